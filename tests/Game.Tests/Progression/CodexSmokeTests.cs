/*
 * Runs the codex hunt scripts from the title in two ways. The headless test ticks a ScriptRunner
 * alongside a HudWorld and then checks the record that the script left in PlayerData. The windowed
 * test hands the same scripts to WindowedGame for each language and window size, and checks the
 * run's output and its screenshots.
 */
using Kravelith.Game.Tests.Controls;
using Kravelith.Game.Tests.Windowed;

namespace Kravelith.Game.Tests.Progression;

/// <summary>
/// The codex's hunt played from the title as a script: headless with the whole game, and in a
/// window under Xvfb in both languages at two window sizes (screenshots in artifacts/screenshots/codex).
/// </summary>
public class CodexSmokeTests
{
    [Theory]
    [InlineData("codex-zh.txt")]
    [InlineData("codex-en.txt")]
    public void The_codex_hunt_runs_headless_to_its_end(string script)
    {
        using var w = new HudWorld(enter: false, tutorial: true);
        using var log = new Log.Capture();
        var run = ScriptRunner.FromFile(Path.Combine(AppContext.BaseDirectory, "Smoke", script), w.Runtime, w.DataDir);
        // Stops after 3600 ticks, so a script that hangs fails the test instead of blocking it.
        // The script acts first and the world then steps, so each action is handled in the same
        // round.
        for (int i = 0; i < 30 * 120 && !run.Finished; i++)
        {
            run.Tick();
            w.Step();
        }
        Assert.True(run.Finished, "the script did not finish");
        Assert.False(run.Failed, string.Join("\n", log.Errors.Select(e => e.Message)));
        var pd = PlayerData.Instance;
        // Each pair is whether the species is known and how many were killed: 9 was hunted once, 7
        // was only seen, and 1 was never met.
        Assert.Equal((true, 1), (pd.IsUnLockArchive("9"), pd.GetKillAmount("9")));
        Assert.Equal((true, 0), (pd.IsUnLockArchive("7"), pd.GetKillAmount("7")));
        Assert.False(pd.IsUnLockArchive("1"));
    }

    [Trait("Category", "Windowed")]
    [Theory]
    [InlineData("codex-zh.txt", "zh_CN.UTF-8", "codex-zh", "1280x720")]
    [InlineData("codex-en.txt", "en_US.UTF-8", "codex-en", "1280x720")]
    [InlineData("codex-zh.txt", "zh_CN.UTF-8", "codex-zh", "1024x768")]
    [InlineData("codex-en.txt", "en_US.UTF-8", "codex-en", "1024x768")]
    public async Task The_codex_page_shows_the_species_seen_and_hunted_in_a_window(string script, string locale, string shot, string size)
    {
        string shots = WindowedGame.Screenshots("codex", size);
        // Earlier screenshots are cleared before the run, so the final check cannot pass on
        // pictures left by another one. The names returned are the ones it then expects.
        var names = WindowedGame.ClearScreenshots(shots, $"{shot}-page,{shot}-info");
        var run = await WindowedGame.RunAsync(script, shots, locale, size);
        WindowedGame.AssertClean(run);
        WindowedGame.AssertScreenshots(shots, names, run.Output);
    }
}
