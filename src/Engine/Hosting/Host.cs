namespace Kravelith.Engine;

/// <summary>
/// Runs a game: sets up the data folder, the log and the random seed, opens the backend,
/// builds the boot scene and steps frames until the game quits, the window closes, the frame
/// budget is spent or the script ends the run.
/// </summary>
public static class Host
{
    public const string LogFileName = "Kravelith.log";

    /// <param name="setup">Registers scenes, templates and script actions on the new runtime.</param>
    public static int Run(HostOptions options, IBackend backend, string contentRoot, string bootScene, Action<Runtime> setup)
    {
        if (options.DataDir != null) DataFolder.Use(options.DataDir);
        if (options.Seed is int seed) GameRandom.Seed(seed);

        using var fileLog = new LogFile(Path.Combine(DataFolder.Path, LogFileName));
        using var console = Log.AddSink(e => (e.Level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(Log.Format(e)));

        ScriptRunner? script = null;
        var runtime = new Runtime(backend, contentRoot) { SystemLocale = options.Locale };
        try
        {
            backend.Open("Kravelith", options.Width, options.Height);
            setup(runtime);
            if (options.ScriptFile != null)
            {
                string shots = options.ScreenshotDir ?? Path.Combine(DataFolder.Path, "screenshots");
                script = ScriptRunner.FromFile(options.ScriptFile, runtime, shots);
            }

            runtime.Scenes.LoadNow(bootScene);
            int frames = 0;
            while (!runtime.QuitRequested && !backend.CloseRequested && (options.Frames is not int max || frames < max))
            {
                float dt = backend.NextFrameTime(runtime.Clock.TargetFrameRate);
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

    /// <summary>The log file in the data folder, rewritten at every start.</summary>
    private sealed class LogFile : IDisposable
    {
        private readonly StreamWriter writer;
        private readonly IDisposable registration;

        public LogFile(string path)
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            registration = Log.AddSink(e => { lock (writer) writer.WriteLine(Log.Format(e)); });
        }

        public void Dispose()
        {
            registration.Dispose();
            lock (writer) writer.Dispose();
        }
    }
}
