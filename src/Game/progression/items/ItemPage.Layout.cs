/*
 * Builds the item page's objects in code and gives them their sizes and places. Register hands the
 * cell templates to the asset store, and BuildItemPage makes the fixed parts and fills the page's
 * fields. When a save slot is entered, DataLoaded makes cells from the templates and calls
 * LayoutGroups to stack them. Object names matter here, because the drag code tells where an item
 * was dropped by the name of the object hit. Init reads the guide fields, so they must be filled
 * before it runs.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Items;

/// <summary>
/// The item page's layout on the menu's 1460 x 800 page area: the equip band with its five slots
/// above, the scrolling list of quality groups below; and the templates of its cells.
/// </summary>
public sealed partial class ItemPage
{
    /// <summary>
    /// The last part of each path is the bare name that NewCell passes to LoadUIItem. When a name
    /// no longer finds its template, NewCell returns null and the cell is left out.
    /// </summary>
    public const string PropertyInUseItemPath = "UI/Item/" + SlotCellName;
    public const string ItemQualityPanelPath = "UI/Item/" + nameof(ItemQualityPanel);
    public const string PropertyItemPath = "UI/Item/" + nameof(PropertyItem);
    public const float SlotSize = 150;
    public const float SlotSpacing = 36;
    /// <summary>
    /// Sizes the slot row and places the guide area; the number of slot cells comes from the saved
    /// list, which ItemMgr fills with inUseItemCount entries. Both constants must stay equal, or
    /// the row's width no longer fits its cells.
    /// </summary>
    public const int SlotCount = 5;
    public const float CellSize = 124;
    public const float CellGap = 14;
    public const int Columns = 9;
    public const float GroupTitleHeight = 58;
    public const float ListWidth = 1400;

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(PropertyInUseItemPath, BuildSlotCell);
        assets.RegisterTemplate(ItemQualityPanelPath, BuildQualityGroup);
        assets.RegisterTemplate(PropertyItemPath, BuildItemCell);
    }

    /// <summary>The page under the menu's page area.</summary>
    public static ItemPage BuildItemPage(SceneObject pages)
    {
        var page = Root<ItemPage>(pages, nameof(ItemPage));
        var root = page.Owner;

        var band = Node(root, "EquipBand", Top, new Vector2(0, -150), new Vector2(1420, 290));
        Picture(band, "panel-card");
        page.pageTitle = Label(Node(band, "Title", TopLeft, new Vector2(150, -40), new Vector2(260, 56)), "", UiStyle.TextLarge, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        page.guide602Obj = band;
        // Five slots and the four gaps between them: 5 * 150 + 4 * 36 = 894. The first slot's
        // centre then lies at (150 - 894) / 2 = -372 from the row's middle, which is where the 603
        // guide area goes.
        float rowWidth = SlotCount * SlotSize + (SlotCount - 1) * SlotSpacing;
        var slots = Node(band, "ItemInUseContent", Center, new Vector2(0, -22), new Vector2(rowWidth, SlotSize));
        var row = slots.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = SlotSpacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        page.itemInUseContent = slots;
        page.guide604Obj = slots;
        // The first slot's place, where the tutorial's item lesson has the player tap the item worn
        // there (the lesson opens that slot's item); the cells themselves come and go with the slot.
        page.guide603Obj = Node(band, "Guide603", Center, new Vector2((SlotSize - rowWidth) / 2, -22), new Vector2(SlotSize, SlotSize));

        var list = Node(root, "ListArea", Bottom, new Vector2(0, 250), new Vector2(1420, 490));
        Picture(list, "panel-card");
        page.itemPanelTitle = Label(Node(list, "Title", TopLeft, new Vector2(150, -34), new Vector2(260, 50)), "", UiStyle.TextBody, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        page.textUnLockCount = Label(Node(list, "UnLockCount", TopLeft, new Vector2(420, -34), new Vector2(320, 50)), "", UiStyle.TextSmall, UiStyle.InkSoft, TextAnchor.MiddleLeft);

        var scrollObj = Node(list, "Scroll", Bottom, new Vector2(0, 214), new Vector2(ListWidth, 412));
        var viewport = Fill(scrollObj, "Viewport");
        // Nearly invisible, but it takes hits: a slot's item dropped between the cells then hits
        // "Viewport", a name in inUseItemEndDragArea, and so counts as dropped on the list.
        Tint(viewport, Color32.White.WithAlpha(0.01f), hits: true);
        viewport.AddComponent<RectMask>();
        // The pivot is on the top edge, so the content grows downwards when LayoutGroups replaces
        // the height of 400 with the real one.
        var content = Node(viewport, "Content", Top, Vector2.Zero, new Vector2(ListWidth, 400), new Vector2(0.5f, 1f));
        var scroll = scrollObj.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = content.GetComponent<RectTransform>();
        page.scroll = scroll;
        page.qualityPanelContent = content;
        page.guide605And605Obj = list;

        var drag = Node(root, "DragItem", Center, Vector2.Zero, new Vector2(CellSize, CellSize));
        var dragItem = drag.AddComponent<DragItem>();
        Picture(Fill(drag, "Glow", -18), "glow", UiStyle.Amber.WithAlpha(0.7f));
        // Shares the name "imgItem" with the icon of a list cell, which counts as list area. It
        // must not take hits, or the icon under the pointer would make a drop anywhere look like a
        // drop on the list.
        dragItem.imgItem = Picture(Fill(drag, "imgItem"), "item-1");
        dragItem.imgItem.PreserveAspect = true;
        drag.SetActive(false);
        page.dragItem = dragItem;
        return page;
    }

    /// <summary>Stacks the quality groups and sizes each to its rows of cells.</summary>
    public void LayoutGroups()
    {
        float y = 0;
        foreach (var group in itemQualityPanels)
        {
            // Rounds up to whole rows: 9 cells give 17 / 9 = 1 row and 10 cells give 18 / 9 = 2. A
            // group without cells still gets the height of one row.
            int rows = Math.Max(1, (group.propertyItems.Count + Columns - 1) / Columns);
            // Each row counts one gap, and one more gap is added for the space between title and
            // cells. Two rows give 58 + 2 * 138 + 14 = 348, which leaves 14 free below the last
            // row.
            float height = GroupTitleHeight + rows * (CellSize + CellGap) + CellGap;
            if (group.Owner.GetComponent<RectTransform>() is { } rt)
            {
                // Anchor and pivot both sit at the top centre, so y is simply the height of the
                // groups above: after a first group of 348 the second is placed at -348.
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
                rt.Pivot = new Vector2(0.5f, 1f);
                rt.SizeDelta = new Vector2(ListWidth, height);
                rt.AnchoredPosition = new Vector2(0, -y);
            }
            y += height;
        }
        // The sum of all group heights is what the scroll area can move over; too small a value
        // would put the last groups out of reach.
        if (qualityPanelContent?.GetComponent<RectTransform>() is { } content) content.SizeDelta = new Vector2(ListWidth, y);
    }

    private static SceneObject BuildSlotCell(SceneObject? parent)
    {
        var o = Node(parent, SlotCellName, Center, Vector2.Zero, new Vector2(SlotSize, SlotSize));
        // Both the slot's frame and the picture in it take hits, because EndDragFromList accepts a
        // drop on either name: the frame is hit while the slot is empty, the picture when an item
        // covers it.
        Picture(o, "item-slot", hits: true);
        var cell = o.AddComponent<PropertyInUseItem>();
        var img = Node(o, SlotImageName, Center, Vector2.Zero, new Vector2(SlotSize - 30, SlotSize - 30));
        cell.imgItem = Picture(img, "item-1", hits: true);
        cell.imgItem.PreserveAspect = true;
        // Hidden at first, so that the placeholder "item-1" does not show in a slot without an
        // item.
        img.SetActive(false);
        return o;
    }

    private static SceneObject BuildQualityGroup(SceneObject? parent)
    {
        var o = Node(parent, nameof(ItemQualityPanel), Top, Vector2.Zero, new Vector2(ListWidth, 200), new Vector2(0.5f, 1f));
        var group = o.AddComponent<ItemQualityPanel>();
        var title = Node(o, "skillTitleBg", Top, new Vector2(0, -GroupTitleHeight / 2), new Vector2(ListWidth - 20, GroupTitleHeight - 6));
        // The title bar takes hits under the name "skillTitleBg", which is in
        // inUseItemEndDragArea, so a worn item can also be taken off by dropping it on a group's
        // title.
        Picture(title, "panel-dark", hits: true);
        group.iconImg = Picture(Node(title, "Icon", Left, new Vector2(44, 0), new Vector2(48, 48)), "icon-putong");
        group.textTitle = Label(Node(title, "Title", Left, new Vector2(90, 0), new Vector2(300, 48), new Vector2(0, 0.5f)), "", UiStyle.TextSmall, UiStyle.Cream, TextAnchor.MiddleLeft, bold: true);
        // Nine columns need 9 * 124 + 8 * 14 = 1228, which fits the list's width of 1400. The top
        // offset of 72 is the title height and one gap, as LayoutGroups also reckons.
        var cells = Node(o, "ItemContent", Top, new Vector2(0, -GroupTitleHeight - CellGap), new Vector2(Columns * CellSize + (Columns - 1) * CellGap, 100), new Vector2(0.5f, 1f));
        var grid = cells.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CellSize, CellSize);
        grid.Spacing = new Vector2(CellGap, CellGap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        // Fits only the cell area to its rows. The group around it gets its height from
        // LayoutGroups, so a change of cell size or gap has to reach both, which the shared
        // constants see to.
        var fit = cells.AddComponent<ContentSizeFitter>();
        fit.VerticalFit = FitMode.PreferredSize;
        group.itemContent = cells;
        return o;
    }

    private static SceneObject BuildItemCell(SceneObject? parent)
    {
        var o = Node(parent, nameof(PropertyItem), TopLeft, Vector2.Zero, new Vector2(CellSize, CellSize));
        var cell = o.AddComponent<PropertyItem>();
        cell.imgBg = Picture(Fill(o, "imgBg"), "itemBg0");
        var icon = Fill(o, "imgItem", 12);
        // The names "imgItem" and "imgUnknow" are both in inUseItemEndDragArea. The cell's root
        // cannot serve for that test, since DataLoaded renames it after its item id.
        cell.imgItem = Picture(icon, "item-1", hits: true);
        cell.imgItem.PreserveAspect = true;
        var unknown = Fill(o, "imgUnknow", 18);
        cell.imgUnknow = Picture(unknown, "itemUnknow1", hits: true);
        cell.imgUnknow.PreserveAspect = true;
        return o;
    }
}
