using System.Globalization;

namespace Kravelith.Engine;

/// <summary>
/// One sink's line buffer: an entry laid out as "HH:mm:ss.fff [LEVEL] message", written without
/// a new string for each line (the game logs in steady play, its reports every 30 s among
/// them). Sinks can be called from any thread, so a line is laid out and written under a lock.
/// </summary>
public sealed class LogLineBuffer
{
    private readonly object gate = new();
    private char[] chars = new char[512];

    public void WriteTo(TextWriter writer, LogEntry entry)
    {
        lock (gate) writer.WriteLine(Layout(entry));
    }

    public void WriteTo(RollingLogFile file, LogEntry entry)
    {
        lock (gate) file.WriteLine(Layout(entry));
    }

    private ReadOnlySpan<char> Layout(LogEntry e)
    {
        const string TimeFormat = "HH:mm:ss.fff";
        string tag = Log.Tag(e.Level);
        int length = TimeFormat.Length + tag.Length + 4 + e.Message.Length;
        if (chars.Length < length) chars = new char[Math.Max(length, chars.Length * 2)];
        var line = chars.AsSpan();
        e.Time.TryFormat(line, out int n, TimeFormat, CultureInfo.InvariantCulture);
        Append(line, ref n, " [");
        Append(line, ref n, tag);
        Append(line, ref n, "] ");
        Append(line, ref n, e.Message);
        return line[..n];
    }

    private static void Append(Span<char> line, ref int n, string text)
    {
        text.CopyTo(line[n..]);
        n += text.Length;
    }
}
