namespace Kravelith.Core.Save;

/// <summary>UTF-8 text files relative to the persistent data folder. No folder is created here.</summary>
public static class FileTool
{
    /// <summary>The preference that remembers the data folder in case the platform later reports none.</summary>
    public const string DataPathKey = "DataPath";

    /// <summary>The persistent data folder followed by "/".</summary>
    public static string RootPath
    {
        get
        {
            string folder = DataFolder.Path;
            if (string.IsNullOrEmpty(folder))
            {
                Log.Error("the persistent data folder is missing; using the stored " + DataPathKey);
                folder = Preferences.GetString(DataPathKey);
                if (folder.Length == 0) throw new InvalidOperationException("no persistent data folder is known");
            }
            else if (!Preferences.HasKey(DataPathKey))
            {
                Preferences.SetString(DataPathKey, folder);
            }
            return folder + "/";
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> as the whole file. The write is atomic and keeps the previous
    /// version as "name.bak", so a crash leaves the old or the new file. False (and an error in the
    /// log) when it could not be written; the old file is then untouched.
    /// </summary>
    public static bool createORwriteFile(string fileName, string text)
    {
        string root = RootPath;
        try
        {
            AtomicFile.WriteAllText(root + fileName, text);
            if (Runtime.HasCurrent) Runtime.Current.Storage.FileWriteSucceeded(root + fileName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{fileName} could not be written: {e.Message}");
            // The player is told once, on screen; every later save point tries again.
            if (Runtime.HasCurrent) Runtime.Current.Storage.FileWriteFailed(root + fileName, e);
            return false;
        }
    }

    /// <summary>The whole text, or none (with the failure's message in the log) when it cannot be read.</summary>
    public static string? ReadAllFile(string fileName)
    {
        try { return File.ReadAllText(RootPath + fileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{fileName} could not be read: {e.Message}");
            return null;
        }
    }

    public static bool IsFileExists(string fileName) => File.Exists(RootPath + fileName);

    /// <summary>Moves a bad file aside as "name.corrupt-&lt;time&gt;"; the new file name, or none when it could not be moved.</summary>
    public static string? MoveAside(string fileName)
    {
        try { return Path.GetFileName(AtomicFile.MoveAside(RootPath + fileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{fileName} could not be moved aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Keeps a copy of a file as "name.corrupt-&lt;time&gt;"; the copy's name, or none when it could not be made.</summary>
    public static string? CopyAside(string fileName)
    {
        try
        {
            // A copy of the same text kept by an earlier start is enough.
            string root = RootPath;
            string text = File.ReadAllText(root + fileName);
            foreach (var kept in Directory.EnumerateFiles(root, fileName + ".corrupt-*"))
                if (File.ReadAllText(kept) == text) return Path.GetFileName(kept);
            return Path.GetFileName(AtomicFile.CopyAside(root + fileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{fileName} could not be copied aside: {e.Message}");
            return null;
        }
    }
}
