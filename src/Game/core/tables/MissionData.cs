using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Core.Texts;

namespace Kravelith.Core.Tables;

/// <summary>
/// The table "MissionData": per mission its successor, its targets with their counts, its kind,
/// the lowest world level at which it can be drawn and its reward.
/// </summary>
public sealed class MissionData : ICSVData<MissionData>
{
    public const string FileName = "MissionData";
    /// <summary>The target id of a tutorial action.</summary>
    public const int GuideTarget = 999;

    public MissionData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    public bool HasMission(int id) => idList.Contains(id.ToString(CultureInfo.InvariantCulture));

    public int GetNextMissionID(int id) => GetPropertyToInt("NextMissionId", id);
    public List<int> GetTargetCount(int id) => Ints(GetProperty("TargetCount", id));
    public List<int> GetTargetAnimalID(int id) => Ints(GetProperty("TargetAnimalId", id));
    public int GetWorldLevel(int id) => GetPropertyToInt("WorldLevel", id);
    public int GetItem(int id) => GetPropertyToInt("Item", id);
    public float GetItemCount(int id) => GetPropertyToFloat("ItemCount", id);

    public float GetDNAFactor(int id, int worldLevel) =>
        GetPropertyToFloat(string.Concat("DNAFactor", worldLevel.ToString(CultureInfo.InvariantCulture)), id);

    public MissionType GetMissionType(int id)
    {
        string cell = GetProperty("MissionType", id).Trim();
        if (cell.Length == 0) return MissionType.Kill;
        if (!char.IsDigit(cell[0]) && Enum.TryParse<MissionType>(cell, ignoreCase: false, out var t) && Enum.IsDefined(t)) return t;
        throw new FormatException($"\"{cell}\" is not a mission type");
    }

    /// <summary>The localized titles of the mission's targets, split at "|".</summary>
    public List<string> GetDescList(int id) =>
        new(LocalizationManager.Instance.GetText("missionDesc_" + id.ToString(CultureInfo.InvariantCulture)).Split('|'));

    /// <summary>
    /// The draw after a mission whose successor is 0: uniformly among every mission after the
    /// tutorial that the world level allows, other than <paramref name="current"/>; 0 when none does.
    /// </summary>
    public int GetRandomMissionID(int current, int worldLevel, int guideMissions)
    {
        var candidates = GetRandomCandidates(current, worldLevel, guideMissions);
        return candidates.Count == 0 ? 0 : candidates[GameRandom.Range(0, candidates.Count)];
    }

    public List<int> GetRandomCandidates(int current, int worldLevel, int guideMissions)
    {
        var list = new List<int>();
        foreach (var row in idList)
        {
            if (!int.TryParse(row, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) continue;
            if (id <= guideMissions || id == current || list.Contains(id)) continue;
            if (GetWorldLevel(id) <= worldLevel) list.Add(id);
        }
        return list;
    }

    private static List<int> Ints(string cell)
    {
        var list = new List<int>();
        foreach (var part in cell.Split('|'))
        {
            string s = part.Trim();
            if (s.Length > 0) list.Add(int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }
        return list;
    }
}
