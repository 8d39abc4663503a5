using System.Numerics;

namespace Kravelith.Assets;

/// <summary>
/// The tutorial overlay's pictures: the round hole of the circle spotlight, the glowing ring and
/// frame drawn around a spotlight, the pointing finger and the arrow. Drawn once into the UI atlas.
/// </summary>
public static class GuideArt
{
    public const string HoleSprite = "guide-hole";
    public const string RingSprite = "guide-ring";
    public const string FrameSprite = "guide-frame";
    public const string FingerSprite = "guide-finger";
    public const string ArrowSprite = "guide-arrow";
    public const string RoleSprite = "guide-role";
    /// <summary>A plain white picture, tinted into the darkening and the background.</summary>
    public const string ShadeSprite = "guide-shade";

    /// <summary>The darkening of the spotlights; the hole picture is drawn in it so the two meet without a visible edge.</summary>
    public static readonly Color32 Shade = new(0x0E, 0x0A, 0x07, 222);
    private static readonly Color32 Glow = new(0xFF, 0xD8, 0x6A);
    private static readonly Color32 GlowDeep = new(0xE8, 0xA8, 0x38);
    private static readonly Color32 Skin = new(0xFB, 0xE3, 0xC4);
    private static readonly Color32 SkinEdge = new(0x8A, 0x5A, 0x36);

    public const int FrameBorder = 28;

    public static void Draw(Action<string, RgbaImage, Vector4> add)
    {
        add(HoleSprite, Hole(256), default);
        add(ShadeSprite, Plain(8), default);
        add(RingSprite, Ring(256), default);
        add(FrameSprite, Frame(96), new Vector4(FrameBorder, FrameBorder, FrameBorder, FrameBorder));
        add(FingerSprite, Finger(128), default);
        add(ArrowSprite, Arrow(128), default);
        add(RoleSprite, Role(256), default);
    }

    private static RgbaImage Plain(int s)
    {
        var img = new RgbaImage(s, s);
        img.Fill(Color32.White);
        return img;
    }

