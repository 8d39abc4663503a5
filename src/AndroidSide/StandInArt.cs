using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.AndroidSide;

/// <summary>
/// The pictures of the stand-ins' dialogs and ad views, drawn once: parchment cards with a bark
/// border, a wooden title band, raised buttons and small pills, in the game's own palette, so that
/// what the phone shows sits with the game's screens. Borders are in sprite pixels, drawn at the
/// game's canvas scale.
/// </summary>
internal sealed class StandInArt
{
    // The game's palette.
    public static readonly Color32 Ink = new(0x3B, 0x2A, 0x1E);
    public static readonly Color32 Cream = new(0xFF, 0xF6, 0xE2);
    public static readonly Color32 Night = new(0x24, 0x1B, 0x14);
    public static readonly Color32 Amber = new(0xE8, 0xA8, 0x38);
    private static readonly Color32 Parchment = new(0xF4, 0xE7, 0xC9);
    private static readonly Color32 ParchmentDeep = new(0xE9, 0xD6, 0xAE);
    private static readonly Color32 Bark = new(0x8A, 0x5A, 0x33);
    private static readonly Color32 BarkDark = new(0x5A, 0x3A, 0x22);

    public StandInArt()
    {
        Card = Make("standin-card", Panel(Parchment, ParchmentDeep, Bark, 4, 30), 40);
        Band = Make("standin-band", Band_(), new Vector4(40, 20, 40, 20));
        Moss = Make("standin-moss", Button(new(0x5E, 0x8C, 0x3A), new(0x82, 0xB0, 0x52), new(0x3C, 0x5E, 0x22)), ButtonBorder);
        Stone = Make("standin-stone", Button(new(0xB9, 0xAA, 0x92), new(0xCF, 0xC3, 0xAE), new(0x8C, 0x7E, 0x68)), ButtonBorder);
        Clay = Make("standin-clay", Button(new(0xB8, 0x55, 0x3C), new(0xD2, 0x74, 0x58), new(0x84, 0x36, 0x24)), ButtonBorder);
        Screen = Make("standin-screen", Rounded(new(0x24, 0x55, 0x63), new(0x14, 0x2C, 0x34), 24), 32);
        Poster = Make("standin-poster", Rounded(new(0xF4, 0xC8, 0x62), new(0xB8, 0x55, 0x3C), 30), 40);
        Pill = Make("standin-pill", Pill_(Color32.White), 20);
        Disc = Make("standin-disc", Disc_(), 0);
    }

    public Sprite Card { get; }
    public Sprite Band { get; }
    public Sprite Moss { get; }
    public Sprite Stone { get; }
    public Sprite Clay { get; }
    /// <summary>The dark glass a video plays on.</summary>
    public Sprite Screen { get; }
    /// <summary>The warm picture of an interstitial.</summary>
    public Sprite Poster { get; }
    /// <summary>A white pill, tinted for chips and toasts.</summary>
    public Sprite Pill { get; }
    /// <summary>A white disc.</summary>
    public Sprite Disc { get; }

    public static readonly Color32 PillDark = Night.WithAlpha(0.82f);

    private static readonly Vector4 ButtonBorder = new(40, 44, 40, 36);

    private static Sprite Make(string name, RgbaImage image, float border) => Make(name, image, new Vector4(border, border, border, border));

    private static Sprite Make(string name, RgbaImage image, Vector4 border) => Sprite.FromTexture(new Texture2D(image, name), border);

    private static RgbaImage Panel(Color32 top, Color32 bottom, Color32 border, float borderWidth, float radius)
    {
        const int w = 128, h = 128;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(1, 3, w - 2, h - 3, radius, new Color32(0, 0, 0, 50));
        img.FillRoundedRect(1, 1, w - 2, h - 4, radius, border);
        Shaded(img, 1 + borderWidth, 1 + borderWidth, w - 2 - 2 * borderWidth, h - 4 - 2 * borderWidth, radius - borderWidth, top, bottom);
        return img;
    }

    private static RgbaImage Band_()
    {
        const int w = 128, h = 64;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(0, 0, w, h, 20, BarkDark);
        Shaded(img, 3, 3, w - 6, h - 6, 17, new Color32(0xA8, 0x70, 0x42), Bark);
        return img;
    }

    /// <summary>A raised button: a darker lip under a face shaded from light to base, as the game's own.</summary>
    private static RgbaImage Button(Color32 face, Color32 light, Color32 dark)
    {
        const int w = 128, h = 112;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(2, 10, w - 4, h - 12, 26, new Color32(0, 0, 0, 50));
        img.FillRoundedRect(2, 4, w - 4, h - 8, 26, dark);
        Shaded(img, 5, 7, w - 10, h - 22, 23, light, face);
        img.FillRoundedRect(14, 11, w - 28, 6, 3, Color32.White.WithAlpha(0.22f));
        return img;
    }

    private static RgbaImage Rounded(Color32 top, Color32 bottom, float radius)
    {
        const int s = 128;
        var img = new RgbaImage(s, s);
        Shaded(img, 0, 0, s, s, radius, top, bottom);
        return img;
    }

    private static RgbaImage Pill_(Color32 c)
    {
        const int w = 64, h = 40;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(0, 0, w, h, h / 2f, c);
        return img;
    }

    private static RgbaImage Disc_()
    {
        const int s = 128;
        var img = new RgbaImage(s, s);
        img.FillCircle(s / 2f, s / 2f, s / 2f - 1, Color32.White);
        return img;
    }

    /// <summary>A rounded box shaded from top to bottom, blended in where it covers.</summary>
    private static void Shaded(RgbaImage img, float x, float y, float w, float h, float radius, Color32 top, Color32 bottom)
    {
        var mask = new RgbaImage(img.Width, img.Height);
        mask.FillRoundedRect(x, y, w, h, radius, Color32.White);
        for (int py = 0; py < img.Height; py++)
        {
            var c = RgbaImage.Lerp(top, bottom, (py - y) / MathF.Max(1, h - 1));
            for (int px = 0; px < img.Width; px++)
            {
                float m = mask.GetPixel(px, py).A / 255f;
                if (m > 0) img.BlendPixel(px, py, c, m);
            }
        }
    }
}
