namespace Kravelith.World.Maps;

/// <summary>The arrow at the edge of the mini-map's player icon that points toward the mark.</summary>
public sealed class MapArrowItem : Component
{
    public Image? arrow;
}
