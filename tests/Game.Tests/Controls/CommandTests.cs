/*
 * Calls the commands of PlayerInputMgr directly on a HudWorld and checks what they cost, what they
 * refuse and which flags they leave. Run pays energy and sets isRunning, while the attack, eat,
 * chest and drink commands stop the walk and write isAttack or isEat. Those flags tell the
 * animation clip's event what to do when it fires, so a test of the final effect must run the game
 * on after the command. Tests that go through several actions name them by string and send them
 * through Issue.
 */
namespace Kravelith.Game.Tests.Controls;

/// <summary>The player's commands: the sprint's energy, the skills, and the actions that an animation or a stun hold back.</summary>
public class CommandTests
{
    [Theory]
    [InlineData(9f, false, 9f)]     // short by one: refused, nothing paid
    [InlineData(10f, true, 0f)]     // exactly the cost
    [InlineData(25f, true, 15f)]
    public void The_sprint_costs_its_energy_and_is_refused_below_it(float energy, bool started, float left)
    {
        using var w = new HudWorld();
        w.Dino.curEnergy = energy;

        // The cost is 10 and having exactly that is enough: 25 leaves 15, 10 leaves 0, and 9 is
        // refused and stays 9.
        Assert.Equal(started, w.Commands.Run());

        Assert.Equal(started, w.Hub.isRunning);
        Assert.Equal(left, w.Dino.curEnergy);
    }

    [Fact]
    public void A_second_sprint_during_one_is_refused_and_costs_nothing()
    {
        using var w = new HudWorld();
        Assert.True(w.Commands.Run());
        // Read after the first payment, so the later comparison shows that neither the refused
        // call nor five frames of running took any energy.
        float after = w.Dino.curEnergy;
        w.Step(5);

        Assert.False(w.Commands.Run());
        Assert.Equal(after, w.Dino.curEnergy, 3);
        Assert.True(w.Hub.isRunning);
    }

