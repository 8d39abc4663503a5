using Kravelith.Engine.UI;
using Kravelith.UI;

namespace Kravelith.Progression.Items;

/// <summary>Item and reward pictures from the UI atlas by name.</summary>
public static class ItemSprites
{
    public static Sprite? Get(string name) =>
        name.Length == 0 ? null : AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, name);

    /// <summary>The cell background of a quality: "itemBg" followed by the quality number 0 to 3.</summary>
    public static string CellBackground(ItemQuality quality) => "itemBg" + ((int)quality).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
