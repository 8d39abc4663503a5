/*
 * Covers the life of scene objects and their components: callback order, activation through the
 * hierarchy, lookup, scene loads and sibling order. SceneObject takes no runtime argument, so each
 * test builds its runtime before the first object. Most then call Step and compare what a
 * Journaled component wrote down, while Probe lets a test run its own code inside a start or frame
 * callback. On an active object, created and enabled are noted during AddComponent; started and
 * the frame entries need a Step.
 */
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

public class SceneTests
{
    [Fact]
    public void Callbacks_come_in_lifecycle_order()
    {
        // A frame of 0.02 s holds exactly one physics step, so c:physics appears once in the
        // expected list.
        var t = new TestRuntime(dt: 0.02f);
        var obj = new SceneObject("a");
        var c = obj.AddComponent<Journaled>();
        Assert.Equal(new[] { "c:created", "c:enabled" }, c.Journal);

        t.Step();
        Assert.Equal(new[] { "c:created", "c:enabled", "c:started", "c:physics", "c:frame", "c:after" }, c.Journal);

        c.Journal.Clear();
        obj.SetActive(false);
        // The object is already inactive here, so Destroy must add only c:destroyed and not report
        // c:disabled twice. Both entries are expected without another Step.
        SceneObject.Destroy(obj);
        Assert.Equal(new[] { "c:disabled", "c:destroyed" }, c.Journal);
    }

