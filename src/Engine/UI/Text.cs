using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>Where a text (or a layout group's children) sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text drawn in its rectangle: a font size, a colour, an alignment, wrapping at spaces and
/// between CJK characters, and rich tags (see <see cref="RichText"/>). The layout is kept until
/// the text, its settings or its rectangle's size change.
/// </summary>
public class Text : Graphic
{
    private string text = "";
    private float fontSize = 32f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wrap = true, rich = true, bold, truncate;
    private float lineSpacing = 1f;
    private int visibleCharacters = int.MaxValue;

    private readonly RichText parsed = new();
    private readonly List<LaidRun> runs = new();
    private readonly List<LaidLine> lines = new();
    private TextLayoutResult? laid;
    // The unwrapped layout that measures the preferred width: kept, as a text that changes is measured again each time.
    private TextLayoutResult? measured;
    private bool parseDirty = true;
    private float laidWidth = float.NaN, laidHeight = float.NaN;
    private IFontMetrics? laidMetrics;
    private int laidSpriteVersion = -1;
    private float blockHeight;
    private float preferredWidth = float.NaN;
    private IFontMetrics? preferredMetrics;
    private int preferredSpriteVersion = -1;

    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text) || value == text) return;
            text = value;
            parseDirty = true;
            // A new text shows whole: a reveal of the last one does not cut it.
            visibleCharacters = int.MaxValue;
        }
    }

    public float FontSize { get => fontSize; set { if (value != fontSize) { fontSize = MathF.Max(0f, value); parseDirty = true; } } }
    public TextAnchor Alignment { get => alignment; set { if (value != alignment) { alignment = value; Invalidate(); } } }
    /// <summary>Breaks lines at the rectangle's width; off, lines run past it.</summary>
    public bool Wrap { get => wrap; set { if (value != wrap) { wrap = value; Invalidate(); } } }
    public bool RichTextEnabled { get => rich; set { if (value != rich) { rich = value; parseDirty = true; } } }
    /// <summary>The whole text bold, before any tag.</summary>
    public bool Bold { get => bold; set { if (value != bold) { bold = value; parseDirty = true; } } }
    /// <summary>Lines below the rectangle's bottom are dropped; off, they run past it.</summary>
    public bool TruncateVertically { get => truncate; set { if (value != truncate) { truncate = value; Invalidate(); } } }
    public float LineSpacing { get => lineSpacing; set { if (value != lineSpacing) { lineSpacing = value; Invalidate(); } } }

    /// <summary>
    /// How many characters of the text show, tags not counted: the first ones, laid out and measured
    /// as if the text ended there (a text typing itself out). All of them unless set; a new
    /// <see cref="Value"/> shows whole again.
    /// </summary>
    public int VisibleCharacters
    {
        get => visibleCharacters;
        set { value = Math.Max(0, value); if (value != visibleCharacters) { visibleCharacters = value; Invalidate(); } }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText { get { EnsureParsed(); return parsed.Plain; } }

    /// <summary>The widest line when nothing wraps.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            var ui = Runtime.Ui;
            if (float.IsNaN(preferredWidth) || !ReferenceEquals(preferredMetrics, ui.Fonts) || preferredSpriteVersion != ui.TextSpriteVersion)
            {
                var probe = measured ??= new TextLayoutResult();
                Layout(parsed, ui, fontSize, float.PositiveInfinity, false, lineSpacing, probe, visibleCharacters);
                preferredWidth = probe.Width;
                preferredMetrics = ui.Fonts;
                preferredSpriteVersion = ui.TextSpriteVersion;
            }
            return preferredWidth;
        }
    }

    /// <summary>The height of all lines at the rectangle's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLaidOut(RectTransform.Rect);
            return blockHeight;
        }
    }

    public override Vector2? PreferredSize => new Vector2(PreferredWidth, PreferredHeight);

    /// <summary>Number of lines at the current width.</summary>
    public int LineCount { get { EnsureLaidOut(RectTransform.Rect); return lines.Count; } }

    /// <summary>The width and height of a (rich) text at a size, without wrapping.</summary>
    public static Vector2 Measure(string text, float fontSize)
    {
        var parsed = new RichText();
        parsed.Set(text, fontSize);
        var result = new TextLayoutResult();
        Layout(parsed, Runtime.Current.Ui, fontSize, float.PositiveInfinity, false, 1f, result);
        return new Vector2(result.Width, result.Height);
    }

    private void Invalidate()
    {
        laidWidth = float.NaN;
        preferredWidth = float.NaN;
    }

    private void EnsureParsed()
    {
        if (!parseDirty) return;
        parsed.Set(text, fontSize, rich, bold);
        parseDirty = false;
        Invalidate();
    }

    private void EnsureLaidOut(RectF rect)
    {
        EnsureParsed();
        var ui = Runtime.Ui;
        if (rect.Width == laidWidth && rect.Height == laidHeight && ReferenceEquals(laidMetrics, ui.Fonts) && laidSpriteVersion == ui.TextSpriteVersion) return;
        laidWidth = rect.Width;
        laidHeight = rect.Height;
        laidMetrics = ui.Fonts;
        laidSpriteVersion = ui.TextSpriteVersion;
        var result = laid ??= new TextLayoutResult(runs, lines);
        Layout(parsed, ui, fontSize, wrap ? rect.Width : float.PositiveInfinity, wrap, lineSpacing, result, visibleCharacters);
        blockHeight = result.Height;
    }

    protected internal override void Populate(UiDrawList list, RectTransform rt, Color32 color)
    {
        var r = rt.LocalRect;
        EnsureLaidOut(r);
        if (runs.Count == 0) return;
        var m = rt.ToScreen;
        float scale = new Vector2(m.M21, m.M22).Length();
        float rotation = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        float top = alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.Y + r.Height / 2f + blockHeight / 2f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Y + blockHeight,
            _ => r.YMax,
        };
        int column = (int)alignment % 3;
        float alphaScale = color.A / 255f;

        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float lineTop = top - line.Top;
            if (truncate && lineTop - line.Height < r.Y - 0.01f) break;
            float x0 = column switch
            {
                1 => r.X + (r.Width - line.Width) / 2f,
                2 => r.XMax - line.Width,
                _ => r.X,
            };
            for (int k = line.FirstRun; k < line.FirstRun + line.RunCount; k++)
            {
                var run = runs[k];
                var span = parsed.Spans[run.Span];
                float runTop = lineTop - (line.Height - run.Height);
                if (run.Sprite != null)
                {
                    var s = run.Sprite;
                    var c = new Color32(255, 255, 255, color.A);
                    UiGeometry.Quad(list, m, s.Texture, x0 + run.X, runTop - run.Height, x0 + run.X + run.Width, runTop,
                                    s.Uv.X, s.Uv.Y, s.Uv.XMax, s.Uv.YMax, c);
                    continue;
                }
                // A tag's colour replaces the text's colour; the alpha of both (and of the groups) still applies.
                var runColor = span.HasColor ? WithAlpha(span.Color, alphaScale) : color;
                var at = Vector2.Transform(new Vector2(x0 + run.X, runTop), m);
                list.Text(parsed.Plain, run.Start, run.Length, at, span.Size * scale, rotation, runColor, span.Bold);
            }
        }
    }

    private static Color32 WithAlpha(Color32 span, float alpha) =>
        new(span.R, span.G, span.B, (byte)Math.Clamp(MathF.Round(span.A * alpha), 0, 255));

    // ---- layout ----

    internal struct LaidRun
    {
        public int Span, Start, Length;
        public float X, Width, Height;
        public Sprite? Sprite;
    }

    internal struct LaidLine
    {
        public int FirstRun, RunCount;
        public float Top, Width, Height;
    }

    internal sealed class TextLayoutResult(List<LaidRun>? runs = null, List<LaidLine>? lines = null)
    {
        public readonly List<LaidRun> Runs = runs ?? new();
        public readonly List<LaidLine> Lines = lines ?? new();
        public float Width, Height;
    }

    private static bool IsCjk(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF');

    /// <summary>Punctuation that must not begin a line.</summary>
    private static bool IsNoStart(char c) => "，。！？、；：）》」』】〕”’…,.!?;:)]}%".IndexOf(c) >= 0;

    /// <summary>The end of the word that starts at <paramref name="pos"/>: trailing spaces included, CJK characters one by one.</summary>
    private static int WordEnd(string s, int pos, int end)
    {
        int i = pos;
        if (IsCjk(s[i]) && !IsNoStart(s[i])) i++;
        else
        {
            while (i < end && s[i] != ' ' && s[i] != '\n' && !(i > pos && IsCjk(s[i]) && !IsNoStart(s[i]))) i++;
        }
        while (i < end && IsNoStart(s[i])) i++;
        while (i < end && s[i] == ' ') i++;
        return Math.Max(i, pos + 1);
    }

    /// <summary>
    /// How far a line may run past its width before it breaks: the whole line and its words, measured
    /// apart, add up to a few millionths differently, and a text given exactly its preferred width
    /// must not wrap its last word for that.
    /// </summary>
    private const float FitTolerance = 0.01f;

    /// <summary>Greedy line breaking over the spans, up to <paramref name="shownCharacters"/> plain characters; widths come from the UI's font metrics.</summary>
    internal static void Layout(RichText parsed, UiSystem ui, float baseSize, float maxWidth, bool wrapLines, float lineSpacing, TextLayoutResult result,
                                int shownCharacters = int.MaxValue)
    {
        var fm = ui.Fonts;
        var runs = result.Runs;
        var lines = result.Lines;
        runs.Clear();
        lines.Clear();
        string s = parsed.Plain;
        int shown = Math.Min(s.Length, shownCharacters);
        float x = 0;
        int lineFirst = 0;

        void NewLine()
        {
            lines.Add(new LaidLine { FirstRun = lineFirst, RunCount = runs.Count - lineFirst });
            lineFirst = runs.Count;
            x = 0;
        }

        void AddRun(int span, int start, int length, float width)
        {
            if (runs.Count > lineFirst)
            {
                var last = runs[^1];
                if (last.Sprite == null && last.Span == span && last.Start + last.Length == start)
                {
                    last.Length += length;
                    runs[^1] = last;
                    x += width;
                    return;
                }
            }
            runs.Add(new LaidRun { Span = span, Start = start, Length = length });
            x += width;
        }

        for (int si = 0; si < parsed.Spans.Count; si++)
        {
            var span = parsed.Spans[si];
            if (span.IsSprite)
            {
                // A sprite after the shown characters waits for the next one; at the end of the text it shows with the whole.
                if (span.Start >= shown && shown < s.Length) continue;
                var sprite = ui.FindTextSprite(span.SpriteSheet!, span.SpriteIndex);
                if (sprite == null) continue;
                float h = span.Size;
                float w = sprite.NativeSize.Y > 0 ? h * sprite.NativeSize.X / sprite.NativeSize.Y : h;
                if (wrapLines && x > 0 && x + w > maxWidth + FitTolerance) NewLine();
                runs.Add(new LaidRun { Span = si, Sprite = sprite, X = x, Width = w, Height = h });
                x += w;
                continue;
            }
            int pos = span.Start, end = Math.Min(span.Start + span.Length, shown);
            while (pos < end)
            {
                if (s[pos] == '\n') { NewLine(); pos++; continue; }
                int wEnd = WordEnd(s, pos, end);
                var word = s.AsSpan(pos, wEnd - pos);
                float wordWidth = fm.MeasureWidth(word, span.Size);
                float visible = fm.MeasureWidth(word.TrimEnd(' '), span.Size);
                if (wrapLines && x > 0 && x + visible > maxWidth + FitTolerance) NewLine();
                if (wrapLines && x == 0 && visible > maxWidth + FitTolerance && word.TrimEnd(' ').Length > 1)
                {
                    // A word wider than the line is cut where it stops fitting (at least one character per line),
                    // between whole characters: half an emoji draws as nothing on either line.
                    int take = System.Globalization.StringInfo.GetNextTextElementLength(word);
                    while (take < word.Length)
                    {
                        int next = take + System.Globalization.StringInfo.GetNextTextElementLength(word[take..]);
                        if (fm.MeasureWidth(word[..next], span.Size) > maxWidth) break;
                        take = next;
                    }
                    AddRun(si, pos, take, fm.MeasureWidth(word[..take], span.Size));
                    NewLine();
                    pos += take;
                    continue;
                }
                AddRun(si, pos, wEnd - pos, wordWidth);
                pos = wEnd;
            }
        }
        if (runs.Count > lineFirst || lines.Count == 0 || (shown > 0 && s[shown - 1] == '\n')) NewLine();

        // Measure each run whole (spacing between words included) and stack the lines.
        float top = 0, widest = 0;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float lx = 0, height = 0, width = 0;
            for (int k = line.FirstRun; k < line.FirstRun + line.RunCount; k++)
            {
                var run = runs[k];
                float size = parsed.Spans[run.Span].Size;
                if (run.Sprite == null)
                {
                    var chars = s.AsSpan(run.Start, run.Length);
                    run.Width = fm.MeasureWidth(chars, size);
                    run.Height = fm.LineHeight(size);
                    bool lastOfLine = k == line.FirstRun + line.RunCount - 1;
                    width = lx + (lastOfLine ? fm.MeasureWidth(chars.TrimEnd(' '), size) : run.Width);
                }
                else width = lx + run.Width;
                run.X = lx;
                lx += run.Width;
                height = MathF.Max(height, run.Height);
                runs[k] = run;
            }
            if (line.RunCount == 0) height = fm.LineHeight(baseSize);
            line.Top = top;
            line.Height = height;
            line.Width = width;
            lines[li] = line;
            top += height * lineSpacing;
            widest = MathF.Max(widest, width);
        }
        result.Width = widest;
        result.Height = lines.Count == 0 ? 0 : top - lines[^1].Height * (lineSpacing - 1f);
    }
}
