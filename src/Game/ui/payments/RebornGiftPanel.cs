using Kravelith.Core.Save;
using Kravelith.Publisher;
using Kravelith.Core.Services;

namespace Kravelith.UI.Payments;

/// <summary>The paid revive: bought, the dinosaur lives again where it fell; closed, the revive panel opens.</summary>
public sealed class RebornGiftPanel : GiftPackPanel
{
    public const int PayId = 1;

    protected override int PackId => PayId;

    protected override void Deliver(PlayerDataParam slot, bool isCurrent)
    {
        RunControl.Current?.Reborn();
        AdManager.Instance.hasUseReborn = true;
    }

    public override void CancelClick()
    {
        Close();
        UIManager.Instance.ShowPanel(PanelType.RebornPanel);
    }
}
