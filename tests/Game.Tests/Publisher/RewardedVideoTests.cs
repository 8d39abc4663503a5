using Kravelith.AndroidSide;
using Kravelith.Engine;
using Kravelith.OrnixSDK;

namespace Kravelith.Game.Tests.Publisher;

public class RewardedVideoTests
{
    // The plug-in is told to stay silent so that each test answers for it.
    private static DesktopSettings Silent() => new() { video = "silent", videoDelay = 1000 };

    /// <summary>
    /// Boots a rig, requests one video and steps one frame, so the caller starts with the request
    /// already played and unanswered. The caller owns the rig and must dispose it.
    /// </summary>
    private static (PublisherRig rig, List<bool> answers) Requested(DesktopSettings? settings = null)
    {
        var rig = new PublisherRig(settings ?? Silent()).Booted();
        var answers = new List<bool>();
        // Passing answers.Add records every call of the callback, so a list comparison later
        // proves both the value and the number of answers.
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, answers.Add, FixType.None);
        rig.Step();
        return (rig, answers);
    }

    /// <summary>
    /// Success is the code 0, as text or as a number. "00" gives false, so the code is not compared
    /// by its numeric value, and "ok" is still a valid answer that means false.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":\"0\"}", true)]
    [InlineData("{\"code\":0}", true)]
    [InlineData("{\"code\":\"1\"}", false)]
    [InlineData("{\"code\":\"-1\"}", false)]
    [InlineData("{\"code\":-1}", false)]
    [InlineData("{\"code\":\"00\"}", false)]
    [InlineData("{\"code\":\"ok\",\"extra\":\"x\"}", false)]
    public void The_result_code_answers_the_kept_callback_once(string payload, bool expected)
    {
        var (rig, answers) = Requested();
        using var _ = rig;
        // The state before the answer: one play call, the flag up and nothing heard. Without this
        // check the assertions after the message could pass on a request that never started.
        Assert.Single(rig.PlugCalls("playVideoAds"));
        Assert.True(TimeModule.IsLookVideo);
        Assert.Empty(answers);

        rig.Message("OrnixSDKManager", "onVideoRewardedCallback", payload);
        Assert.Equal(new[] { expected }, answers);
        Assert.False(TimeModule.IsLookVideo);
        Assert.False(OrnixSDKLauncher.Instance!.HasPendingVideo);

        // A second answer finds nothing kept: it is logged and does nothing.
        rig.Message("OrnixSDKManager", "onVideoRewardedCallback", "{\"code\":\"0\"}");
        // The late message carries a success code even in the rows that expect false, so a refused
        // video can't be turned into a reward afterwards.
        Assert.Equal(new[] { expected }, answers);
    }

    /// <summary>
    /// These payloads yield no usable code: empty text, a missing, empty or null code, another key,
    /// an array, a bare string, text that is not JSON and a cut-off object. Unlike "ok" above, they
    /// must not be taken for a false.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"code\":\"\"}")]
    [InlineData("{\"code\":null}")]
    [InlineData("{\"result\":\"0\"}")]
    [InlineData("[\"0\"]")]
    [InlineData("\"0\"")]
    [InlineData("code=0")]
    [InlineData("{\"code\":\"0\"")]
    public void An_invalid_payload_keeps_the_callback_for_the_real_answer(string payload)
    {
        var (rig, answers) = Requested();
        using var _ = rig;

        rig.Message("OrnixSDKManager", "onVideoRewardedCallback", payload);
        // An invalid message must consume nothing. If it dropped the callback or the flag here,
        // the valid answer sent below would have nobody to reach.
        Assert.Empty(answers);
        Assert.True(OrnixSDKLauncher.Instance!.HasPendingVideo);
        Assert.True(TimeModule.IsLookVideo);
        Assert.True(rig.Logs.Contains("callback data invalid"));

        rig.Message("OrnixSDKManager", "onVideoRewardedCallback", "{\"code\":\"0\"}");
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void A_newer_request_replaces_the_kept_callback()
    {
        using var rig = new PublisherRig(Silent()).Booted();
        var first = new List<bool>();
        var second = new List<bool>();
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.BloodBottle, first.Add, FixType.None);
        rig.Step();
        // The first video is still on the screen, so the plug-in has no second one ready.
        rig.Host.Video.Finish(VideoOutcome.Silent);
        // The silent finish took the first video down without an answer, so the first callback is
        // still kept when this request arrives.
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.OpenChest, second.Add, FixType.Sundra);
        rig.Step();

        // Two answers come for two requests. The first goes to the newer callback and the second
        // finds nothing kept, so the replaced callback hears neither.
        rig.Message("OrnixSDKManager", "onVideoRewardedCallback", "{\"code\":\"0\"}");
        rig.Message("OrnixSDKManager", "onVideoRewardedCallback", "{\"code\":\"0\"}");
        Assert.Empty(first);
        Assert.Equal(new[] { true }, second);
    }

    [Fact]
    public void With_no_video_ready_the_callback_hears_false_at_once_and_the_play_counters_run_on()
    {
        using var rig = new PublisherRig(new DesktopSettings { videoReady = false }).Booted();
        var answers = new List<bool>();
        // No frame is stepped after this call: the refusal reaches the callback before ShowAD
        // returns, not through a later plug-in message.
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, answers.Add, FixType.None);

        Assert.Equal(new[] { false }, answers);
        Assert.True(rig.Logs.Contains("请求广告失败"));
        Assert.Single(rig.PlugCalls("isVideoReady"));
        // Readiness is asked first, so nothing is played and nothing will answer.
        Assert.Empty(rig.PlugCalls("playVideoAds"));
        // A flag left up here would stay up, since no answer will come to clear it.
        Assert.False(TimeModule.IsLookVideo);
        Assert.False(OrnixSDKLauncher.Instance!.HasPendingVideo);
    }

    [Fact]
    public void A_request_without_a_callback_still_plays_and_its_answer_clears_the_flag()
    {
        using var rig = new PublisherRig(Silent()).Booted();
        // This overload takes no callback, so TimeModule.IsLookVideo is the only effect of the
        // answer left to observe.
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, true);
        rig.Step();
        Assert.Single(rig.PlugCalls("playVideoAds"));
        Assert.True(TimeModule.IsLookVideo);
        // A refusal is sent on purpose: the flag must drop for any valid answer, not just for a
        // success.
        rig.Message("OrnixSDKManager", "onVideoRewardedCallback", "{\"code\":\"1\"}");
        Assert.False(TimeModule.IsLookVideo);
    }

    /// <summary>
    /// Null stands for no answer at all, which differs from false: with "silent" the video closes
    /// and the callback is never called.
    /// </summary>
    public static TheoryData<string, bool?> HeadlessAnswers => new()
    {
        { "watch", true },
        { "skip", false },
        { "fail", false },
        { "silent", null },
    };

    [Theory]
    [MemberData(nameof(HeadlessAnswers))]
    public void Without_a_player_the_video_answers_from_the_settings_after_the_set_time(string answer, bool? expected)
    {
        // The rig is not interactive here, so videoDelay alone decides when the video ends and the
        // video setting decides how.
        using var rig = new PublisherRig(new DesktopSettings { video = answer, videoDelay = 2f }).Booted();
        var answers = new List<bool>();
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.UnLockTime, answers.Add, FixType.None);

        rig.RunFor(1.8);
        Assert.Empty(answers);
        Assert.True(rig.Host.Video.Visible);

        // 1.8 s plus 0.5 s makes 2.3 s, so the two checks lie on either side of the 2 s delay with
        // room for frame rounding.
        rig.RunFor(0.5);
        Assert.False(rig.Host.Video.Visible);
        if (expected is bool b) Assert.Equal(new[] { b }, answers);
        else Assert.Empty(answers);
        // Counting the messages shows that the silent case sends nothing, rather than sending
        // something the launcher ignores.
        Assert.Equal(expected == null ? 0 : 1, rig.Events.Messages("onVideoRewardedCallback").Count());
    }

    /// <summary>The player's clicks, each after some seconds of the 5 s countdown, and the one answer they give.</summary>
    public static TheoryData<string, bool> PlayerActions => new()
    {
        { "5.2 watch", true },
        { "0 close", false },
        { "4 close", false },
        { "5.2 close", true },
        // "Watch to the end" takes no click while the countdown runs: the view is not yet full.
        { "0 watch, 4 watch, 5.2 watch", true },
        { "1 watch, 1 close", false },
    };

    [Theory]
    [MemberData(nameof(PlayerActions))]
    public void On_screen_the_video_is_a_modal_overlay_that_counts_as_watched_only_once_its_countdown_is_over(string clicks, bool expected)
    {
        // The five seconds must match the times in PlayerActions: 4 lies before the end of the
        // countdown and 5.2 just after it.
        using var rig = new PublisherRig(new DesktopSettings { videoSeconds = 5f }, interactive: true).Booted();
        var answers = new List<bool>();
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, answers.Add, FixType.None);
        rig.Step();
        Assert.True(rig.Host.Video.Visible);

        // While it is up the game sees no input.
        rig.Runtime.Input.SetScriptedKey(Key.Space, true);
        rig.Step();
        Assert.True(rig.Runtime.Input.Swallowed);
        Assert.False(rig.Runtime.Input.IsDown(Key.Space));
        // The key is let go again so that it is not still held during the clicks below.
        rig.Runtime.Input.SetScriptedKey(Key.Space, false);

        // The times in a row count from here and not from the previous click. "0 watch, 4 watch,
        // 5.2 watch" therefore runs 0, 4 and then 1.2 s, and "1 watch, 1 close" runs no time
        // between its clicks.
        double waited = 0;
        var steps = clicks.Split(", ");
        for (int i = 0; i < steps.Length; i++)
        {
            var parts = steps[i].Split(' ');
            // The invariant culture keeps "5.2" readable on a system whose decimal separator is a
            // comma.
            double at = double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            if (at > waited) rig.RunFor(at - waited);
            waited = Math.Max(waited, at);
            // The clicks are points of a 1920 x 1080 screen. The watch button at 750 and the close
            // button at 1170 lie 210 to either side of the centre, 960.
            if (parts[1] == "watch") rig.Click(750, 340);
            else rig.Click(1170, 340);
            // Only the last click may end the video; an earlier one that did would make the final
            // answer come from the wrong click.
            if (i < steps.Length - 1)
            {
                Assert.True(rig.Host.Video.Visible, $"'{steps[i]}' ended the video");
                Assert.Empty(answers);
            }
        }
        rig.Step();

        Assert.False(rig.Host.Video.Visible);
        Assert.Equal(new[] { expected }, answers);
        var answer = Assert.Single(rig.Events.Messages("onVideoRewardedCallback"));
        var request = Assert.Single(rig.PlugCalls("playVideoAds"));
        // The answer has to come in a later frame than the request, so game code never hears its
        // callback while it is still inside ShowAD.
        Assert.True(answer.Frame > request.Frame);
    }

    [Fact]
    public void On_screen_a_video_whose_countdown_ran_out_waits_for_the_player_and_pays_then()
    {
        using var rig = new PublisherRig(new DesktopSettings { videoSeconds = 2f }, interactive: true).Booted();
        var answers = new List<bool>();
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, answers.Add, FixType.None);
        rig.Step();
        // The disabled button is what makes an early "watch" click do nothing.
        Assert.Contains(rig.Host.Video.Buttons, b => b.Name == "watch" && !b.Enabled);

        // Ten seconds is far past the 2 s countdown: running out enables the button but neither
        // closes the view nor answers.
        rig.RunFor(10);
        Assert.True(rig.Host.Video.Visible);
        Assert.Empty(answers);
        Assert.Contains(rig.Host.Video.Buttons, b => b.Name == "watch" && b.Enabled);

        rig.Click(750, 340);
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void A_click_beside_the_buttons_changes_nothing_and_reaches_nothing_below()
    {
        // The 30 s countdown can't run out within these few frames, so the clicks are the only
        // thing that could end the video.
        using var rig = new PublisherRig(new DesktopSettings { videoSeconds = 30f }, interactive: true).Booted();
        var answers = new List<bool>();
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, answers.Add, FixType.None);
        rig.Step();
        rig.Runtime.Input.SetScriptedPointer(new System.Numerics.Vector2(100, 100), true);
        rig.Step();
        // The scripted pointer is down, yet the game reads it as up, because the overlay takes the
        // press even where it has no button.
        Assert.False(rig.Runtime.Input.PointerDown);
        // The release is stepped too, since a button or the game below could react to letting go
        // rather than to pressing.
        rig.Runtime.Input.ReleaseScriptedPointer();
        rig.Step();
        Assert.True(rig.Host.Video.Visible);
        Assert.Empty(answers);
    }
}
