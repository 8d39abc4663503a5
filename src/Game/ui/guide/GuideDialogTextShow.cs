using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>
/// Reveals a label's text two characters at a time, every 0.05 s: 1, 3, 5 ... characters, then the
/// whole. The label holds the whole text from the start and shows its first characters, so the
/// reveal makes no text of its own.
/// </summary>
public sealed class GuideDialogTextShow : Component
{
    public const float Interval = 0.05f;

    public Text? text;
    public string origStr = "";
    /// <summary>Characters shown so far.</summary>
    public int index;

    private bool revealing;
    private double nextStep;
    private int stepFrame;

    public bool IsRevealing => revealing;

    public void SetText(string str)
    {
        text = Owner.GetComponent<Text>();
        origStr = str ?? "";
        index = -1;
        if (text != null) text.Value = origStr;
        revealing = true;
        Step();
    }

    protected override void OnFrame()
    {
        if (!revealing) return;
        var clock = Runtime.Clock;
        // As a wait of 0.05 s would: never within the frame of the last step, and not before its time.
        if (clock.FrameCount == stepFrame || nextStep > clock.TimePrecise + 1e-6) return;
        Step();
    }

    private void Step()
    {
        // Someone else gave the label another text: that one shows whole, and the reveal ends.
        if (text != null && !ReferenceEquals(text.Value, origStr))
        {
            revealing = false;
            return;
        }
        index += 2;
        bool whole = index >= origStr.Length;
        if (text != null) text.VisibleCharacters = whole ? int.MaxValue : index;
        if (whole)
        {
            revealing = false;
            return;
        }
        var clock = Runtime.Clock;
        nextStep = clock.TimePrecise + Interval;
        stepFrame = clock.FrameCount;
    }
}
