using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Progression.Dna;
using Kravelith.Publisher;
using Kravelith.UI;
using Kravelith.UI.Feedback;
using Kravelith.Core.Services;
using Kravelith.Animals.Feedback;
using Kravelith.Core.Tables;

namespace Kravelith.Progression.Rewards;

/// <summary>
/// The timed DNA reward that the game offers at intervals of live play: three times the timed
/// reward's DNA of the world level, paid only after a rewarded video. The game waits while it is open.
/// </summary>
public sealed partial class TimeLimitRewardPanel : BasePanel
{
    public const int VideoFactor = 3;

    /// <summary>The running runtime's one: the first built.</summary>
    public static TimeLimitRewardPanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<TimeLimitRewardPanel>() is { IsDestroyed: false } live ? live : null;
        private set => Runtime.Current.Services.Set(value);
    }

    public Text? textCount;
    public Text? textVideoBtn;
    /// <summary>A video was asked for and has not answered yet.</summary>
    public bool waitingForVideo;

    public override void Init()
    {
        base.Init();
        Instance ??= this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The reward's DNA before the gain factor; 0 when the table has none for the world level.</summary>
    public static int RewardCount()
    {
        var pd = PlayerData.Instance;
        int level = pd.IsDataLoaded() ? pd.WorldLevel : 1;
        return (int)MathF.Floor(DnaDropData.Instance.GetDNA(DnaDropData.TimedRewardRow, level) * (float)VideoFactor);
    }

    public override void Show()
    {
        base.Show();
        waitingForVideo = false;
        string watch = Core.Texts.LocalizationManager.Instance.GetText("观看视频领取");
        if (textVideoBtn != null) textVideoBtn.Value = Core.Tables.BuildSetting.Instance.IsShowAdIcon ? "<sprite=\"Ad\" index=0>" + watch : watch;
        if (textCount != null) textCount.Value = "x" + RewardCount().ToString(CultureInfo.InvariantCulture);
        RunControl.Current?.GamePause();
    }

    public override void Hide()
    {
        base.Hide();
        waitingForVideo = false;
        RunControl.Current?.GameResume();
    }

    public void HidePanel()
    {
        if (Owner.ActiveSelf) RewardPanels.Close(this);
    }

    /// <summary>The DNA with its gain factor, and the amount before it floating over the dinosaur.</summary>
    public void GetReward()
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        int count = RewardCount();
        PlayerData.Instance.AddDna(count);
        PopUpManager.Instance.ShowPopUpTip(PopUpType.Dna, count.ToString(CultureInfo.InvariantCulture), RewardPanels.PlayerPosition());
    }

    /// <summary>A video watched to the end pays the reward; the panel closes whatever the answer.</summary>
    public void OnVideoBtnClick()
    {
        if (waitingForVideo) return;
        waitingForVideo = true;
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.TimeLimitReward, watched =>
        {
            waitingForVideo = false;
            if (watched) GetReward();
            HidePanel();
        }, FixType.None);
    }

    /// <summary>Closing pays nothing; an interstitial is asked for on the way out.</summary>
    public void OnCloseBtnClick()
    {
        if (waitingForVideo) return;
        HidePanel();
        AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.TimeLimitReward, true);
    }
}
