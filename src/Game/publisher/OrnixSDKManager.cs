/*
 * Connects the game with the publisher's Android plug-in. InitSDK finds or creates one scene
 * object and puts the bridge components on it; each publishes itself as Instance when it is
 * created, so InitSDK has to run before their instances are used. Calls go out through thin
 * methods that forward to the static Android classes. Answers come back as named text messages to
 * the object, are parsed where a result code is needed, and leave as events for the game's
 * subscribers. The manager and the published components live in the services of the running
 * runtime, not in static fields.
 */
using Kravelith.Core.Flow;
using Kravelith.Core.Formulas;
using Kravelith.Publisher;

namespace Kravelith.OrnixSDK;

/// <summary>
/// Holds the process-long scene object "OrnixSDKManager" that the plug-in answers, with its four
/// components: <see cref="AdsManager"/>, <see cref="IAPManager"/>, <see cref="AppUserManager"/> and
/// <see cref="ReportManager"/>.
/// </summary>
public sealed class OrnixSDKManager
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public OrnixSDKManager? m_Instance;
    }

    /// <summary>
    /// Looked up at each access and not cached in a static field, so a new runtime does not see the
    /// manager of the one before.
    /// </summary>
    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    /// <summary>
    /// Instance both searches and creates under this name, so an object already in the scene is
    /// reused instead of doubled.
    /// </summary>
    public const string adsObjName = "OrnixSDKManager";

    private static OrnixSDKManager? m_Instance { get => S.m_Instance; set => S.m_Instance = value; }
    /// <summary>
    /// Set once, when Instance builds the manager. The object can be destroyed later while the
    /// manager still refers to it, so users check IsDestroyed as well as null.
    /// </summary>
    private SceneObject? sdkObject;

    public static OrnixSDKManager Instance
    {
        get
        {
            // The kept manager is good only while its object is alive and belongs to the current
            // runtime's scenes. If there is no manager yet, or either condition fails, a new one
            // is built.
            if (m_Instance == null || m_Instance.sdkObject is not { IsDestroyed: false } o || o.Scene.Manager != Runtime.Current.Scenes)
            {
                var obj = SceneObject.Find(adsObjName);
                if (obj == null)
                {
                    obj = new SceneObject(adsObjName);
                    // Applied to an object created here; one that was found by name keeps the
                    // lifetime it already has.
                    SceneObject.KeepAcrossLoads(obj);
                }
                // This gives the object no components. If the object had to be replaced, InitSDK
                // must run again before the bridge can answer.
                m_Instance = new OrnixSDKManager { sdkObject = obj };
            }
            return m_Instance;
        }
    }

    public SceneObject? SdkObject => sdkObject;

    /// <summary>Puts the four components on the object, each only once, in their fixed order.</summary>
    public static void InitSDK()
    {
        // Read once, so that the four additions go to the same object. Calling InitSDK again adds
        // nothing while the components are still there.
        var m = Instance;
        m.Add<AdsManager>();
        m.Add<IAPManager>();
        m.Add<AppUserManager>();
        m.Add<ReportManager>();
    }

    private void Add<T>() where T : Component, new()
    {
        // With no live object the component is left out after a log line and nothing is thrown, so
        // the launcher checks the instances for null before it uses them.
        if (sdkObject == null || sdkObject.IsDestroyed)
        {
            Log.Error("OrnixSDKManager对象未找到");
            return;
        }
        // A second AdsManager, for example, would run OnCreated again and take over Instance,
        // while the game's handlers stayed subscribed to the first.
        if (sdkObject.GetComponent<T>() == null) sdkObject.AddComponent<T>();
    }
}

