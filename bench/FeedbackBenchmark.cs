using System.Diagnostics;
using Kravelith.UI.Feedback;
using Kravelith.Animals.Feedback;

namespace Kravelith.Bench;

/// <summary>
/// The feedback widgets in steady play, headless: enemies in view with their head bars up
/// (turning with the camera and counting down; they bite back for nothing, so the dinosaur's own
/// "-0" numbers queue too), then a hit every 0.3 s with its damage number flying, then gains
/// rising. Prints frame times and managed bytes per frame for each. Texts that come faster than
/// one every 0.3 s wait in the queue, each on a copy of its own: beyond the copies built at
/// start-up, the pool makes more in play.
/// </summary>
public static class FeedbackBenchmark
{
    public static void Run(int enemies, int frames)
    {
        string data = Directory.CreateTempSubdirectory("kv-bench").FullName;
        var runtime = new Runtime(new DrawCollectingBackend(), GameSetup.ContentRoot);
        runtime.DataFolder.Use(data);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        Crowd.WithoutTutorial(runtime);
        runtime.Scenes.LoadNow(GameSetup.GameScene);
        const float dt = 1f / 30f;
        Crowd.EnterSlot(runtime, () => dt);
        var dino = CharacterMgr.Instance!.selfAnimal!;
        var placed = new List<EnemyAnimal>();
        for (int i = 0; i < enemies; i++)
        {
            var at = dino.Transform.Position + new Vector3((i % 5 - 2) * 3f, 0, 6 + i / 5 * 3f);
            var enemy = AnimalMgr.Instance.CreateAnimal(new MapObjDetail { id = 4, pos = at })!;
            enemy.BeActive();
            enemy.animalAttr!.maxHp = enemy.curHp = 1e9f;
            // They bite back for nothing: a dinosaur bitten to death would measure the revive dialog.
            enemy.animalAttr.apValue = 0;
            placed.Add(enemy);
        }
        Console.WriteLine($"feedback widgets, {enemies} enemies with head bars, {frames} frames each");

        // Head bars only: every bar is up (hit just before, so none goes back to its pool meanwhile).
        foreach (var e in placed) e.BeAttack(10, dino);
        PopUpManager.Instance.Clear();
        Measure(runtime, "head bars up", Math.Min(frames, 100), dt);

        // Damage numbers: a hit every 0.3 s, as fast as the numbers are released, each flying 0.52 s.
        Measure(runtime, "a hit every 0.3 s (numbers flying)", frames, dt, () =>
        {
            if (runtime.Clock.FrameCount % 9 == 0) placed[runtime.Clock.FrameCount / 9 % placed.Count].BeAttack(10, dino);
        });

        // Gains: a rising text every 0.3 s.
        PopUpManager.Instance.Clear();
        Measure(runtime, "a gain every 0.3 s (texts rising)", frames, dt, () =>
        {
            if (runtime.Clock.FrameCount % 9 == 0) PopUpManager.Instance.ShowPopUpTip(PopUpType.Dna, "3", dino.Transform.Position);
        });
    }

    private static void Measure(Runtime runtime, string what, int frames, float dt, Action? each = null)
    {
        // Fed before each stretch: a dinosaur that starved in the run would measure the revive dialog.
        CharacterMgr.Instance!.selfAnimal!.ResetAllProperty();
        for (int i = 0; i < 30; i++) { each?.Invoke(); runtime.Step(dt); }
        var times = new double[frames];
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            each?.Invoke();
            runtime.Step(dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"{what}:");
        Console.WriteLine($"  frame ms: mean {times.Average():0.000}  p95 {times[(int)(frames * 0.95)]:0.000}  max {times[^1]:0.000}");
        Console.WriteLine($"  allocated: {bytes / (double)frames:0.0} bytes/frame  GC gen0: {GC.CollectionCount(0) - gen0}");
    }
}
