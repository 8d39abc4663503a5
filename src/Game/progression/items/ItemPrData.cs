using Kravelith.Animals;
using Kravelith.Core.Tables;

namespace Kravelith.Progression.Items;

/// <summary>
/// The table "ItemPrData": rows 1 to 4, one per quality, with the per-cent chances of an item
/// drop (normal and survival) and of an egg, the victim sizes for which they count, and the
/// chance that a hatched egg also brings an item.
/// </summary>
public sealed class ItemPrData : ICSVData<ItemPrData>
{
    public const string FileName = "ItemPrData";
    public const int Rows = 4;

    public ItemPrData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    public float GetPR(int row) => GetPropertyToFloat("PR", row);
    public float GetSurvivalPR(int row) => GetPropertyToFloat("SurvivalPR", row);
    public float GetEggPR(int row) => GetPropertyToFloat("EggPR", row);
    public float GetEggItemPR(int row) => GetPropertyToFloat("EggItemPR", row);

    public bool IsContainSizeType(int row, AnimalSizeType size) => Lists(GetProperty("AnimalSizeType", row), size);
    public bool IsContainEggSizeType(int row, AnimalSizeType size) => Lists(GetProperty("EggAnimalSizeType", row), size);

    private static bool Lists(string cell, AnimalSizeType size)
    {
        foreach (var part in cell.Split('|'))
            if (part.Trim() == size.ToString()) return true;
        return false;
    }
}
