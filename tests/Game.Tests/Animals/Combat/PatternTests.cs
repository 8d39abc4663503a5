using Kravelith.Animals.Behaviour;

namespace Kravelith.Game.Tests.Animals.Combat;

/// <summary>Each behaviour pattern's answer to a player who comes near, attacks and leaves, on a fixed clock.</summary>
public class PatternTests
{
    public static TheoryData<int, int, StateType> Notices => new()
    {
        // enemy species (kind), player species, the state the first notice leads to
        { 1, 4, StateType.Yell },       // aggressive: roars
        { 4, 1, StateType.Escape },     // gentle: flees from a meat eater
        { 7, 5, StateType.Escape },     // escape: flees from anyone
        { 3, 1, StateType.Care },       // hit-back: walks up to look
        { 9, 1, StateType.Yell },       // vigilant: a small dinosaur is prey
        { 9, 2, StateType.Escape },     // vigilant: a large one is not
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void A_player_that_comes_within_smell_gets_the_kinds_answer(int enemySpecies, int playerSpecies, StateType answer)
    {
        using var w = new DinoWorld();
        w.Enter(0, playerSpecies);
        var enemy = w.Near(enemySpecies, 5);
        Assert.Equal(StateType.Idle, enemy.State());

        w.Run(0.55);

        Assert.Equal(answer, enemy.State());
        Assert.True(enemy.aiBehaviour!.action!.rememberPlayer);
    }

    [Fact]
    public void A_gentle_animal_ignores_a_plant_eater()
    {
        using var w = new DinoWorld();
        w.Enter(0, 5);
        var enemy = w.Near(4, 5);
        w.Run(3);
        Assert.True(enemy.State() is StateType.Idle or StateType.Motion or StateType.Patrol);
        Assert.True(enemy.aiBehaviour!.action!.rememberPlayer);
    }

    public static TheoryData<int, StateType> Hits => new()
    {
        { 1, StateType.Chase }, { 4, StateType.Chase }, { 7, StateType.Escape }, { 3, StateType.Chase }, { 9, StateType.Chase },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_that_leaves_it_healthy_starts_the_kinds_fight_or_flight(int enemySpecies, StateType answer)
    {
        using var w = new DinoWorld();
        w.Enter(0, 5);                              // a plant eater: the gentle kind does not flee on sight
        var enemy = w.Near(enemySpecies, 30);        // beyond every smell and sight range
        enemy.BeAttack(1, w.Dino);
        Assert.Equal(answer, enemy.State());
    }

    [Fact]
    public void Noticed_again_in_the_same_life_an_aggressive_animal_chases_without_roaring_and_roars_again_after_rebirth()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(1, 5);
        w.Run(0.55);
        Assert.Equal(StateType.Yell, enemy.State());
        enemy.aiBehaviour!.ChangeState(StateType.Idle);
        w.Run(0.55);
        Assert.Equal(StateType.Chase, enemy.State());

        enemy.Dead();
        Assert.False(enemy.aiBehaviour.action!.rememberPlayer);
        enemy.WaitForRebornImmediate();
        enemy.Reborn();
        Assert.Equal(StateType.Idle, enemy.State());
        CombatRig.Face(enemy, w.Hub.Transform.Position);
        enemy.Transform.Position = w.Ahead(5);
        w.Run(0.55);
        Assert.Equal(StateType.Yell, enemy.State());
    }

    [Fact]
    public void A_hit_back_animal_walks_up_at_most_once_every_ten_seconds()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var enemy = w.Near(3, 6);
        w.Run(0.55);
        Assert.Equal(StateType.Care, enemy.State());
        Assert.True(w.RunUntil(enemy, StateType.Idle, 1));
        // Kept in front of the player, it notices it every half second, but looks again only after 10 s.
        bool Near()
        {
            enemy.Transform.Position = w.Ahead(6);
            return enemy.State() == StateType.Care;
        }
        Assert.False(w.RunUntil(Near, 9.3));
        Assert.True(w.RunUntil(Near, 1.2));
    }

    [Fact]
    public void A_chase_that_takes_it_beyond_its_chase_range_from_home_is_given_up()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(1, 20);
        enemy.BeAttack(1, w.Dino);
        Assert.Equal(StateType.Chase, enemy.State());
        // The player is far away and the enemy strayed: 30 units is the species' chase range.
        enemy.Transform.Position = enemy.animalData!.pos + new Vector3(31, 0, 0);
        w.Run(0.35);
        Assert.Equal(StateType.Patrol, enemy.State());
    }

    [Fact]
    public void An_attacker_that_has_lost_its_target_idles_and_takes_the_dinosaur_of_now_again()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        w.Toughen(hp: 5000);
        var enemy = w.Near(1, 3);
        Assert.True(w.RunUntil(enemy, StateType.Attack, 4));
        var ai = enemy.aiBehaviour!;
        ai.attackTargetAnimal = null;                 // a target that is not the player's dinosaur
        ai.attackCountTime = 0;
        w.Step();
        Assert.Equal(StateType.Idle, enemy.State());
        Assert.Same(w.Dino, ai.attackTargetAnimal);
        Assert.Same(enemy.playerTrans, ai.attackTarget);
    }
}
