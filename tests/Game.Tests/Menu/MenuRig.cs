using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Front;
using Kravelith.UI.End;
using Kravelith.UI.Menu;
using Kravelith.Core.Save;

namespace Kravelith.Game.Tests.Menu;

/// <summary>
/// The game booted headless to the title with the real menu, info bar, settings and end screens,
/// and recording stand-ins for the screens that are not part of the game yet (the HUD among
/// them). Slots are entered through the slot-entering sequence.
/// </summary>
internal sealed class MenuRig
{
    public static readonly PanelType[] StandIns =
    {
        PanelType.GameUIPanel, PanelType.MissionAccomplishPanel, PanelType.SignPanel, PanelType.EvolutionPanel, PanelType.GuidePanel,
    };

    public MenuRig(Action<GameWorld>? beforeBoot = null, PanelType[]? standIns = null)
    {
        bool signIn = standIns != null && !standIns.Contains(PanelType.SignPanel);
        Front = new FrontRig(standIns: false, signIn: signIn, beforeBoot: w =>
        {
            foreach (var type in standIns ?? StandIns)
            {
                var t = type;
                w.Runtime.Assets.RegisterTemplate(UIManager.PanelFolder + t, parent =>
                {
                    var o = new SceneObject(t.ToString(), parent);
                    o.AddComponent<RectTransform>().Stretch();
                    o.AddComponent<RecordingPanel>();
                    return o;
                });
            }
            beforeBoot?.Invoke(w);
        });
    }

    public FrontRig Front { get; }
    public Runtime Runtime => Front.Runtime;
    public UIManager Ui => Front.Ui;
    public GameMgr Mgr => GameMgr.Instance!;
    public SelfAnimal Dino => CharacterMgr.Instance!.selfAnimal!;
    public PropertyPanel Menu => PropertyPanel.Instance!;
    public InfoPanel Bar => InfoPanel.Instance!;
    public string DataDir => Front.World.DataDir;
    public AndroidSide.DesktopAndroidHost Android => Front.Android;

    public void Step(int frames = 1) => Front.Step(frames);

    public void Run(double seconds)
    {
        double until = Runtime.Clock.TimePrecise + seconds;
        while (Runtime.Clock.TimePrecise + 1e-6 < until) Front.Step();
    }

    public void RunUntil(Func<bool> done, int maxFrames = 600) => Front.RunUntil(done, maxFrames);

    /// <summary>Enters a slot (new when a species is given) and runs until the run has started.</summary>
    public void Enter(int slot, int? species = null, GameMode mode = GameMode.Normal)
    {
        Assert.True(SlotEntry.Enter(slot, species, mode));
        RunUntil(() => !SlotEntry.IsEntering, 60);
        Assert.Equal(GameMgr.State.Live, Mgr.gameState);
        // The loading overlay lifts a moment later; until then it takes every click.
        RunUntil(() => LoadingPanel.Instance is not { Owner.ActiveSelf: true }, 60);
    }

    /// <summary>Opens the menu the way the HUD's buttons do: the panel, then the tab.</summary>
    public void OpenMenu(int tab = PropertyPanel.DinosaurTab)
    {
        Ui.ShowPanel(PanelType.PropertyPanel);
        Menu.SwitchOn(tab);
    }

    public T Top<T>() where T : BasePanel => Assert.IsType<T>(Ui.panelStack.Peek());

    public bool Shown(PanelType type) => Ui.panelDict.TryGetValue(type, out var p) && p.Owner.ActiveInHierarchy;

    /// <summary>The analytics events sent so far with that name.</summary>
    public int Analytics(string name) =>
        Android.Events.Calls("SendEvent").Count(e => (string?)e.Arg(0) == name);

    public void Press(string path) => Front.Press(path);

    /// <summary>Presses a key for one frame and lets it go the next.</summary>
    public void Key(Key key)
    {
        Runtime.Input.SetScriptedKey(key, true);
        Step();
        Runtime.Input.SetScriptedKey(key, false);
        Step();
    }

    public string SettingsPath => Path.Combine(DataDir, SettingData.FileName);
}
