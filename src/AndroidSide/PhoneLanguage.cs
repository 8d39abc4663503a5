using System.Text.Json;

namespace Kravelith.AndroidSide;

/// <summary>The two languages the game speaks, by the names its messages use.</summary>
public enum PhoneLanguage
{
    /// <summary>"CN"</summary>
    Chinese,
    /// <summary>"EN"</summary>
    English,
}

/// <summary>
/// What the phone knows about languages: the one its system is set to, and whether the game has
/// chosen one of its own yet. A phone's host tells a freshly installed game the system's language
/// with "SetLanguage"; after that the game keeps its own choice. The desktop has no install step:
/// a game whose save holds no language yet is the fresh install.
/// </summary>
public static class PhoneLocale
{
    /// <summary>The game's save file in the data folder, and the backup the game falls back on.</summary>
    public const string SaveFileName = "GameData";

    /// <summary>The game's language for a system locale such as "zh_CN.UTF-8"; none when the locale is not known.</summary>
    public static PhoneLanguage? LanguageOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        // Every Chinese locale (zh_CN, zh_TW, zh_HK, plain zh) reads the game in Chinese; any other in English.
        return locale.Trim().StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? PhoneLanguage.Chinese : PhoneLanguage.English;
    }

    /// <summary>The text of the "SetLanguage" message.</summary>
    public static string MessageText(PhoneLanguage language) => language == PhoneLanguage.English ? "EN" : "CN";

    /// <summary>
    /// The language the game's save in <paramref name="folder"/> has chosen ("languageType" of its
    /// shared record), read from the save or else its backup; none when neither holds one.
    /// </summary>
    public static PhoneLanguage? SavedLanguage(string? folder)
    {
        if (folder == null) return null;
        foreach (string name in new[] { SaveFileName, SaveFileName + ".bak" })
        {
            string path = Path.Combine(folder, name);
            if (!File.Exists(path)) continue;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object) continue;
                if (!doc.RootElement.TryGetProperty("commonData", out var common) || common.ValueKind != JsonValueKind.Object) continue;
                if (!common.TryGetProperty("languageType", out var saved) || saved.ValueKind != JsonValueKind.String) return null;
                return saved.GetString() switch { "CN" => PhoneLanguage.Chinese, "EN" => PhoneLanguage.English, _ => null };
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                // A damaged save is the game's to report; its backup may still say.
            }
        }
        return null;
    }
}
