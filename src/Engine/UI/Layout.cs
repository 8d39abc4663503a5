/*
 * Measures and places UI rectangles in rows, columns and grids. Arrange gathers the direct
 * children with CollectChildren, works out sizes and offsets, and writes them through SetChild; it
 * places no grandchildren, so a nested group needs its own Arrange after its parent has sized it.
 * Measuring runs the other way: UiLayout.PreferredSize asks a nested group for GetPreferredSize,
 * which measures its own children in turn. CollectChildren also applies content size fitters, so
 * even asking for a preferred size can write to child rectangles. The mask, the layout element and
 * the fitter hold no logic of their own here.
 */
using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>Cuts the drawing and the pointer hits of everything below it to its rectangle (on screen, axis-aligned).</summary>
public sealed class RectMask : Component
{
}

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public struct RectOffset
{
    /// <summary>
    /// Distances inward from each edge; the constructor takes them as left, right, top, bottom, so
    /// horizontal and vertical pairs stay together.
    /// </summary>
    public float Left, Right, Top, Bottom;
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Overrides what a layout group reads of one child; unset values are negative.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Layout groups leave this child where it is.</summary>
    public bool IgnoreLayout { get; set; }
    /// <summary>
    /// Zero counts as a set value and asks for no width; only a negative number falls through to
    /// the group or graphic. Each axis is decided on its own, so a fixed width can go with a
    /// measured height.
    /// </summary>
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its rectangle to what it holds: the preferred size of its layout group, or of its text or picture.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;
}

/// <summary>
/// Places the active children of its object (those without <see cref="LayoutElement.IgnoreLayout"/>)
/// in its rectangle at every layout pass. The children's anchors are set to the top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>
    /// Scratch list refilled by CollectChildren at the start of both measuring and arranging. Its
    /// contents hold only until the next such call, so nothing should keep them between passes.
    /// </summary>
    private protected readonly List<RectTransform> Children = new();

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Lays the children out now (the pass does it every frame).</summary>
    public void LayoutNow()
    {
        var rt = Owner.GetComponent<RectTransform>();
        if (rt != null) Arrange(rt);
    }

    internal abstract void Arrange(RectTransform rt);

    /// <summary>The size the children need, padding included.</summary>
    public abstract Vector2 GetPreferredSize();

    /// <summary>
    /// Refills Children in sibling order, which becomes the layout order. Inactive objects, objects
    /// without a RectTransform and those whose enabled LayoutElement ignores layout take up no slot
    /// and no spacing.
    /// </summary>
    private protected void CollectChildren()
    {
        Children.Clear();
        var o = Owner;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (!c.ActiveInHierarchy) continue;
            var crt = c.GetComponent<RectTransform>();
            if (crt == null) continue;
            var le = c.GetComponent<LayoutElement>();
            if (le != null && le.IsActiveAndEnabled && le.IgnoreLayout) continue;
            // The fitter runs before the child is measured, so the size read later by the group is
            // already the fitted one.
            UiLayout.ApplyFitter(crt);
            Children.Add(crt);
        }
    }

    /// <summary>
    /// Relies on TextAnchor running row by row, three values to a row from the upper left. Value 5
    /// gives 5 % 3 * 0.5 = 1 (right) here and 5 / 3 * 0.5 = 0.5 (middle) in AlignY, where the
    /// integer division must come before the multiplication.
    /// </summary>
    private protected float AlignX => (int)ChildAlignment % 3 * 0.5f;
    private protected float AlignY => (int)ChildAlignment / 3 * 0.5f;   // 0 top, 0.5 middle, 1 bottom

    /// <summary>Puts a child's rectangle at (x, y) from the parent's top-left corner, y downward, with a size.</summary>
    private protected static void SetChild(RectTransform child, float left, float top, Vector2 size)
    {
        // With both anchors on one point the parent's size adds nothing, so SizeDelta is the whole
        // size. Callers must therefore measure a stretched child before this call, while its old
        // anchors still count.
        var corner = new Vector2(0f, 1f);
        child.AnchorMin = corner;
        child.AnchorMax = corner;
        child.SizeDelta = size;
        var p = child.Pivot;
        // The position is that of the pivot, with y upward, hence the negated top. A 100 by 40
        // child with a centred pivot at left 10, top 20 gets (10 + 50, -20 - 20) = (60, -40).
        child.AnchoredPosition = new Vector2(left + p.X * size.X, -top - (1f - p.Y) * size.Y);
    }

    /// <summary>
    /// Size of the group's own rectangle, which is the parent size for its children; zero without a
    /// RectTransform, leaving only the children's SizeDelta to count.
    /// </summary>
    private protected Vector2 ParentSize()
    {
        var rt = Owner.GetComponent<RectTransform>();
        return rt == null ? Vector2.Zero : new Vector2(rt.LocalRect.Width, rt.LocalRect.Height);
    }
}

