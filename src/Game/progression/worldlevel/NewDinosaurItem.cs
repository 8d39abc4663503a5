using Kravelith.Animals;
using Kravelith.Core.Texts;
using Kravelith.UI;

namespace Kravelith.Progression.Worldlevel;

/// <summary>A species that a new world level brings, in the world-level tip: its icon and name.</summary>
public sealed partial class NewDinosaurItem : Component
{
    public const string TemplateName = "NewDinosaurItem";

    public Text? textName;
    public Image? imgIcon;

    public void Init(string id)
    {
        var table = EnemyAnimalData.Instance;
        if (textName != null) textName.Value = LocalizationManager.Instance.GetText(table.GetName(id)) is { Length: > 0 } shown ? shown : table.GetName(id);
        // A species without its picture in the atlas keeps the blank badge.
        if (imgIcon != null && AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, table.GetIconName(id)) is { } icon) imgIcon.Sprite = icon;
    }
}
