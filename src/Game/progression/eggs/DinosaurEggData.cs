using System.Globalization;
using Kravelith.Core.Tables;

namespace Kravelith.Progression.Eggs;

/// <summary>The table "DinosaurEggData": per egg kind (49, 50, 51) the hatching time, the cut of one video and the rewards.</summary>
public sealed class DinosaurEggData : ICSVData<DinosaurEggData>
{
    public const string FileName = "DinosaurEggData";
    public const int CommonEgg = 49;
    public const int RareEgg = 50;
    public const int EpicEgg = 51;

    public DinosaurEggData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    /// <summary>Minutes of hatching; 0 for a kind without a row.</summary>
    public int GetUnLockTime(int id) => GetPropertyToInt("UnLockTime", id);
    /// <summary>Minutes that one video cuts.</summary>
    public int GetADReduceTime(int id) => GetPropertyToInt("ADReduceTime", id);
    public int GetEvolutionPoint(int id) => GetPropertyToInt("EvolutionPoint", id);
    public int GetDNA(int id) => GetPropertyToInt("DNA", id);

    public float GetDNAFactor(int id, int worldLevel) =>
        GetPropertyToFloat(string.Concat("DNAFactor", worldLevel.ToString(CultureInfo.InvariantCulture)), id);
}
