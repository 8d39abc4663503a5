using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Widgets;

/// <summary>The rating rows of the species pages (the evolution dialog, the codex), and their section headings.</summary>
public sealed partial class PropertyStarItem
{
    /// <summary>Where a page puts a row's parts: its width, the name's centre and the stars' left edge and width.</summary>
    public readonly record struct RowShape(float Width, float NameX, float StarsX, float StarsWidth);

    /// <summary>A labelled row of stars at <paramref name="y"/> from the top: the stars of now, then those a step adds.</summary>
    public static PropertyStarItem BuildRow(SceneObject parent, string name, float y, RowShape shape)
    {
        var row = Node(parent, name, Top, new Vector2(0, y), new Vector2(shape.Width, 52));
        var item = row.AddComponent<PropertyStarItem>();
        item.textName = Label(Node(row, "Name", Left, new Vector2(shape.NameX, 0), new Vector2(180, 52)), "", UiStyle.TextBody, UiStyle.InkSoft, TextAnchor.MiddleLeft);
        var stars = Node(row, "Stars", Left, new Vector2(shape.StarsX, 0), new Vector2(shape.StarsWidth, 52));
        var line = stars.AddComponent<HorizontalLayoutGroup>();
        line.ChildAlignment = TextAnchor.MiddleLeft;
        item.curStarGroup = StarGroup(stars, "Cur");
        item.addStarGroup = StarGroup(stars, "Add");
        return item;
    }

    /// <summary>A section heading of a species page: an amber mark and the title beside it.</summary>
    public static Text BuildHeading(SceneObject parent, string name, float y, float width)
    {
        var row = Node(parent, name, Top, new Vector2(0, y), new Vector2(width, 52));
        Picture(Node(row, "Mark", Left, new Vector2(8, 0), new Vector2(10, 40)), "white", UiStyle.Amber);
        return Label(Node(row, "Text", Left, new Vector2(230, 0), new Vector2(420, 52)), "", UiStyle.TextLarge, UiStyle.BarkDark, TextAnchor.MiddleLeft, bold: true);
    }

    private static HorizontalLayoutGroup StarGroup(SceneObject parent, string name)
    {
        var o = Node(parent, name, Left, Vector2.Zero, new Vector2(10, 48));
        var g = o.AddComponent<HorizontalLayoutGroup>();
        g.ChildAlignment = TextAnchor.MiddleLeft;
        g.Spacing = 2;
        o.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return g;
    }
}