/// <summary>The splash, banner and interstitial notices of the plug-in.</summary>
public enum EAdsCallBack
{
    /// <summary>
    /// The member names are also message names: AdsManager listens for each value's text. Renaming
    /// a member changes the message it hears, and a new member gets its listener with no further
    /// code.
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
        // Reading goes through CurrentOrNull, so with no runtime the answer is null and callers
        // can use a null check; publishing needs a current runtime.
        get => Runtime.CurrentOrNull?.Services.Get<AdsManager>();
        private set => Runtime.Current.Services.Set(value);
    }

    /// <summary>
    /// These fields are null while nobody is subscribed, which is why they are raised with a null
    /// check. The event accessors combine delegates without a lock, so subscribe and unsubscribe on
    /// one thread.
    /// </summary>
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
            var k = kind;
            // Each listener keeps its own kind, so the message "onBannerShowCallback" reaches
            // OnAdNotice with the kind of the same name. One handler thus serves all nine notices.
            ListenMessage(k.ToString(), text => OnAdNotice(text, k));
        }
        ListenMessage("onBackPressedCallback", onBackPressedCallback);
    }

    protected override void OnDestroyed()
    {
        // Clears the entry only if it is still this component; a newer one that has replaced it
        // stays published.
        if (Instance == this) Instance = null;
    }

    // ---- calls into the plug-in ----

    public void InitAdsSdk(bool splash, bool banner, bool interstitial, bool video)
    {
        Log.Info(string.Format("初始化广告SDK：splash=[{0}] banner=[{1}] interstitial=[{2}] video=[{3}]", splash, banner, interstitial, video));
        AdsAndroid.InitAdsSdk(splash, banner, interstitial, video);
    }

    /// <summary>Plays the rewarded video; its answer stops the real-time play counters until it comes.</summary>
    public void ShowVideoAds()
    {
        // Set before the call goes out. If it were set afterwards, an answer arriving during the
        // call would have its false overwritten and the play counters would stay stopped.
        TimeModule.IsLookVideo = true;
        AdsAndroid.ShowVideoAds();
    }

    /// <summary>
    /// ShowVideoAds does not ask this itself; the launcher does so first and tells its callback
    /// false when no video is ready.
    /// </summary>
    public bool IsVideoReady() => AdsAndroid.IsVideoReady();
    public void ShowInters() => AdsAndroid.ShowInters();
    public void ShowInters(string slotId) => AdsAndroid.ShowInters(slotId);
    public void ShowBanner(int pos) => AdsAndroid.ShowBanner(pos);
    public void HideBanner() => AdsAndroid.HideBanner();
    public void SetTimeInterval(int time) => AdsAndroid.SetTimeInterval(time);

    /// <summary>
    /// The answer is not returned here: it comes as the message "onBackPressedCallback" and is
    /// raised as BackPressed.
    /// </summary>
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
        // Only the length of the raw answer is logged: a text of 12 characters shows as "<masked,
        // 12 chars>". The code taken from it is logged in clear by ParseCode.
        Log.Info("视频广告播放完成回调安卓: " + LogMask.Mask(data));
        string? code = ParseCode(data, "onVideoRewardedCallback", "广告回调Code: ");
        if (code == null) return;
        // Cleared before the subscribers run, so one that starts another video at once sets the
        // flag again and it stays set.
        TimeModule.IsLookVideo = false;
        // The code is passed on as text and not judged here; the launcher's handler takes "0" as
        // watched and any other code as not watched.
        m_VideoPlayOver?.Invoke(code);
    }

    private void OnAdNotice(string data, EAdsCallBack kind)
    {
        // The kind's name serves twice, as the message name for the parser and as the start of the
        // log line, so notices of different kinds can be told apart in the log.
        string? code = ParseCode(data, kind.ToString(), kind + "广告回调Code: ");
        if (code == null) return;
        adsCallBack?.Invoke(code, kind);
    }

    private void onBackPressedCallback(string data)
    {
        var dic = Util.DataParse(data, "onBackPressedCallback");
        Log.Info("解析的PressedCallbackdic为:" + Util.KeysText(dic));
        string code = Util.Text(dic, VideoCallBackCode);
        Log.Info("PressedCallback Code: " + code);
        // An empty code ends here, so BackPressed subscribers can rely on getting a non-empty
        // text.
        if (code.Length == 0) { Log.Warning("callback data invalid"); return; }
        onBackPressed?.Invoke(code);
    }

    /// <summary>The callback's "code", or none (logged "callback data invalid") when it is empty or missing.</summary>
    internal static string? ParseCode(string data, string messageName, string logPrefix)
    {
        var dic = Util.DataParse(data, messageName);
        string code = Util.Text(dic, VideoCallBackCode);
        // Logged before the check, so an answer without a code still leaves a line, with nothing
        // after the prefix.
        Log.Info(logPrefix + code);
        if (code.Length == 0)
        {
            Log.Warning("callback data invalid");
            return null;
        }
        return code;
    }
}

