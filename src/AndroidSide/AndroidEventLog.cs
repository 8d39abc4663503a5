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
/// Every call that reaches the Android side and every message it sends, kept in memory for tests
/// and written as one JSON line each to "android-events.jsonl" in the data folder:
/// {"t":frame,"time":seconds,"dir":"call","class":...,"method":...,"args":[...],"result":...} or
/// {"t":frame,"time":seconds,"dir":"message","object":...,"method":...,"text":...}.
/// </summary>
public sealed class AndroidEventLog
{
    public const string FileName = "android-events.jsonl";
    public const string CallDir = "call";
    public const string MessageDir = "message";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // What a device's own logs would never write in clear.
    private static readonly HashSet<string> SecretMessages = new(StringComparer.Ordinal) { "SetIMSI", "SetSign" };

    private readonly List<AndroidEvent> events = new();
    private readonly string? path;

    /// <param name="path">The file, rewritten now; none keeps the log in memory only.</param>
    public AndroidEventLog(string? path)
    {
        this.path = path;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, "");
        }
        catch (IOException e) { Log.Error($"android side: event log {path}: {e.Message}"); this.path = null; }
    }

    public string? FilePath => path;
    public IReadOnlyList<AndroidEvent> All => events;

    public IEnumerable<AndroidEvent> Calls(string? method = null) =>
        events.Where(e => e.IsCall && (method == null || e.Method == method));

    public IEnumerable<AndroidEvent> Messages(string? method = null) =>
        events.Where(e => e.IsMessage && (method == null || e.Method == method));

    public void Clear() => events.Clear();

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
        events.Add(e);
        if (path == null) return;
        try { File.AppendAllText(path, ToJsonLine(e) + "\n", new UTF8Encoding(false)); }
        catch (IOException ex) { Log.Error($"android side: event log {path}: {ex.Message}"); }
    }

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
                w.WriteString("class", e.Target);
                w.WriteString("method", e.Method);
                w.WriteStartArray("args");
                foreach (var a in e.Args) WriteValue(w, a);
                w.WriteEndArray();
                if (e.Result != null) { w.WritePropertyName("result"); WriteValue(w, e.Result); }
                if (e.Error != null) w.WriteString("error", e.Error);
            }
            else
            {
                w.WriteString("object", e.Target);
                w.WriteString("method", e.Method);
                w.WriteString("text", e.Text);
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
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case string s: w.WriteStringValue(s); break;
            case IAndroidObject o: w.WriteStringValue("object:" + o.ClassName); break;
            case Delegate: w.WriteStringValue("runnable"); break;
            default: w.WriteStringValue(Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }
}
