using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kravelith.Game.Tests.Desktop;

/// <summary>
/// A tap whose press and release reach the window together, sent from outside through the X
/// server's test extension to the game running under Xvfb: the title's start button must open
/// the slot list, which only works when the window backend hears every button event in order.
/// </summary>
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
        string xvfb = new[] { "/usr/bin/xvfb-run", "/bin/xvfb-run" }.FirstOrDefault(File.Exists)
                      ?? throw new InvalidOperationException("xvfb-run is missing: scripts/setup.sh --with-xvfb installs it");
        string data = Directory.CreateTempSubdirectory("kv-tap").FullName;
        string displayFile = Path.Combine(data, "display");
        string script = Path.Combine(AppContext.BaseDirectory, "Smoke", "quick-tap.txt");
        string game = Path.Combine(AppContext.BaseDirectory, "Kravelith.dll");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["LANG"] = "zh_CN.UTF-8";
        // A screen the size of the window, so that the window sits at its corner; no access control, so the test may send to it.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24 -ac", "sh", "-c", "echo \"$DISPLAY\" > \"$0\"; exec \"$@\"", displayFile,
                     "dotnet", game, "--script", script, "--screenshot", data, "--data-dir", data, "--seed", "1" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            string log = Path.Combine(data, Host.LogFileName(GameSetup.AppName));
            var watch = Stopwatch.StartNew();
            while (!(File.Exists(log) && ReadShared(log).Contains("ready-for-tap.png")))
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(90) && !p.HasExited, "the title did not come up\n" + (File.Exists(log) ? ReadShared(log) : ""));
                p.WaitForExit(100);
            }

            // The start button's centre on the 1280 x 720 window, in the screen's top-down pixels.
            Tap(File.ReadAllText(displayFile).Trim(), 640, 437);

            Assert.True(p.WaitForExit(60_000), "the game did not finish");
            string output = await stdout + await stderr;
            Assert.True(p.ExitCode == 0, $"the tap did not open the slot list (exit code {p.ExitCode})\n{output}");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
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
