namespace Kravelith.Core.Flow;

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
