/*
 * Shrinks a round hole onto the guide target: _radius is the goal taken from the target's corners,
 * _currentRadius the size drawn now, and OnFrame damps the second toward the first. StartWide has
 * to raise _currentRadius before those frames, or there is nothing to shrink from. Each frame
 * reads the goal again first, so the click spot, hole and ring follow a moving target; with the
 * target detached, the frame changes nothing. The ring starts once the two radii are close and
 * runs until HideMaskEffect.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>
/// The round spotlight: the screen darkened but for a disc that shrinks from beyond the screen's
/// corners onto the target (half its diagonal), then a ring fades in around it and turns slowly.
/// </summary>
public sealed class CircleGuidanceController : GuideSpotlight
{
    public const float RingMargin = 15f;
    public const float RingTurnSeconds = 40f;

    public float _radius;
    public float _currentRadius;
    public float _shrinkVelocity;
    /// <summary>The picture with the clear disc, laid over the hole's square.</summary>
    public Image? hole;
    public Image? circleEffect;
    private float ringAngle;

    /// <summary>
    /// Half the diagonal makes the disc reach the target's corners: a 300 by 400 target gives 250.
    /// </summary>
    protected override void SetGoal(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br) => _radius = Vector2.Distance(bl, tr) / 2;

    /// <summary>
    /// Starts at the distance to the farthest canvas corner, so the disc covers the canvas wherever
    /// the target lies: half canvas (400, 300) with centre (200, 150) gives 750. A larger radius
    /// still held is kept.
    /// </summary>
    protected override void StartWide()
    {
        var half = HalfCanvas;
        var c = new Vector2(_center.X, _center.Y);
        float far = 0;
        foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(-half.X, half.Y), new Vector2(half.X, half.Y), new Vector2(half.X, -half.Y) })
            far = MathF.Max(far, Vector2.Distance(c, corner));
        _currentRadius = MathF.Max(_currentRadius, far);
    }

    protected override void ApplyHole()
    {
        LayShades(_currentRadius, _currentRadius);
        if (hole == null) return;
        var rt = hole.RectTransform;
        rt.AnchoredPosition = new Vector2(_center.X, _center.Y);
        rt.SizeDelta = new Vector2(2 * _currentRadius, 2 * _currentRadius);
    }

    protected override void PlaceClickSpot()
    {
        if (clickSpot == null) return;
        clickSpot.AnchoredPosition = new Vector2(_center.X, _center.Y);
        // Uses the goal radius, so the click area has its final size while the disc is still
        // shrinking.
        clickSpot.SizeDelta = new Vector2(2 * _radius, 2 * _radius);
    }

    protected override void OnFrame()
    {
        if (target is not { IsAttached: true }) return;
        ReadGoal();
        PlaceClickSpot();
        float dt = FrameTime;
        // effectShown lets this run once per showing; the ring then stays even if a moving target
        // widens the gap again.
        if (!effectShown && MathF.Abs(_currentRadius - _radius) <= EffectNear) ShowRing();
        if (effectShown) AnimateRing(dt);
        float d = SmoothDamp(_currentRadius, _radius, ref _shrinkVelocity, _shrinkTime, dt);
        if (Same(d, _currentRadius))
        {
            Settled();
            // The goal may still move with its target.
            ApplyHole();
            return;
        }
        _currentRadius = d;
        ApplyHole();
    }

    private void ShowRing()
    {
        effectShown = true;
        effectAlpha = 0;
        if (circleEffect == null) return;
        circleEffect.Color = Color32.White.WithAlpha(0);
        circleEffect.Owner.SetActive(true);
    }

    private void AnimateRing(float dt)
    {
        if (circleEffect == null) return;
        var rt = circleEffect.RectTransform;
        rt.AnchoredPosition = new Vector2(_center.X, _center.Y);
        float size = RingSize(_radius);
        rt.SizeDelta = new Vector2(size, size);
        effectAlpha = MathF.Min(1f, effectAlpha + dt / EffectFadeTime);
        circleEffect.Color = Color32.White.WithAlpha(effectAlpha);
        // 360 degrees in 40 seconds is 9 degrees a second; the remainder keeps the angle below a
        // full turn.
        ringAngle = (ringAngle + 360f * dt / RingTurnSeconds) % 360f;
        circleEffect.Owner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ringAngle * MathF.PI / 180f);
    }

    /// <summary>The ring's side for a hole of <paramref name="radius"/>.</summary>
    public static float RingSize(float radius) => 2 * radius + RingMargin;

    public override void HideMaskEffect()
    {
        effectShown = false;
        effectAlpha = 0;
        if (circleEffect == null) return;
        circleEffect.Color = Color32.White.WithAlpha(0);
        circleEffect.Owner.SetActive(false);
    }
}
