using Kravelith.AndroidSide;
using Kravelith.Engine.UI;
using Kravelith.UI.Guide;
using Kravelith.World.Population;

namespace Kravelith.Game.Tests.Guide;

/// <summary>
/// The game booted headless through its boot scene to the title with the real tutorial overlay,
/// in a data folder of its own. A slot is entered through the slot sequence; the tutorial's steps
/// are clicked where they ask for it, through the UI's events, as a player clicks them.
/// </summary>
internal sealed class GuideRig : IDisposable
{
    public const float Frame = 1f / 30f;

    /// <param name="dataDir">A data folder that outlives the rig (a restart on the same save); a new one when none.</param>
    /// <param name="content">A content folder in place of the shipped one (a table changed for a test).</param>
    /// <param name="width">The screen's width in pixels (the headless default when 0).</param>
    /// <param name="height">The screen's height in pixels.</param>
    public GuideRig(bool populated = false, string? dataDir = null, string? content = null, int width = 0, int height = 0)
    {
        OwnsDataDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("kv-guide").FullName;
        var backend = new HeadlessBackend();
        if (width > 0 && height > 0) backend.Open("Kravelith", width, height);
        Runtime = new Runtime(backend, content ?? GameSetup.ContentRoot);
        Runtime.DataFolder.Use(DataDir);
        Logs = new Log.Capture(Runtime.Logs);
        Host = new DesktopAndroidHost(Runtime, new DesktopSettings(), false, DataDir);
        Runtime.Bridge.Host = Host;
        DesktopSetup.Install(Runtime);
        Runtime.Scenes.LoadNow(GameSetup.BootScene);
        Step(2);
        for (int i = 0; i < 300 && UIManager.Instance.panelStack.Count == 0; i++) Step();
        if (!populated) MapData.Instance.data = new MapAllDataParam();
    }

    public Runtime Runtime { get; }
    public DesktopAndroidHost Host { get; }
    public string DataDir { get; }
    public bool OwnsDataDir { get; }
    public Log.Capture Logs { get; }
    public GameMgr Mgr => GameMgr.Instance!;
    public GuidePanel Panel => GuidePanel.Instance!;
    public SelfAnimal Dino => CharacterMgr.Instance!.selfAnimal!;
    public UIManager Ui => UIManager.Instance;

    /// <summary>The step on screen; 0 when the overlay is closed.</summary>
    public int Showing => GuideScriptActions.Showing();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void Run(double seconds)
    {
        double until = Runtime.Clock.TimePrecise + seconds;
        while (Runtime.Clock.TimePrecise + 1e-6 < until) Runtime.Step(Frame);
    }

    public void RunUntil(Func<bool> done, double seconds, string what)
    {
        double until = Runtime.Clock.TimePrecise + seconds;
        while (!done() && Runtime.Clock.TimePrecise < until) Step();
        Assert.True(done(), what);
    }

    /// <summary>Enters a slot (new when a species is given) and runs until the entering overlay is gone.</summary>
    public void Enter(int slot, int? species = null, GameMode mode = GameMode.Normal)
    {
        Assert.True(SlotEntry.Enter(slot, species, mode));
        RunUntil(() => !SlotEntry.IsEntering, 3, "the slot was not entered");
        RunUntil(() => LoadingPanel.Instance is not { Owner.ActiveSelf: true }, 3, "the loading overlay stayed");
    }

    /// <summary>Clicks the first-entry steps (101 to 103) through, as a new player does.</summary>
    public void PastFirstSteps() => ClickThrough(101, 102, 103);

    /// <summary>Back to the title the way the settings page leaves a slot.</summary>
    public void Leave()
    {
        PlayerData.Instance.SaveData();
        Mgr.GameUnStart();
        Ui.ShowPanel(PanelType.MainUIPanel);
        Step();
    }

    /// <summary>Waits for step <paramref name="id"/> to be on screen.</summary>
    public void WaitFor(int id, double seconds = 3) => RunUntil(() => Showing == id, seconds, $"step {id} did not show (showing {Showing})");

    /// <summary>A click where the step shown takes it, once the step is ready for one.</summary>
    public void Click()
    {
        Assert.True(Showing != 0, "no tutorial step is showing");
        Runtime.Ui.UpdateLayout();
        RunUntil(() => { Runtime.Ui.UpdateLayout(); return GuideScriptActions.ClickPoint(Panel) != null; }, 3, $"step {Showing} took no click");
        ClickAt(GuideScriptActions.ClickPoint(Panel)!.Value);
    }

    /// <summary>A click at a screen point, through the event system.</summary>
    public void ClickAt(Vector2 at)
    {
        Runtime.Input.SetScriptedPointer(at, true);
        Step();
        Runtime.Input.ReleaseScriptedPointer();
        Step();
    }

    /// <summary>Clicks the steps <paramref name="ids"/> in turn, each expected on screen when its turn comes.</summary>
    public void ClickThrough(params int[] ids)
    {
        foreach (int id in ids)
        {
            WaitFor(id);
            Click();
        }
    }

    public void Dispose()
    {
        Logs.Dispose();
        if (!OwnsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
