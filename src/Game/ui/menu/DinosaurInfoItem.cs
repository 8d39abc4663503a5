using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Texts;
using Kravelith.Core.Tables;

namespace Kravelith.UI.Menu;

/// <summary>A need row of the dinosaur page: icon, name, "current/maximum" and a bar showing what is missing.</summary>
public sealed class DinosaurInfoItem : Component
{
    public Image? icon;
    public Text? name;
    public Text? value;
    public Slider? slider;
    public int id;
    public PropertyType propertyType;

    /// <summary>Shows need <paramref name="id"/> (1 health, 2 hunger, 3 energy, 4 thirst) of the player's dinosaur.</summary>
    public void SetData(int id)
    {
        this.id = id;
        propertyType = (PropertyType)id;
        if (name != null) name.Value = LocalizationManager.Instance.GetText(SelfPropertyData.Instance.GetName(id));
        var dino = CharacterMgr.Instance?.selfAnimal;
        if (dino?.animalAttr == null) return;
        var (cur, max) = propertyType switch
        {
            PropertyType.Hp => (dino.curHp, dino.animalAttr.maxHp),
            PropertyType.Hunger => (dino.curHunger, dino.maxHunger),
            PropertyType.Energy => (dino.curEnergy, dino.maxEnergy),
            PropertyType.Thirsty => (dino.curThirsty, dino.maxThirsty),
            _ => (0f, 0f),
        };
        int current = (int)MathF.Floor(cur), maximum = (int)MathF.Floor(max);
        if (value != null) value.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, maximum);
        slider?.SetValueWithoutNotify(MissingPart(current, maximum));
    }

    /// <summary>The bar's value, 1 − current / maximum: 0 is a full bar; a need without a maximum shows empty.</summary>
    public static float MissingPart(float current, float maximum) => maximum > 0 ? 1 - current / maximum : 1;
}
