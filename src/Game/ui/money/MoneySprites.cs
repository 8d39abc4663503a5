/*
 * Draws the red-packet pictures in code and hands each one, under its name, to the callback given
 * to Draw. The builders return a fresh RgbaImage and paint it back to front, rims before faces and
 * details last, so the order of the calls decides what covers what. Coordinates are pixels with y
 * growing downwards. The dialog, rain and withdraw layouts ask for the pictures through the same
 * name constants, and the images share no state beyond the colour table.
 */
using Kravelith.UI.Kit;

namespace Kravelith.UI.Money;

/// <summary>
/// The money-earning edition's pictures in the UI atlas: the red envelope closed and opened, the
/// small falling packet, the round open button, the rain and withdraw buttons and the red panel.
/// </summary>
public static class MoneySprites
{
    public const string Packet = "red-packet";
    public const string PacketOpen = "red-packet-open";
    public const string SmallPacket = "red-packet-s";
    public const string OpenButton = "btn-kai";
    public const string RainButton = "btn-rain";
    public const string WithdrawButton = "btn-withdraw";
    public const string RedPanel = "panel-red";
    public const string Chip = "money-chip";

    /// <summary>
    /// Red and gold each come in three tones: the dark one makes rims and edges, the light one
    /// flaps and highlights, the plain one faces.
    /// </summary>
    private static readonly Color32 Red = new(0xD2, 0x3B, 0x2B);
    private static readonly Color32 RedDark = new(0x96, 0x1F, 0x17);
    private static readonly Color32 RedLight = new(0xE8, 0x60, 0x44);
    private static readonly Color32 Gold = new(0xF4, 0xC4, 0x42);
    private static readonly Color32 GoldDark = new(0xB8, 0x80, 0x16);
    private static readonly Color32 GoldLight = new(0xFE, 0xE8, 0x9A);

    public static void Draw(Action<string, RgbaImage, Vector4> add)
    {
        add(Packet, Envelope(open: false), default);
        // Has the same 256 by 320 canvas as the closed envelope, so both fill a view of one size
        // without distortion.
        add(PacketOpen, Envelope(open: true), default);
        add(SmallPacket, Small(), default);
        add(OpenButton, RoundButton(Gold, GoldLight, GoldDark), default);
        add(RainButton, RainIcon(), default);
        add(WithdrawButton, WithdrawIcon(), default);
        // The border keeps the rounded corners out of the stretched middle: they start 1 px in
        // with radius 30, so they end at 31, inside the 40.
        add(RedPanel, RedPanelImage(), new Vector4(40, 40, 40, 40));
        add(Chip, ChipImage(), new Vector4(30, 30, 30, 30));
    }

    /// <summary>A tall red envelope with its flap: closed, the flap comes down to a gold clasp; open, it stands up behind a gold card.</summary>
    private static RgbaImage Envelope(bool open)
    {
        const int w = 256, h = 320;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(6, 10, w - 12, h - 12, 26, new Color32(0, 0, 0, 50));
        // Sits 6 px higher than the shadow, which therefore shows only along the bottom edge, from
        // y 312 to 318.
        img.FillRoundedRect(6, 4, w - 12, h - 12, 26, RedDark);
        // The gradient fills a plain rectangle, so it is painted on its own image and cut to the
        // rounded shape by the mask.
        var body = new RgbaImage(w, h);
        body.FillGradient(0, 0, w, h, RedLight, Red);
        var mask = new RgbaImage(w, h);
        // Inset 4 px from the dark rectangle on each side (x 10 to 246 inside 6 to 250), with the
        // radius also 4 smaller, which leaves a rim of even width round the corners.
        mask.FillRoundedRect(10, 8, w - 20, h - 20, 22, Color32.White);
        Composite(img, body, mask);
        if (open)
        {
            // The card pulled half out, then the front pocket over its lower half.
            img.FillRoundedRect(34, 26, w - 68, 170, 14, GoldDark);
            img.FillRoundedRect(38, 28, w - 76, 164, 12, GoldLight);
            // Must follow the card: it starts at y 150 while the card reaches 196, so it hides the
            // lowest 46 px and the card seems to stand in the pocket.
            img.FillRoundedRect(10, 150, w - 20, h - 162, 22, RedDark);
            img.FillRoundedRect(12, 154, w - 24, h - 168, 20, Red);
            UiStyle.FillPolygon(img, new Vector2[] { new(12, 156), new(w / 2f, 206), new(w - 12, 156) }, RedLight);
        }
        else
        {
            // The flap; the dialog's round open button sits on its tip.
            UiStyle.FillPolygon(img, new Vector2[] { new(10, 20), new(w - 10, 20), new(w - 10, 104), new(w / 2f, 150), new(10, 104) }, RedDark);
            // The same flap with its tip at 142 instead of 150 and its sides 4 px in, so the dark
            // one below remains as an edge.
            UiStyle.FillPolygon(img, new Vector2[] { new(14, 16), new(w - 14, 16), new(w - 14, 98), new(w / 2f, 142), new(14, 98) }, RedLight);
        }
        return img;
    }

