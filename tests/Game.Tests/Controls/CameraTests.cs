/*
 * Exercises the camera arm (CameraFollow) and the rig it hangs on (CameraController) inside a
 * headless HudWorld. Gestures are mostly handed straight to Swipe and Pinch, while the last test
 * sends scripted mouse input through the whole game. Time advances in two ways: arm.Step moves the
 * arm alone by one physics step, which lets a test count steps exactly, and w.Step or w.Run moves
 * the whole game. The arm's state is read from curDistance, where Y is the height and Z the
 * distance, negative because the camera is behind.
 */
using Kravelith.Animals.Camera;

namespace Kravelith.Game.Tests.Controls;

/// <summary>The follow camera: its rig, the ground climb, swipes and pinches within their bounds, the shake.</summary>
public class CameraTests
{
    // The shipped tuning: height 0.3 to 5, distance −10 to −3; 0.01 units per pixel of vertical
    // swipe, 0.3 degrees per pixel of horizontal swipe, 0.02 units per pixel of pinch.

    [Theory]
    [InlineData(1.9f, 100f, 0.9f)]       // finger up: the camera comes down
    [InlineData(1.9f, -100f, 2.9f)]
    [InlineData(1.9f, 1000f, 0.3f)]      // never under the minimum
    [InlineData(4.9f, -100f, 5f)]        // nor over the maximum
    [InlineData(0.3f, 100f, 0.3f)]       // at the minimum a further push down is refused
    [InlineData(7f, -100f, 7f)]          // above the maximum (after climbing): it cannot go higher...
    [InlineData(7f, 100f, 5f)]           // ...and coming down clamps it at once
    public void A_vertical_swipe_moves_the_height_within_its_bounds(float height, float dy, float expected)
    {
        using var w = new HudWorld();
        w.Arm.curDistance = w.Arm.curDistance with { Y = height };
        // Height changes by −0.01 per pixel: 1.9 with 100 pixels gives 0.9, and with 1000 it would
        // give −8.1, held at 0.3. From 7, a push up stays at 7, while 100 pixels down would give 6
        // and is clamped to 5.
        w.Arm.Swipe(new Vector2(0, dy), CameraVisual.Free, 1);
        Assert.Equal(expected, w.Arm.curDistance.Y, 3);
    }

    [Theory]
    [InlineData(-2f, 50f, -2f)]          // beyond the nearest bound: closer is refused
    [InlineData(-2f, -50f, -3f)]         // farther clamps into the bounds at once
    [InlineData(-5f, 50f, -4f)]
    [InlineData(-5f, -500f, -10f)]
    [InlineData(-10f, -50f, -10f)]
    public void A_pinch_moves_the_distance_within_its_bounds(float distance, float pinch, float expected)
    {
        using var w = new HudWorld();
        w.Arm.curDistance = w.Arm.curDistance with { Z = distance };
        // Distance changes by 0.02 per pixel: −5 with 50 gives −4, and with −500 it would give
        // −15, held at −10. From −2, which is already too near, 50 is refused, while −50 gives −3.
        w.Arm.Pinch(pinch);
        Assert.Equal(expected, w.Arm.curDistance.Z, 3);
    }

    [Fact]
    public void A_pinch_while_a_finger_holds_the_stick_does_nothing()
    {
        using var w = new HudWorld();
        float z = w.Arm.curDistance.Z;
        w.Mover.OnTouchStart();
        w.Arm.Pinch(100);
        Assert.Equal(z, w.Arm.curDistance.Z);
        w.Mover.OnTouchUp();
        // This pinch goes the same way as the refused one, so its success shows that the held
        // stick was the obstacle and not the nearest bound.
        w.Arm.Pinch(50);
        Assert.NotEqual(z, w.Arm.curDistance.Z);
    }

