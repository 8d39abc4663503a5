using Kravelith.Animals.Behaviour;
using Kravelith.Animals.Behaviour.States;
using Kravelith.Assets;
using Kravelith.Game.Tests.Animals.Combat;

namespace Kravelith.Game.Tests.Animals;

/// <summary>
/// Enemies out of sight and out of reach of the player step only every few frames with the time
/// they gathered; anything the player could meet steps every frame.
/// </summary>
public class EnemyStepRateTests
{
    [Theory]
    [InlineData(60, 180, false)]   // behind the camera, beyond what it could smell or see
    [InlineData(60, 0, true)]      // ahead, in the camera's view
    [InlineData(15, 180, true)]    // behind, but near enough to notice the player
    public void Only_an_idle_enemy_out_of_sight_and_reach_steps_less_often(float distance, float degrees, bool everyFrame)
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(4, distance, degrees);
        w.Step(2);

        Assert.Equal(StateType.Idle, enemy.State());
        Assert.Equal(everyFrame, enemy.stepRate.EveryFrame);
    }

    [Fact]
    public void An_enemy_ahead_but_too_far_for_its_look_to_be_drawn_steps_less_often_until_it_comes_near()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(4, 60);
        float drawn = enemy.animalTrans!.Owner.GetComponent<DinoModel>()!.DrawnWithin;
        var eye = Camera.Main!.Transform.Position;
        // Past the distance its look is drawn to, yet inside the distance enemies are switched on within.
        enemy.Transform.Position = eye + Vector3.Normalize(w.Ahead(1) - w.Hub.Transform.Position) * (drawn + EnemyStepRate.ReachMargin + 5);
        Assert.True(Vector3.Distance(enemy.Transform.Position, w.Hub.Transform.Position) < 95);
        w.Step(2);
        Assert.True(enemy.isActive);
        Assert.False(enemy.stepRate.EveryFrame);

        enemy.Transform.Position = w.Ahead(drawn - 5);
        w.Step();
        Assert.True(enemy.stepRate.EveryFrame);
    }

    [Fact]
    public void An_enemy_stepped_on_its_turns_keeps_the_time_of_every_frame_within_a_step()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(4, 60, 180);
        var idle = (IdleState)enemy.aiBehaviour!.fsm!.GetState(StateType.Idle)!;
        w.Step(2);
        // The idle timer runs down by what the enemy played; what it gathered is still to be played.
        float start = idle.idleTime - enemy.stepRate.Gathered;

        int stepped = 0;
        const int frames = 60;
        for (int i = 0; i < frames; i++)
        {
            float before = idle.idleTime;
            w.Step();
            if (idle.idleTime != before) stepped++;
            // What it has not yet played is waiting for its turn: nothing is lost.
            Assert.Equal(start - (i + 1) * DinoWorld.Frame, idle.idleTime - enemy.stepRate.Gathered, 3);
            Assert.True(enemy.stepRate.Gathered < EnemyStepRate.FarStepEvery * DinoWorld.Frame);
        }
        Assert.Equal(frames / EnemyStepRate.FarStepEvery, stepped);
        Assert.Equal(StateType.Idle, enemy.State());
    }

    [Fact]
    public void An_enemy_that_comes_into_view_steps_every_frame_from_the_next_one_on_and_spends_what_it_gathered()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(4, 60, 180);
        var idle = (IdleState)enemy.aiBehaviour!.fsm!.GetState(StateType.Idle)!;
        w.Step(4);
        Assert.False(enemy.stepRate.EveryFrame);

        enemy.Transform.Position = w.Ahead(60);
        w.Step();
        Assert.True(enemy.stepRate.EveryFrame);
        for (int i = 0; i < 5; i++)
        {
            float before = idle.idleTime, owed = enemy.stepRate.Gathered;
            w.Step();
            Assert.Equal(0f, enemy.stepRate.Gathered);
            Assert.Equal(before - owed - DinoWorld.Frame, idle.idleTime, 4);
        }
    }
}
