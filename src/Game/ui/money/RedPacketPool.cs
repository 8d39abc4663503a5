namespace Kravelith.UI.Money;

/// <summary>
/// Lends the falling packets of the rain and of the rain button's effect. A packet gives itself
/// back from its own callbacks (a press, the end of its fall, being hidden), so copies are taken
/// back after the frame, when no object is in the middle of being shown or hidden.
/// </summary>
public sealed class RedPacketPool : Component
{
    public const string PoolName = "RedPacketPool";
    public const string PacketTemplate = "RedPacketItem";
    public const string EffectTemplate = "RedPacketEffect";

    /// <summary>The running runtime's pool, published when it is created.</summary>
    public static RedPacketPool? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<RedPacketPool>() is { IsDestroyed: false } live ? live : null;
        private set => Runtime.Current.Services.Set(value);
    }

    private ObjectPool? pool;
    private readonly List<SceneObject> released = new();

    public static RedPacketPool Build()
    {
        var obj = new SceneObject(PoolName);
        obj.AddComponent<ObjectPool>();
        return obj.AddComponent<RedPacketPool>();
    }

    protected override void OnCreated()
    {
        pool = Owner.GetComponent<ObjectPool>();
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The copies handed out and not yet given back.</summary>
    public int SpawnedCount => pool?.SpawnedCount ?? 0;

    /// <summary>A hidden copy of <paramref name="template"/> under <paramref name="parent"/>; the caller places and shows it.</summary>
    public SceneObject? Spawn(string template, SceneObject parent) => pool?.Spawn(template, parent, activate: false);

    /// <summary>Takes a copy back after this frame; asking twice is the same as once.</summary>
    public void Release(SceneObject obj)
    {
        if (!released.Contains(obj)) released.Add(obj);
    }

    protected override void OnAfterFrame()
    {
        if (released.Count == 0 || pool == null) return;
        for (int i = 0; i < released.Count; i++) pool.Despawn(released[i]);
        released.Clear();
    }
}
