using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.World.Maps;

namespace Kravelith.UI.Maps;

/// <summary>
/// Where the current mission's target is, for the maps' mission mark: the nearest living animal of
/// a species the mission still asks for, or the nearest shore for the drinking lesson. The search
/// over the world's animals runs a few times a second (and at once when the mission changes or the
/// animal found dies); in between, the animal found is followed where it walks.
/// </summary>
public sealed class MissionTarget
{
    /// <summary>Seconds between two searches.</summary>
    public const float SearchInterval = 0.25f;
    /// <summary>The tutorial mission that asks for a drink.</summary>
    public const int DrinkMissionId = 4;

    private float nextSearch = float.NegativeInfinity;
    private int searchedMission = -1;
    private MissionFinishState searchedState;
    // The table's counts of the mission whose targets are read, kept so a search reads no table.
    private int countsMission = -1;
    private List<int> counts = new();

    /// <summary>Whether the mission has a target in the world just now.</summary>
    public bool Found { get; private set; }
    public Vector3 Position { get; private set; }
    /// <summary>The animal marked, or null (no target, or the shore).</summary>
    public EnemyAnimal? Animal { get; private set; }

    /// <summary>Brings the target up to date for a player standing at <paramref name="from"/>; true when there is one.</summary>
    public bool Update(Vector3 from)
    {
        var record = CurrentRecord();
        int mission = record?.curMissionID ?? 0;
        var state = record?.finishState ?? MissionFinishState.UnFinish;
        float now = Clock.Time;
        bool lost = Animal != null && !Alive(Animal);
        if (mission != searchedMission || state != searchedState || lost || now >= nextSearch || now < nextSearch - SearchInterval)
        {
            searchedMission = mission;
            searchedState = state;
            nextSearch = now + SearchInterval;
            Search(record, from);
        }
        else if (Animal != null) Position = Animal.Transform.Position;
        return Found;
    }

    /// <summary>Forgets the target; the next update searches afresh.</summary>
    public void Reset()
    {
        Found = false;
        Animal = null;
        searchedMission = -1;
        nextSearch = float.NegativeInfinity;
    }

    private static MissionItemData? CurrentRecord()
    {
        var data = PlayerData.Instance;
        return data.IsDataLoaded() ? data.playerData!.missionInfo.missionData : null;
    }

    private void Search(MissionItemData? record, Vector3 from)
    {
        Found = false;
        Animal = null;
        if (record == null || record.curMissionID == 0 || record.finishState != MissionFinishState.UnFinish) return;
        if (record.curMissionID == DrinkMissionId)
        {
            if (WaterShore.Current.Nearest(from) is { } shore) Mark(shore, null);
            return;
        }
        var targets = record.targetAnimalIdList;
        if (targets == null || targets.Count == 0) return;
        // A plant eater's meals are plants, whatever animal the mission names.
        if (record.missionType == MissionType.Eat && CharacterMgr.Instance?.selfAnimal?.animalAttr?.isEatPlant == true) return;
        ReadCounts(record.curMissionID);
        if (!AnimalMgr.Exists) return;
        var list = AnimalMgr.Instance.enemyAnimalList;
        float bestD2 = float.MaxValue;
        EnemyAnimal? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!Alive(e) || !Wanted(record, targets, e.id_int)) continue;
            var at = e.Transform.Position;
            float dx = at.X - from.X, dz = at.Z - from.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 < bestD2) { bestD2 = d2; best = e; }
        }
        if (best != null) Mark(best.Transform.Position, best);
    }

    private void Mark(Vector3 at, EnemyAnimal? animal)
    {
        Found = true;
        Position = at;
        Animal = animal;
    }

    private static bool Alive(EnemyAnimal e) => !e.isDead && !e.isWaitForReborn && !e.IsDestroyed;

    /// <summary>Whether the species is one the mission still asks for: a target whose count is reached is done with.</summary>
    private bool Wanted(MissionItemData record, List<int> targets, int species)
    {
        var progress = record.curMissionAccomplishCountList;
        for (int slot = 0; slot < targets.Count; slot++)
        {
            int target = targets[slot];
            if (target != species && target != 0) continue;
            // A mission of any animal counts into its first slot.
            int counted = targets[0] == 0 ? 0 : slot;
            bool reached = progress != null && counted < progress.Count && counted < counts.Count && progress[counted] >= counts[counted];
            if (!reached) return true;
        }
        return false;
    }

    private void ReadCounts(int mission)
    {
        if (mission == countsMission) return;
        countsMission = mission;
        counts = MissionData.Instance.HasMission(mission) ? MissionData.Instance.GetTargetCount(mission) : new List<int>();
    }
}
