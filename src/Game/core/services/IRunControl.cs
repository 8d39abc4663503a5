using Kravelith.Core.Save;

namespace Kravelith.Core.Services;

/// <summary>
/// The run's controls for the screens, the progression dialogs and the animals: pausing, the end
/// of a run, the revive, leaving and entering a slot. The game's spine implements it and is the
/// running runtime's one (<see cref="RunControl.Current"/>) while it lives.
/// </summary>
public interface IRunControl
{
    /// <summary>Whether a slot is in play (running or paused), not at the title nor ended.</summary>
    bool IsInPlay { get; }

    /// <summary>True once after a slot's load: the first health write then keeps a saved value above the base maximum.</summary>
    bool TakeFirstHealthWrite();

    /// <summary>Freezes the world; plain pauses do not nest.</summary>
    void GamePause();

    void GameResume();

    /// <summary>A pause that <paramref name="holder"/> keeps until it releases it.</summary>
    void HoldPause(object holder);

    void ReleasePause(object holder);

    /// <summary>The player's dinosaur died: the run ends.</summary>
    void GameEnd();

    /// <summary>The dinosaur comes back after a death.</summary>
    void Reborn();

    /// <summary>A normal run starts again from the rebirth point.</summary>
    void Restart();

    /// <summary>Leaves the slot for the title.</summary>
    void GameUnStart();

    /// <summary>Enters slot <paramref name="index"/>, first made for <paramref name="dinosaurId"/> when given; false, with an error, when it cannot.</summary>
    bool EnterSlot(int index, int? dinosaurId = null, GameMode mode = GameMode.Normal, Action? entered = null);
}

/// <summary>Where the lower layers find the run's controls.</summary>
public static class RunControl
{
    /// <summary>The running runtime's controls, or null before the game's spine exists or after it went.</summary>
    public static IRunControl? Current => Runtime.CurrentOrNull?.Services.Get<IRunControl>();

    /// <summary>Enters a slot through the running game (see <see cref="IRunControl.EnterSlot"/>); false, with an error, when there is no game.</summary>
    public static bool EnterSlot(int index, int? dinosaurId = null, GameMode mode = GameMode.Normal, Action? entered = null)
    {
        var run = Current;
        if (run == null) { Log.Error("no game to enter a slot in"); return false; }
        return run.EnterSlot(index, dinosaurId, mode, entered);
    }
}
