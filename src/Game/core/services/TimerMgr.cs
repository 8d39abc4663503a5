using System.Collections;

namespace Kravelith.Core.Services;

/// <summary>
/// Timers that run as routines on the <see cref="CoroutineManager"/> object and wait in engine
/// seconds, so they keep running while the game is paused. Ids count from 1 and are never reused.
/// </summary>
public static class TimerMgr
{
    public const int Forever = int.MaxValue;

    /// <summary>The running runtime's timers and the next id to hand out.</summary>
    private sealed class State
    {
        public long curid = 1;
        public readonly Dictionary<long, Routine> timers = new();
    }

    private static State Current => Runtime.Current.Services.GetOrAdd<State>();
    private static Dictionary<long, Routine> Timers => Current.timers;

    /// <summary>Calls <paramref name="onTimeCall"/> once, <paramref name="delay"/> seconds from now.</summary>
    public static long StartSimpletTimer(float delay, Action? onTimeCall) =>
        Start(delay, 0, 0, null, onTimeCall);

    /// <summary>
    /// Calls <paramref name="onTimeCall"/> <paramref name="repeatTimes"/> times, every
    /// <paramref name="interval"/> seconds, then <paramref name="onEndCallback"/> one interval after the last
    /// call. <see cref="Forever"/> repeats for ever.
    /// </summary>
    public static long StartRepeatTimer(float interval, int repeatTimes, Action? onTimeCall, Action? onEndCallback) =>
        Start(interval, interval, repeatTimes, onTimeCall, onEndCallback);

    /// <summary>Forgets a running timer; no later call and no end call. Unknown ids are ignored.</summary>
    public static void StopTimer(long timerId)
    {
        if (!Timers.Remove(timerId, out var routine)) return;
        routine.Stop();
    }

    public static bool IsRunning(long timerId) => Timers.ContainsKey(timerId);

    private static long Start(float start, float interval, int repeats, Action? onTime, Action? onEnd)
    {
        var state = Current;
        long id = state.curid;
        var routine = CoroutineManager.Instance.StartRoutine(Run(id, start, interval, repeats, onTime, onEnd), "timer" + id);
        if (routine.IsRunning) Timers[id] = routine;
        state.curid++;
        return id;
    }

    private static IEnumerator Run(long id, float start, float interval, int repeats, Action? onTime, Action? onEnd)
    {
        yield return Wait.Seconds(start);
        // A repeating timer waits the same interval each time: one wait serves every repeat.
        var every = Wait.Seconds(interval);
        while (repeats > 0)
        {
            SafeCall(onTime);
            yield return every;
            if (repeats != Forever) repeats--;
        }
        SafeCall(onEnd);
        Timers.Remove(id);
    }

    private static void SafeCall(Action? call)
    {
        if (call == null) return;
        try { call(); }
        catch (Exception e) { Log.Error(string.Format("{0}-{1}", e.Message, e.StackTrace)); }
    }
}
