using Kravelith.Core.Flow;

namespace Kravelith.OrnixSDK;

public delegate void CompleteHandler(int id);
public delegate void EveryHandle(int id, int time);

/// <summary>A timer that calls back every <see cref="LoopSteepTime"/> seconds of counted time.</summary>
public sealed class LoopTimerData
{
    public int id;
    public int LoopSteepTime;
    /// <summary>Report the cycle so far when the application loses focus.</summary>
    public bool UseGamePause;
    /// <summary>Count game time instead of real time.</summary>
    public bool UseTimeScale;
    public Action<int>? CompleteActive;
    public float Timer;
    public bool IsPause;
    public float TotalTime;
}

public sealed class EveryHandleData
{
    public EveryHandle? handle;
    public int maxTime;
    public float curTime;
}

/// <summary>A timer on engine time.</summary>
public sealed class FrameTimerDate
{
    public int id;
    public float duration;
    public float Timer;
    public bool UseTimeScale;
    public bool isLoop;
    public bool isComplete;
    public Action? CompleteActive;
    public Action<float>? UpdateActive;
}

/// <summary>
/// The publisher layer's own clock and timers, on a process-long object "TimeModule" that steps
/// itself once per frame in every game state: loop timers on real or game time (the play-time
/// reports), handles on a wall clock that starts at 1970-01-01 08:00 local time, and one-shot and
/// looping timers on engine time. Timers added or removed in a frame take effect at the next one.
/// </summary>
public sealed class TimeModule : Component
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public bool IsLookVideo;
        public DateTime startTime = defaultTime;
        public double timeDifference;
        public bool isInit;
        public DateTime now;
        public TimeModule? instance;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string ObjectName = "TimeModule";

    /// <summary>A rewarded video was asked for and its answer has not come: real-time loop timers stop.</summary>
    public static bool IsLookVideo { get => S.IsLookVideo; set => S.IsLookVideo = value; }
    public static readonly DateTime defaultTime = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Local);
    public static DateTime startTime { get => S.startTime; set => S.startTime = value; }
    /// <summary>Milliseconds to add to the local clock to get the server's.</summary>
    public static double timeDifference { get => S.timeDifference; set => S.timeDifference = value; }
    public static bool isInit { get => S.isInit; set => S.isInit = value; }
    public static DateTime now { get => S.now; set => S.now = value; }

    private static TimeModule? instance { get => S.instance; set => S.instance = value; }

    public int timeId;
    public double lastTime, lastMillisecond, lastMinute;
    private double realTime;

    private readonly Dictionary<int, LoopTimerData> loopTimers = new();
    private readonly Dictionary<int, CompleteHandler> completeHandles = new();
    private readonly Dictionary<int, double> completeTimes = new();
    private readonly Dictionary<int, EveryHandleData> everySecondHandles = new();
    private readonly Dictionary<int, EveryHandleData> everyMillisecondHandles = new();
    private readonly Dictionary<int, EveryHandleData> everyMinuteHandles = new();
    private readonly Dictionary<int, FrameTimerDate> frameTimers = new();
    private readonly Dictionary<int, FrameTimerDate> frameSecondTimers = new();
    private readonly Dictionary<int, FrameTimerDate> frameMinuteTimers = new();

    private readonly List<LoopTimerData> AddLoopTimerData = new();
    private readonly List<int> loopTimerRemoveID = new();
    private readonly List<FrameTimerDate> addFrameTimers = new();
    private readonly List<FrameTimerDate> addFrameSecondTimers = new();
    private readonly List<FrameTimerDate> addFrameMinuteTimers = new();
    private readonly List<int> completedFrameTimers = new();
    private readonly List<int> removeFrameTimers = new();
    private readonly List<int> removeList = new();
    private readonly List<int> keys = new();

    /// <summary>The module, made with its object on first use and kept across scene loads.</summary>
    public static TimeModule Instance
    {
        get
        {
            if (instance != null && instance.IsAttached && !instance.IsDestroyed && instance.Owner.Scene.Manager == Runtime.Current.Scenes)
                return instance;
            var obj = SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName);
            instance = obj.GetComponent<TimeModule>() ?? obj.AddComponent<TimeModule>();
            if (obj.Parent == null) SceneObject.KeepAcrossLoads(obj);
            return instance;
        }
    }

    protected override void OnCreated()
    {
        startTime = defaultTime;
        timeId = 0;
        now = LocalClock.Now;
        lastTime = ClockMs();
        lastMillisecond = lastTime;
        lastMinute = lastTime;
        realTime = Clock.RealTimeSinceStartup;
        isInit = true;
    }

    protected override void OnDestroyed()
    {
        loopTimers.Clear(); completeHandles.Clear(); completeTimes.Clear();
        everySecondHandles.Clear(); everyMillisecondHandles.Clear(); everyMinuteHandles.Clear();
        frameTimers.Clear(); frameSecondTimers.Clear(); frameMinuteTimers.Clear();
        AddLoopTimerData.Clear(); loopTimerRemoveID.Clear();
        addFrameTimers.Clear(); addFrameSecondTimers.Clear(); addFrameMinuteTimers.Clear();
        completedFrameTimers.Clear(); removeFrameTimers.Clear(); removeList.Clear();
        timeId = 0;
        lastTime = 0;
        lastMinute = 0;
        if (instance == this) instance = null;
    }

    protected override void OnFrame()
    {
        now = LocalClock.Now;
        double real = Clock.RealTimeSinceStartup;
        float rdt = (float)Math.Max(0, real - realTime);
        realTime = real;
        float dt = Clock.DeltaTime;

        StepWallClock();
        StepLoopTimers(dt, rdt);
        StepFrameTimers(dt, rdt);
    }

    protected override void OnAppFocus(bool focused)
    {
        Log.Info("TimeModule focus: " + focused);
        if (focused || IsLookVideo) return;
        // The application may be stopped while in the background: report what was gathered.
        foreach (var t in loopTimers.Values)
        {
            if (!t.UseGamePause) continue;
            int seconds = (int)t.Timer;
            t.Timer = 0;
            Call(t.CompleteActive, seconds);
        }
    }

    // ---- loop timers ----

    public int AddLoopTimer(int LoopSteepTime, Action<int> CompleteCallBack, bool AutoPaly = true, bool UseTimeScale = false) =>
        AddLoopTimer(LoopSteepTime, false, CompleteCallBack, AutoPaly, UseTimeScale);

    /// <summary>A new loop timer; it joins the others at the next frame. A new timer always runs.</summary>
    public int AddLoopTimer(int LoopSteepTime, bool UseGamePause, Action<int> CompleteCallBack, bool AutoPaly = true, bool UseTimeScale = false)
    {
        int id = ++timeId;
        AddLoopTimerData.Add(new LoopTimerData
        {
            id = id,
            LoopSteepTime = LoopSteepTime,
            UseGamePause = UseGamePause,
            UseTimeScale = UseTimeScale,
            CompleteActive = CompleteCallBack,
        });
        return id;
    }

    /// <summary>
    /// Removes the timer at the next frame; the callback hears the seconds of its current cycle at
    /// once. A timer still waiting to join is dropped from the queue: removals are applied before
    /// additions, so a queued removal would miss it and the addition would let it run for ever.
    /// </summary>
    public void RemoveLoopTimer(int Id, Action<int>? RemoveLoopTimerCallBack = null)
    {
        if (AddLoopTimerData.RemoveAll(t => t.id == Id) > 0) return;
        loopTimerRemoveID.Add(Id);
        if (RemoveLoopTimerCallBack != null && loopTimers.TryGetValue(Id, out var t))
            Call(RemoveLoopTimerCallBack, (int)t.Timer);
    }

    public void PauseLoopTimer(int Id)
    {
        if (loopTimers.TryGetValue(Id, out var t)) t.IsPause = true;
        else Log.Error(string.Format("PauseLoopTimer，未找到对应ID[{0}]的数据类", Id));
    }

    public void PlayLoopTimer(int Id)
    {
        if (loopTimers.TryGetValue(Id, out var t)) t.IsPause = false;
        else Log.Error(string.Format("PlayLoopTimer错误，未找到对应ID[{0}]的数据类", Id));
    }

    public void ResetLoopTimer(int Id)
    {
        if (loopTimers.TryGetValue(Id, out var t)) { t.Timer = 0; t.TotalTime = 0; }
        else Log.Error(string.Format("ResetLoopTimer，未找到对应ID[{0}]的数据类", Id));
    }

    public int GetLoopTimerValue(int Id)
    {
        if (loopTimers.TryGetValue(Id, out var t)) return (int)t.TotalTime;
        Log.Error(string.Format("ResetLoopTimer，未找到对应ID[{0}]的数据类", Id));
        return 0;
    }

    /// <summary>Whether the timer is running now (it is not yet in the frame it was added).</summary>
    public bool HasLoopTimer(int Id) => loopTimers.ContainsKey(Id);

    private void StepLoopTimers(float dt, float rdt)
    {
        foreach (int id in loopTimerRemoveID)
        {
            if (loopTimers.Remove(id, out var t)) t.CompleteActive = null;
            else Log.Warning(string.Format("RemoveLoopTimer，未找到对应ID[{0}]的数据类", id));
        }
        loopTimerRemoveID.Clear();

        foreach (var t in AddLoopTimerData) loopTimers[t.id] = t;
        AddLoopTimerData.Clear();

        foreach (var t in loopTimers.Values)
        {
            if (t.IsPause) continue;
            if (t.UseTimeScale) t.Timer += dt;
            else if (IsLookVideo) continue;
            else t.Timer += rdt;
            t.TotalTime += dt;
        }

        // Callbacks may add or remove timers: those changes wait in the queues for the next frame.
        foreach (var t in loopTimers.Values)
        {
            if (t.Timer < t.LoopSteepTime) continue;
            t.Timer = 0;
            Call(t.CompleteActive, t.LoopSteepTime);
        }
    }

    // ---- wall clock ----

    /// <summary>Milliseconds on the module clock: since <see cref="startTime"/>, plus the server offset.</summary>
    public double GetNowTime() => (LocalClock.Now - startTime).TotalMilliseconds + timeDifference;
    public int GetNowTimeInt() => (int)Math.Floor(GetNowTime() / 1000);
    public long GetNowTimeLong() => (long)Math.Floor(GetNowTime() / 1000);
    public double RealtimeSinceStartup() => Clock.RealTimeSinceStartup * 1000.0;

    /// <summary>Takes the server's clock, in seconds on the module clock.</summary>
    public void SetServerTime(long t) => timeDifference = t * 1000.0 - (LocalClock.Now - startTime).TotalMilliseconds;

    public long GetToDayZeroTime() => (long)(LocalClock.Now.Date.AddDays(1) - startTime).TotalSeconds;
    public long GetNextDayTwoTime() => (long)(LocalClock.Now.Date.AddDays(2) - startTime).TotalSeconds;
    public void SetStartTime(int year, int month, int day) => startTime = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Local);

    public int SetDeadLine(long seconds, CompleteHandler? complete, EveryHandle? everySecond = null) =>
        AddDeadline(seconds * 1000.0, complete, everySecond, perMillisecond: false);

    public int SetDeadLineStr(string seconds, CompleteHandler? complete, EveryHandle? everySecond = null)
    {
        if (!long.TryParse(seconds, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long s))
        {
            Log.Error("SetDeadLineStr: '" + seconds + "' is not a number of seconds");
            return -1;
        }
        return SetDeadLine(s, complete, everySecond);
    }

    public int SetDeadLineMs(double milliseconds, CompleteHandler? complete, EveryHandle? everySecond = null) =>
        AddDeadline(milliseconds, complete, everySecond, perMillisecond: false);

    public int SetCountDown(float seconds, CompleteHandler? complete, EveryHandle? everySecond = null) =>
        AddDeadline(GetNowTime() + seconds * 1000.0, complete, everySecond, perMillisecond: false);

    public int SetCountDownByMillisecond(double milliseconds, CompleteHandler? complete, EveryHandle? everyMillisecond = null) =>
        AddDeadline(GetNowTime() + milliseconds, complete, everyMillisecond, perMillisecond: true);

    public int SetEverySecond(EveryHandle? handle, int t) => AddEvery(everySecondHandles, handle, t);
    public int SetEveryMilliSecond(EveryHandle? handle, int t) => AddEvery(everyMillisecondHandles, handle, t);

    public int SetEveryMinute(EveryHandle? handle, int t)
    {
        if (handle != null && everyMinuteHandles.Count == 0) lastMinute = GetNowTime();
        return AddEvery(everyMinuteHandles, handle, t);
    }

    /// <summary>Forgets a deadline or an every-handle.</summary>
    public void RemoveTime(int id)
    {
        completeHandles.Remove(id);
        completeTimes.Remove(id);
        everySecondHandles.Remove(id);
        everyMillisecondHandles.Remove(id);
        everyMinuteHandles.Remove(id);
    }

    private int AddDeadline(double deadlineMs, CompleteHandler? complete, EveryHandle? every, bool perMillisecond)
    {
        if (complete == null) return -1;
        int id = ++timeId;
        completeHandles[id] = complete;
        completeTimes[id] = deadlineMs;
        if (every != null)
            (perMillisecond ? everyMillisecondHandles : everySecondHandles)[id] = new EveryHandleData { handle = every, maxTime = 1 };
        return id;
    }

    private int AddEvery(Dictionary<int, EveryHandleData> map, EveryHandle? handle, int t)
    {
        if (handle == null) return -1;
        int id = ++timeId;
        map[id] = new EveryHandleData { handle = handle, maxTime = t };
        return id;
    }

    private double ClockMs() => (now - startTime).TotalMilliseconds + timeDifference;

    private void StepWallClock()
    {
        double t = ClockMs();

        keys.Clear();
        keys.AddRange(completeTimes.Keys);
        foreach (int id in keys)
        {
            if (!completeTimes.TryGetValue(id, out double due) || due > t) continue;
            var handler = completeHandles[id];
            RemoveTime(id);
            try { handler(id); }
            catch (Exception e) { Log.Error($"TimeModule deadline {id}: {e.Message}"); }
        }

        if (t - lastTime >= 1000)
        {
            double elapsed = (t - lastTime) / 1000.0;
            Advance(everySecondHandles, elapsed, t, 1000);
            lastTime = t;
        }
        if (t > lastMillisecond)
        {
            double elapsed = t - lastMillisecond;
            Advance(everyMillisecondHandles, elapsed, t, 1);
            lastMillisecond = t;
        }
        if (t - lastMinute >= 60000)
        {
            double elapsed = (t - lastMinute) / 60000.0;
            Advance(everyMinuteHandles, elapsed, t, 60000);
            lastMinute = t;
        }
    }

    /// <summary>Advances every handle by <paramref name="elapsed"/> steps; each call hears the whole steps left to its deadline (0 without one).</summary>
    private void Advance(Dictionary<int, EveryHandleData> map, double elapsed, double t, double stepMs)
    {
        if (map.Count == 0) return;
        keys.Clear();
        keys.AddRange(map.Keys);
        foreach (int id in keys)
        {
            if (!map.TryGetValue(id, out var h)) continue;
            h.curTime += (float)elapsed;
            if (h.curTime < h.maxTime) continue;
            h.curTime = 0;
            int left = completeTimes.TryGetValue(id, out double due) ? (int)Math.Max(0, (due - t) / stepMs) : 0;
            try { h.handle?.Invoke(id, left); }
            catch (Exception e) { Log.Error($"TimeModule handle {id}: {e.Message}"); }
        }
    }

    // ---- engine-time timers ----

    /// <summary>A one-shot timer of <paramref name="duration"/> seconds, with a 1 s loop under the same id when <paramref name="EverySecond"/> is given.</summary>
    public int AddFrameTimer(float duration, bool UseTimeScale, Action? CompleteActive, Action<float>? EveryUpdate = null, Action? EverySecond = null)
    {
        int id = ++timeId;
        addFrameTimers.Add(new FrameTimerDate { id = id, duration = duration, UseTimeScale = UseTimeScale, CompleteActive = CompleteActive, UpdateActive = EveryUpdate });
        if (EverySecond != null)
            addFrameSecondTimers.Add(new FrameTimerDate { id = id, duration = 1, UseTimeScale = UseTimeScale, isLoop = true, CompleteActive = EverySecond });
        return id;
    }

    public int AddFrameEverySecondTimer(bool UseTimeScale, Action callback)
    {
        int id = ++timeId;
        addFrameSecondTimers.Add(new FrameTimerDate { id = id, duration = 1, UseTimeScale = UseTimeScale, isLoop = true, CompleteActive = callback });
        return id;
    }

    public int AddFrameEveryMinuteTimer(bool UseTimeScale, Action callback)
    {
        int id = ++timeId;
        addFrameMinuteTimers.Add(new FrameTimerDate { id = id, duration = 60, UseTimeScale = UseTimeScale, isLoop = true, CompleteActive = callback });
        return id;
    }

    /// <summary>Removes the timer at the next frame; one still waiting to join is dropped from the queue.</summary>
    public void RemoveFrameTimer(int id)
    {
        int pending = addFrameTimers.RemoveAll(t => t.id == id) + addFrameSecondTimers.RemoveAll(t => t.id == id)
            + addFrameMinuteTimers.RemoveAll(t => t.id == id);
        if (pending == 0) removeFrameTimers.Add(id);
    }

    private void StepFrameTimers(float dt, float rdt)
    {
        completedFrameTimers.AddRange(removeFrameTimers);
        removeFrameTimers.Clear();
        foreach (int id in completedFrameTimers)
        {
            frameTimers.Remove(id);
            frameSecondTimers.Remove(id);
            frameMinuteTimers.Remove(id);
        }
        completedFrameTimers.Clear();

        foreach (var t in addFrameTimers) frameTimers[t.id] = t;
        foreach (var t in addFrameSecondTimers) frameSecondTimers[t.id] = t;
        foreach (var t in addFrameMinuteTimers) frameMinuteTimers[t.id] = t;
        addFrameTimers.Clear();
        addFrameSecondTimers.Clear();
        addFrameMinuteTimers.Clear();

        AdvanceFrame(frameSecondTimers, dt, rdt);
        AdvanceFrame(frameTimers, dt, rdt);
        AdvanceFrame(frameMinuteTimers, dt, rdt);
    }

    private void AdvanceFrame(Dictionary<int, FrameTimerDate> map, float dt, float rdt)
    {
        foreach (var t in map.Values)
        {
            if (t.isComplete) continue;
            t.Timer += t.UseTimeScale ? dt : rdt;
            try
            {
                t.UpdateActive?.Invoke(t.Timer);
                if (t.Timer < t.duration) continue;
                if (t.isLoop) t.Timer -= t.duration;
                else
                {
                    t.isComplete = true;
                    completedFrameTimers.Add(t.id);
                }
                t.CompleteActive?.Invoke();
            }
            catch (Exception e) { Log.Error($"TimeModule timer {t.id}: {e.Message}"); }
        }
    }

    private static void Call(Action<int>? callback, int value)
    {
        if (callback == null) return;
        try { callback(value); }
        catch (Exception e) { Log.Error($"TimeModule callback: {e.Message}\n{e.StackTrace}"); }
    }
}