    private static RgbaImage Small()
    {
        const int w = 64, h = 80;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(4, 4, w - 8, h - 6, 9, RedDark);
        img.FillRoundedRect(6, 4, w - 12, h - 10, 8, Red);
        UiStyle.FillPolygon(img, new Vector2[] { new(6, 8), new(w - 6, 8), new(w - 6, 28), new(w / 2f, 42), new(6, 28) }, RedLight);
        // The clasp is centred 2 px above the flap's tip at y 42, and must be drawn after the flap
        // to lie on it.
        img.FillCircle(w / 2f, 40, 9, GoldDark);
        img.FillCircle(w / 2f, 39, 7, Gold);
        return img;
    }

    private static RgbaImage RoundButton(Color32 face, Color32 light, Color32 dark)
    {
        const int s = 160;
        var img = new RgbaImage(s, s);
        // Reaches y 84 + 76 = 160, exactly the bottom of the image; a larger radius or offset
        // would be cut off.
        img.FillCircle(s / 2f, s / 2f + 4, 76, new Color32(0, 0, 0, 60));
        img.FillCircle(s / 2f, s / 2f + 2, 74, dark);
        img.FillCircle(s / 2f, s / 2f - 2, 68, face);
        img.FillCircle(s / 2f - 18, s / 2f - 24, 26, light.WithAlpha(0.8f));
        // Covers the whole highlight, which reaches about 28 + 26 = 54 px from this centre, and
        // mutes it to roughly 0.8 × 0.3 = 0.24 of its strength.
        img.FillCircle(s / 2f, s / 2f - 2, 56, face.WithAlpha(0.7f));
        img.StrokeCircle(s / 2f, s / 2f - 2, 62, 3, light);
        return img;
    }

    /// <summary>A red disc with three packets falling in it.</summary>
    private static RgbaImage RainIcon()
    {
        var img = RoundButton(Red, RedLight, RedDark);
        // The positions are centres, and the packets grow towards the bottom, which gives the icon
        // some depth.
        DrawMini(img, 52, 44, 0.7f);
        DrawMini(img, 96, 56, 0.8f);
        DrawMini(img, 70, 90, 0.9f);
        return img;
    }

    /// <summary>A gold disc with a wallet.</summary>
    private static RgbaImage WithdrawIcon()
    {
        var img = RoundButton(Gold, GoldLight, GoldDark);
        img.FillRoundedRect(42, 54, 76, 56, 10, RedDark);
        img.FillRoundedRect(44, 56, 72, 52, 9, Red);
        // The strap ends at x 122, 4 px beyond the wallet's right edge at 118, and the clasp is
        // centred on its height.
        img.FillRoundedRect(88, 72, 34, 20, 6, RedDark);
        img.FillCircle(100, 82, 5, GoldLight);
        // Drawn last, so this strip lies over the wallet's top edge from y 54 to 60.
        img.FillRoundedRect(48, 46, 60, 14, 5, GoldLight);
        return img;
    }

    /// <summary>
    /// Draws one tiny packet centred on x, y. Size and radii follow the scale but the border stays
    /// 2 px: at 0.7 the packet is 21 by 26.6 and its red part 17 by 22.6.
    /// </summary>
    private static void DrawMini(RgbaImage img, float x, float y, float scale)
    {
        float w = 30 * scale, h = 38 * scale;
        img.FillRoundedRect(x - w / 2, y - h / 2, w, h, 5 * scale, GoldLight);
        img.FillRoundedRect(x - w / 2 + 2, y - h / 2 + 2, w - 4, h - 4, 4 * scale, RedDark);
        img.FillCircle(x, y - h / 6, 4 * scale, Gold);
    }

    private static RgbaImage RedPanelImage()
    {
        const int w = 128, h = 128;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(1, 3, w - 2, h - 3, 30, new Color32(0, 0, 0, 50));
        img.FillRoundedRect(1, 1, w - 2, h - 4, 30, GoldDark);
        var inner = new RgbaImage(w, h);
        inner.FillGradient(0, 0, w, h, RedLight, RedDark);
        var mask = new RgbaImage(w, h);
        // Leaves 4 px of gold on each side; at the bottom the mask ends at 121 and the gold at
        // 125, with the shadow below that.
        mask.FillRoundedRect(5, 5, w - 10, h - 12, 26, Color32.White);
        Composite(img, inner, mask);
        return img;
    }

    private static RgbaImage ChipImage()
    {
        const int w = 96, h = 64;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(0, 0, w, h, h / 2f, GoldDark);
        // Inset 3 px with a radius 3 smaller, 29 instead of 32, so the ends stay half circles and
        // the gold ring keeps its width.
        img.FillRoundedRect(3, 3, w - 6, h - 6, h / 2f - 3, new Color32(0x5A, 0x16, 0x10, 235));
        return img;
    }

    /// <summary>Blends <paramref name="src"/> over <paramref name="dst"/> where <paramref name="mask"/> is opaque.</summary>
    private static void Composite(RgbaImage dst, RgbaImage src, RgbaImage mask)
    {
        // Loops over the size of dst, so src and mask must be at least as large; the callers make
        // all three equal.
        for (int y = 0; y < dst.Height; y++)
            for (int x = 0; x < dst.Width; x++)
            {
                // Only the mask's alpha counts, not its colour. Partial alpha mixes in proportion,
                // so 51 gives a weight of 0.2, and zero leaves dst untouched.
                float m = mask.GetPixel(x, y).A / 255f;
                if (m > 0) dst.BlendPixel(x, y, src.GetPixel(x, y), m);
            }
    }
}
