/*
 * Checks that models outside the camera's view keep their play time and clip events running while
 * their posing waits until a collection finds them. The constructor builds a runtime, a camera at
 * the origin and two walkers, one ahead and one behind; both play the same clip, so the one in
 * view serves as the yardstick for the other. Tests advance time with Frames, whose render step
 * collects for the main camera, then often turn the camera and call Collect themselves to see what
 * that call alone poses and draws. Expected angles follow from the clip's keys and 0.1 s frames.
 */
using System.Numerics;

namespace Kravelith.Engine.Tests;

/// <summary>
/// Models that no camera sees keep playing, firing their clip events on time, but are posed only
/// when a camera next finds them, before it draws them. Two models play the same walk: one in the
/// camera's view all along, one behind the camera until the camera turns to it.
/// </summary>
public class AnimatorCullingTests
{
    private readonly Runtime runtime;
    private readonly Camera camera;
    private readonly (Animator Animator, Transform Leg, MeshRenderer Part, EventLog Log) seen, unseen;

    /// <summary>
    /// The runtime and its loaded scene come before the objects, which are given neither as an
    /// argument.
    /// </summary>
    public AnimatorCullingTests()
    {
        // This backend collects for the main camera on each rendered frame, and that is what makes
        // one model seen and the other unseen.
        runtime = new Runtime(new CollectingBackend(), Path.GetTempPath());
        runtime.Scenes.Register("Test", _ => { });
        runtime.Scenes.LoadNow("Test");
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera = eye.AddComponent<Camera>();
        camera.FarClipPlane = 100f;
        seen = Model("ahead", new Vector3(0, 0, 10));
        unseen = Model("behind", new Vector3(0, 0, -10));
    }

