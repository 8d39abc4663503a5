namespace Kravelith.Engine;

/// <summary>An item that a <see cref="LiveSet{T}"/> can hold; the set keeps its slot there.</summary>
internal interface ILiveSetItem
{
    int LiveSlot { get; set; }
}

/// <summary>
/// The live members of an engine system, in the order they joined. Removing one during a pass
/// leaves a hole that the pass skips; holes are closed after the pass. Adding and removing are O(1).
/// </summary>
internal sealed class LiveSet<T> where T : class, ILiveSetItem
{
    private readonly List<T?> items = new();
    private int holes;
    private int passDepth;

    public int Count => items.Count - holes;

    /// <summary>Slots up to this index may hold items; read entries through <see cref="At"/>.</summary>
    public int SlotCount => items.Count;
    public T? At(int slot) => items[slot];

    public void Add(T item)
    {
        if (item.LiveSlot >= 0) return;
        item.LiveSlot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.LiveSlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        items[slot] = null;
        item.LiveSlot = -1;
        holes++;
        if (passDepth == 0) Compact();
    }

    /// <summary>Marks a pass over the set; items removed meanwhile leave holes until <see cref="EndPass"/>.</summary>
    public void BeginPass() => passDepth++;

    public void EndPass()
    {
        passDepth--;
        if (passDepth == 0 && holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var item = items[r];
            if (item == null) continue;
            items[w] = item;
            item.LiveSlot = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
