/*
 * Checks where layout groups and size fitters put their children and how large they make them.
 * Group builds a fixture with a parent of fixed size and its children, the test then sets the
 * options, and one Step performs the layout. Placed turns the result into a string that is
 * compared with hand-worked positions. The size fitter test builds its own scene, because it needs
 * fixed font metrics and reads the fitted sizes instead.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>Child rectangles relative to the group's top-left corner, y downward: "x,y,w,h" each.</summary>
    private static string Placed(RectTransform group)
    {
        // Screen rectangles have y growing upward, so the distance from the top is the difference
        // of the two YMax values. One decimal at most is printed, which hides small float errors.
        var g = group.ScreenRect;
        var parts = new List<string>();
        // Goes through the children in hierarchy order and includes those the layout ignores, so a
        // test with an ignored child must allow for an extra entry.
        for (int i = 0; i < group.Owner.ChildCount; i++)
        {
            var r = group.Owner.GetChild(i).GetComponent<RectTransform>()!.ScreenRect;
            parts.Add($"{r.X - g.X:0.#},{g.YMax - r.YMax:0.#},{r.Width:0.#},{r.Height:0.#}");
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Does not call Step: the caller sets its options first, so that the first layout already uses
    /// them. Children start at the group's centre with the given sizes.
    /// </summary>
    private static (UiFixture f, RectTransform group) Group<T>(float w, float h, params Vector2[] children) where T : LayoutGroup, new()
    {
        var f = new UiFixture();
        var g = UiFixture.Rect(f.Root, "Group", 0, 0, w, h);
        g.Owner.AddComponent<T>();
        for (int i = 0; i < children.Length; i++) UiFixture.Rect(g.Owner, "C" + i, 0, 0, children[i].X, children[i].Y);
        return (f, g);
    }

    /// <summary>
    /// Padding leaves 250 by 90 of the 280 by 100 group. The row is 50 + 10 + 30 = 90 wide, so
    /// centring starts it at 10 + 80 = 90 and right alignment at 280 - 20 - 90 = 170. With
    /// expansion the slots are 130 and 110 wide, the second starting at 150. Uncontrolled children
    /// are centred in them: 10 + 40 = 50 and 150 + 40 = 190.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, false, "10,5,50,20 70,5,30,40")]
    [InlineData(TextAnchor.MiddleCenter, false, false, "90,40,50,20 150,30,30,40")]       // a row of 90 centred in 250, heights centred in 90
    [InlineData(TextAnchor.LowerRight, false, false, "170,75,50,20 230,55,30,40")]
    [InlineData(TextAnchor.UpperLeft, true, false, "10,5,130,20 150,5,110,40")]           // controlled and expanded: each gets half of the spare 160
    [InlineData(TextAnchor.UpperCenter, false, true, "50,5,50,20 190,5,30,40")]           // slots expand, children keep sizes, centred in them
    public void Horizontal_groups_line_children_up(TextAnchor align, bool control, bool expandOnly, string expected)
    {
        var (f, g) = Group<HorizontalLayoutGroup>(280, 100, new Vector2(50, 20), new Vector2(30, 40));
        var h = g.Owner.GetComponent<HorizontalLayoutGroup>()!;
        h.Padding = new RectOffset(10, 20, 5, 5);
        h.Spacing = 10;
        h.ChildAlignment = align;
        h.ControlChildWidth = control;
        // Controlled cases expand too, because control alone would leave the children at their own
        // widths and the spare 160 unused.
        h.ForceExpandWidth = control || expandOnly;
        f.Step();
        Assert.Equal(expected, Placed(g));
    }

    [Fact]
    public void Vertical_groups_stack_downward_and_can_stretch_widths_and_skip_ignored_children()
    {
        var (f, g) = Group<VerticalLayoutGroup>(200, 300, new Vector2(50, 20), new Vector2(80, 40), new Vector2(10, 10));
        var v = g.Owner.GetComponent<VerticalLayoutGroup>()!;
        v.Spacing = 5;
        v.Padding = new RectOffset(10, 10, 10, 10);
        v.ControlChildWidth = true;
        v.ForceExpandWidth = true;
        var ignored = g.Owner.GetChild(2);
        ignored.AddComponent<LayoutElement>().IgnoreLayout = true;
        var le = g.Owner.GetChild(1).AddComponent<LayoutElement>();
        // Replaces the child's own height of 40. The first child has no LayoutElement and keeps
        // its 20, although heights are controlled.
        le.PreferredHeight = 60;
        v.ControlChildHeight = true;
        f.Step();
        // Width is 200 less 20 of padding, and the second child starts at 10 + 20 + 5 = 35. Only
        // the start is compared because Placed also lists the ignored child.
        Assert.StartsWith("10,10,180,20 10,35,180,60", Placed(g));
        Assert.Equal(new Vector2(10, 10), ignored.GetComponent<RectTransform>()!.Size);
    }

    /// <summary>
    /// Cells are 50 by 30 with gaps of 10, so columns start 60 apart and rows 40 apart. The
    /// flexible case fits (230 + 10) / 60 = 4 columns. The start corner changes the filling order,
    /// not where the block sits: five cells in two columns make three rows, so starting from the
    /// lower left puts the first cell at y 80.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, GridAxis.Horizontal, "0,0 60,0 120,0 0,40 60,40")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperRight, GridAxis.Horizontal, "60,0 0,0 60,40 0,40 60,80")]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Vertical, "0,0 0,40 60,0 60,40 120,0")]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, "0,0 60,0 120,0 180,0 0,40")]   // 4 cells fit 230
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.LowerLeft, GridAxis.Horizontal, "0,80 60,80 0,40 60,40 0,0")]
    public void Grids_fill_cells_from_their_start_corner(GridConstraint constraint, int count, GridCorner corner, GridAxis axis, string expected)
    {
        // Five children of zero size, so the 50 by 30 checked at the end can come only from
        // CellSize.
        var (f, g) = Group<GridLayoutGroup>(230, 200, new Vector2[5]);
        var grid = g.Owner.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(50, 30);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        f.Step();
        // Keeps just x and y; the sizes are the same in all cases and are checked separately
        // below.
        var cells = Placed(g).Split(' ').Select(c => string.Join(",", c.Split(',').Take(2)));
        Assert.Equal(expected, string.Join(" ", cells));
        Assert.All(Placed(g).Split(' '), c => Assert.EndsWith(",50,30", c));
    }

    [Fact]
    public void A_size_fitter_grows_a_list_with_its_items_and_its_text()
    {
        var f = new UiFixture(fonts: new FixedAdvanceFontMetrics(0.5f, 1.2f));
        var content = UiFixture.Rect(f.Root, "Content", 0, 0, 300, 10);
        var v = content.Owner.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 10;
        v.Padding = new RectOffset(0, 0, 5, 5);
        content.Owner.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 4; i++) UiFixture.Rect(content.Owner, "Row" + i, 0, 0, 300, 50);
        f.Step();
        Assert.Equal(5 + 4 * 50 + 3 * 10 + 5, content.Size.Y);

        content.Owner.GetChild(3).SetActive(false);
        f.Step();
        // Hiding a row removes its height and one gap, 60 in all, so the list shrinks from 240 to
        // 180.
        Assert.Equal(5 + 3 * 50 + 2 * 10 + 5, content.Size.Y);

        var label = UiObject.Create<Text>("Label", f.Root);
        label.FontSize = 20;
        label.Value = "twelve chars";
        var fit = label.Owner.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = fit.VerticalFit = FitMode.PreferredSize;
        f.Step();
        // Twelve characters, the space included, at 20 x 0.5 = 10 each give 120; one line at 20 x
        // 1.2 gives 24.
        Assert.Equal(new Vector2(120, 24), label.RectTransform.Size);
    }
}
