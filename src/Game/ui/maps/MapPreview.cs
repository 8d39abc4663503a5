using Kravelith.Core.Save;
using Kravelith.UI.Kit;

namespace Kravelith.UI.Maps;

/// <summary>
/// Shows a map view on its own over the game, updated at its host's pace: the mini-map every
/// 2nd frame, the map page every 5th. The HUD and the in-game menu are the views' real hosts;
/// this one lets scripts and tests look at a view wherever those are not there.
/// </summary>
public sealed class MapPreview : Component
{
    public const string ObjectName = "MapPreview";

    public MapSystem? miniMap;
    public MapPage? page;

    /// <summary>The preview under the UI root's top layer, built on first use.</summary>
    public static MapPreview Get()
    {
        var existing = Runtime.Current.Scenes.FindComponent<MapPreview>();
        if (existing != null) return existing;
        var layer = UIManager.Instance.layerList.Length > 0 ? UIManager.Instance.layerList[^1].Owner : null;
        var root = UiKit.Fill(layer, ObjectName);
        var preview = root.AddComponent<MapPreview>();

        preview.miniMap = MiniMapView.Build(root, UiKit.TopRight, new Vector2(-MiniMapView.WindowSize / 2 - 40, -MiniMapView.WindowSize / 2 - 40));
        preview.miniMap.Init();
        preview.miniMap.Owner.SetActive(false);

        var pageHolder = UiKit.Fill(root, "PageHolder");
        UiKit.Veil(pageHolder, "Veil", 0.55f);
        preview.page = MapPage.BuildMapPage(pageHolder);
        preview.page.Init();
        pageHolder.SetActive(false);

        // A slot already entered: the views take its icons now, as they would have at its entry.
        if (PlayerData.Instance.IsDataLoaded())
        {
            preview.miniMap.DataLoaded();
            preview.page.mapSystem?.DataLoaded();
        }
        return preview;
    }

    public void ShowMiniMap(bool show) => miniMap?.Owner.SetActive(show);

    public void ShowPage(bool show)
    {
        if (page == null || page.Owner.Parent is not { } holder) return;
        holder.SetActive(show);
        if (show) page.Show();
    }

    protected override void OnFrame()
    {
        int frame = Clock.FrameCount;
        if (miniMap is { Owner.ActiveInHierarchy: true } && frame % 2 == 0) miniMap.MapUpdate(Clock.DeltaTime);
        if (page is { Owner.ActiveInHierarchy: true } && frame % 5 == 0) page.PageUpdate(Clock.DeltaTime);
    }
}
