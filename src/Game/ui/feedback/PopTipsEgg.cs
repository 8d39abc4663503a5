/*
 * Shows an egg's reward and credits it to the loaded save in the same call. Both buttons then only
 * close the tip, so the player keeps the reward either way; confirming also advances a saved
 * counter that paces the interstitials.
 */
using Kravelith.Progression.Items;
using System.Globalization;
using Kravelith.Core.Save;

namespace Kravelith.UI.Feedback;

/// <summary>What a hatched egg paid: evolution points, DNA and the item won. It pays as it shows.</summary>
public sealed class PopTipsEgg : PopTipsBase
{
    /// <summary>Every third confirm of an egg tip asks for an interstitial.</summary>
    public const int ConfirmsPerAd = 2;

    public Text? textTitle;
    public Text? textEp;
    public Text? textDna;
    public Image? imgItem;
    public PopTipsEggParam? param;

    public override void Init() => Dismiss();

    public override void Show(object p)
    {
        // This guard also protects the payment: a second Show while the tip is open returns before
        // anything is credited.
        if (Owner.ActiveSelf || p is not PopTipsEggParam record) return;
        Take(record);
        param = record;
        Set(textTitle, record.title);
        Set(textEp, record.ep.ToString(CultureInfo.InvariantCulture));
        Set(textDna, record.dna.ToString(CultureInfo.InvariantCulture));
        var pd = PlayerData.Instance;
        if (pd.IsDataLoaded())
        {
            pd.AddDna(record.dna);
            pd.Evolution += record.ep;
        }
        else Log.Warning("an egg tip was shown with no slot entered; nothing is paid");
        bool item = !string.IsNullOrEmpty(record.itemId);
        // The image's parent is switched, so whatever surrounds the picture disappears with it
        // when no item was won.
        imgItem?.Owner.Parent?.SetActive(item);
        if (item && imgItem != null) imgItem.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, ItemData.Instance.GetIconName(record.itemId));
        Owner.SetActive(true);
    }

    public void OnConfirmBtnClick()
    {
        if (param is not { } record || !IsShowing(record)) return;
        var pd = PlayerData.Instance;
        if (pd.IsDataLoaded())
        {
            var info = pd.playerData!.playerInfo;
            info.clickConfirmHatchSuccessfulNum++;
            // The count is raised first: confirms 1 and 2 pass, the third makes 3 > 2, resets the
            // count to 0 and asks for the ad.
            if (info.clickConfirmHatchSuccessfulNum > ConfirmsPerAd)
            {
                info.clickConfirmHatchSuccessfulNum = 0;
                Publisher.AdManager.Instance.ShowAD(Publisher.ADType.CPAD, Publisher.ADSpot.ConfirmHatchSuccessful, true);
            }
        }
        CloseIfShowing(record);
    }

    public void OnBtnCloseClick()
    {
        if (param is { } record) CloseIfShowing(record);
    }
}
