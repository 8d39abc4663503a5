/*
 * Checks the way from table text to drawn glyphs: TableGlyphs.Collect gathers the code points,
 * FontChain picks a font for each, and RaylibFonts reports those that no font can draw. Tests that
 * go through InstalledChain read the machine's own fonts and fail if these are not installed. The
 * glyph set, missing font and collection tests use paths under a temporary folder instead. The
 * last test starts the whole game in a window and judges it by its exit code, log and screenshot.
 */
using Kravelith.Game.Tests.Windowed;
using Kravelith.Engine;
using Kravelith.Engine.Raylib;

namespace Kravelith.Game.Tests;

public class TextTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files here.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("kv-text").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_glyph_set_is_ascii_plus_every_character_of_the_tables()
    {
        Directory.CreateDirectory(Path.Combine(root, "Data/CSV"));
        // WriteAllText adds no byte order mark of its own, so the mark is put in the string. This
        // table ends its lines with CRLF and the other with LF; neither these nor the mark may
        // count as glyphs.
        File.WriteAllText(Path.Combine(root, "Data/CSV/LanguageData.csv"), "\uFEFFId,CN,EN\r\n1,恐龙进化，出发！,Évolution\r\n");
        File.WriteAllText(Path.Combine(root, "Data/CSV/Other.csv"), "Id,Name\n2,霸王龙\n");

        var cps = TableGlyphs.Collect(root);

        Assert.Equal(cps.OrderBy(c => c), cps);
        Assert.Equal(cps.Distinct().Count(), cps.Length);
        foreach (char c in "Az ~0恐龙进化，出发！É霸王") Assert.Contains(c, cps);
        foreach (int c in new[] { '\r', '\n', '\t', 0xFEFF, 0x7F }) Assert.DoesNotContain(c, cps);
        // The 95 are the printable ASCII characters, space to '~'. The tables add 11 more, 106 in
        // all: 龙 stands in both files but counts once.
        Assert.Equal(95 + "恐龙进化，出发！É霸王".Length, cps.Length);
    }

    [Fact]
    public void Without_the_font_files_the_player_is_told_in_english_once()
    {
        using var log = new Log.Capture();
        // No font of the chain exists, so nothing reaches raylib here.
        using var fonts = new RaylibFonts(new[] { Path.Combine(root, "missing-latin.ttf"), Path.Combine(root, "missing-cjk.ttf") });
        // Missing files alone are no problem yet; it arises once a text needs a character from
        // them.
        Assert.Null(fonts.Problem);

        fonts.Use("开始游戏 Start".EnumerateRunes().Select(r => r.Value).Distinct().ToArray());
        fonts.Use(new[] { (int)'龙' });

        // The 4 are 开始游戏; the ASCII of "Start" is not counted. The second Use asks for 龙, yet the
        // message keeps the first count and is logged once.
        Assert.Equal("Some text cannot be shown and appears as '?': 4 of its characters have no font. Install fonts-dejavu-core and fonts-droid-fallback.",
            fonts.Problem);
        Assert.All(fonts.Problem!, c => Assert.InRange(c, ' ', '~'));
        Assert.Single(log.Entries, e => e.Message.StartsWith("font: Some text cannot be shown", StringComparison.Ordinal));
    }

    private static FontChain InstalledChain()
    {
        // A missing package fails here with the names to install, rather than later as a puzzling
        // wrong font index.
        var problems = new List<string>();
        var chain = new FontChain(FontChain.DefaultPaths, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems) + $"\n(install {FontChain.Packages})");
        return chain;
    }

    [Theory]
    [InlineData('A', 0)]
    [InlineData('é', 0)]
    [InlineData('—', 0)]      // em dash: the Latin font has it
    [InlineData('×', 0)]
    [InlineData('恐', 1)]     // CJK from the fallback
    [InlineData('龙', 1)]
    [InlineData('，', 1)]     // full-width punctuation
    [InlineData('！', 1)]
    [InlineData(0x10FFFD, -1)] // a private-use code point nobody draws
    public void Each_code_point_is_drawn_by_the_first_font_that_has_it(int cp, int font)
    {
        Assert.Equal(font, InstalledChain().Pick(cp));
    }

    [Fact]
    public void Every_character_of_the_games_texts_has_a_glyph_in_the_font_chain()
    {
        var chain = InstalledChain();
        var missing = TableGlyphs.Collect(GameSetup.ContentRoot).Where(cp => chain.Pick(cp) < 0).Select(cp => $"U+{cp:X4}").ToList();
        Assert.True(missing.Count == 0, "no glyph for " + string.Join(", ", missing));
    }

    [Fact]
    public void The_chinese_font_is_rasterised_with_an_em_as_large_as_the_latin_fonts()
    {
        var chain = InstalledChain();
        // Raster size times the em's share of the line gives the em in pixels. At size 50, a share
        // of 0.8 gives 40 px; a font with a share of 1 must then be rasterised at 40 to match.
        float Em(int font) => chain.RasterSize(font, RaylibFonts.BaseSize) * chain.Fonts[font].EmPerLine;
        int cjk = chain.Pick('中');
        Assert.Equal(RaylibFonts.BaseSize, chain.RasterSize(0, RaylibFonts.BaseSize));
        // Were 中 drawn by font 0, the comparison below would set that font against itself and
        // pass.
        Assert.NotEqual(0, cjk);
        Assert.True(Math.Abs(Em(cjk) - Em(0)) < 0.6f, $"the Chinese em is {Em(cjk):0.0} px, the Latin {Em(0):0.0} px");
    }

    [Fact]
    public void A_font_collection_is_refused_with_a_reason()
    {
        string ttc = Path.Combine(root, "fonts.ttc");
        // Just the collection signature "ttcf" and a version, eight bytes in all: enough to be
        // recognised, with no font inside.
        File.WriteAllBytes(ttc, "ttcf\0\u0001\0\0"u8.ToArray());
        var problems = new List<string>();
        var chain = new FontChain(new[] { ttc, Path.Combine(root, "missing.ttf") }, problems);
        Assert.Empty(chain.Fonts);
        Assert.Contains(problems, p => p.Contains(".ttc"));
        Assert.Contains(problems, p => p.Contains("missing.ttf is missing") && p.Contains(FontChain.Packages));
    }

    [Trait("Category", "Windowed")]
    [Fact]
    public async Task A_mixed_chinese_and_english_line_is_drawn_in_a_window_with_every_glyph()
    {
        string shots = WindowedGame.Screenshots();
        string png = Path.Combine(shots, "text.png");
        // A screenshot left by an earlier run would otherwise satisfy the checks below; deleting a
        // file that is not there does no harm.
        File.Delete(png);

        var run = await WindowedGame.RunAsync("text.txt", shots);

        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}");
        Assert.DoesNotContain("[ERROR]", run.Log);
        // Missing glyphs and font files are looked for in the log; the picture itself is only
        // checked for existence and size.
        Assert.DoesNotContain("font: no font", run.Log);
        Assert.DoesNotContain(" is missing", run.Log);
        Assert.True(File.Exists(png), "no screenshot was written\n" + run.Output);
        Assert.True(new FileInfo(png).Length > 1000);
    }
}
