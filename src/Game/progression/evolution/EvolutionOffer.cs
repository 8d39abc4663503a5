using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;

namespace Kravelith.Progression.Evolution;

/// <summary>
/// What the evolution dialog offers for a species: growing the dinosaur's own species into its next
/// stage, or evolving into another species (which starts again at stage 1), with the species-table
/// row of the step's result and the evolution points the step costs.
/// </summary>
public sealed class EvolutionOffer
{
    /// <summary>The species offered, as decimal text.</summary>
    public string id = "";
    /// <summary>The offer grows the own species (true) or evolves into another (false).</summary>
    public bool growing;
    /// <summary>The dinosaur's stage now (1 to 3).</summary>
    public int stage;
    /// <summary>The row the step leads to: the next stage of the own species, or stage 1 of the other.</summary>
    public string targetRow = "";
    public int costEp;

    /// <summary>The offer of species <paramref name="id"/> to the slot's dinosaur as it stands.</summary>
    public static EvolutionOffer For(string id)
    {
        var pd = PlayerData.Instance;
        int stage = pd.PlayerLevel;
        bool growing = id == OwnSpecies();
        string row = growing
            ? string.Concat(id, "-", (stage + 1).ToString(CultureInfo.InvariantCulture))
            : string.Concat(id, "-1");
        return new EvolutionOffer
        {
            id = id,
            growing = growing,
            stage = stage,
            targetRow = row,
            costEp = SelfAnimalData.Instance.GetEvolutionPoint(row),
        };
    }

    /// <summary>The slot's species as decimal text.</summary>
    public static string OwnSpecies() =>
        PlayerData.Instance.playerData!.selfDinosaurInfo.dinosaurId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Only an adult evolves into another species.</summary>
    public bool NeedsAdult => !growing && stage < 3;

    /// <summary>The rounded-down points fall short of the cost.</summary>
    public bool TooFewPoints => costEp > MathF.Floor(PlayerData.Instance.Evolution);
}
