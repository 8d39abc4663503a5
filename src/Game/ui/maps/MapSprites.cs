/*
 * Paints the maps' icons and the mini-map's frame in code and passes each picture, under its
 * constant's name, to the callback given to Draw. Each builder starts a new image and paints from
 * back to front, so a dark outline goes down first and smaller shapes cover its middle. Triangle
 * fills the straight-sided shapes, asking Inside about points within each pixel. The builders
 * share no state but fixed colours, so their order in Draw is free.
 */
using Kravelith.UI.Kit;

namespace Kravelith.UI.Maps;

/// <summary>
/// The maps' pictures in the UI atlas: the player's arrowhead, the mission target, the boss mark,
/// the mark's pin, the last death's cross, the arrow toward the mark and the mini-map's frame.
/// </summary>
public static class MapSprites
{
    public const string Self = "icon-dingwei";
    public const string Mission = "renwumb";
    public const string Boss = "icon-wxkl";
    public const string Mark = "map-mark";
    public const string LastDead = "map-dead";
    public const string Arrow = "map-arrow";
    public const string Frame = "map-frame";

    public static void Draw(Action<string, RgbaImage, Vector4> add)
    {
        add(Self, SelfArrow(), default);
        add(Mission, Target(), default);
        add(Boss, BossMark(), default);
        add(Mark, Pin(), default);
        add(LastDead, Cross(), default);
        add(Arrow, Pointer(), default);
        // The border of 28 is wider than the ring's outer corner radius of 20, so the rounded
        // corners lie wholly inside it.
        add(Frame, FrameRing(), new Vector4(28, 28, 28, 28));
    }

    private static readonly Color32 Edge = new(0x2A, 0x1F, 0x17);

    // Pointing up the picture: the player's facing when the icon is not turned.
    private static RgbaImage SelfArrow()
    {
        var img = new RgbaImage(56, 56);
        Triangle(img, new(28, 2), new(52, 52), new(4, 52), Edge);
        Triangle(img, new(28, 9), new(46, 47), new(10, 47), UiStyle.Amber);
        // This second dark triangle cuts a notch into the amber base; the darker one after it
        // leaves a rim of the notch showing.
        Triangle(img, new(28, 30), new(46, 47), new(10, 47), Edge);
        Triangle(img, new(28, 34), new(41, 44), new(15, 44), UiStyle.AmberDark);
        return img;
    }

    private static RgbaImage Target()
    {
        var img = new RgbaImage(44, 44);
        // Each smaller disc covers the middle of the last: radii 21, 18, 13, 8 and 4 leave rings
        // 3, 5, 5 and 4 pixels wide.
        img.FillCircle(22, 22, 21, Edge);
        img.FillCircle(22, 22, 18, new Color32(0xF2, 0xC2, 0x3A));
        img.FillCircle(22, 22, 13, new Color32(0xC8, 0x3A, 0x2A));
        img.FillCircle(22, 22, 8, new Color32(0xF2, 0xC2, 0x3A));
        img.FillCircle(22, 22, 4, new Color32(0xC8, 0x3A, 0x2A));
        return img;
    }

    private static RgbaImage BossMark()
    {
        var img = new RgbaImage(52, 52);
        img.FillCircle(26, 26, 25, Edge);
        img.FillCircle(26, 26, 22, UiStyle.Clay);
        // Three claw marks.
        for (int k = -1; k <= 1; k++) img.DrawLine(18 + k * 8, 12, 30 + k * 8, 40, 4, new Color32(0xFF, 0xF0, 0xDC));
        return img;
    }

    private static RgbaImage Pin()
    {
        var img = new RgbaImage(44, 56);
        // Both outline shapes come before both blue ones; otherwise the outline's disc would cut
        // across the blue point.
        Triangle(img, new(8, 26), new(36, 26), new(22, 55), Edge);
        img.FillCircle(22, 20, 19, Edge);
        Triangle(img, new(11, 27), new(33, 27), new(22, 50), UiStyle.Lake);
        img.FillCircle(22, 20, 16, UiStyle.Lake);
        img.FillCircle(22, 20, 7, UiStyle.Cream);
        return img;
    }

    private static RgbaImage Cross()
    {
        var img = new RgbaImage(40, 40);
        img.FillCircle(20, 20, 19, new Color32(0x2A, 0x1F, 0x17, 200));
        img.DrawLine(10, 10, 30, 30, 6, new Color32(0xE8, 0xE0, 0xD0));
        img.DrawLine(30, 10, 10, 30, 6, new Color32(0xE8, 0xE0, 0xD0));
        return img;
    }

    /// <summary>
    /// The tip is at the top because MapSystem turns the arrow from straight up, its angle 0.
    /// </summary>
    private static RgbaImage Pointer()
    {
        var img = new RgbaImage(32, 24);
        Triangle(img, new(16, 0), new(32, 24), new(0, 24), Edge);
        Triangle(img, new(16, 5), new(27, 21), new(5, 21), UiStyle.Lake);
        return img;
    }

    private static RgbaImage FrameRing()
    {
        // Nested rectangles leave bands of 5, 4 and 3 pixels along the sides once the middle,
        // pixels 12 to 83, is cleared.
        var img = new RgbaImage(96, 96);
        img.FillRoundedRect(0, 0, 96, 96, 20, Edge);
        img.FillRoundedRect(5, 5, 86, 86, 16, UiStyle.Bark);
        img.FillRoundedRect(9, 9, 78, 78, 13, Color32.Black);
        // Clear the middle so that the map shows through.
        for (int y = 12; y < 84; y++)
            for (int x = 12; x < 84; x++) img.SetPixel(x, y, new Color32(0, 0, 0, 0));
        return img;
    }

    /// <summary>A filled triangle, anti-aliased at its edges by four samples a pixel.</summary>
    private static void Triangle(RgbaImage img, Vector2 a, Vector2 b, Vector2 c, Color32 color)
    {
        int x0 = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)));
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        // Clamped to the image, so corners on or past its edge, such as y = 24 in a picture 24
        // high, write nothing outside.
        for (int y = Math.Max(0, y0); y < Math.Min(img.Height, y1 + 1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(img.Width, x1 + 1); x++)
            {
                int inside = 0;
                for (int s = 0; s < 4; s++)
                {
                    // The low bit of s picks the column and the high bit the row, giving offsets
                    // of 0.25 or 0.75.
                    var p = new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1));
                    if (Inside(p, a, b, c)) inside++;
                }
                // Three samples inside give a coverage of 0.75, which mixes the edge with what was
                // painted before.
                if (inside > 0) img.BlendPixel(x, y, color, inside / 4f);
            }
    }

    /// <summary>
    /// A point is outside only when the signs differ, so corners may run either way round and a
    /// point on an edge counts as inside.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Positive on one side of the line from a to b, negative on the other and zero on it.
    /// </summary>
    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
