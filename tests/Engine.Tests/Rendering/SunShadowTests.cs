using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests.Rendering;

/// <summary>The sun's shadow map: its box round the camera, its texel grid, its strength and what casts into it.</summary>
public sealed class SunShadowTests
{
    // The game's sun: 42° above the horizon, from behind and to the left.
    private static readonly Vector3 SunDirection = Vector3.Transform(Vector3.UnitZ, MathX.Euler(42f, 38f, 0f));

    private static Camera MainCamera(Vector3 at, float yaw = 0f, float pitch = 10f)
    {
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = at;
        cam.Transform.Rotation = MathX.Euler(pitch, yaw, 0f);
        return cam;
    }

    private static Light Sun(LightShadows shadows = LightShadows.Hard, float intensity = 1.5f)
    {
        var light = new SceneObject("sun").AddComponent<Light>();
        light.Transform.Rotation = MathX.Euler(42f, 38f, 0f);
        light.Shadows = shadows;
        light.Intensity = intensity;
        return light;
    }

    private static Vector3 Clip(in ShadowMapFrame f, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), f.WorldToClip);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    // The camera's view from its near plane (0.3) to the shadow distance, corner by corner.
    private static IEnumerable<Vector3> ViewCorners(Camera cam, float distance)
    {
        float ty = MathF.Tan(cam.FieldOfView * MathX.Deg2Rad / 2), tx = ty * cam.Aspect;
        foreach (float d in new[] { cam.NearClipPlane, distance })
            foreach (var (sx, sy) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
                yield return cam.Transform.Position + cam.Transform.Forward * d + cam.Transform.Right * (sx * tx * d) + cam.Transform.Up * (sy * ty * d);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(90f, 0f)]
    [InlineData(217f, 35f)]
    [InlineData(305f, -20f)]
    public void The_box_holds_the_near_view_and_keeps_its_size_however_the_camera_turns(float yaw, float pitch)
    {
        var t = new TestRuntime();
        var cam = MainCamera(new Vector3(193, 20, 781), yaw, pitch);

        var f = SunShadow.Fit(SunDirection, cam, 40f, 2048, 1f);

        // Fov 60° at 16:9 to 40 units: the far cut's corners are 47.11 from its centre, which is the sphere's.
        Assert.Equal(2f * 47.106f / 2048f, f.TexelSize, 5);
        foreach (var corner in ViewCorners(cam, 40f))
        {
            var c = Clip(f, corner);
            Assert.InRange(c.X, -1.0001f, 1.0001f);
            Assert.InRange(c.Y, -1.0001f, 1.0001f);
            Assert.InRange(c.Z, -1f, 1f);
        }
    }

    [Fact]
    public void A_still_point_keeps_its_place_in_its_texel_while_the_camera_moves()
    {
        var t = new TestRuntime();
        var cam = MainCamera(new Vector3(193, 20, 781), yaw: 60f);
        var tree = new Vector3(200.37f, 14.2f, 790.81f);
        (float U, float V)? first = null;

        foreach (var step in new[] { 0f, 0.013f, 0.37f, 1.234f, 5.5f })
        {
            cam.Transform.Position = new Vector3(193 + step, 20 + step * 0.2f, 781 - step * 0.7f);
            var f = SunShadow.Fit(SunDirection, cam, 40f, 2048, 1f);
            var c = Clip(f, tree);
            float u = (c.X + 1f) * 0.5f * f.Resolution, v = (c.Y + 1f) * 0.5f * f.Resolution;
            var inTexel = (u - MathF.Floor(u), v - MathF.Floor(v));
            first ??= inTexel;
            Assert.InRange(TexelApart(first.Value.U, inTexel.Item1), 0f, 0.01f);
            Assert.InRange(TexelApart(first.Value.V, inTexel.Item2), 0f, 0.01f);
        }
    }

    // How far apart two places within a texel are, across its edge too.
    private static float TexelApart(float a, float b)
    {
        float d = MathF.Abs(a - b);
        return MathF.Min(d, 1f - d);
    }

    [Fact]
    public void The_bias_and_the_fade_are_small_and_fixed_by_the_texel()
    {
        var t = new TestRuntime();
        var cam = MainCamera(new Vector3(0, 5, 0));

        var f = SunShadow.Fit(SunDirection, cam, 40f, 2048, 1f);

        // One texel is 4.6 cm: a receiver moves 6.9 cm along its normal and may sit 4.6 cm nearer
        // the sun than the map says, far less than any caster's size (no light leaks at the feet).
        Assert.Equal(0.0690f, f.NormalOffset, 4);
        // The map's depth covers the sphere (2 × 47.1) and the reach toward the sun (40).
        Assert.Equal(0.0460f / 134.21f, f.DepthBias, 6);
        Assert.Equal(32f, f.FadeStart);
        Assert.Equal(40f, f.FadeEnd);
    }

    [Theory]
    [InlineData(30f, true)]     // a tall tree beyond the view, toward the sun, still casts into it
    [InlineData(39f, true)]
    [InlineData(60f, false)]
    public void Casters_toward_the_sun_are_taken_in_up_to_the_reach(float beyond, bool inside)
    {
        var t = new TestRuntime();
        var cam = MainCamera(new Vector3(0, 5, 0));
        var f = SunShadow.Fit(SunDirection, cam, 40f, 2048, 1f);
        var (along, radius) = SunShadow.ViewSphere(cam, 40f);
        var centre = cam.Transform.Position + cam.Transform.Forward * along;

        var caster = centre - Vector3.Normalize(SunDirection) * (radius + beyond);

        Assert.Equal(inside, f.Volume.Contains(caster));
    }

    // intensity, the sun's height over the horizon (degrees), strength
    [Theory]
    [InlineData(1.5f, 42f, 1f)]        // the day's sun
    [InlineData(1f, 42f, 1f)]
    [InlineData(0.85f, 42f, 0.7857f)]  // half through dusk
    [InlineData(0.3f, 42f, 0f)]
    [InlineData(0.2f, 42f, 0f)]        // night
    [InlineData(1.5f, 10f, 0.5f)]      // low: fading
    [InlineData(1.5f, 5f, 0f)]
    [InlineData(1.5f, -20f, 0f)]       // under the horizon
    public void Shadows_fade_with_a_dim_or_low_sun(float intensity, float elevation, float strength)
    {
        var direction = Vector3.Transform(Vector3.UnitZ, MathX.Euler(elevation, 38f, 0f));
        Assert.Equal(strength, SunShadow.StrengthOf(intensity, direction), 4);
    }

    public enum Case { Hard, Soft, None, Night, SunOff, NoSun, NotMain, ToTexture, NoDepthTexture }

    [Theory]
    [InlineData(Case.Hard, true)]
    [InlineData(Case.Soft, true)]
    [InlineData(Case.None, false)]
    [InlineData(Case.Night, false)]
    [InlineData(Case.SunOff, false)]
    [InlineData(Case.NoSun, false)]
    [InlineData(Case.NotMain, false)]
    [InlineData(Case.ToTexture, false)]
    [InlineData(Case.NoDepthTexture, false)]
    public void Only_the_main_camera_gets_a_shadow_map_and_only_from_a_casting_sun(Case what, bool drawn)
    {
        var t = new TestRuntime();
        var cam = MainCamera(new Vector3(0, 5, 0));
        if (what != Case.NoSun)
        {
            var sun = Sun(what switch { Case.None => LightShadows.None, Case.Soft => LightShadows.Soft, _ => LightShadows.Hard },
                what == Case.Night ? 0.2f : 1.5f);
            if (what == Case.SunOff) sun.Enabled = false;
        }
        if (what == Case.NotMain) cam.Owner.Tag = "Untagged";
        if (what == Case.ToTexture) cam.TargetTexture = new RenderTexture(256, 256);
        using var device = GraphicsDevice.Pretend(supportsInstancing: true, supportsDepthTexture: what != Case.NoDepthTexture);

        Assert.Equal(drawn, RenderWorld.Current.ShadowFor(cam, out var frame));
        if (drawn) Assert.Equal(2048, frame.Resolution);
    }

    private static readonly Mesh CubeMesh = Meshes.Box(Vector3.One);

    private static MeshRenderer Cube(Vector3 at, int layer = 0, Material? material = null)
    {
        var o = new SceneObject("cube") { Layer = layer };
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = CubeMesh;
        if (material != null) r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void Opaque_renderers_whose_shadows_reach_the_view_cast_but_glass_hidden_layers_and_grass_do_not()
    {
        var t = new TestRuntime();
        var cam = MainCamera(new Vector3(0, 2, 0), pitch: 0f);
        cam.CullingMask = ~(1 << 4);
        Sun();   // from behind the camera, a little from the left
        var rock = new Material("rock");
        Cube(new Vector3(0, 0, 10), material: rock);
        Cube(new Vector3(3, 0, 12), material: rock);            // batched with the first
        var pillar = Cube(new Vector3(0, 0, -4));                 // behind the camera, but its long shadow falls into the view
        pillar.Transform.LocalScale = new Vector3(1, 10, 1);
        Cube(new Vector3(0, 0, -6));                              // behind the camera, its short shadow too
        Cube(new Vector3(-30, 0, 20));                            // in the light's box, off to the side of the view with its shadow
        Cube(new Vector3(2, 0, 8), layer: 4);                     // a layer the camera does not draw
        Cube(new Vector3(-2, 0, 8), material: new Material("glass") { Transparent = true });
        Cube(new Vector3(0, 0, 400));                             // far beyond the shadows' reach
        Graphics.DrawMeshInstanced(Meshes.Quad(), new Material("grass"), new[] { Matrix4x4.Identity }, 1);
        Assert.True(RenderWorld.Current.ShadowFor(cam, out var shadow));
        var lists = new RenderLists();

        RenderWorld.Current.CollectShadowCasters(cam, shadow, lists);

        var single = Assert.Single(lists.Opaque);
        Assert.Equal(new Vector3(0, 0, -4), single.World.Translation);
        var batch = Assert.Single(lists.Instanced);
        Assert.Equal(2, batch.Count);
        Assert.Same(rock, batch.Material);
        Assert.Empty(lists.Transparent);
        Assert.Empty(lists.Outlined);
    }

    [Fact]
    public void A_jointed_model_casts_through_its_rig_with_the_look_it_has_at_twice_its_distance()
    {
        var t = new TestRuntime();
        var cam = MainCamera(new Vector3(0, 2, 0), pitch: 0f);
        Sun();
        var skin = new Material("skin");
        var near = new MeshRig(new[] { Meshes.Box(Vector3.One), Meshes.Box(new Vector3(0.5f)) }, skin, "near");
        var coarse = new MeshRig(new[] { Meshes.Box(Vector3.One), Meshes.Box(new Vector3(0.5f)) }, skin, "coarse");
        near.SetCoarse(coarse, 10f);
        foreach (float z in new[] { 7f, -9f })   // in view, and behind the camera with a short shadow
        {
            var root = new SceneObject("model");
            root.Transform.Position = new Vector3(0, 0, z);
            var model = new RigInstance(root.Transform);
            for (int i = 0; i < near.PartCount; i++)
            {
                var r = new SceneObject("part" + i, root).AddComponent<MeshRenderer>();
                r.Mesh = near.Parts[i];
                r.SharedMaterial = skin;
                r.Rig = model;
            }
        }
        Assert.True(RenderWorld.Current.ShadowFor(cam, out var shadow));
        var casters = new RenderLists();
        var seen = new RenderLists();

        RenderWorld.Current.CollectShadowCasters(cam, shadow, casters);
        RenderWorld.Current.Collect(cam, seen);

        var cast = Assert.Single(casters.Rigged);
        Assert.Same(coarse, cast.Rig);
        Assert.Equal(1, cast.Count);
        Assert.Equal(7f, cast.Poses[cast.Order[0] * cast.Rig.PartCount].Translation.Z);
        Assert.Same(near, Assert.Single(seen.Rigged).Rig);
    }
}
