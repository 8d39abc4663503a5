using Kravelith.UI.Feedback;

namespace Kravelith.Progression;

/// <summary>The red dots of the progression pages: under their page's dot once the menu has registered it.</summary>
internal static class RedDots
{
    /// <summary>
    /// A point for <paramref name="dot"/> under the point of <paramref name="parent"/>. Until that
    /// parent is registered (the menu's tab registers it) the point works on its own, so the page's
    /// dots still show.
    /// </summary>
    public static TrackPoint Register(SceneObject? dot, TrackPointType type, TrackPointType parent)
    {
        var mgr = TrackPointMgr.Instance;
        if (mgr.trackPointDic.ContainsKey(parent)) return mgr.RegistTrackPoint(dot, type, parent);
        return new TrackPoint(dot, type);
    }
}
