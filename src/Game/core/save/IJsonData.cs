using System.Text.Json;
using Kravelith.Core.Services;

namespace Kravelith.Core.Save;

/// <summary>
/// One JSON data file: read-only resource text under "Data/JSON/", optionally with a writable
/// copy in the persistent data folder that the game reads back from then on.
/// </summary>
public abstract class IJsonData<T> : SingletonBase<T> where T : IJsonData<T>, new()
{
    public const string ResourceFolder = "Data/JSON/";

    public string path = "";
    public bool IsCreateAnotherData;
    /// <summary>Every data file of the game is plain text; the cipher is not part of this game.</summary>
    public bool IsEncryptData;
    /// <summary>The text last read.</summary>
    public string? jsonStr;

    /// <summary>
    /// The file's text when a copy is wanted and it exists; otherwise the shipped resource (also
    /// written out as the copy when one is wanted); "" when neither exists. None when the copy
    /// exists but cannot be read (the failure is in the log).
    /// </summary>
    public string? InitData(string fileName, bool isCreateAnotherData, bool isEncryptData)
    {
        if (isEncryptData) throw new NotSupportedException($"{fileName}: encrypted data files are not part of this game");
        path = fileName;
        IsCreateAnotherData = isCreateAnotherData;
        IsEncryptData = isEncryptData;

        if (isCreateAnotherData && FileTool.IsFileExists(fileName)) return jsonStr = FileTool.ReadAllFile(fileName);

        string resource = ResourceFolder + fileName;
        string? shipped = Runtime.HasCurrent && Engine.Assets.Exists(resource) ? Engine.Assets.LoadText(resource) : null;
        if (shipped == null) return jsonStr = "";
        if (isCreateAnotherData) FileTool.createORwriteFile(fileName, shipped);
        return jsonStr = shipped;
    }

    /// <summary>Writes the copy (whole file, atomically) when one is wanted.</summary>
    public virtual void SaveData(string jsonStr)
    {
        if (IsCreateAnotherData) FileTool.createORwriteFile(path, jsonStr);
    }

    /// <summary>
    /// Reads the record kept in the data file <paramref name="fileName"/>. A file that cannot be
    /// read, or whose text <paramref name="parse"/> rejects, is moved aside as
    /// "name.corrupt-&lt;time&gt;" with an error in the log, and the backup "name.bak" is tried
    /// (and written back as the file when good). None when no record could be had: the caller
    /// starts fresh.
    /// </summary>
    /// <param name="parse">Turns a text into the record; throws <see cref="JsonException"/> or
    /// <see cref="InvalidDataException"/> when the text does not hold a valid one.</param>
    protected R? ReadRecord<R>(string fileName, Func<string, R> parse) where R : class
    {
        bool existed = FileTool.IsFileExists(fileName);
        if (!existed && RestoreMissing(fileName, parse) is R restored) return restored;
        string? text = InitData(fileName, true, false);
        if (!existed && text == "") return null;

        R? record = null;
        string? why = null;
        if (text != null && TryParse(text, parse, out record, out why)) return record;
        if (!existed)
        {
            Log.Error($"{ResourceFolder}{fileName} is not valid ({why}); starting from a fresh record");
            return null;
        }

        Log.Error($"{fileName} cannot be used ({why ?? "unreadable"}); {SetAside(fileName)}");
        string backup = fileName + ".bak";
        if (FileTool.IsFileExists(backup))
        {
            string? backupText = FileTool.ReadAllFile(backup);
            if (backupText != null && TryParse(backupText, parse, out record, out why))
            {
                Log.Warning($"{fileName} restored from {backup}");
                FileTool.createORwriteFile(fileName, backupText);
                jsonStr = backupText;
                return record;
            }
            Log.Error($"{backup} cannot be used either ({why ?? "unreadable"}); {SetAside(backup)}");
        }
        Log.Error($"{fileName}: starting from a fresh record");
        return null;
    }

    /// <summary>
    /// The file is gone but its backup is there (a crash between the two renames of a save, or a
    /// file deleted by hand): the backup is the player's last progress, so it is taken and written
    /// back as the file. None when there is no good backup.
    /// </summary>
    private R? RestoreMissing<R>(string fileName, Func<string, R> parse) where R : class
    {
        string backup = fileName + ".bak";
        if (!FileTool.IsFileExists(backup)) return null;
        path = fileName;
        IsCreateAnotherData = true;
        IsEncryptData = false;
        string? text = FileTool.ReadAllFile(backup);
        string? why = null;
        if (text != null && TryParse(text, parse, out R? record, out why))
        {
            Log.Warning($"{fileName} is missing; restored from {backup}");
            FileTool.createORwriteFile(fileName, text);
            jsonStr = text;
            return record;
        }
        Log.Error($"{fileName} is missing and {backup} cannot be used ({why ?? "unreadable"}); {SetAside(backup)}");
        return null;
    }

    private static string SetAside(string fileName) =>
        FileTool.MoveAside(fileName) is string moved ? "it is kept as " + moved : "it could not be moved aside";

    private static bool TryParse<R>(string text, Func<string, R> parse, out R? record, out string? why) where R : class
    {
        try
        {
            record = parse(text);
            why = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException)
        {
            record = null;
            why = e.Message;
            return false;
        }
    }
}
