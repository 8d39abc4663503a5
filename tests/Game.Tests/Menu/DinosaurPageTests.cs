/*
 * Checks the menu's dinosaur page in a game booted headless. Open builds the rig, enters slot 0,
 * lets the test change the dinosaur or the player data, then opens the menu and hands back the
 * page for comparing its texts, bars, icons and model picture. The page takes its values while it
 * is being shown, so a change made later needs a close and a reopening before it can be seen. The
 * bar arithmetic, MissingPart and EvolutionBars, is tested by direct calls that need no rig.
 */
using Kravelith.Engine.UI;
using Kravelith.UI.Menu;
using Kravelith.UI.Widgets;

namespace Kravelith.Game.Tests.Menu;

public class DinosaurPageTests
{
    /// <summary>
    /// The order matters: before runs once the slot is live but ahead of OpenMenu, so its changes
    /// are what the page reads. The step afterwards gives the menu one frame before the test looks.
    /// </summary>
    private static (MenuRig rig, DinosaurPage page) Open(int species = 1, GameMode mode = GameMode.Normal, Action<MenuRig>? before = null)
    {
        var rig = new MenuRig();
        rig.Enter(0, species, mode);
        before?.Invoke(rig);
        rig.OpenMenu();
        rig.Step();
        return (rig, DinosaurPage.Instance!);
    }

    [Fact]
    public void A_new_sawfang_shows_its_name_stage_full_needs_and_values()
    {
        var (_, page) = Open();
        Assert.Equal(("锯牙龙", "幼", "幼年期"), (page.titleName!.Value, page.EvolutionSimpleStr!.Value, page.textAge!.Value));
        Assert.False(page.imgMode!.ActiveSelf);
        Assert.Equal("Icon_Sawfang", page.dinosaurIcon!.Sprite!.Name);
        Assert.Equal(new[] { "生命", "饱食度", "体力", "水分" }, page.dinosaurInfoItems.Select(i => i.name!.Value));
        Assert.Equal(new[] { "120/120", "100/100", "100/100", "100/100" }, page.dinosaurInfoItems.Select(i => i.value!.Value));
        // The sliders hold the missing part, not the part left, so a full need reads 0.
        Assert.All(page.dinosaurInfoItems, i => Assert.Equal(0f, i.slider!.Value));
        Assert.Equal(new[] { "食物", "攻击力", "防御力", "攻击速度", "恢复速度", "移动速度" }.Select(k => LocalizationManager.Instance.GetText(k)),
            page.dinosaurInfoItems2.Select(i => i.name!.Value));
        Assert.Equal(new[] { "肉食", "26", "15", "1.2", "12", "5" }, page.dinosaurInfoItems2.Select(i => i.value!.Value));
        Assert.Equal(new[] { 5, 6, 7, 8, 9, 10 }, page.dinosaurInfoItems2.Select(i => i.id));
        Assert.Equal(("属性", "技能"), (page.propertyTitle!.Value, page.skillTitle!.Value));
    }

    [Fact]
    public void The_bars_show_what_is_missing_and_the_page_reads_the_dinosaur_each_time_it_shows()
    {
        var (rig, page) = Open(before: r =>
        {
            r.Dino.curHp = 90;
            r.Dino.curHunger = 25.7f;
        });
        // 30 of 120 points are missing, so the bar stands at 30 / 120 = 0.25.
        Assert.Equal(("90/120", 0.25f), (page.dinosaurInfoItems[0].value!.Value, page.dinosaurInfoItems[0].slider!.Value));
        // The hunger of 25.7 is cut to 25 for the text, and the bar follows the cut number too: 1
        // - 25 / 100 is exactly 0.75, where 25.7 would give 0.743.
        Assert.Equal(("25/100", 0.75f), (page.dinosaurInfoItems[1].value!.Value, page.dinosaurInfoItems[1].slider!.Value));

        rig.Bar.BackBtnClick();
        rig.Dino.curHp = 30;
        rig.OpenMenu();
        Assert.Equal(("30/120", 0.75f), (page.dinosaurInfoItems[0].value!.Value, page.dinosaurInfoItems[0].slider!.Value));
    }

    /// <summary>
    /// The 0 of 0 row guards the division: a maximum of zero must give 1, wholly missing, and not
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(30f, 60f, 0.5f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(60f, 60f, 0f)]
    public void A_bar_is_one_less_the_share_left(float current, float maximum, float value) =>
        Assert.Equal(value, DinosaurInfoItem.MissingPart(current, maximum), 5);

    [Fact]
    public void A_plant_eater_in_a_survival_slot_shows_its_diet_and_the_survival_mark()
    {
        var (_, page) = Open(species: 4, mode: GameMode.Survival);
        Assert.True(page.imgMode!.ActiveSelf);
        Assert.Equal("草食", page.dinosaurInfoItems2[0].value!.Value);
        Assert.Equal("苔背龙", page.titleName!.Value);
    }

