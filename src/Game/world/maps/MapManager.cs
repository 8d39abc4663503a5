using Kravelith.Core.Services;

namespace Kravelith.World.Maps;

/// <summary>The registry through which the animals reach both map views.</summary>
public sealed class MapManager : MonoSingletonBase<MapManager>
{
    public Dictionary<MapType, IMapView> mapSystemDict = new();

    public override void Init() { }

    public void RegisterMapSystem(MapType mapType, IMapView mapSystem) => mapSystemDict[mapType] = mapSystem;

    /// <summary>
    /// Each registered view in type order (the mini-map first) gives the icon an item and shows it.
    /// Every type is asked, so a big map registered without a mini-map still gets its icons.
    /// </summary>
    public void ShowMapIcon(MapIcon? mapIcon)
    {
        if (mapIcon == null) return;
        foreach (var type in Types)
            if (mapSystemDict.TryGetValue(type, out var view)) view.ShowMapIcon(mapIcon);
    }

    private static readonly MapType[] Types = { MapType.MiniMap, MapType.BigMap };

    public void SetLastDeadPos(Vector3 pos)
    {
        foreach (var view in mapSystemDict.Values) view.SetLastDeadPos(pos);
    }

    /// <summary>A dead enemy keeps its items until the slot is left; its hidden items are simply not placed.</summary>
    public void RecyleMapIcon(MapIcon? mapIcon) { }
}
