using Kravelith.Core.Services;
using Kravelith.Publisher;

namespace Kravelith.OrnixSDK;

/// <summary>
/// Starts the publisher bridge and routes the game's ad requests to it. It keeps at most one
/// rewarded-video callback: a newer request replaces an older one, which is then never answered.
/// </summary>
public sealed class OrnixSDKLauncher : Component
{
    public const string GameName = "Kravelith";

    /// <summary>The running runtime's one, published when it is created.</summary>
    public static OrnixSDKLauncher? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<OrnixSDKLauncher>();
        private set => Runtime.Current.Services.Set(value);
    }

    private Action<bool>? _adCallBack;
    private Action<string>? m_VideoPlayOver;

    /// <summary>Whether a rewarded-video answer is awaited.</summary>
    public bool HasPendingVideo => _adCallBack != null;

    protected override void OnCreated()
    {
        // Every report carries the game's name, so it is set before any can be sent.
        AppSetting.MineGameName = GameName;
        OrnixSDKManager.InitSDK();
        Instance = this;
        if (Owner.Parent == null) SceneObject.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (AdsManager.Instance != null && m_VideoPlayOver != null) AdsManager.Instance.VideoPlayOver -= m_VideoPlayOver;
        if (Instance == this) Instance = null;
    }

    protected override void OnStarted()
    {
        var ads = AdsManager.Instance;
        var user = AppUserManager.Instance;
        var reports = ReportManager.Instance;
        if (ads == null || user == null || reports == null)
        {
            Log.Error("OrnixSDKManager对象未找到");
            return;
        }
        ads.InitAdsSdk(true, true, true, true);
        m_VideoPlayOver = OnVideoPlayOver;
        ads.VideoPlayOver += m_VideoPlayOver;
        Log.Info(user.CheckSensitiveWord("检测屏蔽词") ?? "");
        Log.Info("获取在线参数：" + TextCut.Excerpt(user.GetOnlineParamByKey("InterstititalIntervalTime")));
        Log.Info("用户类型：" + user.GetOrganicInstall());
        Log.Info("AB渠道：" + user.GetABChannelId());
        Log.Info("上报事件：");
        reports.StartMineGame();
        Log.Info("进入模式：");
        reports.StartGameModel("GameMode");
        Log.Info("上报引导：");
        reports.NewReportGuideComplete(1, "", 0);
    }

    /// <summary>Routes one ad request; only requests marked for the publisher go out.</summary>
    public void ShowAd(ADType adType, ADSpot adSpot, Action<bool>? callback, bool isOrnix)
    {
        if (!isOrnix) return;
        Log.Info("Ornix广告点发送 - " + adType + "-" + adSpot);
        switch (adType)
        {
            case ADType.ShowBanner: ShowBanner(2); break;
            case ADType.CPAD: ShowInters(); break;
            case ADType.RewardVideoAD: ShowAd_NewSDK(callback); break;
        }
    }

    public bool IsVideoAdReady() => AdsManager.Instance?.IsVideoReady() ?? false;

    /// <summary>
    /// A rewarded video. Readiness is asked first: with no video ready the callback hears false at
    /// once and the play counters keep running; otherwise the plug-in's later answer decides.
    /// </summary>
    public void ShowAd_NewSDK(Action<bool>? adCallBack)
    {
        Log.Info("开始播放视频广告");
        _adCallBack = adCallBack;
        var ads = AdsManager.Instance;
        if (ads == null || !IsVideoAdReady())
        {
            Log.Info("请求广告失败");
            TimeModule.IsLookVideo = false;
            var call = _adCallBack;
            _adCallBack = null;
            call?.Invoke(false);
            return;
        }
        // The world waits for the answer as it waits under a dialog; held first, since a plug-in may answer at once.
        RunControl.Current?.HoldPause(this);
        try { ads.ShowVideoAds(); }
        catch (Exception e)
        {
            // No answer would ever come, and the world would wait for it for good: the video is not watched.
            Log.Error("the rewarded video could not start: " + e.Message);
            TimeModule.IsLookVideo = false;
            if (_adCallBack == adCallBack) OnVideoPlayOver("-1");
        }
    }

    public void ShowInters()
    {
        Log.Info("展示插屏广告");
        AdsManager.Instance?.ShowInters();
    }

    public void ShowBanner(int pos)
    {
        Log.Info("展示banner");
        AdsManager.Instance?.ShowBanner(pos);
    }

    private void OnVideoPlayOver(string code)
    {
        Log.Info("视频播放结果[" + code + "]");
        var call = _adCallBack;
        _adCallBack = null;
        // Let go before the answer is heard: a caller that paused the game itself resumes it there.
        RunControl.Current?.ReleasePause(this);
        call?.Invoke(code == "0");
    }
}
