using Kravelith.Core.Save;
using Kravelith.UI.Kit;

namespace Kravelith.UI.Maps;

/// <summary>
/// Shows the mini-map on its own near the top-right corner over the game, under the info bar's corner button, updated every 2nd frame
/// as the HUD would: the HUD is the mini-map's real host, and this one lets scripts and tests look
/// at it until the HUD shows it.
/// </summary>
public sealed class MapPreview : Component
{
    public const string ObjectName = "MapPreview";

    public MapSystem? miniMap;

    /// <summary>The preview under the UI root's top layer, built on first use.</summary>
    public static MapPreview Get()
    {
        var existing = Runtime.Current.Scenes.FindComponent<MapPreview>();
        if (existing != null) return existing;
        var layer = UIManager.Instance.layerList.Length > 0 ? UIManager.Instance.layerList[0].Owner : null;
        var root = UiKit.Fill(layer, ObjectName);
        var preview = root.AddComponent<MapPreview>();
        preview.miniMap = MiniMapView.Build(root, UiKit.TopRight, new Vector2(-MiniMapView.WindowSize / 2 - 40, -MiniMapView.WindowSize / 2 - 150));
        preview.miniMap.Init();
        preview.miniMap.Owner.SetActive(false);
        // A slot already entered: the view takes its icons now, as it would have at the entry.
        if (PlayerData.Instance.IsDataLoaded()) preview.miniMap.DataLoaded();
        return preview;
    }

    public void ShowMiniMap(bool show) => miniMap?.Owner.SetActive(show);

    protected override void OnFrame()
    {
        if (miniMap is { Owner.ActiveInHierarchy: true } && Clock.FrameCount % 2 == 0) miniMap.MapUpdate(Clock.DeltaTime);
    }
}