/// <summary>The user side of the bridge: online parameters, user information and the report calls.</summary>
public sealed class AppUserManager : Component
{
    /// <summary>The running runtime's one, published when it is created.</summary>
    public static AppUserManager? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<AppUserManager>();
        private set => Runtime.Current.Services.Set(value);
    }

    /// <summary>
    /// One delegate for each login outcome; they stay null until the game subscribes, and a message
    /// that arrives before that is dropped.
    /// </summary>
    private Action<string>? m_LoginSuccessCallback;
    private Action<string>? m_LoginFaildCallback;
    private Action<string>? m_SwitchLoginSuccessCallback;
    private Action<string>? m_SwitchLoginFaildCallback;

    public event Action<string> LoginSuccessCallback { add => m_LoginSuccessCallback += value; remove => m_LoginSuccessCallback -= value; }
    public event Action<string> LoginFaildCallback { add => m_LoginFaildCallback += value; remove => m_LoginFaildCallback -= value; }
    public event Action<string> SwitchLoginSuccessCallback { add => m_SwitchLoginSuccessCallback += value; remove => m_SwitchLoginSuccessCallback -= value; }
    public event Action<string> SwitchLoginFaildCallback { add => m_SwitchLoginFaildCallback += value; remove => m_SwitchLoginFaildCallback -= value; }

    protected override void OnCreated()
    {
        Instance = this;
        // The whole text is passed on: the login answers are the plug-in's own records.
        ListenMessage("onLoginSuccessCallback", t => m_LoginSuccessCallback?.Invoke(t));
        // The lambda reads the field when the message arrives, so handlers subscribed after
        // OnCreated are heard too; passing the delegate itself would fix the value it has now. The
        // message names are matched as text and must keep this spelling.
        ListenMessage("onLoginFaildCallback", t => m_LoginFaildCallback?.Invoke(t));
        ListenMessage("onSwitchLoginSuccessCallback", t => m_SwitchLoginSuccessCallback?.Invoke(t));
        ListenMessage("onSwitchLoginFaildCallback", t => m_SwitchLoginFaildCallback?.Invoke(t));
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// May give null, so callers supply a fallback; the launcher logs the empty text instead.
    /// </summary>
    public string? CheckSensitiveWord(string str) => AppUserAndroid.CheckSensitiveWord(str);
    public string? GetOnlineParamByKey(string str) => AppUserAndroid.GetOnlineParamByKey(str);
    public int GetOrganicInstall() => AppUserAndroid.GetOrganicInstall();
    public int GetABChannelId() => AppUserAndroid.GetABChannelId();
    public void OnEvent(string event_id, string label, int count) => AppUserAndroid.OnEvent(event_id, label, count);
    public void OnEventOnlyOnce(string event_id, string label, int count) => AppUserAndroid.OnEventOnlyOnce(event_id, label, count);
    public void OnDuration(string event_id, string label, int time) => AppUserAndroid.OnDuration(event_id, label, time);
    /// <summary>
    /// Takes the event id and the properties as finished text and hands both on; nothing is built
    /// or checked at this point.
    /// </summary>
    public void OnNewEvent(string eventId, string jsonProperties) => AppUserAndroid.OnNewEvent(eventId, jsonProperties);
    public void OnNewEventOnlyOnce(string eventId, string jsonProperties) => AppUserAndroid.OnNewEventOnlyOnce(eventId, jsonProperties);
    /// <summary>
    /// Returns nothing: the outcome arrives later as a message and is raised as
    /// LoginSuccessCallback or LoginFaildCallback. SwitchLogin works the same way with its own pair
    /// of events.
    /// </summary>
    public void Login() => AppUserAndroid.Login();
    public void SwitchLogin() => AppUserAndroid.SwitchLogin();
    public string? GetLoginUserInfo() => AppUserAndroid.GetLoginUserInfo();
    public void OverrideUserInfo() => AppUserAndroid.OverrideUserInfo();
    public bool IsLocationInEea() => AppUserAndroid.IsLocationInEea();
    public void ShowGDPRDialogInGame() => AppUserAndroid.ShowGDPRDialogInGame();
    public void JumpLeisureSubject() => AppUserAndroid.JumpLeisureSubject();
    public void GoEvaluate() => AppUserAndroid.GoEvaluate();
    public void GoFeedBack() => AppUserAndroid.GoFeedBack();
    public void ShowEligibleAgeAlertStatic() => AppUserAndroid.ShowEligibleAgeAlertStatic();
    public int GetUnderAgeLimitLevelStatic() => AppUserAndroid.GetUnderAgeLimitLevelStatic();
    public void FlushCurrentUserInfo(string tempProperty) => AppUserAndroid.FlushCurrentUserInfo(tempProperty);
}

