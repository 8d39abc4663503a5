/*
 * Plays whole scenarios of the money edition on MoneyRig, a headless game with a scripted Android
 * host, and checks the dialogs, the stored balance and the events sent to the host. A RedGiftPanel
 * in the scene means a packet is open, and MainSceneManager holds the overlay with the rain and
 * withdraw screens. Most tests begin with PastTheNewUserPacket, because the first start opens a
 * packet that would otherwise cover the screen. Balance and cooldown live in the preferences of
 * the rig's data folder, while the game reads its local time from rig.Now.
 */
using Kravelith.AndroidSide;
using Kravelith.Publisher.Money;
using Kravelith.UI.Feedback;
using Kravelith.UI.Money;

namespace Kravelith.Game.Tests.Money;

/// <summary>The money-earning edition in the running game, switched on by the host's start-up message.</summary>
public class MoneyEditionTests
{
    private const string NewUserOpen = "RedPacketCanvas/NewUserView/OpenBtn";
    private const string CashOpen = "RedPacketCanvas/CashView/OpenBtn";
    private const string OpenedClose = "RedPacketCanvas/OpenedView/CloseBtn";

    /// <summary>
    /// Looked up on every access rather than kept, since each rig boots its own scene with its own
    /// manager.
    /// </summary>
    private static MainSceneManager Overlay => MainSceneManager.Instance!;

    /// <summary>
    /// Null when no dialog is in the scene, which the tests read as "closed" or "never opened".
    /// </summary>
    private static RedGiftPanel? Dialog(MoneyRig rig) => rig.Runtime.Scenes.FindComponent<RedGiftPanel>();

    /// <summary>The first start with the new-user packet taken and its dialog closed.</summary>
    private static MoneyRig PastTheNewUserPacket(DesktopSettings? settings = null)
    {
        var rig = new MoneyRig(settings, moneyEdition: true);
        // Opening pays 13.50, so tests built on this helper start with that balance and with 36.50
        // still missing to the lowest withdrawal of 50.
        rig.Press(NewUserOpen);
        rig.Press(OpenedClose);
        Assert.Null(Dialog(rig));
        return rig;
    }

    [Fact]
    public void The_first_start_opens_the_new_user_packet_which_pays_13_50_and_never_opens_by_itself_again()
    {
        // A folder handed to the rig is not deleted by its Dispose, so the second launch finds the
        // preferences of the first.
        string dir = Directory.CreateTempSubdirectory("kv-money").FullName;
        using (var rig = new MoneyRig(dataDir: dir, moneyEdition: true))
        {
            Assert.True(rig.Active(NewUserOpen));
            Assert.All(Overlay.overlayObjects, o => Assert.True(o.ActiveSelf));

            rig.Press(NewUserOpen);

            Assert.Equal("13.50元", Dialog(rig)!.m_GetCashText!.Value);
            Assert.Equal("红包余额\n <b><size=50>13.50 元</size></b>", Dialog(rig)!.m_BalanceText!.Value);
            // The lowest amount on offer is 50, and 50 - 13.50 leaves 36.50.
            Assert.Equal("-> 再赚取36.50元可提现 <-", Dialog(rig)!.m_TipsForOpened!.Value);
            // The dialog's texts are right straight after the press; the overlay's balance is
            // checked only after a further frame.
            rig.Step();
            Assert.Equal("13.50元", Overlay.m_HasMoneyText!.Value);
            Assert.Equal("1", Preferences.GetString(MoneyPrefs.NewUserKey));
            Assert.Single(rig.Events.Calls("gameEvent"), e => (string?)e.Arg(0) == "StarterPacket");
            rig.Press(OpenedClose);
            Assert.Null(Dialog(rig));
        }
        // The edition is switched on again here, so the missing dialog is due to the stored
        // new-user mark and not to the edition being off.
        using var second = new MoneyRig(dataDir: dir, moneyEdition: true);
        Assert.Null(Dialog(second));
        Assert.Equal(13.5f, MoneyPrefs.GetFloat(MoneyPrefs.HaveMoneyKey));
    }

