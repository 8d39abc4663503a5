using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI;

/// <summary>
/// The wait overlay: a veil over every layer that catches the pointer, with a short notice, shown
/// while the store answers a purchase. It starts hidden.
/// </summary>
public static class WaitOverlay
{
    public const string ObjectName = "WaitPanel";
    public const string NoticeKey = "请稍候";

    public static SceneObject Build(SceneObject uiRoot)
    {
        var o = Fill(uiRoot, ObjectName);
        // Hidden before its label is made, so that nothing is looked up while the scene is built.
        o.SetActive(false);
        Veil(o, "Veil", 0.6f);
        var box = Node(o, "Box", Center, Vector2.Zero, new Vector2(560, 150));
        Picture(box, "panel-dark", hits: true);
        LocalizedLabel.On(LabelIn(box, "Text", "", UiStyle.TextLarge, UiStyle.Cream, bold: true, inset: 12), NoticeKey);
        return o;
    }
}
