/*
 * Keeps a box-shaped hole in the screen's shade as half sizes around the centre held by the base
 * class, and eases both axes separately towards the target's. SetGoal stores the wanted half sizes
 * and StartWide opens the hole. OnFrame then reads the goal again, steps each axis, starts the
 * frame picture when the hole is near and lays the shades. HideMaskEffect returns the frame
 * picture to its hidden state.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>
/// The rectangular spotlight: the screen darkened but for a box that shrinks from the screen's
/// size onto the target, then a frame fades in around it.
/// </summary>
public sealed class RectGuidanceController : GuideSpotlight
{
    /// <summary>
    /// Added once to the whole width and height, so 11 units show on each side: half sizes 100 and
    /// 50 give a frame of 222 by 122.
    /// </summary>
    public const float FrameMargin = 22f;

    public float _targetOffsetX, _targetOffsetY;
    public float _currentOffsetX, _currentOffsetY;
    public float _shrinkVelocityX, _shrinkVelocityY;
    public Image? rectEffect;
    /// <summary>Kept with the spotlight; nothing sets it up.</summary>
    public GuidanceEventPenetrate? _eventPenetrate;

    protected override void SetGoal(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br)
    {
        _targetOffsetX = Vector2.Distance(bl, br) / 2;
        _targetOffsetY = Vector2.Distance(bl, tl) / 2;
    }

    protected override void StartWide()
    {
        var half = HalfCanvas;
        var c = new Vector2(_center.X, _center.Y);
        var bl = new Vector2(-half.X, -half.Y);
        var tr = new Vector2(half.X, half.Y);
        var tl = new Vector2(-half.X, half.Y);
        var br = new Vector2(half.X, -half.Y);
        // A centre-to-corner distance is at least the reach needed on its axis, so the hole clears
        // the canvas even for an off-centre target. Half a canvas of 960 by 540 with the centre at
        // 0, 0 gives about 1101 on both axes. The outer Max keeps a hole that is already wider.
        _currentOffsetX = MathF.Max(_currentOffsetX, MathF.Max(Vector2.Distance(c, bl), Vector2.Distance(c, tr)));
        _currentOffsetY = MathF.Max(_currentOffsetY, MathF.Max(Vector2.Distance(c, tl), Vector2.Distance(c, br)));
    }

    protected override void ApplyHole() => LayShades(_currentOffsetX, _currentOffsetY);

    protected override void PlaceClickSpot()
    {
        if (clickSpot == null) return;
        clickSpot.AnchoredPosition = new Vector2(_center.X, _center.Y);
        clickSpot.SizeDelta = new Vector2(2 * _targetOffsetX, 2 * _targetOffsetY);
    }

    protected override void OnFrame()
    {
        if (target is not { IsAttached: true }) return;
        ReadGoal();
        PlaceClickSpot();
        float dt = FrameTime;
        // Tested on the sizes before this frame's step, and both axes must be near. effectShown
        // lets the fade start once until HideMaskEffect clears it.
        if (!effectShown && MathF.Abs(_currentOffsetX - _targetOffsetX) <= EffectNear && MathF.Abs(_currentOffsetY - _targetOffsetY) <= EffectNear)
            ShowFrame();
        if (effectShown) AnimateFrame(dt);
        float x = SmoothDamp(_currentOffsetX, _targetOffsetX, ref _shrinkVelocityX, _shrinkTime, dt);
        float y = SmoothDamp(_currentOffsetY, _targetOffsetY, ref _shrinkVelocityY, _shrinkTime, dt);
        bool xDone = Same(x, _currentOffsetX);
        bool yDone = Same(y, _currentOffsetY);
        if (!xDone) _currentOffsetX = x;
        if (!yDone) _currentOffsetY = y;
        // An axis that no longer changes waits here for the other one.
        if (xDone && yDone) Settled();
        ApplyHole();
    }

    private void ShowFrame()
    {
        effectShown = true;
        effectAlpha = 0;
        if (rectEffect == null) return;
        // Made transparent before it is activated, so that no old alpha flashes up.
        rectEffect.Color = Color32.White.WithAlpha(0);
        rectEffect.Owner.SetActive(true);
    }

    private void AnimateFrame(float dt)
    {
        if (rectEffect == null) return;
        var rt = rectEffect.RectTransform;
        rt.AnchoredPosition = new Vector2(_center.X, _center.Y);
        rt.SizeDelta = FrameSize(_targetOffsetX, _targetOffsetY);
        effectAlpha = MathF.Min(1f, effectAlpha + dt / EffectFadeTime);
        rectEffect.Color = Color32.White.WithAlpha(effectAlpha);
    }

    /// <summary>The frame's size around a hole of half sizes <paramref name="hx"/>, <paramref name="hy"/>.</summary>
    public static Vector2 FrameSize(float hx, float hy) => new(2 * hx + FrameMargin, 2 * hy + FrameMargin);

    public override void HideMaskEffect()
    {
        effectShown = false;
        effectAlpha = 0;
        if (rectEffect == null) return;
        rectEffect.Color = Color32.White.WithAlpha(0);
        rectEffect.Owner.SetActive(false);
    }
}
