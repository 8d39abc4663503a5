namespace Kravelith.Engine;

/// <summary>
/// Whether the data folder takes the game's files. A folder that cannot be written is not a
/// crash and not a silent loss either: the first failed write (or the start-up check) tells the
/// player in one line, in the log and on screen; the game plays on and every later save point
/// tries again. A write that works after that ends the trouble, and a later failure is told anew.
/// </summary>
public sealed class StorageStatus
{
    private readonly NoticeBoard notices;
    // Files that a folder of the same name keeps from being written, each told once until written.
    private readonly HashSet<string> blockedFiles = new(StringComparer.Ordinal);

    public StorageStatus(NoticeBoard notices) => this.notices = notices;

    public bool CanSave { get; private set; } = true;
    /// <summary>The line that told the player, while saving does not work.</summary>
    public string? Problem { get; private set; }

    /// <summary>A write into <paramref name="folder"/> failed for <paramref name="reason"/>.</summary>
    public void WriteFailed(string folder, string reason)
    {
        if (!CanSave) return;
        CanSave = false;
        Problem = CannotSaveText(folder, reason);
        Log.Error(Problem);
        notices.Show(Problem);
    }

    public void WriteFailed(string folder, Exception e) => WriteFailed(folder, Reason(e));

    /// <summary>
    /// The file at <paramref name="filePath"/> could not be written. When a folder stands where the
    /// file should be, only that file is lost: the player is told which and where, once, while the
    /// other files go on being saved. Anything else is the folder's trouble.
    /// </summary>
    public void FileWriteFailed(string filePath, Exception e)
    {
        if (!Directory.Exists(filePath))
        {
            WriteFailed(System.IO.Path.GetDirectoryName(filePath) ?? filePath, e);
            return;
        }
        if (!blockedFiles.Add(filePath)) return;
        string name = System.IO.Path.GetFileName(filePath);
        string line = $"Cannot save {name}: a folder stands where that file should be ({filePath}). Move the folder away; the other files are saved, and {name} is tried again at each save point.";
        Log.Error(line);
        notices.Show(line);
    }

    /// <summary>The file at <paramref name="filePath"/> was written.</summary>
    public void FileWriteSucceeded(string filePath)
    {
        if (blockedFiles.Remove(filePath)) Log.Info(System.IO.Path.GetFileName(filePath) + " is saved again");
        WriteSucceeded();
    }

    public void WriteSucceeded()
    {
        if (CanSave) return;
        CanSave = true;
        Problem = null;
        Log.Notice("saving works again");
    }

    public static string CannotSaveText(string folder, string reason) =>
        $"Cannot save: {folder} cannot be written ({reason}). Progress is not kept; saving is tried again at each save point.";

    /// <summary>What went wrong, without the file's path (the line names the folder).</summary>
    public static string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        string m = e.Message;
        int at = m.IndexOf(" : '", StringComparison.Ordinal);
        if (at > 0) m = m[..at];
        return m.TrimEnd('.');
    }
}