    [Fact]
    public void Switched_off_the_edition_leaves_no_trace_in_the_game()
    {
        // No start-up message is sent, so the edition stays off. The world-level tip and the end
        // screen are then triggered because both open a packet when it is on.
        using var rig = new MoneyRig();
        rig.Enter();
        PopTipsPanel.Instance!.Show(new PopTipsWorldLevelParam { worldLevel = 1 });
        rig.Run(1);
        rig.Ui.ShowPanel(PanelType.GameEndPanel);
        rig.Run(1);

        Assert.Null(Dialog(rig));
        Assert.All(Overlay.overlayObjects, o => Assert.False(o.ActiveSelf));
        var hud = (Kravelith.UI.Hud.GameUIPanel)rig.Ui.panelDict[PanelType.GameUIPanel];
        Assert.False(hud.m_HasMoneyText!.ActiveSelf);
        Assert.False(hud.withdrawBtn!.ActiveSelf);
        Assert.False(Overlay.m_RedPacketRainPanel!.Owner.ActiveSelf);
        Assert.False(Overlay.m_WithdrawPanel!.Owner.ActiveSelf);
        Assert.Equal(0, RedPacketPool.Instance!.SpawnedCount);
        Assert.Empty(rig.Events.Calls("gameEvent"));
        string prefs = Path.Combine(rig.DataDir, Preferences.FileName);
        string stored = File.Exists(prefs) ? File.ReadAllText(prefs) : "";
        // The keys themselves must be missing. A key stored with a default value would already be
        // a trace.
        foreach (var key in new[] { MoneyPrefs.HaveMoneyKey, MoneyPrefs.NewUserKey, MoneyPrefs.CoolingTimeKey, MoneyPrefs.RainNumberKey, MoneyPrefs.CumulativeDaysKey, MoneyPrefs.TodayCountSuffix })
            Assert.DoesNotContain(key, stored);
    }

    [Fact]
    public void A_finished_mission_opens_a_red_packet_and_counts_an_occasion_of_the_coin_pack()
    {
        using var rig = PastTheNewUserPacket();
        rig.Enter();
        // The coin pack must be enabled, or the finished mission would have no pack to open beside
        // the packet.
        BuildSetting.Instance.giftEnableDict[GiftType.CoinGift] = true;
        var record = rig.Save.GetMissionItemData();
        var targets = Kravelith.Core.Tables.MissionData.Instance.GetTargetAnimalID(record.curMissionID);

        // The count of 999 is meant to finish the mission in one call. A mission with no target
        // animals is given the id 0.
        Kravelith.Progression.Missions.MissionCheckManager.Instance.AddMissionCount(record.curMissionID, targets.Count > 0 ? targets[0] : 0, 999);
        rig.Step(2);

        Assert.True(rig.Active(CashOpen));
        Assert.True(rig.Ui.panelDict[PanelType.CoinGiftPanel].Owner.ActiveSelf);
    }

    [Fact]
    public void In_play_the_HUD_shows_the_balance_and_its_withdraw_button_opens_the_withdraw_screen()
    {
        using var rig = PastTheNewUserPacket();
        rig.Enter();
        var hud = (Kravelith.UI.Hud.GameUIPanel)rig.Ui.panelDict[PanelType.GameUIPanel];

        Assert.True(hud.m_HasMoneyText!.ActiveInHierarchy);
        Assert.Equal("13.50元", hud.m_HasMoneyText.GetComponentInChildren<Kravelith.Engine.UI.Text>()!.Value);
        Assert.True(hud.withdrawBtn!.ActiveInHierarchy);

        hud.WithdrawBtnOnclick();

        Assert.True(Overlay.m_WithdrawPanel!.Owner.ActiveSelf);
        // ChildCount - 1 is the last place among the siblings: the HUD has to end up there when
        // the withdraw screen opens from it.
        Assert.Equal(hud.Owner.Parent!.ChildCount - 1, hud.Owner.SiblingIndex);
    }

