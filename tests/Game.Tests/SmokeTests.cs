using System.Diagnostics;

namespace Kravelith.Game.Tests;

/// <summary>
/// Starts the real game as a child process in a window under Xvfb (raylib must own its main
/// thread), runs a script through it and keeps the screenshots in artifacts/screenshots.
/// </summary>
public class SmokeTests
{
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kravelith.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    internal static (int code, string log, string output) RunWindowed(string scriptName, string shotsDir, int timeoutSeconds = 120)
    {
        string xvfb = new[] { "/usr/bin/xvfb-run", "/bin/xvfb-run" }.FirstOrDefault(File.Exists)
                      ?? throw new InvalidOperationException("xvfb-run is missing: scripts/setup.sh --with-xvfb installs it");
        string data = Directory.CreateTempSubdirectory("kv-smoke").FullName;
        string script = Path.Combine(AppContext.BaseDirectory, "Smoke", scriptName);
        string game = Path.Combine(AppContext.BaseDirectory, "Kravelith.dll");
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game,
                     "--script", script, "--screenshot", shotsDir, "--data-dir", data, "--seed", "1" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish {scriptName} in {timeoutSeconds} s");
        }
        string logPath = Path.Combine(data, Host.LogFileName(GameSetup.AppName));
        string log = File.Exists(logPath) ? File.ReadAllText(logPath) : "";
        return (p.ExitCode, log, stdout.Result + stderr.Result);
    }

    [Theory]
    [InlineData("first-screen.txt", "first-screen")]
    [InlineData("ad-video.txt", "banner,video-open,after-watch,video-open-2,after-close")]
    [InlineData("dinosaur.txt", "dinosaur,dinosaur-grown")]
    [InlineData("environment.txt", "env-dawn,env-noon,env-dusk,env-night,env-rain-lightning,env-fog,env-grass")]
    [InlineData("maps.txt", "zh-map-page,zh-mini-map,en-map-page,en-mini-map")]
    [InlineData("combat-shots.txt", "fight,boss-roar,boss-leap")]
    [InlineData("front-screens.txt", "zh-loading,zh-title,zh-slots,zh-new-save,zh-new-save-survival,zh-entering,zh-game,zh-back-title,zh-slots-used")]
    [InlineData("front-screens-en.txt", "en-loading,en-title,en-slots,en-new-save-survival,en-entering,en-game,en-back-title,en-slots-used")]
    public void A_windowed_script_runs_cleanly_and_leaves_its_screenshots(string script, string screenshots)
    {
        string shots = Path.Combine(RepoRoot(), "artifacts", "screenshots");
        Directory.CreateDirectory(shots);
        var pngs = screenshots.Split(',').Select(n => Path.Combine(shots, n + ".png")).ToArray();
        foreach (var png in pngs) File.Delete(png);

        var (code, log, output) = RunWindowed(script, shots);

        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.DoesNotContain("[ERROR]", log);
        Assert.Contains("scene Game loaded", log);
        foreach (var png in pngs)
        {
            Assert.True(File.Exists(png), $"{Path.GetFileName(png)} was not written\n{output}");
            Assert.True(new FileInfo(png).Length > 1000);
        }
    }
}
