using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// An RGBA picture in memory that game code draws into (sprites, icons, gradients) before the
/// backend uploads it. Pixel (0, 0) is the top-left corner and y grows downward, as in any image
/// file. Shapes are drawn with anti-aliased edges and blended over what is already there.
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs a positive size");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }

    public Color32 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color32.Clear;
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Replaces a pixel (no blending); outside the image it does nothing.</summary>
    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    /// <summary>Blends a colour over a pixel with an extra coverage factor (0..1).</summary>
    public void BlendPixel(int x, int y, Color32 c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float sa = c.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (sa <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        Pixels[i] = Mix(c.R, Pixels[i], sa, da, oa);
        Pixels[i + 1] = Mix(c.G, Pixels[i + 1], sa, da, oa);
        Pixels[i + 2] = Mix(c.B, Pixels[i + 2], sa, da, oa);
        Pixels[i + 3] = (byte)MathF.Round(oa * 255f);
    }

    private static byte Mix(byte s, byte d, float sa, float da, float oa) =>
        (byte)Math.Clamp(MathF.Round((s * sa + d * da * (1f - sa)) / oa), 0f, 255f);

    /// <summary>Every pixel set to one colour (no blending).</summary>
    public void Fill(Color32 c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        }
    }

    /// <summary>A rectangle blended over the image.</summary>
    public void FillRect(int x, int y, int width, int height, Color32 c)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++) BlendPixel(px, py, c);
    }

    /// <summary>A rectangle with rounded corners of the given radius (clamped to half the shorter side).</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color32 c)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) / 2f);
        float hx = width / 2f, hy = height / 2f;
        float cx = x + hx, cy = y + hy;
        ForEachPixel(x, y, width, height, (px, py) =>
        {
            // Signed distance to a rounded box.
            float qx = MathF.Abs(px - cx) - (hx - radius);
            float qy = MathF.Abs(py - cy) - (hy - radius);
            float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            float d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
            return 0.5f - d;
        }, c);
    }

    /// <summary>A filled disc centred at (cx, cy).</summary>
    public void FillCircle(float cx, float cy, float radius, Color32 c) =>
        ForEachPixel(cx - radius, cy - radius, radius * 2f, radius * 2f, (px, py) =>
            0.5f - (new Vector2(px - cx, py - cy).Length() - radius), c);

    /// <summary>A ring: the outline of a circle, <paramref name="thickness"/> wide, centred on the radius.</summary>
    public void StrokeCircle(float cx, float cy, float radius, float thickness, Color32 c)
    {
        float half = thickness / 2f;
        ForEachPixel(cx - radius - half, cy - radius - half, (radius + half) * 2f, (radius + half) * 2f, (px, py) =>
            0.5f - (MathF.Abs(new Vector2(px - cx, py - cy).Length() - radius) - half), c);
    }

    /// <summary>A straight line with round ends.</summary>
    public void DrawLine(float x0, float y0, float x1, float y1, float thickness, Color32 c)
    {
        float half = MathF.Max(thickness, 1f) / 2f;
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        float len2 = ab.LengthSquared();
        float minX = MathF.Min(x0, x1) - half, minY = MathF.Min(y0, y1) - half;
        ForEachPixel(minX, minY, MathF.Abs(x1 - x0) + 2 * half, MathF.Abs(y1 - y0) + 2 * half, (px, py) =>
        {
            var p = new Vector2(px, py) - a;
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f) : 0f;
            return 0.5f - ((p - ab * t).Length() - half);
        }, c);
    }

    /// <summary>A rectangle shaded from one colour to another, top to bottom or left to right.</summary>
    public void FillGradient(int x, int y, int width, int height, Color32 from, Color32 to, bool vertical = true)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        float span = MathF.Max(1, (vertical ? height : width) - 1);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float t = ((vertical ? py - y : px - x)) / span;
                BlendPixel(px, py, Lerp(from, to, t));
            }
    }

    /// <summary>Copies another image in (no blending); parts outside this image are cut off.</summary>
    public void Blit(RgbaImage source, int x, int y)
    {
        for (int sy = 0; sy < source.Height; sy++)
        {
            int dy = y + sy;
            if ((uint)dy >= (uint)Height) continue;
            int sx0 = Math.Max(0, -x), sx1 = Math.Min(source.Width, Width - x);
            if (sx1 <= sx0) continue;
            Buffer.BlockCopy(source.Pixels, (sy * source.Width + sx0) * 4, Pixels, (dy * Width + x + sx0) * 4, (sx1 - sx0) * 4);
        }
    }

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32(
            (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Visits the pixels of a box; <paramref name="coverage"/> gets the pixel centre and answers how much it is covered.</summary>
    private void ForEachPixel(float x, float y, float width, float height, Func<float, float, float> coverage, Color32 c)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(x) - 1), y0 = Math.Max(0, (int)MathF.Floor(y) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(x + width) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(y + height) + 1);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float cov = coverage(px + 0.5f, py + 0.5f);
                if (cov > 0f) BlendPixel(px, py, c, cov);
            }
    }
}
