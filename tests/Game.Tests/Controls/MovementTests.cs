/*
 * Checks how stick and key input moves and turns the dinosaur, in the locked and the free camera
 * mode. Each test boots its own HudWorld, then either scripts keys, which reach the mover through
 * the game's input, or calls the mover directly. Frames are stepped next, and the dinosaur's
 * transform is compared with a position or facing read beforehand. A reading has to be taken after
 * placing and settling but before the input acts, or the distances mean nothing.
 */
using Kravelith.Engine.UI;

namespace Kravelith.Game.Tests.Controls;

/// <summary>The mover in both camera modes, auto-run, the pause and the distance walked.</summary>
public class MovementTests
{
    // A flat, open spot near the start, away from water and stones.
    private const float X = 192, Z = 771;

    /// <summary>
    /// Steps the mover in the locked mode by hand: the game is paused so that its own steps (in
    /// the free mode the settings give) stay out of the way; the body still moves.
    /// </summary>
    private static void LockSteps(HudWorld w, Vector2 stick, int frames)
    {
        // Pausing comes before the push, because a pause zeroes the stick's vector and ends the
        // move; the other way round there would be nothing left to step.
        w.Mgr.GamePause();
        w.Mover.OnMove(stick, CameraVisual.Lock);
        for (int i = 0; i < frames; i++)
        {
            // One mover step per frame, so a caller can multiply the per-step turn by the number
            // of frames.
            w.Mover.Step(FrameClock.PhysicsStep, CameraVisual.Lock);
            w.Step();
        }
    }

    /// <summary>
    /// Drops the height, so that settling on the ground or a slope does not count as walking.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void Locked_pulling_back_walks_backward_with_the_walk_back_clip_even_while_sprinting()
    {
        using var w = new HudWorld();
        w.Place(X, Z, 30);
        w.Step(2);
        // Asserted, because without a sprint under way the walk-back check below would prove less
        // than its name says.
        Assert.True(w.Hub.StartRun());
        var start = w.Hub.Transform.Position;
        var forward = w.Hub.Transform.Forward;

        LockSteps(w, new Vector2(0, -1), 20);

        var moved = Flat(w.Hub.Transform.Position - start);
        // A negative dot product means travel against the facing: here more than one unit
        // backward.
        Assert.True(Vector3.Dot(moved, Flat(forward)) < -1f, $"moved {moved}");
        Assert.Equal(-2f, w.Hub.animMrg!.anim!.GetFloat(AnimatorMgr.MoveBlend));
        Assert.Equal(30f, MathX.ToEuler(w.Hub.Transform.Rotation).Y, 1);
    }

    [Fact]
    public void Locked_sideways_only_turns_the_dinosaur()
    {
        using var w = new HudWorld();
        w.Place(X, Z, 0);
        w.Step(2);
        var start = w.Hub.Transform.Position;

        LockSteps(w, new Vector2(1, 0), 10);

        Assert.True(Flat(w.Hub.Transform.Position - start).Length() < 0.01f);
        // With a rotate speed of 0.5, for example, ten steps at full stick give 10 * 0.5 * 13 = 65
        // degrees.
        float yaw = MathX.ToEuler(w.Hub.Transform.Rotation).Y;
        // Each step turns by the stick's x times the rotate speed times 13 degrees.
        Assert.Equal(10 * w.Dino.animalAttr!.rotateSpeed * 13f, yaw, 1);
    }

