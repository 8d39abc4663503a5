namespace Kravelith.Engine;

/// <summary>A named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    public Scene(string name, SceneManager? manager = null) { Name = name; Manager = manager; }
    public string Name { get; }
    /// <summary>The manager that loaded this scene; an object whose scene's manager is not the running one is stale.</summary>
    public SceneManager? Manager { get; }
    public IReadOnlyList<SceneObject> Roots => roots;
    internal List<SceneObject> RootList => roots;
    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    public override string ToString() => $"Scene({Name})";
}

/// <summary>
/// Scenes are built by code registered under a name. Loading one destroys the roots of the
/// active scene, except those kept across loads, and builds the new one; the objects built
/// start before the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly Scene kept;
    private string? pendingLoad;

    // Live components, by the callbacks they override. Removal leaves a hole that is compacted after the pass.
    private readonly ComponentList frameList = new();
    private readonly ComponentList physicsList = new();
    private readonly ComponentList afterList = new();
    private readonly ComponentList guiList = new();
    private readonly ComponentList appList = new();
    private readonly List<Component> startQueue = new();

    public SceneManager(Runtime runtime)
    {
        Runtime = runtime;
        kept = new Scene("(kept)", this);
        Active = new Scene("(empty)", this);
    }

    /// <summary>The runtime these scenes belong to.</summary>
    public Runtime Runtime { get; }
    public Scene Active { get; private set; }
    public Scene KeptScene => kept;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene; it is built at the start of the next frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error($"scene {name} load fail"); return; }
        pendingLoad = name;
    }

    /// <summary>Builds a scene right away (the host does this for the boot scene).</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build)) { Log.Error($"scene {name} load fail"); return; }
        var old = Active;
        for (int i = old.Roots.Count - 1; i >= 0; i--) SceneObject.Destroy(old.Roots[i]);
        Active = new Scene(name, this);
        build(Active);
        Log.Info($"scene {name} loaded");
    }

    internal void ProcessPendingLoad()
    {
        if (pendingLoad == null) return;
        string name = pendingLoad;
        pendingLoad = null;
        LoadNow(name);
    }

    public void Keep(SceneObject obj)
    {
        if (obj.Parent != null) { Log.Warning($"{obj.Name}: only root objects can be kept across loads"); return; }
        if (obj.Scene == kept) return;
        obj.Scene.RemoveRoot(obj);
        obj.MoveToScene(kept);
        kept.AddRoot(obj);
    }

    // ---- lookup ----

    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            string root = nameOrPath[..slash];
            string rest = nameOrPath[(slash + 1)..];
            foreach (var scene in Scenes())
                foreach (var r in scene.Roots)
                    if (r.Name == root && r.ActiveInHierarchy && r.FindChild(rest) is { ActiveInHierarchy: true } hit) return hit;
            return null;
        }
        foreach (var scene in Scenes())
            foreach (var r in scene.Roots)
                if (FindActive(r, o => o.Name == nameOrPath) is { } hit) return hit;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes())
            foreach (var r in scene.Roots)
                if (FindActive(r, o => o.Tag == tag) is { } hit) return hit;
        return null;
    }

    /// <summary>The first component of type T on any object, active or not, in any loaded scene.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var scene in Scenes())
            foreach (var r in scene.Roots)
                if (r.GetComponentInChildren<T>(includeInactive: true) is { } c) return c;
        return null;
    }

    /// <summary>An object by name, active or not, for message delivery and tests.</summary>
    internal SceneObject? FindAny(string name, Func<SceneObject, bool> accept)
    {
        foreach (var scene in Scenes())
            foreach (var r in scene.Roots)
                if (FindAll(r, o => o.Name == name && accept(o)) is { } hit) return hit;
        return null;
    }

    private IEnumerable<Scene> Scenes()
    {
        yield return Active;
        yield return kept;
    }

    private static SceneObject? FindActive(SceneObject o, Func<SceneObject, bool> match)
    {
        if (!o.ActiveInHierarchy) return null;
        if (match(o)) return o;
        for (int i = 0; i < o.ChildCount; i++)
            if (FindActive(o.GetChild(i), match) is { } hit) return hit;
        return null;
    }

    private static SceneObject? FindAll(SceneObject o, Func<SceneObject, bool> match)
    {
        if (match(o)) return o;
        for (int i = 0; i < o.ChildCount; i++)
            if (FindAll(o.GetChild(i), match) is { } hit) return hit;
        return null;
    }

    // ---- live components ----

    internal void Register(Component c)
    {
        if (c.Hooks.Frame) frameList.Add(c);
        if (c.Hooks.Physics) physicsList.Add(c);
        if (c.Hooks.After) afterList.Add(c);
        if (c.Hooks.Gui) guiList.Add(c);
        if (c.Hooks.App) appList.Add(c);
        if (!c.Started && !c.StartPending)
        {
            c.StartPending = true;
            startQueue.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        frameList.Remove(c);
        physicsList.Remove(c);
        afterList.Remove(c);
        guiList.Remove(c);
        appList.Remove(c);
    }

    /// <summary>Starts every component that went live since the last call and is still live.</summary>
    internal void RunStarts()
    {
        // Starting may create more components; those wait for the next frame.
        int count = startQueue.Count;
        for (int i = 0; i < count; i++)
        {
            var c = startQueue[i];
            if (c.IsActiveAndEnabled) c.RunStart();
            else c.StartPending = false; // goes back into the queue when it next goes live
        }
        startQueue.RemoveRange(0, count);
    }

    internal void RunFrame() => frameList.ForEach(static c => c.CallFrame());
    internal void RunPhysicsStep() => physicsList.ForEach(static c => c.CallPhysicsStep());
    internal void RunAfterFrame() => afterList.ForEach(static c => c.CallAfterFrame());
    internal void RunGui(GuiPass gui) => guiList.ForEach(static (c, g) => c.CallGui(g), gui);
    internal void RunAppPause(bool paused) => appList.ForEach(static (c, p) => c.CallAppPause(p), paused);
    internal void RunAppFocus(bool focused) => appList.ForEach(static (c, f) => c.CallAppFocus(f), focused);
    internal void RunAppQuit() => appList.ForEach(static c => c.CallAppQuit());

    /// <summary>
    /// Components in the order they went live. A pass sees the components that were live
    /// when it began and are still live when their turn comes.
    /// </summary>
    private sealed class ComponentList
    {
        private readonly List<Component?> items = new();
        private readonly Dictionary<Component, int> index = new(ReferenceEqualityComparer.Instance);
        private int holes;
        private int passDepth;

        public void Add(Component c)
        {
            if (index.ContainsKey(c)) return;
            index[c] = items.Count;
            items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!index.Remove(c, out int i)) return;
            items[i] = null;
            holes++;
            if (passDepth == 0) Compact();
        }

        public void ForEach(Action<Component> call) => ForEach(static (c, f) => f(c), call);

        public void ForEach<TState>(Action<Component, TState> call, TState state)
        {
            passDepth++;
            try
            {
                int count = items.Count;
                for (int i = 0; i < count; i++)
                {
                    var c = items[i];
                    // Nothing runs for a component before its start.
                    if (c == null || !c.Started) continue;
                    try { call(c, state); }
                    catch (Exception e) { Log.Error($"{c.GetType().Name} on '{(c.IsAttached ? c.Name : "?")}': {e.Message}\n{e.StackTrace}"); }
                }
            }
            finally
            {
                passDepth--;
                if (passDepth == 0 && holes > 0) Compact();
            }
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                items[w] = c;
                index[c] = w;
                w++;
            }
            items.RemoveRange(w, items.Count - w);
            holes = 0;
        }
    }
}
