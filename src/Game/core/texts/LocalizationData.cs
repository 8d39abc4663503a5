using Kravelith.Core.Tables;

namespace Kravelith.Core.Texts;

/// <summary>The texts that the code builds, keyed mostly by their Chinese source; one column per language.</summary>
public sealed class LocalizationData : ICSVData<LocalizationData>
{
    public const string FileName = "LocalizationData";

    public LocalizationData() => InitData(FileName);

    /// <summary>The raw cell of <paramref name="language"/>'s column in row <paramref name="key"/>; "" when missing.</summary>
    public string GetText(string key, LanguageType language) => GetProperty(ColumnOf(language), key);

    /// <summary>The column name of a language, without the allocation of the enum's text.</summary>
    internal static string ColumnOf(LanguageType language) => language == LanguageType.EN ? "EN" : "CN";
}

/// <summary>The texts placed on the scene's screens; they follow the build's language.</summary>
public sealed class LanguageData : ICSVData<LanguageData>
{
    public const string FileName = "LanguageData";

    public LanguageData() => InitData(FileName);

    public string GetStrByLanguage(string key) =>
        GetProperty(BuildSetting.Instance.language == LanguageType.EN ? "EN" : "CN", key);
}
