/*
 * Checks the desktop host that answers the game's Android calls: ad overlays, purchases, the inbox
 * file, the settings file and the plug-in's refusals. Most tests boot a PublisherRig, trigger
 * something through the game or the bridge, advance time with Step or RunFor, and then compare
 * overlay state with what rig.Events recorded. Effects are read after at least one frame, since
 * the host gets its turn during a step. The tests of inbox lines and of the settings file call the
 * static parsers directly and need no rig.
 */
using System.Text.Json;
using Kravelith.AndroidSide;
using Kravelith.Engine;

namespace Kravelith.Game.Tests.Publisher;

public class DesktopAndroidSideTests
{
    [Fact]
    public void An_interstitial_is_modal_and_closes_itself_after_two_seconds()
    {
        using var rig = new PublisherRig().Booted();
        AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.Restart, true);
        rig.Step();
        Assert.True(rig.Host.Interstitial.Visible);
        Assert.True(rig.Runtime.Input.Swallowed);
        // 1.8 s stays short of the two-second life, and 0.3 s more passes it at 2.1 s. The margins
        // keep the result from hanging on one exact frame.
        rig.RunFor(1.8);
        Assert.True(rig.Host.Interstitial.Visible);
        rig.RunFor(0.3);
        Assert.False(rig.Host.Interstitial.Visible);
        rig.Step();
        Assert.False(rig.Runtime.Input.Swallowed);
        // The banner callback comes first because booting already shows the banner. Comparing the
        // whole list also catches an extra or repeated callback.
        Assert.Equal(new[] { "onBannerShowCallback", "onInterstitialShowCallback", "onInterstitialCloseCallback" },
            rig.Events.Messages().Select(m => m.Method));
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_that_takes_no_input()
    {
        using var rig = new PublisherRig().Booted();
        Assert.True(rig.Host.Banner.Visible);
        Assert.Equal(2, rig.Host.Banner.Position);
        // W is held down so that there is a key to lose: the visible banner must leave both the
        // swallow flag and the key itself alone.
        rig.Runtime.Input.SetScriptedKey(Key.W, true);
        rig.Step();
        Assert.False(rig.Runtime.Input.Swallowed);
        Assert.True(rig.Runtime.Input.IsDown(Key.W));

        // The area follows from the screen size alone. Y = 0 for a strip at the bottom means that
        // y counts upwards here.
        var strip = BannerOverlay.Area(rig.Runtime.Backend.ScreenWidth, rig.Runtime.Backend.ScreenHeight);
        Assert.Equal(0, strip.X);
        Assert.Equal(0, strip.Y);
        Assert.Equal(rig.Runtime.Backend.ScreenWidth, strip.Width);
        Assert.InRange(strip.Height, 40, 120);
        // Commands are pending while the banner shows and must fall to zero after hideBanner and
        // one more frame, so nothing else may draw in this pass during the test.
        Assert.True(rig.Runtime.Overlays.Pass.Ui.CommandCount > 0);

        rig.Runtime.Bridge.CallStatic(DesktopAndroidHost.PlugClassName, "hideBanner");
        rig.Step();
        Assert.False(rig.Host.Banner.Visible);
        Assert.Equal(0, rig.Runtime.Overlays.Pass.Ui.CommandCount);
    }

    /// <summary>
    /// Pairs the purchase setting with the text sent back. Null means that no message comes, which
    /// is different from a message without text.
    /// </summary>
    public static TheoryData<string, string?> HeadlessPurchases => new()
    {
        { "pay", "Success" },
        { "cancel", "Cancel" },
        { "silent", null },
    };

    [Theory]
    [MemberData(nameof(HeadlessPurchases))]
    public void A_purchase_answers_CallBack_from_the_settings_without_a_player(string answer, string? expected)
    {
        using var rig = new PublisherRig(new DesktopSettings { purchase = answer, purchaseDelay = 1f }).Booted();
        // The last two arguments name the object and the method that get the answer, hence the
        // PayManage target expected below.
        HostActivity.Current.Call("Pay", 3, "PayManage", "CallBack");
        // With a delay of 1 s, nothing may have arrived after 0.8 s, while 0.8 + 0.4 = 1.2 s is
        // late enough for the answer.
        rig.RunFor(0.8);
        Assert.Empty(rig.Events.Messages("CallBack"));
        rig.RunFor(0.4);
        var texts = rig.Events.Messages("CallBack").Select(m => (m.Target, m.Text)).ToList();
        // A null expectation turns into an empty list, so one comparison covers a single answer,
        // no answer and an unwanted second one.
        Assert.Equal(expected == null ? new List<(string, string?)>() : new List<(string, string?)> { ("PayManage", expected) }, texts);
        Assert.False(rig.Host.Purchase.Visible);
    }