    [Fact]
    public void A_sprint_started_while_walking_switches_to_the_run_and_ends_after_its_time()
    {
        using var w = new HudWorld();
        w.Mover.OnMoveStart();
        w.Mover.OnMove(new Vector2(0, 1));
        var anim = w.Hub.animMrg!.anim!;
        // The blend is 0 for walking and 1 for running, and it must change within the Run call
        // itself, with no frame stepped between.
        Assert.Equal(0f, anim.GetFloat(AnimatorMgr.MoveBlend));

        Assert.True(w.Commands.Run());
        Assert.Equal(1f, anim.GetFloat(AnimatorMgr.MoveBlend));
        // The extra 0.1 seconds is three frames, enough for the sprint's end to be handled.
        w.Run(w.Dino.runTime + 0.1);

        Assert.False(w.Hub.isRunning);
        Assert.Equal(0f, anim.GetFloat(AnimatorMgr.MoveBlend));   // walking again
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_skill_that_is_not_released_costs_nothing_and_does_not_stop_the_walk(int slot)
    {
        using var w = new HudWorld();
        w.Mover.isMoving = true;
        float energy = w.Dino.curEnergy;
        Func<bool> skill = slot switch { 0 => w.Commands.Skill1, 1 => w.Commands.Skill2, _ => w.Commands.Skill3 };

        Assert.False(skill());   // this dinosaur has no skill in the slot

        Assert.Equal(energy, w.Dino.curEnergy);
        Assert.True(w.Mover.isMoving);
    }

    [Theory]
    [InlineData("attack", "held")]
    [InlineData("attack", "stunned")]
    [InlineData("eat", "held")]
    [InlineData("eat-plant", "stunned")]
    [InlineData("chest", "held")]
    [InlineData("drink", "stunned")]
    public void Actions_wait_while_an_animation_holds_the_dinosaur_or_it_is_stunned(string command, string why)
    {
        using var w = new HudWorld();
        var dino = w.Dino;
        if (why == "held") dino.isForceStopMove = true;
        else dino.isBeControl = true;
        w.Mover.isMoving = true;
        dino.isAttack = command == "chest";     // each command would flip its own flag
        dino.isEat = command == "drink";

        // The flags start opposite to what the command would write: a chest command let through
        // would turn isAttack from true to false and fail the check below.
        Issue(w, command);

        Assert.True(w.Mover.isMoving);
        Assert.Equal(command == "chest", dino.isAttack);
        Assert.Equal(command == "drink", dino.isEat);
    }

    [Fact]
    public void The_sprint_is_not_held_back_by_an_animation()
    {
        using var w = new HudWorld();
        // The same flag holds back the attack, eat and chest commands in the test of waiting
        // actions; the sprint must ignore it.
        w.Dino.isForceStopMove = true;
        Assert.True(w.Commands.Run());
    }

    [Theory]
    [InlineData("attack", "isAttack", true)]
    [InlineData("chest", "isAttack", false)]    // the attack clip's event then opens the chest
    [InlineData("eat", "isEat", true)]
    [InlineData("eat-plant", "isEat", true)]
    [InlineData("drink", "isEat", false)]       // the eat clip's event then drinks
    public void Each_action_stops_the_walk_and_tells_the_next_animation_event_what_to_do(string command, string flag, bool value)
    {
        using var w = new HudWorld();
        w.Mover.isMoving = true;
        // Starting from the opposite value means the final check can pass only if the command
        // wrote the flag.
        if (flag == "isAttack") w.Dino.isAttack = !value;
        else w.Dino.isEat = !value;

        Issue(w, command);

        Assert.False(w.Mover.isMoving);
        Assert.Equal(value, flag == "isAttack" ? w.Dino.isAttack : w.Dino.isEat);
    }

    [Fact]
    public void An_attack_with_nothing_in_reach_plays_at_once_without_turning_and_a_second_press_during_it_does_nothing()
    {
        using var w = new HudWorld();
        float yaw = MathX.ToEuler(w.Hub.Transform.Rotation).Y;

        w.Commands.Attack();
        // The hold is set by the clip's event and not by the command, so a few frames must pass
        // before it can be seen.
        w.Step(3);

        Assert.True(w.Dino.isForceStopMove);                    // "AttackStart" came at the clip's start
        Assert.Equal(yaw, MathX.ToEuler(w.Hub.Transform.Rotation).Y, 2);
        // Cleared by hand so that a second attack, if accepted, would show by setting it to true
        // again.
        w.Dino.isAttack = false;
        w.Commands.Attack();
        Assert.False(w.Dino.isAttack);                           // held by the clip: ignored
        w.Run(1.2);
        Assert.False(w.Dino.isForceStopMove);                    // "AttackEnd" let go
    }

    [Fact]
    public void A_drink_plays_the_eat_clip_whose_event_drinks()
    {
        using var w = new HudWorld();
        w.Dino.curThirsty = 20;

        w.Commands.Drink();
        // Long enough for the eat clip to reach its event; the command alone does not change the
        // thirst value.
        w.Run(1.2);

        // The gain is 15 percent of the maximum, rounded down: with a maximum of 110, 16.5 becomes
        // 16 and the value goes from 20 to 36.
        Assert.Equal(20f + MathF.Floor(0.15f * w.Dino.maxThirsty), w.Dino.curThirsty);
    }

    /// <summary>
    /// A name without a case here issues nothing and raises no error, so a new name in the test
    /// data needs its own case; the waiting test would otherwise pass without trying anything.
    /// </summary>
    private static void Issue(HudWorld w, string command)
    {
        switch (command)
        {
            case "attack": w.Commands.Attack(); break;
            case "eat": w.Commands.Eat(); break;
            case "eat-plant": w.Commands.EatPlant(); break;
            case "chest": w.Commands.OpenChest(); break;
            case "drink": w.Commands.Drink(); break;
        }
    }
}
