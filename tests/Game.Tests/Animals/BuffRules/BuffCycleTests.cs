using Kravelith.Animals.Buffs;

namespace Kravelith.Game.Tests.Animals.BuffRules;

/// <summary>Buffs given and taken across growth, rebirth and restores leave the stats exactly where they were.</summary>
public class BuffCycleTests
{
    private static readonly string[] Values =
    {
        "dfPercent", "dfValue", "apPercent", "apValue", "moveSpeedAddPercent", "walkSpeedValue", "runSpeedValue",
        "maxHp", "maxEnergy", "thirstyReduceValue", "hungerReduceValue", "hpRecoverDeltaTime", "hpRecoverDeltaValue",
        "dnaGetPercent", "runTime", "suckHpPercent", "dnaDeadReduceLosePercent", "enemyDetectDisPercent", "runReduceCD", "runNeedEnergy",
    };

    private static Dictionary<string, float> Snapshot(DinoWorld w) => Values.ToDictionary(v => v, v => BuffKindTests.Read(w, v));

    private static void GiveMany(DinoWorld w, int round)
    {
        var dino = w.Dino;
        var pool = BuffPool.Instance;
        // Item-like buffs for good, some timed ones and a trigger buff whose window opens.
        foreach (var id in new[] { "1", "2", "4", "9", "10", "11", "13", "14", "17", "20", "22", "101", "105" }) pool.AddBuff(dino, id);
        pool.AddBuff(dino, "32");
        dino.buffMgr!.OnBuffTriggerEvent(BuffTriggerEvent.DizzyTargetBeDamage, 0);
        BuffKindTests.Give(dino, new BuffData { id = "r" + round, buffType = BuffType.Add_MaxHp, effectValue = 0.3f, isPercent = true, effectTime = 0.5f });
    }

    [Fact]
    public void Buffs_across_growth_rebirth_and_a_full_restore_end_with_every_stat_as_before()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        var plain = Snapshot(w);

        GiveMany(w, 1);
        Assert.NotEqual(plain["maxHp"], dino.animalAttr!.maxHp);
        w.Run(1);
        foreach (var id in new[] { "1", "2", "4", "9", "10", "11", "13", "14", "17", "20", "22", "32" }) dino.buffMgr!.RemoveBuff(id);
        w.Run(7);                                   // the timed ones end too
        Assert.Empty(dino.buffMgr!.buffList);
        Assert.Equal(plain, Snapshot(w));

        // A growth step rebuilds the dinosaur while buffs are on it.
        GiveMany(w, 2);
        dino.curHp = dino.animalAttr!.maxHp;
        var grown = new EvolutionEvent { lastMaxHp = dino.animalAttr.maxHp, lastMaxEnergy = dino.maxEnergy, lastMaxHunger = dino.maxHunger, lastMaxThirsty = dino.maxThirsty };
        PlayerData.Instance.PlayerLevel = 2;
        EventMgr.Emit(grown);
        w.Step();
        // The stage's award opens and holds the game; claimed, the world runs on.
        UIManager.Instance.HidePanel();
        var stage2 = Snapshot(w);
        GiveMany(w, 3);
        foreach (var id in new[] { "1", "2", "4", "9", "10", "11", "13", "14", "17", "20", "22", "32" }) dino.buffMgr!.RemoveBuff(id);
        w.Run(8);
        Assert.Equal(stage2, Snapshot(w));

        // Death and rebirth restore everything with buffs still on.
        GiveMany(w, 4);
        dino.BeAttack(100000, null);
        Assert.True(dino.isDead);
        w.Hub.Reborn();
        Assert.Equal(stage2, Snapshot(w));
        GiveMany(w, 5);
        dino.ResetAllProperty();
        w.Run(8);
        Assert.Equal(stage2, Snapshot(w));
    }
}
