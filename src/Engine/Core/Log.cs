namespace Kravelith.Engine;

/// <summary>
/// How much a log line matters. Information is for whoever reads the log file; a notice is
/// information the person who started the game should see on the terminal too; warnings and
/// errors say that something is wrong.
/// </summary>
public enum LogLevel { Info, Notice, Warning, Error }

/// <summary>One line the log took, kept for whoever listens (tests, the log file, the console).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

/// <summary>
/// Where one runtime's log entries go: every entry reaches every sink (the host's console and log
/// file, a test's capture), and the errors and warnings are counted. Writing never throws: a
/// message that no encoder would take is mended, one too long to read is cut, a failing sink is
/// skipped.
/// </summary>
public sealed class LogHub
{
    private readonly List<Action<LogEntry>> sinks = new();
    private readonly object gate = new();
    private Action<LogEntry>[] snapshot = Array.Empty<Action<LogEntry>>();
    private int errorCount;
    private int warningCount;

    public int ErrorCount => Volatile.Read(ref errorCount);
    public int WarningCount => Volatile.Read(ref warningCount);

    public void Write(LogLevel level, string message, DateTime time)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref errorCount);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref warningCount);
        var entry = new LogEntry(level, Tidy(message), time);
        foreach (var sink in Volatile.Read(ref snapshot))
        {
            try { sink(entry); }
            catch { /* a broken sink must never take the game down */ }
        }
    }

    /// <summary>A message every sink can take: no lone surrogate, no bare control character, no line of a quarter of a megabyte.</summary>
    internal static string Tidy(string? message)
    {
        string m = TextCut.WithControlsEscaped(TextCut.WithoutLoneSurrogates(message ?? ""));
        if (m.Length <= Log.MaxMessageLength) return m;
        return TextCut.Cut(m, Log.MaxMessageLength) + "… [cut: " + m.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " chars]";
    }

    public IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (gate) { sinks.Add(sink); snapshot = sinks.ToArray(); }
        return new Removal(this, sink);
    }

    public void ResetCounts()
    {
        Interlocked.Exchange(ref errorCount, 0);
        Interlocked.Exchange(ref warningCount, 0);
    }

    private sealed class Removal(LogHub hub, Action<LogEntry> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (hub.gate) { hub.sinks.Remove(sink); hub.snapshot = hub.sinks.ToArray(); }
        }
    }
}

/// <summary>
/// The engine's log with its levels, written to the log of the runtime that is running
/// (the host adds the console and the log file to it, tests add a capture). What is written
/// while no runtime runs goes to the process's own hub.
/// </summary>
public static class Log
{
    /// <summary>The longest message a line keeps; longer ones are cut on a whole character.</summary>
    public const int MaxMessageLength = 16_000;

    /// <summary>The hub of code that runs outside any runtime (start-up before the first runtime).</summary>
    public static LogHub Detached { get; } = new();

    private static LogHub Hub => Runtime.CurrentOrNull?.Logs ?? Detached;

    /// <summary>Errors written since start-up (or since <see cref="ResetCounts"/>).</summary>
    public static int ErrorCount => Hub.ErrorCount;
    public static int WarningCount => Hub.WarningCount;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Notice(string message) => Write(LogLevel.Notice, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var runtime = Runtime.CurrentOrNull;
        var time = runtime?.LocalClock.Now ?? LocalClockSource.SystemNow();
        (runtime?.Logs ?? Detached).Write(level, message, time);
    }

    public static IDisposable AddSink(Action<LogEntry> sink) => Hub.AddSink(sink);

    public static void ResetCounts() => Hub.ResetCounts();

    /// <summary>Collects the entries of the running runtime's log in memory; dispose to stop collecting.</summary>
    public sealed class Capture : IDisposable
    {
        private readonly List<LogEntry> entries = new();
        private readonly IDisposable registration;
        public Capture() : this(Hub) { }
        public Capture(LogHub hub) { registration = hub.AddSink(e => { lock (entries) entries.Add(e); }); }
        public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
        public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);
        public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
        public void Dispose() => registration.Dispose();
    }

    /// <summary>How a line names its level.</summary>
    public static string Tag(LogLevel level) => level switch { LogLevel.Notice => "NOTE", LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
}
