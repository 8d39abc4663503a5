namespace Kravelith.Core.Flow;

/// <summary>
/// Samples the frame rate every half second of real time into a ring of the last six samples,
/// which the one-time quality check after the first slot entry averages.
/// </summary>
public sealed class FPSCheck : Component
{
    public const int Min_FPS = 17;
    public const int CHECK_LEN = 6;

    /// <summary>The running runtime's one, published when it is created.</summary>
    public static FPSCheck? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<FPSCheck>();
        private set => Runtime.Current.Services.Set(value);
    }

    public float updateInterval = 0.5f;
    public float curFPS;
    public float[] fpsArr = new float[CHECK_LEN];
    public int fpsArrIndex;
    public int frameIndex;
    public float lastFrameTime;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame() => Sample(Clock.RealTimeSinceStartup);

    /// <summary>Counts a frame at real time <paramref name="now"/> and takes a sample when the interval is over.</summary>
    public void Sample(float now)
    {
        frameIndex++;
        if (now < lastFrameTime + updateInterval) return;
        curFPS = frameIndex / (now - lastFrameTime);
        frameIndex = 0;
        lastFrameTime = now;
        int slot = fpsArrIndex % CHECK_LEN;
        fpsArr[slot] = curFPS;
        fpsArrIndex = slot + 1;
    }

    /// <summary>The mean of the six samples; slots never filled count as 0.</summary>
    public float GetAverageFPS()
    {
        float sum = 0;
        for (int i = 0; i < CHECK_LEN; i++) sum += fpsArr[i];
        return sum / CHECK_LEN;
    }
}
