/*
 * Run hands each count to Measure, which opens a fresh scene through EnemyScene, times the frames
 * one by one and returns times, bytes and models drawn. Run turns these into one printed line,
 * carrying the baseline and the last non-zero count's cost from one pass to the next. The order of
 * the counts therefore shapes the figures.
 */
using System.Diagnostics;
using Kravelith.Engine;

namespace Kravelith.Bench;

/// <summary>
/// Live enemies headless at several counts, each in a slot of its own: the frame time, its cost
/// an enemy, and how the cost grows from one count to the next (1.00 is linear).
/// </summary>
public static class LiveBenchmark
{
    public static readonly int[] DefaultCounts = { 0, 200, 800, 3200 };

    public static void Run(int warmup, int frames, int[] counts)
    {
        Console.WriteLine($"headless slots with live enemies round the dinosaur, {frames} frames each after {warmup} warm-up frames");
        double? baseMs = null;
        int prevCount = 0;
        double prevLogic = 0;
        foreach (int count in counts)
        {
            var (times, bytes, drawn) = Measure(warmup, frames, count);
            var sorted = (double[])times.Clone();
            Array.Sort(sorted);
            double mean = sorted.Average();
            // Only the first count sets the baseline: its mean if it is 0, otherwise 0, so that
            // later costs then include the whole frame.
            baseMs ??= count == 0 ? mean : 0;
            double logic = mean - baseMs.Value;
            // Growth needs a larger count than the last and a positive earlier cost: 1 ms at 200
            // and 5 ms at 800 print x5.00 for x4.
            string growth = prevCount > 0 && prevLogic > 0 && count > prevCount
                ? $", growth against {prevCount}: x{logic / prevLogic:0.00} for x{count / (double)prevCount:0.##} the enemies"
                : "";
            // With 600 frames p95 is sorted[570]; zero frames would already have thrown in
            // Average.
            Console.WriteLine($"{count} live enemies: frame ms mean {mean:0.000}  p95 {sorted[(int)(sorted.Length * 0.95)]:0.000}  max {sorted[^1]:0.000}; "
                              + $"{(count > 0 ? logic * 1000 / count : 0):0.00} us an enemy{growth}; {drawn} animals drawn (the dinosaur among them); {bytes / (double)frames:0.0} bytes/frame");
            if (count > 0) { prevCount = count; prevLogic = logic; }
        }
    }

    private static (double[] Times, long Bytes, int Drawn) Measure(int warmup, int frames, int count)
    {
        const float dt = 1f / 30f;
        var (runtime, backend) = EnemyScene.Open(count, warmup, dt);
        var times = new double[frames];
        var probe = AllocationProbe.FromEnvironment();
        probe?.Reset();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // The probe's calls stay outside the stopwatch's span.
            probe?.BeginFrame();
            sw.Restart();
            runtime.Step(dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
            probe?.EndFrame(i);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        probe?.Print($"  {count} live enemies, allocated in the frames measured");
        probe?.Dispose();
        return (times, bytes, backend.ModelsDrawn);
    }
}
