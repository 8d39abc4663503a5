/*
 * Checks the dinosaur's needs, health and points by stepping a fresh DinoWorld through fixed
 * stretches of time and reading the values back. Each test enters its own world, sets a starting
 * value or deals a hit, then runs to just before and just after the moment a timer should fire.
 * The margins around those moments are fractions of a second in most places, so a changed run
 * length can move a check across a tick. Expected values follow from the species figures noted at
 * the top of the class.
 */
namespace Kravelith.Game.Tests.Animals;

/// <summary>The dinosaur's survival loop over fixed time: hunger, thirst, energy, health and evolution points.</summary>
public class SurvivalLoopTests
{
    // Species 1 at stage 1: 120 health, 100 energy (12 a second), 100 hunger (2 every 7 s), 100 thirst (3 every 10 s).

    [Fact]
    public void Hunger_and_thirst_fall_on_their_own_clocks_and_never_while_paused()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        Assert.Equal((100f, 100f), (w.Dino.curHunger, w.Dino.curThirsty));

        // Both amounts must be above zero, or the sums below would hold even if nothing ever fell.
        float hunger = w.Dino.hungerReduceValue, thirst = w.Dino.thirstyReduceValue;
        Assert.True(hunger > 0 && thirst > 0);

        // 71 s holds ten 7 s periods and seven 10 s periods; the next falls are due at 77 s and 80
        // s.
        w.Run(71);
        var after = (100 - 10 * hunger, 100 - 7 * thirst);   // every 7 s and every 10 s
        Assert.Equal(after, (w.Dino.curHunger, w.Dino.curThirsty));

        w.Mgr.GamePause();
        w.Run(60);
        Assert.Equal(after, (w.Dino.curHunger, w.Dino.curThirsty));
        w.Mgr.GameResume();
        // Only 74 s of live time have passed, short of the fall at 77 s; had the pause counted,
        // several would have come.
        w.Run(3);
        Assert.Equal(after, (w.Dino.curHunger, w.Dino.curThirsty));
    }

    [Fact]
    public void Starving_takes_30_percent_a_second_and_stops_the_moment_hunger_is_back()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        Assert.Equal(120f, dino.animalAttr!.maxHp);

        dino.curHunger = 0;
        // One tick takes 30 percent of the maximum, not of what is left: 120 - 36 = 84, then 48.
        w.Run(1.05);
        Assert.Equal(84f, dino.curHp, 0.01f);
        w.Run(1.0);
        Assert.Equal(48f, dino.curHp, 0.01f);

        dino.curHunger = 5;          // a bite: the loss stops at once
        w.Run(3);
        Assert.Equal(48f, dino.curHp, 0.01f);

        dino.curHunger = 0;          // the next loss comes a full second after hunger is gone again
        w.Run(0.9);
        Assert.Equal(48f, dino.curHp, 0.01f);
        w.Run(0.2);
        Assert.Equal(12f, dino.curHp, 0.01f);
        Assert.False(dino.isDead);
    }

    [Fact]
    public void Spent_energy_waits_three_seconds_then_comes_back_each_second()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;

        dino.curEnergy = 50;
        w.Run(2.9);
        Assert.Equal(50f, dino.curEnergy);
        w.Run(1.25);                  // 3 s of pause, then the first second of regeneration
        Assert.Equal(62f, dino.curEnergy);

        dino.curEnergy = 40;          // spending again restarts the pause
        w.Run(2.9);
        Assert.Equal(40f, dino.curEnergy);
        w.Run(1.25);
        Assert.Equal(52f, dino.curEnergy);

        // Four more ticks of 12 fill 52 to exactly 100; the rest of the ten seconds shows that it
        // stops at the maximum.
        w.Run(10);
        Assert.Equal(100f, dino.curEnergy);
    }

    [Fact]
    public void Health_regenerates_a_tenth_every_ten_seconds_and_every_hit_restarts_the_wait()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;

        dino.BeAttack(30, null);
        // Health is read back after the hit, so the test does not depend on how much of the 30
        // gets through.
        float hit = dino.curHp;
        Assert.True(hit < 120);
        w.Run(9.9);
        Assert.Equal(hit, dino.curHp);
        w.Run(0.2);
        Assert.Equal(hit + 12, dino.curHp, 0.01f);

        // Without a restart, the next heal would fall about 5 s after this second hit, inside the
        // 9.9 s below.
        w.Run(5);
        dino.BeAttack(30, null);
        float second = dino.curHp;
        w.Run(9.9);
        Assert.Equal(second, dino.curHp);
        w.Run(0.2);
        Assert.Equal(second + 12, dino.curHp, 0.01f);
    }

    [Theory]
    [InlineData(GameMode.Normal, 20)]
    [InlineData(GameMode.Survival, 30)]
    public void A_minute_of_live_play_earns_evolution_points_by_mode(GameMode mode, int points)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1, mode);

        w.Mgr.GamePause();            // paused time does not count
        w.Run(45);
        w.Mgr.GameResume();
        w.Run(59.5);
        Assert.Equal(0f, w.Save.Evolution);
        w.Run(0.7);

        Assert.Equal(points, w.Save.Evolution);
        Assert.Equal(new[] { "index-0" }, w.Analytics("EvoPoint_Get"));
        // The report carries the index from before the award, so the stored one already stands at
        // 1.
        Assert.Equal(1, w.Save.playerData!.playerInfo.evoPointGetIndex);
        w.Run(60);
        Assert.Equal(2 * points, w.Save.Evolution);
        Assert.Equal(new[] { "index-0", "index-1" }, w.Analytics("EvoPoint_Get"));
    }

    [Theory]
    [InlineData(100f, 15f)]
    [InlineData(6f, 0f)]       // 0.9 has no whole part
    [InlineData(33f, 4f)]      // 4.95
    public void A_drink_gives_the_whole_part_of_15_percent_of_the_maximum(float maxThirsty, float gain)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        dino.maxThirsty = maxThirsty;
        // Starting from empty makes the new level equal the gain, with the maximum too far off to
        // cut it.
        dino.curThirsty = 0;

        dino.Drink();

        Assert.Equal(gain, dino.curThirsty);
        // The drink is reported once even when it gives nothing, as with a maximum of 6.
        Assert.Single(w.Analytics("Drink"));
    }
}
