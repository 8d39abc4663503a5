/*
 * Follows a gift purchase from the buy button to the store's answer and the saved slot. Buying
 * leaves a rig with the recover pack's order waiting; PayAnswer then plays the host's reply, and
 * the tests check the goods, the bought flag, the wait overlay, the PayEvent reports and the log.
 * PayBuildPayManage holds at most one waiting order, and most cases turn on that: an answer pays
 * only while an order waits and only if it fits that order. Later tests cover the revive pack and
 * the other packs' dialogs and goods.
 */
using System.Text.Json;
using Kravelith.AndroidSide;
using Kravelith.Game.Tests.Front;
using Kravelith.Game.Tests.Money;
using Kravelith.Publisher.Payments;
using Kravelith.UI.Payments;

namespace Kravelith.Game.Tests.Payments;

public class PurchaseTests
{
    private const string BuyButton = "PopPanel/RecoverGiftPanel/Box/BuyBtn";
    /// <summary>
    /// The recover pack's store code. It goes out as the first argument of Pay, and an answer may
    /// name it after the bar.
    /// </summary>
    private const int RecoverCode = 1002;

    /// <summary>A slot entered, the recover pack's dialog open and its buy button pressed: the store is waiting.</summary>
    private static MoneyRig Buying(DesktopSettings? settings = null)
    {
        // Null leaves the choice of settings to the rig. The caller disposes the rig that is
        // returned.
        var rig = new MoneyRig(settings);
        rig.Enter();
        rig.Ui.ShowPanel(PanelType.RecoverGiftPanel);
        rig.Step();
        rig.Press(BuyButton);
        return rig;
    }

    /// <summary>
    /// Reads the save file's text, not the live objects, so it proves what was written. Index 0 is
    /// the slot that Enter uses.
    /// </summary>
    private static JsonElement SavedSlot(MoneyRig rig) =>
        JsonDocument.Parse(rig.SaveText()).RootElement.GetProperty("playerDatas")[0];

    [Fact]
    public void Buying_asks_the_host_to_pay_the_packs_store_code_and_covers_the_game_until_it_answers()
    {
        using var rig = Buying();

        var pay = Assert.Single(rig.Events.Calls("Pay"));
        // The host receives the code, then the object and the method it must call with its answer.
        Assert.Equal(new object?[] { RecoverCode, "PayManage", "CallBack" }, new[] { pay.Arg(0), pay.Arg(1), pay.Arg(2) });
        Assert.Single(rig.Events.Calls("JustInit"));
        Assert.True(rig.Ui.waitPanel!.ActiveSelf);
        Assert.True(PayBuildPayManage.Instance.IsPaying);
        // 12 is the price shown on this pack's buy button and the one reported by PayEvent after
        // payment.
        Assert.Equal(12f, PayBuildPayManage.Instance.curPayPrice);
    }

    /// <summary>
    /// A bare word answers whichever order waits, and it is case-sensitive: "success" ends the
    /// purchase unpaid, and so does an empty answer. Once there is a bar, what follows must read as
    /// the waiting order's number. "Cancel|" has nothing after its bar, so it does not even cancel.
    /// </summary>
    [Theory]
    [InlineData("Success", true, false)]
    [InlineData("Success|1002", true, false)]
    [InlineData("Cancel", false, false)]
    [InlineData("", false, false)]
    [InlineData("success", false, false)]
    // An answer to another order than the one waiting, and one whose order cannot be read: the overlay
    // goes, nothing is paid, and the purchase waits on for its own answer.
    [InlineData("Success|1003", false, true)]
    [InlineData("Success|10x2", false, true)]
    [InlineData("Cancel|", false, true)]
    public void A_purchase_pays_its_pack_only_for_Success_to_the_order_waiting(string answer, bool paid, bool stillWaiting)
    {
        using var rig = Buying();
        // Taken before the answer, so that the payment is checked as a difference and does not
        // depend on how many bottles a new slot holds.
        int before = rig.Save.HpRecoverCount;
        var slot = rig.Save.playerData!;

        rig.PayAnswer(answer);

        Assert.Equal(before + (paid ? RecoverGiftPanel.Bottles : 0), rig.Save.HpRecoverCount);
        Assert.Equal(paid, slot.giftInfo.recoverGiftBuyState);
        // The overlay goes for every answer, even one that leaves the order waiting; otherwise a
        // stray answer would lock the player out.
        Assert.False(rig.Ui.waitPanel!.ActiveSelf);
        Assert.Equal(stillWaiting, PayBuildPayManage.Instance.IsPaying);
        // Paid, the dialog closes; otherwise it stays for another try.
        Assert.Equal(!paid, rig.Active(BuyButton));
        var report = rig.Events.Calls("PayEvent").ToList();
        Assert.Equal(paid ? 1 : 0, report.Count);
        // The report carries the price first, 12 for this pack, followed by two ones.
        if (paid) Assert.Equal(new object?[] { 12f, 1f, 1 }, new[] { report[0].Arg(0), report[0].Arg(1), report[0].Arg(2) });
        // Either wording is accepted, because the rows reach this point for different reasons:
        // another order's number, or a number that cannot be read.
        if (stillWaiting) Assert.Contains(rig.Logs.Entries, e => e.Level == LogLevel.Warning && (e.Message.Contains("nothing is paid") || e.Message.Contains("ignored")));
        else
        {
            // Whatever the answer, the purchase ends with the whole file written.
            var saved = SavedSlot(rig);
            // The file must agree with the live slot whether or not the pack was paid, so a
            // cancelled purchase is checked against the unchanged count.
            Assert.Equal(before + (paid ? RecoverGiftPanel.Bottles : 0), saved.GetProperty("playerInfo").GetProperty("hpRecoverProp").GetInt32());
            Assert.Equal(paid, saved.GetProperty("giftInfo").GetProperty("recoverGiftBuyState").GetBoolean());
        }
    }

