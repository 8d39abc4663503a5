using Kravelith.Core.Tables;
using Kravelith.Core.Texts;

namespace Kravelith.Progression.Signin;

/// <summary>
/// The seven days of the sign-in, "SignInData": one row per day in day order, with the day
/// cell's template, its title in each language and the rewards as "|"-separated ids and counts.
/// </summary>
public sealed class SignInData : ICSVData<SignInData>
{
    public const string FileName = "SignInData";

    public SignInData() => InitData(FileName);

    public string GetPrefabName(string id) => GetProperty("PrefabName", id);

    /// <summary>The title in the build's language.</summary>
    public string GetTitleName(string id) =>
        GetProperty(BuildSetting.Instance.language == LanguageType.EN ? "TitleNameEN" : "TitleNameCN", id);

    public string[] GetAwardItemIds(string id) => Split(GetProperty("AwardItemId", id));

    /// <summary>The counts, one per reward; a cell that is not a whole number reads as 0 with a warning.</summary>
    public int[] GetAwardCounts(string id)
    {
        var cells = Split(GetProperty("AwardCount", id));
        var counts = new int[cells.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            if (int.TryParse(cells[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out counts[i])) continue;
            Log.Warning($"{FileName} row {id}: the count '{cells[i]}' is not a whole number; it pays 0");
        }
        return counts;
    }

    private static string[] Split(string cell) =>
        cell.Length == 0 ? Array.Empty<string>() : cell.Split('|', StringSplitOptions.TrimEntries);
}
