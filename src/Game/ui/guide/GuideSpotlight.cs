using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>
/// What the two spotlights share: the darkening around a hole in the overlay's units (the
/// overlay's rectangle, centred), the click spot over the target, and the smoothing toward it.
/// </summary>
public abstract class GuideSpotlight : Component
{
    public const float ShrinkTime = 0.5f;
    /// <summary>The ring or frame shows once the hole is this close to its goal.</summary>
    public const float EffectNear = 5f;
    public const float EffectFadeTime = 1f;

    /// <summary>The overlay's rectangle: the space the hole is measured in.</summary>
    public RectTransform? canvas;
    public RectTransform? target;
    public readonly Vector3[] _corners = new Vector3[4];
    public Vector4 _center;
    public float _shrinkTime = ShrinkTime;
    public bool isSetMaskOffsetDone;

    /// <summary>The four dark pieces around the hole: top, bottom, left, right.</summary>
    public Image?[] shades = new Image?[4];
    /// <summary>Takes the click over the target.</summary>
    public RectTransform? clickSpot;
    public GuidePanel? panel;

    protected float effectAlpha;
    protected bool effectShown;

    /// <summary>Points the spotlight at <paramref name="goal"/>; the hole starts at least as wide as the screen.</summary>
    public void SetTarget(RectTransform goal)
    {
        target = goal;
        isSetMaskOffsetDone = false;
        ReadGoal();
        StartWide();
        ApplyHole();
        PlaceClickSpot();
    }

    /// <summary>The ring or frame stops and goes.</summary>
    public abstract void HideMaskEffect();

    /// <summary>A point of the screen in the overlay's units, from its centre.</summary>
    protected Vector2 CanvasPoint(Vector3 world)
    {
        if (canvas == null) return new Vector2(world.X, world.Y);
        canvas.ScreenPointToLocal(new Vector2(world.X, world.Y), out var local);
        return local;
    }

    /// <summary>Half the overlay's size: its corners lie at (±x, ±y).</summary>
    protected Vector2 HalfCanvas => canvas == null ? new Vector2(960, 540) : canvas.Size / 2;

    /// <summary>The goal from the target's corners, read again each frame so the hole follows the target.</summary>
    protected void ReadGoal()
    {
        if (target is not { IsAttached: true }) return;
        target.GetWorldCorners(_corners);
        var bl = CanvasPoint(_corners[0]);
        var tl = CanvasPoint(_corners[1]);
        var tr = CanvasPoint(_corners[2]);
        var br = CanvasPoint(_corners[3]);
        _center = new Vector4((bl.X + br.X) / 2, (bl.Y + tl.Y) / 2, 0, 0);
        SetGoal(bl, tl, tr, br);
    }

    protected abstract void SetGoal(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br);

    protected abstract void StartWide();

    /// <summary>Lays the dark pieces and the hole out for the current size.</summary>
    protected abstract void ApplyHole();

    protected abstract void PlaceClickSpot();

    /// <summary>Darkens everything outside the box of half sizes <paramref name="hx"/>, <paramref name="hy"/> around the centre.</summary>
    protected void LayShades(float hx, float hy)
    {
        var half = HalfCanvas + new Vector2(8, 8);
        float cx = _center.X, cy = _center.Y;
        float left = cx - hx, right = cx + hx, bottom = cy - hy, top = cy + hy;
        Place(shades[0], -half.X, half.X, top, half.Y);
        Place(shades[1], -half.X, half.X, -half.Y, bottom);
        Place(shades[2], -half.X, left, MathF.Max(bottom, -half.Y), MathF.Min(top, half.Y));
        Place(shades[3], right, half.X, MathF.Max(bottom, -half.Y), MathF.Min(top, half.Y));
    }

    private static void Place(Image? piece, float x0, float x1, float y0, float y1)
    {
        if (piece == null) return;
        // A side the hole reaches past is drawn empty (no size), so the pieces never change their activity.
        if (x1 < x0) x1 = x0;
        if (y1 < y0) y1 = y0;
        var rt = piece.RectTransform;
        rt.AnchoredPosition = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        rt.SizeDelta = new Vector2(x1 - x0, y1 - y0);
    }

    /// <summary>Tells the overlay, once, that the hole has settled.</summary>
    protected void Settled()
    {
        if (isSetMaskOffsetDone) return;
        isSetMaskOffsetDone = true;
        panel?.SetMaskOffsetDone();
    }

    protected float FrameTime => Runtime.Clock.DeltaTime;

    /// <summary>A critically damped approach of <paramref name="current"/> to <paramref name="goal"/>.</summary>
    public static float SmoothDamp(float current, float goal, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - goal;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = goal + (change + temp) * exp;
        // No overshoot past the goal.
        if (goal - current > 0 == output > goal)
        {
            output = goal;
            velocity = dt > 0 ? (output - goal) / dt : 0;
        }
        return output;
    }

    /// <summary>Whether two sizes are the same within float tolerance.</summary>
    protected static bool Same(float a, float b) => MathF.Abs(a - b) <= 1e-4f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
}
