using Kravelith.Engine.UI;

namespace Kravelith.Progression.Items;

/// <summary>One quality group of the item list: its title bar and the grid of its cells.</summary>
public sealed class ItemQualityPanel : Component
{
    public Text? textTitle;
    public Image? iconImg;
    public SceneObject? itemContent;
    public readonly List<PropertyItem> propertyItems = new();
    public ItemQuality quality;

    public void Init(ItemQuality itemQuality)
    {
        quality = itemQuality;
        WriteTitle();
        if (iconImg != null)
        {
            iconImg.Sprite = ItemSprites.Get(ItemMgr.GetItemQualitySpriteStr(itemQuality));
            iconImg.SetNativeSize();
        }
    }

    /// <summary>The quality's name in the game's language.</summary>
    public void WriteTitle()
    {
        if (textTitle != null) textTitle.Value = ItemMgr.GetItemQualityStr(quality);
    }
}
