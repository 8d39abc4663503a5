/*
 * Checks shipped content against what the progression screens request, so a gap fails here and not
 * as an empty label or picture. The first two tests open the real menu through ProgressionRig,
 * then read the keys and sprite names that building it has recorded, and add names taken from code
 * and table rows. The others need no screen: one counts the cells of each CSV row, and one
 * compares prices and health along both evolution trees.
 */
using Kravelith.UI.Menu;
using Kravelith.Core.Tables;
using Kravelith.Animals.Evolution;

namespace Kravelith.Game.Tests.Progression;

/// <summary>The progression screens' data: texts in both languages, templates, pictures, and tables whose rows are whole.</summary>
public class EvolutionContentTests
{
    /// <summary>Keys the progression code looks up (the templates' own labels are collected as they are built).</summary>
    public static readonly string[] CodeKeys =
    {
        "简介", "属性", "技能", "是否成长为", "成长", "成年期才能进化下一阶段", "是否进化成", "进化", "进化后无法返回", "进化点数不足",
        "成年期才能进化的标题", "成年期才能进化的内容", "进化点数不足的标题", "有广告的进化点数不足的内容", "无广告的进化点数不足的内容",
        "UpgradeTip", "攻击力", "奖励金币", "领取", "双倍领取", "观看视频领取", "等级", "{0}级", "级", "升级", "已满级",
        "世界等级升至{0}级", "成功进化成{0}", "幼年期", "亚年期", "成年期",
    };

    /// <summary>
    /// Gathers keys from four sources into one set: the fixed list, the labels built so far, the
    /// DNA rows and the skills of each species row. A key is missing when its text is empty in
    /// either language.
    /// </summary>
    [Fact]
    public void Every_text_the_progression_screens_show_exists_in_both_languages()
    {
        using var rig = new ProgressionRig();
        rig.Enter(0, 1);
        // Must come before UsedKeys is read, since opening the menu is what builds the labels.
        rig.OpenMenu(PropertyPanel.EvolutionTab);
        var keys = new HashSet<string>(CodeKeys);
        keys.UnionWith(LocalizedLabel.UsedKeys);
        var dna = DnaData.Instance;
        foreach (var id in dna.GetIDList()) { keys.Add(dna.GetName(id)); keys.Add(dna.GetPropertyName(id)); }
        var skills = Kravelith.Animals.Skills.SkillData.Instance;
        foreach (var row in SelfAnimalData.Instance.GetIDList())
            foreach (int s in new[] { SelfAnimalData.Instance.GetSkill1(row), SelfAnimalData.Instance.GetSkill2(row), SelfAnimalData.Instance.GetSkill3(row) })
            {
                // The species table holds skill ids as numbers while the skill table is asked by
                // string, hence the culture-free conversion.
                string id = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
                keys.Add(skills.GetSkillName(id));
                keys.Add(skills.GetDescKey(id));
            }
        // Collected into a list so that a failure shows the missing keys together and not just the
        // first.
        var missing = keys.Where(k => LocalizationData.Instance.GetText(k, LanguageType.CN).Length == 0
                                      || LocalizationData.Instance.GetText(k, LanguageType.EN).Length == 0).ToList();
        Assert.Empty(missing);
        foreach (var k in new[] { "DNAPage_Image1", "DNAPage_Image2", "DNAPage_Image3", "DNAPage_Image4" })
            Assert.NotEmpty(LanguageData.Instance.GetProperty("EN", k));
    }

