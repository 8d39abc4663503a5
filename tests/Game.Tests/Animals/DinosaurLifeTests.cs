/*
 * Drives one playable dinosaur through a `DinoWorld`, a game world built anew in each test and
 * disposed at its end. A test enters a slot with `w.Enter`, sets fields on `w.Dino` or places
 * enemies of a given species, then advances time with `Run` or `Step` and reads the result back
 * from the animal, the slot, the effect pool or the recorded analytics. Placed enemies need
 * `AfterCreateAnimal` before they can act as targets. Timed checks add up over successive `Run`
 * calls, so changing one duration shifts the checks after it.
 */
namespace Kravelith.Game.Tests.Animals;

/// <summary>Building the dinosaur from the slot, growing and evolving it, eating, stuns and rebirth.</summary>
public class DinosaurLifeTests
{
    [Fact]
    public void The_first_health_write_after_a_load_keeps_the_saved_value_and_a_dead_save_starts_at_1()
    {
        using var w = new DinoWorld();
        w.Save.CreateData(0, 1);
        w.Save.CreateData(1, 1);
        w.Save.GetDataList()[0]!.selfDinosaurInfo.curHp = 0;
        w.Save.GetDataList()[1]!.selfDinosaurInfo.curHp = 500;   // above the base maximum of 120

        w.Enter(0);
        Assert.Equal(1f, w.Dino.curHp);
        Assert.False(w.Dino.isDead);

        // The running slot has to be left first, because a slot cannot be entered while another
        // one is.
        w.Mgr.GameUnStart();
        w.Enter(1);
        Assert.Equal(500f, w.Dino.curHp);           // until the item buffs raise the maximum
        w.Dino.curHp -= 1;                          // every later write is clamped
        Assert.Equal(120f, w.Dino.curHp);
    }

    [Fact]
    public void Growing_keeps_each_value_below_its_maximum_and_a_new_species_starts_full()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        // Four different values, so that a mix-up between the needs would show in the tuple
        // compared below.
        dino.curHp = 60;
        dino.curEnergy = 50;
        dino.curHunger = 40;
        dino.curThirsty = 30;
        // Entering already recorded level entries; this count lets the check below skip them and
        // see what the evolution adds.
        int levels = w.Analytics("level").Count;

        Evolve(w, species: 1, stage: 2);

        // Stage 2 of species 1: 156 health, 120 energy, 130 hunger, 120 thirst.
        Assert.Equal("1-2", dino.id);
        // What is kept is the gap below the maximum, not the value or the percentage. Health was
        // 60 of 120, so 60 short, and 156 − 60 = 96; hunger was 40 of 100, so 60 short, and 130 −
        // 60 = 70.
        Assert.Equal((96f, 70f, 70f, 50f), (dino.curHp, dino.curEnergy, dino.curHunger, dino.curThirsty));
        var model = w.Hub.selfAnimalTrans!;
        Assert.Equal(2, model.Owner.GetComponent<DinoModel>()!.stage);
        Assert.Equal(1.1f, model.LocalScale.X, 0.001f);
        Assert.Equal(new[] { "level-2" }, w.Analytics("level").Skip(levels));

        // The needs are partly used up at this point (96 of 156 health), so full values afterwards
        // can come only from the change of species.
        Evolve(w, species: 4, stage: 1);

