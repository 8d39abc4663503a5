/*
 * Sends ad requests to the plug-in through AdsAndroid and turns the messages that come back into
 * C# events. OnCreated publishes the instance and registers a listener per message; each handler
 * reads the "code" entry and raises its event only when that text is not empty. ShowVideoAds and
 * the rewarded answer also share TimeModule.IsLookVideo, set by the one and cleared by the other.
 * Subscribe before asking, since an answer that finds no subscriber is not kept.
 */
using Kravelith.Core.Formulas;
using Kravelith.Publisher;

namespace Kravelith.OrnixSDK;

/// <summary>The splash, banner and interstitial notices of the plug-in.</summary>
public enum EAdsCallBack
{
    /// <summary>
    /// Each value's name is also the message name that OnCreated listens for, so renaming one here
    /// cuts off its notice.
    /// </summary>
    onSplashShowCallback = 0,
    onSplashCloseCallback = 1,
    onSplashClickCallback = 2,
    onBannerShowCallback = 3,
    onBannerCloseCallback = 4,
    onBannerClickCallback = 5,
    onInterstitialShowCallback = 6,
    onInterstitialCloseCallback = 7,
    onInterstitialClickCallback = 8,
}

/// <summary>The ads side of the bridge: calls into the plug-in and its ad answers.</summary>
public sealed class AdsManager : Component
{
    /// <summary>The result key of every ad callback.</summary>
    public const string VideoCallBackCode = "code";

    /// <summary>The running runtime's one, published when it is created.</summary>
    public static AdsManager? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<AdsManager>();
        private set => Runtime.Current.Services.Set(value);
    }

    private Action<string>? m_VideoPlayOver;
    private Action<string, EAdsCallBack>? adsCallBack;
    private Action<string>? onBackPressed;

    /// <summary>The rewarded video's result code.</summary>
    public event Action<string> VideoPlayOver { add => m_VideoPlayOver += value; remove => m_VideoPlayOver -= value; }
    /// <summary>Splash, banner and interstitial notices.</summary>
    public event Action<string, EAdsCallBack> AdsCallBack { add => adsCallBack += value; remove => adsCallBack -= value; }
    /// <summary>The plug-in's answer to the back key.</summary>
    public event Action<string> BackPressed { add => onBackPressed += value; remove => onBackPressed -= value; }

    protected override void OnCreated()
    {
        Instance = this;
        ListenMessage("onVideoRewardedCallback", onVideoRewardedCallback);
        foreach (var kind in Enum.GetValues<EAdsCallBack>())
        {
            // The lambda captures this kind, so each listener reports its own: the message
            // "onBannerCloseCallback" reaches OnAdNotice with kind onBannerCloseCallback.
            var k = kind;
            ListenMessage(k.ToString(), text => OnAdNotice(text, k));
        }
        ListenMessage("onBackPressedCallback", onBackPressedCallback);
    }

    protected override void OnDestroyed()
    {
        // Withdraws only its own registration: if another instance has been published since, that
        // one stays reachable.
        if (Instance == this) Instance = null;
    }

    // ---- calls into the plug-in ----

    public void InitAdsSdk(bool splash, bool banner, bool interstitial, bool video)
    {
        Log.Info(string.Format("初始化广告SDK：splash=[{0}] banner=[{1}] interstitial=[{2}] video=[{3}]", splash, banner, interstitial, video));
        // Returns normally even when the plug-in object cannot be made; that failure shows only in
        // the log.
        AdsAndroid.InitAdsSdk(splash, banner, interstitial, video);
    }

    /// <summary>Plays the rewarded video; its answer stops the real-time play counters until it comes.</summary>
    public void ShowVideoAds()
    {
        // Raised before the call, so an answer arriving while the call is still running clears the
        // flag last and it does not stay set.
        TimeModule.IsLookVideo = true;
        AdsAndroid.ShowVideoAds();
    }

    public bool IsVideoReady() => AdsAndroid.IsVideoReady();
    public void ShowInters() => AdsAndroid.ShowInters();
    public void ShowInters(string slotId) => AdsAndroid.ShowInters(slotId);
    public void ShowBanner(int pos) => AdsAndroid.ShowBanner(pos);
    public void HideBanner() => AdsAndroid.HideBanner();
    public void SetTimeInterval(int time) => AdsAndroid.SetTimeInterval(time);

    public void OnBackPressed()
    {
        Log.Info("安卓——OnBackPressed");
        AdsAndroid.OnBackPressed();
    }

    public string? GetAppChannel() => AdsAndroid.GetAppChannel();
    public string? GetGameBanhao() => AdsAndroid.GetGameBanhao();
    public void JumpToPrivacyPolicyView() => AdsAndroid.JumpToPrivacyPolicyView();
    public void JumpToUserAgreementView() => AdsAndroid.JumpToUserAgreementView();

    // ---- answers ----

    private void onVideoRewardedCallback(string data)
    {
        Log.Info("视频广告播放完成回调安卓: " + LogMask.Mask(data));
        string? code = ParseCode(data, "onVideoRewardedCallback", "广告回调Code: ");
        if (code == null) return;
        // Cleared before the event is raised, so subscribers already see the video as over.
        TimeModule.IsLookVideo = false;
        m_VideoPlayOver?.Invoke(code);
    }

    private void OnAdNotice(string data, EAdsCallBack kind)
    {
        // The kind's name labels the parse and the log line, and the kind goes on with the code
        // because all these notices share one event.
        string? code = ParseCode(data, kind.ToString(), kind + "广告回调Code: ");
        if (code == null) return;
        adsCallBack?.Invoke(code, kind);
    }

    private void onBackPressedCallback(string data)
    {
        var dic = Util.DataParse(data, "onBackPressedCallback");
        // Logs the parsed keys as well, which ParseCode does not, but keeps its rule: an empty
        // code is warned about and raises nothing.
        Log.Info("解析的PressedCallbackdic为:" + Util.KeysText(dic));
        string code = Util.Text(dic, VideoCallBackCode);
        Log.Info("PressedCallback Code: " + code);
        if (code.Length == 0) { Log.Warning("callback data invalid"); return; }
        onBackPressed?.Invoke(code);
    }

    /// <summary>The callback's "code", or none (logged "callback data invalid") when it is empty or missing.</summary>
    internal static string? ParseCode(string data, string messageName, string logPrefix)
    {
        var dic = Util.DataParse(data, messageName);
        string code = Util.Text(dic, VideoCallBackCode);
        Log.Info(logPrefix + code);
        // Only the length is tested and the code's meaning is left to subscribers: "0" has length
        // 1 and is returned like any other code.
        if (code.Length == 0)
        {
            Log.Warning("callback data invalid");
            return null;
        }
        return code;
    }
}
