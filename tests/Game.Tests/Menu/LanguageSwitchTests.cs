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
        w.Input.SetScriptedKey(Key.Tab, true);
        w.Step();
        w.Input.SetScriptedKey(Key.Tab, false);
        w.Step(3);
        Assert.True(UIManager.Instance.panelDict[PanelType.PropertyPanel].Owner.ActiveInHierarchy);

        texts.SetLanguage(to);
        w.Step(2);

        string T(string key) => LocalizationData.Instance.GetText(key, to);
        var page = DinosaurPage.Instance!;
        page.Show();
        Assert.Equal((T("属性"), T("技能")), (page.propertyTitle!.Value, page.skillTitle!.Value));
        Assert.StartsWith(T("战斗力"), InfoPanel.Instance!.power!.Value);
        var pd = PlayerData.Instance;
        Assert.Equal(T(pd.GetEvolutionSimpleStrByLv(pd.PlayerLevel)), w.Hud.EvolutionSimpleStr!.Value);
    }
}
