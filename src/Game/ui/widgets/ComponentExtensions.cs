/*
 * Extension helpers for widgets: a RectTransform lookup on a component's own object and a linear
 * mapping between ranges.
 */
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Widgets;

public static class ComponentExtensions
{
    public static RectTransform? rectTransform(this Component component) => component.Owner.GetComponent<RectTransform>();

    /// <summary>
    /// Does not clamp: from 0..10 to 0..1, 5 gives 0.5 and 15 gives 1.5. from1 and to1 must differ,
    /// as their difference is the divisor.
    /// </summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}