    private (Animator, Transform, MeshRenderer, EventLog) Model(string name, Vector3 at)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        // The name has to match the part named in the clip's Rotate track, or the walk would bend
        // nothing.
        var leg = new SceneObject("legL", root);
        var part = leg.AddComponent<MeshRenderer>();
        // Tests pick out a model's draw by mesh reference, so the two models must not share one
        // box even though the sizes are equal.
        part.Mesh = Meshes.Box(new Vector3(0.5f, 2f, 0.5f));
        var log = root.AddComponent<EventLog>();
        // The log reads this clock when an event arrives, so it is set before any frame runs.
        log.Clock = runtime.Clock;
        var animator = root.AddComponent<Animator>();
        animator.Data = Walking();
        return (animator, leg.Transform, part, log);
    }

    private static AnimatorData Walking()
    {
        // The leg swings from 0 to 40 degrees at 0.5 s and back to 0 at 1 s. Linear keys make
        // angles easy to work out: at 0.3 s it stands at 40 * 0.3 / 0.5 = 24 degrees, the number
        // that later tests expect.
        var walk = new KeyframeClip("Walk", 1f)
            .Rotate("legL", KeyInterpolation.Linear, new PartKey(0, 0, 0, 0), new PartKey(0.5f, 40, 0, 0), new PartKey(1, 0, 0, 0))
            .EventAt(0.25f, "Step", "left")
            .EventAt(0.75f, "Step", "right");
        var data = new AnimatorData("Walker").Clip(walk);
        data.State("Walk", "Walk");
        return data;
    }

    /// <summary>
    /// Each step is 0.1 s, so Frames(3) brings a model made in the constructor to 0.3 s of play.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) runtime.Step(0.1f);
    }

    [Fact]
    public void An_unseen_model_fires_its_clip_events_at_the_same_times_as_a_seen_one()
    {
        Frames(25);

        // The walk repeats, so 2.5 s of play passes the events at 0.25, 0.75, 1.25, 1.75 and 2.25.
        Assert.Equal(5, unseen.Log.Entries.Count);
        // Each entry carries the clock time of its event, so equal lists mean equal times and
        // order as well as equal names.
        Assert.Equal(seen.Log.Entries, unseen.Log.Entries);
        Assert.Equal(2.5f, unseen.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void An_unseen_model_is_posed_before_the_first_collection_that_sees_it_draws_it()
    {
        Frames(3);
        // At 0.3 s the walk bends the leg; the model behind the camera has been left as it was.
        Assert.NotEqual(seen.Leg.LocalRotation, unseen.Leg.LocalRotation);

        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        var lists = new RenderLists();
        // No frame runs between turning the camera and this call, so the new pose can only come
        // from the collection itself.
        RenderWorld.For(runtime).Collect(camera, lists);

        Assert.Equal(seen.Leg.LocalRotation, unseen.Leg.LocalRotation);
        var drawn = Assert.Single(lists.Opaque, d => ReferenceEquals(d.Mesh, unseen.Part.Mesh));
        // The draw must hold the leg's matrix as it is after posing; a matrix taken before the
        // pose would lack the bend.
        Assert.Equal(unseen.Leg.LocalToWorld, drawn.World);
    }

    [Fact]
    public void A_model_turned_away_from_keeps_its_pose_and_takes_it_up_again_when_seen()
    {
        Frames(3);
        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        Frames(4);
        // Now the model ahead is the unseen one; turned back to it, it stands as the other walks.
        camera.Transform.EulerAngles = Vector3.Zero;
        var lists = new RenderLists();
        RenderWorld.For(runtime).Collect(camera, lists);

        Assert.Equal(unseen.Leg.LocalRotation, seen.Leg.LocalRotation);
        // By 0.7 s each log holds just the step at 0.25, whichever model was in view at the time.
        Assert.Equal(seen.Log.Entries, unseen.Log.Entries);
    }

    [Fact]
    public void An_unseen_model_that_walks_into_view_across_cells_is_drawn_where_it_stands_in_its_pose()
    {
        Frames(3);
        var root = unseen.Animator.Owner.Transform;
        var lists = new RenderLists();
        // From behind the camera to 25 units ahead of it, past cell edges, one step a frame.
        for (int i = 0; i < 14; i++)
        {
            // Steps of 0.5 and 2.5 are exact in floating point, so 14 of them lead from (0, 0,
            // -10) to exactly (7, 0, 25), and the position can be compared without a tolerance.
            root.Position += new Vector3(0.5f, 0, 2.5f);
            Frames(1);
        }
        RenderWorld.For(runtime).Collect(camera, lists);

        var drawn = Assert.Single(lists.Opaque, d => ReferenceEquals(d.Mesh, unseen.Part.Mesh));
        Assert.Equal(unseen.Leg.LocalToWorld, drawn.World);
        Assert.Equal(new Vector3(7, 0, 25), root.Position);
        Assert.Equal(seen.Leg.LocalRotation, unseen.Leg.LocalRotation);
    }

    [Fact]
    public void An_unseen_model_that_walks_out_of_view_is_no_longer_drawn()
    {
        Frames(3);
        // At 40 units the model is still within the far clip distance of 100, so it is being
        // behind the camera that removes it.
        seen.Animator.Owner.Transform.Position = new Vector3(0, 0, -40);
        Frames(2);
        var lists = new RenderLists();
        RenderWorld.For(runtime).Collect(camera, lists);

        Assert.DoesNotContain(lists.Opaque, d => ReferenceEquals(d.Mesh, seen.Part.Mesh));
        Assert.DoesNotContain(lists.Opaque, d => ReferenceEquals(d.Mesh, unseen.Part.Mesh));
    }

    [Fact]
    public void The_parts_of_a_model_out_of_sight_leave_the_grid_until_a_camera_finds_it()
    {
        var world = RenderWorld.For(runtime);
        Frames(3);
        // Only the model ahead is met by a camera's walk through the cells.
        Assert.Equal(1, world.FiledRenderers);

        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        // The model behind is not filed in the grid at this point, yet the collection must still
        // find it and file it. The model ahead stays filed until later frames pass without it
        // being seen, hence 2 here and 1 after two more frames.
        world.Collect(camera, new RenderLists());
        Assert.Equal(2, world.FiledRenderers);
        Frames(2);
        Assert.Equal(1, world.FiledRenderers);
    }

    [Theory]
    [InlineData("animator off")]
    [InlineData("part off and on")]
    public void A_part_parked_out_of_sight_is_drawn_where_it_stands_once_nothing_holds_it_back(string change)
    {
        Frames(3);
        // Moving the root while its part is parked makes any placement remembered from before out
        // of date.
        unseen.Animator.Owner.Transform.Position += new Vector3(0, 0, -5);
        Frames(1);
        if (change == "animator off") unseen.Animator.Enabled = false;
        else
        {
            // Switching the part off and on puts it through the renderer's own enabling while its
            // animator still holds it out of sight.
            unseen.Part.Enabled = false;
            unseen.Part.Enabled = true;
        }
        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        var lists = new RenderLists();
        RenderWorld.For(runtime).Collect(camera, lists);

        var drawn = Assert.Single(lists.Opaque, d => ReferenceEquals(d.Mesh, unseen.Part.Mesh));
        // Only the placement is checked, against the leg's own matrix, because with its animator
        // off the model need not match the walk of the other.
        Assert.Equal(unseen.Leg.LocalToWorld, drawn.World);
    }

    [Fact]
    public void An_unseen_model_playing_three_frames_at_a_time_fires_its_events_on_time_within_those_frames_and_is_seen_where_its_play_got_to()
    {
        unseen.Animator.StepEvery = 3;
        Frames(25);

        // Events come at the same places of play, at most two frames (0.2 s) late.
        Assert.Equal(seen.Log.Entries.Count, unseen.Log.Entries.Count);
        for (int i = 0; i < seen.Log.Entries.Count; i++)
        {
            Assert.Equal(seen.Log.Entries[i].Split('@')[0], unseen.Log.Entries[i].Split('@')[0]);
            float late = float.Parse(unseen.Log.Entries[i].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture)
                         - float.Parse(seen.Log.Entries[i].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
            // An event may be late but never early. The bound is slightly over two frames of 0.1 s
            // to leave room for rounding in the logged times.
            Assert.InRange(late, 0f, 0.21f);
        }
        // Read before the collection, while the unseen model still has time gathered but not
        // played.
        Assert.True(unseen.Animator.NormalizedTime < seen.Animator.NormalizedTime);

        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        var lists = new RenderLists();
        RenderWorld.For(runtime).Collect(camera, lists);
        // The seen leg is at 2.5 s, the 40 degree peak. A pose at 2.4 s would give 32 degrees, so
        // the gathered time has to count in the pose.
        Assert.Equal(MathX.ToEuler(seen.Leg.LocalRotation).X, MathX.ToEuler(unseen.Leg.LocalRotation).X, 2);

        // Seen, it plays every frame again, its gathered time first.
        Frames(1);
        Assert.Equal(seen.Animator.NormalizedTime, unseen.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void Without_a_camera_drawing_every_model_is_posed_each_frame()
    {
        // Nothing here collects for a camera, so no model can be waiting to be found; three steps
        // must leave the leg at 24 degrees.
        var headless = new TestRuntime(0.1f);
        var root = new SceneObject("alone");
        var leg = new SceneObject("legL", root);
        leg.AddComponent<MeshRenderer>().Mesh = Meshes.Box(Vector3.One);
        root.AddComponent<Animator>().Data = Walking();

        headless.Step(3);

        Assert.Equal(24f, MathX.ToEuler(leg.Transform.LocalRotation).X, 1);
    }

    /// <summary>A walker whose one part is drawn as a jointed model's look, drawn no further than <paramref name="hiddenBeyond"/>.</summary>
    private (Animator Animator, Transform Leg) RiggedModel(string name, Vector3 at, float hiddenBeyond)
    {
        var look = new MeshRig(new[] { Meshes.Box(new Vector3(0.5f, 2f, 0.5f)) }, new Material("skin"), name);
        look.HideBeyond(hiddenBeyond);
        var root = new SceneObject(name);
        root.Transform.Position = at;
        var leg = new SceneObject("legL", root);
        var part = leg.AddComponent<MeshRenderer>();
        part.Mesh = look.Parts[0];
        part.SharedMaterial = look.Material;
        // The part is tied to the model's root through its own rig instance, while the mesh and
        // material come from the look that holds the distance limit.
        part.Rig = new RigInstance(root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Data = Walking();
        return (animator, leg.Transform);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_model_in_view_past_the_distance_its_look_is_drawn_to_is_posed_only_once_it_comes_within_it(bool instancing)
    {
        using var device = runtime.Device.Pretend(supportsInstancing: instancing, supportsDepthTexture: true);
        // This frame runs before the far model exists, which is why its play is expected to stay
        // 0.1 behind the model ahead.
        Frames(1);
        var far = RiggedModel("far", new Vector3(0, 0, 60), hiddenBeyond: 30);
        Frames(3);
        // Straight ahead of the camera but too far to be drawn: it plays on, left in its rest pose.
        Assert.Equal(Quaternion.Identity, far.Leg.LocalRotation);
        Assert.Equal(seen.Animator.NormalizedTime - 0.1f, far.Animator.NormalizedTime, 3);

        // From 60 to 20 units crosses the limit of 30. The collection then poses the leg at the
        // model's own 0.3 s of play, 24 degrees.
        far.Animator.Owner.Transform.Position = new Vector3(0, 0, 20);
        var lists = new RenderLists();
        RenderWorld.For(runtime).Collect(camera, lists);

        Assert.Equal(24f, MathX.ToEuler(far.Leg.LocalRotation).X, 1);
        // The model may be drawn as part of a rigged group or as a single opaque draw, so both are
        // counted. The plain boxes of the other walkers have no rig and stay out of the sum.
        int drawn = lists.Rigged.Sum(d => d.Count) + lists.Opaque.Count(d => d.Mesh.Rig != null);
        Assert.Equal(1, drawn);
    }

    /// <summary>A headless backend that collects what the main camera draws each frame, as a window's does.</summary>
    private sealed class CollectingBackend : IBackend
    {
        /// <summary>
        /// Kept apart from the lists the tests create, so an assertion reads the result of one
        /// known collection.
        /// </summary>
        private readonly RenderLists lists = new();
        public bool IsHeadless => true;
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public bool CloseRequested => false;
        public void Open(string title, int width, int height) { }
        public float NextFrameTime(int targetFrameRate) => 0.1f;
        public void ReadInput(ref RawInput input) { }
        public void Present(int targetFrameRate) { }
        public void Close() { }

        public void Render(Runtime runtime, GuiPass gui, string? screenshotPath)
        {
            var world = RenderWorld.For(runtime);
            if (world.MainCamera is { } main) world.Collect(main, lists);
        }
    }

    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public FrameClock? Clock;
        public List<string> Entries { get; } = new();

        public void OnAnimationEvent(string name, string? argument) =>
            Entries.Add($"{name} {argument} @{MathF.Round(Clock!.Time, 2)}");
    }
}
