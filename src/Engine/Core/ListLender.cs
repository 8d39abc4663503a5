using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// Lists of power-of-two sizes, lent out and given back. A spatial grid's cell lists grow and
/// shrink with what stands in them; lending them from cell to cell lets them go round as animals
/// walk about, instead of every cell an animal ever entered growing a list of its own and keeping it.
/// </summary>
internal sealed class ListLender<T>
{
    public const int Smallest = 4;

    private readonly Stack<List<T>>[] spares = new Stack<List<T>>[31];

    public ListLender()
    {
        for (int i = 0; i < spares.Length; i++) spares[i] = new Stack<List<T>>(64);
    }

    /// <summary>An empty list with room for <paramref name="capacity"/> (a power of two, at least <see cref="Smallest"/>).</summary>
    public List<T> Lend(int capacity)
    {
        var kept = spares[BitOperations.Log2((uint)capacity)];
        return kept.Count > 0 ? kept.Pop() : new List<T>(capacity);
    }

    /// <summary>A list of twice the room holding <paramref name="full"/>'s items in their order; the full one is kept for another.</summary>
    public List<T> Larger(List<T> full) => Move(full, Math.Max(Smallest, full.Capacity * 2));

    /// <summary>
    /// The items in a list half the size once they fit in one; else the list itself. A cell gets
    /// back the size it had before a herd passed through it, so the lists the herd needed are free
    /// for the next cells it walks into.
    /// </summary>
    public List<T> Fitted(List<T> list) =>
        list.Capacity > Smallest && list.Count <= list.Capacity / 2 ? Move(list, list.Capacity / 2) : list;

    /// <summary>Takes a list back, emptied; lists not of a lent size are left to the collector.</summary>
    public void Give(List<T> list)
    {
        int capacity = list.Capacity;
        if (capacity < Smallest || !BitOperations.IsPow2(capacity)) return;
        list.Clear();
        spares[BitOperations.Log2((uint)capacity)].Push(list);
    }

    private List<T> Move(List<T> from, int capacity)
    {
        var to = Lend(capacity);
        to.AddRange(from);
        Give(from);
        return to;
    }
}
