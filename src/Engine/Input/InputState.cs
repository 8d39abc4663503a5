using System.Numerics;

namespace Kravelith.Engine;

/// <summary>The keys the game and its scripts use.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>What the backend read from the devices this frame.</summary>
public struct RawInput
{
    public bool[]? KeysDown;          // indexed by Key
    public Vector2 Pointer;           // UI space: origin bottom-left, y up
    public bool LeftDown, RightDown;
    /// <summary>
    /// Every press and release of the primary button in the order the device sent them, from a
    /// backend that hears them as they happen; the button then follows these and not <see cref="LeftDown"/>.
    /// </summary>
    public PointerEdgeQueue? PointerEdges;
    public float Wheel;
    public bool FocusLost, FocusGained;
    /// <summary>The window went to the background (minimised) or came back.</summary>
    public bool SentToBackground, BroughtBack;
}

/// <summary>
/// The frame's input: keys and pointer, from the devices and from the automation script.
/// Pressed and released are edges between this frame and the last.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] previous = new bool[KeyCount];
    private readonly bool[] scripted = new bool[KeyCount];

    private bool pointerDown, pointerPressed, pointerReleased, secondaryDown;
    private float wheel;

    public Vector2 Pointer { get; private set; }
    // Buttons and the wheel are swallowed like keys; the position stays readable.
    public bool PointerDown { get => !Swallowed && pointerDown; private set => pointerDown = value; }
    public bool PointerPressed { get => !Swallowed && pointerPressed; private set => pointerPressed = value; }
    public bool PointerReleased { get => !Swallowed && pointerReleased; private set => pointerReleased = value; }
    public bool SecondaryDown { get => !Swallowed && secondaryDown; private set => secondaryDown = value; }
    public float Wheel { get => Swallowed ? 0 : wheel; private set => wheel = value; }

    /// <summary>Set by something drawn over the game (an ad overlay): the game sees no input this frame.</summary>
    public bool Swallowed { get; set; }

    private bool scriptPointerDown;
    private Vector2? scriptPointer;
    private bool previousPointer;
    private bool scriptSecondaryDown;
    private float scriptWheel;
    private bool deviceDown;

    public bool IsDown(Key key) => !Swallowed && down[(int)key];
    public bool WasPressed(Key key) => !Swallowed && down[(int)key] && !previous[(int)key];
    public bool WasReleased(Key key) => !Swallowed && !down[(int)key] && previous[(int)key];

    /// <summary>The script holds or lets go of a key.</summary>
    public void SetScriptedKey(Key key, bool held) => scripted[(int)key] = held;

    /// <summary>The script presses or lets go of the pointer at a point in UI pixels.</summary>
    public void SetScriptedPointer(Vector2 at, bool pressed)
    {
        scriptPointer = at;
        scriptPointerDown = pressed;
    }

    public void ReleaseScriptedPointer() { scriptPointerDown = false; }

    /// <summary>The script holds or lets go of the secondary (right) button; the pointer stays where the script put it.</summary>
    public void SetScriptedSecondary(bool held) => scriptSecondaryDown = held;

    /// <summary>The script turns the wheel by <paramref name="notches"/> for the next frame.</summary>
    public void AddScriptedWheel(float notches) => scriptWheel += notches;

    internal void Update(in RawInput raw)
    {
        Swallowed = false;
        Array.Copy(down, previous, KeyCount);
        for (int i = 0; i < KeyCount; i++)
            down[i] = scripted[i] || (raw.KeysDown != null && i < raw.KeysDown.Length && raw.KeysDown[i]);

        Vector2 devicePointer = raw.Pointer;
        if (raw.PointerEdges != null) TakeEdge(raw.PointerEdges, ref devicePointer);
        else deviceDown = raw.LeftDown;

        Pointer = scriptPointer ?? devicePointer;
        bool pointer = scriptPointerDown || deviceDown;
        PointerPressed = pointer && !previousPointer;
        PointerReleased = !pointer && previousPointer;
        PointerDown = pointer;
        previousPointer = pointer;
        SecondaryDown = scriptSecondaryDown || raw.RightDown;
        Wheel = raw.Wheel + scriptWheel;
        scriptWheel = 0;
    }

    /// <summary>
    /// Applies the next press or release that changes the button. One change a frame: a press and
    /// its release that came between the same two frames are seen as a frame down and a frame up,
    /// so a quick tap is still a click, at the place where it happened.
    /// </summary>
    private void TakeEdge(PointerEdgeQueue edges, ref Vector2 at)
    {
        while (edges.TryTake(out var edge))
        {
            if (edge.Down == deviceDown) continue;
            deviceDown = edge.Down;
            at = edge.Position;
            return;
        }
    }
}

/// <summary>A press or a release of the primary button, and where it happened (UI space).</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);

/// <summary>
/// Presses and releases of the primary button in the order the device reported them, kept until
/// the input takes them, one change a frame. Fixed size: when it is full the oldest goes.
/// </summary>
public sealed class PointerEdgeQueue
{
    public const int Capacity = 64;
    private readonly PointerEdge[] items = new PointerEdge[Capacity];
    private int head, count;

    public int Count => count;

    public void Add(bool down, Vector2 position)
    {
        if (count == Capacity)
        {
            head = (head + 1) % Capacity;
            count--;
        }
        items[(head + count) % Capacity] = new PointerEdge(down, position);
        count++;
    }

    public bool TryTake(out PointerEdge edge)
    {
        if (count == 0)
        {
            edge = default;
            return false;
        }
        edge = items[head];
        head = (head + 1) % Capacity;
        count--;
        return true;
    }

    public void Clear() => head = count = 0;
}

/// <summary>Static access to this frame's input.</summary>
public static class Input
{
    public static InputState State => Runtime.Current.Input;
    public static bool IsDown(Key key) => State.IsDown(key);
    public static bool WasPressed(Key key) => State.WasPressed(key);
}
