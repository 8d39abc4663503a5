
namespace Kravelith.Core.Tables;

/// <summary>
/// The table "WorldLevelData": per world level (row "1", "2", ... in ascending order) the combat
/// power the dinosaur must exceed to hold it and the DNA paid when the world level changes to it.
/// </summary>
public sealed class WorldLevelData : ICSVData<WorldLevelData>
{
    public const string FileName = "WorldLevelData";

    private readonly List<float> unlockPowers = new();

    public WorldLevelData()
    {
        InitData(FileName);
        foreach (var id in idList) unlockPowers.Add(GetPropertyToInt("UnLockPower", id));
    }

    public int GetUnLockPower(int id) => GetPropertyToInt("UnLockPower", id);

    /// <summary>The column "UnLockPower" in table order: element i is world level i + 1.</summary>
    public IReadOnlyList<float> GetUnLockPowerList() => unlockPowers;

    /// <summary>The DNA of a change to world level <paramref name="id"/> (paid as DNA whatever the column's name says); 0 beyond the table.</summary>
    public int GetUpAwardEp(int id) => GetPropertyToInt("UpAwardEp", id);

    /// <summary>The highest world level the table has.</summary>
    public int MaxLevel => unlockPowers.Count;
}
