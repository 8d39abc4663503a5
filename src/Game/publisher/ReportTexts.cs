using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Kravelith.OrnixSDK;

/// <summary>
/// The texts the reports hand over and log. A payload is written as JSON into one reused buffer,
/// and its text is made only when the JSON differs from the last one written under that event id;
/// a log line is made once for the same parts. The play-time reports say the same every 30
/// seconds, so in steady play they make no new text at all.
/// </summary>
internal sealed class ReportTexts
{
    // Enough for the lines of a few modes and levels; a flood of different ones starts afresh instead of growing.
    private const int MaxLines = 64;

    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly Utf8JsonWriter writer;
    private readonly Dictionary<string, LastJson> lastJson = new(StringComparer.Ordinal);
    private readonly Dictionary<LineKey, string> lines = new();

    public ReportTexts()
    {
        // The writer, not the serializer, decides the escaping: it takes the game's own settings.
        writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = GameJson.Options.Encoder, Indented = GameJson.Options.WriteIndented });
    }

    /// <summary>The payload as JSON, one member per property, as <see cref="ReportManager.ToJson"/> writes it.</summary>
    public string Json(string eventId, NewReportJsonProperties payload)
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        JsonSerializer.Serialize(writer, payload, payload.GetType(), GameJson.Options);
        writer.Flush();
        var written = buffer.WrittenSpan;
        if (lastJson.TryGetValue(eventId, out var last) && written.SequenceEqual(last.Bytes.AsSpan(0, last.Length))) return last.Text;
        if (last == null || last.Bytes.Length < written.Length) lastJson[eventId] = last = new LastJson(new byte[Math.Max(64, written.Length)]);
        written.CopyTo(last.Bytes);
        last.Length = written.Length;
        last.Text = System.Text.Encoding.UTF8.GetString(written);
        return last.Text;
    }

    /// <summary>string.Format(<paramref name="format"/>, a, b, n), made once for the same parts.</summary>
    public string Line(string format, string? a, string? b, int n) => Line(new LineKey(format, a, b, n, true));

    /// <summary>string.Format(<paramref name="format"/>, a, b), made once for the same parts.</summary>
    public string Line(string format, string? a, string? b) => Line(new LineKey(format, a, b, 0, false));

    private string Line(LineKey key)
    {
        if (lines.TryGetValue(key, out var line)) return line;
        if (lines.Count >= MaxLines) lines.Clear();
        line = key.WithCount
            ? string.Format(CultureInfo.InvariantCulture, key.Format, key.A, key.B, key.N)
            : string.Format(CultureInfo.InvariantCulture, key.Format, key.A, key.B);
        lines[key] = line;
        return line;
    }

    private sealed class LastJson(byte[] bytes)
    {
        public readonly byte[] Bytes = bytes;
        public int Length;
        public string Text = "";
    }

    private readonly record struct LineKey(string Format, string? A, string? B, int N, bool WithCount);
}
