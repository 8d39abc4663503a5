/*
 * Holds the object tree of a scene: parent links, child lists, attached components and the
 * activity that follows from the ancestors. An object sits in exactly one list, its parent's
 * children or, without a parent, the root list of its Scene; the constructor, SetParent and
 * DestroyNow change link and list together. Activity is stored, not computed on reading:
 * RefreshActive pushes a change down the tree and tells the components on the way. Transform reads
 * the same links for its world values, so a new parent must be linked before the pose is marked
 * stale.
 */
namespace Kravelith.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, a transform, children in sibling order and
/// the components that give it behaviour. New objects go into the active scene as roots.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    /// <summary>
    /// Null until the first SetMessageHandler call, so objects that receive no messages carry no
    /// dictionary.
    /// </summary>
    private Dictionary<string, Action<string>>? messageHandlers;
    private SceneObject? parent;
    private bool activeSelf = true;
    private int layer;

    public SceneObject(string name = "GameObject", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        // A child takes its parent's scene, which may be the kept one; the running runtime is
        // consulted only for a root.
        Scene = parent?.Scene ?? Runtime.Current.Scenes.Active;
        if (parent != null)
        {
            this.parent = parent;
            parent.children.Add(this);
            // Copied without notifying anything, since no component can be attached yet. Under an
            // inactive parent the object starts inactive although activeSelf is true.
            ActiveInHierarchy = parent.ActiveInHierarchy;
        }
        else
        {
            Scene.AddRoot(this);
            ActiveInHierarchy = true;
        }
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
    }

    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    /// <summary>The runtime this object lives in.</summary>
    public Runtime Runtime => Scene.Manager?.Runtime ?? Runtime.Current;
    public SceneObject? Parent => parent;
    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// True only when activeSelf holds here and on every ancestor.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; private set; }

    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    internal List<SceneObject> ChildList => children;
    public IReadOnlyList<Component> Components => components;

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Scene.RootList.IndexOf(this);
        set
        {
            var list = parent != null ? parent.children : Scene.RootList;
            list.Remove(this);
            // The count is read after the removal, so the upper bound is the end of the shortened
            // list: with three siblings, int.MaxValue clamps to 2 and the object lands last.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>"a/b/c" relative to this object's children.</summary>
    public SceneObject? FindChild(string path)
    {
        // Walks the path a segment at a time without splitting it: UI code looks children up often.
        SceneObject current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            // Empty segments are skipped, so "a//b/" finds the same object as "a/b", and an empty
            // path returns this object.
            if (part.Length == 0) continue;
            SceneObject? next = null;
            // The first sibling with the name wins and the walk never backs up: if two children
            // are called "a" and only the second has a "b", "a/b" gives null. Inactive children
            // match too.
            foreach (var c in current.children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The slash-joined names from the root down to this object.</summary>
    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    /// <summary>
    /// Null makes the object a root of the scene it is already in. Without keepWorld the local
    /// values stay, so the object may jump in the world.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // Starts at newParent itself, so parenting an object to itself also throws, and does so
        // before anything has changed.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");

        // Read while the old parent is still linked, because these getters work through the parent
        // chain.
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        if (parent != null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // Only now, as the removal above needs the old Scene to find the right root list.
            MoveToScene(newParent.Scene);
        }
        else Scene.AddRoot(this);

        // Needed even when no local value is written afterwards: the cached matrices of this
        // object and its descendants were built on the old parent.
        Transform.ForceDirty();
        if (keepWorld)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            // Divides the parent's scale out: world scale 6 under a parent of 2 gives local 3. On
            // an axis where the parent is 0 the world scale is stored as it is, to avoid dividing
            // by zero.
            var parentScale = newParent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
        }
        // Last, so that components activated by the move already see the new parent and the final
        // pose.
        RefreshActive();
    }

    /// <summary>
    /// Changes the Scene of the whole subtree but no root list; the caller moves the root entry.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool now = activeSelf && (parent == null || parent.ActiveInHierarchy);
        // An unchanged result ends the descent, since the children depend on nothing else above
        // them. A child switched off itself stays off when its parent comes on, and its subtree is
        // not visited.
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < components.Count; i++) components[i].HandleObjectActivated();
        }
        else
        {
            for (int i = 0; i < components.Count; i++) components[i].HandleObjectDeactivated();
        }
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Component component)
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' was destroyed");
        // Attached before it is listed and activated, so the callback finds its object set. On an
        // inactive object, activation waits for RefreshActive.
        c.Attach(this);
        components.Add(c);
        if (ActiveInHierarchy) c.HandleObjectActivated();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing; GetComponentsInChildren relies on this to gather a whole
        // subtree in one list.
        foreach (var c in components) if (c is T t) results.Add(t);
    }

    /// <summary>This object first, then its children depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Cuts off the whole branch, as nothing below an inactive object can be active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in children) child.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool RemoveComponent(Component c)
    {
        if (!components.Remove(c)) return false;
        c.Detach();
        return true;
    }

    // ---- messages from outside (the Android side) ----

    internal void SetMessageHandler(string method, Action<string> handler)
    {
        messageHandlers ??= new Dictionary<string, Action<string>>(StringComparer.Ordinal);
        messageHandlers[method] = handler;
    }

    internal bool TryDeliver(string method, string text)
    {
        if (messageHandlers == null || !messageHandlers.TryGetValue(method, out var handler)) return false;
        handler(text);
        return true;
    }

    internal bool HasMessageHandler(string method) => messageHandlers?.ContainsKey(method) == true;

    // ---- lookup and destruction ----

    /// <summary>The first active object with this name (or root-relative path "a/b") in any loaded scene.</summary>
    public static SceneObject? Find(string nameOrPath) => Runtime.Current.Scenes.Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);

    /// <summary>Keeps a root object alive when another scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => Runtime.Current.Scenes.Keep(obj);

    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    /// <summary>
    /// Each child removes itself from this list as it goes, so counting down also keeps the
    /// remaining indexes valid.
    /// </summary>
    private void DestroyNow()
    {
        // Children first, as the last things built are the first torn down.
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyNow();
        if (ActiveInHierarchy)
        {
            ActiveInHierarchy = false;
            for (int i = 0; i < components.Count; i++) components[i].HandleObjectDeactivated();
        }
        // Detaching follows deactivation, so each component is still attached while it is told to
        // stop.
        for (int i = components.Count - 1; i >= 0; i--) components[i].Detach();
        components.Clear();
        IsDestroyed = true;
        if (parent != null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        // Cleared after the unlinking, which needs it to pick the list. Scene is left set, so
        // Runtime still resolves on a destroyed object.
        parent = null;
        messageHandlers = null;
    }

    public override string ToString() => $"SceneObject({Name})";
}
