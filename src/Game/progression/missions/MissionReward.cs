using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.Progression.Dna;

namespace Kravelith.Progression.Missions;

/// <summary>What a finished mission pays, so that the dialog shows exactly the figure that is paid.</summary>
public static class MissionReward
{
    public const int Dna = 46;
    public const int EvolutionPoints = 47;
    /// <summary>The species whose DNA drop a mission of "any animal" is paid by.</summary>
    public const int AnyAnimalDnaSpecies = 4;

    /// <summary>
    /// The DNA amount: for a tutorial mission the table's DNA factor at the world level times the
    /// amount, otherwise the amount times the DNA drop of the first target at the world level.
    /// </summary>
    public static float DnaAmount(MissionItemData record, int worldLevel)
    {
        var table = MissionData.Instance;
        int id = record.curMissionID;
        float count = table.GetItemCount(id);
        if (record.missionType == MissionType.Guide) return table.GetDNAFactor(id, worldLevel) * count;
        var targets = table.GetTargetAnimalID(id);
        int species = targets.Count == 0 || targets[0] == 0 ? AnyAnimalDnaSpecies : targets[0];
        return count * DnaDrop(species, worldLevel);
    }

    /// <summary>The DNA that a kill of <paramref name="species"/> drops at <paramref name="worldLevel"/>.</summary>
    public static float DnaDrop(int species, int worldLevel)
    {
        return DnaDropData.Instance.GetDNA(species.ToString(CultureInfo.InvariantCulture), worldLevel);
    }

    /// <summary>The whole amount that a claim pays (doubled by a watched video): one item, the DNA, or the evolution points.</summary>
    public static int PaidAmount(MissionItemData record, int worldLevel, bool doubled)
    {
        var table = MissionData.Instance;
        int reward = table.GetItem(record.curMissionID);
        int k = doubled ? 2 : 1;
        if (reward >= 1 && IdTool.IsItemId(reward)) return 1;
        if (reward == EvolutionPoints) return (int)MathF.Floor(table.GetItemCount(record.curMissionID) * k);
        if (reward == Dna) return (int)MathF.Floor(DnaAmount(record, worldLevel) * k);
        return 0;
    }
}
