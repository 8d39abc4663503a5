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

/// <summary>
/// A debug read-out of the frame rate, drawn in a corner. It switches itself off when it starts,
/// so it only counts once someone switches it on again.
/// </summary>
public sealed class ShowFPS : Component
{
    public float f_UpdateInterval = 0.5f;
    public float f_LastInterval;
    public int i_Frames;
    public float f_Fps;
    public RectF labelRect = new(8, 8, 160, 24);
    public Color32 labelColor = new(255, 255, 255);
    public float labelSize = 20;
    private string label = "0.00";

    protected override void OnStarted() => Enabled = false;

    protected override void OnEnabled()
    {
        f_LastInterval = Clock.RealTimeSinceStartup;
        i_Frames = 0;
    }

    protected override void OnFrame()
    {
        i_Frames++;
        float now = Clock.RealTimeSinceStartup;
        if (now <= f_LastInterval + f_UpdateInterval) return;
        f_Fps = i_Frames / (now - f_LastInterval);
        i_Frames = 0;
        f_LastInterval = now;
        label = f_Fps.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnGui(GuiPass gui) => gui.Text(labelRect, label, labelSize, labelColor);
}

/// <summary>Shows the latest frame-rate sample in a text, for debug layouts.</summary>
public sealed class ShowFPSLabel : Component
{
    /// <summary>The text that shows the sample; none draws nothing.</summary>
    public Text? fpsText;
    private float shown = float.NaN;

    protected override void OnFrame()
    {
        if (FPSCheck.Instance is not { } check || fpsText == null) return;
        // Only format when the sample changed: the label is set every frame otherwise.
        if (check.curFPS.Equals(shown)) return;
        shown = check.curFPS;
        fpsText.Value = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
