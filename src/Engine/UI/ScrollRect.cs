using System.Numerics;

namespace Kravelith.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content never leaves the viewport's edges.</summary>
    Clamped,
}

/// <summary>
/// A scrolling list: the content rectangle (a child of the viewport) is dragged or wheeled inside
/// the viewport, vertically and/or horizontally, keeps moving for a while after a flick, and stays
/// within its edges. Content smaller than the viewport does not move. Put a <see cref="RectMask"/>
/// on the viewport to cut what lies outside.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart, contentStart, velocity, previousPosition;
    private Vector2 springVelocity;
    private bool dragging;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; the scroll rect's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;
    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UiEvent<Vector2> OnValueChanged { get; } = new();
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    private RectTransform? View => Viewport ?? Owner.GetComponent<RectTransform>();

    public void StopMovement()
    {
        velocity = Vector2.Zero;
        springVelocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData e) => StopMovement();

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null || View is not { } view) return;
        // From where the finger went down, so the content stays under it past the drag threshold.
        if (!view.ScreenPointToLocal(e.PressPosition, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content == null || View is not { } view) return;
        if (!view.ScreenPointToLocal(e.Position, out var local)) return;
        var target = contentStart + (local - pointerStart);
        var current = Content.AnchoredPosition;
        if (!Horizontal) target.X = current.X;
        if (!Vertical) target.Y = current.Y;
        var offset = CalculateOffset(target - current);
        target += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var viewSize = view.Size;
            // Pulled past an edge, the content follows less and less.
            if (offset.X != 0) target.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) target.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(target);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        float d = e.ScrollDelta * ScrollSensitivity;
        var pos = Content.AnchoredPosition;
        // The wheel scrolls the vertical axis; a list that scrolls only sideways takes it sideways.
        if (Vertical) pos.Y -= d;
        else if (Horizontal) pos.X -= d;
        else return;
        if (MovementType == ScrollMovement.Clamped) pos += CalculateOffset(pos - Content.AnchoredPosition);
        SetContentPosition(pos);
    }

    protected override void OnAfterFrame()
    {
        if (Content == null || View == null) return;
        float dt = Runtime.Clock.DeltaTime;
        var pos = Content.AnchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                ref float v = ref axis == 0 ? ref velocity.X : ref velocity.Y;
                ref float p = ref axis == 0 ? ref pos.X : ref pos.Y;
                ref float sv = ref axis == 0 ? ref springVelocity.X : ref springVelocity.Y;
                if (MovementType == ScrollMovement.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref sv, Elasticity, dt);
                    if (MathF.Abs(sv) < 1f) sv = 0f;
                    v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                var now = Content.AnchoredPosition;
                pos += CalculateOffset(pos - now);
            }
            SetContentPosition(pos);
        }
        if (dragging && Inertia && dt > 0)
        {
            var newVelocity = (Content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        previousPosition = Content.AnchoredPosition;
    }

    /// <summary>0..1 on each axis: 0 shows the left (bottom) end of the content, 1 the right (top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var content, out var view)) return Vector2.Zero;
            return new Vector2(Normalized(content.X, content.XMax, view.X, view.XMax), Normalized(content.Y, content.YMax, view.Y, view.YMax));
        }
        set
        {
            if (Content == null || !Bounds(out var content, out var view)) return;
            var pos = Content.AnchoredPosition;
            if (content.Width > view.Width) pos.X += view.X - Math.Clamp(value.X, 0f, 1f) * (content.Width - view.Width) - content.X;
            if (content.Height > view.Height) pos.Y += view.Y - Math.Clamp(value.Y, 0f, 1f) * (content.Height - view.Height) - content.Y;
            StopMovement();
            SetContentPosition(pos);
        }
    }

    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => NormalizedPosition = new Vector2(NormalizedPosition.X, value); }
    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y); }

    private static float Normalized(float cMin, float cMax, float vMin, float vMax)
    {
        float range = (cMax - cMin) - (vMax - vMin);
        if (range <= 0f) return 0f;
        return Math.Clamp((vMin - cMin) / range, 0f, 1f);
    }

    private void SetContentPosition(Vector2 pos)
    {
        if (Content == null || pos == Content.AnchoredPosition) return;
        Content.AnchoredPosition = pos;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The content's and the viewport's rectangles in the viewport's space.</summary>
    private bool Bounds(out RectF content, out RectF view)
    {
        content = view = default;
        if (Content == null || View is not { } vp) return false;
        view = vp.Rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetScreenCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            if (!vp.ScreenToLocalPlaced(corners[i], out var l)) return false;
            x0 = MathF.Min(x0, l.X); y0 = MathF.Min(y0, l.Y);
            x1 = MathF.Max(x1, l.X); y1 = MathF.Max(y1, l.Y);
        }
        content = new RectF(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to stay within its edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        if (!Bounds(out var content, out var view)) return Vector2.Zero;
        var pivot = Content!.Pivot;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(content.X + delta.X, content.XMax + delta.X, view.X, view.XMax, pivot.X);
        if (Vertical) offset.Y = AxisOffset(content.Y + delta.Y, content.YMax + delta.Y, view.Y, view.YMax, pivot.Y);
        return offset;
    }

    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, float pivot)
    {
        float spare = (vMax - vMin) - (cMax - cMin);
        if (spare > 0)
        {
            // Smaller than the viewport: treat it as viewport-sized around its pivot, so it stays put.
            cMin -= spare * pivot;
            cMax += spare * (1f - pivot);
        }
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1f) + 1)) * MathF.Max(viewSize, 1f) * MathF.Sign(overStretch);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
