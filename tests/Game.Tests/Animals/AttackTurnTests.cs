/*
 * Checks how the dinosaur turns toward a target before it acts, and how many animals one hit can
 * strike. Each test makes a DinoWorld and enters a stage before it touches w.Dino. The turning
 * tests call RotateToTarget with a callback, let time pass with Run, and compare the callbacks and
 * the final yaw with the yaw at the start. The hit tests place animals, finish their set-up
 * through the registry, note their health, call DetectAttackEnemy directly and count those that
 * lost some.
 */
namespace Kravelith.Game.Tests.Animals;

/// <summary>
/// Before an attack, eating or opening, the dinosaur turns toward its target when it lies 30° or
/// more off its facing (a new turn replaces one still running); a hit strikes no more animals than
/// its attacker's buffer holds: five for the dinosaur, two for an enemy.
/// </summary>
public class AttackTurnTests
{
    /// <summary>
    /// The remainder keeps the sign of the angle, so 360 is added before a second one: -90 becomes
    /// 270, and 360 becomes 0.
    /// </summary>
    private static float Yaw(Transform t) => (t.EulerAngles.Y % 360 + 360) % 360;

    /// <summary>
    /// The angle is measured from the dinosaur's facing at the time of the call, so the same
    /// degrees after a turn give another place.
    /// </summary>
    private static Transform TargetAt(DinoWorld w, float distance, float degrees)
    {
        var o = new SceneObject("Target");
        o.Transform.Position = w.Ahead(distance, degrees);
        return o.Transform;
    }

    /// <summary>
    /// The rows stay half a degree to either side of 30, so float rounding cannot decide the
    /// outcome.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(20f, false)]
    [InlineData(-29.5f, false)]
    [InlineData(30.5f, true)]
    [InlineData(90f, true)]
    [InlineData(-150f, true)]
    public void The_dinosaur_turns_toward_a_target_30_degrees_or_more_off_its_facing(float off, bool turns)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var t = w.Dino.Transform;
        float start = Yaw(t);
        var target = TargetAt(w, 5, off);
        int calls = 0;

        w.Dino.RotateToTarget(target, () => calls++);

        if (!turns)
        {
            Assert.Equal(1, calls);                      // at once, without a turn
            // Longer than the 0.2 s of a turn, so one that started late would show in the yaw.
            w.Run(0.3);
            Assert.Equal(start, Yaw(t), 2);
            return;
        }
        Assert.Equal(0, calls);
        w.Run(0.1);
        Assert.Equal(0, calls);                          // the turn takes 0.2 s
        // 0.25 s in total, just past the end of the turn.
        w.Run(0.15);
        Assert.Equal(1, calls);
        Assert.Equal((start + off + 360) % 360, Yaw(t), 1);
    }

    [Fact]
    public void A_new_turn_replaces_one_still_running_and_only_its_own_action_follows()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var t = w.Dino.Transform;
        float start = Yaw(t);
        // Both targets are placed before the first turn, so both angles count from the starting
        // yaw. The second call comes halfway through the first turn, and the end is start - 90,
        // written as start + 270 to stay positive.
        var right = TargetAt(w, 5, 90);
        var left = TargetAt(w, 5, -90);
        var done = new List<string>();

        w.Dino.RotateToTarget(right, () => done.Add("right"));
        w.Run(0.1);
        w.Dino.RotateToTarget(left, () => done.Add("left"));
        w.Run(0.5);

        Assert.Equal(new[] { "left" }, done);
        Assert.Equal((start + 270) % 360, Yaw(t), 1);
    }

    [Fact]
    public void A_turn_after_one_that_has_ended_turns_again_and_calls_its_own_action()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var t = w.Dino.Transform;
        float start = Yaw(t);
        var right = TargetAt(w, 5, 90);
        var done = new List<string>();

        w.Dino.RotateToTarget(right, () => done.Add("right"));
        w.Run(0.5);
        // Placed after the first turn has ended, so it lies 90° from the new facing: 90 + 90 = 180
        // from the start.
        var behind = TargetAt(w, 5, 90);
        w.Dino.RotateToTarget(behind, () => done.Add("behind"));
        w.Run(0.5);

        Assert.Equal(new[] { "right", "behind" }, done);
        Assert.Equal((start + 180) % 360, Yaw(t), 1);
    }

    [Fact]
    public void Without_a_target_the_action_follows_at_once()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        int calls = 0;
        w.Dino.RotateToTarget(null, () => calls++);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_dinosaurs_hit_strikes_at_most_five_of_the_enemies_in_reach()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        // Seven enemies fan out from -30° to 30° in steps of 10, at 1.2 and 1.3 in turn, so more
        // stand in reach than one hit may strike.
        var enemies = Enumerable.Range(0, 7).Select(i => w.Place(4, w.Ahead(1.2f + 0.1f * (i % 2), -30 + 10 * i))).ToList();
        w.Registry.AfterCreateAnimal();
        w.Step();
        var full = enemies.Select(e => e.curHp).ToList();
        var attr = w.Dino.animalAttr!;

        w.Dino.DetectAttackEnemy(attr.attackRange, attr.attackAngle, 30, null, null);

        Assert.Equal(5, enemies.Where((e, i) => e.curHp < full[i]).Count());
    }

    [Fact]
    public void An_enemys_hit_strikes_at_most_two_of_the_players_side_in_reach()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        // Far from the dinosaur: the attacker and three animals of the player's side in front of it.
        var home = w.Ahead(40);
        var attacker = w.Place(4, home);
        // The three stand side by side at x offsets -0.6, 0 and 0.6, all 1.2 ahead along Z, which
        // the attacker faces once its angles are zero.
        var victims = Enumerable.Range(0, 3).Select(i => w.Place(4, home + new Vector3(-0.6f + 0.6f * i, 0, 1.2f))).ToList();
        w.Registry.AfterCreateAnimal();
        attacker.Transform.EulerAngles = Vector3.Zero;
        // The layer is what puts these animals on the player's side for the attacker's hit.
        foreach (var v in victims) v.Owner.Layer = Animal.PlayerLayer;
        w.Step();
        var full = victims.Select(v => v.curHp).ToList();
        float dinoHp = w.Dino.curHp;

        attacker.DetectAttackEnemy(attacker.animalAttr!.attackRange, attacker.animalAttr.attackAngle, 30, null, null);

        Assert.Equal(2, victims.Where((v, i) => v.curHp < full[i]).Count());
        Assert.Equal(dinoHp, w.Dino.curHp);
    }
}
