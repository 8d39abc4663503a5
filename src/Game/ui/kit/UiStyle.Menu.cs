/*
 * Paints each menu picture from circles, polygons, lines and rounded rectangles, and hands it to
 * the caller's add callback under the name the screens look it up by. DrawMenuSprites is the way
 * in; the other methods each return a new image and share only the palette and the SkillIcons
 * table. Shapes are painted back to front, usually a dark outline, then a smaller fill, then
 * details, so the order of calls decides what stays visible. Icons begun with IconBase are laid
 * out around the point (32, 32), and y grows downwards.
 */
using System.Numerics;

namespace Kravelith.UI.Kit;

/// <summary>
/// The pictures of the in-game menu, the settings and the end screens: the tab icons, the need
/// icons and bars, the slider knob, the small plus and minus marks, and the counters' icons. They
/// share the palette and the line weights of the front screens' pictures.
/// </summary>
public static partial class UiStyle
{
    // The colours of the four needs, shared by their icons and their bars.
    public static readonly Color32 HealthRed = new(0xD0, 0x4A, 0x3A);
    public static readonly Color32 HungerOrange = new(0xE0, 0x8A, 0x34);
    public static readonly Color32 EnergyYellow = new(0xE6, 0xC2, 0x3A);
    public static readonly Color32 ThirstBlue = new(0x3E, 0x8E, 0xC8);
    /// <summary>
    /// Not one of the needs: it fills the evolution arrows and the evolution point mark.
    /// </summary>
    public static readonly Color32 EvolutionGreen = new(0x7A, 0xB8, 0x4A);

    /// <summary>
    /// Names are matched exactly: UiKit.Sprite logs a warning and gives no picture for a name that
    /// is missing from the atlas, so a rename here must be made where the name is asked for too.
    /// Pictures that stretch pass a nine-slice border; the fixed icons pass default, which is no
    /// border.
    /// </summary>
    private static void DrawMenuSprites(Action<string, RgbaImage, Vector4> add)
    {
        add("icon-tab-dino", DinoHead(), default);
        add("icon-tab-evo", EvolutionArrows(), default);
        add("icon-tab-item", Pouch(), default);
        add("icon-tab-map", FoldedMap(), default);
        add("icon-tab-egg", Egg(), default);
        add("icon-tab-codex", Book(), default);
        add("icon-gear", Gear(), default);
        add("icon-sign", Calendar(), default);
        add("icon-evo", EvolutionPoint(), default);
        add("icon-power", Power(), default);
        add("icon-minus", Stroke(false), default);
        add("icon-add", Stroke(true), default);
        add("Icon_HP", Heart(), default);
        add("Icon_Hunger", Drumstick(), default);
        add("Icon_Energy", Bolt(), default);
        add("Icon_Thirsty", Drop(), default);
        // The border of 18 equals the end radius of the 36 high pill, so stretching a bar widens
        // only the middle and keeps its ends round.
        add("bar-plain", PlainPill(), Nine(18));
        // Both ends of the gradient have one colour, so the cover is flat; its alpha of 215 out of
        // 255 lets a little of the bar's colour show through.
        add("bar-missing", Pill(new Color32(0x2A, 0x1F, 0x17, 215), new Color32(0x2A, 0x1F, 0x17, 215), 0), Nine(18));
        add("slider-knob", Knob(), default);
        // The slot's outer corners start 2 in and have radius 20, so they end at 22 and fit inside
        // the border of 24.
        add("skill-slot", SkillSlot(), Nine(24));
        add("badge", Badge(), default);
        foreach (var (name, kind) in SkillIcons) add(name, SkillIcon(kind), default);
        add("tab-rail", Panel(new Color32(0xE3, 0xCC, 0x9C), new Color32(0xD6, 0xBB, 0x86), new Color32(0xB0, 0x8A, 0x5C), 3, 26), Nine(36));
    }

