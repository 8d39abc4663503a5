/*
 * Gives the game one component for both directions of the user bridge. Outgoing calls go straight
 * to AppUserAndroid and use no state of this object. Incoming login answers arrive as messages
 * that OnCreated subscribes to, and each is handed as raw text to the matching event.
 * OrnixSDKManager.InitSDK adds the component to its scene object, and Instance is null until that
 * has happened, so callers check it first.
 */
namespace Kravelith.OrnixSDK;

/// <summary>The user side of the bridge: online parameters, user information and the report calls.</summary>
public sealed class AppUserManager : Component
{
    /// <summary>The running runtime's one, published when it is created.</summary>
    public static AppUserManager? Instance
    {
        // Reading without a running runtime gives null instead of failing; the setter goes through
        // Runtime.Current and so needs one.
        get => Runtime.CurrentOrNull?.Services.Get<AppUserManager>();
        private set => Runtime.Current.Services.Set(value);
    }

    /// <summary>
    /// The message handlers read these fields when a message arrives, not when they are registered,
    /// so a subscriber added after OnCreated is still heard.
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
        // With no subscriber the delegate is null and the answer is dropped; it is not kept for a
        // later one.
        ListenMessage("onLoginFaildCallback", t => m_LoginFaildCallback?.Invoke(t));
        ListenMessage("onSwitchLoginSuccessCallback", t => m_SwitchLoginSuccessCallback?.Invoke(t));
        ListenMessage("onSwitchLoginFaildCallback", t => m_SwitchLoginFaildCallback?.Invoke(t));
    }

    protected override void OnDestroyed()
    {
        // Clears the slot only while it still holds this object, so a newer component that has
        // taken it over stays published. Once no runtime is current, Instance reads null, the test
        // fails and the setter is not reached.
        if (Instance == this) Instance = null;
    }

    public string? CheckSensitiveWord(string str) => AppUserAndroid.CheckSensitiveWord(str);
    public string? GetOnlineParamByKey(string str) => AppUserAndroid.GetOnlineParamByKey(str);
    public int GetOrganicInstall() => AppUserAndroid.GetOrganicInstall();
    public int GetABChannelId() => AppUserAndroid.GetABChannelId();
    public void OnEvent(string event_id, string label, int count) => AppUserAndroid.OnEvent(event_id, label, count);
    public void OnEventOnlyOnce(string event_id, string label, int count) => AppUserAndroid.OnEventOnlyOnce(event_id, label, count);
    public void OnDuration(string event_id, string label, int time) => AppUserAndroid.OnDuration(event_id, label, time);
    public void OnNewEvent(string eventId, string jsonProperties) => AppUserAndroid.OnNewEvent(eventId, jsonProperties);
    public void OnNewEventOnlyOnce(string eventId, string jsonProperties) => AppUserAndroid.OnNewEventOnlyOnce(eventId, jsonProperties);
    /// <summary>
    /// Returns before any outcome is known here: subscribe to LoginSuccessCallback and
    /// LoginFaildCallback first, or an early answer is lost.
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
