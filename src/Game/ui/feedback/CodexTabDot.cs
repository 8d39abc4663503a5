using Kravelith.Core.Save;

namespace Kravelith.UI.Feedback;

/// <summary>The codex tab's red dot among the red dots.</summary>
public sealed class CodexTabDot : ICodexRedDot
{
    public void Light() => TrackPointMgr.Instance.SetTrackPoint(TrackPointType.ArchivePage, true);
}
