/*
 * Tests the block of three by three grass tiles that GrassMgr keeps around the player. The
 * player's position gives a centre cell on a grid of 30 units; tiles for that cell and its eight
 * neighbours come from the prop pool, are keyed by cell id in grassDic and listed in order in
 * grassPosList. Each DrawGrass tile scatters its instances by casting rays at the ground and is
 * drawn while the camera sees it. Most tests enter a slot first, because outside one no block is
 * built.
 */
using Kravelith.Game.Tests.Animals;
using Kravelith.World.Environment;
using Kravelith.World.Grass;

namespace Kravelith.Game.Tests.World;

/// <summary>The grass block around the player: its cells, re-centring, quality, scatter and view test.</summary>
public sealed class GrassTests
{
    private static GrassMgr Grass => GrassMgr.Instance!;

    /// <summary>
    /// The id is the cell's x and z joined by a dash, so x 3 and z −1 read "3--1". A cell outside
    /// the block throws and fails the test.
    /// </summary>
    private static DrawGrass Tile(string id) => Grass.grassDic[id];

    /// <summary>
    /// Takes the height from the terrain, so the dinosaur lands on the ground and not in or above
    /// it.
    /// </summary>
    private static void MoveTo(DinoWorld w, float x, float z)
    {
        float y = WorldGround.Ground().Field.SampleHeight(x, z);
        w.Hub.Transform.Position = new Vector3(x, y, z);
    }

    // player x, z, the centre cell
    public static TheoryData<float, float, int, int> Cells => new()
    {
        { 45, -15, 2, 0 },        // 1.5 and −0.5 round to the even neighbours
        { 192, 771, 6, 26 },
        { 75, 105, 2, 4 },        // 2.5 → 2, 3.5 → 4
        { 14.9f, 15.1f, 0, 1 },
    };

    /// <summary>
    /// A coordinate is divided by 30 and rounded, with halves going to the even number: 192 / 30 =
    /// 6.4 gives 6, and 771 / 30 = 25.7 gives 26. 14.9 and 15.1 lie on either side of the border
    /// between cells 0 and 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cells))]
    public void The_player_stands_in_the_cell_of_the_nearest_grid_point(float x, float z, int cx, int cz)
    {
        using var w = new DinoWorld();
        Assert.Equal((cx, cz), Grass.CellOf(new Vector3(x, 0, z)));
    }

    [Fact]
    public void The_block_is_nine_tiles_in_a_fixed_order_the_first_on_the_players_cell()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        MoveTo(w, 45, 15);
        // Entering has already built a block around the start place. It is given back first, so
        // that Init builds a new one around the moved player.
        Grass.StopDraw();

        Grass.Init();

