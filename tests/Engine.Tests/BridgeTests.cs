/*
 * Tests three parts of the engine that deal with the world outside the game: the Android bridge,
 * the script runner and the host that starts a run. The bridge tests send messages to scene
 * objects by name and step a test runtime to have them delivered, with a fake host standing in for
 * the platform. The script tests parse a text, then alternate script ticks and frames until the
 * script quits or fails. The host tests cover options, locale, window size and one complete
 * headless run.
 */
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

public class BridgeTests
{
    private sealed class Receiver : Component
    {
        public List<string> Got = new();
        /// <summary>
        /// Listening starts when the component is created, so a receiver must exist before the
        /// frame that delivers its message.
        /// </summary>
        protected override void OnCreated() => ListenMessage("OnAnswer", text => Got.Add(text));
    }

    /// <summary>
    /// Records each call as readable text and answers 42, so a test can check both the arguments
    /// passed in and the result handed back. OnTick lets a test act from inside the host's part of
    /// a frame.
    /// </summary>
    private sealed class FakeHost : IAndroidHost
    {
        public List<string> Calls = new();
        public Action? OnTick;
        public object? CallStatic(string className, string method, object?[] args) { Calls.Add($"{className}.{method}({string.Join(",", args)})"); return 42; }
        public object? GetStatic(string className, string field) => "v";
        public IAndroidObject? Create(string className, object?[] args) => null;
        public void Tick(float deltaTime) => OnTick?.Invoke();
    }

    [Fact]
    public void Messages_are_delivered_at_the_start_of_the_next_frame()
    {
        var t = new TestRuntime();
        var r = new SceneObject("OrnixSDKManager").AddComponent<Receiver>();
        // Sending puts the message in a queue: the receiver has nothing until the next step
        // delivers it.
        Android.Bridge.SendMessage("OrnixSDKManager", "OnAnswer", "{\"code\":\"0\"}");
        Assert.Empty(r.Got);
        t.Step();
        Assert.Equal(new[] { "{\"code\":\"0\"}" }, r.Got);
    }

    [Fact]
    public void Messages_sent_during_the_host_tick_arrive_in_that_frame_in_order()
    {
        var t = new TestRuntime();
        var host = new FakeHost();
        t.Runtime.Bridge.Host = host;
        var r = new SceneObject("ADInterface").AddComponent<Receiver>();
        // The host ticks before the queue is delivered, so messages sent here arrive within the
        // same step, in the order sent.
        host.OnTick = () =>
        {
            Android.Bridge.SendMessage("ADInterface", "OnAnswer", "a");
            Android.Bridge.SendMessage("ADInterface", "OnAnswer", "b");
            // Cleared so that a further tick would not send the pair again.
            host.OnTick = null;
        };
        t.Step();
        Assert.Equal(new[] { "a", "b" }, r.Got);
    }

    [Fact]
    public void A_message_to_nobody_is_logged_and_dropped()
    {
        var t = new TestRuntime();
        var r = new SceneObject("Known").AddComponent<Receiver>();
        using var log = new Log.Capture();
        // Two ways to miss: no object of that name, and an object that does not listen for that
        // method. Both log the same warning and both leave the queue.
        Android.Bridge.SendMessage("Unknown", "OnAnswer", "x");
        Android.Bridge.SendMessage("Known", "OtherMethod", "x");
        t.Step();
        Assert.Empty(r.Got);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("no such receiver")));
        Assert.Equal(0, Android.Bridge.PendingMessages);
    }

    [Fact]
    public void Inactive_receivers_get_no_messages()
    {
        var t = new TestRuntime();
        var r = new SceneObject("PlatformSetting").AddComponent<Receiver>();
        // The object still exists and still has its listener; being inactive is enough to keep the
        // message from it.
        r.Owner.SetActive(false);
        Android.Bridge.SendMessage("PlatformSetting", "OnAnswer", "x");
        t.Step();
        Assert.Empty(r.Got);
    }

    [Fact]
    public void Calls_go_to_the_host_and_fail_clearly_without_one()
    {
        var t = new TestRuntime();
        Assert.Throws<AndroidException>(() => Android.Bridge.CallStatic("com.x.Y", "Init"));
        var host = new FakeHost();
        // The static Android.Bridge reaches the bridge of the current runtime, so a host set here
        // serves the next static call. Before it was set, the same call threw.
        t.Runtime.Bridge.Host = host;
        Assert.Equal(42, Android.Bridge.CallStatic("com.x.Y", "Init", "a", 1));
        Assert.Equal(new[] { "com.x.Y.Init(a,1)" }, host.Calls);
    }
}

