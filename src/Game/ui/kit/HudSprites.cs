/*
 * Paints the HUD's pictures in code from circles, rounded rectangles, lines, gradients and
 * polygons. Draw is the entry: it calls the private painters and hands each finished image, with
 * its name, to the caller's add callback. A painter returns a new RgbaImage and keeps no state, so
 * painters can run in any order. Inside a painter the order does matter, since later shapes cover
 * earlier ones: shadow first, then dark edge, face and highlights. Coordinates are pixels with y
 * growing downward. The palette and the helpers FillPolygon, Composite and GradientDisc come from
 * UiStyle, while BlitOver is the extension method at the end.
 */
using System.Numerics;
using static Kravelith.UI.Kit.UiStyle;

namespace Kravelith.UI.Kit;

/// <summary>
/// The HUD's pictures, in the look of the front screens (<see cref="UiStyle"/>): round raised
/// buttons, bars sized to be drawn at their own pixels, the stick, and one clear icon per action,
/// need and menu. Drawn once into the UI atlas with the other sprites.
/// </summary>
public static class HudSprites
{
    /// <summary>Bar sprites are drawn at the size they are shown, so their round ends stay round when a part is cut off.</summary>
    public static readonly Vector2 BarSize = new(300, 30);
    /// <summary>
    /// Track is 8 px larger than the bar both ways, so a centred bar has 4 px of track on each
    /// side: 3 px of border and 1 px of dark fill. The end radii follow, 19 for the track and 15
    /// for the bar, which keeps the round ends concentric. Change both sizes together.
    /// </summary>
    public static readonly Vector2 BarTrackSize = new(308, 38);
    /// <summary>
    /// Same 4 px margin as the other bar: 620 + 8 = 628 and 16 + 8 = 24.
    /// </summary>
    public static readonly Vector2 EvoBarSize = new(620, 16);
    public static readonly Vector2 EvoTrackSize = new(628, 24);

    /// <summary>
    /// Health, Energy, Hunger and Thirst also fill the heart, bolt, drumstick and drop icons below,
    /// so a new value here recolours those too.
    /// </summary>
    public static readonly Color32 Health = new(0xD9, 0x4B, 0x3B);
    public static readonly Color32 Energy = new(0xF1, 0xBE, 0x3C);
    public static readonly Color32 Hunger = new(0xE0, 0x86, 0x3A);
    public static readonly Color32 Thirst = new(0x4C, 0xA9, 0xD6);
    public static readonly Color32 Evolve = new(0x9A, 0xD0, 0x5A);

    private static readonly Color32 Shadow = new(0, 0, 0, 60);
    private static readonly Color32 Bone = new(0xFB, 0xF3, 0xE3);

    /// <summary>
    /// Calls add once per sprite, synchronously, with name, image and a Vector4. That last value is
    /// zero except for key-chip. Sizes passed here are the pixel sizes of the images, so shapes
    /// inside a painter with fixed offsets, such as the portrait ring's, don't scale in proportion
    /// when the number changes.
    /// </summary>
    public static void Draw(Action<string, RgbaImage, Vector4> add)
    {
        add("hud-ring", PortraitRing(176), default);
        add("hud-chip", Chip(60), default);
        // The 12 on each side exceeds the chip's 9 px corner radius, so the rounded corners lie
        // wholly inside those margins; of the 40 x 34 px image a 16 x 10 px middle remains.
        add("key-chip", KeyChip(), new Vector4(12, 12, 12, 12));
        add("hud-bar-track", Pill((int)BarTrackSize.X, (int)BarTrackSize.Y, new Color32(0x1E, 0x16, 0x10, 210), new Color32(0xC9, 0xA8, 0x7A, 230), 3), default);
        add("hud-bar-fill", PillShaded((int)BarSize.X, (int)BarSize.Y), default);
        // With a border width of 0 Pill paints only the border colour, so the second colour is the
        // one that shows; both are given alike.
        add("hud-bar-shade", Pill((int)BarSize.X, (int)BarSize.Y, new Color32(0x16, 0x10, 0x0C, 215), new Color32(0x16, 0x10, 0x0C, 215), 0), default);
        add("hud-evo-track", Pill((int)EvoTrackSize.X, (int)EvoTrackSize.Y, new Color32(0x1E, 0x16, 0x10, 210), new Color32(0xC9, 0xA8, 0x7A, 230), 3), default);
        add("hud-evo-fill", PillShaded((int)EvoBarSize.X, (int)EvoBarSize.Y), default);
        add("hud-evo-shade", Pill((int)EvoBarSize.X, (int)EvoBarSize.Y, new Color32(0x16, 0x10, 0x0C, 215), new Color32(0x16, 0x10, 0x0C, 215), 0), default);
        add("hud-notch", Notch(), default);
        add("icon-hp", Heart(), default);
        add("icon-energy", Bolt(), default);
        add("icon-hunger", Drumstick(), default);
        add("icon-thirst", Drop(64, Thirst, LakeDark, false), default);
        // The low-hunger and low-thirst tips' icons.
        add("icon-jie", Drumstick(), default);
        // Same picture as icon-thirst under a second name, painted again as a separate image;
        // icon-jie repeats icon-hunger in the same way. A change to Drop or Drumstick reaches both
        // names.
        add("icon-jike", Drop(64, Thirst, LakeDark, false), default);
        add("joy-base", JoystickBase(320), default);
        add("joy-thumb", JoystickThumb(132), default);
        add("joy-arrow", JoystickArrow(320), default);
        add("btn-round-bark", RoundButton(160, new Color32(0x4A, 0x35, 0x26), new Color32(0x6E, 0x52, 0x3A), new Color32(0x2A, 0x1D, 0x14)), default);
        add("btn-round-moss", RoundButton(160, Moss, MossLight, MossDark), default);
        add("btn-round-lake", RoundButton(160, Lake, LakeLight, LakeDark), default);
        add("btn-round-amber", RoundButton(160, Amber, new Color32(0xF4, 0xC8, 0x62), AmberDark), default);
        add("btn-round-cream", RoundButton(160, Parchment, new Color32(0xFF, 0xFB, 0xEE), Bark), default);
        add("btn-attack", RoundButton(240, Clay, new Color32(0xE0, 0x7C, 0x5E), ClayDark), default);
        // Shares the 160 px square of the btn-round plates. Their face has radius 66.4 and sits
        // 2.4 px above the centre, so a centred disc of radius 74 covers it completely.
        add("skill-mask", Disc(160, 74, new Color32(0x10, 0x0B, 0x08, 170)), default);
        add("fx-ring", GlowRing(200), default);
        add("fx-burst", Burst(200), default);
        add("icon-attack", Claws(), default);
        add("icon-sprint", Sprint(), default);
        add("icon-skill", SkillStar(), default);
        add("icon-drink", DrinkIcon(), default);
        add("icon-eat-meat", MeatBite(), default);
        add("icon-eat-plant", Fronds(), default);
        add("icon-chest", GoldenEgg(), default);
        add("icon-autorun", Chevrons(Cream), default);
        add("icon-xueping", Bottle(full: true), default);
        add("icon-xueping-0", Bottle(full: false), default);
        add("icon-gift", Gift(), default);
        add("icon-menu", Book(), default);
        add("icon-map", MapIcon(), default);
        add("icon-more", MoreIcon(), default);
        add("Icon_suijitouxiang", Unknown(), default);
    }

