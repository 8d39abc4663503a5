using Kravelith.Core.Tables;

namespace Kravelith.UI.Feedback;

/// <summary>
/// The note tips' texts, "TipsData": one row per tip, ids 1 to the row count, with its "Key", its
/// title "DescName" and its text "Desc" (each a text or a localisation key).
/// </summary>
public sealed class TipsData : ICSVData<TipsData>
{
    public const string FileName = "TipsData";

    public TipsData() => InitData(FileName);

    public string GetDescNameByKey(string key) => CellByKey(key, "DescName");

    public string GetDescByKey(string key) => CellByKey(key, "Desc");

    /// <summary>The column's cell of the first row, in id order, whose key is <paramref name="key"/>; "" when none is.</summary>
    private string CellByKey(string key, string column)
    {
        int rows = GetDataRow();
        for (int id = 1; id <= rows; id++)
            if (string.Equals(GetProperty("Key", id), key, StringComparison.Ordinal)) return GetProperty(column, id);
        return "";
    }
}
