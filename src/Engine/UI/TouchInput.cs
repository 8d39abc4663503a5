using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>
/// The touch kit of one runtime: the sticks and touch buttons on screen, and the gestures. Before
/// the pointer's events each frame the direction keys steer the sticks and the buttons' keys press
/// them, so that the game sees the same events from a keyboard as from a finger; after them the
/// gestures are read. This is the one place where the desktop's keys become touches.
/// </summary>
public sealed class TouchInput
{
    private readonly UiSystem? ui;
    private readonly List<VirtualJoystick> sticks = new();
    private readonly List<TouchButton> buttons = new();
    // Handlers may show or hide controls while the keys are handled: walk a copy.
    private readonly List<VirtualJoystick> stickScratch = new();
    private readonly List<TouchButton> buttonScratch = new();

    public TouchGestures Gestures { get; } = new();

    public TouchInput(UiSystem? ui = null) { this.ui = ui; }

    /// <summary>A key acts on a control only where a click would: not while a dialog or anything else covers it.</summary>
    internal bool IsReachable(Component control) => ui == null || ui.IsReachable(control);

    public IReadOnlyList<VirtualJoystick> Sticks => sticks;
    public IReadOnlyList<TouchButton> Buttons => buttons;

    // What holds the buttons' keys back (an overlay that reads the keys itself); empty: the keys press their buttons.
    private readonly List<object> keyHolders = new();

    /// <summary>
    /// Holds the buttons' keys back until <see cref="ReleaseKeys"/> with the same owner: a key
    /// then presses no button, and the owner reads the keys itself. A button already held down is
    /// still let go when its key comes up.
    /// </summary>
    public void HoldKeys(object owner) { if (!keyHolders.Contains(owner)) keyHolders.Add(owner); }

    public void ReleaseKeys(object owner) => keyHolders.Remove(owner);

    /// <summary>Whether something holds the buttons' keys back.</summary>
    public bool KeysHeld => keyHolders.Count > 0;

    internal void Add(VirtualJoystick s) { if (!sticks.Contains(s)) sticks.Add(s); }
    internal void Remove(VirtualJoystick s) => sticks.Remove(s);
    internal void Add(TouchButton b) { if (!buttons.Contains(b)) buttons.Add(b); }
    internal void Remove(TouchButton b) => buttons.Remove(b);

    /// <summary>The first stick on screen, or null.</summary>
    public VirtualJoystick? ActiveStick
    {
        get
        {
            for (int i = 0; i < sticks.Count; i++)
                if (sticks[i].IsActiveAndEnabled) return sticks[i];
            return null;
        }
    }

    internal void BeforeEvents(InputState input)
    {
        stickScratch.Clear();
        stickScratch.AddRange(sticks);
        for (int i = 0; i < stickScratch.Count; i++)
        {
            var s = stickScratch[i];
            if (!s.IsActiveAndEnabled) continue;
            try { s.Tick(input); }
            catch (Exception e) { Log.Error($"stick '{s.Owner.Name}': {e.Message}\n{e.StackTrace}"); }
        }
        stickScratch.Clear();

        buttonScratch.Clear();
        buttonScratch.AddRange(buttons);
        for (int i = 0; i < buttonScratch.Count; i++)
        {
            var b = buttonScratch[i];
            if (b.Key == Key.None) continue;
            if (input.WasReleased(b.Key)) b.Release();
            // A button that an earlier key press this frame hid or switched off stays as it now is.
            if (input.WasPressed(b.Key) && b.IsActiveAndEnabled && keyHolders.Count == 0 && IsReachable(b)) b.Press();
        }
        buttonScratch.Clear();
    }

    internal void AfterEvents(InputState input, bool wheelUsed) => Gestures.Process(input, wheelUsed);
}

/// <summary>One gesture event; a single instance is reused.</summary>
public sealed class Gesture
{
    /// <summary>Screen pixels the swipe moved since its last event (x right, y up).</summary>
    public Vector2 SwipeDelta { get; internal set; }

    /// <summary>How much the pinch opened since its last event, in screen pixels (positive: fingers apart, closer in).</summary>
    public float DeltaPinch { get; internal set; }

    /// <summary>Where the pointer is.</summary>
    public Vector2 Position { get; internal set; }
}

/// <summary>
/// Swipes and pinches. On the desktop a drag with the secondary (right) button swipes, reporting
/// each frame the pointer moved, then a swipe end when the button comes up; a wheel notch is a
/// pinch of <see cref="PinchPerNotch"/> pixels, unless something on screen scrolled with it.
/// </summary>
public sealed class TouchGestures
{
    private readonly Gesture gesture = new();
    private bool held, swiping;
    private Vector2 last;

    /// <summary>The pinch in screen pixels that one wheel notch stands for.</summary>
    public float PinchPerNotch { get; set; } = 40f;

    public UiEvent<Gesture> OnSwipe { get; } = new();
    public UiEvent<Gesture> OnSwipeEnd { get; } = new();
    public UiEvent<Gesture> OnPinch { get; } = new();

    /// <summary>A swipe is going on.</summary>
    public bool IsSwiping => swiping;

    internal void Process(InputState input, bool wheelUsed)
    {
        var at = input.Pointer;
        gesture.Position = at;
        if (input.SecondaryDown)
        {
            if (!held)
            {
                held = true;
                last = at;
            }
            else
            {
                var d = at - last;
                last = at;
                if (d != Vector2.Zero)
                {
                    swiping = true;
                    gesture.SwipeDelta = d;
                    gesture.DeltaPinch = 0;
                    OnSwipe.Invoke(gesture);
                }
            }
        }
        else if (held)
        {
            held = false;
            if (swiping)
            {
                swiping = false;
                gesture.SwipeDelta = Vector2.Zero;
                OnSwipeEnd.Invoke(gesture);
            }
        }

        if (input.Wheel != 0 && !wheelUsed)
        {
            gesture.SwipeDelta = Vector2.Zero;
            gesture.DeltaPinch = input.Wheel * PinchPerNotch;
            OnPinch.Invoke(gesture);
        }
    }
}