    // ---- plates and bars ----

    private static RgbaImage PortraitRing(int s)
    {
        // The shadow is a filled disc, not a ring, so the middle of the sprite keeps a faint dark
        // tint instead of being empty. The 12 px dark stroke and the 7 px amber one share a
        // radius, which leaves a dark edge beside the amber.
        var img = new RgbaImage(s, s);
        float c = s / 2f;
        img.FillCircle(c, c + 3, c - 2, Shadow);
        img.StrokeCircle(c, c, c - 8, 12, BarkDark);
        img.StrokeCircle(c, c, c - 8, 7, Amber);
        img.StrokeCircle(c, c - 1, c - 10, 2, new Color32(0xFF, 0xE6, 0xA8, 160));
        return img;
    }

    private static RgbaImage Chip(int s)
    {
        var img = new RgbaImage(s, s);
        float c = s / 2f;
        img.FillCircle(c, c + 2, c - 1, Shadow);
        // The two discs differ by 3 px in radius, and that difference is the amber rim.
        img.FillCircle(c, c, c - 2, AmberDark);
        img.FillCircle(c, c, c - 5, new Color32(0x3A, 0x2A, 0x1E));
        return img;
    }

    private static RgbaImage KeyChip()
    {
        const int w = 40, h = 34;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(0, 2, w, h - 2, 9, new Color32(0, 0, 0, 70));
        // The light plate is 31 px high, leaving 3 px at the bottom for the shadow. The dark plate
        // is inset 2 px on all sides (36 x 27 inside 40 x 31), and its radius drops from 9 to 7 so
        // the rim keeps its width round the corners.
        img.FillRoundedRect(0, 0, w, h - 3, 9, new Color32(0xE9, 0xD6, 0xAE, 235));
        img.FillRoundedRect(2, 2, w - 4, h - 7, 7, new Color32(0x2E, 0x22, 0x18, 235));
        return img;
    }

    /// <summary>
    /// Paints the whole pill in the border colour, then a smaller one in the fill colour on top.
    /// The inner radius shrinks by the border width to keep the ends concentric: 308 x 38 with a
    /// border of 3 gives radius 19 outside, and 302 x 32 with radius 16 inside.
    /// </summary>
    private static RgbaImage Pill(int w, int h, Color32 fill, Color32 border, float borderWidth)
    {
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(0, 0, w, h, h / 2f, border);
        if (borderWidth > 0) img.FillRoundedRect(borderWidth, borderWidth, w - 2 * borderWidth, h - 2 * borderWidth, h / 2f - borderWidth, fill);
        return img;
    }

