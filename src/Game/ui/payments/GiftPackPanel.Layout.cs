/*
 * Builds the object tree that the pack dialogs share and stores its text controls in the panel's
 * fields. Build is generic so that one layout serves each GiftPackPanel subclass; only the
 * component, the panel type and the emblem differ. The texts start empty, because FillTexts sets
 * them from the pay table on Init and Show.
 */
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Payments;

/// <summary>
/// A pack dialog's layout: a veil, a parchment box with the title plate, the gift with the pack's
/// emblem, the two descriptions, the buy button and a close cross.
/// </summary>
public abstract partial class GiftPackPanel
{
    public static SceneObject Build<T>(SceneObject? parent, PanelType type, string emblem) where T : GiftPackPanel, new()
    {
        var panel = Root<T>(parent, type.ToString());
        panel.selfPanelType = type;
        panel.selfPanelLayerType = PanelLayerType.PopPanel;
        var root = panel.Owner;
        Veil(root, "Veil", 0.62f);
        var box = Node(root, "Box", Center, Vector2.Zero, new Vector2(1000, 640));
        Picture(box, "panel-bg", hits: true);
        var head = Node(box, "Head", Top, Vector2.Zero, new Vector2(620, 104));
        Picture(head, "panel-header");
        panel.title = LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true, inset: 10);

        var gift = Node(box, "Gift", Left, new Vector2(210, 30), new Vector2(260, 260));
        Picture(Node(gift, "Glow", Center, Vector2.Zero, new Vector2(300, 300)), "glow", UiStyle.Amber.WithAlpha(0.55f));
        Picture(Node(gift, "Box", Center, Vector2.Zero, new Vector2(220, 220)), PaymentSprites.GiftBox);
        Picture(Node(gift, "Emblem", Center, new Vector2(0, -10), new Vector2(96, 96)), emblem);

        panel.desc1 = Label(Node(box, "Desc1", Center, new Vector2(150, 110), new Vector2(560, 90)), "", UiStyle.TextHeading, UiStyle.ClayDark, bold: true);
        var detail = Label(Node(box, "Desc2", Center, new Vector2(150, -10), new Vector2(560, 150)), "", UiStyle.TextBody, UiStyle.InkSoft);
        detail.LineSpacing = 1.2f;
        panel.desc2 = detail;

        var buy = Button(box, "BuyBtn", Bottom, new Vector2(0, 100), new Vector2(440, 116), "btn-huang", "", UiStyle.Ink, panel.BuyClick);
        // The caption is looked up as a child named "Label" that Button makes; if that name
        // changed, this line would throw while the dialog is being built.
        panel.sureBtnText = buy.Owner.FindChild("Label")!.GetComponent<Text>()!;
        panel.sureBtnText.FontSize = UiStyle.TextHeading;
        panel.sureBtnText.Color = UiStyle.BarkDark;

        // CancelClick is virtual, so the delegate runs the subclass's override: closing the
        // RebornGiftPanel dialog also opens the revive panel.
        IconButton(box, "CloseBtn", TopRight, new Vector2(-20, -20), 88, "btn-hong", "icon-close", Color32.White, panel.CancelClick);
        return root;
    }
}
