using Kravelith.Engine.UI;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.UI.End;

namespace Kravelith.UI.Settings;

/// <summary>
/// The settings tab of the in-game menu: music, sound and swipe sensitivity (each a slider with
/// a minus and a plus button), the graphics quality, the camera mode, the language, and the way
/// back to the title. Every change is written to the settings file at once.
/// </summary>
public sealed partial class SettingPage : BasePage
{
    /// <summary>A quality change within this many local-clock ticks (0.1 s) of the last one is the same switch.</summary>
    public const long QualityDebounceTicks = 1_000_000;

    public Slider? musicSlider;
    public Slider? soundSlider;
    public Slider? sensitivitySlider;
    public ToggleGroup? qualityToggleGroup;
    public ToggleGroup? cameraToggleGroup;
    public readonly List<Toggle> qualityToggleList = new();
    public readonly List<Toggle> cameraToggleList = new();
    public Dropdown? languageDropDown;
    public Button? backToMenuBtn;
    public Text? musicTitle, soundTitle, qualityTitle, languageTitle, cameraTitle, sensitivityTitle, backToMenuText;
    /// <summary>The step of the plus and minus buttons.</summary>
    public float btnValueOfSlider = 0.1f;
    /// <summary>The local-clock ticks of the last accepted quality change.</summary>
    public long lastChangeTS;

    private Action? onLanguageChange;

    private static SettingData Settings => SettingData.Instance;
    private static SettingDataParam Values => SettingData.Instance.settingData;

    public override void Init()
    {
        base.Init();
        musicSlider?.OnValueChanged.AddListener(MusicValueChangeEvent);
        soundSlider?.OnValueChanged.AddListener(SoundValueChangeEvent);
        sensitivitySlider?.OnValueChanged.AddListener(SensitivityChangeEvent);
        backToMenuBtn?.OnClick.AddListener(OnBackToMenuBtnClick);
        var audio = AudioManager.Instance;
        audio.MusicVolume = Values.musicVol;
        audio.SoundVolume = Values.soundVol;
        Collect(qualityToggleGroup, qualityToggleList);
        Collect(cameraToggleGroup, cameraToggleList);
        languageDropDown?.OnValueChanged.AddListener(i => LocalizationManager.Instance.SetLanguage((LanguageType)i));
        RefreshLanguageText();
        onLanguageChange ??= RefreshLanguageText;
        LocalizationManager.Instance.languageChangeEvent += onLanguageChange;
    }

    /// <summary>The group's toggles in child order, which is the order of the values they stand for.</summary>
    private static void Collect(ToggleGroup? group, List<Toggle> into)
    {
        into.Clear();
        if (group == null) return;
        var owner = group.Owner;
        for (int i = 0; i < owner.ChildCount; i++)
            if (owner.GetChild(i).GetComponent<Toggle>() is { } t) into.Add(t);
    }

    public override void Show()
    {
        base.Show();
        // The controls show the stored values; setting them quietly writes nothing and announces nothing.
        musicSlider?.SetValueWithoutNotify(Values.musicVol);
        soundSlider?.SetValueWithoutNotify(Values.soundVol);
        sensitivitySlider?.SetValueWithoutNotify(Values.sensitivity - SettingDataParam.MinSensitivity);
        SwitchOn(qualityToggleList, (int)Values.forceSetQualityLevel);
        SwitchOn(cameraToggleList, (int)Values.cameraVisual);
        RefreshLanguageText();
        CollectInfoEvent.SendEvent(EventType.Ui_Setting);
    }

    public override void Hide() => base.Hide();

    private static void SwitchOn(List<Toggle> toggles, int index)
    {
        if (index >= 0 && index < toggles.Count) toggles[index].SetIsOnWithoutNotify(true);
    }

