using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kravelith.Game.Tests;

/// <summary>
/// The built game started as a child process, headless, with a script from tests/Game.Tests/Scripts:
/// what a file system or a signal does to it can only be seen from outside the process.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    /// <param name="wrapper">A command (and its arguments) that starts the game, e.g. a mount namespace; none starts it directly.</param>
    /// <param name="verbose">Whether the console shows the information lines too, as the tests that read them need.</param>
    public GameProcess(string script, string dataDir, IReadOnlyList<string>? wrapper = null, bool verbose = true)
    {
        // The quit signals at their defaults, as a terminal starts the game: a test run started in the
        // background ignores INT, one under nohup ignores HUP, and the game inherits what is ignored.
        var command = new List<string> { "env", "--default-signal=HUP,INT,TERM" };
        command.AddRange(wrapper ?? Array.Empty<string>());
        command.AddRange(new[]
        {
            DotnetHost(), Path.Combine(AppContext.BaseDirectory, "Kravelith.dll"), "--headless", "--seed", "1",
            "--data-dir", dataDir, "--script", Path.Combine(AppContext.BaseDirectory, "Scripts", script),
        });
        if (verbose) command.Add("--verbose");
        var psi = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;
    public string Output => string.Join("\n", lines);

    /// <summary>Waits until a line of the game's console holds <paramref name="fragment"/>.</summary>
    public void WaitForLine(string fragment, int seconds = 120)
    {
        var sw = Stopwatch.StartNew();
        while (!lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)))
        {
            if (process.HasExited) throw new InvalidOperationException($"the game ended before saying \"{fragment}\":\n{Output}");
            if (sw.Elapsed > TimeSpan.FromSeconds(seconds)) throw new TimeoutException($"the game did not say \"{fragment}\" in {seconds} s:\n{Output}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Sends a signal by name ("TERM", "HUP", "INT").</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", new[] { "-s", name, process.Id.ToString() }) { UseShellExecute = false })!;
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new InvalidOperationException($"kill -s {name} failed");
    }

    public int WaitForExit(int seconds = 120)
    {
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end in {seconds} s:\n{Output}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
