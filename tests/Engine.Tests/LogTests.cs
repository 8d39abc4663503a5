/*
 * Exercises the log's text path from end to end: cutting and mending text, escaping it on the way
 * to a capture, formatting lines into a writer and writing them to a rolling file. Tests that go
 * through the static Log make a TestRuntime first and then a Capture, whose entries they assert.
 * File tests work in the temporary directory of their own instance, which xUnit creates afresh for
 * each test and disposes afterwards. One test counts the bytes its thread allocates, hence the
 * shared collection.
 */
using System.Text;

namespace Kravelith.Engine.Tests;

/// <summary>Texts cut on whole characters, a log that never throws, files that keep the last run and roll over.</summary>
[Collection(AllocationCounting.Name)]
public class LogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kv-log").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The limit counts UTF-16 units, and the cut moves back to the last whole character that fits.
    /// With a limit of 4 the cut would fall between the emoji's halves, so 3 units remain; with 5
    /// both halves fit.
    /// </summary>
    [Theory]
    [InlineData("abc\U0001F600def", 4, "abc")]           // the emoji's two halves stay together
    [InlineData("abc\U0001F600def", 5, "abc\U0001F600")]
    [InlineData("e\u0301x", 1, "")]                     // a letter with its combining accent is one character
    [InlineData("e\u0301x", 2, "e\u0301")]
    [InlineData("\U0001F1E8\U0001F1F3!", 3, "")]         // a flag is two code points, four units
    [InlineData("中文字", 2, "中文")]
    [InlineData("short", 10, "short")]
    [InlineData("", 0, "")]
    public void A_cut_ends_on_a_whole_character(string text, int max, string expected)
    {
        Assert.Equal(expected, TextCut.Cut(text, max));
    }

    [Fact]
    public void An_excerpt_says_how_long_the_text_was()
    {
        // The text is 39 + 2 + 100 = 141 units long. A cut at 40 falls between the emoji's halves,
        // so 39 letters are left, while the note still gives the full length.
        string payload = new string('k', 39) + "\U0001F600" + new string('x', 100);
        string shown = TextCut.Excerpt(payload, 40);
        Assert.Equal(new string('k', 39) + "… (141 chars)", shown);
        Assert.Equal("whole", TextCut.Excerpt("whole", 40));
        Assert.Equal("<none>", TextCut.Excerpt(null));
    }

    private const char High = '\uD83D', Low = '\uDE00';

    // Built in code: attribute arguments are stored as UTF-8, which has no room for half a pair.
    public static TheoryData<string, string> Surrogates => new()
    {
        { "ok " + High + Low, "ok " + High + Low },
        { "half " + High, "half \uFFFD" },
        { Low + " low first", "\uFFFD low first" },
        { "" + High + High + Low, "\uFFFD" + High + Low },
    };

    /// <summary>
    /// In the last pair two high halves stand before one low: the second high belongs to the low,
    /// so just the first is replaced.
    /// </summary>
    [Theory]
    [MemberData(nameof(Surrogates))]
    public void Lone_surrogates_become_replacement_characters(string text, string expected)
    {
        Assert.Equal(expected, TextCut.WithoutLoneSurrogates(text));
    }

    /// <summary>
    /// Tab, carriage return and line feed pass through; the other control characters here, 0x7F
    /// included, become a backslash, a u and four lower-case hex digits.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("tab\tand\nlines\r\n", "tab\tand\nlines\r\n")]
    [InlineData("nul\0 end", "nul\\u0000 end")]
    [InlineData("\u0001\u001b[31m\u007f", "\\u0001\\u001b[31m\\u007f")]
    [InlineData("中文\0", "中文\\u0000")]
    public void Control_characters_reach_the_log_escaped_so_it_stays_text(string message, string logged)
    {
        _ = new TestRuntime();
        using var capture = new Log.Capture();
        Log.Warning(message);
        Assert.Equal(logged, Assert.Single(capture.Entries).Message);
    }

    [Fact]
    public void A_message_with_half_an_emoji_reaches_the_sinks_mended()
    {
        _ = new TestRuntime();                           // a log of this test's own
        using var capture = new Log.Capture();
        Log.Warning("rejected \"" + "\U0001F600"[..1] + "\"");
        Assert.Equal("rejected \"\uFFFD\"", Assert.Single(capture.Entries).Message);
    }

    [Fact]
    public void A_message_of_a_quarter_megabyte_is_cut_to_a_readable_line()
    {
        _ = new TestRuntime();
        using var capture = new Log.Capture();
        // 6 characters of prefix, 40,000 letters, 188,890 digits and 39,999 separators of two
        // characters make the 308,894 named in the suffix.
        Log.Info("keys: " + string.Join(", ", Enumerable.Range(0, 40000).Select(i => "k" + i)));
        string m = Assert.Single(capture.Entries).Message;
        // The suffix comes on top of the limit. It takes 21 characters here, so 40 leaves some
        // room.
        Assert.InRange(m.Length, Log.MaxMessageLength, Log.MaxMessageLength + 40);
        Assert.StartsWith("keys: k0, k1, k2", m);
        Assert.EndsWith("… [cut: 308894 chars]", m);
    }

    [Fact]
    public void The_log_file_takes_a_half_emoji_and_goes_on_writing_and_closes_cleanly()
    {
        string path = Path.Combine(dir, "game.log");
        var file = RollingLogFile.Open(path, 1 << 20, out var problem)!;
        Assert.Null(problem);
        file.WriteLine("before");
        file.WriteLine("half \uD83D");
        file.WriteLine("after");
        // Closing comes before the checks, so the dropped count and the text read back cover
        // whatever closing itself does.
        file.Dispose();
        Assert.Equal(0, file.DroppedLines);
        Assert.Equal("before\nhalf \uFFFD\nafter\n", File.ReadAllText(path, Encoding.UTF8));
    }

    [Fact]
    public void A_new_run_keeps_the_previous_runs_file_beside_its_own()
    {
        string path = Path.Combine(dir, "Kravelith.log");
        // An older previous file is already in place, so opening has to replace it rather than
        // fail or keep it.
        File.WriteAllText(Path.Combine(dir, "Kravelith.previous.log"), "the run before that\n");
        File.WriteAllText(path, "the crashed run\n");

        using var file = RollingLogFile.Open(path, 1 << 20, out _)!;
        file.WriteLine("the new run");

        Assert.Equal("the crashed run\n", File.ReadAllText(Path.Combine(dir, "Kravelith.previous.log")));
        // Read while the file is still open, so the line has to arrive without waiting for
        // Dispose.
        Assert.Equal("the new run\n", File.ReadAllText(path));
    }

    [Fact]
    public void The_file_rolls_over_at_its_size()
    {
        string path = Path.Combine(dir, "events.jsonl");
        using var file = RollingLogFile.Open(path, 100, out _)!;
        // 25 lines make 200 bytes against a limit of 100. Twelve lines are 96 bytes and thirteen
        // are 104, so the size checks below allow one line over.
        for (int i = 0; i < 25; i++) file.WriteLine($"line {i:00}");   // 8 bytes each

        string rolled = Path.Combine(dir, "events.1.jsonl");
        Assert.Equal(rolled, file.RolledPath);
        var all = File.ReadAllLines(rolled).Concat(File.ReadAllLines(path)).ToList();
        Assert.Equal("line 24", all[^1]);
        Assert.True(new FileInfo(path).Length <= 100 + 8);
        Assert.True(new FileInfo(rolled).Length <= 100 + 8);
        Assert.Equal(0, file.DroppedLines);
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_is_refused_with_the_reason()
    {
        string blocker = Path.Combine(dir, "a-file");
        // A plain file stands where a directory is needed, so "sub" cannot be made beneath it.
        // Open answers with null and a reason instead of throwing.
        File.WriteAllText(blocker, "");
        var file = RollingLogFile.Open(Path.Combine(blocker, "sub", "Kravelith.log"), 1 << 20, out var problem);
        Assert.Null(file);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    /// <summary>
    /// Single-digit parts and a two-digit millisecond make missing zero padding show.
    /// </summary>
    private static readonly DateTime LineTime = new(2024, 3, 1, 7, 5, 9, 42);

    public static TheoryData<LogLevel, string, string> Lines => new()
    {
        { LogLevel.Info, "上报：OnNewEvent:key[gaming]", "07:05:09.042 [INFO] 上报：OnNewEvent:key[gaming]" },
        { LogLevel.Warning, "", "07:05:09.042 [WARN] " },
        { LogLevel.Error, "two\nlines {0}", "07:05:09.042 [ERROR] two\nlines {0}" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_carries_its_time_and_level(LogLevel level, string message, string expected)
    {
        // Without a fixed line ending the expected text would differ on Windows.
        var writer = new StringWriter { NewLine = "\n" };
        new LogLineBuffer().WriteTo(writer, new LogEntry(level, message, LineTime));
        Assert.Equal(expected + "\n", writer.ToString());
    }

    [Fact]
    public void A_line_longer_than_the_buffer_is_written_whole_and_a_short_one_after_it_too()
    {
        var writer = new StringWriter { NewLine = "\n" };
        var line = new LogLineBuffer();
        string longer = new string('x', 5000) + "中";
        line.WriteTo(writer, new LogEntry(LogLevel.Info, longer, LineTime));
        // The same buffer is used again, so anything left over from the long line would show up
        // here.
        line.WriteTo(writer, new LogEntry(LogLevel.Info, "short", LineTime));
        Assert.Equal("07:05:09.042 [INFO] " + longer + "\n07:05:09.042 [INFO] short\n", writer.ToString());
    }

    [Fact]
    public void Lines_written_to_the_log_file_make_no_garbage()
    {
        string path = Path.Combine(dir, "game.log");
        using (var file = RollingLogFile.Open(path, 1 << 20, out _)!)
        {
            var line = new LogLineBuffer();
            var entry = new LogEntry(LogLevel.Info, "调用代理层ReportGameTimes:key[playtime]--ms[30000]--label[Kravelith]", LineTime);
            // One round of both writes before measuring keeps first-use allocations out of the
            // count.
            line.WriteTo(file, entry);
            file.WriteLine("{\"t\":1}"u8);

            long before = AllocationCounting.Start();
            for (int i = 0; i < 100; i++)
            {
                line.WriteTo(file, entry);
                file.WriteLine("{\"t\":1}"u8);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var lines = File.ReadAllLines(path);
        // Two warm-up lines and 100 rounds of two give 202.
        Assert.Equal(202, lines.Length);
        Assert.Equal("07:05:09.042 [INFO] 调用代理层ReportGameTimes:key[playtime]--ms[30000]--label[Kravelith]", lines[^2]);
        Assert.Equal("{\"t\":1}", lines[^1]);
    }
}
