/*
 * Holds the palette, type sizes, spacings and control sizes of the interface, and paints its
 * sprites in code. DrawUiSprites runs a list of section delegates, and each section hands finished
 * pictures to the caller's add callback with a name and a nine-slice border. DrawBigSprites does
 * the same for the loading picture and the two logos, while Portrait returns a single badge
 * directly. The painters allocate a fresh RgbaImage, stack simple shapes from back to front and
 * return it, so the order of drawing calls decides what stays visible. Shaded shapes go through
 * Composite, which lays a gradient through a mask, and free outlines go through FillPolygon.
 */
using System.Numerics;

namespace Kravelith.UI.Kit;

/// <summary>
/// The one look of the game's interface: a warm, earthy palette that reads over a sunlit or a
/// night world, parchment panels with rounded corners and a soft brown border, moss-green
/// primary and cream secondary buttons, and a fixed scale of type sizes and spacings. Every UI
/// sprite is drawn here, and every template takes its colours and sizes from here.
/// Sizes are canvas units of the 1920 x 1080 reference screen.
/// </summary>
public static partial class UiStyle
{
    // ---- palette ----
    public static readonly Color32 Ink = new(0x3B, 0x2A, 0x1E);          // body text on parchment
    public static readonly Color32 InkSoft = new(0x6E, 0x57, 0x42);      // captions, secondary text
    public static readonly Color32 Cream = new(0xFF, 0xF6, 0xE2);        // text on dark or coloured ground
    public static readonly Color32 Parchment = new(0xF4, 0xE7, 0xC9);
    public static readonly Color32 ParchmentDeep = new(0xE9, 0xD6, 0xAE);
    public static readonly Color32 Bark = new(0x8A, 0x5A, 0x33);         // borders
    public static readonly Color32 BarkDark = new(0x5A, 0x3A, 0x22);
    public static readonly Color32 Night = new(0x24, 0x1B, 0x14);        // dark glass behind overlays
    public static readonly Color32 Moss = new(0x5E, 0x8C, 0x3A);         // primary action
    /// <summary>
    /// Each coloured action has a base, a light and a dark shade, which Button takes as face, top
    /// of the face and lip.
    /// </summary>
    public static readonly Color32 MossLight = new(0x82, 0xB0, 0x52);
    public static readonly Color32 MossDark = new(0x3C, 0x5E, 0x22);
    public static readonly Color32 Lake = new(0x3A, 0x7C, 0x8E);         // the video / revive action
    public static readonly Color32 LakeLight = new(0x5C, 0xA3, 0xB3);
    public static readonly Color32 LakeDark = new(0x24, 0x55, 0x63);
    public static readonly Color32 Amber = new(0xE8, 0xA8, 0x38);        // progress, stars, highlights
    public static readonly Color32 AmberDark = new(0xB0, 0x74, 0x1C);
    public static readonly Color32 Clay = new(0xB8, 0x55, 0x3C);         // danger: delete, survival
    public static readonly Color32 ClayDark = new(0x84, 0x36, 0x24);
    public static readonly Color32 Fern = new(0x7E, 0xA0, 0x5A);         // the second star colour
    public static readonly Color32 Stone = new(0xB9, 0xAA, 0x92);        // empty and disabled things

    /// <summary>A dim veil over the world behind a full-screen panel.</summary>
    public static Color32 Veil => Night.WithAlpha(0.55f);

    // ---- type sizes ----
    public const float TextTitle = 64f;
    public const float TextHeading = 48f;
    public const float TextLarge = 40f;
    public const float TextBody = 34f;
    public const float TextSmall = 28f;
    public const float TextCaption = 24f;

    // ---- spacing ----
    public const float SpaceXs = 8f;
    public const float SpaceS = 16f;
    public const float SpaceM = 24f;
    public const float SpaceL = 40f;
    public const float SpaceXl = 64f;

    // ---- corner radii (sprite pixels are drawn at canvas scale) ----
    public const float RadiusPanel = 30f;
    /// <summary>
    /// Drives both the lip and the shadow of Button, and the face uses 3 less. ButtonBorder has to
    /// stay larger than this radius, or stretching a button would distort its corners.
    /// </summary>
    public const float RadiusButton = 26f;
    public const float RadiusChip = 14f;

    // ---- control sizes ----
    public const float ButtonHeight = 96f;
    public const float ButtonWidth = 360f;
    public const float IconButton = 96f;

    // ---- the sprites: UI atlas ----

    public static void DrawUiSprites(Action<string, RgbaImage, Vector4> add)
    {
        // Runs the sections one after another on the calling thread, so add receives the pictures
        // in array order. The array stores method groups, so nothing is painted until a section is
        // invoked here or by another caller.
        foreach (var section in UiSpriteSections) section(add);
    }

    /// <summary>
    /// The UI atlas's pictures in sections that share nothing, in their order: the start-up draws
    /// them side by side and puts them together in this order.
    /// </summary>
    public static readonly Action<Action<string, RgbaImage, Vector4>>[] UiSpriteSections =
    {
        DrawBaseSprites, DrawProgressionSprites, Payments.PaymentSprites.Draw, Money.MoneySprites.Draw, DrawMenuSprites, ItemIcons.Draw, Maps.MapSprites.Draw,
    };

    /// <summary>
    /// Registers each picture under the name by which it is looked up, so renaming a string breaks
    /// whoever asks for it. A border of default is all zeros, meaning no fixed edges, and is used
    /// for icons that are not stretched by slices. For the sliced panels and tabs the border
    /// exceeds the corner radius: a radius of 30 goes with Nine(40), 22 with Nine(32) and 24 with
    /// Nine(30).
    /// </summary>
    private static void DrawBaseSprites(Action<string, RgbaImage, Vector4> add)
    {
        add("panel-bg", Panel(Parchment, ParchmentDeep, Bark, 4, RadiusPanel), Nine(40));
        add("panel-card", Panel(new Color32(0xFB, 0xF1, 0xDA), Parchment, new Color32(0xC9, 0xA8, 0x7A), 3, 22), Nine(32));
        add("panel-empty", DashedCard(), Nine(32));
        add("panel-dark", Panel(Night.WithAlpha(0.86f), new Color32(0x30, 0x24, 0x1A, 220), new Color32(0xA8, 0x7A, 0x4E, 200), 3, RadiusPanel), Nine(40));
        add("panel-header", Header(), new Vector4(40, 20, 40, 20));
        add("btn-lv", Button(Moss, MossLight, MossDark), ButtonBorder);
        add("btn-lan", Button(Lake, LakeLight, LakeDark), ButtonBorder);
        add("btn-huang", Button(Amber, new Color32(0xF4, 0xC8, 0x62), AmberDark), ButtonBorder);
        add("btn-hong", Button(Clay, new Color32(0xD2, 0x74, 0x58), ClayDark), ButtonBorder);
        add("btn-bai", Button(Parchment, new Color32(0xFF, 0xFB, 0xEE), Bark), ButtonBorder);
        add("btn-hui", Button(Stone, new Color32(0xCF, 0xC3, 0xAE), new Color32(0x8C, 0x7E, 0x68)), ButtonBorder);
        add("btn-qiandao2", Button(Amber, new Color32(0xF4, 0xC8, 0x62), AmberDark), ButtonBorder);
        add("btn-qiandao-hui", Button(Stone, new Color32(0xCF, 0xC3, 0xAE), new Color32(0x8C, 0x7E, 0x68)), ButtonBorder);
        add("tab-on", Tab(true), Nine(30));
        add("tab-off", Tab(false), Nine(30));
        // The pill is 40 pixels tall with round ends of radius 20, so a border of 20 keeps both
        // ends whole and leaves 64 - 40 = 24 columns to stretch. bar-fill follows the same rule
        // with a height of 36 and a border of 18.
        add("bar-bg", Pill(new Color32(0x2A, 0x1F, 0x17, 200), new Color32(0xC9, 0xA8, 0x7A, 230), 3), Nine(20));
        add("bar-fill", PillFill(), Nine(18));
        add("bar-marker", Footprint(Amber, BarkDark), default);
        // The last argument is the filled share of the star: 1 gives a whole star, 0.5 one whose
        // right half is grey.
        add("icon-hxing", Star(Amber, AmberDark, 1f), default);
        add("icon-hban", Star(Amber, AmberDark, 0.5f), default);
        add("icon-lxing", Star(Fern, MossDark, 1f), default);
        add("icon-lvban", Star(Fern, MossDark, 0.5f), default);
        add("icon-dna", Dna(), default);
        add("icon-time", Clock(), default);
        add("icon-world", Globe(), default);
        add("icon-survival", Flame(), default);
        add("icon-normal", Leaf(Moss, MossDark), default);
        add("icon-plant", Leaf(Fern, MossDark), default);
        add("icon-meat", Meat(), default);
        add("icon-plus", PlusBadge(), default);
        add("icon-delete", Bin(), default);
        add("icon-back", BackArrow(), default);
        add("icon-skull", Skull(), default);
        add("check-box", CheckBox(), default);
        add("check-mark", CheckMark(), default);
        add("red-dot", RedDot(), default);
        add("icon-close", CloseCross(), default);
        add("disc", Disc(), default);
        add("icon-jinhuadian", EvolutionMark(), default);
        add("icon-jinhuadian2", EvolutionMark(), default);
        add("icon-dna2", Dna(), default);
        add("Ad", AdMark(), default);
        add("glow", Glow(), default);
        add("fade", Fade(), default);
        add("white", Solid(8, Color32.White), default);
    }

