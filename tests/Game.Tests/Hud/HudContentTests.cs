/*
 * Checks the HUD against the data it draws on: the text keys in two languages, the sprites in the
 * atlases, the object paths of its controls, and its place on the panel stack. Each test builds
 * its own HudWorld and disposes it at the end. Building the HUD comes first, because the labels'
 * keys and the template's sprites are collected as it is built.
 */
using Kravelith.Game.Tests.Controls;
using Kravelith.UI.Hud;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Hud;

public class HudContentTests
{
    /// <summary>Keys the HUD looks up in code (its labels are collected as the template is built).</summary>
    public static readonly string[] CodeKeys =
    {
        GameUIPanel.AutoKey, "观看广告免费获取", "获得血瓶", "能量不足", GameUIPanel.HungerTipKey, GameUIPanel.ThirstTipKey,
        "进化点数", "秒后消失", "观看广告失败", "当前无广告", "幼", "亚", "成",
    };

    [Fact]
    public void Every_text_the_hud_shows_exists_in_both_languages()
    {
        // Entering a slot builds the HUD, which fills UsedKeys; read earlier, the set could lack
        // the HUD's own labels.
        using var w = new HudWorld();
        var keys = new HashSet<string>(CodeKeys);
        keys.UnionWith(LocalizedLabel.UsedKeys);
        var missing = keys.Where(k => LocalizationData.Instance.GetText(k, LanguageType.CN).Length == 0
                                      || LocalizationData.Instance.GetText(k, LanguageType.EN).Length == 0).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_picture_the_hud_asks_for_is_in_the_atlas()
    {
        using var w = new HudWorld(enter: false);
        // The capture opens before Enter, so that it also hears what is logged while the HUD is
        // built.
        using var log = new Log.Capture(w.Runtime.Logs);
        w.Enter(0, 1);
        var ui = AtlasManager.Instance.uiAtlas!;
        var names = new HashSet<string>(UiKit.SpritesUsed)
        {
            GameUIPanel.BottleSprite, GameUIPanel.EmptyBottleSprite, GameUIPanel.BannerFallbackIcon,
        };
        // Icons named in the animal tables are added by hand, since one session draws only a few
        // of them.
        foreach (var row in SelfAnimalData.Instance.GetIDList()) names.Add(SelfAnimalData.Instance.GetIconName(row));
        foreach (var id in EnemyAnimalData.Instance.GetIDList()) names.Add(EnemyAnimalData.Instance.GetIconName(id));
        // A sprite may sit in either atlas; only a name absent from both fails.
        Assert.DoesNotContain(names, n => !ui.Contains(n) && !AtlasManager.Instance.bigAltas!.Contains(n));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("template sprite") || e.Message.Contains("图集中没有"));
    }

    [Theory]
    [InlineData("Controls/Joystick")]
    [InlineData("Controls/Eat")]
    [InlineData("Controls/EatPlant")]
    [InlineData("Controls/RightContent/Attack")]
    [InlineData("Controls/RightContent/CircleGrid/Skill1")]
    [InlineData("Controls/RightContent/CircleGrid/Skill4")]
    [InlineData("Controls/DrinkWater")]
    [InlineData("Controls/Chest")]
    public void The_hud_holds_its_controls_where_they_are_looked_for(string path)
    {
        using var w = new HudWorld();
        Assert.NotNull(w.Hud.Owner.FindChild(path));
        Assert.Same(w.Hud.ectControlle, w.Hud.Owner.FindChild("Controls")!.Transform);
    }

    [Fact]
    public void The_hud_is_built_at_the_first_slot_entry_on_its_layer_and_not_again()
    {
        using var w = new HudWorld();
        var hud = w.Hud;
        Assert.Equal(PanelLayerType.Dialog1, hud.selfPanelLayerType);
        // Leaving and entering another slot must reuse the same instance, on top of the stack.
        w.Mgr.GameUnStart();
        w.Enter(1, 4);
        Assert.Same(hud, w.Hud);
        Assert.Same(hud, UIManager.Instance.panelStack.Peek());
    }
}
