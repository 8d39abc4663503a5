/*
 * Turns calls made through IPackScreens into calls on UIManager.Instance, looked up at each use,
 * so the class keeps no state of its own.
 */
using Kravelith.Core.Tables;
using Kravelith.Publisher.Payments;

namespace Kravelith.UI.Payments;

/// <summary>The screens' side of the packs: their panels and the wait overlay, on the panel stack.</summary>
public sealed class PackPanels : IPackScreens
{
    public bool TutorialStepShowing => UIManager.Instance.GetGuidePanelState();

    public void ShowPackPanel(GiftType giftType)
    {
        switch (giftType)
        {
            case GiftType.RecoverGift: UIManager.Instance.ShowPanel(PanelType.RecoverGiftPanel); break;
            case GiftType.PropertyGift: UIManager.Instance.ShowPanel(PanelType.PropertyGiftPanel); break;
            case GiftType.CoinGift: UIManager.Instance.ShowPanel(PanelType.CoinGiftPanel); break;
            // A type without a case above, such as RebornGift, opens nothing and throws nothing;
            // the void return leaves the log as the one sign of it.
            default: Log.Warning($"{giftType} has no pack panel to open"); break;
        }
    }

    public void ShowWaitOverlay() => UIManager.Instance.ShowWaitPanel();

    public void HideWaitOverlay() => UIManager.Instance.HideWaitPanel();
}
