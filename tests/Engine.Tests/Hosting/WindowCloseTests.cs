/*
 * Checks what Host.Run does when the player closes the window, with and without a
 * WindowCloseHandler. A fake headless backend asks for closing on chosen frame numbers, and Run
 * reports the exit code, the frames presented and how often the handler was asked. The 20-frame
 * limit ends every run that closing does not.
 */
namespace Kravelith.Engine.Tests.Hosting;

public class WindowCloseTests
{
    /// <summary>A headless backend whose window is closed by the player on the frames the test names.</summary>
    private sealed class ClosingBackend(params int[] closeOnFrames) : IBackend
    {
        public int Frame;
        public bool IsHeadless => true;
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        /// <summary>
        /// Frame moves on only in Present, so a request lasts for one frame and is gone on the
        /// next, as if the player had clicked once.
        /// </summary>
        public bool CloseRequested => closeOnFrames.Contains(Frame);
        public void Open(string title, int width, int height) { }
        public float NextFrameTime(int targetFrameRate) => 1f / 30f;
        public void ReadInput(ref RawInput input) { }
        public void Render(Runtime runtime, GuiPass gui, string? screenshotPath) { }
        public void Present(int targetFrameRate) => Frame++;
        public void Close() { }
    }

    private static (int code, int frames, int asked) Run(ClosingBackend backend, Func<int, bool>? takes)
    {
        string data = Directory.CreateTempSubdirectory("kv-close").FullName;
        int asked = 0;
        int code = Host.Run(HostOptions.Parse(new[] { "--headless", "--frames", "20", "--data-dir", data }), backend, "CloseTest", data, "Boot", rt =>
        {
            rt.Scenes.Register("Boot", _ => { });
            // The count is raised before the call, so the handler sees 1 for the first request.
            // Returning true takes the request; false lets the window close.
            if (takes != null) rt.WindowCloseHandler = () => takes(++asked);
        });
        return (code, backend.Frame, asked);
    }

    [Fact]
    public void Without_a_handler_closing_the_window_ends_the_run_at_once()
    {
        var (code, frames, _) = Run(new ClosingBackend(5), null);
        Assert.Equal(0, code);
        // Frames 0 to 4 are presented; the request seen at frame 5 ends the run before that one
        // is.
        Assert.Equal(5, frames);
    }

    [Fact]
    public void A_handler_that_takes_the_request_keeps_the_window_open_and_a_refused_one_closes_it()
    {
        // The first close is taken (the game asks first); the second is let through.
        var (code, frames, asked) = Run(new ClosingBackend(3, 9), n => n == 1);
        Assert.Equal(0, code);
        Assert.Equal(2, asked);
        // The request at frame 3 is taken, so play goes on to frame 9, where the handler gets 2,
        // returns false and the run ends.
        Assert.Equal(9, frames);
    }

    [Fact]
    public void A_handler_that_always_takes_it_leaves_the_run_to_its_own_end()
    {
        var (_, frames, asked) = Run(new ClosingBackend(2, 4), _ => true);
        Assert.Equal(2, asked);
        // Both requests are taken, so the run lasts until the limit given by --frames.
        Assert.Equal(20, frames);
    }
}
