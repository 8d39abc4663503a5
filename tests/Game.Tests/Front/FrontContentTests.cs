/*
 * Checks that the content the first screens depend on is really there: texts in both languages,
 * panel templates, sprites in the two atlases, and the rows and layers of the panel registry. Each
 * test boots the headless game through a FrontRig first, then reads the tables, atlases and
 * registry through their static instances. The text and template tests run on to the title,
 * because the used label keys and sprite names are gathered while the screens are built. The other
 * two stop before the title and ask the atlas manager or the registry directly.
 */
using Kravelith.Engine.UI;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Front;

public class FrontContentTests
{
    /// <summary>Keys the screens look up in code (the templates' own labels are collected as they are built).</summary>
    public static readonly string[] CodeKeys =
    {
        "正在加载", "提示", "LoadingTip", "开始游戏", "确认是否删除该存档", "删除存档红字", "确认", "取消", "存档", "总游戏时间",
        "世界等级", "草食类", "肉食类", "复活", "普通模式", "生存模式", "生存模式介绍", "点击模型选择恐龙", "CharacterInfo0",
        "CharacterInfo1", "确认是否创建生存模式存档?", "(生存模式死亡后将无法正常复活！)", "生命值", "攻击力", "防御力", "威胁性",
        "幼年期", "亚年期", "成年期", "小时", "分",
    };

    [Fact]
    public void Every_text_the_first_screens_show_exists_in_both_languages()
    {
        // The rig has to reach the title before the keys are gathered: UsedKeys grows as the
        // templates build their labels, so an earlier read would leave labels out unnoticed.
        var rig = new FrontRig();
        var keys = new HashSet<string>(CodeKeys);
        keys.UnionWith(LocalizedLabel.UsedKeys);
        // Tip keys count from 1 up to and including the row count, so eight rows give Tips_1 to
        // Tips_8.
        for (int n = 1; n <= LoadingTipData.Instance.GetDataRow(); n++) keys.Add("Tips_" + n);
        foreach (var row in SelfAnimalData.Instance.GetIDList())
        {
            // The name cells are themselves localization keys, so the NameCN cell and the NameEN
            // cell must each have a text in both languages.
            keys.Add(SelfAnimalData.Instance.GetProperty("NameCN", row));
            keys.Add(SelfAnimalData.Instance.GetProperty("NameEN", row));
        }
        foreach (var id in EnemyAnimalData.Instance.GetIDList())
        {
            keys.Add(EnemyAnimalData.Instance.GetProperty("NameCN", id));
            keys.Add(EnemyAnimalData.Instance.GetProperty("NameEN", id));
        }
        // One empty language is enough to make a key missing. Gathering them in a list lets a
        // single failure name the missing keys together.
        var missing = keys.Where(k => LocalizationData.Instance.GetText(k, LanguageType.CN).Length == 0
                                      || LocalizationData.Instance.GetText(k, LanguageType.EN).Length == 0).ToList();
        Assert.Empty(missing);
        // Pins the table's size, since a shorter table would only make the loop above check fewer
        // tips and still pass.
        Assert.Equal(8, LoadingTipData.Instance.GetDataRow());
    }

