using System.Numerics;
using Kravelith.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// Draws the UI draw list with raylib: textured triangles (quads, nine-slices and radial fans come
/// as triangles), scissor clipping and text runs, with the device textures the 3D pass uses too;
/// and measures text with the font it draws with.
///
/// Text goes through the Latin + CJK font chain once the window has loaded it.
/// </summary>
public sealed unsafe class RaylibUiRenderer : IFontMetrics
{
    private readonly RaylibTextures textures;

    internal RaylibUiRenderer(RaylibTextures textures) { this.textures = textures; }

    // ---- drawing ----

    /// <summary>Draws the list; UI space is y-up, raylib's screen y-down: the flip is here.</summary>
    public void Draw(UiDrawList list)
    {
        if (list.CommandCount == 0) return;
        // Render targets no camera has drawn into yet are made (and cleared) before any clipping starts.
        foreach (ref readonly var c in list.Commands)
            if (c.Texture is RenderTexture { IsReleased: false } rt && !textures.HasTarget(rt)) textures.Target(rt);
        float h = GetScreenHeight();
        var vertices = list.Vertices;
        bool scissor = false;
        // Mirrored and flipped quads are as valid as any others.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case UiCommandKind.Triangles:
                {
                    uint tex = textures.Get(c.Texture).Id;
                    // rlgl keeps a texture only across draws of its quad mode (rlBegin with another mode resets it
                    // to the default texture), so each triangle goes out as a quad with its last corner doubled.
                    Rlgl.SetTexture(tex);
                    Rlgl.Begin(DrawMode.Quads);
                    for (int i = c.First; i + 2 < c.First + c.Count; i += 3)
                    {
                        Corner(vertices[i], h);
                        Corner(vertices[i + 1], h);
                        Corner(vertices[i + 2], h);
                        Corner(vertices[i + 2], h);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                }
                case UiCommandKind.Text when c.Text != null:
                    DrawRun(c.Text, c.TextStart, c.TextLength, new Vector2(c.Position.X, h - c.Position.Y), c.FontSize, c.Rotation, c.Color, c.Bold);
                    break;
                case UiCommandKind.SetClip:
                {
                    if (scissor) EndScissorMode();
                    int x0 = (int)MathF.Floor(c.Clip.X), x1 = (int)MathF.Ceiling(c.Clip.XMax);
                    int top = (int)MathF.Floor(h - c.Clip.YMax), bottom = (int)MathF.Ceiling(h - c.Clip.Y);
                    BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
                    scissor = true;
                    break;
                }
                case UiCommandKind.ClearClip:
                    if (scissor) EndScissorMode();
                    scissor = false;
                    break;
            }
        }
        if (scissor) EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(in UiVertex v, float screenHeight)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        // Every device texture has its bottom row at v = 0, like the engine's UVs.
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
    }

    // ---- text (raylib's built-in font until the font chain is connected) ----

    private static Font DefaultFont => GetFontDefault();

    /// <summary>raylib draws its default font with one pixel of spacing per ten of size.</summary>
    private static float Spacing(float size) => size / 10f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>The Latin + CJK font chain; raylib's built-in font stands in until it is loaded.</summary>
    public RaylibFonts? Fonts { get; set; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.Length == 0 || fontSize <= 0) return 0f;
        if (Fonts is { IsReady: true } chain) return chain.MeasureLine(text, fontSize);
        var font = DefaultFont;
        if (font.Glyphs == null || font.BaseSize <= 0) return text.Length * fontSize * 0.5f;   // no window yet
        float scale = fontSize / font.BaseSize, spacing = Spacing(fontSize), width = 0;
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Codepoint(text, ref i);
            width += Advance(font, cp) * scale;
            count++;
        }
        return width + (count - 1) * spacing;
    }

    /// <summary>One run: <paramref name="topLeft"/> in raylib's screen space, rotated about it (degrees counter-clockwise on screen).</summary>
    private void DrawRun(string text, int start, int length, Vector2 topLeft, float size, float rotation, Color32 color, bool bold)
    {
        var tint = new Color(color.R, color.G, color.B, color.A);
        if (Fonts is { IsReady: true } chain && size > 0)
        {
            float lift = (LineHeight(size) - size) / 2f;
            Rlgl.PushMatrix();
            Rlgl.Translatef(topLeft.X, topLeft.Y, 0);
            if (rotation != 0) Rlgl.Rotatef(-rotation, 0, 0, 1);
            var run = text.AsSpan(start, length);
            chain.DrawLine(run, new Vector2(0, lift), size, tint);
            if (bold) chain.DrawLine(run, new Vector2(MathF.Max(1f, size / 24f), lift), size, tint);
            Rlgl.PopMatrix();
            return;
        }
        var font = DefaultFont;
        if (font.Glyphs == null || font.BaseSize <= 0 || size <= 0) return;
        float scale = size / font.BaseSize, spacing = Spacing(size);
        // The layout gives each line LineHeight; centre the glyphs in it.
        float dy = (LineHeight(size) - size) / 2f;
        float boldShift = MathF.Max(1f, size / 24f);
        Rlgl.PushMatrix();
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0);
        if (rotation != 0) Rlgl.Rotatef(-rotation, 0, 0, 1);
        float x = 0;
        var span = text.AsSpan(start, length);
        for (int i = 0; i < span.Length; i++)
        {
            int cp = Codepoint(span, ref i);
            if (cp != ' ' && cp != '\t')
            {
                DrawTextCodepoint(font, cp, new Vector2(x, dy), size, tint);
                if (bold) DrawTextCodepoint(font, cp, new Vector2(x + boldShift, dy), size, tint);
            }
            x += Advance(font, cp) * scale + spacing;
        }
        Rlgl.PopMatrix();
    }

    private static float Advance(Font font, int codepoint)
    {
        int index = GetGlyphIndex(font, codepoint);
        var g = font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
    }

    private static int Codepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }
}
