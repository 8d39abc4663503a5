/*
 * Checks that lines appended to the inbox by other processes reach the game exactly once, and that
 * an inbox which cannot be read does no harm. Real shells or file streams write while the test
 * calls Poll. The inbox takes the file away under a ".taken-" name, keeps reading it while a
 * writer may still hold it, and lets go once it has been quiet for long enough. Each line written
 * carries a number, so Drain can count lost and repeated ones.
 */
using System.Diagnostics;
using System.Text;
using Kravelith.AndroidSide;
using Kravelith.Engine;

namespace Kravelith.Game.Tests.Publisher;

/// <summary>
/// The inbox file: every complete line exactly once whatever the writer does, and an inbox that
/// cannot be read is said once and never blocks. The inbox runs on a clock the test moves, so
/// that "quiet" means what the test says and not how fast the machine is.
/// </summary>
public class InboxTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kv-inbox").FullName;
    /// <summary>
    /// Time in seconds as the inbox sees it. It stands still unless a test moves it, so a taken
    /// file cannot become quiet by accident on a slow machine.
    /// </summary>
    private double now;

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that cleaning up does not fail a test
        // that passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string InboxPath => Path.Combine(dir, DesktopAndroidHost.InboxFileName);
    private AndroidInbox NewInbox() => new(InboxPath, () => now);

    private static string Line(int n) => "PlatformSetting.SetChannelID\t" + n;

    /// <summary>Polls until the writers are done and the inbox has let go of every file; answers how often each number came.</summary>
    private int[] Drain(AndroidInbox inbox, int count, Task writers, Action<int>? perPoll = null)
    {
        var seen = new int[count];
        AndroidInbox.LineHandler handle = line =>
        {
            // Returning false tells the inbox that nobody takes the line, which leads to the
            // "ignored" warning that the burst test looks for.
            if (!DesktopAndroidHost.TryParseInboxLine(line, out _, out _, out var text)) return false;
            // Counting rather than ticking off shows both errors: 0 is a lost line, 2 a repeated
            // one.
            seen[int.Parse(text)]++;
            return true;
        };
        // The writers are real processes, so this limit uses real time. The inbox's own clock does
        // not move in this loop, so no file is given up while writers are busy.
        var deadline = Stopwatch.StartNew();
        while (!writers.IsCompleted)
        {
            int before = seen.Sum();
            inbox.Poll(handle);
            perPoll?.Invoke(seen.Sum() - before);
            Thread.Sleep(10); // about a frame
            Assert.True(deadline.Elapsed < TimeSpan.FromMinutes(2), "the writers did not finish");
        }
        // Rethrows a writer's failure, so a broken script is reported as such and not as lost
        // lines.
        writers.GetAwaiter().GetResult();
        // Now each poll moves the clock on by one second, until the taken files have been quiet
        // long enough to be released. The cap of 200 polls ends the loop if that never happens.
        for (int i = 0; i < 200 && (inbox.TakenCount > 0 || File.Exists(InboxPath)); i++)
        {
            int before = seen.Sum();
            inbox.Poll(handle);
            perPoll?.Invoke(seen.Sum() - before);
            now += 1;
        }
        Assert.Equal(0, inbox.TakenCount);
        Assert.False(File.Exists(InboxPath));
        Assert.Empty(Directory.GetFiles(dir, "*.taken-*"));
        return seen;
    }

    public static TheoryData<string> Writers => new() { "one open file", "an open per line", "an open per burst", "all three at once" };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_burst_of_ten_thousand_lines_arrives_line_by_line_exactly_once(string writer)
    {
        const int count = 10_000;
        var inbox = NewInbox();
        using var log = new Log.Capture();
        // The last case gives three writers separate ranges, 0 to 2999, 3000 to 5999 and 6000 to
        // 9999, so each number is still expected once.
        var writers = writer switch
        {
            "one open file" => Task.Run(() => HeldOpen(0, count, split: true)),
            "an open per line" => Task.Run(() => OpenPerLine(0, count)),
            "an open per burst" => Task.Run(() => OpenPerBurst(0, count)),
            _ => Task.WhenAll(Task.Run(() => HeldOpen(0, 3000, split: false)), Task.Run(() => OpenPerLine(3000, 6000)), Task.Run(() => OpenPerBurst(6000, count))),
        };

        var seen = Drain(inbox, count, writers);

        // Compared as text first, so a failure names up to 40 numbers with their counts: "12:0"
        // was lost, "12:2" came twice.
        Assert.Equal("", string.Join(",", Enumerable.Range(0, count).Where(i => seen[i] != 1).Select(i => i + ":" + seen[i]).Take(40)));
        Assert.Equal(Enumerable.Repeat(1, count), seen);
        // Every 500th line came with a malformed neighbour, which is ignored with a warning.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("inbox line") && e.Message.Contains("ignored"));
    }

    [Fact]
    public async Task In_the_running_game_every_line_of_a_burst_through_one_open_file_becomes_one_message()
    {
        const int count = 3000;
        using var rig = new PublisherRig(dataDir: dir).Booted();
        var writer = Task.Run(() => HeldOpen(0, count, split: true));
        // Frames run until the writer is done and all the lines are in. The limit of 100,000
        // frames turns a lost line into a failed comparison instead of an endless loop.
        for (int frame = 0; frame < 100_000 && !(writer.IsCompleted && Delivered(rig).Count >= count); frame++)
        {
            rig.Step();
            if (!writer.IsCompleted) Thread.Sleep(1);
        }
        await writer;
        // Three more frames give a line delivered twice the chance to show up.
        rig.Step(3);

        var texts = Delivered(rig);
        Assert.Equal(Enumerable.Range(0, count).Select(n => n.ToString()), texts.OrderBy(int.Parse));
        // One writer's lines arrive in its order: the last one written is the one that stays.
        Assert.Equal("2999", PlatformSetting.channelID);
    }

    /// <summary>
    /// Reads the event log's memory list, which is capped, so a burst must stay small enough for
    /// all its messages to be held there.
    /// </summary>
    private static List<string> Delivered(PublisherRig rig) =>
        rig.Events.Messages("SetChannelID").Select(m => m.Text!).ToList();

    [Fact]
    public void A_writer_that_replaces_the_file_each_time_loses_nothing()
    {
        const int rounds = 200;
        var inbox = NewInbox();
        var writer = Task.Run(() =>
        {
            // Like "printf ... > inbox": each write starts the file anew, once the last one has been taken.
            for (int r = 0; r < rounds; r++)
            {
                // Waits until the inbox has taken the last file, because WriteAllText would
                // otherwise wipe lines that nobody has read. After 30 s it writes anyway, so the
                // loop cannot hang.
                var sw = Stopwatch.StartNew();
                while (File.Exists(InboxPath) && sw.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(1);
                File.WriteAllText(InboxPath, Line(2 * r) + "\n" + Line(2 * r + 1) + "\n");
            }
        });

        var seen = Drain(inbox, 2 * rounds, writer);

        Assert.Equal(Enumerable.Repeat(1, 2 * rounds), seen);
    }

    [Fact]
    public void A_flood_written_at_once_is_spread_over_polls()
    {
        const int count = 5000;
        File.WriteAllText(InboxPath, string.Concat(Enumerable.Range(0, count).Select(n => Line(n) + "\n")));
        var perPoll = new List<int>();

        // With a completed task Drain skips its first loop, so the whole flood is handled by the
        // polls that move the clock.
        var seen = Drain(NewInbox(), count, Task.CompletedTask, perPoll.Add);

        Assert.Equal(Enumerable.Repeat(1, count), seen);
        Assert.All(perPoll, n => Assert.InRange(n, 0, AndroidInbox.MaxLinesPerPoll));
        // A poll delivers at most MaxLinesPerPoll lines, so at least this many must have delivered
        // some. The division rounds down, which leaves the bound slightly loose.
        Assert.True(perPoll.Count(n => n > 0) >= count / AndroidInbox.MaxLinesPerPoll);
    }

    [Fact]
    public void A_line_is_read_only_once_its_end_has_come_and_a_line_that_never_ends_is_dropped()
    {
        var inbox = NewInbox();
        var got = new List<string>();
        using var log = new Log.Capture();
        // Sharing Delete as well lets the inbox move the file away while this writer holds it.
        // What is written afterwards goes to the moved file.
        using (var w = new FileStream(InboxPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
        {
            // A line without its end: the poll must hold it back, or "1" would be delivered
            // instead of "12".
            Write(w, "PlatformSetting.SetCoin\t1");
            inbox.Poll(Collect);
            Assert.Empty(got);

            Write(w, "2\nPlatformSetting.SetCoin\t3");     // the writer still holds the file that was taken
            inbox.Poll(Collect);
            Assert.Equal(new[] { "PlatformSetting.SetCoin\t12" }, got);
            // One second short of the quiet time, so the taken file is still being watched when
            // the rest arrives. The "\r\n" ending must leave no "\r" in the line.
            now += AndroidInbox.QuietSeconds - 1;
            Write(w, "4\r\n");
            inbox.Poll(Collect);
            Assert.Equal(new[] { "PlatformSetting.SetCoin\t12", "PlatformSetting.SetCoin\t34" }, got);

            Write(w, "PlatformSetting.SetCoin\t5");        // and never ends it
        }
        // The writer has closed the file. Each round lets a full quiet time pass, after which the
        // unfinished "5" is given up and the file released.
        for (int i = 0; i < 3; i++) { inbox.Poll(Collect); now += AndroidInbox.QuietSeconds; }

        Assert.Equal(2, got.Count);
        Assert.Equal(0, inbox.TakenCount);
        Assert.Contains(log.Entries, e => e.Message.Contains("never ended and is dropped"));

        bool Collect(string line) { got.Add(line); return true; }
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_inbox_never_holds_the_game_up()
    {
        var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", InboxPath) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        var inbox = NewInbox();

        // Opening a pipe that has no writer can block for good, so the polls run in a task of
        // their own and the wait is limited to 20 s.
        var poll = Task.Run(() => { for (int i = 0; i < 10; i++) inbox.Poll(_ => true); });

        await poll.WaitAsync(TimeSpan.FromSeconds(20));   // a TimeoutException says that polling a pipe blocked
        Assert.True(File.Exists(InboxPath));
    }

    public static TheoryData<string, string> UnreadableInboxes => new()
    {
        { "folder", "is a folder" },
        { "link", "is a link" },
    };

    [Theory]
    [MemberData(nameof(UnreadableInboxes))]
    public void An_inbox_that_cannot_be_read_is_said_once_and_skipped(string kind, string said)
    {
        if (kind == "folder") Directory.CreateDirectory(InboxPath);
        else
        {
            string target = Path.Combine(dir, "elsewhere.txt");
            // The link's target holds a valid line, so a count of zero below shows that the link
            // was not followed.
            File.WriteAllText(target, Line(1) + "\n");
            File.CreateSymbolicLink(InboxPath, target);
        }
        var inbox = NewInbox();
        using var log = new Log.Capture();
        int lines = 0;

        // Five polls meet the same obstacle, yet only one warning may come, or a running game
        // would repeat it all the time.
        for (int i = 0; i < 5; i++) inbox.Poll(_ => { lines++; return true; });

        Assert.Equal(0, lines);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(said));
    }

    [Fact]
    public void Files_taken_by_an_earlier_run_are_not_read_again()
    {
        // The leftover has to exist before the inbox is made. Its line may have been delivered
        // already, so it is deleted with a log entry and not read.
        File.WriteAllText(InboxPath + ".taken-3", Line(7) + "\n");
        using var log = new Log.Capture();
        var inbox = NewInbox();
        int lines = 0;
        inbox.Poll(_ => { lines++; return true; });

        Assert.Equal(0, lines);
        Assert.False(File.Exists(InboxPath + ".taken-3"));
        Assert.Contains(log.Entries, e => e.Message.Contains("was taken by an earlier run"));
    }

    // ---- writers ----
    // The shell's ">>" opens with O_APPEND, so writers side by side never write over each other's
    // lines; that is what the inbox is promised, so the writers are real shells.

    /// <summary>One file held open for the whole burst ("{ ...; } >> inbox"); now and then a line goes out in two halves.</summary>
    private void HeldOpen(int from, int to, bool split) => Shell(from, to,
        "{ i=$FROM; while [ $i -lt $TO ]; do " + Malformed("") +
        (split ? "if [ $((i % 37)) -eq 0 ]; then printf 'PlatformSetting.SetCh'; printf 'annelID\\t%d\\n' $i; else " + Print("") + "; fi; "
               : Print("") + "; ") +
        "[ $((i % 1000)) -eq 999 ] && sleep 0.01; i=$((i+1)); done; } >> \"$INBOX\"");

    /// <summary>An open per line ("printf ... >> inbox").</summary>
    private void OpenPerLine(int from, int to) => Shell(from, to,
        "i=$FROM; while [ $i -lt $TO ]; do " + Malformed(" >> \"$INBOX\"") + Print(" >> \"$INBOX\"") + "; i=$((i+1)); done");

    /// <summary>Bursts of up to 250 lines, each through its own open.</summary>
    private void OpenPerBurst(int from, int to) => Shell(from, to,
        "i=$FROM; n=1; while [ $i -lt $TO ]; do n=$(( (n * 7 + 3) % 250 + 1 )); " +
        "{ k=0; while [ $k -lt $n ] && [ $i -lt $TO ]; do " + Malformed("") + Print("") + "; i=$((i+1)); k=$((k+1)); done; } >> \"$INBOX\"; done");

    /// <summary>
    /// The doubled backslashes leave \t and \n for the shell's printf to turn into the tab and the
    /// line end.
    /// </summary>
    private static string Print(string redirect) => "printf 'PlatformSetting.SetChannelID\\t%d\\n' $i" + redirect;
    /// <summary>
    /// Adds a bad line before each number divisible by 500, starting with 0, which makes 20 in a
    /// burst of 10,000. It has no number, so it does not disturb the counts.
    /// </summary>
    private static string Malformed(string redirect) => "[ $((i % 500)) -eq 0 ] && printf 'not a line for anyone\\n'" + redirect + "; ";

    /// <summary>
    /// Runs a script to its end on the calling thread, which is why the tests wrap it in Task.Run.
    /// The range and the path go in as environment variables, so the path needs no escaping inside
    /// the script.
    /// </summary>
    private void Shell(int from, int to, string script)
    {
        var psi = new ProcessStartInfo("/bin/sh", new[] { "-c", script }) { UseShellExecute = false, RedirectStandardError = true };
        psi.Environment["FROM"] = from.ToString();
        psi.Environment["TO"] = to.ToString();
        psi.Environment["INBOX"] = InboxPath;
        using var sh = Process.Start(psi)!;
        // Reads the error output to its end before waiting; a shell blocked on a full pipe would
        // never exit.
        string err = sh.StandardError.ReadToEnd();
        sh.WaitForExit();
        Assert.True(sh.ExitCode == 0, err);
    }

    private static void Write(FileStream w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        w.Write(bytes);
        // Hands the bytes over at once, so the next poll meets exactly the half line that the test
        // wrote.
        w.Flush();
    }
}
