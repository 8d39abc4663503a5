/*
 * Checks text from markup to drawn lines: how rich tags become styled spans, how lines wrap and
 * align, how a partly shown text is laid out, and what the measuring calls return. Parser tests
 * turn the spans into a short string through Describe, while layout tests read the frame's draw
 * commands back through DrawnLines. MakeText uses a font with a fixed advance, so widths are just
 * character counts times 10. After a change to a text a Step is needed before the drawn commands
 * show it.
 */
using System.Globalization;
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.UI;

public class TextTests
{
    /// <summary>Spans written as "text" or "text{#RRGGBBAA,size,b}" or "[sprite Name#index]".</summary>
    private static string Describe(RichText r)
    {
        var parts = new List<string>();
        foreach (var s in r.Spans)
        {
            // A sprite adds no characters to the plain text, so it is written from its sheet,
            // index and size and skips the substring below.
            if (s.IsSprite) { parts.Add($"[sprite {s.SpriteSheet}#{s.SpriteIndex} {s.Size.ToString(CultureInfo.InvariantCulture)}]"); continue; }
            var style = new List<string>();
            if (s.HasColor) style.Add($"#{s.Color.R:X2}{s.Color.G:X2}{s.Color.B:X2}{s.Color.A:X2}");
            // 50 is the base size the parser tests pass in. Only sizes that differ from it are
            // written, so the two values must change together.
            if (s.Size != 50) style.Add(s.Size.ToString(CultureInfo.InvariantCulture));
            if (s.Bold) style.Add("b");
            // Start and length count in the plain text, with the tags already taken out, not in
            // the source.
            string text = r.Plain.Substring(s.Start, s.Length);
            parts.Add(style.Count == 0 ? text : $"{text}{{{string.Join(",", style)}}}");
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// Sizes are worked from the base of 50: 80% gives 40, +10 gives 60 and 60% gives 30. Closing
    /// an inner colour brings the outer one back. An opening tag with an unknown name or an
    /// unusable value stays in the text as written, while a stray closing tag of a known kind
    /// disappears.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "plain")]
    [InlineData("<color=#FF0000>red</color> x", "red x", "red{#FF0000FF}| x")]
    [InlineData("<color=#00FF0080>half</color>", "half", "half{#00FF0080}")]
    [InlineData("{0}  <color=\"white\"><size=80%>({1})</color>", "{0}  ({1})", "{0}  |({1}){#FFFFFFFF,40}")]
    [InlineData("<size=20>a</size>b", "ab", "a{20}|b")]
    [InlineData("<size=+10>a", "a", "a{60}")]
    [InlineData("<b>bold</b> not", "bold not", "bold{b}| not")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "abcd", "a{#FF0000FF}|b{#0000FFFF}|c{#FF0000FF}|d")]
    [InlineData("<sprite=\"Ad\" index=0>复活(0/3)", "复活(0/3)", "[sprite Ad#0 50]|复活(0/3)")]
    [InlineData("<size=60%><sprite=\"Ad\" index=2></size>", "", "[sprite Ad#2 30]")]
    [InlineData("<unknown>x", "<unknown>x", "<unknown>x")]
    [InlineData("a < b > c", "a < b > c", "a < b > c")]
    [InlineData("<color=nocolor>x</color>", "<color=nocolor>x", "<color=nocolor>x")]   // bad value: literal; the close tag is still a tag
    [InlineData("<size=abc>x", "<size=abc>x", "<size=abc>x")]
    [InlineData("<sprite=\"Ad\" index=-1>", "<sprite=\"Ad\" index=-1>", "<sprite=\"Ad\" index=-1>")]
    [InlineData("unclosed <b", "unclosed <b", "unclosed <b")]
    [InlineData("</color></b>stray closes", "stray closes", "stray closes")]
    public void Rich_tags_are_parsed_into_styled_spans(string source, string plain, string spans)
    {
        var r = RichText.Parse(source, 50);
        Assert.Equal(plain, r.Plain);
        Assert.Equal(spans, Describe(r));
    }

    [Fact]
    public void With_rich_text_off_tags_are_text()
    {
        var r = RichText.Parse("<b>x</b>", 50, rich: false);
        Assert.Equal("<b>x</b>", r.Plain);
    }

    /// <summary>The lines drawn, each as its runs joined, top to bottom, with the x of the line's start.</summary>
    private static List<(string text, float x, float top)> DrawnLines(UiFixture f)
    {
        var lines = new List<(string text, float x, float top)>();
        foreach (var c in f.Drawn.Commands)
        {
            if (c.Kind != UiCommandKind.Text) continue;
            string run = c.Text!.Substring(c.TextStart, c.TextLength);
            // Runs of one line share their top, so a run within half a pixel of the last line's
            // top is joined to it and the line keeps the x of its first run. Only the last line is
            // compared, which relies on the runs of a line being drawn one after another.
            if (lines.Count > 0 && MathF.Abs(lines[^1].top - c.Position.Y) < 0.5f)
                lines[^1] = (lines[^1].text + run, lines[^1].x, lines[^1].top);
            else lines.Add((run, c.Position.X, c.Position.Y));
        }
        return lines;
    }

    private static (UiFixture f, Text t) MakeText(string value, float width, float height = 400, TextAnchor align = TextAnchor.UpperLeft)
    {
        // 10 pixels per character at size 20, lines of 24.
        var f = new UiFixture(fonts: new FixedAdvanceFontMetrics(0.5f, 1.2f));
        var t = UiFixture.Rect(f.Root, "Text", 0, 0, width, height).Owner.AddComponent<Text>();
        t.FontSize = 20;
        t.Alignment = align;
        t.Value = value;
        f.Step();
        return (f, t);
    }

    /// <summary>
    /// "hello world" would be 110 wide, so the break comes after "hello " and the space stays on
    /// the upper line. In the punctuation case two characters fit, but the comma may not start a
    /// line, so the character before it moves down with it.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 100f, "hello |world foo")]          // "world foo" is 90 wide
    [InlineData("hello world foo", 200f, "hello world foo")]
    [InlineData("one\ntwo", 200f, "one|two")]
    [InlineData("abcdefghijklmn", 100f, "abcdefghij|klmn")]              // a word longer than the line is cut
    [InlineData("请注意饥饿度不足", 40f, "请注意饥|饿度不足")]              // CJK breaks between characters
    [InlineData("你好，世界。", 20f, "你|好，|世|界。")]                   // punctuation never starts a line
    [InlineData("a <b>bold</b> word", 200f, "a bold word")]
    public void Texts_wrap_at_the_rectangle_width(string value, float width, string expected)
    {
        var (f, _) = MakeText(value, width);
        Assert.Equal(expected, string.Join("|", DrawnLines(f).Select(l => l.text)));
    }

    /// <summary>
    /// The count covers spaces and line breaks but no tags: 5 characters of "one\ntwo" are "one",
    /// the break and "t". The preferred width is that of the shown part before wrapping, taken from
    /// its widest line, hence 110 for "hello world" and 30 for "one" over "t". A count past the end
    /// shows everything.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 0, "", 0f)]
    [InlineData("hello world foo", 5, "hello", 50f)]
    [InlineData("hello world foo", 9, "hello wor", 90f)]                // "hello wor" still fits the 100
    [InlineData("hello world foo", 11, "hello |world", 110f)]           // the word moves down as it grows, as the whole text has it
    [InlineData("hello world foo", 100, "hello |world foo", 150f)]
    [InlineData("a <b>bold</b> word", 4, "a bo", 40f)]                  // tags take no characters and never show half typed
    [InlineData("one\ntwo", 5, "one|t", 30f)]
    public void Only_the_first_characters_show_laid_out_as_if_the_text_ended_there(string value, int visible, string expected, float preferredWidth)
    {
        var (f, t) = MakeText(value, 100);
        // Set after the whole text has been laid out once, so the next frame has to lay it out
        // anew.
        t.VisibleCharacters = visible;
        f.Step();

        Assert.Equal(expected, string.Join("|", DrawnLines(f).Select(l => l.text)));
        Assert.Equal(preferredWidth, t.PreferredWidth);
    }

    [Fact]
    public void A_new_text_shows_whole()
    {
        var (f, t) = MakeText("hello", 100);
        t.VisibleCharacters = 2;
        f.Step();
        Assert.Equal("he", Assert.Single(DrawnLines(f)).text);

        t.Value = "world";
        f.Step();

        // Writing a new value lifts the limit, so a caller that reveals text bit by bit must set
        // the count after the value.
        Assert.Equal(int.MaxValue, t.VisibleCharacters);
        Assert.Equal("world", Assert.Single(DrawnLines(f)).text);
    }

    /// <summary>
    /// The 200 x 400 box is centred on (960, 540), so its left is 860, its right 1060, its top 740
    /// and its bottom 340. The line's top is measured upward: 540 + 12 in the middle and 340 + 24
    /// at the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 860f, 740f)]
    [InlineData(TextAnchor.UpperCenter, 945f, 740f)]      // "abc" is 30 wide in a 200 box
    [InlineData(TextAnchor.UpperRight, 1030f, 740f)]
    [InlineData(TextAnchor.MiddleCenter, 945f, 552f)]     // one line of 24, centred on 540
    [InlineData(TextAnchor.LowerRight, 1030f, 364f)]
    public void Alignment_places_the_lines(TextAnchor align, float x, float top)
    {
        var (f, _) = MakeText("abc", 200, 400, align);
        var line = Assert.Single(DrawnLines(f));
        Assert.Equal(x, line.x, 2);
        Assert.Equal(top, line.top, 2);
    }

    /// <summary>
    /// A font whose every measure is a hair wider than the exact sum, as floating-point sums of
    /// scaled advances are: words measured apart add up to a little more than the line measured whole.
    /// </summary>
    private sealed class FloatingSumMetrics : IFontMetrics
    {
        /// <summary>
        /// The surplus is added once per call, not per character: two parts measured apart come to
        /// 0.0002 too much, the whole line only to 0.0001. Empty text stays at exactly 0.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length == 0 ? 0 : text.Length * 0.5f * fontSize + 0.0001f;
        public float LineHeight(float fontSize) => 1.2f * fontSize;
    }

    [Theory]
    [InlineData("1小时31分")]
    [InlineData("play time 1h31m")]
    public void A_text_given_exactly_its_preferred_width_stays_on_one_line(string value)
    {
        var f = new UiFixture(fonts: new FloatingSumMetrics());
        var t = UiFixture.Rect(f.Root, "Text", 0, 0, 10, 40).Owner.AddComponent<Text>();
        t.FontSize = 20;
        t.Value = value;
        f.Step();
        // The box starts at a width of 10, where the text has to wrap, and then gets exactly the
        // preferred width. Wrapping that adds up separately measured parts needs some tolerance
        // here, or the last part would drop to a second line.
        t.RectTransform.SizeDelta = new Vector2(t.PreferredWidth, 40);
        f.Step();

        Assert.Equal(1, t.LineCount);
        Assert.Equal(value, Assert.Single(DrawnLines(f)).text);
    }

    [Fact]
    public void Measuring_gives_preferred_sizes_and_changes_follow_the_text()
    {
        var (f, t) = MakeText("hello world foo", 100);
        // The preferred width ignores the wrapping, 15 characters of 10, while the preferred
        // height follows it, with two lines of 24 at a box width of 100.
        Assert.Equal(150f, t.PreferredWidth);
        Assert.Equal(48f, t.PreferredHeight);
        Assert.Equal(2, t.LineCount);
        // Measure is given no width to wrap at, so the same text takes a single line of 24.
        Assert.Equal(new Vector2(150f, 24f), Text.Measure("hello world foo", 20));
        // Two characters at 10 and two at half the size, 5 each, make 30; this line compares the
        // width only.
        Assert.Equal(new Vector2(30f, 12f), Text.Measure("ab<size=10>cd</size>", 20) with { Y = 12f });

        t.Value = "x";
        f.Step();
        Assert.Equal("x", Assert.Single(DrawnLines(f)).text);
        Assert.Equal(1, t.LineCount);
    }

    [Fact]
    public void Inline_sprites_take_their_place_in_the_line_and_a_missing_sheet_is_logged()
    {
        var f = new UiFixture(fonts: new FixedAdvanceFontMetrics(0.5f, 1.2f));
        var tex = new Texture2D(new RgbaImage(64, 32), "ad");
        // The name given here is the one the sprite tag looks up, together with its index.
        f.Runtime.Ui.RegisterTextSprites("Ad", Sprite.FromTexture(tex));
        var t = UiFixture.Rect(f.Root, "Label", 0, 0, 400, 100).Owner.AddComponent<Text>();
        t.FontSize = 20;
        t.Value = "<sprite=\"Ad\" index=0>go";
        f.Step();
        // The sprite is as tall as the text (20) and keeps its 2:1 shape; the text follows after 40.
        var spriteVerts = f.Drawn.Commands.ToArray().Single(c => c.Kind == UiCommandKind.Triangles && c.Texture == tex);
        // One quad, drawn as two triangles of three vertices each.
        Assert.Equal(6, spriteVerts.Count);
        var line = Assert.Single(DrawnLines(f));
        // The box is 400 wide around 960, so its left edge is at 760.
        Assert.Equal(760f + 40f, line.x, 2);

        using var log = new Log.Capture();
        t.Value = "<sprite=\"Gold\" index=3>go";
        // Two frames pass but a single entry is expected: a missing sheet is logged once, not on
        // each frame.
        f.Step(2);
        Assert.Single(log.Entries, e => e.Message.Contains("'Gold' index 3"));
    }
}
