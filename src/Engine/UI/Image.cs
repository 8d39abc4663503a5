using System.Numerics;

namespace Kravelith.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a part, given by <see cref="Image.FillAmount"/>, is drawn.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: for horizontal fills Left/Right, vertical Bottom/Top, radial any of the four.</summary>
public enum FillOrigin { Left = 0, Right = 1, Bottom = 2, Top = 3 }

/// <summary>A sprite (or a plain colour when there is none) drawn in the rectangle.</summary>
public class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>Sliced images: whether the middle is drawn.</summary>
    public bool FillCenter { get; set; } = true;
    /// <summary>Sliced images: scales the borders (2 draws them twice as wide).</summary>
    public float BorderScale { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;
    public bool FillClockwise { get; set; } = true;
    /// <summary>Simple images: keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>
    /// Simple images: covers the whole rectangle at the sprite's proportions, its middle kept and
    /// what reaches past the rectangle cut off (a backdrop at any screen shape). Wins over <see cref="PreserveAspect"/>.
    /// </summary>
    public bool CoverAspect { get; set; }

    /// <summary>0..1; anything else is clamped and NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Takes the sprite from an atlas by name; a missing one is logged and leaves no sprite.</summary>
    public void SetSprite(SpriteAtlas atlas, string spriteName) => Sprite = atlas.GetSprite(spriteName);

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        var size = Sprite.NativeSize;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
    }

    public override Vector2? PreferredSize => Sprite?.NativeSize;

    protected internal override void Populate(UiDrawList list, RectTransform rt, Color32 color)
    {
        var r = rt.LocalRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var m = rt.ToScreen;
        var tex = Sprite?.Texture;
        var uv = Sprite?.Uv ?? new RectF(0, 0, 1, 1);
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                DrawSliced(list, m, r, Sprite, color);
                break;
            case ImageType.Filled:
                DrawFilled(list, m, r, tex, uv, color);
                break;
            default:
                if (CoverAspect && Sprite != null) uv = CoverUv(r, Sprite.NativeSize, uv);
                else if (PreserveAspect && Sprite != null) r = FitAspect(r, Sprite.NativeSize);
                UiGeometry.Quad(list, m, tex, r.X, r.Y, r.XMax, r.YMax, uv.X, uv.Y, uv.XMax, uv.YMax, color);
                break;
        }
    }

    private static RectF FitAspect(RectF r, Vector2 native)
    {
        if (native.X <= 0 || native.Y <= 0) return r;
        float aspect = native.X / native.Y;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    /// <summary>The middle part of the sprite's texture rectangle that has the rectangle's proportions.</summary>
    private static RectF CoverUv(RectF r, Vector2 native, RectF uv)
    {
        if (native.X <= 0 || native.Y <= 0) return uv;
        float aspect = native.X / native.Y, shape = r.Width / r.Height;
        if (shape > aspect)
        {
            float h = uv.Height * aspect / shape;
            return new RectF(uv.X, uv.Y + (uv.Height - h) / 2, uv.Width, h);
        }
        float w = uv.Width * shape / aspect;
        return new RectF(uv.X + (uv.Width - w) / 2, uv.Y, w, uv.Height);
    }

    private void DrawSliced(UiDrawList list, in Matrix3x2 m, RectF r, Sprite sprite, Color32 color)
    {
        var b = sprite.Border * MathF.Max(BorderScale, 0f);   // left, bottom, right, top
        // A rectangle smaller than its borders shrinks them in proportion.
        float sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { r.X, r.X + b.X * sx, r.XMax - b.Z * sx, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b.Y * sy, r.YMax - b.W * sy, r.YMax };

        var uv = sprite.Uv;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var sb = sprite.Border;
        Span<float> us = stackalloc float[] { uv.X, uv.X + sb.X / tw, uv.XMax - sb.Z / tw, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + sb.Y / th, uv.YMax - sb.W / th, uv.YMax };

        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                UiGeometry.Quad(list, m, sprite.Texture, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], color);
            }
    }

    private void DrawFilled(UiDrawList list, in Matrix3x2 m, RectF r, Texture? tex, RectF uv, Color32 color)
    {
        float f = fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == FillOrigin.Right)
                    UiGeometry.Quad(list, m, tex, r.XMax - r.Width * f, r.Y, r.XMax, r.YMax, uv.XMax - uv.Width * f, uv.Y, uv.XMax, uv.YMax, color);
                else
                    UiGeometry.Quad(list, m, tex, r.X, r.Y, r.X + r.Width * f, r.YMax, uv.X, uv.Y, uv.X + uv.Width * f, uv.YMax, color);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == FillOrigin.Top)
                    UiGeometry.Quad(list, m, tex, r.X, r.YMax - r.Height * f, r.XMax, r.YMax, uv.X, uv.YMax - uv.Height * f, uv.XMax, uv.YMax, color);
                else
                    UiGeometry.Quad(list, m, tex, r.X, r.Y, r.XMax, r.Y + r.Height * f, uv.X, uv.Y, uv.XMax, uv.Y + uv.Height * f, color);
                break;
            default:
                if (f >= 1f) UiGeometry.Quad(list, m, tex, r.X, r.Y, r.XMax, r.YMax, uv.X, uv.Y, uv.XMax, uv.YMax, color);
                else DrawRadial(list, m, r, tex, uv, color, f);
                break;
        }
    }

    /// <summary>A pie of the rectangle, as a fan of triangles from the centre to points on the edge.</summary>
    private void DrawRadial(UiDrawList list, in Matrix3x2 m, RectF r, Texture? tex, RectF uv, Color32 color, float f)
    {
        var points = RadialOutline(r, FillOrigin, FillClockwise, f, stackalloc Vector2[6]);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var cv = Vertex(c, r, uv, m, color);
        for (int i = 0; i + 1 < points.Length; i++)
            list.Triangle(tex, cv, Vertex(points[i], r, uv, m, color), Vertex(points[i + 1], r, uv, m, color));
    }

    private static UiVertex Vertex(Vector2 p, RectF r, RectF uv, in Matrix3x2 m, Color32 color) =>
        new(Vector2.Transform(p, m), new Vector2(uv.X + (p.X - r.X) / r.Width * uv.Width, uv.Y + (p.Y - r.Y) / r.Height * uv.Height), color);

    /// <summary>
    /// The edge points of a radial fill in sweep order: the start point, the corners passed, the end point.
    /// Angles are measured on the rectangle as a square, so a fill of 0.25 always reaches a corner-to-corner quarter.
    /// </summary>
    internal static Span<Vector2> RadialOutline(RectF r, FillOrigin origin, bool clockwise, float amount, Span<Vector2> buffer)
    {
        float start = origin switch { FillOrigin.Right => 0f, FillOrigin.Top => 90f, FillOrigin.Left => 180f, _ => 270f };
        float dir = clockwise ? -1f : 1f;
        float sweep = Math.Clamp(amount, 0f, 1f) * 360f;
        int n = 0;
        buffer[n++] = EdgePoint(r, start);
        // Corners sit at 45, 135, 225 and 315 degrees in the unit square; visit those inside the sweep.
        float first = 45f;
        Span<float> passed = stackalloc float[4];
        int count = 0;
        for (int k = 0; k < 4; k++)
        {
            float corner = first + 90f * k;
            float s = ((corner - start) * dir % 360f + 360f) % 360f;
            if (s > 0f && s < sweep) passed[count++] = s;
        }
        passed[..count].Sort();
        for (int k = 0; k < count; k++) buffer[n++] = EdgePoint(r, start + dir * passed[k]);
        buffer[n++] = EdgePoint(r, start + dir * sweep);
        return buffer[..n];
    }

    private static Vector2 EdgePoint(RectF r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float t = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));   // onto the unit square's edge
        float ux = Math.Clamp(dx * t, -1f, 1f), uy = Math.Clamp(dy * t, -1f, 1f);
        return new Vector2(r.X + (ux + 1f) / 2f * r.Width, r.Y + (uy + 1f) / 2f * r.Height);
    }
}

/// <summary>A texture (for example a camera's render target) drawn through a UV rectangle.</summary>
public class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates with v upward.</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Sizes the rectangle to the texture's pixels inside the UV rectangle.</summary>
    public void SetNativeSize()
    {
        if (Texture == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(MathF.Round(Texture.Width * UvRect.Width), MathF.Round(Texture.Height * UvRect.Height));
    }

    public override Vector2? PreferredSize => Texture == null ? null : new Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);

    protected internal override void Populate(UiDrawList list, RectTransform rt, Color32 color)
    {
        var r = rt.LocalRect;
        var uv = UvRect;
        UiGeometry.Quad(list, rt.ToScreen, Texture, r.X, r.Y, r.XMax, r.YMax, uv.X, uv.Y, uv.XMax, uv.YMax, color);
    }
}
