namespace Kravelith.Core.Services;

/// <summary>
/// The single instance of a scene component: the first one found in the running runtime's scenes,
/// or a new scene object "(Singleton)TypeName" carrying it. It lives as long as its object.
/// </summary>
public abstract class MonoSingletonBase<T> : Component where T : MonoSingletonBase<T>, new()
{
    public static T Instance
    {
        get
        {
            var runtime = Runtime.Current;
            var found = runtime.Services.Get<T>();
            if (found != null && IsLive(found)) return found;
            found = runtime.Scenes.FindComponent<T>()
                    ?? new SceneObject("(Singleton)" + typeof(T).Name).AddComponent<T>();
            runtime.Services.Set(found);
            return found;
        }
    }

    /// <summary>Whether an instance exists now, without making one.</summary>
    public static bool Exists
    {
        get
        {
            if (!Runtime.HasCurrent) return false;
            var runtime = Runtime.Current;
            var known = runtime.Services.Get<T>();
            return known != null && IsLive(known) || runtime.Scenes.FindComponent<T>() != null;
        }
    }

    private static bool IsLive(T c) => c.IsAttached && !c.IsDestroyed;

    /// <summary>Every manager says what initialising means for it; the start-up order calls it.</summary>
    public abstract void Init();
}
