using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Publisher;
using Kravelith.UI;
using Kravelith.Core.Tables;

namespace Kravelith.Progression.Evolution;

/// <summary>What came of asking for a growth or evolution step.</summary>
public enum EvolutionStepResult { Done = 0, NeedsAdult = 1, TooFewPoints = 2, FullyGrown = 3 }

/// <summary>
/// The growth or evolution step itself: the points are paid, the stage or species changes, and the
/// character hub rebuilds the dinosaur, checks the world level and offers the step's award.
/// </summary>
public static class EvolutionStep
{
    /// <summary>Takes the step to <paramref name="node"/> for <paramref name="costEp"/> points, when the rules allow it.</summary>
    public static EvolutionStepResult Take(AnimalEvolutionNode node, int costEp)
    {
        var pd = PlayerData.Instance;
        string id = node.animalId;
        bool growing = id == EvolutionOffer.OwnSpecies();
        if (!growing && pd.PlayerLevel < 3) return EvolutionStepResult.NeedsAdult;
        // An adult grows no further; its next step is another species.
        if (growing && pd.PlayerLevel >= 3)
        {
            Log.Warning($"species {id} is adult already; growing it further was asked for and refused");
            return EvolutionStepResult.FullyGrown;
        }
        if (pd.Evolution < costEp) return EvolutionStepResult.TooFewPoints;

        pd.Evolution -= costEp;
        var hub = CharacterMgr.Instance;
        var dino = hub?.selfAnimal;
        // The maxima before the step: the rebuilt dinosaur keeps each value's distance to its maximum.
        var e = new EvolutionEvent
        {
            node = node,
            lastMaxHp = dino?.animalAttr?.maxHp ?? 0,
            lastMaxEnergy = dino?.maxEnergy ?? 0,
            lastMaxHunger = dino?.maxHunger ?? 0,
            lastMaxThirsty = dino?.maxThirsty ?? 0,
        };
        if (growing) pd.PlayerLevel += 1;
        else
        {
            pd.playerData!.selfDinosaurInfo.dinosaurId = int.Parse(id, NumberStyles.Integer, CultureInfo.InvariantCulture);
            pd.PlayerLevel = 1;
            CollectInfoEvent.SendEvent(EventType.SelectDinasour, "Name", SelfAnimalData.Instance.GetName(id + "-1"));
        }
        if (hub != null) hub.hasEvolutionAward = true;
        EventMgr.Emit(e);
        EventMgr.Emit(new CheckPowerEvent());
        UIManager.Instance.SetEvolutionDone();
        return EvolutionStepResult.Done;
    }
}
