/*
 * Puts an enemy into a behaviour state, lets the world's clock run and checks when and to which
 * state it leaves. A state is entered by ChangeState, by a hit, a stun or death, or by the
 * animal's own timers. Timed limits are mostly tested from both sides: one run stops just short of
 * the limit and a second short run crosses it. Distances are chosen so that the player's nearness
 * does not set off another reaction first. Timers and health are overwritten where a test needs an
 * exact starting point, and this has to happen before the clock runs on.
 */
using Kravelith.Animals.Behaviour;
using Kravelith.Animals.Behaviour.States;

namespace Kravelith.Game.Tests.Animals.Combat;

/// <summary>The behaviour states: their entries, timers and exits.</summary>
public class StateTests
{
    [Fact]
    public void Idling_lasts_six_to_nine_seconds_then_a_patrol_walks_and_ends_in_idling_again()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(4, 60);                 // far from the player: nothing is noticed
        var idle = (IdleState)enemy.aiBehaviour!.fsm!.GetState(StateType.Idle)!;
        Assert.InRange(idle.idleTime, 6, 9);
        // 5.9 s is just under the shortest idle. The 3.2 s allowed next reach 9.1 s, just past the
        // longest.
        w.Run(5.9);
        Assert.Equal(StateType.Idle, enemy.State());
        Assert.True(w.RunUntil(enemy, StateType.Patrol, 3.2));
        var start = enemy.Transform.Position;
        w.Run(1);
        Assert.True(Vector3.Distance(start, enemy.Transform.Position) > 1f);   // it walks
        Assert.True(w.RunUntil(enemy, StateType.Idle, 4));
    }

    [Fact]
    public void A_patrol_that_ends_outside_the_patrol_range_walks_home_before_it_idles()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(4, 60);
        var home = enemy.animalData!.pos;
        enemy.aiBehaviour!.ChangeState(StateType.Patrol);
        // 25 units from home is 7 outside the range, so the expired timer alone may not end the
        // patrol.
        enemy.Transform.Position = home + new Vector3(0, 0, 25);     // the patrol range is 18
        var patrol = (PatrolState)enemy.aiBehaviour.fsm!.GetState(StateType.Patrol)!;
        // Set after the state was entered, so its entry cannot overwrite the value; the timer then
        // runs out almost at once.
        patrol.patrolTime = 0.01f;
        w.Run(0.1);
        Assert.Equal(StateType.Patrol, enemy.State());              // not yet inside: one more second toward home
        Assert.True(w.RunUntil(() => enemy.State() == StateType.Idle, 20));
        // Half a unit of tolerance on the range of 18.
        Assert.True(Vector3.Distance(enemy.Transform.Position, home) < 18.5f);
    }

    [Fact]
    public void The_first_hit_to_half_health_flinches_once_and_the_end_of_the_flinch_starts_the_chase()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(1, 30);
        var attr = enemy.animalAttr!;
        // Without defence the blow of 10 takes the full 10: 60 becomes 50 of 100, the highest
        // health that still flinches here.
        attr.dfValue = 0;
        attr.maxHp = 100;
        enemy.curHp = 60;
        enemy.BeAttack(10, w.Dino);                   // exactly half
        Assert.Equal(StateType.Hurt, enemy.State());
        Assert.True(w.RunUntil(enemy, StateType.Chase, 1.5)); // the hurt clip's end event
        // Health falls to 40, below half again, yet the chase goes on because the one flinch is
        // already spent.
        enemy.BeAttack(10, w.Dino);
        Assert.Equal(StateType.Chase, enemy.State());
    }

    [Fact]
    public void Stuns_add_up_and_the_enemy_returns_to_the_state_it_had_before_the_first()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(7, 60);
        // Patrol is chosen because a fresh enemy idles: ending in Patrol shows that the earlier
        // state was restored and not a default one.
        enemy.aiBehaviour!.ChangeState(StateType.Patrol);
        enemy.Dizzy(2);
        Assert.Equal(StateType.Dizzy, enemy.State());
        w.Run(1);
        enemy.Dizzy(2);
        // The stuns make 4 s in total. This run ends at 3.9 s and the next at 4.1 s. The second
        // stun must not store Dizzy as the state to return to, or the enemy would never get back
        // to its patrol.
        w.Run(2.9);
        Assert.Equal(StateType.Dizzy, enemy.State());
        w.Run(0.2);
        Assert.Equal(StateType.Patrol, enemy.State());
    }

    [Fact]
    public void A_stunned_enemy_hit_at_low_health_spends_its_flinch_without_leaving_the_stun_but_an_escape_animal_flees_at_once()
    {
        using var w = new DinoWorld();
        w.Enter(0, 5);
        var fighter = w.Near(1, 30);
        fighter.animalAttr!.maxHp = 100;
        // Already below half health, so even a blow of 1 meets the flinch condition. The flinch is
        // marked as used although the state stays Dizzy.
        fighter.curHp = 40;
        fighter.Dizzy(3);
        fighter.BeAttack(1, w.Dino);
        Assert.Equal(StateType.Dizzy, fighter.State());
        Assert.True(fighter.aiBehaviour!.action!.hasHurt);

        var prey = w.Near(7, 40);
        prey.Dizzy(3);
        prey.BeAttack(1, w.Dino);
        // No time has passed since the hit, so the flight comes from the blow itself and not from
        // the stun running out.
        Assert.Equal(StateType.Escape, prey.State());
    }

    [Fact]
    public void An_escape_lasts_the_species_escape_time_away_from_the_player_and_then_idles()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var enemy = w.Near(7, 25, facingPlayer: false);
        enemy.BeAttack(1, w.Dino);
        Assert.Equal(StateType.Escape, enemy.State());
        float before = Vector3.Distance(enemy.Transform.Position, w.Hub.Transform.Position);
        float time = enemy.aiBehaviour!.aiAttr.escapeTime;
        w.Run(time - 0.1);
        Assert.Equal(StateType.Escape, enemy.State());
        // Asks for 70 percent of the straight distance at full run speed, which leaves room for
        // the turn at the start and for the 0.1 s not yet run.
        Assert.True(Vector3.Distance(enemy.Transform.Position, w.Hub.Transform.Position) > before + 0.7f * time * enemy.animalAttr!.runSpeed);
        w.Run(0.2);
        Assert.Equal(StateType.Idle, enemy.State());
    }

    [Fact]
    public void Attacks_wait_the_species_attack_speed_between_them()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        w.Toughen();
        var enemy = w.Near(1, 1.9f);
        enemy.aiBehaviour!.ChangeState(StateType.Attack);
        int attacks = 0;
        float last = enemy.aiBehaviour.attackCountTime;
        // Thirty steps make one second, so this is 9 s.
        for (int i = 0; i < 30 * 9; i++)
        {
            w.Step();
            // attackCountTime runs down between attacks and is set up again by each one, so a rise
            // from one step to the next marks an attack.
            if (enemy.aiBehaviour.attackCountTime > last) attacks++;
            last = enemy.aiBehaviour.attackCountTime;
        }
        Assert.Equal(2.2f, enemy.aiBehaviour.aiAttr.attackSpeed);
        // Attacks at 0, 2.2, 4.4, 6.6 and 8.8 s make five; a first attack more than 0.2 s late
        // pushes the fifth out of the window and leaves four.
        Assert.InRange(attacks, 4, 5);               // 9 s at one attack every 2.2 s
    }

    [Fact]
    public void A_dead_enemy_lies_for_the_death_time_then_sinks_and_is_reborn_at_home_after_the_rebirth_time()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(4, 8);
        var home = enemy.animalData!.pos;
        // Moved 3 units off so that the position check at the end can tell a return home from a
        // rebirth on the spot.
        enemy.Transform.Position = home + new Vector3(3, 0, 0);
        enemy.Dead();
        Assert.Equal(StateType.Death, enemy.State());
        Assert.True(enemy.CanBeEat());
        float deathTime = GameScriptableObj.Instance.deathTime, rebornTime = GameScriptableObj.Instance.rebornTime;
        // Stops 0.2 s short of the death time; the next run ends 0.1 s past it, when sinking has
        // begun and the corpse can no longer be eaten.
        w.Run(deathTime - 0.2);
        Assert.False(enemy.isWaitForReborn);
        w.Run(0.3);
        Assert.True(enemy.isWaitForReborn);
        Assert.False(enemy.CanBeEat());
        // Long enough for the sinking to finish, which is what puts the animal on the waiting
        // list; the rebirth time is run after that.
        w.Run(8.1);
        Assert.Contains(enemy, w.Registry.waitRebornAnimalList);
        w.Run(rebornTime);
        Assert.Contains(enemy, w.Registry.GetEnemyAnimalList());
        Assert.False(enemy.isDead);
        Assert.Equal(StateType.Idle, enemy.State());
        Assert.Equal(home.X, enemy.Transform.Position.X, 2);
        Assert.Equal(home.Z, enemy.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_corpse_recycled_while_it_sinks_does_not_finish_sinking_on_the_next_animal_of_its_shell()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(4, 8);
        enemy.Dead();
        enemy.BeEat();
        // Only part of the sinking is done when the registry is cleared, so its tween would still
        // have time to run.
        w.Run(2);
        w.Registry.Clear();
        var next = w.Near(4, 8);
        Assert.Same(enemy, next);                    // the pool hands the same shell out again
        // Together with the 2 s before, this passes the moment at which the old sinking would have
        // ended and taken the new animal off the list.
        w.Run(8);
        Assert.Contains(next, w.Registry.GetEnemyAnimalList());
        Assert.False(next.isWaitForReborn);
        Assert.True(next.Owner.ActiveSelf);
        // KillTarget returns how many tweens it stopped, so 0 means none was left on this
        // transform.
        Assert.Equal(0, Tween.KillTarget(next.Transform));   // no sinking left running on the shell
    }
}
