using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Feedback;

/// <summary>
/// A head bar's layout: a small world canvas with the species' name over a health bar and the
/// level badge at its left (gold for a boss). The bar's slider shows the health lost, from the right.
/// </summary>
public sealed partial class HeadHpSlider
{
    public static readonly Color32 HealthColor = new(0xD8, 0x46, 0x2E);
    public static readonly Color32 LostColor = new(0x2A, 0x1F, 0x17, 230);

    public static SceneObject BuildHeadHpSlider(SceneObject? parent)
    {
        var o = new SceneObject("HeadHpSlider", parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(470, 160);
        rt.Pivot = new Vector2(0.5f, 0f);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var bar = o.AddComponent<HeadHpSlider>();
        bar.canvas = canvas;

        var name = Node(o, "DinosaurName", Top, new Vector2(40, -36), new Vector2(380, 72));
        Picture(name, "panel-dark", UiStyle.Night.WithAlpha(0.55f));
        bar.dinosaurName = LabelIn(name, "Text", "", 56f, UiStyle.Cream, bold: true);

        var hp = Node(o, "Hp", Bottom, new Vector2(40, 30), new Vector2(380, 40));
        Picture(hp, "white", UiStyle.BarkDark);
        var track = Fill(hp, "Slider", 4);
        Tint(track, HealthColor);
        var lost = Fill(track, "Fill");
        Tint(lost, LostColor);
        var slider = track.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Transition = SelectionTransition.None;
        slider.Direction = SliderDirection.RightToLeft;
        slider.FillRect = lost.GetComponent<RectTransform>();
        bar.slider = slider;

        bar.commonLv = Badge(o, "commonBg", UiStyle.Night.WithAlpha(0.9f), UiStyle.Cream);
        bar.bossLv = Badge(o, "bossBg", UiStyle.Amber, UiStyle.Ink);
        return o;
    }

    /// <summary>A round level badge: the group "name" with its "lv" child, which carries the level's text.</summary>
    private static SceneObject Badge(SceneObject o, string name, Color32 fill, Color32 ink)
    {
        var group = Node(o, name, BottomLeft, new Vector2(48, 50), new Vector2(96, 96));
        var lv = Fill(group, "lv");
        Picture(lv, "glow", fill.WithAlpha(0.5f));
        Picture(Fill(lv, "Disc", 10), "disc", fill);
        LabelIn(lv, "Text", "1", 52f, ink, bold: true);
        return lv;
    }
}
