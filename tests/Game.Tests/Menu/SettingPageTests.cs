/*
 * Drives the settings tab of the in-slot menu and checks that each choice lands everywhere it
 * must: in the live singletons (AudioManager, SettingData, LocalizationManager), in the widgets
 * and in the settings file. Most tests start from OnSettings, which builds a rig, enters a slot
 * and opens the tab. They then press a button by its scene path, assign a slider's Value or call
 * the page's handler directly. The singletons are static, so a rig has to exist before a test
 * touches them, and a test that needs stored settings writes the file in the beforeBoot callback.
 */
using Kravelith.Engine.UI;
using Kravelith.UI.Menu;
using Kravelith.Core.Save;
using Kravelith.UI.Settings;

namespace Kravelith.Game.Tests.Menu;

public class SettingPageTests
{
    private const string Page = "Dialog1/PropertyPanel/Sheet/Pages/SettingPage/";

    /// <summary>In a slot, the menu open on the settings tab.</summary>
    private static (MenuRig rig, SettingPage page) OnSettings(Action<GameWorld>? beforeBoot = null)
    {
        var rig = new MenuRig(beforeBoot);
        // A slot must be entered before the menu opens, and one frame has to run before the page
        // is checked as active in the hierarchy.
        rig.Enter(0, 1);
        rig.OpenMenu(PropertyPanel.SettingTab);
        rig.Step();
        var page = Assert.IsType<SettingPage>(rig.Menu.pages[PropertyPanel.SettingTab]);
        Assert.True(page.Owner.ActiveInHierarchy);
        return (rig, page);
    }

    private static string FileText(MenuRig rig) => File.ReadAllText(rig.SettingsPath);

    [Fact]
    public void The_saved_volumes_reach_the_audio_when_the_menu_is_built()
    {
        // The file is written before boot, so these values can only reach the audio through the
        // normal loading path. No slider is touched here.
        var (rig, _) = OnSettings(w => File.WriteAllText(Path.Combine(w.DataDir, SettingData.FileName), "{\"musicVol\":0.3,\"soundVol\":0.6}"));
        Assert.Equal(0.3f, AudioManager.Instance.MusicVolume, 4);
        Assert.Equal(0.6f, AudioManager.Instance.SoundVolume, 4);
        Assert.Equal(0.3f, rig.Menu.pages.OfType<SettingPage>().Single().musicSlider!.Value, 4);
    }

    [Fact]
    public void Dragging_the_music_slider_sets_the_audio_and_writes_the_file()
    {
        var (rig, page) = OnSettings();
        page.musicSlider!.Value = 0.45f;
        Assert.Equal(0.45f, AudioManager.Instance.MusicVolume, 4);
        // Contains matches a prefix, so digits after 0.45 would still pass. What is pinned is that
        // assigning the slider writes the file at once, with no frame run in between.
        Assert.Contains("\"musicVol\":0.45", FileText(rig));
        page.soundSlider!.Value = 0.2f;
        Assert.Equal(0.2f, AudioManager.Instance.SoundVolume, 4);
        Assert.Contains("\"soundVol\":0.2", FileText(rig));
    }

