using Kravelith.Core.Texts;

namespace Kravelith.Core.Tables;

/// <summary>The columns that every animal-like table shares (species, bosses, skills, map icons).</summary>
public abstract class AnimalData<T> : ICSVData<T> where T : AnimalData<T>, new()
{
    /// <summary>
    /// The name cell. The two species tables carry one name column per language and follow the
    /// build's language ("NameCN", "NameEN"); every other table has a single "Name" column.
    /// </summary>
    public string GetName(string id)
    {
        if (TableName is "SelfAnimalData" or "EnemyAnimalData")
            return GetProperty(BuildSetting.Instance.language == LanguageType.EN ? "NameEN" : "NameCN", id);
        return GetProperty("Name", id);
    }

    public string GetPrefabName(string id) => GetProperty("PrefabName", id);
    public float GetAttackRange(string id) => GetPropertyToFloat("AttackRange", id);
    public float GetAttackAngle(string id) => GetPropertyToFloat("AttackAngle", id);
    public float GetWalkSpeed(string id) => GetPropertyToFloat("WalkSpeed", id);
    public float GetRunSpeed(string id) => GetPropertyToFloat("RunSpeed", id);
    public float GetRotateSpeed(string id) => GetPropertyToFloat("RotateSpeed", id);
    public float GetAttackSpeed(string id) => GetPropertyToFloat("AttackSpeed", id);
}
