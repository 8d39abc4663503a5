using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Kravelith.Bench;

/// <summary>
/// Finds what a steady frame allocates: it keeps the bytes of every frame that allocated and, from
/// the runtime's sampled allocation events, the types allocated on the stepping thread and the
/// bytes other threads allocated, so a few stray bytes a frame can be traced to their source. The
/// runtime sends those events only when they were asked for at the process's start
/// (DOTNET_EnableEventPipe with the keywords 0x200001, see docs/benchmarks.md); it samples them, so the types
/// are the ones seen, not a full count, and texts are not among them. Events cost time: a probed
/// run's frame times mean nothing.
/// </summary>
internal sealed class AllocationProbe : EventListener
{
    /// <summary>Marks where the measured frames start and end in a trace of the whole run, for a reader of its allocation stacks.</summary>
    [EventSource(Name = "Kravelith-Bench")]
    private sealed class Marks : EventSource
    {
        public static readonly Marks Log = new();
        [Event(1)] public void Measuring(string title) => WriteEvent(1, title);
        [Event(2)] public void Measured(string title) => WriteEvent(2, title);
    }

    // The runtime's GC keyword and its sampled-allocation keyword.
    private const EventKeywords Gc = (EventKeywords)0x1;
    private const EventKeywords SampledAllocations = (EventKeywords)0x200000;

    private readonly long steppingThread = gettid();
    private readonly Dictionary<string, (long Bytes, long Count)> byType = new();
    private readonly Dictionary<long, long> otherThreads = new();
    // Made big enough at the start: a list that grew while frames are counted would count itself.
    private readonly List<(int Frame, long Bytes)> frames = new(8192);
    private readonly object gate = new();
    private long frameStart;

    /// <summary>A probe when the environment asks for one (KRAVELITH_ALLOCATION_PROBE=1), else none.</summary>
    public static AllocationProbe? FromEnvironment() =>
        Environment.GetEnvironmentVariable("KRAVELITH_ALLOCATION_PROBE") == "1" ? new AllocationProbe() : null;

    [DllImport("libc")]
    private static extern int gettid();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Gc | SampledAllocations);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCSampledObjectAllocation", StringComparison.Ordinal) || e.Payload == null) return;
        long bytes = Convert.ToInt64(e.Payload[3]);
        if (e.OSThreadId != steppingThread)
        {
            // This listener's own thread allocates for every event it hears.
            if (e.OSThreadId == gettid()) return;
            lock (gate) otherThreads[e.OSThreadId] = otherThreads.GetValueOrDefault(e.OSThreadId) + bytes;
            return;
        }
        var handle = e.Payload[1] switch { IntPtr p => p, ulong u => (IntPtr)u, var other => (IntPtr)Convert.ToInt64(other) };
        long count = Convert.ToInt64(e.Payload[2]);
        string name;
        try { name = Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr(handle))?.FullName ?? handle.ToString("x"); }
        catch (ArgumentException) { name = handle.ToString("x"); }
        lock (gate)
        {
            var sum = byType.GetValueOrDefault(name);
            byType[name] = (sum.Bytes + bytes, sum.Count + count);
        }
    }

    /// <summary>Forgets what the warm-up allocated; the runtime hands its events over a moment late, so it waits for them first.</summary>
    public void Reset()
    {
        Thread.Sleep(2000);
        lock (gate) { byType.Clear(); otherThreads.Clear(); }
        frames.Clear();
        Marks.Log.Measuring("");
    }

    public void BeginFrame() => frameStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndFrame(int index)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
        if (bytes > 0 && frames.Count < frames.Capacity) frames.Add((index, bytes));
    }

    /// <summary>Prints the frames that allocated and the types allocated on the stepping thread.</summary>
    public void Print(string title)
    {
        Marks.Log.Measured(title);
        Thread.Sleep(2000);
        Console.WriteLine($"{title}: {frames.Count} frames allocated, {frames.Sum(f => f.Bytes)} bytes");
        foreach (var (frame, bytes) in frames.Take(40)) Console.WriteLine($"    frame {frame}: {bytes} bytes");
        lock (gate)
        {
            foreach (var (name, sum) in byType.OrderByDescending(p => p.Value.Bytes).Take(40))
                Console.WriteLine($"    {sum.Bytes,9} bytes in {sum.Count,6} x {name}");
            foreach (var (thread, bytes) in otherThreads) Console.WriteLine($"    another thread ({thread}): {bytes} bytes");
        }
    }
}
