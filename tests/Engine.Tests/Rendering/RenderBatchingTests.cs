/*
 * Checks how Collect divides renderers between instanced batches and single opaque draws, and that
 * it finds them where they are now. Each test creates a TestRuntime, then a camera with
 * LookingNorth and renderers with Place, and reads the RenderLists that Collect filled. Some tests
 * collect repeatedly into the same lists, which then must hold only the latest result.
 */
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests.Rendering;

/// <summary>Renderers that share a mesh and a material are drawn together; culling looks only near the view.</summary>
public sealed class RenderBatchingTests
{
    /// <summary>
    /// One mesh object for all the tests, since renderers are batched by the mesh they share; a new
    /// box per renderer would not show that.
    /// </summary>
    private static readonly Mesh Box = Meshes.Box(Vector3.One);

    private static MeshRenderer Place(Vector3 at, Mesh mesh, Material material)
    {
        var o = new SceneObject("r");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static Camera LookingNorth()
    {
        // Left at the origin facing +Z, so positive z is in front and negative z behind.
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.FarClipPlane = 300f;
        return cam;
    }

    [Fact]
    public void Renderers_sharing_mesh_and_material_come_as_one_instanced_draw_and_a_lone_one_as_a_draw()
    {
        var t = new TestRuntime();
        var cam = LookingNorth();
        var stone = new Material("stone");
        var moss = new Material("moss");
        for (int i = 0; i < 5; i++) Place(new Vector3(i * 2 - 4, 0, 20 + i), Box, stone);
        Place(new Vector3(0, 0, 30), Box, moss);
        var lists = new RenderLists();

        RenderWorld.Current.Collect(cam, lists);

        var batch = Assert.Single(lists.Instanced);
        Assert.Equal(5, batch.Count);
        Assert.Same(stone, batch.Material);
        // Only the first Count matrices belong to the batch, hence Take. They are sorted here
        // because the order within a batch is not what is tested.
        Assert.Equal(new[] { 20f, 21f, 22f, 23f, 24f }, batch.Matrices.Take(batch.Count).Select(m => m.Translation.Z).OrderBy(z => z));
        // A material used by one renderer gives an ordinary draw, not a batch of one.
        var lone = Assert.Single(lists.Opaque);
        Assert.Same(moss, lone.Material);
    }

    [Fact]
    public void A_renderer_with_its_own_material_leaves_the_batch()
    {
        var t = new TestRuntime();
        var cam = LookingNorth();
        var skin = new Material("skin");
        var a = Place(new Vector3(0, 0, 10), Box, skin);
        Place(new Vector3(2, 0, 10), Box, skin);
        Place(new Vector3(4, 0, 10), Box, skin);
        a.Material.Color = new ColorF(1, 0, 0, 1);   // a hit flash gives it a copy
        var lists = new RenderLists();

        RenderWorld.Current.Collect(cam, lists);

        // The two that still share the material stay instanced, so two are enough for a batch.
        Assert.Equal(2, Assert.Single(lists.Instanced).Count);
        Assert.Equal(new Vector3(0, 0, 10), Assert.Single(lists.Opaque).World.Translation);
    }

    [Fact]
    public void Without_instancing_every_renderer_is_its_own_draw_near_to_far()
    {
        var t = new TestRuntime();
        using var weak = GraphicsDevice.Pretend(supportsInstancing: false, supportsDepthTexture: false);
        var cam = LookingNorth();
        var m = new Material();
        // Placed out of order, so that near to far must come from sorting.
        foreach (float z in new[] { 40f, 10f, 25f }) Place(new Vector3(0, 0, z), Box, m);
        var lists = new RenderLists();

        RenderWorld.Current.Collect(cam, lists);

        Assert.Empty(lists.Instanced);
        Assert.Equal(new[] { 10f, 25f, 40f }, lists.Opaque.Select(i => i.World.Translation.Z));
    }

    [Fact]
    public void A_renderer_that_moves_or_changes_its_mesh_is_found_where_it_is_now()
    {
        var t = new TestRuntime();
        var cam = LookingNorth();
        var m = new Material();
        var walker = Place(new Vector3(0, 0, -50), Box, m);        // behind the camera
        var lists = new RenderLists();
        // This first pass lets the world record the walker at -50; the later ones show that the
        // record follows it.
        RenderWorld.Current.Collect(cam, lists);
        Assert.Empty(lists.Opaque);

        walker.Transform.Position = new Vector3(0, 0, 60);          // several cells away, in view
        RenderWorld.Current.Collect(cam, lists);
        Assert.Equal(new Vector3(0, 0, 60), Assert.Single(lists.Opaque).World.Translation);

        var parent = new SceneObject("herd");
        // The parent is still at the origin, so the walker stays at 60 until the parent moves and
        // takes it to 60 - 200 = -140. Its own local position does not change then, so a parent's
        // move must reach it too.
        walker.Owner.SetParent(parent);
        parent.Transform.Position = new Vector3(0, 0, -200);         // moved by its parent
        RenderWorld.Current.Collect(cam, lists);
        Assert.Empty(lists.Opaque);

        parent.Transform.Position = Vector3.Zero;
        // With its centre at -150 and a length of 400 the mesh spans -350 to 50. The centre is
        // behind the camera, so culling has to go by the new mesh's bounds and not by the
        // position.
        walker.Mesh = Meshes.Box(new Vector3(1, 1, 400));            // a long mesh reaching into view
        walker.Transform.LocalPosition = new Vector3(0, 0, -150);
        RenderWorld.Current.Collect(cam, lists);
        Assert.Single(lists.Opaque);

        // The bounds still reach into view, so only the disabled state can remove it.
        walker.Enabled = false;
        RenderWorld.Current.Collect(cam, lists);
        Assert.Empty(lists.Opaque);
    }

    [Fact]
    public void Thousands_of_still_renderers_far_away_are_not_drawn_and_leave_the_near_ones_alone()
    {
        var t = new TestRuntime();
        var cam = LookingNorth();
        cam.Transform.Position = new Vector3(500, 0, 500);
        var tree = new Material("tree");
        // A grid of 1600 trees from 0 to 975 on both axes, with the camera near its middle. They
        // share mesh and material, so whatever survives culling comes as one batch.
        for (int x = 0; x < 40; x++)
            for (int z = 0; z < 40; z++)
                Place(new Vector3(x * 25f, 0, z * 25f), Box, tree);
        var lists = new RenderLists();

        RenderWorld.Current.Collect(cam, lists);

        var batch = Assert.Single(lists.Instanced);
        // At most a quarter, 400, may be left. The depths checked below end at the far plane, 500
        // + 300, plus the half box, and begin one row of 25 behind the camera.
        Assert.InRange(batch.Count, 1, 1600 / 4);
        // Only what lies ahead of the camera, within its far plane.
        Assert.All(batch.Matrices.Take(batch.Count), m => Assert.InRange(m.Translation.Z, 475f, 801f));
    }
}
