/*
 * Checks that messages from the publisher's SDK, sent by name to the OrnixSDKManager object with a
 * JSON payload, raise the right events on the purchase, ads and user managers. The tests boot the
 * rig first, because the managers exist only as components of that object, then subscribe, send
 * and compare everything heard with the exact list expected. A last test checks the object itself
 * after a repeated InitSDK.
 */
using Kravelith.OrnixSDK;

namespace Kravelith.Game.Tests.Publisher;

public class BridgeMessageTests
{
    /// <summary>
    /// Code 0 means success and -1 failure, the latter accepted as text or as a number. Another
    /// code, a missing code or text that is not JSON raises nothing. A missing prodId arrives as
    /// empty text, hence the space at the end of "failed declined ".
    /// </summary>
    [Theory]
    [InlineData("{\"code\":\"0\",\"ornixOrderNo\":\"A17\",\"prodId\":\"gift_1\"}", "succeed A17 gift_1")]
    [InlineData("{\"code\":\"-1\",\"errorCode\":\"5\",\"errorMsg\":\"declined\",\"prodId\":\"gift_1\"}", "failed declined gift_1")]
    [InlineData("{\"code\":-1,\"errorMsg\":\"declined\"}", "failed declined ")]
    [InlineData("{\"code\":\"2\",\"prodId\":\"gift_1\"}", null)]
    [InlineData("{\"prodId\":\"gift_1\"}", null)]
    [InlineData("garbage", null)]
    public void A_purchase_answer_raises_by_its_code(string payload, string? expected)
    {
        using var rig = new PublisherRig().Booted();
        var heard = new List<string>();
        // Both events write to one list, so raising the wrong one, both, or one twice fails the
        // comparison below.
        IAPManager.Instance!.OnPurchaseSucceedCall += (order, prod) => heard.Add($"succeed {order} {prod}");
        IAPManager.Instance.OnPurchaseFailedCall += (msg, prod) => heard.Add($"failed {msg} {prod}");
        rig.Message("OrnixSDKManager", "onPayCompleteCallback", payload);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, heard);
        // Order numbers are never written to the log.
        Assert.DoesNotContain(rig.Logs.Entries, e => e.Message.Contains("A17"));
    }

    /// <summary>
    /// A failure hands on the code, errorCode and errorMsg in that order: "failed -1 9 late". Code
    /// 3 and an empty object raise neither event.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":\"0\"}", "succeed")]
    [InlineData("{\"code\":\"-1\",\"errorCode\":\"9\",\"errorMsg\":\"late\"}", "failed -1 9 late")]
    [InlineData("{\"code\":\"3\"}", null)]
    [InlineData("{}", null)]
    public void A_notify_answer_raises_by_its_code(string payload, string? expected)
    {
        using var rig = new PublisherRig().Booted();
        var heard = new List<string>();
        IAPManager.Instance!.NotifyResultSucceed += () => heard.Add("succeed");
        IAPManager.Instance.NotifyResultFailed += (c, e, m) => heard.Add($"failed {c} {e} {m}");
        rig.Message("OrnixSDKManager", "onNotifyResultCallback", payload);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, heard);
    }

    [Theory]
    [InlineData("onSplashShowCallback", EAdsCallBack.onSplashShowCallback)]
    [InlineData("onBannerClickCallback", EAdsCallBack.onBannerClickCallback)]
    [InlineData("onInterstitialCloseCallback", EAdsCallBack.onInterstitialCloseCallback)]
    public void An_ad_notice_raises_its_kind_with_the_code(string message, EAdsCallBack kind)
    {
        using var rig = new PublisherRig().Booted();
        var heard = new List<(string, EAdsCallBack)>();
        AdsManager.Instance!.AdsCallBack += (code, k) => heard.Add((code, k));
        rig.Message("OrnixSDKManager", message, "{\"code\":\"7\"}");
        // An empty code raises nothing, so the list below holds only the notice with code 7.
        rig.Message("OrnixSDKManager", message, "{\"code\":\"\"}");
        Assert.Equal(new[] { ("7", kind) }, heard);
    }

    [Fact]
    public void The_back_key_answer_and_the_login_answers_reach_their_events()
    {
        using var rig = new PublisherRig().Booted();
        var heard = new List<string>();
        AdsManager.Instance!.BackPressed += c => heard.Add("back " + c);
        AppUserManager.Instance!.LoginSuccessCallback += t => heard.Add("login " + t);
        AdsManager.Instance.OnBackPressed();
        AppUserManager.Instance.Login();
        // The answers are read after two steps. Back gives the bare code "0", while login hands
        // over the whole JSON text.
        rig.Step(2);
        Assert.Equal(new[] { "back 0", "login {\"code\":\"0\",\"userId\":\"desktop\"}" }, heard);
    }

    [Fact]
    public void The_sdk_object_carries_its_four_components_once_and_survives_the_game_scene()
    {
        using var rig = new PublisherRig().Booted();
        // Booting has already set the SDK up. This second call must not add the components again,
        // or the list below would hold eight names.
        OrnixSDKManager.InitSDK();
        var obj = OrnixSDKManager.Instance.SdkObject!;
        Assert.Equal("OrnixSDKManager", obj.Name);
        Assert.Equal(new[] { "AdsManager", "IAPManager", "AppUserManager", "ReportManager" }, obj.Components.Select(c => c.GetType().Name));
        // The game scene is active by now, so the components checked above have outlived the
        // change of scene.
        Assert.Equal("Game", rig.Runtime.Scenes.Active.Name);
        Assert.Equal("Kravelith", AppSetting.MineGameName);
    }
}
