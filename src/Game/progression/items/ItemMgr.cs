using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Progression.Eggs;
using Kravelith.Publisher;
using Kravelith.UI.Feedback;

namespace Kravelith.Progression.Items;

/// <summary>
/// The slot's items: which are owned, the five equip slots, equipping and taking off, and the
/// drop roll of a kill or an opened chest (an item, or else an egg). It works on the slot's own
/// lists, so every change is saved with the slot; it never saves by itself.
/// </summary>
public sealed class ItemMgr : SingletonBase<ItemMgr>
{
    public const int inUseItemCount = 5;
    public const string UseItemLog = "使用道具 ";
    public const string EggsFullText = "你有一个龙蛋可以孵化";

    public List<string> unLockItems = new();
    public List<string> inUseItems = new();
    public readonly Dictionary<string, ItemState> itemDic = new(StringComparer.Ordinal);
    /// <summary>The icon being dragged on the item page, or none.</summary>
    public object? dragItem;

    /// <summary>
    /// An owned item went into a free slot by itself (on unlocking). The item page hears it so
    /// that the piece and its suit get their buffs like a piece worn from the page.
    /// </summary>
    public event Action<string>? AutoEquipped;

    /// <summary>At every slot entry, before the item page loads: binds to the entered slot's lists.</summary>
    public override void Init()
    {
        itemDic.Clear();
        dragItem = null;
        if (PlayerData.Instance.playerData is not { } slot)
        {
            // Nothing is owned outside a slot.
            unLockItems = new List<string>();
            inUseItems = new List<string>();
            return;
        }
        var param = slot.itemDataParam;
        if (param.itemsInUse.Count == 0)
            for (int i = 0; i < inUseItemCount; i++) param.itemsInUse.Add("");
        foreach (var id in ItemData.Instance.GetIDList()) itemDic[id] = ItemState.Lock;
        unLockItems = param.items;
        inUseItems = param.itemsInUse;
        foreach (var id in unLockItems) SetState(id, ItemState.UnLock);
        foreach (var id in inUseItems) SetState(id, ItemState.InUse);
    }

    /// <summary>Unlocks an item; a new one is worn at once while a slot is free.</summary>
    public void AddItem(string id)
    {
        if (unLockItems.Contains(id)) return;
        unLockItems.Add(id);
        SetState(id, ItemState.UnLock);
        int free = GetEmptyUseItemIndex();
        if (free >= 0)
        {
            UseItem(id, free);
            AutoEquipped?.Invoke(id);
        }
        if (PlayerData.Instance.playerData is { } slot) slot.playerInfo.showItemPageRedDot = true;
        TrackPointMgr.Instance.SetTrackPoint(TrackPointType.ItemPage, true);
        CollectInfoEvent.SendEvent(EventType.Item_Get, "ID", id);
    }

    /// <summary>Puts item <paramref name="id"/> into slot <paramref name="index"/>; what was there is taken off first.</summary>
    public void UseItem(string id, int index)
    {
        if (id == "0" || id.Length == 0) return;
        if (index < 0 || index >= inUseItems.Count)
        {
            Log.Warning($"there is no equip slot {index.ToString(CultureInfo.InvariantCulture)}; item {id} is not worn");
            return;
        }
        if (inUseItems[index].Length > 0) UnLoadItem(inUseItems[index], index);
        SetState(id, ItemState.InUse);
        Log.Info(UseItemLog + id);
        inUseItems[index] = id;
        EventMgr.Emit(new UseItemEvent());
    }

    /// <summary>Takes item <paramref name="id"/> out of slot <paramref name="index"/>.</summary>
    public void UnLoadItem(string id, int index)
    {
        if (index < 0 || index >= inUseItems.Count) return;
        SetState(id, ItemState.UnLock);
        inUseItems[index] = "";
        EventMgr.Emit(new UseItemEvent());
    }

    // ---- the drop roll ----

    /// <summary>
    /// The roll of a kill of species <paramref name="animalId"/> (1 for a chest): an item of a
    /// quality the victim's size allows, or, when that gives nothing, an egg into a free egg place.
    /// </summary>
    public void ItemDrop(int animalId, bool isTestMode)
    {
        var size = EnemyAnimalData.Instance.GetAnimaleSizeType(animalId.ToString(CultureInfo.InvariantCulture));
        string? item = RollItem(size);
        if (item != null)
        {
            if (isTestMode)
            {
                Log.Info(item + " " + ItemData.Instance.GetItemName(item));
                return;
            }
            AddItem(item);
            PopTipsPanel.Instance?.Show(new PopTipsItemParam { itemId = item });
            return;
        }
        RollEgg(size);
    }

    /// <summary>The item that the quality roll gives, or none.</summary>
    public string? RollItem(AnimalSizeType size)
    {
        var pr = ItemPrData.Instance;
        bool survival = PlayerData.Instance.playerData?.playerInfo.gameMode == GameMode.Survival;
        var weights = new List<float>(ItemPrData.Rows + 1) { 0 };
        float sum = 0;
        for (int row = 1; row <= ItemPrData.Rows; row++)
        {
            float w = pr.IsContainSizeType(row, size) ? (survival ? pr.GetSurvivalPR(row) : pr.GetPR(row)) : 0;
            weights.Add(w);
            sum += w;
        }
        weights[0] = MathF.Max(0, 100 - sum);
        int r = ProbabilityMgr.GetRand(weights);
        if (r == 0) return null;
        var candidates = DroppableLocked((ItemQuality)(r - 1));
        return candidates.Count == 0 ? null : candidates[GameRandom.Range(0, candidates.Count)];
    }

