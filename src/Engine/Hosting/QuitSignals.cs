using System.Runtime.InteropServices;

namespace Kravelith.Engine;

/// <summary>
/// SIGTERM (shutdown, kill), SIGHUP (logout, a closed terminal) and SIGINT (Ctrl+C) end the game
/// the way closing its window does: through the application's quit path, with its save. The
/// handler runs on a thread of its own, so it only asks; the host's loop, on the main thread,
/// sees the request before its next frame and quits there. A second signal while the first is
/// still being served is not held back, so a game that hangs can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    // The signal that came first (PosixSignal values are never 0); 0 while none has.
    private int received;

    private QuitSignals() { }

    /// <summary>Whether a quit signal has come.</summary>
    public bool QuitRequested => Volatile.Read(ref received) != 0;

    /// <summary>The signal that asked, for the log.</summary>
    public PosixSignal? Signal => QuitRequested ? (PosixSignal)Volatile.Read(ref received) : null;

    public static QuitSignals Listen()
    {
        var s = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try { s.registrations.Add(PosixSignalRegistration.Create(signal, s.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return s;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) != 0) return; // the second one takes its usual course
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