    [Fact]
    public void With_the_settings_locked_camera_the_keys_steer_like_a_tank_and_the_rig_turns_with_the_dinosaur()
    {
        using var w = new HudWorld();
        // Here the game stays live and its own steps take the mode from the setting, unlike the
        // hand-stepped tests.
        Kravelith.Core.Save.SettingData.Instance.CameraVisualType = CameraVisual.Lock;
        w.Place(X, Z, 0);
        w.Step(2);
        var start = w.Hub.Transform.Position;

        w.HoldKey(Key.D, 0.5);
        float yaw = MathX.ToEuler(w.Hub.Transform.Rotation).Y;
        Assert.InRange(yaw, 20f, 120f);                               // turned right on the spot
        Assert.True(Flat(w.Hub.Transform.Position - start).Length() < 0.05f);
        Assert.Equal(yaw, MathX.ToEuler(w.Rig.Transform.Rotation).Y, 1);

        // Read again after the turn, since backing up is measured against the new facing.
        var forward = Flat(w.Hub.Transform.Forward);
        var before = w.Hub.Transform.Position;
        w.HoldKey(Key.S, 0.5);
        Assert.True(Vector3.Dot(Flat(w.Hub.Transform.Position - before), forward) < -1f, "backed up");

        // A right-drag turns the dinosaur while it lasts, even with the pointer at rest.
        var input = w.Input;
        input.SetScriptedPointer(new Vector2(640, 360), false);
        input.SetScriptedSecondary(true);
        // The button gets a frame at the first point, so the next frame sees a move of 10 to the
        // right.
        w.Step();
        input.SetScriptedPointer(new Vector2(650, 360), false);
        w.Step();
        float turning = MathX.ToEuler(w.Hub.Transform.Rotation).Y;
        w.Step(5);
        // Wrapping keeps a turn across north positive: from 358 to 8 degrees is -350, which wraps
        // to 10.
        Assert.True(MathX.Wrap360(MathX.ToEuler(w.Hub.Transform.Rotation).Y - turning) > 5f);
        input.SetScriptedSecondary(false);
        // One frame lets the release take effect before the resting yaw is read.
        w.Step();
        float stopped = MathX.ToEuler(w.Hub.Transform.Rotation).Y;
        w.Step(5);
        Assert.Equal(stopped, MathX.ToEuler(w.Hub.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void Free_pushing_right_turns_toward_the_camera_right_and_goes_that_way_at_once()
    {
        using var w = new HudWorld();
        w.Place(X, Z, 0);
        w.Step(5);
        var camRight = Vector3.Normalize(Flat(w.Rig.cameraTrans!.Right));
        var start = w.Hub.Transform.Position;

        w.Input.SetScriptedKey(Key.D, true);
        w.Step(3);
        // Read after only three frames (0.1 seconds), to show that it already walks toward the
        // camera's right instead of finishing a turn first.
        var early = Flat(w.Hub.Transform.Position - start);
        w.Step(20);
        w.Input.SetScriptedKey(Key.D, false);
        w.Step();

        // The length is tested first, as normalizing a zero vector gives NaN. A dot above 0.95
        // allows about 18 degrees off.
        Assert.True(early.Length() > 0.1f && Vector3.Dot(Vector3.Normalize(early), camRight) > 0.95f, $"first steps went {early}");
        Assert.True(Vector3.Dot(Flat(w.Hub.Transform.Forward), camRight) > 0.95f, "the dinosaur faces the camera's right");
        Assert.False(w.Mover.isMoving);
    }

    [Fact]
    public void Auto_run_keeps_going_after_the_stick_is_let_go_and_stops_at_once_when_switched_off()
    {
        using var w = new HudWorld();
        w.Place(X, Z, 0);
        w.Step(2);
        w.Mover.OnTouchStart();
        w.Mover.OnMoveStart();
        w.Mover.OnMove(new Vector2(0, 1));
        // Switched on while the stick is still pushed; the two calls after it let the finger go,
        // so movement measured from there is auto-run's alone.
        w.Mover.SetAutoRun(true);
        w.Mover.OnMoveEnd();
        w.Mover.OnTouchUp();
        var before = w.Hub.Transform.Position;

        w.Run(1);
        Assert.True(Flat(w.Hub.Transform.Position - before).Length() > 3f, "auto-run walks on");

        w.Mover.SetAutoRun(false);
        w.Step();
        var stopped = w.Hub.Transform.Position;
        w.Run(0.5);
        Assert.True(Flat(w.Hub.Transform.Position - stopped).Length() < 0.01f);
        Assert.True(w.Hub.animMrg!.anim!.GetBool(AnimatorMgr.IsIdle));
    }

    [Fact]
    public void Pausing_ends_the_stick_move()
    {
        using var w = new HudWorld();
        w.Input.SetScriptedKey(Key.W, true);
        w.Step(3);
        Assert.True(w.Mover.isMoving);

        w.Mgr.GamePause();

        // No frame is stepped in between: the pause call itself must end the move.
        Assert.False(w.Mover.isMoving);
        Assert.Equal(Vector2.Zero, w.Mover.inputVec);
        w.Input.SetScriptedKey(Key.W, false);
    }

    [Theory]
    [InlineData("held")]
    [InlineData("stunned")]
    public void A_held_or_stunned_dinosaur_does_not_move(string why)
    {
        using var w = new HudWorld();
        w.Place(X, Z, 0);
        w.Step(2);
        // The push comes first, so the hold or stun has to stop a stick that is already pushed.
        w.Mover.OnMove(new Vector2(0, 1));
        if (why == "held") w.Dino.isForceStopMove = true;
        else w.Dino.Dizzy(2f);
        var start = w.Hub.Transform.Position;

        w.Run(0.5);

        Assert.True(Flat(w.Hub.Transform.Position - start).Length() < 0.01f);
    }

    [Fact]
    public void Walking_adds_the_distance_to_the_run_statistics_every_ten_steps()
    {
        using var w = new HudWorld();
        w.Place(X, Z, 0);
        w.Step(2);
        var info = PlayerData.Instance.playerData!.playerInfo;
        float before = info.moveLength;
        var start = w.Hub.Transform.Position;

        w.Input.SetScriptedKey(Key.W, true);
        w.Run(2);
        w.Input.SetScriptedKey(Key.W, false);
        w.Step();

        float walked = Flat(w.Hub.Transform.Position - start).Length();
        // Distance is added in batches, so the last steps may not be counted yet: for 10 units
        // walked, 8 to 10.5 is accepted.
        Assert.InRange(info.moveLength - before, walked * 0.8f, walked * 1.05f);
        // Walking speed: 5 units a second for the first stage of species 1.
        Assert.InRange(walked, 8f, 10.5f);
    }

    [Fact]
    public void The_mover_is_the_dinosaurs_mover_and_knows_the_game_camera()
    {
        using var w = new HudWorld();
        Assert.Same(w.Mover, w.Dino.moveProxy);
        // Free steering follows this transform, so it must be the one the rig turns.
        Assert.Same(w.Rig.cameraTrans, w.Mover.cameraTrans);
        Assert.NotNull(w.Rig.cameraTrans!.Owner.GetComponent<Camera>());
    }

    [Fact]
    public void A_skill_dash_goes_forward_at_run_speed_and_its_time_is_the_flat_distance_over_it()
    {
        using var w = new HudWorld();
        float run = w.Dino.animalAttr!.runSpeed;
        // The flat distance from (0, 0) to (6, 8) is 10; counting the height of 30 would make it
        // about 31.6.
        Assert.Equal(10f / run, w.Mover.GetSkillMoveTime(new Vector3(0, 0, 0), new Vector3(6, 30, 8)), 4);
    }
}
