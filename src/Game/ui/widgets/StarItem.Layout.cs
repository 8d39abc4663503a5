/*
 * Builds the star cell that PropertyStarItem loads by TemplateName, and stores its picture in
 * image so that Init finds it without a component lookup.
 */
using System.Numerics;
using Kravelith.Core.Save;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Widgets;

/// <summary>The star cell's template.</summary>
public sealed partial class StarItem
{
    public static SceneObject BuildStarItem(SceneObject? parent)
    {
        var o = Node(parent, StarItem.TemplateName, Center, Vector2.Zero, new Vector2(48, 48));
        var star = o.AddComponent<StarItem>();
        star.image = Picture(o, "icon-hxing");
        return o;
    }
}
