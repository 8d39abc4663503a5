/*
 * Checks which language a new install opens in, and how the saved, scripted and configured
 * languages rank against the system locale. The start-up tests build a runtime with a chosen
 * locale and data folder, run it past the boot scene, then compare the "SetLanguage" messages the
 * host recorded with the state held by the game. A save has to be on disk before the runtime is
 * built, because the host sends its language as the game starts. The locale and save-file lookups
 * behind that decision are tested directly at the end, without a runtime.
 */
using Kravelith.AndroidSide;

namespace Kravelith.Game.Tests.Publisher;

/// <summary>
/// A fresh install opens in the system's language: the desktop Android side tells the game with
/// "SetLanguage" before the game scene starts, as a phone's host does; once the game has a saved
/// language, that one holds.
/// </summary>
public class FirstStartLanguageTests
{
    /// <summary>
    /// Locales that do not start with zh, the bare "C" among them, fall to English; zh_TW shares CN
    /// with zh_CN.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", LanguageType.EN, "EN")]
    [InlineData("de_DE.UTF-8", LanguageType.EN, "EN")]
    [InlineData("C", LanguageType.EN, "EN")]
    [InlineData("zh_CN.UTF-8", LanguageType.CN, "CN")]
    [InlineData("zh_TW.UTF-8", LanguageType.CN, "CN")]
    public void A_first_start_opens_in_the_system_language_and_keeps_it(string locale, LanguageType expected, string message)
    {
        // No data folder is passed, so the rig makes an empty one and the start finds no save.
        // Booted runs three frames, enough for the message to arrive and the game scene to start.
        using var rig = new PublisherRig(locale: locale).Booted();

        // Assert.Single also fails when the language is sent twice.
        Assert.Equal(message, Assert.Single(rig.Events.Messages("SetLanguage")).Text);
        Assert.Equal(expected, LocalizationManager.Instance.curLanguage);
        // The save keeps the enum's name as text, while the build setting below keeps the enum
        // value itself.
        Assert.Equal(expected.ToString(), PlayerData.Instance.gameData.commonData.languageType);
        Assert.Equal(expected, BuildSetting.Instance.language);
    }

    /// <summary>
    /// Saved language and locale disagree in both rows, so a pass cannot come from the locale.
    /// </summary>
    [Theory]
    [InlineData("CN", "en_US.UTF-8", LanguageType.CN)]
    [InlineData("EN", "zh_CN.UTF-8", LanguageType.EN)]
    public void A_saved_language_holds_whatever_the_system_speaks(string saved, string locale, LanguageType expected)
    {
        string dir = Directory.CreateTempSubdirectory("kv-lang").FullName;
        File.WriteAllText(Path.Combine(dir, PlayerData.FileName), GameJson.Serialize(new GameDataParam { commonData = { languageType = saved } }));

        using var rig = new PublisherRig(dataDir: dir, locale: locale).Booted();

        // The host reads the save first and sends nothing when a language is there; the game then
        // picks it up from its own save.
        Assert.Empty(rig.Events.Messages("SetLanguage"));
        Assert.Equal(expected, LocalizationManager.Instance.curLanguage);
        Assert.Equal(saved, PlayerData.Instance.gameData.commonData.languageType);
        // The dialogs speak the game's language, not the system's.
        Assert.Equal(expected == LanguageType.EN ? PhoneLanguage.English : PhoneLanguage.Chinese, rig.Host.Language);
    }

    [Fact]
    public void A_start_that_never_saved_is_still_a_first_start()
    {
        // The first visit ended at the title: the save holds slots but no language yet.
        string dir = Directory.CreateTempSubdirectory("kv-lang").FullName;
        // A save file exists here but names no language, so the presence of the file alone must
        // not count as a choice already made.
        File.WriteAllText(Path.Combine(dir, PlayerData.FileName), GameJson.Serialize(new GameDataParam()));

        // An English locale is needed: the build's own language is CN, so EN can only have come
        // from the system.
        using var rig = new PublisherRig(dataDir: dir, locale: "en_GB.UTF-8").Booted();

        Assert.Equal(LanguageType.EN, LocalizationManager.Instance.curLanguage);
    }

