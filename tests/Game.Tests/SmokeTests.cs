using Kravelith.Game.Tests.Windowed;

namespace Kravelith.Game.Tests;

// The windowed runs sit in small classes, each its own collection, so that they run side by side
// (as many at once as WindowedGame allows). Their category lets scripts/test.sh run them in a test
// host of their own beside the headless tests.

/// <summary>A script played in a window; its screenshots go to artifacts/screenshots.</summary>
internal static class ScriptSmoke
{
    public static async Task RunAsync(string script, string screenshots, string size, string locale)
    {
        string shots = WindowedGame.Screenshots();
        var names = WindowedGame.ClearScreenshots(shots, screenshots);

        var run = await WindowedGame.RunAsync(script, shots, locale, size);

        WindowedGame.AssertClean(run);
        WindowedGame.AssertScreenshots(shots, names, run.Output);
    }
}

/// <summary>The first screen, the dinosaur, a fight and the world's herds and chests in a window.</summary>
[Trait("Category", "Windowed")]
public class WorldSmokeTests
{
    [Theory]
    [InlineData("first-screen.txt", "first-screen")]
    [InlineData("dinosaur.txt", "dinosaur,dinosaur-grown")]
    [InlineData("combat-shots.txt", "fight,boss-roar,boss-leap")]
    [InlineData("world.txt", "world-herd,world-plant-outline,world-chest,world-chest-tip,world-chest-video,world-chest-opening,world-chest-open")]
    [InlineData("rim.txt", "rim-corner-revived,rim-corner-ne,rim-edge,rim-corner-night")]
    public Task A_windowed_script_runs_cleanly_and_leaves_its_screenshots(string script, string screenshots, string size = "1280x720", string locale = "zh_CN.UTF-8") =>
        ScriptSmoke.RunAsync(script, screenshots, size, locale);
}

/// <summary>The times of day, the weather and the shadows in a window.</summary>
[Trait("Category", "Windowed")]
public class WorldLookSmokeTests
{
    [Theory]
    [InlineData("environment.txt", "env-dawn,env-noon,env-dusk,env-night,env-rain-lightning,env-fog,env-grass")]
    [InlineData("shadows.txt", "zh-shadows-noon,zh-shadows-close,zh-shadows-dusk,zh-shadows-low")]
    [InlineData("shadows-en.txt", "en-shadows-noon,en-shadows-low", "1024x768", "en_US.UTF-8")]
    public Task A_windowed_script_runs_cleanly_and_leaves_its_screenshots(string script, string screenshots, string size = "1280x720", string locale = "zh_CN.UTF-8") =>
        ScriptSmoke.RunAsync(script, screenshots, size, locale);
}

/// <summary>The ads, the damage numbers and the tips in a window.</summary>
[Trait("Category", "Windowed")]
public class FeedbackSmokeTests
{
    [Theory]
    [InlineData("ad-video.txt", "banner,video-open,after-watch,video-open-2,after-close")]
    [InlineData("feedback.txt", "zh-damage,zh-tip-award,zh-tip-confirm,zh-tip-world,zh-tip-text")]
    // At 4:3, so that the tips are seen on a narrower screen too.
    [InlineData("feedback-en.txt", "en-damage,en-tip-award,en-tip-confirm,en-tip-world,en-tip-text", "1024x768", "en_US.UTF-8")]
    public Task A_windowed_script_runs_cleanly_and_leaves_its_screenshots(string script, string screenshots, string size = "1280x720", string locale = "zh_CN.UTF-8") =>
        ScriptSmoke.RunAsync(script, screenshots, size, locale);
}

/// <summary>The map page and the mini-map in a window.</summary>
[Trait("Category", "Windowed")]
public class MapsSmokeTests
{
    [Theory]
    [InlineData("maps.txt", "zh-map-page,zh-mini-map")]
    // At 4:3, so that the map page is seen on a narrower screen too.
    [InlineData("maps-en.txt", "en-map-page,en-mini-map", "1024x768", "en_US.UTF-8")]
    public Task A_windowed_script_runs_cleanly_and_leaves_its_screenshots(string script, string screenshots, string size = "1280x720", string locale = "zh_CN.UTF-8") =>
        ScriptSmoke.RunAsync(script, screenshots, size, locale);
}

