/*
 * Drives the HUD's side features through a HudWorld per test: taps on named buttons, direct calls
 * with a chosen time step, and runs of simulated seconds. Results are read from the HUD's own
 * fields and from PlayerData, the state that the bottle, the missions and the daily gift share.
 * Tests that need something in place before the HUD exists create the world with enter: false,
 * prepare it, and only then enter a slot. Pure rules, such as the countdown text and the choice of
 * ad, are called as static methods, without a world.
 */
using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Controls;
using Kravelith.UI.Hud;

namespace Kravelith.Game.Tests.Hud;

/// <summary>The bottle, the timed gift, the mission box and banner, the menu buttons, the ads the HUD asks for and the money text.</summary>
public class HudExtrasTests
{
    [Fact]
    public void A_bottle_with_two_charges_heals_fully_and_leaves_one()
    {
        using var w = new HudWorld();
        PlayerData.Instance.HpRecoverCount = 2;
        // Health and hunger both start low, so the test shows that one charge refills the two of
        // them.
        w.Dino.curHp = 30;
        w.Dino.curHunger = 10;

        w.Tap(HudButtons.BottleName);

        Assert.Equal(1, PlayerData.Instance.HpRecoverCount);
        Assert.Equal(w.Dino.animalAttr!.maxHp, w.Dino.curHp);
        Assert.Equal(w.Dino.maxHunger, w.Dino.curHunger);
        Assert.Equal("1", w.Hud.hpReNumText!.Value);
    }

    [Fact]
    public void An_empty_bottle_asks_for_a_video_that_earns_a_charge_without_healing()
    {
        using var w = new HudWorld();
        PlayerData.Instance.HpRecoverCount = 0;
        Assert.Equal(GameUIPanel.EmptyBottleSprite, w.Hud.hpRecorverImage!.Sprite!.Name);
        Assert.True(w.Hud.adObj!.ActiveSelf);
        w.Dino.curHp = 30;

        w.Tap(HudButtons.BottleName);
        // The tap pauses the game for the video, and the state must be Live again once the reward
        // has come.
        Assert.Equal(GameMgr.State.Pause, w.Mgr.gameState);
        w.Run(1.5);                                       // the stand-in plug-in watches the video to the end

        Assert.Equal(GameMgr.State.Live, w.Mgr.gameState);
        Assert.Equal(1, PlayerData.Instance.HpRecoverCount);
        // The earned charge is only stored: health stays at 30 until the bottle is tapped again.
        Assert.Equal(30f, w.Dino.curHp, 1);
        Assert.Equal(GameUIPanel.BottleSprite, w.Hud.hpRecorverImage.Sprite!.Name);
        Assert.False(w.Hud.adObj.ActiveSelf);
    }

    /// <summary>
    /// Both parts are padded to two digits: 65 seconds are 1 minute and 5 seconds, so 01:05, and
    /// zero still reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(120, "02:00")]
    [InlineData(9, "00:09")]
    [InlineData(0, "00:00")]
    public void The_gift_countdown_reads_minutes_and_seconds(int seconds, string text)
    {
        Assert.Equal(text, GameUIPanel.CountdownText(seconds));
    }

    /// <summary>The gift's dialog is not in the game yet: a stand-in lets the entry show.</summary>
    private static HudWorld WithGiftDialog()
    {
        // The template has to be registered before Enter, because the HUD is built at the first
        // slot entry. The caller owns the returned world and disposes it.
        var w = new HudWorld(enter: false);
        w.Runtime.Assets.RegisterTemplate(UIManager.PanelFolder + nameof(PanelType.TimeLimitGiftPanel), parent =>
        {
            var o = new SceneObject(nameof(PanelType.TimeLimitGiftPanel), parent);
            o.AddComponent<RectTransform>().Stretch();
            return o;
        });
        w.Enter(0, 1);
        return w;
    }

