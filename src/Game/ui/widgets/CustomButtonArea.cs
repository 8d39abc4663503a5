using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Widgets;

/// <summary>A picture whose touch area is the 2D shape on its object (screen-space canvases).</summary>
public sealed class CustomButtonArea : Image
{
    public PolygonHitArea? area;

    protected override void OnEnabled()
    {
        area ??= Owner.GetComponent<PolygonHitArea>();
    }

    public override bool IsHit(Vector2 screenPoint)
    {
        if (!base.IsHit(screenPoint)) return false;
        return area == null || area.IsHitValid(screenPoint);
    }
}