    /// <summary>A white pill, lighter at the top with a shine, tinted per bar.</summary>
    private static RgbaImage PillShaded(int w, int h)
    {
        var img = new RgbaImage(w, h);
        var inner = new RgbaImage(w, h);
        inner.FillGradient(0, 0, w, h, Color32.White, new Color32(0xC8, 0xC8, 0xC8));
        // The gradient fills a plain rectangle, so a white pill serves as the mask that cuts it to
        // round ends.
        var mask = new RgbaImage(w, h);
        mask.FillRoundedRect(0, 0, w, h, h / 2f, Color32.White);
        Composite(img, inner, mask);
        // The shine scales with the height: at 30 px it is 6 px thick, 5.4 px from the top and 12
        // px in from each end. The floor of 2 keeps it visible on very thin bars.
        float shine = MathF.Max(2, h * 0.2f);
        img.FillRoundedRect(h * 0.4f, h * 0.18f, w - h * 0.8f, shine, shine / 2, Color32.White.WithAlpha(0.45f));
        return img;
    }

    private static RgbaImage Notch()
    {
        const int w = 10, h = 34;
        var img = new RgbaImage(w, h);
        img.FillRoundedRect(0, 0, w, h, 4, BarkDark);
        img.FillRoundedRect(2, 2, w - 4, h - 4, 3, new Color32(0xFF, 0xF0, 0xC0));
        return img;
    }

    // ---- small need icons ----

    private static RgbaImage Heart()
    {
        var img = new RgbaImage(64, 64);
        // Draws two lobes and a triangle below them. The lobes span x from 22 - 13 = 9 to 42 + 13
        // = 55, exactly the triangle's upper corners, and grow widens both equally, so the sides
        // stay joined at either size.
        void Shape(float grow, Color32 c)
        {
            img.FillCircle(22, 25, 13 + grow, c);
            img.FillCircle(42, 25, 13 + grow, c);
            FillPolygon(img, new Vector2[] { new(9 - grow, 29), new(55 + grow, 29), new(32, 56 + grow) }, c);
        }
        // The grown heart must come first: the plain one then covers all but a 3 px dark rim.
        Shape(3, HealthDark);
        Shape(0, Health);
        img.FillCircle(22, 21, 5, Color32.White.WithAlpha(0.45f));
        return img;
    }

    private static readonly Color32 HealthDark = new(0x8A, 0x24, 0x1C);

    private static RgbaImage Bolt()
    {
        var img = new RgbaImage(64, 64);
        var outer = new Vector2[] { new(38, 2), new(12, 36), new(29, 36), new(22, 62), new(52, 24), new(34, 24), new(42, 2) };
        FillPolygon(img, outer, AmberDark);
        // Moves each corner 16% of the way to the centre, for example (38, 2) to (37.04, 6.8). The
        // dark rim is therefore wide at the far tips and thin at the waist, not an even border.
        var inner = outer.Select(p => Vector2.Lerp(p, new Vector2(32, 32), 0.16f)).ToArray();
        FillPolygon(img, inner, Energy);
        return img;
    }

    private static RgbaImage Drumstick()
    {
        var img = new RgbaImage(64, 64);
        img.DrawLine(14, 50, 28, 36, 9, Bone);
        img.FillCircle(11, 53, 6, Bone);
        img.FillCircle(16, 56, 5, Bone);
        // Painted after the bone so that it hides the bone's upper end: (28, 36) is about 14 px
        // from the meat's centre, inside the radius of 20.
        img.FillCircle(38, 26, 20, new Color32(0x7A, 0x3E, 0x1C));
        img.FillCircle(38, 26, 16, Hunger);
        img.FillCircle(33, 20, 5, new Color32(0xF6, 0xB2, 0x72));
        return img;
    }

    private static RgbaImage Drop(int s, Color32 fill, Color32 edge, bool ripple)
    {
        var img = new RgbaImage(s, s);
        // Scales lengths designed for a 64 px square: at s = 96 it is 1.5, so the drop's radius of
        // 16 becomes 24.
        float u = s / 64f;
        // Walks once round from the top, clockwise, ending on the starting point. grow is in 64 px
        // units and is added before scaling, which is how the edge and the fill come from one
        // formula.
        Vector2[] Outline(float grow)
        {
            var pts = new List<Vector2>();
            for (int i = 0; i <= 32; i++)
            {
                float t = i / 32f * MathF.PI * 2;
                float r = (16 + grow) * u;
                // A round bottom drawn out to a point at the top.
                float x = MathF.Sin(t), y = -MathF.Cos(t);
                // Above the middle (y < 0) the outline is stretched upward by up to 1.9 times and
                // narrowed, making the point. Both factors are 1 at y = 0, so the halves meet
                // without a step. At s = 64 and grow 0 the tip lies at 38.4 - 16 * 1.9 = 8 and the
                // bottom at 54.4.
                float pull = y < 0 ? 1f + (-y) * 0.9f : 1f;
                pts.Add(new Vector2(s / 2f + x * r * (y < 0 ? 1f - (-y) * 0.55f : 1f), s * 0.6f + y * r * pull));
            }
            return pts.ToArray();
        }
        if (ripple)
        {
            img.StrokeCircle(s / 2f, s * 0.86f, s * 0.3f, 3 * u, fill.WithAlpha(0.55f));
        }
        FillPolygon(img, Outline(3), edge);
        FillPolygon(img, Outline(0), fill);
        img.FillCircle(s / 2f - 6 * u, s * 0.62f, 4 * u, Color32.White.WithAlpha(0.55f));
        return img;
    }

