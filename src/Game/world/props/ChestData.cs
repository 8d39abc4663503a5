using Kravelith.Core.Tables;

namespace Kravelith.World.Props;

/// <summary>The egg-chest table "ChestData": one row per chest id (above 200).</summary>
public sealed class ChestData : ICSVData<ChestData>
{
    public const string FileName = "ChestData";

    public ChestData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    /// <summary>Evolution points that opening the chest gives.</summary>
    public int GetEvolutionPoint(string id) => GetPropertyToInt("EvolutionPoint", id);

    /// <summary>The model's template name in the prop pool.</summary>
    public string GetPrefabName(string id) => GetProperty("PrefabName", id);

    public string GetName(string id) => GetProperty("Name", id);
}