    /// <summary>The egg roll: an egg kind into the first free egg place, with its tips.</summary>
    public void RollEgg(AnimalSizeType size)
    {
        var pr = ItemPrData.Instance;
        var weights = new List<float>(ItemPrData.Rows + 1) { 0 };
        float sum = 0;
        for (int row = 1; row <= ItemPrData.Rows; row++)
        {
            float w = pr.IsContainEggSizeType(row, size) ? pr.GetEggPR(row) : 0;
            weights.Add(w);
            sum += w;
        }
        weights[0] = MathF.Max(0, 100 - sum);
        int e = ProbabilityMgr.GetRand(weights);
        if (e == 0) return;
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded() || pd.IsEggsMax()) return;
        int eggId = EggKindOfRow(e);
        if (eggId == 0)
        {
            // There are three egg kinds; the table's data check flags a chance on a fourth row.
            Log.Warning($"{ItemPrData.FileName}: the egg roll gave row {e.ToString(CultureInfo.InvariantCulture)}, which has no egg kind; no egg");
            return;
        }
        CollectInfoEvent.SendEvent(EventType.DinosaurEgg_Get, "Quality", ItemData.Instance.GetItemName(eggId.ToString(CultureInfo.InvariantCulture)));
        PutEgg(eggId);
        var tips = PopTipsPanel.Instance;
        tips?.Show(new PopTipsItemParam { itemId = eggId.ToString(CultureInfo.InvariantCulture) });
        if (pd.IsEggsMax()) tips?.Show(new PopTipsTargetParam { tipsText = Text(EggsFullText) });
    }

    /// <summary>
    /// An egg of kind <paramref name="eggId"/> into the slot's first free egg place, waiting to be
    /// hatched (its hatching time is set when the hatching starts); false when every place is taken
    /// or no slot is entered.
    /// </summary>
    public static bool PutEgg(int eggId)
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return false;
        foreach (var egg in pd.playerData!.playerInfo.eggDatas)
        {
            if (egg.eggState != EggState.None) continue;
            egg.id = eggId;
            egg.eggState = EggState.Open;
            egg.openDataTime = LocalClock.Now;
            egg.leftSeconds = DinosaurEggData.Instance.GetADReduceTime(eggId);
            return true;
        }
        return false;
    }

    /// <summary>The egg kind of an egg-roll row: 49, 50 or 51 for rows 1 to 3; 0 for any other row.</summary>
    public static int EggKindOfRow(int row) => row is >= 1 and <= 3 ? DinosaurEggData.CommonEgg + row - 1 : 0;

    /// <summary>The not yet unlocked items of a quality whose "Drop" flag is set, in table order.</summary>
    public List<string> DroppableLocked(ItemQuality quality)
    {
        var table = ItemData.Instance;
        var list = GetLockItemIdByQuality(quality);
        list.RemoveAll(id => !table.GetDrop(id));
        return list;
    }

    // ---- queries ----

    public ItemState GetItemStateById(string id) => itemDic.TryGetValue(id, out var s) ? s : ItemState.Lock;

    public bool IsUsingItem(string id) => GetItemStateById(id) == ItemState.InUse;

    public int GetEmptyUseItemIndex()
    {
        for (int i = 0; i < inUseItems.Count; i++)
            if (inUseItems[i].Length == 0) return i;
        return -1;
    }

    public int GetInUseItemIndex(string id)
    {
        if (id.Length == 0) return -1;
        return inUseItems.IndexOf(id);
    }

    public int GetUnLockCount() => unLockItems.Count;

    public int GetItemsCount()
    {
        int n = 0;
        foreach (var id in ItemData.Instance.GetIDList())
            if (ItemData.IsEquipment(id)) n++;
        return n;
    }

    public List<string> GetLockItemIdByQuality(ItemQuality quality)
    {
        var list = new List<string>();
        if (ItemData.Instance.GetIdList(quality) is not { } ids) return list;
        foreach (var id in ids)
            if (!unLockItems.Contains(id)) list.Add(id);
        return list;
    }

    /// <summary>Whether <paramref name="id"/> is the non-empty id of the icon being dragged.</summary>
    public bool IsDragItem(string id) => id.Length > 0 && dragItem is IDraggedItem d && d.DraggedId == id;

    public static string GetItemQualityStr(ItemQuality quality) => quality switch
    {
        ItemQuality.GENERAL => Text("普通"),
        ItemQuality.RARE => Text("稀有"),
        ItemQuality.EPIC => Text("史诗"),
        ItemQuality.LEGEND => Text("传说"),
        _ => "",
    };

    public static string GetItemQualitySpriteStr(ItemQuality quality) => quality switch
    {
        ItemQuality.GENERAL => "icon-putong",
        ItemQuality.RARE => "icon-xiyou",
        ItemQuality.EPIC => "icon-shishi",
        ItemQuality.LEGEND => "icon-chuanshuo",
        _ => "",
    };

    private static string Text(string key) => Core.Texts.LocalizationManager.Instance.GetText(key);

    /// <summary>An id without a row keeps reading as locked: its state is not set.</summary>
    private void SetState(string id, ItemState state)
    {
        if (itemDic.ContainsKey(id)) itemDic[id] = state;
    }
}

/// <summary>What the item manager needs to know of the icon being dragged.</summary>
public interface IDraggedItem
{
    string DraggedId { get; }
}
