using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kravelith.AndroidSide;

/// <summary>
/// The inbox file through which a running game is sent what the Android side would send: every
/// complete line of a regular file is handed on exactly once, in the order written, whatever the
/// writer does (one "&gt;" or "&gt;&gt;" per line, a burst through one open file, both at once).
///
/// The file is taken by renaming it, so that the next writer starts a new inbox; the taken file
/// is then read on from where it was left for as long as it grows, because a writer that opened
/// it before the rename still writes into it, and removed only once it has been quiet for
/// <see cref="QuietSeconds"/>. A line is handed on once its end of line has come; a last line
/// that never ends is dropped with a warning. Only regular files are read: a link, a folder or a
/// file that cannot be read is reported once and skipped, and a pipe or device (whose size is
/// always 0) is never opened, so the game never waits on it. Each poll reads at most
/// <see cref="MaxBytesPerPoll"/> and <see cref="MaxLinesPerPoll"/>, so a flood is spread over frames
/// and costs no more memory than one buffer.
/// </summary>
public sealed class AndroidInbox
{
    public const int MaxBytesPerPoll = 64 * 1024;
    public const int MaxLinesPerPoll = 512;
    public const double QuietSeconds = 5.0;
    /// <summary>Ignored lines that get a warning of their own per taken file; the rest are counted.</summary>
    public const int WarnedLinesPerFile = 20;
    private const string TakenTag = ".taken-";

    /// <summary>Handles one line; false when the line is not one the inbox takes (it gets a warning).</summary>
    public delegate bool LineHandler(string line);

    private readonly string path;
    private readonly Func<double> seconds;
    private readonly List<Taken> taken = new();
    private readonly byte[] buffer = new byte[MaxBytesPerPoll];
    private readonly string inboxName;
    private int sequence;
    private string? takeProblem;

    /// <param name="path">The inbox file.</param>
    /// <param name="seconds">Wall-clock seconds (the writer is another process, so the game's clock does not count).</param>
    public AndroidInbox(string path, Func<double>? seconds = null)
    {
        this.path = Path.GetFullPath(path);
        this.seconds = seconds ?? WallSeconds;
        inboxName = Path.GetFileName(this.path);
        SetAsideLeftovers();
    }

    public string FilePath => path;
    /// <summary>Taken files still being read.</summary>
    public int TakenCount => taken.Count;

    private static double WallSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Reads what has come since the last poll and hands each complete line to <paramref name="handle"/>.</summary>
    public void Poll(LineHandler handle)
    {
        int bytesLeft = MaxBytesPerPoll, linesLeft = MaxLinesPerPoll;
        for (int i = 0; i < taken.Count && bytesLeft > 0 && linesLeft > 0; i++)
            ReadOn(taken[i], handle, ref bytesLeft, ref linesLeft);
        Take(handle, ref bytesLeft, ref linesLeft);
        for (int i = taken.Count - 1; i >= 0; i--)
        {
            var t = taken[i];
            bool done = t.Looked && IsDone(t);
            t.Looked = false;
            if (done) Remove(i);
        }
    }

    // ---- taking the inbox ----

    private void Take(LineHandler handle, ref int bytesLeft, ref int linesLeft)
    {
        if (!File.Exists(path))
        {
            if (Directory.Exists(path)) ReportTake($"{inboxName} is a folder; only a file is read");
            else takeProblem = null;
            return;
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null) { ReportTake($"{inboxName} is a link; only a regular file is read"); return; }
        // A pipe or a device says 0 and is never opened: reading it could wait for ever.
        if (info.Length == 0) return;
        string to = path + TakenTag + (sequence + 1).ToString(CultureInfo.InvariantCulture);
        try { File.Move(path, to); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportTake($"{inboxName} cannot be taken: {e.Message}");
            return;
        }
        sequence++;
        takeProblem = null;
        var t = new Taken(to, seconds());
        taken.Add(t);
        if (bytesLeft > 0 && linesLeft > 0) ReadOn(t, handle, ref bytesLeft, ref linesLeft);
    }

    /// <summary>Taken files of an earlier run: their lines were handed to a game that is gone.</summary>
    private void SetAsideLeftovers()
    {
        string? dir = Path.GetDirectoryName(path);
        if (dir == null || !Directory.Exists(dir)) return;
        try
        {
            foreach (var old in Directory.EnumerateFiles(dir, inboxName + TakenTag + "*"))
            {
                Log.Warning($"android side: {Path.GetFileName(old)} was taken by an earlier run and is not read again");
                File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"android side: the inbox's leftovers could not be removed: {e.Message}");
        }
    }

    // ---- reading a taken file ----

