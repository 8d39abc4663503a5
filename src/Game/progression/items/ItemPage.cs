/*
 * Shows the entered save slot's items and turns taps and drags into calls on ItemMgr, which owns
 * the equip state. DataLoadedEvent binds the page to the manager's list, builds the cells and
 * starts the buffs; ClearEvent undoes the cells and buffs. A drag ends in UseItem or UnLoadItem,
 * these emit UseItemEvent, and the page redraws its cells on it while shown. Buff work goes to the
 * ItemBuffBook, which reads the worn items through the page. ItemMgr.Init has to run before
 * DataLoaded, because it replaces the lists that the page binds to.
 */
using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Engine.UI;
using Kravelith.Publisher;
using Kravelith.UI;
using Kravelith.UI.Feedback;

using Kravelith.UI.Guide;
namespace Kravelith.Progression.Items;

/// <summary>
/// The item tab of the in-game menu: the five equip slots, every item by quality, equipping by
/// tap (through the item dialog) and by drag, and the buffs of worn items and complete suits
/// (kept by <see cref="ItemBuffBook"/>).
/// </summary>
public sealed partial class ItemPage : BasePage
{
    /// <summary>Objects of the list area: a slot's item dropped on one of them is taken off.</summary>
    public static readonly string[] inUseItemEndDragArea = { "imgUnknow", "Viewport", "skillTitleBg", "imgItem" };
    /// <summary>
    /// Serves as template name, as object name and as the name a drop is tested against in
    /// EndDragFromList, so all three uses change together.
    /// </summary>
    public const string SlotCellName = "PropertyInUseItem";
    public const string SlotImageName = "imgItemInUse";
    public const int GuideMission = 6;

