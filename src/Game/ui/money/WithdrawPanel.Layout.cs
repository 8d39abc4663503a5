/*
 * Builds the withdraw screen under a given parent and returns its panel, still hidden.
 * BuildWithdraw creates the objects back to front, stores the ones the panel works with in its
 * fields, and calls Setup at the end. The amount cells are made from the panel's own m_Amouts
 * array, and each WithdrawItem reads its value back from there by index.
 */
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Money;

/// <summary>
/// The withdraw screen's layout: a veil, the red sheet with its title, the balance, the four
/// amounts (each with its selection frame), the withdraw button, the back button and the
/// "balance too low" pop-up.
/// </summary>
public sealed partial class WithdrawPanel
{
    public const string ObjectName = "WithdrawPanel";

    public static WithdrawPanel BuildWithdraw(SceneObject parent)
    {
        var o = Fill(parent, ObjectName);
        // Hidden before any component is added, so the items' OnEnabled runs only when the screen
        // is shown, after their id, panel and text have been set.
        o.SetActive(false);
        var panel = o.AddComponent<WithdrawPanel>();
        Veil(o, "Veil", 0.7f);
        var sheet = Node(o, "Sheet", Center, new Vector2(0, -10), new Vector2(1180, 780));
        Picture(sheet, MoneySprites.RedPanel, hits: true);
        var head = Node(sheet, "Head", Top, new Vector2(0, -70), new Vector2(600, 96));
        Picture(head, MoneySprites.Chip);
        LocalizedLabel.On(LabelIn(head, "Title", "", UiStyle.TextHeading, RedGiftPanel.GoldText, bold: true, inset: 8), "红包提现");

        LocalizedLabel.On(Label(Node(sheet, "BalanceTitle", Top, new Vector2(0, -180), new Vector2(600, 50)), "", UiStyle.TextBody, UiStyle.Cream), RedGiftPanel.BalanceKey);
        panel.m_BalanceText = Label(Node(sheet, "Balance", Top, new Vector2(0, -260), new Vector2(700, 100)), "", UiStyle.TextTitle + 16, RedGiftPanel.GoldText, bold: true);

        var amounts = Node(sheet, "Amounts", Center, new Vector2(0, -40), new Vector2(1040, 150));
        for (int i = 0; i < panel.m_Amouts.Length; i++)
        {
            // Cells are centred every 260 units, at 130, 390, 650 and 910, which fills the row's
            // 1040 with four; a fifth would fall outside it.
            var cell = Node(amounts, "Amount" + i, Left, new Vector2(130 + i * 260, 0), new Vector2(230, 130));
            // Created before the face so that it lies behind it; being 20 units larger, it shows
            // as a 10-unit frame.
            var select = Node(cell, "Select", Center, Vector2.Zero, new Vector2(250, 150));
            Picture(select, "panel-card", RedGiftPanel.GoldText);
            Picture(Node(cell, "Face", Center, Vector2.Zero, new Vector2(230, 130)), "btn-bai", hits: true);
            var item = cell.AddComponent<WithdrawItem>();
            item.id = i;
            item.m_WithdrawPanel = panel;
            item.m_SelectObj = select;
            item.m_CashText = Label(Node(cell, "Cash", Center, new Vector2(0, 6), new Vector2(210, 80)), "", UiStyle.TextLarge, UiStyle.ClayDark, bold: true);
            cell.AddComponent<Button>().OnClick.AddListener(item.Click);
            select.SetActive(false);
        }

        var go = Button(sheet, "WithdrawBtn", Bottom, new Vector2(0, 110), new Vector2(460, 120), "btn-huang", "", UiStyle.BarkDark, null, UiStyle.TextHeading);
        // Relies on the button having a child named "Label" with a Text; without it this line
        // throws.
        LocalizedLabel.On(go.Owner.FindChild("Label")!.GetComponent<Text>()!, "立即提现");
        panel.m_WithdrawButton = go;
        panel.m_BackButton = IconButton(o, "BackBtn", TopLeft, new Vector2(100, -84), 104, "btn-bai", "icon-back", UiStyle.Bark, null);

        var popup = Node(o, "Popup", Center, new Vector2(0, -180), new Vector2(520, 96));
        Picture(popup, "panel-dark");
        LocalizedLabel.On(LabelIn(popup, "Text", "", UiStyle.TextLarge, UiStyle.Cream, bold: true, inset: 10), TooLowKey);
        panel.m_Popup = popup;
        // Comes last, when the fields assigned above are all filled.
        panel.Setup();
        return panel;
    }
}
