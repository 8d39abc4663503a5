namespace Kravelith.Bench;

/// <summary>
/// "allocs [N]": the headless slot's steady frames under the allocation probe: the slot as the
/// other benchmarks enter it (a new slot, its tutorial's first step holding the world still), then
/// live play without the tutorial: the dinosaur alone, with 40 enemies round it, and in the whole
/// populated world. For each it prints the bytes a frame, the frames that allocated and, when the
/// runtime's sampled allocation events are on (see docs/benchmarks.md), the types allocated.
/// </summary>
public static class AllocationBenchmark
{
    private const string EnterNewSlot = "frames 5\nenter-slot 0 1 0\nwait 2\nsign-close\n";

    public static void Run(int warmup, int frames)
    {
        using var probe = new AllocationProbe();
        const float dt = 1f / 30f;

        var held = NewRuntime(tutorial: true);
        held.Scenes.LoadNow(GameSetup.BootScene);
        EnemyScene.Play(held, EnterNewSlot, () => held.Step(dt));
        Probe(held, probe, warmup, frames, dt, "a new slot of the whole world under its tutorial's first step");

        foreach (int enemies in new[] { 0, 40 })
        {
            var runtime = NewRuntime(tutorial: false);
            EnemyScene.Enter(runtime, enemies, () => runtime.Step(dt));
            Probe(runtime, probe, warmup, frames, dt, $"live play, {enemies} enemies round the dinosaur");
        }

        var world = NewRuntime(tutorial: false);
        world.Scenes.LoadNow(GameSetup.BootScene);
        EnemyScene.Play(world, EnterNewSlot, () => world.Step(dt));
        Probe(world, probe, warmup, frames, dt, "live play in the whole world");
    }

    private static Runtime NewRuntime(bool tutorial)
    {
        var runtime = new Runtime(new DrawCollectingBackend(), GameSetup.ContentRoot);
        runtime.DataFolder.Use(Directory.CreateTempSubdirectory("kv-bench-allocs").FullName);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        if (!tutorial) Crowd.WithoutTutorial(runtime);
        return runtime;
    }

    private static void Probe(Runtime runtime, AllocationProbe probe, int warmup, int frames, float dt, string title)
    {
        for (int i = 0; i < warmup; i++) runtime.Step(dt);
        probe.Reset();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            probe.BeginFrame();
            runtime.Step(dt);
            probe.EndFrame(i);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        string state = GameMgr.Instance?.IsPauseHeld == true ? "the world held still" : "the world live";
        probe.Print($"{title} ({state}), {frames} frames: {bytes / (double)frames:0.0} bytes/frame");
    }
}
