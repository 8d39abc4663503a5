/*
 * Checks how Android calls and messages are recorded, in a capped list in memory and as JSON lines
 * in a file. Each test gets its own temporary folder, writes through AddMessage or AddCall, and
 * compares log.All with the file read back. The cases cover rolling over, keeping the last run's
 * file, values JSON cannot hold, a folder that cannot be written, borrowed argument arrays and
 * allocation. One test looks at the engine's own log instead, where a huge ad payload must be
 * shortened.
 */
using System.Text.Json;
using Kravelith.AndroidSide;
using Kravelith.Engine;

namespace Kravelith.Game.Tests.Publisher;

/// <summary>The Android side's event log: bounded in memory, rolled over on disk, the previous run kept, every line JSON.</summary>
[Collection(AllocationCounting.Name)]
public class EventLogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kv-events").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath => Path.Combine(dir, AndroidEventLog.FileName);

    [Fact]
    public void A_flood_of_messages_keeps_a_bounded_memory_and_rolls_the_file_over()
    {
        using var log = new AndroidEventLog(FilePath);
        const int count = 40_000;
        string text = new string('x', 100);
        // The number at the end of each text tells later which records were kept.
        for (int i = 0; i < count; i++) log.AddMessage(i, i / 30.0, "PlatformSetting", "SetChannelID", text + i);

        Assert.Equal(count, log.Total);
        Assert.Equal(AndroidEventLog.MaxRecords, log.All.Count);
        // The indexes run from 0 to 39,999 and the newest MaxRecords stay, so the oldest one left
        // is 40,000 - MaxRecords.
        Assert.Equal(text + (count - AndroidEventLog.MaxRecords), log.All[0].Text);
        Assert.Equal(text + (count - 1), log.All[^1].Text);

        string rolled = Path.Combine(dir, "android-events.1.jsonl");
        Assert.True(File.Exists(rolled));
        Assert.InRange(new FileInfo(FilePath).Length, 1, AndroidEventLog.MaxFileBytes + 1000);
        // A file is rolled over only once it has reached the limit, so it may exceed it by about
        // one line. The 1000 bytes leave room for a line whose text has at most 105 characters.
        Assert.InRange(new FileInfo(rolled).Length, AndroidEventLog.MaxFileBytes, AndroidEventLog.MaxFileBytes + 1000);
        // The log is still open here, so each line must already have reached the file, and the
        // file must allow readers.
        var last = JsonDocument.Parse(File.ReadLines(FilePath).Last()).RootElement;
        Assert.Equal(text + (count - 1), last.GetProperty("text").GetString());
    }

    [Fact]
    public void The_previous_runs_file_is_kept_beside_the_new_one()
    {
        // The first log is disposed before the second opens the same path. Opening it moves the
        // old file aside, so "run one" must be found only under the other name.
        using (var first = new AndroidEventLog(FilePath)) first.AddMessage(1, 0, "ADInterface", "FinishAdvertisement", "run one");
        using var second = new AndroidEventLog(FilePath);
        second.AddMessage(1, 0, "ADInterface", "FailAdvertisement", "run two");

        Assert.Contains("run one", File.ReadAllText(Path.Combine(dir, "android-events.previous.jsonl")));
        Assert.DoesNotContain("run one", File.ReadAllText(FilePath));
        Assert.Contains("run two", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Texts_no_JSON_writer_takes_are_mended_and_long_ones_cut()
    {
        using var log = new AndroidEventLog(FilePath);
        // Half of a surrogate pair has no UTF-8 form, so it is written as the replacement
        // character U+FFFD.
        log.AddMessage(1, 0, "PlatformSetting", "SetPayType", "half " + '\uD83D');
        log.AddMessage(2, 0, "PlatformSetting", "SetPayType", new string('p', 100_000));
        log.AddCall(3, 0, "com.velmora.kravelith.KravelithPlayer$Activity", "PayEvent", new object?[] { float.NaN, 1f, 1 }, null, null);

        var lines = File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Equal("half \uFFFD", lines[0].GetProperty("text").GetString());
        // The cut keeps the first MaxTextLength characters and notes the full length, so a reader
        // can tell that text is missing.
        Assert.Equal(new string('p', AndroidEventLog.MaxTextLength) + "… (100000 chars)", lines[1].GetProperty("text").GetString());
        // JSON has no number for NaN, so it is written as a string.
        Assert.Equal("NaN", lines[2].GetProperty("args")[0].GetString());
    }

    [Fact]
    public void A_payload_of_twenty_thousand_keys_is_logged_as_a_readable_line()
    {
        var runtime = new Runtime(new HeadlessBackend(), Path.GetTempPath());
        using var capture = new Log.Capture(runtime.Logs);
        // "code" stands last, after 20,000 other keys, so reading it back shows that the whole
        // payload was parsed although only its start is logged.
        string payload = "{" + string.Join(",", Enumerable.Range(0, 20_000).Select(i => $"\"key{i}\":\"{i}\"")) + ",\"code\":\"0\"}";

        var parsed = OrnixSDK.Util.DataParse(payload, "onVideoRewardedCallback");

        Assert.Equal("0", parsed!["code"]);
        var keys = Assert.Single(capture.Entries, e => e.Message.StartsWith("解析的dic为:", StringComparison.Ordinal)).Message;
        // The limit covers the whole message: the prefix, the first keys and the closing note of
        // the length.
        Assert.InRange(keys.Length, 200, 240);
        Assert.StartsWith("解析的dic为:{key0, key1, key2", keys);
        Assert.EndsWith(" chars)}", keys);
    }

    [Fact]
    public void A_folder_that_takes_no_file_leaves_the_log_in_memory()
    {
        // Nothing can be created below a plain file, so opening the log fails here without relying
        // on folder permissions.
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        using var capture = new Log.Capture();
        using var log = new AndroidEventLog(Path.Combine(blocker, AndroidEventLog.FileName));
        log.AddMessage(1, 0, "ADInterface", "FinishAdvertisement", "");

        // A null FilePath marks a log that lives in memory only; it still takes records.
        Assert.Null(log.FilePath);
        Assert.Single(log.All);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("kept in memory only"));
    }

    public static TheoryData<object?[], string> ArgumentLists => new()
    {
        { new object?[0], "[]" },
        { new object?[] { "playtime" }, "[\"playtime\"]" },
        { new object?[] { true, false, true, false }, "[true,false,true,false]" },
        { new object?[] { 1, "two", 3.5f, null, "five", 6L }, "[1,\"two\",3.5,null,\"five\",6]" },
    };

    [Theory]
    [MemberData(nameof(ArgumentLists))]
    public void A_call_keeps_its_own_copy_of_the_arguments_its_caller_lends(object?[] args, string written)
    {
        using (var log = new AndroidEventLog(FilePath))
        {
            // The clone is what gets lent and overwritten, so args stays intact for the
            // comparison.
            var lent = (object?[])args.Clone();
            log.AddCall(7, 0.25, "com.velmora.ornix.OrnixSDKPlug", "onEvent", lent, null, null);
            Array.Fill(lent, "the next call");      // the caller fills its list again for its next call

            var kept = Assert.Single(log.All);
            Assert.Equal(args, kept.Args);
            // Asking for an argument of an empty list gives null and does not throw.
            Assert.Equal(args.Length > 0 ? args[0] : null, kept.Arg(0));
        }
        var line = JsonDocument.Parse(File.ReadAllLines(FilePath).Single()).RootElement;
        Assert.Equal(written, line.GetProperty("args").GetRawText());
        Assert.Equal(7, line.GetProperty("t").GetInt32());
        Assert.Equal("onEvent", line.GetProperty("method").GetString());
    }

    [Fact]
    public void Logging_the_reports_makes_no_garbage_once_the_ring_has_gone_round()
    {
        using var log = new AndroidEventLog(FilePath);
        var args = new object?[] { "playtime", "Kravelith", 30_000 };
        // Ten records beyond the capacity make the ring wrap, so its slots are all filled before
        // measuring starts.
        for (int i = 0; i < AndroidEventLog.MaxRecords + 10; i++) log.AddCall(i, i / 30.0, "com.velmora.ornix.OrnixSDKPlug", "onDuration", args, null, null);

        long before = AllocationCounting.Start();
        // The array and its boxed 30,000 were made earlier, so any byte counted on this thread
        // comes from AddCall itself.
        for (int i = 0; i < 100; i++) log.AddCall(i, i / 30.0, "com.velmora.ornix.OrnixSDKPlug", "onDuration", args, null, null);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // MaxRecords + 10 from warming up and 100 measured: Total counts every record, including
        // those the ring has dropped.
        Assert.Equal(AndroidEventLog.MaxRecords + 110, log.Total);
        Assert.Equal(new object?[] { "playtime", "Kravelith", 30_000 }, log.All[^1].Args);
    }
}