    [Fact]
    public void Free_a_horizontal_swipe_orbits_the_rig_once_per_event_and_leaves_the_dinosaur_as_it_was()
    {
        using var w = new HudWorld();
        w.Mgr.GamePause();
        float rig = MathX.ToEuler(w.Rig.Transform.Rotation).Y;
        float dino = MathX.ToEuler(w.Hub.Transform.Rotation).Y;

        // 100 pixels at 0.3 degrees make 30 degrees. The five steps that follow must not apply the
        // swipe again, which would turn the rig by 150.
        w.Arm.Swipe(new Vector2(100, 0), CameraVisual.Free, 1);
        for (int i = 0; i < 5; i++) w.Arm.Step(FrameClock.PhysicsStep, CameraVisual.Free);

        Assert.Equal(MathX.Wrap360(rig + 30), MathX.ToEuler(w.Rig.Transform.Rotation).Y, 2);
        Assert.Equal(dino, MathX.ToEuler(w.Hub.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void Locked_the_dinosaur_turns_by_the_last_swipe_every_step_until_the_swipe_ends()
    {
        using var w = new HudWorld();
        w.Mgr.GamePause();
        // Starting from a yaw of zero lets the checks below read the total turn directly.
        w.Hub.Transform.Rotation = Quaternion.Identity;

        w.Arm.Swipe(new Vector2(10, 0), CameraVisual.Lock, 1);        // 3 degrees
        // No new swipe arrives, yet each step turns by the stored 3 degrees, so four steps make
        // 12.
        for (int i = 0; i < 4; i++) w.Arm.Step(FrameClock.PhysicsStep, CameraVisual.Lock);   // the finger rests
        Assert.Equal(12f, MathX.ToEuler(w.Hub.Transform.Rotation).Y, 2);

        // Ending the swipe clears dragX; without that, the next four steps would carry the turn on
        // to 24 degrees.
        w.Arm.SwipeEnd(CameraVisual.Lock);
        for (int i = 0; i < 4; i++) w.Arm.Step(FrameClock.PhysicsStep, CameraVisual.Lock);
        Assert.Equal(12f, MathX.ToEuler(w.Hub.Transform.Rotation).Y, 2);
        Assert.Equal(0f, w.Arm.dragX);
    }

    [Fact]
    public void The_rig_stands_on_the_dinosaur_and_takes_its_heading_only_when_locked()
    {
        using var w = new HudWorld();
        w.Place(200, 780, 70);
        w.Step(3);
        Assert.Equal(w.Hub.Transform.Position, w.Rig.Transform.Position);

        // The same call is made in both modes, so the mode alone decides whether the heading of 70
        // degrees is taken over.
        w.Rig.Follow(CameraVisual.Free);
        Assert.NotEqual(70f, MathX.ToEuler(w.Rig.Transform.Rotation).Y, 1);
        w.Rig.Follow(CameraVisual.Lock);
        Assert.Equal(70f, MathX.ToEuler(w.Rig.Transform.Rotation).Y, 1);
    }

    [Fact]
    public void At_start_up_the_arm_sits_at_its_offset_and_looks_just_above_the_dinosaur()
    {
        using var w = new HudWorld();
        w.Step(3);
        var arm = w.Arm;
        Assert.Equal(GameScriptableObj.Instance.cameraDistance, arm.curDistance);
        Assert.True(Vector3.Distance(arm.curDistance, arm.Transform.LocalPosition) < 0.05f);
        // The vector from the camera to its target, the rig's position plus curLookAtDelta. A dot
        // product above 0.999 allows the view to be off by about 2.6 degrees.
        var looked = w.Rig.Transform.Position + arm.curLookAtDelta - arm.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(looked), arm.Transform.Forward) > 0.999f);
        Assert.Same(Camera.Main, arm.Owner.GetComponent<Camera>());
    }

    [Fact]
    public void Ground_between_the_dinosaur_and_the_camera_lifts_it_a_unit_a_step_and_it_stays_up_afterwards()
    {
        using var w = new HudWorld();
        w.Place(192, 771, 0);
        w.Step(5);
        w.Mgr.GamePause();
        var arm = w.Arm;
        float start = arm.curDistance.Y;
        // A bank of ground rising right behind the dinosaur.
        var bank = Wall(w.Hub.Transform.Position + new Vector3(0, 1.5f, -1.5f), new Vector3(6, 3, 0.5f), WorldGround.TerrainTag);

        var heights = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            arm.Step(FrameClock.PhysicsStep, CameraVisual.Free);
            heights.Add(arm.curDistance.Y);
        }

        Assert.True(heights[^1] > start + 1, $"the camera climbed to {heights[^1]}");
        // Differences are rounded to three decimals because adding to a float height leaves small
        // errors; each step must then be either no climb or one whole unit.
        for (int i = 1; i < heights.Count; i++) Assert.Contains(MathF.Round(heights[i] - heights[i - 1], 3), new[] { 0f, 1f });
        Assert.Equal(heights[^1], heights[^5]);          // over the bank now: no more climbing

        SceneObject.Destroy(bank);
        for (int i = 0; i < 20; i++) arm.Step(FrameClock.PhysicsStep, CameraVisual.Free);
        Assert.Equal(heights[^1], arm.curDistance.Y);    // it does not come down by itself
    }

