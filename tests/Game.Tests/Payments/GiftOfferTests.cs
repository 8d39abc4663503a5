/*
 * Tests when GiftCheckManager offers a gift pack. CheckGift is called once per occasion; it raises
 * that pack's counter, and at the count set in BuildSetting the dialog opens and the counter
 * returns to zero. The tests drive it directly, through the menu, through host messages and
 * through the loading of a slot, and read the result from the panel's activity, the panel stack
 * and giftCurShowTimesDict. Settings and counters belong to shared instances, so each test sets
 * them after its rig is made, or passes them in as startup messages.
 */
using Kravelith.AndroidSide;
using Kravelith.Publisher.Payments;

namespace Kravelith.Game.Tests.Payments;

public class GiftOfferTests
{
    /// <summary>
    /// Each value names the one condition a row changes before counting; Always leaves them all in
    /// favour of the offer.
    /// </summary>
    public enum When { Always, English, Disabled, TutorialShowing, Bought, NoSlot }

    /// <summary>
    /// Occasions of the recover pack counted one by one (as the menu counts each opening): at the
    /// build's count the pack's dialog opens and the count starts again; the rows say when it is
    /// not offered at all.
    /// </summary>
    [Theory]
    [InlineData(When.Always, 3, 6, "3,6")]
    [InlineData(When.Always, 1, 3, "1,2,3")]
    [InlineData(When.English, 1, 3, "")]
    [InlineData(When.Disabled, 1, 3, "")]
    [InlineData(When.TutorialShowing, 1, 3, "")]
    [InlineData(When.Bought, 2, 4, "")]
    [InlineData(When.NoSlot, 1, 2, "")]
    public void The_recover_pack_is_offered_at_the_builds_count_of_occasions(When when, int showAt, int occasions, string offeredAt)
    {
        using var rig = new Money.MoneyRig();
        // Without this call the rig stays at the title with no slot entered, which is the NoSlot
        // case.
        if (when != When.NoSlot) rig.Enter();
        var setting = BuildSetting.Instance;
        setting.giftEnableDict[GiftType.RecoverGift] = when != When.Disabled;
        setting.giftShowTimeDict[GiftType.RecoverGift] = showAt;
        if (when == When.English) setting.language = LanguageType.EN;
        // The guide panel is only switched on, not pushed on the stack, which is enough to count
        // as a tutorial showing.
        if (when == When.TutorialShowing) rig.Ui.panelDict[PanelType.GuidePanel].Owner.SetActive(true);
        if (when == When.Bought) rig.Save.playerData!.giftInfo.recoverGiftBuyState = true;
        var panel = rig.Ui.panelDict[PanelType.RecoverGiftPanel];

        var offered = new List<int>();
        for (int n = 1; n <= occasions; n++)
        {
            GiftCheckManager.Instance.CheckGift(GiftType.RecoverGift);
            if (panel.Owner.ActiveSelf) offered.Add(n);
            // The dialog is closed before the next occasion; left open, it would be recorded again
            // at every later n, whether or not the pack was offered.
            if (panel.Owner.ActiveSelf) rig.Ui.HidePanel();
        }

        Assert.Equal(offeredAt, string.Join(",", offered));
        // A tutorial step holds the count; everywhere else it starts again after the build's count.
        int expected = when switch
        {
            When.TutorialShowing or When.English or When.Disabled => 0,
            _ => occasions % showAt,
        };
        // In the rows given, occasions is a whole multiple of showAt, for example 6 % 3 = 0, so a
        // counter that starts again ends at 0. Being bought or having no slot stops the dialog,
        // not the counting.
        Assert.Equal(expected, GiftCheckManager.Instance.giftCurShowTimesDict[GiftType.RecoverGift]);
    }

