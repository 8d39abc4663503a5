/*
 * Turns typed C# calls into calls by name on one plug-in handle, which the running runtime's
 * services keep. Reports and screen requests go out with no result read, while queries pass the
 * raw answer through PlugResult to become text, a whole number or a flag. AppUserManager forwards
 * to these methods, and it also listens for the login messages, since the login calls here return
 * nothing.
 */
namespace Kravelith.OrnixSDK;

/// <summary>The user, online-parameter and report half of the plug-in.</summary>
public static class AppUserAndroid
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        /// <summary>
        /// Created with the runtime's Statics and never replaced, so calls under one runtime share
        /// this handle and another runtime gets its own.
        /// </summary>
        public readonly PlugHandle javaClass = new();
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    private static PlugHandle javaClass { get => S.javaClass; }

    /// <summary>
    /// The answer can be null, so a caller needs a fallback: OrnixSDKLauncher logs an empty text in
    /// its place.
    /// </summary>
    public static string? CheckSensitiveWord(string str) => PlugResult.Text(javaClass.Call("checkSensitiveWord", str));
    public static string? GetOnlineParamByKey(string key) => PlugResult.Text(javaClass.Call("getOnlineParamByKey", key));
    public static int GetOrganicInstall() => PlugResult.Int(javaClass.Call("getOrganicInstall"));
    public static int GetABChannelId() => PlugResult.Int(javaClass.Call("getABChannelId"));
    /// <summary>
    /// The method name is plain text that the compiler can't check against the plug-in, so renaming
    /// the C# method must leave the string as it is.
    /// </summary>
    public static void OnEvent(string event_id, string label, int count) => javaClass.Call("onEvent", event_id, label, count);
    public static void OnEventOnlyOnce(string event_id, string label, int count) => javaClass.Call("onEventOnlyOnce", event_id, label, count);
    public static void OnDuration(string event_id, string label, int time) => javaClass.Call("onDuration", event_id, label, time);
    public static void OnNewEvent(string eventId, string jsonProperties) => javaClass.Call("onNewEvent", eventId, jsonProperties);
    public static void OnNewEventOnlyOnce(string eventId, string jsonProperties) => javaClass.Call("onNewEventOnlyOnce", eventId, jsonProperties);
    public static void Login() => javaClass.Call("login");
    public static void SwitchLogin() => javaClass.Call("switchLogin");
    public static string? GetLoginUserInfo() => PlugResult.Text(javaClass.Call("getLoginUserInfo"));
    public static void OverrideUserInfo() => javaClass.Call("overrideUserInfo");
    public static bool IsLocationInEea() => PlugResult.Bool(javaClass.Call("isLocationInEea"));
    public static void ShowGDPRDialogInGame() => javaClass.Call("showGDPRDialogInGame");
    public static void JumpLeisureSubject() => javaClass.Call("jumpLeisureSubject");
    public static void GoEvaluate() => javaClass.Call("goEvaluate");
    public static void GoFeedBack() => javaClass.Call("goFeedBack");
    public static void ShowEligibleAgeAlertStatic() => javaClass.Call("showEligibleAgeAlertStatic");
    public static int GetUnderAgeLimitLevelStatic() => PlugResult.Int(javaClass.Call("getUnderAgeLimitLevelStatic"));
    public static void FlushCurrentUserInfo(string tempProperty) => javaClass.Call("flushCurrentUserInfo", tempProperty);
}
