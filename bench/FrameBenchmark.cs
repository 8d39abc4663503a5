using System.Diagnostics;
using Kravelith.Engine;

namespace Kravelith.Bench;

/// <summary>
/// Steps the game scene headless for a fixed number of frames and prints frame-time figures,
/// managed bytes allocated per frame and GC counts. The scene grows as the game does; the
/// cameras' draw lists and the ground rays are made each frame as with a window.
/// </summary>
public static class FrameBenchmark
{
    public static void Run(int warmup, int frames, int enemies)
    {
        RunCrowds(warmup, frames);
        double none = Measure(warmup, frames, "headless slot, the dinosaur alone", 0);
        double with = Measure(warmup, frames, $"headless slot, {enemies} live enemies round the dinosaur", enemies);
        Console.WriteLine($"  the enemies' logic: {with - none:0.000} ms a frame ({(with - none) * 1000 / Math.Max(1, enemies):0.0} us an enemy)");
    }

    private static void RunCrowds(int warmup, int frames)
    {
        string data = Directory.CreateTempSubdirectory("kv-bench").FullName;
        var backend = new DrawCollectingBackend();
        var runtime = new Runtime(backend, GameSetup.ContentRoot);
        runtime.DataFolder.Use(data);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        runtime.Scenes.LoadNow(GameSetup.GameScene);
        const float dt = 1f / 30f;
        Crowd.EnterSlot(runtime, () => dt);
        Console.WriteLine($"headless game scene with a slot entered, {frames} frames per crowd after {warmup} warm-up frames");
        var crowd = new List<Transform>();
        foreach (int size in Crowd.Sizes)
        {
            Crowd.Grow(crowd, size);
            for (int i = 0; i < warmup; i++) runtime.Step(dt);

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
            Console.WriteLine($"{size} animals in view: {backend.ItemsDrawn} draws a frame");
            Console.WriteLine($"  frame ms: mean {times.Average():0.000}  p95 {times[(int)(frames * 0.95)]:0.000}  max {times[^1]:0.000}");
            Console.WriteLine($"  allocated: {bytes / (double)frames:0.0} bytes/frame");
            Console.WriteLine($"  GC: gen0 {GC.CollectionCount(0) - gen0}  gen1 {GC.CollectionCount(1) - gen1}  gen2 {GC.CollectionCount(2) - gen2}");
        }
    }

    /// <summary>One timed run of a slot with live enemies (idling, looking round, patrolling); the mean frame time.</summary>
    private static double Measure(int warmup, int frames, string title, int enemies)
    {
        var backend = new DrawCollectingBackend();
        var runtime = new Runtime(backend, GameSetup.ContentRoot);
        runtime.DataFolder.Use(Directory.CreateTempSubdirectory("kv-bench").FullName);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        const float dt = 1f / 30f;
        EnemyScene.Enter(runtime, enemies, () => runtime.Step(dt));
        for (int i = 0; i < warmup; i++) runtime.Step(dt);

        var times = new double[frames];
        int gen0 = GC.CollectionCount(0);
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
        Console.WriteLine($"{title}: {backend.ItemsDrawn} draws a frame");
        Console.WriteLine($"  frame ms: mean {times.Average():0.000}  p95 {times[(int)(frames * 0.95)]:0.000}  max {times[^1]:0.000}");
        Console.WriteLine($"  allocated: {bytes / (double)frames:0.0} bytes/frame, gen0 GCs: {GC.CollectionCount(0) - gen0}");
        return times.Average();
    }
}
