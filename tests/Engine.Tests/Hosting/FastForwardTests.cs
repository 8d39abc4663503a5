namespace Kravelith.Engine.Tests.Hosting;

/// <summary>
/// Fast-forward: a window that takes its frame time from the wall clock steps fixed frames instead,
/// uncapped, and draws only some of them (always the one a screenshot is asked of).
/// </summary>
public class FastForwardTests
{
    /// <summary>A window whose frames the wall clock makes half a second long, counting what it is asked to do.</summary>
    private sealed class SlowWindow : IBackend
    {
        public int Frame, Drawn;
        public readonly List<int> Caps = new();
        public readonly List<string> Shots = new();
        public bool IsHeadless => false;
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public bool CloseRequested => false;
        public void Open(string title, int width, int height) { }
        public float NextFrameTime(int targetFrameRate) => 0.5f;
        public void ReadInput(ref RawInput input) { }
        public void Render(Runtime runtime, GuiPass gui, string? screenshotPath)
        {
            Drawn++;
            if (screenshotPath != null) Shots.Add(screenshotPath);
        }
        public void Present(int targetFrameRate) { Frame++; Caps.Add(targetFrameRate); }
        public void Close() { }
    }

    private static (SlowWindow window, double time) Run(bool fastForward, int frames)
    {
        string data = Directory.CreateTempSubdirectory("kv-fast").FullName;
        var window = new SlowWindow();
        double time = 0;
        Host.Run(HostOptions.Parse(new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data }), window, "FastTest", data, "Boot", rt =>
        {
            rt.Clock.TargetFrameRate = 30;
            rt.Clock.FastForward = fastForward;
            rt.Scenes.Register("Boot", _ => { });
            rt.AddSystem(FramePhase.BeforeDraw, _ => time = rt.Clock.TimePrecise);
        });
        return (window, time);
    }

    [Theory]
    // Off: the wall clock's half second a frame, every frame drawn, capped at the target rate.
    [InlineData(false, 60, 30.0, 60, 30)]
    // On: 1/30 s a frame whatever the wall clock says, one frame in thirty drawn, no cap.
    [InlineData(true, 60, 2.0, 2, 0)]
    public void Fast_forward_steps_fixed_frames_uncapped_and_draws_few_of_them(bool on, int frames, double gameSeconds, int drawn, int cap)
    {
        var (window, time) = Run(on, frames);
        Assert.Equal(frames, window.Frame);
        Assert.Equal(gameSeconds, time, 3);
        Assert.Equal(drawn, window.Drawn);
        Assert.All(window.Caps, c => Assert.Equal(cap, c));
    }

    [Fact]
    public void A_screenshot_asked_for_while_fast_forwarding_is_drawn_on_the_next_frame()
    {
        var window = new SlowWindow();
        var runtime = new Runtime(window, Directory.CreateTempSubdirectory("kv-fast-shot").FullName);
        runtime.Clock.FastForward = true;
        runtime.Step(1f / 30);
        int before = window.Drawn;
        runtime.RequestScreenshot("shot.png");
        runtime.Step(1f / 30);
        Assert.Equal(before + 1, window.Drawn);
        Assert.Equal(new[] { "shot.png" }, window.Shots);
    }
}
