using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kravelith.AndroidSide;

/// <summary>One call into the Android side or one message out of it.</summary>
public sealed record AndroidEvent(
    int Frame,
    double Time,
    string Dir,
    string Target,
    string Method,
    IReadOnlyList<object?> Args,
    string? Text,
    object? Result,
    string? Error)
{
    public bool IsCall => Dir == AndroidEventLog.CallDir;
    public bool IsMessage => Dir == AndroidEventLog.MessageDir;
    public object? Arg(int i) => i < Args.Count ? Args[i] : null;
}

/// <summary>
/// Every call that reaches the Android side and every message it sends, written as one JSON line
/// each to "android-events.jsonl" in the data folder:
/// {"t":frame,"time":seconds,"dir":"call","class":...,"method":...,"args":[...],"result":...} or
/// {"t":frame,"time":seconds,"dir":"message","object":...,"method":...,"text":...}.
/// The previous run's file is kept as "android-events.previous.jsonl", the file rolls over into
/// "android-events.1.jsonl" at <see cref="MaxFileBytes"/>, and only the last
/// <see cref="MaxRecords"/> events stay in memory for tests, so a flood of messages costs neither
/// the disk nor the memory without bound.
/// </summary>
public sealed class AndroidEventLog : IDisposable
{
    public const string FileName = "android-events.jsonl";
    public const string CallDir = "call";
    public const string MessageDir = "message";
    public const int MaxRecords = 4096;
    public const long MaxFileBytes = 4L * 1024 * 1024;
    /// <summary>The longest text a line of the file keeps.</summary>
    public const int MaxTextLength = 16_000;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // What a device's own logs would never write in clear.
    private static readonly HashSet<string> SecretMessages = new(StringComparer.Ordinal) { "SetIMSI", "SetSign" };

    private readonly AndroidEvent[] ring = new AndroidEvent[MaxRecords];
    private int first;
    private int count;
    private readonly RollingLogFile? file;

    /// <param name="path">The file, started afresh now; none keeps the log in memory only.</param>
    public AndroidEventLog(string? path)
    {
        if (path == null) return;
        file = RollingLogFile.Open(path, MaxFileBytes, out string? problem);
        if (file == null) Log.Warning($"android side: event log {path}: {problem}; the events are kept in memory only");
    }

    public string? FilePath => file?.FilePath;

    /// <summary>Every event logged since the start, also those no longer kept in memory.</summary>
    public long Total { get; private set; }

    /// <summary>The events kept in memory, oldest first.</summary>
    public IReadOnlyList<AndroidEvent> All
    {
        get
        {
            var list = new List<AndroidEvent>(count);
            for (int i = 0; i < count; i++) list.Add(ring[(first + i) % MaxRecords]);
            return list;
        }
    }

    public IEnumerable<AndroidEvent> Calls(string? method = null) =>
        All.Where(e => e.IsCall && (method == null || e.Method == method));

    public IEnumerable<AndroidEvent> Messages(string? method = null) =>
        All.Where(e => e.IsMessage && (method == null || e.Method == method));

    public void Clear()
    {
        Array.Clear(ring);
        first = count = 0;
    }

    internal AndroidEvent AddCall(int frame, double time, string className, string method, object?[] args, object? result, string? error)
    {
        var e = new AndroidEvent(frame, time, CallDir, className, method, args.ToArray(), null, result, error);
        Add(e);
        return e;
    }

    internal AndroidEvent AddMessage(int frame, double time, string target, string method, string text)
    {
        string shown = SecretMessages.Contains(method) ? Masked(text) : text;
        var e = new AndroidEvent(frame, time, MessageDir, target, method, Array.Empty<object?>(), shown, null, null);
        Add(e);
        return e;
    }

    public static string Masked(string text) => $"<masked, {text.Length} chars>";

    private void Add(AndroidEvent e)
    {
        if (count < MaxRecords) ring[(first + count++) % MaxRecords] = e;
        else
        {
            ring[first] = e;
            first = (first + 1) % MaxRecords;
        }
        Total++;
        file?.WriteLine(ToJsonLine(e));
    }

    public void Dispose() => file?.Dispose();

    public static string ToJsonLine(AndroidEvent e)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("t", e.Frame);
            w.WriteNumber("time", Math.Round(e.Time, 3));
            w.WriteString("dir", e.Dir);
            if (e.IsCall)
            {
                w.WriteString("class", Clean(e.Target));
                w.WriteString("method", Clean(e.Method));
                w.WriteStartArray("args");
                foreach (var a in e.Args) WriteValue(w, a);
                w.WriteEndArray();
                if (e.Result != null) { w.WritePropertyName("result"); WriteValue(w, e.Result); }
                if (e.Error != null) w.WriteString("error", Clean(e.Error));
            }
            else
            {
                w.WriteString("object", Clean(e.Target));
                w.WriteString("method", Clean(e.Method));
                w.WriteString("text", e.Text == null ? null : Clean(e.Text));
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // JSON has no NaN or infinity: those go as their text.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case string s: w.WriteStringValue(Clean(s)); break;
            case IAndroidObject o: w.WriteStringValue("object:" + o.ClassName); break;
            case Delegate: w.WriteStringValue("runnable"); break;
            default: w.WriteStringValue(Clean(Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "")); break;
        }
    }

    /// <summary>A text the JSON writer takes (it refuses lone surrogates), cut to a readable length.</summary>
    private static string Clean(string text) => TextCut.Excerpt(TextCut.WithoutLoneSurrogates(text), MaxTextLength);
}
