using System.Diagnostics;
using System.Globalization;
using Kravelith.Engine;
using Kravelith.Engine.Raylib;

namespace Kravelith.Bench;

/// <summary>
/// "firstuse [window]": the first minute of a new slot in a fresh process with an empty data
/// folder, as a first start plays it: start-up to the title, the slot entered, then a minute in
/// the whole populated world (walks, sprints, turns of the camera and moves to other parts of the
/// world, where other species and other ground come into view). Every frame is timed from the
/// slot's entry on; it prints the longest frames under the entering overlay and in play, each with
/// what the frame was doing and what it allocated. Headless, the frames still make the draw lists;
/// "window" draws them in a real window (under a display or xvfb-run).
/// </summary>
public static class FirstUseBenchmark
{
    private const int Shown = 8;

    /// <summary>The minute of play, one action a line.</summary>
    private static readonly string[] Play =
    {
        "key W 4", "swipe 600 0 1", "tap Skill1", "key W 3", "swipe -900 0 1.5",
        "dino-pos 400 420 90", "wait 1", "swipe 800 0 2", "key W 4",
        "dino-pos 700 300 200", "wait 1", "swipe -800 0 2", "key W 4",
        "dino-pos 800 800 0", "wait 1", "swipe 900 0 2", "key W 4",
        "dino-pos 150 200 45", "wait 1", "swipe -900 0 2", "key W 4",
        "dino-pos 500 650 300", "wait 1", "swipe 700 0 2", "key W 4", "wait 6",
    };

    public static int Run(bool window)
    {
        IBackend backend;
        if (window)
        {
            if (!DisplayCheck.HasDisplay())
            {
                Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
                return 1;
            }
            backend = new RaylibBackend();
        }
        else backend = new DrawCollectingBackend();
        var runtime = new Runtime(backend, GameSetup.ContentRoot);
        runtime.DataFolder.Use(Directory.CreateTempSubdirectory("kv-bench-firstuse").FullName);
        runtime.Random.Seed(1);
        backend.Open("Kravelith benchmark", 1280, 720);
        var started = Stopwatch.StartNew();
        DesktopSetup.Install(runtime);
        Crowd.WithoutTutorial(runtime);
        runtime.Scenes.LoadNow(GameSetup.BootScene);
        float Next() => backend.NextFrameTime(runtime.Clock.TargetFrameRate);
        for (int i = 0; i < 2000 && Kravelith.UI.UIManager.Instance.panelStack.Count == 0; i++) runtime.Step(Next());
        Console.WriteLine($"first use of a new slot ({(window ? "window 1280x720" : "headless, draw lists made")}), empty data folder: title after {started.Elapsed.TotalSeconds:0.00} s");

        var frames = new List<(double ms, long bytes, bool covered, string doing)>();
        void Timed(string doing)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
            long t0 = Stopwatch.GetTimestamp();
            runtime.Step(Next());
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (GC.CollectionCount(2) > gen2) doing += ", a full collection";
            else if (GC.CollectionCount(0) > gen0) doing += ", a collection";
            bool covered = Kravelith.UI.LoadingPanel.Instance is { Owner.ActiveSelf: true };
            frames.Add((ms, GC.GetAllocatedBytesForCurrentThread() - before, covered, doing));
        }

        Run(runtime, "enter-slot 0 1 0", Timed);
        GameMgr.Instance?.CancelCall(GameMgr.CheckFPSCall);
        // Until the entering overlay has gone and the sign-in is closed: the start of play.
        for (int i = 0; i < 300 && Kravelith.UI.LoadingPanel.Instance is { Owner.ActiveSelf: true }; i++) Timed("entering");
        Run(runtime, "sign-close", Timed);
        double playStart = runtime.Clock.TimePrecise;
        foreach (var line in Play) Run(runtime, line, Timed);
        double played = runtime.Clock.TimePrecise - playStart;

        var covered = frames.Where(f => f.covered).ToList();
        var play = frames.Where(f => !f.covered).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  under the entering overlay: {covered.Count} frames, longest {Max(covered):0.0} ms, {covered.Sum(f => f.bytes) / 1048576.0:0.0} MB allocated"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  play: {play.Count} frames over {played:0} s of game time, mean {play.Average(f => f.ms):0.0} ms, p95 {Percentile(play, 0.95):0.0} ms, longest {Max(play):0.0} ms, frames over 50 ms: {play.Count(f => f.ms > 50)}"));
        Console.WriteLine("  longest frames of play (ms, allocated, what the frame was doing):");
        foreach (var f in play.OrderByDescending(f => f.ms).Take(Shown))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {f.ms,7:0.0} ms {f.bytes / 1024.0,9:0.0} KB  {f.doing}"));
        backend.Close();
        return 0;
    }

    private static void Run(Runtime runtime, string line, Action<string> timed)
    {
        var script = ScriptRunner.FromText(line + "\n", runtime, Path.GetTempPath());
        for (int i = 0; i < 3000 && !script.Finished; i++)
        {
            script.Tick();
            timed(string.Create(CultureInfo.InvariantCulture, $"{line} (its frame {i + 1})"));
        }
        if (script.Failed || !script.Finished) throw new InvalidOperationException($"the first-use play could not run \"{line}\"");
    }

    private static double Max(List<(double ms, long bytes, bool covered, string doing)> f) => f.Count == 0 ? 0 : f.Max(x => x.ms);

    private static double Percentile(List<(double ms, long bytes, bool covered, string doing)> f, double p)
    {
        if (f.Count == 0) return 0;
        var sorted = f.Select(x => x.ms).OrderBy(x => x).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
