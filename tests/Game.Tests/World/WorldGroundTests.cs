namespace Kravelith.Game.Tests.World;

public sealed class WorldGroundTests
{
    private static HeightField Field => WorldGround.Ground().Field;

    [Fact]
    public void The_rebirth_point_is_flat_dry_ground_with_a_lake_a_few_steps_away()
    {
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
        Assert.InRange(below / (float)f.Heights.Length, 0.01f, 0.15f);
        Assert.True(high > 0);
        // Mountains along every edge.
        foreach (var (x, z) in new[] { (500f, 2f), (500f, 998f), (2f, 500f), (998f, 500f) })
            Assert.True(f.SampleHeight(x, z) > 25f, $"border at {x},{z}");
        Assert.Equal(new WorldTerrain().Height(333, 444), new WorldTerrain().Height(333, 444));
    }

    [Theory]
    [InlineData(0.2f, 0.95f, "sand")]        // at the water's edge
    [InlineData(8f, 1f, "grass")]
    [InlineData(12f, 0.6f, "rock")]          // steep
    public void Ground_colours_follow_height_and_slope(float h, float normalY, string kind)
    {
        var t = new WorldTerrain();
        var n = Vector3.Normalize(new Vector3(MathF.Sqrt(1 - normalY * normalY), normalY, 0));
        var c = ColorF.FromColor32(t.GroundColor(300, 300, kind == "sand" ? WorldTerrain.WaterLevel + h : h, n));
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

    private static float Terrain(Vector3 p) => Field.SampleHeight(p.X, p.Z);
}
