using Kravelith.Core.Save;

namespace Kravelith.UI.Payments;

/// <summary>The property pack: DNA for the stat upgrades, once per slot.</summary>
public sealed class PropertyGiftPanel : GiftPackPanel
{
    public const int PayId = 3;
    public const float Dna = 3000;

    protected override int PackId => PayId;

    protected override void Deliver(PlayerDataParam slot, bool isCurrent)
    {
        if (isCurrent) PlayerData.Instance.Dna += Dna;
        else slot.playerInfo.dna += Dna;
        slot.giftInfo.propertyGiftBuyState = true;
    }
}
