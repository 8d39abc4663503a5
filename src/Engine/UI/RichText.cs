using System.Globalization;
using System.Text;

namespace Kravelith.Engine.UI;

/// <summary>How wide a string is at a font size, and how tall a line is; the backend's fonts answer it.</summary>
public interface IFontMetrics
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
    float LineHeight(float fontSize);
}

/// <summary>Every character as wide as a fixed share of the font size: the headless runs' measure.</summary>
public sealed class FixedAdvanceFontMetrics(float advance = 0.5f, float lineHeight = 1.2f) : IFontMetrics
{
    public float Advance { get; } = advance;
    public float LineFactor { get; } = lineHeight;
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * Advance * fontSize;
    public float LineHeight(float fontSize) => LineFactor * fontSize;
}

/// <summary>One stretch of styled text (or one inline sprite) of a parsed rich text.</summary>
public struct TextSpan
{
    /// <summary>Characters of <see cref="RichText.Plain"/>; an inline sprite has length 0.</summary>
    public int Start, Length;
    public bool HasColor;
    public Color32 Color;
    public float Size;
    public bool Bold;
    /// <summary>Set for an inline sprite: the sheet's name and the sprite's index in it.</summary>
    public string? SpriteSheet;
    public int SpriteIndex;
    public bool IsSprite => SpriteSheet != null;
}

