namespace Kravelith.UI.Feedback;

/// <summary>How a floating text moves: sideways along a curve, or up.</summary>
public enum PopUpDir { Left = 0, Right = 1, Up = 2 }

/// <summary>One queued floating text, built whole when it is queued; positions are in the floating-text canvas's units.</summary>
public sealed class PopUpTipsParam
{
    public PopUpTip popUpTip;
    public string text;
    public Vector3 startPos;
    public Vector3 p1;
    public Vector3 endPos;
    public Color32 color;
    public PopUpDir animDir;
    public Vector3 scale;
    /// <summary>A sprite of the UI atlas; empty is no icon.</summary>
    public string iconName;

    public PopUpTipsParam(PopUpTip popUpTip, string text, Vector3 startPos, Vector3 p1, Vector3 endPos, Color32 color,
                          PopUpDir animDir, Vector3 scale, string iconName) =>
        Set(popUpTip, text, startPos, p1, endPos, color, animDir, scale, iconName);

    /// <summary>Fills a spare record with a new text, so that a burst of texts allocates no records.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(popUpTip), nameof(text), nameof(iconName))]
    public void Set(PopUpTip popUpTip, string text, Vector3 startPos, Vector3 p1, Vector3 endPos, Color32 color,
                    PopUpDir animDir, Vector3 scale, string iconName)
    {
        this.popUpTip = popUpTip;
        this.text = text;
        this.startPos = startPos;
        this.p1 = p1;
        this.endPos = endPos;
        this.color = color;
        this.animDir = animDir;
        this.scale = scale;
        this.iconName = iconName;
    }
}