    [Fact]
    public void The_gift_is_offered_after_300_seconds_for_120_and_claiming_it_starts_the_wait_again()
    {
        using var w = WithGiftDialog();
        var hud = w.Hud;
        hud.curTime = 0;                                  // the clock ran since the HUD was built
        // The time step is passed in directly, so no frames run between the calls: 299.9 stays
        // under the 300 second wait, and 0.2 more makes 300.1 and opens the offer.
        hud.UpdateTimeLimitGift(299.9f);
        Assert.False(hud.isShowEntry);
        hud.UpdateTimeLimitGift(0.2f);
        Assert.True(hud.isShowEntry);
        Assert.True(hud.timeLimitGift!.ActiveSelf);
        // The points on offer are drawn from three amounts, so the test accepts any of them.
        Assert.Contains(hud.curEp, new[] { 20, 30, 40 });
        hud.UpdateTimeLimitGift(0.05f);                   // the countdown is drawn on the offer's first frame
        // After 0.05 of the 120 seconds 119.95 are left, and the text drops the fraction: 119
        // seconds read 01:59.
        Assert.Equal("01:59", hud.textTimeLimit!.Value);

        // This step outlasts what is left of the offer, so the entry goes without being claimed.
        hud.UpdateTimeLimitGift(120f);
        Assert.False(hud.isShowEntry);
        Assert.False(hud.timeLimitGift.ActiveSelf);

        // A lapsed offer is followed by a full new wait; this second one is then ended by a claim
        // instead of by time.
        hud.UpdateTimeLimitGift(300f);
        Assert.True(hud.isShowEntry);
        hud.ResetTimeLimitGift();
        Assert.False(hud.timeLimitGift.ActiveSelf);
        Assert.Equal(0f, hud.curTime);
    }

    [Fact]
    public void The_gift_clock_runs_only_while_the_hud_shows()
    {
        using var w = new HudWorld();
        // The clock has already run since entry, so the test compares differences and not absolute
        // values.
        float before = w.Hud.curTime;
        UIManager.Instance.ShowPanel(PanelType.GameFilePanel);
        w.Run(2);
        // Exact equality holds because a hidden HUD adds nothing at all to its clock in those two
        // seconds.
        Assert.Equal(before, w.Hud.curTime);
        UIManager.Instance.HidePanel();
        w.Run(1);
        // The range leaves a tenth of a second on either side for the length of the simulated
        // frames.
        Assert.InRange(w.Hud.curTime - before, 0.9f, 1.1f);
    }

    [Fact]
    public void The_offer_shows_its_entry_and_words_the_gift_s_dialog_as_it_runs_out()
    {
        using var w = new HudWorld();
        w.Hud.UpdateTimeLimitGift(300f);
        Assert.True(w.Hud.isShowEntry);
        Assert.True(w.Hud.timeLimitGift!.ActiveSelf);
        var gift = Kravelith.Progression.Rewards.TimeLimitGiftPanel.Instance!;
        // The dialog's text is set as the offer opens, before the dialog itself has been shown.
        Assert.Equal("进化点数 x" + w.Hud.curEp, gift.textEp!.Value);
        // 120 less 20.5 leaves 99.5 seconds, and the dialog shows the whole seconds, 99.
        w.Hud.UpdateTimeLimitGift(20.5f);
        Assert.Equal("99秒后消失", gift.textTime!.Value);
        // The dialog is opened on purpose, so that the end of the offer has an open dialog to
        // close.
        UIManager.Instance.ShowPanel(PanelType.TimeLimitGiftPanel);
        w.Hud.UpdateTimeLimitGift(100f);                 // the offer's time is up: the entry and the dialog go
        Assert.False(w.Hud.timeLimitGift.ActiveSelf);
        Assert.False(gift.Owner.ActiveSelf);
    }

    /// <summary>
    /// A null expects no ad. For Tarvo 5 and 15 give a scene video and 10 gives CPAD, while 7 gives
    /// nothing; Melko gives CPAD at 10 but nothing at 5.
    /// </summary>
    [Theory]
    [InlineData(AdChannelsType.Tarvo, 5, ADType.SceneVideoAD)]
    [InlineData(AdChannelsType.Tarvo, 10, ADType.CPAD)]
    [InlineData(AdChannelsType.Tarvo, 15, ADType.SceneVideoAD)]
    [InlineData(AdChannelsType.Tarvo, 7, null)]
    [InlineData(AdChannelsType.Melko, 10, ADType.CPAD)]
    [InlineData(AdChannelsType.Melko, 5, null)]
    public void Eating_and_drinking_ask_for_an_ad_by_channel_and_count(AdChannelsType channel, int count, ADType? expected)
    {
        Assert.Equal(expected, GameUIPanel.EatAndDrinkAd(channel, count));
    }

