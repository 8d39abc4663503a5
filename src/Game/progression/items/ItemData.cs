using System.Globalization;
using Kravelith.Core.Tables;

namespace Kravelith.Progression.Items;

/// <summary>
/// The table "ItemData": one row per reward id (1 to 45 the equipment, then DNA, evolution
/// points, health charges and the three eggs), so that every reward has a name and an icon.
/// Names and descriptions follow the build's language.
/// </summary>
public sealed class ItemData : ICSVData<ItemData>
{
    public const string FileName = "ItemData";
    public const int MaxItemId = 45;

    private readonly Dictionary<ItemQuality, List<string>> idsByQuality = new();

    public ItemData() => RefreshData();

    public void RefreshData()
    {
        InitData(FileName);
        idsByQuality.Clear();
        foreach (var id in idList)
        {
            if (!IsEquipment(id)) continue;
            var quality = GetItemQuality(id);
            if (!idsByQuality.TryGetValue(quality, out var list)) idsByQuality[quality] = list = new List<string>();
            list.Add(id);
        }
    }

    /// <summary>The equipment ids of one quality in table order; none for a quality without items.</summary>
    public List<string>? GetIdList(ItemQuality quality) => idsByQuality.TryGetValue(quality, out var list) ? list : null;

    public static bool IsEquipment(string id) =>
        int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= MaxItemId;

    public bool HasRow(string id) => idList.Contains(id);

    public string GetItemName(string id) => GetProperty("ItemName" + Language, id);
    public ItemQuality GetItemQuality(string id) => ParseQuality(GetProperty("ItemQuality", id));
    public string GetIconName(string id) => GetProperty("IconName", id);
    public bool GetDrop(string id) => GetPropertyToBool("Drop", id);
    public string GetDes(string id) => GetProperty("Des" + Language, id);
    public string GetSuit(string id) => GetProperty("Suit", id).Trim();

    /// <summary>The buffs the item grants while worn; empty ids are left out.</summary>
    public List<string> GetBuffId(string id) => SplitIds(GetProperty("BuffId", id));

    internal static string Language => BuildSetting.Instance.language == Core.Texts.LanguageType.EN ? "EN" : "CN";

    internal static List<string> SplitIds(string cell)
    {
        var list = new List<string>();
        foreach (var part in cell.Split('|'))
        {
            string id = part.Trim();
            if (id.Length > 0) list.Add(id);
        }
        return list;
    }

    /// <summary>An empty cell is the common quality; any other unknown text is a format error.</summary>
    internal static ItemQuality ParseQuality(string cell)
    {
        cell = cell.Trim();
        if (cell.Length == 0) return ItemQuality.GENERAL;
        if (!char.IsDigit(cell[0]) && Enum.TryParse<ItemQuality>(cell, ignoreCase: false, out var q) && Enum.IsDefined(q)) return q;
        throw new FormatException($"\"{cell}\" is not an item quality");
    }
}