    /// <summary>The shade colour over a square, with a clear disc touching its four sides.</summary>
    private static RgbaImage Hole(int s)
    {
        var img = new RgbaImage(s, s);
        float c = s / 2f, r = s / 2f;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c, c));
                float outside = Math.Clamp(d - r + 0.5f, 0f, 1f);
                img.SetPixel(x, y, Shade with { A = (byte)MathF.Round(Shade.A * outside) });
            }
        return img;
    }

    /// <summary>A bright ring with a soft glow and four notches, so its slow turn shows.</summary>
    private static RgbaImage Ring(int s)
    {
        var img = new RgbaImage(s, s);
        float c = s / 2f;
        float r = s / 2f - 14;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                var p = new Vector2(x + 0.5f - c, y + 0.5f - c);
                float d = p.Length();
                float angle = MathF.Atan2(p.Y, p.X);
                // Four short gaps in the line.
                float gap = MathF.Abs(MathF.Sin(angle * 2f));
                float line = Math.Clamp(3.5f - MathF.Abs(d - r), 0f, 1f) * (gap < 0.12f ? 0f : 1f);
                float glow = MathF.Exp(-MathF.Pow((d - r) / 7f, 2)) * 0.45f;
                if (glow > 0.01f) img.BlendPixel(x, y, GlowDeep, glow);
                if (line > 0) img.BlendPixel(x, y, Glow, line);
            }
        return img;
    }

    /// <summary>A rounded bright frame with a soft glow, nine-sliced around the rectangle spotlight.</summary>
    private static RgbaImage Frame(int s)
    {
        var img = new RgbaImage(s, s);
        const float inset = 11, radius = 14;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float d = RoundedBoxDistance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(inset, inset), new Vector2(s - inset, s - inset), radius);
                float line = Math.Clamp(3f - MathF.Abs(d), 0f, 1f);
                float glow = MathF.Exp(-MathF.Pow(d / 6f, 2)) * 0.45f;
                if (glow > 0.01f) img.BlendPixel(x, y, GlowDeep, glow);
                if (line > 0) img.BlendPixel(x, y, Glow, line);
            }
        return img;
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2 - new Vector2(radius);
        var q = Vector2.Abs(p - centre) - half;
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0);
        return outside + inside - radius;
    }

    /// <summary>A hand pointing up and to the left; its fingertip is the picture's top-left corner area.</summary>
    private static RgbaImage Finger(int s)
    {
        var img = new RgbaImage(s, s);
        float k = s / 128f;
        // Drawn along a diagonal: the finger from the tip (top-left) to the palm (bottom-right).
        var tip = new Vector2(14, 14) * k;
        var knuckle = new Vector2(58, 58) * k;
        var palm = new Vector2(82, 86) * k;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float finger = Capsule(p, tip, knuckle, 11 * k);
                float hand = MathF.Min(Capsule(p, knuckle + new Vector2(6, 10) * k, palm, 27 * k),
                                       Capsule(p, palm, new Vector2(112, 118) * k, 18 * k));
                float d = MathF.Min(finger, hand);
                float edge = Math.Clamp(0.5f - d, 0f, 1f);
                float fill = Math.Clamp(-3.5f * k - d + 0.5f, 0f, 1f);
                if (edge > 0) img.BlendPixel(x, y, SkinEdge, edge);
                if (fill > 0) img.BlendPixel(x, y, Skin, fill);
            }
        // The nail.
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float d = Capsule(new Vector2(x + 0.5f, y + 0.5f), tip + new Vector2(3, 3) * k, tip + new Vector2(12, 12) * k, 4.5f * k);
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                if (a > 0) img.BlendPixel(x, y, new Color32(0xFF, 0xF6, 0xEE), a * 0.9f);
            }
        return img;
    }

    /// <summary>A thick arrow pointing up, in the highlight colour with a dark edge.</summary>
    private static RgbaImage Arrow(int s)
    {
        var img = new RgbaImage(s, s);
        float k = s / 128f;
        Vector2[] shape =
        {
            new(64 * k, 8 * k), new(116 * k, 62 * k), new(84 * k, 62 * k), new(84 * k, 120 * k),
            new(44 * k, 120 * k), new(44 * k, 62 * k), new(12 * k, 62 * k),
        };
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = PolygonDistance(p, shape);
                float edge = Math.Clamp(0.5f - d, 0f, 1f);
                float fill = Math.Clamp(-4f * k - d + 0.5f, 0f, 1f);
                if (edge > 0) img.BlendPixel(x, y, new Color32(0x5A, 0x3A, 0x12), edge);
                if (fill > 0) img.BlendPixel(x, y, Glow, fill);
            }
        return img;
    }

    /// <summary>The tutorial's guide: a friendly round dinosaur head in a medallion.</summary>
    private static RgbaImage Role(int s)
    {
        var img = new RgbaImage(s, s);
        float c = s / 2f;
        var moss = new Color32(0x7F, 0xB0, 0x4E);
        var mossDark = new Color32(0x3E, 0x63, 0x28);
        var belly = new Color32(0xE8, 0xE0, 0xA8);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float dm = Vector2.Distance(p, new Vector2(c, c)) - (c - 6);
                img.BlendPixel(x, y, new Color32(0xF4, 0xE7, 0xC9), Math.Clamp(0.5f - dm, 0f, 1f));
                img.BlendPixel(x, y, new Color32(0x6B, 0x4A, 0x2E), Math.Clamp(3f - MathF.Abs(dm + 2), 0f, 1f));
                // The head: a big rounded skull and a long snout to the right.
                float head = MathF.Min(Vector2.Distance(p, new Vector2(c - 18, c - 4)) - 66,
                                       Capsule(p, new Vector2(c + 10, c + 18), new Vector2(c + 70, c + 30), 34));
                float neck = Capsule(p, new Vector2(c - 30, c + 40), new Vector2(c - 40, s - 20), 40);
                float body = MathF.Min(head, neck);
                float inMedal = dm < -4 ? 1f : 0f;
                img.BlendPixel(x, y, mossDark, Math.Clamp(0.5f - body, 0f, 1f) * inMedal);
                img.BlendPixel(x, y, moss, Math.Clamp(-4f - body + 0.5f, 0f, 1f) * inMedal);
                float jaw = Capsule(p, new Vector2(c - 6, c + 44), new Vector2(c + 62, c + 46), 12);
                img.BlendPixel(x, y, belly, Math.Clamp(0.5f - jaw, 0f, 1f) * inMedal * (body < 0 ? 1f : 0f));
                // The eye with its shine, and a smiling mouth line.
                float eye = Vector2.Distance(p, new Vector2(c + 4, c - 20)) - 14;
                img.BlendPixel(x, y, new Color32(0xFF, 0xFF, 0xFF), Math.Clamp(0.5f - eye, 0f, 1f));
                float pupil = Vector2.Distance(p, new Vector2(c + 8, c - 18)) - 8;
                img.BlendPixel(x, y, new Color32(0x1E, 0x16, 0x10), Math.Clamp(0.5f - pupil, 0f, 1f));
                float shine = Vector2.Distance(p, new Vector2(c + 11, c - 22)) - 2.5f;
                img.BlendPixel(x, y, new Color32(0xFF, 0xFF, 0xFF), Math.Clamp(0.5f - shine, 0f, 1f));
                float mouth = Capsule(p, new Vector2(c + 20, c + 36), new Vector2(c + 72, c + 34), 2.2f);
                img.BlendPixel(x, y, mossDark, Math.Clamp(0.5f - mouth, 0f, 1f) * inMedal);
                float nostril = Vector2.Distance(p, new Vector2(c + 82, c + 16)) - 4;
                img.BlendPixel(x, y, mossDark, Math.Clamp(0.5f - nostril, 0f, 1f) * inMedal);
            }
        return img;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    /// <summary>Signed distance to a simple polygon: negative inside.</summary>
    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[i] - v[j];
            var w = p - v[j];
            float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, (w - e * t).Length());
            if ((v[j].Y > p.Y) != (v[i].Y > p.Y) && p.X < (v[i].X - v[j].X) * (p.Y - v[j].Y) / (v[i].Y - v[j].Y) + v[j].X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