    [Fact]
    public void Eating_a_plant_is_not_counted()
    {
        using var w = new HudWorld();
        // Both clicks are made and the count ends at 1, so the plant added nothing; the count is
        // what EatAndDrinkAd takes to choose an ad.
        w.Hud.EatPlantBtnClick();
        w.Hud.EatBtnClick();
        Assert.Equal(1, w.Hud.eatAndDrinkCount);
    }

    [Fact]
    public void The_mission_banner_comes_in_and_goes_with_the_species_icon_or_the_stand_in()
    {
        using var w = new HudWorld();
        var banner = w.Hud.missionAccomplishAnim!;
        var icon = banner.FindChild("Bg/Icon")!.GetComponent<Image>()!;

        w.Hud.ShowMissionAccomplishAnim(1);
        Assert.True(banner.ActiveSelf);
        Assert.Equal(EnemyAnimalData.Instance.GetIconName("1"), icon.Sprite!.Name);
        // After 1.2 seconds the banner has slid in and rests at X 0; 2 seconds later it has left
        // and is switched off.
        w.Run(1.2);
        Assert.Equal(0f, banner.Transform.LocalPosition.X, 1);
        w.Run(2);
        Assert.False(banner.ActiveSelf);

        // No species has this id, so the icon lookup finds nothing and the fallback sprite is
        // used.
        w.Hud.ShowMissionAccomplishAnim(987654);
        Assert.Equal(GameUIPanel.BannerFallbackIcon, icon.Sprite!.Name);
    }

    /// <summary>
    /// Gives the active flag of each mission line in order, so that one comparison checks both the
    /// line that shows and the ones that must stay hidden.
    /// </summary>
    private static bool[] MissionLines(HudWorld w) => w.Hud.missionInfo!.missionItems.Select(l => l.Owner.ActiveSelf).ToArray();

