using Kravelith.Animals.Camera;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.World.Maps;

namespace Kravelith.World.Props;

/// <summary>
/// A pickable prop's holder: a light object at its placement that shows its model near the
/// player, is outlined when it can be taken within reach, is taken, and comes back at the same
/// place after the rebirth time.
/// </summary>
public class Prop : Component
{
    /// <summary>True while the holder is shown.</summary>
    public bool isActive;
    public Transform? mTransform;
    /// <summary>The model under the holder; none while hidden.</summary>
    public Transform? propTransform;
    public Outline? outline;
    public Transform? player;
    public MapObjDetail? objData;
    /// <summary>The holder's map mark; only plants carry one.</summary>
    public MapIcon? mapIcon;
    /// <summary>The icon widgets a map view would keep here; no map makes them for props, so they stay empty.</summary>
    public MapIconItem? bigMapIconItem;
    public MapIconItem? miniMapIconItem;
    /// <summary>Seconds waited since the prop was taken.</summary>
    public float rebornCount;

    // ---- set-up ----

    /// <summary>Takes the placement, stands at its place with a random turn and reads what the prop is; no model yet.</summary>
    public virtual void Init(MapObjDetail obj)
    {
        isActive = false;
        objData = obj;
        rebornCount = 0;
        mTransform = Transform;
        mTransform.Position = obj.pos;
        mTransform.LocalRotation = MathX.Euler(0, 360f * GameRandom.Value, 0);
        obj.worldLevel = PlayerData.Instance.WorldLevel;
        CreateProp();
    }

    /// <summary>Reads the prop's table values; nothing in the base.</summary>
    public virtual void CreateProp() { }

    /// <summary>The holder goes back to its pool after this: the model and its outline go first.</summary>
    public virtual void Recycle()
    {
        isActive = false;
        ReturnModel();
    }

    /// <summary>Taken: it leaves the world until its rebirth time has passed.</summary>
    public virtual void BeGet()
    {
        outline?.RemoveOutline();
        rebornCount = 0;
        PropMgr.Instance.WaitForReborn(this);
        BeUnActive();
    }

    /// <summary>Back in the world at the current world level, hidden until the next distance check shows it.</summary>
    public virtual void Reborn()
    {
        if (objData != null) objData.worldLevel = PlayerData.Instance.WorldLevel;
        PropMgr.Instance.Reorn(this);
    }

    public virtual void BeActive()
    {
        isActive = true;
        Owner.SetActive(true);
        if (outline != null) outline.OutlineEffect = MainOutlineEffect();
    }

    public virtual void BeUnActive()
    {
        isActive = false;
        Owner.SetActive(false);
    }

    /// <summary>
    /// Shown within the active distance, hidden beyond it; outlined while within the outline
    /// distance and takeable. Both distances are squared.
    /// </summary>
    public virtual void CheckPlayerDistance(float outlineDis, float activeDis)
    {
        if (player == null || mTransform == null) return;
        float s = Vector3.DistanceSquared(player.Position, mTransform.Position);
        if (s < activeDis)
        {
            BeActive();
            if (outline == null) return;
            if (s < outlineDis && CanGetCondition()) outline.AddOutline();
            else outline.RemoveOutline();
        }
        else BeUnActive();
    }

    /// <summary>Whether the player can take it now; always in the base.</summary>
    public virtual bool CanGetCondition() => true;

    public void RegisterPlayer(Transform? p) => player = p;

    public void WaitForRebornUpdate(float dt)
    {
        rebornCount += dt;
        if (rebornCount >= GameScriptableObj.Instance.rebornTime) Reborn();
    }

    public int GetPropId() => objData?.id ?? 0;

    public int GetPropLevel() => objData?.worldLevel ?? 0;

    // ---- the model ----

    /// <summary>Spawns the model <paramref name="prefab"/> from the prop pool under the holder, at its origin.</summary>
    protected Transform? SpawnModel(string prefab)
    {
        var model = ResourcesManager.Instance.LoadPoolProp(prefab, Transform);
        if (model == null) return null;
        model.Owner.SetActive(true);
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = Quaternion.Identity;
        propTransform = model;
        outline = model.Owner.GetComponent<Outline>();
        return model;
    }

    /// <summary>
    /// The model back to the pool. Its outline goes with it: the pool may lend the model to
    /// another prop, whose outline this one must not switch any more.
    /// </summary>
    protected void ReturnModel()
    {
        outline?.RemoveOutline();
        outline = null;
        if (propTransform != null) ResourcesManager.Instance.RecyclePoolProp(propTransform);
        propTransform = null;
    }

    /// <summary>The main camera's outline effect, held by the camera rig, where every prop is outlined.</summary>
    protected static OutlineSet? MainOutlineEffect() => CameraController.Instance?.outlineEffect;
}
