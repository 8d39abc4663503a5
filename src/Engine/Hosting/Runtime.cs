namespace Kravelith.Engine;

/// <summary>The places in a frame where an engine system can run.</summary>
public enum FramePhase
{
    Input,
    Physics,
    Tweens,
    Animation,
    BeforeDraw,
}

/// <summary>
/// One running engine: the scenes, the clocks, routines, assets, input and the Android seam,
/// stepped one frame at a time in a fixed order:
/// input (overlays first) → Android messages → physics steps → frame → routines and delayed calls → tweens →
/// animators → after frame → 3D and UI drawing → end-of-frame routines → present.
/// </summary>
public sealed class Runtime
{
    // The runtime that the static shortcuts (Clock, Input, single instances) resolve to: the one
    // stepping, or the newest made, on this flow of work. Several runtimes can run side by side.
    private static readonly AsyncLocal<Runtime?> ambient = new();
    private readonly Dictionary<FramePhase, List<Action<float>>> systems = new();
    private RawInput raw;
    private string? screenshotRequest;

    public Runtime(IBackend backend, string contentRoot)
    {
        Backend = backend;
        Preferences = new PreferenceStore(DataFolder, PreferencesWriteFailed);
        Clock = new FrameClock(realTimeFollowsEngine: backend.IsHeadless);
        Routines = new RoutineScheduler(Clock);
        Assets = new AssetStore(contentRoot);
        MakeCurrent();
        Scenes = new SceneManager(this);
        Audio = new AudioSystem(Clock, () => Backend.Audio);
        AddSystem(FramePhase.BeforeDraw, Particles.Step);
        AddSystem(FramePhase.BeforeDraw, Audio.Update);
        Ui = new UI.UiSystem(this);
        Notices = new NoticeBoard(backend.MeasureText);
        Overlays.Add(Notices);
        AddSystem(FramePhase.BeforeDraw, Notices.Tick);
        Storage = new StorageStatus(Notices);
    }

    // Told by the preferences, which are made before the storage status; no write happens before both exist.
    private void PreferencesWriteFailed(string file, Exception e) => Storage.FileWriteFailed(file, e);

    /// <summary>The runtime that game code talks to: the one stepping, else the newest one created here.</summary>
    public static Runtime Current => ambient.Value ?? throw new InvalidOperationException("no runtime is running");
    public static bool HasCurrent => ambient.Value != null;
    public static Runtime? CurrentOrNull => ambient.Value;

