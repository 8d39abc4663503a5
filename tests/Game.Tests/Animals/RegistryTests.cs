/*
 * Tests how the registry keeps its enemies: which are switched on, which a search finds, and how
 * they move between the active list and the waiting list. Enemies are placed around the hub with
 * `Place`, and `AfterCreateAnimal` then runs the first distance check. A corpse that is eaten
 * sinks for 8 s, waits for `rebornTime` and returns to the active list, so those tests count time
 * across several `Run` calls. The last test swaps in a spy shell to record the order in which the
 * registry drives its animals.
 */
namespace Kravelith.Game.Tests.Animals;

/// <summary>The registry: enemies switched on and off by distance, target searches, the waiting list and clearing.</summary>
public class RegistryTests
{
    /// <summary>
    /// Offsets along one axis, so the distance from the hub is `d` itself and boundary cases can be
    /// stated directly.
    /// </summary>
    private static Vector3 East(DinoWorld w, float d) => w.Hub.Transform.Position + new Vector3(d, 0, 0);

    [Fact]
    public void Enemies_inside_the_active_distance_are_switched_on_and_those_at_it_or_beyond_are_off()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Assert.Equal(100f, GameScriptableObj.Instance.animalActiveDistance);
        var inside = w.Place(4, East(w, 99.9f));
        var edge = w.Place(4, East(w, 100f));

        w.Registry.AfterCreateAnimal();

