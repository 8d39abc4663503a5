namespace Kravelith.World.Maps;

/// <summary>Marks something that can appear on the maps; its record says as what.</summary>
public sealed class MapIcon : Component
{
    public MapIconParam mapIconParam = new();

    public void Init(MapIconParam iconParam) => mapIconParam = iconParam;
}