/// <summary>The tutorial in a window in both languages.</summary>
[Trait("Category", "Windowed")]
public class TutorialSmokeTests
{
    [Theory]
    [InlineData("tutorial-zh.txt", "zh-tutorial-welcome,zh-tutorial-rect,zh-tutorial-circle,zh-tutorial-world-level")]
    [InlineData("tutorial-en.txt", "en-tutorial-welcome,en-tutorial-rect,en-tutorial-circle,en-tutorial-world-level", "1024x768", "en_US.UTF-8")]
    public Task A_windowed_script_runs_cleanly_and_leaves_its_screenshots(string script, string screenshots, string size = "1280x720", string locale = "zh_CN.UTF-8") =>
        ScriptSmoke.RunAsync(script, screenshots, size, locale);
}

/// <summary>The HUD in a window at three shapes.</summary>
[Trait("Category", "Windowed")]
public class HudSmokeTests
{
    [Theory]
    // The HUD played with the keys and the mouse: to the lake, a drink, the camera turned, the lock and a sprint.
    [InlineData("hud.txt", "zh-hud,zh-hud-lake,zh-hud-camera,zh-hud-sprint")]
    [InlineData("hud-en.txt", "en-hud,en-hud-lake,en-hud-camera,en-hud-sprint", "2560x1080", "en_US.UTF-8")]
    [InlineData("hud-4-3.txt", "zh-hud-4-3", "1024x768")]
    public Task A_windowed_script_runs_cleanly_and_leaves_its_screenshots(string script, string screenshots, string size = "1280x720", string locale = "zh_CN.UTF-8") =>
        ScriptSmoke.RunAsync(script, screenshots, size, locale);
}

/// <summary>The items, the missions and the eggs in a window in both languages.</summary>
[Trait("Category", "Windowed")]
public class ProgressionScreensSmokeTests
{
    [Theory]
    [InlineData("progression.txt", "zh-items-suit,zh-items-dialog,zh-mission-tutorial-claim,zh-mission-box,zh-mission-claim,zh-eggs")]
    [InlineData("progression-en.txt", "en-items-suit,en-items-dialog,en-mission-tutorial-claim,en-mission-box,en-mission-claim,en-eggs", "1024x768", "en_US.UTF-8")]
    public Task A_windowed_script_runs_cleanly_and_leaves_its_screenshots(string script, string screenshots, string size = "1280x720", string locale = "zh_CN.UTF-8") =>
        ScriptSmoke.RunAsync(script, screenshots, size, locale);
}

/// <summary>The evolution, DNA, world-level and timed-reward screens in a window in both languages.</summary>
[Trait("Category", "Windowed")]
public class EvolutionScreensSmokeTests
{
    [Theory]
    [InlineData("evolution-zh.txt", "zh-evolution-page,zh-evolution-dialog-short,zh-evolution-award-tip,zh-stage-award,zh-evolution-page-adult,zh-evolution-dialog-evolve,zh-evolution-page-evolved,zh-dna-page,zh-world-level,zh-world-level-award,zh-timed-reward,zh-timed-gift,zh-evolution-page-plant")]
    // The progression screens in English at 4:3.
    [InlineData("evolution-en.txt", "en-evolution-page,en-evolution-dialog-short,en-evolution-award-tip,en-stage-award,en-evolution-page-adult,en-evolution-dialog-evolve,en-evolution-page-evolved,en-dna-page,en-world-level,en-world-level-award,en-timed-reward,en-timed-gift,en-evolution-page-plant", "1024x768", "en_US.UTF-8")]
    public Task A_windowed_script_runs_cleanly_and_leaves_its_screenshots(string script, string screenshots, string size = "1280x720", string locale = "zh_CN.UTF-8") =>
        ScriptSmoke.RunAsync(script, screenshots, size, locale);
}

/// <summary>
/// The paid packs and the money-earning edition, each switched on the way a phone's host does
/// it (start-up messages of the stand-in's settings file), in both languages at two sizes; the
/// screenshots go to artifacts/screenshots/money.
/// </summary>
internal static class StandInSmoke
{
    public const string GiftPacksOn =
        "{\"startupMessages\":[{\"object\":\"PlatformSetting\",\"method\":\"SetGiftEnable\",\"text\":\"RecoverGift|0\"},"
        + "{\"object\":\"PlatformSetting\",\"method\":\"SetGiftEnable\",\"text\":\"CoinGift|0\"}]}";
    public const string MoneyEditionOn =
        "{\"videoSeconds\":2,\"startupMessages\":[{\"object\":\"PlatformSetting\",\"method\":\"ShowRedGift\",\"text\":\"True\"}]}";

