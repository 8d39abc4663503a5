namespace Kravelith.Game.Tests;

/// <summary>
/// A headless runtime with the game installed, in a data folder of its own, stepped by a fixed
/// frame time. Everything the game keeps belongs to this runtime, so each world starts clean.
/// </summary>
internal sealed class GameWorld
{
    /// <param name="signIn">
    /// With the real seven-day sign-in, which opens by itself (and pauses the run) when a new slot
    /// is entered; the worlds of other subjects leave it out, so entering a slot starts the run.
    /// </param>
    /// <param name="tutorial">Whether the tutorial's overlay is the real one; the other features' tests play without it.</param>
    public GameWorld(float dt = 1f / 30f, bool boot = true, bool signIn = false, bool tutorial = false)
    {
        Dt = dt;
        DataDir = Directory.CreateTempSubdirectory("kv-game").FullName;
        Runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        Runtime.DataFolder.Use(DataDir);
        DesktopSetup.Install(Runtime);
        if (!tutorial) TutorialStandIn.Use(Runtime);
        if (!signIn) Progression.SignInStandIn.Register(Runtime);
        if (boot)
        {
            Runtime.Scenes.LoadNow(GameSetup.GameScene);
            Step(); // the scene starts: the start-up sequence runs
        }
    }

    public Runtime Runtime { get; }
    public float Dt { get; }
    public string DataDir { get; }
    public GameMgr Mgr => GameMgr.Instance!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    public void RunFor(float seconds)
    {
        double until = Runtime.Clock.TimePrecise + seconds;
        while (Runtime.Clock.TimePrecise + 1e-6 < until) Runtime.Step(Dt);
    }
}
