/*
 * Exercises the touch controls: a virtual stick, touch buttons, and the swipe and pinch gestures,
 * driven by a simulated pointer, by scripted keys and by script text. Stick and Button each build
 * a UiFixture with one control, attach listeners that write to a list, and run one frame before
 * handing it over. The tests then change scripted input, step frames and compare the recorded
 * events. Scripted keys and buttons keep their state until set again, so a release needs its own
 * call and its own frame.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.UI;

public class TouchInputTests
{
    /// <summary>A stick of radius 100 at the canvas centre (400 x 400), with WASD and the arrows, recording its events.</summary>
    private static (UiFixture f, VirtualJoystick stick, List<string> events) Stick()
    {
        // This fixture uses its default screen, where one reference pixel is one screen pixel, so
        // the offsets given to Screen can be compared directly with the stick's radius.
        var f = new UiFixture();
        var img = UiFixture.Image(f.Root, "Joystick", 0, 0, 400, 400);
        var stick = img.Owner.AddComponent<VirtualJoystick>();
        stick.Radius = 100;
        // The thumb is a separate object whose anchored position follows the stick; it rests at
        // zero, which the tests use to see that the stick was let go.
        stick.Thumb = UiFixture.Rect(img.Owner, "Thumb", 0, 0, 80, 80);
        stick.UpKeys = new[] { Key.W, Key.Up };
        stick.DownKeys = new[] { Key.S, Key.Down };
        stick.LeftKeys = new[] { Key.A, Key.Left };
        stick.RightKeys = new[] { Key.D, Key.Right };
        var events = new List<string>();
        stick.OnTouchStart.AddListener(() => events.Add("touch"));
        stick.OnMoveStart.AddListener(() => events.Add("start"));
        stick.OnMove.AddListener(v => events.Add($"move {v.X:0.##},{v.Y:0.##}"));
        stick.OnHeldUp.AddListener(() => events.Add("up-held"));
        stick.OnMoveEnd.AddListener(() => events.Add("end"));
        stick.OnTouchUp.AddListener(() => events.Add("release"));
        // Runs a frame before any input, so the control is live when the test begins. The event
        // list must still be empty afterwards, since several tests compare it from its first
        // entry.
        f.Step();
        return (f, stick, events);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]      // a diagonal is no longer than a straight push
    [InlineData(new[] { Key.Up, Key.Left }, -0.7071f, 0.7071f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]                 // opposite keys cancel
    public void The_direction_keys_hold_the_stick_over(Key[] keys, float x, float y)
    {
        // Two keys at right angles add up to (1, 1), which is shortened to length 1: 1 / √2 =
        // 0.7071 on each axis. W and S add up to zero, so the value stays at rest though both keys
        // are down.
        var (f, stick, _) = Stick();
        foreach (var k in keys) f.Runtime.Input.SetScriptedKey(k, true);
        f.Step();
        Assert.Equal(x, stick.Value.X, 3);
        Assert.Equal(y, stick.Value.Y, 3);
        // The small margin allows for rounding in the normalised diagonal.
        Assert.True(stick.Value.Length() <= 1.0001f);
    }

    [Fact]
    public void A_key_press_reports_touch_start_move_every_frame_and_ends_when_let_go()
    {
        var (f, stick, events) = Stick();
        f.Runtime.Input.SetScriptedKey(Key.D, true);
        // Three frames with the key down give three moves, the first in the same frame as touch
        // and start. The end and release come in the fourth frame, when the key is found to be up,
        // and no further move is sent.
        f.Step(3);
        f.Runtime.Input.SetScriptedKey(Key.D, false);
        f.Step();

        Assert.Equal(new[] { "touch", "start", "move 1,0", "move 1,0", "move 1,0", "end", "release" }, events);
        Assert.False(stick.IsTouched);
        Assert.Equal(Vector2.Zero, stick.Thumb!.AnchoredPosition);
    }

    [Fact]
    public void Dragging_with_the_mouse_moves_the_thumb_within_its_radius_and_reports_held_upward()
    {
        var (f, stick, events) = Stick();
        // A touch on the exact centre has no direction, so only the touch is reported; the move
        // start waits until the stick is actually pushed.
        f.Down(f.Screen(0, 0));                  // on the centre: touched, not moving
        Assert.Equal(new[] { "touch" }, events);
        f.MoveTo(f.Screen(50, 0));               // half way to the right
        // 50 pixels out of a radius of 100 give a value of 0.5, so within the rim the value grows
        // in proportion to the distance.
        Assert.Equal(0.5f, stick.Value.X, 3);
        Assert.Equal(new Vector2(50, 0), stick.Thumb!.AnchoredPosition);
        // 300 pixels is three times the radius. The direction is kept and the length cut to 1,
        // which leaves the thumb on the rim at 100.
        f.MoveTo(f.Screen(0, 300));              // far beyond the rim, straight up
        Assert.Equal(new Vector2(0, 1), stick.Value);
        Assert.Equal(new Vector2(0, 100), stick.Thumb.AnchoredPosition);
        Assert.Contains("up-held", events);
        f.Up(f.Screen(0, 300));

        // The order matters to listeners: the movement ends before the touch is released.
        Assert.Equal("end", events[^2]);
        Assert.Equal("release", events[^1]);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void A_finger_on_the_stick_wins_over_the_keys()
    {
        var (f, stick, _) = Stick();
        // W alone would give (0, 1). While the finger is down the value must be exactly (-1, 0),
        // so the key is ignored and not blended in.
        f.Runtime.Input.SetScriptedKey(Key.W, true);
        f.Down(f.Screen(-100, 0));
        Assert.Equal(new Vector2(-1, 0), stick.Value);
        f.Up(f.Screen(-100, 0));
        Assert.Equal(new Vector2(0, 1), stick.Value);   // the key still holds it
    }

    [Fact]
    public void A_stick_that_is_hidden_while_held_lets_go()
    {
        var (f, stick, events) = Stick();
        f.Runtime.Input.SetScriptedKey(Key.W, true);
        f.Step();
        // No frame is stepped after hiding, so both events must come from the deactivation itself.
        // Otherwise whatever the stick moves would keep going with nothing left to stop it.
        stick.Owner.SetActive(false);
        Assert.Equal("end", events[^2]);
        Assert.Equal("release", events[^1]);
    }

    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0.45f, 0.89f, true)]     // about 27° from straight up
    [InlineData(0.6f, 0.8f, false)]      // about 37°
    [InlineData(0f, 0.5f, false)]        // not pulled far enough
    [InlineData(0f, -1f, false)]
    public void Held_upward_means_near_straight_up_and_pulled_far(float x, float y, bool up)
    {
        // Both conditions must hold. The cases place the angle limit between about 27° and 37°
        // from straight up, and the needed length above 0.5; (0, -1) is long enough but points
        // down.
        var (_, stick, _) = Stick();
        Assert.Equal(up, stick.IsHeldUpward(new Vector2(x, y)));
    }

    /// <summary>
    /// Builds one button 300 pixels right of the centre, which is where the tests aim the finger.
    /// The listener records only the moment of pressing, so the list's length is the number of
    /// presses.
    /// </summary>
    private static (UiFixture f, TouchButton button, List<string> presses) Button(Key key = Key.Space)
    {
        var f = new UiFixture();
        var img = UiFixture.Image(f.Root, "Attack", 300, 0, 160, 160);
        var button = img.Owner.AddComponent<TouchButton>();
        button.Key = key;
        var presses = new List<string>();
        button.OnPressedDown.AddListener(() => presses.Add("pressed"));
        f.Step();
        return (f, button, presses);
    }

    [Fact]
    public void A_touch_button_acts_when_the_finger_comes_down()
    {
        var (f, button, presses) = Button();
        f.Down(f.Screen(300, 0));
        // The action is recorded before the finger is lifted. A touch button answers the press
        // itself and not a completed click, and lifting the finger adds nothing.
        Assert.Equal(new[] { "pressed" }, presses);
        Assert.True(button.IsHeld);
        // The button shrinks or grows only while held; its scale returns to 1 on release.
        Assert.Equal(TouchButton.PressedScale, button.Transform.LocalScale.X);
        f.Up(f.Screen(300, 0));
        Assert.Single(presses);
        Assert.Equal(1f, button.Transform.LocalScale.X);
    }

    [Fact]
    public void Its_key_presses_it_once_per_press_and_a_held_key_does_not_repeat()
    {
        var (f, button, presses) = Button(Key.Space);
        f.Runtime.Input.SetScriptedKey(Key.Space, true);
        // The key is down for four frames but counts once, because only the change from up to down
        // presses the button.
        f.Step(4);
        Assert.Single(presses);
        f.Runtime.Input.SetScriptedKey(Key.Space, false);
        // This frame with the key up is needed: without it the button would never see the release,
        // and the second press would look like the first one still held.
        f.Step();
        Assert.False(button.IsHeld);
        f.Runtime.Input.SetScriptedKey(Key.Space, true);
        f.Step();
        Assert.Equal(2, presses.Count);
    }

    [Theory]
    [InlineData("finger")]
    [InlineData("key")]
    public void A_button_that_is_not_activated_ignores_touches_and_its_key(string how)
    {
        var (f, button, presses) = Button(Key.E);
        // The button stays visible and active in the scene; only Activated is off, and that must
        // block both ways of pressing it.
        button.Activated = false;
        if (how == "finger") f.Click(f.Screen(300, 0));
        else
        {
            f.Runtime.Input.SetScriptedKey(Key.E, true);
            f.Step();
        }
        Assert.Empty(presses);
    }

    [Fact]
    public void A_hidden_button_does_not_answer_its_key()
    {
        var (f, button, presses) = Button(Key.F);
        // Deactivating the object is a different case from Activated = false: the key is read
        // without any hit on the screen, so being out of sight would not by itself stop it.
        button.Owner.SetActive(false);
        f.Runtime.Input.SetScriptedKey(Key.F, true);
        f.Step();
        Assert.Empty(presses);
    }

    [Fact]
    public void Held_keys_press_no_button_until_their_holder_lets_them_go()
    {
        var (f, button, presses) = Button(Key.F);
        var holder = new object();
        // The holder is only an identity: the same object has to be given to ReleaseKeys to end
        // the hold.
        f.Runtime.Ui.Touch.HoldKeys(holder);
        f.Runtime.Input.SetScriptedKey(Key.F, true);
        f.Step();
        Assert.Empty(presses);
        Assert.True(f.Runtime.Ui.Touch.KeysHeld);

        // The key is let go and a frame is run before the hold ends, so the press that follows is
        // a fresh one and the single entry in the list belongs to it alone.
        f.Runtime.Input.SetScriptedKey(Key.F, false);
        f.Step();
        f.Runtime.Ui.Touch.ReleaseKeys(holder);
        f.Runtime.Input.SetScriptedKey(Key.F, true);
        f.Step();
        Assert.Equal(new[] { "pressed" }, presses);
    }

    [Fact]
    public void A_key_press_that_hides_another_button_of_the_same_key_presses_only_the_first()
    {
        var (f, first, presses) = Button(Key.E);
        var other = UiFixture.Image(f.Root, "Other", -300, 0, 100, 100).Owner.AddComponent<TouchButton>();
        other.Key = Key.E;
        other.OnPressedDown.AddListener(() => presses.Add("other"));
        // The first button's listener hides the second during the very frame in which both would
        // answer E. The second must be checked again at its turn, or one key press would set off
        // two actions.
        first.OnPressedDown.AddListener(() => other.Owner.SetActive(false));
        // Gives the second button a frame of its own before the key goes down, so its silence is
        // due to being hidden and not to being new.
        f.Step();
        f.Runtime.Input.SetScriptedKey(Key.E, true);
        f.Step();
        Assert.Equal(new[] { "pressed" }, presses);
    }

    [Fact]
    public void A_right_drag_swipes_each_frame_it_moves_and_ends_when_the_button_comes_up()
    {
        var f = new UiFixture();
        var g = f.Runtime.Ui.Touch.Gestures;
        var seen = new List<string>();
        g.OnSwipe.AddListener(e => seen.Add($"swipe {e.SwipeDelta.X:0},{e.SwipeDelta.Y:0}"));
        g.OnSwipeEnd.AddListener(_ => seen.Add("end"));
        var input = f.Runtime.Input;
        // The pointer's first position is set in the same frame as the right button, so it is the
        // starting point and yields no swipe. The later deltas are measured from frame to frame:
        // (530, 490) gives 30, -10 and (540, 490) gives 10, 0.
        input.SetScriptedPointer(new Vector2(500, 500), false);
        input.SetScriptedSecondary(true);
        f.Step();
        input.SetScriptedPointer(new Vector2(530, 490), false);
        f.Step();
        f.Step();                                          // resting: no event
        input.SetScriptedPointer(new Vector2(540, 490), false);
        f.Step();
        input.SetScriptedSecondary(false);
        f.Step();

        Assert.Equal(new[] { "swipe 30,-10", "swipe 10,0", "end" }, seen);
    }

    [Fact]
    public void A_right_click_without_moving_is_no_swipe()
    {
        var f = new UiFixture();
        int ends = 0;
        f.Runtime.Ui.Touch.Gestures.OnSwipeEnd.AddListener(_ => ends++);
        f.Runtime.Input.SetScriptedSecondary(true);
        // The pointer rests for both frames, so no swipe ever begins and there is none to end when
        // the button comes up.
        f.Step(2);
        f.Runtime.Input.SetScriptedSecondary(false);
        f.Step();
        Assert.Equal(0, ends);
    }

    [Fact]
    public void The_wheel_pinches_unless_a_list_under_the_pointer_scrolled()
    {
        var f = new UiFixture();
        var pinches = new List<float>();
        f.Runtime.Ui.Touch.Gestures.OnPinch.AddListener(e => pinches.Add(e.DeltaPinch));
        // Two notches in one frame make one pinch event of twice PinchPerNotch, not two events.
        f.Runtime.Input.AddScriptedWheel(2);
        f.Step();
        f.Step();   // the scripted wheel lasts one frame
        Assert.Equal(new[] { 2 * f.Runtime.Ui.Touch.Gestures.PinchPerNotch }, pinches);

        var list = UiFixture.Image(f.Root, "List", 0, 0, 600, 600).Owner.AddComponent<ScrollRect>();
        // The new list needs a frame before the wheel turns, so that it can be found under the
        // pointer.
        f.Step();
        f.Runtime.Input.SetScriptedPointer(f.Screen(0, 0), false);
        f.Runtime.Input.AddScriptedWheel(-1);
        f.Step();
        // The count is still one, from the earlier wheel turn: the list has used the second turn,
        // so the same movement does not also zoom.
        Assert.Single(pinches);
        _ = list;
    }

    [Fact]
    public void The_script_drags_the_stick_taps_a_button_and_swipes()
    {
        var (f, stick, events) = Stick();
        var button = UiFixture.Image(f.Root, "Skill1", 600, 0, 100, 100).Owner.AddComponent<TouchButton>();
        int taps = 0;
        button.OnPressedDown.AddListener(() => taps++);
        var swipes = new List<Vector2>();
        f.Runtime.Ui.Touch.Gestures.OnSwipe.AddListener(e => swipes.Add(e.SwipeDelta));
        f.Step();
        // Three actions run one after another: the stick is held toward (1, 1) for a while, the
        // button is tapped, and the pointer is dragged 192 pixels to the right.
        var script = ScriptRunner.FromText("stick 1 1 0.5\ntap Skill1\nswipe 192 0 0.2\n", f.Runtime, Path.GetTempPath());
        var seenValues = new List<Vector2>();
        stick.OnMove.AddListener(v => seenValues.Add(v));
        // Each round ticks the script before the frame, so the input it sets is seen in that same
        // frame. The limit of 200 rounds stops a script that never finishes.
        for (int i = 0; i < 200 && !script.Finished; i++)
        {
            script.Tick();
            f.Step();
        }
        Assert.True(script.Finished && !script.Failed);
        // The script's direction (1, 1) is longer than the stick can reach, so it arrives as
        // 0.7071 on both axes. The tolerance allows for the thumb being placed through screen
        // positions.
        Assert.Contains(seenValues, v => MathF.Abs(v.X - 0.7071f) < 0.01f && MathF.Abs(v.Y - 0.7071f) < 0.01f);
        // The script must lift the finger when its stick action is over, or the later tap and
        // swipe would start with the stick still held.
        Assert.Equal("release", events[^1]);
        Assert.Equal(1, taps);
        // 192 reference pixels are 192 screen pixels at 1920 x 1080.
        Assert.Equal(192f, swipes.Sum(s => s.X), 1);
    }

    [Fact]
    public void Tapping_a_button_that_is_cooling_down_fails_the_script()
    {
        var (f, button, _) = Button();
        button.Activated = false;
        var script = ScriptRunner.FromText("tap Attack\n", f.Runtime, Path.GetTempPath());
        // A single tick is enough, with no UI frame between: the script checks the button before
        // pressing it and fails, so a tap that could have no effect does not pass unnoticed.
        script.Tick();
        Assert.True(script.Failed);
    }
}
