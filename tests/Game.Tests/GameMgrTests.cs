/*
 * Checks the game manager's state changes, run counters, delayed end screen and timed offers,
 * along with the frame rate sampler and the shipped settings. Most tests build a GameWorld, call
 * the manager directly and move time on with Step or RunFor, where dt sets the length of a frame.
 * Results are read from the manager's fields, from singletons such as GameData, from registered
 * events or from captured log entries. The closing class instead runs the whole host without a
 * display and judges it by its exit code and log file.
 */
namespace Kravelith.Game.Tests;

public class GameMgrTests
{
    /// <summary>
    /// The wait stops as soon as a panel is on the stack, and after 300 frames at the latest, so a
    /// boot that never reaches the title fails here instead of hanging.
    /// </summary>
    [Fact]
    public void The_game_scene_publishes_its_manager_and_asks_for_30_frames_a_second()
    {
        var w = new GameWorld();
        Assert.NotNull(GameMgr.Instance);
        // The loading bar lifts the cap while it builds the panels and gives it back at the title.
        for (int i = 0; i < 300 && UIManager.Instance.panelStack.Count == 0; i++) w.Step();
        Assert.Equal(30, Clock.TargetFrameRate);
        Assert.Equal(GameMgr.State.UnStart, w.Mgr.gameState);
        Assert.NotNull(SceneObject.Find("CoroutineManager"));
        Assert.NotNull(FPSCheck.Instance);
    }

