using Kravelith.Core.Flow;

namespace Kravelith.Core.Services;

/// <summary>
/// The single instance of a scene component: the first one found in the loaded scene, or a new
/// scene object "(Singleton)TypeName" carrying it. It lives as long as its object.
/// </summary>
public abstract class MonoSingletonBase<T> : Component where T : MonoSingletonBase<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance == null || !IsCurrent(instance))
            {
                instance = Runtime.Current.Scenes.FindComponent<T>()
                           ?? new SceneObject("(Singleton)" + typeof(T).Name).AddComponent<T>();
            }
            return instance;
        }
    }

    /// <summary>Whether an instance exists now, without making one.</summary>
    public static bool Exists => instance != null && IsCurrent(instance) || Runtime.Current.Scenes.FindComponent<T>() != null;

    private static bool IsCurrent(T c) => c.IsAttached && !c.IsDestroyed && c.Owner.Scene.Manager == Runtime.Current.Scenes;

    /// <summary>Every manager says what initialising means for it; the start-up order calls it.</summary>
    public abstract void Init();
}
