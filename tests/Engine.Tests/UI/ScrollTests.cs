/*
 * Drives ScrollRect by dragging, by the wheel and through its normalized position, and checks
 * where the content ends up. List builds the usual vertical setup, with inertia off so that a drag
 * gives an exact distance; the flick test turns it on again. The content's anchored position is
 * the measure throughout: zero is the start of the list, and the furthest it may go is content
 * size minus view size. The wheel test runs its own Runtime on WheelBackend, because it has to
 * feed wheel values into each frame.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>A 300 x 300 viewport at the screen centre with content of the given height, its top at the viewport's top.</summary>
    private static (UiFixture f, ScrollRect scroll, RectTransform content) List(float contentHeight, ScrollMovement movement = ScrollMovement.Clamped)
    {
        var f = new UiFixture();
        var view = UiFixture.Image(f.Root, "View", 0, 0, 300, 300);
        view.Owner.AddComponent<RectMask>();
        var scroll = view.Owner.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Inertia = false;
        var content = UiFixture.Rect(view.Owner, "Content", 0, 0, 300, contentHeight);
        // Anchors and pivot both sit at the top centre, so the anchored y is 0 at the top of the
        // list and equals the distance scrolled.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.Owner.AddComponent<HitArea>();
        scroll.Content = content;
        f.Step();
        return (f, scroll, content);
    }

    [Theory]
    [InlineData(100f, 100f)]      // drag up by 100: content moves up by 100
    [InlineData(900f, 700f)]      // clamped: 1000 of content in 300 of view can rise 700 at most
    [InlineData(-200f, 0f)]       // cannot go below its top edge
    public void Dragging_moves_the_content_within_its_edges(float drag, float expectedY)
    {
        var (f, scroll, content) = List(1000);
        f.Down(f.Screen(0, -100));
        // A small move comes first to get the drag going. The expected 100 for a drag of 100 shows
        // that this distance counts too and is not lost.
        f.MoveTo(f.Screen(0, -80));
        f.MoveTo(f.Screen(0, -100 + drag / 2));
        f.MoveTo(f.Screen(0, -100 + drag));
        f.Up(f.Screen(0, -100 + drag));
        f.Step(3);
        Assert.Equal(expectedY, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, content.AnchoredPosition.X);
        // The vertical value is 1 at the top and 0 at the bottom: after 100 of the 700 it is 1 -
        // 100 / 700, about 0.857.
        Assert.Equal(1f - expectedY / 700f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_flick_coasts_on_after_release_and_stops_at_the_edge()
    {
        var (f, scroll, content) = List(3000);
        scroll.Inertia = true;
        f.Down(f.Screen(0, -100));
        // Five even moves of 30, one after another, give the list a steady speed at the moment of
        // release.
        for (int i = 1; i <= 5; i++) f.MoveTo(f.Screen(0, -100 + 30 * i));
        f.Up(f.Screen(0, 50));
        float atRelease = content.AnchoredPosition.Y;
        f.Step(5);
        Assert.True(content.AnchoredPosition.Y > atRelease + 50, $"coasted from {atRelease} to {content.AnchoredPosition.Y}");
        // Long enough for the coasting to die out. The upper bound below is 3000 of content less
        // 300 of view.
        f.Step(300);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, atRelease, 2700f);
    }

    [Fact]
    public void A_sideways_list_moves_only_sideways_and_clamps_at_both_ends()
    {
        var f = new UiFixture();
        var view = UiFixture.Image(f.Root, "View", 0, 0, 400, 100);
        var scroll = view.Owner.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Inertia = false;
        var content = UiFixture.Rect(view.Owner, "Content", 0, 0, 1000, 100);
        // Fixed to the left edge, so x is 0 at the left end and 400 - 1000 = -600 at the right
        // end.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 0.5f);
        scroll.Content = content;
        f.Step();
        f.Down(f.Screen(150, 0));
        f.MoveTo(f.Screen(100, 30));
        f.MoveTo(f.Screen(-450, 60));   // 600 to the left, and up: only x follows, clamped at 600 of travel
        f.Up(f.Screen(-450, 60));
        Assert.Equal(new Vector2(-600, 0), content.AnchoredPosition);
        // The horizontal value grows to the right, so it is 1 when the right end of the content
        // shows.
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        f.Down(f.Screen(-150, 0));
        f.MoveTo(f.Screen(0, 0));
        // This drag covers 850 to the right, more than the 600 available, so it runs into the left
        // end.
        f.MoveTo(f.Screen(700, 0));
        f.Up(f.Screen(700, 0));
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void Content_smaller_than_the_view_does_not_move()
    {
        // 200 of content in a view of 300 leaves no travel, so the drag has nothing to move.
        var (f, _, content) = List(200);
        f.Down(f.Screen(0, 0));
        f.MoveTo(f.Screen(0, 50));
        f.MoveTo(f.Screen(0, 120));
        f.Up(f.Screen(0, 120));
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    /// <summary>A headless backend whose mouse wheel the test turns.</summary>
    private sealed class WheelBackend : IBackend
    {
        public float Wheel;
        public Vector2 Pointer;
        public bool IsHeadless => true;
        public int ScreenWidth => 1920;
        public int ScreenHeight => 1080;
        public bool CloseRequested => false;
        public void Open(string title, int width, int height) { }
        public float NextFrameTime(int targetFrameRate) => 1f / 30f;
        /// <summary>
        /// The wheel is cleared once read, so a value lasts for one frame and the test sets it
        /// again for each notch. The pointer stays where it was put.
        /// </summary>
        public void ReadInput(ref RawInput input) { input.Wheel = Wheel; input.Pointer = Pointer; Wheel = 0; }
        public void Render(Runtime runtime, GuiPass gui, string? screenshotPath) { }
        public void Present(int targetFrameRate) { }
        public void Close() { }
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_and_stops_at_the_end()
    {
        var backend = new WheelBackend();
        var rt = new Runtime(backend, Path.GetTempPath());
        UiObject.Create<Canvas>("UIRoot");
        var view = UiFixture.Image(SceneObject.Find("UIRoot")!, "View", 0, 0, 300, 300);
        var scroll = view.Owner.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // One notch moves the content by 100, which makes the distances below easy to count.
        scroll.ScrollSensitivity = 100;
        var content = UiFixture.Rect(view.Owner, "Content", 0, 0, 300, 1000);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        rt.Step(1f / 30);

        // The view spans x from 810 to 1110.
        backend.Pointer = new Vector2(1500, 540);   // beside the list: nothing scrolls
        backend.Wheel = -1;
        rt.Step(1f / 30);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.False(rt.Ui.Events.WheelUsed);

        backend.Pointer = new Vector2(960, 540);
        // Eight notches ask for 800, but only 700 can be scrolled, so the last one must be cut
        // short at the end.
        for (int i = 0; i < 8; i++)
        {
            backend.Wheel = -1;   // a notch toward the user shows what lies further down
            rt.Step(1f / 30);
        }
        Assert.Equal(700f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        backend.Wheel = 2;
        rt.Step(1f / 30);
        Assert.True(rt.Ui.Events.WheelUsed);
        // Two notches the other way take 200 off the 700.
        Assert.Equal(500f, content.AnchoredPosition.Y, 2);

        // Writing the normalized position moves the content at once, with no frame in between; 0.5
        // puts it halfway along the 700.
        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(350f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Elastic_content_pulled_past_its_edge_springs_back()
    {
        var (f, _, content) = List(1000, ScrollMovement.Elastic);
        f.Down(f.Screen(0, 0));
        f.MoveTo(f.Screen(0, -30));
        f.MoveTo(f.Screen(0, -200));   // pulled down past the top
        // Read while the pointer is still down, as the spring starts to pull the content back
        // after release.
        float pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -199f, -1f);   // follows, but less than the finger
        f.Up(f.Screen(0, -200));
        f.Step(30);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Items_scrolled_out_of_the_view_take_no_clicks()
    {
        var (f, scroll, content) = List(1000);
        var item = UiFixture.Image(content.Owner, "Item", 0, 0, 200, 50).Owner.AddComponent<Button>();
        int clicks = 0;
        item.OnClick.AddListener(() => clicks++);
        f.Step();
        var itemCentre = item.Owner.GetComponent<RectTransform>()!.ScreenCenter;   // on screen, below the view
        // The content's top is at 690 and the item sits 500 below it. The view ends at 390, so the
        // item is on screen but outside the mask, and a missed click can only come from the
        // clipping.
        Assert.Equal(190f, itemCentre.Y, 2);
        f.Click(itemCentre);
        Assert.Equal(0, clicks);
        // Half of the 700 raises the item by 350, to the centre of the view at 540. The step lets
        // the layout follow before its centre is read again.
        scroll.VerticalNormalizedPosition = 0.5f;   // brings it into view
        f.Step();
        f.Click(item.Owner.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal(1, clicks);
    }
}
