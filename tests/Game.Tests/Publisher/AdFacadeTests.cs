/*
 * Checks ads from the game's side: whether a placement is enabled, which plug-in call a request
 * becomes, how host messages finish a pending request, and which statistics are sent.
 * DesktopSettings scripts the host (placements, calls that throw, how and when a video is
 * answered) and is handed to PublisherRig before Booted, while the switches of BuildSetting are
 * set afterwards. A test then acts through AdManager, ADInterface or GameMgr and reads what the
 * rig recorded in Events and Logs. Booting itself asks for a banner, so tests that look for ad
 * calls skip the events recorded before their own action.
 */
using Kravelith.AndroidSide;

namespace Kravelith.Game.Tests.Publisher;

public class AdFacadeTests
{
    /// <summary>
    /// With adEnable off the answer is false, and with both switches on it is true; the host is
    /// asked in neither case. Only adEnable on with adDefaultEnable off reaches the host, whose
    /// word then counts: a placement set to false gives false, while an unknown placement or a call
    /// that throws gives true.
    /// </summary>
    public static TheoryData<bool, bool, bool?, bool, bool, bool> Switches => new()
    {
        // adEnable, adDefaultEnable, host's placement, host throws, answer, host asked
        { false, false, null, false, false, false },
        { false, true, null, false, false, false },
        { false, false, true, false, false, false },
        { true, true, false, false, true, false },
        { true, true, false, true, true, false },
        { true, false, null, false, true, true },
        { true, false, true, false, true, true },
        { true, false, false, false, false, true },
        { true, false, false, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void IsEanble_follows_the_switches_and_the_host_activity(bool adEnable, bool adDefaultEnable, bool? placement, bool throws, bool expected, bool asked)
    {
        var settings = new DesktopSettings();
        // A null placement adds no entry, which makes the case of a placement the host does not
        // know.
        if (placement is bool p) settings.placements["Reborn"] = p;
        if (throws) settings.throwing.Add("IsADEnable");
        using var rig = new PublisherRig(settings).Booted();
        BuildSetting.Instance.adEnable = adEnable;
        BuildSetting.Instance.adDefaultEnable = adDefaultEnable;

        Assert.Equal(expected, AdManager.Instance.IsEanble(ADSpot.Reborn));

        var calls = rig.Events.Calls("IsADEnable").ToList();
        Assert.Equal(asked, calls.Count > 0);
        if (asked) Assert.Equal("Reborn", calls[0].Arg(0));
        // An error is expected only if the throwing call was really made. The row with both
        // switches on is set to throw too, yet must log nothing.
        Assert.Equal(throws && asked, rig.Logs.Errors.Any(e => e.Message.Contains("IsADEnable failed")));
    }

    [Fact]
    public void Placements_are_asked_by_their_own_names()
    {
        var settings = new DesktopSettings();
        settings.placements["OpenChest"] = false;
        using var rig = new PublisherRig(settings).Booted();
        Assert.False(AdManager.Instance.IsEanble(ADSpot.OpenChest));
        // BloodBottle has no entry in the settings and so counts as enabled. Each question makes
        // its own host call, in the order asked.
        Assert.True(AdManager.Instance.IsEanble(ADSpot.BloodBottle));
        Assert.Equal(new object?[] { "OpenChest", "BloodBottle" }, rig.Events.Calls("IsADEnable").Select(e => e.Arg(0)).ToArray());
    }

    /// <summary>
    /// Limits the checks to these plug-in methods, so other recorded calls do not disturb them.
    /// Since hideBanner is listed, the HideBanner rows also prove that it is not called.
    /// </summary>
    private static readonly string[] AdCalls = { "showBanner", "showInters", "playVideoAds", "hideBanner" };

    /// <summary>
    /// In the plain form only ShowBanner, CPAD and RewardVideoAD lead to a call, and only with
    /// isOrnix true. In the result form only RewardVideoAD does, and it alone gets an answer;
    /// isOrnix is not passed there, so its value in those rows has no effect.
    /// </summary>
    public static TheoryData<ADType, ADSpot, string, bool, string?, bool> Requests => new()
    {
        // type, spot, form, isOrnix, plug-in call, callback answered
        { ADType.ShowBanner, ADSpot.BannerAd, "plain", true, "showBanner", false },
        { ADType.ShowBanner, ADSpot.Restart, "plain", true, "showBanner", false },
        { ADType.ShowBanner, ADSpot.BannerAd, "plain", false, null, false },
        { ADType.CPAD, ADSpot.Restart, "plain", true, "showInters", false },
        { ADType.CPAD, ADSpot.Restart, "plain", false, null, false },
        { ADType.RewardVideoAD, ADSpot.Reborn, "plain", true, "playVideoAds", false },
        { ADType.RewardVideoAD, ADSpot.Reborn, "plain", false, null, false },
        { ADType.HideBanner, ADSpot.BannerAd, "plain", true, null, false },
        { ADType.SceneVideoAD, ADSpot.LoadRole, "plain", true, null, false },
        { ADType.RedGift, ADSpot.RewardVideoAD_RedGiftRain, "plain", true, null, false },
        { ADType.NativeStartAD, ADSpot.InformationAd, "plain", true, null, false },
        { ADType.RewardVideoAD, ADSpot.ExitRewrd, "result", true, "playVideoAds", true },
        { ADType.CPAD, ADSpot.Ending, "result", true, null, false },
        { ADType.SceneVideoAD, ADSpot.RewardVideoAD_OpenRedGift, "result", true, null, false },
        { ADType.RedGift, ADSpot.SceneVideoAD_Close, "result", true, null, false },
        { ADType.ShowBanner, ADSpot.BannerAd, "result", true, null, false },
        { ADType.HideBanner, ADSpot.BannerAd, "result", true, null, false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Requests_are_routed_by_type_form_and_isOrnix(ADType type, ADSpot spot, string form, bool isOrnix, string? call, bool answered)
    {
        // The video is answered after 0.5 s and the run below lasts 3 s, so a missing answer means
        // that none was given, not that it was late.
        using var rig = new PublisherRig(new DesktopSettings { video = "watch", videoDelay = 0.5f }).Booted();
        // Taken after boot, to leave out the banner the game asks for at its start.
        var before = rig.Events.All.Count;
        var answers = new List<bool>();
        if (form == "plain") AdManager.Instance.ShowAD(type, spot, isOrnix);
        else AdManager.Instance.ShowAD(type, spot, answers.Add, FixType.None);
        rig.RunFor(3);

        var adCalls = rig.Events.All.Skip(before).Where(e => e.IsCall && AdCalls.Contains(e.Method)).ToList();
        if (call == null) Assert.Empty(adCalls);
        else
        {
            var c = Assert.Single(adCalls);
            Assert.Equal(call, c.Method);
            // The banner always goes to position 2, whatever the placement.
            if (call == "showBanner") Assert.Equal(new object?[] { 2 }, c.Args);
        }
        // The plain form passes no callback, so its list stays empty even when a video was played.
        Assert.Equal(answered ? new[] { true } : Array.Empty<bool>(), answers);
    }

    [Fact]
    public void Host_answers_finish_a_pending_request_once_and_count_the_success()
    {
        // The silent video and the long delay keep the desktop side from answering, so the
        // messages sent below are what finishes the request.
        using var rig = new PublisherRig(new DesktopSettings { video = "silent", videoDelay = 1000 }).Booted();
        var answers = new List<bool>();
        ADInterface.Instance.SendADVideoEvent(ADType.RewardVideoAD, ADSpot.Reborn, answers.Add);
        rig.Step();
        var ev = Assert.Single(rig.Events.Calls("ADEvent"));
        Assert.Equal(new object?[] { "RewardVideoAD", "Reborn" }, ev.Args);

        rig.Message("ADInterface", "FinishAdvertisement", "");
        // The first message used up the pending request. The repeat must neither call the callback
        // again nor send a second success event.
        rig.Message("ADInterface", "FinishAdvertisement", "");
        Assert.Equal(new[] { true }, answers);
        var stat = Assert.Single(rig.Events.Calls("SendEvent"));
        // The text is the key "Success" with an empty value: the dash between key and value stays
        // although nothing follows it.
        Assert.Equal(new object?[] { "AD_Reborn", "Success-" }, stat.Args);
    }

    [Fact]
    public void A_failed_host_request_answers_false_and_a_message_with_nothing_pending_only_logs()
    {
        using var rig = new PublisherRig(new DesktopSettings { video = "silent", videoDelay = 1000 }).Booted();
        // Sent before any request exists, so there is no callback to answer and the message only
        // shows in the log.
        rig.Message("ADInterface", "FailAdvertisement", "");
        Assert.True(rig.Logs.Contains("FailAdvertisement"));

        var answers = new List<bool>();
        ADInterface.Instance.SendADVideoEvent(ADType.RewardVideoAD, ADSpot.OpenChest, answers.Add);
        rig.Message("ADInterface", "FailAdvertisement", "");
        // The failure has already ended the request; this late success must not turn into a second
        // answer or a statistic.
        rig.Message("ADInterface", "FinishAdvertisement", "");
        Assert.Equal(new[] { false }, answers);
        Assert.Empty(rig.Events.Calls("SendEvent"));
    }

    [Fact]
    public void The_host_activity_video_is_answered_by_the_desktop_side()
    {
        // With "skip" the desktop side posts FailAdvertisement itself after 0.3 s, within the one
        // second run below, so the test sends no message of its own.
        using var rig = new PublisherRig(new DesktopSettings { video = "skip", videoDelay = 0.3f }).Booted();
        var answers = new List<bool>();
        ADInterface.Instance.SendADVideoEvent(ADType.RewardVideoAD, ADSpot.Reborn, answers.Add);
        rig.RunFor(1);
        Assert.Equal(new[] { false }, answers);
        Assert.Single(rig.Events.Messages("FailAdvertisement"));
    }

    [Fact]
    public void A_failing_ad_event_is_logged_and_the_game_goes_on()
    {
        var settings = new DesktopSettings();
        settings.throwing.Add("ADEvent");
        using var rig = new PublisherRig(settings).Booted();
        ADInterface.Instance.SendADEvent(ADType.NativeStartAD, ADSpot.InformationAd);
        // The spot is remembered even though the host call throws.
        Assert.Equal(ADSpot.InformationAd, ADInterface.Instance.adSpotCallBack);
        Assert.Contains(rig.Logs.Errors, e => e.Message.Contains("ADEvent failed"));
    }

    [Fact]
    public void A_toast_is_shown_only_when_the_build_allows_it()
    {
        using var rig = new PublisherRig().Booted();
        ADInterface.Instance.ShowToast("hello");
        Assert.Empty(rig.Events.Calls("runOnUiThread"));

        BuildSetting.Instance.isNativeShowToast = true;
        ADInterface.Instance.ShowToast("hello");
        Assert.Single(rig.Events.Calls("runOnUiThread"));
        var make = Assert.Single(rig.Events.Calls("makeText"));
        Assert.Equal("hello", make.Arg(1));
        // The arguments follow Android's Toast.makeText(context, text, duration), where a duration
        // of 1 is the long one.
        Assert.Equal(1, make.Arg(2));
        Assert.True(rig.Host.Toast.Visible);
        Assert.Equal("hello", rig.Host.Toast.Text);
    }

    /// <summary>
    /// The spot is matched without regard to case, and the event name need not repeat it: OpenChest
    /// is reported as AD_Egg. A spot without an event, an unknown name and a bare number send
    /// nothing and do not throw.
    /// </summary>
    [Theory]
    [InlineData("Reborn", "AD_Reborn")]
    [InlineData("reborn", "AD_Reborn")]
    [InlineData("OpenChest", "AD_Egg")]
    [InlineData("UnLockTime", "AD_UnLockTime")]
    [InlineData("Restart", null)]
    [InlineData("NoSuchSpot", null)]
    [InlineData("99", null)]
    public void Success_statistics_name_the_event_of_the_spot(string spot, string? expected)
    {
        using var rig = new PublisherRig().Booted();
        AdManager.Instance.AdSuccessStatistics(spot);
        var sent = rig.Events.Calls("SendEvent").Select(e => (string?)e.Arg(0)).ToList();
        Assert.Equal(expected == null ? new List<string?>() : new List<string?> { expected }, sent);
    }

    [Fact]
    public void Game_start_clears_the_revive_flag_and_the_channel_request_shows_nothing()
    {
        using var rig = new PublisherRig().Booted();
        // Set first, so that finding it false below proves that GameStart cleared it.
        AdManager.Instance.hasUseReborn = true;
        int before = rig.Events.All.Count;
        GameMgr.Instance!.GameStart();
        rig.RunFor(1);
        Assert.False(AdManager.Instance.hasUseReborn);
        Assert.DoesNotContain(rig.Events.All.Skip(before), e => e.IsCall && AdCalls.Contains(e.Method));
    }

    [Fact]
    public void The_game_asks_for_the_banner_and_the_timed_reward_pace_at_start()
    {
        // The parameter holds two numbers joined by an underscore: "120_240" gives rule = 120 and
        // inters = 240.
        using var rig = new PublisherRig(new DesktopSettings { onlineParams = new() { ["rule_inters"] = "120_240" } }).Booted();
        var banner = Assert.Single(rig.PlugCalls("showBanner"));
        Assert.Equal(new object?[] { 2 }, banner.Args);
        Assert.True(rig.Host.Banner.Visible);
        Assert.Contains(rig.PlugCalls("getOnlineParamByKey"), e => (string?)e.Arg(0) == "rule_inters");
        Assert.Equal(120, GameMgr.Instance!.rule);
        Assert.Equal(240, GameMgr.Instance.inters);
    }
}