public class ScriptTests
{
    /// <summary>
    /// The text is parsed in this call, so a bad line throws here, before any frame runs.
    /// </summary>
    private static ScriptRunner Script(TestRuntime t, string text) =>
        ScriptRunner.FromText(text, t.Runtime, Path.Combine(Path.GetTempPath(), "kv-shots"));

    /// <summary>
    /// The script ticks before each frame. Checking for quit between the two keeps the quitting
    /// tick from adding a frame, so game time can be compared exactly; the frame limit ends a
    /// script that does not quit.
    /// </summary>
    private static void Run(TestRuntime t, ScriptRunner s, int maxFrames = 1000)
    {
        for (int i = 0; i < maxFrames && !t.Runtime.QuitRequested; i++)
        {
            s.Tick();
            if (t.Runtime.QuitRequested) break;
            t.Step();
        }
    }

    /// <summary>
    /// At 0.25 s a frame, the wait takes four frames and "frames 2" two more, so the run quits at
    /// 1.5 s. Comments and the blank line take no time.
    /// </summary>
    [Fact]
    public void Actions_run_in_order_on_game_time()
    {
        var t = new TestRuntime(0.25f);
        var s = Script(t, "# a comment\nwait 1   # trailing comment\n\nframes 2\nquit\n");
        Run(t, s);
        Assert.True(t.Runtime.QuitRequested);
        Assert.Equal(0, t.Runtime.ExitCode);
        Assert.Equal(1.5f, t.Time, 3);
    }

    /// <summary>
    /// Half a second at 0.25 s a frame keeps the key down for two frames, and the third reads it as
    /// up. There is no break after the tick here, unlike in Run, so the frame in which the script
    /// quits is recorded too.
    /// </summary>
    [Fact]
    public void A_held_key_is_down_for_its_time_and_released_after()
    {
        var t = new TestRuntime(0.25f);
        var s = Script(t, "key W 0.5\nquit");
        var seen = new List<bool>();
        for (int i = 0; i < 6 && !t.Runtime.QuitRequested; i++)
        {
            s.Tick();
            t.Step();
            seen.Add(Input.IsDown(Key.W));
        }
        Assert.Equal(new[] { true, true, false }, seen.Take(3));
    }

