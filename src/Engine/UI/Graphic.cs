using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>
/// Something a canvas draws and the pointer can hit: a rectangle with a colour. Subclasses emit
/// their triangles and texts; a graphic that emits nothing still takes hits (see <see cref="HitArea"/>).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Drawn fully opaque over its whole rectangle (a backdrop picture). When such a graphic covers
    /// the screen, the world's cameras that draw to the screen are not drawn under it.
    /// </summary>
    public bool BlocksView { get; set; }

    /// <summary>Multiplied in by a control's colour transition (pressed, disabled).</summary>
    internal Color32 Tint = Color32.White;
    /// <summary>Multiplied into the alpha by a toggle that shows or hides its mark.</summary>
    internal float ShowAlpha = 1f;

    public RectTransform RectTransform => rect is { IsAttached: true } ? rect : rect = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    protected override void OnCreated() => _ = RectTransform;

    /// <summary>The colour drawn: own colour times the transition tint, alpha times the groups' alpha.</summary>
    internal Color32 EffectiveColor(float groupAlpha)
    {
        var c = Color;
        var t = Tint;
        float a = c.A / 255f * (t.A / 255f) * groupAlpha * ShowAlpha;
        return new Color32((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255), (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255));
    }

    /// <summary>
    /// Emits the graphic's drawing for the rectangle as placed this frame (<see cref="RectTransform.PlacedRect"/>
    /// mapped by <see cref="RectTransform.PlacedToScreen"/>), in <paramref name="color"/>, which already holds
    /// the tint and the groups' alpha.
    /// </summary>
    protected internal abstract void Populate(UiDrawList list, RectTransform rt, Color32 color);

    /// <summary>
    /// Whether a screen point hits this graphic: inside its rectangle and accepted by every
    /// <see cref="IHitTestFilter"/> on its object. Override for a shaped hit area.
    /// </summary>
    public virtual bool IsHit(Vector2 screenPoint)
    {
        var rt = RectTransform;
        if (!rt.ScreenToLocalPlaced(screenPoint, out var local) || !rt.LocalRect.Contains(local.X, local.Y)) return false;
        var comps = Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IHitTestFilter f && comps[i].IsActiveAndEnabled && !f.IsHitValid(screenPoint)) return false;
        return true;
    }

    /// <summary>The size the graphic would like (its picture or its text); null when it has no preference.</summary>
    public virtual Vector2? PreferredSize => null;
}

/// <summary>An invisible rectangle that draws nothing and still takes pointer hits.</summary>
public class HitArea : Graphic
{
    protected internal override void Populate(UiDrawList list, RectTransform rt, Color32 color) { }
}

/// <summary>
/// Limits the hits of the graphic on its object to a polygon, given in the rectangle's own space
/// (relative to the pivot), for buttons whose touch area is not a rectangle.
/// </summary>
public sealed class PolygonHitArea : Component, IHitTestFilter
{
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

    public bool IsHitValid(Vector2 screenPoint)
    {
        var rt = Owner.GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenToLocalPlaced(screenPoint, out var local)) return false;
        return UiGeometry.PointInPolygon(Points, local);
    }
}

public static class UiGeometry
{
    /// <summary>Whether a point lies inside a polygon (even-odd rule; the edge counts as inside on the lower and left sides).</summary>
    public static bool PointInPolygon(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        if (polygon.Length < 3) return false;
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                float x = a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (p.X < x) inside = !inside;
            }
        }
        return inside;
    }

    internal static bool Overlaps(RectF a, RectF b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    internal static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>A rectangle of local space, mapped to the screen, with its UV rectangle (nothing when it is empty).</summary>
    public static void Quad(UiDrawList list, in Matrix3x2 m, Texture? texture,
                              float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 c)
    {
        if (x1 <= x0 || y1 <= y0) return;
        list.Quad(texture,
            Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x0, y1), m),
            Vector2.Transform(new Vector2(x1, y1), m), Vector2.Transform(new Vector2(x1, y0), m),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), c);
    }
}
