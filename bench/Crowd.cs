using System.Numerics;
using Kravelith.Engine;
using Kravelith.World;
using Kravelith.Engine.Raylib;

namespace Kravelith.Bench;

/// <summary>
/// The benchmark's crowd: live enemies (behaviour, body, movement, head bars) standing in the main
/// camera's view, each well inside it and within the distance its looks are drawn to, so that every
/// one of them is drawn. The dinosaur eats plants and the crowd's kinds leave such a one in peace
/// (the gentle graze, those that fight only when hit come to look now and then), and each patrols
/// round its own place only, so that they idle, look round and walk without leaving the view, and
/// nobody fights.
/// </summary>
internal static class Crowd
{
    public static readonly int[] Sizes = { 0, 50, 200, 800 };

    // Gentle kinds and kinds that fight only when hit, all plant eaters like the dinosaur.
    private static readonly int[] Species = { 4, 8, 5, 6, 11, 16, 17, 18 };

    /// <summary>The dinosaur's kind in the crowds' slots: a plant eater.</summary>
    public const int DinosaurSpecies = 4;

    /// <summary>Where the dinosaur stands and how the follow camera looks at it: from behind and above, over open ground.</summary>
    public const string Stage = "dino-pos 210 760 0\ndino-camera 20 16 180\nframes 3\n";

    // Room round each animal inside the view for its idling and short walks, and how far from the
    // camera the crowd may stand: inside the hiding distance of the smallest kind's looks.
    private const float Margin = 6f, Farthest = 55f, Spacing = 1.25f, PatrolRange = 1f;

    public static void Grow(List<EnemyAnimal> crowd, int size)
    {
        if (crowd.Count >= size) return;
        var cam = Camera.Main!;
        var view = cam.CalculateFrustum();
        var eye = cam.Transform.Position;
        var (_, field, _) = Kravelith.World.WorldGround.Ground();
        var spots = new List<Vector3>();
        for (float x = -Farthest; x <= Farthest; x += Spacing)
            for (float z = -Farthest; z <= Farthest; z += Spacing)
            {
                var p = new Vector3(eye.X + x, 0, eye.Z + z);
                p.Y = field.SampleHeight(p.X, p.Z);
                var middle = p + new Vector3(0, 1, 0);
                if (Vector3.Distance(eye, middle) > Farthest - Margin || !Inside(view, middle, Margin)) continue;
                spots.Add(p);
            }
        // Nearest first, the way a herd fills the view from the front.
        spots.Sort((a, b) => Vector3.DistanceSquared(eye, a).CompareTo(Vector3.DistanceSquared(eye, b)));
        if (spots.Count < size) throw new InvalidOperationException($"the view holds {spots.Count} places for a crowd, not {size}");
        // Spread over the places, so that a small crowd is not all in front.
        float stride = spots.Count / (float)size;
        var mgr = AnimalMgr.Instance;
        for (int i = crowd.Count; i < size; i++)
        {
            var at = spots[(int)(i * stride) % spots.Count];
            var enemy = mgr.CreateAnimal(new MapObjDetail { id = Species[i % Species.Length], pos = at, worldLevel = 1 })
                        ?? throw new InvalidOperationException("a crowd animal could not be made");
            enemy.ApplyLevel(1);
            crowd.Add(enemy);
        }
        mgr.AfterCreateAnimal();
        foreach (var enemy in crowd)
            if (enemy.aiBehaviour is { } ai) ai.aiAttr.patrolRange = PatrolRange;
    }

    /// <summary>Every animal of the crowd back to the pool.</summary>
    public static void Clear(List<EnemyAnimal> crowd)
    {
        AnimalMgr.Instance.Clear();
        crowd.Clear();
    }

    private static bool Inside(in Frustum view, Vector3 p, float margin)
    {
        for (int i = 0; i < Frustum.PlaneCount; i++)
            if (Plane.DotCoordinate(view[i], p) < margin) return false;
        return true;
    }

    /// <summary>
    /// Steady play has the HUD over the world, not a new slot's first tutorial step: the tutorial's
    /// overlay is swapped for an empty panel before the game starts.
    /// </summary>
    public static void WithoutTutorial(Runtime runtime) =>
        runtime.Assets.RegisterTemplate(Kravelith.UI.UIManager.PanelFolder + nameof(Kravelith.UI.PanelType.GuidePanel), parent =>
        {
            var o = new SceneObject(nameof(Kravelith.UI.PanelType.GuidePanel), parent);
            o.AddComponent<Kravelith.Engine.UI.RectTransform>().Stretch();
            o.AddComponent<NoTutorialPanel>();
            return o;
        });

    private sealed class NoTutorialPanel : Kravelith.UI.BasePanel { }

    /// <summary>Enters a new slot of the dinosaur <paramref name="species"/> through the slot sequence; the HUD then stands over the world, as in play.</summary>
    public static void EnterSlot(Runtime runtime, Func<float> nextFrame, int species = 1)
    {
        // The crowd stands in an empty world: the world's own animals and props are measured on their own.
        Kravelith.World.Population.MapData.Instance.data = new Kravelith.World.Population.MapAllDataParam();
        var script = ScriptRunner.FromText($"frames 5\nenter-slot 0 {species} 0\nwait 2\nsign-close\n", runtime, Path.GetTempPath());
        for (int i = 0; i < 2000 && !script.Finished; i++)
        {
            script.Tick();
            runtime.Step(nextFrame());
        }
        // Each benchmark sets its own quality level: the slot's one-time frame-rate check would drop
        // a slow machine to Low part-way through a run that says High.
        GameMgr.Instance?.CancelCall(GameMgr.CheckFPSCall);
    }

    /// <summary>
    /// A window of the given size with the game running in it and a new slot entered, the HUD over
    /// the world and no tutorial, for the benchmarks that time real frames.
    /// </summary>
    public static (RaylibBackend Backend, Runtime Runtime) OpenWindowSlot(string dataFolderPrefix, int width, int height)
    {
        var backend = new RaylibBackend();
        var runtime = new Runtime(backend, GameSetup.ContentRoot);
        runtime.DataFolder.Use(Directory.CreateTempSubdirectory(dataFolderPrefix).FullName);
        runtime.Random.Seed(1);
        backend.Open("Kravelith benchmark", width, height);
        DesktopSetup.Install(runtime);
        WithoutTutorial(runtime);
        runtime.Scenes.LoadNow(GameSetup.BootScene);
        EnterSlot(runtime, () => backend.NextFrameTime(runtime.Clock.TargetFrameRate), DinosaurSpecies);
        return (backend, runtime);
    }
}
