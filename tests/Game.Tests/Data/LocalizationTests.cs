/*
 * Tests how texts are looked up by language, how the language is chosen, saved and announced, and
 * whether the game's own tables cover the keys its code uses. Most tests run on two small tables
 * from WithTexts; the duration and key tests use a fixture without tables and so read the real
 * content. The key list comes from scanning the source files on disk, so those tests must run
 * inside the repository.
 */
using System.Text.RegularExpressions;
using Kravelith.Engine;
using Game;

namespace Kravelith.Game.Tests.Data;

public class LocalizationTests
{
    /// <summary>
    /// The doubled backslash puts a backslash and the letter n into the cell as a break mark, while
    /// \r\n really ends a table row. The last text row leaves its EN cell empty on purpose.
    /// </summary>
    private static CoreFixture WithTexts() => new(new Dictionary<string, string>
    {
        ["LocalizationData"] = "ID,CN,EN\r\n确认,确认,OK\r\n两行,上\\n下,A\\nB\\nC\r\n只有中文,中文,\r\n",
        ["LanguageData"] = "ID,CN,EN\r\nTitle,标题,Title\r\n",
    });

    [Fact]
    public void The_first_start_takes_the_build_language_and_keeps_it_from_then_on()
    {
        using var world = WithTexts();
        var data = world.Restart();
        // Set after Restart, because each runtime started with tables is given a new BuildSetting
        // and an earlier change would be lost.
        BuildSetting.Instance.language = LanguageType.EN;

        LocalizationManager.Instance.Init();

        Assert.Equal(LanguageType.EN, LocalizationManager.Instance.curLanguage);
        Assert.Equal("EN", data.gameData.commonData.languageType);
        // The choice must reach the disk: the second runtime shares just the data folder with the
        // first, not its objects.
        data.SaveData();

        world.Restart();
        BuildSetting.Instance.language = LanguageType.CN;   // a later build says otherwise
        LocalizationManager.Instance.Init();

        Assert.Equal(LanguageType.EN, LocalizationManager.Instance.curLanguage);
        Assert.Equal("OK", LocalizationManager.Instance.GetText("确认"));
    }