    /// <summary>The running runtime's page, published at <see cref="Init"/>.</summary>
    public static ItemPage? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<ItemPage>();
        private set => Runtime.Current.Services.Set(value);
    }

    public SceneObject? itemInUseContent;
    public SceneObject? qualityPanelContent;
    public DragItem? dragItem;
    public Text? textUnLockCount;
    public Text? pageTitle;
    public Text? itemPanelTitle;
    public SceneObject? guide602Obj;
    public SceneObject? guide603Obj;
    public SceneObject? guide604Obj;
    public SceneObject? guide605And605Obj;
    public ScrollRect? scroll;

    public RectTransform? rectTransform;
    /// <summary>
    /// After DataLoaded this is the same list object as ItemMgr's and the save slot's, one entry
    /// per equip slot with "" for a free one. Change it through ItemMgr only, so that the item
    /// states and the event keep up.
    /// </summary>
    public List<string> inUseItems = new();
    public readonly List<PropertyInUseItem> propertyItemInUses = new();
    /// <summary>
    /// Indexed by the number of the quality when DataLoaded files the items, so the groups must
    /// stand in enum order, starting at 0 and without gaps.
    /// </summary>
    public readonly List<ItemQualityPanel> itemQualityPanels = new();

    public readonly ItemBuffBook book;
    /// <summary>
    /// True while RefreshPage is registered for UseItemEvent, from Show to Hide. It keeps a
    /// repeated Show from registering the handler again.
    /// </summary>
    private bool listening;
    /// <summary>
    /// True while AutoEquipped is subscribed, from DataLoaded to Clear. A second subscription would
    /// pass each automatically worn item to the book twice.
    /// </summary>
    private bool bound;

    public ItemPage()
    {
        // The book gets functions instead of values because inUseItems is replaced at each slot
        // entry; a list passed here would stay the empty one from construction.
        book = new ItemBuffBook(() => inUseItems, () => CharacterMgr.Instance?.selfAnimal);
    }

    public override void Init()
    {
        base.Init();
        Instance = this;
        rectTransform = Owner.GetComponent<RectTransform>();
        // These three stay registered while the page is hidden, so entering a slot builds the
        // cells and starts the buffs even if the page is never opened.
        EventMgr.Register(typeof(DataLoadedEvent), DataLoaded);
        EventMgr.Register(typeof(ClearEvent), Clear);
        EventMgr.Register(typeof(AfterEvolutionEvent), Evolution);
        WriteTitles();
        // The dot comes back from the saved flag; without a slot the comparison with null gives
        // false and the dot is off.
        TrackPointMgr.Instance.SetTrackPoint(TrackPointType.ItemPage, PlayerData.Instance.playerData?.playerInfo.showItemPageRedDot == true);
        // The targets are the page's own areas here, so they stay shown once registered.
        GuideInfoCollect.Mark(guide602Obj, 602);
        GuideInfoCollect.Mark(guide603Obj, 603);
        GuideInfoCollect.Mark(guide604Obj, 604);
        GuideInfoCollect.Mark(guide605And605Obj, 605);
        GuideInfoCollect.Mark(guide605And605Obj, 606);
    }

    /// <summary>
    /// Removes whatever may still be registered, whether or not Hide and Clear ran before. Taking
    /// off an AutoEquipped handler that is not subscribed does nothing, so that line needs no
    /// check. Instance is emptied only if it still points here, so a page published later is kept.
    /// </summary>
    protected override void OnDestroyed()
    {
        EventMgr.UnRegister(typeof(DataLoadedEvent), DataLoaded);
        EventMgr.UnRegister(typeof(ClearEvent), Clear);
        EventMgr.UnRegister(typeof(AfterEvolutionEvent), Evolution);
        if (listening) EventMgr.UnRegister(typeof(UseItemEvent), RefreshPage);
        ItemMgr.Instance.AutoEquipped -= OnAutoEquipped;
        if (Instance == this) Instance = null;
    }

    // ---- slot entry and exit ----

    private void DataLoaded(Event e)
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        var items = ItemMgr.Instance;
        // Comes before the cells are built and before InitAllBuff, as both work from this list.
        inUseItems = items.inUseItems;
        Refresh();
        // Entering a slot twice without a ClearEvent between would otherwise leave the old cells
        // beside the new ones.
        DestroyCells();
        for (int i = 0; i < inUseItems.Count; i++)
        {
            var cell = NewCell<PropertyInUseItem>(SlotCellName, itemInUseContent);
            if (cell == null) continue;
            cell.Init(i, inUseItems[i]);
            propertyItemInUses.Add(cell);
        }
        foreach (var quality in Enum.GetValues<ItemQuality>())
        {
            var group = NewCell<ItemQualityPanel>(nameof(ItemQualityPanel), qualityPanelContent);
            if (group == null) continue;
            group.Init(quality);
            itemQualityPanels.Add(group);
        }
        var table = ItemData.Instance;
        foreach (var id in table.GetIDList())
        {
            // The table also holds ids that are not equipment. GetItemsCount applies the same
            // test, so the total in the title agrees with the cells in the list.
            if (!ItemData.IsEquipment(id)) continue;
            int q = (int)table.GetItemQuality(id);
            if (q >= itemQualityPanels.Count) continue;
            var group = itemQualityPanels[q];
            var cell = NewCell<PropertyItem>(nameof(PropertyItem), group.itemContent);
            if (cell == null) continue;
            cell.Owner.Name = CellName(id);
            cell.Init(id);
            group.propertyItems.Add(cell);
        }
        // Has to follow the loop above, since a group's height depends on how many cells it holds.
        LayoutGroups();
        if (!bound)
        {
            items.AutoEquipped += OnAutoEquipped;
            bound = true;
        }
        InitAllBuff();
    }

    /// <summary>
    /// Leaves the page without cells or buffs until the next DataLoaded. UseItemEvent may still
    /// arrive in between; RefreshCells then has nothing to loop over.
    /// </summary>
    private void Clear(Event e)
    {
        DestroyCells();
        RemoveAllBuff();
        if (bound)
        {
            ItemMgr.Instance.AutoEquipped -= OnAutoEquipped;
            bound = false;
        }
    }

    private void Evolution(Event e) => book.Evolution();

    private void OnAutoEquipped(string id) => book.AutoEquipped(id);

    /// <summary>The object name of an item's cell in the list, "Item" and the id.</summary>
    public static string CellName(string id) => "Item" + id;

    /// <summary>
    /// Makes one cell from a template and puts it under the parent. Gives null when the template
    /// cannot be loaded or its root has no T; the callers then skip that cell and go on.
    /// </summary>
    private static T? NewCell<T>(string template, SceneObject? parent) where T : Component
    {
        var obj = ResourcesManager.Instance.LoadUIItem(template);
        if (obj == null) return null;
        obj.SetParent(parent, keepWorld: false);
        // A rectangle is placed by its anchored position, which the layout sets; only the turn and scale are reset.
        obj.Transform.Rotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        return obj.GetComponent<T>();
    }

    private void DestroyCells()
    {
        foreach (var c in propertyItemInUses) SceneObject.Destroy(c.Owner);
        // Item cells are children of their group's itemContent, so destroying the group removes
        // them too.
        foreach (var g in itemQualityPanels) SceneObject.Destroy(g.Owner);
        propertyItemInUses.Clear();
        itemQualityPanels.Clear();
    }

    // ---- the page ----

    public override void Show()
    {
        base.Show();
        if (!listening)
        {
            EventMgr.Register(typeof(UseItemEvent), RefreshPage);
            listening = true;
        }
        WriteTitles();
        Runtime.Current.Ui.UpdateLayout();
        Refresh();
        // Changes made while the page was hidden, such as an item worn on unlocking, sent their
        // event when RefreshPage was not registered; this call catches up with them.
        RefreshCells();
        InitItemBuffInfo();
        CollectInfoEvent.SendEvent(EventType.Ui_Item);
        if (PlayerData.Instance.IsDataLoaded() && PlayerData.Instance.CurMissionId == GuideMission)
            GuideEvent.Instance.CheckGuide602();
    }

    public override void Hide()
    {
        base.Hide();
        if (listening)
        {
            EventMgr.UnRegister(typeof(UseItemEvent), RefreshPage);
            listening = false;
        }
    }

    /// <summary>The unlocked count; entering the page clears its red dot.</summary>
    public override void Refresh()
    {
        var items = ItemMgr.Instance;
        // With 12 of 40 items unlocked this reads "(", the translated label, then "12/40)". The
        // unlocked number is the length of the saved list, the total is counted from the item
        // table.
        if (textUnLockCount != null)
            textUnLockCount.Value = string.Format(CultureInfo.InvariantCulture, "({0}{1}/{2})", Text("已解锁"), items.GetUnLockCount(), items.GetItemsCount());
        // Flag and track point are cleared together: AddItem sets both, and a flag left in the
        // save would light the dot again at the next Init.
        if (PlayerData.Instance.playerData is { } slot) slot.playerInfo.showItemPageRedDot = false;
        TrackPointMgr.Instance.SetTrackPoint(TrackPointType.ItemPage, false);
    }

    /// <summary>
    /// Wearing an item in an occupied slot runs this twice, because UseItem first calls UnLoadItem,
    /// which emits its own event: the first pass sees the slot empty, the second sees the new item.
    /// </summary>
    private void RefreshPage(Event e) => RefreshCells();

    /// <summary>The page's and the quality groups' titles in the game's language: written at each showing, so they follow a language switch.</summary>
    private void WriteTitles()
    {
        if (pageTitle != null) pageTitle.Value = Text("道具栏");
        if (itemPanelTitle != null) itemPanelTitle.Value = Text("可选道具");
        foreach (var group in itemQualityPanels) group.WriteTitle();
    }

    public void RefreshCells()
    {
        // Goes by the cell's own index and not its place in the list, as the two differ if a cell
        // could not be made. An index beyond the list gives "", the mark of a free slot.
        foreach (var cell in propertyItemInUses)
            cell.Refresh(cell.index < inUseItems.Count ? inUseItems[cell.index] : "");
        foreach (var group in itemQualityPanels)
            foreach (var cell in group.propertyItems) cell.Refresh();
    }

    // ---- buffs ----

    public void InitAllBuff() => book.InitAllBuff();
    public void RemoveAllBuff() => book.RemoveAllBuff();
    public void InitItemBuffInfo() => book.InitItemBuffInfo();
    public void HandleItemBuffInfo() => book.HandleItemBuffInfo();
    public void CheckBuff() => book.CheckBuff();

    // ---- taps ----

    public void OnItemCellClick(PropertyItem cell)
    {
        // Locked items have no dialog. The drag test keeps a release that also counts as a tap
        // from opening the dialog of the item in hand.
        if (cell.itemState == ItemState.Lock || ItemMgr.Instance.IsDragItem(cell.id)) return;
        var param = new ItemInfoParam(CellPosition(cell.Owner), cell.id, ItemMgr.Instance.GetInUseItemIndex(cell.id), false);
        UIManager.Instance.ShowPanel(PanelType.ItemInfoPanel, param);
    }

    public void OnSlotCellClick(PropertyInUseItem cell)
    {
        if (cell.id.Length == 0 || ItemMgr.Instance.IsDragItem(cell.id)) return;
        UIManager.Instance.ShowPanel(PanelType.ItemInfoPanel, new ItemInfoParam(CellPosition(cell.Owner), cell.id, cell.index, false));
    }

    /// <summary>Tutorial step 603: the dialog of slot 0, in its tutorial form.</summary>
    public void Guide603()
    {
        // The lesson needs an item in slot 0; otherwise no dialog opens. AddItem wears a new item
        // in the lowest free slot, so with all slots free it lands there.
        if (inUseItems.Count == 0 || inUseItems[0].Length == 0) return;
        UIManager.Instance.ShowPanel(PanelType.ItemInfoPanel, new ItemInfoParam(Vector2.Zero, inUseItems[0], 0, true));
    }

    private static Vector2 CellPosition(SceneObject cell) => cell.GetComponent<RectTransform>()?.ScreenCenter ?? Vector2.Zero;

    // ---- dragging ----

    public void BeginDragFromSlot(PropertyInUseItem cell, PointerEventData e)
    {
        // The item is taken off as soon as the drag begins, not when it ends, so during the drag
        // its slot is already free in the saved list. The drag icon keeps the id and the slot
        // number, and EndDragFromSlot needs both to put the item back.
        if (dragItem == null || cell.id.Length == 0) return;
        string id = cell.id;
        dragItem.Begin(id, cell.index);
        // Set before UnLoadItem, whose event redraws the cells: by then the manager already knows
        // which item is being dragged.
        ItemMgr.Instance.dragItem = dragItem;
        MoveDrag(e);
        ItemMgr.Instance.UnLoadItem(id, cell.index);
        RefreshCells();
    }

    public void EndDragFromSlot(PropertyInUseItem cell, PointerEventData e)
    {
        if (dragItem == null || dragItem.id.Length == 0) return;
        // Read from the drag icon, because the slot's cell was refreshed with an empty id when the
        // drag began.
        string id = dragItem.id;
        int from = dragItem.originalIndex;
        // A worn item dropped on "Viewport" stays off. One from slot 2 dropped on another slot, or
        // on nothing, goes back to slot 2, so dragging does not move items between slots.
        bool overList = e.Hit != null && Array.IndexOf(inUseItemEndDragArea, e.Hit.Name) >= 0;
        // Anywhere but the list, the item goes back into the slot it came from.
        if (!overList && from >= 0) ItemMgr.Instance.UseItem(id, from);
        EndDrag();
    }

    public void BeginDragFromList(PropertyItem cell, PointerEventData e)
    {
        // Only an unlocked item that is not worn can be dragged from here. UseItem does not look
        // for the id in other slots, so dragging a worn item would put it in two slots at once.
        if (dragItem == null || ItemMgr.Instance.GetItemStateById(cell.id) != ItemState.UnLock) return;
        // The index -1 says that the item came from no slot. Nothing was taken off, so a drop that
        // misses the slots has nothing to restore.
        dragItem.Begin(cell.id, -1);
        ItemMgr.Instance.dragItem = dragItem;
        MoveDrag(e);
    }

    public void EndDragFromList(PropertyItem cell, PointerEventData e)
    {
        if (dragItem == null || dragItem.id.Length == 0) return;
        string id = dragItem.id;
        // The hit may be the slot or an object inside it, so the slot is searched upwards. An item
        // already worn there is taken off by UseItem and is then unlocked but not worn.
        var slot = SlotUnder(e.Hit);
        if (slot != null && e.Hit != null)
        {
            // On an empty slot the item is worn there; on a worn item's picture it takes that slot's place.
            if (e.Hit.Name == SlotCellName || e.Hit.Name == SlotImageName) ItemMgr.Instance.UseItem(id, slot.index);
        }
        EndDrag();
    }

    public void MoveDrag(PointerEventData e)
    {
        // The pointer's place is turned into the page's own coordinates because the drag icon is a
        // direct child of the page. If that fails, the icon stays where it was.
        if (dragItem == null || dragItem.id.Length == 0 || rectTransform == null) return;
        if (!rectTransform.ScreenPointToLocal(e.Position, out var local)) return;
        var rt = dragItem.Owner.GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = local;
    }

    /// <summary>
    /// Both drag ends finish here, whether or not the item was worn. The manager's reference is
    /// cleared before the cells are redrawn, so they no longer find a drag in progress.
    /// </summary>
    private void EndDrag()
    {
        dragItem?.End();
        ItemMgr.Instance.dragItem = null;
        RefreshCells();
    }

    /// <summary>
    /// Climbs from the hit object through its parents to the nearest slot cell: from "imgItemInUse"
    /// that is one step. Gives null for no hit or when the root is passed without finding one.
    /// </summary>
    private static PropertyInUseItem? SlotUnder(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o.GetComponent<PropertyInUseItem>() is { } slot) return slot;
        return null;
    }

    private static string Text(string key) => Core.Texts.LocalizationManager.Instance.GetText(key);
}

/// <summary>What the item dialog is opened with.</summary>
public sealed class ItemInfoParam
{
    /// <summary>The tapped cell's centre on screen.</summary>
    public Vector2 vec2;
    public string id = "";
    /// <summary>The item's equip slot, -1 when it is not worn.</summary>
    public int index = -1;
    /// <summary>
    /// True when the tutorial's Guide603 opens the dialog, false when a tap on a cell does.
    /// </summary>
    public bool isGuide;

    public ItemInfoParam() { }

    public ItemInfoParam(Vector2 vec2, string id, int index, bool isGuide)
    {
        this.vec2 = vec2;
        this.id = id;
        this.index = index;
        this.isGuide = isGuide;
    }
}
