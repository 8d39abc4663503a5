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

    /// <param name="locale">The LANG of the run (the locale variables above it are cleared): a first start opens in its language.</param>
    /// <param name="size">The window's size, WIDTHxHEIGHT; the screen is large enough for every size the runs use.</param>
    /// <param name="prepare">Puts files into the run's fresh data folder before the game starts.</param>
    /// <param name="dataDir">The data folder to run in instead of a fresh one: a second run starts where the first left off.</param>
    internal static (int code, string log, string output) RunWindowed(string scriptName, string shotsDir, string locale = "zh_CN.UTF-8",
        string? size = null, Action<string>? prepare = null, int timeoutSeconds = 180, string? dataDir = null)
    {
        string data = dataDir ?? Directory.CreateTempSubdirectory("kv-smoke").FullName;
        try { return RunWindowedIn(data, scriptName, shotsDir, locale, size, prepare, timeoutSeconds); }
        finally
        {
            // A run's own folder holds the ground, sound and sprite caches (about 26 MB); left behind
            // by every run of the suite they fill the disk. A folder the caller gave is the caller's.
            if (dataDir == null) DeleteQuietly(data);
        }
    }

    private static (int code, string log, string output) RunWindowedIn(string data, string scriptName, string shotsDir, string locale,
        string? size, Action<string>? prepare, int timeoutSeconds)
    {
        string xvfb = new[] { "/usr/bin/xvfb-run", "/bin/xvfb-run" }.FirstOrDefault(File.Exists)
                      ?? throw new InvalidOperationException("xvfb-run is missing: scripts/setup.sh --with-xvfb installs it");
        prepare?.Invoke(data);
        string script = Path.Combine(AppContext.BaseDirectory, "Smoke", scriptName);
        string game = Path.Combine(AppContext.BaseDirectory, "Kravelith.dll");
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["LANG"] = locale;
        psi.Environment.Remove("LC_ALL");
        psi.Environment.Remove("LC_MESSAGES");
        foreach (var a in new[] { "-a", "-s", "-screen 0 2560x1440x24", "dotnet", game,
                     "--script", script, "--screenshot", shotsDir, "--data-dir", data, "--seed", "1" })
            psi.ArgumentList.Add(a);
        if (size != null)
        {
            psi.ArgumentList.Add("--size");
            psi.ArgumentList.Add(size);
        }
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

    private static void DeleteQuietly(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>What every windowed run must show: a clean exit, no error, the game scene, the window's clicks heard, quiet sound.</summary>
    internal static void AssertClean(int code, string log, string output)
    {
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.DoesNotContain("[ERROR]", log);
        Assert.Contains("scene Game loaded", log);
        Assert.DoesNotContain("clicks shorter than a frame may be missed", log);
        // Without a sound card only the game's own warning says so.
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("AUDIO:", output);
    }

    private static void AssertScreenshots(string shots, IEnumerable<string> names, string output)
    {
        foreach (var png in names.Select(n => Path.Combine(shots, n + ".png")))
        {
            Assert.True(File.Exists(png), $"{Path.GetFileName(png)} was not written\n{output}");
            Assert.True(new FileInfo(png).Length > 1000);
        }
    }

    [Theory]
    [InlineData("first-screen.txt", "first-screen")]
    [InlineData("ad-video.txt", "banner,video-open,after-watch,video-open-2,after-close")]
    [InlineData("dinosaur.txt", "dinosaur,dinosaur-grown")]
    [InlineData("combat-shots.txt", "fight,boss-roar,boss-leap")]
    [InlineData("environment.txt", "env-dawn,env-noon,env-dusk,env-night,env-rain-lightning,env-fog,env-grass")]
    [InlineData("shadows.txt", "zh-shadows-noon,zh-shadows-close,zh-shadows-dusk,zh-shadows-low")]
    [InlineData("shadows-en.txt", "en-shadows-noon,en-shadows-low", "1024x768", "en_US.UTF-8")]
    [InlineData("maps.txt", "zh-map-page,zh-mini-map")]
    // At 4:3, so that the map page is seen on a narrower screen too.
    [InlineData("maps-en.txt", "en-map-page,en-mini-map", "1024x768", "en_US.UTF-8")]
    [InlineData("world.txt", "world-herd,world-plant-outline,world-chest,world-chest-tip,world-chest-video,world-chest-opening,world-chest-open")]
    [InlineData("feedback.txt", "zh-damage,zh-tip-award,zh-tip-confirm,zh-tip-world,zh-tip-text")]
    // At 4:3, so that the tips are seen on a narrower screen too.
    [InlineData("feedback-en.txt", "en-damage,en-tip-award,en-tip-confirm,en-tip-world,en-tip-text", "1024x768", "en_US.UTF-8")]
    // The HUD played with the keys and the mouse: to the lake, a drink, the camera turned, the lock and a sprint.
    [InlineData("tutorial-zh.txt", "zh-tutorial-welcome,zh-tutorial-rect,zh-tutorial-circle,zh-tutorial-world-level")]
    [InlineData("tutorial-en.txt", "en-tutorial-welcome,en-tutorial-rect,en-tutorial-circle,en-tutorial-world-level", "1024x768", "en_US.UTF-8")]
    [InlineData("hud.txt", "zh-hud,zh-hud-lake,zh-hud-camera,zh-hud-sprint")]
    [InlineData("hud-en.txt", "en-hud,en-hud-lake,en-hud-camera,en-hud-sprint", "2560x1080", "en_US.UTF-8")]
    [InlineData("hud-4-3.txt", "zh-hud-4-3", "1024x768")]
    [InlineData("progression.txt", "zh-items-suit,zh-items-dialog,zh-mission-tutorial-claim,zh-mission-box,zh-mission-claim,zh-eggs")]
    [InlineData("progression-en.txt", "en-items-suit,en-items-dialog,en-mission-tutorial-claim,en-mission-box,en-mission-claim,en-eggs", "1024x768", "en_US.UTF-8")]
    [InlineData("evolution-zh.txt", "zh-evolution-page,zh-evolution-dialog-short,zh-evolution-award-tip,zh-stage-award,zh-evolution-page-adult,zh-evolution-dialog-evolve,zh-evolution-page-evolved,zh-dna-page,zh-world-level,zh-world-level-award,zh-timed-reward,zh-timed-gift,zh-evolution-page-plant")]
    // The progression screens in English at 4:3.
    [InlineData("evolution-en.txt", "en-evolution-page,en-evolution-dialog-short,en-evolution-award-tip,en-stage-award,en-evolution-page-adult,en-evolution-dialog-evolve,en-evolution-page-evolved,en-dna-page,en-world-level,en-world-level-award,en-timed-reward,en-timed-gift,en-evolution-page-plant", "1024x768", "en_US.UTF-8")]
    public void A_windowed_script_runs_cleanly_and_leaves_its_screenshots(string script, string screenshots, string size = "1280x720", string locale = "zh_CN.UTF-8")
    {
        string shots = Path.Combine(RepoRoot(), "artifacts", "screenshots");
        Directory.CreateDirectory(shots);
        var names = screenshots.Split(',');
        foreach (var n in names) File.Delete(Path.Combine(shots, n + ".png"));

        var (code, log, output) = RunWindowed(script, shots, locale, size);

        AssertClean(code, log, output);
        AssertScreenshots(shots, names, output);
    }

    private const string GiftPacksOn =
        "{\"startupMessages\":[{\"object\":\"PlatformSetting\",\"method\":\"SetGiftEnable\",\"text\":\"RecoverGift|0\"},"
        + "{\"object\":\"PlatformSetting\",\"method\":\"SetGiftEnable\",\"text\":\"CoinGift|0\"}]}";
    private const string MoneyEditionOn =
        "{\"videoSeconds\":2,\"startupMessages\":[{\"object\":\"PlatformSetting\",\"method\":\"ShowRedGift\",\"text\":\"True\"}]}";

    /// <summary>
    /// The paid packs and the money-earning edition, each switched on the way a phone's host does
    /// it (start-up messages of the stand-in's settings file), in both languages at two sizes.
    /// </summary>
    [Theory]
    [InlineData("payments-zh.txt", "zh-gift-offer,zh-gift-paying,zh-gift-bought,zh-gift-coin", GiftPacksOn, "1280x720", "zh_CN.UTF-8")]
    [InlineData("payments-en.txt", "en-gift-offer,en-gift-paying,en-gift-bought,en-gift-coin", GiftPacksOn, "1024x768", "en_US.UTF-8")]
    [InlineData("money-zh.txt", "zh-money-new-user,zh-money-opened,zh-money-game,zh-money-cash,zh-money-cash-opened,zh-money-rain-countdown,zh-money-rain,zh-money-rain-packet,zh-money-cooling,zh-money-withdraw", MoneyEditionOn, "1280x720", "zh_CN.UTF-8")]
    [InlineData("money-en.txt", "en-money-new-user,en-money-opened,en-money-game,en-money-cash,en-money-cash-opened,en-money-rain-countdown,en-money-rain,en-money-rain-packet,en-money-cooling,en-money-withdraw", MoneyEditionOn, "1024x768", "en_US.UTF-8")]
    public void The_gift_packs_and_the_money_edition_run_cleanly_through_the_stand_in(string script, string screenshots, string settings, string size, string locale)
    {
        string shots = Path.Combine(RepoRoot(), "artifacts", "screenshots", "money");
        Directory.CreateDirectory(shots);
        var names = screenshots.Split(',');
        foreach (var n in names) File.Delete(Path.Combine(shots, n + ".png"));

        var (code, log, output) = RunWindowed(script, shots, locale, size,
            data => File.WriteAllText(Path.Combine(data, AndroidSide.DesktopSettings.FileName), settings));

        AssertClean(code, log, output);
        AssertScreenshots(shots, names, output);
    }

    private static readonly string[] FrontScreens =
    {
        "loading", "title", "leave-dialog", "interstitial", "video", "slots", "new-save", "new-save-picked",
        "new-save-survival", "survival-confirm", "new-save-mode-back", "entering", "slots-used",
    };

    /// <summary>
    /// The first screens at the sizes players use (16:9, 4:3, 21:9 and a portrait window) in both
    /// languages, each run a first start in the system's language, with a dead survival save in
    /// the third slot; the screenshots go to artifacts/screenshots/front-LANG-SIZE/.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "zh", "1280x720")]
    [InlineData("zh_CN.UTF-8", "zh", "800x600")]
    [InlineData("zh_CN.UTF-8", "zh", "2560x1080")]
    [InlineData("zh_CN.UTF-8", "zh", "720x1280")]
    [InlineData("en_US.UTF-8", "en", "1280x720")]
    [InlineData("en_US.UTF-8", "en", "800x600")]
    [InlineData("en_US.UTF-8", "en", "2560x1080")]
    [InlineData("en_US.UTF-8", "en", "720x1280")]
    public void The_front_screens_open_in_the_system_language_at_every_window_size(string locale, string language, string size)
    {
        string shots = Path.Combine(RepoRoot(), "artifacts", "screenshots", $"front-{language}-{size}");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);

        var (code, log, output) = RunWindowed("front-screens.txt", shots, locale, size, WriteDeadSurvivalSave);

        AssertClean(code, log, output);
        Assert.Contains(language == "en" ? "SetLanguage:EN" : "SetLanguage:CN", log);
        AssertScreenshots(shots, FrontScreens, output);
    }

    /// <summary>A save whose third slot is a survival game that died, and that has chosen no language yet.</summary>
    private static void WriteDeadSurvivalSave(string dataDir)
    {
        var slot = new PlayerDataParam();
        slot.selfDinosaurInfo.dinosaurId = 4;
        slot.selfDinosaurInfo.level = 2;
        slot.selfDinosaurInfo.curHp = 100;
        slot.playerInfo.gameMode = GameMode.Survival;
        slot.playerInfo.isDeadInSurvival = true;
        slot.playerInfo.adTimeInSurvival = 1;
        slot.playerInfo.dna = 236;
        slot.playerInfo.playingTime = 5460;
        slot.playerInfo.worldLevel = 2;
        var save = new GameDataParam { playerDatas = new List<PlayerDataParam?> { null, null, slot } };
        File.WriteAllText(Path.Combine(dataDir, PlayerData.FileName), GameJson.Serialize(save));
    }
}
