/*
 * Checks what RenderWorld gathers for a camera, along with the material, settings and main camera
 * rules that drawing depends on. Each test first creates a TestRuntime, because
 * RenderWorld.Current and RenderSettings work on the current runtime. Most then build a scene,
 * call Collect and inspect the RenderLists it fills. Collect replaces the contents of those lists,
 * so one set can be reused after the scene changes. Renderers that move wait in a queue, counted
 * by MovedRenderers, until a Collect takes them in.
 */
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, and this class shares
/// its collection with others that count allocations.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class RenderWorldTests
{
    private static MeshRenderer Cube(string name, Vector3 at, int layer = 0, Material? material = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box(Vector3.One);
        if (material != null) r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void A_camera_draws_what_it_sees_on_its_layers_and_blends_far_to_near()
    {
        var t = new TestRuntime();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // The mask has every bit set but bit 4, so the cube on layer 4 is left out although it
        // stands in view.
        cam.CullingMask = ~(1 << 4);
        var glass = new Material("glass") { Transparent = true, Color = new ColorF(1, 1, 1, 0.5f) };
        var front = Cube("front", new Vector3(0, 0, 10));
        Cube("behind", new Vector3(0, 0, -10));
        // Straight ahead of the camera, so only the far plane can exclude it.
        Cube("far", new Vector3(0, 0, 2000));
        Cube("hidden layer", new Vector3(1, 0, 10), layer: 4);
        var nearGlass = Cube("near glass", new Vector3(0, 0, 5), material: glass);
        var farGlass = Cube("far glass", new Vector3(0, 0, 50), material: glass);
        cam.Outlines.Add(front);
        cam.Outlines.Add(Cube("outlined but behind", new Vector3(0, 0, -5)));

        var lists = new RenderLists();
        RenderWorld.Current.Collect(cam, lists);

        Assert.Single(lists.Opaque);
        Assert.Equal(new Vector3(0, 0, 10), lists.Opaque[0].World.Translation);
        // The near glass was created first, so 50 before 5 shows a sort by distance and not
        // creation order.
        Assert.Equal(new[] { 50f, 5f }, lists.Transparent.Select(i => i.World.Translation.Z));
        // Being listed in Outlines is not enough: the renderer must also be seen, so the one at z
        // = -5 drops out.
        Assert.Single(lists.Outlined);
        Assert.Equal(new Vector3(0, 0, 10), lists.Outlined[0].World.Translation);

        // Two ways to stop drawing are covered, an inactive owner and a disabled component.
        farGlass.Owner.SetActive(false);
        nearGlass.Enabled = false;
        RenderWorld.Current.Collect(cam, lists);
        Assert.Empty(lists.Transparent);
    }

    [Fact]
    public void Renderers_roaming_into_cells_nobody_stood_in_allocate_nothing_once_lists_have_gone_round()
    {
        var t = new TestRuntime();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.FarClipPlane = 1000f;
        // An animal's worth of part renderers moving together, 40 units (more than a cell) a step.
        var herd = new SceneObject("herd");
        // Integer division lays the 24 cubes out in three columns and eight rows, from z = 100 to
        // z = 107.
        var parts = Enumerable.Range(0, 24).Select(i => Cube("part" + i, new Vector3(i % 3, 0, 100 + i / 3))).ToArray();
        foreach (var p in parts) p.Owner.SetParent(herd);
        var lists = new RenderLists();
        void StepTo(float x)
        {
            herd.Transform.Position = new Vector3(x, 0, 0);
            RenderWorld.Current.Collect(cam, lists);
        }
        StepTo(0);
        // These two steps are the warm-up: lists may grow here, before counting starts.
        StepTo(40);

        long before = AllocationCounting.Start();
        // Ten steps, from x = 80 to x = 440, each to a place the herd has not been before.
        for (int i = 2; i < 12; i++) StepTo(i * 40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Every part is still drawn where it stands.
        StepTo(0);
        // Parts may be drawn as instances or singly, so both lists are summed.
        Assert.Equal(24, lists.Instanced.Sum(d => d.Count) + lists.Opaque.Count);
    }

    [Fact]
    public void With_nothing_drawing_renderers_moved_and_switched_off_and_on_wait_once_each_and_are_found_where_they_went()
    {
        var t = new TestRuntime();
        var herd = new SceneObject("herd");
        var parts = Enumerable.Range(0, 24).Select(i => Cube("part" + i, new Vector3(i % 3, 0, 100 + i / 3))).ToArray();
        foreach (var p in parts) p.Owner.SetParent(herd);
        // Headless play: teleports and pool round trips, and no camera ever collects.
        for (int step = 1; step <= 500; step++)
        {
            // The remainders cycle through 7 x positions and 5 z positions, so the herd returns to
            // the same 35 places again and again.
            herd.Transform.Position = new Vector3(step % 7 * 40f, 0, step % 5 * 40f);
            herd.SetActive(false);
            herd.SetActive(true);
            // Moves the parts once more after they are switched on, when they may already be
            // waiting.
            herd.Transform.Position += new Vector3(1, 0, 0);
        }
        // One entry per renderer, however many of the 500 rounds it moved in; otherwise the queue
        // would grow without limit while no camera collects.
        Assert.Equal(24, RenderWorld.Current.MovedRenderers);
        herd.SetActive(false);
        // Switching a renderer off also takes it out of the queue.
        Assert.Equal(0, RenderWorld.Current.MovedRenderers);

        herd.SetActive(true);
        herd.Transform.Position = new Vector3(0, 0, -300);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // The parts keep their offset of 100 to 107 from the herd, so they stand at z = -200 to
        // -193, at least 130 units ahead of this camera. Its x = 1 is the middle column.
        cam.Transform.Position = new Vector3(1, 0, -330);
        var lists = new RenderLists();
        RenderWorld.Current.Collect(cam, lists);
        Assert.Equal(24, lists.Opaque.Count);
        // Collecting empties the queue.
        Assert.Equal(0, RenderWorld.Current.MovedRenderers);
    }

    [Fact]
    public void Instanced_draws_last_for_the_frame_they_were_queued_in()
    {
        var t = new TestRuntime();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.CullingMask = ~(1 << 5);
        var mesh = Meshes.Quad();
        var material = new Material();
        var matrices = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(1, 0, 0) };
        var lists = new RenderLists();

        Graphics.DrawMeshInstanced(mesh, material, matrices, 2);
        Graphics.DrawMeshInstanced(mesh, material, matrices, 5, layer: 5);
        RenderWorld.Current.Collect(cam, lists);
        // The draw on layer 5 is masked out, and the count of 2 identifies the one that remains.
        var seen = Assert.Single(lists.Instanced);
        Assert.Equal(2, seen.Count);
        // The queued draw holds the caller's own array, not a copy, so changing the matrices
        // before the frame is drawn would change the draw.
        Assert.Same(matrices, seen.Matrices);

        // Stepping ends the frame, so a caller has to queue its instances again for each one.
        t.Step();
        RenderWorld.Current.Collect(cam, lists);
        Assert.Empty(lists.Instanced);
    }

    [Fact]
    public void Cameras_by_depth_and_the_main_camera_by_tag()
    {
        var t = new TestRuntime();
        var a = new SceneObject("a").AddComponent<Camera>();
        a.Depth = 5;
        var main = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var b = new SceneObject("b").AddComponent<Camera>();
        b.Depth = -1;
        var order = new List<Camera>();
        RenderWorld.Current.CamerasByDepth(order);
        // Lowest depth first, the reverse of the order they were created in; the main camera's
        // default depth falls between -1 and 5.
        Assert.Equal(new[] { b, main, a }, order);
        Assert.Same(main, Camera.Main);
        main.Owner.SetActive(false);
        // Two untagged cameras are still active, but neither stands in for the main one.
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_renderer_material_is_its_own_copy_and_leaves_the_shared_one_alone()
    {
        var t = new TestRuntime();
        var shared = new Material("stone") { Color = new ColorF(0.5f, 0.5f, 0.5f) };
        shared.EnableKeyword("DEPTH_ON");
        var a = Cube("a", Vector3.Zero, material: shared);
        var b = Cube("b", Vector3.Zero, material: shared);
        // Reading Material gives this renderer its own copy, and the next two lines change that
        // same copy. Colour, keyword and float are each checked against the shared material.
        a.Material.Color = ColorF.White;
        a.Material.DisableKeyword("DEPTH_ON");
        a.Material.SetFloat("_Specular", 1);
        Assert.Equal(new ColorF(0.5f, 0.5f, 0.5f), b.SharedMaterial.Color);
        Assert.True(b.SharedMaterial.IsKeywordEnabled("DEPTH_ON"));
        Assert.False(b.SharedMaterial.HasFloat("_Specular"));
        // Once the copy exists, SharedMaterial returns it too, so it no longer leads to the
        // material that was assigned.
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Render_settings_belong_to_their_runtime()
    {
        var first = new TestRuntime();
        RenderSettings.FogEndDistance = 25;
        // Creating a second runtime makes it the current one, so the static RenderSettings now
        // reads its untouched default of 80.
        var second = new TestRuntime();
        Assert.Equal(80, RenderSettings.FogEndDistance);
        // The first runtime's value of 25 is still there, reached through its own world.
        Assert.Equal(25, RenderWorld.For(first.Runtime).Settings.FogEndDistance);
    }
}
