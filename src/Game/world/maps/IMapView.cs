namespace Kravelith.World.Maps;

/// <summary>One map view as the registry reaches it: the mini-map on the HUD or the big map on the map page.</summary>
public interface IMapView
{
    MapType MapType { get; }

    /// <summary>Gives the icon an item in this view when it has none, and shows it.</summary>
    void ShowMapIcon(MapIcon mapIcon);

    /// <summary>Shows the marker of the last death at <paramref name="pos"/>, or hides it for (0,0,0).</summary>
    void SetLastDeadPos(Vector3 pos);
}