    [Fact]
    public void Without_a_known_locale_nothing_is_sent_and_the_build_language_holds()
    {
        // An empty locale is also the rig's default, so tests that pass none start in Chinese with
        // no message sent.
        using var rig = new PublisherRig(locale: "").Booted();

        Assert.Empty(rig.Events.Messages("SetLanguage"));
        Assert.Equal(LanguageType.CN, LocalizationManager.Instance.curLanguage);
        Assert.Equal(PhoneLanguage.Chinese, rig.Host.Language);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "CN", LanguageType.CN)]
    [InlineData("zh_CN.UTF-8", "EN", LanguageType.EN)]
    public void A_scripts_language_on_its_first_line_wins_over_the_system_one(string locale, string told, LanguageType expected)
    {
        // The runtime is put together by hand here, with the game's content root for its assets;
        // the host must be on the bridge before the boot scene loads.
        string dir = Directory.CreateTempSubdirectory("kv-lang-script").FullName;
        var runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        runtime.DataFolder.Use(dir);
        runtime.Bridge.Host = new DesktopAndroidHost(runtime, new DesktopSettings(), false, dir, locale);
        DesktopSetup.Install(runtime);
        runtime.Scenes.LoadNow(GameSetup.BootScene);
        // As the desktop's loop plays it: the script's step, then the frame.
        var run = ScriptRunner.FromText($"language {told}\nwait 1\n", runtime, dir);
        // 30 * 10 steps of 1/30 s cap the run at ten seconds of game time, so a stuck script fails
        // the assert below instead of hanging the test.
        for (int i = 0; i < 30 * 10 && !run.Finished; i++)
        {
            // Ticking before the step lets the script's first line act before the first frame has
            // run.
            run.Tick();
            runtime.Step(1f / 30f);
        }

        Assert.True(run.Finished, "the script did not finish");
        Assert.Equal(expected, LocalizationManager.Instance.curLanguage);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_language_from_the_settings_file_is_sent_after_the_system_one_and_wins()
    {
        var settings = new DesktopSettings { startupMessages = { new StartupMessage { @object = "PlatformSetting", method = "SetLanguage", text = "CN" } } };

        using var rig = new PublisherRig(settings, locale: "en_US.UTF-8").Booted();

        // The order matters as much as the content: the locale gives EN first, the settings file
        // adds CN, and the later message decides.
        Assert.Equal(new[] { "EN", "CN" }, rig.Events.Messages("SetLanguage").Select(m => m.Text));
        Assert.Equal(LanguageType.CN, LocalizationManager.Instance.curLanguage);
    }
}

public class PhoneLocaleTests
{
    /// <summary>
    /// Null means the locale says nothing, for empty or blank text, and is not the same as English:
    /// the host then sends no message.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", PhoneLanguage.Chinese)]
    [InlineData("zh_HK", PhoneLanguage.Chinese)]
    [InlineData("zh", PhoneLanguage.Chinese)]
    [InlineData("en_US.UTF-8", PhoneLanguage.English)]
    [InlineData("fr_FR@euro", PhoneLanguage.English)]
    [InlineData("POSIX", PhoneLanguage.English)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    public void Chinese_locales_read_the_game_in_Chinese_and_every_other_in_English(string locale, PhoneLanguage? expected)
    {
        Assert.Equal(expected, PhoneLocale.LanguageOf(locale));
    }

    /// <summary>
    /// The backup counts when the save is missing or is not JSON. A save that parses but holds a
    /// null language ends the search, so row two gives null although its backup says EN.
    /// </summary>
    [Theory]
    [InlineData("{\"commonData\":{\"languageType\":\"EN\"}}", null, PhoneLanguage.English)]
    [InlineData("{\"commonData\":{\"languageType\":null}}", "{\"commonData\":{\"languageType\":\"EN\"}}", null)]   // the save itself says none
    [InlineData("{\"commonData\":{}}", null, null)]
    [InlineData("not json at all", "{\"commonData\":{\"languageType\":\"CN\"}}", PhoneLanguage.Chinese)]         // damaged: the backup says
    [InlineData(null, "{\"commonData\":{\"languageType\":\"EN\"}}", PhoneLanguage.English)]                       // only the backup is left
    [InlineData("[1,2]", null, null)]
    [InlineData(null, null, null)]
    public void The_saved_language_is_read_from_the_save_or_its_backup(string? save, string? backup, PhoneLanguage? expected)
    {
        string dir = Directory.CreateTempSubdirectory("kv-lang").FullName;
        // A null argument leaves that file out of the folder, which is how the rows express a
        // missing save or backup.
        if (save != null) File.WriteAllText(Path.Combine(dir, PhoneLocale.SaveFileName), save);
        if (backup != null) File.WriteAllText(Path.Combine(dir, PhoneLocale.SaveFileName + ".bak"), backup);

        Assert.Equal(expected, PhoneLocale.SavedLanguage(dir));
    }
}
