using Kravelith.AndroidSide;
using Kravelith.Engine.UI;
using Kravelith.UI.Feedback;

namespace Kravelith.Game.Tests.Feedback;

/// <summary>
/// The game booted headless through its boot scene with the desktop Android side (answering
/// videos as told), to the title, so that the start-up panels are built and the loading screen is gone, in a data
/// folder of its own. Slots are entered through the slot-entering sequence; clicks go through
/// the UI's events.
/// </summary>
internal sealed class FeedbackRig : IDisposable
{
    public const float Frame = 1f / 30f;

    /// <param name="dataDir">A data folder that outlives the rig (a restart on the same save); a new one when none.</param>
    public FeedbackRig(DesktopSettings? settings = null, string? dataDir = null)
    {
        OwnsDataDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("kv-feedback").FullName;
        Runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        Runtime.DataFolder.Use(DataDir);
        Logs = new Log.Capture(Runtime.Logs);
        Host = new DesktopAndroidHost(Runtime, settings ?? new DesktopSettings(), false, DataDir);
        Runtime.Bridge.Host = Host;
        DesktopSetup.Install(Runtime);
        TutorialStandIn.Use(Runtime);
        Progression.SignInStandIn.Register(Runtime);
        Runtime.Scenes.LoadNow(GameSetup.BootScene);
        Step(2);
        // Through the loading bar to the title.
        for (int i = 0; i < 200 && UIManager.Instance.panelStack.Count == 0; i++) Step();
        Assert.NotNull(PopTipsPanel.Instance);
    }

    public Runtime Runtime { get; }
    public DesktopAndroidHost Host { get; }
    public string DataDir { get; }
    public bool OwnsDataDir { get; }
    public Log.Capture Logs { get; }
    public PopTipsPanel Tips => PopTipsPanel.Instance!;
    public PlayerData Save => PlayerData.Instance;
    public SelfAnimal Dino => CharacterMgr.Instance!.selfAnimal!;
    public double Now => Runtime.Clock.TimePrecise;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void Run(double seconds)
    {
        double until = Runtime.Clock.TimePrecise + seconds;
        while (Runtime.Clock.TimePrecise + 1e-6 < until) Runtime.Step(Frame);
    }

    /// <summary>Enters a slot (new when a species is given) and runs until the run has started.</summary>
    public void Enter(int slot, int? species = null, GameMode mode = GameMode.Normal)
    {
        Assert.True(SlotEntry.Enter(slot, species, mode));
        for (int i = 0; i < 30 && SlotEntry.IsEntering; i++) Step();
        Assert.False(SlotEntry.IsEntering);
        Assert.Equal(GameMgr.State.Live, GameMgr.Instance!.gameState);
        // The entering overlay goes 0.8 s later; until then it takes every click.
        Run(1);
    }

    /// <summary>Back to the title the way the settings page leaves a slot.</summary>
    public void Leave()
    {
        PlayerData.Instance.SaveData();
        GameMgr.Instance!.GameUnStart();
        UIManager.Instance.ShowPanel(PanelType.MainUIPanel);
        Step();
    }

    /// <summary>An enemy of species <paramref name="id"/> placed at <paramref name="pos"/> through the registry, switched on.</summary>
    public EnemyAnimal Place(int id, Vector3 pos)
    {
        var enemy = AnimalMgr.Instance.CreateAnimal(new MapObjDetail { id = id, pos = pos }) ?? throw new InvalidOperationException("no enemy was built");
        enemy.BeActive();
        return enemy;
    }

    public SceneObject? Find(string path) => UiScriptActions.FindActive(Runtime.Scenes, path);

    public bool Active(string path) => Find(path) != null;

    /// <summary>A click at the centre of the active object at <paramref name="path"/>, through the event system.</summary>
    public void Press(string path)
    {
        var obj = Find(path);
        Assert.True(obj != null, $"{path} is not there or not active");
        Runtime.Ui.UpdateLayout();
        var at = obj!.GetComponent<RectTransform>()!.ScreenCenter;
        Runtime.Input.SetScriptedPointer(at, true);
        Step();
        Runtime.Input.ReleaseScriptedPointer();
        Step();
    }

    /// <summary>Holds the pointer down on the object at <paramref name="path"/> for <paramref name="seconds"/>, then lets go.</summary>
    public void Hold(string path, double seconds)
    {
        var obj = Find(path);
        Assert.True(obj != null, $"{path} is not there or not active");
        Runtime.Ui.UpdateLayout();
        var at = obj!.GetComponent<RectTransform>()!.ScreenCenter;
        Runtime.Input.SetScriptedPointer(at, true);
        Step();
        Run(seconds);
        Runtime.Input.ReleaseScriptedPointer();
        Step();
    }

    public void Dispose()
    {
        Logs.Dispose();
        if (!OwnsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
