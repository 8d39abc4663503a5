/*
 * Loads the skill table when constructed, through RefreshData and the inherited InitData, and then
 * answers lookups by skill id, with the column name fixed in each getter.
 */
using System.Globalization;
using Kravelith.Core.Tables;

namespace Kravelith.Animals.Skills;

/// <summary>The table "SkillData": each skill id's name, icon, cool-down, energy cost, unlock stage and description.</summary>
public sealed class SkillData : AnimalData<SkillData>
{
    public const string FileName = "SkillData";

    public SkillData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    public string GetSkillName(string id) => GetProperty("SkillName", id);
    public float GetCoolTime(string id) => GetPropertyToFloat("SkillCoolTime", id);
    public int GetCostEnergy(int id) => GetPropertyToInt("CostEnergy", id);
    public int GetCostEnergy(string id) => GetPropertyToInt("CostEnergy", id);
    public int GetSkillUnlockLevel(string id) => GetPropertyToInt("SkillUnlockLevel", id);
    /// <summary>
    /// The bound is inclusive: with an unlock level of 2, level 1 gives false while levels 2 and 3
    /// give true.
    /// </summary>
    public bool GetSkillIsUnlock(string id, int level) => level >= GetSkillUnlockLevel(id);
    public string GetIconName(string id) => GetProperty("IconName", id);
    public int GetSkillLevel(string id) => GetPropertyToInt("SkillLevel", id);
    public string GetDescKey(string id) => GetProperty("DescKey", id);

    /// <summary>
    /// The invariant culture keeps the text the same whatever the machine's regional settings.
    /// </summary>
    public static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
