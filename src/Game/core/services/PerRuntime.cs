using System.Runtime.CompilerServices;

namespace Kravelith.Core.Services;

/// <summary>
/// The published instance of a scene component that is reached through a static <c>Instance</c>
/// without being a manager (a panel, a tip box). Each runtime has its own, so two games running
/// side by side never see each other's, and one that is destroyed is no longer answered.
/// </summary>
public sealed class PerRuntime<T> where T : Component
{
    private readonly ConditionalWeakTable<Runtime, T> published = new();

    /// <summary>The running runtime's published instance, or none.</summary>
    public T? Value =>
        Runtime.HasCurrent && published.TryGetValue(Runtime.Current, out var v) && v.IsAttached && !v.IsDestroyed ? v : null;

    /// <summary>Publishes <paramref name="value"/> unless a live one is published already; true when it is the published one now.</summary>
    public bool PublishFirst(T value)
    {
        var current = Value;
        if (current != null) return ReferenceEquals(current, value);
        published.AddOrUpdate(Runtime.Current, value);
        return true;
    }

    /// <summary>Takes <paramref name="value"/> back when it is the published one (its object is going away).</summary>
    public void Withdraw(T value)
    {
        if (Runtime.HasCurrent && published.TryGetValue(Runtime.Current, out var v) && ReferenceEquals(v, value))
            published.Remove(Runtime.Current);
    }
}
