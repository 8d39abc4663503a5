using Kravelith.Engine;
using Game;
using System.Numerics;

namespace Kravelith.Game.Tests.Data;

/// <summary>
/// A headless runtime on an empty scene with every process-long static started afresh and its
/// own temporary data folder. With <c>tables</c>, the content root is a temporary folder holding
/// just those tables (name → file text) and a default build setting.
/// </summary>
internal sealed class CoreFixture : IDisposable
{
    public CoreFixture(IDictionary<string, string>? tables = null)
    {
        ResetStatics();
        DataDir = Directory.CreateTempSubdirectory("kv-data").FullName;
        DataFolder.Use(DataDir);
        if (tables != null)
        {
            ContentDir = Directory.CreateTempSubdirectory("kv-content").FullName;
            Directory.CreateDirectory(Path.Combine(ContentDir, "Data", "CSV"));
            foreach (var (name, text) in tables) WriteTable(name, text);
        }
        Runtime = new Runtime(new HeadlessBackend(), ContentDir ?? GameSetup.ContentRoot);
        if (tables != null) Runtime.Assets.Provide(BuildSetting.AssetPath, new BuildSetting());
        Runtime.Scenes.Register("Test", _ => { });
        Runtime.Scenes.LoadNow("Test");
    }

    public Runtime Runtime { get; }
    public string DataDir { get; }
    public string? ContentDir { get; }
    public string SavePath => Path.Combine(DataDir, PlayerData.FileName);

    public void WriteTable(string name, string text) =>
        File.WriteAllText(Path.Combine(ContentDir!, "Data", "CSV", name + ".csv"), text);

    /// <summary>What a new process sees: fresh single instances, the same data folder.</summary>
    public PlayerData Restart()
    {
        ResetStatics();
        var data = PlayerData.Instance;
        data.Init();
        return data;
    }

    public static void ResetStatics()
    {
        SingletonRegistry.ResetAll();
        EventMgr.ClearAllForTests();
        TimerMgr.ResetForTests();
        BuildSetting.ResetForTests();
        GameScriptableObj.ResetForTests();
    }

    public void Dispose()
    {
        foreach (var dir in new[] { DataDir, ContentDir })
        {
            if (dir == null) continue;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
