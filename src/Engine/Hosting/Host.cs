namespace Kravelith.Engine;

/// <summary>
/// Runs a game: sets up the data folder, the log and the random seed, opens the backend,
/// builds the boot scene and steps frames until the game quits, the window closes, the frame
/// budget is spent or the script ends the run.
/// </summary>
public static class Host
{
    
    /// <summary>The log file's name in the data folder: the game's name with ".log".</summary>
    public static string LogFileName(string appName) => appName + ".log";

    /// <param name="appName">The game's name: the window's title, its data folder's and its log file's.</param>
    /// <param name="setup">Registers scenes, templates and script actions on the new runtime.</param>
    public static int Run(HostOptions options, IBackend backend, string appName, string contentRoot, string bootScene, Action<Runtime> setup)
    {
        var runtime = new Runtime(backend, contentRoot);
        runtime.DataFolder.UseAppName(appName);
        if (options.DataDir != null) runtime.DataFolder.Use(options.DataDir);
        if (options.Seed is int seed) runtime.Random.Seed(seed);

        using var fileLog = new LogFile(runtime.Logs, Path.Combine(runtime.DataFolder.Path, LogFileName(appName)));
#pragma warning disable RS0030 // the log's console sink
        using var console = runtime.Logs.AddSink(e => (e.Level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(Log.Format(e)));
#pragma warning restore RS0030

        ScriptRunner? script = null;
        try
        {
            backend.Open(appName, options.Width, options.Height);
            setup(runtime);
            if (options.ScriptFile != null)
            {
                string shots = options.ScreenshotDir ?? Path.Combine(runtime.DataFolder.Path, "screenshots");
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

        public LogFile(LogHub hub, string path)
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            registration = hub.AddSink(e => { lock (writer) writer.WriteLine(Log.Format(e)); });
        }

        public void Dispose()
        {
            registration.Dispose();
            lock (writer) writer.Dispose();
        }
    }
}
