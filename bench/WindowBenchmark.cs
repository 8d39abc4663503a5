using System.Diagnostics;
using System.Numerics;
using Kravelith.Engine;
using Kravelith.Engine.Raylib;
using Kravelith.World.Environment;
using Kravelith.World.Population;

namespace Kravelith.Bench;

/// <summary>
/// The game's world scene in a real window, uncapped: a new slot is entered through the slot
/// sequence, then a crowd of 0, 50, 200 and 800 animals stands in view and frames are timed. For
/// each crowd one frame's world draw list is recorded and replayed by raylib alone in the same
/// window (the same meshes, matrices, shaders and window flags), so the engine's own cost reads
/// as a ratio from one run.
/// </summary>
public static class WindowBenchmark
{
    public static int Run(int warmup, int frames, int width, int height, int enemies = 0, bool crowdOnly = false, string? shots = null, string? quality = null, int? crowdSize = null)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        probe = AllocationProbe.FromEnvironment();
        var (backend, runtime) = Crowd.OpenWindowSlot("kv-bench-window", width, height);
        if (quality != null) QualityInForce.Change(Enum.Parse<DevicesQualityLevel>(quality, ignoreCase: true));

        Console.WriteLine($"game world scene in a window ({width}x{height}), {frames} frames per crowd, antialiasing {(GraphicsDevice.CanAntialias ? "on" : "off")}, quality {QualityInForce.Level}, sun shadows {RenderSettings.Sun?.Shadows.ToString() ?? "no sun"}, {WorldState()}");
        EnemyScene.Play(runtime, Crowd.Stage, () => runtime.Step(backend.NextFrameTime(runtime.Clock.TargetFrameRate)));
        var crowd = new List<EnemyAnimal>();
        foreach (int size in crowdSize is int only ? new[] { only } : Crowd.Sizes)
        {
            Crowd.Grow(crowd, size);
            var paired = GameAgainstReplay(runtime, backend, warmup, frames);
            var (draws, triangles) = backend.WorldStats;
            Console.WriteLine($"{size} live animals in view: {draws} draw calls, {triangles} triangles; animals drawn {paired.FewestModels}-{paired.MostModels} a frame (the dinosaur among them)");
            if (shots != null)
            {
                runtime.RequestScreenshot(Path.Combine(Path.GetFullPath(shots), $"crowd-{size}.png"));
                runtime.Step(backend.NextFrameTime(0));
            }
            paired.Print(frames, WorldState());
        }

        Crowd.Clear(crowd);
        if (crowdOnly)
        {
            backend.Close();
            return 0;
        }
        // The world at each quality level round the dinosaur: grass and flowers, rain falling and
        // the day cycle running, each next to its own replayed draw list.
        EnemyScene.Play(runtime, "dino-pos 193 781 290\ndino-camera 6 2.2 235\nweather Normal\nframes 5\n", () => runtime.Step(backend.NextFrameTime(runtime.Clock.TargetFrameRate)));
        foreach (var level in new[] { DevicesQualityLevel.Low, DevicesQualityLevel.Mid, DevicesQualityLevel.High })
        {
            QualityInForce.Change(level);
            for (int i = 0; i < 5; i++) runtime.Step(backend.NextFrameTime(0));
            var paired = GameAgainstReplay(runtime, backend, warmup, frames);
            var (draws, triangles) = backend.WorldStats;
            string sunShadows = RenderSettings.Sun?.Shadows.ToString() ?? "no sun";
            Console.WriteLine($"quality {level} (grass, rain, day cycle; sun shadows {sunShadows}): {draws} draw calls, {triangles} triangles, far clip {Camera.Main?.FarClipPlane}");
            paired.Print(frames, WorldState());
        }
        ShadowBenchmark.Paired(runtime, backend, warmup, frames, "quality High (grass, rain, day cycle)");

        if (enemies > 0)
        {
            // Live enemies take the crowd's place round the dinosaur, with the camera looking on.
            EnemyScene.Play(runtime, EnemyScene.PlaceScript(enemies) + "dino-camera 12 6 180\n", () => runtime.Step(backend.NextFrameTime(runtime.Clock.TargetFrameRate)));
            var (times, bytes, gen0) = Measure(runtime, backend, warmup, frames);
            Print($"{enemies} live enemies round the dinosaur", times);
            Console.WriteLine($"  allocated: {bytes / (double)frames:0.0} bytes/frame, gen0 GCs: {gen0}");
        }

        Populated(runtime, backend, warmup, frames);

        var cam = Camera.Main ?? throw new InvalidOperationException("the game scene has no main camera");
        var eye = cam.Transform.Position;
        var target = eye + cam.Transform.Forward * 10f;
        float fov = cam.FieldOfView;
        backend.Close();

