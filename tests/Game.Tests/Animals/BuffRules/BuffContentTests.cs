/*
 * Checks the shipped buff definitions and the effects that the player's weakening buffs have on
 * enemies. The content tests create a GameWorld first and then read the shared BuffPool,
 * BuffCSVData and BuffService instances, comparing the JSON list with the pool. The last two enter
 * a DinoWorld, place an enemy and follow one buff through a hit or through being put away and
 * brought back.
 */
using Kravelith.Animals.Buffs;

namespace Kravelith.Game.Tests.Animals.BuffRules;

/// <summary>The authored buff definitions, the JSON list, the description table and the buffs enemies get from the player's hits.</summary>
public class BuffContentTests
{
    [Theory]
    [InlineData("42")]
    [InlineData("65")]
    [InlineData("66")]
    [InlineData("71")]
    [InlineData("72")]
    public void Every_buff_id_that_the_game_looks_up_by_name_is_defined(string id)
    {
        var w = new GameWorld();
        Assert.NotNull(BuffPool.Instance.Find(id));
    }

    [Fact]
    public void Buff_ids_are_unique_and_every_kind_has_a_description()
    {
        var w = new GameWorld();
        var pool = BuffPool.Instance;
        // Equal counts with and without duplicates mean that no id occurs twice.
        Assert.Equal(pool.buffList.Count, pool.buffList.Select(b => b.id).Distinct().Count());
        Assert.Equal(34, pool.buffDesc.Count);
        foreach (var kind in Enum.GetValues<BuffType>()) Assert.NotEqual("", BuffCSVData.Instance.GetDesc(kind));
        // Every kind is given somewhere in the game's own definitions.
        Assert.Equal(Enum.GetValues<BuffType>().Length, pool.buffList.Select(b => b.buffType).Distinct().Count());
    }

    [Fact]
    public void The_json_list_skips_its_legend_and_matches_the_asset()
    {
        var w = new GameWorld();
        var service = BuffService.Instance;
        service.Init();
        var pool = BuffPool.Instance;
        // A legend entry loaded as a buff would make this list longer than the pool's.
        Assert.Equal(pool.buffList.Count, service.buffList.Count);
        var shield = service.buffList.Single(b => b.id == "42");
        Assert.Equal(BuffType.Add_ReduceDamage, shield.buffType);
        Assert.Equal(0.3f, shield.effectValue);
        var pulse = service.buffList.Single(b => b.id == "30");
        Assert.Equal(BuffTriggerEvent.AnySkill, pulse.buffTriggle);
        Assert.Equal(3f, pulse.triggleTime);
    }

    [Fact]
    public void A_missing_json_list_logs_the_load_error_and_leaves_the_list_empty()
    {
        var w = new GameWorld();
        // An empty folder as content root makes the load fail. The log capture has to start before
        // Init, and a new BuffService is used so that the list cannot hold entries loaded earlier
        // through the shared instance.
        w.Runtime.Assets.ContentRoot = Directory.CreateTempSubdirectory("kv-nojson").FullName;
        using var log = new Log.Capture();
        var service = new BuffService();
        service.Init();
        Assert.Empty(service.buffList);
        Assert.True(log.Contains("加载配置失败"));
    }

    [Theory]
    [InlineData("65", "71")]
    [InlineData("66", "72")]
    public void A_hit_of_a_dinosaur_with_a_marking_buff_gives_the_enemy_its_weakening(string mark, string given)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var enemy = w.Place(4, w.Ahead(1.2f));
        w.Registry.AfterCreateAnimal();
        // Health far above the damage of one hit keeps the enemy alive, so its buffs can be looked
        // at afterwards.
        enemy.animalAttr!.maxHp = enemy.animalAttr.curHp = 100000;
        BuffPool.Instance.AddBuff(w.Dino, mark);

        w.Dino.Attack(0);

        Assert.NotNull(enemy.buffMgr!.GetBuff(given));
    }

    [Theory]
    [InlineData("71")]
    [InlineData("72")]
    public void An_enemy_put_away_with_the_players_weakening_on_it_comes_back_at_full_strength(string id)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var enemy = w.Place(4, w.Ahead(6));
        w.Registry.AfterCreateAnimal();
        var attr = enemy.animalAttr!;
        float df = attr.df, speed = attr.runSpeed;
        BuffPool.Instance.AddBuff(enemy, id);
        // The two ids weaken different values, so a drop in either one proves that the buff took
        // hold before the enemy is put away.
        Assert.True(attr.df < df || attr.runSpeed < speed);

        enemy.BeUnActive();
        enemy.BeActive();

        Assert.Equal(df, attr.df, 4);
        Assert.Equal(speed, attr.runSpeed, 4);
        Assert.Equal(1f, attr.moveSpeedAddPercent, 4);
    }
}
