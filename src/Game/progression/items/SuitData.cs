/*
 * Loads the suit table when constructed and reads it one cell at a time by suit id, leaving
 * splitting of buff lists to ItemData.
 */
using Kravelith.Core.Tables;

namespace Kravelith.Progression.Items;

/// <summary>The table "SuitData": three items per suit and the buffs that all three worn together add.</summary>
public sealed class SuitData : ICSVData<SuitData>
{
    public const string FileName = "SuitData";

    public SuitData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    /// <summary>
    /// The column name ends in the current ItemData.Language, so the same id can give a different
    /// text after a language change.
    /// </summary>
    public string GetSuitName(string id) => GetProperty("SuitName" + ItemData.Language, id);
    public string GetItem1(string id) => GetProperty("Item1", id).Trim();
    public string GetItem2(string id) => GetProperty("Item2", id).Trim();
    public string GetItem3(string id) => GetProperty("Item3", id).Trim();
    /// <summary>
    /// The list has three entries in column order; a blank cell stays in it as an empty string.
    /// </summary>
    public List<string> GetSuitIdList(string id) => new() { GetItem1(id), GetItem2(id), GetItem3(id) };
    public string GetSuitDes(string id) => GetProperty("Des" + ItemData.Language, id);
    public List<string> GetBuffId(string id) => ItemData.SplitIds(GetProperty("BuffId", id));
}
