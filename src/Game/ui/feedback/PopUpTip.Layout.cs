/*
 * Builds the widget tree of one floating text and hands its shadow, text and icon to the
 * component, which fills them in at each showing.
 */
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Feedback;

/// <summary>A floating text's layout: the number over a dark copy of itself, and an icon beside it.</summary>
public sealed partial class PopUpTip
{
    public const float FontSize = 64f;

    public static SceneObject BuildPopUpTip(SceneObject? parent)
    {
        var o = Node(parent, "PopUpTip", Center, Vector2.Zero, new Vector2(700, 96));
        var tip = o.AddComponent<PopUpTip>();
        tip.tipShadow = Label(Node(o, "Shadow", Center, new Vector2(4, -4), new Vector2(700, 96)), "", FontSize, UiStyle.Night.WithAlpha(0.7f), bold: true);
        tip.tipText = Label(Node(o, "Text", Center, Vector2.Zero, new Vector2(700, 96)), "", FontSize, Color32.White, bold: true);
        tip.tipText.Wrap = false;
        tip.tipShadow.Wrap = false;
        // This offset and sprite last only until a showing with an icon: PlaceIcon then moves it
        // left of the text, for a text 200 wide to -100 - 36 - 6 = -142.
        tip.tipIcon = Picture(Node(o, "Icon", Center, new Vector2(-120, 0), new Vector2(72, 72)), "glow");
        tip.tipIcon.PreserveAspect = true;
        tip.tipIcon.Owner.SetActive(false);
        return o;
    }
}
