/*
 * Forwards each ad request to the Android plug-in by method name, as a static call through one
 * PlugHandle kept with the running runtime. InitAdsSdk renews that handle's object first; the
 * other calls use the object it holds, which the handle makes on demand, throwing AndroidException
 * if it gets none.
 */
namespace Kravelith.OrnixSDK;

/// <summary>The ads half of the plug-in.</summary>
public static class AdsAndroid
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        /// <summary>
        /// Readonly because a renewal swaps the object inside the handle, not the handle itself.
        /// </summary>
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
    /// <summary>
    /// A null answer reads as false, the same as a video that is not ready.
    /// </summary>
    public static bool IsVideoReady() => PlugResult.Bool(javaClass.Call("isVideoReady"));
    public static void ShowInters() => javaClass.Call("showInters");
    public static void ShowInters(string slotId) => javaClass.Call("showInters", slotId);
    public static void ShowBanner(int pos) => javaClass.Call("showBanner", pos);
    public static void HideBanner() => javaClass.Call("hideBanner");
    public static void SetTimeInterval(int time) => javaClass.Call("setTimeInterval", time);
    public static void OnBackPressed() => javaClass.Call("onBackPressed");
    /// <summary>
    /// A null answer stays null; one that is not a string is converted to invariant text.
    /// </summary>
    public static string? GetAppChannel() => PlugResult.Text(javaClass.Call("getAppChannel"));
    public static string? GetGameBanhao() => PlugResult.Text(javaClass.Call("getGameBanhao"));
    public static void JumpToPrivacyPolicyView() => javaClass.Call("jumpToPrivacyPolicyView");
    public static void JumpToUserAgreementView() => javaClass.Call("jumpToUserAgreementView");
}
