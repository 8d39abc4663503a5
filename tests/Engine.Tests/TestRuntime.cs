using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

/// <summary>A fresh headless runtime with an empty scene, stepped by a fixed frame time.</summary>
internal sealed class TestRuntime
{
    public TestRuntime(float dt = 0.25f, string? contentRoot = null)
    {
        Dt = dt;
        Runtime = new Runtime(new HeadlessBackend(), contentRoot ?? Path.GetTempPath());
        Runtime.Scenes.Register("Test", _ => { });
        Runtime.Scenes.LoadNow("Test");
    }

    public Runtime Runtime { get; }
    public float Dt { get; }
    public float Time => Runtime.Clock.Time;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    /// <summary>Steps until engine time reaches <paramref name="seconds"/>.</summary>
    public void RunUntil(float seconds)
    {
        while (Runtime.Clock.TimePrecise + 1e-6 < seconds) Runtime.Step(Dt);
    }
}

/// <summary>Writes every callback it gets into a shared journal, by name.</summary>
internal sealed class Journaled : Component
{
    public List<string> Journal = new();
    public string Label = "c";

    private void Note(string what) => Journal.Add(Label + ":" + what);
    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnStarted() => Note("started");
    protected override void OnFrame() => Note("frame");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnAfterFrame() => Note("after");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
}
