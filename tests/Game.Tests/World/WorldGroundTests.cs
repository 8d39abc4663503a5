/*
 * Checks the shape of the land, its colours, the objects of the game scene and the colliders that
 * rays meet. Tests of pure shape read the height field or a WorldTerrain directly; those that look
 * at scene objects, strips or physics first build a GameWorld, which sets up the scene and
 * colliders even where the variable is not used again. Heights are sampled by x and z, so in the
 * points kept as Vector2 the Y part is the world's z. Several tests walk a grid or rays in small
 * steps and compare each sample with WaterLevel.
 */
namespace Kravelith.Game.Tests.World;

public sealed class WorldGroundTests
{
    private static HeightField Field => WorldGround.Ground().Field;

    [Fact]
    public void The_rebirth_point_is_flat_dry_ground_with_a_lake_a_few_steps_away()
    {
        // The checks take 49 points, two units apart, in a square round the start. A normal with Y
        // above 0.99 means a slope of less than about eight degrees.
        var f = Field;
        var p = WorldTerrain.RebirthPoint;
        float h = f.SampleHeight(p.X, p.Y);
        Assert.InRange(h, WorldTerrain.WaterLevel + 0.5f, 2f);   // the dinosaur is placed at y = 2
        for (float dx = -6; dx <= 6; dx += 2)
            for (float dz = -6; dz <= 6; dz += 2)
            {
                Assert.True(f.SampleNormal(p.X + dx, p.Y + dz).Y > 0.99f, "open, level ground around the start");
                Assert.True(f.SampleHeight(p.X + dx, p.Y + dz) > WorldTerrain.WaterLevel + 0.4f, "no water under the start");
            }
        // Starts at the largest float, so that finding no water fails the range check below. Each
        // ray goes outward one unit at a time and stops at its first wet point; the smallest of
        // these distances is kept.
        float nearestWater = float.MaxValue;
        for (float a = 0; a < MathF.Tau; a += 0.05f)
            for (float r = 1; r < 60; r += 1)
                if (f.SampleHeight(p.X + MathF.Cos(a) * r, p.Y + MathF.Sin(a) * r) < WorldTerrain.WaterLevel)
                {
                    nearestWater = MathF.Min(nearestWater, r);
                    break;
                }
        Assert.InRange(nearestWater, 5f, 25f);
    }

    [Fact]
    public void The_ground_has_hills_ridges_water_and_a_closed_border()
    {
        var f = Field;
        int below = 0, high = 0;
        foreach (float h in f.Heights)
        {
            if (h < WorldTerrain.WaterLevel) below++;
            if (h > 20f) high++;
        }
        // Judges the share of samples under water, not their number, so the check does not depend
        // on how fine the field is.
        Assert.InRange(below / (float)f.Heights.Length, 0.01f, 0.15f);
        Assert.True(high > 0);
        // Mountains along every edge.
        foreach (var (x, z) in new[] { (500f, 2f), (500f, 998f), (2f, 500f), (998f, 500f) })
            Assert.True(f.SampleHeight(x, z) > 25f, $"border at {x},{z}");
        // Two separately made terrains give the same height at the same point, so the shape does
        // not vary from one instance to the next.
        Assert.Equal(new WorldTerrain().Height(333, 444), new WorldTerrain().Height(333, 444));
    }

    /// <summary>
    /// For sand the first number is a height above the water; for the other kinds it is the height
    /// itself. The second number is the upright part of the ground's normal, where 1 is level.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.95f, "sand")]        // at the water's edge
    [InlineData(8f, 1f, "grass")]
    [InlineData(12f, 0.6f, "rock")]          // steep
    public void Ground_colours_follow_height_and_slope(float h, float normalY, string kind)
    {
        var t = new WorldTerrain();
        // The sideways part is worked out so that the normal has length 1: an upright part of 0.6
        // gives √(1 − 0.36) = 0.8.
        var n = Vector3.Normalize(new Vector3(MathF.Sqrt(1 - normalY * normalY), normalY, 0));
        var c = ColorF.FromColor32(t.GroundColor(300, 300, kind == "sand" ? WorldTerrain.WaterLevel + h : h, n));
        // The colours are judged by how the channels compare, not by exact values: sand is bright
        // with red close to or above green, grass is led by green, and rock is grey with
        // neighbouring channels less than 0.05 apart. A new kind needs its own case here.
        switch (kind)
        {
            case "sand": Assert.True(c.R > c.G * 0.95f && c.R > 0.5f, $"{c}"); break;
            case "grass": Assert.True(c.G > c.R && c.G > c.B * 1.5f, $"{c}"); break;
            case "rock": Assert.True(MathF.Abs(c.R - c.G) < 0.05f && MathF.Abs(c.G - c.B) < 0.05f, $"{c}"); break;
        }
    }

