using System.Diagnostics;
using System.Runtime.InteropServices;
using Kravelith.Game.Tests.Windowed;

namespace Kravelith.Game.Tests.Desktop;

/// <summary>
/// A tap whose press and release reach the window together, sent from outside through the X
/// server's test extension to the game running on its own X server: the title's start button must open
/// the slot list, which only works when the window backend hears every button event in order.
/// </summary>
[Trait("Category", "Windowed")]
public class QuickTapTests
{
    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, bool press, ulong delay);

    [Fact]
    public async Task A_tap_inside_one_frame_presses_the_start_button()
    {
        string data = Directory.CreateTempSubdirectory("kv-tap").FullName;
        string script = Path.Combine(AppContext.BaseDirectory, "Smoke", "quick-tap.txt");
        try
        {
            using var slot = await WindowedGame.TakeSlotAsync();
            // A screen the size of the window, so that the window sits at its corner, open to the test's input.
            using var screen = await XvfbServer.StartAsync("1280x720x24", openToAll: true);
            using var p = WindowedGame.Start(screen.Display, "zh_CN.UTF-8", new[] { "--script", script, "--screenshot", data, "--data-dir", data, "--seed", "1" });
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            try
            {
                string log = Path.Combine(data, Host.LogFileName(GameSetup.AppName));
                var watch = Stopwatch.StartNew();
                while (!(File.Exists(log) && ReadShared(log).Contains("ready-for-tap.png")))
                {
                    Assert.True(watch.Elapsed < TimeSpan.FromSeconds(90) && !p.HasExited, "the title did not come up\n" + (File.Exists(log) ? ReadShared(log) : ""));
                    await Task.Delay(100);
                }

                // The start button's centre on the 1280 x 720 window, in the screen's top-down pixels.
                Tap(screen.Display, 640, 437);

                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                try { await p.WaitForExitAsync(timeout.Token); }
                catch (OperationCanceledException) { Assert.Fail("the game did not finish"); }
                string output = await stdout + await stderr;
                Assert.True(p.ExitCode == 0, $"the tap did not open the slot list (exit code {p.ExitCode})\n{output}");
            }
            finally
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
            }
        }
        finally { WindowedGame.DeleteQuietly(data); }
    }

    private static void Tap(string displayName, int x, int y)
    {
        nint display;
        try { display = XOpenDisplay(displayName); }
        catch (DllNotFoundException e) { throw new InvalidOperationException("the X test extension is missing: scripts/setup.sh --with-xvfb installs libxtst6", e); }
        Assert.True(display != 0, $"display {displayName} could not be opened");
        try
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            XFlush(display);
            // Press and release in one go: they arrive between the same two frames.
            XTestFakeButtonEvent(display, 1, true, 0);
            XTestFakeButtonEvent(display, 1, false, 0);
            XFlush(display);
        }
        finally { XCloseDisplay(display); }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