    // ---- the sprites: big UI atlas ----

    public static void DrawBigSprites(Action<string, RgbaImage, Vector4> add)
    {
        // Half the reference screen in each direction, so there is a quarter of the pixels to
        // paint and keep.
        add("loading-bg", Landscape(960, 540), default);
        add("logo_CN", Logo(chinese: true), default);
        add("logo_EN", Logo(chinese: false), default);
    }

    /// <summary>
    /// A species portrait: a round badge with the animal's silhouette in its body plan (a hunter on
    /// two legs, a long neck, a plated back or a horned frill), in <paramref name="skin"/> when the
    /// species' colours are known, else in a warm or calm shade for its diet.
    /// </summary>
    public static RgbaImage Portrait(int seed, PortraitShape shape, int stage, Color32? skin = null)
    {
        const int s = 192;
        var img = new RgbaImage(s, s);
        // A known skin is mixed 45% towards Ink so the silhouette stays dark against the pale
        // badge, and the alpha is forced to 255 to keep it opaque. In that case the seed has no
        // effect. Without a skin, Hunter takes the warm set and the other shapes take the calm
        // one.
        var hue = skin is Color32 c ? RgbaImage.Lerp(c, Ink, 0.45f) with { A = 255 } : PortraitColor(seed, shape != PortraitShape.Hunter);
        // The dark disc has radius 94 and the gradient disc above it 89, which leaves a rim 5
        // pixels wide.
        img.FillCircle(s / 2f, s / 2f, s / 2f - 2, BarkDark);
        GradientDisc(img, s / 2f, s / 2f, s / 2f - 7, new Color32(0xFD, 0xEB, 0xC4), new Color32(0xE3, 0xB9, 0x7A));
        var ground = new RgbaImage(s, s);
        ground.FillRect(0, 0, s, s, new Color32(0xC9, 0x9A, 0x5E, 110));
        // The ground is a circle centred at y = 165 with radius 65, so by itself it would reach
        // about y = 230, past the badge whose inner disc ends at y = 185. Multiplying its coverage
        // by that of the disc keeps the ground inside the rim and keeps both edges smooth.
        var groundMask = new RgbaImage(s, s);
        groundMask.FillCircle(s / 2f, s * 0.86f, s * 0.34f, Color32.White);
        var disc = new RgbaImage(s, s);
        disc.FillCircle(s / 2f, s / 2f, s / 2f - 7, Color32.White);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
                groundMask.SetPixel(x, y, Color32.White.WithAlpha(groundMask.GetPixel(x, y).A / 255f * disc.GetPixel(x, y).A / 255f));
        Composite(img, ground, groundMask);
        // Older stages are drawn larger: stage 1 gives 0.88, stage 2 gives 0.96 and stage 3 gives
        // 1.04. Values outside 1 to 3 are clamped, so stage 0 looks like stage 1.
        float k = 0.8f + 0.08f * Math.Clamp(stage, 1, 3);
        switch (shape)
        {
            case PortraitShape.LongNeck: Sauropod(img, s / 2f, s * 0.7f, 70f * k, hue); break;
            case PortraitShape.Plated: Stegosaur(img, s / 2f + 2, s * 0.7f, 74f * k, hue); break;
            case PortraitShape.Horned: Ceratops(img, s / 2f - 2, s * 0.7f, 74f * k, hue); break;
            // Hunter lands here, and so does any value without a case of its own.
            default: Theropod(img, s / 2f, s * 0.68f, 66f * k, hue); break;
        }
        return img;
    }

    /// <summary>
    /// The same seed and diet give the same shade, so a species keeps its colour between draws.
    /// </summary>
    private static Color32 PortraitColor(int seed, bool plantEater)
    {
        Color32[] warm = { new(0x8C, 0x4A, 0x2E), new(0x6E, 0x3B, 0x2C), new(0x9A, 0x5C, 0x2A), new(0x5B, 0x42, 0x30) };
        Color32[] calm = { new(0x4F, 0x6E, 0x3A), new(0x3F, 0x5F, 0x55), new(0x6A, 0x6E, 0x36), new(0x48, 0x5A, 0x3C) };
        var set = plantEater ? calm : warm;
        // The cast to uint keeps the index in range for negative seeds: -1 becomes 4294967295, and
        // the remainder by 4 is 3, where a signed remainder would be -1 and throw.
        return set[(int)((uint)seed % (uint)set.Length)];
    }

    // ---- building blocks ----

    private static Vector4 Nine(float b) => new(b, b, b, b);
    /// <summary>
    /// Buttons are 128 x 112, so 40 + 40 leaves 48 columns to stretch and 44 + 36 leaves 32 rows.
    /// The vertical pair is uneven because the lip and the shadow below the face make the picture
    /// asymmetric. Check these sums when the size in Button changes.
    /// </summary>
    private static readonly Vector4 ButtonBorder = new(40, 44, 40, 36);

    private static RgbaImage Solid(int size, Color32 c)
    {
        var img = new RgbaImage(size, size);
        img.Fill(c);
        return img;
    }

    /// <summary>A rounded panel: a soft shadow, a border, a fill shaded lighter at the top.</summary>
    private static RgbaImage Panel(Color32 top, Color32 bottom, Color32 border, float borderWidth, float radius)
    {
        // The shadow covers rows 3 to 128 and the border shape rows 1 to 125, so 3 rows of shadow
        // show below the panel. The shadow must come first, since the border is painted over it.
        const int w = 128, h = 128;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(1, 3, w - 2, h - 3, radius, new Color32(0, 0, 0, 40));
        img.FillRoundedRect(1, 1, w - 2, h - 4, radius, border);
        var inner = new RgbaImage(w, h);
        inner.FillGradient(0, 0, w, h, top, bottom);
        var mask = new RgbaImage(w, h);
        // The fill is inset by the border width on each side and its radius shrinks by the same
        // amount, which keeps the border equally thick around the corners. With a border of 4 and
        // a radius of 30, the mask spans 5 to 123 across with a radius of 26. The radius therefore
        // has to be larger than the border width.
        mask.FillRoundedRect(1 + borderWidth, 1 + borderWidth, w - 2 - 2 * borderWidth, h - 4 - 2 * borderWidth, radius - borderWidth, Color32.White);
        Composite(img, inner, mask);
        return img;
    }

