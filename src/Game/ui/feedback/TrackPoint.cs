namespace Kravelith.UI.Feedback;

/// <summary>
/// One red dot in the tree of dots: it shows while it was asked to or while any dot below it
/// shows, and each change is carried up to the root.
/// </summary>
public sealed class TrackPoint
{
    /// <summary>The object that is the dot.</summary>
    public SceneObject? redDot;
    public readonly List<TrackPoint> child = new();
    public TrackPoint? parent;
    public TrackPointType trackPointType;
    public bool isShow;

    public TrackPoint(SceneObject? redDot, TrackPointType trackPointType)
    {
        this.redDot = redDot;
        this.trackPointType = trackPointType;
    }

    /// <summary>Shows or hides the dot (a dot with a shown child stays shown) and recomputes the dots above.</summary>
    public void Show(bool show)
    {
        isShow = show;
        for (int i = 0; i < child.Count && !isShow; i++) isShow = child[i].isShow;
        if (redDot is { IsDestroyed: false }) redDot.SetActive(isShow);
        parent?.Show(isShow);
    }

    /// <summary>Hides the dot and every dot below it; the dots above are left as they are.</summary>
    public void Clear()
    {
        isShow = false;
        if (redDot is { IsDestroyed: false }) redDot.SetActive(false);
        for (int i = 0; i < child.Count; i++) child[i].Clear();
    }

    public bool IsShow() => isShow;
}
