/*
 * Checks that each buff kind changes its value while it lasts and gives back exactly that change
 * at its end. The table in Kinds feeds the main test, which plants a starting value with Set, adds
 * a two-second buff and reads the value with Read before and after the time is up. Further tests
 * cover enemies, through ReadAttr, and the way maximum health behaves when buffs end or overlap.
 * Buffs are made from BuffData written in the tests and not looked up by id; Give does this in one
 * call, and it and Read also serve the buff cycle tests.
 */
using Kravelith.Animals.Buffs;

namespace Kravelith.Game.Tests.Animals.BuffRules;

/// <summary>Every kind that moves a value: what its apply gives, and the value back where it was when it ends.</summary>
public class BuffKindTests
{
    /// <summary>
    /// A percentage on a field that is itself a factor is added to it: 1 + 0.1 = 1.1. On a plain
    /// amount it is a share of the current value: 100 + 100 x 0.2 = 120. Reduce kinds take a
    /// positive value and subtract it. Run time and run energy count whole units only: 2.7 adds 2
    /// (5 to 7), and 3.9 takes 3 (10 to 7). Flags are written as 0 and 1. Kinds that hold nothing
    /// name an unrelated value, which must stay the same.
    /// </summary>
    public static TheoryData<BuffType, bool, float, string, float, float> Kinds => new()
    {
        // kind, percent, value, value moved, its value before, its value while the buff holds
        { BuffType.Add_DF, true, 0.1f, "dfPercent", 1f, 1.1f },
        { BuffType.Add_DF, false, 20f, "dfValue", 30f, 50f },
        { BuffType.Add_AP, true, 0.25f, "apPercent", 1f, 1.25f },
        { BuffType.Add_AP, false, 5f, "apValue", 10f, 15f },
        { BuffType.Add_MoveSpeed, true, 0.2f, "moveSpeedAddPercent", 1f, 1.2f },
        { BuffType.Add_MoveSpeed, false, 2f, "walkSpeedValue", 5f, 7f },
        { BuffType.Add_MoveSpeed, false, 2f, "runSpeedValue", 13f, 15f },
        { BuffType.Reduce_DF, true, 0.2f, "dfPercent", 1f, 0.8f },
        { BuffType.Reduce_DF, false, 10f, "dfValue", 30f, 20f },
        { BuffType.Reduce_MoveSpeed, true, 0.3f, "moveSpeedAddPercent", 1f, 0.7f },
        { BuffType.Reduce_MoveSpeed, false, 1f, "runSpeedValue", 13f, 12f },
        { BuffType.Add_MaxHp, true, 0.2f, "maxHp", 100f, 120f },
        { BuffType.Add_MaxHp, false, 30f, "maxHp", 100f, 130f },
        { BuffType.Add_MaxEnergy, true, 0.25f, "maxEnergy", 100f, 125f },
        { BuffType.Add_MaxEnergy, false, 10f, "maxEnergy", 100f, 110f },
        { BuffType.Add_ThirstyReduceDelta, true, 0.5f, "thirstyReduceValue", 2f, 3f },
        { BuffType.Add_ThirstyReduceDelta, false, 1f, "thirstyReduceValue", 2f, 3f },
        { BuffType.Add_HungerReduceDelta, false, -0.5f, "hungerReduceValue", 2f, 1.5f },
        { BuffType.Reduce_HungerReduceDelta, false, 0.5f, "hungerReduceValue", 2f, 1.5f },
        { BuffType.Add_HpRecoverSpeed, false, -2f, "hpRecoverDeltaTime", 10f, 8f },
        { BuffType.Add_HpRecoverDelta, false, 0.05f, "hpRecoverDeltaValue", 0.1f, 0.15f },
        { BuffType.Add_DNA_GetDelta, false, 0.2f, "dnaGetPercent", 1f, 1.2f },
        { BuffType.Add_RunTime, false, 2.7f, "runTime", 5f, 7f },
        { BuffType.Add_SuckBlood, false, 0.05f, "suckHpPercent", 0f, 0.05f },
        { BuffType.Reduce_DeadLoseDNA, false, 0.25f, "dnaDeadReduceLosePercent", 0f, 0.25f },
        { BuffType.Reduce_EnemyDetectRange, false, 0.2f, "enemyDetectDisPercent", 0f, 0.2f },
        { BuffType.Reduce_RunCD, false, 2f, "runReduceCD", 0f, 2f },
        { BuffType.Reduce_RunNeedEnergy, false, 3.9f, "runNeedEnergy", 10f, 7f },
        { BuffType.Add_AP_ByTime, false, 0.5f, "nextAttackAddApPercent", 0f, 0.5f },
        { BuffType.Add_AP_Percent, false, 0.1f, "attackPercent", 0f, 0.1f },
        { BuffType.Effect_ReduceSkill1CD, false, 2f, "skill1ReduceCD", 0f, 2f },
        { BuffType.Effect_ReduceSkill2CD, false, 2f, "skill2ReduceCD", 0f, 2f },
        { BuffType.Effect_ReduceSkill3CD, false, 2f, "skill3ReduceCD", 0f, 2f },
        { BuffType.Effect_ShowDangerEnemy, false, 0f, "showBossPos", 0f, 1f },
        { BuffType.Effect_Immune, false, 0f, "isApplying", 0f, 1f },
        // The kinds that hold nothing of their own.
        { BuffType.Add_AttackSpeed, false, 1f, "apValue", 10f, 10f },
        { BuffType.Add_PropDropPercent, false, 1f, "apValue", 10f, 10f },
        { BuffType.Add_ReduceDamage, false, 1f, "dfValue", 30f, 30f },
        { BuffType.Effect_ReturnHit, false, 1f, "dfValue", 30f, 30f },
    };

