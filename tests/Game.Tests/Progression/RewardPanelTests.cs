/*
 * Covers three reward panels that stand over the HUD: the award after a growth step, the timed DNA
 * reward and the timed gift. Each test enters a slot through InSlot, brings a panel up by growing,
 * by ShowPanel or by running live time, then presses a button handler and runs the game long
 * enough for the video's answer. What is checked is the money, DNA or points in the save, the
 * panel's visibility and whether play is paused or live again.
 */
using Kravelith.AndroidSide;
using Kravelith.Game.Tests.Front;

namespace Kravelith.Game.Tests.Progression;

/// <summary>The stage award, the timed DNA reward and the timed gift: what they pay, when they pause, and their videos.</summary>
public class RewardPanelTests
{
    private const int MissionCheckManagerGuideEnd = Kravelith.Progression.Missions.MissionCheckManager.guideMissonCount;

    /// <summary>
    /// Points are written after the slot is entered, so they replace whatever entry left there. The
    /// caller owns the rig and disposes it.
    /// </summary>
    private static ProgressionRig InSlot(DesktopSettings? settings = null, float points = 0)
    {
        var rig = new ProgressionRig(settings);
        rig.Enter(0, 1);
        rig.Save.Evolution = points;
        return rig;
    }

    [Fact]
    public void A_growth_step_s_award_opens_over_the_hud_once_the_step_is_done()
    {
        using var rig = InSlot(points: 300);
        rig.OpenMenu(UI.Menu.PropertyPanel.EvolutionTab);
        // The 300 points given above pay for this one step from stage 1 to stage 2.
        rig.StepTo(1);
        rig.Step();

        // The step closed its dialog and the menu and brought the HUD back; the award stands over it.
        var award = rig.AwardPanel;
        Assert.Same(award, rig.Ui.panelStack.Peek());
        Assert.True(award.Owner.ActiveInHierarchy);
        var hud = rig.Ui.panelDict[PanelType.GameUIPanel];
        Assert.True(hud.Owner.ActiveSelf);
        Assert.Equal(PanelLayerType.PopPanel, award.selfPanelLayerType);
        Assert.Equal(PanelLayerType.Dialog1, hud.selfPanelLayerType);
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
        Assert.Equal("成长到第2阶段！", award.playerLevelText!.Value);
        // Attack of Sawfang's stage-2 row at levels 1 and 2 (the stage numbers): 33, then 38.
        Assert.Equal("攻击力：33                <color=green>+5</color>", award.atkChangeText!.Value);
        Assert.Equal("奖励金币:<color=yellow>+305</color>", award.coinAwardText!.Value);
    }

    [Theory]
    [InlineData(1, 2, 305)]
    [InlineData(2, 3, 310)]
    public void Every_stage_change_pays_its_coins_at_once_even_if_the_award_is_closed(int from, int to, int coins)
    {
        using var rig = InSlot(points: 5000);
        // The second row has to start at stage 2, so it grows once and claims that award first.
        if (from == 2) { rig.StepTo(1); rig.ClaimAwards(); }
        // Read after the preparation, so the 305 coins of an earlier step are not counted in the
        // second row.
        int before = rig.Save.Coin;
        rig.StepTo(1);
        Assert.Equal(to, rig.Save.PlayerLevel);
        Assert.Equal(before + coins, rig.Save.Coin);
        rig.ClaimAwards();
        // The coins came with the step itself; claiming merely closes the award and must not add
        // them again.
        Assert.Equal(before + coins, rig.Save.Coin);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
    }

    [Fact]
    public void Evolving_into_a_child_pays_the_coins_of_stage_one()
    {
        using var rig = InSlot(points: 5000);
        rig.StepTo(1); rig.ClaimAwards();
        rig.StepTo(1); rig.ClaimAwards();
        int before = rig.Save.Coin;
        // The payment follows the stage arrived at: 305 for stage 2, 310 for stage 3, and here 300
        // because the child starts at stage 1.
        rig.StepTo(2);
        Assert.Equal(before + 300, rig.Save.Coin);
    }

    public static TheoryData<string?, int, bool> DoubleAnswers => new()
    {
        // video answer (none: the placement is off) → coins after the award's 305, the double button shown
        { "watch", 610, true },
        { "skip", 305, true },
        { "fail", 305, true },
        { null, 305, false },
    };

