using System.Diagnostics;
using Kravelith.Engine;

namespace Kravelith.Game.Tests.Data;

/// <summary>
/// A process killed in the middle of saving leaves a save that loads: the one before the cut or
/// the one being written, never a torn file.
/// </summary>
public class SaveCrashTests
{
    [Fact]
    public void A_save_cut_off_by_a_kill_loads_as_the_old_or_the_new_save()
    {
        var random = new Random(1234);
        for (int round = 0; round < 10; round++)
        {
            using var world = new CoreFixture();
            int lastPrinted = RunHarnessAndKill(world.DataDir, minSaves: 2 + round, killDelayMs: random.Next(0, 40));

            using var log = new Log.Capture(world.Logs);   // the restarted runtime's log, not the one before it
            var data = world.Restart();

            Assert.Empty(Directory.GetFiles(world.DataDir, "GameData*.corrupt-*"));
            Assert.Empty(log.Errors);
            var slot = data.gameData.playerDatas![0];
            Assert.NotNull(slot);
            // The save printed last, or the next one if its rename landed before the kill.
            Assert.InRange(slot!.playerInfo.coin, lastPrinted, lastPrinted + 1);
            Assert.Equal(20000, slot.itemDataParam.items.Count);
        }
    }

    /// <summary>Starts the saving child, kills it once it has saved a few times, answers the last save it reported.</summary>
    private static int RunHarnessAndKill(string dataDir, int minSaves, int killDelayMs)
    {
        var start = new ProcessStartInfo(DotnetHost(), new[] { Path.Combine(AppContext.BaseDirectory, "Kravelith.SaveHarness.dll"), dataDir })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        int last = 0;
        try
        {
            string? line;
            while ((line = ReadLine(child)) != null)
            {
                last = int.Parse(line["saved ".Length..]);
                if (last >= minSaves) break;
            }
            if (last < minSaves) Assert.Fail("the harness stopped early: " + child.StandardError.ReadToEnd());
            Thread.Sleep(killDelayMs);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        // Whatever it printed before it died.
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) != null)
            if (rest.StartsWith("saved ", StringComparison.Ordinal)) last = int.Parse(rest["saved ".Length..]);
        return last;
    }

    /// <summary>The child's next line; a child silent for 60 s has hung, which fails the test.</summary>
    private static string? ReadLine(Process child)
    {
        var read = child.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(60)))
            throw new TimeoutException("the harness went silent: " + (child.HasExited ? child.StandardError.ReadToEnd() : "still running"));
        return read.Result;
    }

    private static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