    public static async Task RunAsync(string script, string screenshots, string settings, string size, string locale)
    {
        string shots = WindowedGame.Screenshots("money");
        var names = WindowedGame.ClearScreenshots(shots, screenshots);

        var run = await WindowedGame.RunAsync(script, shots, locale, size,
            data => File.WriteAllText(Path.Combine(data, AndroidSide.DesktopSettings.FileName), settings));

        WindowedGame.AssertClean(run);
        WindowedGame.AssertScreenshots(shots, names, run.Output);
    }
}

[Trait("Category", "Windowed")]
public class GiftPackSmokeTests
{
    [Theory]
    [InlineData("payments-zh.txt", "zh-gift-offer,zh-gift-paying,zh-gift-bought,zh-gift-coin", "1280x720", "zh_CN.UTF-8")]
    [InlineData("payments-en.txt", "en-gift-offer,en-gift-paying,en-gift-bought,en-gift-coin", "1024x768", "en_US.UTF-8")]
    public Task The_gift_packs_run_cleanly_through_the_stand_in(string script, string screenshots, string size, string locale) =>
        StandInSmoke.RunAsync(script, screenshots, StandInSmoke.GiftPacksOn, size, locale);
}

[Trait("Category", "Windowed")]
public class MoneyEditionSmokeTests
{
    [Theory]
    [InlineData("money-zh.txt", "zh-money-new-user,zh-money-opened,zh-money-game,zh-money-cash,zh-money-cash-opened,zh-money-rain-countdown,zh-money-rain,zh-money-rain-packet,zh-money-cooling,zh-money-withdraw", "1280x720", "zh_CN.UTF-8")]
    [InlineData("money-en.txt", "en-money-new-user,en-money-opened,en-money-game,en-money-cash,en-money-cash-opened,en-money-rain-countdown,en-money-rain,en-money-rain-packet,en-money-cooling,en-money-withdraw", "1024x768", "en_US.UTF-8")]
    public Task The_money_edition_runs_cleanly_through_the_stand_in(string script, string screenshots, string size, string locale) =>
        StandInSmoke.RunAsync(script, screenshots, StandInSmoke.MoneyEditionOn, size, locale);
}

/// <summary>
/// The first screens at the sizes players use (16:9, 4:3, 21:9 and a portrait window), each run a
/// first start in the system's language, with a dead survival save in the third slot; the
/// screenshots go to artifacts/screenshots/front-LANG-SIZE/.
/// </summary>
internal static class FrontScreenSmoke
{
    private static readonly string[] Screens =
    {
        "loading", "title", "leave-dialog", "interstitial", "video", "slots", "new-save", "new-save-picked",
        "new-save-survival", "survival-confirm", "new-save-mode-back", "entering", "slots-used",
    };

    public static async Task RunAsync(string locale, string language, string size)
    {
        string shots = Path.Combine(WindowedGame.Screenshots(), $"front-{language}-{size}");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);

        var run = await WindowedGame.RunAsync("front-screens.txt", shots, locale, size, WriteDeadSurvivalSave);

        WindowedGame.AssertClean(run);
        Assert.Contains(language == "en" ? "SetLanguage:EN" : "SetLanguage:CN", run.Log);
        WindowedGame.AssertScreenshots(shots, Screens, run.Output);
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

[Trait("Category", "Windowed")]
public class ChineseFrontScreenSmokeTests
{
    [Theory]
    [InlineData("1280x720")]
    [InlineData("800x600")]
    [InlineData("2560x1080")]
    [InlineData("720x1280")]
    public Task The_front_screens_open_in_chinese_at_every_window_size(string size) => FrontScreenSmoke.RunAsync("zh_CN.UTF-8", "zh", size);
}

[Trait("Category", "Windowed")]
public class EnglishFrontScreenSmokeTests
{
    [Theory]
    [InlineData("1280x720")]
    [InlineData("800x600")]
    [InlineData("2560x1080")]
    [InlineData("720x1280")]
    public Task The_front_screens_open_in_english_at_every_window_size(string size) => FrontScreenSmoke.RunAsync("en_US.UTF-8", "en", size);
}
