namespace Kravelith.Engine;

/// <summary>
/// Runs a game: sets up the data folder, the log and the random seed, opens the backend,
/// builds the boot scene and steps frames until the game quits, the window closes, a quit signal
/// comes, the frame budget is spent or the script ends the run.
/// </summary>
public static class Host
{
    /// <summary>The log rolls over into "&lt;game&gt;.1.log" at this size.</summary>
    public const long LogFileMaxBytes = 8L * 1024 * 1024;

    /// <summary>The log file's name in the data folder: the game's name with ".log".</summary>
    public static string LogFileName(string appName) => appName + ".log";

    /// <param name="appName">The game's name: the window's title, its data folder's and its log file's.</param>
    /// <param name="setup">Registers scenes, templates and script actions on the new runtime.</param>
    public static int Run(HostOptions options, IBackend backend, string appName, string contentRoot, string bootScene, Action<Runtime> setup)
    {
        var runtime = new Runtime(backend, contentRoot) { SystemLocale = options.Locale };
#pragma warning disable RS0030 // the log's console sink
        var consoleLog = new ConsoleLog(Console.Out, Console.Error, options.Verbose);
        using var console = runtime.Logs.AddSink(consoleLog.Write);
#pragma warning restore RS0030
        runtime.DataFolder.UseAppName(appName);
        string? folderNote = null;
        if (options.DataDir != null) runtime.DataFolder.Use(options.DataDir);
        else runtime.DataFolder.Use(runtime.DataFolder.DefaultPath(out folderNote));
        if (options.Seed is int seed) runtime.Random.Seed(seed);

        string folder = runtime.DataFolder.Path;
        using var fileLog = OpenLogFile(runtime.Logs, folder, appName);
        if (folderNote != null) Log.Warning(folderNote);
        string? unwritable = DataLocation.CheckWritable(folder);
        using var signals = QuitSignals.Listen();
        // Told before anything else happens, so that no one plays for an hour before learning that nothing is kept.
        if (unwritable != null) runtime.Storage.WriteFailed(folder, unwritable);

        ScriptRunner? script = null;
        try
        {
            backend.Open(appName, options.Width, options.Height);
            setup(runtime);
            if (options.ScriptFile != null)
            {
                string shots = options.ScreenshotDir ?? Path.Combine(folder, "screenshots");
                script = ScriptRunner.FromFile(options.ScriptFile, runtime, shots);
            }

            runtime.Scenes.LoadNow(bootScene);
            int frames = 0;
            while (!runtime.QuitRequested && (options.Frames is not int max || frames < max))
            {
                if (QuitOnSignal(signals, runtime)) break;
                if (backend.CloseRequested && runtime.AllowWindowClose()) break;
                float dt = backend.NextFrameTime(runtime.Clock.TargetFrameRate);
                if (runtime.Clock.FastForward) dt = runtime.Clock.FastForwardStep;
                script?.Tick();
                if (runtime.QuitRequested) break;
                runtime.Step(dt);
                frames++;
            }
            runtime.NotifyQuit();
        }
        catch (ScriptException e)
        {
            Log.Error(e.Message);
            return 2;
        }
        finally
        {
            backend.Close();
        }
        if (script?.Failed == true) return 2;
        return runtime.ExitCode;
    }

    private static bool QuitOnSignal(QuitSignals signals, Runtime runtime)
    {
        if (!signals.QuitRequested) return false;
        Log.Notice($"{signals.Signal}: quitting");
        runtime.Quit(0);
        return true;
    }

    /// <summary>
    /// The log file in the data folder, the previous run's kept beside it. When the folder takes
    /// no file, the log goes to the system's temporary folder and says where; with no place at
    /// all, it stays on the console.
    /// </summary>
    private static IDisposable? OpenLogFile(LogHub hub, string folder, string appName)
    {
        var file = RollingLogFile.Open(Path.Combine(folder, LogFileName(appName)), LogFileMaxBytes, out string? problem);
        string? fallbackProblem = null;
        if (file == null)
        {
            string fallback = Path.Combine(DataLocation.TempFolder(Path.GetTempPath()), appName + "-" + Environment.UserName, LogFileName(appName));
            file = RollingLogFile.Open(fallback, LogFileMaxBytes, out fallbackProblem);
        }
        var sink = file != null ? new FileSink(hub, file) : null;
        if (problem != null)
        {
            Log.Warning(file != null
                ? $"the log cannot be written in {folder} ({problem}); it goes to {file.FilePath}"
                : $"the log cannot be written in {folder} ({problem}) nor in the temporary folder ({fallbackProblem}); it goes to the console only");
        }
        return sink;
    }

    private sealed class FileSink : IDisposable
    {
        private readonly RollingLogFile file;
        private readonly IDisposable registration;

        public FileSink(LogHub hub, RollingLogFile file)
        {
            this.file = file;
            var line = new LogLineBuffer();
            registration = hub.AddSink(e => line.WriteTo(file, e));
        }

        public void Dispose()
        {
            registration.Dispose();
            file.Dispose();
        }
    }
}
