namespace Kravelith.Engine;

/// <summary>
/// One runtime's persistent data folder: $XDG_DATA_HOME/&lt;game&gt;, else ~/.local/share/&lt;game&gt;,
/// named by the game that the host runs; the host's --data-dir replaces it. The path is always
/// absolute. A folder that cannot be made or written is not an error here: the writes into it
/// fail, and the game says so (see <see cref="StorageStatus"/>).
/// </summary>
public sealed class DataLocation
{
    private const string ProbeName = ".write-probe";

    private string? path;
    private string appName = "Kravelith";

    public string AppName => appName;

    public string Path
    {
        get
        {
            path ??= DefaultPath(out _);
            TryCreate(path, out _);
            return path;
        }
    }

    /// <summary>The folder's path without making sure it exists: for readers that ask often and only compare it.</summary>
    public string KnownPath => path ??= DefaultPath(out _);

    /// <summary>Uses <paramref name="directory"/> (made absolute against the working folder).</summary>
    public void Use(string directory)
    {
        if (string.IsNullOrWhiteSpace(directory)) throw new ArgumentException("the data folder needs a path, not an empty text");
        path = System.IO.Path.GetFullPath(directory);
    }

    /// <summary>The folder's name under the user's data home; the host passes the game's name.</summary>
    public void UseAppName(string name) => appName = name;

    public string DefaultPath() => DefaultPath(out _);

    /// <summary>The folder the platform's conventions give; <paramref name="note"/> says when none of them could be used.</summary>
    public string DefaultPath(out string? note) =>
        DefaultPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            System.IO.Path.GetTempPath(), Environment.UserName, appName, out note);

    /// <summary>
    /// $XDG_DATA_HOME when it is an absolute path (a relative one is ignored, as the convention
    /// asks), else the home folder's .local/share. With neither, a folder in the system's
    /// temporary folder, and a note that says so: never a path relative to the working folder.
    /// </summary>
    public static string DefaultPath(string? xdgDataHome, string? home, string? tempFolder, string? userName, string appName, out string? note)
    {
        note = null;
        if (!string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathFullyQualified(xdgDataHome))
            return System.IO.Path.Combine(xdgDataHome, appName);
        if (!string.IsNullOrEmpty(home) && System.IO.Path.IsPathFullyQualified(home))
            return System.IO.Path.Combine(home, ".local", "share", appName);
        string fallback = System.IO.Path.Combine(TempFolder(tempFolder), appName + "-" + (string.IsNullOrWhiteSpace(userName) ? "user" : userName));
        note = $"no home folder is known (HOME and XDG_DATA_HOME give no absolute path); saves go to {fallback}, which the system may clear: start the game with --data-dir to keep them elsewhere";
        return fallback;
    }

    /// <summary>The system's temporary folder when it is an absolute path, else /tmp.</summary>
    public static string TempFolder(string? tempFolder) =>
        !string.IsNullOrEmpty(tempFolder) && System.IO.Path.IsPathFullyQualified(tempFolder) ? tempFolder : "/tmp";

    /// <summary>Makes the folder; false, with the reason, when it cannot be made.</summary>
    public static bool TryCreate(string folder, out string? problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = StorageStatus.Reason(e);
            return false;
        }
    }

    /// <summary>Makes the folder and tries a write in it: none when files can be saved there, else why not.</summary>
    public static string? CheckWritable(string folder)
    {
        if (!TryCreate(folder, out string? problem)) return problem;
        string probe = System.IO.Path.Combine(folder, ProbeName);
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StorageStatus.Reason(e);
        }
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
        string full = Target(filePath);
        string temp = full + ".tmp";
        try
        {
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveQuietly(temp);
            throw;
        }
    }

    public static void WriteAllBytes(string filePath, ReadOnlySpan<byte> bytes)
    {
        string full = Target(filePath);
        string temp = full + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveQuietly(temp);
            throw;
        }
    }

    /// <summary>The full path, its folder made; a folder standing where the file should be is said plainly.</summary>
    private static string Target(string filePath)
    {
        string full = System.IO.Path.GetFullPath(filePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        if (Directory.Exists(full))
            throw new IOException($"a folder stands where the file {System.IO.Path.GetFileName(full)} should be ({full})");
        return full;
    }

    /// <summary>A failed write takes back its temporary file, so that it holds no room another write needs.</summary>
    private static void RemoveQuietly(string temp)
    {
        try { File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"{temp} could not be removed: {e.Message}"); }
    }

    /// <summary>Moves an unreadable file aside as "name.corrupt-yyyyMMddHHmmss" and returns the new path.</summary>
    public static string MoveAside(string filePath)
    {
        string target = AsideName(filePath);
        File.Move(filePath, target);
        return target;
    }

    /// <summary>Keeps a copy of a file whose values had to be mended, named as for an unreadable one; returns the copy's path.</summary>
    public static string CopyAside(string filePath)
    {
        string target = AsideName(filePath);
        File.Copy(filePath, target);
        return target;
    }

    private static string AsideName(string filePath)
    {
        string stamp = LocalClock.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = filePath + ".corrupt-" + stamp;
        int n = 1;
        while (File.Exists(target)) target = filePath + ".corrupt-" + stamp + "-" + n++;
        return target;
    }
}