    [Fact]
    public void Without_the_tutorial_the_hud_starts_its_mission_box_on_entry_and_clears_it_on_leaving()
    {
        using var w = new HudWorld();
        var box = w.Hud.missionInfo!;
        Assert.Same(w.Hud.Owner, box.Owner.Parent);
        // The box found by a search of the scene must be the HUD's own, so that code which looks
        // it up reaches this one.
        Assert.Same(box, w.Runtime.Scenes.FindComponent<Kravelith.Progression.Missions.MissionInfo>());
        Assert.Equal(1, box.curMissionID);                          // a new slot starts tutorial mission 1
        Assert.Equal(new[] { true, false, false }, MissionLines(w)); // on the tutorial line
        Assert.NotEqual("", box.missionItems[0].missionTitle!.Value);

        w.Tap(HudButtons.MenuName);
        Assert.False(box.Owner.ActiveInHierarchy);                  // the menu covers the HUD and its box

        w.Mgr.GameUnStart();
        Assert.Equal(new[] { false, false, false }, MissionLines(w));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void With_the_tutorial_the_box_starts_on_entry_only_once_the_first_entry_is_done(bool firstEntryDone, bool startedOnEntry)
    {
        using var w = new HudWorld(enter: false, tutorial: true);
        w.Enter(0, 1);
        if (firstEntryDone)
        {
            // The flag is set and saved before the slot is left, since the second entry goes by
            // the slot's stored state.
            PlayerData.Instance.playerData!.guideInfo.firstEnterGame = true;
            PlayerData.Instance.SaveData();
            w.Mgr.GameUnStart();
            // The slot exists by now, so it is entered again with null where the first entry
            // passed 1.
            w.Enter(0, null);
        }
        Assert.Equal(startedOnEntry, MissionLines(w)[0]);

        // Starting the box by hand must end in the same state whether or not entry had already
        // started it.
        w.Hud.InitMissionInfo();                                    // the first-entry tutorial ends
        Assert.Equal(new[] { true, false, false }, MissionLines(w));
    }

    [Theory]
    [InlineData(HudButtons.MenuName, 0)]
    [InlineData(HudButtons.MapName, 4)]
    [InlineData(HudButtons.DnaName, 2)]
    public void The_menu_buttons_open_the_menu_at_their_pages(string button, int tab)
    {
        using var w = new HudWorld();
        Assert.True(w.Hud.menuButtons!.ActiveSelf);
        Assert.False(w.Hud.btnMoreGame!.ActiveSelf);     // this build hides the more-games button
        // The lock is switched on first, so that the check below can tell that the button ended
        // it.
        w.Hud.ToggleAutoRun();

        w.Tap(button);

        var menu = Kravelith.UI.Menu.PropertyPanel.Instance!;
        Assert.Same(menu, UIManager.Instance.panelStack.Peek());
        Assert.Equal(tab, menu.oldTabItemID);
        Assert.False(w.Hud.Owner.ActiveSelf);
        Assert.False(w.Hud.isAutoRun);                   // the lock ends before the menu opens
        Assert.Equal(GameMgr.State.Pause, w.Mgr.gameState);
    }

    [Fact]
    public void In_the_money_edition_the_balance_reads_two_decimals_and_yuan()
    {
        using var w = new HudWorld();
        // The test switches the money object on itself and so does not depend on which edition is
        // running.
        w.Hud.m_HasMoneyText!.SetActive(true);
        w.Hud.DisplayHasMoneyInfor(3.5f);
        Assert.Equal("3.50元", w.Hud.m_HasMoneyText.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void A_new_day_sets_the_slots_daily_gift_allowance_and_the_same_day_leaves_it()
    {
        using var w = new HudWorld();
        var info = PlayerData.Instance.playerData!.playerInfo;
        Assert.NotNull(info.lastLoginDateTime);
        Assert.Equal(BuildSetting.Instance.DailyGiftTimes, info.dailyGiftTimes);

        // Zero stands for an allowance used up, so that a refill can be told from a call that
        // changed nothing.
        info.dailyGiftTimes = 0;
        GameUIPanel.ResetDailyGift();
        Assert.Equal(0, info.dailyGiftTimes);             // the same day

        // The date is kept as text, and the invariant culture keeps its form the same whatever the
        // machine's language.
        info.lastLoginDateTime = LocalClock.Now.AddDays(-1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameUIPanel.ResetDailyGift();
        Assert.Equal(BuildSetting.Instance.DailyGiftTimes, info.dailyGiftTimes);
    }

    /// <summary>
    /// The stored login lies ahead of the clock in both rows, so the first call must leave the
    /// allowance at 0.
    /// </summary>
    [Theory]
    [InlineData(1, false)]        // the clock set back a day: that day's allowance is not given again
    [InlineData(400, false)]      // back from far ahead: not again today...
    public void A_clock_set_back_gives_no_new_allowance_and_one_back_from_far_ahead_waits_a_day(int daysAhead, bool given)
    {
        using var w = new HudWorld();
        var info = PlayerData.Instance.playerData!.playerInfo;
        info.dailyGiftTimes = 0;
        info.lastLoginDateTime = LocalClock.Now.AddDays(daysAhead).ToString(System.Globalization.CultureInfo.InvariantCulture);

        GameUIPanel.ResetDailyGift();

        // One day ahead needs two days to pass, since after one the clock would only reach the
        // stored day. For 400 a single day is enough, which works only if the first call replaced
        // the far date: otherwise it would still lie 399 days ahead.
        Assert.Equal(given ? BuildSetting.Instance.DailyGiftTimes : 0, info.dailyGiftTimes);
        // ...and a day later it is given, however far ahead the clock had been.
        w.Runtime.LocalClock.Use(() => DateTime.Now.AddDays(daysAhead == 1 ? 2 : 1));
        GameUIPanel.ResetDailyGift();
        Assert.Equal(BuildSetting.Instance.DailyGiftTimes, info.dailyGiftTimes);
    }
}
