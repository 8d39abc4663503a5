namespace Kravelith.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line the log took, kept for whoever listens (tests, the log file, the console).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

/// <summary>
/// The engine's log with its three levels. Everything goes to every sink; the console and the
/// log file are sinks that the host adds, tests add a capture. Writing never throws: a message
/// that no encoder would take is mended, one too long to read is cut, a failing sink is skipped.
/// </summary>
public static class Log
{
    /// <summary>The longest message a line keeps; longer ones are cut on a whole character.</summary>
    public const int MaxMessageLength = 16_000;

    private static readonly List<Action<LogEntry>> sinks = new();
    private static readonly object gate = new();
    private static int errorCount;
    private static int warningCount;

    /// <summary>Errors written since start-up (or since <see cref="ResetCounts"/>).</summary>
    public static int ErrorCount => errorCount;
    public static int WarningCount => warningCount;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, Tidy(message), LocalClock.Now);
        Action<LogEntry>[] targets;
        lock (gate)
        {
            if (level == LogLevel.Error) errorCount++;
            else if (level == LogLevel.Warning) warningCount++;
            targets = sinks.ToArray();
        }
        foreach (var sink in targets)
        {
            try { sink(entry); }
            catch { /* a broken sink must never take the game down */ }
        }
    }

    /// <summary>A message every sink can take: no lone surrogate, no line of a quarter of a megabyte.</summary>
    internal static string Tidy(string? message)
    {
        string m = TextCut.WithoutLoneSurrogates(message ?? "");
        if (m.Length <= MaxMessageLength) return m;
        return TextCut.Cut(m, MaxMessageLength) + "… [cut: " + m.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " chars]";
    }

    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (gate) sinks.Add(sink);
        return new Removal(sink);
    }

    public static void ResetCounts()
    {
        lock (gate) { errorCount = 0; warningCount = 0; }
    }

    /// <summary>Collects entries in memory; dispose to stop collecting.</summary>
    public sealed class Capture : IDisposable
    {
        private readonly List<LogEntry> entries = new();
        private readonly IDisposable registration;
        public Capture() { registration = AddSink(e => { lock (entries) entries.Add(e); }); }
        public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
        public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);
        public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
        public void Dispose() => registration.Dispose();
    }

    private sealed class Removal(Action<LogEntry> sink) : IDisposable
    {
        public void Dispose() { lock (gate) sinks.Remove(sink); }
    }

    public static string Format(LogEntry e)
    {
        string tag = e.Level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        return $"{e.Time:HH:mm:ss.fff} [{tag}] {e.Message}";
    }
}
