using System.Globalization;
using System.Text;
using Kravelith.Engine;

namespace Kravelith.Bench;

/// <summary>
/// The benchmarks' slot with animals: a new slot is entered through the slot sequence, the
/// dinosaur stands in the open and <c>count</c> enemies of mixed kinds are placed round it
/// between 25 and 85 units away, inside the active distance and outside every smell and sight
/// range, so that they idle, look round and patrol the whole time (the steady play of a world).
/// </summary>
public static class EnemyScene
{
    private static readonly int[] Species = { 4, 7, 8, 11, 3, 5, 6, 9 };

    public static string Script(int count) => "frames 5\nenter-slot 0 1 0\nwait 2\nsign-close\n" + PlaceScript(count);

    /// <summary>The dinosaur in the open and the enemies round it, in an entered slot.</summary>
    public static string PlaceScript(int count)
    {
        var s = new StringBuilder("dino-pos 210 760 0\n");
        for (int i = 0; i < count; i++)
        {
            float distance = 25 + (i * 37 % 60);
            float angle = i * 137.5f % 360;
            s.Append(CultureInfo.InvariantCulture, $"enemy-place {Species[i % Species.Length]} 1 {distance} {angle}\n");
        }
        return s.Append("wait 1\n").ToString();
    }

    /// <summary>
    /// A seeded headless runtime on the drawing-collecting backend with <paramref name="count"/>
    /// enemies placed round the dinosaur, stepped <paramref name="warmup"/> fixed frames on.
    /// </summary>
    internal static (Runtime Runtime, DrawCollectingBackend Backend) Open(int count, int warmup, float dt)
    {
        var backend = new DrawCollectingBackend();
        var runtime = new Runtime(backend, GameSetup.ContentRoot);
        runtime.DataFolder.Use(Directory.CreateTempSubdirectory("kv-bench").FullName);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        Enter(runtime, count, () => runtime.Step(dt));
        for (int i = 0; i < warmup; i++) runtime.Step(dt);
        return (runtime, backend);
    }

    /// <summary>Plays the set-up script on the runtime, stepping with <paramref name="step"/>.</summary>
    public static void Enter(Runtime runtime, int count, Action step)
    {
        Crowd.WithoutTutorial(runtime);
        runtime.Scenes.LoadNow(GameSetup.BootScene);
        // Only the placed enemies: the world's own population is measured on its own.
        Kravelith.World.Population.MapData.Instance.data = new Kravelith.World.Population.MapAllDataParam();
        Play(runtime, Script(count), step);
    }

    public static void Play(Runtime runtime, string text, Action step)
    {
        var script = ScriptRunner.FromText(text, runtime, Path.GetTempPath());
        for (int i = 0; i < 4000 && !script.Finished; i++)
        {
            script.Tick();
            step();
        }
        if (script.Failed || !script.Finished) throw new InvalidOperationException("the benchmark's slot could not be set up");
    }
}
