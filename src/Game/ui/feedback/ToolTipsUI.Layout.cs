using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Feedback;

/// <summary>
/// The tooltip box's layout: a dark box with one line of text. It is put at the middle of the UI
/// root; its pivot lifts it from there to under the HUD's mission line, clear of the dinosaur,
/// where the skill buttons show it while they are pressed.
/// </summary>
public sealed partial class ToolTipsUI
{
    public static SceneObject BuildToolTipsUI(SceneObject? parent)
    {
        var o = Node(parent, TemplateName, Center, Vector2.Zero, new Vector2(560, 80), new Vector2(0.5f, -2.6f));
        // Built hidden, as it starts: its text is looked up when it is first shown.
        o.SetActive(false);
        Picture(o, "panel-dark", UiStyle.Night.WithAlpha(0.9f));
        var box = o.AddComponent<ToolTipsUI>();
        box.contentText = LocalizedLabel.On(LabelIn(o, "Text", "", UiStyle.TextSmall, UiStyle.Cream, inset: 10), "长按查看详情");
        return o;
    }
}
