using System.Diagnostics;
using Kravelith.Engine;
using Kravelith.Engine.Raylib;

namespace Kravelith.Bench;

/// <summary>
/// The game's world scene in a real window, uncapped: a new slot is entered through the slot
/// sequence, then frames are timed. The same terrain is then drawn by a bare raylib loop from
/// the same eye point, so the engine's cost reads as a ratio from one run.
/// </summary>
public static class WindowBenchmark
{
    public static int Run(int warmup, int frames, int width, int height)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        DataFolder.Use(Directory.CreateTempSubdirectory("kv-bench-window").FullName);
        GameRandom.Seed(1);

        var backend = new RaylibBackend();
        var runtime = new Runtime(backend, GameSetup.ContentRoot);
        backend.Open("Kravelith benchmark", width, height);
        DesktopSetup.Install(runtime);
        runtime.Scenes.LoadNow(GameSetup.BootScene);
        var script = ScriptRunner.FromText("frames 5\nenter-slot 0 1 0\nwait 2\n", runtime, Path.GetTempPath());
        for (int i = 0; i < 2000 && !script.Finished; i++)
        {
            script.Tick();
            runtime.Step(backend.NextFrameTime(runtime.Clock.TargetFrameRate));
        }

        var times = new double[frames];
        long bytes = 0;
        int gen0 = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f == warmup) { bytes = GC.GetAllocatedBytesForCurrentThread(); gen0 = GC.CollectionCount(0); }
            Clock.TargetFrameRate = 0; // uncapped: the game asks for 30 at start-up
            sw.Restart();
            runtime.Step(backend.NextFrameTime(0));
            if (f >= warmup) times[f - warmup] = sw.Elapsed.TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0;

        var cam = Camera.Main ?? throw new InvalidOperationException("the game scene has no main camera");
        var eye = cam.Transform.Position;
        var target = eye + cam.Transform.Forward * 10f;
        float fov = cam.FieldOfView;
        backend.Close();

        var (_, field, colors) = Kravelith.World.WorldGround.Ground();
        var bare = BareTerrainLoop.Run(field, colors, eye, target, fov, width, height, warmup, frames);

        Print($"game world scene in a window ({width}x{height}), {frames} frames", times);
        Console.WriteLine($"  allocated: {bytes / (double)frames:0.0} bytes/frame, gen0 GCs: {gen0}");
        Print("bare raylib loop, same terrain at full detail, same eye point", bare);
        Console.WriteLine($"  engine / bare mean frame time: {times.Average() / bare.Average():0.00}");
        return 0;
    }

    private static void Print(string title, double[] t)
    {
        var s = (double[])t.Clone();
        Array.Sort(s);
        Console.WriteLine(title);
        Console.WriteLine($"  frame ms: mean {s.Average():0.00}  p95 {s[(int)(s.Length * 0.95)]:0.00}  max {s[^1]:0.00}");
    }
}
