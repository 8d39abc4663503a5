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

/// <summary>
/// The table "DnaDropData": the DNA a source pays at a world level. A row is a source (an animal
/// species or a boss, a chest, a mission's first target, "201" the timed reward); the columns
/// "DNA1", "DNA2", ... are the world levels.
/// </summary>
public sealed class DnaDropData : ICSVData<DnaDropData>
{
    public const string FileName = "DnaDropData";
    public const string TimedRewardRow = "201";

    private readonly string[] columns;

    public DnaDropData()
    {
        InitData(FileName);
        // The column names are made once: the kills read them as the world fills.
        columns = new string[Math.Max(1, levelArray.Length > 0 ? levelArray[0].Length : 1)];
        for (int i = 0; i < columns.Length; i++) columns[i] = "DNA" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The DNA of source <paramref name="id"/> at world level <paramref name="worldLevel"/>; 0 for a missing cell.</summary>
    public int GetDNA(string id, int worldLevel)
    {
        string column = worldLevel >= 0 && worldLevel < columns.Length ? columns[worldLevel] : "DNA" + worldLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return GetPropertyToInt(column, id);
    }
}
