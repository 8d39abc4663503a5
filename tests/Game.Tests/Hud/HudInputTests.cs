/*
 * Feeds the HUD scripted keys, a mouse and a text script, and checks that they reach the controls
 * a finger would use. A test sets a key or pointer state, then steps the world so that a frame
 * reads it, and looks at the stick, at the mover's inputVec and isMoving, or at how far the
 * dinosaur went. The button test draws its rows from HudKeys.Buttons, so a button added to that
 * table is tested here without further work.
 */
using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Controls;
using Kravelith.UI.Hud;

namespace Kravelith.Game.Tests.Hud;

/// <summary>The desktop's keys and mouse on the HUD, as one table, and the HUD's texts and pictures.</summary>
public class HudInputTests
{
    public static TheoryData<string, Key, string> ButtonKeys()
    {
        var data = new TheoryData<string, Key, string>();
        foreach (var b in HudKeys.Buttons) data.Add(b.Button, b.Key, b.Label);
        return data;
    }

    [Theory]
    [MemberData(nameof(ButtonKeys))]
    public void Every_hud_button_has_its_key_which_presses_it_as_a_finger_would(string button, Key key, string label)
    {
        using var w = new HudWorld();
        var obj = w.HudObject(button);
        // A button or one of its parents may be hidden at this point, so the whole chain up to the
        // HUD is switched on before the key is tried.
        for (var o = obj; o != w.Hud.Owner; o = o.Parent!) o.SetActive(true);
        // The touch component sits either on the named object or on its parent.
        var touch = obj.GetComponent<TouchButton>() ?? obj.Parent!.GetComponent<TouchButton>()!;
        int pressed = 0;
        touch.OnPressedDown.AddListener(() => pressed++);
        w.Step();

        // One frame down and one frame up make a single press; the count of exactly 1 also fails
        // if a held key fires again.
        w.Input.SetScriptedKey(key, true);
        w.Step();
        w.Input.SetScriptedKey(key, false);
        w.Step();

        Assert.Equal(key, touch.Key);
        Assert.Equal(1, pressed);
        // The key is written on the button (the lock's under the stick, where it always shows).
        string shown = button == HudKeys.AutoRun
            ? w.HudObject("Joystick").FindChild("Keys/Text")!.GetComponent<Text>()!.Value
            : obj.FindChild("Key/Text")!.GetComponent<Text>()!.Value;
        Assert.Contains(label, shown);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void The_direction_keys_hold_the_hud_stick_and_the_dinosaur_sees_a_finger(Key key, float x, float y)
    {
        using var w = new HudWorld();
        w.Input.SetScriptedKey(key, true);
        w.Step(2);
        Assert.Equal(new Vector2(x, y), w.Hud.joystick!.Value);
        Assert.Equal(new Vector2(x, y), w.Mover.inputVec);
        Assert.True(w.Mover.isMoving);
        Assert.True(w.Mover.isRealTouchJoyStick);
        w.Input.SetScriptedKey(key, false);
        w.Step();
        Assert.False(w.Mover.isMoving);
        Assert.False(w.Mover.isRealTouchJoyStick);
    }

    [Fact]
    public void Two_direction_keys_together_walk_the_diagonal_no_faster()
    {
        using var w = new HudWorld();
        w.Input.SetScriptedKey(Key.W, true);
        w.Input.SetScriptedKey(Key.D, true);
        w.Step(2);
        // Two keys added up would give (1, 1) with a length of 1.41. Scaled to length 1, each part
        // is about 0.707, hence the limit of 0.7 below.
        Assert.Equal(1f, w.Mover.inputVec.Length(), 3);
        Assert.True(w.Mover.inputVec.X > 0.7f && w.Mover.inputVec.Y > 0.7f);
    }

    [Fact]
    public void The_mouse_drags_the_on_screen_stick_and_the_arrow_follows()
    {
        using var w = new HudWorld();
        w.Place(192, 771, 0);
        w.Step(2);
        var centre = w.ScreenCentre(w.HudObject("Joystick"));
        var from = w.Hub.Transform.Position;

        w.Down(centre);
        w.Down(centre + new Vector2(200, 0));             // far to the right: a full push
        w.Run(1);
        Assert.Equal(new Vector2(1, 0), w.Hud.joystick!.Value);
        // The arrow is drawn pointing up; turned as the stick says, it points along the stick.
        var pointing = Vector3.Transform(Vector3.UnitY, w.Hud.joystickTrans!.LocalRotation);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), pointing) < 0.01f, $"{pointing}");
        w.Up();

        // Letting go must do three things: leave the distance already walked, stop the mover and
        // bring the thumb back to the centre.
        Assert.True(Vector3.Distance(from, w.Hub.Transform.Position) > 3f);
        Assert.False(w.Mover.isMoving);
        Assert.Equal(Vector2.Zero, w.Hud.joystick.Thumb!.AnchoredPosition);
    }

    [Fact]
    public void The_script_can_walk_tap_and_swipe_through_the_hud()
    {
        using var w = new HudWorld();
        w.Place(192, 771, 0);
        w.Step(2);
        var from = w.Hub.Transform.Position;
        float yaw = MathX.ToEuler(w.Rig.Transform.Rotation).Y;
        // Each command leaves its own trace: the stick moves the dinosaur, the tap starts the
        // sprint and the swipe turns the camera's yaw. The pinch only has to run without failing
        // the script.
        var script = ScriptRunner.FromText("stick 0 1 1\ntap Skill1\nswipe 200 0 0.3\npinch 2\n", w.Runtime, Path.GetTempPath());
        // The limit of 300 frames turns a script that never finishes into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 300 && !script.Finished; i++)
        {
            script.Tick();
            w.Step();
        }
        Assert.True(script.Finished && !script.Failed);
        Assert.True(Vector3.Distance(from, w.Hub.Transform.Position) > 3f);
        Assert.True(w.Hub.isRunning);
        Assert.NotEqual(yaw, MathX.ToEuler(w.Rig.Transform.Rotation).Y, 1);
    }
}
