/*
 * Ties each pack's panel type to its emblem and registers one builder per pack with the asset
 * store, under the path that PathOf makes.
 */
namespace Kravelith.UI.Payments;

/// <summary>The templates of the four pack dialogs under "UI/Panel/".</summary>
public static class PaymentScreens
{
    /// <summary>
    /// Register reads the emblems by position, so a reordered entry would give its dialog another
    /// pack's emblem.
    /// </summary>
    public static readonly (PanelType type, string emblem)[] Packs =
    {
        (PanelType.RebornGiftPanel, "icon-survival"),
        (PanelType.RecoverGiftPanel, "icon-plus"),
        (PanelType.PropertyGiftPanel, "icon-dna"),
        (PanelType.CoinGiftPanel, PaymentSprites.Coin),
    };

    public static string PathOf(PanelType type) => UIManager.PanelFolder + type;

    public static IEnumerable<string> TemplatePaths => Packs.Select(p => PathOf(p.type));

    /// <summary>
    /// A new pack needs a call here as well as an entry in Packs, because Build's type argument
    /// must be known at compile time.
    /// </summary>
    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(PathOf(PanelType.RebornGiftPanel), p => GiftPackPanel.Build<RebornGiftPanel>(p, PanelType.RebornGiftPanel, Packs[0].emblem));
        assets.RegisterTemplate(PathOf(PanelType.RecoverGiftPanel), p => GiftPackPanel.Build<RecoverGiftPanel>(p, PanelType.RecoverGiftPanel, Packs[1].emblem));
        assets.RegisterTemplate(PathOf(PanelType.PropertyGiftPanel), p => GiftPackPanel.Build<PropertyGiftPanel>(p, PanelType.PropertyGiftPanel, Packs[2].emblem));
        assets.RegisterTemplate(PathOf(PanelType.CoinGiftPanel), p => GiftPackPanel.Build<CoinGiftPanel>(p, PanelType.CoinGiftPanel, Packs[3].emblem));
    }
}
