using Kravelith.Animals;
using Kravelith.Animals.Buffs;

namespace Kravelith.Progression.Items;

/// <summary>
/// Turns worn items and complete suits into buffs on the dinosaur. Buffs are not given at each
/// change: the item page takes a snapshot of the worn items when it is shown, and when the menu
/// closes during play the difference is applied. Whole re-applications happen at slot entry,
/// after an evolution and on every full restore.
/// </summary>
public sealed class ItemBuffBook
{
    public const string RemoveItemBuffLog = "移除道具BUFF ID:";
    public const string AddSuitBuffLog = "增加套装BUFF ID:";
    public const string RemoveSuitBuffLog = "移除套装BUFF ID:";

    /// <summary>Worn items per suit id; items without a suit count under "".</summary>
    public readonly Dictionary<string, int> suitDic = new(StringComparer.Ordinal);
    /// <summary>The worn items when the page was last shown.</summary>
    public readonly List<string> itemsForShow = new();
    public readonly List<string> useItems = new();
    public readonly List<string> unLoadItems = new();
    public readonly List<string> addSuitBuffs = new();
    public readonly List<string> removeSuitBuffs = new();
    /// <summary>A snapshot is pending: the menu's closing will apply the difference.</summary>
    public bool itemHandle;

    private readonly Func<List<string>> slots;
    private readonly Func<Animal?> dinosaur;

    /// <param name="slots">The five equip slots ("" for empty).</param>
    /// <param name="dinosaur">The animal that wears the items.</param>
    public ItemBuffBook(Func<List<string>> slots, Func<Animal?> dinosaur)
    {
        this.slots = slots;
        this.dinosaur = dinosaur;
    }

    /// <summary>Every worn item's buffs and the buffs of complete suits.</summary>
    public void InitAllBuff()
    {
        foreach (var id in slots())
        {
            if (id.Length == 0) continue;
            useItems.Add(id);
            CountIn(id);
        }
        CheckBuff();
    }

    /// <summary>After an evolution the new form has none of the old buffs: count again from nothing.</summary>
    public void Evolution()
    {
        suitDic.Clear();
        InitAllBuff();
    }

    /// <summary>At page show: the worn items become the snapshot; the suit counts stay.</summary>
    public void InitItemBuffInfo()
    {
        itemsForShow.Clear();
        foreach (var id in slots())
            if (id.Length > 0) itemsForShow.Add(id);
        addSuitBuffs.Clear();
        removeSuitBuffs.Clear();
        itemHandle = true;
    }

    /// <summary>The menu closed in play: what was put on and taken off since the snapshot.</summary>
    public void HandleItemBuffInfo()
    {
        if (!itemHandle) return;
        useItems.Clear();
        unLoadItems.Clear();
        var worn = slots();
        foreach (var id in worn)
            if (id.Length > 0 && !itemsForShow.Contains(id) && !useItems.Contains(id)) useItems.Add(id);
        foreach (var id in itemsForShow)
            if (!worn.Contains(id) && !unLoadItems.Contains(id)) unLoadItems.Add(id);
        foreach (var id in useItems) CountIn(id);
        foreach (var id in unLoadItems) CountOut(id, queueAt: 3);
    }

    /// <summary>
    /// A piece that went into a free slot by itself. While a snapshot is pending the menu's
    /// difference covers it; otherwise it is counted and given at once, like a piece worn from
    /// the page, so that its suit is neither missed nor taken off twice later.
    /// </summary>
    public void AutoEquipped(string id)
    {
        if (itemHandle || id.Length == 0) return;
        if (!slots().Contains(id)) return;
        var pendingSuits = new List<string>(addSuitBuffs);
        var pendingRemovals = new List<string>(removeSuitBuffs);
        addSuitBuffs.Clear();
        removeSuitBuffs.Clear();
        useItems.Clear();
        unLoadItems.Clear();
        useItems.Add(id);
        CountIn(id);
        CheckBuff();
        // The page's own queues stay as they were; only this piece's suit was applied.
        addSuitBuffs.Clear();
        addSuitBuffs.AddRange(pendingSuits);
        removeSuitBuffs.AddRange(pendingRemovals);
        // A removal queued earlier for this suit must not take off the suit it just completed.
        foreach (var buff in SuitBuffsOf(id)) removeSuitBuffs.Remove(buff);
    }

    /// <summary>Gives and takes the queued buffs on the dinosaur.</summary>
    public void CheckBuff()
    {
        var animal = dinosaur();
        if (animal != null)
        {
            var pool = BuffPool.Instance;
            var items = ItemData.Instance;
            foreach (var id in useItems)
            {
                try
                {
                    foreach (var buff in items.GetBuffId(id)) pool.AddBuff(animal, buff);
                }
                catch (Exception e)
                {
                    Log.Error(e.Message);
                }
            }
            foreach (var id in unLoadItems)
            {
                foreach (var buff in items.GetBuffId(id))
                {
                    Log.Info(RemoveItemBuffLog + buff);
                    animal.buffMgr?.RemoveBuff(buff);
                }
            }
            foreach (var buff in addSuitBuffs)
            {
                Log.Info(AddSuitBuffLog + buff);
                pool.AddBuff(animal, buff);
            }
            foreach (var buff in removeSuitBuffs)
            {
                Log.Info(RemoveSuitBuffLog + buff);
                animal.buffMgr?.RemoveBuff(buff);
            }
        }
        useItems.Clear();
        unLoadItems.Clear();
        itemHandle = false;
    }

    /// <summary>Takes every worn item's and suit's buffs off and forgets the bookkeeping.</summary>
    public void RemoveAllBuff()
    {
        useItems.Clear();
        unLoadItems.Clear();
        foreach (var id in slots())
            if (id.Length > 0) unLoadItems.Add(id);
        addSuitBuffs.Clear();
        foreach (var id in unLoadItems) CountOut(id, queueAt: -1);
        CheckBuff();
        itemsForShow.Clear();
        suitDic.Clear();
        removeSuitBuffs.Clear();
        unLoadItems.Clear();
    }

    /// <summary>A piece put on: its suit's count rises, and a third piece queues the suit's buffs.</summary>
    private void CountIn(string id)
    {
        string suit = ItemData.Instance.GetSuit(id);
        int count = suitDic.TryGetValue(suit, out int n) ? n + 1 : 1;
        suitDic[suit] = count;
        if (suit.Length > 0 && count > 2) addSuitBuffs.AddRange(SuitData.Instance.GetBuffId(suit));
    }

    /// <summary>
    /// A piece taken off: its suit's count falls. <paramref name="queueAt"/> 3 queues the suit's
    /// removal when the count was exactly 3 (a complete suit broken); -1 when it is then 2 or less.
    /// </summary>
    private void CountOut(string id, int queueAt)
    {
        string suit = ItemData.Instance.GetSuit(id);
        if (!suitDic.TryGetValue(suit, out int count)) return;
        bool queue = queueAt == 3 ? count == 3 : count - 1 <= 2;
        if (suit.Length > 0 && queue) removeSuitBuffs.AddRange(SuitData.Instance.GetBuffId(suit));
        suitDic[suit] = count - 1;
    }

    private static List<string> SuitBuffsOf(string id)
    {
        string suit = ItemData.Instance.GetSuit(id);
        return suit.Length == 0 ? new List<string>() : SuitData.Instance.GetBuffId(suit);
    }
}