    [Fact]
    public void The_world_level_tip_and_the_end_screen_open_a_red_packet_in_the_edition()
    {
        using var rig = PastTheNewUserPacket();
        rig.Enter();

        PopTipsPanel.Instance!.Show(new PopTipsWorldLevelParam { worldLevel = 1 });
        rig.Run(0.5);
        Assert.True(rig.Active(CashOpen));
        // The first packet must be closed before the end screen is shown, or the last check would
        // pass on the packet left by the tip.
        rig.Press("RedPacketCanvas/CashView/CloseBtn");
        Assert.Null(Dialog(rig));

        rig.Ui.ShowPanel(PanelType.GameEndPanel);
        rig.Step(2);
        Assert.True(rig.Active(CashOpen));
    }

    /// <summary>The cash packet is opened by a rewarded video through the ads facade; only a video seen to the end pays.</summary>
    [Theory]
    [InlineData("watch", true)]
    [InlineData("skip", false)]
    [InlineData("fail", false)]
    public void The_cash_packet_opens_after_a_rewarded_video_watched_to_the_end(string video, bool paid)
    {
        // The video answers after 0.5 s, so the one second run below is enough for each of the
        // three outcomes.
        using var rig = PastTheNewUserPacket(new DesktopSettings { video = video, videoDelay = 0.5f, purchase = "silent" });
        float before = MoneyPrefs.GetFloat(MoneyPrefs.HaveMoneyKey);
        RedGiftPanel.ShowRedPacket();
        rig.Step(2);
        Assert.Equal("-> 再赚取36.50元可提现 <-", Dialog(rig)!.m_TipsForCash!.Value);

        rig.Press(CashOpen);
        rig.Run(1);

        Assert.Single(rig.Events.Calls("playVideoAds"));
        // A paid packet moves on to the opened view. After a skipped or failed video the cash view
        // stays up, so the player can try again.
        Assert.Equal(paid, rig.Active(OpenedClose));
        Assert.Equal(!paid, rig.Active(CashOpen));
        // Only growth is checked, not an amount. The click event is expected in all three cases,
        // the finish event only with a payment.
        Assert.Equal(paid, MoneyPrefs.GetFloat(MoneyPrefs.HaveMoneyKey) > before);
        var events = rig.Events.Calls("gameEvent").Select(e => (string?)e.Arg(0)).ToList();
        Assert.Contains("LevelPacket_Click", events);
        Assert.Equal(paid, events.Contains("LevelPacket_Finish"));
    }

    /// <summary>
    /// Clicks falling packets one at a time until the wanted number is caught. Gives up after 400
    /// rounds, each one frame when nothing is in reach or two for a click, and fails if the count
    /// was not met.
    /// </summary>
    private static void Catch(MoneyRig rig, int packets)
    {
        int caught = 0;
        for (int frame = 0; frame < 400 && caught < packets; frame++)
        {
            // Screen positions are read next, so the layout must be current or the click would
            // land where the packet was.
            rig.Runtime.Ui.UpdateLayout();
            var packet = Overlay.m_RedPacketRainPanel!.Owner.GetComponentsInChildren<RedPacketPrefabCtrl>()
                .Where(p => p.IsFalling)
                .Select(p => p.GetComponent<Kravelith.Engine.UI.RectTransform>()!)
                .Where(r => r.ScreenCenter.Y > 60 && r.ScreenCenter.Y < rig.Runtime.Backend.ScreenHeight - 80)
                .FirstOrDefault();
            if (packet == null) { rig.Step(); continue; }
            // A click needs the pointer down for one frame and up for the next; both in one frame
            // would not be seen as two states.
            rig.Runtime.Input.SetScriptedPointer(packet.ScreenCenter, true);
            rig.Step();
            rig.Runtime.Input.ReleaseScriptedPointer();
            rig.Step();
            caught++;
        }
        Assert.Equal(packets, caught);
    }

