/*
 * Paints the pictures of the progression screens and hands each one, with its name and border, to
 * the add callback. DrawUiSprites calls DrawProgressionSprites with its own callback, so these
 * names join the same set as the rest of the interface. GeneIcon draws the round badge and then
 * runs the symbol painter it was given, so a new gene needs only a painter and one line in the
 * loop. Palette, Panel, IconBase and FillPolygon come from the shared class, and the pictures hold
 * no state.
 */
using System.Numerics;

namespace Kravelith.UI.Kit;

/// <summary>The pictures of the progression screens: the four gene icons, the DNA buttons' cards, the lock and the evolution arrow.</summary>
public static partial class UiStyle
{
    private static void DrawProgressionSprites(Action<string, RgbaImage, Vector4> add)
    {
        // Each gene is registered twice, for example "icon-gene-hp" while not chosen and
        // "icon-gene-hp-on" once chosen.
        foreach (bool on in new[] { false, true })
        {
            string suffix = on ? "-on" : "";
            add("icon-gene-hp" + suffix, GeneIcon(on, Clay, Heart), default);
            add("icon-gene-atk" + suffix, GeneIcon(on, AmberDark, Fang), default);
            add("icon-gene-def" + suffix, GeneIcon(on, LakeDark, Shield), default);
            add("icon-gene-dna" + suffix, GeneIcon(on, MossDark, Helix), default);
        }
        // The 22-pixel corners start 1 pixel in and end at 23, inside the 32-pixel border.
        add("bg-jy-di", Panel(new Color32(0xFB, 0xF1, 0xDA), Parchment, new Color32(0xC9, 0xA8, 0x7A), 3, 22), Nine(32));
        add("bg-jy-di2", Panel(new Color32(0xFF, 0xE6, 0xA8), new Color32(0xF4, 0xC8, 0x62), AmberDark, 5, 22), Nine(32));
        add("icon-lock", Lock(), default);
        add("icon-evo-up", EvolutionArrow(), default);
    }

    /// <summary>A gene icon: a round badge with its symbol, pale while not chosen and in its colour once chosen.</summary>
    private static RgbaImage GeneIcon(bool on, Color32 colour, Action<RgbaImage, Color32> symbol)
    {
        var img = IconBase(out int s);
        img.FillCircle(s / 2f, s / 2f, 30, on ? colour : Stone);
        // The inner disc is 5 pixels smaller in radius, which leaves the first disc visible as a
        // ring.
        img.FillCircle(s / 2f, s / 2f, 25, on ? Cream : new Color32(0xF4, 0xEC, 0xDC));
        symbol(img, on ? colour : InkSoft);
        return img;
    }

    private static void Heart(RgbaImage img, Color32 c)
    {
        img.FillCircle(25, 27, 8, c);
        img.FillCircle(39, 27, 8, c);
        // The triangle starts at y 30, just below the disc centres, and spans 17.5 to 46.5 to meet
        // their outer sides.
        FillPolygon(img, new Vector2[] { new(17.5f, 30), new(46.5f, 30), new(32, 46) }, c);
    }

    private static void Fang(RgbaImage img, Color32 c)
    {
        FillPolygon(img, new Vector2[] { new(20, 18), new(30, 18), new(25, 46) }, c);
        FillPolygon(img, new Vector2[] { new(34, 18), new(44, 18), new(39, 46) }, c);
        img.DrawLine(18, 18, 46, 18, 4, c);
    }

    private static void Shield(RgbaImage img, Color32 c)
    {
        FillPolygon(img, new Vector2[] { new(20, 18), new(32, 14), new(44, 18), new(42, 34), new(32, 48), new(22, 34) }, c);
        FillPolygon(img, new Vector2[] { new(32, 19), new(39, 21), new(38, 32), new(32, 41) }, Cream.WithAlpha(0.6f));
    }

    private static void Helix(RgbaImage img, Color32 c)
    {
        for (int i = 0; i <= 4; i++)
        {
            float y = 18 + i * 7;
            float x = 9 * MathF.Sin(i * 0.8f);
            img.DrawLine(32 - x, y, 32 + x, y, 2.5f, c.WithAlpha(0.6f));
        }
        for (int i = 0; i < 28; i++)
        {
            // Seven rows advance the angle by 0.8, the same step as one rung above, so the strands
            // pass through the rung ends.
            float a0 = i / 7f * 0.8f, a1 = (i + 1) / 7f * 0.8f;
            img.DrawLine(32 + 9 * MathF.Sin(a0), 18 + i, 32 + 9 * MathF.Sin(a1), 19 + i, 4, c);
            img.DrawLine(32 - 9 * MathF.Sin(a0), 18 + i, 32 - 9 * MathF.Sin(a1), 19 + i, 4, c);
        }
    }

    /// <summary>A padlock on a dark round badge.</summary>
    private static RgbaImage Lock()
    {
        var img = IconBase(out int s);
        img.FillCircle(s / 2f, s / 2f, 30, Night.WithAlpha(0.8f));
        img.StrokeCircle(32, 26, 9, 4, Cream);
        // The body is drawn after the ring and hides its lower part, leaving a shackle.
        img.FillRect(22, 28, 20, 16, Cream);
        img.FillCircle(32, 35, 3, Night);
        img.DrawLine(32, 35, 32, 40, 2, Night);
        return img;
    }

    /// <summary>The mark of an open step: a white arrow up on a red badge.</summary>
    private static RgbaImage EvolutionArrow()
    {
        var img = IconBase(out int s);
        img.FillCircle(s / 2f, s / 2f, 30, Color32.White);
        img.FillCircle(s / 2f, s / 2f, 25, new Color32(0xD8, 0x3A, 0x2A));
        FillPolygon(img, new Vector2[] { new(32, 14), new(46, 30), new(37, 30), new(37, 48), new(27, 48), new(27, 30), new(18, 30) }, Color32.White);
        return img;
    }
}