    [Fact]
    public void The_boot_scene_loads_the_game_scene()
    {
        // With boot off, the test loads the boot scene itself. The steps that follow give that
        // scene time to switch to the game scene.
        var w = new GameWorld(boot: false);
        w.Runtime.Scenes.LoadNow(GameSetup.BootScene);
        w.Step(2);
        Assert.Equal(GameSetup.GameScene, w.Runtime.Scenes.Active.Name);
        Assert.NotNull(GameMgr.Instance);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the table rows name an operation here and Apply
    /// turns it into the method call.
    /// </summary>
    public enum Op { Start, Pause, Resume, End, Reborn, Restart, UnStart }

    private static void Apply(GameMgr m, Op op)
    {
        switch (op)
        {
            case Op.Start: m.GameStart(); break;
            case Op.Pause: m.GamePause(); break;
            case Op.Resume: m.GameResume(); break;
            case Op.End: m.GameEnd(); break;
            case Op.Reborn: m.Reborn(); break;
            case Op.Restart: m.Restart(); break;
            case Op.UnStart: m.GameUnStart(); break;
        }
    }

    /// <summary>
    /// Each row writes the starting state straight into the field, so only the one operation under
    /// test runs. Resume leads to Live from both Pause and End but leaves UnStart alone, whereas
    /// Pause takes effect even from UnStart.
    /// </summary>
    [Theory]
    [InlineData(GameMgr.State.UnStart, Op.Start, GameMgr.State.Live)]
    [InlineData(GameMgr.State.UnStart, Op.Resume, GameMgr.State.UnStart)]
    [InlineData(GameMgr.State.UnStart, Op.Pause, GameMgr.State.Pause)]
    [InlineData(GameMgr.State.Live, Op.Pause, GameMgr.State.Pause)]
    [InlineData(GameMgr.State.Pause, Op.Resume, GameMgr.State.Live)]
    [InlineData(GameMgr.State.End, Op.Resume, GameMgr.State.Live)]
    [InlineData(GameMgr.State.Live, Op.End, GameMgr.State.End)]
    [InlineData(GameMgr.State.End, Op.Reborn, GameMgr.State.Live)]
    [InlineData(GameMgr.State.End, Op.Restart, GameMgr.State.Live)]
    [InlineData(GameMgr.State.Live, Op.UnStart, GameMgr.State.UnStart)]
    [InlineData(GameMgr.State.Pause, Op.UnStart, GameMgr.State.UnStart)]
    public void State_table(GameMgr.State from, Op op, GameMgr.State to)
    {
        var w = new GameWorld();
        w.Mgr.gameState = from;
        Apply(w.Mgr, op);
        Assert.Equal(to, w.Mgr.gameState);
    }

    /// <summary>
    /// Two pauses followed by one resume must give Live, so callers cannot rely on matching each
    /// pause with its own resume.
    /// </summary>
    [Fact]
    public void Pauses_do_not_nest()
    {
        var w = new GameWorld();
        w.Mgr.GameStart();
        w.Mgr.GamePause();
        w.Mgr.GamePause();
        w.Mgr.GameResume();
        Assert.Equal(GameMgr.State.Live, w.Mgr.gameState);
    }

    [Fact]
    public void Start_and_restart_reset_the_run_counters()
    {
        var w = new GameWorld();
        GameData.Instance.killCount = 5;
        GameData.Instance.markWorldPos = new Vector3(1, 2, 3);
        w.Mgr.GameStart();
        Assert.Equal(0, GameData.Instance.killCount);
        Assert.Equal(Vector3.Zero, GameData.Instance.markWorldPos);
        // Set after GameStart, so the reset done there cannot account for the zero expected after
        // Restart.
        GameData.Instance.moveLength = 9;
        w.Mgr.GameEnd();
        w.Mgr.Restart();
        Assert.Equal(0, GameData.Instance.moveLength);
    }

    [Fact]
    public void A_second_death_replaces_the_pending_end_screen_and_leaving_cancels_it()
    {
        // Quarter-second frames add up exactly. The ends come at 0 and 0.5 s, and the checks at
        // 1.25 s and 1.75 s fall on either side of the second call's due time.
        var w = new GameWorld(dt: 0.25f);
        w.Mgr.GameStart();
        w.Mgr.GameEnd();
        w.RunFor(0.5f);
        w.Mgr.GameEnd();
        Assert.True(w.Mgr.IsCallPending(GameMgr.ShowGameEndCall));
        w.RunFor(0.75f);
        Assert.True(w.Mgr.IsCallPending(GameMgr.ShowGameEndCall)); // the first one is gone, the second is due at 1.5 s
        w.RunFor(0.5f);
        Assert.False(w.Mgr.IsCallPending(GameMgr.ShowGameEndCall));

        w.Mgr.GameEnd();
        w.Mgr.GameUnStart();
        Assert.False(w.Mgr.IsCallPending(GameMgr.ShowGameEndCall));
    }

    [Fact]
    public void Leaving_a_slot_tells_the_listeners_before_anything_is_cleared()
    {
        var w = new GameWorld();
        w.Mgr.GameStart();
        // Starts as the state GameUnStart finishes in, so reading Live proves both that the
        // listener ran and that it ran before the state changed.
        GameMgr.State seen = GameMgr.State.UnStart;
        EventMgr.Register(typeof(ClearEvent), _ => seen = GameMgr.Instance!.gameState);
        w.Mgr.GameUnStart();
        Assert.Equal(GameMgr.State.Live, seen);
    }

    /// <summary>
    /// The text is split at underscores and pieces after the second are ignored. Both pieces must
    /// be plain digits that fit an int, so signs, spaces and decimals fail; the first may be 0 but
    /// the second may not. One bad piece discards both: "30_0" gives the two defaults, not 30 and a
    /// default.
    /// </summary>
    [Theory]
    [InlineData("180_300", 180, 300)]
    [InlineData("60_120_extra", 60, 120)]
    [InlineData("5_7_8_9", 5, 7)]
    [InlineData("180", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("abc_300", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("180_", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("1.5_300", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData(null, GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("0_1", 0, 1)]
    [InlineData("0_0", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("30_0", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("-5_10", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("5_-10", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("+5_10", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData(" 180_300", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("180 _300", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("180_300 ", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    [InlineData("99999999999_300", GameMgr.DefaultRule, GameMgr.DefaultInters)]
    public void Rule_inters_values(string? value, int rule, int inters)
    {
        var w = new GameWorld();
        // Neither field starts at its default, so a rejected value must actually write the
        // defaults to pass.
        w.Mgr.rule = 1; w.Mgr.inters = 1;
        w.Mgr.InitTimeLimitRewardData(value);
        Assert.Equal(rule, w.Mgr.rule);
        Assert.Equal(inters, w.Mgr.inters);
    }

    /// <summary>
    /// Null and empty count as no value and stay silent. "0_0" does parse as numbers but is refused
    /// with the same warning as "abc_300".
    /// </summary>
    [Theory]
    [InlineData("0_0", true)]
    [InlineData("abc_300", true)]
    [InlineData("60_90", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_rule_inters_value_that_is_there_but_malformed_gets_a_warning(string? value, bool warned)
    {
        var w = new GameWorld();
        using var log = new Log.Capture();
        w.Mgr.InitTimeLimitRewardData(value);
        Assert.Equal(warned, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith("rule_inters \"" + value + "\" is not two whole numbers", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_an_online_parameter_the_first_offer_waits_three_minutes()
    {
        var w = new GameWorld();
        Assert.Equal(180, w.Mgr.rule);
        Assert.Equal(300, w.Mgr.inters);
    }

    [Fact]
    public void Timed_rewards_count_only_live_play_and_carry_over_between_runs()
    {
        var w = new GameWorld(dt: 0.5f);
        // The first offer is due after 10 s of live play and later ones after 20 s. The 6 s before
        // the pause and the 4 s after it make up the first 10, and the timer then returns to 0.
        w.Mgr.InitTimeLimitRewardData("10_20");
        w.Mgr.GameStart();
        w.RunFor(6);
        w.Mgr.GamePause();
        w.RunFor(30);
        Assert.False(w.Mgr.firstTimeLimitReward);
        Assert.Equal(6, w.Mgr.curTime, 3);

        w.Mgr.GameResume();
        w.RunFor(4);
        Assert.True(w.Mgr.firstTimeLimitReward);
        Assert.Equal(0, w.Mgr.curTime, 3);

        w.Mgr.GameEnd();
        w.RunFor(10);                     // dead: nothing counts
        w.Mgr.GameUnStart();
        w.RunFor(10);                     // menu: nothing counts
        w.Mgr.GameStart();
        // Passing 10 s without a reset shows that the new run did not go back to the shorter first
        // wait.
        w.RunFor(19.5f);
        Assert.Equal(19.5f, w.Mgr.curTime, 3);
        w.RunFor(0.5f);
        Assert.Equal(0, w.Mgr.curTime, 3); // the later offers come every 20 s
    }

    [Fact]
    public void Frame_rate_samples_fill_a_ring_of_six()
    {
        var w = new GameWorld();
        var f = FPSCheck.Instance!;
        // Booting may already have taken samples, so the ring, both counters and the last time are
        // cleared to start from a known point.
        f.fpsArr = new float[FPSCheck.CHECK_LEN];
        f.fpsArrIndex = 0; f.frameIndex = 0; f.lastFrameTime = 0;
        // 8 frames over each half second: 16 frames a second.
        float now = 0;
        for (int sample = 0; sample < 3; sample++)
            for (int i = 0; i < 8; i++) { now += 0.0625f; f.Sample(now); }
        Assert.Equal(16, f.curFPS, 1);
        Assert.Equal(3, f.fpsArrIndex);
        // Three samples of 16 over six slots give 48 / 6 = 8.
        Assert.Equal(8, f.GetAverageFPS(), 1); // three empty slots count as 0
        for (int sample = 0; sample < 5; sample++)
            for (int i = 0; i < 8; i++) { now += 0.0625f; f.Sample(now); }
        // Eight samples in all, and 8 mod 6 = 2. Every slot has been filled by now, so the average
        // rises to 16.
        Assert.Equal(2, f.fpsArrIndex); // wrapped round
        Assert.Equal(16, f.GetAverageFPS(), 1);
    }

    /// <summary>
    /// The average is logged between 5 and 5.25 s after the slot entry, and isFirstCheckFPS is then
    /// false. A second entry followed by 6 s, long enough for another check, must add no further
    /// line.
    /// </summary>
    [Fact]
    public void The_frame_rate_check_runs_once_per_process_after_a_slot_entry()
    {
        var w = new GameWorld(dt: 0.25f);
        using var log = new Log.Capture();
        w.Mgr.InitAfterDataLoad();
        w.RunFor(5);
        Assert.False(log.Contains("averageFPS:"));
        w.RunFor(0.25f);
        Assert.True(log.Contains("averageFPS:"));
        Assert.False(w.Mgr.isFirstCheckFPS);

        w.Mgr.InitAfterDataLoad();
        w.RunFor(6);
        Assert.Single(log.Entries, e => e.Message.StartsWith("averageFPS:"));
    }

    [Fact]
    public void A_slot_build_announces_the_loaded_data()
    {
        var w = new GameWorld();
        int loaded = 0;
        EventMgr.Register(typeof(DataLoadedEvent), _ => loaded++);
        // The flag is raised by hand here. InitAfterDataLoad has to send the event once and lower
        // the flag again.
        w.Mgr.dataLoadedInit = true;
        w.Mgr.InitAfterDataLoad();
        Assert.Equal(1, loaded);
        Assert.False(w.Mgr.dataLoadedInit);
    }

    /// <summary>
    /// These numbers are pinned to the shipped assets, so a deliberate change to an asset has to be
    /// made here too. The capture opens once the world is up and covers only what is logged from
    /// then on.
    /// </summary>
    [Fact]
    public void The_shipped_assets_hold_their_values()
    {
        var w = new GameWorld();
        using var log = new Log.Capture();
        var t = GameScriptableObj.Instance;
        Assert.Equal(new Vector3(0, 1.9f, -5f), t.cameraDistance);
        Assert.Equal(480, t.dayTime);
        var b = BuildSetting.Instance;
        Assert.Equal(AdChannelsType.Melko, b.adChannel);
        Assert.Equal(3, b.RebornADTimes);
        Assert.Equal(4, b.giftEnableDict.Count);
        Assert.Empty(log.Errors);
    }
}

public class BootTests
{
    [Fact]
    public void A_headless_run_of_300_frames_exits_cleanly()
    {
        // A new folder for each run means the log read below holds this run's lines only.
        string data = Directory.CreateTempSubdirectory("kv-boot").FullName;
        int code = Host.Run(HostOptions.Parse(new[] { "--headless", "--frames", "300", "--data-dir", data }),
            new HeadlessBackend(), GameSetup.AppName, GameSetup.ContentRoot, GameSetup.BootScene, DesktopSetup.Install);
        Assert.Equal(0, code);
        string log = File.ReadAllText(Path.Combine(data, Host.LogFileName(GameSetup.AppName)));
        Assert.Contains("scene Game loaded", log);
        Assert.DoesNotContain("[ERROR]", log);
    }
}
