using System.Globalization;
using Kravelith.Animals.Enemies;
using Kravelith.UI.Feedback;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Progression;

/// <summary>The DNA that sources pay by world level, and world levels rising with the combat power and paying once.</summary>
public class WorldLevelAndDropTests
{
    public static TheoryData<string, int, int> Drops => new()
    {
        { "7", 1, 3 },          // the smallest prey
        { "1", 1, 8 },
        { "1", 10, 33 },
        { "10", 4, 37 },        // the great predator at level 4
        { "14", 7, 68 },
        { "2000", 5, 192 },     // a boss
        { "201", 2, 27 },       // the timed reward's row (also the golden egg's)
        { "202", 1, 50 },
        { "1", 11, 0 },         // no column for it
        { "999", 1, 0 },        // no row for it
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_source_pays_the_dna_of_its_row_at_the_world_level(string source, int level, int dna)
    {
        using var w = new Animals.DinoWorld();
        Assert.Equal(dna, DnaDropData.Instance.GetDNA(source, level));
    }

    /// <summary>At world level 1 an animal is drawn at its species' lowest level: 1 for the grazer, 4 for the great predator.</summary>
    [Theory]
    [InlineData(4, 1, 6)]
    [InlineData(10, 4, 37)]
    public void A_kill_pays_its_species_dna_at_its_own_level(int species, int level, int dna)
    {
        using var w = new Animals.DinoWorld();
        w.Enter(0, 1);
        var enemy = w.Place(species, w.Ahead(3));
        Assert.Equal(level, enemy.animalAttr!.lv);
        enemy.Dead();
        // Raised by the 1 % of the gain level, and by what an item the kill may have dropped adds: half a per cent
        // for owning it, and its own share of kill DNA when it is one of the DNA items.
        int items = w.Save.playerData!.itemDataParam.items.Count;
        Assert.Equal(dna * w.Dino.dnaGetPercent * (1.01f + 0.005f * items), w.Save.Dna, 2);
    }

    [Fact]
    public void Every_source_the_game_reads_has_a_row_and_every_world_level_a_column()
    {
        using var w = new Animals.DinoWorld();
        var drops = DnaDropData.Instance;
        var sources = EnemyAnimalData.Instance.GetIDList().Concat(BossEnemyAnimalData.Instance.GetIDList()).Append(DnaDropData.TimedRewardRow);
        int levels = WorldLevelData.Instance.MaxLevel;
        Assert.Equal(PlayerInfoParam.MaxWorldLevel, levels);
        Assert.Equal(EnemyWorldLvData.MAX_WORLD_LV, levels);
        foreach (var id in sources)
            for (int l = 1; l <= levels; l++)
                Assert.True(drops.GetDNA(id, l) > 0, $"{id} pays nothing at world level {l}");
        // Prices for every level below the top.
        for (int l = 1; l < DNADataParam.MaxLevel; l++) Assert.True(DnaCostData.Instance.GetCost(l) > 0, $"level {l} has no price");
    }

    [Theory]
    [InlineData(999f, 1)]
    [InlineData(1950f, 1)]      // not strictly above
    [InlineData(1950.5f, 2)]
    [InlineData(44999f, 8)]
    [InlineData(1e7f, 10)]
    public void The_world_level_is_the_last_unlock_power_the_combat_power_exceeds(float power, int level)
    {
        using var w = new Animals.DinoWorld();
        Assert.Equal(level, CharacterMgr.WorldLevelFor(power, WorldLevelData.Instance.GetUnLockPowerList()));
    }

    [Fact]
    public void A_world_level_reached_through_dna_upgrades_pays_its_award_once()
    {
        using var rig = new ProgressionRig();
        rig.Enter(0, 1);
        var levels = rig.Save.playerData!.dnaDataParam;
        // Attack level 8 takes stage-1 Sawfang past 1950, the power of world level 2.
        while (levels.atkLevel < 8) DnaUpgrade.Step(DNAType.ATK);
        EventMgr.Emit(new CheckPowerEvent());
        Assert.Equal(2, rig.Save.WorldLevel);
        var queued = rig.Tips.popQueue.ToList();
        Assert.Equal(1, Assert.IsType<PopTipsWorldLevelParam>(queued[0]).worldLevel);
        var award = Assert.IsType<PopTipsUpGradeParam>(queued[1]);
        Assert.Equal((40, "世界等级升至2级"), (award.count, award.tipsText));
        Assert.Equal(new[] { "Level-2" }, rig.Analytics("WorldLevel"));

        // The same power again changes nothing and offers nothing.
        EventMgr.Emit(new CheckPowerEvent());
        Assert.Equal(2, rig.Tips.popQueue.Count);
        rig.Run(5);                                     // the world-level tip closes by itself
        rig.Tips.popTipsUpGrade!.OnClaimClick();
        Assert.Equal(40.4f, rig.Save.Dna, 3);
        rig.Run(4);
        Assert.Equal(40.4f, rig.Save.Dna, 3);
        Assert.Single(rig.Analytics("WorldLevel"));
    }

    [Fact]
    public void The_world_level_tip_lists_the_species_the_new_level_brings()
    {
        using var rig = new ProgressionRig();
        rig.Enter(0, 1);
        rig.Tips.Show(new PopTipsWorldLevelParam { worldLevel = 3 });
        var tip = rig.Tips.popTipsWorldLevel!;
        var names = tip.newDinosaurItems.Select(o => o.GetComponent<NewDinosaurItem>()!.textName!.Value).ToList();
        Assert.Equal(new[] { "铁颌龙", "礁脊龙", "铁额龙" }, names);
        Assert.False(tip.NewDinosaur!.ActiveSelf);
        rig.Run(1);
        Assert.True(tip.NewDinosaur.ActiveSelf);
        Assert.All(tip.newDinosaurItems, o => Assert.Same(tip.ItemContent!.Owner, o.Parent));
    }
}