    [Fact]
    public void The_game_scene_holds_the_ground_on_its_layers_with_its_tags()
    {
        // Building the game world fills the scene that the searches below look through.
        var w = new GameWorld();
        var terrain = SceneObject.Find("World/Terrain")!;
        Assert.Equal(WorldGround.GroundLayer, terrain.Layer);
        Assert.Equal("Terrain", terrain.Tag);
        Assert.NotNull(terrain.GetComponent<TerrainRenderer>()!.Field);

        var water = SceneObject.Find("World/Water")!;
        Assert.True(water.ChildCount > 0);
        for (int i = 0; i < water.ChildCount; i++)
        {
            var piece = water.GetChild(i);
            Assert.Equal(WorldGround.WaterLayer, piece.Layer);
            var r = piece.GetComponent<MeshRenderer>()!;
            Assert.True(r.SharedMaterial.Transparent);
            // The surface is flat: each corner of the drawn mesh lies exactly at the water level.
            Assert.All(r.Mesh!.Positions, p => Assert.Equal(WorldTerrain.WaterLevel, p.Y));
        }

        var stones = SceneObject.Find("World/Stones")!;
        Assert.Equal(WorldGround.StoneCount, stones.ChildCount);
        for (int i = 0; i < stones.ChildCount; i++)
        {
            var s = stones.GetChild(i);
            Assert.Equal("Stone", s.Tag);
            Assert.True(Terrain(s.Transform.Position) > WorldTerrain.WaterLevel, "stones lie on dry ground");
        }
        Assert.True(SceneObject.Find("World/Trees")!.ChildCount > 500);

        Assert.NotNull(Camera.Main);
        Assert.True(Camera.Main!.CalculateFrustum().Contains(new Vector3(WorldTerrain.RebirthPoint.X, 2f, WorldTerrain.RebirthPoint.Y)),
            "the camera looks at the rebirth point");
        Assert.NotNull(RenderSettings.Sun);
        Assert.True(RenderSettings.Fog);
        Assert.Equal(1.5f, RenderSettings.Skybox!.GetFloat("_Exposure"));
    }

    /// <summary>
    /// Ground height under a world position; the position's own Y is ignored.
    /// </summary>
    private static float Terrain(Vector3 p) => Field.SampleHeight(p.X, p.Z);

    /// <summary>The mask of the in-water and drinking tests: water and ground.</summary>
    private static readonly int WaterAndGround = LayerMask.Of(WorldGround.WaterLayer, WorldGround.GroundLayer);

    [Fact]
    public void Rays_down_find_the_ground_at_the_rebirth_point_the_water_over_the_lake_and_the_stones()
    {
        var w = new GameWorld();
        var start = WorldTerrain.RebirthPoint;

        Assert.True(Physics.Raycast(new Vector3(start.X, 50, start.Y), -Vector3.UnitY, out var ground, 100f, WaterAndGround));
        Assert.Equal("Terrain", ground.Tag);
        Assert.Equal(WorldGround.GroundLayer, ground.Collider.Layer);
        // A loose check against the height of 2 at which the dinosaur is placed; the next line
        // compares the collider closely with the height field.
        Assert.Equal(2f, ground.Point.Y, 0.5f);
        Assert.Equal(Field.SampleHeight(start.X, start.Y), ground.Point.Y, 0.01f);

        // The in-water test: one unit down from one unit above a dinosaur standing in the lake.
        var lake = LakePoint(start);
        float bed = Field.SampleHeight(lake.X, lake.Y);
        // The ray is one unit long and ends at the bed. With a bed 0.6 below the surface it starts
        // 0.4 above the water and meets the surface after 0.4, before the ground.
        Assert.True(Physics.Raycast(new Vector3(lake.X, bed + 1f, lake.Y), -Vector3.UnitY, out var water, 1f, WaterAndGround));
        Assert.Equal(WorldGround.WaterLayer, water.Collider.Layer);
        Assert.NotEqual("Terrain", water.Tag);
        Assert.Equal(WorldTerrain.WaterLevel, water.Point.Y, 0.001f);
        Assert.True(water.Collider.IsTrigger, "animals wade into the water");
        // From high above, the water is met before the lake bed under it.
        var all = Physics.RaycastAll(new Vector3(lake.X, 50, lake.Y), -Vector3.UnitY, 100f, WaterAndGround);
        // RaycastAll results are sorted by distance here, because their order is not to be relied
        // on.
        Assert.Equal(new[] { WorldGround.WaterLayer, WorldGround.GroundLayer }, all.OrderBy(h => h.Distance).Select(h => h.Collider.Layer));

        var stones = SceneObject.Find("World/Stones")!;
        // Takes one stone in sixty as a sample.
        for (int i = 0; i < stones.ChildCount; i += 60)
        {
            var s = stones.GetChild(i).Transform.Position;
            Assert.True(Physics.Raycast(new Vector3(s.X, 60, s.Z), -Vector3.UnitY, out var onStone, 100f, WaterAndGround));
            Assert.Equal("Stone", onStone.Tag);
            Assert.True(onStone.Point.Y > Terrain(s), "a stone stands out of the ground");
        }
    }