    /// <summary>
    /// Columns: points, stage, need, costs of the evolutions open to an adult, expected bar,
    /// expected marker. With 100 points and costs 300 and 500, the bar is 1 - 100 / 500 = 0.8 and
    /// the marker 300 / 500 = 0.6; swapping the costs must change nothing. Points above the need,
    /// as 450 against 300, stop at 0 instead of going negative.
    /// </summary>
    public static TheoryData<float, int, int, int[]?, float, float?> Bars => new()
    {
        // A juvenile or a subadult: the missing part of the next stage's cost.
        { 150, 1, 300, null, 0.5f, null },
        { 300, 2, 300, null, 0f, null },
        { 450, 1, 300, null, 0f, null },
        { 0, 2, 600, null, 1f, null },
        // An adult without evolutions: full.
        { 20, 3, 0, null, 0f, null },
        // An adult with two: the marker where the cheaper becomes affordable, the bar toward the dearer.
        { 100, 3, 0, new[] { 300, 500 }, 0.8f, 0.6f },
        { 100, 3, 0, new[] { 500, 300 }, 0.8f, 0.6f },
        // With a single evolution the marker stays hidden.
        { 150, 3, 0, new[] { 300 }, 0.5f, null },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void The_evolution_bars(float points, int stage, int need, int[]? childCosts, float main, float? marker)
    {
        var (m, k) = DinosaurPage.EvolutionBars(points, stage, need, childCosts);
        Assert.Equal(main, m, 5);
        // Presence is compared first, because the value check below runs only for an expected
        // marker and would let an unwanted one through.
        Assert.Equal(marker.HasValue, k.HasValue);
        if (marker is float expected) Assert.Equal(expected, k!.Value, 5);
    }

    [Fact]
    public void The_page_measures_a_juveniles_progress_against_the_subadult_stage()
    {
        // 75 of the 300 points leave 1 - 75 / 300 = 0.75 missing.
        var (_, page) = Open(before: r => PlayerData.Instance.Evolution = 75);
        // Sawfang's subadult row costs 300 points.
        Assert.Equal(0.75f, page.evolutionSlider!.Value, 4);
        Assert.False(page.evolutionSlider1!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_skill_slots_show_the_attack_then_the_species_four_skills()
    {
        var (_, page) = Open();
        // The order of the slots is part of the check: the ids here and the sprites below are
        // compared position by position.
        Assert.Equal(new[] { "1", "13", "12", "11", "9" }, page.skillIconItems.Select(i => i.skillId));
        Assert.Equal(new[] { "Skill_Attack", "Skill_Charge", "Skill_HeadButt", "Skill_Rip", "Skill_Sprint" },
            page.skillIconItems.Select(i => i.skillIcon!.Sprite!.Name));
        Assert.Equal(new Vector3(SkillIconItem.AttackIconScale, SkillIconItem.AttackIconScale, 1), page.skillIconItems[0].skillIcon!.Transform.LocalScale);
        Assert.All(page.skillIconItems.Skip(1), i => Assert.Equal(Vector3.One, i.skillIcon!.Transform.LocalScale));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("")]
    public void A_slot_without_a_skill_hides_its_icon(string id)
    {
        var (_, page) = Open();
        var item = page.skillIconItems[2];
        // Init runs again on a slot the page has already filled. Both "0" and the empty string
        // must count as no skill, and the later Init("12") must undo the hiding, since a slot
        // object is reused.
        item.Init(id);
        Assert.False(item.Owner.ActiveSelf);
        Assert.False(item.hasContent);
        item.Init("12");
        Assert.True(item.Owner.ActiveSelf);
        Assert.True(item.hasContent);
    }

    [Fact]
    public void The_model_stands_in_the_picture_in_its_stage_and_goes_back_when_the_menu_closes()
    {
        var (rig, page) = Open();
        var manager = ModelCameraManager.Instance;
        // The picture shows the model camera's own render target, so it has to be the same texture
        // object, not an equal one.
        Assert.Same(manager.modelCamera!.TargetTexture, page.rawImage!.Texture);
        var model = Assert.Single(manager.modeTrans);
        // Stage 1 is the juvenile a new slot starts with.
        Assert.Equal(1, model.Owner.GetComponent<DinoModel>()!.stage);
        Assert.True(model.Position.X > manager.modelCamera.Transform.Position.X);

        // Showing again gives the old copy back before the new one is placed.
        rig.Bar.BackBtnClick();
        rig.OpenMenu();
        Assert.Single(manager.modeTrans);
    }
}
