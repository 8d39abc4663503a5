/*
 * Checks which object a screen point hits and that drawing follows the same order and clipping.
 * The tests build overlapping images under the fixture's root or on extra canvases, call Step to
 * lay out and draw, and then ask HitName for the topmost object at a point. Some also read the
 * drawn vertices and commands, where one plain image takes six vertices. After a change to the
 * hierarchy or a group, Step has to run again before the result is read.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.UI;

public class HitTests
{
    /// <summary>
    /// Gives null when nothing is hit, which the mask test relies on to tell a clipped point from a
    /// hit on something behind.
    /// </summary>
    private static string? HitName(UiFixture f, Vector2 at) => f.Runtime.Ui.Raycast(at)?.Owner.Name;

    [Fact]
    public void The_last_drawn_target_under_the_point_is_hit_first()
    {
        var f = new UiFixture();
        var back = UiFixture.Image(f.Root, "Back", 0, 0, 400, 400);
        UiFixture.Image(back.Owner, "Child", 0, 0, 100, 100);
        UiFixture.Image(f.Root, "Front", 150, 0, 200, 100);          // a later sibling over Back's right side
        // Created without a parent, so it is a separate canvas, and SortOrder rather than the
        // hierarchy ranks it against the fixture's root.
        var top = UiObject.Create<Canvas>("Overlay");
        top.SortOrder = 5;
        UiFixture.Image(top.Owner, "Popup", -150, 0, 100, 100);
        var earlier = UiObject.Create<Canvas>("Underlay");
        // This canvas is created last and covers the whole screen, yet must lose to the others, so
        // sort order outweighs creation order.
        earlier.SortOrder = -1;
        UiFixture.Image(earlier.Owner, "Under", 0, 0, 1920, 1080);
        f.Step();

        Assert.Equal("Child", HitName(f, f.Screen(0, 0)));      // child drawn after its parent
        Assert.Equal("Front", HitName(f, f.Screen(150, 0)));    // later sibling over the parent
        // Back reaches 200 units from its centre each way, so this point is on Back but clear of
        // Child, Front and Popup.
        Assert.Equal("Back", HitName(f, f.Screen(-100, 150)));
        Assert.Equal("Popup", HitName(f, f.Screen(-150, 0)));   // canvas of higher sort order
        Assert.Equal("Under", HitName(f, f.Screen(800, 500)));  // nothing else there
    }

    [Fact]
    public void Draw_order_is_hierarchy_order()
    {
        var f = new UiFixture();
        // The red channel serves as a label: 1, 2 and 3 identify the images in the vertex data.
        var a = UiFixture.Image(f.Root, "A", 0, 0, 100, 100, new Color32(1, 0, 0));
        UiFixture.Image(a.Owner, "A1", 0, 0, 50, 50, new Color32(2, 0, 0));
        UiFixture.Image(f.Root, "B", 0, 0, 100, 100, new Color32(3, 0, 0));
        // A1 is the only child, so this moves nothing; being first among siblings must not put it
        // ahead of its own parent.
        a.Owner.GetChild(0).SetAsFirstSibling();
        f.Step();
        var order = new List<byte>();
        var v = f.Drawn.Vertices;
        // Steps by six, the vertices of one image, to take one colour sample per image.
        for (int i = 0; i < v.Length; i += 6) order.Add(v[i].Color.R);
        Assert.Equal(new byte[] { 1, 2, 3 }, order);

        f.Root.GetChild(1).SetAsFirstSibling();   // B before A now
        f.Step();
        order.Clear();
        v = f.Drawn.Vertices;
        for (int i = 0; i < v.Length; i += 6) order.Add(v[i].Color.R);
        // Moving B to the front leaves A and its child together, with the child still after its
        // parent.
        Assert.Equal(new byte[] { 3, 1, 2 }, order);
    }

    [Fact]
    public void Non_targets_and_non_blocking_groups_let_the_pointer_through()
    {
        var f = new UiFixture();
        UiFixture.Image(f.Root, "Below", 0, 0, 600, 600);
        var label = UiFixture.Image(f.Root, "Label", -200, 0, 100, 100);
        label.RaycastTarget = false;
        var groupObj = UiFixture.Rect(f.Root, "Faded", 200, 0, 200, 200).Owner;
        var group = groupObj.AddComponent<CanvasGroup>();
        var inGroup = UiFixture.Image(groupObj, "InGroup", 0, 0, 100, 100, new Color32(255, 255, 255, 200));
        f.Step();
        Assert.Equal("Below", HitName(f, f.Screen(-200, 0)));
        Assert.Equal("InGroup", HitName(f, f.Screen(200, 0)));

        // Changed only after InGroup was hit once, so the second result can come only from the
        // group's settings.
        group.BlocksRaycasts = false;
        group.Alpha = 0.5f;
        f.Step();
        Assert.Equal("Below", HitName(f, f.Screen(200, 0)));
        // Alpha multiplies: 200 x 0.5.
        var v = f.Drawn.Vertices;
        // The last vertex belongs to InGroup, which comes last in the hierarchy. It is still
        // drawn, so not blocking the pointer does not hide it.
        Assert.Equal(100, v[^1].Color.A);
        _ = inGroup;
    }

    [Fact]
    public void An_invisible_hit_area_draws_nothing_and_still_takes_hits()
    {
        var f = new UiFixture();
        UiFixture.Image(f.Root, "Below", 0, 0, 600, 600);
        // Added to a bare rectangle with no image, so the hit comes from HitArea alone. It covers
        // -50 to 50 both ways, which leaves (100, 100) to Below.
        UiFixture.Rect(f.Root, "Area", 0, 0, 100, 100).Owner.AddComponent<HitArea>();
        f.Step();
        Assert.Equal(6, f.Drawn.VertexCount);   // the image below only
        Assert.Equal("Area", HitName(f, f.Screen(10, 10)));
        Assert.Equal("Below", HitName(f, f.Screen(100, 100)));
    }

    [Fact]
    public void A_rect_mask_clips_drawing_and_hits_of_what_is_below_it()
    {
        var f = new UiFixture();
        var viewport = UiFixture.Image(f.Root, "Viewport", 0, 0, 200, 200);
        viewport.Owner.AddComponent<RectMask>();
        UiFixture.Image(viewport.Owner, "Inside", 0, 0, 50, 50);
        // Viewport ends at x 100, so this image is visible from 50 to 100 and cut from 100 to 150;
        // the hits at 75 and 125 test one side each.
        UiFixture.Image(viewport.Owner, "Straddling", 100, 0, 100, 50);   // x 50..150, half out
        UiFixture.Image(viewport.Owner, "Outside", 400, 0, 50, 50);
        f.Step();

        var clips = f.Drawn.Commands.ToArray().Where(c => c.Kind == UiCommandKind.SetClip).ToList();
        Assert.Single(clips);
        // The mask's own rectangle in screen pixels: the centre is (960, 540), and half of 200
        // taken off gives (860, 440).
        Assert.Equal(new RectF(860, 440, 200, 200), clips[0].Clip);
        // The straddling image keeps its full six vertices, so it is the clip that cuts it and not
        // its geometry.
        Assert.Equal(3 * 6, f.Drawn.VertexCount);   // viewport, inside, straddling; the outside one is culled
        Assert.Equal("Straddling", HitName(f, f.Screen(75, 0)));
        Assert.Null(HitName(f, f.Screen(125, 0)));   // drawn part cut away: no hit either
        Assert.Null(HitName(f, f.Screen(400, 0)));
    }

    /// <summary>
    /// The triangle's long side is x + y = 10, so (2, 2) is inside and (6, 6) outside. In the L,
    /// (8, 8) is within the bounding box but in the notch, so a box test alone would fail. Two
    /// points enclose no area, and the answer is false even for a point on the line between them.
    /// </summary>
    public static TheoryData<Vector2[], float, float, bool> PolygonCases => new()
    {
        { new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(0, 10) }, 2, 2, true },
        { new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(0, 10) }, 6, 6, false },
        // An L shape: the notch at the top right is outside.
        { new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 4), new Vector2(4, 4), new Vector2(4, 10), new Vector2(0, 10) }, 2, 8, true },
        { new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 4), new Vector2(4, 4), new Vector2(4, 10), new Vector2(0, 10) }, 8, 8, false },
        { new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 4), new Vector2(4, 4), new Vector2(4, 10), new Vector2(0, 10) }, 8, 2, true },
        { new[] { new Vector2(0, 0), new Vector2(10, 0) }, 5, 0, false },   // not a polygon
    };

    [Theory]
    [MemberData(nameof(PolygonCases))]
    public void Point_in_polygon(Vector2[] polygon, float x, float y, bool inside) =>
        Assert.Equal(inside, UiGeometry.PointInPolygon(polygon, new Vector2(x, y)));

    [Fact]
    public void Per_graphic_hit_tests_narrow_the_area()
    {
        var f = new UiFixture();
        UiFixture.Image(f.Root, "Below", 0, 0, 600, 600);
        var diamond = UiFixture.Image(f.Root, "Diamond", 0, 0, 200, 200);
        // The points are relative to the object's centre and give |x| + |y| = 100. So (40, 40),
        // with sum 80, is inside, and (80, 80), with sum 160, is outside although the image box
        // contains it.
        diamond.Owner.AddComponent<PolygonHitArea>().Points = new[] { new Vector2(0, -100), new Vector2(100, 0), new Vector2(0, 100), new Vector2(-100, 0) };
        var overlay = UiFixture.Image(f.Root, "Overlay", 300, 0, 200, 200);
        var hole = overlay.Owner.AddComponent<PassThrough>();
        // Given in screen pixels, unlike the diamond's points: x 1240 to 1280 and y 520 to 560,
        // around the overlay's centre at (1260, 540).
        hole.Hole = new RectF(960 + 280, 540 - 20, 40, 40);
        f.Step();

        Assert.Equal("Diamond", HitName(f, f.Screen(40, 40)));
        Assert.Equal("Below", HitName(f, f.Screen(80, 80)));      // inside the box, outside the diamond
        Assert.Equal("Overlay", HitName(f, f.Screen(250, 50)));
        // This x is also the right edge of Below, so the expected name needs an edge point to
        // count as a hit.
        Assert.Equal("Below", HitName(f, f.Screen(300, 0)));      // the overlay lets this spot through
    }

    /// <summary>An overlay that lets clicks through one screen rectangle.</summary>
    private sealed class PassThrough : Component, IHitTestFilter
    {
        public RectF Hole;
        /// <summary>
        /// False rejects only this object; the search then goes on to what lies beneath it.
        /// </summary>
        public bool IsHitValid(Vector2 p) => !Hole.Contains(p.X, p.Y);
    }
}