    private void ReadOn(Taken t, LineHandler handle, ref int bytesLeft, ref int linesLeft)
    {
        if (t.Broken) return;
        int got;
        long length;
        try
        {
            using var stream = new FileStream(t.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            if (!stream.CanSeek) { Fail(t, "it is not a regular file"); return; }
            length = stream.Length;
            t.Looked = true;
            t.TailOnly = false;
            if (length < t.Offset)
            {
                // Cut short in place: what it holds now is new.
                t.Offset = 0;
                t.Skipping = false;
            }
            if (length != t.SeenLength)
            {
                t.SeenLength = length;
                t.LastGrowth = seconds();
            }
            if (length == t.Offset) return;
            stream.Seek(t.Offset, SeekOrigin.Begin);
            int want = (int)Math.Min(Math.Min(length - t.Offset, buffer.Length), bytesLeft);
            got = 0;
            while (got < want)
            {
                int n = stream.Read(buffer, got, want - got);
                if (n == 0) break;
                got += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(t, e.Message);
            return;
        }
        bytesLeft -= got;

        int start = 0;
        bool noEnd = false;
        while (start < got && linesLeft > 0)
        {
            int nl = Array.IndexOf(buffer, (byte)'\n', start, got - start);
            if (nl < 0) { noEnd = true; break; }
            if (t.Skipping)
            {
                t.Skipping = false;
                t.LineNumber++;
                Ignored(t, $"line {t.LineNumber} is longer than {MaxBytesPerPoll} bytes");
            }
            else
            {
                t.LineNumber++;
                int end = nl > start && buffer[nl - 1] == (byte)'\r' ? nl - 1 : nl;
                string line = Encoding.UTF8.GetString(buffer, start, end - start);
                linesLeft--;
                if (line.Length > 0 && line[0] != '#' && !Handle(handle, line)) Ignored(t, null);
            }
            start = nl + 1;
        }
        if (start == 0 && got == buffer.Length)
        {
            // A whole buffer without an end of line: no line of the inbox is that long.
            t.Skipping = true;
            start = got;
        }
        t.Offset += start;
        // Read to the end of the file, with no end of line in what is left: only an unfinished line waits.
        t.TailOnly = noEnd && t.Offset + (got - start) == length;
    }

    /// <summary>A line that breaks its handler counts as ignored; it must not be read again and again.</summary>
    private static bool Handle(LineHandler handle, string line)
    {
        try { return handle(line); }
        catch (Exception e)
        {
            Log.Error($"android side: inbox line failed: {e.Message}");
            return true;
        }
    }

    /// <summary>Read to its end this poll and quiet for long enough; an unfinished last line is given up on then.</summary>
    private bool IsDone(Taken t)
    {
        if (t.Broken) return false;
        if (seconds() - t.LastGrowth < QuietSeconds) return false;
        if (t.SeenLength > t.Offset && !t.TailOnly) return false;
        if (t.SeenLength > t.Offset)
            Log.Warning($"android side: {inboxName}: the last line ({(t.SeenLength - t.Offset).ToString(CultureInfo.InvariantCulture)} bytes) never ended and is dropped");
        return true;
    }

    private void Remove(int i)
    {
        var t = taken[i];
        if (t.Ignored > WarnedLinesPerFile)
            Log.Warning($"android side: {inboxName}: {(t.Ignored - WarnedLinesPerFile).ToString(CultureInfo.InvariantCulture)} more lines ignored");
        try { File.Delete(t.Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"android side: {Path.GetFileName(t.Path)} could not be removed: {e.Message}");
        }
        taken.RemoveAt(i);
    }

    private void Ignored(Taken t, string? why)
    {
        t.Ignored++;
        if (t.Ignored > WarnedLinesPerFile) return;
        Log.Warning($"android side: inbox line {t.LineNumber.ToString(CultureInfo.InvariantCulture)} ignored: " +
                    (why ?? "not \"Object.Method<TAB>text\" for one of " + string.Join(", ", DesktopAndroidHost.Receivers)));
    }

    private static void Fail(Taken t, string why)
    {
        // Said once: the file is not tried again.
        t.Broken = true;
        Log.Warning($"android side: {Path.GetFileName(t.Path)} cannot be read ({why}); it is left as it is");
    }

    /// <summary>A problem with the inbox itself is said once; again only after it went away in between.</summary>
    private void ReportTake(string problem)
    {
        if (takeProblem == problem) return;
        takeProblem = problem;
        Log.Warning("android side: " + problem);
    }

    private sealed class Taken(string path, double now)
    {
        public string Path { get; } = path;
        public long Offset;
        public long SeenLength = -1;
        public double LastGrowth = now;
        public long LineNumber;
        public int Ignored;
        public bool Skipping;
        /// <summary>Its length was looked at in this poll (what it says below is current).</summary>
        public bool Looked;
        /// <summary>All that is left unread is a line without its end.</summary>
        public bool TailOnly;
        /// <summary>It could not be read: left alone for good.</summary>
        public bool Broken;
    }
}
