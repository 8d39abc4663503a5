using System.Collections;
using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>Reveals a label's text two characters at a time, every 0.05 s.</summary>
public sealed class GuideDialogTextShow : Component
{
    public const string TextAnima = "TextAnima";
    public const float Interval = 0.05f;

    public Text? text;
    public string origStr = "";
    public int index;

    public void SetText(string str)
    {
        text = Owner.GetComponent<Text>();
        StopRoutine(TextAnima);
        origStr = str;
        index = -1;
        StartRoutine(Reveal(), TextAnima);
    }

    private IEnumerator Reveal()
    {
        while (true)
        {
            index += 2;
            bool whole = index >= origStr.Length;
            if (text != null) text.Value = whole ? origStr : origStr[..index];
            if (whole) yield break;
            yield return new WaitSeconds(Interval);
        }
    }
}
