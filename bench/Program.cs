using BenchmarkDotNet.Running;

namespace Kravelith.Bench;

/// <summary>
/// "frame [N]" runs the scripted frame benchmark; anything else goes to BenchmarkDotNet's switcher.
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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