    /// <summary>
    /// One row is one run in a fresh world. The buff lasts 2 s and is read at once, at 1.5 s and at
    /// 2.1 s, so a change that wears off early fails as surely as one that stays too long.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_buff_moves_its_value_while_it_lives_and_puts_it_back_when_it_ends(BuffType kind, bool percent, float value, string field, float before, float during)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        // Planted before the buff is made, so the expected numbers do not depend on the stats of
        // the stage's dinosaur.
        Set(w, field, before);
        var data = new BuffData { id = "t", buffType = kind, effectValue = value, isPercent = percent, effectTime = 2 };
        var buff = BuffPool.CreateBuff(kind);
        // Init gives the buff its data, manager and owner, and has to come before AddBuff, which
        // puts it to work.
        buff.Init(data, dino.buffMgr!, dino);
        dino.buffMgr!.AddBuff(buff);

        Assert.Equal(during, Read(w, field, buff), 4);
        w.Run(1.5);
        Assert.Equal(during, Read(w, field, buff), 4);
        w.Run(0.6);
        Assert.Null(dino.buffMgr.GetBuff("t"));
        // The test still holds the buff object after the manager has dropped it, which lets Read
        // check that its isApplying flag has been cleared as well.
        Assert.Equal(before, Read(w, field, buff), 4);
    }

    [Theory]
    [InlineData(BuffType.Add_DF, "dfPercent")]
    [InlineData(BuffType.Reduce_MoveSpeed, "moveSpeedAddPercent")]
    [InlineData(BuffType.Add_MaxHp, "maxHp")]
    public void Attribute_kinds_work_on_enemies_too(BuffType kind, string field)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var enemy = w.Place(4, w.Ahead(6));
        w.Registry.AfterCreateAnimal();
        // The enemy keeps its own stats here, so the test compares with what it finds and asks
        // only for a change and its return, not for fixed numbers.
        float before = ReadAttr(enemy.animalAttr!, field);
        var buff = BuffPool.CreateBuff(kind);
        buff.Init(new BuffData { id = "e", buffType = kind, effectValue = 0.5f, isPercent = true, effectTime = 1 }, enemy.buffMgr!, enemy);
        enemy.buffMgr!.AddBuff(buff);

        Assert.NotEqual(before, ReadAttr(enemy.animalAttr!, field));
        // Just past the buff's one second.
        w.Run(1.1);
        Assert.Equal(before, ReadAttr(enemy.animalAttr!, field), 4);
    }

    [Fact]
    public void Self_kinds_given_to_an_enemy_change_nothing_but_still_live_their_time()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var enemy = w.Place(4, w.Ahead(6));
        w.Registry.AfterCreateAnimal();
        // The value belongs to the dinosaur, so this watches that a buff on an enemy does not
        // reach over to the player.
        float dna = w.Dino.dnaGetPercent;
        var buff = BuffPool.CreateBuff(BuffType.Add_DNA_GetDelta);
        buff.Init(new BuffData { id = "s", buffType = BuffType.Add_DNA_GetDelta, effectValue = 1, effectTime = 1 }, enemy.buffMgr!, enemy);
        enemy.buffMgr!.AddBuff(buff);

        Assert.Equal(dna, w.Dino.dnaGetPercent);
        // The buff has no effect here, yet it is listed and runs out after its second like others.
        Assert.NotNull(enemy.buffMgr.GetBuff("s"));
        w.Run(1.1);
        Assert.Null(enemy.buffMgr.GetBuff("s"));
    }

    [Fact]
    public void A_percentage_health_buff_ends_at_the_old_maximum_and_cuts_the_health_down_to_it()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        dino.animalAttr!.maxHp = 100;
        dino.curHp = 100;
        Give(dino, new BuffData { id = "hp", buffType = BuffType.Add_MaxHp, effectValue = 0.2f, isPercent = true, effectTime = 1 });
        Assert.Equal(120f, dino.animalAttr.maxHp);
        // Between the old maximum of 100 and the raised one of 120, so there are 10 points to cut
        // when the buff ends.
        dino.curHp = 110;

        w.Run(1.1);

        Assert.Equal(100f, dino.animalAttr.maxHp);
        Assert.Equal(100f, dino.curHp);
    }

    [Fact]
    public void Two_percentage_health_buffs_each_take_back_exactly_what_they_gave_in_any_order()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        dino.animalAttr!.maxHp = 100;
        Give(dino, new BuffData { id = "a", buffType = BuffType.Add_MaxHp, effectValue = 0.2f, isPercent = true, effectTime = 1 });
        // The second buff takes its half from the raised maximum: 50% of 120 is 60, which gives
        // 180.
        Give(dino, new BuffData { id = "b", buffType = BuffType.Add_MaxHp, effectValue = 0.5f, isPercent = true, effectTime = 2 });
        Assert.Equal(180f, dino.animalAttr.maxHp);      // 100 + 20, then + 60

        w.Run(1.1);
        // 180 - 20 = 160. Working the maximum out again from the remaining 50% would give 150, so
        // this shows that each buff remembers the amount it added. The second then takes its 60
        // and leaves 100.
        Assert.Equal(160f, dino.animalAttr.maxHp);      // the first takes its 20
        w.Run(1.0);
        Assert.Equal(100f, dino.animalAttr.maxHp);
    }

    /// <summary>
    /// Makes a buff straight from the given data, without a lookup in the pool's list, so a test
    /// can choose any id, value and time. The kind comes from data.buffType, which keeps the object
    /// and its data in agreement. The animal must already have its buffMgr.
    /// </summary>
    internal static IBuff Give(Animal a, BuffData data)
    {
        var buff = BuffPool.CreateBuff(data.buffType);
        buff.Init(data, a.buffMgr!, a);
        a.buffMgr!.AddBuff(buff);
        return buff;
    }

    /// <summary>
    /// Covers the fields that the enemy test names, read from the attributes that enemies and the
    /// dinosaur both have. An unknown name throws, so a typing mistake in a row cannot pass as a
    /// value.
    /// </summary>
    private static float ReadAttr(AnimalAttribute a, string field) => field switch
    {
        "dfPercent" => a.dfPercent,
        "moveSpeedAddPercent" => a.moveSpeedAddPercent,
        "maxHp" => a.maxHp,
        _ => throw new ArgumentException(field),
    };

    /// <summary>
    /// Turns a field name from the table into its current value, so one test can serve all rows.
    /// Names starting from a are attributes common to animals, those from d belong to the dinosaur,
    /// and showBossPos sits on the hub. The buff is needed only for isApplying; without a buff or
    /// its data that reads 0. A new name used in Kinds needs a case here and in Set.
    /// </summary>
    internal static float Read(DinoWorld w, string field, IBuff? buff = null)
    {
        var d = w.Dino;
        var a = d.animalAttr!;
        return field switch
        {
            "dfPercent" => a.dfPercent, "dfValue" => a.dfValue, "apPercent" => a.apPercent, "apValue" => a.apValue,
            "moveSpeedAddPercent" => a.moveSpeedAddPercent, "walkSpeedValue" => a.walkSpeedValue, "runSpeedValue" => a.runSpeedValue,
            "maxHp" => a.maxHp, "maxEnergy" => d.maxEnergy, "thirstyReduceValue" => d.thirstyReduceValue,
            "hungerReduceValue" => d.hungerReduceValue, "hpRecoverDeltaTime" => d.hpRecoverDeltaTime,
            "hpRecoverDeltaValue" => d.hpRecoverDeltaValue, "dnaGetPercent" => d.dnaGetPercent, "runTime" => d.runTime,
            "suckHpPercent" => d.suckHpPercent, "dnaDeadReduceLosePercent" => d.dnaDeadReduceLosePercent,
            "enemyDetectDisPercent" => d.enemyDetectDisPercent, "runReduceCD" => d.runReduceCD, "runNeedEnergy" => d.runNeedEnergy,
            "nextAttackAddApPercent" => d.nextAttackAddApPercent, "attackPercent" => d.attackPercent,
            "skill1ReduceCD" => d.skill1ReduceCD, "skill2ReduceCD" => d.skill2ReduceCD, "skill3ReduceCD" => d.skill3ReduceCD,
            "showBossPos" => w.Hub.showBossPos ? 1 : 0,
            "isApplying" => buff?.buffData?.isApplying == true ? 1 : 0,
            _ => throw new ArgumentException(field),
        };
    }

    /// <summary>
    /// The counterpart of Read for planting a starting value. It writes the field directly, so
    /// setting maxHp leaves curHp as it was.
    /// </summary>
    internal static void Set(DinoWorld w, string field, float v)
    {
        var d = w.Dino;
        var a = d.animalAttr!;
        switch (field)
        {
            case "dfPercent": a.dfPercent = v; break;
            case "dfValue": a.dfValue = v; break;
            case "apPercent": a.apPercent = v; break;
            case "apValue": a.apValue = v; break;
            case "moveSpeedAddPercent": a.moveSpeedAddPercent = v; break;
            case "walkSpeedValue": a.walkSpeedValue = v; break;
            case "runSpeedValue": a.runSpeedValue = v; break;
            case "maxHp": a.maxHp = v; break;
            case "maxEnergy": d.maxEnergy = v; break;
            case "thirstyReduceValue": d.thirstyReduceValue = v; break;
            case "hungerReduceValue": d.hungerReduceValue = v; break;
            case "hpRecoverDeltaTime": d.hpRecoverDeltaTime = v; break;
            case "hpRecoverDeltaValue": d.hpRecoverDeltaValue = v; break;
            case "dnaGetPercent": d.dnaGetPercent = v; break;
            case "runTime": d.runTime = v; break;
            case "suckHpPercent": d.suckHpPercent = v; break;
            case "dnaDeadReduceLosePercent": d.dnaDeadReduceLosePercent = v; break;
            case "enemyDetectDisPercent": d.enemyDetectDisPercent = v; break;
            case "runReduceCD": d.runReduceCD = v; break;
            // The energy cost is a whole number, so the cast drops a fraction; the table's 10
            // passes unchanged.
            case "runNeedEnergy": d.runNeedEnergy = (int)v; break;
            case "nextAttackAddApPercent": d.nextAttackAddApPercent = v; break;
            case "attackPercent": d.attackPercent = v; break;
            case "skill1ReduceCD": d.skill1ReduceCD = v; break;
            case "skill2ReduceCD": d.skill2ReduceCD = v; break;
            case "skill3ReduceCD": d.skill3ReduceCD = v; break;
            case "showBossPos": w.Hub.showBossPos = v != 0; break;
            // The flag belongs to a buff that does not exist yet when the test calls Set, so there
            // is nothing to write. The case is here only to keep the name from reaching the throw
            // below.
            case "isApplying": break;
            default: throw new ArgumentException(field);
        }
    }
}