    [Fact]
    public void A_damaged_saved_language_falls_back_to_the_build_language()
    {
        using var world = WithTexts();
        var data = world.Restart();
        // A stored word that names no language must not stop Init. It is replaced in the save data
        // as well, and the warning quotes the bad value.
        data.gameData.commonData.languageType = "FR";
        BuildSetting.Instance.language = LanguageType.EN;
        using var log = new Log.Capture();

        LocalizationManager.Instance.Init();

        Assert.Equal(LanguageType.EN, LocalizationManager.Instance.curLanguage);
        Assert.Equal("EN", data.gameData.commonData.languageType);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"FR\""));
    }

    /// <summary>
    /// Each break mark turns into a space followed by a line break. An empty cell and a missing key
    /// both give empty text.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.CN, "两行", "上 \n下")]
    [InlineData(LanguageType.EN, "两行", "A \nB \nC")]
    [InlineData(LanguageType.EN, "确认", "OK")]
    [InlineData(LanguageType.EN, "只有中文", "")]   // empty cell
    [InlineData(LanguageType.CN, "没有这个", "")]   // missing key
    public void GetText_reads_the_current_column_and_turns_the_break_marks_into_line_breaks(LanguageType language, string key, string expected)
    {
        using var world = WithTexts();
        world.Restart();
        // Capture begins after the restart, so messages from starting up can't spoil the check
        // that a lookup logs nothing, even for a missing key.
        using var log = new Log.Capture();
        LocalizationManager.Instance.curLanguage = language;

        Assert.Equal(expected, LocalizationManager.Instance.GetText(key));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_raw_cell_keeps_its_break_marks()
    {
        using var world = WithTexts();
        // The table hands out the cell as stored; the break marks are converted in
        // LocalizationManager.GetText.
        Assert.Equal("A\\nB\\nC", LocalizationData.Instance.GetText("两行", LanguageType.EN));
    }

    [Theory]
    [InlineData(LanguageType.CN, "logo_CN")]
    [InlineData(LanguageType.EN, "logo_EN")]
    public void Sprites_with_words_are_asked_for_by_language_suffix(LanguageType language, string expected)
    {
        using var world = WithTexts();
        LocalizationManager.Instance.curLanguage = language;
        Assert.Equal(expected, LocalizationManager.Instance.GetSpriteName("logo"));
    }

    [Fact]
    public void SetLanguage_stores_the_choice_and_always_tells_the_listeners()
    {
        using var world = WithTexts();
        var data = world.Restart();
        var loc = LocalizationManager.Instance;
        // This listener fails the test if it is ever called, so the later SetLanguage calls show
        // that Init removed it.
        loc.languageChangeEvent += () => throw new Xunit.Sdk.XunitException("Init must drop the old listeners");
        loc.Init();
        int told = 0;
        loc.languageChangeEvent += () => told++;
        using var log = new Log.Capture();

        loc.SetLanguage(LanguageType.EN);
        // The same language again: listeners are told even without a change, so the count below is
        // 2.
        loc.SetLanguage(LanguageType.EN);

        Assert.Equal(2, told);
        Assert.Equal(LanguageType.EN, loc.curLanguage);
        Assert.Equal("EN", data.gameData.commonData.languageType);
        Assert.Contains(log.Entries, e => e.Message == "设置语种:EN");
    }

    [Theory]
    [InlineData(LanguageType.CN, LanguageType.EN, "标题")]
    [InlineData(LanguageType.EN, LanguageType.CN, "Title")]
    public void Scene_texts_follow_the_build_language_not_the_current_one(LanguageType build, LanguageType current, string expected)
    {
        using var world = WithTexts();
        // The two languages differ in each row, so reading the wrong one would give the other
        // column's text.
        BuildSetting.Instance.language = build;
        LocalizationManager.Instance.curLanguage = current;

        Assert.Equal(expected, LanguageData.Instance.GetStrByLanguage("Title"));
        Assert.Equal("", LanguageData.Instance.GetStrByLanguage("Nope"));
    }

    /// <summary>
    /// Left-over seconds are dropped and hours are not folded into days: 3 × 3600 + 125 seconds is
    /// 3 hours, 2 minutes and 5 seconds, shown as 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.CN, 25 * 3600, "25小时0分")]
    [InlineData(LanguageType.CN, 3 * 3600 + 125, "3小时2分")]
    [InlineData(LanguageType.EN, 25 * 3600 + 59 * 60 + 59, "25h59m")]
    [InlineData(LanguageType.EN, 59, "0h0m")]
    public void Durations_show_total_hours_and_minutes_in_the_current_language(LanguageType language, int seconds, string expected)
    {
        using var world = new CoreFixture();
        LocalizationManager.Instance.curLanguage = language;
        Assert.Equal(expected, Util.Seconds2Hour(seconds));
    }

    /// <summary>Every literal key that the game's code passes to GetText, and the stage names it hands out as keys.</summary>
    public static TheoryData<string> KeysInCode()
    {
        var rows = new TheoryData<string>();
        foreach (var k in ScanKeys()) rows.Add(k);
        return rows;
    }

    private static SortedSet<string> ScanKeys()
    {
        // The set removes repeated keys, and ordinal order keeps the test rows in the same order
        // under any culture.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        // Matches GetText calls whose whole argument is one plain string literal, escaped quotes
        // included. A key passed in a variable or joined from pieces is not found and has to be
        // added by hand, like the stage names below.
        var literal = new Regex("GetText\\(\"((?:[^\"\\\\]|\\\\.)*)\"\\)");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj can hold generated source, which is not the game's own code.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            // The match holds the literal as typed in the source, so its escapes are undone to get
            // the key used at run time.
            foreach (Match m in literal.Matches(File.ReadAllText(file))) keys.Add(Regex.Unescape(m.Groups[1].Value));
        }
        // The stage names are returned by methods and used as keys later, so the pattern can't see
        // them. Both methods take the stage as an argument, so no slot has to be loaded.
        var data = new PlayerData();
        for (int stage = 1; stage <= 3; stage++)
        {
            keys.Add(data.GetEvolutionStrByLv(stage));
            keys.Add(data.GetEvolutionSimpleStrByLv(stage));
        }
        return keys;
    }

    [Theory]
    [MemberData(nameof(KeysInCode))]
    public void Every_text_key_the_code_uses_exists_in_both_languages(string key)
    {
        using var world = new CoreFixture();
        Assert.NotEqual("", LocalizationData.Instance.GetText(key, LanguageType.CN));
        Assert.NotEqual("", LocalizationData.Instance.GetText(key, LanguageType.EN));
    }

    /// <summary>
    /// Guards the scan itself. If the pattern or folder stopped matching, the stage names would
    /// still fill the list and the key test would pass without checking the code's literals.
    /// </summary>
    [Fact]
    public void The_scan_finds_the_keys_of_the_duration_text()
    {
        var keys = ScanKeys();
        Assert.Contains("小时", keys);
        Assert.Contains("分", keys);
    }

    private static string RepoRoot()
    {
        // Starts at the folder of the test binaries and climbs until a folder holds the solution
        // file; past the drive's root the result is null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kravelith.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root (Kravelith.slnx) is not above " + AppContext.BaseDirectory);
    }
}
