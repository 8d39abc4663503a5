using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.UI;
using Kravelith.UI.Feedback;
using Kravelith.UI.Hud;
using Kravelith.Animals.Feedback;

namespace Kravelith.Progression.Rewards;

/// <summary>
/// The timed evolution-point gift that the HUD offers every few minutes: the offer claimed as it
/// is, or twice over after a rewarded video. A video that is not watched to the end leaves the
/// offer open, so the player can still claim it or try again while its time lasts.
/// </summary>
public sealed partial class TimeLimitGiftPanel : BasePanel
{
    public const int VideoFactor = 2;

    /// <summary>The running runtime's one: the first built.</summary>
    public static TimeLimitGiftPanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<TimeLimitGiftPanel>() is { IsDestroyed: false } live ? live : null;
        private set => Runtime.Current.Services.Set(value);
    }

    public Text? textTime, textEp, textGetBtn, textVideoBtn;
    public SceneObject? videoBtn;
    /// <summary>The claim button; alone, it stands in the middle.</summary>
    public RectTransform? getBtn;
    /// <summary>A video was asked for and has not answered yet.</summary>
    public bool waitingForVideo;

    public override void Init()
    {
        base.Init();
        Instance ??= this;
        var texts = LocalizationManager.Instance;
        Set(textGetBtn, texts.GetText("领取"));
        string doubled = texts.GetText("双倍领取");
        Set(textVideoBtn, BuildSetting.Instance.IsShowAdIcon ? string.Format(CultureInfo.InvariantCulture, "<sprite=\"Ad\" index=0>{0}", doubled) : doubled);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public override void Show()
    {
        base.Show();
        // The world waits under the offer; the offer's own time is the HUD's and runs on.
        RunControl.Current?.HoldPause(this);
        waitingForVideo = false;
        bool video = AdManager.Instance.IsEanble(ADSpot.TimeLimitGift);
        videoBtn?.SetActive(video);
        if (getBtn != null) getBtn.AnchoredPosition = video ? ClaimPos : new Vector2(0, ClaimPos.Y);
        CollectInfoEvent.SendEvent(EventType.Ui_TimeLimitGift);
    }

    public override void OnResume()
    {
        base.OnResume();
        RunControl.Current?.HoldPause(this);
    }

    public override void Hide()
    {
        base.Hide();
        waitingForVideo = false;
        RunControl.Current?.ReleasePause(this);
    }

    /// <summary>Closes the dialog when it is open.</summary>
    public void HidePanel()
    {
        if (Owner.ActiveSelf) RewardPanels.Close(this);
    }

    /// <summary>The seconds left, as the HUD's timer words them.</summary>
    public void UpdateTime(string timeStr) => Set(textTime, timeStr);

    /// <summary>The offer, as the HUD words it.</summary>
    public void UpdateTips(string tipsStr) => Set(textEp, tipsStr);

    /// <summary>The offer's points, which the HUD draws and holds.</summary>
    private static int CurEp => GameUIPanel.Instance?.curEp ?? 0;

    /// <summary>The entry hides and its 300 s start again.</summary>
    private static void ResetTimeLimitGift() => GameUIPanel.Instance?.ResetTimeLimitGift();

    public void OnGetBtnClick()
    {
        if (waitingForVideo || !PlayerData.Instance.IsDataLoaded()) return;
        int ep = CurEp;
        Pay(ep);
        HidePanel();
        ResetTimeLimitGift();
        // The form with a result passes only rewarded videos on, so these two ask for nothing that is shown.
        var channel = BuildSetting.Instance.adChannel;
        if (channel == AdChannelsType.Tarvo) AdManager.Instance.ShowAD(ADType.SceneVideoAD, ADSpot.GiftClick, null, FixType.None);
        else if (channel == AdChannelsType.Melko) AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.GiftClick, null, FixType.None);
        CollectInfoEvent.SendEvent(EventType.Get_TimeLimitGift);
    }

    /// <summary>Twice the offer after a video watched to the end; otherwise the offer stays open as it was.</summary>
    public void OnVideoBtnClick()
    {
        if (waitingForVideo || !PlayerData.Instance.IsDataLoaded()) return;
        waitingForVideo = true;
        // The offer as it was asked for: a video watched to the end pays it even if its time ran out meanwhile.
        int ep = CurEp;
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.TimeLimitGift, watched =>
        {
            waitingForVideo = false;
            if (!watched) return;
            Pay(VideoFactor * ep);
            HidePanel();
            ResetTimeLimitGift();
        }, FixType.None);
    }

    public void OnCloseBtnClick()
    {
        if (waitingForVideo) return;
        HidePanel();
    }

    private static void Pay(int ep)
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        PlayerData.Instance.Evolution += ep;
        PopUpManager.Instance.ShowPopUpTip(PopUpType.EvolutionPoint, ep.ToString(CultureInfo.InvariantCulture), RewardPanels.PlayerPosition());
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
