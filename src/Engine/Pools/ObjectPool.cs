namespace Kravelith.Engine;

/// <summary>
/// A named pool of reusable objects. The pool is the component on the object whose name it takes;
/// its templates are the ones registered in the asset store under "&lt;pool name&gt;/&lt;template name&gt;".
/// Spawning hands out a despawned copy of the template when there is one, else builds a new copy.
/// Despawning deactivates the copy and parks it under the pool's own object; nothing is reset, so a
/// pooled object keeps its components' state from one use to the next.
/// </summary>
public sealed class ObjectPool : Component
{
    private readonly Dictionary<string, Stack<SceneObject>> free = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> spawned = new();
    // A template's path, made once per name: effects and pop tips ask for theirs at every spawn.
    private readonly Dictionary<string, string> templatePaths = new(StringComparer.Ordinal);
    private string? registeredName;

    /// <summary>The pool's name: its object's name when it was created.</summary>
    public string PoolName => registeredName ?? Name;

    /// <summary>The copies handed out and not yet given back, oldest first.</summary>
    public IReadOnlyList<SceneObject> Spawned
    {
        get
        {
            PruneDestroyed();
            return spawned;
        }
    }

    public int SpawnedCount => Spawned.Count;

    /// <summary>The asset path of a template of this pool.</summary>
    public string TemplatePath(string name)
    {
        if (!templatePaths.TryGetValue(name, out var path)) templatePaths[name] = path = PoolName + "/" + name;
        return path;
    }

    public bool HasTemplate(string name) =>
        !string.IsNullOrEmpty(name) && Runtime.Assets.HasTemplate(TemplatePath(name));

    /// <summary>Despawned copies of a template waiting to be reused.</summary>
    public int FreeCount(string name)
    {
        if (!free.TryGetValue(name, out var stack)) return 0;
        int n = 0;
        foreach (var o in stack) if (!o.IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// A copy of the template <paramref name="name"/> under <paramref name="parent"/> (the pool's own
    /// object when none), active unless <paramref name="activate"/> is false; null, with an error, when
    /// the pool has no such template.
    /// </summary>
    public SceneObject? Spawn(string name, SceneObject? parent = null, bool activate = true)
    {
        if (parent is { IsDestroyed: true })
        {
            Log.Error($"{PoolName}: {name} cannot be spawned under a destroyed object");
            return null;
        }
        SceneObject? obj = TakeFree(name);
        if (obj == null)
        {
            if (!HasTemplate(name))
            {
                Log.Error($"{PoolName}: no template {name}");
                return null;
            }
            obj = Runtime.Assets.Instantiate(TemplatePath(name), Owner);
            if (obj == null) return null;
            obj.Name = name;
            entries[obj] = new Entry(name);
        }

        entries[obj].Spawned = true;
        spawned.Add(obj);
        obj.SetParent(parent ?? Owner, keepWorld: false);
        if (activate) obj.SetActive(true);
        else obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Gives a copy back: it is deactivated and parked under the pool's object. False, and nothing
    /// happens, for none, a copy already given back, or an object that is not from this pool.
    /// </summary>
    public bool Despawn(SceneObject? obj)
    {
        if (obj == null || !entries.TryGetValue(obj, out var entry)) return false;
        if (obj.IsDestroyed)
        {
            Forget(obj);
            return false;
        }
        if (!entry.Spawned) return false;
        entry.Spawned = false;
        spawned.Remove(obj);
        obj.SetActive(false);
        if (!IsDestroyed && IsAttached) obj.SetParent(Owner, keepWorld: false);
        if (!free.TryGetValue(entry.Template, out var stack)) free[entry.Template] = stack = new Stack<SceneObject>();
        stack.Push(obj);
        return true;
    }

    /// <summary>Gives back every copy handed out, newest first.</summary>
    public void DespawnAll()
    {
        PruneDestroyed();
        for (int i = spawned.Count - 1; i >= 0; i--)
        {
            if (i >= spawned.Count) continue;
            Despawn(spawned[i]);
        }
    }

    /// <summary>Whether the object is a copy from this pool that is handed out now.</summary>
    public bool IsSpawned(SceneObject? obj) =>
        obj != null && !obj.IsDestroyed && entries.TryGetValue(obj, out var e) && e.Spawned;

    /// <summary>Whether the object was built by this pool (handed out or waiting).</summary>
    public bool Owns(SceneObject? obj) => obj != null && entries.ContainsKey(obj);

    protected override void OnCreated()
    {
        registeredName = Name;
        Runtime.Pools.Add(this);
    }

    protected override void OnDestroyed() => Runtime.Pools.Remove(this);

    private SceneObject? TakeFree(string name)
    {
        if (!free.TryGetValue(name, out var stack)) return null;
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.IsDestroyed) return o;
            entries.Remove(o);
        }
        return null;
    }

    private void Forget(SceneObject obj)
    {
        entries.Remove(obj);
        spawned.Remove(obj);
    }

    // A copy destroyed with its parent while handed out is gone for good.
    private void PruneDestroyed()
    {
        for (int i = spawned.Count - 1; i >= 0; i--)
        {
            var o = spawned[i];
            if (!o.IsDestroyed) continue;
            spawned.RemoveAt(i);
            entries.Remove(o);
        }
    }

    private sealed class Entry(string template)
    {
        public readonly string Template = template;
        public bool Spawned;
    }
}

/// <summary>The pools of the running game by name.</summary>
public sealed class PoolRegistry
{
    private readonly Dictionary<string, ObjectPool> pools = new(StringComparer.Ordinal);

    public IEnumerable<ObjectPool> All => pools.Values;

    /// <summary>The pool of that name, or null.</summary>
    public ObjectPool? Get(string name)
    {
        if (!pools.TryGetValue(name, out var pool)) return null;
        if (pool.IsDestroyed || !pool.IsAttached)
        {
            pools.Remove(name);
            return null;
        }
        return pool;
    }

    public bool Contains(string name) => Get(name) != null;

    internal void Add(ObjectPool pool)
    {
        if (pools.TryGetValue(pool.PoolName, out var old) && old != pool && !old.IsDestroyed)
            Log.Warning($"pool {pool.PoolName} is defined twice; the newer one is used");
        pools[pool.PoolName] = pool;
    }

    internal void Remove(ObjectPool pool)
    {
        if (pools.TryGetValue(pool.PoolName, out var p) && p == pool) pools.Remove(pool.PoolName);
    }
}

/// <summary>Static access to the running game's pools.</summary>
public static class Pools
{
    public static ObjectPool? Get(string name) => Runtime.Current.Pools.Get(name);
}
