using Kravelith.Core.Save;
using Kravelith.Core.Texts;
using Kravelith.Publisher.Payments;

namespace Kravelith.UI.Payments;

/// <summary>
/// A paid pack's dialog: its title and two descriptions from the pay table, a buy button that
/// starts the purchase through the host's store, and a close button. The pack is paid into the
/// slot that was entered when the purchase started, once, when the store answers "Success";
/// any other answer leaves the dialog open.
/// </summary>
public abstract partial class GiftPackPanel : BasePanel
{
    public Text? title;
    public Text? desc1;
    public Text? desc2;
    public Text? sureBtnText;
    /// <summary>The pack's row in the pay table.</summary>
    public int payID;

    private PlayerDataParam? buyer;

    /// <summary>The pay id of this panel's pack.</summary>
    protected abstract int PackId { get; }

    public override void Init()
    {
        base.Init();
        payID = PackId;
        FillTexts();
    }

    public override void Show()
    {
        base.Show();
        FillTexts();
    }

    public override void Show(object param) => Show();

    /// <summary>The four texts of the pack's row, in the current language.</summary>
    public void FillTexts()
    {
        if (payID == 0) payID = PackId;
        var table = PayData.Instance;
        var texts = LocalizationManager.Instance;
        Set(title, texts.GetText(table.GetTitle(payID)));
        Set(desc1, texts.GetText(table.GetDesc(payID)));
        Set(desc2, texts.GetText(table.GetDetailDesc(payID)));
        Set(sureBtnText, texts.GetText(table.GetBuyBtName(payID)));
    }

    /// <summary>The buy button: the purchase starts and the wait overlay covers the game until the store answers.</summary>
    public void BuyClick()
    {
        buyer = PlayerData.Instance.playerData;
        if (buyer == null)
        {
            Log.Warning($"pack {payID} is not bought: no save slot is entered to receive it");
            return;
        }
        PayBuildPayManage.Instance.PlatformPay(payID, OnPayAnswer);
    }

    /// <summary>The close button.</summary>
    public virtual void CancelClick() => Close();

    private void OnPayAnswer(string result)
    {
        var slot = buyer;
        buyer = null;
        if (result != PayAnswer.Success) return;
        if (slot == null)
        {
            Log.Error($"pack {payID} was paid for with no slot to receive it");
            return;
        }
        Deliver(slot, ReferenceEquals(PlayerData.Instance.playerData, slot));
        Log.Info($"pack {payID} delivered");
        Close();
    }

    /// <summary>
    /// Pays the pack into <paramref name="slot"/>; <paramref name="isCurrent"/> says it is the entered
    /// slot, whose values are changed through the save's owner so that their listeners hear it.
    /// </summary>
    protected abstract void Deliver(PlayerDataParam slot, bool isCurrent);

    /// <summary>Closes this dialog: through the panel stack when it is the front panel.</summary>
    protected void Close()
    {
        var ui = UIManager.Instance;
        if (ui.panelStack.Count > 0 && ui.panelStack.Peek() == this) ui.HidePanel();
        else Hide();
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
