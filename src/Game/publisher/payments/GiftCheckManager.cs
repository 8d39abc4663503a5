using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;

namespace Kravelith.Publisher.Payments;

/// <summary>
/// Decides when a paid pack is offered: callers count occasions of a pack kind, and at the count
/// the build sets (which the host may change) the pack's panel opens, unless the entered slot has
/// bought it. Only a Chinese build offers packs, and never while a tutorial step shows. The
/// counters live in memory: every launch starts them at 0.
/// </summary>
public sealed class GiftCheckManager : MonoSingletonBase<GiftCheckManager>
{
    public readonly Dictionary<GiftType, int> giftCurShowTimesDict = new();

    public override void Init() => ClearDict();

    /// <summary>A zero counter for each pack of the pay table.</summary>
    public void ClearDict()
    {
        giftCurShowTimesDict.Clear();
        int rows;
        try { rows = PayData.Instance.GetDataRow(); }
        catch (FileNotFoundException e)
        {
            // The start-up goes on: the packs count from 0 once the table is there.
            Log.Error(e.Message + "; no pack has a counter");
            return;
        }
        for (int key = 1; key <= rows; key++) giftCurShowTimesDict[(GiftType)key] = 0;
    }

    /// <summary>Counts one occasion of <paramref name="giftType"/> and offers the pack when its count is reached.</summary>
    public void CheckGift(GiftType giftType)
    {
        var setting = BuildSetting.Instance;
        if (!setting.giftEnableDict.TryGetValue(giftType, out bool enabled) || !enabled) return;
        if (PackScreens.Current?.TutorialStepShowing == true) return;
        if (setting.language != LanguageType.CN) return;

        giftCurShowTimesDict.TryGetValue(giftType, out int count);
        count++;
        int showAt = setting.giftShowTimeDict.TryGetValue(giftType, out int n) ? n : 1;
        if (count >= showAt)
        {
            ShowGiftPanel(giftType);
            count = 0;
        }
        giftCurShowTimesDict[giftType] = count;
    }

    /// <summary>Opens the pack's panel unless the entered slot bought it; the revive pack is never offered here.</summary>
    public void ShowGiftPanel(GiftType giftType)
    {
        if (giftType == GiftType.RebornGift) return;
        var slot = PlayerData.Instance.playerData;
        if (slot == null)
        {
            // Every pack pays into the entered slot: with none entered there is nothing to buy for.
            Log.Info($"{giftType} is not offered: no save slot is entered");
            return;
        }
        var bought = slot.giftInfo;
        switch (giftType)
        {
            case GiftType.RecoverGift when !bought.recoverGiftBuyState:
                PackScreens.Current?.ShowPackPanel(GiftType.RecoverGift);
                break;
            case GiftType.PropertyGift when !bought.propertyGiftBuyState:
                PackScreens.Current?.ShowPackPanel(GiftType.PropertyGift);
                break;
            case GiftType.CoinGift when !bought.coinGiftBuyState:
                PackScreens.Current?.ShowPackPanel(GiftType.CoinGift);
                break;
        }
    }
}