    [Theory]
    [InlineData("Success|1003")]
    [InlineData("Success|10x2")]
    public void After_an_answer_that_is_not_its_own_the_orders_own_answer_still_pays_it_once(string stray)
    {
        using var rig = Buying();
        int before = rig.Save.HpRecoverCount;

        rig.PayAnswer(stray);
        // The dialog is still open after the stray answer, so the purchase has not been closed as
        // paid or finished.
        Assert.True(rig.Active(BuyButton));
        rig.PayAnswer("Success|1002");
        // The same answer is repeated on purpose. The first one ends the order, so the second
        // finds nothing waiting and the bottles go up only once.
        rig.PayAnswer("Success|1002");

        Assert.Equal(before + RecoverGiftPanel.Bottles, rig.Save.HpRecoverCount);
        Assert.True(rig.Save.playerData!.giftInfo.recoverGiftBuyState);
        Assert.Single(rig.Events.Calls("PayEvent"));
        Assert.False(PayBuildPayManage.Instance.IsPaying);
        Assert.False(rig.Ui.waitPanel!.ActiveSelf);
    }

    [Fact]
    public void A_second_Success_for_the_same_purchase_pays_nothing_and_says_so()
    {
        using var rig = Buying();
        int before = rig.Save.HpRecoverCount;

        rig.PayAnswer("Success");
        rig.PayAnswer("Success");

        Assert.Equal(before + RecoverGiftPanel.Bottles, rig.Save.HpRecoverCount);
        Assert.Single(rig.Events.Calls("PayEvent"));
        // The refusal has to be logged, so that a payment the store reports twice can be traced.
        Assert.True(rig.Logs.Contains("arrived with no purchase waiting; nothing is paid"));
        Assert.False(rig.Ui.waitPanel!.ActiveSelf);
    }

    [Fact]
    public void A_Success_with_no_purchase_at_all_pays_nothing_and_hides_the_wait_overlay()
    {
        using var rig = new MoneyRig();
        rig.Enter();
        int before = rig.Save.HpRecoverCount;
        // The bridge is there (it is made at the first purchase) but nothing is being bought.
        Assert.False(PayBuildPayManage.Instance.IsPaying);
        // The overlay is raised by hand, since no purchase did it. Otherwise the check that the
        // answer hides it would pass without proving anything.
        rig.Ui.ShowWaitPanel();

        rig.PayAnswer("Success");

        Assert.Equal(before, rig.Save.HpRecoverCount);
        Assert.False(rig.Save.playerData!.giftInfo.recoverGiftBuyState);
        Assert.False(rig.Ui.waitPanel!.ActiveSelf);
        Assert.Empty(rig.Events.Calls("PayEvent"));
        Assert.True(rig.Logs.Contains("nothing is paid"));
    }

    [Fact]
    public void A_second_purchase_while_one_waits_is_refused_so_the_answer_pays_the_pack_that_was_bought()
    {
        using var rig = Buying();
        int coins = rig.Save.Coin;
        var coin = (CoinGiftPanel)rig.Ui.GetPanel(PanelType.CoinGiftPanel)!;

        // Called in code because the wait overlay covers the game while the first order is open.
        coin.BuyClick();
        rig.PayAnswer("Success");

        // Only the first purchase reached the host. Had the second replaced the waiting order, the
        // Success would have paid coins to a player who bought bottles.
        Assert.Single(rig.Events.Calls("Pay"));
        Assert.True(rig.Logs.Contains("purchase of pack 4 refused: pack 2 is still waiting"));
        Assert.True(rig.Save.playerData!.giftInfo.recoverGiftBuyState);
        Assert.False(rig.Save.playerData!.giftInfo.coinGiftBuyState);
        Assert.Equal(coins, rig.Save.Coin);
    }

