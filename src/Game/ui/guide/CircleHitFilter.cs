using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>Takes a click only inside the disc that fills its rectangle (the round spotlight's click spot).</summary>
public sealed class CircleHitFilter : Component, IHitTestFilter
{
    public bool IsHitValid(Vector2 screenPoint)
    {
        var rt = Owner.GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenPointToLocal(screenPoint, out var local)) return false;
        var r = rt.Rect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        return Vector2.DistanceSquared(local, centre) <= radius * radius;
    }
}
