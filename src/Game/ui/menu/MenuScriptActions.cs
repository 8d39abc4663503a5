using System.Globalization;
using Kravelith.Core.Save;

namespace Kravelith.UI.Menu;

/// <summary>
/// Script actions for the in-game menu: "menu [TAB]" opens it the way the HUD's buttons do and
/// shows a tab (dinosaur, dna, evolution, map, codex, settings or a tab number 0 to 7; the dinosaur page by default).
/// </summary>
internal static class MenuScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("menu", a => new MenuStep(ParseTab(a.Length > 0 ? a[0] : "dinosaur")));
    }

    private static int ParseTab(string s) => s.ToLowerInvariant() switch
    {
        "dinosaur" => PropertyPanel.DinosaurTab,
        "dna" => PropertyPanel.DnaTab,
        "evolution" => PropertyPanel.EvolutionTab,
        "map" => PropertyPanel.MapTab,
        "codex" => PropertyPanel.ArchiveTab,
        "settings" => PropertyPanel.SettingTab,
        _ when int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i < PropertyPanel.TabKeys.Length => i,
        _ => throw new ScriptException($"'{s}' is not a menu tab (dinosaur, dna, evolution, map, codex, settings or 0 to {PropertyPanel.TabKeys.Length - 1})"),
    };

    private sealed class MenuStep(int tab) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (!PlayerData.Instance.IsDataLoaded()) throw new ScriptException("the menu belongs to a slot: enter one first");
            var ui = UIManager.Instance;
            if (!ui.panelDict.ContainsKey(PanelType.PropertyPanel)) throw new ScriptException("the menu has not been built");
            ui.ShowPanel(PanelType.PropertyPanel);
            var menu = PropertyPanel.Instance ?? throw new ScriptException("the menu has not been built");
            menu.SwitchOn(tab);
            return true;
        }
    }
}
