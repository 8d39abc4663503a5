/*
 * Builds small UI trees through UiFixture, sets anchors, pivots, offsets, scales or transform
 * positions on them, and compares the screen rectangles that come out with values worked out by
 * hand. Screen coordinates grow to the right and upward, so the X and Y of a RectF are its
 * lower-left corner. Rectangle properties are often read straight after a write, while changes
 * made through a transform are given a Step so that a layout pass can pick them up. The last test
 * leaves the screen canvas and places a world-space one through OrthoCamera, whose simple mapping
 * keeps the expected pixels easy to derive.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Checks the four numbers separately, so an error in one cannot cancel out another; a
    /// difference of exactly the tolerance still passes, and a NaN fails.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
                    && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    // A 400 x 200 parent centred on a 1920 x 1080 screen: its corners are (760, 440) and (1160, 640).
    [Theory]
    [InlineData("centre", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 910f, 515f, 100f, 50f)]
    [InlineData("centre pivot moved", 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 960f, 540f, 100f, 50f)]
    [InlineData("top-left corner", 0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 770f, 570f, 100f, 50f)]
    [InlineData("bottom-right corner", 1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 60f, 40f, 1095f, 445f, 60f, 40f)]
    [InlineData("stretched", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 760f, 440f, 400f, 200f)]
    [InlineData("stretched inset", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 770f, 460f, 380f, 160f)]
    [InlineData("top strip", 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 760f, 610f, 400f, 30f)]
    [InlineData("left half", 0f, 0f, 0.5f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 760f, 440f, 200f, 200f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(string name,
        float minX, float minY, float maxX, float maxY, float px, float py, float ax, float ay, float sx, float sy,
        float ex, float ey, float ew, float eh)
    {
        // The name only labels the case in the test report; the discard counts as a use of the
        // parameter.
        _ = name;
        var f = new UiFixture();
        var parent = UiFixture.Rect(f.Root, "Parent", 0, 0, 400, 200);
        var child = UiFixture.Rect(parent.Owner, "Child", 0, 0, 0, 0);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(px, py);
        child.AnchoredPosition = new Vector2(ax, ay);
        // The size delta is added to the span between the anchors. With both anchors at one point
        // it is the size itself; in "stretched inset" the span is 400 x 200, so (-20, -40) leaves
        // 380 x 160.
        child.SizeDelta = new Vector2(sx, sy);
        // For "bottom-right corner" the anchor is at (1160, 440) and the position moves the pivot
        // to (1155, 445). The pivot is the child's own lower-right corner, so its left edge is at
        // 1155 - 60 = 1095.
        AssertRect(new RectF(ex, ey, ew, eh), child.ScreenRect);
        f.Step();
        // The same rectangle must come back after a frame: the layout pass may not move what the
        // properties already describe.
        AssertRect(new RectF(ex, ey, ew, eh), child.ScreenRect);
    }

    [Fact]
    public void Offsets_describe_the_same_rectangle_as_position_and_size()
    {
        var f = new UiFixture();
        var parent = UiFixture.Rect(f.Root, "Parent", 0, 0, 400, 200);
        var child = UiFixture.Rect(parent.Owner, "Child", 0, 0, 0, 0);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        // An off-centre pivot makes the test stricter, because the offsets must give the same
        // edges wherever the pivot lies.
        child.Pivot = new Vector2(0.25f, 0.75f);
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // Read back after both writes, so that setting the upper offset is shown not to disturb
        // the lower one.
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        // Offsets run from the parent's corners: lower-left (760 + 10, 440 + 20), upper-right
        // (1160 - 30, 640 - 40), which leaves 360 x 140.
        AssertRect(new RectF(770, 460, 360, 140), child.ScreenRect);
    }

    [Fact]
    public void Turned_and_scaled_rectangles_map_their_corners_and_points_both_ways()
    {
        var f = new UiFixture();
        var parent = UiFixture.Rect(f.Root, "Parent", 100, 0, 200, 100);
        // The parent's scale acts on the child's position as well as on its size, so the child's x
        // of 10 becomes 20 pixels.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = UiFixture.Rect(parent.Owner, "Child", 10, 0, 40, 20);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        Span<Vector2> c = stackalloc Vector2[4];
        child.GetScreenCorners(c);
        // Centre: screen centre + 100 + 2 x 10 on x. Turned a quarter: the 40 x 20 box is 40 x 80 on screen after the scale of 2.
        var centre = new Vector2(960 + 120, 540);
        // Corners keep their names from the unturned box. The local bottom-left (-20, -10) is
        // doubled to (-40, -20), and a quarter turn anticlockwise takes (x, y) to (-y, x), giving
        // (20, -40).
        Assert.True(Vector2.Distance(centre + new Vector2(20, -40), c[0]) < 0.01f, $"bottom-left {c[0]}");
        Assert.True(Vector2.Distance(centre + new Vector2(-20, 40), c[2]) < 0.01f, $"top-right {c[2]}");

        foreach (var local in new[] { Vector2.Zero, new Vector2(15, -7), new Vector2(-20, 10) })
        {
            // The points are relative to the pivot: the pivot itself, a point inside, and the
            // top-left corner of the 40 x 20 box.
            var screen = child.LocalToScreen(local);
            Assert.True(child.ScreenPointToLocal(screen, out var back));
            Assert.True(Vector2.Distance(local, back) < 0.01f, $"{local} came back as {back}");
        }
        // On screen the turned box reaches 20 to each side and 40 up and down. The second point
        // would lie inside if the turn were ignored, so the pair proves that hit testing follows
        // the rotation.
        Assert.True(child.ContainsScreenPoint(centre + new Vector2(15, 35)));
        Assert.False(child.ContainsScreenPoint(centre + new Vector2(35, 15)));
    }

    [Fact]
    public void A_local_position_written_by_game_code_moves_the_rectangle_and_its_anchored_position()
    {
        var f = new UiFixture();
        var parent = UiFixture.Rect(f.Root, "Parent", 0, 0, 400, 200);
        var child = UiFixture.Rect(parent.Owner, "Child", 0, 0, 20, 20);
        child.AnchorMin = child.AnchorMax = new Vector2(0, 0);   // anchored at the parent's lower-left corner
        // Lays the child out first, so that the write below moves a rectangle that already has a
        // place; the next Step takes the new position over.
        f.Step();
        child.Transform.LocalPosition = new Vector3(50, 30, 0); // relative to the parent's pivot (its centre)
        f.Step();
        // The anchor corner lies at (-200, -100) from the parent's pivot, so the anchored position
        // is (50 + 200, 30 + 100). The centre is then (1010, 570) on screen, and half of 20 comes
        // off for the corner.
        Assert.Equal(new Vector2(250, 130), child.AnchoredPosition);
        AssertRect(new RectF(1000, 560, 20, 20), child.ScreenRect);

        // The opposite direction, with no frame in between: the local position must answer at
        // once, and at the anchor it is minus half the parent's size.
        child.AnchoredPosition = new Vector2(0, 0);
        Assert.Equal(new Vector3(-200, -100, 0), child.LocalPosition);

        // A fresh item (a pooled map icon) placed by its transform before it was ever laid out.
        var item = UiObject.Create("Item", parent.Owner);
        item.Transform.LocalPosition = new Vector3(-40, 25, 0);
        f.Step();
        Assert.Equal(new Vector2(-40, 25), item.GetComponent<RectTransform>()!.AnchoredPosition);
        // Re-parented keeping its place on screen: it stays where it was.
        var other = UiFixture.Rect(f.Root, "Other", 300, 300, 100, 100);
        f.Step();   // transforms follow the rectangles at each layout pass
        var before = item.GetComponent<RectTransform>()!.ScreenCenter;
        // The item sits at (920, 565) and the new parent is centred on (1260, 840), so staying in
        // place means taking a new position relative to that parent.
        item.SetParent(other.Owner, keepWorld: true);
        f.Step();
        Assert.True(Vector2.Distance(before, item.GetComponent<RectTransform>()!.ScreenCenter) < 0.01f);
    }

    /// <summary>
    /// The reference is 1920 x 1080 and the canvas size is the screen divided by the scale. At 1440
    /// x 1080 the two ratios are 0.75 and 1: Expand takes the smaller, Shrink the larger, and a
    /// match of 0.5 gives their geometric mean, the square root of 0.75, or 0.8660.
    /// </summary>
    [Theory]
    // width, height, mode, match, expected scale, expected canvas width and height
    [InlineData(1920, 1080, CanvasMatchMode.Expand, 0f, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, CanvasMatchMode.Expand, 0f, 0.6667f, 1920f, 1080f)]
    [InlineData(1440, 1080, CanvasMatchMode.Expand, 0f, 0.75f, 1920f, 1440f)]          // 4:3
    [InlineData(2520, 1080, CanvasMatchMode.Expand, 0f, 1f, 2520f, 1080f)]             // 21:9
    [InlineData(1440, 1080, CanvasMatchMode.Shrink, 0f, 1f, 1440f, 1080f)]
    [InlineData(2520, 1080, CanvasMatchMode.MatchWidthOrHeight, 0f, 1.3125f, 1920f, 822.857f)]
    [InlineData(2520, 1080, CanvasMatchMode.MatchWidthOrHeight, 1f, 1f, 2520f, 1080f)]
    [InlineData(1440, 1080, CanvasMatchMode.MatchWidthOrHeight, 0.5f, 0.8660f, 1662.77f, 1247.08f)]
    public void The_scaler_fits_the_reference_resolution_to_the_screen(int w, int h, CanvasMatchMode mode, float match,
        float scale, float cw, float ch)
    {
        var f = new UiFixture(w, h);
        f.Canvas.MatchMode = mode;
        f.Canvas.MatchWidthOrHeight = match;
        var size = f.Canvas.Size;
        Assert.Equal(scale, f.Canvas.ScaleFactor, 3);
        Assert.Equal(cw, size.X, 0);
        Assert.Equal(ch, size.Y, 0);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(2520, 1080)]
    [InlineData(1280, 960)]
    public void Corner_anchored_widgets_stay_in_their_screen_corners_at_every_aspect(int w, int h)
    {
        var f = new UiFixture(w, h);
        var topRight = UiFixture.Rect(f.Root, "Close", -20, -20, 100, 100);
        // With both anchors and the pivot at (1, 1), the position of (-20, -20) runs from the
        // screen's corner to the widget's own top-right corner.
        topRight.AnchorMin = topRight.AnchorMax = topRight.Pivot = Vector2.One;
        var r = topRight.ScreenRect;
        float s = f.Canvas.ScaleFactor;
        // Margin and size are in canvas units, so both shrink or grow with the scale: at 0.75 the
        // margin of 20 is 15 pixels.
        Assert.Equal(w - 20 * s, r.XMax, 2);
        Assert.Equal(h - 20 * s, r.YMax, 2);
        Assert.Equal(100 * s, r.Width, 2);
    }

    private sealed class OrthoCamera : IUiCamera
    {
        // Looks down +Z; one world unit is 100 pixels, the world origin at the screen centre.
        public bool WorldToScreen(Vector3 world, out Vector2 screen, out float depth)
        {
            // There is no division by depth, so distance does not change the size on screen; world
            // (2, 1) lands on (1160, 640).
            screen = new Vector2(960 + world.X * 100, 540 + world.Y * 100);
            depth = world.Z + 10;
            return depth > 0;
        }
    }

    [Fact]
    public void A_world_canvas_is_placed_through_its_camera_and_is_skipped_without_one()
    {
        var f = new UiFixture();
        var worldCanvas = UiObject.Create<Canvas>("HeadBar");
        worldCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rt = worldCanvas.RectTransform;
        rt.SizeDelta = new Vector2(200, 40);
        worldCanvas.Transform.LocalPosition = new Vector3(2, 1, 0);
        worldCanvas.Transform.LocalScale = new Vector3(0.005f, 0.005f, 1f);
        var bar = UiFixture.Image(worldCanvas.Owner, "Bar", 0, 0, 100, 40, new Color32(255, 0, 0));

        using (var log = new Log.Capture())
        {
            // Without a camera the frame must still run: the canvas is reported in the log and its
            // image counts as off screen.
            f.Step();
            Assert.True(log.Contains("has no camera"));
            Assert.False(bar.RectTransform.IsOnScreen);
        }

        f.Runtime.Ui.DefaultWorldCamera = new OrthoCamera();
        f.Step();
        // 100 canvas units x 0.005 = 0.5 world units = 50 pixels, centred at world (2, 1).
        AssertRect(new RectF(1160 - 25, 640 - 10, 50, 20), bar.RectTransform.ScreenRect);
        // The bar covers x from 1135 to 1185. The point at 1190 is past it but still within the
        // canvas, which is 100 pixels wide, so the canvas rectangle alone takes no hit.
        Assert.Same(bar, f.Runtime.Ui.Raycast(new Vector2(1160, 640)));
        Assert.Null(f.Runtime.Ui.Raycast(new Vector2(1190, 640)));
    }
}
