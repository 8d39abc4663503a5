using System.Buffers.Binary;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// What a TrueType font file can draw: its character map (which code points have a glyph) and its
/// vertical metrics. Read from the file itself, so that the fallback chain can choose a font per code
/// point without a window.
/// </summary>
public sealed class FontCmap
{
    private readonly byte[] data;
    private readonly int subtable;
    private readonly int format;

    private FontCmap(string path, byte[] data, int subtable, int format, int ascent, int descent, int unitsPerEm)
    {
        Path = path;
        this.data = data;
        this.subtable = subtable;
        this.format = format;
        Ascent = ascent;
        Descent = descent;
        UnitsPerEm = unitsPerEm;
    }

    public string Path { get; }
    /// <summary>Ascender and descender in font units (descender negative), as the line layout uses them.</summary>
    public int Ascent { get; }
    public int Descent { get; }
    public int UnitsPerEm { get; }

    /// <summary>
    /// The em square's share of the line when the font is rasterised at a pixel size: raylib sizes a
    /// font by its ascender-to-descender height, and fonts give the em very different shares of it.
    /// </summary>
    public float EmPerLine => Ascent - Descent > 0 && UnitsPerEm > 0 ? (float)UnitsPerEm / (Ascent - Descent) : 1f;

    /// <summary>Reads a .ttf/.otf file; null, with the reason, when it is not one this reader understands.</summary>
    public static FontCmap? Load(string path, out string? error)
    {
        error = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        try { return Parse(path, bytes, out error); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            error = "the file is cut short";
            return null;
        }
    }

    private static FontCmap? Parse(string path, byte[] b, out string? error)
    {
        error = null;
        uint version = U32(b, 0);
        if (version == 0x74746366) { error = "a font collection (.ttc) cannot be used"; return null; }
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565) { error = "not a TrueType font"; return null; }
        int tables = U16(b, 4);
        int cmap = -1, hhea = -1, head = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            uint tag = U32(b, rec);
            int offset = (int)U32(b, rec + 8);
            if (tag == 0x636D6170) cmap = offset;       // "cmap"
            else if (tag == 0x68686561) hhea = offset;  // "hhea"
            else if (tag == 0x68656164) head = offset;  // "head"
        }
        if (cmap < 0 || hhea < 0 || head < 0) { error = "the font has no character map or metrics"; return null; }

        int best = -1, bestFormat = 0, bestRank = int.MaxValue;
        int encodings = U16(b, cmap + 2);
        for (int i = 0; i < encodings; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(b, rec), encoding = U16(b, rec + 2);
            int sub = cmap + (int)U32(b, rec + 4);
            int fmt = U16(b, sub);
            int rank = (platform, encoding, fmt) switch
            {
                (3, 10, 12) => 0,
                (0, 4, 12) or (0, 6, 12) => 1,
                (3, 1, 4) => 2,
                (0, 3, 4) or (0, 1, 4) or (0, 0, 4) => 3,
                _ => int.MaxValue,
            };
            if (rank < bestRank) { bestRank = rank; best = sub; bestFormat = fmt; }
        }
        if (best < 0) { error = "the font has no Unicode character map"; return null; }

        int ascent = (short)U16(b, hhea + 4);
        int descent = (short)U16(b, hhea + 6);
        int upem = U16(b, head + 18);
        return new FontCmap(path, b, best, bestFormat, ascent, descent, upem);
    }

    /// <summary>The glyph index of a code point; 0 when the font has none.</summary>
    public int GlyphIndex(int cp)
    {
        if (cp < 0) return 0;
        return format == 12 ? Format12(cp) : Format4(cp);
    }

    public bool Has(int cp) => GlyphIndex(cp) != 0;

    private int Format4(int cp)
    {
        if (cp > 0xFFFF) return 0;
        var b = data;
        int segX2 = U16(b, subtable + 6);
        int ends = subtable + 14;
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int ranges = deltas + segX2;
        // Binary search for the first segment whose end is at or after the code point.
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (U16(b, ends + mid * 2) < cp) lo = mid + 1; else hi = mid;
        }
        int seg = lo;
        if (U16(b, ends + seg * 2) < cp) return 0;
        int start = U16(b, starts + seg * 2);
        if (cp < start) return 0;
        int delta = (short)U16(b, deltas + seg * 2);
        int rangeAt = ranges + seg * 2;
        int range = U16(b, rangeAt);
        if (range == 0) return (cp + delta) & 0xFFFF;
        int g = U16(b, rangeAt + range + 2 * (cp - start));
        return g == 0 ? 0 : (g + delta) & 0xFFFF;
    }

    private int Format12(int cp)
    {
        var b = data;
        int groups = (int)U32(b, subtable + 12);
        int first = subtable + 16;
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int g = first + mid * 12;
            uint start = U32(b, g), end = U32(b, g + 4);
            if ((uint)cp < start) hi = mid - 1;
            else if ((uint)cp > end) lo = mid + 1;
            else return (int)(U32(b, g + 8) + ((uint)cp - start));
        }
        return 0;
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}

/// <summary>
/// The fonts in the order they are asked for a glyph: the Latin font first, then the CJK font.
/// A code point is drawn by the first font that has it.
/// </summary>
public sealed class FontChain
{
    public const string LatinFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string CjkFont = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    /// <summary>The Debian packages the two fonts come from.</summary>
    public const string Packages = "fonts-dejavu-core and fonts-droid-fallback";

    public static readonly string[] DefaultPaths = { LatinFont, CjkFont };

    private readonly List<FontCmap> fonts = new();

    /// <summary>Reads the fonts that can be read; each one that cannot is named in <paramref name="problems"/>.</summary>
    public FontChain(IEnumerable<string> paths, List<string>? problems = null)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path)) { problems?.Add($"{path} is missing (install {Packages})"); continue; }
            var cmap = FontCmap.Load(path, out var error);
            if (cmap == null) { problems?.Add($"{path}: {error}"); continue; }
            fonts.Add(cmap);
        }
    }

    public IReadOnlyList<FontCmap> Fonts => fonts;

    /// <summary>
    /// The pixel size to rasterise a font of the chain at so that its em is as large as the first
    /// font's at <paramref name="baseSize"/>: Chinese from the fallback font then stands as tall
    /// as the Latin text beside it instead of a size smaller.
    /// </summary>
    public int RasterSize(int index, int baseSize)
    {
        if (index <= 0 || index >= fonts.Count) return baseSize;
        return (int)MathF.Round(baseSize * fonts[0].EmPerLine / fonts[index].EmPerLine);
    }

    /// <summary>The position in the chain of the font that draws a code point, or −1 when none has it.</summary>
    public int Pick(int cp)
    {
        for (int i = 0; i < fonts.Count; i++)
            if (fonts[i].Has(cp)) return i;
        return -1;
    }

    /// <summary>The code points of a text that no font of the chain can draw (line breaks aside).</summary>
    public IEnumerable<int> Missing(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp is '\n' or '\r' or '\t') continue;
            if (Pick(cp) < 0) yield return cp;
        }
    }
}
