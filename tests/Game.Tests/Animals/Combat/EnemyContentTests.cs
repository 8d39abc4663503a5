/*
 * Checks the enemy content against itself and against the code that reads it, so that a bad row
 * fails here and not during play. The first tests walk the species, boss, skill and buff tables
 * through their singletons and follow each name to the template, buff or text it points to. The
 * later ones test the draw of an enemy level, first on small hand-filled weight tables with a
 * fixed roll, then on the real table.
 */
using Kravelith.Animals.Buffs;
using System.Globalization;
using Kravelith.Animals.Enemies;
using Kravelith.Animals.Skills;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Animals.Combat;

/// <summary>The species, boss and level tables, the models and skill objects they name, and the level draw.</summary>
public class EnemyContentTests
{
    /// <summary>
    /// Columns whose cells must parse as numbers. The list is kept by hand, so a new numeric column
    /// goes unchecked until its name is added.
    /// </summary>
    private static readonly string[] FloatColumns =
    {
        "AttackRange", "AttackAngle", "WalkSpeed", "RunSpeed", "RotateSpeed", "AttackSpeed", "ModelScale", "HpSliderOffset",
        "RecoverHp", "RecoverHunger", "HpFactor", "AtkFactor", "DefFactor", "PatrolRange", "ChaseRange", "EnemyDetectRange",
        "VisionRange", "SmellRange", "EscapeTime", "HpStar", "AtkStar", "DefStar", "ThreatStar",
    };

