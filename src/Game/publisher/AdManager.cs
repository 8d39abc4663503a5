using Kravelith.OrnixSDK;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;

namespace Kravelith.Publisher;

/// <summary>The kinds of ad a request can name.</summary>
public enum ADType
{
    RewardVideoAD = 0,
    SceneVideoAD = 1,
    /// <summary>An interstitial.</summary>
    CPAD = 2,
    RedGift = 3,
    NativeStartAD = 4,
    NativeEndAD = 5,
    ShowBanner = 6,
    HideBanner = 7,
}

/// <summary>Passed with rewarded requests; it selects nothing.</summary>
public enum FixType { Sundra = 0, None = 1 }

/// <summary>The places in the game that ask for ads; the value name is what is logged and sent.</summary>
public enum ADSpot
{
    BloodBottle = 0,
    Reborn = 1,
    OpenChest = 2,
    DnaUpgrade = 3,
    DnaFreeUpgrade = 4,
    EvolutionPointFreeUpgrade = 5,
    DoubleMissionAward = 6,
    TimeLimitGift = 7,
    TimeLimitReward = 8,
    UpGradeAward = 9,
    RebornFile = 10,
    GetDinosaurEgg = 11,
    UnLockTime = 12,
    ConfirmHatchSuccessful = 13,
    MainPage = 14,
    Mission = 15,
    LevelUp = 16,
    LoadRole = 17,
    Ending = 18,
    Restart = 19,
    Information = 20,
    GiftClick = 21,
    ClickBackBtn = 22,
    EatAndDrink = 23,
    KillEnemy = 24,
    ExitRewrd = 25,
    RewardVideoAD_OpenRedGift = 26,
    RewardVideoAD_RedGiftRain = 27,
    SceneVideoAD_Close = 28,
    InformationAd = 29,
    BannerAd = 30,
    EnemyDie = 31,
    GetMissionReward = 32,
    ClickIcon = 33,
    ClicktMiniMap = 34,
    ClickPropUseOrRemove = 35,
}

/// <summary>
/// The one door to ads for the whole game. A rewarded video answers its callback with whether it
/// was watched to the end, and the caller pays the reward there; the request form without a
/// result passes banners and interstitials on.
/// </summary>
public sealed class AdManager : MonoSingletonBase<AdManager>
{
    /// <summary>A revive was granted in this run.</summary>
    public bool hasUseReborn;

    public override void Init() { }

    /// <summary>A request without a result; it goes out only when <paramref name="isOrnix"/> is true.</summary>
    public void ShowAD(ADType adType, ADSpot adSpot, bool isOrnix) => Launcher()?.ShowAd(adType, adSpot, null, isOrnix);

    /// <summary>
    /// A request with a result. Only a rewarded video goes out; the callback later hears true when
    /// it was watched to the end, false otherwise. Any other type is dropped and its callback never runs.
    /// </summary>
    public void ShowAD(ADType adType, ADSpot adSpot, Action<bool>? callback, FixType fixType)
    {
        if (adType != ADType.RewardVideoAD) return;
        Launcher()?.ShowAd(ADType.RewardVideoAD, adSpot, callback, true);
    }

    /// <summary>Whether a placement may be offered now.</summary>
    public bool IsEanble(ADSpot adSpot)
    {
        var s = BuildSetting.Instance;
        if (!s.adEnable) return false;
        if (s.adDefaultEnable) return true;
        return ADInterface.Instance.IsADEnable(adSpot);
    }

    public bool IsEanble(ADType adType, ADSpot adSpot) => true;

    /// <summary>Whether rewarded buttons show their small ad mark.</summary>
    public bool IsShowAdIcon => BuildSetting.Instance.IsShowAdIcon;

    public void AdShowStatistics(ADSpot adSpot)
    {
        if (StatisticsEvent(adSpot) is EventType e) CollectInfoEvent.SendEvent(e, "Show", "");
    }

    public void AdSuccessStatistics(string adSpot)
    {
        if (!Enum.TryParse<ADSpot>(adSpot, ignoreCase: true, out var spot) || !Enum.IsDefined(spot)) return;
        if (StatisticsEvent(spot) is EventType e) CollectInfoEvent.SendEvent(e, "Success", "");
    }

    public static EventType? StatisticsEvent(ADSpot spot) => spot switch
    {
        ADSpot.BloodBottle => EventType.AD_BloodBottle,
        ADSpot.Reborn => EventType.AD_Reborn,
        ADSpot.OpenChest => EventType.AD_Egg,
        ADSpot.DnaFreeUpgrade => EventType.AD_Dna,
        ADSpot.EvolutionPointFreeUpgrade => EventType.AD_Evo,
        ADSpot.DoubleMissionAward => EventType.AD_Mission,
        ADSpot.TimeLimitGift => EventType.AD_TimeLimitGift,
        ADSpot.UpGradeAward => EventType.AD_UpGradeAward,
        ADSpot.RebornFile => EventType.AD_RebornFile,
        ADSpot.GetDinosaurEgg => EventType.AD_GetDinosaurEgg,
        ADSpot.UnLockTime => EventType.AD_UnLockTime,
        _ => null,
    };

    private static OrnixSDKLauncher? Launcher()
    {
        var l = OrnixSDKLauncher.Instance;
        if (l == null) Log.Error("ad request dropped: the publisher bridge has not started");
        return l;
    }
}