    /// <summary>The double button pays the award once more after a watched video, nothing otherwise, and the game goes on either way.</summary>
    [Theory]
    [MemberData(nameof(DoubleAnswers))]
    public void The_double_award_pays_again_only_for_a_watched_video(string? video, int coins, bool offered)
    {
        // A null answer switches the placement off, so no video can be offered; the other answers
        // come 0.2 s after the video is asked for.
        var settings = video == null
            ? new DesktopSettings { placements = new() { ["UpGradeAward"] = false } }
            : new DesktopSettings { video = video, videoDelay = 0.2f };
        using var rig = InSlot(settings, points: 300);
        rig.StepTo(1);
        // A growth tip may be showing as well; it is claimed here so that its payment falls before
        // the baseline below.
        if (rig.Tips.popTipsUpGrade is { Owner.ActiveSelf: true } tip) tip.OnClaimClick();
        rig.Run(0.1);
        // The baseline is the coins held without the award's 305. Measured from it, the final sum
        // is 305 for the plain award and 305 + 305 = 610 when the video was watched.
        int paid = rig.Save.Coin - 305;
        var award = rig.AwardPanel;
        Assert.True(award.Owner.ActiveSelf);
        Assert.Equal(offered, award.doubleBtn!.ActiveSelf);
        award.OnDoubleGetBtnClick();
        // The video holds the game; without a video the award closes at once.
        Assert.Equal(offered ? GameMgr.State.Pause : GameMgr.State.Live, rig.Mgr.gameState);
        award.OnDoubleGetBtnClick();                // a second press while the video runs asks for nothing more
        // One second outlasts the video's 0.2 s delay, so its answer has arrived before the
        // checks.
        rig.Run(1);
        Assert.Equal(coins, rig.Save.Coin - paid);
        Assert.False(award.Owner.ActiveSelf);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        // Two presses were made, yet one video was requested, or none with the placement off.
        Assert.Equal(offered ? 1 : 0, rig.Host.Events.Calls("playVideoAds").Count());
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 81)]
    [InlineData(10, 249)]
    [InlineData(11, 0)]                             // beyond the table's columns: nothing on offer
    public void The_timed_reward_is_three_times_the_timed_row_of_the_world_level(int worldLevel, int count)
    {
        using var rig = InSlot();
        rig.Save.WorldLevel = worldLevel;
        // The expected counts are multiples of three: 60 is 3 × 20 at world level 1, 81 is 3 × 27
        // at level 2 and 249 is 3 × 83 at level 10.
        Assert.Equal(count, TimeLimitRewardPanel.RewardCount());
    }

    [Theory]
    [InlineData("watch", true)]
    [InlineData("skip", false)]
    [InlineData("fail", false)]
    public void The_timed_reward_pays_its_dna_with_the_gain_after_a_watched_video_and_closes_whatever_the_answer(string video, bool paid)
    {
        using var rig = InSlot(new DesktopSettings { video = video, videoDelay = 0.2f });
        rig.Ui.ShowPanel(PanelType.TimeLimitRewardPanel);
        var panel = TimeLimitRewardPanel.Instance!;
        Assert.Equal("x60", panel.textCount!.Value);
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
        panel.OnVideoBtnClick();
        rig.Run(1);
        // 60 DNA raised by the DNA level's 1 %.
        Assert.Equal(paid ? 60.6f : 0f, rig.Save.Dna, 3);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
    }

    [Fact]
    public void Closing_the_timed_reward_pays_nothing_and_asks_for_an_interstitial()
    {
        using var rig = InSlot();
        rig.Ui.ShowPanel(PanelType.TimeLimitRewardPanel);
        // Entering the slot may have asked for interstitials already, so the check below compares
        // with this count instead of a fixed number.
        int interstitials = rig.Host.Events.Calls("showInters").Count();
        rig.Press("PopPanel/TimeLimitRewardPanel/Box/CloseBtn");
        Assert.Equal(0f, rig.Save.Dna);
        Assert.False(TimeLimitRewardPanel.Instance!.Owner.ActiveSelf);
        Assert.Equal(interstitials + 1, rig.Host.Events.Calls("showInters").Count());
    }

    [Fact]
    public void Live_play_opens_the_timed_reward_at_the_online_pace_and_paused_time_does_not_count()
    {
        using var rig = InSlot();
        // Past the tutorial's missions, where live play counts toward the reward.
        rig.Save.SetMissionItemData(MissionCheckManagerGuideEnd + 1);
        // The text gives two waits in seconds: 4 until the first reward and 6 until each later
        // one. The runs below stop just short of each wait and then just past it.
        rig.Mgr.InitTimeLimitRewardData("4_6");
        // Clock and first-reward flag are set back, because time played while entering the slot
        // would otherwise shorten the first wait.
        rig.Mgr.curTime = 0;
        rig.Mgr.firstTimeLimitReward = false;
        var panel = TimeLimitRewardPanel.Instance!;
        rig.Run(3.9);
        Assert.False(panel.Owner.ActiveSelf);
        rig.Run(0.2);
        Assert.True(panel.Owner.ActiveSelf);
        Assert.True(rig.Mgr.firstTimeLimitReward);
        rig.Run(10);                                 // paused while it shows: nothing counts
        // The clock started over when the panel opened and stood still through the ten paused
        // seconds. Had they counted, the second wait of 6 s would already be over.
        Assert.True(rig.Mgr.curTime < 0.1f);
        panel.OnCloseBtnClick();
        // At 5.9 s the panel is still closed, and 0.2 s later it opens: the second wait is the
        // longer one, counted from the close.
        rig.Run(5.9);
        Assert.False(panel.Owner.ActiveSelf);
        rig.Run(0.2);
        Assert.True(panel.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("fail")]
    public void A_timed_gift_s_video_that_is_not_watched_leaves_the_offer_open(string video)
    {
        using var rig = InSlot(new DesktopSettings { video = video, videoDelay = 0.2f }, points: 10);
        rig.Ui.ShowPanel(PanelType.TimeLimitGiftPanel);
        var gift = TimeLimitGiftPanel.Instance!;
        Assert.True(gift.videoBtn!.ActiveSelf);
        Assert.Equal("<sprite=\"Ad\" index=0>双倍领取", gift.textVideoBtn!.Value);
        gift.OnVideoBtnClick();
        rig.Run(1);
        Assert.True(gift.Owner.ActiveSelf);
        Assert.Same(gift, rig.Ui.panelStack.Peek());
        // Nothing was paid for the unwatched video, so the points are still the 10 the slot began
        // with.
        Assert.Equal(10f, rig.Save.Evolution);
        Assert.False(gift.waitingForVideo);
        // Still open, it can be claimed as it is.
        gift.OnGetBtnClick();
        Assert.False(gift.Owner.ActiveSelf);
        Assert.Single(rig.Analytics("Get_TimeLimitGift"));
    }

    [Theory]
    [InlineData(false, "watch", 1)]
    [InlineData(true, "watch", 2)]
    public void The_timed_gift_pays_the_hud_s_offer_or_twice_it_after_a_watched_video_and_the_entry_starts_again(bool video, string answer, int times)
    {
        using var rig = InSlot(new DesktopSettings { video = answer, videoDelay = 0.2f }, points: 10);
        var hud = UI.Hud.GameUIPanel.Instance!;
        // One call hands the HUD the whole interval between gifts, which brings the entry up
        // without running that time frame by frame.
        hud.UpdateTimeLimitGift(UI.Hud.GameUIPanel.GiftEvery);
        Assert.True(hud.isShowEntry);
        // The offer is picked from three amounts, so it is read here and the expected total is
        // built from it. With an offer of 30 the plain claim ends at 10 + 30 = 40 points, the
        // watched video at 10 + 2 × 30 = 70.
        int offer = hud.curEp;
        Assert.Contains(offer, new[] { 20, 30, 40 });
        rig.Ui.ShowPanel(PanelType.TimeLimitGiftPanel);
        var gift = TimeLimitGiftPanel.Instance!;
        if (video) gift.OnVideoBtnClick();
        else gift.OnGetBtnClick();
        rig.Run(1);
        Assert.Equal(10 + times * offer, rig.Save.Evolution);
        Assert.False(gift.Owner.ActiveSelf);
        Assert.False(hud.isShowEntry);
        Assert.False(hud.timeLimitGift!.ActiveSelf);
        // The next 300 s started with the claim, within the second just run.
        Assert.True(hud.curTime <= 1.05f, $"the gift's clock stands at {hud.curTime}");
    }

    [Fact]
    public void The_timed_gift_hides_its_video_where_the_placement_is_off_and_shows_the_hud_s_words()
    {
        using var rig = InSlot(new DesktopSettings { placements = new() { ["TimeLimitGift"] = false } });
        var gift = TimeLimitGiftPanel.Instance!;
        // The words are set while the panel is still hidden; opening it must keep them.
        gift.UpdateTips("进化点数 x30");
        gift.UpdateTime("95秒后消失");
        rig.Ui.ShowPanel(PanelType.TimeLimitGiftPanel);
        Assert.False(gift.videoBtn!.ActiveSelf);
        // With the video button gone, the claim button moves to the middle, at x = 0.
        Assert.Equal(0, gift.getBtn!.AnchoredPosition.X);
        Assert.Equal(("进化点数 x30", "95秒后消失"), (gift.textEp!.Value, gift.textTime!.Value));
        Assert.Single(rig.Analytics("Ui_TimeLimitGift"));
        gift.OnCloseBtnClick();
        Assert.False(gift.Owner.ActiveSelf);
        gift.HidePanel();                             // closed already: the stack is left alone
        // An empty stack gives null, which also passes: what matters is that the closed gift is
        // not on top.
        Assert.NotSame(gift, rig.Ui.panelStack.Count > 0 ? rig.Ui.panelStack.Peek() : null);
    }
}
