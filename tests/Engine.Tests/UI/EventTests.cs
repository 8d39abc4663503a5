/*
 * Checks how pointer gestures become events on UI objects: hover, press, click, drag, selection
 * and input taken by an overlay. Each test builds a small scene in its own UiFixture, calls Step
 * once so that the objects are in place, and then plays a gesture through Down, MoveTo, Up or
 * Click. Objects are placed by their centre, and Screen turns those same coordinates into a
 * pointer position. Recorder components or button listeners collect what arrived, and the asserts
 * compare it, where order matters, as an exact sequence.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.UI;

public class EventTests
{
    [Fact]
    public void A_press_and_release_over_one_object_clicks_it_and_bubbles_to_the_handler_above()
    {
        var f = new UiFixture();
        var panel = UiFixture.Image(f.Root, "Button", 0, 0, 200, 100);
        var rec = panel.Owner.AddComponent<EventRecorder>();
        var icon = UiFixture.Image(panel.Owner, "Icon", 0, 0, 50, 50);   // no handler: events go up to Button
        f.Step();

        // The point lies on the icon, which covers the middle of the panel, so the recorder above
        // it fills only if events travel up the hierarchy.
        f.Click(f.Screen(0, 0));
        // Exit closes the sequence although the pointer did not move: lifting it also ends the
        // hover.
        Assert.Equal("enter,down,up,click,exit", rec.ToString());
        _ = icon;
    }

    [Fact]
    public void Releasing_elsewhere_ends_the_press_without_a_click()
    {
        var f = new UiFixture();
        var a = UiFixture.Image(f.Root, "A", -200, 0, 100, 100).Owner.AddComponent<EventRecorder>();
        var b = UiFixture.Image(f.Root, "B", 200, 0, 100, 100).Owner.AddComponent<EventRecorder>();
        f.Step();
        // The pointer travels 400 units below, so a normal threshold could turn the press into a
        // drag and the missing click would prove nothing.
        f.Runtime.Ui.Events.DragThreshold = 10000;   // no drag: this is about the click only
        f.Down(f.Screen(-200, 0));
        f.MoveTo(f.Screen(200, 0));
        f.Up(f.Screen(200, 0));
        // The up goes to the object that took the down, not to the one under the pointer, and
        // comes after the exit.
        Assert.Equal("enter,down,exit,up", a.ToString());
        // B sees only the hover: a release over an object that was not pressed gives it neither up
        // nor click.
        Assert.Equal("enter,exit", b.ToString());
    }

    [Fact]
    public void Enter_and_exit_reach_other_objects_while_a_drag_is_held()
    {
        // The stick drags; the lock button above it only listens for the finger entering and leaving.
        var f = new UiFixture();
        // The stick covers y -300 to -100 and the lock y 150 to 250, so the gap between them makes
        // leaving one and entering the other separate steps.
        var stick = UiFixture.Image(f.Root, "Stick", 0, -200, 200, 200).Owner.AddComponent<EventRecorder>();
        var lockButton = UiFixture.Image(f.Root, "Lock", 0, 200, 100, 100).Owner.AddComponent<HoverRecorder>();
        f.Step();

        f.Down(f.Screen(0, -200));
        // This point is the stick's top edge. The expected order, with exit only after the first
        // drag, needs the edge to count as inside.
        f.MoveTo(f.Screen(0, -100));    // begins the drag, still over the stick
        f.MoveTo(f.Screen(0, 200));     // onto the lock
        Assert.Equal(new[] { "enter" }, lockButton.Events);
        f.MoveTo(f.Screen(300, 200));   // off it again
        f.MoveTo(f.Screen(0, 210));     // and back
        f.Up(f.Screen(0, 210));         // lifted over the lock

        // The second exit comes from the lift itself, since the last position is still over the
        // lock.
        Assert.Equal(new[] { "enter", "exit", "enter", "exit" }, lockButton.Events);
        // Four moves give four drags: the first also begins the drag, and the second carries the
        // exit ahead of its drag. The stick keeps getting drags while the pointer is elsewhere,
        // then up before end-drag.
        Assert.Equal("enter,down,begin-drag,drag,exit,drag,drag,drag,up,end-drag", stick.ToString());
    }

    [Fact]
    public void Dragging_a_list_cancels_the_click_of_the_button_that_was_pressed()
    {
        var f = new UiFixture();
        var list = UiFixture.Image(f.Root, "List", 0, 0, 400, 400);
        // The drag handlers sit on the list and the click handler on its child, so one press has
        // two candidate receivers and the distance moved decides between them.
        var drags = list.Owner.AddComponent<DragOnly>();
        var button = UiFixture.Image(list.Owner, "Item", 0, 0, 300, 80).Owner.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Step();

        f.Down(f.Screen(0, 0));
        f.MoveTo(f.Screen(0, 5));       // under the threshold: still a press
        f.Up(f.Screen(0, 5));
        Assert.Equal(1, clicks);

        f.Down(f.Screen(0, 0));
        f.MoveTo(f.Screen(0, 40));      // a drag: the button's press is over
        // The release is back on the pressed spot, over the button, so only the drag in between
        // can be what stops the click.
        f.Up(f.Screen(0, 0));
        Assert.Equal(1, clicks);
        // One pair for two gestures: the first, 5 units long, never reached the list as a drag.
        Assert.Equal(new[] { "begin", "end" }, drags.Events);
    }

    /// <summary>
    /// Records only where a drag starts and stops. OnDrag is left empty so that the number of moves
    /// does not affect the expected list.
    /// </summary>
    private sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) { }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]   // the button itself is off
    [InlineData(true, false, 0)]   // a canvas group above switches it off
    public void Buttons_click_only_while_interactable(bool interactable, bool groupInteractable, int expectedClicks)
    {
        var f = new UiFixture();
        var holder = UiFixture.Rect(f.Root, "Holder", 0, 0, 400, 400).Owner;
        // The group sits on the parent, so the button has to take account of its ancestors as well
        // as its own Interactable flag.
        holder.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var img = UiFixture.Image(holder, "Button", 0, 0, 200, 100);
        var button = img.Owner.AddComponent<Button>();
        button.Interactable = interactable;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Step();
        f.Click(f.Screen(0, 0));
        Assert.Equal(expectedClicks, clicks);
        // The tint shows the state: the clicked button is selected; a disabled one is grey.
        Assert.Equal(expectedClicks == 1 ? ColorBlock.Default.Selected : ColorBlock.Default.Disabled, img.Tint);
    }

    [Fact]
    public void Pressing_a_control_selects_it_and_pressing_elsewhere_drops_the_selection()
    {
        var f = new UiFixture();
        // Covers the whole screen and is drawn first, behind both buttons. The last click
        // therefore lands on a real object that is not a control, rather than on nothing.
        UiFixture.Image(f.Root, "Background", 0, 0, 1920, 1080);
        var a = UiFixture.Image(f.Root, "A", -200, 0, 100, 100).Owner.AddComponent<Button>();
        var b = UiFixture.Image(f.Root, "B", 200, 0, 100, 100).Owner.AddComponent<Button>();
        f.Step();
        var events = f.Runtime.Ui.Events;
        f.Click(f.Screen(-200, 0));
        Assert.Same(a.Owner, events.Selected);
        f.Click(f.Screen(200, 0));
        Assert.Same(b.Owner, events.Selected);
        f.Click(f.Screen(0, 400));
        Assert.Null(events.Selected);
    }

    [Fact]
    public void Swallowed_input_ends_a_press_without_a_click()
    {
        var f = new UiFixture();
        var rec = UiFixture.Image(f.Root, "A", 0, 0, 100, 100).Owner.AddComponent<EventRecorder>();
        // The overlay is a plain scene object with no image, so it affects the button only through
        // the input flag and not by covering it.
        var overlay = new SceneObject("Ad").AddComponent<Swallower>();
        f.Step();
        f.Down(f.Screen(0, 0));
        overlay.On = true;
        // Runs another frame with the pointer still held on A, this time with the input swallowed.
        f.Down(f.Screen(0, 0));
        // False even though the pointer is inside A, because swallowed input does not count as
        // being over the UI.
        Assert.False(f.Runtime.Ui.Events.IsPointerOverUi);
        overlay.On = false;
        f.Up(f.Screen(0, 0));
        // There is one up and no click, although the pointer is finally lifted exactly where it
        // was pressed.
        Assert.Equal("enter,down,up,exit", rec.ToString());
    }

    /// <summary>Stands for something drawn over the game that takes the input (it runs in the input phase).</summary>
    private sealed class Swallower : Component
    {
        /// <summary>
        /// Read again on each run of the system below, so the test can switch it between two
        /// pointer steps.
        /// </summary>
        public bool On;
        /// <summary>
        /// Only ever writes true; turning On off stops the writing but does not itself clear the
        /// flag.
        /// </summary>
        protected override void OnStarted() => Runtime.Current.AddSystem(FramePhase.Input, _ => { if (On) Runtime.Current.Input.Swallowed = true; });
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var f = new UiFixture();
        var img = UiFixture.Image(f.Root, "Button", 0, 0, 100, 100);
        var button = img.Owner.AddComponent<Button>();
        int after = 0;
        // The throwing listener is added first; in the other order the counter would rise even if
        // the exception ended the call chain.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);
        f.Step();
        // Opened after the setup step, so that the text searched for comes from the click.
        using var log = new Log.Capture();
        f.Click(f.Screen(0, 0));
        Assert.Equal(1, after);
        Assert.True(log.Contains("boom"));
    }
}
