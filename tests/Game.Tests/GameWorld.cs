namespace Kravelith.Game.Tests;

/// <summary>
/// A headless runtime with the game installed and every process-long static started afresh,
/// stepped by a fixed frame time.
/// </summary>
internal sealed class GameWorld
{
    public GameWorld(float dt = 1f / 30f, bool boot = true)
    {
        ResetStatics();
        Dt = dt;
        DataDir = Directory.CreateTempSubdirectory("kv-game").FullName;
        DataFolder.Use(DataDir);
        Runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        DesktopSetup.Install(Runtime);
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

    public static void ResetStatics()
    {
        SingletonRegistry.ResetAll();
        EventMgr.ClearAllForTests();
        TimerMgr.ResetForTests();
        BuildSetting.ResetForTests();
        GameScriptableObj.ResetForTests();
        AudioManager.ResetForTests();
        UIPanelData.ResetForTests();
        // The publisher layer keeps the Android side's objects; a new runtime has a new Android side.
        PublisherStatics.ResetForTests();
    }
}
