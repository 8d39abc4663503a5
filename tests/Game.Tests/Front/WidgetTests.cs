/*
 * Checks the star rows, the skill arc and the grid on bare scene objects, without opening a panel.
 * The star tests build a row with Row, let it draw and compare the text from Cells, which lists
 * sprites in drawing order. The arc and grid tests set the layout fields by hand, run the layout
 * once and compare positions with values worked out from those fields.
 */
using Kravelith.Engine.UI;

namespace Kravelith.Game.Tests.Front;

public class WidgetTests
{
    /// <summary>
    /// Draw puts its cells under two groups, so both must be assigned before a row is used. Their
    /// names, Cur and Add, are what Cells tells them apart by.
    /// </summary>
    private static PropertyStarItem Row(FrontRig rig)
    {
        var o = new SceneObject("Stars");
        o.AddComponent<RectTransform>();
        var row = o.AddComponent<PropertyStarItem>();
        row.curStarGroup = new SceneObject("Cur", o).AddComponent<HorizontalLayoutGroup>();
        row.addStarGroup = new SceneObject("Add", o).AddComponent<HorizontalLayoutGroup>();
        return row;
    }

    /// <summary>
    /// A plus marks a cell that is not under Cur, so the text shows the group as well as the
    /// sprite.
    /// </summary>
    private static string Cells(PropertyStarItem row) =>
        string.Join(",", row.starItems.Select(s => (s.Owner.Parent!.Name == "Cur" ? "" : "+") + s.image!.Sprite!.Name));

    /// <summary>
    /// Whole yellow stars come from b, and green ones fill up to a. From 2.5 to 3.75 that is two
    /// yellow, one whole green for the third star and a green half for the remaining 0.75. With 2.6
    /// twice, the 0.6 gives a yellow half and also a green half.
    /// </summary>
    [Theory]
    // The evolution rating: b = 2.5 (no half yellow: 0.5 is not above 0.5), a = 3.75.
    [InlineData(2.5f, 3.75f, "icon-hxing,icon-hxing,+icon-lxing,+icon-lvban")]
    [InlineData(2.6f, 2.6f, "icon-hxing,icon-hxing,icon-hban,+icon-lvban")]
    [InlineData(0f, 1f, "+icon-lxing")]
    public void The_before_and_after_rating_draws_yellow_then_green_stars(float b, float a, string cells)
    {
        var rig = new FrontRig(toTitle: false);
        var row = Row(rig);
        row.Draw(b, a);
        Assert.Equal(cells, Cells(row));
        row.Draw(b, a);
        Assert.Equal(cells, Cells(row)); // a redraw replaces the cells
    }

    /// <summary>Rated against the table's strongest species (health 9.6, attack 11, defence 8.3), so no row runs past five stars.</summary>
    [Theory]
    [InlineData(StarItemType.Hp, "19-3", "19-3", "icon-hxing,icon-hxing,icon-hxing,icon-hxing,icon-hxing,+icon-lvban")]
    [InlineData(StarItemType.Hp, "1-1", "1-2", "icon-hxing,+icon-lvban")]            // 1.04 now, 1.35 after
    [InlineData(StarItemType.Atk, "2-3", "12-1", "icon-hxing,icon-hxing,icon-hban,+icon-lvban")]  // 2.82 now, 2.36 after
    public void The_evolution_rating_stops_at_five_stars_for_the_strongest_species(StarItemType type, string cur, string next, string cells)
    {
        // A green half needs less than a yellow one: 1.35 draws it, though 0.35 is under the
        // yellow limit. A lower rating after evolution, 2.82 to 2.36, keeps the yellow half and
        // still adds the green.
        var rig = new FrontRig(toTitle: false);
        var row = Row(rig);
        row.Init(type, cur, next);
        Assert.Equal(cells, Cells(row));
    }

    [Theory]
    [InlineData(3.05f, "icon-hxing,icon-hxing,icon-hxing")]
    [InlineData(3.2f, "icon-hxing,icon-hxing,icon-hxing,icon-hban")]
    public void The_codex_rating_shows_a_half_star_only_past_a_tenth(float count, string cells)
    {
        var rig = new FrontRig(toTitle: false);
        var row = Row(rig);
        row.textName = new SceneObject("Label").AddComponent<Text>();
        row.Init(StarItemType.Threat, count);
        Assert.Equal(cells, Cells(row));
        Assert.Equal("威胁性", row.textName.Value);
    }

    /// <summary>
    /// Hidden buttons take no place on the arc: button i sits at the start angle plus i spacings.
    /// With four visible and a radius of 100, the first is at 80 degrees, about (17.4, 98.5).
    /// </summary>
    [Theory]
    [InlineData(4, 80f)]
    [InlineData(3, 102f)]
    [InlineData(0, 0f)]
    public void The_skill_arc_starts_by_the_number_of_visible_buttons(int visible, float start)
    {
        var rig = new FrontRig(toTitle: false);
        var o = new SceneObject("Arc");
        o.AddComponent<RectTransform>();
        var arc = o.AddComponent<SimpleCricleGrid>();
        arc.radius = 100;
        for (int i = 0; i < 4; i++)
        {
            var b = new SceneObject("B" + i, o);
            arc.rects.Add(b.AddComponent<RectTransform>());
            b.SetActive(i < visible);
        }
        arc.Refresh();
        Assert.Equal(start, arc.startAngle);
        for (int i = 0; i < visible; i++)
        {
            float t = (arc.spacingAngle * i + start) * MathF.PI / 180f;
            Assert.Equal(new Vector2(100 * MathF.Cos(t), 100 * MathF.Sin(t)), arc.tempRects[i].AnchoredPosition);
        }
    }

    /// <summary>
    /// Cells are counted from the first child's position, (5, 5), with rows going down. In a grid 3
    /// wide, child 6 opens the third row at (5, -35). With 4 items a page, 2 wide, child 4 opens
    /// the second page at (25, 5), and 10 children fill 3 pages. PageCount is -1 for the other two
    /// arrangements.
    /// </summary>
    [Theory]
    [InlineData(GridArrangement.Grid, 7, 6, 0f, -2f, -1)]
    [InlineData(GridArrangement.Page, 10, 4, 2f, 0f, 3)]
    [InlineData(GridArrangement.Horizontal, 3, 2, 2f, 0f, -1)]
    public void The_grid_places_children_from_the_first_one(GridArrangement arrangement, int children, int probe, float cellsX, float cellsY, int pages)
    {
        var rig = new FrontRig(toTitle: false);
        var o = new SceneObject("Grid");
        var grid = o.AddComponent<Grid>();
        grid.arrangement = arrangement;
        grid.cellWidth = 10;
        grid.cellHeight = 20;
        grid.GridWidthNum = 3;
        grid.EachPageItemNum = 4;
        grid.EachPageItemWidthNum = 2;
        for (int i = 0; i < children; i++) new SceneObject("C" + i, o).Transform.LocalPosition = new Vector3(5, 5, 0);
        var at = grid.ApplySortEffect()!;
        Assert.Equal(new Vector3(5 + cellsX * 10, 5 + cellsY * 20, 0), at[probe]);
        Assert.Equal(pages, grid.PageCount);
    }
}
