using System.Diagnostics;

namespace Kravelith.Game.Tests.Windowed;

/// <summary>
/// An X server in memory for one windowed run. The server picks a free display number itself and
/// says which (its -displayfd answer), so that runs started at the same moment never race for
/// one, as picking the first free number from outside does.
/// </summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process process;

    private XvfbServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>The display to set as DISPLAY, for example ":12".</summary>
    public string Display { get; }

    /// <param name="screen">The screen's size and depth, for example "2560x1440x24".</param>
    /// <param name="openToAll">Turns access control off, so that the test itself may send input to the screen.</param>
    public static async Task<XvfbServer> StartAsync(string screen, bool openToAll = false)
    {
        string xvfb = new[] { "/usr/bin/Xvfb", "/bin/Xvfb" }.FirstOrDefault(File.Exists)
                      ?? throw new InvalidOperationException("Xvfb is missing: scripts/setup.sh --with-xvfb installs it");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        if (openToAll) psi.ArgumentList.Add("-ac");
        var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        string? number;
        try { number = await p.StandardOutput.ReadLineAsync(timeout.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { number = null; }
        if (string.IsNullOrWhiteSpace(number) || !int.TryParse(number, out _))
        {
            if (!p.HasExited) p.Kill();
            await p.WaitForExitAsync().ConfigureAwait(false);
            string said = await errors.ConfigureAwait(false);
            p.Dispose();
            throw new InvalidOperationException($"Xvfb named no display:\n{said}");
        }
        return new XvfbServer(p, ":" + number.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