    // ---- the stick ----

    private static RgbaImage JoystickBase(int s)
    {
        var img = new RgbaImage(s, s);
        float c = s / 2f;
        img.FillCircle(c, c, c - 2, new Color32(0x1A, 0x12, 0x0C, 95));
        img.StrokeCircle(c, c, c - 6, 6, new Color32(0xF4, 0xE7, 0xC9, 150));
        img.StrokeCircle(c, c, c * 0.62f, 2, new Color32(0xF4, 0xE7, 0xC9, 60));
        // Four small marks toward the directions.
        for (int k = 0; k < 4; k++)
        {
            // k = 0, 1, 2, 3 gives up, right, down, left, because the y part is negated. At 320 px
            // each triangle has its tip 140 px from the centre and its base 14 px further in, 20
            // px wide.
            float a = k * MathF.PI / 2;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var tip = new Vector2(c, c) + dir * (c - 20);
            var side = new Vector2(-dir.Y, dir.X);
            FillPolygon(img, new[] { tip, tip - dir * 14 + side * 10, tip - dir * 14 - side * 10 }, new Color32(0xF4, 0xE7, 0xC9, 130));
        }
        return img;
    }

    private static RgbaImage JoystickThumb(int s)
    {
        var img = new RgbaImage(s, s);
        float c = s / 2f;
        img.FillCircle(c, c + 5, c - 4, new Color32(0, 0, 0, 80));
        img.FillCircle(c, c, c - 6, Bark);
        // The face is 4 px smaller in radius than the bark disc and 2 px higher, so the bark shows
        // 2 px at the top and 6 px at the bottom, which makes the thumb look raised.
        GradientDisc(img, c, c - 2, c - 10, new Color32(0xFF, 0xFB, 0xEE), ParchmentDeep);
        img.StrokeCircle(c, c - 2, c * 0.45f, 3, new Color32(0xC9, 0xA8, 0x7A, 200));
        return img;
    }

    /// <summary>A chevron at the top edge of a square the stick's size: turned about the centre it points along the stick.</summary>
    private static RgbaImage JoystickArrow(int s)
    {
        var img = new RgbaImage(s, s);
        float c = s / 2f;
        // Unturned, it points up with its tip 156 px from the centre of the 320 px square. Draw
        // gives it the same size as joy-base; the two must stay equal for the chevron to sit at
        // the base's rim at any angle.
        var tip = new Vector2(c, 4);
        FillPolygon(img, new[] { tip, new Vector2(c + 30, 34), new Vector2(c, 24), new Vector2(c - 30, 34) }, Amber);
        return img;
    }

    // ---- buttons ----

    /// <summary>A round raised button: a soft shadow, a darker lip below a face shaded light to base, a shine.</summary>
    public static RgbaImage RoundButton(int s, Color32 face, Color32 light, Color32 dark)
    {
        var img = new RgbaImage(s, s);
        // The 5% inset makes room for the shadow, which drops by 4%: at s = 160 the radius is 72
        // and the shadow ends at 80 + 6.4 + 72 = 158.4, still inside the image.
        float c = s / 2f, r = c - s * 0.05f;
        img.FillCircle(c, c + s * 0.04f, r, new Color32(0, 0, 0, 70));
        img.FillCircle(c, c + s * 0.02f, r, dark);
        // The face's raised centre and smaller radius put its top edge level with the lip's, at
        // 11.2 px for s = 160, while its bottom ends at 144 against the lip's 155.2. The lip thus
        // shows only toward the bottom. Altering one of the factors 0.02, 0.015 or 0.035 alone
        // breaks that match.
        GradientDisc(img, c, c - s * 0.015f, r - s * 0.035f, light, face);
        img.StrokeCircle(c, c - s * 0.015f, r - s * 0.035f, MathF.Max(2, s * 0.012f), Color32.White.WithAlpha(0.18f));
        // The shine: a soft crescent in the upper part of the face.
        var shine = new RgbaImage(s, s);
        // This disc reaches above the face, so it is painted on its own image and cut by a mask
        // slightly smaller than the face (62.4 against 66.4 at s = 160), keeping the shine off the
        // rim.
        shine.FillCircle(c, c - r * 0.35f, r * 0.62f, Color32.White.WithAlpha(0.2f));
        var mask = new RgbaImage(s, s);
        mask.FillCircle(c, c - s * 0.015f, r - s * 0.06f, Color32.White);
        Composite(img, shine, mask);
        return img;
    }

    private static RgbaImage Disc(int s, float r, Color32 c)
    {
        var img = new RgbaImage(s, s);
        img.FillCircle(s / 2f, s / 2f, r, c);
        return img;
    }