        var (_, field, colors) = Kravelith.World.WorldGround.Ground();
        var bare = BareTerrainLoop.Run(field, colors, eye, target, fov, width, height, warmup, frames);
        Print("bare raylib loop, the whole terrain at full detail (culling against brute force)", bare);
        return 0;
    }

    // Set from the environment for a run that traces what its frames allocate (docs/benchmarks.md).
    private static AllocationProbe? probe;

    private static (double[] Times, long Bytes, int Gen0) Measure(Runtime runtime, RaylibBackend backend, int warmup, int frames) =>
        Measure(runtime, backend, warmup, frames, out _, out _);

    /// <param name="fewestModels">The fewest animals drawn in a frame measured; <paramref name="mostModels"/> the most.</param>
    private static (double[] Times, long Bytes, int Gen0) Measure(Runtime runtime, RaylibBackend backend, int warmup, int frames, out int fewestModels, out int mostModels)
    {
        var times = new double[frames];
        long bytes = 0;
        int gen0 = 0;
        fewestModels = int.MaxValue;
        mostModels = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < warmup + frames; f++)
        {
            if (f == warmup) { probe?.Reset(); bytes = GC.GetAllocatedBytesForCurrentThread(); gen0 = GC.CollectionCount(0); }
            Clock.TargetFrameRate = 0; // uncapped: the game asks for 30 at start-up
            probe?.BeginFrame();
            sw.Restart();
            runtime.Step(backend.NextFrameTime(0));
            if (f >= warmup) times[f - warmup] = sw.Elapsed.TotalMilliseconds;
            probe?.EndFrame(f - warmup);
            if (f >= warmup)
            {
                fewestModels = Math.Min(fewestModels, backend.ModelsDrawn);
                mostModels = Math.Max(mostModels, backend.ModelsDrawn);
            }
        }
        // Taken before the probe prints, which allocates for its own lines.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int collections = GC.CollectionCount(0) - gen0;
        probe?.Print("  allocated in the frames measured");
        return (times, allocated, collections);
    }

    private const int Rounds = 6;

    /// <summary>
    /// The game's frames and the replay of a frame's recorded draw lists by raylib alone, in turn
    /// for <see cref="Rounds"/> rounds (each replay round replays a frame recorded as it starts),
    /// so that a machine whose speed drifts still gives a fair ratio: the rounds' ratios of means.
    /// </summary>
    private static PairedFrames GameAgainstReplay(Runtime runtime, RaylibBackend backend, int warmup, int frames)
    {
        int perRound = Math.Max(frames / Rounds, 1);
        var game = new List<double>();
        var replay = new List<double>();
        var ratios = new double[Rounds];
        long bytes = 0;
        int gen0 = 0, fewest = int.MaxValue, most = 0;
        for (int r = 0; r < Rounds; r++)
        {
            var (times, b, g) = Measure(runtime, backend, r == 0 ? warmup : 5, perRound, out int low, out int high);
            bytes += b;
            gen0 += g;
            fewest = Math.Min(fewest, low);
            most = Math.Max(most, high);
            backend.RecordNextFrame();
            runtime.Step(backend.NextFrameTime(0));
            var replayed = backend.ReplayFrames(r == 0 ? warmup / 2 : 5, perRound);
            game.AddRange(times);
            replay.AddRange(replayed);
            ratios[r] = times.Average() / replayed.Average();
        }
        Array.Sort(ratios);
        return new PairedFrames(game.ToArray(), replay.ToArray(), ratios, bytes, gen0, fewest, most);
    }

    private sealed record PairedFrames(double[] Game, double[] Replay, double[] Ratios, long Bytes, int Gen0, int FewestModels, int MostModels)
    {
        public void Print(int frames, string state)
        {
            WindowBenchmark.Print("  game", Game);
            WindowBenchmark.Print("  replayed draw lists", Replay);
            double median = (Ratios[(Ratios.Length - 1) / 2] + Ratios[Ratios.Length / 2]) / 2;
            Console.WriteLine($"  game / replay: median {median:0.00} of {Ratios.Length} alternating rounds (range {Ratios[0]:0.00}-{Ratios[^1]:0.00})   "
                              + $"allocated: {Bytes / (double)Game.Length:0.0} bytes/frame, gen0 GCs: {Gen0}, {state}");
        }
    }

    /// <summary>
    /// The slot entered again with the whole world as its placement file fills it, seen through the
    /// follow camera from the start over the lake ahead of it, where the first herd grazes, with the HUD on.
    /// </summary>
    private static void Populated(Runtime runtime, RaylibBackend backend, int warmup, int frames)
    {
        PlayerData.Instance.SaveData();
        GameMgr.Instance!.GameUnStart();
        MapData.Instance.data = MapData.Parse(Engine.Assets.LoadText(MapData.ResourceFolder + MapData.FileName));
        EnemyScene.Play(runtime, "enter-slot 0\nwait 2\nsign-close\n", () => runtime.Step(backend.NextFrameTime(runtime.Clock.TargetFrameRate)));
        var (times, bytes, gen0) = Measure(runtime, backend, warmup, frames);
        backend.RecordNextFrame();
        runtime.Step(backend.NextFrameTime(0));
        var (draws, triangles) = backend.WorldStats;
        var start = Kravelith.Animals.CharacterMgr.DefaultRebornPos;
        Console.WriteLine($"the whole world populated ({WorldCensus.Whole()}; {WorldCensus.Around(start, 100)} within the active distance): {draws} draw calls, {triangles} triangles");
        Print("  game", times);
        Console.WriteLine($"  allocated: {bytes / (double)frames:0.0} bytes/frame, gen0 GCs: {gen0}");
    }

    /// <summary>Whether the world plays or a new slot's tutorial holds it still under its first step.</summary>
    internal static string WorldState() => GameMgr.Instance?.IsPauseHeld == true ? "the world held still by the tutorial's first step" : "the world live";

    internal static void Print(string title, double[] t)
    {
        var s = (double[])t.Clone();
        Array.Sort(s);
        Console.WriteLine($"{title}: frame ms mean {s.Average():0.00}  p95 {s[(int)(s.Length * 0.95)]:0.00}  max {s[^1]:0.00}");
    }
}
