using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Evolution;

/// <summary>
/// The page's layout: the root species at the left and one column per depth to its right, two
/// cells in each (the left subtree above, the right one below), and the connectors between the
/// columns. The cells form the tree root, L, LL, LLL, R, RL, RLL, the shape of the evolution asset's lists.
/// </summary>
public sealed partial class EvolutionPage
{
    public const int Depths = 3;
    public static readonly float[] ColumnX = { -540, -180, 180, 540 };
    public static readonly Vector2 CellSize = new(280, 300);
    public const float ColumnHeight = 780f;
    public const float LineWidth = 10f;
    public static readonly Color32 LineColor = UiStyle.Bark.WithAlpha(0.85f);

    /// <summary>The centres of a column's two cells: top padding 100, spacing 75, the pair in the middle of the rest.</summary>
    public static (float top, float bottom) PairY()
    {
        float used = 2 * CellSize.Y + 75, free = ColumnHeight - 100 - used;
        float top = ColumnHeight / 2 - 100 - free / 2 - CellSize.Y / 2;
        return (top, top - CellSize.Y - 75);
    }

    public static SceneObject BuildEvolutionPage(SceneObject? parent)
    {
        var root = Fill(parent, "EvolutionPage");
        var page = root.AddComponent<EvolutionPage>();
        var lines = Fill(root, "Lines");
        page.Lines = lines;

        page.itemRoot = Cell(root, "Root", ColumnX[0]);
        for (int d = 1; d <= Depths; d++)
        {
            var column = Node(root, "ItemGroup" + d, Center, new Vector2(ColumnX[d], 0), new Vector2(CellSize.X, ColumnHeight));
            var group = column.AddComponent<VerticalLayoutGroup>();
            group.ChildAlignment = TextAnchor.MiddleCenter;
            group.Padding = new RectOffset(0, 0, 100, 0);
            group.Spacing = 75;
            page.itemGroups.Add(group);
            page.deepLines.Add(Connectors(lines, d));
        }
        // The authored tree: each column's upper cell continues the left subtree, its lower one the right.
        var l = Cell(page.itemGroups[0].Owner, "L", 0);
        var r = Cell(page.itemGroups[0].Owner, "R", 0);
        var ll = Cell(page.itemGroups[1].Owner, "LL", 0);
        var rl = Cell(page.itemGroups[1].Owner, "RL", 0);
        var lll = Cell(page.itemGroups[2].Owner, "LLL", 0);
        var rll = Cell(page.itemGroups[2].Owner, "RLL", 0);
        Link(page.itemRoot, l, r);
        Link(l, ll, null);
        Link(r, rl, null);
        Link(ll, lll, null);
        Link(rl, rll, null);

        page.guide503Obj = page.itemRoot.Owner;
        page.guide506Obj = l.Owner;
        page.guide507Obj = r.Owner;
        return root;
    }

    private static void Link(EvolutionItem parent, EvolutionItem? left, EvolutionItem? right)
    {
        parent.leftItem = left;
        parent.rightItem = right;
        if (left != null) left.parentItem = parent;
        if (right != null) right.parentItem = parent;
    }

    /// <summary>Element 0 joins one cell of the column to the one before it; element 1 joins both.</summary>
    private static List<SceneObject> Connectors(SceneObject lines, int depth)
    {
        float from = ColumnX[depth - 1] + CellSize.X / 2, to = ColumnX[depth] - CellSize.X / 2, mid = (from + to) / 2;
        var (top, bottom) = PairY();
        var one = Fill(lines, "Deep" + depth + "Line1");
        Bar(one, from, to, 0);
        var two = Fill(lines, "Deep" + depth + "Line2");
        if (depth == 1)
        {
            // The fork out of the root.
            Bar(two, from, mid, 0);
            Upright(two, mid, top, bottom);
            Bar(two, mid, to, top);
            Bar(two, mid, to, bottom);
        }
        else
        {
            Bar(two, from, to, top);
            Bar(two, from, to, bottom);
        }
        one.SetActive(false);
        two.SetActive(false);
        return new List<SceneObject> { one, two };
    }

    private static void Bar(SceneObject parent, float x0, float x1, float y) =>
        Tint(Node(parent, "Bar", Center, new Vector2((x0 + x1) / 2, y), new Vector2(MathF.Abs(x1 - x0) + LineWidth, LineWidth)), LineColor);

    private static void Upright(SceneObject parent, float x, float y0, float y1) =>
        Tint(Node(parent, "Upright", Center, new Vector2(x, (y0 + y1) / 2), new Vector2(LineWidth, MathF.Abs(y1 - y0) + LineWidth)), LineColor);

