using Kravelith.Core.Texts;

namespace Kravelith.Core.Tables;

/// <summary>
/// The table "SelfAnimalData": one row per playable species and growth stage, keyed
/// "{species}-{stage}", with the dinosaur's speeds, reach, needs and stat factors.
/// </summary>
public sealed class SelfAnimalData : AnimalData<SelfAnimalData>
{
    public const string FileName = "SelfAnimalData";

    public SelfAnimalData() => InitData(FileName);

    public float GetEnergy(string id) => GetPropertyToFloat("Energy", id);
    public float GetHunger(string id) => GetPropertyToFloat("Hunger", id);
    public float GetThirsty(string id) => GetPropertyToFloat("Thirsty", id);
    public float GetEnergyRecoverValue(string id) => GetPropertyToFloat("EnergyRecoverValue", id);
    /// <summary>Hunger lost every 7 s.</summary>
    public float GetHungerReduceValue(string id) => GetPropertyToFloat("HungerReduceValue", id);
    /// <summary>Thirst lost every 10 s.</summary>
    public float GetThirstyReduceValue(string id) => GetPropertyToFloat("ThirstyReduceValue", id);
    public float GetBaseHpFactor(string id) => GetPropertyToFloat("BaseHpFactor", id);
    public float GetBaseAtkFactor(string id) => GetPropertyToFloat("BaseAtkFactor", id);
    public float GetBaseDefFactor(string id) => GetPropertyToFloat("BaseDefFactor", id);
    public string GetIconName(string id) => GetProperty("IconName", id);
    public string GetTextureName(string id) => GetProperty("TextureName", id);
    /// <summary>Evolution points needed for this row's next step.</summary>
    public int GetEvolutionPoint(string id) => GetPropertyToInt("EvolutionPoint", id);
    /// <summary>Skill id of skill slot 2 (the columns run Skill3, Skill2, Skill1 for slots 0, 1, 2).</summary>
    public int GetSkill1(string id) => GetPropertyToInt("Skill1", id);
    public int GetSkill2(string id) => GetPropertyToInt("Skill2", id);
    public int GetSkill3(string id) => GetPropertyToInt("Skill3", id);
    /// <summary>The skill shown on the sprint button (its cool-down only).</summary>
    public int GetSkill4(string id) => GetPropertyToInt("Skill4", id);
    public float GetSelfWalkSpeed(string id) => GetPropertyToFloat("WalkSpeed", id);
    public float GetSelfAttackSpeed(string id) => GetPropertyToFloat("SelfAttackSpeed", id);

    /// <summary>The description in the build's language ("DesCN" or "DesEN").</summary>
    public string GetDes(string id) => GetProperty(BuildSetting.Instance.language == LanguageType.EN ? "DesEN" : "DesCN", id);
}

/// <summary>The table "SelfPropertyData": the labels of the dinosaur info page's property rows, keyed by property type.</summary>
public sealed class SelfPropertyData : ICSVData<SelfPropertyData>
{
    public const string FileName = "SelfPropertyData";

    public SelfPropertyData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    /// <summary>The localization key of the property's label.</summary>
    public string GetName(int id) => GetProperty("Name", id);
    public int GetAddValue(int id) => GetPropertyToInt("AddValue", id);
    public string GetSpriteName(int id) => GetProperty("IconName", id);
    public string GetDesc(int id) => GetProperty("Desc", id);
}
