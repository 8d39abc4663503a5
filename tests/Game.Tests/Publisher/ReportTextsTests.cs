/*
 * Checks ReportTexts without a running game: Json turns a payload into text under an event key,
 * and Line fills a log format with its parts. The tests ask for exact text, and for the same
 * string instance when nothing has changed. They then change the values and ask again, so that a
 * kept text that no longer fits is noticed.
 */
using Kravelith.OrnixSDK;
using Kravelith.OrnixSDK.NewReport.JsonProperties;

namespace Kravelith.Game.Tests.Publisher;

/// <summary>The reports' texts: JSON as the game's writer settings make it, made again only when what it says changes.</summary>
public class ReportTextsTests
{
    /// <summary>
    /// Quotes, backslashes and tabs are escaped, while Chinese characters, angle brackets and the
    /// ampersand go out as they are. A null name is written as null, not as an empty string.
    /// </summary>
    public static TheoryData<string?, string> Modes => new()
    {
        { "GameMode", "{\"mode_name\":\"GameMode\",\"_duration\":30,\"game_name\":\"Kravelith\"}" },
        { "模式\"引号\"<b>&", "{\"mode_name\":\"模式\\\"引号\\\"<b>&\",\"_duration\":30,\"game_name\":\"Kravelith\"}" },
        { "tab\tand\\slash", "{\"mode_name\":\"tab\\tand\\\\slash\",\"_duration\":30,\"game_name\":\"Kravelith\"}" },
        { null, "{\"mode_name\":null,\"_duration\":30,\"game_name\":\"Kravelith\"}" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_payload_is_written_with_the_games_escaping(string? mode, string expected)
    {
        var texts = new ReportTexts();
        Assert.Equal(expected, texts.Json("mode_gaming", new mode_gaming { game_name = "Kravelith", mode_name = mode, _duration = 30 }));
    }

    [Fact]
    public void The_same_payload_gives_the_same_text_and_a_changed_one_its_own()
    {
        var texts = new ReportTexts();
        var payload = new gaming { game_name = "Kravelith", _duration = 30 };
        string first = texts.Json("gaming", payload);
        // Assert.Same compares references, so an equal text built a second time would fail.
        Assert.Same(first, texts.Json("gaming", payload));

        payload._duration = 12;
        Assert.Equal("{\"_duration\":12,\"game_name\":\"Kravelith\"}", texts.Json("gaming", payload));
        payload._duration = 30;
        Assert.Equal("{\"_duration\":30,\"game_name\":\"Kravelith\"}", texts.Json("gaming", payload));
        // Goes from 300 characters to one, so anything left over from the longer name would show
        // in the shorter text.
        payload.game_name = new string('k', 300);
        Assert.Equal("{\"_duration\":30,\"game_name\":\"" + new string('k', 300) + "\"}", texts.Json("gaming", payload));
        payload.game_name = "K";
        Assert.Equal("{\"_duration\":30,\"game_name\":\"K\"}", texts.Json("gaming", payload));
        // Another event with the same members keeps its own text.
        Assert.Equal("{\"_duration\":0,\"game_name\":null}", texts.Json("other", new gaming()));
        Assert.Equal("{\"_duration\":30,\"game_name\":\"K\"}", texts.Json("gaming", payload));
    }

    [Fact]
    public void A_line_is_made_once_for_the_same_parts_and_right_for_many_different_ones()
    {
        var texts = new ReportTexts();
        // The placeholders are out of order on purpose of the text: the third argument, the
        // milliseconds, stands before the second, the label.
        const string Format = "调用代理层ReportGameTimes:key[{0}]--ms[{2}]--label[{1}]";
        string line = texts.Line(Format, "playtime", "Kravelith", 30_000);
        Assert.Equal("调用代理层ReportGameTimes:key[playtime]--ms[30000]--label[Kravelith]", line);
        Assert.Same(line, texts.Line(Format, "playtime", "Kravelith", 30_000));

        // Two hundred different numbers under one format, key and label: a kept line given back
        // for the wrong number fails here.
        for (int ms = 0; ms < 200; ms++)
            Assert.Equal($"调用代理层ReportGameTimes:key[playtime]--ms[{ms}]--label[Kravelith]", texts.Line(Format, "playtime", "Kravelith", ms));
        // A null part is filled in as empty text, and the number may be left out when the format
        // does not use it.
        Assert.Equal("上报：OnEvenToOnlyOnce:key[]--label[GameMode]--count[1]", texts.Line("上报：OnEvenToOnlyOnce:key[{0}]--label[{1}]--count[1]", null, "GameMode"));
    }
}
