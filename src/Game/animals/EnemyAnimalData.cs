using Kravelith.Core.Tables;

namespace Kravelith.Animals;

/// <summary>An enemy's behaviour kind, from its species row.</summary>
public enum EnemyAnimalType { Gentle = 0, Aggressive = 1, Escape = 2, Hitback = 3, Vigilant = 4, Boss = 5 }

/// <summary>
/// The species table "EnemyAnimalData": one row per species id. It also holds rows for the
/// player's species, whose model, flags, size, scale, sounds and name the dinosaur takes from here.
/// </summary>
public sealed class EnemyAnimalData : AnimalData<EnemyAnimalData>
{
    public const string FileName = "EnemyAnimalData";

    public EnemyAnimalData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    public EnemyAnimalType GetEnemyAnimalType(string id) => ParseValue<EnemyAnimalType>(GetProperty("EnemyAnimalType", id));
    public AnimalSizeType GetAnimaleSizeType(string id) => ParseValue<AnimalSizeType>(GetProperty("AnimalSizeType", id));
    public bool GetIsEatPlant(string id) => GetPropertyToBool("IsEatPlant", id);
    public bool GetIsTwoFeet(string id) => GetPropertyToBool("TwoFeet", id);
    public float GetModelScale(string id) => GetPropertyToFloat("ModelScale", id);
    public float GetHpSliderOffset(string id) => GetPropertyToFloat("HpSliderOffset", id);
    public float GetRecoverHp(string id) => GetPropertyToFloat("RecoverHp", id);
    public float GetRecoverHunger(string id) => GetPropertyToFloat("RecoverHunger", id);
    public float GetHpFactor(string id) => GetPropertyToFloat("HpFactor", id);
    public float GetAtkFactor(string id) => GetPropertyToFloat("AtkFactor", id);
    public float GetDefFactor(string id) => GetPropertyToFloat("DefFactor", id);
    public float GetPatrolRange(string id) => GetPropertyToFloat("PatrolRange", id);
    public float GetChaseRange(string id) => GetPropertyToFloat("ChaseRange", id);
    public float GetEnemyDetectRange(string id) => GetPropertyToFloat("EnemyDetectRange", id);
    public float GetVisionRange(string id) => GetPropertyToFloat("VisionRange", id);
    public float GetSmellRange(string id) => GetPropertyToFloat("SmellRange", id);
    public float GetEscapeTime(string id) => GetPropertyToFloat("EscapeTime", id);
    public int GetWorldlevel(string id) => GetPropertyToInt("Worldlevel", id);
    public string GetIconName(string id) => GetProperty("IconName", id);
    public string GetDes(string id) => GetProperty("Des", id);
    public float GetHpStar(string id) => GetPropertyToFloat("HpStar", id);
    public float GetAtkStar(string id) => GetPropertyToFloat("AtkStar", id);
    public float GetDefStar(string id) => GetPropertyToFloat("DefStar", id);
    public float GetThreatStar(string id) => GetPropertyToFloat("ThreatStar", id);
    public string GetAttackSound(string id) => GetProperty("AttackSound", id);
    public string GetDeadSound(string id) => GetProperty("DeadSound", id);

    /// <summary>The sound of the <paramref name="index"/>-th skill (1, 2, …) of the animal's skill object.</summary>
    public string GetSkillSound(string id, int index) =>
        GetProperty(string.Concat("Skill", index.ToString(System.Globalization.CultureInfo.InvariantCulture), "Sound"), id);

    /// <summary>A cell holding a value name; an empty cell is the first value, anything else unknown is a format error.</summary>
    internal static T ParseValue<T>(string cell) where T : struct, Enum
    {
        if (cell.Length == 0) return default;
        if (Enum.TryParse<T>(cell, ignoreCase: false, out var v) && Enum.IsDefined(v) && !char.IsDigit(cell[0])) return v;
        throw new FormatException($"\"{cell}\" is not a {typeof(T).Name}");
    }
}
