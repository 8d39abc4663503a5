using Kravelith.Engine.UI;

namespace Kravelith.Progression.Missions;

/// <summary>One line of the HUD's mission box: the target's picture, its title, the progress and an extra hint.</summary>
public sealed class MissionItem : Component
{
    public const float SlideDistance = 1000;
    public const float SlideTime = 0.5f;

    public Text? missionTitle;
    public Text? missionCountText;
    public Image? dinosaurIcon;
    public Text? missionContent;
    public int itemID;
    /// <summary>Home position (anchored) of the line.</summary>
    public Vector2 oldPos;

    private RectTransform? Rect => Owner.GetComponent<RectTransform>();

    public void SetHome(Vector2 home)
    {
        oldPos = home;
        if (Rect is { } rt && !Tween.IsTweeningTarget(this)) rt.AnchoredPosition = home;
    }

    /// <summary>Shows the line and slides it out to the left and back home.</summary>
    public void SlideIn()
    {
        Tween.KillTarget(this);
        Owner.SetActive(true);
        var rt = Rect;
        if (rt == null) return;
        var seq = Tween.Sequence();
        seq.Append(Tween.Float(rt.AnchoredPosition.X, oldPos.X - SlideDistance, SlideTime, x => rt.AnchoredPosition = new Vector2(x, oldPos.Y)).SetTarget(this));
        seq.Append(Tween.Float(oldPos.X - SlideDistance, oldPos.X, SlideTime, x => rt.AnchoredPosition = new Vector2(x, oldPos.Y)).SetTarget(this));
        seq.SetTarget(this);
    }

    /// <summary>Starts the slide out and hides the line at once.</summary>
    public void SlideOut()
    {
        Tween.KillTarget(this);
        if (Rect is { } rt)
            Tween.Float(rt.AnchoredPosition.X, oldPos.X - SlideDistance, SlideTime, x => rt.AnchoredPosition = new Vector2(x, oldPos.Y)).SetTarget(this);
        Owner.SetActive(false);
    }

    /// <summary>Stops, hides and goes home.</summary>
    public void ResetLine()
    {
        Tween.KillTarget(this);
        Owner.SetActive(false);
        if (Rect is { } rt) rt.AnchoredPosition = oldPos;
    }
}
