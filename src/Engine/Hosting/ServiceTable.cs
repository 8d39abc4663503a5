namespace Kravelith.Engine;

/// <summary>
/// The single instances that belong to one runtime, one slot per type. A new runtime starts
/// with none of them, so nothing carries over from one run (or one test) to the next.
/// </summary>
public sealed class ServiceTable
{
    private object?[] slots = new object?[64];

    /// <summary>The runtime's <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        int i = SlotOf<T>.Index;
        if (i < slots.Length && slots[i] is T found) return found;
        var made = create();
        Set(made);
        return made;
    }

    /// <summary>The runtime's <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        int i = SlotOf<T>.Index;
        if (i < slots.Length && slots[i] is T found) return found;
        var made = new T();
        Set(made);
        return made;
    }

    public T? Get<T>() where T : class
    {
        int i = SlotOf<T>.Index;
        return i < slots.Length ? slots[i] as T : null;
    }

    public void Set<T>(T? value) where T : class
    {
        int i = SlotOf<T>.Index;
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        slots[i] = value;
    }

    /// <summary>Forgets the instance only when it is still <paramref name="value"/>.</summary>
    public void Clear<T>(T value) where T : class
    {
        int i = SlotOf<T>.Index;
        if (i < slots.Length && ReferenceEquals(slots[i], value)) slots[i] = null;
    }

    // A type's slot number is fixed for the process; what sits in the slot belongs to the runtime.
    private static int nextSlot = -1;

    private static class SlotOf<T>
    {
        public static readonly int Index = Interlocked.Increment(ref nextSlot);
    }
}
