namespace Kravelith.Engine;

/// <summary>An object that lives on the Android side.</summary>
public interface IAndroidObject
{
    string ClassName { get; }
    object? Call(string method, params object?[] args);
    object? Get(string field);
}

/// <summary>
/// What answers the game's calls on the Android side (on the desktop: an in-process stand-in).
/// An argument list is the caller's, lent for the call alone: a host copies what it keeps.
/// </summary>
public interface IAndroidHost
{
    object? CallStatic(string className, string method, object?[] args);
    object? GetStatic(string className, string field);
    IAndroidObject? Create(string className, object?[] args);

    /// <summary>Once per frame before messages are delivered: lets the host answer on a later frame.</summary>
    void Tick(float deltaTime);
}

/// <summary>A call the Android side refused by throwing.</summary>
public sealed class AndroidException(string message) : Exception(message);

/// <summary>
/// The one seam between the game and the Android side: static and instance calls by class name,
/// and string messages back to a scene object by name and method, queued and delivered on the
/// main thread at the start of the next frame.
/// </summary>
public sealed class AndroidBridge
{
    private readonly Queue<(string target, string method, string text)> inbox = new();
    private readonly object gate = new();

    public IAndroidHost? Host { get; set; }
    public bool IsConnected => Host != null;

    public object? CallStatic(string className, string method, params object?[] args)
    {
        if (Host == null) throw new AndroidException($"no Android side for {className}.{method}");
        return Host.CallStatic(className, method, args);
    }

    public object? GetStatic(string className, string field)
    {
        if (Host == null) throw new AndroidException($"no Android side for {className}.{field}");
        return Host.GetStatic(className, field);
    }

    public IAndroidObject? Create(string className, params object?[] args)
    {
        if (Host == null) throw new AndroidException($"no Android side for {className}");
        return Host.Create(className, args);
    }

    /// <summary>Queues a message for the scene object <paramref name="target"/>; any thread may call it.</summary>
    public void SendMessage(string target, string method, string text)
    {
        lock (gate) inbox.Enqueue((target, method, text ?? ""));
    }

    public int PendingMessages { get { lock (gate) return inbox.Count; } }

    internal void Tick(float dt) => Host?.Tick(dt);

    /// <summary>Delivers the messages queued before this frame to their objects.</summary>
    internal void DeliverQueued(SceneManager scenes)
    {
        int count;
        lock (gate) count = inbox.Count;
        for (int i = 0; i < count; i++)
        {
            (string target, string method, string text) m;
            lock (gate) m = inbox.Dequeue();
            var obj = scenes.FindAny(m.target, o => o.ActiveInHierarchy && o.HasMessageHandler(m.method));
            if (obj == null)
            {
                Log.Warning($"message {m.target}.{m.method}: no such receiver");
                continue;
            }
            try { obj.TryDeliver(m.method, m.text); }
            catch (Exception e) { Log.Error($"message {m.target}.{m.method}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}

/// <summary>Static access to the running bridge.</summary>
public static class Android
{
    public static AndroidBridge Bridge => Runtime.Current.Bridge;
}
