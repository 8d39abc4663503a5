using Kravelith.UI.Kit;
using Kravelith.World.Maps;

namespace Kravelith.UI.Maps;

/// <summary>
/// The mini-map: a square window on the map picture with the player's icon fixed in its middle.
/// The picture slides under the window; the icons ride on a layer centred on the player.
/// </summary>
public static class MiniMapView
{
    public const float WindowSize = 260f;
    /// <summary>The picture's size on the mini-map: 1.2 reference pixels per world unit.</summary>
    public const float PictureSize = 1200f;

    public static MapSystem Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var window = UiKit.Node(parent, "MiniMap", anchor, position, new Vector2(WindowSize, WindowSize));
        window.AddComponent<RectMask>();
        UiKit.Tint(window, new Color32(0x2A, 0x1F, 0x17, 255));
        var view = window.AddComponent<MapSystem>();
        view.mapType = MapType.MiniMap;

        // The picture's corner is the world's origin; the view moves it so the player sits in the middle.
        var picture = UiKit.Node(window, "MiniMapBG", UiKit.Center, Vector2.Zero, new Vector2(PictureSize, PictureSize), UiKit.BottomLeft);
        var image = picture.AddComponent<RawImage>();
        image.Texture = MapTemplates.MapTexture();
        image.RaycastTarget = false;
        view.miniMapTrans = picture.GetComponent<RectTransform>();

        view.lastDeadItem = MapTemplates.IconItem(picture, "LastDead", MapSprites.LastDead);
        view.lastDeadItem.icon!.SetNativeSize();
        view.lastDeadItem.Owner.SetActive(false);

        var icons = UiKit.Node(window, "Icons", UiKit.Center, Vector2.Zero, Vector2.Zero);
        view.mapIconContainer = icons.GetComponent<RectTransform>();
        view.markItem = MapTemplates.IconItem(icons, MapSystem.MarkName, MapSprites.Mark);
        view.markItem.icon!.SetNativeSize();
        view.markItem.Transform.LocalScale = new Vector3(0.7f);
        view.markItem.Owner.SetActive(false);

        var arrows = UiKit.Node(window, "Arrows", UiKit.Center, Vector2.Zero, Vector2.Zero);
        view.mapArrowContainer = arrows.GetComponent<RectTransform>();

        var frame = UiKit.Fill(window, "Frame");
        UiKit.Picture(frame, MapSprites.Frame);
        return view;
    }
}