    /// <summary>
    /// The points must land on the dialog's buttons: at height 360, x = 750 hits pay and x = 1170
    /// hits cancel. Moving the buttons means changing these rows.
    /// </summary>
    [Theory]
    [InlineData(750, 360, "Success")]
    [InlineData(1170, 360, "Cancel")]
    public void On_screen_a_purchase_is_answered_by_pay_or_cancel(float x, float y, string expected)
    {
        using var rig = new PublisherRig(interactive: true).Booted();
        HostActivity.Current.Call("Pay", 7, "PayManage", "CallBack");
        rig.Step();
        Assert.True(rig.Host.Purchase.Visible);
        // An interactive purchase has no timeout within these five seconds; the dialog stays until
        // the click.
        rig.RunFor(5);
        Assert.True(rig.Host.Purchase.Visible);
        rig.Click(x, y);
        Assert.Equal(expected, Assert.Single(rig.Events.Messages("CallBack")).Text);
    }

    [Fact]
    public void Inbox_lines_become_messages_and_bad_lines_are_skipped()
    {
        using var rig = new PublisherRig().Booted();
        string inbox = Path.Combine(rig.DataDir, DesktopAndroidHost.InboxFileName);
        // Seven lines with three fates: the comment is passed over silently, three are delivered,
        // and three are bad (an unknown object, no address, a space in the method name).
        File.WriteAllLines(inbox, new[]
        {
            "PlatformSetting.SetIsShowAd\tFalse",
            "# a comment",
            "PlatformSetting.SetGiftShowTimes\tCoinGift|4",
            "SomeObject.Method\tx",
            "no address here",
            "PlatformSetting.Set Language\tEN",
            "PlatformSetting.SetLanguage",
        });
        rig.Step(2);
        Assert.False(File.Exists(inbox));
        Assert.False(BuildSetting.Instance.adEnable);
        // The receiver splits "CoinGift|4" at the bar into the gift type and its count.
        Assert.Equal(4, BuildSetting.Instance.giftShowTimeDict[GiftType.CoinGift]);
        // The target filter leaves out messages from booting, such as the banner callback. The
        // rest must keep the order of the file.
        Assert.Equal(new[] { "SetIsShowAd", "SetGiftShowTimes", "SetLanguage" }, rig.Events.Messages().Where(m => m.Target == "PlatformSetting").Select(m => m.Method));
        // Exactly three warnings, one for each bad line, so the comment line must not cause one.
        Assert.Equal(3, rig.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("inbox line")));
        // The empty language text is refused by its receiver.
        Assert.Equal(LanguageType.CN, BuildSetting.Instance.language);
    }

    /// <summary>
    /// The text begins after the first tab, so "a\tb" keeps its own tab. A line without a tab is
    /// still accepted.
    /// </summary>
    [Theory]
    [InlineData("PlatformSetting.SetCoin\t12", "PlatformSetting", "SetCoin", "12")]
    [InlineData("PayManage.CallBack\tSuccess", "PayManage", "CallBack", "Success")]
    [InlineData("ADInterface.FinishAdvertisement", "ADInterface", "FinishAdvertisement", "")]
    [InlineData("OrnixSDKManager.onVideoRewardedCallback\t{\"code\":\"0\"}", "OrnixSDKManager", "onVideoRewardedCallback", "{\"code\":\"0\"}")]
    [InlineData("PlatformSetting.SetPayType\ta\tb", "PlatformSetting", "SetPayType", "a\tb")]
    public void An_inbox_line_names_the_object_the_method_and_the_text(string line, string target, string method, string text)
    {
        Assert.True(DesktopAndroidHost.TryParseInboxLine(line, out var t, out var m, out var x));
        Assert.Equal((target, method, text), (t, m, x));
    }

    /// <summary>
    /// Each row breaks one rule: an unknown target, no target before the dot, no method after it, a
    /// forbidden character in the method name, and no dot at all.
    /// </summary>
    [Theory]
    [InlineData("GameMgr.Quit\t")]
    [InlineData(".SetCoin\t1")]
    [InlineData("PlatformSetting.\t1")]
    [InlineData("PlatformSetting.Set/Coin\t1")]
    [InlineData("PlatformSettingSetCoin\t1")]
    public void An_inbox_line_for_no_receiver_of_the_android_side_is_refused(string line)
    {
        Assert.False(DesktopAndroidHost.TryParseInboxLine(line, out _, out _, out _));
    }

    [Fact]
    public void The_settings_file_is_read_from_the_data_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kravelith-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The file sets only some values and adds a key that the settings do not have, which
            // must not spoil the rest.
            File.WriteAllText(Path.Combine(dir, DesktopSettings.FileName),
                "{\"video\":\"skip\",\"videoDelay\":0.5,\"placements\":{\"Reborn\":false},\"onlineParams\":{\"rule_inters\":\"60_90\"}," +
                "\"startupMessages\":[{\"object\":\"PlatformSetting\",\"method\":\"SetCoin\",\"text\":\"5\"}],\"throwing\":[\"IsADEnable\"],\"unknown\":1}");
            var s = DesktopSettings.Load(dir);
            Assert.Equal("skip", s.video);
            Assert.Equal(0.5f, s.videoDelay);
            Assert.False(s.placements["Reborn"]);
            Assert.Equal("60_90", s.onlineParams["rule_inters"]);
            // The file gave only rule_inters, so this value comes from the defaults: the
            // parameters are merged key by key, not replaced as a whole.
            Assert.Equal("30", s.onlineParams["InterstititalIntervalTime"]);
            Assert.Equal("SetCoin", Assert.Single(s.startupMessages).method);
            Assert.Equal(new[] { "IsADEnable" }, s.throwing);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Broken JSON and the unknown word "maybe" both end as "watch", while a valid "fail" survives
    /// beside a bad delay, so one bad value does not discard the others.
    /// </summary>
    [Theory]
    [InlineData("{not json", "watch")]
    [InlineData("{\"video\":\"maybe\"}", "watch")]
    [InlineData("{\"video\":\"fail\",\"videoDelay\":-3}", "fail")]
    public void A_bad_settings_file_falls_back_to_the_defaults_with_a_log(string text, string video)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kravelith-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var logs = new Log.Capture();
        try
        {
            File.WriteAllText(Path.Combine(dir, DesktopSettings.FileName), text);
            var s = DesktopSettings.Load(dir);
            Assert.Equal(video, s.video);
            // This matters for the -3 row: a negative delay must not get through, whatever value
            // replaces it.
            Assert.True(s.videoDelay >= 0);
            Assert.Equal("180_300", s.onlineParams["rule_inters"]);
            if (video == "watch") Assert.Contains(logs.Entries, e => e.Level != LogLevel.Info);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_online_parameters_answer_the_game()
    {
        using var rig = new PublisherRig().Booted();
        // Booting alone makes the game ask for these two keys, once each and in this order.
        var answers = rig.PlugCalls("getOnlineParamByKey").Select(e => (e.Arg(0), e.Result)).ToList();
        Assert.Equal(new[] { ((object?)"InterstititalIntervalTime", (object?)"30"), ("rule_inters", "180_300") }, answers);
        // The answer "180_300" is split at the underscore: 180 goes to rule and 300 to inters.
        Assert.Equal(180, GameMgr.Instance!.rule);
        Assert.Equal(300, GameMgr.Instance.inters);
    }

    [Fact]
    public void Every_call_and_message_is_one_json_line_in_the_event_log()
    {
        using var rig = new PublisherRig().Booted();
        var lines = rig.EventFileLines();
        // The counts agree only while the run is short enough for the memory list, which is capped
        // at MaxRecords, to hold every event.
        Assert.Equal(rig.Events.All.Count, lines.Count);
        // Both kinds of line have t, dir and method. A call adds class and an args array, a
        // message adds object and a text string.
        Assert.All(lines, l =>
        {
            Assert.True(l.GetProperty("t").GetInt32() >= 1);
            string dir = l.GetProperty("dir").GetString()!;
            Assert.Contains(dir, new[] { "call", "message" });
            Assert.False(string.IsNullOrEmpty(l.GetProperty(dir == "call" ? "class" : "object").GetString()));
            Assert.False(string.IsNullOrEmpty(l.GetProperty("method").GetString()));
            Assert.Equal(dir == "call" ? JsonValueKind.Array : JsonValueKind.String, l.GetProperty(dir == "call" ? "args" : "text").ValueKind);
        });
        // The loop above would also pass on a log of calls alone, so one known message is looked
        // for.
        Assert.Contains(lines, l => l.GetProperty("dir").GetString() == "message" && l.GetProperty("method").GetString() == "onBannerShowCallback");
    }

    /// <summary>
    /// The first row fails by its name, the second because showBanner does not take the text "two".
    /// </summary>
    [Theory]
    [InlineData("noSuchMethod")]
    [InlineData("showBanner")]
    public void The_plug_in_refuses_calls_it_does_not_have_or_with_the_wrong_arguments(string method)
    {
        using var rig = new PublisherRig();
        var e = Assert.Throws<AndroidException>(() => rig.Runtime.Bridge.CallStatic(DesktopAndroidHost.PlugClassName, method, "two"));
        // A refused call is thrown back to the caller and still recorded once, with its Error set.
        Assert.NotNull(Assert.Single(rig.Events.Calls(method)).Error);
        Assert.False(string.IsNullOrEmpty(e.Message));
    }

    [Fact]
    public void With_no_plug_in_object_the_ads_do_not_start_and_the_failure_is_logged()
    {
        using var rig = new PublisherRig(boot: false);
        // The host has to go before the boot scene loads, because the ads look for their plug-in
        // object while starting. That is why the rig is built with boot: false and the scene is
        // loaded by hand.
        rig.Runtime.Bridge.Host = null;
        rig.Runtime.Scenes.LoadNow(GameSetup.BootScene);
        rig.Step();
        Assert.Contains(rig.Logs.Errors, e => e.Message == "初始化安卓对象[" + OrnixSDK.SdkDefine.AdsClassName + "]失败");
    }
}
