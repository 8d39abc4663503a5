using System.Diagnostics;
using Kravelith.Engine.Raylib;
using Kravelith.World.Environment;

namespace Kravelith.Bench;

/// <summary>
/// The sun's shadows at High, with and without, in one window: rounds of frames alternate between
/// the two so that a machine whose speed drifts still gives a fair ratio, and the median of the
/// rounds' ratios is printed. "shadows [N]" runs it alone at the edge of the woods, with the
/// shadowed frame's own replayed draw list and a crowd of 200 animals. Beside the frame times it
/// prints the process's processor time a frame (the game's thread and the rasteriser's workers
/// together): on a machine crowded with other work, waiting for a core stretches the frame times
/// but not the work done, so that ratio drifts less.
/// </summary>
public static class ShadowBenchmark
{
    private const int Rounds = 10;

    /// <param name="resolution">The shadow map's side in texels; 0 keeps the engine's.</param>
    /// <param name="distance">How far the shadows reach; 0 keeps the engine's.</param>
    public static int Run(int warmup, int frames, int width, int height, int resolution = 0, float distance = 0)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        var (backend, runtime) = Crowd.OpenWindowSlot("kv-bench-shadows", width, height);
        var settings = RenderWorld.For(runtime).Settings;
        if (resolution > 0) settings.ShadowResolution = resolution;
        if (distance > 0) settings.ShadowDistance = distance;
        Console.WriteLine($"the sun's shadows in a window ({width}x{height}), {frames} frames a side in {Rounds} rounds; map {settings.ShadowResolution} texels, reach {settings.ShadowDistance}");

        void Step() => runtime.Step(backend.NextFrameTime(runtime.Clock.TargetFrameRate));
        EnemyScene.Play(runtime, "dino-pos 175 800 200\ndino-camera 6 2.2 300\nday-time Day 100\nweather Normal\nframes 5\n", Step);
        foreach (var level in new[] { DevicesQualityLevel.Low, DevicesQualityLevel.Mid })
        {
            QualityInForce.Change(level);
            var times = Frames(runtime, backend, warmup, frames);
            WindowBenchmark.Print($"quality {level} at the edge of the woods (grass, rain, day cycle)", times);
        }
        QualityInForce.Change(DevicesQualityLevel.High);
        Paired(runtime, backend, warmup, frames, "quality High at the edge of the woods (grass, rain, day cycle)");
        ReplayShadowed(runtime, backend, warmup, frames);

        var crowd = new List<EnemyAnimal>();
        Crowd.Grow(crowd, 200);
        Paired(runtime, backend, warmup, frames, "200 live animals in view");
        backend.Close();
        return 0;
    }

    /// <summary>
    /// The frame at High with the sun's shadows and without, alternating in rounds; prints both and
    /// the median of the rounds' ratios, and leaves the shadows as it found them.
    /// </summary>
    public static void Paired(Runtime runtime, RaylibBackend backend, int warmup, int frames, string title)
    {
        var sun = RenderSettings.Sun;
        if (sun == null) { Console.WriteLine($"{title}: no sun"); return; }
        var before = sun.Shadows;
        var on = before == LightShadows.None ? LightShadows.Hard : before;
        int perRound = Math.Max(frames / Rounds, 1);
        var with = new List<double>();
        var without = new List<double>();
        var ratios = new double[Rounds];
        var cpuRatios = new double[Rounds];
        var draws = new int[2];
        var bytes = new long[2];
        var cpu = new double[2];
        for (int r = 0; r < Rounds; r++)
        {
            double cpuWith = 0, cpuWithout = 0;
            sun.Shadows = on;
            var a = Frames(runtime, backend, r == 0 ? warmup : 5, perRound, ref bytes[0], ref cpuWith);
            draws[0] = backend.WorldStats.DrawCalls;
            sun.Shadows = LightShadows.None;
            var b = Frames(runtime, backend, r == 0 ? warmup : 5, perRound, ref bytes[1], ref cpuWithout);
            draws[1] = backend.WorldStats.DrawCalls;
            with.AddRange(a);
            without.AddRange(b);
            ratios[r] = a.Average() / b.Average();
            cpuRatios[r] = cpuWith / cpuWithout;
            cpu[0] += cpuWith;
            cpu[1] += cpuWithout;
        }
        sun.Shadows = before;
        Console.WriteLine($"{title}, sun shadows {on} against None: {draws[0]} against {draws[1]} draw calls");
        WindowBenchmark.Print("  with shadows", with.ToArray());
        WindowBenchmark.Print("  without", without.ToArray());
        Console.WriteLine($"  frame with / without shadows: {Median(ratios)}");
        Console.WriteLine($"  processor time a frame: {cpu[0] / with.Count:0.00} ms with shadows, {cpu[1] / without.Count:0.00} without; with / without: {Median(cpuRatios)}");
        Console.WriteLine($"  allocated: {bytes[0] / (double)with.Count:0.0} bytes/frame with shadows, {bytes[1] / (double)without.Count:0.0} without");
    }

    private static string Median(double[] ratios)
    {
        Array.Sort(ratios);
        int n = ratios.Length;
        return $"median of {n} rounds {(ratios[(n - 1) / 2] + ratios[n / 2]) / 2:0.00} (from {ratios[0]:0.00} to {ratios[^1]:0.00})";
    }

    // The shadowed frame's draw list, shadow map included, replayed with raylib alone.
    private static void ReplayShadowed(Runtime runtime, RaylibBackend backend, int warmup, int frames)
    {
        var game = Frames(runtime, backend, warmup, frames);
        backend.RecordNextFrame();
        runtime.Step(backend.NextFrameTime(0));
        var replay = backend.ReplayFrames(warmup / 2, frames);
        WindowBenchmark.Print("  game, shadows on", game);
        WindowBenchmark.Print("  replayed draw list, shadow map included", replay);
        Console.WriteLine($"  game / replay mean: {game.Average() / replay.Average():0.00}");
    }

    private static double[] Frames(Runtime runtime, RaylibBackend backend, int warmup, int frames)
    {
        long bytes = 0;
        double cpu = 0;
        return Frames(runtime, backend, warmup, frames, ref bytes, ref cpu);
    }

    // Adds the bytes allocated over the counted frames to 'bytes', and the process's processor time, in ms, to 'cpu'.
    private static double[] Frames(Runtime runtime, RaylibBackend backend, int warmup, int frames, ref long bytes, ref double cpu)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        long from = 0;
        TimeSpan cpuFrom = default;
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f == warmup)
            {
                cpuFrom = Environment.CpuUsage.TotalTime;
                from = GC.GetAllocatedBytesForCurrentThread();
            }
            Clock.TargetFrameRate = 0; // uncapped: the game asks for 30 at start-up
            sw.Restart();
            runtime.Step(backend.NextFrameTime(0));
            if (f >= warmup) times[f - warmup] = sw.Elapsed.TotalMilliseconds;
        }
        bytes += GC.GetAllocatedBytesForCurrentThread() - from;
        cpu += (Environment.CpuUsage.TotalTime - cpuFrom).TotalMilliseconds;
        return times;
    }
}
