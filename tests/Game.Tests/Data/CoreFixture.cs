using Kravelith.Engine;
using Game;
using System.Numerics;

namespace Kravelith.Game.Tests.Data;

/// <summary>
/// A headless runtime on an empty scene with its own temporary data folder. With <c>tables</c>, the content root is a temporary folder holding
/// just those tables (name → file text) and a default build setting.
/// </summary>
internal sealed class CoreFixture : IDisposable
{
    public CoreFixture(IDictionary<string, string>? tables = null)
    {
        DataDir = Directory.CreateTempSubdirectory("kv-data").FullName;
        if (tables != null)
        {
            ContentDir = Directory.CreateTempSubdirectory("kv-content").FullName;
            Directory.CreateDirectory(Path.Combine(ContentDir, "Data", "CSV"));
            foreach (var (name, text) in tables) WriteTable(name, text);
        }
        Tables = tables != null;
        Runtime = Start();
    }

    /// <summary>The runtime of the process now running; <see cref="Restart"/> starts another.</summary>
    public Runtime Runtime { get; private set; }
    private bool Tables { get; }
    private Func<DateTime>? clock;

    /// <summary>The log of every runtime this fixture starts, restarts included.</summary>
    public LogHub Logs { get; } = new();

    /// <summary>The local time of the running runtime and of every restart after it.</summary>
    public void UseClock(Func<DateTime>? now)
    {
        clock = now;
        if (now != null) Runtime.LocalClock.Use(now);
        else Runtime.LocalClock.UseSystem();
    }

    private Runtime Start()
    {
        var runtime = new Runtime(new HeadlessBackend(), ContentDir ?? GameSetup.ContentRoot);
        runtime.DataFolder.Use(DataDir);
        runtime.Logs.AddSink(e => Logs.Write(e.Level, e.Message, e.Time));
        if (clock != null) runtime.LocalClock.Use(clock);
        if (Tables) runtime.Assets.Provide(BuildSetting.AssetPath, new BuildSetting());
        runtime.Scenes.Register("Test", _ => { });
        runtime.Scenes.LoadNow("Test");
        return runtime;
    }
    public string DataDir { get; }
    public string? ContentDir { get; }
    public string SavePath => Path.Combine(DataDir, PlayerData.FileName);

    public void WriteTable(string name, string text) =>
        File.WriteAllText(Path.Combine(ContentDir!, "Data", "CSV", name + ".csv"), text);

    /// <summary>What a new process sees: a new runtime with fresh single instances, the same data folder.</summary>
    public PlayerData Restart()
    {
        Runtime = Start();
        var data = PlayerData.Instance;
        // The shipped tables check the ids; a fixture with tables of its own checks ranges only.
        if (!Tables) data.Tables = new SaveTables();
        data.Init();
        return data;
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
