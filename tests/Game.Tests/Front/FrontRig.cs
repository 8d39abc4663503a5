using Kravelith.Engine.UI;

namespace Kravelith.Game.Tests.Front;

/// <summary>A panel that records what the manager asks of it.</summary>
internal sealed class RecordingPanel : BasePanel
{
    public readonly List<string> Calls = new();
    public object? LastParam;
    public Action? OnShow;

    public override void Init() { Calls.Add("Init"); base.Init(); }
    public override void Show() { Calls.Add("Show"); OnShow?.Invoke(); base.Show(); }
    public override void Show(object param) { Calls.Add("Show(param)"); LastParam = param; base.Show(param); }
    public override void Hide() { Calls.Add("Hide"); base.Hide(); }
    public override void OnResume() { Calls.Add("OnResume"); base.OnResume(); }
}

/// <summary>
/// The game booted headless with the shipped panels, plus recording stand-ins for the panels of
/// other screens, through the loading bar to the title. Pointer clicks go through the UI's events.
/// </summary>
internal sealed class FrontRig
{
    public static readonly PanelType[] StandIns =
    {
        PanelType.InfoPanel, PanelType.GameUIPanel, PanelType.PropertyPanel, PanelType.MissionAccomplishPanel, PanelType.SignPanel,
        PanelType.EvolutionPanel, PanelType.RebornPanel, PanelType.GameEndPanel, PanelType.GuidePanel, PanelType.ExitPanel,
    };

    public FrontRig(bool standIns = true, Action<GameWorld>? beforeBoot = null, bool toTitle = true, bool signIn = false)
    {
        World = new GameWorld(boot: false, signIn: signIn);
        if (standIns)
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
        beforeBoot?.Invoke(World);
        // Through the boot scene, so that the publisher bridge is up for the videos.
        Runtime.Scenes.LoadNow(GameSetup.BootScene);
        World.Step(2);
        if (toTitle) RunUntil(() => UIManager.Instance.panelStack.Count > 0, 200);
    }

    public GameWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public UIManager Ui => UIManager.Instance;

    public void Step(int frames = 1) => World.Step(frames);

    public void RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++) World.Step();
        Assert.True(done(), "the condition was not met in time");
    }

    public RecordingPanel Rec(PanelType type) => (RecordingPanel)Ui.panelDict[type];

    public T Panel<T>(PanelType type) where T : BasePanel => (T)Ui.panelDict[type];

    public SceneObject? Find(string path) => UiScriptActions.FindActive(Runtime.Scenes, path);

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

    public bool Active(string path) => Find(path) != null;

    public AndroidSide.DesktopAndroidHost Android => (AndroidSide.DesktopAndroidHost)Runtime.Bridge.Host!;

    public string SaveText() => File.ReadAllText(Path.Combine(World.DataDir, PlayerData.FileName));
}
