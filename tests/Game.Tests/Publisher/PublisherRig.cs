using System.Numerics;
using System.Text.Json;
using Kravelith.AndroidSide;
using Kravelith.Engine;

namespace Kravelith.Game.Tests.Publisher;

/// <summary>
/// A headless game with the desktop Android side behind the bridge, in a data folder of its own.
/// </summary>
internal sealed class PublisherRig : IDisposable
{
    public const float Frame = 1f / 30f;

    public PublisherRig(DesktopSettings? settings = null, bool interactive = false, bool boot = true, string? dataDir = null, string locale = "")
    {
        OwnsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "kravelith-pub-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Runtime = new Runtime(new HeadlessBackend(), DataDir);
        Runtime.DataFolder.Use(DataDir);
        Logs = new Log.Capture(Runtime.Logs);
        Runtime.Assets.Provide(BuildSetting.AssetPath, new BuildSetting());
        Host = new DesktopAndroidHost(Runtime, settings ?? new DesktopSettings(), interactive, DataDir, locale);
        Runtime.Bridge.Host = Host;
        DesktopSetup.Install(Runtime);
        Kravelith.Game.Tests.Progression.SignInStandIn.Register(Runtime);
        if (boot) Runtime.Scenes.LoadNow(GameSetup.BootScene);
    }

    public Runtime Runtime { get; }
    public DesktopAndroidHost Host { get; }
    public string DataDir { get; }
    public bool OwnsDataDir { get; }
    public Log.Capture Logs { get; }
    public AndroidEventLog Events => Host.Events;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Runs frames until the engine clock has reached <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds)
    {
        while (Runtime.Clock.TimePrecise + 1e-6 < seconds) Runtime.Step(Frame);
    }

    public void RunFor(double seconds) => RunUntil(Runtime.Clock.TimePrecise + seconds);

    /// <summary>Boots into the game scene: the launcher has started and the game's start-up has run.</summary>
    public PublisherRig Booted()
    {
        Step(3);
        return this;
    }

    /// <summary>A click in reference pixels (1920 x 1080), pressed for one frame and released the next.</summary>
    public void Click(float refX, float refY)
    {
        var at = new Vector2(refX * Runtime.Backend.ScreenWidth / 1920f, refY * Runtime.Backend.ScreenHeight / 1080f);
        Runtime.Input.SetScriptedPointer(at, true);
        Step();
        Runtime.Input.ReleaseScriptedPointer();
        Step();
    }

    public void Message(string target, string method, string text)
    {
        Host.Send(target, method, text);
        Step();
    }

    /// <summary>The calls to the plug-in of one method, in order.</summary>
    public List<AndroidEvent> PlugCalls(string method) =>
        Events.Calls(method).Where(e => e.Target == DesktopAndroidHost.PlugClassName).ToList();

    /// <summary>The JSON payloads sent with "onNewEvent" or "onNewEventOnlyOnce" under an event id.</summary>
    public List<JsonElement> Payloads(string eventId) =>
        Events.Calls().Where(e => e.Method is "onNewEvent" or "onNewEventOnlyOnce" && (string?)e.Arg(0) == eventId)
            .Select(e => JsonDocument.Parse((string)e.Arg(1)!).RootElement.Clone()).ToList();

    public List<(string key, string label, int ms)> Durations() =>
        PlugCalls("onDuration").Select(e => ((string)e.Arg(0)!, (string)e.Arg(1)!, (int)e.Arg(2)!)).ToList();

    public void Dispose()
    {
        Logs.Dispose();
        if (OwnsDataDir)
        {
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The lines of the event log file, parsed.</summary>
    public List<JsonElement> EventFileLines() =>
        File.ReadAllLines(Path.Combine(DataDir, AndroidEventLog.FileName)).Where(l => l.Length > 0)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
}