    [Fact]
    public void Start_waits_until_every_object_of_a_scene_exists()
    {
        var runtime = new Runtime(new HeadlessBackend(), Path.GetTempPath());
        SceneObject? second = null;
        bool sawSecond = false;
        runtime.Scenes.Register("S", _ =>
        {
            // The hook looks for an object that is created after its own. It can find it only if
            // start callbacks wait until the scene's builder has returned.
            new SceneObject("first").AddComponent<Probe>().OnStart = () => sawSecond = SceneObject.Find("second") != null;
            second = new SceneObject("second");
        });
        runtime.Scenes.LoadNow("S");
        runtime.Step(0.1f);
        Assert.True(sawSecond);
        Assert.NotNull(second);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_on_the_next_one()
    {
        var t = new TestRuntime();
        Journaled? late = null;
        new SceneObject("maker").AddComponent<Probe>().OnTick = () =>
        {
            // The hook runs in each frame, so the null check keeps it from making a second object
            // in the next step.
            if (late == null) late = new SceneObject("late").AddComponent<Journaled>();
        };
        t.Step();
        Assert.DoesNotContain("c:started", late!.Journal);
        t.Step();
        // Physics entries are filtered out because a frame of 0.25 s holds several physics steps,
        // and their count does not matter here.
        Assert.Equal(new[] { "c:created", "c:enabled", "c:started", "c:frame", "c:after" }, late.Journal.Where(e => e != "c:physics"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_frames()
    {
        var t = new TestRuntime();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        var j = child.AddComponent<Journaled>();
        t.Step();
        parent.SetActive(false);
        // ActiveSelf is the object's own switch, which the parent leaves alone; ActiveInHierarchy
        // also needs the parent to be active.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // Removes the c:disabled entry, so that an empty journal after the step proves no frame
        // callback ran.
        j.Journal.Clear();
        t.Step();
        Assert.Empty(j.Journal);
        parent.SetActive(true);
        // Only c:enabled comes back, because creation and start happen once in a component's life.
        Assert.Equal(new[] { "c:enabled" }, j.Journal);
    }

    [Fact]
    public void Disabling_a_component_stops_only_that_component()
    {
        var t = new TestRuntime();
        var o = new SceneObject("o");
        // Labels are set after AddComponent, so the created and enabled entries still carry the
        // default label; the journals are cleared before they are compared.
        var a = o.AddComponent<Journaled>(); a.Label = "a";
        var b = o.AddComponent<Journaled>(); b.Label = "b";
        t.Step();
        a.Enabled = false;
        a.Journal.Clear(); b.Journal.Clear();
        t.Step();
        Assert.Empty(a.Journal);
        Assert.Contains("b:frame", b.Journal);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_is_created_on_activation()
    {
        var t = new TestRuntime();
        var o = new SceneObject("o");
        o.SetActive(false);
        var c = o.AddComponent<Journaled>();
        t.Step();
        // Even created is held back while the object is inactive, and a step does not change that.
        Assert.Empty(c.Journal);
        o.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "c:created", "c:enabled", "c:started", "c:frame", "c:after" }, c.Journal.Where(e => e != "c:physics"));
    }

    [Fact]
    public void Find_sees_active_objects_by_name_path_and_tag()
    {
        var t = new TestRuntime();
        var root = new SceneObject("Root");
        var panel = new SceneObject("Panel", root);
        var button = new SceneObject("Button", panel) { Tag = "Player" };

        // A bare name matches at any depth, but a path must name every level: Root/Button fails
        // because it leaves out Panel. FindChild takes its path relative to the object it is
        // called on.
        Assert.Same(button, SceneObject.Find("Button"));
        Assert.Same(button, SceneObject.Find("Root/Panel/Button"));
        Assert.Same(button, root.FindChild("Panel/Button"));
        Assert.Same(button, SceneObject.FindWithTag("Player"));
        Assert.Equal("Root/Panel/Button", button.Path);
        Assert.Null(SceneObject.Find("Root/Button"));

        panel.SetActive(false);
        // The button's own switch is still on; its inactive parent is enough to hide it from both
        // global searches.
        Assert.Null(SceneObject.Find("Button"));
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Same(button, root.FindChild("Panel/Button")); // child paths see inactive objects
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_others_are_destroyed()
    {
        var t = new TestRuntime();
        t.Runtime.Scenes.Register("Next", _ => new SceneObject("fresh"));
        var kept = new SceneObject("kept");
        var gone = new SceneObject("gone");
        var goneComponent = gone.AddComponent<Journaled>();
        SceneObject.KeepAcrossLoads(kept);

        // Load only queues the change. The next Step destroys the old scene's objects, spares the
        // kept one and runs the new scene's builder.
        t.Runtime.Scenes.Load("Next");
        Assert.NotNull(SceneObject.Find("gone")); // loading waits for the next frame
        t.Step();

        Assert.Same(kept, SceneObject.Find("kept"));
        Assert.Null(SceneObject.Find("gone"));
        Assert.NotNull(SceneObject.Find("fresh"));
        Assert.Contains("c:destroyed", goneComponent.Journal);
        Assert.Equal("Next", t.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_still_run()
    {
        var t = new TestRuntime();
        using var log = new Log.Capture();
        // The exception must be caught around the single callback; otherwise it would leave Step
        // and end the test before the journal is read.
        new SceneObject("bad").AddComponent<Probe>().OnTick = () => throw new InvalidOperationException("boom");
        var good = new SceneObject("good").AddComponent<Journaled>();
        t.Step();
        Assert.Contains("c:frame", good.Journal);
        Assert.Contains(log.Errors, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var t = new TestRuntime();
        var p = new SceneObject("p");
        var a = new SceneObject("a", p);
        var b = new SceneObject("b", p);
        // Moving a from index 0 to the end shifts b down to 0.
        a.SetAsLastSibling();
        Assert.Same(b, p.GetChild(0));
        Assert.Same(a, p.GetChild(1));
        Assert.Equal(1, a.SiblingIndex);
    }

    [Fact]
    public void Components_are_found_on_the_object_and_in_children()
    {
        var t = new TestRuntime();
        var p = new SceneObject("p");
        var c = new SceneObject("c", p);
        var probe = c.AddComponent<Probe>();
        // GetComponent looks at the object itself only, while the InChildren searches go down the
        // tree and skip inactive objects unless told otherwise.
        Assert.Null(p.GetComponent<Probe>());
        Assert.Same(probe, p.GetComponentInChildren<Probe>());
        c.SetActive(false);
        Assert.Null(p.GetComponentInChildren<Probe>());
        Assert.Same(probe, p.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(p.GetComponentsInChildren<Probe>(includeInactive: true));
    }

    /// <summary>
    /// Hooks are assigned after AddComponent has returned, which is early enough because start and
    /// frame callbacks come in a later step. An unset hook does nothing.
    /// </summary>
    internal sealed class Probe : Component
    {
        public Action? OnStart;
        public Action? OnTick;
        protected override void OnStarted() => OnStart?.Invoke();
        protected override void OnFrame() => OnTick?.Invoke();
    }
}