    [Fact]
    public void The_revive_pack_counts_and_starts_again_but_opens_nothing()
    {
        using var rig = new Money.MoneyRig();
        rig.Enter();
        BuildSetting.Instance.giftEnableDict[GiftType.RebornGift] = true;
        // The depth is taken before the check, so an equal depth afterwards shows that no panel
        // was pushed.
        int depth = rig.Ui.panelStack.Count;

        GiftCheckManager.Instance.CheckGift(GiftType.RebornGift);

        Assert.Equal(0, GiftCheckManager.Instance.giftCurShowTimesDict[GiftType.RebornGift]);
        Assert.Equal(depth, rig.Ui.panelStack.Count);
        Assert.False(rig.Ui.panelDict[PanelType.RebornGiftPanel].Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(GiftType.PropertyGift, PanelType.PropertyGiftPanel)]
    [InlineData(GiftType.CoinGift, PanelType.CoinGiftPanel)]
    public void The_property_and_coin_packs_open_their_own_dialogs(GiftType gift, PanelType panel)
    {
        using var rig = new Money.MoneyRig();
        rig.Enter();
        // Only the switch is set; the show count stays as the build has it, and the test needs
        // that count to be met by the first occasion.
        BuildSetting.Instance.giftEnableDict[gift] = true;

        GiftCheckManager.Instance.CheckGift(gift);

        Assert.Equal(panel, rig.Ui.panelStack.Peek().selfPanelType);
        Assert.True(rig.Ui.panelDict[panel].Owner.ActiveSelf);
    }

    [Fact]
    public void Every_pack_of_the_pay_table_has_a_counter_from_the_start_of_the_launch()
    {
        using var rig = new Money.MoneyRig();

        // The keys are sorted because a dictionary promises no order. The expected list must
        // therefore follow the numeric order of the enum.
        Assert.Equal(new[] { GiftType.RebornGift, GiftType.RecoverGift, GiftType.PropertyGift, GiftType.CoinGift },
            GiftCheckManager.Instance.giftCurShowTimesDict.Keys.OrderBy(k => k));
        Assert.All(GiftCheckManager.Instance.giftCurShowTimesDict.Values, v => Assert.Equal(0, v));
    }

    [Fact]
    public void The_host_switches_a_pack_on_and_sets_its_count_at_run_time_and_the_menu_then_offers_it()
    {
        using var rig = new Money.MoneyRig();
        rig.Enter();
        // The text holds the pack's name and a value split by a bar. The value 0 switches the pack
        // on here, and the 2 in the next message is its count.
        rig.Send("PlatformSetting", "SetGiftEnable", "RecoverGift|0");
        rig.Send("PlatformSetting", "SetGiftShowTimes", "RecoverGift|2");

        // The first opening of the menu is occasion 1 of 2, so no dialog follows. The menu has to
        // be closed and shown again to make the second.
        rig.Ui.ShowPanel(PanelType.PropertyPanel);
        rig.Step();
        Assert.False(rig.Ui.panelDict[PanelType.RecoverGiftPanel].Owner.ActiveSelf);
        rig.Ui.HidePanel();
        rig.Ui.ShowPanel(PanelType.PropertyPanel);
        rig.Step();

        Assert.Equal(PanelType.RecoverGiftPanel, rig.Ui.panelStack.Peek().selfPanelType);
    }

    /// <summary>
    /// The stats pack's occasion is the end of a loading: at the title, where the loading bar ends,
    /// there is no slot to pay into, so it is counted when a slot's loading ends, as its overlay goes.
    /// </summary>
    [Theory]
    [InlineData(1, "1,2")]
    [InlineData(2, "2")]
    public void The_stats_pack_is_offered_as_a_slots_loading_ends(int showAt, string offeredAt)
    {
        var settings = new DesktopSettings { videoDelay = 0.5f, purchase = "silent" };
        // Sent as startup messages so that the pack is already on while the title's own loading
        // runs; the zero counter checked below then shows that this loading was not counted.
        settings.startupMessages.Add(new StartupMessage { @object = "PlatformSetting", method = "SetGiftEnable", text = "PropertyGift|0" });
        settings.startupMessages.Add(new StartupMessage { @object = "PlatformSetting", method = "SetGiftShowTimes", text = "PropertyGift|" + showAt });
        using var rig = new Money.MoneyRig(settings);
        var panel = rig.Ui.panelDict[PanelType.PropertyGiftPanel];
        Assert.Equal(0, GiftCheckManager.Instance.giftCurShowTimesDict[GiftType.PropertyGift]);

        var offered = new List<int>();
        for (int entry = 1; entry <= 2; entry++)
        {
            // The second argument is given only on the first entry, which starts the slot. The
            // second entry passes null and reopens what was saved at the end of the first round.
            Assert.True(SlotEntry.Enter(0, entry == 1 ? 1 : null));
            rig.Step(3);
            // Not while the overlay still covers the slot.
            Assert.False(panel.Owner.ActiveSelf);
            // One second lets the overlay go, which is the moment the occasion is counted.
            rig.Run(1);
            if (panel.Owner.ActiveSelf)
            {
                offered.Add(entry);
                Assert.Equal(PanelType.PropertyGiftPanel, rig.Ui.panelStack.Peek().selfPanelType);
                rig.Ui.HidePanel();
            }
            // The slot is saved, the game stopped and the title shown again, so the second entry
            // goes through a complete loading of its own.
            rig.Save.SaveData();
            GameMgr.Instance!.GameUnStart();
            rig.Ui.ShowPanel(PanelType.MainUIPanel);
            rig.Step();
        }

        // With a count of 2, the first loading only raises the counter and the second opens the
        // dialog, which gives "2"; with a count of 1, both loadings open it.
        Assert.Equal(offeredAt, string.Join(",", offered));
    }
}
