/*
 * Forwards calls made through IProgressReports to the item, mission and item-page singletons,
 * looked up anew at each call; the object keeps no state of its own.
 */
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Progression.Items;
using Kravelith.Progression.Missions;

namespace Kravelith.Progression;

/// <summary>The progression's side of the animals' doings: the drops, the missions and the worn items' buffs.</summary>
public sealed class AnimalProgress : IProgressReports
{
    public static void Register(Runtime runtime) => runtime.Services.Set<IProgressReports>(new AnimalProgress());

    public void ItemDrop(int animalId, bool isTestMode) => ItemMgr.Instance.ItemDrop(animalId, isTestMode);

    public void MissionCheck(MissionType missionType, int animalId, int num) => MissionCheckManager.Instance.MissionCheck(missionType, animalId, num);

    public void PlantMealCheck(int num) => MissionCheckManager.Instance.PlantMealCheck(num);

    /// <summary>
    /// With no ItemPage instance this silently does nothing, and the request is not kept for later;
    /// InitItemBuffs behaves the same.
    /// </summary>
    public void RemoveItemBuffs() => ItemPage.Instance?.RemoveAllBuff();

    public void InitItemBuffs() => ItemPage.Instance?.InitAllBuff();
}