    [Fact]
    public void A_rain_opens_after_its_video_and_its_red_packet_pays_once_then_the_button_cools_down()
    {
        using var rig = PastTheNewUserPacket();
        rig.Enter();
        var rain = Overlay.m_RedPacketRainPanel!;
        Assert.True(Overlay.m_RedGiftRainButton!.Interactable);

        rig.Press("MainSceneCanvas/RainBtn/Face");
        // The rig's default video takes 0.5 s, so after one second the rain screen is up and still
        // shows the first number, 3.
        rig.Run(1);
        Assert.True(rain.Owner.ActiveSelf);
        Assert.Equal("1", Preferences.GetString(MoneyPrefs.RainNumberKey));
        // Set during the first rain only: it is cleared when that rain ends and stays false in the
        // second, which pays by the catch.
        Assert.True(GlobalVariableInfor.isTaskRevive);
        Assert.Equal("3", rain.m_CountDownTimeText!.Value);
        // Three seconds counted down, then "开始" for half a second.
        rig.Run(3.6);
        Assert.True(rain.startGame);
        Catch(rig, 4);
        Assert.Equal(4, GlobalVariableInfor.GetRedPacketCount);
        // Long enough for the rain to run out and its red packet to open.
        rig.Run(10);

        // The first rain ever pays 0.60 to 0.80 whatever was caught; packets still falling are gone.
        Assert.False(rain.Owner.ActiveSelf);
        var dialog = Dialog(rig)!;
        rig.Step();
        Assert.True(rig.Active(OpenedClose));
        Assert.InRange(dialog.draw!.redPacketAmount, 0.6, 0.8);
        Assert.False(GlobalVariableInfor.isPlayRedPacketRain);
        Assert.False(GlobalVariableInfor.isTaskRevive);
        rig.Step();
        Assert.Empty(rig.Runtime.Scenes.FindComponent<RedPacketRainPanel>()!.Owner.GetComponentsInChildren<RedPacketPrefabCtrl>());
        rig.Press(OpenedClose);

        // Cooling down from the rain's end: the rest of the minute counts down under the button.
        var ended = MoneyPrefs.GetTime(MoneyPrefs.CoolingTimeKey);
        // 15 seconds into a cooldown of 60 leaves 45, shown as 00:45.
        rig.Now = ended.AddSeconds(15);
        rig.Step();
        Assert.False(Overlay.m_RedGiftRainButton.Interactable);
        Assert.True(GlobalVariableInfor.IsOnCooldown);
        Assert.Equal("00:45", Overlay.m_CoolingTimeText!.Value);

        // The second rain pays what it caught.
        rig.Now = ended.AddSeconds(61);
        rig.Step();
        Assert.True(Overlay.m_RedGiftRainButton.Interactable);
        Assert.Equal("", Overlay.m_CoolingTimeText.Value);
        float before = MoneyPrefs.GetFloat(MoneyPrefs.HaveMoneyKey);
        rig.Press("MainSceneCanvas/RainBtn/Face");
        // Covers 0.5 s of video, 3 s of countdown and 0.5 s of start text, 4.0 s in all, so the
        // rain is already falling when catching begins.
        rig.Run(4.6);
        Assert.False(GlobalVariableInfor.isTaskRevive);
        Catch(rig, 3);
        rig.Run(10);
        rig.Step();
        // Three packets give 0.15, or 0.05 apiece.
        Assert.Equal(0.15, Dialog(rig)!.draw!.redPacketAmount, 6);
        // The sum is rounded to two places before the cast, which makes an exact comparison
        // possible: 14.10 + 0.15 must be stored as 14.25.
        Assert.Equal((float)Math.Round(before + 0.15, 2), MoneyPrefs.GetFloat(MoneyPrefs.HaveMoneyKey));
    }

