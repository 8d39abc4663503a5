/*
 * Fills one label-and-value row of the dinosaur page from a property id. The id picks both the
 * label and the source: the player's live attributes for attack, defence and walking speed, the
 * data tables for diet, attack speed and recovery. Nothing here follows later changes, so the page
 * calls SetData again on each refresh.
 */
using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Texts;
using Kravelith.Core.Tables;

namespace Kravelith.UI.Menu;

/// <summary>A value row of the dinosaur page: the diet, attack, defence, attack speed, recovery and walking speed.</summary>
public sealed class DinosaurInfoItem2 : Component
{
    public Text? name;
    public Text? value;
    public int id;
    public PropertyType propertyType;

    public void SetData(int id)
    {
        this.id = id;
        propertyType = (PropertyType)id;
        // Written before the checks, so an early return or an id without a case shows "0" instead
        // of the previous value; the label then keeps its old text.
        Set(value, "0");
        var texts = LocalizationManager.Instance;
        var pd = PlayerData.Instance;
        var attr = CharacterMgr.Instance?.selfAnimal?.animalAttr;
        if (!pd.IsDataLoaded() || attr == null) return;
        // Attack speed and recovery are looked up by this row id, the diet by the species number
        // alone.
        string row = pd.GetSelfDinosaurId();
        string species = pd.playerData!.selfDinosaurInfo.dinosaurId.ToString(CultureInfo.InvariantCulture);
        switch (propertyType)
        {
            case PropertyType.Food:
                Set(name, texts.GetText("食物"));
                Set(value, texts.GetText(EnemyAnimalData.Instance.GetIsEatPlant(species) ? "草食" : "肉食"));
                break;
            case PropertyType.Atk:
                Set(name, texts.GetText("攻击力"));
                Set(value, Whole(attr.ap));
                break;
            case PropertyType.Def:
                Set(name, texts.GetText("防御力"));
                Set(value, Whole(attr.df));
                break;
            case PropertyType.AttackSpeed:
                Set(name, texts.GetText("攻击速度"));
                // Not floored, like walking speed below, so a fraction stays visible.
                Set(value, SelfAnimalData.Instance.GetSelfAttackSpeed(row).ToString(CultureInfo.InvariantCulture));
                break;
            case PropertyType.RecoveryRate:
                Set(name, texts.GetText("恢复速度"));
                Set(value, Whole(SelfAnimalData.Instance.GetEnergyRecoverValue(row)));
                break;
            case PropertyType.MoveSpeed:
                Set(name, texts.GetText("移动速度"));
                Set(value, attr.walkSpeed.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// Rounds down: 12.9 shows as "12".
    /// </summary>
    private static string Whole(float v) => ((int)MathF.Floor(v)).ToString(CultureInfo.InvariantCulture);

    private static void Set(Text? text, string s)
    {
        if (text != null) text.Value = s;
    }
}
