namespace Kravelith.Core.Services;

/// <summary>
/// Hands out UI templates from the resources and lends pooled objects: animals and skill objects
/// from "AnimalPool", props from the prop pool. Nothing it lends is freed by hand; it goes back to
/// its pool.
/// </summary>
public sealed class ResourcesManager : MonoSingletonBase<ResourcesManager>
{
    public const string AnimalPoolName = "AnimalPool";
    public const string UIItemPoolName = "UIItemPool";
    /// <summary>Plants, egg chests and grass tiles.</summary>
    public const string PropPoolName = "PropPool";

    public ObjectPool? animalPool;
    public ObjectPool? uiItemPool;
    public ObjectPool? propPool;

    /// <summary>Takes the three pools from the scene's pool registry.</summary>
    public override void Init()
    {
        animalPool = TakePool(AnimalPoolName);
        uiItemPool = TakePool(UIItemPoolName);
        propPool = TakePool(PropPoolName);
    }

    /// <summary>Takes every animal and skill object back into "AnimalPool" (when a slot is left).</summary>
    public void Clear() => animalPool?.DespawnAll();

    /// <summary>A copy of the template at <paramref name="path"/> named <paramref name="name"/>, or null with a warning.</summary>
    public SceneObject? Load(string path, string name)
    {
        if (!Runtime.Current.Assets.HasTemplate(path))
        {
            Log.Warning(path + " load fail");
            return null;
        }
        var obj = Runtime.Current.Assets.Instantiate(path);
        if (obj == null) return null;
        obj.Name = name;
        return obj;
    }

    public SceneObject? LoadUIPanel(string name) => Load("UI/Panel/" + name, name);

    public SceneObject? LoadUIItem(string name) => Load("UI/Item/" + name, name);

    public Transform? LoadPoolAnimal(string name, Transform? parent) => Spawn(animalPool, AnimalPoolName, name, parent);

    public void RecyclePoolAnimal(Transform? animal)
    {
        if (animal == null) return;
        animalPool?.Despawn(animal.Owner);
    }

    /// <summary>The skill object <paramref name="name"/> when "AnimalPool" has such a template, else null (no error).</summary>
    public Transform? LoadPoolSkillMgr(string name, Transform? parent)
    {
        if (animalPool == null || !animalPool.HasTemplate(name)) return null;
        return animalPool.Spawn(name, parent?.Owner)?.Transform;
    }

    public void RecyclePoolSkillMgr(Transform? skill)
    {
        if (skill == null) return;
        animalPool?.Despawn(skill.Owner);
    }

    public Transform? LoadPoolProp(string name, Transform? parent) => Spawn(propPool, PropPoolName, name, parent);

    public void RecyclePoolProp(Transform? prop)
    {
        if (prop == null) return;
        propPool?.Despawn(prop.Owner);
    }

    private static Transform? Spawn(ObjectPool? pool, string poolName, string name, Transform? parent)
    {
        if (pool == null)
        {
            Log.Error($"{poolName}: the pool is not in the scene, {name} cannot be spawned");
            return null;
        }
        return pool.Spawn(name, parent?.Owner)?.Transform;
    }

    private static ObjectPool? TakePool(string name)
    {
        var pool = Runtime.Current.Pools.Get(name);
        if (pool == null) Log.Error($"pool {name} is not in the scene");
        return pool;
    }
}
