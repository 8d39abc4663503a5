using System.Diagnostics;
using System.Text;
using Kravelith.AndroidSide;

namespace Kravelith.Bench;

/// <summary>
/// A writer floods the inbox of a headless game while it runs: bursts of lines through one open
/// file, as a shell loop redirected once would write them. Prints how many lines arrived as
/// messages, how long that took, and the memory of the process before and after each flood, so
/// that the figures show whether the game's memory stays flat however much comes in.
/// </summary>
public static class InboxBenchmark
{
    public static void Run(int linesPerFlood, int floods)
    {
        string data = Directory.CreateTempSubdirectory("kv-bench-inbox").FullName;
        var runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        runtime.DataFolder.Use(data);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        var events = ((DesktopAndroidHost)runtime.Bridge.Host!).Events;
        Crowd.WithoutTutorial(runtime);
        runtime.Scenes.LoadNow(GameSetup.GameScene);
        for (int i = 0; i < 60; i++) runtime.Step(1f / 30);
        string inbox = Path.Combine(data, DesktopAndroidHost.InboxFileName);

        Console.WriteLine($"inbox flood: {floods} floods of {linesPerFlood} lines in bursts of 100 through one open file");
        Report("before", events, data);
        int next = 0;
        for (int f = 0; f < floods; f++)
        {
            long before = events.Total;
            int from = next;
            next += linesPerFlood;
            var writer = Task.Run(() => Write(inbox, from, from + linesPerFlood));
            var sw = Stopwatch.StartNew();
            int frames = 0;
            while ((!writer.IsCompleted || events.Total - before < linesPerFlood) && sw.Elapsed < TimeSpan.FromMinutes(2))
            {
                runtime.Step(1f / 30);
                frames++;
            }
            writer.Wait();
            Console.WriteLine($"flood {f + 1}: {events.Total - before} of {linesPerFlood} lines arrived in {sw.Elapsed.TotalSeconds:0.00} s over {frames} frames");
            Report($"after flood {f + 1}", events, data);
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private static void Write(string inbox, int from, int to)
    {
        using var w = new FileStream(inbox, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        var sb = new StringBuilder();
        for (int n = from; n < to; n++)
        {
            sb.Append("PlatformSetting.SetChannelID\t").Append(n).Append('\n');
            if (n % 100 != 99 && n != to - 1) continue;
            var bytes = Encoding.UTF8.GetBytes(sb.ToString());
            w.Write(bytes);
            w.Flush();
            sb.Clear();
        }
    }

    private static void Report(string when, AndroidEventLog events, string data)
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        long files = Directory.GetFiles(data, "android-events*").Sum(f => new FileInfo(f).Length);
        Console.WriteLine($"  {when}: managed heap {heap / 1048576.0:0.0} MB, working set {Environment.WorkingSet / 1048576.0:0.0} MB, " +
                          $"{events.All.Count} events in memory of {events.Total}, event files {files / 1048576.0:0.0} MB");
    }
}
