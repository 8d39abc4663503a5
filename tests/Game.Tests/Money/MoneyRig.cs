using Kravelith.AndroidSide;
using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Front;

namespace Kravelith.Game.Tests.Money;

/// <summary>
/// The game booted headless through its boot scene with the desktop Android side answering as
/// told (nobody at the screen), to the title, in a data folder of its own (or a given one, for a
/// second launch), with the local clock at a time the test sets. Stand-ins record the screens
/// that are not part of the game yet. Slots are entered through the slot-entering sequence.
/// </summary>
internal sealed class MoneyRig : IDisposable
{
    public const float Frame = 1f / 30f;
    public static readonly DateTime Start = new(2024, 5, 3, 9, 30, 0);

    public static readonly PanelType[] StandIns = { PanelType.GuidePanel };

    public MoneyRig(DesktopSettings? settings = null, string? dataDir = null, bool moneyEdition = false, Action<MoneyRig>? beforeBoot = null)
    {
        OwnsDataDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("kv-money").FullName;
        Runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        Runtime.DataFolder.Use(DataDir);
        Logs = new Log.Capture(Runtime.Logs);
        Now = Start;
        Runtime.LocalClock.Use(() => Now);
        settings ??= new DesktopSettings { videoDelay = 0.5f, purchase = "silent" };
        if (moneyEdition) settings.startupMessages.Add(new StartupMessage { @object = "PlatformSetting", method = "ShowRedGift", text = "True" });
        Host = new DesktopAndroidHost(Runtime, settings, false, DataDir);
        Runtime.Bridge.Host = Host;
        DesktopSetup.Install(Runtime);
        TutorialStandIn.Use(Runtime);
        foreach (var type in StandIns)
        {
            var t = type;
            Runtime.Assets.RegisterTemplate(UIManager.PanelFolder + t, parent =>
            {
                var o = new SceneObject(t.ToString(), parent);
                o.AddComponent<RectTransform>().Stretch();
                o.AddComponent<RecordingPanel>();
                return o;
            });
        }
        beforeBoot?.Invoke(this);
        Runtime.Scenes.LoadNow(GameSetup.BootScene);
        Step(2);
        for (int i = 0; i < 200 && UIManager.Instance.panelStack.Count == 0; i++) Step();
        Assert.NotEmpty(UIManager.Instance.panelStack);
        // The title can open within a frame or two of the game scene; what the scene opens by itself
        // over it (the new-user packet) takes the frames that its start needs.
        Step(3);
    }

    public Runtime Runtime { get; }
    public DesktopAndroidHost Host { get; }
    public string DataDir { get; }
    public bool OwnsDataDir { get; }
    public Log.Capture Logs { get; }
    /// <summary>The local date and time the game reads.</summary>
    public DateTime Now { get; set; }
    public AndroidEventLog Events => Host.Events;
    public UIManager Ui => UIManager.Instance;
    public PlayerData Save => PlayerData.Instance;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Runs <paramref name="seconds"/> of frames; the local clock moves on with them.</summary>
    public void Run(double seconds)
    {
        double until = Runtime.Clock.TimePrecise + seconds;
        while (Runtime.Clock.TimePrecise + 1e-6 < until)
        {
            Runtime.Step(Frame);
            Now = Now.AddSeconds(Frame);
        }
    }

    /// <summary>Enters a slot (new when a species is given) and runs until the run has started.</summary>
    public void Enter(int slot = 0, int? species = 1, GameMode mode = GameMode.Normal)
    {
        Assert.True(SlotEntry.Enter(slot, species, mode));
        for (int i = 0; i < 30 && SlotEntry.IsEntering; i++) Step();
        Assert.False(SlotEntry.IsEntering);
        Progression.SignInCloser.CloseIfOpen(Runtime, () => Step());
        Assert.Equal(GameMgr.State.Live, GameMgr.Instance!.gameState);
        Run(1);
    }

    /// <summary>What the host activity would send, delivered at the next frame.</summary>
    public void Send(string target, string method, string text)
    {
        Host.Send(target, method, text);
        Step();
    }

    public void PayAnswer(string text) => Send("PayManage", "CallBack", text);

    public SceneObject? Find(string path) => UiScriptActions.FindActive(Runtime.Scenes, path);

    /// <summary>A click at the centre of the active object at <paramref name="path"/>, through the event system.</summary>
    public void Press(string path)
    {
        var obj = Find(path);
        Assert.True(obj != null, $"{path} is not there or not active");
        Runtime.Ui.UpdateLayout();
        Runtime.Input.SetScriptedPointer(obj!.GetComponent<RectTransform>()!.ScreenCenter, true);
        Step();
        Runtime.Input.ReleaseScriptedPointer();
        Step();
    }

    public bool Active(string path) => Find(path) != null;

    public string SaveText() => File.ReadAllText(Path.Combine(DataDir, PlayerData.FileName));

    public void Dispose()
    {
        Logs.Dispose();
        if (!OwnsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