        Assert.Equal("4-1", dino.id);
        Assert.True(dino.animalAttr!.isEatPlant);
        Assert.Equal("Mossback", w.Hub.selfAnimalTrans!.Owner.Name);
        Assert.Equal((dino.animalAttr.maxHp, dino.maxEnergy, dino.maxHunger, dino.maxThirsty), (dino.curHp, dino.curEnergy, dino.curHunger, dino.curThirsty));
        Assert.Equal(144f, dino.curHp);
    }

    [Fact]
    public void Leaving_and_entering_again_leaves_one_reaction_to_each_evolution_step()
    {
        // The slot is entered twice with a leave between. If leaving kept the hub's handler
        // registered, the evolution below would be handled twice and record two level entries.
        using var w = new DinoWorld();
        w.Enter(0, 1);
        w.Mgr.GameUnStart();
        w.Enter(0);
        int levels = w.Analytics("level").Count;

        Evolve(w, species: 1, stage: 2);

        Assert.Single(w.Analytics("level").Skip(levels));
        // The hub's handler of this slot, and the evolution page's, which the menu registers once per process.
        Assert.Equal(2, EventMgr.HandlerCount(typeof(EvolutionEvent)));
        // The counterpart of the count above: once the slot is left, nothing may still listen for
        // save requests.
        w.Mgr.GameUnStart();
        Assert.Equal(0, EventMgr.HandlerCount(typeof(SaveDataEvent)));
    }

    /// <summary>What the evolution dialog does: the old maxima in the event, the new species and stage in the slot.</summary>
    private static void Evolve(DinoWorld w, int species, int stage)
    {
        var dino = w.Dino;
        // The old maxima travel in the event because the handlers run after the slot has changed,
        // and the gap below each maximum is worked out from them.
        var e = new EvolutionEvent { lastMaxHp = dino.animalAttr!.maxHp, lastMaxEnergy = dino.maxEnergy, lastMaxHunger = dino.maxHunger, lastMaxThirsty = dino.maxThirsty };
        w.Save.playerData!.selfDinosaurInfo.dinosaurId = species;
        w.Save.PlayerLevel = stage;
        // Emitted last, so that handlers find the new species and stage in the slot. They run
        // inside this call, which is why the tests check results without a step.
        EventMgr.Emit(e);
    }

    [Fact]
    public void The_eat_animation_eats_only_the_first_corpse_in_reach()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        // Both corpses are within reach, the second a little farther and 10 degrees to the side,
        // so the test tells "the first" from "all in reach".
        var near = w.Place(4, w.Ahead(0.9f));
        var far = w.Place(4, w.Ahead(1.4f, 10));
        w.Registry.AfterCreateAnimal();
        near.Dead();
        far.Dead();
        var dino = w.Dino;
        dino.curHunger = 50;
        dino.curHp = 60;

        dino.isEat = true;
        dino.animatorMgr!.DoEat();
        w.Run(0.4);
        Assert.True(dino.isForceStopMove);          // "EatStart"
        w.Run(1.4);
        Assert.False(dino.isForceStopMove);         // "EatEnd"

        // 50 + 25 = 75. Eating both corpses at 25 each would have given 100.
        Assert.Equal(75f, dino.curHunger);          // the corpse's 25
        // Eating also heals 15 % of the maximum health: 60 + 18 = 78.
        Assert.Equal(60f + 120f * 0.15f, dino.curHp, 0.01f);
        Assert.True(near.isWaitForReborn);          // it starts to sink
        Assert.False(near.CanBeEat());
        Assert.True(far.CanBeEat());
        Assert.Single(w.Analytics("Eat"));
    }

    [Fact]
    public void The_attack_animation_hits_what_lies_in_the_sector_ahead_and_nothing_behind()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var ahead = w.Place(4, w.Ahead(1.0f));
        var behind = w.Place(4, w.Ahead(1.2f, 180));
        w.Registry.AfterCreateAnimal();
        float full = ahead.curHp;
        float behindFull = behind.curHp;          // levels are drawn: each has its own health
        var dino = w.Dino;
        // Set after `AfterCreateAnimal` and before the attack, so the damage below does not depend
        // on the drawn level.
        ahead.animalAttr!.dfValue = 40;             // a known defence, whatever level was drawn
        ahead.animalAttr.dfPercent = 1;

        dino.DoAttackAction();
        // At 0.2 s the dinosaur is already held in place but the hit has not landed, so damage
        // belongs to the animation event and not to the call that starts the attack.
        w.Run(0.2);
        Assert.True(dino.isForceStopMove);
        Assert.Equal(full, ahead.curHp);
        w.Run(0.3);                                 // the "Attack" event at 0.4 s

        // The stage-1 attack of 26 against the defence of 40 set above: floor(26 × (1 − 0.65 × 40 / 956)) = 25.
        Assert.Equal(26f, dino.animalAttr!.ap);
        Assert.Equal(full - 25f, ahead.curHp);
        Assert.Equal(behindFull, behind.curHp);
        // One second after the start the attack is over and movement is released.
        w.Run(0.5);
        Assert.False(dino.isForceStopMove);
    }

    [Fact]
    public void Stuns_add_up_under_one_effect_and_refuse_skills_until_they_end()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;

        // Two stuns of 2 s make 4 s: still stunned at 3.9 s and free at 4.1 s. If the second
        // merely replaced the first, the stun would be over after 2 s.
        dino.Dizzy(2);
        dino.Dizzy(2);
        Assert.True(dino.isBeControl);
        Assert.False(dino.Skill(0));
        Assert.Single(GamePSPool.Instance!.PSList, p => p.psName == Animal.StunEffect);

        w.Run(3.9);
        Assert.True(dino.isBeControl);
        w.Run(0.2);
        Assert.False(dino.isBeControl);
        Assert.DoesNotContain(GamePSPool.Instance!.PSList, p => p.psName == Animal.StunEffect);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_animal_put_away_while_stunned_gives_back_its_stun_and_its_effect(bool recycle)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var enemy = w.Place(4, w.Ahead(3));
        w.Registry.AfterCreateAnimal();
        // Thirty seconds is far longer than the test runs, so the stun cannot end by itself and
        // hide a missing clean-up.
        enemy.Dizzy(30);
        w.Step();                                   // the effect is placed under the model
        // The effect's object is taken now, because `dizzyPS` is null once the enemy has been put
        // away.
        var effect = enemy.dizzyPS!.psTrans!.Owner;
        Assert.Same(enemy.effectParent!.Owner, effect.Parent);

        if (recycle) enemy.Recycle();
        else enemy.BeUnActive();

        Assert.False(enemy.isBeControl);
        Assert.Equal(0f, enemy.dizzyTime);
        Assert.Null(enemy.dizzyPS);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(GamePSPool.PoolName, effect.Parent!.Name);

        // Switching the enemy on again must not bring back the stun it had when it was put away.
        enemy.BeActive();
        Assert.False(enemy.isBeControl);
        Assert.Null(enemy.dizzyPS);
    }

    [Fact]
    public void A_rebirth_restores_everything_in_place_and_a_restart_goes_to_the_rebirth_point()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        w.Hub.Transform.Position = new Vector3(400, 5, 300);
        dino.hpRecoverDeltaTime = 3;                // as a buff would leave it
        dino.curEnergy = 10;
        // Writing zero health is enough to kill: the game is in its end state at once, without a
        // step.
        dino.curHp = 0;
        Assert.Equal(GameMgr.State.End, w.Mgr.gameState);

        w.Mgr.Reborn();

        Assert.False(dino.isDead);
        Assert.Equal((120f, 100f, 100f, 100f), (dino.curHp, dino.curEnergy, dino.curHunger, dino.curThirsty));
        // Rebirth also undoes what buffs changed, here the recovery interval from 3 back to 10.
        Assert.Equal(10f, dino.hpRecoverDeltaTime);
        Assert.Equal(400f, w.Hub.Transform.Position.X);

        dino.curHp = 0;
        w.Mgr.Restart();
        Assert.Equal(CharacterMgr.DefaultRebornPos, w.Hub.Transform.Position);
        // The place of death is kept in the save although the hub has already moved to the rebirth
        // point.
        Assert.Equal(400f, w.Save.lastDeadPos.X);
        Assert.Equal(120f, dino.curHp);
    }

    [Fact]
    public void The_world_level_follows_the_combat_power_down_as_well_as_up()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        w.Hub.hasEvolutionAward = true;
        float power = DataManager.Instance.GetSelfPower();      // about 1346 for a new species 1

        // The level is the number of thresholds strictly below the power. With a power of 1346
        // these are 0, 1345 and 1347; two lie below, so the level is 2.
        w.Hub.CheckPower(new[] { 0f, power - 1, power + 1 });
        Assert.Equal(2, w.Save.WorldLevel);
        Assert.False(w.Hub.hasEvolutionAward);                  // its award tip was due and no tutorial step shows

        w.Hub.CheckPower(new[] { 0f, power });                  // not strictly above: back to 1
        Assert.Equal(1, w.Save.WorldLevel);
        Assert.Equal(new[] { "Level-2", "Level-1" }, w.Analytics("WorldLevel"));
    }

    [Fact]
    public void A_model_given_back_to_the_pool_comes_out_adult_for_its_next_owner()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var model = w.Hub.selfAnimalTrans!.Owner;
        // The young dinosaur uses the model at stage 1, so stage 3 at the end shows that the model
        // was reset.
        Assert.Equal(1, model.GetComponent<DinoModel>()!.stage);

        w.Mgr.GameUnStart();

        var again = ResourcesManager.Instance.LoadPoolAnimal("Sawfang", null)!.Owner;
        // The same object has to come back, or the stage check would look at a fresh model and
        // prove nothing.
        Assert.Same(model, again);
        Assert.Equal(3, again.GetComponent<DinoModel>()!.stage);
    }
}
