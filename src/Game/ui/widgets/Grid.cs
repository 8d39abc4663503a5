/*
 * Positions an object's direct children when ApplySortEffect is called; nothing here runs it by
 * itself. The method snapshots the children, moves them according to the arrangement, and reads
 * the resulting local positions back. Grid and Page count cells from the first child, while rows
 * and columns can also be ordered by name, reversed or shifted to the middle.
 */
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Widgets;

public enum GridArrangement { Horizontal = 0, Vertical = 1, Grid = 2, Page = 3 }

/// <summary>Lays its children out in a row, a column, a grid or pages, from the first child's position.</summary>
public sealed class Grid : Component
{
    public GridArrangement arrangement = GridArrangement.Horizontal;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public int GridWidthNum;
    public int EachPageItemWidthNum;
    public int EachPageItemNum;
    /// <summary>
    /// Stays at -1 until a Page layout has run with both of its item counts set.
    /// </summary>
    public int PageCount = -1;
    public bool sortedByName;
    public bool IsInOrder = true;
    /// <summary>
    /// Has an effect in rows and columns, and there just when sortedByName is off.
    /// </summary>
    public bool IsMiddleInOrder;

    /// <summary>Moves the children and answers their final local positions (none without children).</summary>
    public Vector3[]? ApplySortEffect()
    {
        int n = Owner.ChildCount;
        if (n == 0) return null;
        var children = new List<Transform>(n);
        for (int i = 0; i < n; i++) children.Add(Owner.GetChild(i).Transform);
        var result = new Vector3[n];
        switch (arrangement)
        {
            case GridArrangement.Grid:
                // A width of zero would divide by zero below, so the children then stay where they
                // are.
                if (GridWidthNum > 0)
                {
                    // Read before the loop, which also writes to child 0.
                    var p0 = children[0].LocalPosition;
                    for (int i = 0; i < n; i++)
                        children[i].LocalPosition = p0 + new Vector3(cellWidth * (i % GridWidthNum), -cellHeight * (i / GridWidthNum), 0);
                }
                break;
            case GridArrangement.Page:
                if (EachPageItemNum != 0 && EachPageItemWidthNum != 0)
                {
                    var p0 = children[0].LocalPosition;
                    for (int i = 0; i < n; i++)
                    {
                        // With 8 items a page, 4 wide, item 13 is on page 1 at place 5: row 1,
                        // column 1. Its x offset is 1 + 4 * 1 = 5 cells, as pages stand side by
                        // side.
                        int page = i / EachPageItemNum, inPage = i % EachPageItemNum;
                        int row = inPage / EachPageItemWidthNum, column = inPage % EachPageItemWidthNum;
                        children[i].LocalPosition = p0 + new Vector3(cellWidth * column + cellWidth * EachPageItemWidthNum * page, -cellHeight * row, 0);
                    }
                    // Rounds up, so 17 items at 8 a page make 3 pages.
                    PageCount = (n + EachPageItemNum - 1) / EachPageItemNum;
                }
                break;
            default:
                bool horizontal = arrangement == GridArrangement.Horizontal;
                if (IsMiddleInOrder && !sortedByName)
                {
                    var first = children[0].LocalPosition;
                    // Moves the first child back by half the span, and the loop below starts from
                    // there. Three children 200 wide put it at -200, so with IsInOrder they stand
                    // at -200, 0 and 200 around its former place.
                    children[0].LocalPosition = horizontal
                        ? first with { X = first.X - cellWidth * (n - 1) / 2f }
                        : first with { Y = first.Y + cellHeight * (n - 1) / 2f };
                }
                // A copy is sorted, so the child order, and with it the order of the result, is
                // untouched.
                var ordered = new List<Transform>(children);
                if (sortedByName) ordered.Sort(SortByName);
                // When sorted, the start is the position of the first child by name, which need
                // not be child 0.
                var start = ordered[0].LocalPosition;
                for (int k = 0; k < ordered.Count; k++)
                {
                    // Just the axis of the arrangement is replaced; a child keeps its other
                    // coordinates.
                    var p = ordered[k].LocalPosition;
                    ordered[k].LocalPosition = horizontal
                        ? p with { X = start.X + (IsInOrder ? cellWidth * k : -cellWidth * k) }
                        : p with { Y = start.Y + (IsInOrder ? -cellHeight * k : cellHeight * k) };
                }
                break;
        }
        for (int i = 0; i < n; i++) result[i] = children[i].LocalPosition;
        return result;
    }

    /// <summary>
    /// Ordinal comparison goes by character code, so "Item10" comes before "Item2".
    /// </summary>
    public static int SortByName(Transform a, Transform b) => string.CompareOrdinal(a.Owner.Name, b.Owner.Name);
}
