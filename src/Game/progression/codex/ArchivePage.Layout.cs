/*
 * Builds the codex page and the two templates it is filled from, and stacks the filled sections in
 * the scrolling list. BuildArchivePage makes the page directly under the menu's node, while
 * Register gives the section and entry builders to the asset store, from which copies are loaded
 * by path. ArchiveItemPanel.Init hangs the entries under a section's ItemContent, and
 * LayoutSections must come after it because it sizes each section by its count of entries. The
 * size constants are shared by the templates and that calculation, so both stay in step.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Codex;

/// <summary>
/// The codex page's layout on the menu's 1460 x 800 page area: the title, then the scrolling list
/// of the two sections; and the templates of a section and of an entry.
/// </summary>
public sealed partial class ArchivePage
{
    /// <summary>
    /// The last part must stay the class name: ArchiveItemPanel.Init loads its entries by
    /// nameof(ArchiveItem), and an entry that does not load is skipped.
    /// </summary>
    public const string SectionPath = "UI/Item/" + nameof(ArchiveItemPanel);
    public const string EntryPath = "UI/Item/" + nameof(ArchiveItem);
    public static readonly Vector2 EntrySize = new(180, 224);
    public const float EntryGap = 16;
    /// <summary>
    /// Seven entries take 7 * 180 + 6 * 16 = 1356 of the 1400 list width; an eighth would need 1552
    /// and be cut off by the mask.
    /// </summary>
    public const int Columns = 7;
    public const float SectionTitleHeight = 64;
    public const float ListWidth = 1400;

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(SectionPath, BuildSection);
        assets.RegisterTemplate(EntryPath, BuildEntry);
    }

    public static ArchivePage BuildArchivePage(SceneObject pages)
    {
        var page = Root<ArchivePage>(pages, nameof(ArchivePage));
        var root = page.Owner;
        var head = Node(root, "Header", Top, new Vector2(0, -46), new Vector2(520, 80));
        Picture(head, "panel-header");
        page.pageTitle = LabelIn(head, "Title", "", UiStyle.TextLarge, UiStyle.Cream, bold: true, inset: 8);

        var list = Node(root, "ListArea", Bottom, new Vector2(0, 352), new Vector2(1420, 684));
        Picture(list, "panel-card");
        var scrollObj = Node(list, "Scroll", Center, Vector2.Zero, new Vector2(ListWidth, 664));
        var viewport = Fill(scrollObj, "Viewport");
        Tint(viewport, Color32.White.WithAlpha(0.01f), hits: true);
        viewport.AddComponent<RectMask>();
        // The height of 600 only lasts until LayoutSections sets the real one; the top pivot keeps
        // the list's start in place when it does.
        var content = Node(viewport, "Content", Top, Vector2.Zero, new Vector2(ListWidth, 600), new Vector2(0.5f, 1f));
        var scroll = scrollObj.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = content.GetComponent<RectTransform>();
        page.ScrollViwContent = content;
        return page;
    }

    /// <summary>Stacks the sections and sizes each to its rows of entries, and the list to them all.</summary>
    private void LayoutSections()
    {
        float y = 0;
        foreach (var section in archivePanels)
        {
            // Rounds up to whole rows: 14 entries give 20 / 7 = 2, 15 give 21 / 7 = 3. An empty
            // section still keeps the room of one row.
            int rows = Math.Max(1, (section.archiveItems.Count + Columns - 1) / Columns);
            // Three rows come to 64 + 3 * 240 + 16 = 800. The grid starts 72 down and is 704 high,
            // so 24 stay free before the next section.
            float height = SectionTitleHeight + rows * (EntrySize.Y + EntryGap) + EntryGap;
            if (section.Owner.GetComponent<RectTransform>() is { } rt)
            {
                // Anchors and pivot sit at the list's top middle, so y is simply the distance
                // already used by the sections above, and SizeDelta is the real size.
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
                rt.Pivot = new Vector2(0.5f, 1f);
                rt.SizeDelta = new Vector2(ListWidth, height);
                rt.AnchoredPosition = new Vector2(0, -y);
            }
            y += height;
        }
        // Sets how far the list scrolls: sections of 800 and 320 make 1120, which is 456 more than
        // the 664 of the viewport.
        if (ScrollViwContent?.GetComponent<RectTransform>() is { } content) content.SizeDelta = new Vector2(ListWidth, y);
    }

    private static SceneObject BuildSection(SceneObject? parent)
    {
        var o = Node(parent, nameof(ArchiveItemPanel), Top, Vector2.Zero, new Vector2(ListWidth, 300), new Vector2(0.5f, 1f));
        var section = o.AddComponent<ArchiveItemPanel>();
        var title = Node(o, "TitleBg", Top, new Vector2(0, -SectionTitleHeight / 2 - 6), new Vector2(ListWidth - 20, SectionTitleHeight - 10));
        Picture(title, "panel-dark");
        section.titleIcon = Picture(Node(title, "Icon", Left, new Vector2(44, 0), new Vector2(46, 46)), "icon-meat");
        section.textTitle = Label(Node(title, "Title", Left, new Vector2(90, 0), new Vector2(400, 48), new Vector2(0, 0.5f)), "", UiStyle.TextSmall, UiStyle.Cream, TextAnchor.MiddleLeft, bold: true);
        var cells = Node(o, "ItemContent", Top, new Vector2(0, -SectionTitleHeight - EntryGap / 2),
            new Vector2(Columns * EntrySize.X + (Columns - 1) * EntryGap, 100), new Vector2(0.5f, 1f));
        // The grid places the entries itself, row by row, and the fitter below gives the node
        // their height. Its cell size and spacing must match the row step of LayoutSections, or
        // sections would overlap or drift apart.
        var grid = cells.AddComponent<GridLayoutGroup>();
        grid.CellSize = EntrySize;
        grid.Spacing = new Vector2(EntryGap, EntryGap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        cells.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        section.ItemContent = cells;
        return o;
    }

    /// <summary>
    /// An entry: the portrait on its card with the name below; the cover and the lock over the
    /// portrait of a species not yet seen; the world-level band over both while the world is too young.
    /// </summary>
    private static SceneObject BuildEntry(SceneObject? parent)
    {
        var o = Node(parent, nameof(ArchiveItem), TopLeft, Vector2.Zero, EntrySize);
        var item = o.AddComponent<ArchiveItem>();
        // Takes hits across the whole cell, which gives ArchiveItem.OnPointerClick its surface.
        Picture(o, "panel-card", hits: true);
        var frame = Node(o, "IconFrame", Top, new Vector2(0, -82), new Vector2(148, 148));
        Picture(frame, "item-slot");
        // This sprite shows only until ArchiveItem.Refresh puts in the species' own icon.
        item.icon = Picture(Fill(frame, "Icon", 8), "Icon_suijitouxiang");
        item.icon.PreserveAspect = true;
        // Cover and lock are left active here on purpose: Refresh does not touch them while the
        // world level is too low, so a new entry stays covered until it is decided whether the
        // species is known.
        var cover = Fill(frame, "Mask", 8);
        Tint(cover, UiStyle.Night.WithAlpha(0.78f));
        item.mask = cover;
        var lockIcon = Node(frame, "Lock", Center, Vector2.Zero, new Vector2(64, 64));
        Picture(lockIcon, "icon-lock");
        item.imgLock = lockIcon;
        item.name = Label(Node(o, "Name", Bottom, new Vector2(0, 34), new Vector2(EntrySize.X - 12, 48)), "", UiStyle.TextSmall, UiStyle.Ink, bold: true);

        // Over the whole portrait, so that the lock of a species not yet seen does not show through its words.
        var band = Node(o, "WorldLock", Top, new Vector2(0, -82), new Vector2(148, 148));
        Tint(band, UiStyle.Night.WithAlpha(0.9f));
        item.imgWorldLock = band;
        // Both labels are siblings of the band, not children, so Refresh has to switch all three;
        // they are made after it to be drawn on top.
        item.textWrodlLv = Label(Node(o, "WorldLv", Top, new Vector2(0, -64), new Vector2(EntrySize.X - 12, 40)), "", UiStyle.TextCaption, UiStyle.Amber, bold: true);
        item.textWorldLv2 = Label(Node(o, "WorldLv2", Top, new Vector2(0, -104), new Vector2(EntrySize.X - 12, 36)), "", UiStyle.TextCaption, UiStyle.Cream, bold: true);
        band.SetActive(false);
        item.textWrodlLv.Owner.SetActive(false);
        item.textWorldLv2.Owner.SetActive(false);
        return o;
    }
}
