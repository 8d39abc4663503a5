/*
 * Builds the item dialog's object tree in code and stores its parts in the panel's fields.
 * Register enters the builder as the template for PanelPath. Texts start empty and pictures hold
 * starting sprites; Refresh later writes the item's values through those fields, and Show then
 * places the box.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Items;

/// <summary>The item dialog's layout: a box of the item's quality colour with its picture, texts, suit and button.</summary>
public sealed partial class ItemInfoPanel
{
    public const string PanelPath = UIManager.PanelFolder + nameof(PanelType.ItemInfoPanel);
    public static readonly Vector2 BoxSize = new(600, 560);
    /// <summary>
    /// Refresh takes this off the box height for an item without a suit: 560 - 150 = 410. The
    /// button hangs from the bottom edge, so it moves up into the space the suit area leaves.
    /// </summary>
    public const float SuitAreaHeight = 150;

    public static void Register(AssetStore assets) => assets.RegisterTemplate(PanelPath, BuildItemInfoPanel);

    public static SceneObject BuildItemInfoPanel(SceneObject? parent)
    {
        var panel = Root<ItemInfoPanel>(parent, nameof(PanelType.ItemInfoPanel));
        var root = panel.Owner;
        var veil = Veil(root, "Veil", 0.25f);
        veil.Owner.AddComponent<Button>().OnClick.AddListener(panel.OnBtnCloseClick);

        // Place computes positions from the canvas's lower-left corner, so another anchor here
        // would shift the box. The starting point is the middle of a 1920 by 1080 canvas, and Show
        // replaces it.
        var box = Node(root, "Box", BottomLeft, new Vector2(960, 540), BoxSize);
        panel.rectTransform = box.GetComponent<RectTransform>();
        panel.imgBg = Picture(box, "itemInfoPanelBg0", hits: true);

        var frame = Node(box, "ItemFrame", TopLeft, new Vector2(110, -110), new Vector2(150, 150));
        Picture(frame, "item-slot");
        panel.imgItem = Picture(Fill(frame, "imgItem", 16), "item-1");
        panel.imgItem.PreserveAspect = true;
        panel.textTitle = Label(Node(box, "Title", TopLeft, new Vector2(210, -80), new Vector2(340, 56), new Vector2(0, 0.5f)), "", UiStyle.TextLarge, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        panel.textQuality = Label(Node(box, "Quality", TopLeft, new Vector2(210, -134), new Vector2(340, 44), new Vector2(0, 0.5f)), "", UiStyle.TextSmall, UiStyle.InkSoft, TextAnchor.MiddleLeft, bold: true);
        var des = Label(Node(box, "Des", Top, new Vector2(0, -240), new Vector2(520, 90)), "", UiStyle.TextSmall, UiStyle.Ink, TextAnchor.UpperLeft);
        des.Wrap = true;
        panel.textDes = des;

        var suit = Node(box, "Suit", Top, new Vector2(0, -355), new Vector2(540, 130));
        Picture(suit, "panel-dark");
        panel.sutiName = Label(Node(suit, "Name", TopLeft, new Vector2(20, -28), new Vector2(300, 44), new Vector2(0, 0.5f)), "", UiStyle.TextSmall, UiStyle.Amber, TextAnchor.MiddleLeft, bold: true);
        panel.suitProgress = Label(Node(suit, "Progress", TopRight, new Vector2(-80, -28), new Vector2(120, 44)), "", UiStyle.TextSmall, UiStyle.Cream, TextAnchor.MiddleRight, bold: true);
        var suitDes = Label(Node(suit, "Des", Top, new Vector2(0, -84), new Vector2(500, 64)), "", UiStyle.TextCaption, UiStyle.Cream, TextAnchor.UpperLeft);
        suitDes.Wrap = true;
        panel.suitDes = suitDes;
        // Name, progress and description are children of this node, so Refresh hides them together
        // by switching it off.
        panel.suitObj = suit;

        var use = Button(box, "UseBtn", Bottom, new Vector2(0, 66), new Vector2(300, 96), "btn-lv", "", UiStyle.Cream, panel.OnBtnUseClick, UiStyle.TextBody);
        panel.useBtn = use.Owner;
        // Relies on the button's caption child being named "Label"; under another name the lookup
        // would fail while the dialog is built. Refresh writes the wear or take-off caption here.
        panel.textUseBtn = use.Owner.FindChild("Label")!.GetComponent<Text>();
        IconButton(box, "CloseBtn", TopRight, new Vector2(-52, -52), 76, "btn-bai", "icon-close", UiStyle.Bark, panel.OnBtnCloseClick);
        return root;
    }
}