    private static RgbaImage DinoHead()
    {
        var img = IconBase(out _);
        var skin = Moss;
        // The dark outline goes first and the skin polygon lies about 3 inside it, which leaves a
        // rim. The eye and the teeth must follow, or the skin would cover them.
        FillPolygon(img, new Vector2[] { new(10, 40), new(14, 22), new(28, 12), new(46, 12), new(56, 20), new(58, 30), new(44, 34), new(40, 44), new(30, 54), new(16, 54) }, MossDark);
        FillPolygon(img, new Vector2[] { new(13, 40), new(17, 24), new(29, 15), new(45, 15), new(53, 21), new(55, 28), new(42, 31), new(37, 42), new(29, 51), new(18, 51) }, skin);
        img.FillCircle(38, 21, 4, Cream);
        img.FillCircle(39, 21, 2, Ink);
        // Teeth along the jaw line.
        for (int i = 0; i < 4; i++) FillPolygon(img, new Vector2[] { new(42 + i * 3.5f, 31), new(45.5f + i * 3.5f, 31), new(43.7f + i * 3.5f, 35) }, Cream);
        return img;
    }

    private static RgbaImage EvolutionArrows()
    {
        var img = IconBase(out _);
        // Each pass draws one chevron, the lower first. With y = 40 it runs from (14, 52) up to
        // (32, 36) and down to (50, 52); with y = 24 the same shape sits 16 higher.
        foreach (float y in new[] { 40f, 24f })
        {
            img.DrawLine(14, y + 12, 32, y - 4, 8, EvolutionGreen);
            img.DrawLine(32, y - 4, 50, y + 12, 8, EvolutionGreen);
        }
        // Follows the left arm of the lower chevron exactly, as a thin shade, so it must move
        // along if the y values above change.
        img.DrawLine(14, 52, 32, 36, 3, MossDark.WithAlpha(0.6f));
        return img;
    }

    private static RgbaImage Pouch()
    {
        var img = IconBase(out _);
        // Two discs on one centre, radius 20 and then 17, give the bag a rim 3 wide; the neck and
        // the cord are laid over its upper edge.
        img.FillCircle(32, 38, 20, BarkDark);
        img.FillCircle(32, 38, 17, new Color32(0xB8, 0x80, 0x4C));
        FillPolygon(img, new Vector2[] { new(22, 20), new(42, 20), new(38, 26), new(26, 26) }, BarkDark);
        img.DrawLine(20, 14, 44, 14, 5, Amber);
        img.FillCircle(32, 40, 5, Amber);
        return img;
    }

    private static RgbaImage FoldedMap()
    {
        var img = IconBase(out _);
        var panels = new[] { new Color32(0xE9, 0xD6, 0xAE), new Color32(0xD6, 0xBE, 0x8E), new Color32(0xE9, 0xD6, 0xAE) };
        // Three strips 15 wide, from x = 10 to 55, slant in turn to look folded. Neighbours share
        // their edge: strip 0 ends at x = 25 with heights 10 to 50, and strip 1 starts there with
        // the same heights, so no gap opens.
        for (int i = 0; i < 3; i++)
        {
            float x = 10 + i * 15;
            float top = i % 2 == 0 ? 14 : 10, bottom = i % 2 == 0 ? 54 : 50;
            FillPolygon(img, new Vector2[] { new(x, top), new(x + 15, i % 2 == 0 ? 10 : 14), new(x + 15, i % 2 == 0 ? 50 : 54), new(x, bottom) }, panels[i]);
        }
        img.DrawLine(14, 40, 26, 30, 3, Clay);
        img.DrawLine(26, 30, 38, 36, 3, Clay);
        img.FillCircle(46, 24, 5, Clay);
        return img;
    }

