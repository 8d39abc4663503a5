using Kravelith.Animals;

namespace Kravelith.World.Maps;

/// <summary>What an icon on the maps is; only the category, the turning and the owner steer the maps.</summary>
public sealed class MapIconParam
{
    public MapIconType category = MapIconType.none;
    public Sprite? textureIcon;
    public bool isRotate;
    public bool isShowToolTip = true;
    public string toolTip = "";
    public float iconScale = 1f;
    public bool isBlinking;
    public bool isShowArrow;
    public MapIconState state = MapIconState.Normal;
    public Animal? animal;
    /// <summary>The prop that owns the icon (plants prepare one; no map shows props).</summary>
    public Component? prop;
}
