/*
 * Adds 15 to the buying slot's recover count, through PlayerData when that slot is entered and
 * directly in its record otherwise, then marks the pack bought there.
 */
using Kravelith.Core.Save;

namespace Kravelith.UI.Payments;

/// <summary>The recover pack: 15 health bottles, once per slot.</summary>
public sealed class RecoverGiftPanel : GiftPackPanel
{
    public const int PayId = 2;
    public const int Bottles = 15;

    protected override int PackId => PayId;

    protected override void Deliver(PlayerDataParam slot, bool isCurrent)
    {
        if (isCurrent) PlayerData.Instance.HpRecoverCount += Bottles;
        else slot.playerInfo.hpRecoverProp += Bottles;
        slot.giftInfo.recoverGiftBuyState = true;
    }
}
