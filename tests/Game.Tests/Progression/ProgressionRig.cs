using Kravelith.AndroidSide;
using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Front;
using Kravelith.UI.Feedback;
using Kravelith.UI.Menu;
using Kravelith.Core.Tables;
using Kravelith.Animals.Evolution;

namespace Kravelith.Game.Tests.Progression;

/// <summary>
/// The game booted headless through its boot scene with the desktop Android side (answering
/// videos as told), to the title, in a data folder of its own, with the real HUD, menu, dialogs
/// and award panels. Slots are entered through the slot-entering sequence; clicks go through the UI's events.
/// </summary>
internal sealed class ProgressionRig : IDisposable
{
    public const float Frame = 1f / 30f;
    public const string Dialog = "PopPanel/EvolutionPanel/Sheet/";
    public const string Award = "PopPanel/PlayerUpgradeAwardPanel/Box/";

    public ProgressionRig(DesktopSettings? settings = null)
    {
        DataDir = Directory.CreateTempSubdirectory("kv-progression").FullName;
        Runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        Runtime.DataFolder.Use(DataDir);
        Logs = new Log.Capture(Runtime.Logs);
        Host = new DesktopAndroidHost(Runtime, settings ?? new DesktopSettings { videoDelay = 0.2f }, false, DataDir);
        Runtime.Bridge.Host = Host;
        DesktopSetup.Install(Runtime);
        TutorialStandIn.Use(Runtime);
        Runtime.Scenes.LoadNow(GameSetup.BootScene);
        Step(2);
        for (int i = 0; i < 200 && UIManager.Instance.panelStack.Count == 0; i++) Step();
        Assert.NotNull(PopTipsPanel.Instance);
    }

    public Runtime Runtime { get; }
    public DesktopAndroidHost Host { get; }
    public string DataDir { get; }
    public Log.Capture Logs { get; }
    public UIManager Ui => UIManager.Instance;
    public GameMgr Mgr => GameMgr.Instance!;
    public PlayerData Save => PlayerData.Instance;
    public CharacterMgr Hub => CharacterMgr.Instance!;
    public SelfAnimal Dino => Hub.selfAnimal!;
    public PopTipsPanel Tips => PopTipsPanel.Instance!;
    public EvolutionPanel EvolutionDialog => (EvolutionPanel)Ui.panelDict[PanelType.EvolutionPanel];
    public PlayerUpgradeAwardPanel AwardPanel => PlayerUpgradeAwardPanel.Instance!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void Run(double seconds)
    {
        double until = Runtime.Clock.TimePrecise + seconds;
        while (Runtime.Clock.TimePrecise + 1e-6 < until) Runtime.Step(Frame);
    }

    /// <summary>Enters a slot (new when a species is given) and runs until the run has started and the overlay is gone.</summary>
    public void Enter(int slot, int? species = null, GameMode mode = GameMode.Normal)
    {
        Assert.True(SlotEntry.Enter(slot, species, mode));
        for (int i = 0; i < 30 && SlotEntry.IsEntering; i++) Step();
        Assert.False(SlotEntry.IsEntering);
        SignInCloser.CloseIfOpen(Runtime, () => Step());
        Assert.Equal(GameMgr.State.Live, Mgr.gameState);
        Run(1);
    }

    /// <summary>The tree node of a species.</summary>
    public static AnimalEvolutionNode Node(int species) =>
        AnimalEvolutionScriptableObj.Instance.FindBNodeByAnimalId(species.ToString(System.Globalization.CultureInfo.InvariantCulture))!.data;

    /// <summary>The dialog opened for a species, as its cell does, and its button's action taken.</summary>
    public void StepTo(int species)
    {
        Ui.ShowPanel(PanelType.EvolutionPanel, Node(species));
        Step();
        EvolutionDialog.OnEvolutionClick();
        Step();
    }

    /// <summary>Closes what a step left open: its award tip and the stage award, claimed as they are.</summary>
    public void ClaimAwards()
    {
        for (int i = 0; i < 6; i++)
        {
            if (Tips.popTipsUpGrade is { Owner.ActiveSelf: true } tip) tip.OnClaimClick();
            else if (AwardPanel.Owner.ActiveSelf) AwardPanel.OnGetBtnClick();
            else break;
            Step();
        }
    }

    /// <summary>
    /// The combat power checked, as a step on the evolution page does: a world level risen with it
    /// shows its tip, which is waited out, and its award is claimed; the interstitial that the
    /// claim asks for closes by itself, and until it does it takes every tap.
    /// </summary>
    public void MeetWorldLevel()
    {
        EventMgr.Emit(new CheckPowerEvent());
        Step();
        for (int i = 0; i < 300 && Tips.popTipsWorldLevel is { Owner.ActiveSelf: true }; i++) Step();
        Assert.False(Tips.popTipsWorldLevel!.Owner.ActiveSelf, "the world level's tip stayed open");
        ClaimAwards();
        for (int i = 0; i < 300 && Runtime.Overlays.AnyModal; i++) Step();
        Assert.False(Runtime.Overlays.AnyModal, "an ad stayed over the game");
    }

    /// <summary>Opens the menu on a tab, as the HUD's buttons do.</summary>
    public void OpenMenu(int tab)
    {
        Ui.ShowPanel(PanelType.PropertyPanel);
        PropertyPanel.Instance!.SwitchOn(tab);
        Step();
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

    /// <summary>The analytics events sent so far with that name, as their parameter texts.</summary>
    public List<string> Analytics(string name) =>
        Host.Events.Calls("SendEvent").Where(e => (string?)e.Arg(0) == name).Select(e => (string?)e.Arg(1) ?? "").ToList();

    public void Dispose()
    {
        Logs.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
