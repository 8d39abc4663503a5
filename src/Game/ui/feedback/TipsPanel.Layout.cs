/*
 * Builds the confirm dialog's widget tree under the given parent and wires it to the panel
 * component: the buttons call the panel's click methods, and the widgets it needs later are stored
 * in its fields as they are made. Title, message and both button captions start empty, so they
 * show nothing until their text is set.
 */
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Feedback;

/// <summary>The confirm dialog's layout: a box with its title, the text, confirm (with the video mark) and cancel, and a close cross.</summary>
public sealed partial class TipsPanel
{
    public static SceneObject BuildTipsPanel(SceneObject? parent)
    {
        var panel = Root<TipsPanel>(parent, nameof(PanelType.TipsPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.62f);
        var box = Node(root, "Box", Center, Vector2.Zero, new Vector2(900, 460));
        Picture(box, "panel-bg", hits: true);
        var head = Node(box, "Head", Top, Vector2.Zero, new Vector2(600, 96));
        Picture(head, "panel-header");
        panel.titleText = LabelIn(head, "Title", "", UiStyle.TextLarge, UiStyle.Cream, bold: true, inset: 10);
        panel.tipsText = Label(Node(box, "Tips", Center, new Vector2(0, 40), new Vector2(800, 200)), "", UiStyle.TextBody, UiStyle.Ink);

        // Confirm and cancel mirror each other at x = 225 and -225. At 360 wide, confirm spans 45
        // to 405, which leaves 90 between the two and 45 to the box's edge at 450.
        var sure = Node(box, "SureBtn", Center, new Vector2(225, -105), new Vector2(360, 104));
        Picture(sure, "btn-lan", hits: true);
        sure.AddComponent<Button>().OnClick.AddListener(panel.SureClick);
        panel.confirmText = Label(Node(sure, "Text", Center, Vector2.Zero, new Vector2(300, 70)), "", UiStyle.TextLarge, UiStyle.Cream, bold: true);
        Picture(Node(sure, "Image", Center, new Vector2(-92, 6), new Vector2(56, 42)), UiAtlases.AdTextSprite);
        panel.sureTran = sure.GetComponent<RectTransform>();

        var cancel = Node(box, "CancleBtn", Center, new Vector2(-225, -105), new Vector2(360, 104));
        Picture(cancel, "btn-bai", hits: true);
        cancel.AddComponent<Button>().OnClick.AddListener(panel.CancleClick);
        panel.closeText = Label(Node(cancel, "Text", Center, new Vector2(0, 6), new Vector2(300, 70)), "", UiStyle.TextLarge, UiStyle.Ink, bold: true);
        panel.cancleTran = cancel.GetComponent<RectTransform>();

        // The cross runs the same handler as the cancel button, so a change to CancleClick affects
        // both.
        panel.closeBtn = IconButton(box, "CloseBtn", TopRight, new Vector2(-20, -20), 88, "btn-hong", "icon-close", Color32.White, panel.CancleClick).Owner;
        return root;
    }
}
