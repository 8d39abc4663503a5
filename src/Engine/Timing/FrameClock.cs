using System.Diagnostics;

namespace Kravelith.Engine;

/// <summary>
/// The runtime's clocks. Engine time advances by the frame time; the physics step is fixed at
/// 0.02 s; real time comes from a stopwatch, or from the engine time on the headless host so
/// that runs repeat exactly.
/// </summary>
public sealed class FrameClock
{
    public const float PhysicsStep = 0.02f;
    public const float MaxBacklog = 0.25f;

    private readonly Stopwatch stopwatch = Stopwatch.StartNew();
    private double time;
    private double accumulator;

    public FrameClock(bool realTimeFollowsEngine) { RealTimeFollowsEngine = realTimeFollowsEngine; }

    public bool RealTimeFollowsEngine { get; }
    public float DeltaTime { get; private set; }
    public float Time => (float)time;
    public double TimePrecise => time;
    public int FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// While set, the host steps every frame by <see cref="FastForwardStep"/> whatever the wall
    /// clock says, with no frame cap, and a window draws only every <see cref="FastForwardDraw"/>th
    /// frame (and every frame a screenshot is asked for): game time runs as fast as the machine
    /// allows, in the same fixed steps as a headless run. A script sets it while code plays
    /// for a long stretch; a player never sees it.
    /// </summary>
    public bool FastForward { get; set; }

    /// <summary>The fixed step of a fast-forwarded frame: the target frame rate's, or 1/30 s without one.</summary>
    public float FastForwardStep => TargetFrameRate > 0 ? 1f / TargetFrameRate : 1f / 30f;

    public const int FastForwardDraw = 30;
    public float FixedDeltaTime => PhysicsStep;

    /// <summary>Seconds since start-up by the wall clock (by engine time when headless).</summary>
    public float RealTimeSinceStartup => RealTimeFollowsEngine ? (float)time : (float)stopwatch.Elapsed.TotalSeconds;

    internal void BeginFrame(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        DeltaTime = dt;
        time += dt;
        FrameCount++;
        accumulator = Math.Min(accumulator + dt, MaxBacklog);
    }

    /// <summary>True while a physics step is owed; each true takes one step off the backlog.</summary>
    internal bool TakePhysicsStep()
    {
        // A little slack so that 0.02 summed from 1/50 s frames is not lost to rounding.
        if (accumulator + 1e-7 < PhysicsStep) return false;
        accumulator -= PhysicsStep;
        return true;
    }
}

/// <summary>Static access to the running clocks.</summary>
public static class Clock
{
    public static float DeltaTime => Runtime.Current.Clock.DeltaTime;
    public static float Time => Runtime.Current.Clock.Time;
    public static float FixedDeltaTime => FrameClock.PhysicsStep;
    public static int FrameCount => Runtime.Current.Clock.FrameCount;
    public static float RealTimeSinceStartup => Runtime.Current.Clock.RealTimeSinceStartup;
    public static int TargetFrameRate
    {
        get => Runtime.Current.Clock.TargetFrameRate;
        set => Runtime.Current.Clock.TargetFrameRate = value;
    }
}
