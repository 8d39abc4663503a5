using System.Numerics;

namespace Kravelith.Engine.Tests.UI;

/// <summary>
/// A device that hears every button event between frames, the way the window backend does: the
/// test writes the presses and releases that "happened" since the last frame, and the state the
/// button is in when the frame reads it.
/// </summary>
internal sealed class EventDevice : IBackend
{
    public readonly PointerEdgeQueue Edges = new();
    public Vector2 Pointer;
    public bool LeftDown;

    public bool IsHeadless => true;
    public int ScreenWidth { get; private set; } = 1920;
    public int ScreenHeight { get; private set; } = 1080;
    public bool CloseRequested => false;
    public void Open(string title, int width, int height) { ScreenWidth = width; ScreenHeight = height; }
    public float NextFrameTime(int targetFrameRate) => 1f / 30f;

    public void ReadInput(ref RawInput input)
    {
        input.Pointer = Pointer;
        input.LeftDown = LeftDown;
        input.PointerEdges = Edges;
    }

    public void Render(Runtime runtime, GuiPass gui, string? screenshotPath) { }
    public void Present(int targetFrameRate) { }
    public void Close() { }
}

public class QuickClickTests
{
    // What arrives between two frames, as "d" (press) and "u" (release), then a frame runs; "|" starts the next frame.
    [Theory]
    [InlineData("du", 1)]             // a tap: press and release between the same two frames
    [InlineData("dudu", 2)]           // a double tap between two frames
    [InlineData("d|||u", 1)]          // an ordinary click held for a few frames
    [InlineData("ddu", 1)]            // a repeated press changes nothing
    [InlineData("u", 0)]              // a release without a press is no click
    public void Every_press_and_release_between_frames_reaches_the_button_in_order(string arrivals, int clicks)
    {
        var device = new EventDevice();
        var f = new UiFixture(backend: device);
        var button = UiFixture.Image(f.Root, "Button", 0, 0, 200, 100).Owner.AddComponent<EventRecorder>();
        f.Step();
        var at = f.Screen(0, 0);

        foreach (string frame in arrivals.Split('|'))
        {
            foreach (char c in frame)
            {
                device.Edges.Add(c == 'd', at);
                device.LeftDown = c == 'd';
            }
            f.Step();
        }
        f.Step(5);   // whatever is still queued comes through, one change a frame

        Assert.Equal(clicks, button.Events.Count(e => e == "click"));
        Assert.Equal(0, device.Edges.Count);
    }

    [Fact]
    public void A_tap_lands_where_it_happened_even_when_the_pointer_has_moved_on_since()
    {
        var device = new EventDevice();
        var f = new UiFixture(backend: device);
        var button = UiFixture.Image(f.Root, "Button", 0, 0, 200, 100).Owner.AddComponent<EventRecorder>();
        var elsewhere = UiFixture.Image(f.Root, "Elsewhere", 600, 300, 200, 100).Owner.AddComponent<EventRecorder>();
        f.Step();

        device.Edges.Add(true, f.Screen(0, 0));
        device.Edges.Add(false, f.Screen(0, 0));
        device.Pointer = f.Screen(600, 300);   // by the time the frame reads it, the mouse is over the other object
        f.Step(3);

        Assert.Equal("enter,down,up,click,exit", button.ToString());
        Assert.DoesNotContain("click", elsewhere.Events);
    }
}