        // The centre comes first, then the ring starting at z + 1 and going round by way of x + 1.
        // Position 45, 15 gives 1.5 and 0.5, which round to cell 2, 0.
        Assert.Equal(new[] { "2-0", "2-1", "3-1", "3-0", "3--1", "2--1", "1--1", "1-0", "1-1" }, Grass.grassPosList.Select(c => c.GetStrId()).ToArray());
        // A tile stands at its cell times 30, here 2 × 30 and 0 × 30, at a height of 18 that does
        // not follow the terrain.
        Assert.Equal(new Vector3(60, 18, 0), Tile("2-0").Transform.Position);
        Assert.Equal(new Vector3(90, 18, -30), Tile("3--1").Transform.Position);
        Assert.Equal(9, Grass.grassDic.Count);
        Assert.True(Grass.isRenderGrass);
    }

    [Fact]
    public void A_slot_entry_builds_the_block_around_the_dinosaur_and_leaving_takes_it_back()
    {
        using var w = new DinoWorld();
        using var log = new Log.Capture();
        w.Enter(0, 1);
        Assert.Equal(9, Grass.grassDic.Count);
        Assert.Contains(Grass.grassPosList, c => c.xIndex == 6 && c.zIndex == 26);
        var pool = ResourcesManager.Instance.propPool!;
        // Counted by name, as the pool can hold other props too.
        Assert.Equal(9, pool.Spawned.Count(o => o.Name == GrassMgr.TileName));

        w.Mgr.GameUnStart();

        Assert.False(Grass.isRenderGrass);
        Assert.Empty(Grass.grassDic);
        Assert.Empty(Grass.grassPosList);
        Assert.DoesNotContain(pool.Spawned, o => o.Name == GrassMgr.TileName);
        Assert.True(log.Contains("StopDraw grass"));
    }

    [Fact]
    public void Moving_one_cell_east_moves_the_western_column_and_keeps_the_other_six()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        w.Step();   // a new tile scatters once more when it first starts
        // A copy, because the manager changes its own dictionary while the block moves.
        var before = Grass.grassDic.ToDictionary(kv => kv.Key, kv => kv.Value);
        var kept = new[] { "6-25", "6-26", "6-27", "7-25", "7-26", "7-27" };
        // The first matrix serves as a fingerprint: scattering the tile again would change it.
        var scatter = kept.ToDictionary(id => id, id => Tile(id).grassMaterix4X4[0]);

        // 222 / 30 = 7.4 puts the centre in column 7, so the block covers columns 6 to 8 and
        // column 5 drops out. The 0.6 s run is longer than the half second between two checks.
        MoveTo(w, 222, 771);
        w.Run(0.6);

        Assert.Equal(9, Grass.grassDic.Count);
        // The list is ordered afresh around the new centre, even though six of its tiles are the
        // old objects.
        Assert.Equal(new[] { "7-26", "7-27", "8-27", "8-26", "8-25", "7-25", "6-25", "6-26", "6-27" }, Grass.grassPosList.Select(c => c.GetStrId()).ToArray());
        foreach (var id in kept)
        {
            Assert.Same(before[id], Tile(id));
            Assert.Equal(scatter[id], Tile(id).grassMaterix4X4[0]);
        }
        foreach (var gone in new[] { "5-25", "5-26", "5-27" }) Assert.False(Grass.grassDic.ContainsKey(gone));
        // The western tiles went back to the pool, which lent them out again for the east.
        Assert.Equal(9, ResourcesManager.Instance.propPool!.Spawned.Count(o => o.Name == GrassMgr.TileName));
        Assert.Equal(new Vector3(240, 18, 780), Tile("8-26").Transform.Position);
    }

    [Fact]
    public void The_block_follows_the_player_twice_a_second_also_while_paused()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        w.Mgr.GamePause();

        // 312 / 30 = 10.4, four columns away from the start, so no tile of the old block can stay.
        MoveTo(w, 312, 771);
        w.Run(0.55);

        Assert.Equal("10-26", Grass.grassPosList[0].GetStrId());
    }

    [Fact]
    public void The_same_quality_again_changes_nothing_and_low_rebuilds_without_flowers()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        // Sets a known level first, so the repeated call below is a real repeat whatever level the
        // slot began with.
        Grass.ChangeQuality(DevicesQualityLevel.Mid);
        var mid = Grass.grassDic.Values.ToList();
        var first = mid[0].grassMaterix4X4[0];

        Grass.ChangeQuality(DevicesQualityLevel.Mid);
        Assert.Equal(mid, Grass.grassDic.Values.ToList());
        Assert.Equal(first, mid[0].grassMaterix4X4[0]);

        Grass.ChangeQuality(DevicesQualityLevel.Low);

        Assert.Equal(9, Grass.grassDic.Count);
        Assert.All(Grass.grassDic.Values, t =>
        {
            Assert.Equal(200, t.grassCount);
            Assert.Equal(0, t.flowerCount);
            // The count is the number of tries, not of blades: a try that finds no suitable ground
            // leaves no instance.
            Assert.InRange(t.GrassInstances, 0, 200);
            Assert.Equal(0, t.FlowerInstances);
        });
        Assert.True(Grass.grassDic.Values.Sum(t => t.GrassInstances) > 9 * 100, "most tries find ground");
    }

    // level, grass and flowers per tile
    public static TheoryData<DevicesQualityLevel, int, int> Counts => new()
    {
        { DevicesQualityLevel.Low, 200, 0 },
        { DevicesQualityLevel.Mid, 200, 20 },
        { DevicesQualityLevel.High, 350, 40 },
        { DevicesQualityLevel.UnKnow, 400, 40 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Each_quality_gives_each_tile_its_counts(DevicesQualityLevel lv, int grass, int flowers)
    {
        Assert.Equal((grass, flowers), GrassMgr.CountsOf(lv));
    }

    [Fact]
    public void A_quality_change_outside_a_slot_builds_no_grass()
    {
        using var w = new DinoWorld();
        // Outside a slot the level and its counts are stored, but no tile is made.
        Grass.ChangeQuality(DevicesQualityLevel.Low);

        Assert.Empty(Grass.grassDic);
        Assert.Equal(DevicesQualityLevel.Low, Grass.quality);
        Assert.Equal(200, Grass.grassCount);
    }

    [Fact]
    public void A_device_without_instanced_drawing_gets_no_grass()
    {
        using var w = new DinoWorld();
        // Has to come before the quality change below, which reads what the device supports.
        using var weak = GraphicsDevice.Pretend(supportsInstancing: false, supportsDepthTexture: true);
        using var log = new Log.Capture();
        Grass.ChangeQuality(DevicesQualityLevel.Low);   // the level is read with the device's answer

        w.Enter(0, 1);

        Assert.Empty(Grass.grassDic);
        Assert.Contains(log.Errors, e => e.Message == "Draw grass not suport");
    }

    [Fact]
    public void Instances_stand_on_the_terrain_below_the_limit_height()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var field = WorldGround.Ground().Field;
        // A tile over the lake by the start place finds little ground: water is no place for grass.
        Assert.True(Grass.grassDic.Values.Sum(t => t.GrassInstances) > 9 * 200);
        foreach (var tile in Grass.grassDic.Values)
        {
            Assert.InRange(tile.GrassInstances, 0, tile.grassCount);
            // Stops at GrassInstances, the number of matrices the scatter filled, which may be
            // lower than grassCount.
            for (int i = 0; i < tile.GrassInstances; i++)
            {
                var m = tile.grassMaterix4X4[i];
                var at = m.Translation;
                Assert.Equal(field.SampleHeight(at.X, at.Z), at.Y, 1);
                Assert.True(at.Y < tile.limitHeight);
                // Half of the tile's 30 units to each side of its centre.
                Assert.InRange(at.X, tile.selfPosition.X - 15, tile.selfPosition.X + 15);
                // The second row of the matrix is the image of the up axis, so its length is the
                // height scale whatever way the blade is turned.
                float heightScale = new Vector3(m.M21, m.M22, m.M23).Length();
                Assert.InRange(heightScale, 0.8f, 1.5f);
            }
        }
    }

    [Fact]
    public void A_point_over_a_rock_gets_no_grass()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var stone = SceneObject.Find("World/Stones")!.GetChild(0);
        var tile = Grass.grassDic.Values.First();
        // The ray starts high above the stone and meets it before the ground, which has to count
        // as a miss.
        var point = stone.Transform.Position with { Y = tile.drawGrassHeight };

        Assert.False(tile.GetGround(ref point));

        var open = new Vector3(186, tile.drawGrassHeight, 771);   // beside the dinosaur, whose body would take the ray
        // On success GetGround replaces the start height in the point with the height of the
        // ground it hit.
        Assert.True(tile.GetGround(ref open));
        Assert.Equal(WorldGround.Ground().Field.SampleHeight(186, 771), open.Y, 1);
    }

    [Fact]
    public void A_tile_box_reaches_from_the_ground_to_the_top_of_its_tallest_blade()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        foreach (var tile in Grass.grassDic.Values)
        {
            float tallest = 0;
            for (int i = 0; i < tile.GrassInstances; i++)
                tallest = MathF.Max(tallest, Vector3.Transform(new Vector3(0, 0.7f, 0), tile.grassMaterix4X4[i]).Y);
            Assert.Equal(0f, tile.grassBounds.Min.Y, 3);
            Assert.True(tile.grassBounds.Max.Y >= tallest, $"box top {tile.grassBounds.Max.Y} under a blade tip at {tallest}");
            Assert.Equal(tile.maxHeight + 1.5f, tile.grassBounds.Max.Y, 3);
            Assert.Equal(30f, tile.grassBounds.Size.X, 3);
        }
    }

    [Fact]
    public void Tiles_out_of_view_are_switched_off_and_draw_nothing()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        w.Mgr.GamePause();   // the follow camera rests; the grass keeps its view test in every state
        var camera = Camera.Main!;
        // The block covers z from 735 to 825, so a camera at 700 that looks towards 640 has it
        // entirely behind.
        camera.Transform.Position = new Vector3(192, 30, 700);
        camera.Transform.LookAt(new Vector3(192, 0, 640));   // facing south, away from the block
        w.Step(2);

        Assert.All(Grass.grassDic.Values, t => Assert.False(t.Owner.ActiveSelf));
        Assert.Equal(0, RenderWorld.Current.InstancedCount);

        // The tiles are inactive now, so the view test must also reach switched-off tiles or they
        // could not come back.
        camera.Transform.LookAt(new Vector3(192, 0, 771));   // the block's centre
        w.Step(2);
        var shown = Grass.grassDic.Values.Where(t => t.Owner.ActiveSelf).ToList();
        Assert.InRange(shown.Count, 1, 9);
        // One draw for the grass and one for the flowers of each tile in view that holds some.
        int draws = shown.Sum(t => (t.GrassInstances > 0 ? 1 : 0) + (t.FlowerInstances > 0 ? 1 : 0));
        // More draws than tiles means that at least one visible tile has both grass and flowers,
        // so the flower draw is really covered.
        Assert.True(draws > shown.Count);
        Assert.Equal(draws, RenderWorld.Current.InstancedCount);
    }
}
