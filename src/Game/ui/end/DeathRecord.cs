using Kravelith.Animals;
using Kravelith.Core.Save;

namespace Kravelith.UI.End;

/// <summary>
/// What a death costs the slot, written once per death: the DNA it loses, the dinosaur's needs
/// restored, and in a survival slot the mark that keeps the slot dead until the slot list revives
/// it. The end summary writes it as it shows; a slot left before the summary came (back to the
/// title, or the game closed) writes it on the way out, so that leaving does not undo a death.
/// </summary>
public static class DeathRecord
{
    /// <summary>The part of the DNA a death costs, before the dinosaur's reduction.</summary>
    public const float DnaLossShare = 0.4f;

    /// <summary>floor(DNA × 0.4 × (1 − reduction)): 250 DNA lose 100, 99 lose 39, with a reduction of 0.5 the 250 lose 50.</summary>
    public static int DnaLoss(float dna, float reduction) => (int)MathF.Floor(dna * DnaLossShare * (1 - reduction));

    /// <summary>The marks of the death, when the dinosaur lies dead and the summary has not written them yet; true when it wrote them.</summary>
    public static bool WriteOwed()
    {
        var pd = PlayerData.Instance;
        if (CharacterMgr.Instance?.selfAnimal is not { isDead: true, deathRecorded: false } dino || !pd.IsDataLoaded()) return false;
        pd.Dna -= DnaLoss(pd.Dna, dino.dnaDeadReduceLosePercent);
        dino.ResetAllProperty();
        Mark(pd, dino);
        return true;
    }

    /// <summary>The survival slot's dead mark, and the death known as written.</summary>
    public static void Mark(PlayerData pd, SelfAnimal? dino)
    {
        if (pd.playerData is { playerInfo: { gameMode: GameMode.Survival } info }) info.isDeadInSurvival = true;
        if (dino is { isDead: true }) dino.deathRecorded = true;
    }
}