    [Fact]
    public void A_store_that_cannot_open_leaves_nothing_waiting_behind_the_overlay()
    {
        // The test sends no answer, and Pay is set to throw. The cleared overlay and order below
        // therefore come from handling the failed call.
        var settings = new DesktopSettings { purchase = "silent" };
        settings.throwing.Add("Pay");
        using var rig = Buying(settings);

        Assert.False(rig.Ui.waitPanel!.ActiveSelf);
        Assert.False(PayBuildPayManage.Instance.IsPaying);
        // The dialog stays open, so the player can try again.
        Assert.True(rig.Active(BuyButton));
        Assert.Contains(rig.Logs.Errors, e => e.Message.Contains("purchase of pack 2 could not start"));
    }

    [Theory]
    [InlineData("pay", true)]
    [InlineData("cancel", false)]
    public void The_stand_ins_store_answers_Success_or_Cancel_and_the_pack_follows(string answer, bool paid)
    {
        // The store answers by itself after half a second, so the one-second run below is long
        // enough for the answer to arrive and be handled.
        using var rig = Buying(new DesktopSettings { purchase = answer, purchaseDelay = 0.5f });
        int before = rig.Save.HpRecoverCount;

        rig.Run(1);

        Assert.Equal(paid ? "Success" : "Cancel", Assert.Single(rig.Events.Messages("CallBack")).Text);
        Assert.Equal(before + (paid ? RecoverGiftPanel.Bottles : 0), rig.Save.HpRecoverCount);
        Assert.False(rig.Ui.waitPanel!.ActiveSelf);
    }

    [Fact]
    public void The_paid_revive_brings_the_dinosaur_back_and_its_close_button_opens_the_revive_panel()
    {
        using var rig = new MoneyRig();
        rig.Enter();
        var mgr = GameMgr.Instance!;
        // The run must have ended first, since the pack's effect checked below is the return to
        // the Live state.
        mgr.GameEnd();
        rig.Ui.ShowPanel(PanelType.RebornGiftPanel);
        rig.Step();
        rig.Press("PopPanel/RebornGiftPanel/Box/BuyBtn");

        rig.PayAnswer("Success");

        Assert.Equal(GameMgr.State.Live, mgr.gameState);
        // A paid revive also uses up the revive that AdManager keeps track of.
        Assert.True(AdManager.Instance.hasUseReborn);
        Assert.False(rig.Active("PopPanel/RebornGiftPanel/Box/BuyBtn"));

        // The store's dialog of the first purchase takes the pointer from here on: the button is pressed in code.
        rig.Ui.ShowPanel(PanelType.RebornGiftPanel);
        rig.Step();
        ((RebornGiftPanel)rig.Ui.panelDict[PanelType.RebornGiftPanel]).CancelClick();
        // Closing without buying leads back to the ordinary revive panel instead of leaving the
        // player with no dialog.
        Assert.Equal(PanelType.RebornPanel, rig.Ui.panelStack.Peek().selfPanelType);
        Assert.False(rig.Active("PopPanel/RebornGiftPanel/Box/BuyBtn"));
    }

    [Theory]
    [InlineData(PanelType.RecoverGiftPanel, "回血礼包", "获得15个血瓶", "12元购买")]
    [InlineData(PanelType.PropertyGiftPanel, "属性礼包", "获得3000 DNA", "18元购买")]
    [InlineData(PanelType.CoinGiftPanel, "金币礼包", "获得3000金币", "6元购买")]
    public void A_pack_dialog_shows_its_row_of_the_pay_table(PanelType type, string title, string desc, string buy)
    {
        using var rig = new MoneyRig();
        rig.Enter();
        rig.Ui.ShowPanel(type);
        rig.Step();

        // All three dialogs share the GiftPackPanel base, so the same three text fields can be
        // read for each row.
        var panel = (GiftPackPanel)rig.Ui.panelDict[type];
        Assert.Equal(title, panel.title!.Value);
        Assert.Equal(desc, panel.desc1!.Value);
        Assert.Equal(buy, panel.sureBtnText!.Value);
    }

    [Theory]
    [InlineData(PanelType.PropertyGiftPanel, "dna", 3000f)]
    [InlineData(PanelType.CoinGiftPanel, "coin", 3000f)]
    public void The_property_and_coin_packs_pay_once_and_are_marked_bought(PanelType type, string what, float amount)
    {
        using var rig = new MoneyRig();
        rig.Enter();
        var slot = rig.Save.playerData!;
        ((GiftPackPanel)rig.Ui.GetPanel(type)!).BuyClick();

        // Answered twice to show that the pack pays once: a second payment would make the total
        // 6000, not 3000.
        rig.PayAnswer("Success");
        rig.PayAnswer("Success");

        // The totals are compared directly with the amount, which holds because a newly entered
        // slot starts with no DNA and no coins.
        Assert.Equal(amount, what == "dna" ? rig.Save.Dna : rig.Save.Coin);
        Assert.True(what == "dna" ? slot.giftInfo.propertyGiftBuyState : slot.giftInfo.coinGiftBuyState);
    }
}