    [Theory]
    [InlineData("jump 3", "unknown action 'jump'")]
    [InlineData("wait", "missing seconds")]
    [InlineData("wait soon", "seconds must be a number")]
    [InlineData("key Q7 1", "unknown key 'Q7'")]
    [InlineData("wait-for", "missing path")]
    [InlineData("wait-for Root/Panel soon", "time-out seconds must be a number")]
    public void Bad_lines_are_refused_with_their_line_number(string line, string message)
    {
        var t = new TestRuntime();
        var e = Assert.Throws<ScriptException>(() => Script(t, "wait 1\n" + line));
        Assert.Contains("line 2", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_failed_expect_logs_and_ends_the_run_with_code_2()
    {
        var t = new TestRuntime();
        using var log = new Log.Capture();
        // The quit after the failed expect must not turn the exit code back to 0.
        var s = Script(t, "expect Nowhere/Panel\nquit");
        Run(t, s);
        Assert.True(s.Failed);
        Assert.Equal(2, t.Runtime.ExitCode);
        Assert.Contains(log.Errors, e => e.Message.Contains("Nowhere/Panel is not active"));
    }

    [Fact]
    public void Wait_for_goes_on_as_soon_as_the_object_is_active_however_long_that_takes()
    {
        var t = new TestRuntime(0.25f);
        // A path may start at a layer below the root, as the smoke scripts' paths do.
        var late = new SceneObject("Late", new SceneObject("Layer", new SceneObject("Root")));
        // The object exists but is inactive, so the wait has to look at activity and not merely at
        // whether the path is found.
        late.SetActive(false);
        var s = Script(t, "wait-for Layer/Late 10\nquit");
        for (int i = 0; i < 100 && !t.Runtime.QuitRequested; i++)
        {
            // Switched on before the tick, so the wait ends and the script quits in that same
            // tick: 16 frames have run and the time is still 4 s, well inside the 10 s limit.
            if (t.Time >= 4f) late.SetActive(true);   // a slow machine: four seconds to get there
            s.Tick();
            if (t.Runtime.QuitRequested) break;
            t.Step();
        }
        Assert.False(s.Failed);
        Assert.Equal(0, t.Runtime.ExitCode);
        Assert.Equal(4f, t.Time, 3);
    }

    /// <summary>
    /// The object is missing altogether, so the wait lasts its full 3 s, or 12 frames. Failing ends
    /// the run with code 2 before the quit is reached.
    /// </summary>
    [Fact]
    public void Wait_for_fails_the_run_when_the_object_is_not_there_by_the_time_out()
    {
        var t = new TestRuntime(0.25f);
        using var log = new Log.Capture();
        var s = Script(t, "wait-for Nowhere/Panel 3\nquit");
        Run(t, s);
        Assert.True(s.Failed);
        Assert.Equal(2, t.Runtime.ExitCode);
        Assert.Equal(3f, t.Time, 3);
        Assert.Contains(log.Errors, e => e.Message.Contains("Nowhere/Panel was not active after 3 s"));
    }

    [Fact]
    public void Expect_passes_for_an_active_object()
    {
        var t = new TestRuntime();
        var root = new SceneObject("PopPanel");
        new SceneObject("GameFilePanel", root);
        var s = Script(t, "expect PopPanel/GameFilePanel\nquit");
        Run(t, s);
        Assert.False(s.Failed);
    }
}

public class HostTests
{
    /// <summary>
    /// Options that are not given stay null, so a caller can tell "no frame limit" from a limit of
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "300", "--seed", "7" }, true, 300, 7)]
    [InlineData(new string[0], false, null, null)]
    public void Options_parse(string[] args, bool headless, int? frames, int? seed)
    {
        var o = HostOptions.Parse(args);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(seed, o.Seed);
    }

    /// <summary>
    /// Covers a missing value, one that is not a number, a negative count and an unknown option.
    /// The size is well formed but is refused as well.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "-1")]
    [InlineData("--fly")]
    [InlineData("--size", "10x10")]
    public void Bad_options_are_refused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_a_request_not_an_error_and_stops_the_reading(string flag)
    {
        // "--fly" is refused when it is read, so getting a result at all shows that reading
        // stopped at the help flag.
        var o = HostOptions.Parse(new[] { "--headless", flag, "--fly" });
        Assert.True(o.HelpRequested);
        Assert.False(HostOptions.Parse(new[] { "--headless" }).HelpRequested);
    }

    /// <summary>
    /// The first variable with visible text wins, in the order LC_ALL, LC_MESSAGES, LANG; a blank
    /// one counts as unset.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE.UTF-8", "en_US.UTF-8", "fr_FR.UTF-8")]   // LC_ALL wins
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", "zh_CN.UTF-8")]          // then LC_MESSAGES
    [InlineData("", " ", "en_GB.UTF-8", "en_GB.UTF-8")]                      // empty ones do not count
    [InlineData(null, null, null, "C")]                                       // nothing set: the C locale
    public void The_system_locale_is_the_one_messages_follow(string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // Variables are read through a passed function, so the test does not depend on the
        // machine's own environment.
        Assert.Equal(expected, SystemLocale.Read(n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// The window shrinks by the smaller of the two ratios and does not grow. For 2560 x 1080 on
    /// 1920 x 1080 that is 0.75, giving 1920 x 810; for 720 x 1280 on 1280 x 720 it is 0.5625,
    /// giving 405 x 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]      // fits: unchanged
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]    // exactly the screen
    [InlineData(2560, 1440, 1920, 1080, 1920, 1080)]    // same shape, smaller
    [InlineData(2560, 1080, 1920, 1080, 1920, 810)]     // wide: held by the width
    [InlineData(720, 1280, 1280, 720, 405, 720)]        // portrait on a landscape screen: held by the height
    [InlineData(4000, 3000, 0, 0, 4000, 3000)]          // a screen of no known size is not fitted to
    public void A_window_larger_than_its_screen_keeps_its_shape_and_fits(int w, int h, int sw, int sh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowFit.Fit(w, h, sw, sh));
    }

    /// <summary>
    /// A whole run from options to exit code. The callback registers the scene that the run is told
    /// to start with, and exactly 12 counted frames show that the scene is in place before the
    /// first one.
    /// </summary>
    [Fact]
    public void A_headless_run_steps_the_asked_frames_and_writes_its_log()
    {
        string data = Directory.CreateTempSubdirectory("kv-host").FullName;
        int frames = 0;
        int code = Host.Run(HostOptions.Parse(new[] { "--headless", "--frames", "12", "--data-dir", data }),
            new HeadlessBackend(), "EngineTest", data, "Boot", rt =>
            {
                rt.Scenes.Register("Boot", _ => new SceneObject("tick").AddComponent<FrameCounter>().OnTick = () => frames++);
            });
        Assert.Equal(0, code);
        Assert.Equal(12, frames);
        Assert.Contains("scene Boot loaded", File.ReadAllText(Path.Combine(data, Host.LogFileName("EngineTest"))));
    }

    /// <summary>
    /// Calls back once per frame while its object is in the scene. OnTick may be null, in which
    /// case a frame does nothing.
    /// </summary>
    private sealed class FrameCounter : Component
    {
        public Action? OnTick;
        protected override void OnFrame() => OnTick?.Invoke();
    }
}
