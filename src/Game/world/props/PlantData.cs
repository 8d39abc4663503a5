using Kravelith.Animals;
using Kravelith.Core.Tables;

namespace Kravelith.World.Props;

/// <summary>The plant table "PlantData": one row per plant id (101 to 199).</summary>
public sealed class PlantData : ICSVData<PlantData>
{
    public const string FileName = "PlantData";

    public PlantData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    /// <summary>Bites until the plant is taken.</summary>
    public int GetEatTimes(string id) => GetPropertyToInt("EatTimes", id);

    /// <summary>The smallest size class that may eat the plant; an empty cell is the smallest.</summary>
    public AnimalSizeType GetAnimalEatSizeType(string id)
    {
        string cell = GetProperty("AnimalEatSizeType", id);
        if (cell.Length == 0) return AnimalSizeType.Little;
        if (!char.IsDigit(cell[0]) && Enum.TryParse<AnimalSizeType>(cell, ignoreCase: false, out var size) && Enum.IsDefined(size)) return size;
        throw new FormatException($"{FileName} row {id}: \"{cell}\" is not a size (Little, Mid or Large)");
    }

    public int GetRecoverHunger(string id) => GetPropertyToInt("RecoverHunger", id);

    /// <summary>Fraction of the eater's maximum health that one bite gives.</summary>
    public float GetRecoverHp(string id) => GetPropertyToFloat("RecoverHp", id);

    public int GetEvolutionPoint(string id) => GetPropertyToInt("EvolutionPoint", id);

    /// <summary>The model's template name in the prop pool.</summary>
    public string GetPrefabName(string id) => GetProperty("PrefabName", id);

    public string GetName(string id) => GetProperty("Name", id);
}
