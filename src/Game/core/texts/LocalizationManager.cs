using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.UI;

namespace Kravelith.Core.Texts;

/// <summary>
/// The language of the texts that the code builds. It is chosen once at start-up (the saved
/// choice, or the build's language on the first start) and changed only from the settings.
/// The build language, which the tables' per-language columns and the scene texts read, follows
/// it: a game read in English shows its species, items and sign-in days in English too.
/// </summary>
public sealed class LocalizationManager : MonoSingletonBase<LocalizationManager>
{
    public LanguageType curLanguage = LanguageType.CN;

    /// <summary>Raised after every <see cref="SetLanguage"/>; listeners redraw their texts.</summary>
    public Action? languageChangeEvent;

    /// <summary>Runs right after the save is read.</summary>
    public override void Init()
    {
        languageChangeEvent = null;
        var common = PlayerData.Instance.gameData.commonData;
        if (string.IsNullOrEmpty(common.languageType))
        {
            curLanguage = BuildSetting.Instance.language;
            common.languageType = curLanguage.ToString();
        }
        else if (TryParseName(common.languageType, out var saved))
        {
            curLanguage = saved;
        }
        else
        {
            // Only the game writes this text; a damaged one must not stop the start-up.
            Log.Warning($"saved language \"{common.languageType}\" is unknown; using {BuildSetting.Instance.language}");
            curLanguage = BuildSetting.Instance.language;
            common.languageType = curLanguage.ToString();
        }
        BuildSetting.Instance.language = curLanguage;
    }

    /// <summary>The text of <paramref name="key"/> in the current language; "" when it has none.</summary>
    public string GetText(string key)
    {
        string cell = LocalizationData.Instance.GetText(key, curLanguage);
        // The tables mark a line break with the two characters backslash and "n".
        return cell.Contains("\\n", StringComparison.Ordinal) ? cell.Replace("\\n", " \n", StringComparison.Ordinal) : cell;
    }

    /// <summary>The per-language name of a sprite with words in it: "name_CN" or "name_EN".</summary>
    internal string GetSpriteName(string spriteName) => spriteName + "_" + LocalizationData.ColumnOf(curLanguage);

    /// <summary>Switches the language; the choice reaches the save file at the next save point.</summary>
    public void SetLanguage(LanguageType language)
    {
        Log.Info("设置语种:" + language);
        curLanguage = language;
        BuildSetting.Instance.language = language;
        PlayerData.Instance.gameData.commonData.languageType = language.ToString();
        languageChangeEvent?.Invoke();
    }

    private static bool TryParseName(string text, out LanguageType language)
    {
        foreach (var value in Enum.GetValues<LanguageType>())
        {
            if (value.ToString() == text) { language = value; return true; }
        }
        language = default;
        return false;
    }
}