    [Fact]
    public void The_water_colliders_cover_exactly_the_drawn_water()
    {
        var w = new GameWorld();
        var probe = new Collider[8];
        // Every water cell's centre lies in a box, and the dry shore cells in none (every seventh row).
        int wetSeen = 0, drySeen = 0;
        // Cells are 2.5 wide, so their centres start at 1.25. The row step of 17.5 is seven cells.
        for (float z = 1.25f; z < WorldTerrain.Size; z += 2.5f * 7)
            for (float x = 1.25f; x < WorldTerrain.Size; x += 2.5f)
            {
                float c = 1.25f;
                // A cell counts as wet as soon as the lowest of its four corners is under water,
                // even when its centre is dry.
                float low = MathF.Min(MathF.Min(Field.SampleHeight(x - c, z - c), Field.SampleHeight(x + c, z - c)),
                                      MathF.Min(Field.SampleHeight(x - c, z + c), Field.SampleHeight(x + c, z + c)));
                bool wet = low < WorldTerrain.WaterLevel;
                bool shore = low < WorldTerrain.WaterLevel + 0.5f;
                // Only wet cells and those whose lowest corner is less than 0.5 above the water
                // are tested. A corner 0.3 above makes a shore cell that must have no box; one 0.8
                // above is skipped.
                if (!wet && !shore) continue;
                // The small sphere at the centre stays 1.15 away from the cell's sides, so a box
                // of a neighbouring cell cannot be mistaken for its own.
                bool found = Physics.OverlapSphere(new Vector3(x, WorldTerrain.WaterLevel, z), 0.1f, probe, LayerMask.Of(WorldGround.WaterLayer)) > 0;
                Assert.True(wet == found, $"cell at {x},{z}: wet {wet}, box {found}");
                if (wet) wetSeen++; else drySeen++;
            }
        // Guards against a run that met no wet or no shore cells and so compared nothing.
        Assert.True(wetSeen > 0 && drySeen > 0);
    }

    [Fact]
    public void Beyond_the_edge_the_land_goes_on_from_the_edges_own_height_into_the_mist()
    {
        var w = new GameWorld();
        var strips = w.Runtime.Scenes.Active.Roots.First(r => r.Name == "World").FindChild("FarLand")!
            .GetComponentsInChildren<TerrainRenderer>().Select(t => t.Field!).ToList();
        float size = WorldTerrain.Size, far = WorldTerrain.FarLandWidth;
        // Every point from the edge out to the drawn width, on every side and round the corners, has land under it.
        for (float a = 0; a < MathF.Tau; a += 0.1f)
            foreach (float r in new[] { 0.5f, 20f, 80f, far - 1 })
            {
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // The distance from the world's centre to its square edge in this direction: size
                // / 2 straight along an axis, about 1.41 times that towards a corner. Adding r
                // then gives a point outside the edge.
                float t = size / 2 / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
                var p = new Vector2(size / 2) + dir * (t + r);
                Assert.True(strips.Any(f => f.Contains(p.X, p.Y)), $"no land is drawn at {p}");
            }
        // At the seam it stands as high as the world's own edge, so no cut shows between the two.
        foreach (float z in new[] { 100f, 500f, 900f })
        {
            // Picks the strip that reaches over the seam, since it must hold both x = −1 and x =
            // 0. Its height at the edge may differ from the world's own by up to 1.5.
            var west = strips.First(f => f.Contains(-1, z) && f.Contains(0, z));
            Assert.InRange(west.SampleHeight(0, z) - Field.SampleHeight(0, z), -1.5f, 1.5f);
        }
        // A range higher than the border's foot a little way out, low hills at the far side.
        var shape = new WorldTerrain();
        // An x of −40 lies 40 units beyond the western edge; −far is the outer end of the drawn
        // land.
        Assert.True(shape.FarHeight(-40, 500) > 40f);
        Assert.InRange(shape.FarHeight(-far, 500), 0f, 20f);
    }

