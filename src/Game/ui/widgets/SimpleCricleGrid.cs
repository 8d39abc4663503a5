/*
 * Arranges the attached, active rects on a circle around their anchor. Refresh gathers them, picks
 * the start angle by their number and spaces them evenly; it runs once at start and must be called
 * again after a button is shown or hidden.
 */
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Widgets;

/// <summary>Places the visible skill buttons on an arc; the arc starts where the count of visible buttons says.</summary>
public sealed class SimpleCricleGrid : Component
{
    public float radius = 1f;
    public float startAngle = 30f;
    public float spacingAngle = 30f;
    /// <summary>
    /// Indexed by the number of visible buttons, in degrees: two buttons start at 126, so with a
    /// spacing of 30 they stand at 126 and 156.
    /// </summary>
    public List<float> defStartAngles = new() { 0, 143, 126, 102, 80 };
    public List<RectTransform?> rects = new();
    public readonly List<RectTransform> tempRects = new();

    protected override void OnStarted() => Refresh();

    public void Refresh()
    {
        tempRects.Clear();
        foreach (var r in rects)
            if (r != null && r.IsAttached && r.Owner.ActiveSelf) tempRects.Add(r);
        // A count past the end of the table keeps the startAngle already set.
        if (tempRects.Count < defStartAngles.Count) startAngle = defStartAngles[tempRects.Count];
        for (int i = 0; i < tempRects.Count; i++)
        {
            float theta = (spacingAngle * i + startAngle) * MathF.PI / 180f;
            tempRects[i].AnchoredPosition = new Vector2(radius * MathF.Cos(theta), radius * MathF.Sin(theta));
        }
    }
}
