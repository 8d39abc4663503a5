namespace Kravelith.Core.Services;

/// <summary>
/// The single instance of a plain class, made on first access of <see cref="Instance"/> with the
/// parameterless constructor (a table or data file reads its file there) and kept for as long as
/// the runtime that asked for it runs.
/// </summary>
public abstract class SingletonBase<T> where T : SingletonBase<T>, new()
{
    public static T Instance => Runtime.Current.Services.GetOrAdd(Create);

    /// <summary>Whether the running runtime has made one yet.</summary>
    public static bool Exists => Runtime.HasCurrent && Runtime.Current.Services.Get<T>() != null;

    private static T Create()
    {
        try { return new T(); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            // The constructor's own error (a table that does not load) reaches the first user unwrapped.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    /// <summary>Nothing by default; the owner of the start-up order calls it.</summary>
    public virtual void Init() { }
}
