using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kravelith.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order: created, enabled,
/// started (before the first frame after the object exists), then every frame / physics step /
/// after frame while enabled and active, and disabled and destroyed at the end.
/// Only the frame callbacks a class overrides are ever called.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool created;
    private bool live;      // enabled and in an active object: the frame lists hold it
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;
    public bool IsAttached => owner != null;
    /// <summary>The runtime of this component's object.</summary>
    public Runtime Runtime => owner?.Runtime ?? Runtime.Current;
    public bool IsDestroyed { get; private set; }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => live;

    internal bool StartPending;
    internal bool Started;
    internal readonly FrameHooks Hooks;

    protected Component()
    {
        Hooks = FrameHooks.For(GetType());
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner == null || !owner.ActiveInHierarchy || !created) return;
            if (value) GoLive(); else GoDormant();
        }
    }

    // ---- callbacks ----
    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnGui(GuiPass gui) { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnAppPause(bool paused) { }
    protected virtual void OnAppFocus(bool focused) { }
    protected virtual void OnAppQuit() { }

    // The engine calls the callbacks through these, so that game classes override them as plain protected members.
    internal void CallFrame() => OnFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallAfterFrame() => OnAfterFrame();
    internal void CallGui(GuiPass gui) => OnGui(gui);
    internal void CallAppPause(bool paused) => OnAppPause(paused);
    internal void CallAppFocus(bool focused) => OnAppFocus(focused);
    internal void CallAppQuit() => OnAppQuit();

    // ---- conveniences ----
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body, string? name = null) => Runtime.Routines.Start(this, body, name);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopRoutine(string name) => Runtime.Routines.StopByName(this, name);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> engine seconds, under a name that can cancel it.</summary>
    public void CallLater(string name, float delay, Action action) => Runtime.Routines.CallLater(this, name, delay, action);
    public void CancelCall(string name) => Runtime.Routines.CancelCalls(this, name);
    public void CancelAllCalls() => Runtime.Routines.CancelCalls(this, null);
    public bool IsCallPending(string name) => Runtime.Routines.IsCallPending(this, name);

    /// <summary>Accepts string messages sent to this object by name from outside the game.</summary>
    protected void ListenMessage(string method, Action<string> handler) => Owner.SetMessageHandler(method, handler);

    // ---- engine side ----

    internal void Attach(SceneObject o)
    {
        if (owner != null) throw new InvalidOperationException("component is already attached");
        owner = o;
    }

    internal void HandleObjectActivated()
    {
        if (!created)
        {
            created = true;
            SafeCall(static c => c.OnCreated());
            if (IsDestroyed) return;
        }
        if (enabled && owner != null && owner.ActiveInHierarchy) GoLive();
    }

    internal void HandleObjectDeactivated()
    {
        if (live) GoDormant();
        // Routines stop with their owner's object; delayed calls run on.
        Runtime.Routines.StopAll(this);
    }

    private void GoLive()
    {
        if (live) return;
        live = true;
        Runtime.Scenes.Register(this);
        SafeCall(static c => c.OnEnabled());
    }

    private void GoDormant()
    {
        if (!live) return;
        live = false;
        Runtime.Scenes.Unregister(this);
        SafeCall(static c => c.OnDisabled());
    }

    internal void Detach()
    {
        if (owner == null) return;
        if (live) GoDormant();
        Runtime.Routines.StopAll(this);
        Runtime.Routines.CancelCalls(this, null);
        if (created) SafeCall(static c => c.OnDestroyed());
        IsDestroyed = true;
        owner = null;
    }

    internal void RunStart()
    {
        StartPending = false;
        if (Started) return;
        Started = true;
        SafeCall(static c => c.OnStarted());
    }

    /// <summary>
    /// A callback that throws is logged and the frame goes on, so one broken object cannot stop
    /// the game loop. The callback takes the component, so that one static lambda serves every
    /// call: showing and hiding an object makes no delegate.
    /// </summary>
    internal void SafeCall(Action<Component> call)
    {
        try { call(this); }
        catch (Exception e) { Log.Error($"{GetType().Name} on '{owner?.Name}': {e.Message}\n{e.StackTrace}"); }
    }

    internal sealed class FrameHooks
    {
        private static readonly ConcurrentDictionary<Type, FrameHooks> cache = new();
        public bool Frame, Physics, After, Gui, App;

        public static FrameHooks For(Type t) => cache.GetOrAdd(t, static type => new FrameHooks
        {
            Frame = Overrides(type, nameof(OnFrame)),
            Physics = Overrides(type, nameof(OnPhysicsStep)),
            After = Overrides(type, nameof(OnAfterFrame)),
            Gui = Overrides(type, nameof(OnGui)),
            App = Overrides(type, nameof(OnAppPause)) || Overrides(type, nameof(OnAppFocus)) || Overrides(type, nameof(OnAppQuit)),
        });

        private static bool Overrides(Type type, string method)
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m != null && m.DeclaringType != typeof(Component);
        }
    }
}
