/*
 * Credits 3000 coins to the slot that started the purchase, which need not be the entered one when
 * the store answers, and marks the pack bought there.
 */
using Kravelith.Core.Save;

namespace Kravelith.UI.Payments;

/// <summary>The coin pack: coins, once per slot.</summary>
public sealed class CoinGiftPanel : GiftPackPanel
{
    public const int PayId = 4;
    public const int Coins = 3000;

    protected override int PackId => PayId;

    protected override void Deliver(PlayerDataParam slot, bool isCurrent)
    {
        if (isCurrent) PlayerData.Instance.Coin += Coins;
        else slot.playerInfo.coin += Coins;
        slot.giftInfo.coinGiftBuyState = true;
    }
}
