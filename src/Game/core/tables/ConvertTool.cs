using System.Globalization;

namespace Kravelith.Core.Tables;

/// <summary>Reads the list cells of the tables ("3|5|8").</summary>
public static class ConvertTool
{
    /// <summary>
    /// The pieces of <paramref name="str"/> between the <paramref name="split"/> characters, each
    /// converted to T in the invariant culture; none for an empty or missing text.
    /// </summary>
    /// <exception cref="FormatException">A piece is not a T.</exception>
    public static T[]? StringToAnyTypeArray<T>(string? str, char split)
    {
        if (string.IsNullOrEmpty(str)) return null;
        string[] pieces = str.Split(split);
        var result = new T[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            result[i] = typeof(T) == typeof(string)
                ? (T)(object)pieces[i]
                : (T)Convert.ChangeType(pieces[i], typeof(T), CultureInfo.InvariantCulture);
        return result;
    }
}
