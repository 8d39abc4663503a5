using Kravelith.Engine.UI;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher;

namespace Kravelith.UI;

/// <summary>
/// The title: the logo, the start button (behind the privacy consent when the build asks for
/// it), the optional more-games button, and the way on to the save slots.
/// </summary>
public sealed partial class MainUIPanel : BasePanel
{
    /// <summary>Shown verbatim, not looked up.</summary>
    public const string ConsentFirst = "请先勾选同意隐私指引";

    public Text? startBtnText;
    public SceneObject? startGameButton;
    /// <summary>The notice shown only in Chinese.</summary>
    public SceneObject? tips;
    public Image? logo;
    public SceneObject? copyright;
    public SceneObject? moreGameBtn;
    public SceneObject? check;
    public SceneObject? privacyPolicy;
    public SceneObject? privacyPolicyText;
    /// <summary>Consent given during this showing; never stored.</summary>
    public bool isCheck;

    public override void Init() => base.Init();

    public override void Show()
    {
        base.Show();
        isCheck = false;
        var setting = BuildSetting.Instance;
        var texts = LocalizationManager.Instance;
        if (setting.isShowPrivacyPolicy)
        {
            SetStartLabel(ConsentFirst);
            startGameButton?.SetActive(false);
            privacyPolicy?.SetActive(true);
        }
        else
        {
            SetStartLabel(texts.GetText("开始游戏"));
            privacyPolicy?.SetActive(false);
        }
        tips?.SetActive(texts.curLanguage == LanguageType.CN);
        if (logo != null)
        {
            logo.Sprite = texts.GetSprite(AtlasType.BigUIAtlas, "logo");
            logo.SetNativeSize();
        }
        CollectInfoEvent.SendEvent(EventType.Ui_Main);
        copyright?.SetActive(setting.showCompanyInfo);
        check?.SetActive(false);
        // The facade passes only rewarded videos on: this asks for nothing that is shown.
        AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.MainPage, null, FixType.None);
        moreGameBtn?.SetActive(setting.showMoreGame);
    }

    protected override void OnFrame()
    {
        if (!BuildSetting.Instance.isShowPrivacyPolicy) return;
        SetStartLabel(isCheck ? LocalizationManager.Instance.GetText("开始游戏") : ConsentFirst);
        if (startGameButton != null && startGameButton.ActiveSelf != isCheck) startGameButton.SetActive(isCheck);
    }

    public void OnStartGameBtnClick() => UIManager.Instance.ShowPanel(PanelType.GameFilePanel);

    public void CheckOnClick()
    {
        isCheck = !isCheck;
        check?.SetActive(isCheck);
        startGameButton?.SetActive(isCheck);
    }

    public void PrivacyPolicyOnClick() => privacyPolicyText?.SetActive(true);

    public void PrivacyPolicyClose() => privacyPolicyText?.SetActive(false);

    public void MoreGameClick() => PlatformSetting.MoreGame();

    private void SetStartLabel(string text)
    {
        if (startBtnText != null) startBtnText.Value = text;
    }
}
