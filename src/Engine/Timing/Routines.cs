using System.Collections;

namespace Kravelith.Engine;

/// <summary>What a routine yields to wait: null waits one frame.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static readonly Wait EndOfFrame = new WaitEndOfFrameMarker();
    public static readonly Wait NextFrame = new WaitFrameMarker();

    internal sealed class WaitFrameMarker : Wait { }
    internal sealed class WaitEndOfFrameMarker : Wait { }
}

/// <summary>Waits a number of engine seconds. It holds nothing of the wait in progress, so a routine can keep one and yield it again and again.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>A running routine; stop it through its owner or with <see cref="Stop"/>.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double WakeTime;
    internal int YieldFrame;
    internal bool AtEndOfFrame;
    internal Routine? Awaiting;

    internal Routine(Component? owner, string? name) { Owner = owner; Name = name; }

    public Component? Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

/// <summary>
/// Runs routines and named delayed calls between frames. A routine runs at once up to its first
/// wait, and a wait is never over within the frame it began, except a wait for the end of frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly FrameClock clock;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> snapshot = new();
    private readonly List<DelayedCall> calls = new();
    private readonly List<DelayedCall> callSnapshot = new();

    public RoutineScheduler(FrameClock clock) { this.clock = clock; }

    public int RunningCount => routines.Count(r => r.IsRunning);

    public Routine Start(Component? owner, IEnumerator body, string? name = null)
    {
        var r = new Routine(owner, name);
        r.Stack.Push(body);
        Advance(r);
        if (r.IsRunning) routines.Add(r);
        return r;
    }

    public void StopByName(Component owner, string name)
    {
        foreach (var r in routines) if (r.Owner == owner && r.Name == name) r.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.IsRunning = false;
    }

    public void CallLater(Component owner, string name, float delay, Action action) =>
        calls.Add(new DelayedCall(owner, name, clock.TimePrecise + Math.Max(0, delay), clock.FrameCount, action));

    /// <summary>Cancels the owner's pending calls of that name, or all of them when the name is null.</summary>
    public void CancelCalls(Component owner, string? name)
    {
        foreach (var c in calls)
            if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
    }

    public bool IsCallPending(Component owner, string name)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && c.Name == name) return true;
        return false;
    }

    /// <summary>The frame phase: delayed calls that are due, then routines whose wait is over.</summary>
    internal void RunFramePhase()
    {
        callSnapshot.Clear();
        callSnapshot.AddRange(calls);
        foreach (var c in callSnapshot)
        {
            if (c.Cancelled || c.Frame == clock.FrameCount || c.Due > clock.TimePrecise + 1e-6) continue;
            c.Cancelled = true;
            try { c.Action(); }
            catch (Exception e) { Log.Error($"{c.Name}: {e.Message}\n{e.StackTrace}"); }
        }
        calls.RemoveAll(static c => c.Cancelled);

        Resume(endOfFrame: false);
    }

    internal void RunEndOfFramePhase() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        snapshot.Clear();
        snapshot.AddRange(routines);
        foreach (var r in snapshot)
        {
            if (!r.IsRunning || r.AtEndOfFrame != endOfFrame) continue;
            if (!endOfFrame)
            {
                if (r.Awaiting is { IsRunning: true }) continue;
                if (r.YieldFrame == clock.FrameCount) continue;
                if (r.WakeTime > clock.TimePrecise + 1e-6) continue;
            }
            Advance(r);
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        r.AtEndOfFrame = false;
        r.Awaiting = null;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine {r.Name ?? top.GetType().Name}: {e.Message}\n{e.StackTrace}");
                r.IsRunning = false;
                return;
            }
            if (!more) { r.Stack.Pop(); continue; }

            r.YieldFrame = clock.FrameCount;
            switch (top.Current)
            {
                case null:
                case Wait.WaitFrameMarker:
                    r.WakeTime = 0;
                    return;
                case WaitSeconds ws:
                    r.WakeTime = clock.TimePrecise + Math.Max(0, ws.Duration);
                    return;
                case Wait.WaitEndOfFrameMarker:
                    r.AtEndOfFrame = true;
                    return;
                case Routine other:
                    r.Awaiting = other;
                    r.WakeTime = 0;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.WakeTime = 0;
                    return;
            }
        }
        if (r.Stack.Count == 0) r.IsRunning = false;
    }

    private sealed class DelayedCall(Component owner, string name, double due, int frame, Action action)
    {
        public Component Owner { get; } = owner;
        public string Name { get; } = name;
        public double Due { get; } = due;
        public int Frame { get; } = frame;
        public Action Action { get; } = action;
        public bool Cancelled { get; set; }
    }
}