    private static RgbaImage GlowRing(int s)
    {
        var img = new RgbaImage(s, s);
        float c = s / 2f;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // Distance from the centre to the middle of the pixel, as a share of half the
                // size: 0 at the centre, 1 where the circle touches the sides.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c, c)) / c;
                // A bell curve that peaks at 0.78, which is 78 px out at s = 200, and falls to
                // about 0.37 at 10 px either side. It drops below the 0.01 cut-off near 0.995, so
                // the glow fades out just before the image's edge.
                float a = MathF.Exp(-MathF.Pow((d - 0.78f) / 0.1f, 2));
                if (a > 0.01f) img.SetPixel(x, y, new Color32(0xFF, 0xD8, 0x7A).WithAlpha(a));
            }
        return img;
    }

    private static RgbaImage Burst(int s)
    {
        var img = new RgbaImage(s, s);
        float c = s / 2f;
        for (int k = 0; k < 12; k++)
        {
            // Twelve rays 30 degrees apart; at s = 200 even ones end 92 px out and odd ones 60.
            // They start at 20 px, inside the centre disc of radius 22, which is painted last to
            // cover their inner ends.
            float a = k * MathF.PI / 6;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float len = k % 2 == 0 ? c - 8 : c * 0.6f;
            img.DrawLine(c + d.X * 20, c + d.Y * 20, c + d.X * len, c + d.Y * len, k % 2 == 0 ? 8 : 5, new Color32(0xFF, 0xE6, 0x9A, 200));
        }
        img.FillCircle(c, c, 22, new Color32(0xFF, 0xF4, 0xD0, 230));
        return img;
    }

    // ---- action icons (128 px, drawn over a button) ----

    private static RgbaImage Icon() => new(128, 128);

    /// <summary>A line with a darker edge under it, so icons read over any button.</summary>
    private static void Stroke(RgbaImage img, float x0, float y0, float x1, float y1, float w, Color32 fill, Color32 edge)
    {
        // Shadow, edge and fill go down in this order so that each stays visible round the next.
        // The edge adds 3 px on each side of w and the shadow lies 3 px lower, so callers must
        // leave that much room: a width of 15 needs 10.5 px beside the line and 13.5 below it.
        img.DrawLine(x0, y0 + 3, x1, y1 + 3, w + 6, new Color32(0, 0, 0, 60));
        img.DrawLine(x0, y0, x1, y1, w + 6, edge);
        img.DrawLine(x0, y0, x1, y1, w, fill);
    }

    private static RgbaImage Claws()
    {
        var img = Icon();
        // Three curved slashes, thick in the middle, sharp at the ends.
        for (int k = 0; k < 3; k++)
        {
            // Shifts the slashes by -26, 0 and 26, so they start at x = 14, 40 and 66 and each
            // ends 52 px further right.
            float ox = -26 + k * 26;
            var pts = new List<Vector2>();
            for (int i = 0; i <= 16; i++)
            {
                float t = i / 16f;
                // Half-thickness along the slash: 1 at both ends and 10 in the middle.
                float w = 9 * MathF.Sin(t * MathF.PI) + 1;
                var p = new Vector2(40 + ox + 52 * t, 20 + 88 * t - 10 * MathF.Sin(t * MathF.PI));
                pts.Add(p + new Vector2(w, -w * 0.4f));
            }
            // Goes back along the other side, in reverse, so the points form one closed outline
            // that doesn't cross itself. w and p must match the first loop's formulas, or the two
            // sides no longer belong to the same curve.
            for (int i = 16; i >= 0; i--)
            {
                float t = i / 16f;
                float w = 9 * MathF.Sin(t * MathF.PI) + 1;
                var p = new Vector2(40 + ox + 52 * t, 20 + 88 * t - 10 * MathF.Sin(t * MathF.PI));
                pts.Add(p - new Vector2(w, -w * 0.4f));
            }
            var arr = pts.ToArray();
            FillPolygon(img, arr.Select(p => p + new Vector2(0, 4)).ToArray(), new Color32(0, 0, 0, 70));
            // Enlarges by 6% about the icon's centre, not the slash's own, so the dark edge grows
            // with distance from (64, 64) and leans outward on the outer slashes.
            FillPolygon(img, arr.Select(p => p + (p - new Vector2(64, 64)) * 0.06f).ToArray(), ClayDark);
            FillPolygon(img, arr, Bone);
        }
        return img;
    }

    /// <summary>Two bold chevrons racing forward with speed lines behind them.</summary>
    private static RgbaImage Sprint()
    {
        var img = Icon();
        Stroke(img, 8, 46, 30, 46, 7, Cream, BarkDark);
        Stroke(img, 4, 64, 26, 64, 7, Cream, BarkDark);
        Stroke(img, 8, 82, 30, 82, 7, Cream, BarkDark);
        // Each chevron is two strokes meeting at (x + 30, 64), halfway down the icon. The right
        // one peaks at 106, and its 10.5 px of stroke and edge still fit within 128.
        foreach (float x in new[] { 44f, 76f })
        {
            Stroke(img, x, 30, x + 30, 64, 15, Amber, BarkDark);
            Stroke(img, x + 30, 64, x, 98, 15, Amber, BarkDark);
        }
        return img;
    }

    private static RgbaImage SkillStar()
    {
        var img = Icon();
        var outer = new Vector2[16];
        for (int i = 0; i < 16; i++)
        {
            // Sixteen corners 22.5 degrees apart, the first straight up, alternate between radius
            // 54 and 26, giving eight points. The lighter star is the same outline drawn 15%
            // toward the centre, so its radii are 45.9 and 22.1.
            float a = -MathF.PI / 2 + i * MathF.PI / 8;
            float r = i % 2 == 0 ? 54 : 26;
            outer[i] = new Vector2(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a));
        }
        FillPolygon(img, outer, AmberDark);
        FillPolygon(img, outer.Select(p => Vector2.Lerp(p, new Vector2(64, 64), 0.15f)).ToArray(), new Color32(0xFF, 0xD8, 0x7A));
        img.FillCircle(64, 64, 14, Cream);
        return img;
    }

    private static RgbaImage DrinkIcon()
    {
        var img = Icon();
        // A circle of radius 40 around y = 104 reaches y = 144, past the 128 px icon, so only its
        // upper part is in the picture, as a ripple behind the drop.
        img.StrokeCircle(64, 104, 40, 6, new Color32(0x2A, 0x55, 0x63));
        img.StrokeCircle(64, 104, 40, 3, new Color32(0xB8, 0xE6, 0xF4));
        var drop = Drop(96, new Color32(0x8A, 0xD4, 0xEE), new Color32(0x24, 0x55, 0x63), false);
        // Offset 16 centres the 96 px drop in the icon: 16 + 48 = 64.
        img.BlitOver(drop, 16, 2);
        return img;
    }

    private static RgbaImage MeatBite()
    {
        var img = Icon();
        Stroke(img, 26, 100, 50, 76, 14, Bone, new Color32(0x8C, 0x7E, 0x68));
        img.FillCircle(20, 104, 11, new Color32(0x8C, 0x7E, 0x68));
        img.FillCircle(20, 104, 8, Bone);
        img.FillCircle(30, 110, 9, new Color32(0x8C, 0x7E, 0x68));
        img.FillCircle(30, 110, 6, Bone);
        img.FillCircle(74, 54, 40, new Color32(0x6A, 0x24, 0x16));
        img.FillCircle(74, 54, 35, Clay);
        img.FillCircle(64, 42, 11, new Color32(0xE8, 0x96, 0x78));
        // The bite out of its edge.
        var bite = new RgbaImage(128, 128);
        // The three centres lie just inside the meat's 40 px edge, about 38 to 39 px from (74,
        // 54), so the circles cut a scalloped notch. They are gathered on a separate image because
        // only their alpha is used.
        foreach (var (x, y) in new[] { (104f, 30f), (112f, 46f), (112f, 64f) }) bite.FillCircle(x, y, 11, Color32.White);
        for (int py = 0; py < 128; py++)
            for (int px = 0; px < 128; px++)
            {
                float a = bite.GetPixel(px, py).A / 255f;
                if (a <= 0) continue;
                var p = img.GetPixel(px, py);
                // Scales the icon's alpha by what the bite leaves, so the bite's soft edge becomes
                // a soft edge of the meat. This must run after the meat is painted; whatever the
                // circles cover at that point is erased.
                img.SetPixel(px, py, p.WithAlpha(p.A / 255f * (1 - a)));
            }
        return img;
    }

    private static RgbaImage Fronds()
    {
        var img = Icon();
        LeafAt(img, new Vector2(58, 112), new Vector2(30, 22), Fern, MossDark);
        LeafAt(img, new Vector2(66, 112), new Vector2(104, 30), MossLight, MossDark);
        LeafAt(img, new Vector2(62, 114), new Vector2(64, 12), new Color32(0xA6, 0xCC, 0x6A), MossDark);
        return img;
    }

    /// <summary>
    /// Builds a leaf from stem to tip by going up one side and back down the other. stem and tip
    /// must differ: with a zero-length axis Normalize yields NaN and the outline is lost.
    /// </summary>
    private static void LeafAt(RgbaImage img, Vector2 stem, Vector2 tip, Color32 fill, Color32 edge)
    {
        var axis = tip - stem;
        var side = Vector2.Normalize(new Vector2(-axis.Y, axis.X));
        float width = axis.Length() * 0.26f;
        var pts = new List<Vector2>();
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // width is the half-width before shaping, 26% of the length. The sine closes the leaf
            // at both ends and the last factor slims it toward the tip. The middle leaf is about
            // 102 px long, so halfway up it extends 26.5 * 0.85, about 22.5 px, to each side.
            pts.Add(stem + axis * t + side * width * MathF.Sin(t * MathF.PI) * (1 - t * 0.3f));
        }
        for (int i = 20; i >= 0; i--)
        {
            float t = i / 20f;
            pts.Add(stem + axis * t - side * width * MathF.Sin(t * MathF.PI) * (1 - t * 0.3f));
        }
        var arr = pts.ToArray();
        var centre = stem + axis * 0.5f;
        FillPolygon(img, arr.Select(p => p + (p - centre) * 0.1f).ToArray(), edge);
        FillPolygon(img, arr, fill);
        img.DrawLine(stem.X, stem.Y, stem.X + axis.X * 0.85f, stem.Y + axis.Y * 0.85f, 3, edge);
    }

    private static RgbaImage GoldenEgg()
    {
        var img = Icon();
        // The nest.
        for (int k = 0; k < 7; k++)
        {
            // The twigs cycle through y = 92, 98 and 104; even ones end 6 px lower and odd ones 4
            // px higher, so they cross like a nest.
            float y = 92 + (k % 3) * 6;
            img.DrawLine(18 + k * 3, y, 110 - k * 2, y + 6 - (k % 2) * 10, 7, k % 2 == 0 ? new Color32(0x7A, 0x52, 0x2E) : new Color32(0x9A, 0x6C, 0x3C));
        }
        var egg = new List<Vector2>();
        for (int i = 0; i < 40; i++)
        {
            float t = i / 40f * MathF.PI * 2;
            // A longer radius below the middle than above makes the egg shape: the top is at 58 -
            // 33 * 1.05 = 23.35 and the bottom at 58 + 40 * 1.05 = 100. The switch leaves no step,
            // since the cosine it multiplies is 0 there.
            float r = MathF.Cos(t) < 0 ? 40 : 33;
            egg.Add(new Vector2(64 + MathF.Sin(t) * 32, 58 - MathF.Cos(t) * r * 1.05f));
        }
        var arr = egg.ToArray();
        FillPolygon(img, arr.Select(p => p + (p - new Vector2(64, 58)) * 0.1f).ToArray(), AmberDark);
        var gold = new RgbaImage(128, 128);
        gold.FillGradient(0, 10, 128, 100, new Color32(0xFF, 0xE6, 0x8A), new Color32(0xE0, 0x9A, 0x2A));
        var mask = new RgbaImage(128, 128);
        FillPolygon(mask, arr, Color32.White);
        Composite(img, gold, mask);
        img.FillCircle(52, 40, 7, Color32.White.WithAlpha(0.6f));
        foreach (var (x, y) in new[] { (74f, 52f), (60f, 72f), (80f, 76f) }) img.FillCircle(x, y, 3.5f, AmberDark);
        return img;
    }

    private static RgbaImage Chevrons(Color32 fill)
    {
        var img = Icon();
        // Both chevrons point up: the apex is 34 px above the ends, so y = 84 gives an apex at 64
        // and ends at 98.
        foreach (float y in new[] { 84f, 50f })
        {
            Stroke(img, 30, y + 14, 64, y - 20, 14, fill, BarkDark);
            Stroke(img, 64, y - 20, 98, y + 14, 14, fill, BarkDark);
        }
        return img;
    }

    private static RgbaImage Bottle(bool full)
    {
        // Smaller than the 128 px icons, so the coordinates below belong to a 96 px square.
        const int s = 96;
        var img = new RgbaImage(s, s);
        var glass = full ? new Color32(0xF6, 0xE6, 0xE0, 230) : new Color32(0xC8, 0xC0, 0xB4, 230);
        var edge = full ? new Color32(0x6A, 0x24, 0x16) : new Color32(0x6E, 0x64, 0x58);
        // Neck, cork and round body.
        img.FillRoundedRect(36, 8, 24, 12, 4, edge);
        img.FillRoundedRect(38, 9, 20, 10, 3, full ? new Color32(0xB0, 0x74, 0x40) : new Color32(0x9C, 0x90, 0x80));
        img.FillRoundedRect(38, 18, 20, 20, 4, edge);
        img.FillRoundedRect(41, 19, 14, 19, 3, glass);
        img.FillCircle(48, 60, 30, edge);
        img.FillCircle(48, 60, 26, glass);
        if (full)
        {
            var liquid = new RgbaImage(s, s);
            liquid.FillGradient(0, 50, s, 40, new Color32(0xF0, 0x5A, 0x48), new Color32(0xA8, 0x22, 0x1A));
            var mask = new RgbaImage(s, s);
            mask.FillCircle(48, 60, 23, Color32.White);
            // Clears the mask above y = 52, giving the liquid a flat surface. Below that, the
            // mask's radius of 23 against the glass's 26 leaves 3 px of glass round it.
            for (int y = 0; y < 52; y++)
                for (int x = 0; x < s; x++) mask.SetPixel(x, y, default);
            Composite(img, liquid, mask);
            // A cross on the label.
            img.FillRoundedRect(43, 60, 10, 22, 2, Color32.White.WithAlpha(0.9f));
            img.FillRoundedRect(37, 66, 22, 10, 2, Color32.White.WithAlpha(0.9f));
        }
        img.FillCircle(38, 50, 6, Color32.White.WithAlpha(0.55f));
        return img;
    }

    private static RgbaImage Gift()
    {
        var img = Icon();
        var box = new Color32(0x5E, 0x8C, 0x3A);
        img.FillRoundedRect(18, 52, 92, 64, 10, MossDark);
        img.FillRoundedRect(22, 56, 84, 56, 8, box);
        img.FillRoundedRect(12, 36, 104, 24, 8, MossDark);
        img.FillRoundedRect(16, 39, 96, 18, 6, MossLight);
        // The ribbon runs from the lid's top at 36 to the box's bottom at 52 + 64 = 116, so it has
        // to follow both; the bow then covers its upper end.
        img.FillRect(56, 36, 16, 80, AmberDark);
        img.FillRect(59, 36, 10, 80, Amber);
        // The bow.
        img.FillCircle(48, 28, 14, AmberDark);
        img.FillCircle(80, 28, 14, AmberDark);
        img.FillCircle(48, 28, 10, Amber);
        img.FillCircle(80, 28, 10, Amber);
        img.FillCircle(64, 34, 9, AmberDark);
        return img;
    }

    private static RgbaImage Book()
    {
        var img = Icon();
        img.FillRoundedRect(14, 22, 100, 86, 10, BarkDark);
        img.FillRoundedRect(18, 26, 44, 76, 6, Parchment);
        img.FillRoundedRect(66, 26, 44, 76, 6, Parchment);
        for (int k = 0; k < 4; k++)
        {
            img.DrawLine(26, 42 + k * 14, 54, 42 + k * 14, 4, InkSoft);
            img.DrawLine(74, 42 + k * 14, 102, 42 + k * 14, 4, InkSoft);
        }
        img.FillRect(62, 22, 4, 86, Bark);
        return img;
    }

    private static RgbaImage MapIcon()
    {
        var img = Icon();
        // Neighbouring panels share their corner points at x = 46 and x = 82, so no gap opens at
        // the folds; move a shared corner in both panels.
        var panels = new[]
        {
            new Vector2[] { new(14, 30), new(46, 20), new(46, 104), new(14, 114) },
            new Vector2[] { new(46, 20), new(82, 30), new(82, 114), new(46, 104) },
            new Vector2[] { new(82, 30), new(114, 20), new(114, 104), new(82, 114) },
        };
        for (int i = 0; i < 3; i++)
        {
            FillPolygon(img, panels[i].Select(p => p + (p - new Vector2(64, 66)) * 0.05f).ToArray(), BarkDark);
            FillPolygon(img, panels[i], i == 1 ? ParchmentDeep : Parchment);
        }
        img.DrawLine(24, 90, 44, 70, 4, Lake);
        img.DrawLine(44, 70, 70, 84, 4, Lake);
        // The marker.
        img.FillCircle(88, 52, 15, ClayDark);
        FillPolygon(img, new Vector2[] { new(76, 58), new(100, 58), new(88, 82) }, ClayDark);
        img.FillCircle(88, 52, 11, Clay);
        img.FillCircle(88, 52, 4, Cream);
        return img;
    }

    private static RgbaImage MoreIcon()
    {
        var img = Icon();
        foreach (var (x, y) in new[] { (22f, 22f), (70f, 22f), (22f, 70f), (70f, 70f) })
        {
            img.FillRoundedRect(x, y + 3, 36, 36, 10, new Color32(0, 0, 0, 60));
            img.FillRoundedRect(x, y, 36, 36, 10, BarkDark);
            // The top right tile alone is amber. The comparison with 70 and 22 works because x and
            // y are the unchanged literals from the list, so moving that tile means editing both
            // places.
            img.FillRoundedRect(x + 3, y + 3, 30, 30, 8, x == 70 && y == 22 ? Amber : Cream);
        }
        return img;
    }

    private static RgbaImage Unknown()
    {
        const int s = 192;
        var img = new RgbaImage(s, s);
        img.FillCircle(s / 2f, s / 2f, s / 2f - 2, BarkDark);
        GradientDisc(img, s / 2f, s / 2f, s / 2f - 7, new Color32(0xE8, 0xDC, 0xC4), new Color32(0xB8, 0xA4, 0x84));
        var mark = new Color32(0x5A, 0x3A, 0x22);
        // The hook of a question mark: an arc over the top, then the stem and the dot.
        Vector2 At(float degrees) => new(96 + 26 * MathF.Cos(degrees * MathF.PI / 180), 74 - 26 * MathF.Sin(degrees * MathF.PI / 180));
        // Angles run from 200 down to -50 in 25 segments, with 0 at the right and 90 at the top:
        // from the lower left, over the top, to the lower right.
        for (float a = 200; a > -50; a -= 10)
        {
            var p = At(a);
            var q = At(a - 10);
            img.DrawLine(p.X, p.Y, q.X, q.Y, 14, mark);
        }
        // The same angle at which the loop's last segment ends, about (112.7, 93.9), so the stem
        // joins the arc without a gap.
        var end = At(-50);
        img.DrawLine(end.X, end.Y, 96, 118, 14, mark);
        img.FillCircle(96, 148, 9, mark);
        return img;
    }
}

/// <summary>
/// Extension method for laying one image over another, which DrinkIcon uses to place its drop.
/// </summary>
internal static class RgbaImageBlend
{
    /// <summary>Draws <paramref name="source"/> over the image at (x, y), blending by its alpha.</summary>
    public static void BlitOver(this RgbaImage img, RgbaImage source, int x, int y)
    {
        for (int sy = 0; sy < source.Height; sy++)
            for (int sx = 0; sx < source.Width; sx++)
            {
                int px = x + sx, py = y + sy;
                // Parts of the source that fall outside the target are skipped, so x and y may be
                // negative or let the source overhang.
                if (px < 0 || py < 0 || px >= img.Width || py >= img.Height) continue;
                var c = source.GetPixel(sx, sy);
                if (c.A == 0) continue;
                // The opacity goes in as the separate weight and the colour is made opaque, so the
                // source's alpha is passed only once.
                img.BlendPixel(px, py, c with { A = 255 }, c.A / 255f);
            }
    }
}
