namespace Kravelith.Engine;

/// <summary>
/// What the terminal shows of a run's log: warnings and errors on the error stream, the game's
/// notices on the output stream, and information lines only when asked for; the log file keeps
/// every line either way.
/// </summary>
public sealed class ConsoleLog
{
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly bool verbose;
    private readonly LogLineBuffer line = new();

    /// <param name="verbose">Whether information lines are shown too.</param>
    public ConsoleLog(TextWriter output, TextWriter errors, bool verbose)
    {
        this.output = output;
        this.errors = errors;
        this.verbose = verbose;
    }

    public void Write(LogEntry entry)
    {
        switch (entry.Level)
        {
            case LogLevel.Info:
                if (verbose) line.WriteTo(output, entry);
                break;
            case LogLevel.Notice:
                line.WriteTo(output, entry);
                break;
            default:
                line.WriteTo(errors, entry);
                break;
        }
    }
}
