using System.Numerics;
using Kravelith.Engine;
using Kravelith.Engine.Raylib;

namespace Kravelith.Bench;

/// <summary>The benchmark's crowd: species models on a grid in front of the main camera, 8 to 30 units away, on the ground.</summary>
internal static class Crowd
{
    public static readonly int[] Sizes = { 0, 50, 200, 800 };

    public static void Grow(List<Transform> crowd, int size)
    {
        var cam = Camera.Main!;
        var (_, field, _) = Kravelith.World.WorldGround.Ground();
        var forward = Vector3.Normalize(cam.Transform.Forward with { Y = 0 });
        var right = new Vector3(forward.Z, 0, -forward.X);
        var origin = cam.Transform.Position;
        while (crowd.Count < size)
        {
            int i = crowd.Count;
            var recipe = DinoRecipes.All[i % DinoRecipes.All.Length];
            var model = ResourcesManager.Instance.LoadPoolAnimal(recipe.Prefab, null);
            if (model == null) break;
            int row = i / 20, col = i % 20;
            var p = origin + forward * (8f + row * 2.1f) + right * ((col - 9.5f) * (2.2f + row * 0.11f));
            p.Y = field.SampleHeight(p.X, p.Z);
            model.Position = p;
            model.Rotation = MathX.Euler(0, i * 37f % 360f, 0);
            crowd.Add(model);
        }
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

    /// <summary>Enters a new slot through the slot sequence; the HUD then stands over the world, as in play.</summary>
    public static void EnterSlot(Runtime runtime, Func<float> nextFrame)
    {
        // The crowd stands in an empty world: the world's own animals and props are measured on their own.
        Kravelith.World.Population.MapData.Instance.data = new Kravelith.World.Population.MapAllDataParam();
        var script = ScriptRunner.FromText("frames 5\nenter-slot 0 1 0\nwait 2\nsign-close\n", runtime, Path.GetTempPath());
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
        EnterSlot(runtime, () => backend.NextFrameTime(runtime.Clock.TargetFrameRate));
        return (backend, runtime);
    }
}
