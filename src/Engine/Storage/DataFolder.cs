namespace Kravelith.Engine;

/// <summary>
/// One runtime's persistent data folder: $XDG_DATA_HOME/&lt;game&gt;, else ~/.local/share/&lt;game&gt;,
/// named by the game that the host runs; the host's --data-dir replaces it.
/// </summary>
public sealed class DataLocation
{
    private string? path;
    private string appName = "Kravelith";

    public string Path
    {
        get
        {
            path ??= DefaultPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    public void Use(string directory) => path = System.IO.Path.GetFullPath(directory);

    /// <summary>The folder's name under the user's data home; the host passes the game's name.</summary>
    public void UseAppName(string name) => appName = name;

    public string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, appName);
    }
}

/// <summary>The data folder of the running runtime.</summary>
public static class DataFolder
{
    public static string Path => Runtime.Current.DataFolder.Path;
    public static void Use(string directory) => Runtime.Current.DataFolder.Use(directory);
    public static void UseAppName(string name) => Runtime.Current.DataFolder.UseAppName(name);
    public static string DefaultPath() => Runtime.Current.DataFolder.DefaultPath();
}

/// <summary>
/// Writes that never leave a torn file: the text goes to a temporary file in the same folder,
/// is flushed to disk and renamed over the old file, whose previous version stays as "name.bak".
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string filePath, string text)
    {
        string full = System.IO.Path.GetFullPath(filePath);
        string dir = System.IO.Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(full))
        {
            // File.Replace keeps the old file as the backup in one step.
            File.Replace(temp, full, full + ".bak", ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temp, full);
        }
    }

    public static void WriteAllBytes(string filePath, ReadOnlySpan<byte> bytes)
    {
        string full = System.IO.Path.GetFullPath(filePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        string temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Moves an unreadable file aside as "name.corrupt-yyyyMMddHHmmss" and returns the new path.</summary>
    public static string MoveAside(string filePath)
    {
        string stamp = LocalClock.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = filePath + ".corrupt-" + stamp;
        int n = 1;
        while (File.Exists(target)) target = filePath + ".corrupt-" + stamp + "-" + n++;
        File.Move(filePath, target);
        return target;
    }
}
