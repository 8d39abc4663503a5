/*
 * Checks the shipped content against what the code asks of it. The first test instantiates the
 * templates in a running rig and then looks at what that left behind: label keys in
 * LocalizedLabel.UsedKeys, sprite names in UiKit.SpritesUsed and the captured log, so building has
 * to come before reading. The second needs only the pay table and uses a world that is not booted.
 */
using Kravelith.Publisher.Payments;
using Kravelith.UI.Money;
using Kravelith.UI.Payments;

namespace Kravelith.Game.Tests.Money;

/// <summary>What the packs and the money-earning edition ask of the content: templates, sprites, texts in both languages, the pay table.</summary>
public class MoneyContentTests
{
    /// <summary>Keys the screens look up in code (the templates' own labels are collected as they are built).</summary>
    private static readonly string[] CodeKeys =
    {
        RedGiftPanel.YuanKey, RedGiftPanel.SpacedYuanKey, RedGiftPanel.BalanceKey, RedGiftPanel.StillToEarnKey,
        RedPacketRainPanel.RemainingKey, RedPacketRainPanel.CaughtKey, "开始", WaitOverlay.NoticeKey,
    };

    [Fact]
    public void Every_template_sprite_and_text_of_the_packs_and_the_edition_exists_in_both_languages()
    {
        using var rig = new MoneyRig(moneyEdition: true);
        // Opened before the first template is built, so that complaints about missing sprites land
        // in log.Entries.
        using var log = new Log.Capture(rig.Runtime.Logs);
        foreach (var path in MoneyScreens.TemplatePaths.Concat(PaymentScreens.TemplatePaths))
        {
            Assert.True(rig.Runtime.Assets.HasTemplate(path), path);
            Assert.NotNull(Engine.Assets.Instantiate(path));
        }
        // Both screens are shown for a frame before UsedKeys is read, so keys used on showing are
        // included.
        rig.Ui.waitPanel!.SetActive(true);
        MainSceneManager.Instance!.m_WithdrawPanel!.Owner.SetActive(true);
        rig.Step();

        var keys = new HashSet<string>(CodeKeys);
        keys.UnionWith(LocalizedLabel.UsedKeys);
        var table = PayData.Instance;
        foreach (var id in table.GetIDList())
        {
            int n = int.Parse(id);
            keys.UnionWith(new[] { table.GetTitle(n), table.GetDesc(n), table.GetDetailDesc(n), table.GetBuyBtName(n) });
        }
        // A key counts as missing when either language yields an empty text; collecting them in a
        // list makes a failure name them.
        var missing = keys.Where(k => LocalizationData.Instance.GetText(k, LanguageType.CN).Length == 0
                                      || LocalizationData.Instance.GetText(k, LanguageType.EN).Length == 0).ToList();
        Assert.Empty(missing);

        var ui = AtlasManager.Instance.uiAtlas!;
        // A sprite may come from either atlas; only a name absent from both fails.
        Assert.DoesNotContain(UiKit.SpritesUsed, n => !ui.Contains(n) && !AtlasManager.Instance.bigAltas!.Contains(n));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("template sprite") || e.Message.Contains("图集中没有"));
    }

    [Fact]
    public void The_pay_table_has_a_pack_for_every_gift_type_with_its_store_code_and_price()
    {
        new GameWorld(boot: false);
        var table = PayData.Instance;
        Assert.Equal(new[] { "1", "2", "3", "4" }, table.GetIDList());
        // Runs over the enum, so a new gift type without a row in the table fails under its own
        // name.
        foreach (var gift in Enum.GetValues<GiftType>())
        {
            int id = (int)gift;
            Assert.True(table.GetPayCode(id) > 0, gift.ToString());
            Assert.True(table.GetCost(id) > 0, gift.ToString());
            Assert.True(Enum.TryParse<PayType>(table.GetProperty("PayType", id), out _), gift.ToString());
        }
        // Two packs sharing a store code would make the distinct count smaller than the number of
        // ids.
        Assert.Equal(table.GetIDList().Count, table.GetIDList().Select(id => table.GetPayCode(int.Parse(id))).Distinct().Count());
    }
}
