using Kravelith.Animals;
using Kravelith.Core.Tables;

namespace Kravelith.Progression.Dna;

/// <summary>The table "DnaData": one row per upgrade kind, in the order the DNA page lists them.</summary>
public sealed class DnaData : ICSVData<DnaData>
{
    public const string FileName = "DnaData";

    public DnaData() => InitData(FileName);

    /// <summary>The localization key of the upgrade's name.</summary>
    public string GetName(string id) => GetProperty("Name", id);
    /// <summary>The localization key of the value the upgrade raises.</summary>
    public string GetPropertyName(string id) => GetProperty("PropertyName", id);
    public string GetDesc(string id) => GetProperty("Desc", id);
    /// <summary>The button's icon while it is not selected.</summary>
    public string Icon1(string id) => GetProperty("Icon1", id);
    /// <summary>The button's icon while it is selected.</summary>
    public string Icon2(string id) => GetProperty("Icon2", id);
    public DNAType GetDnaType(string id) => EnemyAnimalData.ParseValue<DNAType>(GetProperty("DNAType", id));
}

/// <summary>The table "DnaCostData": by an upgrade's current level, the DNA its next level costs (all four kinds alike).</summary>
public sealed class DnaCostData : ICSVData<DnaCostData>
{
    public const string FileName = "DnaCostData";

    public DnaCostData() => InitData(FileName);

    /// <summary>The price of the level after <paramref name="level"/>; 0 when the table has no row for it.</summary>
    public int GetCost(int level) => GetPropertyToInt("Cost", level);
}
