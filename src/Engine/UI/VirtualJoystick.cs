using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>
/// The on-screen stick of a touch screen. A finger pressed on it and dragged moves the thumb up
/// to <see cref="Radius"/> from the centre; on the desktop the mouse drags it the same way and
/// the direction keys hold it over, diagonals at full length, not longer. The stick reports, in
/// this order as they happen: touch start, move start, a move with the direction (x right, y up,
/// each −1..1) every frame it is off-centre, held upward while it points up, move end when it
/// comes back to the centre, touch up when the finger or the keys let go. A finger on the stick
/// wins over the keys.
/// </summary>
public sealed class VirtualJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    private bool pointerHeld;
    private Vector2 pointerValue;
    private bool keysHeld;
    private Vector2 keyValue;
    private bool touched;
    private int lastMoveFrame = -1;
    private Vector2 lastMoveValue;
    private TouchInput? input;

    /// <summary>The knob that follows the finger; it sits at the centre while the stick is free.</summary>
    public RectTransform? Thumb { get; set; }

    /// <summary>How far the thumb travels from the centre, in the stick's own units.</summary>
    public float Radius { get; set; } = 100f;

    /// <summary>A pull shorter than this (0..1) counts as centred.</summary>
    public float DeadZone { get; set; } = 0.12f;

    /// <summary>The stick counts as held upward when it leans at most this many degrees from straight up...</summary>
    public float UpAngle { get; set; } = 30f;

    /// <summary>...and is pulled at least this far.</summary>
    public float UpPull { get; set; } = 0.8f;

    public Key[] UpKeys { get; set; } = Array.Empty<Key>();
    public Key[] DownKeys { get; set; } = Array.Empty<Key>();
    public Key[] LeftKeys { get; set; } = Array.Empty<Key>();
    public Key[] RightKeys { get; set; } = Array.Empty<Key>();

    public UiEvent OnTouchStart { get; } = new();
    public UiEvent OnMoveStart { get; } = new();
    public UiEvent<Vector2> OnMove { get; } = new();
    public UiEvent OnHeldUp { get; } = new();
    public UiEvent OnMoveEnd { get; } = new();
    public UiEvent OnTouchUp { get; } = new();

    /// <summary>The direction the stick is held in; zero while centred.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>A finger (or a direction key) is on the stick.</summary>
    public bool IsTouched => touched;

    /// <summary>The stick is off-centre.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>Whether a finger, rather than the keys, holds the stick.</summary>
    public bool IsHeldByPointer => pointerHeld;

    /// <summary>The direction the keys give: each axis −1, 0 or 1, a diagonal scaled to length 1.</summary>
    public Vector2 KeyDirection(InputState state)
    {
        float x = (AnyDown(state, RightKeys) ? 1f : 0f) - (AnyDown(state, LeftKeys) ? 1f : 0f);
        float y = (AnyDown(state, UpKeys) ? 1f : 0f) - (AnyDown(state, DownKeys) ? 1f : 0f);
        var v = new Vector2(x, y);
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    private static bool AnyDown(InputState state, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (state.IsDown(keys[i])) return true;
        return false;
    }

    protected override void OnEnabled()
    {
        input = Runtime.Ui.Touch;
        input.Add(this);
    }

    protected override void OnDisabled()
    {
        input?.Remove(this);
        input = null;
        // A stick that goes away lets go of what it was holding.
        pointerHeld = false;
        keysHeld = false;
        Apply();
    }

    // ---- the finger ----

    public void OnPointerDown(PointerEventData e)
    {
        pointerHeld = true;
        pointerValue = ValueAt(e.Position);
        Apply();
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (!pointerHeld) return;
        pointerValue = ValueAt(e.Position);
        Apply();
    }

    public void OnPointerUp(PointerEventData e)
    {
        pointerHeld = false;
        pointerValue = Vector2.Zero;
        Apply();
    }

    /// <summary>The stick's value for a screen point: its offset from the centre over the radius, at most 1 long.</summary>
    public Vector2 ValueAt(Vector2 screen)
    {
        var rt = Owner.GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenPointToLocal(screen, out var local) || Radius <= 0) return Vector2.Zero;
        var r = rt.Rect;
        var v = (local - new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)) / Radius;
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    // ---- once per frame, before the pointer's events ----

    internal void Tick(InputState state)
    {
        // Under a dialog the keys do not reach the stick, as a finger would not.
        keyValue = state.Swallowed || !Runtime.Ui.Touch.IsReachable(this) ? Vector2.Zero : KeyDirection(state);
        keysHeld = keyValue != Vector2.Zero;
        Apply();
    }

    /// <summary>Reports what changed since the last call, then a move for this frame while off-centre.</summary>
    private void Apply()
    {
        bool touching = pointerHeld || keysHeld;
        var v = pointerHeld ? pointerValue : keysHeld ? keyValue : Vector2.Zero;
        if (touching && !touched)
        {
            touched = true;
            OnTouchStart.Invoke();
        }
        bool moving = touching && v.Length() > DeadZone;
        if (moving)
        {
            Value = v;
            if (!IsMoving)
            {
                IsMoving = true;
                OnMoveStart.Invoke();
            }
            int frame = Runtime.Clock.FrameCount;
            if (frame != lastMoveFrame || v != lastMoveValue)
            {
                lastMoveFrame = frame;
                lastMoveValue = v;
                OnMove.Invoke(v);
                if (IsHeldUpward(v)) OnHeldUp.Invoke();
            }
        }
        else
        {
            Value = Vector2.Zero;
            if (IsMoving)
            {
                IsMoving = false;
                OnMoveEnd.Invoke();
            }
        }
        if (!touching && touched)
        {
            touched = false;
            OnTouchUp.Invoke();
        }
        if (Thumb is { IsAttached: true } thumb) thumb.AnchoredPosition = Value * Radius;
    }

    /// <summary>Pulled far enough and leaning no more than <see cref="UpAngle"/> from straight up.</summary>
    public bool IsHeldUpward(Vector2 v)
    {
        float len = v.Length();
        if (len < UpPull || v.Y <= 0) return false;
        return MathF.Acos(Math.Clamp(v.Y / len, -1f, 1f)) * (180f / MathF.PI) <= UpAngle;
    }
}
