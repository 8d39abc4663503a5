using BenchmarkDotNet.Running;

namespace Kravelith.Bench;

/// <summary>
/// "frame [N] [enemies E]" runs the headless frame benchmark, "live [N] [COUNTS]" live enemies headless at each count (0,200,800,3200
/// by default), "window [N] [enemies E] [crowd]" the windowed one (under a display
/// or xvfb-run) next to its replayed draw list ("crowd [SIZE]": the crowds alone, or the one of that size; "shots DIR": a
/// screenshot of each crowd there; "quality Low|Mid|High": the crowds at that level), "shadows [N] [RESOLUTION] [DISTANCE]" the sun's shadows at High against none in a window,
/// "feedback [N]" the head bars and floating texts in
/// steady play, "menu [N]" the in-game menu and the end screens in steady frames, "money [N]" the money-earning
/// edition's overlay, rain and withdraw screen, "allocs [N] [WARMUP]" what steady frames allocate, held by the tutorial and in live play,
/// "soak [MINUTES] [window]" the live heap after every game minute of long play in the whole world, "startup" times what the start-up generates, "firstuse [window]" the longest frames of a new slot's first minute in a fresh process, "inbox [LINES] [FLOODS]" floods the
/// Android side's inbox of a running game; anything else goes to BenchmarkDotNet's switcher.
/// Run in Release: dotnet run -c Release --project bench -- frame 1800
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frame")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 1800;
            FrameBenchmark.Run(warmup: 300, frames: frames, enemies: Enemies(args));
            return 0;
        }
        if (args.Length > 0 && args[0] == "live")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 600;
            int[] counts = args.Length > 2 ? args[2].Split(',').Select(int.Parse).ToArray() : LiveBenchmark.DefaultCounts;
            LiveBenchmark.Run(warmup: 300, frames: frames, counts: counts);
            return 0;
        }
        if (args.Length > 0 && args[0] == "window")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 600;
            return WindowBenchmark.Run(warmup: 60, frames: frames, width: 1280, height: 720, enemies: Enemies(args), crowdOnly: args.Contains("crowd"), shots: After(args, "shots"), quality: After(args, "quality"),
                crowdSize: int.TryParse(After(args, "crowd"), out int c) ? c : null);
        }
        if (args.Length > 0 && args[0] == "shadows")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 600;
            int resolution = args.Length > 2 && int.TryParse(args[2], out int r) ? r : 0;
            float distance = args.Length > 3 && float.TryParse(args[3], System.Globalization.CultureInfo.InvariantCulture, out float d) ? d : 0;
            return ShadowBenchmark.Run(warmup: 60, frames: frames, width: 1280, height: 720, resolution, distance);
        }
        if (args.Length > 0 && args[0] == "feedback")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 600;
            FeedbackBenchmark.Run(enemies: 20, frames: frames);
            return 0;
        }
        if (args.Length > 0 && args[0] == "menu")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 600;
            MenuBenchmark.Run(frames);
            return 0;
        }
        if (args.Length > 0 && args[0] == "money")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 600;
            MoneyBenchmark.Run(frames);
            return 0;
        }
        if (args.Length > 0 && args[0] == "allocs")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 1800;
            int warmup = args.Length > 2 && int.TryParse(args[2], out int w) ? w : 300;
            AllocationBenchmark.Run(warmup: warmup, frames: frames);
            return 0;
        }
        if (args.Length > 0 && args[0] == "soak")
        {
            int minutes = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 30;
            SoakBenchmark.Run(minutes, drawLists: args.Contains("window"));
            return 0;
        }
        if (args.Length > 0 && args[0] == "firstuse") return FirstUseBenchmark.Run(window: args.Contains("window"));
        if (args.Length > 0 && args[0] == "startup")
        {
            StartupBenchmark.Run();
            return 0;
        }
        if (args.Length > 0 && args[0] == "inbox")
        {
            int lines = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 10_000;
            int floods = args.Length > 2 && int.TryParse(args[2], out int k) ? k : 4;
            InboxBenchmark.Run(lines, floods);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>The word after <paramref name="key"/>, if any.</summary>
    private static string? After(string[] args, string key)
    {
        int at = Array.IndexOf(args, key);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>"enemies E" after the frame count: live enemies round the dinosaur, 40 by default.</summary>
    private static int Enemies(string[] args)
    {
        int at = Array.IndexOf(args, "enemies");
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int e) ? e : 40;
    }
}
