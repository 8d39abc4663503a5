using System.Diagnostics;
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Bench;

/// <summary>
/// What the start-up makes from fixed seeds, piece by piece, in a fresh process: the terrain's
/// heights and colours, the UI pictures, the music, the dinosaurs' looks. Run it as its own process, once per build.
/// </summary>
public static class StartupBenchmark
{
    public static void Run()
    {
        Time("terrain heights", () => new WorldTerrain(WorldTerrain.DefaultSeed).BuildField());
        var shape = new WorldTerrain(WorldTerrain.DefaultSeed);
        var field = shape.BuildField();
        Time("terrain colours", () => shape.BuildColors(field));
        int n = 0;
        Time("UI pictures", () => UiStyle.DrawUiSprites((_, _, _) => n++));
        Time("big UI pictures", () => UiStyle.DrawBigSprites((_, _, _) => n++));
        foreach (var m in Enum.GetValues<MusicName>()) Time("music " + m, () => GameSounds.Music(m));
        Time("sounds", () => { foreach (var s in Enum.GetValues<SoundName>()) GameSounds.Sound(s); });
        // Every species at every stage, each in its near, coarse and far look with their rigs.
        Time("dinosaur looks", () =>
        {
            foreach (var r in DinoRecipes.All.Concat(WildRecipes.All))
                for (int stage = 1; stage <= 3; stage++) DinoGeometry.For(r, stage);
        });
    }

    private static void Time(string what, Action act)
    {
        var sw = Stopwatch.StartNew();
        act();
        Console.WriteLine($"  {what}: {sw.Elapsed.TotalMilliseconds:0} ms");
    }
}