    [Fact]
    public void Every_template_and_picture_the_progression_screens_ask_for_exists()
    {
        using var rig = new ProgressionRig();
        rig.Enter(0, 1);
        foreach (var path in ProgressionScreens.TemplatePaths) Assert.True(rig.Runtime.Assets.HasTemplate(path), path);
        Assert.True(ResourcesManager.Instance.animalPool!.HasTemplate(DnaHelix.Name));
        foreach (var type in new[] { PanelType.EvolutionPanel, PanelType.PlayerUpgradeAwardPanel, PanelType.TimeLimitGiftPanel, PanelType.TimeLimitRewardPanel })
            Assert.Equal(PanelLayerType.PopPanel, UIPanelData.Instance.GetPanelLayerType(type));
        // Opened before SpritesUsed is copied, so the sprites requested while building this tab
        // are in the set.
        rig.OpenMenu(PropertyPanel.DnaTab);
        var names = new HashSet<string>(UiKit.SpritesUsed) { DNAItem.activeBg, DNAItem.normalBg, "btn-lv", "btn-hui", "icon-lock", "icon-evo-up" };
        foreach (var id in DnaData.Instance.GetIDList()) { names.Add(DnaData.Instance.Icon1(id)); names.Add(DnaData.Instance.Icon2(id)); }
        var atlas = AtlasManager.Instance.uiAtlas!;
        // A picture counts as missing only when neither atlas holds it; being in one of the two is
        // enough.
        Assert.DoesNotContain(names, n => !atlas.Contains(n) && !AtlasManager.Instance.bigAltas!.Contains(n));
        Assert.NotNull(rig.Runtime.Ui.FindTextSprite(UiAtlases.EpTextSprite, 0));
    }

    [Theory]
    [InlineData("SelfAnimalData")]
    [InlineData("EnemyAnimalData")]
    [InlineData("SkillData")]
    [InlineData("LocalizationData")]
    [InlineData("LanguageData")]
    [InlineData("DnaData")]
    [InlineData("DnaCostData")]
    [InlineData("DnaDropData")]
    [InlineData("WorldLevelData")]
    public void Every_row_of_a_table_has_exactly_the_cells_of_its_header(string table)
    {
        // A comma inside a text would cut the row: the tables have no quoting.
        var lines = File.ReadAllLines(Path.Combine(GameSetup.ContentRoot, "Data", "CSV", table + ".csv")).Where(l => l.Length > 0).ToList();
        // The header sets the expected number. With a header "a,b,c" a row "1,x,y" passes, while
        // "1,x,y,z" splits into four cells and is reported.
        int cells = lines[0].Split(',').Length;
        var bad = lines.Skip(1).Where(l => l.Split(',').Length != cells).ToList();
        Assert.Empty(bad);
    }

    /// <summary>
    /// Row ids are species and stage: "1-1" holds the price of evolving into species 1, "1-2" and
    /// "1-3" the prices of its two growth steps.
    /// </summary>
    [Fact]
    public void Each_tree_s_species_grow_stronger_down_the_tree_and_a_newcomer_is_adult_within_the_hour()
    {
        using var w = new Animals.DinoWorld();
        var self = SelfAnimalData.Instance;
        foreach (var list in new[] { AnimalEvolutionScriptableObj.Instance.animalEvolutionTreeCenterOrderList!, AnimalEvolutionScriptableObj.Instance.eatPlantAnimalEvolutionTreeCenterOrderList! })
        {
            // The lists are in pre-order, so the first record is the root.
            var root = list[0].animalId;
            // Growing to adult costs the two growth prices; at the slowest, 20 points a minute, that is under an hour.
            int toAdult = self.GetEvolutionPoint(root + "-2") + self.GetEvolutionPoint(root + "-3");
            // The limit works out at 1200 points. Dividing by a float matters: 1210 points give
            // 60.5 and fail, where whole-number division would give 60 and pass.
            Assert.True(toAdult / 20f <= 60, $"species {root} needs {toAdult} points to grow up");
            // The root is skipped because it has no parent to compare with.
            foreach (var node in list.Skip(1))
            {
                var parent = AnimalEvolutionScriptableObj.Instance.FindBNodeByAnimalId(node.animalId)!.parent!.data.animalId;
                // Adults are compared with adults, and health must strictly rise; the price below
                // may stay equal to the parent's.
                Assert.True(self.GetBaseHpFactor(node.animalId + "-3") > self.GetBaseHpFactor(parent + "-3"), $"{node.animalId} is not stronger than {parent}");
                Assert.True(self.GetEvolutionPoint(node.animalId + "-1") >= self.GetEvolutionPoint(parent + "-1"), $"{node.animalId} costs less than {parent}");
            }
            // The first evolution comes soon after: no dearer than growing up was.
            var first = AnimalEvolutionScriptableObj.Instance.FindBNodeByAnimalId(root)!.leftchild!.data.animalId;
            Assert.True(self.GetEvolutionPoint(first + "-1") <= toAdult);
        }
    }
}
