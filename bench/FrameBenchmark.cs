using System.Diagnostics;
using Kravelith.Engine;
using Kravelith.World.Population;

namespace Kravelith.Bench;

/// <summary>
/// Steps the game scene headless for a fixed number of frames and prints frame-time figures,
/// managed bytes allocated per frame and GC counts: crowds and live enemies in an otherwise empty
/// world, then the whole world populated from its placement file and its refill after a
/// world-level change. The cameras' draw lists and the ground rays are made each frame as with a
/// window.
/// </summary>
public static class FrameBenchmark
{
    public static void Run(int warmup, int frames, int enemies)
    {
        RunCrowds(warmup, frames);
        double none = Measure(warmup, frames, "headless slot, the dinosaur alone", 0);
        double with = Measure(warmup, frames, $"headless slot, {enemies} live enemies round the dinosaur", enemies);
        Console.WriteLine($"  the enemies' logic: {with - none:0.000} ms a frame ({(with - none) * 1000 / Math.Max(1, enemies):0.0} us an enemy)");
        RunPopulated(warmup, frames);
    }

    /// <summary>A slot of the shipped world: its fill, the frames with everything placed, and the refill for world level 3.</summary>
    private static void RunPopulated(int warmup, int frames)
    {
        var backend = new DrawCollectingBackend();
        var runtime = new Runtime(backend, GameSetup.ContentRoot);
        runtime.DataFolder.Use(Directory.CreateTempSubdirectory("kv-bench").FullName);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        Crowd.WithoutTutorial(runtime);
        runtime.Scenes.LoadNow(GameSetup.BootScene);
        const float dt = 1f / 30f;
        // The slot entry fills the whole world in one frame behind the loading overlay.
        double entryFrame = 0;
        var sw = new Stopwatch();
        EnemyScene.Play(runtime, "frames 5\nenter-slot 0 1 0\nwait 2\nsign-close\n", () =>
        {
            sw.Restart();
            runtime.Step(dt);
            entryFrame = Math.Max(entryFrame, sw.Elapsed.TotalMilliseconds);
        });
        for (int i = 0; i < warmup; i++) runtime.Step(dt);
        var start = Kravelith.Animals.CharacterMgr.DefaultRebornPos;
        Console.WriteLine($"headless slot of the shipped world, filled in a frame of {entryFrame:0.0} ms: {WorldCensus.Whole()} in the world, "
                          + $"{WorldCensus.Around(start, 100)} within the active distance of the start");
        Time(runtime, backend, frames, dt, "  the whole world populated");

        // A world-level change rebuilds the far world one object a frame.
        Kravelith.Animals.CharacterMgr.Instance!.ChangeWorldLevel(3);
        var refill = new List<double>();
        while (MapMgr.Instance.IsRefilling && refill.Count < 5000)
        {
            sw.Restart();
            runtime.Step(dt);
            refill.Add(sw.Elapsed.TotalMilliseconds);
        }
        refill.Sort();
        Console.WriteLine($"  world-level refill: {refill.Count} frames, frame ms mean {refill.Average():0.000}  p95 {refill[(int)(refill.Count * 0.95)]:0.000}  max {refill[^1]:0.000}; {WorldCensus.Whole()} at level 3");
        Time(runtime, backend, frames, dt, "  the whole world at level 3");
    }

    private static void RunCrowds(int warmup, int frames)
    {
        string data = Directory.CreateTempSubdirectory("kv-bench").FullName;
        var backend = new DrawCollectingBackend();
        var runtime = new Runtime(backend, GameSetup.ContentRoot);
        runtime.DataFolder.Use(data);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        Crowd.WithoutTutorial(runtime);
        runtime.Scenes.LoadNow(GameSetup.GameScene);
        const float dt = 1f / 30f;
        Crowd.EnterSlot(runtime, () => dt, Crowd.DinosaurSpecies);
        EnemyScene.Play(runtime, Crowd.Stage, () => runtime.Step(dt));
        Console.WriteLine($"headless game scene with a slot entered, {frames} frames per crowd after {warmup} warm-up frames");
        var crowd = new List<EnemyAnimal>();
        foreach (int size in Crowd.Sizes)
        {
            Crowd.Grow(crowd, size);
            for (int i = 0; i < warmup; i++) runtime.Step(dt);

            var times = new double[frames];
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            int fewest = int.MaxValue, most = 0;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var sw = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                runtime.Step(dt);
                times[i] = sw.Elapsed.TotalMilliseconds;
                fewest = Math.Min(fewest, backend.ModelsDrawn);
                most = Math.Max(most, backend.ModelsDrawn);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

            Array.Sort(times);
            Console.WriteLine($"{size} live animals in view: {backend.ItemsDrawn} draws a frame, animals drawn {fewest}-{most} a frame (the dinosaur among them)");
            Console.WriteLine($"  frame ms: mean {times.Average():0.000}  p95 {times[(int)(frames * 0.95)]:0.000}  max {times[^1]:0.000}");
            Console.WriteLine($"  allocated: {bytes / (double)frames:0.0} bytes/frame");
            Console.WriteLine($"  GC: gen0 {GC.CollectionCount(0) - gen0}  gen1 {GC.CollectionCount(1) - gen1}  gen2 {GC.CollectionCount(2) - gen2}");
        }
    }

    /// <summary>One timed run of a slot with live enemies (idling, looking round, patrolling); the mean frame time.</summary>
    private static double Measure(int warmup, int frames, string title, int enemies)
    {
        const float dt = 1f / 30f;
        var (runtime, backend) = EnemyScene.Open(enemies, warmup, dt);
        return Time(runtime, backend, frames, dt, title);
    }

    private static double Time(Runtime runtime, DrawCollectingBackend backend, int frames, float dt, string title)
    {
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
