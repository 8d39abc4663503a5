using System.Diagnostics;
using Kravelith.Engine;
using Kravelith.World.Population;

namespace Kravelith.Bench;

/// <summary>
/// Steps the game scene headless for a fixed number of frames and prints frame-time figures,
/// managed bytes allocated per frame and GC counts: first the scene as it starts, then with a
/// slot entered and the whole world populated, then while a world-level change refills it. The
/// cameras' draw lists and the ground rays are made each frame as with a window.
/// </summary>
public static class FrameBenchmark
{
    public static void Run(int warmup, int frames)
    {
        string data = Directory.CreateTempSubdirectory("kv-bench").FullName;
        var backend = new DrawCollectingBackend();
        var runtime = new Runtime(backend, GameSetup.ContentRoot);
        runtime.DataFolder.Use(data);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        runtime.Scenes.LoadNow(GameSetup.GameScene);
        const float dt = 1f / 30f;

        for (int i = 0; i < warmup; i++) runtime.Step(dt);
        Measure(runtime, backend, frames, dt, $"headless game scene, {frames} frames after {warmup} warm-up frames");

        // The slot entry fills the whole world in one frame behind the loading overlay.
        var script = ScriptRunner.FromText("enter-slot 0 1 Normal\n", runtime, data);
        double entryFrame = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < 100 && !script.Finished; i++)
        {
            script.Tick();
            sw.Restart();
            runtime.Step(dt);
            entryFrame = Math.Max(entryFrame, sw.Elapsed.TotalMilliseconds);
        }
        for (int i = 0; i < warmup; i++) runtime.Step(dt);
        var start = Kravelith.Animals.CharacterMgr.DefaultRebornPos;
        Console.WriteLine($"slot entered, the world filled in a frame of {entryFrame:0.0} ms: {WorldCensus.Whole()} in the world, "
                          + $"{WorldCensus.Around(start, 100)} within the active distance of the start");
        Measure(runtime, backend, frames, dt, $"headless game scene, whole world populated, {frames} frames");

        // A world-level change rebuilds the far world one object a frame.
        Kravelith.Animals.CharacterMgr.Instance!.ChangeWorldLevel(3);
        int refillFrames = 0;
        var refill = new List<double>();
        while (MapMgr.Instance.IsRefilling && refillFrames++ < 5000)
        {
            sw.Restart();
            runtime.Step(dt);
            refill.Add(sw.Elapsed.TotalMilliseconds);
        }
        refill.Sort();
        Console.WriteLine($"world-level refill: {refill.Count} frames, frame ms mean {refill.Average():0.000}  p95 {refill[(int)(refill.Count * 0.95)]:0.000}  max {refill[^1]:0.000}; {WorldCensus.Whole()} at level 3");
    }

    private static void Measure(Runtime runtime, DrawCollectingBackend backend, int frames, float dt, string title)
    {
        var times = new double[frames];
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            runtime.Step(dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Array.Sort(times);
        Console.WriteLine($"{title}, {backend.ItemsDrawn} draws a frame");
        Console.WriteLine($"  frame ms: mean {times.Average():0.000}  p95 {times[(int)(frames * 0.95)]:0.000}  max {times[^1]:0.000}");
        Console.WriteLine($"  allocated: {bytes / (double)frames:0.0} bytes/frame");
        Console.WriteLine($"  GC: gen0 {GC.CollectionCount(0) - gen0}  gen1 {GC.CollectionCount(1) - gen1}  gen2 {GC.CollectionCount(2) - gen2}");
    }
}
