namespace Kravelith.Game.Tests.Animals;

/// <summary>What a hit does to the dinosaur: defence, the shield buff above 70 % health, immunity and the returned hit.</summary>
public class DamageRoadTests
{
    public static TheoryData<float, float, float?, float> Hits => new()
    {
        // health before (of 1000), defence, shield buff "42" value, health lost
        { 1000f, 916f, null, 6f },
        { 1000f, 916f, 0.5f, 3f },   // 6 halved
        { 710f, 916f, 0.5f, 3f },    // above 70 %: the shield holds
        { 700f, 916f, 0.5f, 6f },    // exactly 70 %: it does not
        { 500f, 0f, 0.5f, 10f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_loses_the_defended_damage_and_the_shield_counts_only_above_70_percent(float hp, float df, float? shield, float lost)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        dino.animalAttr!.maxHp = 1000;
        dino.curHp = hp;
        dino.animalAttr.dfValue = df;
        if (shield is float v) Buffs.Give(dino, "42", BuffType.Add_ReduceDamage, v);

        bool killed = dino.BeAttack(10, null);

        Assert.False(killed);
        Assert.Equal(hp - lost, dino.curHp);
    }

    [Fact]
    public void An_armed_immunity_takes_the_whole_hit_once_and_then_hits_land_again()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        var buff = Buffs.Give(dino, "immune", BuffType.Effect_Immune, 0, new ImmunityBuff());
        Assert.True(buff.buffData!.isApplying);

        Assert.False(dino.BeAttack(500, null));
        Assert.Equal(120f, dino.curHp);
        Assert.False(buff.buffData.isApplying);

        Assert.True(dino.BeAttack(500, null));
        Assert.Equal(0f, dino.curHp);
        Assert.True(dino.isDead);
    }

    [Fact]
    public void The_returned_hit_strikes_the_attacker_and_a_dead_dinosaur_takes_nothing()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        var enemy = w.Place(4, w.Ahead(1.5f));
        w.Registry.AfterCreateAnimal();
        float enemyHp = enemy.curHp;
        enemy.animalAttr!.dfValue = 40;             // a known defence, whatever level was drawn
        enemy.animalAttr.dfPercent = 1;
        dino.animalAttr!.dfValue = 0;
        Buffs.Give(dino, "back", BuffType.Effect_ReturnHit, 2f);

        dino.BeAttack(20, enemy);

        Assert.Equal(100f, dino.curHp);
        // The returned 40 against a defence of 40: floor(40 × (1 − 0.65 × 40 / 956)) = 38.
        Assert.Equal(enemyHp - 38f, enemy.curHp);

        dino.curHp = 0;
        Assert.True(dino.isDead);
        Assert.False(dino.BeAttack(20, enemy));
        dino.ReduceHp(20);
        Assert.Equal(0f, dino.curHp);
    }
}
