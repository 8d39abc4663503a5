using System.Numerics;

namespace Kravelith.Core.Flow.Autopilot;

/// <summary>
/// The autopilot's hands: keys held and clicks at screen points, put into the same input layer
/// that the window feeds, so that the game hears them as it hears a player. A click is the
/// pointer down for one frame and up the next; while a click runs nothing else is pressed.
/// </summary>
internal sealed class AutopilotHands(InputState input)
{
    private static readonly Key[] Movement = { Key.W, Key.A, Key.S, Key.D };
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private int clickPhase;
    private Vector2 clickAt;
    private Key tapped = Key.None;

    /// <summary>True while a click or a tap is in its down or up frame.</summary>
    public bool Busy => clickPhase != 0 || tapped != Key.None;

    /// <summary>Moves the press of a click or a tap on by one frame; call once before every frame.</summary>
    public void Tick()
    {
        if (tapped != Key.None)
        {
            Hold(tapped, false);
            tapped = Key.None;
        }
        switch (clickPhase)
        {
            case 1:
                input.SetScriptedPointer(clickAt, true);
                clickPhase = 2;
                break;
            case 2:
                input.ReleaseScriptedPointer();
                clickPhase = 0;
                break;
        }
    }

    public void Click(Vector2 screen)
    {
        ReleaseMovement();
        clickAt = screen;
        clickPhase = 1;
        Tick();
    }

    /// <summary>A key pressed for one frame, as a quick tap of a finger.</summary>
    public void Tap(Key key)
    {
        Hold(key, true);
        tapped = key;
    }

    public void Hold(Key key, bool down)
    {
        if (held[(int)key] == down) return;
        held[(int)key] = down;
        input.SetScriptedKey(key, down);
    }

    public bool IsHeld(Key key) => held[(int)key];

    /// <summary>Holds the stick keys toward a direction given as (right, forward), each −1, 0 or 1.</summary>
    public void Steer(int right, int forward)
    {
        Hold(Key.W, forward > 0);
        Hold(Key.S, forward < 0);
        Hold(Key.D, right > 0);
        Hold(Key.A, right < 0);
    }

    public bool Moving => held[(int)Key.W] || held[(int)Key.A] || held[(int)Key.S] || held[(int)Key.D];

    public void ReleaseMovement()
    {
        foreach (var k in Movement) Hold(k, false);
    }

    /// <summary>Lets go of everything: the run is over.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < held.Length; i++)
            if (held[i]) Hold((Key)i, false);
        if (clickPhase != 0) input.ReleaseScriptedPointer();
        clickPhase = 0;
        tapped = Key.None;
    }
}
