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

/// <summary>
/// The game's own bridge to the host activity for ads: whether a placement may be offered, ad
/// events, toasts, and the host's "FinishAdvertisement" and "FailAdvertisement" answers to the
/// one pending request.
/// </summary>
public sealed class ADInterface : MonoSingletonBase<ADInterface>
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public int? toastLong;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string ObjectName = "ADInterface";

    private static int? toastLong { get => S.toastLong; set => S.toastLong = value; }

    public Action<bool>? adFinishCallBack;
    public ADSpot adSpotCallBack;

    protected override void OnCreated()
    {
        ListenMessage("FinishAdvertisement", FinishAdvertisement);
        ListenMessage("FailAdvertisement", FailAdvertisement);
    }

    /// <summary>Takes the name the host activity addresses and lives for the process.</summary>
    public override void Init()
    {
        Owner.Name = ObjectName;
        if (Owner.Parent == null) SceneObject.KeepAcrossLoads(Owner);
    }

    /// <summary>The host activity's answer; a call that fails counts as enabled.</summary>
    public bool IsADEnable(ADSpot adSpot)
    {
        try { return PlugResult.Bool(HostActivity.Current.Call("IsADEnable", adSpot.ToString())); }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return true;
        }
    }

    public void SendADEvent(ADType adType, ADSpot adSpot)
    {
        Log.Info("SendADEvent -- 广告类型：" + adType + "    广告位置：" + adSpot);
        adSpotCallBack = adSpot;
        try { HostActivity.Current.Call("ADEvent", adType.ToString(), adSpot.ToString()); }
        catch (Exception e) { Log.Error(e.Message); }
    }

    /// <summary>A host-activity video with a result; with every placement on by default it answers success at once.</summary>
    public void SendADVideoEvent(ADType adType, ADSpot adSpot, Action<bool>? action)
    {
        adFinishCallBack = action;
        adSpotCallBack = adSpot;
        if (!BuildSetting.Instance.adDefaultEnable)
        {
            SendADEvent(adType, adSpot);
            return;
        }
        ShowToast("SendADEvent -- 广告类型：" + adType + "    广告位置：" + adSpot);
        FinishAdvertisement("");
    }

    /// <summary>An Android toast of long duration, when the build allows them.</summary>
    public void ShowToast(string info)
    {
        if (!BuildSetting.Instance.isNativeShowToast) return;
        var activity = HostActivity.Current;
        activity.Call("runOnUiThread", (Action)(() =>
        {
            toastLong ??= PlugResult.Int(Android.Bridge.GetStatic(HostActivity.ToastClassName, "LENGTH_LONG"));
            var toast = Android.Bridge.CallStatic(HostActivity.ToastClassName, "makeText", activity, info, toastLong.Value) as IAndroidObject;
            toast?.Call("show");
        }));
    }

    private void FinishAdvertisement(string _)
    {
        Log.Info("FinishAdvertisement");
        var call = adFinishCallBack;
        if (call == null) return;
        adFinishCallBack = null;
        call(true);
        AdManager.Instance.AdSuccessStatistics(adSpotCallBack.ToString());
    }

    private void FailAdvertisement(string _)
    {
        Log.Info("FailAdvertisement");
        var call = adFinishCallBack;
        if (call == null) return;
        adFinishCallBack = null;
        call(false);
    }
}