    /// <summary>
    /// One species' cell: the card behind ("Bg"), the pedestal of a species passed, the picture (a
    /// button), the name ("imgName"), the stage toggles ("VLG/curToggleBg"), the two progress areas,
    /// the lock with the mask that takes its taps, and the red-dot arrow.
    /// </summary>
    private static EvolutionItem Cell(SceneObject parent, string name, float x)
    {
        var o = Node(parent, name, Center, new Vector2(x, 0), CellSize);
        var cell = o.AddComponent<EvolutionItem>();
        Picture(Node(o, "Bg", Center, new Vector2(0, 20), new Vector2(190, 150)), "panel-card");
        var pedestal = Node(o, "Base", Center, new Vector2(0, -28), new Vector2(210, 40));
        Picture(pedestal, "disc", UiStyle.BarkDark.WithAlpha(0.55f));
        cell.imgBase = pedestal;
        var icon = Node(o, "Icon", Center, new Vector2(0, 55), new Vector2(180, 180));
        cell.imgIcon = Picture(icon, "glow", Color32.White, hits: true);
        cell.imgIcon.PreserveAspect = true;
        icon.AddComponent<Button>();

        var label = Node(o, "imgName", Center, new Vector2(0, -57), new Vector2(280, 40));
        cell.textName = Label(label, "", UiStyle.TextBody, UiStyle.Ink, bold: true);

        var vlg = Node(o, "VLG", Center, new Vector2(0, -94), new Vector2(240, 30));
        var toggles = Node(vlg, "curToggleBg", Center, Vector2.Zero, new Vector2(240, 30));
        string[] stages = { "幼", "亚", "成" };
        for (int i = 0; i < 3; i++)
        {
            var t = Node(toggles, "Stage" + (i + 1), Center, new Vector2((i - 1) * 74, 0), new Vector2(66, 30));
            var face = Picture(t, "panel-dark", UiStyle.Night.WithAlpha(0.7f));
            var mark = Fill(t, "Checkmark");
            var markImage = Picture(mark, "bar-fill", UiStyle.Amber);
            LocalizedLabel.On(LabelIn(t, "Label", "", UiStyle.TextCaption, UiStyle.Cream, bold: true), stages[i]);
            var toggle = t.AddComponent<Toggle>();
            toggle.Interactable = false;
            toggle.Transition = SelectionTransition.None;
            toggle.TargetGraphic = face;
            toggle.Graphic = markImage;
            cell.curEvoToggle.Add(toggle);
        }

        cell.curImProgress = Progress(o, "CurProgress");
        cell.imgProgress = Progress(o, "Progress");

        var lockObj = Node(o, "Lock", Center, new Vector2(0, 55), new Vector2(180, 180));
        // The lock sits on the picture's corner, so the species stays in sight.
        Picture(Node(lockObj, "Icon", Center, new Vector2(46, -46), new Vector2(72, 72)), "icon-lock");
        var mask = Fill(lockObj, "LockMask");
        cell.imglockMask = Tint(mask, new Color32(0, 0, 0, 0), hits: true);
        mask.AddComponent<Button>();
        cell.imgLock = lockObj;

        var arrow = Node(o, "Arrow", TopRight, new Vector2(-40, -40), new Vector2(64, 64));
        Picture(arrow, "icon-evo-up");
        arrow.SetActive(false);
        cell.imgArrow = arrow;
        return cell;
    }

    /// <summary>A progress area: the bar ("Slider") and the price beside the points' icon ("textNeedEp").</summary>
    private static SceneObject Progress(SceneObject cell, string name)
    {
        var o = Node(cell, name, Center, new Vector2(0, -132), new Vector2(280, 38));
        Picture(o, "panel-dark", UiStyle.Night.WithAlpha(0.8f));
        var track = Node(o, "Slider", Left, new Vector2(90, 0), new Vector2(170, 22));
        Picture(track, "bar-bg");
        var fill = Fill(track, "Fill", 3);
        Picture(fill, "bar-fill", UiStyle.Amber);
        var slider = track.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Transition = SelectionTransition.None;
        slider.FillRect = fill.GetComponent<RectTransform>();
        Picture(Node(o, "Icon", Left, new Vector2(196, 0), new Vector2(34, 34)), "icon-jinhuadian");
        Label(Node(o, "textNeedEp", Left, new Vector2(248, 0), new Vector2(70, 34)), "", UiStyle.TextCaption, EvolutionItem.AffordColor, TextAnchor.MiddleLeft, bold: true);
        o.SetActive(false);
        return o;
    }
}
