namespace Kravelith.Game.Tests.Animals;

/// <summary>Enemy shells that go back to the pool as corpses, and corpses that come back to life.</summary>
public class ShellReuseTests
{
    private static Vector3 East(DinoWorld w, float d) => w.Hub.Transform.Position + new Vector3(d, 0, 0);

    private static Collider[] Colliders(EnemyAnimal e)
    {
        var list = new List<Collider>();
        e.Owner.GetComponentsInChildren(list, includeInactive: true);
        return list.ToArray();
    }

    public static TheoryData<string> CorpsesPutAway => new()
    {
        "sinking, the slot left",           // leaving to the title within seconds of the meal
        "waiting, the slot left",
        "lying hidden, the world level changed",
    };

    [Theory]
    [MemberData(nameof(CorpsesPutAway))]
    public void A_shell_put_away_as_a_corpse_comes_back_as_a_solid_enemy(string when)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        GameScriptableObj.Instance.rebornTime = 1000;
        var corpse = w.Place(4, East(w, 3));
        w.Registry.AfterCreateAnimal();
        corpse.Dead();
        if (when.StartsWith("sinking")) { corpse.BeEat(); w.Run(1); }
        if (when.StartsWith("waiting")) { corpse.BeEat(); w.Run(8.5); Assert.Contains(corpse, w.Registry.waitRebornAnimalList); }
        if (when.StartsWith("lying"))
        {
            corpse.Transform.Position = East(w, 300);
            w.Registry.CheckAnimalDistance();
            Assert.False(corpse.Owner.ActiveSelf);
            w.Registry.ClearUnActiveAnimal();
        }
        else
        {
            w.Mgr.GameUnStart();
            w.Enter(0);
        }

        var next = w.Place(5, East(w, 3));
        w.Registry.AfterCreateAnimal();

        Assert.Same(corpse, next);                               // the pool handed the same shell back
        Assert.All(Colliders(next), c => Assert.True(c.Enabled && !c.IsTrigger, $"{c.Owner.Name}: enabled {c.Enabled}, trigger {c.IsTrigger}"));
        Assert.False(next.isDead || next.isWaitForReborn);
        // The player's bite finds it.
        var hits = new Collider[5];
        Assert.True(Physics.OverlapSphere(next.Transform.Position + Vector3.UnitY, 1f, hits, LayerMask.Of(Animal.EnemyLayer)) > 0);
        w.Run(9);
        Assert.Equal(East(w, 3).Y, next.Transform.Position.Y, 0.5f);   // no sink of the old life carried on under it
    }

    [Fact]
    public void An_enemy_switched_off_while_it_sank_is_reborn_with_its_model()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        GameScriptableObj.Instance.rebornTime = 2;
        var enemy = w.Place(4, East(w, 3));
        w.Registry.AfterCreateAnimal();
        enemy.Dead();
        enemy.BeEat();
        w.Run(1);

        // The player walks away for a moment: the distance check switches the sinking corpse off.
        var home = w.Hub.Transform.Position;
        w.Hub.Transform.Position = home + new Vector3(0, 0, 400);
        w.Registry.CheckAnimalDistance();
        Assert.Null(enemy.animalTrans);
        w.Hub.Transform.Position = home;

        for (int i = 0; i < 400 && !w.Registry.waitRebornAnimalList.Contains(enemy); i++) w.Step();
        Assert.Contains(enemy, w.Registry.waitRebornAnimalList);   // sunk, out of sight
        for (int i = 0; i < 400 && !w.Registry.enemyAnimalList.Contains(enemy); i++) w.Step();
        Assert.Contains(enemy, w.Registry.enemyAnimalList);     // reborn in this frame

        Assert.True(enemy.isActive);
        Assert.NotNull(enemy.animalTrans);
        Assert.True(enemy.animalTrans!.Owner.ActiveInHierarchy);
        Assert.NotNull(enemy.animatorMgr);
        Assert.All(Colliders(enemy), c => Assert.True(c.Enabled && !c.IsTrigger));
    }

    [Fact]
    public void A_world_level_change_puts_away_the_waiting_enemies_of_far_places_and_keeps_the_near()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        GameScriptableObj.Instance.rebornTime = 1000;
        float d = GameScriptableObj.Instance.animalActiveDistance;
        var near = w.Place(4, East(w, d - 1));
        var far = w.Place(4, East(w, d + 1));
        w.Registry.AfterCreateAnimal();
        foreach (var e in new[] { near, far })
        {
            e.Dead();
            e.WaitForRebornImmediate();
        }
        Assert.Equal(new[] { near, far }, w.Registry.waitRebornAnimalList);

        w.Registry.ClearUnActiveAnimal();

        // The refill builds every place at the active distance or beyond again: its old enemy must not be reborn beside it.
        Assert.Equal(new[] { near }, w.Registry.waitRebornAnimalList);
        var pool = ResourcesManager.Instance.animalPool!;
        Assert.DoesNotContain(far.Owner, pool.Spawned);
        Assert.Contains(near.Owner, pool.Spawned);
    }
}