/// <summary>
/// Rich text: the tags <c>&lt;color=#RRGGBB&gt;</c> (also #RRGGBBAA, a colour name, or either in quotes),
/// <c>&lt;size=80%&gt;</c> (of the base size), <c>&lt;size=N&gt;</c>, <c>&lt;b&gt;</c> with their closing tags, and
/// <c>&lt;sprite="Name" index=N&gt;</c>. A tag left open runs to the end; anything that is not one of these
/// tags stays in the text as written.
/// </summary>
public sealed class RichText
{
    private static readonly Dictionary<string, Color32> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new(0, 255, 255), ["black"] = new(0, 0, 0), ["blue"] = new(0, 0, 255), ["brown"] = new(165, 42, 42),
        ["cyan"] = new(0, 255, 255), ["darkblue"] = new(0, 0, 160), ["fuchsia"] = new(255, 0, 255), ["green"] = new(0, 128, 0),
        ["grey"] = new(128, 128, 128), ["gray"] = new(128, 128, 128), ["lightblue"] = new(173, 216, 230), ["lime"] = new(0, 255, 0),
        ["magenta"] = new(255, 0, 255), ["maroon"] = new(128, 0, 0), ["navy"] = new(0, 0, 128), ["olive"] = new(128, 128, 0),
        ["orange"] = new(255, 165, 0), ["purple"] = new(128, 0, 128), ["red"] = new(255, 0, 0), ["silver"] = new(192, 192, 192),
        ["teal"] = new(0, 128, 128), ["white"] = new(255, 255, 255), ["yellow"] = new(255, 255, 0),
    };

    private readonly StringBuilder plain = new();
    private readonly List<Color32> colors = new();
    private readonly List<float> sizes = new();

    public string Plain { get; private set; } = "";
    public List<TextSpan> Spans { get; } = new();

    public static RichText Parse(string text, float baseSize, bool rich = true)
    {
        var r = new RichText();
        r.Set(text, baseSize, rich);
        return r;
    }

    /// <summary>Parses <paramref name="text"/> again into this object.</summary>
    public void Set(string? text, float baseSize, bool rich = true, bool baseBold = false)
    {
        text ??= "";
        plain.Clear();
        Spans.Clear();
        colors.Clear();
        sizes.Clear();
        int bold = baseBold ? 1 : 0;
        int spanStart = 0;

        void Close()
        {
            if (plain.Length > spanStart) Spans.Add(Style(spanStart, plain.Length - spanStart, baseSize, bold));
            spanStart = plain.Length;
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            // A tag starts right after '<' (so "a < b" stays text) and ends at the next '>'.
            if (rich && ch == '<' && i + 1 < text.Length && !char.IsWhiteSpace(text[i + 1]))
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1).TrimEnd();
                    float current = sizes.Count > 0 ? sizes[^1] : baseSize;
                    if (TryTag(tag, baseSize, current, out var t))
                    {
                        Close();   // what came before keeps the style it had
                        switch (t.Kind)
                        {
                            case TagKind.BoldOn: bold++; break;
                            case TagKind.BoldOff: if (bold > 0) bold--; break;
                            case TagKind.ColorPush: colors.Add(t.Color); break;
                            case TagKind.ColorPop: if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); break;
                            case TagKind.SizePush: sizes.Add(t.Size); break;
                            case TagKind.SizePop: if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); break;
                            case TagKind.Sprite:
                                Spans.Add(new TextSpan { Start = plain.Length, Length = 0, Size = current, SpriteSheet = t.Sprite, SpriteIndex = t.Index });
                                break;
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            plain.Append(ch);
            i++;
        }
        Close();
        // A text without tags is its own plain text: no new string for it (a HUD number redrawn each second).
        Plain = plain.Length == text.Length ? text : plain.ToString();
    }

    private TextSpan Style(int start, int length, float baseSize, int bold) => new()
    {
        Start = start, Length = length,
        HasColor = colors.Count > 0, Color = colors.Count > 0 ? colors[^1] : default,
        Size = sizes.Count > 0 ? sizes[^1] : baseSize,
        Bold = bold > 0,
    };

    private enum TagKind { BoldOn, BoldOff, ColorPush, ColorPop, SizePush, SizePop, Sprite }

    private struct Tag
    {
        public TagKind Kind;
        public Color32 Color;
        public float Size;
        public string? Sprite;
        public int Index;
    }

    /// <summary>Reads one tag; false when the text between the brackets is not a tag we know.</summary>
    private static bool TryTag(ReadOnlySpan<char> tag, float baseSize, float current, out Tag t)
    {
        t = default;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { t.Kind = TagKind.BoldOn; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { t.Kind = TagKind.BoldOff; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { t.Kind = TagKind.ColorPop; return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { t.Kind = TagKind.SizePop; return true; }

        if (StartsWithKey(tag, "color", out var value))
        {
            var v = Unquote(value);
            Color32? c = v.Length > 0 && v[0] == '#' ? Color32.FromHex(v.ToString()) : Named.TryGetValue(v.ToString(), out var n) ? n : null;
            if (c == null) return false;
            t.Kind = TagKind.ColorPush;
            t.Color = c.Value;
            return true;
        }
        if (StartsWithKey(tag, "size", out value))
        {
            var v = Unquote(value);
            float size;
            if (v.Length > 1 && v[^1] == '%')
            {
                if (!TryNumber(v[..^1], out float pct)) return false;
                size = baseSize * pct / 100f;
            }
            else if (v.Length > 1 && (v[0] == '+' || v[0] == '-'))
            {
                if (!TryNumber(v[1..], out float d)) return false;
                size = current + (v[0] == '+' ? d : -d);
            }
            else if (!TryNumber(v, out size)) return false;
            if (!(size > 0)) return false;
            t.Kind = TagKind.SizePush;
            t.Size = size;
            return true;
        }
        if (StartsWithKey(tag, "sprite", out value))
        {
            // sprite="Name" index=N
            var rest = value.Trim();
            string name;
            if (rest.Length > 0 && rest[0] == '"')
            {
                int q = rest[1..].IndexOf('"');
                if (q < 0) return false;
                name = rest.Slice(1, q).ToString();
                rest = rest[(q + 2)..].Trim();
            }
            else
            {
                int sp = rest.IndexOf(' ');
                name = (sp < 0 ? rest : rest[..sp]).ToString();
                rest = sp < 0 ? ReadOnlySpan<char>.Empty : rest[(sp + 1)..].Trim();
            }
            int index = 0;
            if (rest.Length > 0)
            {
                if (!StartsWithKey(rest, "index", out var iv) || !int.TryParse(Unquote(iv), NumberStyles.Integer, CultureInfo.InvariantCulture, out index) || index < 0)
                    return false;
            }
            if (name.Length == 0) return false;
            t.Kind = TagKind.Sprite;
            t.Sprite = name;
            t.Index = index;
            return true;
        }
        return false;
    }

    private static bool StartsWithKey(ReadOnlySpan<char> tag, string key, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= key.Length || !tag.StartsWith(key, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[key.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        value = rest[1..].Trim();
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    private static bool TryNumber(ReadOnlySpan<char> s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