    public void RefreshLanguageText()
    {
        var texts = LocalizationManager.Instance;
        Set(musicTitle, texts.GetText("音乐"));
        Set(soundTitle, texts.GetText("声音"));
        Set(qualityTitle, texts.GetText("品质"));
        Set(languageTitle, texts.GetText("语言"));
        Set(cameraTitle, texts.GetText("视角"));
        Set(sensitivityTitle, texts.GetText("灵敏度"));
        Set(backToMenuText, texts.GetText("返回主菜单"));
        for (int i = 0; i < qualityToggleList.Count; i++)
            SetLabel(qualityToggleList[i], texts.GetText(i switch { 1 => "中", 2 => "高", _ => "低" }));
        for (int i = 0; i < cameraToggleList.Count; i++)
            SetLabel(cameraToggleList[i], texts.GetText(i == 1 ? "固定视角" : "自由视角"));
        if (languageDropDown != null)
        {
            languageDropDown.ClearOptions();
            foreach (var language in Enum.GetValues<LanguageType>()) languageDropDown.AddOption(texts.GetText(language.ToString()));
            // Quietly: choosing the language again from here would start this refresh over.
            languageDropDown.SetValueWithoutNotify((int)texts.curLanguage);
        }
    }

    // ---- changes ----

    public void MusicValueChangeEvent(float v)
    {
        Values.musicVol = v;
        AudioManager.Instance.MusicVolume = v;
        Settings.SaveData();
    }

    public void SoundValueChangeEvent(float v)
    {
        Values.soundVol = v;
        AudioManager.Instance.SoundVolume = v;
        Settings.SaveData();
    }

    public void SensitivityChangeEvent(float v)
    {
        Settings.Sensitivity = v + SettingDataParam.MinSensitivity;
        Settings.SaveData();
    }

    /// <summary>The music minus (−1) and plus (+1) buttons.</summary>
    public void OnMusicBtnClick(float d)
    {
        MusicValueChangeEvent(Math.Clamp(Values.musicVol + btnValueOfSlider * d, 0, 1));
        musicSlider?.SetValueWithoutNotify(Values.musicVol);
    }

    /// <summary>The sound minus (−1) and plus (+1) buttons.</summary>
    public void OnSoundBtnClick(float d)
    {
        SoundValueChangeEvent(Math.Clamp(Values.soundVol + btnValueOfSlider * d, 0, 1));
        soundSlider?.SetValueWithoutNotify(Values.soundVol);
    }

    /// <summary>The sensitivity minus (−1) and plus (+1) buttons.</summary>
    public void OnSensitivityBtnClick(float d)
    {
        SensitivityChangeEvent(Math.Clamp(Values.sensitivity - SettingDataParam.MinSensitivity + btnValueOfSlider * d, 0, 1));
        sensitivitySlider?.SetValueWithoutNotify(Values.sensitivity - SettingDataParam.MinSensitivity);
    }

    /// <summary>
    /// From every quality toggle. A switch of the group reports twice (the old toggle off, then the
    /// new one on); the second report comes within the debounce and is ignored.
    /// </summary>
    public void OnQualityValueChanged(bool isOn)
    {
        long now = LocalClock.Now.Ticks;
        if (now - lastChangeTS < QualityDebounceTicks) return;
        lastChangeTS = now;
        Settings.PlayerSettingQualityLevel = (DevicesQualityLevel)LastOn(qualityToggleList);
    }

    /// <summary>From every camera toggle; the mode is written at once, like the volumes.</summary>
    public void OnCameraVisualValueChanged(bool isOn)
    {
        Values.cameraVisual = (CameraVisual)LastOn(cameraToggleList);
        Settings.SaveData();
    }

    /// <summary>Saves the slot, leaves it and shows the title; a death not yet summed up is written first.</summary>
    public void OnBackToMenuBtnClick()
    {
        DeathRecord.WriteOwed();
        PlayerData.Instance.SaveData();
        RunControl.Current?.GameUnStart();
        UIManager.Instance.ShowPanel(PanelType.MainUIPanel);
    }

    /// <summary>The index of the last toggle that is on, 0 when none is.</summary>
    private static int LastOn(List<Toggle> toggles)
    {
        int on = 0;
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) on = i;
        return on;
    }

    private static void SetLabel(Toggle toggle, string text)
    {
        if (toggle.Owner.FindChild("Label")?.GetComponent<Text>() is { } label) label.Value = text;
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
