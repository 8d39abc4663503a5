namespace Kravelith.Core.Tables;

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