        Assert.True(inside.isActive);
        Assert.True(inside.Owner.ActiveSelf);
        Assert.NotNull(inside.animalTrans);
        Assert.False(edge.isActive);
        Assert.False(edge.Owner.ActiveSelf);
        Assert.Null(edge.animalTrans);
        // Being switched off does not remove an enemy from the list, which keeps the order of
        // placing.
        Assert.Equal(new[] { inside, edge }, w.Registry.GetEnemyAnimalList());
        Assert.StartsWith("Mossback_0", inside.Owner.Name);
        Assert.StartsWith("Mossback_1", edge.Owner.Name);
    }

    [Fact]
    public void The_distance_check_runs_at_once_again_in_the_first_live_update_and_then_every_3_seconds()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var enemy = w.Place(4, East(w, 20));
        w.Registry.AfterCreateAnimal();
        Assert.True(enemy.isActive);

        // Moved by hand without any notice to the registry, so its state stays stale until the
        // next distance check.
        enemy.Transform.Position = East(w, 400);
        w.Step();                                   // the counter started at 3: the first update checks
        Assert.False(enemy.isActive);

        enemy.Transform.Position = East(w, 20);
        // The counter restarted with the check in the step above: at 2.9 s the enemy is still off,
        // and at 3.1 s the next check has switched it on.
        w.Run(2.9);
        Assert.False(enemy.isActive);
        w.Run(0.2);
        Assert.True(enemy.isActive);
    }

    [Fact]
    public void Searches_see_living_active_enemies_and_the_list_search_keeps_the_dead()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        // The corpse is the closest of all, so a search that did not skip the dead would return it
        // instead of `near`.
        var dead = w.Place(4, East(w, 2));
        var near = w.Place(4, East(w, 4));
        var far = w.Place(4, East(w, 8));
        var hidden = w.Place(4, East(w, 150));
        w.Registry.AfterCreateAnimal();
        dead.Dead();
        var dino = w.Dino;

        Assert.Same(near, w.Registry.SearchTarget(dino, 10));
        // Within 3 there is just the corpse at 2, so the result is null.
        Assert.Null(w.Registry.SearchTarget(dino, 3));
        Assert.Equal(new[] { dead, near }, w.Registry.SearchTargetList(dino, 5));
        // The radius of 1000 covers the enemy at 150; it is left out because it is switched off.
        Assert.DoesNotContain(hidden, w.Registry.SearchTargetList(dino, 1000));

        // For an enemy the target is the player, 8 away. `near` is just 4 away from `far` and is
        // passed over, and with a radius of 7 the result is null although `near` is in range.
        Assert.Same(dino, w.Registry.SearchTarget(far, 9));
        Assert.Null(w.Registry.SearchTarget(far, 7));
        dino.curHp = 0;
        Assert.Null(w.Registry.SearchTarget(far, 9));
    }

    [Fact]
    public void An_eaten_corpse_sinks_into_the_waiting_list_and_is_reborn_at_home()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        GameScriptableObj.Instance.rebornTime = 5;
        var home = w.Ahead(1f);
        var enemy = w.Place(4, home);
        w.Registry.AfterCreateAnimal();
        // Low health, so the full health after the rebirth has to come from a reset.
        enemy.curHp = 3;
        enemy.Dead();
        enemy.BeEat();

        w.Run(7.9);
        Assert.Contains(enemy, w.Registry.enemyAnimalList);
        w.Run(0.3);                                 // 8 s of sinking
        Assert.DoesNotContain(enemy, w.Registry.enemyAnimalList);
        Assert.Equal(new[] { enemy }, w.Registry.waitRebornAnimalList);
        Assert.False(enemy.Owner.ActiveSelf);

        // The wait of 5 s starts when the sinking ends at 8 s, so the rebirth falls at about 13 s;
        // this run reaches 13.3 s.
        w.Run(5.1);
        Assert.Empty(w.Registry.waitRebornAnimalList);
        Assert.Equal(new[] { enemy }, w.Registry.enemyAnimalList);
        Assert.False(enemy.isDead);
        Assert.Equal(enemy.animalAttr!.maxHp, enemy.curHp);
        Assert.Equal(home.X, enemy.Transform.Position.X, 0.001f);
        Assert.Equal(home.Z, enemy.Transform.Position.Z, 0.001f);
    }

    [Fact]
    public void A_reborn_enemy_eaten_again_sinks_again_from_where_it_lies()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        GameScriptableObj.Instance.rebornTime = 5;
        var enemy = w.Place(4, w.Ahead(1f));
        w.Registry.AfterCreateAnimal();
        // The second round is the point: sinking progress or a start height left over from the
        // first death would show there.
        for (int death = 0; death < 2; death++)
        {
            enemy.curHp = 3;
            enemy.Dead();
            // Measured anew in each round, since the corpse has to sink from where it lies now.
            float lying = enemy.Transform.Position.Y;
            enemy.BeEat();
            w.Run(4);
            // Four of the 8 s have passed and the corpse is 1 unit down, so the whole way is 2
            // units.
            Assert.Equal(lying - 1f, enemy.Transform.Position.Y, 0.05f);   // half way down
            w.Run(4.2);
            Assert.Equal(new[] { enemy }, w.Registry.waitRebornAnimalList);
            w.Run(5.1);
            Assert.Equal(new[] { enemy }, w.Registry.enemyAnimalList);
            Assert.False(enemy.isDead);
        }
    }

    [Fact]
    public void Leaving_the_slot_returns_every_enemy_shell_and_empties_both_lists()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        // Long enough that the waiting enemy cannot be reborn during the test.
        GameScriptableObj.Instance.rebornTime = 1000;
        var waiting = w.Place(4, w.Ahead(2));
        w.Place(4, w.Ahead(6));
        // Beyond the active distance, so its shell is switched off but still has to be returned.
        w.Place(5, w.Ahead(400));
        w.Registry.AfterCreateAnimal();
        waiting.Dead();
        // Goes straight to the waiting list without the 8 s of sinking, so the three enemies cover
        // waiting, active and switched off.
        waiting.WaitForRebornImmediate();
        var pool = ResourcesManager.Instance.animalPool!;
        Assert.Equal(3, pool.Spawned.Count(o => o.GetComponent<EnemyAnimal>() != null));

        w.Mgr.GameUnStart();

        Assert.Empty(w.Registry.enemyAnimalList);
        Assert.Empty(w.Registry.waitRebornAnimalList);
        Assert.DoesNotContain(pool.Spawned, o => o.GetComponent<EnemyAnimal>() != null);
    }

    [Fact]
    public void Each_step_drives_the_player_first_and_then_the_enemies_in_list_order()
    {
        using var w = new DinoWorld();
        // Replaces the enemy shell before anything is placed, so `Place` returns spies; the casts
        // below rely on it.
        w.Runtime.Assets.RegisterTemplate(ResourcesManager.AnimalPoolName + "/" + AnimalMgr.EnemyShell, parent =>
        {
            var shell = new SceneObject(AnimalMgr.EnemyShell, parent) { Layer = Animal.EnemyLayer };
            shell.AddComponent<CapsuleCollider>();
            shell.AddComponent<KinematicBody>();
            shell.AddComponent<AnimalMoveMgr>();
            shell.AddComponent<SpyEnemy>();
            return shell;
        });
        w.Enter(0, 1);
        var spies = new[] { w.Place(4, w.Ahead(5)), w.Place(4, w.Ahead(6)), w.Place(4, w.Ahead(7)) };
        w.Registry.AfterCreateAnimal();
        var log = new List<string>();
        // Set after the set-up, so the log holds nothing from placing or the first distance check.
        foreach (var s in spies) ((SpyEnemy)s).Log = log;
        // The player is no spy; its hunger change stands in the log for its late step.
        w.Dino.HungerChangeAction += (_, _) => log.Add("player");
        // One thousandth short of the tick, so the next late step is certain to cross it.
        w.Dino.hungerCT = SelfAnimal.HungerTick - 0.001f;   // the player's next late step shows itself

        w.Step();

        string[] names = spies.Select(s => s.Name).ToArray();
        Assert.Equal(names.Select(n => "update:" + n), log.Where(e => e.StartsWith("update:")));
        Assert.Equal(new[] { "player" }.Concat(names.Select(n => "late:" + n)), log.Where(e => e == "player" || e.StartsWith("late:")));
        var fixedSteps = log.Where(e => e.StartsWith("fixed:")).ToList();
        Assert.NotEmpty(fixedSteps);
        // One frame can hold several fixed steps, so the log is read as repeated rounds of the
        // three enemies: entries 0, 3 and 6 belong to the first spy.
        for (int i = 0; i < fixedSteps.Count; i++) Assert.Equal("fixed:" + names[i % 3], fixedSteps[i]);
    }

    private sealed class SpyEnemy : EnemyAnimal
    {
        /// <summary>
        /// Null until the test sets it, and nothing is recorded while it is.
        /// </summary>
        public List<string>? Log;
        /// <summary>
        /// Logged before the base call, so the entry marks when the registry reached this enemy,
        /// ahead of anything the update itself causes.
        /// </summary>
        public override void OnUpdate(float dt) { Log?.Add("update:" + Name); base.OnUpdate(dt); }
        public override void OnFixedUpdate(float dt) { Log?.Add("fixed:" + Name); base.OnFixedUpdate(dt); }
        public override void OnLateUpdate(float dt) { Log?.Add("late:" + Name); base.OnLateUpdate(dt); }
    }
}
