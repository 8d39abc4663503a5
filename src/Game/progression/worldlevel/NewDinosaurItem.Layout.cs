/*
 * Builds the species cell and hands its icon and name label to the component, whose Init fills
 * them by id.
 */
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Worldlevel;

/// <summary>The cell's layout: a round portrait with the name beside it.</summary>
public sealed partial class NewDinosaurItem
{
    public static SceneObject BuildNewDinosaurItem(SceneObject? parent)
    {
        var o = Node(parent, TemplateName, Center, Vector2.Zero, new Vector2(220, 80));
        var item = o.AddComponent<NewDinosaurItem>();
        Picture(Node(o, "Ring", Left, new Vector2(38, 0), new Vector2(76, 76)), "disc", UiStyle.Amber);
        // Shares the ring's centre, so 68 inside 76 leaves a rim 4 wide.
        item.imgIcon = Picture(Node(o, "Icon", Left, new Vector2(38, 0), new Vector2(68, 68)), "disc", Color32.White);
        // Centred at 148 and 140 wide, the name spans 78 to 218, clear of the ring.
        item.textName = Label(Node(o, "Name", Left, new Vector2(148, 0), new Vector2(140, 60)), "", UiStyle.TextSmall, UiStyle.Cream, TextAnchor.MiddleLeft, bold: true);
        return o;
    }
}
