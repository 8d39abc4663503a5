using Kravelith.Core.Services;
using Kravelith.UI.Kit;
using Kravelith.World.Maps;

namespace Kravelith.UI.Maps;

/// <summary>
/// The maps' item templates: the icon item (the player's own from "UI/Item/", the enemies' from
/// the pool "UIItemPool") and the arrow toward the mark, and the map picture both views show.
/// </summary>
public static class MapTemplates
{
    public const string IconItemName = "MapIconItem";
    public const string ArrowItemName = "MapArrowItem";
    /// <summary>How far out from the player's icon the arrow toward the mark sits.</summary>
    public const float ArrowRadius = 44f;

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate("UI/Item/" + IconItemName, BuildIconItem);
        assets.RegisterTemplate(ResourcesManager.UIItemPoolName + "/" + IconItemName, BuildIconItem);
        assets.RegisterTemplate(ResourcesManager.UIItemPoolName + "/" + ArrowItemName, BuildArrowItem);
    }

    /// <summary>An icon: a picture centred on the item's own point.</summary>
    public static SceneObject BuildIconItem(SceneObject? parent) => IconItem(parent, IconItemName, null).Owner;

    public static MapIconItem IconItem(SceneObject? parent, string name, string? sprite, bool hits = false)
    {
        var root = UiKit.Node(parent, name, UiKit.Center, Vector2.Zero, Vector2.Zero);
        var icon = UiKit.Node(root, "Icon", UiKit.Center, Vector2.Zero, new Vector2(40, 40));
        var image = sprite == null ? icon.AddComponent<Image>() : UiKit.Picture(icon, sprite, hits: hits);
        image.RaycastTarget = hits;
        var item = root.AddComponent<MapIconItem>();
        item.icon = image;
        return item;
    }

    private static SceneObject BuildArrowItem(SceneObject? parent)
    {
        var root = UiKit.Node(parent, ArrowItemName, UiKit.Center, Vector2.Zero, Vector2.Zero);
        var tip = UiKit.Node(root, "Tip", UiKit.Center, new Vector2(0, ArrowRadius), new Vector2(24, 18));
        var arrow = root.AddComponent<MapArrowItem>();
        arrow.arrow = UiKit.Picture(tip, MapSprites.Arrow);
        return root;
    }

    /// <summary>The world's picture as a texture, one per runtime, shared by both views.</summary>
    public static Texture2D MapTexture()
    {
        var holder = Runtime.Current.Services.GetOrAdd<PictureHolder>();
        return holder.texture ??= new Texture2D(MapPicture.Get(), "MapPicture");
    }

    private sealed class PictureHolder
    {
        public Texture2D? texture;
    }
}