    [Fact]
    public void While_the_rain_button_is_usable_packets_fall_over_it_and_stop_while_it_cools_down()
    {
        using var rig = PastTheNewUserPacket();
        // The number on screen changes from frame to frame, so the peak over 20 frames is judged:
        // at least one packet, at most six.
        int most = 0;
        for (int i = 0; i < 20; i++)
        {
            rig.Step();
            most = Math.Max(most, RedPacketPool.Instance!.SpawnedCount);
        }
        Assert.InRange(most, 1, 6);

        // Starts the cooldown directly, without playing a rain. The second run next stays within
        // the minute and gives packets already falling time to go.
        RainCooldown.Start(rig.Now);
        rig.Run(1);
        Assert.Equal(0, RedPacketPool.Instance!.SpawnedCount);
    }

    [Fact]
    public void The_withdraw_screen_says_the_balance_is_too_low_and_keeps_the_chosen_amount()
    {
        using var rig = PastTheNewUserPacket();
        var withdraw = Overlay.m_WithdrawPanel!;

        rig.Press("MainSceneCanvas/WithdrawBtn");
        Assert.True(withdraw.Owner.ActiveSelf);
        rig.Step();
        Assert.Equal("13.50 元", withdraw.m_BalanceText!.Value);
        Assert.Equal(new[] { "50元", "100元", "200元", "300元" },
            withdraw.Owner.GetComponentsInChildren<WithdrawItem>().Select(i => i.m_CashText!.Value));
        // Opening the screen must send exactly one ad event; closing it later sends NativeEndAD.
        var open = Assert.Single(rig.Events.Calls("ADEvent"));
        Assert.Equal(new object?[] { "NativeStartAD", "InformationAd" }, new[] { open.Arg(0), open.Arg(1) });

        // Amounts count from 0, so Amount2 is the 200 entry, well above the balance of 13.50.
        rig.Press("MainSceneCanvas/WithdrawPanel/Sheet/Amounts/Amount2");
        rig.Press("MainSceneCanvas/WithdrawPanel/Sheet/WithdrawBtn");
        Assert.True(withdraw.m_Popup!.ActiveSelf);
        Assert.True(rig.Logs.Contains("余额不足"));
        // The popup closes by itself, at the latest after 1.1 seconds.
        rig.Run(1.1);
        Assert.False(withdraw.m_Popup.ActiveSelf);

        rig.Press("MainSceneCanvas/WithdrawPanel/BackBtn");
        Assert.False(withdraw.Owner.ActiveSelf);
        Assert.Equal("NativeEndAD", rig.Events.Calls("ADEvent").Last().Arg(0));

        // Opened again, the mark stays on 200 and 200 is what the balance is compared with.
        rig.Press("MainSceneCanvas/WithdrawBtn");
        rig.Step();
        Assert.Equal(200f, GlobalVariableInfor.WithdrawTargetMoney);
        Assert.True(rig.Active("MainSceneCanvas/WithdrawPanel/Sheet/Amounts/Amount2/Select"));
        Assert.False(rig.Active("MainSceneCanvas/WithdrawPanel/Sheet/Amounts/Amount0/Select"));
    }

    [Fact]
    public void At_the_days_cap_a_red_packet_closes_at_once_and_pays_nothing()
    {
        using var rig = PastTheNewUserPacket();
        // Writes the balance directly to reach the day's cap without opening packets. The dialog
        // must then be gone within two frames and the 26 unchanged.
        MoneyPrefs.SetFloat(MoneyPrefs.HaveMoneyKey, 26f);

        RedGiftPanel.ShowRedPacket();
        rig.Step(2);

        Assert.Null(Dialog(rig));
        Assert.Equal(26f, MoneyPrefs.GetFloat(MoneyPrefs.HaveMoneyKey));
    }
}
