using Kravelith.AndroidSide;
using Kravelith.Core.Flow;
using Kravelith.Engine;
using Kravelith.Engine.Raylib;

namespace Kravelith.Desktop;

/// <summary>Start-up: reads the command line, picks the backend, wires the Android side in and runs.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 64;
        }
        if (options.HelpRequested)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return 0;
        }
        // The phone tells the game its language; on the desktop the environment does.
        options.Locale = SystemLocale.Read(Environment.GetEnvironmentVariable);

        IBackend backend;
        if (options.Headless) backend = new HeadlessBackend();
        else if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        else backend = new RaylibBackend();

        return Host.Run(options, backend, GameSetup.AppName, GameSetup.ContentRoot, GameSetup.BootScene, DesktopSetup.Install);
    }
}

/// <summary>What the desktop puts into a fresh runtime: the phone's stand-in first, then the game.</summary>
public static class DesktopSetup
{
    public static void Install(Runtime runtime)
    {
        // The desktop stands in for the phone: the Android side lives behind the engine's bridge.
        if (runtime.Bridge.Host == null) DesktopAndroidHost.Install(runtime);
        GameSetup.Install(runtime);
    }
}