    [Fact]
    public void Every_template_and_sprite_the_first_screens_ask_for_exists()
    {
        // Opened before the rig boots, so that complaints logged while the panels are built are
        // among the entries checked at the end.
        using var log = new Log.Capture();
        var rig = new FrontRig();
        foreach (var path in FrontScreens.TemplatePaths) Assert.True(rig.Runtime.Assets.HasTemplate(path), path);
        foreach (var type in new[] { PanelType.MainUIPanel, PanelType.GameFilePanel, PanelType.CharacterPanel })
            Assert.True(rig.Ui.panelDict.ContainsKey(type), $"{type} was not built");
        Assert.NotNull(Engine.Assets.Instantiate(FrontScreens.StarItemPath));

        var ui = AtlasManager.Instance.uiAtlas!;
        var big = AtlasManager.Instance.bigAltas!;
        // Starts from the names the kit noted while building and adds names listed by hand; the
        // portraits follow from the species table.
        var names = new HashSet<string>(UiKit.SpritesUsed)
        {
            "btn-lv", "btn-lan", "icon-hxing", "icon-hban", "icon-lxing", "icon-lvban", "logo_CN", "logo_EN", UiAtlases.AdTextSprite,
        };
        foreach (var row in SelfAnimalData.Instance.GetIDList()) names.Add(SelfAnimalData.Instance.GetTextureName(row));
        // A sprite needs to be in one of the two atlases only; a name fails when both lack it.
        Assert.DoesNotContain(names, n => !ui.Contains(n) && !big.Contains(n));
        Assert.NotNull(rig.Runtime.Ui.FindTextSprite(UiAtlases.AdTextSprite, 0));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("template sprite") || e.Message.Contains("图集中没有"));
    }

    /// <summary>
    /// The third case asks the big atlas for a sprite that the first case finds in the other one,
    /// so a lookup must not fall back from atlas to atlas. The last passes a number that names
    /// neither atlas and expects the same null and log entry, not an exception.
    /// </summary>
    [Theory]
    [InlineData(AtlasType.UIAtlas, "btn-lv", true)]
    [InlineData(AtlasType.BigUIAtlas, "logo_EN", true)]
    [InlineData(AtlasType.BigUIAtlas, "btn-lv", false)]
    [InlineData((AtlasType)2, "btn-lv", false)]
    public void A_sprite_comes_from_the_named_atlas_and_a_missing_one_is_logged(AtlasType atlas, string name, bool found)
    {
        // Here the log is captured after the boot, so the message can only come from the one
        // lookup below.
        var rig = new FrontRig(toTitle: false);
        using var log = new Log.Capture();
        var sprite = AtlasManager.Instance.GetSprite(atlas, name);
        Assert.Equal(found, sprite != null);
        Assert.Equal(!found, log.Contains($"图集中没有 {name} 这个图片"));
    }

    [Fact]
    public void The_registry_lists_what_the_other_screens_rely_on()
    {
        var rig = new FrontRig(toTitle: false);
        var rows = UIPanelData.Instance.MainSceneUIList;
        var types = rows.Select(r => r.panelType).ToList();
        // A type listed twice would make the distinct count smaller than the row count.
        Assert.Equal(types.Count, types.Distinct().Count());
        foreach (var needed in new[] { PanelType.InfoPanel, PanelType.GuidePanel, PanelType.PopTipsPanel, PanelType.MainUIPanel, PanelType.GameFilePanel, PanelType.CharacterPanel })
            Assert.Contains(needed, types);
        Assert.DoesNotContain(PanelType.GameUIPanel, types);
        Assert.DoesNotContain(PanelType.PropertyPanel, types);
        Assert.NotEqual(PanelLayerType.PopPanel, UIPanelData.Instance.GetPanelLayerType(PanelType.GameEndPanel));
        // GameUIPanel was just shown to be absent from the main scene's list, yet its layer is
        // still found, so the layer lookup reaches beyond that list.
        Assert.Equal(PanelLayerType.Dialog1, UIPanelData.Instance.GetPanelLayerType(PanelType.GameUIPanel));
        Assert.Equal(PanelLayerType.None, UIPanelData.Instance.GetPanelLayerType(PanelType.None));
        // The slot screens must be hidden by the HUD, and the pop-ups must leave what is below visible.
        foreach (var t in new[] { PanelType.MainUIPanel, PanelType.GameFilePanel, PanelType.CharacterPanel })
            Assert.NotEqual(PanelLayerType.PopPanel, UIPanelData.Instance.GetPanelLayerType(t));
        foreach (var t in new[] { PanelType.MissionAccomplishPanel, PanelType.SignPanel, PanelType.EvolutionPanel, PanelType.PopTipsPanel,
                                  PanelType.RebornGiftPanel, PanelType.RecoverGiftPanel, PanelType.PropertyGiftPanel, PanelType.CoinGiftPanel })
            Assert.Equal(PanelLayerType.PopPanel, UIPanelData.Instance.GetPanelLayerType(t));
    }
}
