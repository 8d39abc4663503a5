/*
 * Draws in code each item, reward and egg picture and hands them one at a time, with a name and a
 * Vector4, to the callback given to Draw, the only public method. Draw picks a palette by quality
 * and calls one method per picture; Item does the same for equipment, choosing a shape by family.
 * Most methods paint back to front with fixed coordinates, a dark enlarged polygon from Outline
 * first and the face over it, so the order of calls decides what stays visible. Arc, Thicken, Ring
 * and Outline only compute points, Poly fills them, and Half shrinks the finished large canvas.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.UI.Kit;

/// <summary>
/// The pictures of the items, rewards and eggs, in the interface's style: each piece of equipment
/// is the shape of its family (claw, fang, plate, horn, feather, amber, bone, shell, leaf band,
/// gourd) in the colours of its quality, with small marks that tell apart two pieces of one
/// family and quality. Shapes are drawn at twice the size and scaled down, for smooth edges.
/// </summary>
public static class ItemIcons
{
    /// <summary>
    /// Equals 14 + 12 + 11 + 8 from PerQuality. Draw counts from PerQuality and does not read this
    /// constant, so change the two together.
    /// </summary>
    public const int ItemCount = 45;
    /// <summary>
    /// Side in pixels of a finished equipment picture. The shape methods use fixed coordinates for
    /// a canvas of twice this, 192 by 192, so a new value here does not rescale them.
    /// </summary>
    public const int IconSize = 96;

    /// <summary>Pieces per quality (common, rare, epic, legend), in item id order.</summary>
    public static readonly int[] PerQuality = { 14, 12, 11, 8 };
    /// <summary>
    /// Must match the cases in Item: 0 to 8 are listed and 9 falls to the default. A higher count
    /// without new cases would draw more gourds.
    /// </summary>
    public const int Families = 10;

    private static readonly Color32 Clear = new(0, 0, 0, 0);

    private readonly record struct Palette(Color32 Main, Color32 Dark, Color32 Light);

    /// <summary>
    /// Indexed by quality in the same order as PerQuality, so a fifth quality needs an entry in
    /// both. Each row gives main, dark and light in that order: dark serves for rims, light for
    /// highlights.
    /// </summary>
    private static readonly Palette[] Qualities =
    {
        new(new Color32(0xCF, 0xBE, 0x9E), new Color32(0x6E, 0x5A, 0x42), new Color32(0xF4, 0xEC, 0xD8)),
        new(new Color32(0x5C, 0xA3, 0xD3), new Color32(0x1F, 0x4E, 0x7C), new Color32(0xBF, 0xE6, 0xF7)),
        new(new Color32(0xA8, 0x78, 0xD8), new Color32(0x4E, 0x2A, 0x82), new Color32(0xE6, 0xD0, 0xFA)),
        new(new Color32(0xF0, 0xB8, 0x40), new Color32(0x96, 0x5A, 0x0E), new Color32(0xFF, 0xEE, 0xA8)),
    };

    /// <summary>
    /// Keeps nothing between calls and uses no randomness, so each call yields the same names and
    /// pictures in the same order.
    /// </summary>
    public static void Draw(Action<string, RgbaImage, Vector4> add)
    {
        // Runs on across the qualities and is raised before use, so the names go from item-1 to
        // item-45. Reordering these loops or changing a count in PerQuality gives existing ids
        // other pictures.
        int id = 0;
        for (int q = 0; q < PerQuality.Length; q++)
        {
            // Counts the pieces already drawn of each family within this quality only. The count
            // becomes the variant, which is what keeps a repeated family from giving an identical
            // picture.
            var used = new int[Families];
            for (int k = 0; k < PerQuality[q]; k++)
            {
                id++;
                // Each quality starts three families further on. Id 15, the first rare piece, has
                // k = 0 and q = 1 and so family 3, the horn. Id 11 has k = 10 and q = 0, which
                // wraps to family 0, a second common claw with variant 1.
                int family = (k + q * 3) % Families;
                add("item-" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), Item(family, q, used[family]++), default);
            }
        }
        for (int q = 0; q < 4; q++)
        {
            // The numbering differs by name: itemBg and itemUnknow for one quality end in
            // different digits, 0 to 3 for the first and for itemInfoPanelBg, 1 to 4 for
            // itemUnknow.
            string n = q.ToString(System.Globalization.CultureInfo.InvariantCulture);
            add("itemBg" + n, CellBackground(Qualities[q]), default);
            add("itemUnknow" + (q + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Unknown(Qualities[q]), default);
            add("itemInfoPanelBg" + n, InfoBackground(Qualities[q]), new Vector4(44, 44, 44, 44));
        }
        add("icon-putong", QualityGem(Qualities[0]), default);
        add("icon-xiyou", QualityGem(Qualities[1]), default);
        add("icon-shishi", QualityGem(Qualities[2]), default);
        add("icon-chuanshuo", QualityGem(Qualities[3]), default);
        add("item-slot", Slot(), default);
        add("icon-ptld", Egg(Qualities[0], 0), default);
        add("icon-xyld", Egg(Qualities[1], 1), default);
        add("icon-ssld", Egg(Qualities[2], 2), default);
        add("bg-ptld-di", EggGround(Qualities[0]), new Vector4(44, 44, 44, 44));
        add("bg-xyld-di", EggGround(Qualities[1]), new Vector4(44, 44, 44, 44));
        add("bg-ssld-di", EggGround(Qualities[2]), new Vector4(44, 44, 44, 44));
        add("egg-nest", Nest(), default);
        add("icon-potion", Potion(), default);
        add("suiji", RandomTarget(), default);
        add("icon-guide", Guide(), default);
    }

    // ---- equipment ----

    private static RgbaImage Item(int family, int quality, int variant)
    {
        // The shape goes down first, then the marks, so that gems and the sparkle lie on top, and
        // Half comes last because the coordinates are those of the large canvas. With the present
        // counts the variant is 0 or 1, so a piece carries one gem at most.
        var p = Qualities[quality];
        var img = new RgbaImage(IconSize * 2, IconSize * 2);
        switch (family)
        {
            case 0: Claw(img, p); break;
            case 1: Fang(img, p); break;
            case 2: Plate(img, p); break;
            case 3: Horn(img, p); break;
            case 4: Feather(img, p); break;
            case 5: Amber(img, p); break;
            case 6: Bone(img, p); break;
            case 7: Shell(img, p); break;
            case 8: LeafBand(img, p); break;
            default: Gourd(img, p); break;
        }
        // A second piece of one family and quality carries a gem at its foot; a legend piece shines.
        for (int v = 0; v < variant; v++) Gem(img, 150 - v * 26, 158, 13, p);
        if (quality == 3) Sparkle(img, 40, 40, 22, new Color32(0xFF, 0xFB, 0xE0));
        return Half(img);
    }

    private static void Claw(RgbaImage img, Palette p)
    {
        // Three talons start at x = 56, 96 and 136, and the middle one takes the light colour so
        // that they read as separate shapes.
        for (int i = 0; i < 3; i++)
        {
            float x = 56 + i * 40;
            var pts = Arc(x, 40, x + 24, 150, 28, 9, 2);
            Poly(img, Outline(pts, 6), p.Dark);
            Poly(img, pts, i == 1 ? p.Light : p.Main);
        }
        img.FillRoundedRect(44, 136, 110, 34, 14, p.Dark);
        img.FillRoundedRect(50, 140, 98, 24, 10, p.Main);
    }

    private static void Fang(RgbaImage img, Palette p)
    {
        // The two cords meet at (96, 70), just inside the top edge of the tooth at y = 66. Drawing
        // them first hides their ends under the tooth, and the last circle covers the joint.
        img.DrawLine(40, 40, 96, 70, 6, new Color32(0x6B, 0x4A, 0x2E));
        img.DrawLine(152, 40, 96, 70, 6, new Color32(0x6B, 0x4A, 0x2E));
        var tooth = new[] { new Vector2(70, 66), new Vector2(122, 66), new Vector2(112, 118), new Vector2(96, 170), new Vector2(80, 118) };
        Poly(img, Outline(tooth, 7), p.Dark);
        Poly(img, tooth, p.Light);
        Poly(img, new[] { new Vector2(100, 72), new Vector2(116, 72), new Vector2(106, 120), new Vector2(97, 150) }, p.Main);
        img.FillCircle(96, 66, 12, p.Dark);
    }

    private static void Plate(RgbaImage img, Palette p)
    {
        // Starting at minus a quarter turn puts a corner at the top, because y grows downwards:
        // the first point is (96, 30). The three rings share centre and start angle, so their
        // sides stay parallel.
        var hex = Ring(96, 100, 70, 6, -MathF.PI / 2);
        Poly(img, Outline(hex, 8), p.Dark);
        Poly(img, hex, p.Main);
        Poly(img, Ring(96, 100, 44, 6, -MathF.PI / 2), p.Light);
        Poly(img, Ring(96, 100, 24, 6, -MathF.PI / 2), p.Main);
    }

    private static void Horn(RgbaImage img, Palette p)
    {
        // The centre line sweeps from 1.05 pi down to 0.3 pi, from the wide base near (41, 164) at
        // the left, over the top, to the tip near (151, 109). The list is kept after thickening
        // because the ridges are placed on its points 2, 5, 8 and 11.
        var pts = new List<Vector2>();
        for (int i = 0; i <= 16; i++)
        {
            float t = i / 16f;
            float a = MathF.PI * (1.05f - 0.75f * t);
            float r = 70;
            pts.Add(new Vector2(110 + r * MathF.Cos(a), 150 - r * MathF.Sin(a) * 1.25f + 30 * t));
        }
        var shape = Thicken(pts, 30, 2);
        Poly(img, Outline(shape.ToArray(), 6), p.Dark);
        Poly(img, shape.ToArray(), p.Main);
        for (int i = 2; i < 14; i += 3) img.DrawLine(pts[i].X - 12, pts[i].Y + 4, pts[i].X + 12, pts[i].Y - 4, 4, p.Light);
    }

    private static void Feather(RgbaImage img, Palette p)
    {
        // The loop runs up one side of the shaft and back down the other, so the points form one
        // closed outline. Walking both sides in the same direction would make the polygon cross
        // itself.
        var vane = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            // The half width is zero at the foot, widest a little below the middle, and zero again
            // from t = 0.91. Without the cap at 1 the sine would turn negative there and the two
            // sides would swap.
            float w = 34 * MathF.Sin(MathF.PI * MathF.Min(1, t * 1.1f));
            vane.Add(new Vector2(60 + 80 * t - w * 0.6f, 160 - 130 * t - w * 0.8f));
        }
        for (int i = 12; i >= 0; i--)
        {
            float t = i / 12f;
            float w = 34 * MathF.Sin(MathF.PI * MathF.Min(1, t * 1.1f));
            vane.Add(new Vector2(60 + 80 * t + w * 0.6f, 160 - 130 * t + w * 0.8f));
        }
        Poly(img, Outline(vane.ToArray(), 6), p.Dark);
        Poly(img, vane.ToArray(), p.Main);
        img.DrawLine(48, 176, 142, 28, 5, p.Light);
        for (int i = 1; i < 6; i++) img.DrawLine(60 + 14 * i, 160 - 24 * i, 80 + 14 * i, 150 - 24 * i + 10, 3, p.Dark);
    }

    private static void Amber(RgbaImage img, Palette p)
    {
        // Angle 0 is the top. The extra lift applies where the cosine exceeds 0.7 and grows from
        // zero there, so the outline has no step; at the very top it is 24 * 0.3 * 3 = 21.6
        // pixels, which makes the point of the drop.
        var drop = new List<Vector2>();
        for (int i = 0; i < 32; i++)
        {
            float a = i / 32f * MathF.Tau;
            float r = 58 + 12 * MathF.Cos(a);
            drop.Add(new Vector2(96 + r * MathF.Sin(a) * 0.95f, 110 - r * MathF.Cos(a) * 1.05f + (MathF.Cos(a) > 0.7f ? -24 * (MathF.Cos(a) - 0.7f) * 3 : 0)));
        }
        Poly(img, Outline(drop.ToArray(), 7), p.Dark);
        // The body has the same amber colour in all qualities; the quality shows in the rim, the
        // inner disc and the highlight.
        Poly(img, drop.ToArray(), new Color32(0xE8, 0x94, 0x2A));
        img.FillCircle(96, 116, 38, p.Main);
        img.FillCircle(92, 118, 10, new Color32(0x4A, 0x30, 0x1A));
        img.DrawLine(82, 110, 70, 100, 3, new Color32(0x4A, 0x30, 0x1A));
        img.DrawLine(102, 110, 114, 100, 3, new Color32(0x4A, 0x30, 0x1A));
        img.FillCircle(76, 86, 9, p.Light.WithAlpha(0.9f));
    }

    private static void Bone(RgbaImage img, Palette p)
    {
        // Called twice, larger and dark, then at size. The shaft's full width takes all of grow
        // but the knobs' radius only half, so with 12 the rim is 6 pixels around both.
        void Shape(float grow, Color32 c)
        {
            img.DrawLine(58, 134, 134, 58, 30 + grow, c);
            foreach (var (x, y) in new[] { (46f, 130f), (62f, 148f), (130f, 44f), (148f, 62f) }) img.FillCircle(x, y, 18 + grow / 2, c);
        }
        Shape(12, p.Dark);
        Shape(0, p.Light);
        img.DrawLine(72, 126, 126, 72, 8, p.Main);
    }

    private static void Shell(RgbaImage img, Palette p)
    {
        img.FillCircle(96, 100, 72, p.Dark);
        img.FillCircle(96, 100, 66, p.Main);
        // Draws a spiral of 2.2 turns as 120 short chords, each starting where the previous one
        // ended. The radius falls evenly from 60, and the last chord ends at 0, in the centre.
        for (int i = 0; i < 120; i++)
        {
            float t = i / 120f;
            float a = t * MathF.Tau * 2.2f;
            float r = 60 * (1 - t);
            float a2 = (i + 1) / 120f * MathF.Tau * 2.2f;
            float r2 = 60 * (1 - (i + 1) / 120f);
            img.DrawLine(96 + r * MathF.Cos(a), 100 + r * MathF.Sin(a), 96 + r2 * MathF.Cos(a2), 100 + r2 * MathF.Sin(a2), 6, p.Light);
        }
    }

    private static void LeafBand(RgbaImage img, Palette p)
    {
        img.StrokeCircle(96, 100, 56, 14, new Color32(0x6B, 0x4A, 0x2E));
        for (int i = 0; i < 8; i++)
        {
            // Here c is the leaf's middle on the band, d the direction along the band and n the
            // one pointing outwards. Each leaf is thus a diamond 48 long and 24 across, turned
            // with its place on the circle.
            float a = i / 8f * MathF.Tau;
            var c = new Vector2(96 + 56 * MathF.Cos(a), 100 + 56 * MathF.Sin(a));
            var d = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var leaf = new[] { c - d * 24, c + n * 12, c + d * 24, c - n * 12 };
            Poly(img, Outline(leaf, 5), p.Dark);
            Poly(img, leaf, i % 2 == 0 ? p.Main : p.Light);
        }
    }

    private static void Gourd(RgbaImage img, Palette p)
    {
        // Both dark discs come before both main ones. Painting each bulb complete in turn would
        // leave the rim of the second as a dark arc across the first.
        img.FillCircle(96, 132, 50, p.Dark);
        img.FillCircle(96, 72, 34, p.Dark);
        img.FillCircle(96, 132, 44, p.Main);
        img.FillCircle(96, 72, 28, p.Main);
        img.FillRoundedRect(86, 24, 20, 26, 6, new Color32(0x6B, 0x4A, 0x2E));
        img.FillCircle(78, 118, 12, p.Light.WithAlpha(0.85f));
        img.DrawLine(60, 100, 132, 100, 6, p.Dark);
    }

    // ---- backgrounds and marks ----

    private static RgbaImage CellBackground(Palette p)
    {
        // Drawn at its final size, without Half. The gradient fills a square, so Round has to
        // follow it with the same rectangle.
        var img = new RgbaImage(128, 128);
        img.FillRoundedRect(2, 2, 124, 124, 18, p.Dark);
        img.FillGradient(8, 8, 112, 112, RgbaImage.Lerp(p.Light, Color32.White, 0.2f), RgbaImage.Lerp(p.Main, p.Light, 0.45f));
        Round(img, 8, 8, 112, 112, 14);
        return img;
    }

    private static RgbaImage Unknown(Palette p)
    {
        var img = new RgbaImage(IconSize * 2, IconSize * 2);
        img.FillCircle(96, 96, 70, p.Dark.WithAlpha(0.3f));
        QuestionMark(img, 96, 96, p.Dark);
        return Half(img);
    }

    /// <summary>A question mark centred on (x, y): a hook of three quarters of a ring, a stem and a dot.</summary>
    private static void QuestionMark(RgbaImage img, float x, float y, Color32 c)
    {
        for (int i = 0; i <= 30; i++)
        {
            // Each step turns 9 degrees, and the last one, using i + 1 = 31, ends at minus pi / 2.
            // That is the bottom of the ring at (x, y + 6), where the stem starting at y + 4
            // overlaps it without a gap.
            float a0 = MathF.PI * (1.05f - 1.5f * i / 30f);
            float a1 = MathF.PI * (1.05f - 1.5f * (i + 1) / 30f);
            img.DrawLine(x + 28 * MathF.Cos(a0), y - 22 - 28 * MathF.Sin(a0), x + 28 * MathF.Cos(a1), y - 22 - 28 * MathF.Sin(a1), 15, c);
        }
        img.DrawLine(x, y + 4, x, y + 26, 15, c);
        img.FillCircle(x, y + 50, 10, c);
    }

    private static RgbaImage InfoBackground(Palette p)
    {
        var img = new RgbaImage(160, 160);
        img.FillRoundedRect(0, 0, 160, 160, 32, p.Dark);
        img.FillRoundedRect(8, 8, 144, 144, 26, RgbaImage.Lerp(p.Main, p.Light, 0.35f));
        img.FillRoundedRect(16, 16, 128, 128, 20, new Color32(0xF8, 0xEE, 0xD6));
        return img;
    }

    private static RgbaImage QualityGem(Palette p)
    {
        var img = new RgbaImage(96, 96);
        // The corners average to (48, 44), so the 6 pixel rim moves the top from y = 6 to 0 and
        // the bottom from 90 to 96, exactly filling the canvas height. A wider rim would be cut
        // off.
        var d = new[] { new Vector2(48, 6), new Vector2(88, 40), new Vector2(48, 90), new Vector2(8, 40) };
        Poly(img, Outline(d, 6), p.Dark);
        Poly(img, d, p.Main);
        Poly(img, new[] { new Vector2(48, 12), new Vector2(72, 38), new Vector2(48, 44), new Vector2(24, 38) }, p.Light);
        return Half(img);
    }

    private static RgbaImage Slot()
    {
        var img = new RgbaImage(160, 160);
        img.FillRoundedRect(0, 0, 160, 160, 26, new Color32(0x5A, 0x3A, 0x22));
        img.FillRoundedRect(8, 8, 144, 144, 20, new Color32(0x30, 0x24, 0x1A, 235));
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau;
            img.FillCircle(80 + 56 * MathF.Cos(a), 80 + 56 * MathF.Sin(a), 3, new Color32(0xA8, 0x7A, 0x4E, 200));
        }
        return img;
    }

    /// <summary>
    /// A diamond reaching r from its centre, plus a rim of 4 at the corners. Item places gems 26
    /// apart, twice its radius of 13, so the light faces of neighbours would just touch.
    /// </summary>
    private static void Gem(RgbaImage img, float x, float y, float r, Palette p)
    {
        var d = new[] { new Vector2(x, y - r), new Vector2(x + r, y), new Vector2(x, y + r), new Vector2(x - r, y) };
        Poly(img, Outline(d, 4), p.Dark);
        Poly(img, d, p.Light);
    }

    /// <summary>
    /// A four-pointed star: long points at r alternate with inner corners at a quarter of r on both
    /// axes. The eight points must stay in this order around the centre.
    /// </summary>
    private static void Sparkle(RgbaImage img, float x, float y, float r, Color32 c)
    {
        Poly(img, new[] { new Vector2(x, y - r), new Vector2(x + r * 0.25f, y - r * 0.25f), new Vector2(x + r, y), new Vector2(x + r * 0.25f, y + r * 0.25f),
                          new Vector2(x, y + r), new Vector2(x - r * 0.25f, y + r * 0.25f), new Vector2(x - r, y), new Vector2(x - r * 0.25f, y - r * 0.25f) }, c);
    }

    // ---- eggs and rewards ----

    private static RgbaImage Egg(Palette p, int kind)
    {
        // Kind runs from 0 to 2 and adds detail: 5, 8 or 11 spots, a band from 1 upwards and a
        // sparkle at 2 only. The result is 160 by 192 pixels.
        var img = new RgbaImage(320, 384);
        var shape = new List<Vector2>();
        for (int i = 0; i < 48; i++)
        {
            float a = i / 48f * MathF.Tau;
            float c = MathF.Cos(a);
            // A narrower top than bottom: an egg, not an ellipse.
            float ry = c > 0 ? 168 : 140;
            float rx = c > 0 ? 112 - 14 * c : 118;
            shape.Add(new Vector2(160 + rx * MathF.Sin(a), 206 - ry * c));
        }
        var pts = shape.ToArray();
        Poly(img, Outline(pts, 12), p.Dark);
        Poly(img, pts, RgbaImage.Lerp(p.Light, Color32.White, 0.3f));
        int spots = 5 + kind * 3;
        for (int i = 0; i < spots; i++)
        {
            // The spots look scattered but are fixed. Each turns 2.4 radians, about 137 degrees,
            // from the last, and the remainder of i * 37 by 10 varies the distance: 0, 7, 4, 1, 8
            // give radii of 30, 72, 54, 36 and 78.
            float a = i * 2.4f;
            float r = 30 + 60 * ((i * 37 % 10) / 10f);
            img.FillCircle(160 + r * MathF.Cos(a), 220 + r * 1.3f * MathF.Sin(a), 12 + (i % 3) * 5, p.Main);
        }
        if (kind >= 1) img.DrawLine(60, 200, 260, 200, 10, p.Dark.WithAlpha(0.5f));
        if (kind == 2) Sparkle(img, 250, 90, 40, new Color32(0xFF, 0xFB, 0xE0));
        img.FillCircle(110, 130, 20, Color32.White.WithAlpha(0.7f));
        return Half(img);
    }

    private static RgbaImage EggGround(Palette p)
    {
        var img = new RgbaImage(160, 160);
        img.FillRoundedRect(0, 0, 160, 160, 30, RgbaImage.Lerp(p.Main, p.Dark, 0.35f));
        img.FillGradient(10, 10, 140, 140, RgbaImage.Lerp(p.Light, Color32.White, 0.3f), RgbaImage.Lerp(p.Main, p.Light, 0.3f));
        Round(img, 10, 10, 140, 140, 24);
        return img;
    }

    private static RgbaImage Nest()
    {
        var img = new RgbaImage(320, 320);
        var twig = new Color32(0x8A, 0x5A, 0x33);
        var dark = new Color32(0x5A, 0x3A, 0x22);
        var light = new Color32(0xB0, 0x7C, 0x48);
        // A bowl of twigs laid round and across, darker inside.
        var bowl = new List<Vector2>();
        // Traces only the lower half of an ellipse; Poly closes it with a straight edge from the
        // last point to the first, at y = 190.
        for (int i = 0; i <= 24; i++)
        {
            float a = MathF.PI * i / 24f;
            bowl.Add(new Vector2(160 - 130 * MathF.Cos(a), 190 + 80 * MathF.Sin(a)));
        }
        Poly(img, bowl, dark);
        for (int i = 0; i < 9; i++)
        {
            float y = 196 + i * 8;
            // Half the width of an ellipse at this height, so the rows shorten towards the bottom:
            // about 124 at y = 196 and 65 at y = 260. The Max keeps the root real if rows are
            // added below the ellipse.
            float w = 124 * MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((y - 190) / 82f, 2)));
            img.DrawLine(160 - w, y + (i % 2) * 6, 160 + w, y - (i % 2) * 6, 7, i % 2 == 0 ? twig : light);
        }
        // These ovals come after the rows and cover their upper part, the lighter one as the rim
        // and the darker one as the hollow. The loose twigs are laid over both.
        Ellipse(img, 160, 192, 128, 26, twig);
        Ellipse(img, 160, 190, 104, 16, dark);
        for (int i = 0; i < 7; i++) img.DrawLine(40 + i * 36, 178 + (i % 3) * 6, 70 + i * 36, 200 - (i % 2) * 10, 5, light);
        return Half(img);
    }

    private static RgbaImage Potion()
    {
        var img = new RgbaImage(128, 128);
        img.FillRoundedRect(52, 10, 24, 30, 6, new Color32(0x8A, 0x5A, 0x33));
        img.FillCircle(64, 80, 42, new Color32(0x84, 0x36, 0x24));
        img.FillCircle(64, 80, 36, new Color32(0xD2, 0x4A, 0x3C));
        img.FillRect(56, 34, 16, 20, new Color32(0xE9, 0xD6, 0xAE));
        img.FillCircle(50, 68, 9, Color32.White.WithAlpha(0.7f));
        img.DrawLine(64, 68, 64, 96, 8, Color32.White);
        img.DrawLine(50, 82, 78, 82, 8, Color32.White);
        return Half(img);
    }

    private static RgbaImage RandomTarget()
    {
        var img = new RgbaImage(192, 192);
        img.FillCircle(96, 96, 92, new Color32(0x5A, 0x3A, 0x22));
        img.FillCircle(96, 96, 84, new Color32(0xE9, 0xD6, 0xAE));
        QuestionMark(img, 96, 92, new Color32(0x8A, 0x5A, 0x33));
        return Half(img);
    }

    private static RgbaImage Guide()
    {
        var img = new RgbaImage(192, 192);
        img.FillCircle(96, 96, 92, new Color32(0x24, 0x55, 0x63));
        img.FillCircle(96, 96, 84, new Color32(0x5C, 0xA3, 0xB3));
        // The whole needle is filled in the light colour, then its upper half is painted over in
        // red, so the second polygon has to come later.
        Poly(img, new[] { new Vector2(96, 24), new Vector2(116, 96), new Vector2(96, 168), new Vector2(76, 96) }, new Color32(0xFF, 0xF6, 0xE2));
        Poly(img, new[] { new Vector2(96, 24), new Vector2(116, 96), new Vector2(76, 96) }, new Color32(0xB8, 0x55, 0x3C));
        img.FillCircle(96, 96, 10, new Color32(0x24, 0x1B, 0x14));
        return Half(img);
    }


    // ---- drawing helpers ----

    /// <summary>A curved talon from (x0, y0) down to (x1, y1), bending by <paramref name="bend"/>.</summary>
    private static Vector2[] Arc(float x0, float y0, float x1, float y1, float bend, float width, float tip)
    {
        // The bend is a sine, zero at both ends and greatest in the middle, so the end points stay
        // as given. Width counts as half the thickness at the start and is doubled below, while
        // tip is the full thickness at the end: Claw's 9 and 2 give 18 narrowing to 2.
        var centre = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            centre.Add(new Vector2(x0 + (x1 - x0) * t + bend * MathF.Sin(MathF.PI * t), y0 + (y1 - y0) * t));
        }
        return Thicken(centre, width * 2, tip).ToArray();
    }

    /// <summary>A band along a line, <paramref name="width"/> wide at one end and <paramref name="tip"/> at the other.</summary>
    private static List<Vector2> Thicken(List<Vector2> line, float width, float tip)
    {
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        // Needs at least two points, and the neighbours of each point must not coincide, or the
        // division and Normalize give NaN. The direction at a point is taken between its
        // neighbours, or from the point itself at an end, which smooths the bends.
        for (int i = 0; i < line.Count; i++)
        {
            var a = line[Math.Max(0, i - 1)];
            var b = line[Math.Min(line.Count - 1, i + 1)];
            var d = Vector2.Normalize(b - a);
            var n = new Vector2(-d.Y, d.X);
            // Half the thickness here, falling evenly along the list. For the horn's 17 points, 30
            // wide and 2 at the tip, point 8 gets (2 + 28 * 0.5) / 2 = 8 to each side.
            float w = (tip + (width - tip) * (1 - i / (float)(line.Count - 1))) / 2;
            left.Add(line[i] + n * w);
            right.Add(line[i] - n * w);
        }
        // The right side is reversed so that the outline goes out along one edge and returns along
        // the other, giving twice as many points as the line.
        right.Reverse();
        left.AddRange(right);
        return left;
    }

    private static Vector2[] Ring(float cx, float cy, float r, int sides, float start)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = start + i * MathF.Tau / sides;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>The polygon pushed out from its centre by <paramref name="by"/> pixels, for a dark rim behind it.</summary>
    private static Vector2[] Outline(Vector2[] pts, float by)
    {
        // The centre is the mean of the corners. Each corner moves by the full distance but the
        // sides by less: with 8 on the regular hexagon of Plate, they shift about 6.9.
        var c = Vector2.Zero;
        foreach (var p in pts) c += p;
        c /= pts.Length;
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var d = pts[i] - c;
            float len = d.Length();
            // A point practically on the centre has no direction to move in and stays, which
            // avoids dividing by zero.
            o[i] = len < 1e-3f ? pts[i] : pts[i] + d / len * by;
        }
        return o;
    }

    private static void Ellipse(RgbaImage img, float cx, float cy, float rx, float ry, Color32 c)
    {
        var pts = new Vector2[40];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i / (float)pts.Length * MathF.Tau;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        Poly(img, pts, c);
    }

    /// <summary>Fills a polygon (even-odd rule) at pixel centres.</summary>
    private static void Poly(RgbaImage img, IReadOnlyList<Vector2> pts, Color32 c)
    {
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts) { minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        var xs = new List<float>();
        for (int y = Math.Max(0, (int)minY); y <= Math.Min(img.Height - 1, (int)maxY); y++)
        {
            float py = y + 0.5f;
            xs.Clear();
            for (int i = 0; i < pts.Count; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                // Skips edges that do not cross this row, including level ones, so the division
                // below never meets zero. Counting a corner exactly on the row as above it makes
                // it cross once or not at all for each edge, so the crossings come in pairs.
                if ((a.Y <= py) == (b.Y <= py)) continue;
                xs.Add(a.X + (py - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            xs.Sort();
            // After sorting, the inside lies between crossings 0 and 1, 2 and 3, and so on.
            // Crossings at 10.2 and 13.7 fill pixels 10 to 13, whose centres run from 10.5 to
            // 13.5. The bounds also clip to the image, so shapes may reach past its edge.
            for (int k = 0; k + 1 < xs.Count; k += 2)
                for (int x = Math.Max(0, (int)MathF.Ceiling(xs[k] - 0.5f)); x <= Math.Min(img.Width - 1, (int)MathF.Floor(xs[k + 1] - 0.5f)); x++)
                    img.BlendPixel(x, y, c);
        }
    }

    /// <summary>Clears the corners outside a rounded rectangle, after a square gradient was laid.</summary>
    private static void Round(RgbaImage img, int x0, int y0, int w, int h, float r)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                // Distance of the pixel centre beyond the straight part of the side, zero between
                // the corners. For CellBackground, pixel (8, 8) gives 13.5 on both axes, and 364.5
                // exceeds 14 * 14 = 196, so it is cleared; pixel (12, 12) gives 180.5 and stays.
                float dx = MathF.Max(0, MathF.Max(x0 + r - (x + 0.5f), x + 0.5f - (x0 + w - r)));
                float dy = MathF.Max(0, MathF.Max(y0 + r - (y + 0.5f), y + 0.5f - (y0 + h - r)));
                if (dx * dx + dy * dy > r * r) img.SetPixel(x, y, Clear);
            }
    }

    /// <summary>Half the size, each pixel the average of four: smooth edges.</summary>
    private static RgbaImage Half(RgbaImage big)
    {
        var img = new RgbaImage(big.Width / 2, big.Height / 2);
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < 2; j++)
                    for (int i = 0; i < 2; i++)
                    {
                        var p = big.GetPixel(2 * x + i, 2 * y + j);
                        // Colours are weighted by alpha so that transparent pixels do not darken
                        // the edges. One opaque pixel with red 200 beside three clear ones keeps
                        // red 200 and gets alpha 255 / 4 = 63.
                        r += p.R * p.A; g += p.G * p.A; b += p.B * p.A; a += p.A;
                    }
                img.SetPixel(x, y, a == 0 ? Clear : new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / 4)));
            }
        return img;
    }
}
