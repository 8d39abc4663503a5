/*
 * Checks that the language in a save reaches LocalizationManager, BuildSetting and the names read
 * from the data tables. A test that needs a saved language writes a save file into a fresh
 * temporary folder first and only then starts the game on it, because the language is taken up
 * during the start. The last test does without the rig: it installs the desktop set-up on a
 * headless runtime and plays a whole script on such a save.
 */
using Kravelith.Game.Tests.Feedback;
using Kravelith.Progression.Items;
using Kravelith.Progression.Signin;

namespace Kravelith.Game.Tests.Publisher;

/// <summary>
/// A start on a save that has chosen its language: the host sends no language then, and the
/// build language, which the tables' per-language columns read, follows the saved one.
/// </summary>
public class SecondStartLanguageTests
{
    [Theory]
    [InlineData("EN", LanguageType.EN, "Pebblehop", "Stonesplit Claw", "Day 1")]
    [InlineData("CN", LanguageType.CN, "石跳龙", "裂石爪", "第1天")]
    public void The_tables_speak_the_saved_language_from_the_second_start_on(string saved, LanguageType language, string species, string item, string day)
    {
        string dir = Directory.CreateTempSubdirectory("kv-lang2").FullName;
        // The save must be on disk before the rig is built, as building it starts the game on this
        // folder.
        File.WriteAllText(Path.Combine(dir, PlayerData.FileName), GameJson.Serialize(new GameDataParam { commonData = { languageType = saved } }));
        using var rig = new FeedbackRig(dataDir: dir);

        Assert.Empty(rig.Host.Events.Messages("SetLanguage"));
        Assert.Equal(language, LocalizationManager.Instance.curLanguage);
        Assert.Equal(language, BuildSetting.Instance.language);
        Assert.Equal(species, EnemyAnimalData.Instance.GetName("7"));
        Assert.Equal(item, ItemData.Instance.GetItemName("1"));
        Assert.Equal(day, SignInData.Instance.GetTitleName("1"));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_language_chosen_in_the_settings_is_the_build_language_at_once()
    {
        using var rig = new FeedbackRig();
        // A rig without a prepared save starts in Chinese here, so the switch to English below is
        // a real change.
        Assert.Equal(LanguageType.CN, BuildSetting.Instance.language);

        LocalizationManager.Instance.SetLanguage(LanguageType.EN);

        // No frame runs between the switch and these checks, so the build language, the table
        // names and the save data must all follow within SetLanguage itself.
        Assert.Equal(LanguageType.EN, BuildSetting.Instance.language);
        Assert.Equal("Pebblehop", EnemyAnimalData.Instance.GetName("7"));
        Assert.Equal("EN", PlayerData.Instance.gameData.commonData.languageType);
    }

    [Fact]
    public void The_english_texts_script_runs_headless_on_a_save_that_chose_english()
    {
        string dir = Directory.CreateTempSubdirectory("kv-lang3").FullName;
        File.WriteAllText(Path.Combine(dir, PlayerData.FileName), GameJson.Serialize(new GameDataParam { commonData = { languageType = "EN" } }));
        var runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        runtime.DataFolder.Use(dir);
        // The capture opens before the set-up, so errors from the start are also quoted when the
        // script fails.
        using var log = new Log.Capture(runtime.Logs);
        DesktopSetup.Install(runtime);
        runtime.Scenes.LoadNow(GameSetup.BootScene);
        var run = ScriptRunner.FromFile(Path.Combine(AppContext.BaseDirectory, "Scripts", "english-texts.txt"), runtime, dir);
        // The limit is 30 * 120 = 3600 frames of 1/30 s, or 120 s of game time, so a stuck script
        // ends the test instead of hanging it.
        for (int i = 0; i < 30 * 120 && !run.Finished; i++)
        {
            run.Tick();
            runtime.Step(1f / 30f);
        }
        // Failure is checked before completion, so a failed script reports its logged errors and
        // not just that it did not finish.
        Assert.False(run.Failed, string.Join("\n", log.Errors.Select(e => e.Message)));
        Assert.True(run.Finished, "the script did not finish");
        Directory.Delete(dir, recursive: true);
    }
}
