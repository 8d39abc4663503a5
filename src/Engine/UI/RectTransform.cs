using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. The anchors (min and max, 0..1 of
/// the parent) mark a reference area; the pivot (0..1 of this rectangle) is the point that the
/// anchored position places relative to the anchors, the size delta is what the rectangle adds to
/// the anchors' span. Units are canvas units: reference pixels on a scaled screen canvas.
///
/// The object's <see cref="Transform"/> stays in step: its local position is the pivot's place in
/// the parent's rectangle (relative to the parent's pivot), and a local position written by game
/// code moves the rectangle. Rotation and scale of the transform turn and scale the rectangle.
/// The transform is brought in step at each layout pass and whenever this rectangle's geometry is
/// read, so a transform read right after changing the anchors reflects the last pass.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    [ThreadStatic] private static List<RectTransform>? chain;

    private Vector2 anchorMin = Half, anchorMax = Half, pivot = Half, anchoredPosition, sizeDelta = new(100, 100);
    private int ownWrite;   // the transform's write count right after this rectangle last placed it

    // Placement from the last pass (or the last on-demand refresh).
    internal RectF LocalRect;
    internal Matrix4x4 World = Matrix4x4.Identity;
    internal Matrix3x2 ToScreen = Matrix3x2.Identity;
    internal bool OnScreen;
    internal Canvas? PlacedCanvas;

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Fills the parent: anchors at its corners, offsets zero.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        OffsetMin = Vector2.Zero;
        OffsetMax = Vector2.Zero;
    }

    /// <summary>
    /// The rectangle and its mapping to the screen as the last placement left them, without
    /// bringing anything up to date: inside a graphic's drawing they are this frame's.
    /// </summary>
    public RectF PlacedRect => LocalRect;
    public Matrix3x2 PlacedToScreen => ToScreen;

    /// <summary>The rectangle in its own space: (0, 0) is the pivot.</summary>
    public RectF Rect { get { Refresh(); return LocalRect; } }
    public Vector2 Size { get { Refresh(); return new Vector2(LocalRect.Width, LocalRect.Height); } }

    /// <summary>The pivot's position relative to the parent's pivot (the transform's local position).</summary>
    public Vector3 LocalPosition
    {
        get { Refresh(); return Transform.LocalPosition; }
        set { Transform.LocalPosition = value; Refresh(); }
    }

    /// <summary>The root canvas this rectangle is drawn on, or null when it is on none.</summary>
    public Canvas? Canvas { get { Refresh(); return PlacedCanvas; } }

    /// <summary>False when the rectangle is not on any canvas, or its world canvas has no camera or is behind it.</summary>
    public bool IsOnScreen { get { Refresh(); return OnScreen; } }

    /// <summary>A point of this rectangle's space in screen pixels (origin bottom-left, y up).</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        Refresh();
        return Vector2.Transform(local, ToScreen);
    }

    /// <summary>The four corners on screen: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Refresh();
        CornersOnScreen(corners);
    }

    /// <summary>The four corners in the canvas's world space (screen pixels with z 0 on a screen canvas).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Refresh();
        var r = LocalRect;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), World);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), World);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), World);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), World);
    }

    /// <summary>The screen box around the rectangle.</summary>
    public RectF ScreenRect
    {
        get
        {
            Refresh();
            return ScreenBounds();
        }
    }

    public Vector2 ScreenCenter
    {
        get
        {
            Refresh();
            var r = LocalRect;
            return Vector2.Transform(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), ToScreen);
        }
    }

    /// <summary>A screen point in this rectangle's space (relative to the pivot); false when it cannot be mapped.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        Refresh();
        return ScreenToLocalPlaced(screen, out local);
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        Refresh();
        return ScreenToLocalPlaced(screen, out var p) && LocalRect.Contains(p.X, p.Y);
    }

    // ---- placement ----

    internal bool ScreenToLocalPlaced(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!OnScreen || !Matrix3x2.Invert(ToScreen, out var inv)) return false;
        local = Vector2.Transform(screen, inv);
        return true;
    }

    internal void CornersOnScreen(Span<Vector2> c)
    {
        var r = LocalRect;
        c[0] = Vector2.Transform(new Vector2(r.X, r.Y), ToScreen);
        c[1] = Vector2.Transform(new Vector2(r.X, r.YMax), ToScreen);
        c[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), ToScreen);
        c[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), ToScreen);
    }

    internal RectF ScreenBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        CornersOnScreen(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The size this rectangle has inside a parent of the given size.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>Places this rectangle in its parent's (already placed) rectangle.</summary>
    internal void Place(RectF parentRect, in Matrix4x4 parentWorld, Canvas canvas, UiSystem ui)
    {
        var parentMin = new Vector2(parentRect.X, parentRect.Y);
        var parentSize = new Vector2(parentRect.Width, parentRect.Height);
        var aMin = parentMin + anchorMin * parentSize;
        var aMax = parentMin + anchorMax * parentSize;
        var anchorRef = aMin + (aMax - aMin) * pivot;

        var t = Transform;
        var lp = t.LocalPosition;
        if (t.LocalPositionWrites != ownWrite)
            anchoredPosition = new Vector2(lp.X, lp.Y) - anchorRef;   // game code moved the transform
        var local = anchorRef + anchoredPosition;
        if (lp.X != local.X || lp.Y != local.Y) t.LocalPosition = new Vector3(local, lp.Z);
        ownWrite = t.LocalPositionWrites;

        var size = (aMax - aMin) + sizeDelta;
        LocalRect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        World = LocalMatrix(Transform) * parentWorld;
        PlacedCanvas = canvas;
        OnScreen = canvas.MapToScreen(World, LocalRect, ui, out ToScreen);
    }

    /// <summary>Places a root canvas's own rectangle.</summary>
    internal void PlaceAsRoot(RectF rect, in Matrix4x4 world, Canvas canvas, UiSystem ui)
    {
        LocalRect = rect;
        World = world;
        PlacedCanvas = canvas;
        OnScreen = canvas.MapToScreen(World, LocalRect, ui, out ToScreen);
        ownWrite = Transform.LocalPositionWrites;
    }

    internal void Unplace()
    {
        PlacedCanvas = null;
        OnScreen = false;
    }

    internal static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>
    /// Brings this rectangle and those above it up to date, so that game code reads fresh
    /// geometry in the middle of a frame. Layout groups and size fitters are applied by the
    /// frame's layout pass only.
    /// </summary>
    internal void Refresh()
    {
        if (!IsAttached) return;
        var ui = Runtime.Ui;
        var list = chain ??= new List<RectTransform>(16);
        int baseIndex = list.Count;   // re-entrant use keeps its own slice
        try
        {
            list.Add(this);
            for (var o = Owner.Parent; o != null; o = o.Parent)
            {
                var rt = o.GetComponent<RectTransform>();
                if (rt == null) break;
                list.Add(rt);
            }
            var top = list[^1];
            var canvas = top.Owner.GetComponent<Canvas>();
            if (canvas == null)
            {
                for (int i = baseIndex; i < list.Count; i++) list[i].Unplace();
                return;
            }
            canvas.PlaceRoot(top, ui);
            for (int i = list.Count - 2; i >= baseIndex; i--)
            {
                var parent = list[i + 1];
                list[i].Place(parent.LocalRect, parent.World, canvas, ui);
            }
        }
        finally
        {
            list.RemoveRange(baseIndex, list.Count - baseIndex);
        }
    }
}