    [Fact]
    public void Only_the_ground_lifts_the_camera_not_a_stone()
    {
        using var w = new HudWorld();
        w.Place(192, 771, 0);
        w.Step(5);
        w.Mgr.GamePause();
        float start = w.Arm.curDistance.Y;
        // The same box in the same place as the bank in the climbing test, and on the same layer;
        // only the tag differs, so the tag must be what decides.
        Wall(w.Hub.Transform.Position + new Vector3(0, 1.5f, -1.5f), new Vector3(6, 3, 0.5f), WorldGround.StoneTag);

        for (int i = 0; i < 10; i++) w.Arm.Step(FrameClock.PhysicsStep, CameraVisual.Free);

        Assert.Equal(start, w.Arm.curDistance.Y);
    }

    [Fact]
    public void A_shake_bobs_the_camera_down_and_up_and_a_second_one_starts_over_with_its_own_values()
    {
        using var w = new HudWorld();
        var arm = w.Arm;
        arm.ActiveShake(0.3f, -0.5f, 0.5f);
        var offsets = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // Length has no sign, so the direction along the camera's up axis supplies it:
            // negative is down, positive is up. The value is read before the frame is stepped, so
            // the first entry is the offset set by ActiveShake itself.
            offsets.Add(arm.shakeRandomValue.Length() * MathF.Sign(Vector3.Dot(arm.shakeRandomValue, arm.Transform.Up)));
            w.Step();
        }
        Assert.True(offsets[0] <= 0 && offsets[1] >= 0 && offsets[2] <= 0, string.Join(", ", offsets));
        Assert.All(offsets, o => Assert.InRange(o, -0.5001f, 0.5001f));

        arm.ActiveShake(1f, -1f, 1f);
        // About 0.13 seconds passed in the four frames above, so the first shake of 0.3 would be
        // over here, while the second, of 1 second, still runs.
        w.Run(0.5);
        Assert.NotEqual(Vector3.Zero, arm.shakeRandomValue);   // the first would have ended by now
        Assert.Equal(1f, arm.shakeTime);
        // This brings the second shake to 1.2 seconds, past its end, and the offset must be back
        // at zero.
        w.Run(0.7);
        Assert.Equal(Vector3.Zero, arm.shakeRandomValue);
    }

    [Fact]
    public void A_right_drag_orbits_the_camera_and_the_wheel_brings_it_closer()
    {
        using var w = new HudWorld();
        float yaw = MathX.ToEuler(w.Rig.Transform.Rotation).Y;
        float z = w.Arm.curDistance.Z;
        var input = w.Input;
        input.SetScriptedPointer(new Vector2(640, 360), false);
        input.SetScriptedSecondary(true);
        // The button needs a frame at the starting point, so that the move in the next frame
        // counts as a drag of exactly 100 pixels.
        w.Step();
        input.SetScriptedPointer(new Vector2(740, 360), false);   // 100 pixels right
        w.Step();
        input.SetScriptedSecondary(false);
        w.Step();
        input.AddScriptedWheel(1);
        w.Step();

        Assert.Equal(MathX.Wrap360(yaw + 30), MathX.ToEuler(w.Rig.Transform.Rotation).Y, 1);
        // One wheel notch acts like a pinch of 40 pixels: 40 × 0.02 brings the camera 0.8 units
        // closer.
        Assert.Equal(z + 40 * 0.02f, w.Arm.curDistance.Z, 3);
    }

    /// <summary>
    /// Puts a box collider on the ground layer whatever the tag, so tests can vary the tag alone.
    /// </summary>
    private static SceneObject Wall(Vector3 centre, Vector3 size, string tag)
    {
        var o = new SceneObject("TestWall") { Layer = WorldGround.GroundLayer, Tag = tag };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}