/// <summary>The purchase side of the bridge (the game itself buys through its own pay bridge).</summary>
public sealed class IAPManager : Component
{
    /// <summary>
    /// These are the field names looked up in the plug-in's answers, so they must match the text it
    /// sends exactly.
    /// </summary>
    public const string CodeKey = "code";
    public const string OrderNoKey = "ornixOrderNo";
    public const string ProdIdKey = "prodId";
    public const string ErrorCodeKey = "errorCode";
    public const string ErrorMsgKey = "errorMsg";

    /// <summary>The running runtime's one, published when it is created.</summary>
    public static IAPManager? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<IAPManager>();
        private set => Runtime.Current.Services.Set(value);
    }

    /// <summary>(order number, product id)</summary>
    public event Action<string, string>? OnPurchaseSucceedCall;
    /// <summary>(error message, product id)</summary>
    public event Action<string, string>? OnPurchaseFailedCall;
    /// <summary>
    /// Carries no order number, so a listener that has to know which order was confirmed must
    /// remember what it gave to NotifyProductResult.
    /// </summary>
    public event Action? NotifyResultSucceed;
    /// <summary>(code, error code, error message)</summary>
    public event Action<string, string, string>? NotifyResultFailed;

    protected override void OnCreated()
    {
        Instance = this;
        ListenMessage("onPayCompleteCallback", onPayCompleteCallback);
        ListenMessage("onNotifyResultCallback", onNotifyResultCallback);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Only starts the purchase; the result comes as the message "onPayCompleteCallback" and is
    /// raised as one of the two purchase events.
    /// </summary>
    public void BuyProduct(string productID, string ext) => IAPAndroid.BuyProduct(productID, ext);
    public void NotifyProductResult(string orderId) => IAPAndroid.NotifyProductResult(orderId);

    private void onPayCompleteCallback(string data)
    {
        var dic = Util.DataParse(data, "onPayCompleteCallback");
        string code = Util.Text(dic, CodeKey);
        string orderNo = Util.Text(dic, OrderNoKey);
        _ = Util.Text(dic, ErrorCodeKey);
        string errorMsg = Util.Text(dic, ErrorMsgKey);
        string prodId = Util.Text(dic, ProdIdKey);
        Log.Info("购买回调Code: " + code);
        if (code.Length == 0) { Log.Warning("callback data invalid"); return; }
        // Codes are compared as text. With code "0", order number "A1" and product "p2",
        // subscribers get ("A1", "p2"); with "-1" the error message takes the first place. Another
        // code raises neither event and is visible only in the log.
        if (code == "0") OnPurchaseSucceedCall?.Invoke(orderNo, prodId);
        else if (code == "-1") OnPurchaseFailedCall?.Invoke(errorMsg, prodId);
    }

    private void onNotifyResultCallback(string data)
    {
        var dic = Util.DataParse(data, "onNotifyResultCallback");
        string code = Util.Text(dic, CodeKey);
        string errorCode = Util.Text(dic, ErrorCodeKey);
        string errorMsg = Util.Text(dic, ErrorMsgKey);
        Log.Info("通知平台回调Code: " + code);
        if (code.Length == 0) { Log.Warning("callback data invalid"); return; }
        // Same code rule as for purchases. The failure event runs only for "-1", so that is the
        // code its subscribers receive, followed by the error code and message.
        if (code == "0") NotifyResultSucceed?.Invoke();
        else if (code == "-1") NotifyResultFailed?.Invoke(code, errorCode, errorMsg);
    }
}
