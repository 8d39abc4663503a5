/*
 * Defines the rating and star kinds, and the cell that shows one star. PropertyStarItem creates
 * the cells and calls Init, which maps the star type to a sprite in the UI atlas.
 */
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Widgets;

public enum StarItemType { Hp = 0, Atk = 1, Def = 2, Threat = 3 }

public enum StarType { Yellow = 0, HalfYellow = 1, Green = 2, HalfGreen = 3 }

/// <summary>One star cell of a rating row.</summary>
public sealed partial class StarItem : Component
{
    public const string TemplateName = "Staritem";

    public Image? image;

    public void Init(StarType type)
    {
        string? name = type switch
        {
            StarType.Yellow => "icon-hxing",
            StarType.HalfYellow => "icon-hban",
            StarType.Green => "icon-lxing",
            StarType.HalfGreen => "icon-lvban",
            _ => null,
        };
        // An undefined type leaves the present sprite in place.
        if (name == null) return;
        // The fallback serves a cell whose image field was not set when it was built.
        var img = image ?? Owner.GetComponent<Image>();
        if (img != null) img.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, name);
    }
}
