using System.Numerics;
using Kravelith.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kravelith.Engine.Raylib;

using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;
using RenderTexture2D = Raylib_cs.RenderTexture2D;

/// <summary>
/// Draws the UI draw list with raylib: textured triangles (quads, nine-slices and radial fans come
/// as triangles), scissor clipping and text runs; keeps the GPU copies of the engine's textures
/// and render targets; and measures text with the font it draws with.
///
/// Text goes through the Latin + CJK font chain once the window has loaded it.
/// </summary>
public sealed unsafe class RaylibUiRenderer : IFontMetrics
{
    private readonly Dictionary<int, Texture2D> textures = new();
    private readonly Dictionary<int, int> uploadedVersions = new();
    private readonly Dictionary<int, RenderTexture2D> targets = new();

    // ---- textures ----

    /// <summary>Creates, updates and frees GPU textures to match the store. Call once a frame before drawing.</summary>
    public void SyncTextures(TextureStore store)
    {
        var released = store.TakeReleased();
        for (int i = 0; i < released.Count; i++) Free(released[i].Id);
        released.Clear();

        var live = store.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var t = live[i];
            if (t.IsRenderTarget)
            {
                if (!targets.ContainsKey(t.Id))
                {
                    var rt = LoadRenderTexture(t.Width, t.Height);
                    SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
                    targets[t.Id] = rt;
                }
                continue;
            }
            if (t.Image == null) continue;
            if (!textures.TryGetValue(t.Id, out var tex))
            {
                fixed (byte* p = t.Image.Pixels)
                {
                    var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    tex = LoadTextureFromImage(img);
                }
                SetTextureFilter(tex, TextureFilter.Bilinear);
                textures[t.Id] = tex;
                uploadedVersions[t.Id] = t.Version;
            }
            else if (uploadedVersions[t.Id] != t.Version)
            {
                UpdateTexture(tex, new ReadOnlySpan<byte>(t.Image.Pixels));
                uploadedVersions[t.Id] = t.Version;
            }
        }
    }

    /// <summary>The raylib render target behind an engine render texture (created on first use), for the 3D renderer to draw into.</summary>
    public bool TryGetRenderTarget(TextureHandle handle, out RenderTexture2D target)
    {
        if (!handle.IsRenderTarget || handle.IsReleased) { target = default; return false; }
        if (!targets.TryGetValue(handle.Id, out target))
        {
            target = LoadRenderTexture(handle.Width, handle.Height);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            targets[handle.Id] = target;
        }
        return true;
    }

    public void UnloadAll()
    {
        foreach (var t in textures.Values) UnloadTexture(t);
        foreach (var t in targets.Values) UnloadRenderTexture(t);
        textures.Clear();
        targets.Clear();
        uploadedVersions.Clear();
    }

    private void Free(int id)
    {
        if (textures.Remove(id, out var t)) UnloadTexture(t);
        if (targets.Remove(id, out var rt)) UnloadRenderTexture(rt);
        uploadedVersions.Remove(id);
    }

    /// <summary>The GL texture for a draw, and whether its rows run bottom-up (render targets do).</summary>
    private uint TextureFor(TextureHandle? handle, out bool bottomUp)
    {
        bottomUp = false;
        if (handle == null) return Rlgl.GetTextureIdDefault();
        if (handle.IsRenderTarget)
        {
            bottomUp = true;
            return targets.TryGetValue(handle.Id, out var rt) ? rt.Texture.Id : Rlgl.GetTextureIdDefault();
        }
        return textures.TryGetValue(handle.Id, out var t) ? t.Id : Rlgl.GetTextureIdDefault();
    }

    // ---- drawing ----

    /// <summary>Draws the list; UI space is y-up, raylib's screen y-down: the flip is here.</summary>
    public void Draw(UiDrawList list)
    {
        if (list.CommandCount == 0) return;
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
                    uint tex = TextureFor(c.Texture, out bool bottomUp);
                    // rlgl keeps a texture only across draws of its quad mode (rlBegin with another mode resets it
                    // to the default texture), so each triangle goes out as a quad with its last corner doubled.
                    Rlgl.SetTexture(tex);
                    Rlgl.Begin(DrawMode.Quads);
                    for (int i = c.First; i + 2 < c.First + c.Count; i += 3)
                    {
                        Corner(vertices[i], h, bottomUp);
                        Corner(vertices[i + 1], h, bottomUp);
                        Corner(vertices[i + 2], h, bottomUp);
                        Corner(vertices[i + 2], h, bottomUp);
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

    private static void Corner(in UiVertex v, float screenHeight, bool bottomUp)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        // Engine UVs run bottom-up; an uploaded image's first row is its top, a render target's its bottom.
        Rlgl.TexCoord2f(v.Uv.X, bottomUp ? v.Uv.Y : 1f - v.Uv.Y);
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
