using System.Numerics;
using Kravelith.Engine.UI;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Kit;

/// <summary>
/// The controls of the in-game screens in the game's style: the need bars (a slider whose value
/// is the missing part, so 0 is a full bar), the settings sliders with their knob, and the chip
/// toggles of a choice.
/// </summary>
public static class UiControls
{
    /// <summary>
    /// A bar of <paramref name="color"/> whose slider value is the part that is missing: the dark
    /// cover grows from the right as the value rises, and a value of 0 shows the bar full.
    /// </summary>
    public static Slider NeedBar(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color32 color)
    {
        var o = Node(parent, name, anchor, pos, size);
        Picture(o, "bar-bg");
        var inside = Fill(o, "Inside", 4);
        Picture(Fill(inside, "Full"), "bar-plain", color);
        var area = Fill(inside, "Fill Area");
        var cover = Fill(area, "Fill");
        Picture(cover, "bar-missing");
        var slider = o.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        slider.Interactable = false;
        slider.Direction = SliderDirection.RightToLeft;
        slider.FillRect = cover.GetComponent<RectTransform>();
        slider.SetValueWithoutNotify(0);
        return slider;
    }

    /// <summary>A marker that stands at its value along a bar (0 the left end, 1 the right end).</summary>
    public static Slider Marker(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string sprite, float markerSize)
    {
        var o = Node(parent, name, anchor, pos, size);
        var area = Fill(o, "Handle Slide Area");
        var handle = Node(area, "Handle", Center, Vector2.Zero, new Vector2(markerSize, markerSize));
        Picture(handle, sprite);
        var slider = o.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        slider.Interactable = false;
        slider.HandleRect = handle.GetComponent<RectTransform>();
        // The slider stretches its handle over the area's height: the size is what it adds to that.
        handle.GetComponent<RectTransform>()!.SizeDelta = new Vector2(markerSize, markerSize - size.Y);
        return slider;
    }

    /// <summary>A slider from 0 to 1 the player drags: a track, an amber fill from the left and a knob.</summary>
    public static Slider ValueSlider(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = Node(parent, name, anchor, pos, size);
        Tint(o, Color32.Clear, hits: true);
        var track = Node(o, "Background", Left, new Vector2(0, 0), new Vector2(0, 30), new Vector2(0, 0.5f));
        var trt = track.GetComponent<RectTransform>()!;
        trt.AnchorMin = new Vector2(0, 0.5f);
        trt.AnchorMax = new Vector2(1, 0.5f);
        trt.SizeDelta = new Vector2(0, 30);
        trt.AnchoredPosition = Vector2.Zero;
        Picture(track, "bar-bg");
        var area = Fill(track, "Fill Area", 3);
        var fill = Fill(area, "Fill");
        Picture(fill, "bar-fill");
        var handleArea = Fill(o, "Handle Slide Area");
        var handle = Node(handleArea, "Handle", Center, Vector2.Zero, new Vector2(64, 64));
        Picture(handle, "slider-knob");
        var slider = o.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        handle.GetComponent<RectTransform>()!.SizeDelta = new Vector2(64, 64 - size.Y);
        return slider;
    }

    /// <summary>
    /// A chip of a choice: its plain face with the child "Label", and the chosen face shown while
    /// it is on. The chip joins <paramref name="group"/>.
    /// </summary>
    public static Toggle Chip(SceneObject parent, string name, Vector2 size, ToggleGroup group)
    {
        var o = Node(parent, name, Left, Vector2.Zero, size);
        Picture(o, "tab-off", hits: true);
        var on = Fill(o, "Checkmark");
        var onImage = Picture(on, "tab-on");
        LabelIn(o, "Label", "", UiStyle.TextBody, UiStyle.Ink, bold: true, inset: 8);
        var toggle = o.AddComponent<Toggle>();
        toggle.Transition = SelectionTransition.None;
        toggle.Graphic = onImage;
        toggle.Group = group;
        o.AddComponent<LayoutElement>().PreferredWidth = size.X;
        return toggle;
    }
}