    private static RgbaImage Egg()
    {
        var img = IconBase(out _);
        for (int y = 8; y < 58; y++)
        {
            float t = (y - 8) / 50f;
            // Half the row's width, from a circle formula that peaks at t = 0.575, about y = 37,
            // which puts the widest part below the middle. At t = 0 the term under the root is 1 -
            // 1.3225, so Max holds it at 0 and avoids NaN. The last factor slims the upper half;
            // it rises from 0.85 to 1 at t = 0.5, so both halves meet without a step.
            float half = 19 * MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(2 * t - 1.15f, 2))) * (t < 0.5f ? 0.85f + 0.3f * t : 1f);
            img.DrawLine(32 - half, y, 32 + half, y, 1.2f, new Color32(0xF6, 0xEC, 0xDA));
        }
        img.FillCircle(26, 30, 4, Fern);
        img.FillCircle(38, 42, 5, Fern);
        img.FillCircle(34, 22, 3, Fern);
        return img;
    }

    private static RgbaImage Book()
    {
        var img = IconBase(out _);
        img.FillRoundedRect(10, 12, 44, 42, 5, BarkDark);
        img.FillRoundedRect(13, 14, 18, 37, 3, new Color32(0xF6, 0xEC, 0xDA));
        img.FillRoundedRect(33, 14, 18, 37, 3, new Color32(0xF6, 0xEC, 0xDA));
        // Four lines of writing per page at y = 21, 28, 35 and 42, inside the pages' span of 14 to
        // 51.
        for (int i = 0; i < 4; i++)
        {
            img.DrawLine(16, 21 + i * 7, 28, 21 + i * 7, 2, Stone);
            img.DrawLine(36, 21 + i * 7, 48, 21 + i * 7, 2, Stone);
        }
        return img;
    }

    private static RgbaImage Gear()
    {
        var img = IconBase(out _);
        // Eight teeth, 45 degrees apart, are thick lines from radius 16 out to 27. The disc of
        // radius 20 drawn afterwards hides their inner ends.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            img.DrawLine(32 + 16 * MathF.Cos(a), 32 + 16 * MathF.Sin(a), 32 + 27 * MathF.Cos(a), 32 + 27 * MathF.Sin(a), 10, Bark);
        }
        img.FillCircle(32, 32, 20, Bark);
        // The hole is painted in a light colour, not cut out, so the background does not show
        // through it.
        img.FillCircle(32, 32, 9, new Color32(0xFF, 0xF8, 0xE8));
        return img;
    }

    private static RgbaImage Calendar()
    {
        var img = IconBase(out _);
        img.FillRoundedRect(10, 14, 44, 40, 6, Bark);
        img.FillRoundedRect(13, 24, 38, 27, 4, new Color32(0xFF, 0xF8, 0xE8));
        // The red strip covers y = 17 to 23 and stops just above the page, which starts at 24. The
        // two rings come later so that they lie across it.
        img.FillRect(13, 17, 38, 6, Clay);
        img.DrawLine(22, 9, 22, 19, 4, BarkDark);
        img.DrawLine(42, 9, 42, 19, 4, BarkDark);
        // The two strokes of the tick share the point (30, 45), so they must be moved together.
        img.DrawLine(23, 38, 30, 45, 4, Moss);
        img.DrawLine(30, 45, 42, 30, 4, Moss);
        return img;
    }

    private static RgbaImage EvolutionPoint()
    {
        var img = IconBase(out _);
        img.FillCircle(32, 32, 26, MossDark);
        img.FillCircle(32, 32, 22, EvolutionGreen);
        // One polygon makes the upward arrow: its tip is at (32, 12), the head is 28 wide at y =
        // 30, and the shaft runs from x = 27 to 37 down to y = 48.
        FillPolygon(img, new Vector2[] { new(32, 12), new(46, 30), new(37, 30), new(37, 48), new(27, 48), new(27, 30), new(18, 30) }, Cream);
        return img;
    }

    private static RgbaImage Power()
    {
        var img = IconBase(out _);
        var pts = new List<Vector2>();
        // Sixteen points, 22.5 degrees apart, alternate between radius 27 and 16 and so form a
        // star with eight tips. The start angle of -PI/2 puts the first tip straight up, at (32,
        // 6).
        for (int i = 0; i < 16; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 8;
            float r = i % 2 == 0 ? 27 : 16;
            pts.Add(new Vector2(32 + r * MathF.Cos(a), 33 + r * MathF.Sin(a)));
        }
        FillPolygon(img, pts.ToArray(), ClayDark);
        img.FillCircle(32, 33, 15, Clay);
        img.FillCircle(32, 33, 8, Amber);
        return img;
    }

    private static RgbaImage Stroke(bool plus)
    {
        var img = IconBase(out _);
        // Both marks share this bar; the plus adds an upright one of equal length and thickness,
        // so the pair match when shown side by side.
        img.DrawLine(16, 32, 48, 32, 9, BarkDark);
        if (plus) img.DrawLine(32, 16, 32, 48, 9, BarkDark);
        return img;
    }

    private static RgbaImage Heart()
    {
        var img = IconBase(out _);
        // Two circles and a triangle make the heart, first in dark red and then about 3 smaller in
        // the need's colour. A change to one set of points needs the same change in the other to
        // keep the rim even.
        img.FillCircle(22, 26, 13, new Color32(0x8E, 0x2A, 0x20));
        img.FillCircle(42, 26, 13, new Color32(0x8E, 0x2A, 0x20));
        FillPolygon(img, new Vector2[] { new(10, 30), new(54, 30), new(32, 56) }, new Color32(0x8E, 0x2A, 0x20));
        img.FillCircle(22, 26, 10, HealthRed);
        img.FillCircle(42, 26, 10, HealthRed);
        FillPolygon(img, new Vector2[] { new(13, 29), new(51, 29), new(32, 51) }, HealthRed);
        img.FillCircle(20, 22, 4, Color32.White.WithAlpha(0.5f));
        return img;
    }

    private static RgbaImage Drumstick()
    {
        var img = IconBase(out _);
        // The bone comes before the meat, whose disc covers the bone's inner end at (30, 36).
        img.DrawLine(18, 48, 30, 36, 8, new Color32(0xF2, 0xE6, 0xD0));
        img.FillCircle(14, 51, 6, new Color32(0xF2, 0xE6, 0xD0));
        img.FillCircle(20, 54, 5, new Color32(0xF2, 0xE6, 0xD0));
        img.FillCircle(38, 26, 19, new Color32(0x9A, 0x52, 0x1E));
        img.FillCircle(38, 26, 15, HungerOrange);
        img.FillCircle(33, 21, 5, new Color32(0xF4, 0xB8, 0x70));
        return img;
    }

    private static RgbaImage Bolt()
    {
        var img = IconBase(out _);
        // The same zigzag is drawn twice, the yellow one inside the dark one, so what remains of
        // the dark shape is the outline.
        FillPolygon(img, new Vector2[] { new(36, 6), new(14, 36), new(30, 36), new(24, 58), new(50, 24), new(34, 24), new(42, 6) }, new Color32(0x9A, 0x74, 0x10));
        FillPolygon(img, new Vector2[] { new(36, 10), new(18, 34), new(32, 34), new(27, 52), new(46, 26), new(31, 26), new(38, 10) }, EnergyYellow);
        return img;
    }

    private static RgbaImage Drop()
    {
        var img = IconBase(out _);
        // A disc with a triangle on top makes the drop. The triangle's lower corners, (16, 36) and
        // (48, 36), lie just inside the disc of radius 17, so the sides run into the curve without
        // a notch.
        img.FillCircle(32, 40, 17, new Color32(0x1E, 0x56, 0x82));
        FillPolygon(img, new Vector2[] { new(32, 6), new(48, 36), new(16, 36) }, new Color32(0x1E, 0x56, 0x82));
        img.FillCircle(32, 40, 14, ThirstBlue);
        FillPolygon(img, new Vector2[] { new(32, 11), new(45, 37), new(19, 37) }, ThirstBlue);
        img.FillCircle(26, 40, 4, Color32.White.WithAlpha(0.55f));
        return img;
    }

    /// <summary>A white pill, shaded a little at the bottom, that the bars tint to their colour.</summary>
    private static RgbaImage PlainPill()
    {
        const int w = 64, h = 36;
        var img = new RgbaImage(w, h);
        var inner = new RgbaImage(w, h);
        // The gradient fills a whole rectangle, so a separate mask carries the rounded outline for
        // Composite. The colours stay between white and light grey to leave the hue to the tint.
        inner.FillGradient(0, 0, w, h, Color32.White, new Color32(0xC8, 0xC8, 0xC8));
        var mask = new RgbaImage(w, h);
        mask.FillRoundedRect(0, 0, w, h, h / 2f, Color32.White);
        Composite(img, inner, mask);
        // The gloss stops 8 short of each end, so it stays clear of the outermost part of the
        // round caps.
        img.FillRoundedRect(8, 5, w - 16, 6, 3, Color32.White.WithAlpha(0.45f));
        return img;
    }

    private static RgbaImage Knob()
    {
        const int s = 64;
        var img = new RgbaImage(s, s);
        // The shadow sits 2 lower and is 1 wider than the knob, so only its edge shows. It reaches
        // y = 62, still inside the 64 high image.
        img.FillCircle(s / 2f, s / 2f + 2, 28, new Color32(0, 0, 0, 60));
        img.FillCircle(s / 2f, s / 2f, 27, Bark);
        GradientDisc(img, s / 2f, s / 2f, 23, new Color32(0xFF, 0xFB, 0xEE), Parchment);
        img.FillCircle(s / 2f, s / 2f, 7, Amber);
        return img;
    }

    /// <summary>
    /// A new kind needs a row in SkillIcons to reach the atlas and a case in SkillIcon to get a
    /// sign; without the case its tile stays bare.
    /// </summary>
    private enum SkillGlyph { Attack, Sprint, Rip, HeadButt, Charge, Roar, Leap, Claw, Rage, Sweep, Shell, Breaker }

    /// <summary>The icon of every skill the skill table names, by its picture name.</summary>
    private static readonly (string name, SkillGlyph kind)[] SkillIcons =
    {
        ("Skill_Attack", SkillGlyph.Attack), ("Skill_Sprint", SkillGlyph.Sprint), ("Skill_Rip", SkillGlyph.Rip),
        ("Skill_HeadButt", SkillGlyph.HeadButt), ("Skill_Charge", SkillGlyph.Charge), ("Skill_Roar", SkillGlyph.Roar),
        ("Skill_Leap", SkillGlyph.Leap), ("Skill_Claw", SkillGlyph.Claw), ("Skill_Rage", SkillGlyph.Rage),
        ("Skill_Sweep", SkillGlyph.Sweep), ("Skill_Shell", SkillGlyph.Shell), ("Skill_Breaker", SkillGlyph.Breaker),
    };

    /// <summary>A skill's icon: a rounded tile in the colour of its kind (attack, movement, defence) with a white sign.</summary>
    private static RgbaImage SkillIcon(SkillGlyph kind)
    {
        const int s = 120;
        var img = new RgbaImage(s, s);
        // The pair of colours tells the kind of skill. Kinds not named here, such as Attack or
        // Claw, fall to the last arm and get the reddish tile.
        var (light, dark) = kind switch
        {
            SkillGlyph.Sprint or SkillGlyph.Charge or SkillGlyph.Leap => (LakeLight, LakeDark),
            SkillGlyph.Shell or SkillGlyph.Roar => (MossLight, MossDark),
            SkillGlyph.Rage => (new Color32(0xF4, 0xC8, 0x62), AmberDark),
            _ => (new Color32(0xD2, 0x74, 0x58), ClayDark),
        };
        // The dark tile starts 2 in and the face mask 7 in, which leaves a rim 5 wide. The mask's
        // radius is also 5 less, 21 against 26, so the rim keeps its width around the corners.
        img.FillRoundedRect(2, 2, s - 4, s - 4, 26, dark);
        var face = new RgbaImage(s, s);
        face.FillGradient(0, 0, s, s, light, dark);
        var mask = new RgbaImage(s, s);
        mask.FillRoundedRect(7, 7, s - 14, s - 14, 21, Color32.White);
        Composite(img, face, mask);
        var w = Cream;
        switch (kind)
        {
            case SkillGlyph.Attack:
                // Three fangs, each 18 wide and 22 apart, span x = 30 to 92 and point down to y =
                // 86.
                for (int i = 0; i < 3; i++) FillPolygon(img, new Vector2[] { new(30 + i * 22, 34), new(48 + i * 22, 34), new(39 + i * 22, 86) }, w);
                break;
            case SkillGlyph.Sprint:
                FillPolygon(img, new Vector2[] { new(56, 30), new(92, 60), new(56, 90), new(62, 66), new(28, 66), new(28, 54), new(62, 54) }, w);
                for (int i = 0; i < 3; i++) img.DrawLine(18, 40 + i * 20, 34, 40 + i * 20, 5, w.WithAlpha(0.7f));
                break;
            case SkillGlyph.Rip:
                FillPolygon(img, new Vector2[] { new(24, 44), new(96, 44), new(88, 56), new(32, 56) }, w);
                FillPolygon(img, new Vector2[] { new(32, 68), new(88, 68), new(96, 80), new(24, 80) }, w);
                // Upper teeth reach down to y = 66 and lower ones up to y = 58 at the same x, so
                // the two rows overlap and the jaws look shut.
                for (int i = 0; i < 5; i++)
                {
                    FillPolygon(img, new Vector2[] { new(32 + i * 12, 56), new(42 + i * 12, 56), new(37 + i * 12, 66) }, w);
                    FillPolygon(img, new Vector2[] { new(32 + i * 12, 68), new(42 + i * 12, 68), new(37 + i * 12, 58) }, w);
                }
                break;
            case SkillGlyph.HeadButt:
                img.FillCircle(50, 62, 24, w);
                FillPolygon(img, new Vector2[] { new(70, 50), new(98, 60), new(70, 72) }, w);
                // Three short rays fan out from (84, 40), from radius 8 to 18, at about 34 degrees
                // above, along and below the horizontal.
                foreach (float a in new[] { -0.6f, 0f, 0.6f }) img.DrawLine(84 + 8 * MathF.Cos(a), 40 + 8 * MathF.Sin(a), 84 + 18 * MathF.Cos(a), 40 + 18 * MathF.Sin(a), 4, w);
                break;
            case SkillGlyph.Charge:
                FillPolygon(img, new Vector2[] { new(30, 40), new(66, 40), new(66, 28), new(96, 60), new(66, 92), new(66, 80), new(30, 80) }, w);
                break;
            case SkillGlyph.Roar:
                FillPolygon(img, new Vector2[] { new(22, 48), new(40, 48), new(58, 32), new(58, 88), new(40, 72), new(22, 72) }, w);
                for (int i = 0; i < 3; i++)
                    for (int k = 0; k < 12; k++)
                    {
                        // Sound waves at radius 18, 30 and 42, each built from 12 chords between
                        // -0.9 and 0.9 radians. A chord ends at the angle where the next begins,
                        // so the arc is unbroken; outer waves are fainter, with alpha 0.9, 0.7 and
                        // 0.5.
                        float r = 18 + i * 12, a0 = -0.9f + 1.8f * k / 12f, a1 = -0.9f + 1.8f * (k + 1) / 12f;
                        img.DrawLine(60 + r * MathF.Cos(a0), 60 + r * MathF.Sin(a0), 60 + r * MathF.Cos(a1), 60 + r * MathF.Sin(a1), 4, w.WithAlpha(0.9f - i * 0.2f));
                    }
                break;
            case SkillGlyph.Leap:
                for (int i = 0; i < 20; i++)
                {
                    // Follows a parabola in 20 short lines: it leaves (24, 86), peaks at (56, 31)
                    // for t = 0.5 and lands at (88, 86), where the arrowhead is drawn.
                    float t0 = i / 20f, t1 = (i + 1) / 20f;
                    img.DrawLine(24 + 64 * t0, 86 - 220 * t0 * (1 - t0), 24 + 64 * t1, 86 - 220 * t1 * (1 - t1), 7, w);
                }
                FillPolygon(img, new Vector2[] { new(80, 70), new(98, 92), new(74, 92) }, w);
                img.DrawLine(20, 96, 100, 96, 5, w.WithAlpha(0.7f));
                break;
            case SkillGlyph.Claw:
                for (int i = 0; i < 3; i++) img.DrawLine(34 + i * 18, 28, 58 + i * 18, 92, 8, w);
                break;
            case SkillGlyph.Rage:
                // The flame's dark core has to follow the pale outer flame, or it would be
                // covered.
                FillPolygon(img, new Vector2[] { new(60, 20), new(84, 58), new(74, 56), new(86, 96), new(34, 96), new(44, 60), new(36, 62) }, w);
                FillPolygon(img, new Vector2[] { new(60, 56), new(72, 76), new(66, 92), new(54, 92), new(50, 76) }, AmberDark);
                break;
            case SkillGlyph.Sweep:
                for (int i = 0; i < 24; i++)
                {
                    // The angle runs from 0.15 to 0.85 of a half turn. Subtracting the cosine and
                    // sine makes the arc go left to right over the top of (60, 70), from about
                    // (30, 55) through (60, 36) to (90, 55), where the arrowhead sits.
                    float a0 = MathF.PI * (0.15f + 0.7f * i / 24f), a1 = MathF.PI * (0.15f + 0.7f * (i + 1) / 24f);
                    img.DrawLine(60 - 34 * MathF.Cos(a0), 70 - 34 * MathF.Sin(a0), 60 - 34 * MathF.Cos(a1), 70 - 34 * MathF.Sin(a1), 8, w);
                }
                FillPolygon(img, new Vector2[] { new(84, 40), new(100, 64), new(76, 62) }, w);
                break;
            case SkillGlyph.Shell:
            case SkillGlyph.Breaker:
                // Both kinds share this shield. Breaker then gets a crack of three joined lines in
                // its tile's dark colour, while Shell gets a smaller shield in its light one.
                FillPolygon(img, new Vector2[] { new(60, 22), new(92, 34), new(88, 66), new(60, 98), new(32, 66), new(28, 34) }, w);
                if (kind == SkillGlyph.Breaker)
                {
                    img.DrawLine(62, 24, 52, 52, 5, dark);
                    img.DrawLine(52, 52, 68, 66, 5, dark);
                    img.DrawLine(68, 66, 58, 96, 5, dark);
                }
                else FillPolygon(img, new Vector2[] { new(60, 36), new(80, 44), new(77, 64), new(60, 84), new(43, 64), new(40, 44) }, light);
                break;
        }
        return img;
    }

    /// <summary>A round amber badge with a dark rim, for a short word such as the stage.</summary>
    private static RgbaImage Badge()
    {
        // Takes the image's side from IconBase to find the centre, where the other icons use fixed
        // points. The disc of radius 26 over one of 30 leaves a rim 4 wide.
        var img = IconBase(out int s);
        img.FillCircle(s / 2f, s / 2f, 30, BarkDark);
        GradientDisc(img, s / 2f, s / 2f, 26, new Color32(0xF8, 0xD0, 0x6A), AmberDark);
        return img;
    }

    private static RgbaImage SkillSlot()
    {
        const int s = 96;
        var img = new RgbaImage(s, s);
        // A light frame with a dark, slightly see-through inside. Inset and radius both change by
        // 4, from 2 and 20 to 6 and 16, so the frame is equally wide at the corners.
        img.FillRoundedRect(2, 2, s - 4, s - 4, 20, new Color32(0xB0, 0x8A, 0x5C));
        img.FillRoundedRect(6, 6, s - 12, s - 12, 16, new Color32(0x4A, 0x36, 0x26, 230));
        return img;
    }
}