    /// <summary>
    /// Paints a translucent card, then a dashed outline obtained by subtracting one rounded
    /// rectangle from a larger one, which leaves a ring 3 pixels wide. Both shapes live on images
    /// of their own because only their coverage is needed.
    /// </summary>
    private static RgbaImage DashedCard()
    {
        const int w = 128, h = 128;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(2, 2, w - 4, h - 4, 22, new Color32(0xFB, 0xF1, 0xDA, 150));
        var ring = new RgbaImage(w, h);
        ring.FillRoundedRect(2, 2, w - 4, h - 4, 22, new Color32(0xB0, 0x8A, 0x5C));
        var hole = new RgbaImage(w, h);
        hole.FillRoundedRect(5, 5, w - 10, h - 10, 19, Color32.White);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var r = ring.GetPixel(x, y);
                float cut = hole.GetPixel(x, y).A / 255f;
                // Dashes along the edge: every other 10-pixel step of the perimeter coordinate.
                bool gap = ((x + y) / 10) % 2 == 1 && (x > 30 && x < w - 30 || y > 30 && y < h - 30);
                // Ring coverage times the part outside the hole, dropped to zero in a gap. Along a
                // straight edge x + y grows by one per pixel, so dashes and gaps are 10 pixels
                // each: at y = 3, x = 37 gives 40 / 10 = 4 and is drawn, x = 47 gives 5 and is a
                // gap. Gaps need x or y between 31 and 97, so the four corners stay solid.
                float a = r.A / 255f * (1f - cut) * (gap ? 0f : 1f);
                // The coverage travels in a, so the colour is made opaque to avoid applying the
                // ring's alpha twice.
                if (a > 0) img.BlendPixel(x, y, r with { A = 255 }, a);
            }
        return img;
    }

    /// <summary>
    /// Lays a brown gradient inside a dark border 3 pixels wide, with the radius going from 20 to
    /// 17 so that the border keeps its width in the corners.
    /// </summary>
    private static RgbaImage Header()
    {
        const int w = 128, h = 64;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(0, 0, w, h, 20, BarkDark);
        var inner = new RgbaImage(w, h);
        inner.FillGradient(0, 0, w, h, new Color32(0xA8, 0x70, 0x42), Bark);
        var mask = new RgbaImage(w, h);
        mask.FillRoundedRect(3, 3, w - 6, h - 6, 17, Color32.White);
        Composite(img, inner, mask);
        return img;
    }

    /// <summary>A raised button: a darker lip under a face shaded from light to base.</summary>
    private static RgbaImage Button(Color32 face, Color32 light, Color32 dark)
    {
        // Three stacked shapes make the relief: shadow on rows 10 to 110, dark lip on rows 4 to
        // 108 and face on rows 7 to 97. The lip shows 3 pixels at the top and the sides but 11 at
        // the bottom, which makes the button look raised. Moving one of these shapes changes the
        // relief and may call for a new ButtonBorder.
        const int w = 128, h = 112;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(2, 10, w - 4, h - 12, RadiusButton, new Color32(0, 0, 0, 50));
        img.FillRoundedRect(2, 4, w - 4, h - 8, RadiusButton, dark);
        var inner = new RgbaImage(w, h);
        inner.FillGradient(0, 0, w, h - 14, light, face);
        inner.FillRect(0, h - 14, w, 14, face);
        var mask = new RgbaImage(w, h);
        mask.FillRoundedRect(5, 7, w - 10, h - 22, RadiusButton - 3, Color32.White);
        Composite(img, inner, mask);
        // A faint shine along the top edge.
        img.FillRoundedRect(14, 11, w - 28, 6, 3, Color32.White.WithAlpha(0.22f));
        return img;
    }

    /// <summary>
    /// Both states share the same outline and radii, so switching a tab swaps colours without
    /// moving its edges. Only the selected one gets the amber bar, on rows 82 to 92 at the foot of
    /// its face.
    /// </summary>
    private static RgbaImage Tab(bool on)
    {
        const int w = 96, h = 96;
        var img = new RgbaImage(w, h);
        if (on)
        {
            img.FillRoundedRect(1, 1, w - 2, h - 2, 24, Bark);
            img.FillRoundedRect(4, 4, w - 8, h - 8, 21, new Color32(0xFF, 0xF8, 0xE8));
            img.FillRoundedRect(4, h - 14, w - 8, 10, 5, Amber);
        }
        else
        {
            img.FillRoundedRect(1, 1, w - 2, h - 2, 24, new Color32(0xC9, 0xA8, 0x7A));
            img.FillRoundedRect(4, 4, w - 8, h - 8, 21, ParchmentDeep);
        }
        return img;
    }

    /// <summary>
    /// A radius of half the height turns the ends into half circles. The inner shape loses the
    /// border width from its radius as well: with a border of 3 it is 34 tall with radius 17, again
    /// exactly half.
    /// </summary>
    private static RgbaImage Pill(Color32 fill, Color32 border, float borderWidth)
    {
        const int w = 64, h = 40;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(0, 0, w, h, h / 2f, border);
        img.FillRoundedRect(borderWidth, borderWidth, w - 2 * borderWidth, h - 2 * borderWidth, h / 2f - borderWidth, fill);
        return img;
    }

    /// <summary>
    /// A gradient cannot be given a round shape directly, so it is painted on a full layer and let
    /// through a pill mask. The shine comes after that, since compositing the gradient later would
    /// cover it.
    /// </summary>
    private static RgbaImage PillFill()
    {
        const int w = 64, h = 36;
        var img = new RgbaImage(w, h);
        var inner = new RgbaImage(w, h);
        inner.FillGradient(0, 0, w, h, new Color32(0xF8, 0xD0, 0x6A), AmberDark);
        var mask = new RgbaImage(w, h);
        mask.FillRoundedRect(0, 0, w, h, h / 2f, Color32.White);
        Composite(img, inner, mask);
        img.FillRoundedRect(8, 5, w - 16, 6, 3, Color32.White.WithAlpha(0.35f));
        return img;
    }

    /// <summary>A three-toed footprint that walks along the loading bar.</summary>
    private static RgbaImage Footprint(Color32 fill, Color32 edge)
    {
        // Rows grow downwards, so the toes, which run from about y = 44 to y = 16 and 22, point
        // up. The pad is drawn last and covers the place where they meet.
        const int s = 72;
        var img = new RgbaImage(s, s);
        img.FillCircle(s / 2f, s / 2f, s / 2f - 1, edge.WithAlpha(0.9f));
        img.FillCircle(s / 2f, s / 2f, s / 2f - 5, fill);
        var toe = new Color32(0x5A, 0x3A, 0x22);
        img.DrawLine(36, 44, 36, 16, 8, toe);
        img.DrawLine(34, 44, 20, 22, 8, toe);
        img.DrawLine(38, 44, 52, 22, 8, toe);
        img.FillCircle(36, 48, 9, toe);
        return img;
    }

    /// <summary>
    /// Draws the full star and, for a smaller part, a grey star with the same outlines, then copies
    /// the leftmost columns of the full one over it. Sharing the points makes the two halves meet
    /// without a step.
    /// </summary>
    private static RgbaImage Star(Color32 fill, Color32 edge, float part)
    {
        const int s = 64;
        var full = new RgbaImage(s, s);
        var outer = StarPoints(s / 2f, s / 2f + 2, 30, 13);
        var inner = StarPoints(s / 2f, s / 2f + 2, 25, 10.5f);
        FillPolygon(full, outer, edge);
        FillPolygon(full, inner, fill);
        if (part >= 1f) return full;
        var empty = new RgbaImage(s, s);
        FillPolygon(empty, outer, new Color32(0x8C, 0x7E, 0x68));
        FillPolygon(empty, inner, new Color32(0xDC, 0xD0, 0xBA));
        // With s = 64 and part = 0.5 the cut is 32, so columns 0 to 31 come from the coloured
        // star. SetPixel replaces rather than blends, which keeps the grey edge from showing
        // through the half-transparent rim of the coloured one.
        int cut = (int)(s * part);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < cut; x++) empty.SetPixel(x, y, full.GetPixel(x, y));
        return empty;
    }

    /// <summary>
    /// Ten points, 36 degrees apart, that alternate between the tip radius r1 and the notch radius
    /// r2. The start at -90 degrees is straight up because rows grow downwards: centre (32, 34)
    /// with r1 = 30 puts the first tip at (32, 4).
    /// </summary>
    private static Vector2[] StarPoints(float cx, float cy, float r1, float r2)
    {
        var p = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? r1 : r2;
            p[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return p;
    }

    /// <summary>
    /// Gives the small icons a common 64 x 64 canvas. Some callers derive their centre from s,
    /// others discard it and use fixed coordinates that assume 64, so a new size here would shift
    /// or crop those.
    /// </summary>
    private static RgbaImage IconBase(out int s)
    {
        s = 64;
        return new RgbaImage(s, s);
    }

    /// <summary>
    /// The rungs are drawn first so that the two strands cover their ends.
    /// </summary>
    private static RgbaImage Dna()
    {
        var img = IconBase(out int s);
        for (int i = 0; i <= 6; i++)
        {
            float y = 8 + i * 8;
            float x = 14 * MathF.Sin(i * 0.9f);
            img.DrawLine(s / 2f - x, y, s / 2f + x, y, 3, new Color32(0x9A, 0xC8, 0xD4));
        }
        for (int i = 0; i < 48; i++)
        {
            float y0 = 8 + i, y1 = 9 + i;
            // This is the same phase as in the rungs, 0.9 per 8 pixels, so that strands and rungs
            // meet. At y = 24 the strand has 16 / 8 * 0.9 = 1.8, equal to rung i = 2, and both lie
            // about 13.6 pixels from the centre. Change both formulas together.
            float a0 = (y0 - 8) / 8f * 0.9f, a1 = (y1 - 8) / 8f * 0.9f;
            img.DrawLine(s / 2f + 14 * MathF.Sin(a0), y0, s / 2f + 14 * MathF.Sin(a1), y1, 5, Lake);
            img.DrawLine(s / 2f - 14 * MathF.Sin(a0), y0, s / 2f - 14 * MathF.Sin(a1), y1, 5, Moss);
        }
        return img;
    }

    /// <summary>
    /// The hands start at the centre and the small hub is drawn last to hide their joint.
    /// </summary>
    private static RgbaImage Clock()
    {
        var img = IconBase(out int s);
        img.FillCircle(s / 2f, s / 2f, 27, Bark);
        img.FillCircle(s / 2f, s / 2f, 22, new Color32(0xFF, 0xF8, 0xE8));
        img.DrawLine(32, 32, 32, 17, 5, Ink);
        img.DrawLine(32, 32, 43, 38, 5, Ink);
        img.FillCircle(32, 32, 4, Clay);
        return img;
    }

    /// <summary>
    /// The land comes before the translucent ring, so the ring runs over the coast where the two
    /// meet.
    /// </summary>
    private static RgbaImage Globe()
    {
        var img = IconBase(out int s);
        img.FillCircle(s / 2f, s / 2f, 27, LakeDark);
        img.FillCircle(s / 2f, s / 2f, 23, Lake);
        FillPolygon(img, new Vector2[] { new(18, 22), new(30, 16), new(36, 24), new(30, 34), new(20, 32) }, MossLight);
        FillPolygon(img, new Vector2[] { new(36, 36), new(46, 32), new(50, 42), new(40, 50) }, MossLight);
        img.StrokeCircle(s / 2f, s / 2f, 23, 2, Color32.White.WithAlpha(0.5f));
        return img;
    }

    private static RgbaImage Flame()
    {
        var img = IconBase(out _);
        var outer = new List<Vector2>();
        for (int i = 0; i <= 24; i++)
        {
            // Walks once round a circle whose radius swells three times, through sin(3t). The
            // upper half is then stretched by 1.45 and the lower half squashed to 0.75, which
            // turns the circle into a flame: the tip is at y = 38 - 20 * 1.45 = 9 and the foot at
            // y = 38 + 20 * 0.75 = 53.
            float t = i / 24f * MathF.PI * 2;
            float r = 20 + 4 * MathF.Sin(t * 3);
            outer.Add(new Vector2(32 + r * MathF.Sin(t) * 0.9f, 38 - r * MathF.Cos(t) * (MathF.Cos(t) > 0 ? 1.45f : 0.75f)));
        }
        FillPolygon(img, outer.ToArray(), ClayDark);
        img.FillCircle(32, 42, 16, Clay);
        img.FillCircle(32, 46, 9, Amber);
        return img;
    }

    /// <summary>
    /// The outline goes along the diagonal from (12, 52) to (52, 12) with a bulge above it, then
    /// returns with the same bulge below it. At the middle the two sides are at (32, 18) and (32,
    /// 46). The way back has to run in reverse order, or the polygon would cross itself.
    /// </summary>
    private static RgbaImage Leaf(Color32 fill, Color32 edge)
    {
        var img = IconBase(out _);
        var pts = new List<Vector2>();
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            pts.Add(new Vector2(12 + 40 * t, 52 - 40 * t - 14 * MathF.Sin(t * MathF.PI)));
        }
        for (int i = 20; i >= 0; i--)
        {
            float t = i / 20f;
            pts.Add(new Vector2(12 + 40 * t, 52 - 40 * t + 14 * MathF.Sin(t * MathF.PI)));
        }
        FillPolygon(img, pts.ToArray(), edge);
        // Pulling each point 14% towards the centre gives a smaller copy, and the edge colour
        // stays visible around it: (32, 18) moves to about (32, 20), a rim of 2 pixels there.
        var inner = pts.Select(p => Vector2.Lerp(p, new Vector2(32, 32), 0.14f)).ToArray();
        FillPolygon(img, inner, fill);
        img.DrawLine(10, 54, 48, 16, 3, edge);
        return img;
    }

    /// <summary>
    /// The bone is drawn first, so the meat covers its upper end and the two look joined.
    /// </summary>
    private static RgbaImage Meat()
    {
        var img = IconBase(out _);
        img.DrawLine(16, 48, 28, 36, 8, new Color32(0xF2, 0xE6, 0xD0));
        img.FillCircle(13, 51, 6, new Color32(0xF2, 0xE6, 0xD0));
        img.FillCircle(19, 53, 5, new Color32(0xF2, 0xE6, 0xD0));
        img.FillCircle(38, 26, 19, ClayDark);
        img.FillCircle(38, 26, 15, Clay);
        img.FillCircle(34, 21, 5, new Color32(0xE0, 0x8A, 0x6E));
        return img;
    }

    /// <summary>
    /// The face sits 2 pixels above the dark disc, which leaves 2 pixels of dark at the top and 6
    /// at the bottom. The plus is centred on y = 46 to follow the face, not the canvas.
    /// </summary>
    private static RgbaImage PlusBadge()
    {
        const int s = 96;
        var img = new RgbaImage(s, s);
        img.FillCircle(s / 2f, s / 2f, 44, MossDark);
        img.FillCircle(s / 2f, s / 2f - 2, 40, Moss);
        img.DrawLine(48, 28, 48, 64, 10, Cream);
        img.DrawLine(30, 46, 66, 46, 10, Cream);
        return img;
    }

    /// <summary>
    /// The grooves have to follow the body, since they are painted on top of it in another colour.
    /// </summary>
    private static RgbaImage Bin()
    {
        var img = IconBase(out _);
        var c = new Color32(0xFF, 0xF1, 0xE6);
        img.FillRoundedRect(14, 14, 36, 6, 3, c);
        img.FillRoundedRect(26, 9, 12, 6, 3, c);
        img.FillRoundedRect(17, 22, 30, 32, 5, c);
        img.DrawLine(25, 28, 25, 48, 3, Clay);
        img.DrawLine(32, 28, 32, 48, 3, Clay);
        img.DrawLine(39, 28, 39, 48, 3, Clay);
        return img;
    }

    private static RgbaImage BackArrow()
    {
        var img = IconBase(out _);
        img.DrawLine(40, 14, 22, 32, 9, Cream);
        img.DrawLine(22, 32, 40, 50, 9, Cream);
        return img;
    }

    /// <summary>
    /// The jaw overlaps the round cranium in the same opaque colour, so they read as one shape
    /// before the eyes and the teeth go on top.
    /// </summary>
    private static RgbaImage Skull()
    {
        var img = IconBase(out _);
        var bone = new Color32(0xF6, 0xEC, 0xDA);
        img.FillCircle(32, 28, 20, bone);
        img.FillRoundedRect(20, 34, 24, 18, 6, bone);
        img.FillCircle(24, 28, 6, Ink);
        img.FillCircle(40, 28, 6, Ink);
        img.DrawLine(28, 46, 28, 52, 3, Ink);
        img.DrawLine(36, 46, 36, 52, 3, Ink);
        return img;
    }

    private static RgbaImage CheckBox()
    {
        var img = IconBase(out int s);
        img.FillRoundedRect(4, 4, s - 8, s - 8, 12, Bark);
        img.FillRoundedRect(8, 8, s - 16, s - 16, 9, new Color32(0xFF, 0xF8, 0xE8));
        return img;
    }

    private static RgbaImage CheckMark()
    {
        var img = IconBase(out _);
        img.DrawLine(16, 33, 28, 45, 9, Moss);
        img.DrawLine(28, 45, 50, 18, 9, Moss);
        return img;
    }

    /// <summary>
    /// The white disc is 4 pixels wider all round and separates the red from whatever lies behind
    /// it.
    /// </summary>
    private static RgbaImage RedDot()
    {
        const int s = 40;
        var img = new RgbaImage(s, s);
        img.FillCircle(s / 2f, s / 2f, 18, Color32.White);
        img.FillCircle(s / 2f, s / 2f, 14, new Color32(0xD8, 0x3A, 0x2A));
        return img;
    }

    /// <summary>A round badge with a light rim, tinted by its user.</summary>
    private static RgbaImage Disc()
    {
        // White and light grey leave room for tinting: a multiplied colour can only darken, so the
        // rim stays brighter than the middle under any tint.
        const int s = 64;
        var img = new RgbaImage(s, s);
        img.FillCircle(s / 2f, s / 2f, 31, Color32.White.WithAlpha(0.95f));
        img.FillCircle(s / 2f, s / 2f, 26, new Color32(0xE6, 0xE6, 0xE6));
        return img;
    }

    /// <summary>The cross of a close button.</summary>
    private static RgbaImage CloseCross()
    {
        var img = IconBase(out _);
        img.DrawLine(18, 18, 46, 46, 9, Cream);
        img.DrawLine(46, 18, 18, 46, 9, Cream);
        return img;
    }

    /// <summary>Evolution points: two rising chevrons on an amber disc.</summary>
    private static RgbaImage EvolutionMark()
    {
        // The pale highlight belongs under the chevrons, so it is drawn before them. The lower
        // chevron repeats the upper one 13 pixels further down at a slightly lower alpha.
        var img = IconBase(out int s);
        img.FillCircle(s / 2f, s / 2f, 29, AmberDark);
        img.FillCircle(s / 2f, s / 2f - 1, 26, Amber);
        img.FillCircle(s / 2f - 7, s / 2f - 9, 9, new Color32(0xF8, 0xD4, 0x7A));
        img.DrawLine(19, 34, 32, 22, 6, Color32.White);
        img.DrawLine(32, 22, 45, 34, 6, Color32.White);
        img.DrawLine(19, 47, 32, 35, 6, Color32.White.WithAlpha(0.85f));
        img.DrawLine(32, 35, 45, 47, 6, Color32.White.WithAlpha(0.85f));
        return img;
    }

    /// <summary>The small video mark in front of rewarded button labels.</summary>
    private static RgbaImage AdMark()
    {
        // The face is raised within the darker shape, which shows 1 pixel at the top and 3 at the
        // bottom, like the lip of a button in miniature.
        const int w = 64, h = 48;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(2, 4, w - 4, h - 8, 10, AmberDark);
        img.FillRoundedRect(4, 5, w - 8, h - 12, 8, Amber);
        FillPolygon(img, new Vector2[] { new(25, 13), new(43, 23), new(25, 33) }, Color32.White);
        return img;
    }

    /// <summary>White that fades in from the top down: a veil with no edge where it starts.</summary>
    private static RgbaImage Fade()
    {
        // The rows differ but the columns do not, so 4 columns are enough for a picture that is
        // stretched sideways.
        const int w = 4, h = 128;
        var img = new RgbaImage(w, h);
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 makes the last row reach exactly 1, so alpha runs from 0 on row 0
            // to 1 on row 127. The curve t * t * (3 - 2t) is flat at both ends, which hides the
            // place where the veil begins.
            float t = y / (h - 1f);
            var c = Color32.White.WithAlpha(t * t * (3f - 2f * t));
            for (int x = 0; x < w; x++) img.SetPixel(x, y, c);
        }
        return img;
    }

    private static RgbaImage Glow()
    {
        const int s = 128;
        var img = new RgbaImage(s, s);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // Distance from the pixel's middle to the centre, as a share of the half width: 0
                // at the centre, 1 at the edge and more in the corners. The clamp below turns
                // those corners into alpha 0.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(s / 2f, s / 2f)) / (s / 2f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Squaring makes the light fall off quickly near the centre and fade gently at the
                // rim: halfway out, alpha is 0.25 instead of 0.5.
                img.SetPixel(x, y, Color32.White.WithAlpha(a * a));
            }
        return img;
    }

    // ---- silhouettes ----

    private static void Theropod(RgbaImage img, float cx, float baseY, float size, Color32 c)
    {
        // The outlines are given in design units with y pointing up from the feet. P scales them
        // by size / 60, flips y and puts y = 0 on baseY. For a stage 2 portrait, size is 66 * 0.96
        // = 63.4 and u is 1.056, so the crown at y = 78 lies about 82 pixels above the base. Size
        // is a scale and not the height of the animal. The other silhouettes use the same mapping.
        float u = size / 60f;
        Vector2 P(float x, float y) => new(cx + x * u, baseY - y * u);
        var body = new[]
        {
            P(-58, 30), P(-30, 40), P(-8, 48), P(10, 56), P(20, 70), P(30, 78), P(52, 78), P(58, 70), P(56, 62),
            P(40, 60), P(44, 54), P(30, 50), P(24, 40), P(14, 30), P(10, 18), P(14, 0), P(6, 0), P(0, 16), P(-8, 24),
            P(-14, 12), P(-12, 0), P(-20, 0), P(-24, 18), P(-34, 26),
        };
        FillPolygon(img, body, c);
        // The arm is a separate stroke in the body's colour, starting inside the outline so that
        // no seam shows. The eye follows the body, or the body would cover it.
        img.DrawLine(P(20, 46).X, P(20, 46).Y, P(30, 36).X, P(30, 36).Y, 4 * u, c);
        img.FillCircle(P(44, 71).X, P(44, 71).Y, 3.2f * u, new Color32(0xFF, 0xE8, 0xB0));
        img.FillCircle(P(44.5f, 71).X, P(44.5f, 71).Y, 1.6f * u, Ink);
    }

    /// <summary>
    /// One closed outline from the tail over the back to the head, then down the chest and along
    /// the two leg shapes. Besides portraits it serves the distant herd in Landscape, where size 18
    /// gives u = 0.3 and the eye shrinks below a pixel.
    /// </summary>
    private static void Sauropod(RgbaImage img, float cx, float baseY, float size, Color32 c)
    {
        float u = size / 60f;
        Vector2 P(float x, float y) => new(cx + x * u, baseY - y * u);
        var body = new[]
        {
            P(-62, 22), P(-40, 32), P(-20, 44), P(4, 46), P(20, 48), P(30, 62), P(36, 80), P(42, 88), P(54, 88), P(56, 82),
            P(48, 80), P(42, 64), P(36, 44), P(30, 30), P(28, 0), P(20, 0), P(18, 22), P(-6, 22), P(-8, 0), P(-16, 0),
            P(-18, 24), P(-34, 24),
        };
        FillPolygon(img, body, c);
        img.FillCircle(P(48, 85).X, P(48, 85).Y, 2.2f * u, new Color32(0xFF, 0xE8, 0xB0));
        img.FillCircle(P(48.5f, 85).X, P(48.5f, 85).Y, 1.1f * u, Ink);
    }

    /// <summary>A plated plant eater: low head, a high arched back under two rows of plates, a spiked tail.</summary>
    private static void Stegosaur(RgbaImage img, float cx, float baseY, float size, Color32 c)
    {
        float u = size / 60f;
        Vector2 P(float x, float y) => new(cx + x * u, baseY - y * u);
        // Shifts the body colour 35% towards Clay, so the plates stand out while still matching
        // the skin.
        var plate = RgbaImage.Lerp(c, Clay, 0.35f) with { A = 255 };
        // Plates behind the body, their feet hidden under the back.
        (float x, float y, float h)[] plates = { (-26, 34, 13), (-14, 40, 17), (-2, 43, 19), (10, 42, 17), (21, 37, 13) };
        // Each entry is one triangle: x and y mark a spot near the back line and h the rise of the
        // tip. The entry (-2, 43, 19) has its base at y = 39 and its tip at y = 62, while the back
        // passes that place at about y = 43. Reshaping the back below means moving these entries
        // too.
        foreach (var (x, y, h) in plates) FillPolygon(img, new[] { P(x - 6, y - 4), P(x - 1, y + h), P(x + 6, y - 4) }, plate);
        FillPolygon(img, new[] { P(-58, 22), P(-70, 34), P(-54, 26) }, plate);
        FillPolygon(img, new[] { P(-49, 26), P(-58, 40), P(-45, 29) }, plate);
        var body = new[]
        {
            P(-64, 20), P(-40, 29), P(-20, 38), P(0, 44), P(16, 41), P(30, 31), P(42, 22), P(52, 22), P(60, 16),
            P(56, 10), P(44, 12), P(34, 14), P(32, 0), P(23, 0), P(21, 13), P(-2, 14), P(-6, 0), P(-17, 0),
            P(-19, 16), P(-36, 20),
        };
        FillPolygon(img, body, c);
        img.FillCircle(P(52, 17).X, P(52, 17).Y, 2.2f * u, new Color32(0xFF, 0xE8, 0xB0));
        img.FillCircle(P(52.5f, 17).X, P(52.5f, 17).Y, 1.1f * u, Ink);
    }

    /// <summary>A horned plant eater: a heavy body on four legs, a big head with a frill and horns.</summary>
    private static void Ceratops(RgbaImage img, float cx, float baseY, float size, Color32 c)
    {
        float u = size / 60f;
        Vector2 P(float x, float y) => new(cx + x * u, baseY - y * u);
        // Mixed 30% towards Lake so the frill can be told from the body. It is filled first, and
        // the head then overlaps its lower part.
        var frill = RgbaImage.Lerp(c, Lake, 0.3f) with { A = 255 };
        FillPolygon(img, new[] { P(22, 30), P(24, 48), P(34, 60), P(44, 54), P(46, 36) }, frill);
        // The horns are part of this outline: the peaks at (57, 54) and (68, 44). The four smaller
        // values at y = 0 are the feet standing on baseY.
        var body = new[]
        {
            P(-60, 20), P(-40, 29), P(-16, 38), P(8, 40), P(26, 36), P(40, 40), P(50, 42), P(57, 54), P(56, 40),
            P(62, 35), P(68, 44), P(67, 32), P(70, 26), P(60, 20), P(46, 20), P(36, 15), P(34, 0), P(25, 0), P(23, 13),
            P(-3, 15), P(-6, 0), P(-16, 0), P(-19, 17), P(-36, 20),
        };
        FillPolygon(img, body, c);
        img.FillCircle(P(53, 33).X, P(53, 33).Y, 2.2f * u, new Color32(0xFF, 0xE8, 0xB0));
        img.FillCircle(P(53.5f, 33).X, P(53.5f, 33).Y, 1.1f * u, Ink);
    }

    // ---- the big pictures ----

    /// <summary>A warm dusk over layered hills, a smoking volcano and fern fronds: behind the loading and title screens.</summary>
    private static RgbaImage Landscape(int w, int h)
    {
        // Painted from far to near, so each layer hides the lower part of the one before. Moving a
        // call changes what stands in front, and the coordinates are partly shares of w and h and
        // partly fixed pixel amounts that suit the 960 x 540 call.
        var img = new RgbaImage(w, h);
        // Two gradients share the colour at their joint, so no line shows there. Both cut the
        // height with the same cast: for h = 540 the first covers rows 0 to 333 and the second
        // starts at 334, without gap or overlap.
        img.FillGradient(0, 0, w, (int)(h * 0.62f), new Color32(0x5B, 0x6F, 0x8E), new Color32(0xF6, 0xC2, 0x86));
        img.FillGradient(0, (int)(h * 0.62f), w, h - (int)(h * 0.62f), new Color32(0xF6, 0xC2, 0x86), new Color32(0xE8, 0xA8, 0x6A));
        // Sun and its halo, fading smoothly: no steps for the eye to see as rings.
        SunGlow(img, w * 0.68f, h * 0.5f, 150, new Color32(0xFF, 0xE2, 0xA6), 0.5f);
        img.FillCircle(w * 0.68f, h * 0.5f, 40, new Color32(0xFF, 0xEE, 0xC4));
        // Far range with the volcano.
        Ridge(img, x => h * 0.52f - 40 * Noise(x * 0.006f, 1) - 30 * Noise(x * 0.017f, 2) - Volcano(x, w * 0.26f, h * 0.26f), new Color32(0x9C, 0x7E, 0x8C));
        // Smoke.
        for (int i = 0; i < 40; i++)
            img.FillCircle(w * 0.26f + i * 3.2f, h * 0.22f - i * 4.5f, 10 + i * 1.4f, new Color32(0x8A, 0x78, 0x80, 14));
        // Rows grow downwards, so subtracting noise raises the skyline. The slow, strong term
        // shapes the hills and the fast, weak one roughens them. Each term has a seed of its own,
        // since equal seeds would make the ridges repeat one another's values.
        Ridge(img, x => h * 0.62f - 36 * Noise(x * 0.009f, 3) - 14 * Noise(x * 0.03f, 4), new Color32(0x7C, 0x72, 0x5E));
        // A long-neck herd on the middle hills.
        float gy = h * 0.66f;
        // The herd is drawn before the next ridge, which hides the feet wherever its skyline rises
        // above them. The second animal is smaller and stands slightly lower.
        Sauropod(img, w * 0.56f, gy - 6, 26, new Color32(0x5A, 0x50, 0x42));
        Sauropod(img, w * 0.62f, gy - 2, 18, new Color32(0x5A, 0x50, 0x42));
        Ridge(img, x => h * 0.7f - 30 * Noise(x * 0.012f, 5) - 10 * Noise(x * 0.05f, 6), new Color32(0x5E, 0x6A, 0x3C));
        Ridge(img, x => h * 0.82f - 24 * Noise(x * 0.016f, 7) - 8 * Noise(x * 0.07f, 8), new Color32(0x3F, 0x4E, 0x2A));
        // Fern fronds in the foreground corners.
        var frond = new Color32(0x26, 0x30, 0x1A);
        // The roots lie below the bottom edge, so the stems grow in from outside the picture and
        // the calls rely on DrawLine accepting such points. With rows growing downwards, -1.1
        // radians leans up and to the right and -2.0 up and to the left, so both corners lean
        // inwards. The last ridge then covers the lowest part of the stems.
        Frond(img, new Vector2(30, h + 10), -1.1f, 260, frond);
        Frond(img, new Vector2(110, h + 20), -0.7f, 220, frond);
        Frond(img, new Vector2(w - 40, h + 10), -2.0f, 260, frond);
        Frond(img, new Vector2(w - 120, h + 20), -2.4f, 200, frond);
        Ridge(img, x => h * 0.94f - 10 * Noise(x * 0.03f, 9), new Color32(0x2A, 0x2A, 0x18));
        return img;
    }

    /// <summary>
    /// Returns how far the mountain lifts the skyline at x, in pixels, and 0 outside its slopes.
    /// </summary>
    private static float Volcano(float x, float at, float height)
    {
        float d = MathF.Abs(x - at);
        // The crater floor lies 8 below the rim, which reaches the full height at a distance of
        // 14. From there the slope drops 0.75 per pixel: a height of 140.4 runs out about 201
        // pixels from the centre.
        if (d < 14) return height - 8;
        return MathF.Max(0, height - (d - 14) * 0.75f);
    }

    /// <summary>Smooth value noise 0..1 along one axis.</summary>
    private static float Noise(float x, int seed)
    {
        // Floor, not a plain cast, keeps the fraction between 0 and 1 for negative x too.
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float a = Hash(i, seed), b = Hash(i + 1, seed);
        // Smooths the blend between the two neighbouring whole positions. Adjacent cells share the
        // value at their border and the curve is flat there, so the line has neither jumps nor
        // kinks. At x = 2.5, t is 0.5 and the result is the mean of the values at 2 and 3.
        float t = f * f * (3 - 2 * f);
        return a + (b - a) * t;
    }

    /// <summary>
    /// Scrambles a position and a seed into a repeatable number from 0 to 1, so the landscape is
    /// the same on each run. The multiplications are meant to wrap around on overflow, and only the
    /// low 16 bits count: 0 gives 0 and 65535 gives 1.
    /// </summary>
    private static float Hash(int i, int seed)
    {
        uint n = (uint)(i * 374761393 + seed * 668265263);
        n = (n ^ (n >> 13)) * 1274126177u;
        return ((n ^ (n >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Fills below a skyline, one column at a time, with a soft top edge.</summary>
    private static void Ridge(RgbaImage img, Func<float, float> top, Color32 c)
    {
        for (int x = 0; x < img.Width; x++)
        {
            // The skyline is sampled at the middle of the column. The row that holds it is covered
            // in part: y0 = 100.25 gives row 100 a coverage of 0.75, and the rows below are filled
            // whole. A skyline below the picture draws nothing in that column.
            float y0 = top(x + 0.5f);
            int start = Math.Max(0, (int)MathF.Floor(y0));
            if (start < img.Height) img.BlendPixel(x, start, c, 1f - (y0 - start));
            for (int y = start + 1; y < img.Height; y++) img.BlendPixel(x, y, c);
        }
    }

    /// <summary>
    /// Draws a straight stem and 13 pairs of leaflets. The vector dir points along the stem and
    /// side is the same vector turned by a quarter, so the frond can be placed at any angle.
    /// </summary>
    private static void Frond(RgbaImage img, Vector2 root, float angle, float length, Color32 c)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var side = new Vector2(-dir.Y, dir.X);
        var tip = root + dir * length;
        img.DrawLine(root.X, root.Y, tip.X, tip.Y, 5, c);
        for (int i = 1; i < 14; i++)
        {
            float t = i / 14f;
            var p = root + dir * length * t;
            // Leaflets shorten and thin towards the tip. Halfway up a stem of 260, t is 0.5, the
            // leaflet is 260 * 0.28 * 0.6 = 43.7 long and its stroke 6 * 0.7 = 4.2 wide.
            float leaf = length * 0.28f * (1 - t * 0.8f);
            foreach (float sgn in new[] { 1f, -1f })
            {
                // Goes 0.9 sideways and 0.45 along the stem, so leaflets lean towards the tip.
                // That vector is about 1 long, so leaf is close to the true length.
                var q = p + (side * sgn * 0.9f + dir * 0.45f) * leaf;
                img.DrawLine(p.X, p.Y, q.X, q.Y, 6 * (1 - t * 0.6f), c);
            }
        }
    }

    /// <summary>The game's logo: a badge with a roaring head and the title written in thick strokes.</summary>
    private static RgbaImage Logo(bool chinese)
    {
        const int w = 860, h = 320;
        var img = new RgbaImage(w, h);
        var strokes = chinese ? ChineseTitle() : LatinTitle();
        // The titles come in letter units, and one unit becomes scale * 100 pixels: 100 for the
        // Chinese strokes and 52 for the longer Latin word.
        float x0 = chinese ? 300 : 270, y0 = chinese ? 84 : 122, scale = chinese ? 1.0f : 0.52f;
        // The rightmost stroke end sizes the banner to the word. The Latin title reaches 10.15
        // units, so right is 270 + 10.15 * 52 = 797.8 and the banner ends 60 further, at 857.8,
        // just inside the width of 860. A longer title or a larger scale needs a wider canvas.
        float right = x0 + strokes.Max(s => MathF.Max(s.a.X, s.b.X)) * scale * 100;
        // Banner behind the word.
        img.FillRoundedRect(70, 110, right + 60 - 70, 150, 75, new Color32(0x2A, 0x1C, 0x12, 150));
        var badge = new Vector2(140, 170);
        img.FillCircle(badge.X, badge.Y, 118, BarkDark);
        img.FillCircle(badge.X, badge.Y, 108, Amber);
        GradientDisc(img, badge.X, badge.Y, 98, new Color32(0xF8, 0xD8, 0x90), new Color32(0xD8, 0x8E, 0x3A));
        Theropod(img, badge.X - 14, badge.Y + 62, 70, new Color32(0x4A, 0x2A, 0x1A));
        var lines = strokes.Select(s => (a: new Vector2(x0, y0) + s.a * scale * 100, b: new Vector2(x0, y0) + s.b * scale * 100)).ToList();
        float thick = chinese ? 30 : 21;
        // Shadow, outline, fill and shine each go over all strokes before the next begins.
        // Finishing one stroke at a time would lay the outline of a later stroke across the fill
        // of an earlier one and cut the letters apart at their joints.
        foreach (var (a, b) in lines) img.DrawLine(a.X + 5, a.Y + 7, b.X + 5, b.Y + 7, thick + 10, new Color32(0x1A, 0x10, 0x08, 170));
        foreach (var (a, b) in lines) img.DrawLine(a.X, a.Y, b.X, b.Y, thick + 10, BarkDark);
        foreach (var (a, b) in lines) img.DrawLine(a.X, a.Y, b.X, b.Y, thick, new Color32(0xFF, 0xE6, 0xA8));
        foreach (var (a, b) in lines) img.DrawLine(a.X, a.Y - thick * 0.2f, b.X, b.Y - thick * 0.2f, thick * 0.3f, new Color32(0xFF, 0xF8, 0xE4));
        return img;
    }

    /// <summary>
    /// Returns the strokes as pairs of end points in letter units, with y = 0 at the top, and
    /// leaves scale and thickness to Logo.
    /// </summary>
    private static List<(Vector2 a, Vector2 b)> LatinTitle()
    {
        // KRAVELITH on a grid of 1 x 1.6 per letter, 1.35 apart.
        var s = new List<(Vector2, Vector2)>();
        void L(float ox, float x0, float y0, float x1, float y1) => s.Add((new Vector2(ox + x0, y0 * 1.6f), new Vector2(ox + x1, y1 * 1.6f)));
        float o = 0;
        L(o, 0, 0, 0, 1); L(o, 0, 0.55f, 0.85f, 0); L(o, 0.25f, 0.4f, 0.9f, 1); o += 1.3f;                          // K
        L(o, 0, 0, 0, 1); L(o, 0, 0, 0.6f, 0); L(o, 0.6f, 0, 0.85f, 0.25f); L(o, 0.85f, 0.25f, 0.6f, 0.5f);
        L(o, 0.6f, 0.5f, 0, 0.5f); L(o, 0.45f, 0.5f, 0.9f, 1); o += 1.3f;                                             // R
        L(o, 0, 1, 0.45f, 0); L(o, 0.45f, 0, 0.9f, 1); L(o, 0.2f, 0.62f, 0.7f, 0.62f); o += 1.3f;                       // A
        L(o, 0, 0, 0.45f, 1); L(o, 0.45f, 1, 0.9f, 0); o += 1.3f;                                                    // V
        L(o, 0, 0, 0, 1); L(o, 0, 0, 0.8f, 0); L(o, 0, 0.5f, 0.65f, 0.5f); L(o, 0, 1, 0.8f, 1); o += 1.2f;             // E
        L(o, 0, 0, 0, 1); L(o, 0, 1, 0.75f, 1); o += 1.1f;                                                          // L
        L(o, 0, 0, 0, 1); o += 0.5f;                                                                               // I
        L(o, 0, 0, 0.9f, 0); L(o, 0.45f, 0, 0.45f, 1); o += 1.3f;                                                    // T
        L(o, 0, 0, 0, 1); L(o, 0.85f, 0, 0.85f, 1); L(o, 0, 0.5f, 0.85f, 0.5f);                                      // H
        return s;
    }

    private static List<(Vector2 a, Vector2 b)> ChineseTitle()
    {
        // 巨龙, each character in a 1.3 box.
        var s = new List<(Vector2, Vector2)>();
        // Unlike the Latin helper it does not stretch y, so the strokes use their real proportions
        // and reach down to 1.45. The second character starts at 1.55, clear of the first, which
        // ends at 1.25.
        void L(float ox, float x0, float y0, float x1, float y1) => s.Add((new Vector2(ox + x0, y0), new Vector2(ox + x1, y1)));
        // 巨
        L(0, 0.05f, 0.1f, 1.2f, 0.1f);
        L(0, 0.1f, 0.1f, 0.1f, 1.45f);
        L(0, 0.1f, 1.45f, 1.25f, 1.45f);
        L(0, 0.1f, 0.55f, 0.85f, 0.55f);
        L(0, 0.85f, 0.55f, 0.85f, 1.0f);
        L(0, 0.1f, 1.0f, 0.85f, 1.0f);
        // 龙
        float o = 1.55f;
        L(o, 0.0f, 0.45f, 1.25f, 0.45f);
        L(o, 0.58f, 0.0f, 0.5f, 0.75f);
        L(o, 0.5f, 0.75f, 0.05f, 1.45f);
        L(o, 0.62f, 0.62f, 0.62f, 1.35f);
        L(o, 0.62f, 1.35f, 1.25f, 1.35f);
        L(o, 1.25f, 1.35f, 1.25f, 1.15f);
        L(o, 1.05f, 0.6f, 0.78f, 0.98f);
        L(o, 0.9f, 0.05f, 1.05f, 0.22f);
        return s;
    }

    // ---- raster helpers ----

    /// <summary>A soft light around a point, strongest at the centre and gone at <paramref name="radius"/>.</summary>
    private static void SunGlow(RgbaImage img, float cx, float cy, float radius, Color32 c, float strength)
    {
        // Limits the loops to the square around the light and to the picture, so a centre near an
        // edge or outside it causes no access out of range.
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(img.Width - 1, (int)(cx + radius));
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(img.Height - 1, (int)(cy + radius));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) / radius;
                if (d >= 1f) continue;
                float t = 1f - d;
                // Falls from strength at the centre to 0 at the radius, flat at both ends so no
                // rim shows. With strength 0.5, a pixel halfway out gets 0.25.
                img.BlendPixel(x, y, c, strength * t * t * (3f - 2f * t));
            }
    }

    /// <summary>
    /// Spreads the gradient over the square around the disc, so top and bottom are reached at its
    /// upper and lower edge, then cuts it with a circular mask. Both helper images have the full
    /// size of img, so the cost follows the picture and not the radius.
    /// </summary>
    internal static void GradientDisc(RgbaImage img, float cx, float cy, float r, Color32 top, Color32 bottom)
    {
        var layer = new RgbaImage(img.Width, img.Height);
        layer.FillGradient((int)(cx - r), (int)(cy - r), (int)(2 * r) + 1, (int)(2 * r) + 1, top, bottom);
        var mask = new RgbaImage(img.Width, img.Height);
        mask.FillCircle(cx, cy, r, Color32.White);
        Composite(img, layer, mask);
    }

    /// <summary>Blends <paramref name="layer"/> over <paramref name="img"/> where <paramref name="mask"/> covers.</summary>
    internal static void Composite(RgbaImage img, RgbaImage layer, RgbaImage mask)
    {
        // Runs over the area of img and reads the other two at the same coordinates, so callers
        // create all three in one size. Only the alpha of the mask matters, not its colour.
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                float m = mask.GetPixel(x, y).A / 255f;
                if (m <= 0f) continue;
                img.BlendPixel(x, y, layer.GetPixel(x, y), m);
            }
    }

    /// <summary>An anti-aliased polygon (even-odd), 4 x 4 samples per pixel inside its bounds.</summary>
    public static void FillPolygon(RgbaImage img, Vector2[] poly, Color32 c)
    {
        // Min and Max throw on an empty array, so at least one point is required. The bounds are
        // then clipped to the picture, and a polygon entirely outside leaves the loops with
        // nothing to do.
        float minX = poly.Min(p => p.X), maxX = poly.Max(p => p.X), minY = poly.Min(p => p.Y), maxY = poly.Max(p => p.Y);
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(img.Width - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(img.Height - 1, (int)MathF.Ceiling(maxY));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Counts how many of 16 evenly spread points in the pixel lie inside and uses the
                // share as coverage: 4 hits give 0.25. The work grows with the bounds and the
                // number of corners, so large or detailed outlines are slow.
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (Inside(poly, x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f)) hits++;
                if (hits > 0) img.BlendPixel(x, y, c, hits / 16f);
            }
    }

    /// <summary>
    /// Casts a ray to the right and flips the answer at each edge it crosses, so an odd count means
    /// inside. Where an outline overlaps itself the count turns even and a hole appears.
    /// </summary>
    private static bool Inside(Vector2[] poly, float px, float py)
    {
        bool inside = false;
        // Here j trails i by one and starts at the last corner, so the closing edge is included
        // and callers need not repeat the first point.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The first test accepts an edge only if its ends lie on different sides of the row.
            // Horizontal edges fail it, so the division never sees a zero, and a corner shared by
            // two edges is not counted twice. For a square from 0 to 4 and the point (1, 2), only
            // the right edge at x = 4 is crossed, so the point is inside.
            if ((a.Y > py) != (b.Y > py) && px < a.X + (py - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside;
    }
}
