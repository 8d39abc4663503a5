/*
 * Changes the language while the game runs and checks that texts already written are renewed. Each
 * test sets the first language, brings up the menu so that its texts are filled in, switches, and
 * compares what stands on screen with the language tables. Both directions are run, so a text
 * stuck in either language fails in one of them. The expected texts are mostly looked up for the
 * target language by name, not through the current setting.
 */
using Kravelith.Animals;
using Kravelith.Progression.Codex;
using Kravelith.Progression.Dna;
using Kravelith.Progression.Eggs;
using Kravelith.Progression.Items;
using Kravelith.UI.Menu;

namespace Kravelith.Game.Tests.Menu;

/// <summary>A language chosen in the menu reaches the texts that were written before the choice.</summary>
public class LanguageSwitchTests
{
    [Theory]
    [InlineData(LanguageType.EN, LanguageType.CN)]
    [InlineData(LanguageType.CN, LanguageType.EN)]
    public void The_menu_titles_the_power_and_the_huds_stage_follow_the_new_language(LanguageType from, LanguageType to)
    {
        using var w = new Controls.HudWorld();
        var texts = LocalizationManager.Instance;
        texts.SetLanguage(from);
        w.Step();
        // The key is held for one frame and then let go, as a real press would be; this is what
        // opens the menu, as the check on the panel confirms.
        w.Input.SetScriptedKey(Key.Tab, true);
        w.Step();
        w.Input.SetScriptedKey(Key.Tab, false);
        w.Step(3);
        Assert.True(UIManager.Instance.panelDict[PanelType.PropertyPanel].Owner.ActiveInHierarchy);

        texts.SetLanguage(to);
        w.Step(2);

        // Asks the table for the target language directly, so the expected text stays right even
        // if the switch itself failed.
        string T(string key) => LocalizationData.Instance.GetText(key, to);
        var page = DinosaurPage.Instance!;
        page.Show();
        Assert.Equal((T("属性"), T("技能")), (page.propertyTitle!.Value, page.skillTitle!.Value));
        // Only the start is compared, because the power number follows the label.
        Assert.StartsWith(T("战斗力"), InfoPanel.Instance!.power!.Value);
        var pd = PlayerData.Instance;
        Assert.Equal(T(pd.GetEvolutionSimpleStrByLv(pd.PlayerLevel)), w.Hud.EvolutionSimpleStr!.Value);
    }

    [Theory]
    [InlineData(LanguageType.EN, LanguageType.CN)]
    [InlineData(LanguageType.CN, LanguageType.EN)]
    public void The_pages_seen_before_a_switch_show_their_titles_and_names_in_the_new_language(LanguageType from, LanguageType to)
    {
        using var w = new Controls.HudWorld();
        var texts = LocalizationManager.Instance;
        texts.SetLanguage(from);
        w.Step();
        UIManager.Instance.ShowPanel(PanelType.PropertyPanel);
        var menu = PropertyPanel.Instance!;
        // Every page is seen once in the first language, as a player looking round the menu does.
        for (int tab = 0; tab < menu.pages.Count; tab++)
        {
            menu.SwitchOn(tab);
            w.Step();
        }
        var dna = (DNAPage)menu.pages[PropertyPanel.DnaTab];
        // Proves that the first language really was written, so the matching check after the
        // switch cannot pass on a text that had never changed.
        Assert.Equal(LanguageData.Instance.GetProperty(from.ToString(), "DNAPage_Image1"), dna.dnaItems[0].dnaName!.Value);

        texts.SetLanguage(to);
        w.Step();
        // The pages are visited again after the switch, so a page may renew its texts when it is
        // shown rather than at the moment of the switch.
        for (int tab = 0; tab < menu.pages.Count; tab++)
        {
            menu.SwitchOn(tab);
            w.Step();
        }

        string T(string key) => LocalizationData.Instance.GetText(key, to);
        Assert.Equal(LanguageData.Instance.GetProperty(to.ToString(), "DNAPage_Image1"), dna.dnaItems[0].dnaName!.Value);
        var items = ItemPage.Instance!;
        Assert.Equal((T("道具栏"), T("可选道具")), (items.pageTitle!.Value, items.itemPanelTitle!.Value));
        // This helper takes no language and so follows the current setting, which by now is the
        // new language.
        Assert.Equal(ItemMgr.GetItemQualityStr(items.itemQualityPanels[0].quality), items.itemQualityPanels[0].textTitle!.Value);
        Assert.Equal(T("龙蛋栏"), NewEggPage.Instance!.textTitle!.Value);
        var codex = ArchivePage.Instance!;
        Assert.Equal(T(ArchivePage.PageTitle), codex.pageTitle!.Value);
        Assert.Equal(T(ArchivePage.CarnivoreTitle), codex.archivePanels[0].textTitle!.Value);
        var entry = codex.archivePanels[0].archiveItems[0];
        // Species names come from the animal table, which keeps one column per language, not from
        // the localisation keys.
        Assert.Equal(EnemyAnimalData.Instance.GetProperty(to == LanguageType.EN ? "NameEN" : "NameCN", entry.id), entry.name!.Value);
    }
}
