using Kravelith.AndroidSide;
using Kravelith.Game.Tests.Animals;

namespace Kravelith.Game.Tests.Flow;

/// <summary>
/// The game manager's fixed orders: the start-up, and what it drives in each physics step, each
/// frame and after each frame, in which state.
/// </summary>
public class DispatchOrderTests
{
    [Fact]
    public void The_start_up_reads_the_save_before_the_texts_and_asks_for_the_banner_and_then_the_reward_pace_last()
    {
        string data = Directory.CreateTempSubdirectory("kv-start").FullName;
        File.WriteAllText(Path.Combine(data, PlayerData.FileName), "{\"commonData\":{\"languageType\":\"EN\",\"firstClickModeBtn\":true},\"playerDatas\":[null,null,null]}");
        var runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        runtime.DataFolder.Use(data);
        DesktopSetup.Install(runtime);
        Kravelith.Game.Tests.Progression.SignInStandIn.Register(runtime);
        var events = ((DesktopAndroidHost)runtime.Bridge.Host!).Events;
        runtime.Scenes.LoadNow(GameSetup.BootScene);

        // The boot scene loads the game scene, whose start-up runs in the frame that builds it.
        for (int i = 0; i < 5 && GameMgr.Instance == null; i++) runtime.Step(1f / 30);
        Assert.NotNull(GameMgr.Instance);

        // The language comes from the save, so the save was read first.
        Assert.Equal(LanguageType.EN, LocalizationManager.Instance.curLanguage);
        // The loading bar started after the panel manager counted its start-up panels.
        Assert.True(UIManager.Instance.loadingPanelCount > 0);
        Assert.True(LoadingPanel.Instance!.progress > 0 || LoadingPanel.Instance.Owner.ActiveSelf);
        // The banner, then "rule_inters": the last two calls of the start-up.
        var startUp = events.All.Where(e => e.IsCall).Select(e => e.Method + ":" + e.Arg(0)).ToList();
        // The title may already be open (its panels are built within a frame's budget): its page event, and the analytics instance fetched for it, come after the start-up.
        int title = startUp.IndexOf("SendEvent:Ui_Main");
        if (title >= 0) startUp = startUp.Take(title).ToList();
        if (title >= 0 && startUp[^1] == "getInstance:") startUp.RemoveAt(startUp.Count - 1);
        Assert.Equal(new[] { "showBanner:2", "getOnlineParamByKey:rule_inters" }, startUp.TakeLast(2));
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    public static TheoryData<string, string> StepsByState => new()
    {
        { "Live", "fixed,update,effects,player,late,character" },
        { "Pause", "" },
        { "End", "effects" },
        { "UnStart", "effects" },
    };

    [Theory]
    [MemberData(nameof(StepsByState))]
    public void Each_state_runs_its_own_steps_and_they_run_in_the_fixed_order(string state, string steps)
    {
        using var w = new DinoWorld();
        var log = Probe(w);
        switch (state)
        {
            case "Pause": w.Mgr.GamePause(); break;
            case "End": w.Mgr.gameState = GameMgr.State.End; break;
            case "UnStart": w.Mgr.gameState = GameMgr.State.UnStart; break;
        }
        log.Clear();

        w.Step();

        // Every physics step of the frame drives the enemies first, then the frame, then the after-frame steps in order.
        var kinds = log.Select(e => e.Split(':')[0]).ToList();
        var collapsed = kinds.Where((k, i) => i == 0 || kinds[i - 1] != k);
        Assert.Equal(steps, string.Join(",", collapsed));
    }

    /// <summary>
    /// A slot with one spy enemy ahead, a sprint about to end (the character's after-frame step
    /// takes its smoke back), the player's hunger about to tick (the animals' after-frame step),
    /// and an effect waiting to be placed (the effects' after-frame step). Answers the journal.
    /// </summary>
    private static List<string> Probe(DinoWorld w)
    {
        w.Runtime.Assets.RegisterTemplate(ResourcesManager.AnimalPoolName + "/" + AnimalMgr.EnemyShell, parent =>
        {
            var shell = new SceneObject(AnimalMgr.EnemyShell, parent) { Layer = Animal.EnemyLayer };
            shell.AddComponent<CapsuleCollider>();
            shell.AddComponent<KinematicBody>();
            shell.AddComponent<AnimalMoveMgr>();
            shell.AddComponent<SpyEnemy>();
            return shell;
        });
        w.Enter(0, 1);
        var log = new List<string>();
        var spy = (SpyEnemy)w.Place(4, w.Ahead(5));
        w.Registry.AfterCreateAnimal();
        spy.Log = log;

        Assert.True(w.Hub.StartRun());
        w.Step();                                       // the sprint's smoke is placed
        var smoke = GamePSPool.Instance!.PSList.Single(p => p.psName == CharacterMgr.RunSmokeEffect);
        smoke.psTrans!.Owner.AddComponent<Journal>().Note = s => log.Add("character:" + s);
        w.Hub.runCT = w.Dino.runTime - 0.001f;

        var effect = new GamePSParam("TX_Upgrade", 5f, w.Hub.Transform);
        GamePSPool.Instance.PlayPS(effect);
        effect.psTrans!.Owner.AddComponent<Journal>().Note = s => log.Add("effects:" + s);

        w.Dino.HungerChangeAction += (_, _) => log.Add("player:hunger");
        w.Dino.hungerCT = SelfAnimal.HungerTick - 0.001f;
        return log;
    }

    private sealed class SpyEnemy : EnemyAnimal
    {
        public List<string>? Log;
        public override void OnUpdate(float dt) { Log?.Add("update:" + Name); base.OnUpdate(dt); }
        public override void OnFixedUpdate(float dt) { Log?.Add("fixed:" + Name); base.OnFixedUpdate(dt); }
        public override void OnLateUpdate(float dt) { Log?.Add("late:" + Name); base.OnLateUpdate(dt); }
    }

    /// <summary>Says when its object is placed (switched on) and taken back (switched off).</summary>
    private sealed class Journal : Component
    {
        public Action<string>? Note;
        protected override void OnEnabled() => Note?.Invoke("on");
        protected override void OnDisabled() => Note?.Invoke("off");
    }
}
