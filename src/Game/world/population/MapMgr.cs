using System.Collections;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.World.Props;

namespace Kravelith.World.Population;

/// <summary>
/// Fills the world from the placement file when a slot is entered, and refills its far part when
/// the world level changes: animals go to the animal registry, plants and egg chests to the prop
/// manager.
/// </summary>
public sealed class MapMgr : MonoSingletonBase<MapMgr>
{
    /// <summary>The name of the refill routine; a new refill stops a running one by it.</summary>
    public const string RefillRoutine = "CreateObjStep";

    private Routine? refill;

    /// <summary>Fills the whole world at once (behind the loading overlay).</summary>
    public override void Init() => CreateAllMapObj();

    /// <summary>Whether a refill is still creating objects.</summary>
    public bool IsRefilling => refill is { IsRunning: true };

    public void CreateAllMapObj()
    {
        // The roll reads the slot's world level; without a slot there is no world to fill.
        if (!PlayerData.Instance.IsDataLoaded())
        {
            Log.Warning("the world was asked to fill with no slot entered");
            return;
        }
        var all = MapData.Instance.GetAllMapObjDetail();
        for (int i = 0; i < all.Count; i++) CreateMapObj(all[i]);
        AfterCreate();
    }

    /// <summary>
    /// The world level changed: what is hidden far away goes, and a routine builds the far world
    /// again for the new level, one object a frame. What is near the player stays as it is.
    /// </summary>
    public void RefreshAllUnAcitveMapObj()
    {
        if (!PlayerData.Instance.IsDataLoaded())
        {
            Log.Warning("the world was asked to refill with no slot entered");
            return;
        }
        if (IsRefilling)
        {
            // What the stopped refill built is still shown until the next distance check; hidden now, it is
            // put away below and built again at the new level, instead of standing beside its own copy.
            AnimalMgr.Instance.CheckAnimalDistance();
            PropMgr.Instance.CheckPropDistance();
        }
        AnimalMgr.Instance.ClearUnActiveAnimal();
        PropMgr.Instance.ClearUnActiveProp();
        StopRoutine(RefillRoutine);
        refill = StartRoutine(CreateObjStep(), RefillRoutine);
    }

    /// <summary>
    /// Leaving the slot: a refill that is still running stops, so that it cannot build the last
    /// slot's objects into the next one.
    /// </summary>
    public void StopRefill()
    {
        StopRoutine(RefillRoutine);
        refill = null;
    }

    private IEnumerator CreateObjStep()
    {
        var from = CharacterMgr.Instance?.Transform.Position ?? Vector3.Zero;
        float d = GameScriptableObj.Instance.animalActiveDistance;
        float d2 = d * d;
        var all = MapData.Instance.GetAllMapObjDetail();
        for (int i = 0; i < all.Count; i++)
        {
            var obj = all[i];
            // A place near the player keeps what stands there now.
            if (Vector3.DistanceSquared(obj.pos, from) < d2) continue;
            CreateMapObj(obj);
            yield return null;
        }
        AfterCreate();
    }

    private static void CreateMapObj(MapObjDetail detail)
    {
        if (IdTool.IsAnimalId(detail.id)) AnimalMgr.Instance.CreateAnimal(detail);
        else PropMgr.Instance.CreateProp(detail);
    }

    private static void AfterCreate()
    {
        AnimalMgr.Instance.AfterCreateAnimal();
        PropMgr.Instance.AfterCreateProp();
    }
}
