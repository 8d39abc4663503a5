using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Publisher;

namespace Kravelith.World.Props;

/// <summary>
/// The world's pickable props: one holder per plant or egg-chest placement for as long as the slot
/// is played. Once a second it shows the holders near the player and outlines those that can be
/// taken; it answers the surroundings detection with the first takeable prop in reach, hands that
/// prop to the eat and open actions, and brings taken props back after the rebirth time.
/// </summary>
public sealed class PropMgr : MonoSingletonBase<PropMgr>
{
    /// <summary>Seconds between two distance checks.</summary>
    public const float checkTimeStep = 1f;
    /// <summary>Squared horizontal reach of the detection (4 m).</summary>
    public const float DetectDistanceSquared = 16f;
    public const string PlantHolder = "Plant";
    public const string ChestHolder = "Chest";

    /// <summary>Seconds since the last distance check; a new manager checks in its first frame.</summary>
    public float checkTimeCount = checkTimeStep;
    public Transform? playerTrans;
    /// <summary>The props in the world, shown or hidden, in creation order.</summary>
    public readonly List<Prop> propList = new();
    /// <summary>The taken props waiting to come back.</summary>
    public readonly List<Prop> waitForRebornPropList = new();
    /// <summary>What the last detection found; each is forgotten once used.</summary>
    public Plant? beEatPlant;
    public Chest? beOpenChest;

    /// <summary>A new slot: the player's transform, and empty lists (what they held was recycled when the last slot was left).</summary>
    public override void Init()
    {
        playerTrans = CharacterMgr.Instance?.Transform;
        propList.Clear();
        waitForRebornPropList.Clear();
        beEatPlant = null;
        beOpenChest = null;
    }

    /// <summary>
    /// The holder of one plant or egg-chest placement, hidden until the next distance check. No
    /// chest is made while the chest's video placement is switched off.
    /// </summary>
    public Prop? CreateProp(MapObjDetail objdetail)
    {
        bool plant = IdTool.IsPlantId(objdetail.id);
        string row = objdetail.id.ToString(CultureInfo.InvariantCulture);
        if (!plant && !AdManager.Instance.IsEanble(ADSpot.OpenChest)) return null;
        string model = plant ? PlantData.Instance.GetPrefabName(row) : ChestData.Instance.GetPrefabName(row);
        var holder = ResourcesManager.Instance.LoadPoolProp(plant ? PlantHolder : ChestHolder, Transform);
        var prop = holder?.Owner.GetComponent<Prop>();
        if (prop == null)
        {
            if (holder != null) ResourcesManager.Instance.RecyclePoolProp(holder);
            Log.Error($"prop {row}: its holder has no {nameof(Prop)}");
            return null;
        }
        holder!.Owner.Name = string.Concat(model, "_", propList.Count.ToString(CultureInfo.InvariantCulture));
        holder.Owner.SetActive(true);
        prop.RegisterPlayer(playerTrans);
        prop.Init(objdetail);
        propList.Add(prop);
        return prop;
    }

    /// <summary>After a fill or refill: nothing, the next distance check shows what is near.</summary>
    public void AfterCreateProp() { }

    /// <summary>After each frame while live: the distance check once a second, then the waiting props' clocks.</summary>
    public void LateUpdateFrame(float dt)
    {
        checkTimeCount += dt;
        if (checkTimeCount >= checkTimeStep)
        {
            checkTimeCount = 0;
            CheckPropDistance();
        }
        // From the last to the first: a prop that comes back leaves this list at once.
        for (int i = waitForRebornPropList.Count - 1; i >= 0; i--)
        {
            if (i >= waitForRebornPropList.Count) continue;
            waitForRebornPropList[i].WaitForRebornUpdate(dt);
        }
    }

    /// <summary>Every live prop shown or hidden, and outlined or not, by its distance from the player.</summary>
    public void CheckPropDistance()
    {
        var tuning = GameScriptableObj.Instance;
        float outline = tuning.propOutlineDis * tuning.propOutlineDis;
        float active = tuning.animalActiveDistance * tuning.animalActiveDistance;
        for (int i = 0; i < propList.Count; i++) propList[i].CheckPlayerDistance(outline, active);
    }

