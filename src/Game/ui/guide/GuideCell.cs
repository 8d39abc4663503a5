using System.Globalization;

namespace Kravelith.UI.Guide;

/// <summary>Reading the step table's typed cells; a cell that names nothing falls back with a warning.</summary>
public static class GuideCell
{
    /// <summary>The value named by <paramref name="cell"/>; empty gives <paramref name="empty"/>, so does a name the enumeration lacks.</summary>
    public static T Parse<T>(string cell, T empty, string column, int id) where T : struct, Enum
    {
        if (TryParse(cell, empty, out var value)) return value;
        Log.Warning($"GuideTextData {id}: {column} '{cell}' names no {typeof(T).Name}; {empty} is used");
        return empty;
    }

    /// <summary>
    /// Whether the cell is empty or the exact name of a value (numbers are not names: the table
    /// writes names).
    /// </summary>
    public static bool TryParse<T>(string cell, T empty, out T value) where T : struct, Enum
    {
        value = empty;
        string name = cell.Trim();
        if (name.Length == 0) return true;
        foreach (var v in Enum.GetValues<T>())
            if (string.Equals(v.ToString(), name, StringComparison.Ordinal))
            {
                value = v;
                return true;
            }
        return false;
    }

    /// <summary>An int cell; empty is 0, and a cell that is not a whole number is 0 with a warning.</summary>
    public static int Int(string cell, string column, int id)
    {
        string text = cell.Trim();
        if (text.Length == 0) return 0;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Log.Warning($"GuideTextData {id}: {column} '{cell}' is not a whole number; 0 is used");
        return 0;
    }
}
