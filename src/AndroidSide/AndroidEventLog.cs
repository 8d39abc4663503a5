using System.Buffers;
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
/// the disk nor the memory without bound. The game reports to it every 30 s for as long as it
/// runs, so an event is kept in a slot of one ring made at the start and written through one
/// reused JSON writer: logging makes no garbage.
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

    private readonly Slot[] ring = new Slot[MaxRecords];
    private int first;
    private int count;
    private readonly RollingLogFile? file;
    private readonly ArrayBufferWriter<byte> line = new(1024);
    private readonly Utf8JsonWriter writer;

    /// <param name="path">The file, started afresh now; none keeps the log in memory only.</param>
    public AndroidEventLog(string? path)
    {
        writer = new Utf8JsonWriter(line, WriterOptions);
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
            for (int i = 0; i < count; i++) list.Add(ring[(first + i) % MaxRecords].ToEvent());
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

    internal void AddCall(int frame, double time, string className, string method, object?[] args, object? result, string? error)
    {
        ref var slot = ref Next();
        slot = new Slot { Frame = frame, Time = time, Dir = CallDir, Target = className, Method = method, Result = result, Error = error };
        slot.Args.CopyFrom(args);
        Written(in slot);
    }

    internal void AddMessage(int frame, double time, string target, string method, string text)
    {
        string shown = SecretMessages.Contains(method) ? Masked(text) : text;
        ref var slot = ref Next();
        slot = new Slot { Frame = frame, Time = time, Dir = MessageDir, Target = target, Method = method, Text = shown };
        Written(in slot);
    }

    public static string Masked(string text) => $"<masked, {text.Length} chars>";

    /// <summary>The slot of the next event: a free one, or the oldest when the ring is full.</summary>
    private ref Slot Next()
    {
        Total++;
        if (count < MaxRecords) return ref ring[(first + count++) % MaxRecords];
        ref var oldest = ref ring[first];
        first = (first + 1) % MaxRecords;
        return ref oldest;
    }

    private void Written(in Slot e)
    {
        if (file == null) return;
        line.ResetWrittenCount();
        writer.Reset(line);
        writer.WriteStartObject();
        writer.WriteNumber("t", e.Frame);
        writer.WriteNumber("time", Math.Round(e.Time, 3));
        writer.WriteString("dir", e.Dir);
        if (e.Dir == CallDir)
        {
            writer.WriteString("class", Clean(e.Target));
            writer.WriteString("method", Clean(e.Method));
            writer.WriteStartArray("args");
            for (int i = 0; i < e.Args.Count; i++) WriteValue(writer, e.Args[i]);
            writer.WriteEndArray();
            if (e.Result != null) { writer.WritePropertyName("result"); WriteValue(writer, e.Result); }
            if (e.Error != null) writer.WriteString("error", Clean(e.Error));
        }
        else
        {
            writer.WriteString("object", Clean(e.Target));
            writer.WriteString("method", Clean(e.Method));
            writer.WriteString("text", e.Text == null ? null : Clean(e.Text));
        }
        writer.WriteEndObject();
        writer.Flush();
        file.WriteLine(line.WrittenSpan);
    }

    public void Dispose()
    {
        file?.Dispose();
        writer.Dispose();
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

    /// <summary>One event as the ring keeps it.</summary>
    private struct Slot
    {
        public int Frame;
        public double Time;
        public string Dir;
        public string Target;
        public string Method;
        public ArgList Args;
        public string? Text;
        public object? Result;
        public string? Error;

        public readonly AndroidEvent ToEvent() => new(Frame, Time, Dir, Target, Method, Args.ToArray(), Text, Result, Error);
    }

    /// <summary>A call's arguments held in place: the calls of the game pass four at most, more go to an array of their own.</summary>
    private struct ArgList
    {
        private object? a0, a1, a2, a3;
        private object?[]? more;

        public int Count { get; private set; }

        public readonly object? this[int i] => i switch { 0 => a0, 1 => a1, 2 => a2, 3 => a3, _ => more![i - 4] };

        public void CopyFrom(object?[] args)
        {
            Count = args.Length;
            a0 = args.Length > 0 ? args[0] : null;
            a1 = args.Length > 1 ? args[1] : null;
            a2 = args.Length > 2 ? args[2] : null;
            a3 = args.Length > 3 ? args[3] : null;
            more = args.Length > 4 ? args[4..] : null;
        }

        public readonly object?[] ToArray()
        {
            if (Count == 0) return Array.Empty<object?>();
            var list = new object?[Count];
            for (int i = 0; i < Count; i++) list[i] = this[i];
            return list;
        }
    }
}