    [Fact]
    public void From_anywhere_on_the_rim_the_view_outward_meets_cliffs_before_the_mist_begins()
    {
        var shape = new WorldTerrain();
        float size = WorldTerrain.Size, inset = WorldGround.BorderInset;
        // Where the mist starts at the lowest quality: what stands nearer is seen clear, not grey.
        float clear = Kravelith.World.Environment.EnvironmentMgr.LookOf(DevicesQualityLevel.Low)!.Value.FogStart;
        const float eyeAbove = 3f;
        // A cliff this much above the eye within the clear distance stands a good way up the
        // view, so the misty ground beyond it never shows below its skyline.
        const float cliff = 12f;
        // Joins the two height functions, with the edge itself belonging to the world, so that a
        // line of sight can be followed across the border.
        float Ground(Vector2 q) => q.X >= 0 && q.Y >= 0 && q.X <= size && q.Y <= size ? shape.Height(q.X, q.Y) : shape.FarHeight(q.X, q.Y);

        // As far out as a walker gets, along every side and at the four corners, looking straight
        // out and, at a corner, out along its diagonal too.
        var looks = new List<(Vector2 from, Vector2 dir)>();
        // Takes a viewpoint every 10 units along the four sides, each looking straight out.
        for (float s = inset; s <= size - inset; s += 10f)
        {
            looks.Add((new(inset, s), -Vector2.UnitX));
            looks.Add((new(size - inset, s), Vector2.UnitX));
            looks.Add((new(s, inset), -Vector2.UnitY));
            looks.Add((new(s, size - inset), Vector2.UnitY));
        }
        // The signs pick the corner and the outward direction together: (−1, 1) stands at the low
        // x and high z corner and looks along that diagonal.
        foreach (var (cx, cz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = new Vector2(cx < 0 ? inset : size - inset, cz < 0 ? inset : size - inset);
            looks.Add((corner, Vector2.Normalize(new Vector2(cx, cz))));
        }
        foreach (var (from, dir) in looks)
        {
            // With ground at 10 the eye is at 13, and some ground within the clear distance has to
            // rise above 25.
            float eye = Ground(from) + eyeAbove;
            // Stays NaN when no cliff is found, which the assertion after the loop reports
            // together with the viewpoint.
            float wall = float.NaN;
            for (float d = 0.5f; d <= clear; d += 0.5f)
                if (Ground(from + dir * d) > eye + cliff) { wall = d; break; }
            Assert.False(float.IsNaN(wall), $"from {from} looking {dir} no cliff rises {cliff} above the eye ({eye:0.0}) before the mist at {clear}");
        }

        // The range's face is rock in bands, not one grey: its brightness varies widely.
        var w = new GameWorld();
        var strips = w.Runtime.Scenes.Active.Roots.First(r => r.Name == "World").FindChild("FarLand")!
            .GetComponentsInChildren<TerrainRenderer>();
        var light = new List<float>();
        foreach (var strip in strips)
        {
            var f = strip.Field!;
            for (int j = 0; j < f.SamplesZ; j++)
                for (int i = 0; i < f.SamplesX; i++)
                {
                    var p = f.SamplePoint(i, j);
                    // How far the sample lies outside the world on each axis, or 0 between the
                    // edges. A point 30 beyond one side and 40 beyond the next is 50 away. Samples
                    // farther off than the clear distance are left out, since they stand in the
                    // mist.
                    float dx = MathF.Max(MathF.Max(-p.X, p.X - size), 0), dz = MathF.Max(MathF.Max(-p.Z, p.Z - size), 0);
                    if (MathF.Sqrt(dx * dx + dz * dz) > clear) continue;
                    // Colours are stored row by row along x, so this index belongs to the same
                    // sample as SamplePoint(i, j).
                    var c = strip.Colors![j * f.SamplesX + i];
                    // A weighted sum of the channels gives the brightness, brought from 0–255 to
                    // 0–1.
                    light.Add((0.3f * c.R + 0.59f * c.G + 0.11f * c.B) / 255f);
                }
        }
        light.Sort();
        // Reads the values a tenth of the way from each end of the sorted list, so a few very dark
        // or very bright samples cannot make a single-shade face pass.
        float p10 = light[light.Count / 10], p90 = light[light.Count * 9 / 10];
        Assert.True(p90 - p10 > 0.12f, $"the range beyond the edge is nearly one shade: {p10:0.00} to {p90:0.00}");
    }

    /// <summary>A point of deep water near a place: at least half a unit below the surface.</summary>
    private static Vector2 LakePoint(Vector2 near)
    {
        // Searches ring by ring from the inside, so the point found lies on the nearest ring with
        // deep enough water, to within one unit. It throws if there is none closer than 80 units,
        // so callers never get a dry point.
        for (float r = 1; r < 80; r += 1)
            for (float a = 0; a < MathF.Tau; a += 0.05f)
            {
                var p = near + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                if (Field.SampleHeight(p.X, p.Y) < WorldTerrain.WaterLevel - 0.5f) return p;
            }
        throw new InvalidOperationException("no lake near the point");
    }
}