    [Fact]
    public void Every_enemy_row_has_every_column_the_code_reads()
    {
        using var w = new DinoWorld();
        var t = EnemyAnimalData.Instance;
        var pool = ResourcesManager.Instance.animalPool!;
        foreach (var id in t.GetIDList())
        {
            foreach (var col in FloatColumns)
            {
                // The raw cell is read instead of a typed getter, so that the failure message can
                // show the text that did not parse. Parsing with the invariant culture keeps the
                // result the same on every machine.
                string cell = t.GetProperty(col, id);
                Assert.True(float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out _), $"{id}: {col} is '{cell}'");
            }
            // A cool-down of nothing would be an attack every frame.
            Assert.True(t.GetAttackSpeed(id) > 0, $"{id}: AttackSpeed");
            Assert.True(t.GetWorldlevel(id) is >= 1 and <= 10, $"{id}: Worldlevel");
            // The results are dropped: these calls fail the test only if a getter throws on the
            // row.
            _ = t.GetEnemyAnimalType(id);
            _ = t.GetAnimaleSizeType(id);
            _ = t.GetIsEatPlant(id);
            _ = t.GetIsTwoFeet(id);
            foreach (var col in new[] { "NameCN", "NameEN", "PrefabName", "IconName", "Des", "AttackSound", "DeadSound" })
                Assert.False(string.IsNullOrEmpty(t.GetProperty(col, id)), $"{id}: {col}");
            // The prefab name must match a template in the animal pool, as the model is looked up
            // by it.
            Assert.True(pool.HasTemplate(t.GetPrefabName(id)), t.GetPrefabName(id));
        }
    }

    [Fact]
    public void Every_kind_of_behaviour_has_species_and_there_are_three_bosses_on_species_with_skill_objects()
    {
        using var w = new DinoWorld();
        var t = EnemyAnimalData.Instance;
        var kinds = t.GetIDList().Select(t.GetEnemyAnimalType).ToHashSet();
        // Boss is left out because that kind is read from the boss table, checked further down.
        foreach (var k in new[] { EnemyAnimalType.Gentle, EnemyAnimalType.Aggressive, EnemyAnimalType.Escape, EnemyAnimalType.Hitback, EnemyAnimalType.Vigilant })
            Assert.Contains(k, kinds);
        var bosses = BossEnemyAnimalData.Instance;
        Assert.True(bosses.GetIDList().Count >= 3);
        var pool = ResourcesManager.Instance.animalPool!;
        foreach (var bossId in bosses.GetIDList())
        {
            // A boss id is the species id with three more characters. Cutting them off and
            // building the id again must give the same text, which ties the table to IdTool.
            string species = bossId[..^3];
            Assert.Equal(bossId, IdTool.EnemyIdToBossId(species));
            Assert.Contains(species, t.GetIDList());
            Assert.True(bosses.IsBossId(int.Parse(species, CultureInfo.InvariantCulture)));
            Assert.Equal(EnemyAnimalType.Boss, bosses.GetEnemyAnimalType(bossId));
            Assert.True(pool.HasTemplate(t.GetPrefabName(species) + Animal.SkillObjectSuffix));
            // Strictly greater: a boss with the same health factor as its plain species fails.
            Assert.True(bosses.GetHpFactor(bossId) > t.GetHpFactor(species));
        }
        // The opposite case: a species without a boss row must not count as a boss.
        Assert.False(bosses.IsBossId(7));
    }

    [Fact]
    public void Every_skill_and_buff_that_the_skill_objects_and_species_rows_name_exists()
    {
        using var w = new DinoWorld();
        var pool = BuffPool.Instance;
        foreach (var (model, slots) in SkillTemplates.Slots)
        {
            Assert.True(ResourcesManager.Instance.animalPool!.HasTemplate(model + Animal.SkillObjectSuffix));
            foreach (var make in slots)
            {
                var s = make();
                // Both fields may hold several ids parted by "|", and an empty part or "0" names
                // no buff. For example "1|2" joined with "0" leaves 1 and 2 to look up.
                foreach (var id in (s.buffId + "|" + s.enemyBuffId).Split('|').Where(i => i.Length > 0 && i != "0"))
                    Assert.True(pool.Find(id) != null, $"{model}: buff {id}");
                // An empty psStr is allowed and skipped; otherwise the effect is looked up under
                // the pool's name.
                if (s.psStr.Length > 0) Assert.True(Runtime.Current.Assets.HasTemplate(GamePSPool.PoolName + "/" + s.psStr), s.psStr);
            }
        }
        var self = SelfAnimalData.Instance;
        var skills = SkillData.Instance;
        foreach (var row in self.GetIDList())
            foreach (int id in new[] { self.GetSkill1(row), self.GetSkill2(row), self.GetSkill3(row), self.GetSkill4(row) })
            {
                // The dinosaur rows hold skill ids as numbers, and SkillData.Id turns them into
                // the table's keys.
                Assert.Contains(SkillData.Id(id), skills.GetIDList());
                foreach (var key in new[] { skills.GetSkillName(SkillData.Id(id)), skills.GetDescKey(SkillData.Id(id)) })
                {
                    Assert.NotEqual("", LocalizationData.Instance.GetText(key, LanguageType.CN));
                    Assert.NotEqual("", LocalizationData.Instance.GetText(key, LanguageType.EN));
                }
            }
        // The pulse buff answers the skill with id 28 only: some dinosaur must have it.
        Assert.Contains(self.GetIDList(), r => self.GetSkill1(r) == 28);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(50, 2)]
    [InlineData(51, 3)]
    [InlineData(99, 3)]
    public void Weights_0_50_50_draw_level_2_up_to_50_and_level_3_above(int r, int level)
    {
        var w = new GameWorld();
        var table = new EnemyWorldLvData();
        // The cells hold running totals, not single weights: 0, 50, 100 stands for weights 0, 50
        // and 50. Row 0 is world level 1 and column 0 is enemy level 1. A roll of 50 is still
        // covered by the total in column 1, giving level 2, while 51 needs column 2, giving level
        // 3.
        for (int e = 0; e < EnemyWorldLvData.MAX_ENEMY_LV; e++) table.worldlv_sunweight[0, e] = e switch { 1 => 50, 2 => 100, _ => 0 };
        Assert.Equal(level, table.LevelFor(1, r));
    }

    /// <summary>
    /// With no weight at all the draw falls back to level 1 instead of failing. On the real table,
    /// species 10 is drawn twenty times, since one draw could reach 4 by luck.
    /// </summary>
    [Fact]
    public void A_row_of_nothing_draws_level_1_and_a_species_level_raises_the_draw()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var empty = new EnemyWorldLvData();
        for (int e = 0; e < EnemyWorldLvData.MAX_ENEMY_LV; e++) empty.worldlv_sunweight[0, e] = 0;
        Assert.Equal(1, empty.LevelFor(1, 40));
        var table = EnemyWorldLvData.Instance;
        // Species 10 is placed from world level 4 on.
        for (int i = 0; i < 20; i++) Assert.True(table.GetRandomEnemyLv(10) >= 4);
        Assert.True(table.GetRandomEnemyLv(7) >= 1);
    }

    [Fact]
    public void The_level_table_covers_ten_world_levels_whose_weights_add_up()
    {
        var w = new GameWorld();
        var table = EnemyWorldLvData.Instance;
        for (int wl = 1; wl <= 10; wl++)
        {
            int sum = 0;
            for (int e = 1; e <= 10; e++) sum += table.GetWeight(wl, e);
            // A sum of 99 passes too, as three weights of 33 would give. GetWeight counts both
            // levels from 1, unlike the array behind it.
            Assert.InRange(sum, 99, 100);
        }
        // Early play meets only the weakest animals; the second world level, reached with the
        // tutorial's end by a dinosaur still at its first stage, mixes in a few stronger ones.
        Assert.Equal(1, table.LevelFor(1, 99));
        // Rolls of 80 and 81 sit on either side of the border, so level 1 holds exactly 80 of the
        // rolls at world level 2.
        Assert.Equal(1, table.LevelFor(2, 80));
        Assert.Equal(2, table.LevelFor(2, 81));
    }
}
