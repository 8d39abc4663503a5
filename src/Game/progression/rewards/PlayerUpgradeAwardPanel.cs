using System.Collections;
using System.Globalization;
using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.UI;

namespace Kravelith.Progression.Rewards;

/// <summary>
/// The award of a growth stage: every change of the stage pays its coins at once and opens this
/// panel with the attack gained. Its second button pays the coins once more after a rewarded video.
/// The game waits while it is open.
/// </summary>
public sealed partial class PlayerUpgradeAwardPanel : BasePanel
{
    /// <summary>The running runtime's one: the first built.</summary>
    public static PlayerUpgradeAwardPanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<PlayerUpgradeAwardPanel>() is { IsDestroyed: false } live ? live : null;
        private set => Runtime.Current.Services.Set(value);
    }

    public Text? playerLevelText, atkChangeText, coinAwardText, getBtnText, doubleGetBtnText;
    public SceneObject? doubleBtn;
    /// <summary>The claim button; alone, it stands in the middle.</summary>
    public RectTransform? getBtn;
    public int coinAward;
    /// <summary>A video for the double award was asked for and has not answered yet.</summary>
    public bool waitingForVideo;

    private Action<int>? onLevelChange;
    private bool showPending;

    public override void Init()
    {
        base.Init();
        Instance ??= this;
        onLevelChange ??= SetData;
        PlayerData.Instance.LevelChangeEvent += onLevelChange;
    }

    protected override void OnDestroyed()
    {
        if (onLevelChange != null) PlayerData.Instance.LevelChangeEvent -= onLevelChange;
        if (Instance == this) Instance = null;
    }

    /// <summary>The stage is now <paramref name="curLevel"/>: its coins are paid at once and the panel opens.</summary>
    public void SetData(int curLevel)
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        var data = DataManager.Instance;
        var texts = LocalizationManager.Instance;
        coinAward = data.GetSelfUpgradeAward(curLevel);
        Set(playerLevelText, string.Format(CultureInfo.InvariantCulture, texts.GetText("UpgradeTip"), curLevel));
        int before = data.GetSelfAttackValue(curLevel - 1), after = data.GetSelfAttackValue(curLevel);
        Set(atkChangeText, string.Format(CultureInfo.InvariantCulture, "{0}：{1}                <color=green>+{2}</color>", texts.GetText("攻击力"), before, after - before));
        Set(coinAwardText, string.Format(CultureInfo.InvariantCulture, "{0}:<color=yellow>+{1}</color>", texts.GetText("奖励金币"), coinAward));
        PlayerData.Instance.Coin += coinAward;
        if (MissionPanelShowing()) return;
        // A growth step closes its dialog and the menu and brings the HUD back after this; the award
        // opens once that is done, so it stands over the HUD instead of being hidden under it.
        if (showPending) return;
        showPending = true;
        CoroutineManager.Instance.StartRoutine(ShowAtEndOfFrame(), "PlayerUpgradeAward");
    }

    private IEnumerator ShowAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        showPending = false;
        if (PlayerData.Instance.IsDataLoaded() && !Owner.ActiveSelf) UIManager.Instance.ShowPanel(PanelType.PlayerUpgradeAwardPanel);
    }

    private static bool MissionPanelShowing() =>
        UIManager.Instance.panelDict.TryGetValue(PanelType.MissionAccomplishPanel, out var mission) && mission.Owner.ActiveSelf;

    public override void Show()
    {
        base.Show();
        RunControl.Current?.GamePause();
        waitingForVideo = false;
        var texts = LocalizationManager.Instance;
        string doubled = texts.GetText("双倍领取");
        Set(doubleGetBtnText, BuildSetting.Instance.IsShowAdIcon ? "<sprite=\"Ad\" index=0>" + doubled : doubled);
        Set(getBtnText, texts.GetText("领取"));
        bool video = AdManager.Instance.IsEanble(ADSpot.UpGradeAward);
        doubleBtn?.SetActive(video);
        if (getBtn != null) getBtn.AnchoredPosition = video ? ClaimPos : new Vector2(0, ClaimPos.Y);
    }

    public override void Hide()
    {
        base.Hide();
        waitingForVideo = false;
        RunControl.Current?.GameResume();
    }

    /// <summary>The coins are paid already: the panel only closes.</summary>
    public void OnGetBtnClick()
    {
        if (waitingForVideo) return;
        RewardPanels.Close(this);
    }

    /// <summary>The coins once more after a video watched to the end; nothing more without one. It closes either way.</summary>
    public void OnDoubleGetBtnClick()
    {
        if (waitingForVideo) return;
        // Without the placement there is no video, so nothing more to pay.
        if (!AdManager.Instance.IsEanble(ADSpot.UpGradeAward))
        {
            RewardPanels.Close(this);
            return;
        }
        waitingForVideo = true;
        RunControl.Current?.GamePause();
        int award = coinAward;
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.UpGradeAward, watched =>
        {
            waitingForVideo = false;
            if (watched && PlayerData.Instance.IsDataLoaded()) PlayerData.Instance.Coin += award;
            if (Owner.ActiveSelf) RewardPanels.Close(this);
            // Closed already or not, the game goes on: the button paused it for the video.
            else RunControl.Current?.GameResume();
        }, FixType.None);
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
