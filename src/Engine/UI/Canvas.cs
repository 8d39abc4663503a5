using System.Numerics;

namespace Kravelith.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world, in screen pixels scaled from the reference resolution.</summary>
    ScreenSpace,
    /// <summary>A rectangle placed in the 3D world by its transform and seen through a camera.</summary>
    WorldSpace,
}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum CanvasMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1), see <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area stays visible: the canvas grows along the longer screen side.</summary>
    Expand,
    /// <summary>The reference area fills the screen: the canvas shrinks along the shorter side.</summary>
    Shrink,
}

/// <summary>
/// What a world-space canvas needs of a camera: where a world point lands on screen. The 3D
/// renderer's camera implements it.
/// </summary>
public interface IUiCamera
{
    /// <summary>Screen pixels (origin bottom-left, y up) and the distance in front of the camera; false when the point is behind it.</summary>
    bool WorldToScreen(Vector3 world, out Vector2 screen, out float depth);
}

/// <summary>
/// The root of a UI tree. Its children are drawn in hierarchy order (a parent before its children,
/// siblings in order); screen canvases are drawn over world canvases, then by <see cref="SortOrder"/>.
/// A canvas below another canvas's rectangle is only a part of that one.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;
    public int SortOrder { get; set; }

    /// <summary>The camera of a world-space canvas; without one the UI's default world camera is used.</summary>
    public IUiCamera? WorldCamera { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    public CanvasMatchMode MatchMode { get; set; } = CanvasMatchMode.Expand;
    /// <summary>0 matches the width, 1 the height (with <see cref="CanvasMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight { get; set; }
    /// <summary>The scale with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit (1 on a world canvas).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    internal int RegistrationOrder;
    internal float SortDepth;

    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>The canvas rectangle's size in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>True when no rectangle lies above this canvas.</summary>
    public bool IsRoot => Owner.Parent?.GetComponent<RectTransform>() == null;

    protected override void OnEnabled()
    {
        _ = RectTransform;
        Runtime.Ui.AddCanvas(this);
    }

    protected override void OnDisabled() => Runtime.Ui.RemoveCanvas(this);

    /// <summary>The scale for a screen of this size under the current settings.</summary>
    public float ScaleFor(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScale > 0 ? ConstantScale : 1f;
        if (width <= 0 || height <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float sx = width / ReferenceResolution.X, sy = height / ReferenceResolution.Y;
        return MatchMode switch
        {
            CanvasMatchMode.Expand => MathF.Min(sx, sy),
            CanvasMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
    }

    /// <summary>Places the canvas's own rectangle: the whole screen for a screen canvas, its own size for a world canvas.</summary>
    internal void PlaceRoot(RectTransform rt, UiSystem ui)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            float w = ui.ScreenWidth, h = ui.ScreenHeight;
            float s = ScaleFor(w, h);
            ScaleFactor = s;
            var size = new Vector2(w / s, h / s);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = size;
            var world = Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(w / 2f, h / 2f, 0f);
            if (Owner.Parent == null)
            {
                // Keep the transform truthful: a root screen canvas's world space is the screen.
                var t = Transform;
                var pos = new Vector3(w / 2f, h / 2f, 0f);
                if (t.LocalPosition != pos) t.LocalPosition = pos;
                var scale = new Vector3(s, s, 1f);
                if (t.LocalScale != scale) t.LocalScale = scale;
                if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            }
            rt.PlaceAsRoot(new RectF(-size.X / 2f, -size.Y / 2f, size.X, size.Y), world, this, ui);
        }
        else
        {
            ScaleFactor = 1f;
            var size = rt.SizeDelta;
            var pivot = rt.Pivot;
            rt.PlaceAsRoot(new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y), Transform.LocalToWorld, this, ui);
        }
    }

    /// <summary>
    /// The mapping from a rectangle's space to the screen. Exact on a screen canvas; on a world
    /// canvas the camera's projection is taken at the rectangle's centre (exact for an
    /// orthographic camera, close for the small widgets that world canvases carry).
    /// </summary>
    internal bool MapToScreen(in Matrix4x4 world, RectF rect, UiSystem ui, out Matrix3x2 toScreen)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            toScreen = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);
            return true;
        }
        toScreen = Matrix3x2.Identity;
        var camera = WorldCamera ?? ui.DefaultWorldCamera;
        if (camera == null) return false;
        float cx = rect.X + rect.Width / 2f, cy = rect.Y + rect.Height / 2f;
        float hx = rect.Width > 0 ? rect.Width / 2f : 1f, hy = rect.Height > 0 ? rect.Height / 2f : 1f;
        if (!camera.WorldToScreen(Vector3.Transform(new Vector3(cx, cy, 0), world), out var c, out _)) return false;
        if (!camera.WorldToScreen(Vector3.Transform(new Vector3(cx + hx, cy, 0), world), out var px, out _)) return false;
        if (!camera.WorldToScreen(Vector3.Transform(new Vector3(cx, cy + hy, 0), world), out var py, out _)) return false;
        var ex = (px - c) / hx;
        var ey = (py - c) / hy;
        toScreen = new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, c.X - cx * ex.X - cy * ey.X, c.Y - cx * ex.Y - cy * ey.Y);
        return true;
    }
}

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies every graphic below, and with
/// <see cref="BlocksRaycasts"/> off the subtree takes no pointer hits (they go to what lies below),
/// with <see cref="Interactable"/> off its controls ignore the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
}
