using Kravelith.Core.Services;

namespace Kravelith.UI.Feedback;

/// <summary>
/// The tree of red dots, by kind: the first point registered for each kind answers for it. A dot
/// on a menu button shows while any dot below it shows. Parents register before their children.
/// </summary>
public sealed class TrackPointMgr : MonoSingletonBase<TrackPointMgr>
{
    public const string NoParent = "找不到父结点 类型：";
    public const string NoPoint = "找不到结点 类型：";

    public readonly Dictionary<TrackPointType, TrackPoint> trackPointDic = new();

    public override void Init() { }

    /// <summary>
    /// A point for the dot <paramref name="redDot"/>: a root when the parent is <see cref="TrackPointType.None"/>,
    /// else a child of the parent kind's registered point. The point is returned also when its kind was
    /// registered before, so several items of one kind can be driven through the points they keep.
    /// </summary>
    public TrackPoint RegistTrackPoint(SceneObject? redDot, TrackPointType trackPointTyp, TrackPointType parenttrackPointType)
    {
        var point = new TrackPoint(redDot, trackPointTyp);
        if (parenttrackPointType == TrackPointType.None)
        {
            trackPointDic.TryAdd(trackPointTyp, point);
            return point;
        }
        if (!trackPointDic.TryGetValue(parenttrackPointType, out var parent))
        {
            Log.Error(NoParent + parenttrackPointType);
            return point;
        }
        trackPointDic.TryAdd(trackPointTyp, point);
        point.parent = parent;
        parent.child.Add(point);
        return point;
    }

    /// <summary>Shows or hides the registered dot of a kind; a kind with none does nothing.</summary>
    public void SetTrackPoint(TrackPointType type, bool isShow)
    {
        if (trackPointDic.TryGetValue(type, out var point)) point.Show(isShow);
    }

    /// <summary>Hides the registered dot of a kind and every dot below it.</summary>
    public void ClearAllTrackPoint(TrackPointType type)
    {
        if (trackPointDic.TryGetValue(type, out var point)) point.Clear();
        else Log.Warning(NoPoint + type);
    }
}
