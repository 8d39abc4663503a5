namespace Kravelith.Core.Services;

/// <summary>
/// The single instance of a plain class, made on first access of <see cref="Instance"/> with the
/// parameterless constructor (a table or data file reads its file there) and kept for the process.
/// </summary>
public abstract class SingletonBase<T> where T : SingletonBase<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance == null)
            {
                try { instance = new T(); }
                catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
                {
                    // The constructor's own error (a table that does not load) reaches the first user unwrapped.
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
                    throw;
                }
                SingletonRegistry.Track(() => instance = null);
            }
            return instance;
        }
    }

    /// <summary>Nothing by default; the owner of the start-up order calls it.</summary>
    public virtual void Init() { }
}

/// <summary>Lets the headless tests start every process-long single instance afresh.</summary>
internal static class SingletonRegistry
{
    private static readonly List<Action> resets = new();

    internal static void Track(Action reset) { lock (resets) resets.Add(reset); }

    internal static void ResetAll()
    {
        Action[] all;
        lock (resets) { all = resets.ToArray(); resets.Clear(); }
        foreach (var r in all) r();
    }
}
