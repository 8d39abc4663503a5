using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kravelith.Engine;

/// <summary>
/// A small key-value store of texts kept as one JSON object in "Preferences.json" in the data
/// folder. Every change is written at once, atomically, keeping the previous file as its backup,
/// which is read back when the file cannot be.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "Preferences.json";

    private readonly object gate = new();
    private readonly DataLocation folder;
    private Dictionary<string, string>? values;
    private string? loadedFrom;
    // The folder last asked for and its file: readers that look a value up every frame make no path each time.
    private string? folderSeen;
    private string? fileOfFolder;

    private readonly Action<string, Exception>? writeFailed;

    /// <param name="writeFailed">Told the file and the failure when it cannot be written.</param>
    public PreferenceStore(DataLocation folder, Action<string, Exception>? writeFailed = null)
    {
        this.folder = folder;
        this.writeFailed = writeFailed;
    }

    public bool HasKey(string key)
    {
        lock (gate) return Values().ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return Values().TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        lock (gate)
        {
            var all = Values();
            if (all.TryGetValue(key, out var old) && old == value) return;
            // Reading the folder's path makes it again should it have gone since.
            _ = folder.Path;
            all[key] = value;
            try { AtomicFile.WriteAllText(loadedFrom!, JsonSerializer.Serialize(all)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{FileName} could not be written: {e.Message}");
                writeFailed?.Invoke(loadedFrom!, e);
            }
        }
    }

    /// <summary>The values of the data folder's file, read again when the folder changes.</summary>
    private Dictionary<string, string> Values()
    {
        string dir = folder.KnownPath;
        if (!ReferenceEquals(dir, folderSeen))
        {
            folderSeen = dir;
            // A new folder is made when it is missing, once.
            fileOfFolder = System.IO.Path.Combine(folder.Path, FileName);
        }
        string file = fileOfFolder!;
        if (values != null && loadedFrom == file) return values;
        loadedFrom = file;
        values = Read(file);
        return values;
    }

    /// <summary>
    /// The store's values. A member that is not a text is dropped alone, with a warning and a copy
    /// of the file as it was kept aside; a file that is not a JSON object is moved aside and its
    /// backup tried (and written back when good), as the save's reader does. A missing file with a
    /// good backup comes back from it.
    /// </summary>
    private static Dictionary<string, string> Read(string file)
    {
        string backup = file + ".bak";
        if (!File.Exists(file))
        {
            if (!File.Exists(backup) || ReadOne(backup) is not { } restored) return Empty();
            Log.Warning($"{FileName} is missing; restored from {FileName}.bak");
            WriteBack(file, restored.values);
            return restored.values;
        }
        if (ReadOne(file) is { } read)
        {
            if (read.dropped.Count == 0) return read.values;
            foreach (string line in read.dropped) Log.Warning($"{FileName}: {line}");
            Log.Warning($"{FileName}: the file as it was is kept as {CopyAsideQuietly(file)}; the rest is kept");
            return read.values;
        }
        string aside = MoveAsideQuietly(file);
        if (File.Exists(backup) && ReadOne(backup) is { } fromBackup)
        {
            Log.Error($"{FileName} is unreadable; it is kept as {aside} and the store is restored from {FileName}.bak");
            WriteBack(file, fromBackup.values);
            return fromBackup.values;
        }
        Log.Error($"{FileName} is unreadable; it is kept as {aside} and, with no usable backup, the preferences start empty");
        return Empty();
    }

    /// <summary>A file's texts and the lines naming the members dropped; none when it is not a JSON object.</summary>
    private static (Dictionary<string, string> values, List<string> dropped)? ReadOne(string file)
    {
        try
        {
            if (JsonNode.Parse(File.ReadAllText(file)) is not JsonObject top) return null;
            var values = Empty();
            var dropped = new List<string>();
            foreach (var (key, node) in top)
            {
                if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String) values[key] = value.GetValue<string>();
                else dropped.Add($"{key} {TextCut.Excerpt(node?.ToJsonString() ?? "null", 40)} is not a text; it is dropped");
            }
            return (values, dropped);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"{System.IO.Path.GetFileName(file)} does not read: {e.Message}");
            return null;
        }
    }

    private static void WriteBack(string file, Dictionary<string, string> values)
    {
        try { AtomicFile.WriteAllText(file, JsonSerializer.Serialize(values)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be written back: {e.Message}");
        }
    }

    private static Dictionary<string, string> Empty() => new(StringComparer.Ordinal);

    private static string CopyAsideQuietly(string file)
    {
        try { return System.IO.Path.GetFileName(AtomicFile.CopyAside(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "(not copied: " + e.Message + ")"; }
    }

    private static string MoveAsideQuietly(string file)
    {
        try { return System.IO.Path.GetFileName(AtomicFile.MoveAside(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "(not moved: " + e.Message + ")"; }
    }
}

/// <summary>The preference store of the running runtime.</summary>
public static class Preferences
{
    public const string FileName = PreferenceStore.FileName;
    private static PreferenceStore Store => Runtime.Current.Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
}
