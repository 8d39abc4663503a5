using System.Text.Json;

namespace Kravelith.Engine;

/// <summary>
/// A small key-value store of texts kept as one JSON object in "Preferences.json" in the data
/// folder. Every change is written at once, atomically. A file that cannot be read is moved
/// aside and the store starts empty.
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

    /// <param name="writeFailed">Told the folder and the failure when the file cannot be written.</param>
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
                writeFailed?.Invoke(System.IO.Path.GetDirectoryName(loadedFrom!)!, e);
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

    private static Dictionary<string, string> Read(string file)
    {
        if (!File.Exists(file)) return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file));
            if (read != null) return new Dictionary<string, string>(read, StringComparer.Ordinal);
            throw new JsonException("the file holds no object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} is unreadable ({e.Message}); it is kept as {MoveAsideQuietly(file)} and the preferences start empty");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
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
