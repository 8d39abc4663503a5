namespace Kravelith.Core.Save;

/// <summary>
/// The tables that the save's ids name. They belong to the game's features, above the save, so the
/// game hands the save an answer to each question before the file is read.
/// </summary>
public interface ISaveTables
{
    bool IsItem(string id);
    bool IsMission(int id);
    bool IsEgg(int id);
    /// <summary>The longest wait an egg of <paramref name="id"/> can have, in seconds.</summary>
    int EggWaitSeconds(int id);
    /// <summary>A species the hunting codex can hold.</summary>
    bool IsCodexSpecies(string id);
    bool IsTutorialStep(int id);
    /// <summary>The days of the sign-in; a slot has signed in at most this many times.</summary>
    int SignInDays { get; }
}
