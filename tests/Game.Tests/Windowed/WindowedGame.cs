using System.Diagnostics;

namespace Kravelith.Game.Tests.Windowed;

/// <summary>What a windowed run left: the exit code, the log file and the console.</summary>
internal readonly record struct WindowedRun(int Code, string Log, string Output);

/// <summary>
/// Starts the real game as a child process in a window (raylib must own its main thread), each
/// run on an X server of its own and in a data folder of its own, runs a script through it and
/// keeps the screenshots in artifacts/screenshots. Runs from every class go side by side, as many
/// at once as the machine's cores and memory allow.
/// </summary>
internal static class WindowedGame
{
    // One run keeps a core or two busy (the software rasteriser and the game's thread) and holds
    // some hundreds of megabytes with its X server, which MemoryPerRun leaves room above; the
    // runs together stay within MemoryForRuns, so that the whole test command keeps to a few
    // gigabytes.
    private const long MemoryForRuns = 3L << 30;
    private const long MemoryPerRun = 600L << 20;

    private static readonly SemaphoreSlim Slots = new(SlotCount());

    /// <summary>How many windowed games may run at once on this machine.</summary>
    internal static int SlotCount()
    {
        int byCores = Math.Max(1, Environment.ProcessorCount / 2);
        long memory = Math.Min(MemoryForRuns, AvailableMemory() / 2);
        int byMemory = (int)Math.Max(1, memory / MemoryPerRun);
        return Math.Min(byCores, byMemory);
    }

    /// <summary>Waits for a free slot; dispose the answer to give it back.</summary>
    public static async Task<IDisposable> TakeSlotAsync()
    {
        await Slots.WaitAsync().ConfigureAwait(false);
        return new Slot();
    }

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kravelith.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>artifacts/screenshots, or the folder under it at <paramref name="parts"/>, made if missing.</summary>
    public static string Screenshots(params string[] parts)
    {
        string dir = Path.Combine(new[] { RepoRoot(), "artifacts", "screenshots" }.Concat(parts).ToArray());
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <param name="locale">The LANG of the run (the locale variables above it are cleared): a first start opens in its language.</param>
    /// <param name="size">The window's size, WIDTHxHEIGHT; the screen is large enough for every size the runs use.</param>
    /// <param name="prepare">Puts files into the run's fresh data folder before the game starts.</param>
    /// <param name="dataDir">The data folder to run in instead of a fresh one: a second run starts where the first left off.</param>
    public static async Task<WindowedRun> RunAsync(string scriptName, string shotsDir, string locale = "zh_CN.UTF-8",
        string? size = null, Action<string>? prepare = null, int timeoutSeconds = 180, string? dataDir = null)
    {
        string data = dataDir ?? Directory.CreateTempSubdirectory("kv-smoke").FullName;
        try
        {
            prepare?.Invoke(data);
            using var slot = await TakeSlotAsync().ConfigureAwait(false);
            using var screen = await XvfbServer.StartAsync("2560x1440x24").ConfigureAwait(false);
            var args = new List<string> { "--script", Path.Combine(AppContext.BaseDirectory, "Smoke", scriptName), "--screenshot", shotsDir, "--data-dir", data, "--seed", "1" };
            if (size != null) args.AddRange(new[] { "--size", size });
            using var game = Start(screen.Display, locale, args);
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds)))
            {
                try { await game.WaitForExitAsync(timeout.Token).ConfigureAwait(false); }
                catch (OperationCanceledException)
                {
                    game.Kill(entireProcessTree: true);
                    throw new TimeoutException($"the game did not finish {scriptName} in {timeoutSeconds} s");
                }
            }
            string logPath = Path.Combine(data, Host.LogFileName(GameSetup.AppName));
            string log = File.Exists(logPath) ? await File.ReadAllTextAsync(logPath).ConfigureAwait(false) : "";
            return new WindowedRun(game.ExitCode, log, await stdout.ConfigureAwait(false) + await stderr.ConfigureAwait(false));
        }
        finally
        {
            // A run's own folder holds the ground, sound and sprite caches (tens of MB); left behind
            // by every run of the suite they fill the disk. A folder the caller gave is the caller's.
            if (dataDir == null) DeleteQuietly(data);
        }
    }

    /// <summary>Starts the built game on <paramref name="display"/> with <paramref name="args"/>, its output read by the caller.</summary>
    public static Process Start(string display, string locale, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["LANG"] = locale;
        psi.Environment.Remove("LC_ALL");
        psi.Environment.Remove("LC_MESSAGES");
        // Several games share the cores: each rasterises on two threads rather than one per core,
        // and its collector keeps to one heap within a bound, so that one that runs away fails
        // alone instead of taking the machine's memory.
        psi.Environment["LP_NUM_THREADS"] = "2";
        psi.Environment["DOTNET_gcServer"] = "0";
        psi.Environment["DOTNET_GCHeapHardLimit"] = "0x20000000";
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kravelith.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>What every windowed run must show: a clean exit, no error, the game scene, the window's clicks heard, quiet sound.</summary>
    public static void AssertClean(WindowedRun run)
    {
        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}");
        Assert.DoesNotContain("[ERROR]", run.Log);
        Assert.Contains("scene Game loaded", run.Log);
        Assert.DoesNotContain("clicks shorter than a frame may be missed", run.Log);
        // Without a sound card only the game's own warning says so.
        Assert.DoesNotContain("ALSA lib", run.Output);
        Assert.DoesNotContain("AUDIO:", run.Output);
    }

    /// <summary>Each of <paramref name="names"/> was written to <paramref name="shots"/> as a PNG with something in it.</summary>
    public static void AssertScreenshots(string shots, IEnumerable<string> names, string output)
    {
        foreach (var png in names.Select(n => Path.Combine(shots, n + ".png")))
        {
            Assert.True(File.Exists(png), $"{Path.GetFileName(png)} was not written\n{output}");
            Assert.True(new FileInfo(png).Length > 1000, $"{Path.GetFileName(png)} is nearly empty");
        }
    }

    /// <summary>Removes the screenshots a run is to write, so that old ones cannot pass for new.</summary>
    public static string[] ClearScreenshots(string shots, string commaSeparated)
    {
        var names = commaSeparated.Split(',');
        foreach (var n in names) File.Delete(Path.Combine(shots, n + ".png"));
        return names;
    }

    public static void DeleteQuietly(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    // MemAvailable from /proc/meminfo; what the runtime sees as the machine's memory elsewhere.
    private static long AvailableMemory()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
                if (line.StartsWith("MemAvailable:", StringComparison.Ordinal)
                    && long.TryParse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], out long kb))
                    return kb * 1024;
        }
        catch (IOException) { }
        return GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
    }

    private sealed class Slot : IDisposable
    {
        private int released;
        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0) Slots.Release();
        }
    }
}
