using System.Globalization;
using System.Text;
using Kravelith.Engine;
using Kravelith.World.Population;

namespace Kravelith.Bench;

/// <summary>
/// "soak [MINUTES] [window]": long play headless (or with the draw lists a window makes) in the
/// whole populated world. Every game minute the dinosaur is moved next to another of the world's
/// own enemies and fights for 40 s (bites, its two first skills), restored every 10 s so that it
/// lives on, then walks and sprints. After each game minute it prints the live managed heap after
/// a full, compacting collection, the animals, plants and chests in the world and the mean frame
/// time of that minute.
/// </summary>
public static class SoakBenchmark
{
    private const string EnterNewSlot = "frames 5\nenter-slot 0 1 0\nwait 2\nsign-close\n";
    private const float Dt = 1f / 30f;
    private const int FightFrames = 40 * 30;

    public static void Run(int minutes, bool drawLists)
    {
        IBackend backend = drawLists ? new DrawCollectingBackend() : new HeadlessBackend();
        var runtime = new Runtime(backend, GameSetup.ContentRoot);
        runtime.DataFolder.Use(Directory.CreateTempSubdirectory("kv-bench-soak").FullName);
        runtime.Random.Seed(1);
        DesktopSetup.Install(runtime);
        Crowd.WithoutTutorial(runtime);
        runtime.Scenes.LoadNow(GameSetup.BootScene);
        EnemyScene.Play(runtime, EnterNewSlot, () => runtime.Step(Dt));
        Console.WriteLine($"soak of {minutes} game minutes in the whole world ({(drawLists ? "draw lists made each frame" : "headless")}): "
                          + $"heap {Heap():0.0} MB at the start, {WorldCensus.Whole()}");
        var clock = new System.Diagnostics.Stopwatch();
        int deaths = 0;
        var closed = new Dictionary<string, int>();
        for (int minute = 1; minute <= minutes; minute++)
        {
            clock.Restart();
            double end = runtime.Clock.TimePrecise + 60;
            var script = ScriptRunner.FromText(Minute(minute), runtime, Path.GetTempPath());
            for (int frame = 0; runtime.Clock.TimePrecise + 1e-6 < end; frame++)
            {
                if (frame % 30 == 0) CloseDialogs(closed);
                if (!script.Finished) script.Tick();
                if (frame < FightFrames) deaths += Fight(frame);
                runtime.Step(Dt);
            }
            if (script.Failed) Console.WriteLine($"  minute {minute}: an action of the minute's play failed");
            double ms = clock.Elapsed.TotalMilliseconds / (60 / Dt);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  minute {minute,3}: heap {Heap(),7:0.0} MB, {WorldCensus.Whole()}, {Kills()} kills and {deaths} deaths so far, {ms:0.00} ms a frame, {GameMgr.Instance?.gameState}"));
        }
        Console.WriteLine("dialogs closed on the way: " + (closed.Count == 0 ? "none" : string.Join(", ", closed.Select(kv => $"{kv.Key} {kv.Value}"))));
    }

    /// <summary>A minute's moves: next to one of the world's enemies, then a walk and a sprint after the fight.</summary>
    private static string Minute(int minute)
    {
        var near = Target(minute)?.Transform.Position ?? new System.Numerics.Vector3(210, 0, 760);
        return string.Create(CultureInfo.InvariantCulture,
            $"dino-restore\ndino-pos {near.X + 3:0.0} {near.Z:0.0} 270\nwait 40\nkey W 6\nkey D 1\ntap Skill1\nkey W 4\n");
    }

    /// <summary>A living enemy of the world, a different one each minute.</summary>
    private static Kravelith.Animals.EnemyAnimal? Target(int minute)
    {
        var list = Kravelith.Animals.AnimalMgr.Instance.enemyAnimalList;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[(minute * 37 + i) % list.Count];
            if (!e.isDead && !e.IsBossOnMap) return e;
        }
        return null;
    }

    private static Kravelith.Animals.EnemyAnimal? target;
    private static int picks;

    /// <summary>
    /// One frame of the fight: the dinosaur stands by its enemy (a new one when that one died),
    /// bites twice a second and uses a skill every 7 s; a full restore every 10 s; a death is
    /// revived. Answers 1 for a death.
    /// </summary>
    private static int Fight(int frame)
    {
        var hub = Kravelith.Animals.CharacterMgr.Instance;
        var dino = hub?.selfAnimal;
        var input = Kravelith.Animals.Control.PlayerInputMgr.Instance;
        if (hub == null || dino == null || input == null) return 0;
        if (dino.isDead)
        {
            GameMgr.Instance?.Reborn();
            Kravelith.UI.UIManager.Instance.ShowPanel(Kravelith.UI.PanelType.GameUIPanel);
            return 1;
        }
        if (frame % 300 == 299) dino.ResetAllProperty();
        if (frame % 15 != 0) return 0;
        if (target is not { isDead: false, IsAttached: true }) target = Target(++picks);
        if (target == null) return 0;
        var to = target.Transform.Position - hub.Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() > 2.5f * 2.5f || to.LengthSquared() < 0.25f)
        {
            // Stands 1.8 units off it, facing it: a teleport, as the game's own placements do.
            var dir = to.LengthSquared() > 1e-6f ? System.Numerics.Vector3.Normalize(to) : System.Numerics.Vector3.UnitZ;
            var at = target.Transform.Position - dir * 1.8f;
            at.Y = Kravelith.World.WorldGround.Ground().Field.SampleHeight(at.X, at.Z);
            hub.Transform.Position = at;
            hub.Transform.Rotation = MathX.LookRotation(dir, System.Numerics.Vector3.UnitY);
            if (hub.GetComponent<KinematicBody>() is { } body)
            {
                body.Velocity = System.Numerics.Vector3.Zero;
                body.MovePosition(at);
            }
        }
        if (frame % 210 == 105) _ = frame % 420 < 210 ? input.Skill1() : input.Skill2();
        else input.Attack();
        return 0;
    }

    /// <summary>What a player would tap away: a dialog that stops the world (a finished mission, a tip) is closed, as its close button does.</summary>
    private static void CloseDialogs(Dictionary<string, int> closed)
    {
        var ui = Kravelith.UI.UIManager.Instance;
        for (int i = 0; i < 5 && GameMgr.Instance?.gameState == GameMgr.State.Pause && ui.panelStack.Count > 1; i++)
        {
            string name = ui.panelStack.Peek().GetType().Name;
            closed[name] = closed.TryGetValue(name, out int n) ? n + 1 : 1;
            ui.HidePanel();
        }
        if (GameMgr.Instance?.gameState == GameMgr.State.Pause && Kravelith.UI.Feedback.PopTipsPanel.Instance is { Owner.ActiveSelf: true } tips)
        {
            closed["PopTipsPanel"] = closed.TryGetValue("PopTipsPanel", out int n) ? n + 1 : 1;
            tips.Owner.SetActive(false);
            GameMgr.Instance.GameResume();
        }
    }

    private static float Kills() => PlayerData.Instance.playerData?.playerInfo.killCount ?? 0;

    private static double Heap()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }
}
