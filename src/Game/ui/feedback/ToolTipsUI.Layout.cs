using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Feedback;

/// <summary>The tooltip box's layout: a dark box with one line of text.</summary>
public sealed partial class ToolTipsUI
{
    public static SceneObject BuildToolTipsUI(SceneObject? parent)
    {
        var o = Node(parent, TemplateName, Center, Vector2.Zero, new Vector2(560, 80));
        // Built hidden, as it starts: its text is looked up when it is first shown.
        o.SetActive(false);
        Picture(o, "panel-dark", UiStyle.Night.WithAlpha(0.9f));
        var box = o.AddComponent<ToolTipsUI>();
        box.contentText = LocalizedLabel.On(LabelIn(o, "Text", "", UiStyle.TextSmall, UiStyle.Cream, inset: 10), "长按查看详情");
        return o;
    }
}
