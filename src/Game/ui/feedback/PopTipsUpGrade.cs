using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.Animals.Feedback;

namespace Kravelith.UI.Feedback;

/// <summary>
/// The DNA award of a world-level change or of a growth or evolution step: claimed as it is, or
/// three times over after a rewarded video. A video that is not watched to the end (or not
/// available) still pays the award as it is, so the player never loses it.
/// </summary>
public sealed class PopTipsUpGrade : PopTipsBase
{
    public const int VideoFactor = 3;
    private const float ButtonSpread = 215f;

    public Text? textAwardTips;
    public Text? textAwardCount;
    public RectTransform? claimBtn;
    /// <summary>The triple-claim button's object.</summary>
    public SceneObject? tripleBtn;
    public Text? textClaimBtn;
    public Text? textTripleBtn;
    public SceneObject? imgWorlLevel;
    public SceneObject? imgEp;
    public PopTipsUpGradeParam? param;

    /// <summary>A video was asked for and has not answered yet: the buttons wait for it.</summary>
    public bool waitingForVideo;

    public override void Show(object p)
    {
        if (p is not PopTipsUpGradeParam record) return;
        Owner.SetActive(true);
        Take(record);
        param = record;
        waitingForVideo = false;
        var texts = LocalizationManager.Instance;
        Set(textAwardTips, record.tipsText);
        Set(textAwardCount, string.Format(CultureInfo.InvariantCulture, "x{0}", record.count));
        bool video = AdManager.Instance.IsEanble(ADSpot.UpGradeAward);
        tripleBtn?.SetActive(video);
        // Alone, the claim button stands in the middle.
        if (claimBtn != null) claimBtn.AnchoredPosition = new Vector2(video ? -ButtonSpread : 0, claimBtn.AnchoredPosition.Y);
        Set(textClaimBtn, texts.GetText("领取"));
        string triple = texts.GetText("三倍领取");
        Set(textTripleBtn, BuildSetting.Instance.IsShowAdIcon ? "<sprite=\"Ad\" index=0>" + triple : triple);
        bool evolution = record.type == PopTipsUpGradeType.Evolution;
        imgEp?.SetActive(evolution);
        imgWorlLevel?.SetActive(!evolution);
        CollectInfoEvent.SendEvent(EventType.Ui_UpGradeAward);
    }

    /// <summary>The award as it is, then an interstitial.</summary>
    public void OnClaimClick()
    {
        if (waitingForVideo || param is not { } record || !IsShowing(record)) return;
        Pay(record.count);
        var channel = BuildSetting.Instance.adChannel;
        // The form with a result passes only rewarded videos on, so these two ask for nothing that is shown.
        if (channel == AdChannelsType.Tarvo) AdManager.Instance.ShowAD(ADType.SceneVideoAD, ADSpot.GiftClick, null, FixType.None);
        else if (channel == AdChannelsType.Melko) AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.GiftClick, null, FixType.None);
        AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.GiftClick, true);
        CloseIfShowing(record);
        CollectInfoEvent.SendEvent(EventType.Get_UpGradeAward);
    }

    /// <summary>Three times the award after a video watched to the end; the award as it is otherwise.</summary>
    public void OnTripleClaimClick()
    {
        if (waitingForVideo || param is not { } record || !IsShowing(record)) return;
        waitingForVideo = true;
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.UpGradeAward, watched => OnVideoAnswer(record, watched), FixType.None);
    }

    private void OnVideoAnswer(PopTipsUpGradeParam record, bool watched)
    {
        // The tip was put away meanwhile (another slot was entered): the answer belongs to no award.
        if (!IsShowing(record)) return;
        waitingForVideo = false;
        Pay(watched ? record.count * VideoFactor : record.count);
        CloseIfShowing(record);
    }

    private static void Pay(int amount)
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded())
        {
            Log.Warning("an award tip was answered with no slot entered; nothing is paid");
            return;
        }
        pd.AddDna(amount);
        PopUpManager.Instance.ShowPopUpTip(PopUpType.Dna, amount.ToString(CultureInfo.InvariantCulture), PlayerPosition());
    }

    private static Vector3 PlayerPosition() =>
        CharacterMgr.Instance?.selfAnimalTrans?.Position ?? CharacterMgr.Instance?.Transform.Position ?? Vector3.Zero;

    public override void Dismiss()
    {
        base.Dismiss();
        waitingForVideo = false;
    }
}
