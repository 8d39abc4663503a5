namespace Kravelith.Core.Services;

/// <summary>The pools the game scene provides, and the resource manager that lends from them.</summary>
public static class GamePools
{
    public static readonly string[] Names =
    {
        ResourcesManager.AnimalPoolName, ResourcesManager.UIItemPoolName, ResourcesManager.PropPoolName, GamePSPool.PoolName,
    };

    /// <summary>Adds the pool objects to the scene being built; the effect pool carries <see cref="GamePSPool"/>.</summary>
    public static void Build()
    {
        foreach (var name in Names)
        {
            var obj = new SceneObject(name);
            obj.AddComponent<ObjectPool>();
            if (name == GamePSPool.PoolName) obj.AddComponent<GamePSPool>();
        }
        new SceneObject("ResourcesManager").AddComponent<ResourcesManager>();
    }
}
