using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.AndroidSide;
using Kravelith.Animals.Buffs;
using Kravelith.Core.Tables;
using Kravelith.Animals.Feedback;

namespace Kravelith.Game.Tests.Progression;

/// <summary>Growing through the stages and evolving into a child species through the dialog, on a fixed clock.</summary>
public class GrowthAndEvolutionTests
{
    /// <summary>A slot of <paramref name="species"/> at <paramref name="stage"/> holding <paramref name="points"/> evolution points.</summary>
    private static ProgressionRig At(int species, int stage, float points, DesktopSettings? settings = null)
    {
        var rig = new ProgressionRig(settings);
        rig.Enter(0, 1);
        if (species != 1 || stage != 1)
        {
            rig.Save.playerData!.selfDinosaurInfo.dinosaurId = species;
            rig.Save.playerData.selfDinosaurInfo.level = stage;
            rig.Mgr.GameUnStart();
            rig.Enter(0);
        }
        rig.Save.Evolution = points;
        return rig;
    }

    public static TheoryData<int, int, float, int, EvolutionStepResult, int, int, float> Steps => new()
    {
        // species, stage, points, offered → result, species and stage after, points left
        { 1, 1, 300, 1, EvolutionStepResult.Done, 1, 2, 0 },              // exactly the price of stage 2
        { 1, 2, 1000, 1, EvolutionStepResult.Done, 1, 3, 400 },
        { 1, 1, 299.9f, 1, EvolutionStepResult.TooFewPoints, 1, 1, 299.9f },
        { 1, 2, 5000, 2, EvolutionStepResult.NeedsAdult, 1, 2, 5000 },      // only an adult evolves
        { 1, 3, 350, 3, EvolutionStepResult.Done, 3, 1, 50 },              // into the right child
        { 2, 3, 900, 12, EvolutionStepResult.Done, 12, 1, 0 },
        { 12, 3, 1499, 14, EvolutionStepResult.TooFewPoints, 12, 3, 1499 },
        { 6, 3, 900, 17, EvolutionStepResult.Done, 17, 1, 0 },
        { 1, 3, 10000, 1, EvolutionStepResult.FullyGrown, 1, 3, 10000 },   // an adult grows no further
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_pays_its_points_and_changes_the_stage_or_the_species(int species, int stage, float points, int offered,
        EvolutionStepResult result, int speciesAfter, int stageAfter, float left)
    {
        using var rig = At(species, stage, points);
        var outcome = EvolutionStep.Take(ProgressionRig.Node(offered), EvolutionOffer.For(offered.ToString(CultureInfo.InvariantCulture)).costEp);
        Assert.Equal(result, outcome);
        var d = rig.Save.playerData!.selfDinosaurInfo;
        Assert.Equal((speciesAfter, stageAfter), (d.dinosaurId, d.level));
        Assert.Equal(left, rig.Save.Evolution, 3);
        Assert.Equal($"{speciesAfter}-{stageAfter}", rig.Dino.id);
        // A step taken offers its award: the DNA of the world level it leaves the dinosaur at.
        // (A step that lifts the power past a world level also queues that level's own award.)
        var awards = rig.Tips.popQueue.OfType<UI.Feedback.PopTipsUpGradeParam>().Where(a => a.type == PopTipsUpGradeType.Evolution).ToList();
        Assert.Equal(result == EvolutionStepResult.Done ? 1 : 0, awards.Count);
        if (awards.Count == 1) Assert.Equal(WorldLevelData.Instance.GetUpAwardEp(rig.Save.WorldLevel), awards[0].count);
    }

    [Fact]
    public void A_child_species_is_built_with_its_own_model_stats_and_skills_and_its_look_of_stage_one()
    {
        using var rig = At(2, 3, 900);
        int rebuilt = 0;
        OnEvent count = _ => rebuilt++;
        EventMgr.Register(typeof(AfterEvolutionEvent), count);
        // A buff on the dinosaur when it evolves goes with the old body and leaves nothing behind.
        BuffPool.Instance.AddBuff(rig.Dino, "1");
        rig.StepTo(12);

        var dino = rig.Dino;
        Assert.Equal("12-1", dino.id);
        Assert.Equal(1, rebuilt);
        var model = rig.Hub.selfAnimalTrans!.Owner;
        Assert.Equal("Blazemaw", model.Name);
        Assert.Equal(1, model.GetComponent<DinoModel>()!.stage);
        // Stage 1 of Blazemaw at DNA level 1: factors 3.6 health, 5.2 attack, 3.0 defence; 140 energy, hunger and thirst.
        Assert.Equal((216f, 46f, 31f), (dino.animalAttr!.maxHp, dino.animalAttr.apValue, dino.animalAttr.dfValue));
        Assert.Equal((140f, 140f, 140f), (dino.maxEnergy, dino.maxHunger, dino.maxThirsty));
        Assert.Equal((216f, 140f, 140f, 140f), (dino.curHp, dino.curEnergy, dino.curHunger, dino.curThirsty));
        Assert.Empty(dino.buffMgr!.buffList);
        Assert.Equal(new[] { 121, 122, 123 }, dino.skillMgr!.skillids);
        Assert.Equal("Blazemaw_Skill", dino.skillMgr.Owner.Name);
        Assert.Equal(new[] { "Name-炎颚龙" }, rig.Analytics("SelectDinasour"));
        Assert.Equal(new[] { "level-1" }, rig.Analytics("level").TakeLast(1));
        EventMgr.UnRegister(typeof(AfterEvolutionEvent), count);
    }

    [Fact]
    public void A_worn_item_s_buff_is_on_the_evolved_dinosaur_exactly_once()
    {
        using var rig = At(2, 3, 900);
        Kravelith.Progression.Items.ItemMgr.Instance.AddItem("22");     // Edge Claw: attack +8 %, worn at once
        rig.Step();
        Assert.Equal(1.08f, rig.Dino.animalAttr!.apPercent, 3);
        rig.StepTo(12);
        rig.Step();
        var attr = rig.Dino.animalAttr!;
        Assert.Equal(1.08f, attr.apPercent, 3);
        Assert.Equal(46f, attr.apValue);
    }

    /// <summary>An adult's bar fills toward its dearer child, with a mark where the cheaper one becomes affordable; a last species stands full.</summary>
    [Theory]
    [InlineData(1, 150, 0.5f, true)]      // two children at 300 each
    [InlineData(2, 450, 0.5f, false)]     // one child at 900: no mark
    [InlineData(14, 450, 0f, false)]      // no child at all
    public void The_hud_s_bar_of_an_adult_reads_its_children_in_the_tree(int species, float points, float bar, bool mark)
    {
        using var rig = At(species, 3, points);
        var hud = UI.Hud.GameUIPanel.Instance!;
        hud.CheckEvolutionSlider();
        Assert.Equal(bar, hud.evolutionSlider!.Value, 3);
        Assert.Equal(mark, hud.evolutionSlider1!.Owner.ActiveSelf);
        if (mark) Assert.Equal(1f, hud.evolutionSlider1.Value);
    }

    [Fact]
    public void Growing_keeps_each_value_s_distance_to_its_rising_maximum()
    {
        using var rig = At(1, 1, 300);
        var dino = rig.Dino;
        dino.curHp = 100;
        dino.curHunger = 60;
        rig.StepTo(1);
        // Stage 2 of Sawfang: health 120 → 156, hunger 100 → 130.
        Assert.Equal((136f, 90f), (dino.curHp, dino.curHunger));
        Assert.Equal(2, rig.Hub.selfAnimalTrans!.Owner.GetComponent<DinoModel>()!.stage);
        Assert.Equal(1.1f, rig.Hub.selfAnimalTrans.LocalScale.X, 3);
    }

    [Fact]
    public void The_dialog_offers_growing_with_the_next_stage_s_price_skills_and_look()
    {
        using var rig = At(1, 1, 120);
        rig.Ui.ShowPanel(PanelType.EvolutionPanel, ProgressionRig.Node(1));
        rig.Step();
        var d = rig.EvolutionDialog;
        Assert.Equal("成长为亚年期", d.textPanelTitle!.Value);
        Assert.Equal("成长", d.textEvolutionBtn!.Value);
        Assert.Equal("300", d.textEvolutionPoint!.Value);
        Assert.Equal(EvolutionPanel.ShortColor, d.textEvolutionPoint.Color);
        Assert.Equal("进化点数不足", d.textTips!.Value);
        Assert.Equal("锯牙龙", d.textAge!.Value);
        // The plain attack, then the row's four skill columns.
        Assert.Equal(new[] { 1, 13, 12, 11, 9 }, d.skillObjs.Select(s => s.GetComponent<EvolutionPanelSkillItem>()!.skillId));
        Assert.Equal(new Vector3(0.65f, 0.65f, 1), d.skillObjs[0].FindChild("skillIcon")!.Transform.LocalScale);
        Assert.Equal(new Vector2(20, 0), d.gridLayoutGroup!.Spacing);
        // The preview wears the look of the stage it would grow into.
        var preview = ModelCameraManager.Instance.modeTrans.Single().Owner.GetComponent<DinoModel>()!;
        Assert.Equal(("Sawfang", 2), (preview.recipe!.Prefab, preview.stage));

        rig.Save.Evolution = 300;
        Assert.Equal(EvolutionPanel.EnoughColor, d.textEvolutionPoint.Color);
        Assert.Equal("只有成年期才能进化成新物种", d.textTips.Value);
    }

    [Fact]
    public void A_child_offered_before_adulthood_says_only_adults_evolve_and_changes_nothing()
    {
        using var rig = At(1, 2, 5000);
        rig.Ui.ShowPanel(PanelType.EvolutionPanel, ProgressionRig.Node(2));
        rig.Step();
        var d = rig.EvolutionDialog;
        Assert.Equal("进化成焰冠龙", d.textPanelTitle!.Value);
        Assert.Equal("btn-hui", d.evolutionBtn!.Owner.GetComponent<Image>()!.Sprite!.Name);
        rig.Press(ProgressionRig.Dialog + "EvolutionBtn");
        var tip = Assert.IsType<UI.Feedback.PopTipsCommonParam>(Assert.Single(rig.Tips.popQueue));
        Assert.Equal(("尚未成年", false), (tip.titleText, tip.showConfirmBtn));
        Assert.Equal((1, 2, 5000f), (rig.Save.playerData!.selfDinosaurInfo.dinosaurId, rig.Save.PlayerLevel, rig.Save.Evolution));
    }

    [Theory]
    [InlineData("watch", 140f)]
    [InlineData("skip", 100f)]
    [InlineData("fail", 100f)]
    public void Too_few_points_offer_forty_for_a_video_watched_to_the_end(string video, float after)
    {
        using var rig = At(1, 1, 100, new DesktopSettings { video = video, videoDelay = 0.2f });
        rig.Ui.ShowPanel(PanelType.EvolutionPanel, ProgressionRig.Node(1));
        rig.Step();
        rig.Press(ProgressionRig.Dialog + "EvolutionBtn");
        var tip = Assert.IsType<UI.Feedback.PopTipsCommonParam>(Assert.Single(rig.Tips.popQueue));
        Assert.True(tip.showConfirmBtn && tip.hasAd);
        Assert.Equal("<sprite=\"Ad\" index=0><sprite=\"Ep\" index=0>40", tip.confirmBtnText);
        Assert.Contains(" index=0>", tip.tipsText);
        rig.Tips.popTipsCommon!.OnConfirmBtnClick();
        rig.Run(1);
        Assert.Equal(after, rig.Save.Evolution);
        // The step itself is not taken again; the dialog follows the points.
        Assert.Equal(1, rig.Save.PlayerLevel);
        Assert.Equal(after >= 300 ? EvolutionPanel.EnoughColor : EvolutionPanel.ShortColor, rig.EvolutionDialog.textEvolutionPoint!.Color);
    }

    [Fact]
    public void Without_the_video_placement_too_few_points_only_say_so()
    {
        using var rig = At(1, 1, 100, new DesktopSettings { placements = new() { ["EvolutionPointFreeUpgrade"] = false } });
        var tip = EvolutionPanel.TooFewPointsTip();
        Assert.False(tip.showConfirmBtn);
        Assert.Null(tip.AdCallBack);
        Assert.Equal("进化点数不够了。狩猎、采食和领取礼包都能获得进化点数。", tip.tipsText);
    }
}

/// <summary>The whole road from a new slot to a child species, played by the built game headless from a script.</summary>
public class GrowAndEvolveScriptTests
{
    [Fact]
    public void A_headless_script_grows_a_new_dinosaur_to_adult_and_evolves_it_into_a_child_species()
    {
        string data = Directory.CreateTempSubdirectory("kv-evolve").FullName;
        try
        {
            using (var game = new GameProcess("grow-and-evolve.txt", data)) Assert.True(game.WaitForExit(180) == 0, game.Output);
            string log = File.ReadAllText(Path.Combine(data, Host.LogFileName(GameSetup.AppName)));
            Assert.DoesNotContain("[ERROR]", log);
            Assert.Contains("dinosaur 2-1: its stats are those of its tables", log);
            // The file itself, read as the game reads it: the slot is Emberhorn at stage 1, healed to its table's maximum.
            var save = GameJson.Deserialize<GameDataParam>(File.ReadAllText(Path.Combine(data, PlayerData.FileName)))!;
            var dino = save.playerDatas![0]!.selfDinosaurInfo;
            Assert.Equal((2, 1), (dino.dinosaurId, dino.level));
            Assert.Equal(156f, dino.curHp);                // 60 × 2.6, Emberhorn's stage-1 health factor at DNA level 1
            Assert.Equal((120f, 120f, 120f), (dino.curEnergy, dino.curHunger, dino.curThirsty));
            Assert.Equal(1200 - 300 - 600 - 300, save.playerDatas[0]!.playerInfo.evolution);
            Assert.Equal(305 + 310 + 300, save.playerDatas[0]!.playerInfo.coin);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
