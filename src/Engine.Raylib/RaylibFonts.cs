using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kravelith.Engine.Raylib;

using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;
using RenderTexture2D = Raylib_cs.RenderTexture2D;

/// <summary>
/// Text on the raylib window through the font chain: every code point is drawn with the first font
/// that has it (DejaVu Sans, then Droid Sans Fallback for Chinese). The glyphs are rasterised once,
/// for the code points the game announces at start-up plus ASCII; a code point met later is added at
/// the start of the next frame, in a small extra atlas so that the big one is not rebuilt. Each
/// fallback font is rasterised at the size that gives it the first font's em, and drawn at the
/// first font's scale, so that both scripts share one size and one baseline.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; other sizes are scaled (with mipmaps) from it.</summary>
    public const int BaseSize = 48;
    private const int Fallback = '?';

    private readonly FontChain chain;
    private readonly List<Loaded> atlases = new();
    private readonly Dictionary<int, GlyphRef> glyphs = new();
    private readonly HashSet<int>[] served;          // per font of the chain: the code points of its main atlas
    private readonly HashSet<int>[] late;            // per font of the chain: code points added later
    private readonly HashSet<int> pending = new();
    private readonly HashSet<int> missing = new();
    private readonly float[] baselineShift;           // per font: pixels at BaseSize to line its baseline up with the first font's
    private bool disposed;

    public RaylibFonts(IEnumerable<string>? paths = null)
    {
        var problems = new List<string>();
        chain = new FontChain(paths ?? FontChain.DefaultPaths, problems);
        foreach (var p in problems) Log.Warning("font: " + p);
        if (chain.Fonts.Count == 0) Log.Warning("font: no font of the chain could be read; text uses raylib's built-in font (ASCII only)");

        int n = chain.Fonts.Count;
        served = new HashSet<int>[n];
        late = new HashSet<int>[n];
        baselineShift = new float[n];
        for (int i = 0; i < n; i++)
        {
            served[i] = new HashSet<int>();
            late[i] = new HashSet<int>();
            baselineShift[i] = Baseline(0) - Baseline(i);
        }
        var ascii = new int[95];
        for (int i = 0; i < ascii.Length; i++) ascii[i] = 32 + i;
        Use(ascii);
    }

    public FontChain Chain => chain;

    /// <summary>Rasterises the glyphs of these code points (with what was asked before).</summary>
    public void Use(IReadOnlyCollection<int> codepoints)
    {
        if (disposed) return;
        if (chain.Fonts.Count == 0)
        {
            // raylib's own font has ASCII only.
            int beyond = 0;
            foreach (int cp in codepoints) if (cp > 126) beyond++;
            if (beyond > 0) SayUnshown(beyond);
            return;
        }
        bool changed = false;
        int unshown = 0;
        foreach (int cp in codepoints)
        {
            if (cp < 32 || glyphs.ContainsKey(cp)) continue;
            int f = chain.Pick(cp);
            if (f < 0) { Warn(cp); unshown++; continue; }
            changed |= served[f].Add(cp);
        }
        if (unshown > 0) SayUnshown(unshown);
        if (!changed) return;
        RebuildAll();
    }

    /// <summary>
    /// What the player should be told about the fonts, in English (which even raylib's built-in
    /// font draws): set once characters of the game's texts turned out to have no font.
    /// </summary>
    public string? Problem { get; private set; }

    private void SayUnshown(int count)
    {
        if (Problem != null) return;
        Problem = $"Some text cannot be shown and appears as '?': {count} of its characters have no font. Install {FontChain.Packages}.";
        Log.Warning("font: " + Problem);
    }

    /// <summary>Adds the code points met since the last frame; call before drawing.</summary>
    public void BeginFrame()
    {
        if (pending.Count == 0 || disposed) return;
        var touched = new bool[chain.Fonts.Count];
        foreach (int cp in pending)
        {
            int f = chain.Pick(cp);
            if (f < 0) { Warn(cp); continue; }
            if (late[f].Add(cp)) touched[f] = true;
        }
        pending.Clear();
        for (int f = 0; f < touched.Length; f++)
        {
            if (!touched[f]) continue;
            int index = atlases.FindIndex(a => a.ChainIndex == f && a.IsLate);
            if (index >= 0) { UnloadFont(atlases[index].Font); atlases.RemoveAt(index); }
            LoadAtlas(f, late[f], isLate: true);
            Log.Info($"font: {late[f].Count} late glyphs of {Path.GetFileName(chain.Fonts[f].Path)} rasterised");
        }
        RebuildMap();
        Version++;
    }

    /// <summary>Counts the changes of the glyph pages, so that a kept picture of text knows it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Width and height in pixels of a text at a size (lines split at '\n').</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        if (atlases.Count == 0) return DefaultFontMeasure(text, fontSize);
        float scale = fontSize / BaseSize;
        float line = 0, widest = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Next(text, ref i);
            if (cp == '\n') { widest = MathF.Max(widest, line); line = 0; lines++; continue; }
            if (cp == '\r') continue;
            if (!Find(cp, out var g)) continue;
            line += Advance(g) * scale;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, fontSize + (lines - 1) * fontSize * TextMetrics.LineSpacing);
    }

    /// <summary>Whether the chain's fonts are loaded (false before the window or without font files).</summary>
    public bool IsReady => atlases.Count > 0;

    /// <summary>Width in pixels of one line of text at a size.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float fontSize)
    {
        float scale = fontSize / BaseSize, width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Next(text, ref i);
            if (Find(cp, out var g)) width += Advance(g) * scale;
        }
        return width;
    }

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/> in the current drawing space.</summary>
    public unsafe void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color tint)
    {
        if (fontSize <= 0 || atlases.Count == 0) return;
        float scale = fontSize / BaseSize;
        float x = topLeft.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Next(text, ref i);
            if (!Find(cp, out var g)) continue;
            var font = atlases[g.Atlas].Font;
            if (cp > ' ')
            {
                var info = font.Glyphs[g.Index];
                var rec = font.Recs[g.Index];
                float pad = font.GlyphPadding;
                float shift = baselineShift[atlases[g.Atlas].ChainIndex];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(
                    x + (info.OffsetX - pad) * scale,
                    topLeft.Y + (info.OffsetY + shift - pad) * scale,
                    (rec.Width + 2 * pad) * scale,
                    (rec.Height + 2 * pad) * scale);
                DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += Advance(g) * scale;
        }
    }

    /// <summary>Draws a text with its first line's top-left corner at <paramref name="topLeft"/> (screen pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, Color tint)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        if (atlases.Count == 0)
        {
            DrawText(text, (int)topLeft.X, (int)topLeft.Y, (int)MathF.Max(1, fontSize), tint);
            return;
        }
        // Line by line; '\r' never draws (it has no glyph in the chain's map).
        var rest = text.AsSpan();
        float y = topLeft.Y;
        while (true)
        {
            int nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            DrawLine(line.TrimEnd('\r'), new Vector2(topLeft.X, y), fontSize, tint);
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
            y += fontSize * TextMetrics.LineSpacing;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var a in atlases) UnloadFont(a.Font);
        atlases.Clear();
        glyphs.Clear();
    }

    // ---- building ----

    private void RebuildAll()
    {
        foreach (var a in atlases) UnloadFont(a.Font);
        atlases.Clear();
        for (int f = 0; f < chain.Fonts.Count; f++)
        {
            // What was added late is part of the main atlas from now on.
            served[f].UnionWith(late[f]);
            late[f].Clear();
            if (served[f].Count > 0) LoadAtlas(f, served[f], isLate: false);
        }
        RebuildMap();
        int total = 0;
        foreach (var s in served) total += s.Count;
        Log.Info($"font: {total} glyphs rasterised from {chain.Fonts.Count} fonts");
    }

    private unsafe void LoadAtlas(int chainIndex, HashSet<int> codepoints, bool isLate)
    {
        var cps = codepoints.ToArray();
        Array.Sort(cps);
        var font = LoadFontEx(chain.Fonts[chainIndex].Path, chain.RasterSize(chainIndex, BaseSize), cps, cps.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Warning($"font: {chain.Fonts[chainIndex].Path} could not be loaded");
            return;
        }
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        atlases.Add(new Loaded(font, chainIndex, isLate));
    }

    private unsafe void RebuildMap()
    {
        glyphs.Clear();
        for (int a = 0; a < atlases.Count; a++)
        {
            var font = atlases[a].Font;
            for (int i = 0; i < font.GlyphCount; i++) glyphs[font.Glyphs[i].Value] = new GlyphRef(a, i);
        }
    }

    // ---- lookup ----

    private bool Find(int cp, out GlyphRef g)
    {
        if (cp < 32) cp = ' '; // a tab or another control character takes a space
        if (glyphs.TryGetValue(cp, out g)) return true;
        if (!missing.Contains(cp) && cp >= 32) pending.Add(cp);
        return glyphs.TryGetValue(Fallback, out g);
    }

    private unsafe float Advance(GlyphRef g)
    {
        var font = atlases[g.Atlas].Font;
        var info = font.Glyphs[g.Index];
        return info.AdvanceX != 0 ? info.AdvanceX : font.Recs[g.Index].Width;
    }

    private void Warn(int cp)
    {
        // A missing font leaves thousands of characters without a glyph: a few are named, the rest counted in the problem.
        if (!missing.Add(cp)) return;
        if (missing.Count <= NamedMissing) Log.Warning($"font: no font of the chain has a glyph for U+{cp:X4}");
        else if (missing.Count == NamedMissing + 1) Log.Warning("font: more characters have no glyph; they are not named one by one");
    }

    private const int NamedMissing = 8;

    /// <summary>The baseline's distance from the top of the line at the font's raster size, as raylib lays glyphs out.</summary>
    private float Baseline(int chainIndex)
    {
        var f = chain.Fonts[chainIndex];
        int size = chain.RasterSize(chainIndex, BaseSize);
        int height = f.Ascent - f.Descent;
        return height > 0 ? (float)f.Ascent * size / height : size * 0.8f;
    }

    private static int Next(string text, ref int i) => Next(text.AsSpan(), ref i);

    private static int Next(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private static Vector2 DefaultFontMeasure(string text, float fontSize)
    {
        var v = MeasureTextEx(GetFontDefault(), text, MathF.Max(1, fontSize), MathF.Max(1, fontSize) / 10f);
        return v;
    }

    private readonly record struct Loaded(Font Font, int ChainIndex, bool IsLate);
    private readonly record struct GlyphRef(int Atlas, int Index);
}
