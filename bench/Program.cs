using BenchmarkDotNet.Running;

namespace Kravelith.Bench;

/// <summary>
/// "frame [N]" runs the headless frame benchmark, "window [N]" the windowed one (under a display
/// or xvfb-run) next to its replayed draw list, "startup" times what the start-up generates;
/// anything else goes to BenchmarkDotNet's switcher.
/// Run in Release: dotnet run -c Release --project bench -- frame 1800
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frame")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 1800;
            FrameBenchmark.Run(warmup: 300, frames: frames);
            return 0;
        }
        if (args.Length > 0 && args[0] == "window")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 600;
            return WindowBenchmark.Run(warmup: 60, frames: frames, width: 1280, height: 720);
        }
        if (args.Length > 0 && args[0] == "startup")
        {
            StartupBenchmark.Run();
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
