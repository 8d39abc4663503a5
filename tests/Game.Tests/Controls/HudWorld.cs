using Kravelith.AndroidSide;
using Kravelith.Animals.Camera;
using Kravelith.Animals.Control;
using Kravelith.Engine.UI;
using Kravelith.UI.Hud;
using Kravelith.World.Population;

namespace Kravelith.Game.Tests.Controls;

/// <summary>
/// The game booted headless through its loading bar to the title, with the desktop Android side
/// behind the bridge, and a slot entered through the slot sequence: the dinosaur stands in the
/// world with the HUD over it. A finger (the scripted pointer) and the keys work it.
/// </summary>
internal sealed class HudWorld : IDisposable
{
    public const float Frame = 1f / 30f;

    /// <param name="populated">Whether the world is filled from its placement file; by default it is empty, so that nothing wanders in.</param>
    /// <param name="tutorial">Whether the tutorial's overlay is the real one; the HUD's tests play without it.</param>
    public HudWorld(int species = 1, GameMode mode = GameMode.Normal, bool enter = true, bool populated = false, bool tutorial = false)
    {
        DataDir = Directory.CreateTempSubdirectory("kv-hud").FullName;
        Runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        Runtime.DataFolder.Use(DataDir);
        DesktopSetup.Install(Runtime);
        if (!tutorial) TutorialStandIn.Use(Runtime);
        Runtime.Scenes.LoadNow(GameSetup.BootScene);
        RunUntil(() => UIManager.Exists && UIManager.Instance.panelStack.Count > 0, 300);
        if (!populated) MapData.Instance.data = new MapAllDataParam();
        if (enter) Enter(0, species, mode);
    }

    public Runtime Runtime { get; }
    public string DataDir { get; }
    public GameMgr Mgr => GameMgr.Instance!;
    public CharacterMgr Hub => CharacterMgr.Instance!;
    public SelfAnimal Dino => Hub.selfAnimal!;
    public PlayerMoveMgr Mover => PlayerMoveMgr.Instance!;
    public PlayerInputMgr Commands => PlayerInputMgr.Instance!;
    public PlayerDetectMgr Detect => Hub.detectMgr!;
    public CameraFollow Arm => CameraFollow.Instance!;
    public CameraController Rig => CameraController.Instance!;
    public GameUIPanel Hud => GameUIPanel.Instance!;
    public InputState Input => Runtime.Input;
    public AndroidEventLog Events => ((DesktopAndroidHost)Runtime.Bridge.Host!).Events;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void Run(double seconds)
    {
        double until = Runtime.Clock.TimePrecise + seconds;
        while (Runtime.Clock.TimePrecise + 1e-6 < until) Runtime.Step(Frame);
    }

    public void RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Step();
        Assert.True(done(), "the condition was not met in time");
    }

    public void Enter(int slot, int? species, GameMode mode = GameMode.Normal)
    {
        Assert.True(SlotEntry.Enter(slot, species, mode));
        RunUntil(() => !SlotEntry.IsEntering, 60);
        Progression.SignInCloser.CloseIfOpen(Runtime, () => Step());
        // A tutorial step on screen holds the run paused.
        Assert.Equal(UIManager.Instance.GetGuidePanelState() ? GameMgr.State.Pause : GameMgr.State.Live, Mgr.gameState);
        // The loading overlay covers the HUD until it is hidden.
        RunUntil(() => LoadingPanel.Instance is not { Owner.ActiveSelf: true }, 60);
    }

    /// <summary>Stands the dinosaur on the ground at (x, z), facing <paramref name="yaw"/> degrees, with no fall under way.</summary>
    public void Place(float x, float z, float yaw = 0)
    {
        float y = WorldGround.Ground().Field.SampleHeight(x, z);
        var t = Hub.Transform;
        t.Position = new Vector3(x, y, z);
        t.Rotation = MathX.Euler(0, yaw, 0);
        var body = Hub.GetComponent<KinematicBody>()!;
        body.Velocity = Vector3.Zero;
        body.MovePosition(t.Position);
    }

    public SceneObject? Find(string path) => UiScriptActions.FindActive(Runtime.Scenes, path);

    /// <summary>The HUD's object of that name (active or not).</summary>
    public SceneObject HudObject(string name)
    {
        SceneObject? Search(SceneObject o)
        {
            if (o.Name == name) return o;
            for (int i = 0; i < o.ChildCount; i++)
                if (Search(o.GetChild(i)) is { } hit) return hit;
            return null;
        }
        return Search(Hud.Owner) ?? throw new InvalidOperationException($"the HUD has no {name}");
    }

    public Vector2 ScreenCentre(SceneObject o)
    {
        Runtime.Ui.UpdateLayout();
        return o.GetComponent<RectTransform>()!.ScreenCenter;
    }

    /// <summary>A finger down at a point for one frame.</summary>
    public void Down(Vector2 at)
    {
        Input.SetScriptedPointer(at, true);
        Step();
    }

    public void Up()
    {
        Input.ReleaseScriptedPointer();
        Step();
    }

    /// <summary>A tap on the centre of an active HUD object: down one frame, up the next.</summary>
    public void Tap(string name)
    {
        var o = HudObject(name);
        Assert.True(o.ActiveInHierarchy, $"{name} is not shown");
        Down(ScreenCentre(o));
        Up();
    }

    public void HoldKey(Key key, double seconds)
    {
        Input.SetScriptedKey(key, true);
        Run(seconds);
        Input.SetScriptedKey(key, false);
        Step();
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
