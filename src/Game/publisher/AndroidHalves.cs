namespace Kravelith.OrnixSDK;

/// <summary>
/// What the three Android halves share: a plug-in object made with its no-argument constructor on
/// first use, through which every call goes as a static call on the plug-in class.
/// </summary>
internal sealed class PlugHandle
{
    private IAndroidObject? javaClass;

    // The reports call with two texts, or two texts and a number, every 30 s for as long as the
    // game runs: those argument lists are kept and reused (a call made while one is under way gets
    // a list of its own), and so are the boxes of the numbers they carry.
    private readonly object?[] pair = new object?[2];
    private readonly object?[] triple = new object?[3];
    private bool pairInUse, tripleInUse;
    private readonly int[] boxedValues = new int[8];
    private readonly object?[] boxes = new object?[8];
    private int nextBox;

    // The play-time reports' duration is boxed ahead: not even the first report makes garbage.
    public PlugHandle() => Box(SdkDefine.ReportIntervalTimes * 1000);

    public IAndroidObject Object => javaClass ??= Make() ?? throw new AndroidException("初始化安卓对象[" + SdkDefine.AdsClassName + "]失败");

    /// <summary>Makes a new plug-in object and keeps it; false (logged) when the Android side has none.</summary>
    public bool Renew()
    {
        try
        {
            javaClass = Make();
            if (javaClass != null) return true;
        }
        catch (Exception e) { Log.Error(e.Message); }
        Log.Error("初始化安卓对象[" + SdkDefine.AdsClassName + "]失败");
        return false;
    }

    public object? Call(string method, params object?[] args) => Android.Bridge.CallStatic(Object.ClassName, method, args);

    public object? Call(string method, string? a, string? b)
    {
        if (pairInUse) return Call(method, new object?[] { a, b });
        pairInUse = true;
        try
        {
            pair[0] = a;
            pair[1] = b;
            return Android.Bridge.CallStatic(Object.ClassName, method, pair);
        }
        finally
        {
            Array.Clear(pair);
            pairInUse = false;
        }
    }

    public object? Call(string method, string? a, string? b, int n)
    {
        if (tripleInUse) return Call(method, new object?[] { a, b, n });
        tripleInUse = true;
        try
        {
            triple[0] = a;
            triple[1] = b;
            triple[2] = Box(n);
            return Android.Bridge.CallStatic(Object.ClassName, method, triple);
        }
        finally
        {
            Array.Clear(triple);
            tripleInUse = false;
        }
    }

    /// <summary>The number boxed, the same box as the last few times it was passed.</summary>
    private object Box(int n)
    {
        for (int i = 0; i < boxes.Length; i++)
            if (boxes[i] != null && boxedValues[i] == n) return boxes[i]!;
        object box = n;
        boxedValues[nextBox] = n;
        boxes[nextBox] = box;
        nextBox = (nextBox + 1) % boxes.Length;
        return box;
    }

    public void Reset() => javaClass = null;

    private static IAndroidObject? Make() => Android.Bridge.Create(SdkDefine.AdsClassName);
}

/// <summary>The plug-in's answers as the types the game expects.</summary>
internal static class PlugResult
{
    public static bool Bool(object? r) => r is bool b ? b : Convert.ToBoolean(r, System.Globalization.CultureInfo.InvariantCulture);
    public static int Int(object? r) => r is int i ? i : Convert.ToInt32(r, System.Globalization.CultureInfo.InvariantCulture);
    public static string? Text(object? r) => r as string ?? (r == null ? null : Convert.ToString(r, System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>The ads half of the plug-in.</summary>
public static class AdsAndroid
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public readonly PlugHandle javaClass = new();
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    private static PlugHandle javaClass { get => S.javaClass; }

    public static void InitAdsSdk(bool splash, bool banner, bool interstitial, bool video)
    {
        // Start-up makes the plug-in object afresh; without one no ad can be shown.
        if (!javaClass.Renew()) return;
        javaClass.Call("initOrnixSDK", splash, banner, interstitial, video);
    }

    public static void ShowVideoAds() => javaClass.Call("playVideoAds");
    public static bool IsVideoReady() => PlugResult.Bool(javaClass.Call("isVideoReady"));
    public static void ShowInters() => javaClass.Call("showInters");
    public static void ShowInters(string slotId) => javaClass.Call("showInters", slotId);
    public static void ShowBanner(int pos) => javaClass.Call("showBanner", pos);
    public static void HideBanner() => javaClass.Call("hideBanner");
    public static void SetTimeInterval(int time) => javaClass.Call("setTimeInterval", time);
    public static void OnBackPressed() => javaClass.Call("onBackPressed");
    public static string? GetAppChannel() => PlugResult.Text(javaClass.Call("getAppChannel"));
    public static string? GetGameBanhao() => PlugResult.Text(javaClass.Call("getGameBanhao"));
    public static void JumpToPrivacyPolicyView() => javaClass.Call("jumpToPrivacyPolicyView");
    public static void JumpToUserAgreementView() => javaClass.Call("jumpToUserAgreementView");
}

/// <summary>The user, online-parameter and report half of the plug-in.</summary>
public static class AppUserAndroid
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public readonly PlugHandle javaClass = new();
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    private static PlugHandle javaClass { get => S.javaClass; }

    public static string? CheckSensitiveWord(string str) => PlugResult.Text(javaClass.Call("checkSensitiveWord", str));
    public static string? GetOnlineParamByKey(string key) => PlugResult.Text(javaClass.Call("getOnlineParamByKey", key));
    public static int GetOrganicInstall() => PlugResult.Int(javaClass.Call("getOrganicInstall"));
    public static int GetABChannelId() => PlugResult.Int(javaClass.Call("getABChannelId"));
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

/// <summary>The purchase half of the plug-in.</summary>
public static class IAPAndroid
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public readonly PlugHandle javaClass = new();
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    private static PlugHandle javaClass { get => S.javaClass; }

    public static void BuyProduct(string productID, string ext) => javaClass.Call("buyProduct", productID, ext);
    public static void NotifyProductResult(string orderId) => javaClass.Call("notifyProductResult", orderId);
}