    /// <summary>Makes the static shortcuts resolve to this runtime from here on (a test switching between two).</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(ambient.Value, this)) ambient.Value = this;
    }

    /// <summary>This runtime's single instances: the game's managers, tables and services.</summary>
    public ServiceTable Services { get; } = new();
    /// <summary>Where this runtime's log entries go; counts its errors and warnings.</summary>
    public LogHub Logs { get; } = new();
    public DataLocation DataFolder { get; } = new();
    public PreferenceStore Preferences { get; }
    public RandomSource Random { get; } = new();
    public LocalClockSource LocalClock { get; } = new();
    public GraphicsCapabilities Device { get; } = new();
    /// <summary>The script verbs the game added to this runtime.</summary>
    internal Dictionary<string, Func<string[], ScriptStep>> ScriptActions { get; } = new(StringComparer.OrdinalIgnoreCase);

    public IBackend Backend { get; }
    public FrameClock Clock { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public AssetStore Assets { get; }
    public InputState Input { get; } = new();
    public AndroidBridge Bridge { get; } = new();
    public GuiPass Gui { get; } = new();
    /// <summary>Drawn over everything by the backend; a modal one swallows the frame's input.</summary>
    public OverlayStack Overlays { get; } = new();
    public PoolRegistry Pools { get; } = new();
    public ParticleWorld Particles { get; } = new();
    public AudioSystem Audio { get; }
    public UI.UiSystem Ui { get; }
    /// <summary>The platform's notices to the player, drawn over the game.</summary>
    public NoticeBoard Notices { get; }
    /// <summary>Whether the data folder takes the game's files.</summary>
    public StorageStatus Storage { get; }
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }
    /// <summary>The system's language and region (for example "en_US.UTF-8"); empty when the host did not say.</summary>
    public string SystemLocale { get; set; } = "";

    /// <summary>
    /// Asked when the player closes the window: true when the game took the request (to ask
    /// first, say) and the window stays open; without one, or when it answers false, the run ends.
    /// </summary>
    public Func<bool>? WindowCloseHandler { get; set; }

    /// <summary>Whether the window should close now that the player asked for it.</summary>
    public bool AllowWindowClose()
    {
        var handler = WindowCloseHandler;
        if (handler == null) return true;
        MakeCurrent();
        return !handler();
    }

    /// <summary>Adds an engine system (physics, tweens, animators) to a phase of every frame.</summary>
    public void AddSystem(FramePhase phase, Action<float> step)
    {
        if (!systems.TryGetValue(phase, out var list)) systems[phase] = list = new List<Action<float>>();
        list.Add(step);
    }

    /// <summary>Asks the backend to save the next drawn frame as a PNG.</summary>
    public void RequestScreenshot(string path) => screenshotRequest = path;

    public void Quit(int exitCode = 0)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        MakeCurrent();
        Scenes.ProcessPendingLoad();
        Clock.BeginFrame(dt);
        // Everything that went live since the last frame starts before anything else runs.
        Scenes.RunStarts();

        Backend.ReadInput(ref raw);
        Input.Update(raw);
        Overlays.RunInput(Input, Backend.ScreenWidth, Backend.ScreenHeight);
        if (raw.FocusLost) SetFocus(false);
        if (raw.FocusGained) SetFocus(true);
        if (raw.SentToBackground) SetPaused(true);
        if (raw.BroughtBack) SetPaused(false);
        RunSystems(FramePhase.Input, dt);

        Bridge.Tick(dt);
        Bridge.DeliverQueued(Scenes);
        Ui.ProcessInput();

        while (Clock.TakePhysicsStep())
        {
            // Components ask for moves first; the physics world then carries them out in the same step.
            Scenes.RunPhysicsStep();
            RunSystems(FramePhase.Physics, FrameClock.PhysicsStep);
        }

        Scenes.RunFrame();
        Routines.RunFramePhase();
        RunSystems(FramePhase.Tweens, dt);
        RunSystems(FramePhase.Animation, dt);
        Scenes.RunAfterFrame();

        RunSystems(FramePhase.BeforeDraw, dt);
        Gui.Reset(Backend.ScreenWidth, Backend.ScreenHeight);
        Scenes.RunGui(Gui);
        Overlays.Draw(Backend.ScreenWidth, Backend.ScreenHeight);
        Ui.Draw(Gui.Ui);
        string? shot = screenshotRequest;
        screenshotRequest = null;
        // Fast-forwarded, most frames are stepped without being drawn: drawing is what holds a window back.
        bool draw = !Clock.FastForward || shot != null || Clock.FrameCount % FrameClock.FastForwardDraw == 0;
        if (draw) Backend.Render(this, Gui, shot);

        Routines.RunEndOfFramePhase();
        Backend.Present(Clock.FastForward ? 0 : Clock.TargetFrameRate);
    }

    public void SetPaused(bool paused) => Scenes.RunAppPause(paused);
    public void SetFocus(bool focused) => Scenes.RunAppFocus(focused);

    /// <summary>Tells every component the application is quitting (the host calls it once, last).</summary>
    public void NotifyQuit() => Scenes.RunAppQuit();

    private void RunSystems(FramePhase phase, float dt)
    {
        if (!systems.TryGetValue(phase, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](dt); }
            catch (Exception e) { Log.Error($"{phase} system: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
