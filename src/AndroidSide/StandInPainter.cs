using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.AndroidSide;

/// <summary>
/// Where things go on screen: the stand-ins are laid out in the 1920 x 1080 reference units of
/// the game's screens, scaled uniformly around the screen's centre, so that nothing is stretched
/// at any window shape. The banner and the toast scale like the game's canvases (the smaller of
/// the two screen ratios), so the room the game keeps for the banner is the same in its units at
/// every size; a dialog is as large as the height allows as long as it fits the width, the way a
/// phone's dialogs fill a narrow screen. At 16:9 both agree, and a reference point is where the
/// scripts click it.
/// </summary>
internal readonly struct StandInLayout
{
    /// <summary>The reference width a dialog needs, its margins included.</summary>
    private const float DialogWidth = 1320f;

    public readonly int Width, Height;
    public readonly float Scale;
    private readonly float originX, originY;

    public StandInLayout(int width, int height, bool dialog = true)
    {
        Width = width;
        Height = height;
        Scale = MathF.Min(width / (dialog ? DialogWidth : 1920f), height / 1080f);
        originX = width / 2f - 960f * Scale;
        originY = height / 2f - 540f * Scale;
    }

    /// <summary>A rectangle in reference units (origin bottom-left of the centred 1920 x 1080 frame, y up), on screen.</summary>
    public RectF Rect(float x, float y, float w, float h) => new(originX + x * Scale, originY + y * Scale, w * Scale, h * Scale);

    public RectF Rect(RectF reference) => Rect(reference.X, reference.Y, reference.Width, reference.Height);

    public RectF Screen => new(0, 0, Width, Height);

    /// <summary>A strip along the bottom of the whole screen, <paramref name="height"/> reference units high.</summary>
    public RectF BottomStrip(float height) => new(0, 0, Width, height * Scale);
}

/// <summary>
/// Draws the stand-ins into the overlay pass: nine-sliced pictures of <see cref="StandInArt"/>,
/// plain colour, and single lines of text centred with the game's own font measure.
/// </summary>
internal sealed class StandInPainter
{
    private readonly Func<IFontMetrics> fonts;

    public StandInPainter(StandInArt art, Func<IFontMetrics> fonts, StandInTexts texts)
    {
        Art = art;
        this.fonts = fonts;
        Texts = texts;
    }

    public StandInArt Art { get; }
    public StandInTexts Texts { get; }

    public void Fill(UiDrawList list, RectF r, Color32 color) =>
        list.Quad(null, new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y), default, default, default, default, color);

    /// <summary>A sprite with its borders kept at <paramref name="scale"/> (smaller when the rectangle is too small for them).</summary>
    public void Sliced(UiDrawList list, Sprite sprite, RectF r, float scale, Color32 tint)
    {
        var b = sprite.Border;
        float l = b.X * scale, bottom = b.Y * scale, right = b.Z * scale, top = b.W * scale;
        float fx = l + right > r.Width ? r.Width / (l + right) : 1f;
        float fy = bottom + top > r.Height ? r.Height / (bottom + top) : 1f;
        l *= fx; right *= fx; bottom *= fy; top *= fy;
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bottom, r.YMax - top, r.YMax };
        var uv = sprite.Uv;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> us = stackalloc float[] { uv.X, uv.X + b.X / tw, uv.XMax - b.Z / tw, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + b.Y / th, uv.YMax - b.W / th, uv.YMax };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                list.Quad(sprite.Texture,
                    new(xs[i], ys[j]), new(xs[i], ys[j + 1]), new(xs[i + 1], ys[j + 1]), new(xs[i + 1], ys[j]),
                    new(us[i], vs[j]), new(us[i], vs[j + 1]), new(us[i + 1], vs[j + 1]), new(us[i + 1], vs[j]), tint);
            }
    }

    public void Triangle(UiDrawList list, Vector2 a, Vector2 b, Vector2 c, Color32 color) =>
        list.Triangle(null, new UiVertex(a, default, color), new UiVertex(b, default, color), new UiVertex(c, default, color));

    /// <summary>The width of a line of text at a screen size.</summary>
    public float Measure(string text, float size) => fonts().MeasureWidth(text, size);

    /// <summary>
    /// One line centred in <paramref name="r"/> at <paramref name="size"/> screen pixels, made
    /// smaller when it would not fit the rectangle's width with a margin.
    /// </summary>
    public void CentredText(UiDrawList list, RectF r, string text, float size, Color32 color, bool bold = false)
    {
        if (text.Length == 0 || size <= 0) return;
        var f = fonts();
        float room = r.Width * 0.92f;
        float width = f.MeasureWidth(text, size);
        if (width > room && width > 0)
        {
            size *= room / width;
            width = f.MeasureWidth(text, size);
        }
        float line = f.LineHeight(size);
        var topLeft = new Vector2(r.X + (r.Width - width) / 2f, r.Y + (r.Height + line) / 2f);
        list.Text(text, 0, text.Length, topLeft, size, 0, color, bold);
    }

    /// <summary>A raised button with its label.</summary>
    public void Button(UiDrawList list, in StandInLayout l, RectF reference, Sprite face, string label, Color32? labelColor = null)
    {
        var r = l.Rect(reference);
        Sliced(list, face, r, l.Scale, Color32.White);
        // The face sits above the button's lip: its label is centred on the face.
        var faceRect = new RectF(r.X, r.Y + r.Height * 0.12f, r.Width, r.Height * 0.8f);
        CentredText(list, faceRect, label, 36 * l.Scale, labelColor ?? StandInArt.Cream, bold: true);
    }

    /// <summary>A parchment card with a wooden title band across its top.</summary>
    public void Card(UiDrawList list, in StandInLayout l, RectF reference, string title)
    {
        Sliced(list, Art.Card, l.Rect(reference), l.Scale, Color32.White);
        var band = l.Rect(reference.X + 30, reference.YMax - 96, reference.Width - 60, 72);
        Sliced(list, Art.Band, band, l.Scale, Color32.White);
        CentredText(list, band, title, 40 * l.Scale, StandInArt.Cream, bold: true);
    }

    /// <summary>A small rounded tag with a word on it.</summary>
    public void Chip(UiDrawList list, in StandInLayout l, RectF reference, string text, Color32 fill, Color32 ink)
    {
        var r = l.Rect(reference);
        Sliced(list, Art.Pill, r, l.Scale, fill);
        CentredText(list, r, text, reference.Height * 0.62f * l.Scale, ink, bold: true);
    }
}