    /// <summary>
    /// The first shown, takeable prop within 4 m of the player (height ignored), in list order:
    /// a plant answers as the plant, anything else as the chest. Both answers are cleared first,
    /// and at most one is set.
    /// </summary>
    public void DetectProp(out Transform? beopenChestTrans, out Transform? beeatPlantTrans)
    {
        beopenChestTrans = null;
        beeatPlantTrans = null;
        beEatPlant = null;
        beOpenChest = null;
        if (playerTrans == null) return;
        var from = playerTrans.Position;
        for (int i = 0; i < propList.Count; i++)
        {
            var prop = propList[i];
            if (!prop.isActive || !InReach(prop, from) || !prop.CanGetCondition()) continue;
            if (prop is Plant plant)
            {
                beEatPlant = plant;
                beeatPlantTrans = plant.Transform;
            }
            else if (prop is Chest chest)
            {
                beOpenChest = chest;
                beopenChestTrans = chest.Transform;
            }
            return;
        }
    }

    /// <summary>Hands the remembered plant to <paramref name="eatAction"/>, then takes a bite of it; nothing without one.</summary>
    public void EatPlant(Action<Plant>? eatAction)
    {
        var plant = beEatPlant;
        beEatPlant = null;
        if (plant == null || !StillThere(plant)) return;
        eatAction?.Invoke(plant);
        plant.BeEat();
    }

    /// <summary>Hands the remembered chest to <paramref name="openAction"/>, then opens it; nothing without one.</summary>
    public void OpenChest(Action<Chest>? openAction)
    {
        var chest = beOpenChest;
        beOpenChest = null;
        if (chest == null || !StillThere(chest)) return;
        openAction?.Invoke(chest);
        chest.BeOpen();
    }

    /// <summary>The world level changed: hidden props are put away (the refill builds their places again).</summary>
    public void ClearUnActiveProp()
    {
        for (int i = propList.Count - 1; i >= 0; i--)
        {
            var prop = propList[i];
            if (prop.Owner.ActiveSelf) continue;
            Return(prop);
            propList.RemoveAt(i);
        }
        // A taken prop far away would come back beside the one the refill builds at its place.
        float d = GameScriptableObj.Instance.animalActiveDistance;
        var from = playerTrans?.Position ?? Vector3.Zero;
        for (int i = waitForRebornPropList.Count - 1; i >= 0; i--)
        {
            var prop = waitForRebornPropList[i];
            if (prop.objData == null || Vector3.DistanceSquared(prop.objData.pos, from) < d * d) continue;
            Return(prop);
            waitForRebornPropList.RemoveAt(i);
        }
    }

    /// <summary>Leaving the slot: every prop, shown, hidden or waiting, goes back to the pool.</summary>
    public void Clear()
    {
        for (int i = propList.Count - 1; i >= 0; i--) Return(propList[i]);
        for (int i = waitForRebornPropList.Count - 1; i >= 0; i--) Return(waitForRebornPropList[i]);
        propList.Clear();
        waitForRebornPropList.Clear();
        beEatPlant = null;
        beOpenChest = null;
    }

    public List<Prop> GetPropList() => propList;

    public void WaitForReborn(Prop p)
    {
        propList.Remove(p);
        waitForRebornPropList.Add(p);
    }

    public void Reorn(Prop p)
    {
        waitForRebornPropList.Remove(p);
        propList.Add(p);
    }

    private static bool InReach(Prop prop, Vector3 from)
    {
        var at = prop.Transform.Position;
        float dx = at.X - from.X, dz = at.Z - from.Z;
        return dx * dx + dz * dz < DetectDistanceSquared;
    }

    /// <summary>
    /// The remembered prop is still in the world, shown, takeable and in reach: between the
    /// detection and the action the player may have walked off, or the prop may have been taken.
    /// </summary>
    private bool StillThere(Prop prop) =>
        prop.isActive && propList.Contains(prop) && prop.CanGetCondition() && playerTrans != null && InReach(prop, playerTrans.Position);

    private static void Return(Prop prop)
    {
        prop.Recycle();
        ResourcesManager.Instance.RecyclePoolProp(prop.Transform);
    }
}