    [Fact]
    public void The_sound_minus_button_steps_down_to_zero_and_no_further_writing_the_file_each_time()
    {
        var (rig, page) = OnSettings();
        // Calls the handler directly to start from 0.3, so three presses of a tenth reach zero and
        // two more test the lower stop.
        page.SoundValueChangeEvent(0.3f);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            rig.Press(Page + "Sound/MinusBtn");
            // Cuts out the text between the key and the next comma. This relies on another
            // property following soundVol in the file; as the last one it would drag the closing
            // brace into the number.
            seen.Add(FileText(rig).Split("\"soundVol\":")[1].Split(',')[0]);
            Assert.Equal(page.soundSlider!.Value, SettingData.Instance.settingData.soundVol);
        }
        // Repeated float subtraction leaves small residues, so each value is rounded to four
        // places before comparing. The invariant culture keeps the decimal point whatever the
        // machine's region.
        Assert.Equal(new[] { "0.2", "0.1", "0", "0", "0" }, seen.Select(s => Math.Round(double.Parse(s, System.Globalization.CultureInfo.InvariantCulture), 4).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The audio keeps its floor above zero so that a category is never lost.
        Assert.Equal(AudioManager.MinVolume, AudioManager.Instance.SoundVolume, 6);
    }

    /// <summary>
    /// The range is 0.5 to 1.5 and the slider shows the sensitivity less 0.5. So 1.45 + 0.1 stops
    /// at 1.5 (slider 1), 0.5 - 0.1 stays at 0.5 (slider 0), and 1 + 0.1 gives 1.1 (slider 0.6).
    /// </summary>
    [Theory]
    [InlineData(1.45f, "PlusBtn", 1.5f, 1f)]
    [InlineData(0.5f, "MinusBtn", 0.5f, 0f)]
    [InlineData(1f, "PlusBtn", 1.1f, 0.6f)]
    public void The_sensitivity_buttons_step_by_a_tenth_within_its_range(float from, string button, float to, float slider)
    {
        var (rig, page) = OnSettings();
        // The handler takes the slider position, not the sensitivity: a start of 1.45 is passed as
        // 0.95.
        page.SensitivityChangeEvent(from - 0.5f);
        rig.Press(Page + "Sensitivity/" + button);
        Assert.Equal(to, SettingData.Instance.Sensitivity, 4);
        Assert.Equal(slider, page.sensitivitySlider!.Value, 4);
        Assert.Contains("\"sensitivity\":" + to.ToString(System.Globalization.CultureInfo.InvariantCulture), FileText(rig));
    }

    [Fact]
    public void Switching_the_quality_announces_it_once_and_a_second_switch_within_a_tenth_of_a_second_is_ignored()
    {
        var (rig, page) = OnSettings();
        var now = new DateTime(2025, 1, 1, 12, 0, 0);
        // The lambda captures the variable, so reassigning now moves the game's clock. Frames run
        // by Press do not, which keeps the gaps between switches exact.
        rig.Runtime.LocalClock.Use(() => now);
        var heard = new List<DevicesQualityLevel>();
        SettingData.Instance.QualityOnChange += heard.Add;

        rig.Press(Page + "Quality/QualityToggleGroup/Low");
        Assert.Equal(new[] { DevicesQualityLevel.Low }, heard);
        now = now.AddSeconds(0.5);
        rig.Press(Page + "Quality/QualityToggleGroup/High");
        Assert.Equal(new[] { DevicesQualityLevel.Low, DevicesQualityLevel.High }, heard);
        // Only 0.05 s after the switch to High, inside the tenth of a second, so Mid must change
        // neither the announcements, the setting nor the file, where High is stored as 2.
        now = now.AddSeconds(0.05);
        rig.Press(Page + "Quality/QualityToggleGroup/Mid");
        Assert.Equal(2, heard.Count);
        Assert.Equal(DevicesQualityLevel.High, SettingData.Instance.PlayerSettingQualityLevel);
        Assert.Contains("\"forceSetQualityLevel\":2", FileText(rig));
    }

    [Fact]
    public void Quality_and_camera_mode_chosen_in_the_menu_outlive_the_way_back_to_the_title_and_the_quit()
    {
        var (rig, _) = OnSettings();
        rig.Runtime.LocalClock.Use(() => new DateTime(2025, 1, 1));
        rig.Press(Page + "Quality/QualityToggleGroup/Mid");
        // The clock stands still, so no time has passed since the quality press. The camera choice
        // must still be taken.
        rig.Press(Page + "Camera/CameraToggleGroup/Lock");
        rig.Press(Page + "BackToMenuBtn");
        Assert.False(PlayerData.Instance.IsDataLoaded());
        // Quitting at the title writes nothing; the next process reads what the file holds.
        rig.Runtime.NotifyQuit();

        // A second Runtime on the same data folder plays the next process.
        var next = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        next.DataFolder.Use(rig.DataDir);
        var read = SettingData.Instance.settingData;
        Assert.Equal((DevicesQualityLevel.Mid, CameraVisual.Lock), (read.forceSetQualityLevel, read.cameraVisual));
    }

    [Fact]
    public void The_page_shows_the_stored_values_without_writing_or_announcing_anything()
    {
        // OnSettings would open the page too early: the listener, the write time and the file text
        // must be taken after entering the slot but before the page is shown.
        var rig = new MenuRig(w => File.WriteAllText(Path.Combine(w.DataDir, SettingData.FileName),
            "{\"musicVol\":0.25,\"soundVol\":0.5,\"sensitivity\":0.75,\"detectQualityLevel\":3,\"forceSetQualityLevel\":1,\"cameraVisual\":1}"));
        rig.Enter(0, 1);
        var heard = new List<DevicesQualityLevel>();
        SettingData.Instance.QualityOnChange += heard.Add;
        var before = File.GetLastWriteTimeUtc(rig.SettingsPath);
        string text = FileText(rig);

        rig.OpenMenu(PropertyPanel.SettingTab);
        rig.Step();

        var page = rig.Menu.pages.OfType<SettingPage>().Single();
        // The stored sensitivity 0.75 appears as slider position 0.25.
        Assert.Equal((0.25f, 0.5f, 0.25f), (page.musicSlider!.Value, page.soundSlider!.Value, page.sensitivitySlider!.Value));
        // The chosen level 1 marks the middle toggle; the detected level 3 has no say once a
        // choice is stored.
        Assert.Equal(new[] { false, true, false }, page.qualityToggleList.Select(t => t.IsOn));
        Assert.Equal(new[] { false, true }, page.cameraToggleList.Select(t => t.IsOn));
        Assert.Empty(heard);
        Assert.Equal(text, FileText(rig));
        // The write time also catches a rewrite with identical content, which comparing the text
        // would miss.
        Assert.Equal(before, File.GetLastWriteTimeUtc(rig.SettingsPath));
    }

    [Fact]
    public void The_labels_follow_the_language_chosen_on_the_page()
    {
        var (rig, page) = OnSettings();
        Assert.Equal("音乐", page.musicTitle!.Value);
        Assert.Equal(new[] { "中文", "English" }, page.languageDropDown!.Options);
        Assert.Equal(0, page.languageDropDown.Value);

        // No frame runs after this assignment, so the labels must change within it, including the
        // menu's own tab label outside the page.
        page.languageDropDown.Value = 1;

        Assert.Equal(LanguageType.EN, LocalizationManager.Instance.curLanguage);
        Assert.Equal(("Music", "Back to title", "Free view"), (page.musicTitle.Value, page.backToMenuText!.Value,
            page.cameraToggleList[0].Owner.FindChild("Label")!.GetComponent<Text>()!.Value));
        Assert.Equal(new[] { "Low", "Medium", "High" }, page.qualityToggleList.Select(t => t.Owner.FindChild("Label")!.GetComponent<Text>()!.Value));
        Assert.Equal("Settings", rig.Menu.toggles[PropertyPanel.SettingTab].Owner.FindChild("Label")!.GetComponent<Text>()!.Value);
        Assert.Equal(1, page.languageDropDown.Value);
    }

    [Fact]
    public void Back_to_the_title_saves_the_slot_leaves_it_and_shows_the_title()
    {
        var (rig, _) = OnSettings();
        // Changed in memory only, so finding 77 in the save text proves that the button saves the
        // slot before unloading it.
        PlayerData.Instance.Dna = 77;
        rig.Press(Page + "BackToMenuBtn");

        Assert.Contains("\"dna\":77", rig.Front.SaveText());
        Assert.False(PlayerData.Instance.IsDataLoaded());
        Assert.Equal(GameMgr.State.UnStart, rig.Mgr.gameState);
        Assert.True(rig.Shown(PanelType.MainUIPanel));
        Assert.False(rig.Shown(PanelType.PropertyPanel));
        Assert.False(rig.Shown(PanelType.InfoPanel));
    }

    [Fact]
    public void Leaving_the_application_in_a_slot_writes_the_settings_too_and_at_the_title_nothing()
    {
        var (rig, _) = OnSettings();
        // Set on the data object directly, bypassing the page, so that the write checked next
        // comes from the quit.
        SettingData.Instance.settingData.cameraVisual = CameraVisual.Lock;
        rig.Runtime.NotifyQuit();
        Assert.Contains("\"cameraVisual\":1", FileText(rig));

        rig.Menu.pages.OfType<SettingPage>().Single().OnBackToMenuBtnClick();
        // Now at the title: the file must keep the earlier 1 although memory holds Free.
        SettingData.Instance.settingData.cameraVisual = CameraVisual.Free;
        rig.Runtime.NotifyQuit();
        Assert.Contains("\"cameraVisual\":1", FileText(rig));
    }
}
