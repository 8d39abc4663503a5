using System.Diagnostics;
using Kravelith.UI.Menu;

namespace Kravelith.Bench;

/// <summary>
/// The in-game menu and the end of a run in steady frames, headless: the dinosaur page open over
/// the paused world (its model turning in the preview camera), the DNA and evolution pages, the settings page, the revive
/// offer counting down, and the summary. Prints frame times and managed bytes per frame for each.
/// </summary>
public static class MenuBenchmark
{
    public static void Run(int frames)
    {
        string data = Directory.CreateTempSubdirectory("kv-bench").FullName;
        var runtime = new Runtime(new DrawCollectingBackend(), GameSetup.ContentRoot);
        runtime.DataFolder.Use(data);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        Crowd.WithoutTutorial(runtime);
        runtime.Scenes.LoadNow(GameSetup.GameScene);
        const float dt = 1f / 30f;
        Crowd.EnterSlot(runtime, () => dt);
        Console.WriteLine($"the in-game menu and the end of a run, {frames} frames each");

        var ui = UIManager.Instance;
        Measure(runtime, "in play, nothing open (for comparison)", frames, dt);
        ui.ShowPanel(PanelType.PropertyPanel);
        PropertyPanel.Instance!.EnterPropertyPage();
        Measure(runtime, "menu: dinosaur page", frames, dt);
        PropertyPanel.Instance.SwitchOn(PropertyPanel.DnaTab);
        Measure(runtime, "menu: DNA page (the helix turning)", frames, dt);
        PropertyPanel.Instance.SwitchOn(PropertyPanel.EvolutionTab);
        Measure(runtime, "menu: evolution page", frames, dt);
        // Points arriving while the page is open redraw it; once a frame here, far more often than in play.
        var pd = PlayerData.Instance;
        Measure(runtime, "menu: evolution page redrawn every frame", frames, dt, () => pd.Evolution += 1);
        PropertyPanel.Instance.EnterSettingPage();
        Measure(runtime, "menu: settings page", frames, dt);
        ui.HidePanel();

        // The revive offer's countdown lasts ten seconds: measured inside it.
        var dino = CharacterMgr.Instance!.selfAnimal!;
        dino.curHp = 0;
        for (int i = 0; i < 40; i++) runtime.Step(dt);
        Measure(runtime, "revive offer counting down", Math.Min(frames, 200), dt);
        ui.ShowPanel(PanelType.GameEndPanel);
        Measure(runtime, "end summary", frames, dt);
    }

    /// <summary>Prints the frame times and managed bytes of <paramref name="frames"/> frames, after 30 to settle.</summary>
    internal static void Measure(Runtime runtime, string what, int frames, float dt, Action? eachFrame = null)
    {
        for (int i = 0; i < 30; i++) runtime.Step(dt);
        var times = new double[frames];
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            eachFrame?.Invoke();
            runtime.Step(dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"{what}:");
        Console.WriteLine($"  frame ms: mean {times.Average():0.000}  p95 {times[(int)(frames * 0.95)]:0.000}  max {times[^1]:0.000}");
        Console.WriteLine($"  allocated: {bytes / (double)frames:0.0} bytes/frame  GC gen0: {GC.CollectionCount(0) - gen0}");
    }
}