/// <summary>Children in a row (or a column), with spacing, alignment and optional control of their sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Fixed by the subclass. The layout is written once in terms of a main axis (the stacking
    /// direction) and a cross axis, and the helpers below map these to x and y.
    /// </summary>
    private readonly bool vertical;
    private protected HorizontalOrVerticalLayoutGroup(bool vertical) { this.vertical = vertical; }

    public float Spacing { get; set; }
    /// <summary>Sets the children's widths to their preferred widths (or shares of the space when forced to expand).</summary>
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }
    /// <summary>Shares out the spare width: among the children's sizes when controlled, among their slots otherwise.</summary>
    public bool ForceExpandWidth { get; set; }
    public bool ForceExpandHeight { get; set; }

    private float Main(Vector2 v) => vertical ? v.Y : v.X;
    private float Cross(Vector2 v) => vertical ? v.X : v.Y;
    private bool ControlMain => vertical ? ControlChildHeight : ControlChildWidth;
    private bool ControlCross => vertical ? ControlChildWidth : ControlChildHeight;
    private bool ExpandMain => vertical ? ForceExpandHeight : ForceExpandWidth;
    private bool ExpandCross => vertical ? ForceExpandWidth : ForceExpandHeight;

    /// <summary>
    /// Mixes the two sources per axis: the preferred size where the group controls the child, the
    /// current size elsewhere. The preferred size is asked for only when an axis is controlled,
    /// since that may measure a whole nested group.
    /// </summary>
    private Vector2 ChildSize(RectTransform c, Vector2 parentSize)
    {
        var current = c.SizeIn(parentSize);
        if (!ControlChildWidth && !ControlChildHeight) return current;
        var pref = UiLayout.PreferredSize(c, current);
        return new Vector2(ControlChildWidth ? pref.X : current.X, ControlChildHeight ? pref.Y : current.Y);
    }

    public override Vector2 GetPreferredSize()
    {
        CollectChildren();
        var parentSize = ParentSize();
        // Sizes add up along the main axis, while the largest child decides the cross axis. Three
        // 100-wide children in a row with spacing 10 and padding 5 on both sides need 300 + 20 +
        // 10 = 330.
        float main = 0, cross = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            var s = ChildSize(Children[i], parentSize);
            main += Main(s);
            cross = MathF.Max(cross, Cross(s));
        }
        // Without the guard an empty group would subtract one spacing.
        if (Children.Count > 1) main += Spacing * (Children.Count - 1);
        var pad = Padding;
        return vertical
            ? new Vector2(cross + pad.Horizontal, main + pad.Vertical)
            : new Vector2(main + pad.Horizontal, cross + pad.Vertical);
    }

    internal override void Arrange(RectTransform rt)
    {
        CollectChildren();
        int n = Children.Count;
        if (n == 0) return;
        var rect = rt.LocalRect;
        var parentSize = new Vector2(rect.Width, rect.Height);
        var pad = Padding;
        float innerMain = vertical ? rect.Height - pad.Vertical : rect.Width - pad.Horizontal;
        float innerCross = vertical ? rect.Width - pad.Horizontal : rect.Height - pad.Vertical;

        // Up to 64 children are measured on the stack; larger groups use a heap array, so the
        // child count cannot exhaust the stack.
        Span<Vector2> sizes = n <= 64 ? stackalloc Vector2[n] : new Vector2[n];
        float used = 0;
        for (int i = 0; i < n; i++)
        {
            sizes[i] = ChildSize(Children[i], parentSize);
            used += Main(sizes[i]);
        }
        used += Spacing * (n - 1);

        // Spare space is split evenly per child. With 400 inside, three children of 100 and
        // spacing 20, used is 340 and each slot grows by 20. Children that already overflow are
        // not shrunk.
        float extra = ExpandMain && used < innerMain ? (innerMain - used) / n : 0f;
        float totalMain = used + extra * n;
        float alignMain = vertical ? AlignY : AlignX;
        float alignCross = vertical ? AlignX : AlignY;
        // Overflowing content starts at the padding edge whatever the alignment. When the spare
        // space was shared out, nothing is left and this is zero.
        float pos = MathF.Max(0f, innerMain - totalMain) * alignMain;

        for (int i = 0; i < n; i++)
        {
            var s = sizes[i];
            float mainSize = Main(s), slot = mainSize + extra;
            // A controlled child fills its slot; otherwise it keeps its size and is aligned inside
            // the slot, so 100 in a slot of 120 with centre alignment moves by 10.
            if (ControlMain) mainSize = slot;
            float crossSize = Cross(s);
            // Stretching across needs both control and expansion of that axis; otherwise the
            // measured size stays and alignment positions it.
            if (ControlCross && ExpandCross) crossSize = innerCross;
            float inSlot = (slot - mainSize) * alignMain;
            float crossPos = (innerCross - crossSize) * alignCross;

            float left, top;
            Vector2 size;
            if (vertical)
            {
                left = pad.Left + crossPos;
                top = pad.Top + pos + inSlot;
                size = new Vector2(crossSize, mainSize);
            }
            else
            {
                left = pad.Left + pos + inSlot;
                top = pad.Top + crossPos;
                size = new Vector2(mainSize, crossSize);
            }
            SetChild(Children[i], left, top, size);
            // Advances by the slot, not by the child's size, so the space around an uncontrolled
            // child is kept.
            pos += slot + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public HorizontalLayoutGroup() : base(vertical: false) { }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public VerticalLayoutGroup() : base(vertical: true) { }
}

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Works out columns and rows for n children; the count that is not fixed is rounded up so all
    /// fit. Seven children in three columns give (7 + 2) / 3 = 3 rows. A fixed count below 1 is
    /// treated as 1.
    /// </summary>
    private (int cols, int rows) Shape(int n, Vector2 inner)
    {
        if (n == 0) return (0, 0);
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                rows = (n + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                cols = (n + rows - 1) / rows;
                break;
            default:
                if (StartAxis == GridAxis.Horizontal)
                {
                    // A row has one gap fewer than cells, so one spacing is added before dividing:
                    // 320 wide with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001
                    // keeps rounding from losing a column that fits exactly, and Max keeps one
                    // column in a too narrow rectangle.
                    cols = Math.Max(1, (int)MathF.Floor((inner.X + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((inner.Y + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        return (cols, rows);
    }

    public override Vector2 GetPreferredSize()
    {
        CollectChildren();
        var p = ParentSize();
        // With a flexible constraint the shape comes from the rectangle's current inner size, so
        // the result can change once the group is resized.
        var (cols, rows) = Shape(Children.Count, new Vector2(p.X - Padding.Horizontal, p.Y - Padding.Vertical));
        return new Vector2(Padding.Horizontal + Span(cols, CellSize.X, Spacing.X), Padding.Vertical + Span(rows, CellSize.Y, Spacing.Y));
    }

    private static float Span(int count, float cell, float spacing) => count <= 0 ? 0 : count * cell + (count - 1) * spacing;

    internal override void Arrange(RectTransform rt)
    {
        CollectChildren();
        int n = Children.Count;
        if (n == 0) return;
        var rect = rt.LocalRect;
        var inner = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        var (cols, rows) = Shape(n, inner);
        // A single unfinished line is aligned by the cells it fills: two children where five
        // columns fit are centred as two columns.
        int usedCols = StartAxis == GridAxis.Horizontal ? Math.Min(cols, n) : cols;
        int usedRows = StartAxis == GridAxis.Vertical ? Math.Min(rows, n) : rows;
        // Not clamped, so a grid larger than the inside spills past the left edge when
        // right-aligned and past both sides when centred.
        float offX = (inner.X - Span(usedCols, CellSize.X, Spacing.X)) * AlignX;
        float offY = (inner.Y - Span(usedRows, CellSize.Y, Spacing.Y)) * AlignY;
        for (int i = 0; i < n; i++)
        {
            int col, row;
            // Index 4 with three columns lands in column 1, row 1; the vertical axis swaps the
            // roles and fills a column first.
            if (StartAxis == GridAxis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            // Other start corners mirror the index within the used cells, so with three used
            // columns column 0 becomes 2. The alignment offset stays valid because the block keeps
            // its size.
            if (StartCorner is GridCorner.UpperRight or GridCorner.LowerRight) col = usedCols - 1 - col;
            if (StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight) row = usedRows - 1 - row;
            SetChild(Children[i],
                Padding.Left + offX + col * (CellSize.X + Spacing.X),
                Padding.Top + offY + row * (CellSize.Y + Spacing.Y),
                CellSize);
        }
    }
}

internal static class UiLayout
{
    /// <summary>What a rectangle would like to measure: a layout element's values, else its group's, else its graphic's, else its current size.</summary>
    public static Vector2 PreferredSize(RectTransform rt, Vector2 current)
    {
        var o = rt.Owner;
        var result = current;
        bool haveX = false, haveY = false;
        var le = o.GetComponent<LayoutElement>();
        if (le != null && le.IsActiveAndEnabled)
        {
            if (le.PreferredWidth >= 0) { result.X = le.PreferredWidth; haveX = true; }
            if (le.PreferredHeight >= 0) { result.Y = le.PreferredHeight; haveY = true; }
        }
        // Both axes are settled, so the possibly deep measuring of the content is skipped.
        if (haveX && haveY) return result;
        Vector2? content = null;
        var group = o.GetComponent<LayoutGroup>();
        // An enabled group hides the object's graphics as a source; without one, the first enabled
        // graphic that reports a size decides.
        if (group != null && group.IsActiveAndEnabled) content = group.GetPreferredSize();
        else
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count && content == null; i++)
                if (comps[i] is Graphic g && g.IsActiveAndEnabled) content = g.PreferredSize;
        }
        if (content is Vector2 c)
        {
            if (!haveX) result.X = c.X;
            if (!haveY) result.Y = c.Y;
        }
        return result;
    }

    /// <summary>Applies a content size fitter on the rectangle's object, if it has an enabled one.</summary>
    public static void ApplyFitter(RectTransform rt)
    {
        var f = rt.Owner.GetComponent<ContentSizeFitter>();
        if (f == null || !f.IsActiveAndEnabled || (f.HorizontalFit == FitMode.Unconstrained && f.VerticalFit == FitMode.Unconstrained)) return;
        var parent = rt.Owner.Parent?.GetComponent<RectTransform>();
        var parentSize = parent == null ? Vector2.Zero : new Vector2(parent.LocalRect.Width, parent.LocalRect.Height);
        // The part of the size that comes from stretched anchors. SizeDelta is added to it, so it
        // is subtracted below: anchors spanning a 300-wide parent and a preferred width of 120
        // give a SizeDelta of -180.
        var span = (rt.AnchorMax - rt.AnchorMin) * parentSize;
        // Width first: a wrapping text's height depends on it.
        if (f.HorizontalFit == FitMode.PreferredSize)
            rt.SizeDelta = rt.SizeDelta with { X = PreferredSize(rt, rt.SizeIn(parentSize)).X - span.X };
        // SizeIn is read again here so that the measuring starts from the width just written.
        if (f.VerticalFit == FitMode.PreferredSize)
            rt.SizeDelta = rt.SizeDelta with { Y = PreferredSize(rt, rt.SizeIn(parentSize)).Y - span.Y };
    }
}
