using Kravelith.Core.Flow;
using Kravelith.Core.Save;
using Kravelith.Core.Texts;
using Kravelith.Publisher;

namespace Kravelith.UI;

/// <summary>
/// Script actions for smoke runs of the first screens: "language CN|EN" tells the game its
/// language the way the platform does at start-up, "back-to-title" leaves the slot for the title
/// the way the settings page does.
/// </summary>
internal static class FrontScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("language", a => new LanguageStep(ParseLanguage(ScriptRunner.Arg(a, 0, "CN or EN"))));
    }

    private static LanguageType ParseLanguage(string s) => s.ToUpperInvariant() switch
    {
        "CN" => LanguageType.CN,
        "EN" => LanguageType.EN,
        _ => throw new ScriptException($"'{s}' is not a language (CN or EN)"),
    };

    /// <summary>The platform's build-language message; before the game scene starts it decides the language of a first start.</summary>
    private sealed class LanguageStep(LanguageType language) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            r.Runtime.Bridge.SendMessage(PlatformSetting.ObjectName, "SetLanguage", language.ToString());
            return true;
        }
    }
}
