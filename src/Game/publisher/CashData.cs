using System.Text.Json;

namespace Kravelith.OrnixSDK;

/// <summary>How often a tutorial step was reported.</summary>
public sealed class GuideCashData
{
    public int guideId;
    public int count;
}

/// <summary>What the new report form keeps from one launch to the next.</summary>
public sealed class CashData
{
    public List<string> GameIsplayed = new();
    public string lastGameName = "";
    public List<GuideCashData> StartguideCount = new();
    public List<GuideCashData> CompleteguideCount = new();
}

/// <summary>The cache file "&lt;data folder&gt;/LocalFile/UserData/&lt;game name&gt;CashData.txt" and its one in-memory copy.</summary>
public static class CashDataUtility
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public CashData Data = new();
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string CashDataFileName = "CashData.txt";

    public static CashData Data { get => S.Data; set => S.Data = value; }

    private static readonly string[] FolderParts = { "LocalFile", "UserData" };

    public static string FolderPath => Path.Combine(DataFolder.Path, Path.Combine(FolderParts));
    public static string FilePath => Path.Combine(FolderPath, AppSetting.MineGameName + CashDataFileName);

    /// <summary>
    /// Reads the file when there is one. A file that does not parse is moved aside and the copy in
    /// memory stays; a file that cannot be read leaves the copy in memory as it is.
    /// </summary>
    public static void Read()
    {
        string path = "";
        try
        {
            path = FilePath;
            if (!File.Exists(path)) return;
            string text = File.ReadAllText(path);
            // The file is ours, but whatever it holds now is shown only as far as a reader can use it.
            Log.Info("读取SDK数据:" + TextCut.Excerpt(text, 2000));
            if (Parse(text, out var error) is { } data)
            {
                Data = data;
                return;
            }
            string aside = AtomicFile.MoveAside(path);
            Log.Error($"{path} is not a cache record ({error}); moved to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} not read: {e.Message}");
        }
    }

    private static CashData? Parse(string text, out string error)
    {
        error = "";
        try
        {
            var data = GameJson.Deserialize<CashData>(text);
            if (data == null) throw new JsonException("no record");
            data.GameIsplayed ??= new();
            data.lastGameName ??= "";
            data.StartguideCount ??= new();
            data.CompleteguideCount ??= new();
            data.StartguideCount.RemoveAll(g => g == null);
            data.CompleteguideCount.RemoveAll(g => g == null);
            return data;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Writes the copy in memory; a failure is logged and the reports go on without the file.</summary>
    public static void Write()
    {
        string path = "";
        try
        {
            path = FilePath;
            string json = GameJson.Serialize(Data);
            Log.Info(path);
            Log.Info("缓存SDK数据:" + json);
            MakeFolder();
            AtomicFile.WriteAllText(path, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} not written: {e.Message}");
            if (Runtime.HasCurrent) Runtime.Current.Storage.FileWriteFailed(path, e);
        }
    }

    /// <summary>A file standing where a folder of the path belongs would stop every later write: it goes.</summary>
    private static void MakeFolder()
    {
        string folder = DataFolder.Path;
        foreach (var part in FolderParts)
        {
            folder = Path.Combine(folder, part);
            if (!File.Exists(folder)) continue;
            Log.Warning($"{folder} is a file where the cache folder belongs; it is deleted");
            File.Delete(folder);
        }
        Directory.CreateDirectory(folder);
    }
}
