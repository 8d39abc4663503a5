/*
 * Plays a run to its death and checks what follows: the revive dialog, the summary with its DNA
 * charge, and the ways on from there, a new run or the title. A test enters a slot, starves the
 * dinosaur by emptying food and water, lets about a second pass so that a dialog can open, then
 * presses buttons or keys and reads panels, labels and saved text. Ad placements and DNA have to
 * be set before the starving, since the end of the run depends on them. Assertions read shared
 * instances such as PlayerData.Instance and AdManager.Instance directly.
 */
using Kravelith.UI.End;

namespace Kravelith.Game.Tests.Menu;

public class RebornAndEndTests
{
    /// <summary>
    /// Prefix of a button's path in the UI tree; a test appends the button's name before passing it
    /// to Press.
    /// </summary>
    private const string Reborn = "PopPanel/RebornPanel/Card/";
    private const string End = "Dialog2/GameEndPanel/Card/";

    /// <summary>In a new slot of that mode, with the rewarded video answered as <paramref name="video"/> ("watch" or "skip").</summary>
    private static MenuRig InSlot(GameMode mode = GameMode.Normal, string video = "watch")
    {
        var rig = new MenuRig();
        rig.Android.Settings.video = video;
        // The tests run one second after pressing the revive button, longer than this half second,
        // so the video has been answered by the time they look.
        rig.Android.Settings.videoDelay = 0.5f;
        rig.Enter(0, 1, mode);
        return rig;
    }

    /// <summary>Lets the dinosaur starve: no food and no water, until it dies and the game's end call has run.</summary>
    private static void Starve(MenuRig rig)
    {
        rig.Dino.curHunger = 0;
        rig.Dino.curThirsty = 0;
        rig.RunUntil(() => rig.Dino.isDead, 30 * 10);
        // The state is End as soon as the dinosaur is dead, but the dialogs come later, which is
        // why more time is run before any panel is looked for.
        Assert.Equal(GameMgr.State.End, rig.Mgr.gameState);
        rig.Run(1.05);
    }

    /// <summary>
    /// Follows one run through two deaths. The first opens the revive dialog, and the watched video
    /// sets hasUseReborn; with that flag set, the second death skips the dialog.
    /// </summary>
    [Fact]
    public void A_starved_dinosaur_is_offered_the_revive_and_a_watched_video_revives_it_with_its_needs_restored()
    {
        var rig = InSlot();
        Starve(rig);
        Assert.True(rig.Shown(PanelType.RebornPanel));
        Assert.Equal(1, rig.Analytics("Ui_Reborn"));
        Assert.False(rig.Shown(PanelType.InfoPanel));

        rig.Press(Reborn + "RebornBtn");
        rig.Run(1);

        Assert.False(rig.Dino.isDead);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        // A revive fills health, hunger, thirst and energy to their maximum. Hunger and thirst
        // matter most here: left at zero, they would start the starving again.
        Assert.Equal((rig.Dino.animalAttr!.maxHp, rig.Dino.maxHunger, rig.Dino.maxThirsty, rig.Dino.maxEnergy),
            (rig.Dino.curHp, rig.Dino.curHunger, rig.Dino.curThirsty, rig.Dino.curEnergy));
        Assert.True(AdManager.Instance.hasUseReborn);
        // The HUD has to be back on top of the panel stack, not merely visible, with neither
        // dialog left over it.
        Assert.Equal(PanelType.GameUIPanel, rig.Ui.panelStack.Peek().selfPanelType);
        Assert.False(rig.Shown(PanelType.RebornPanel));
        Assert.False(rig.Shown(PanelType.GameEndPanel));

        // The same run's next death goes straight to the summary.
        Starve(rig);
        Assert.True(rig.Shown(PanelType.GameEndPanel));
        Assert.False(rig.Shown(PanelType.RebornPanel));
    }

    /// <summary>
    /// Steps the dialog until it gives up by itself and records the label whenever it changes, so
    /// the result does not depend on the number of steps per second. Ten down to zero makes eleven
    /// labels.
    /// </summary>
    [Fact]
    public void The_cancel_label_counts_down_from_ten_and_the_summary_opens_when_the_time_is_up()
    {
        var rig = InSlot();
        Starve(rig);
        var panel = rig.Top<RebornPanel>();
        var labels = new List<string> { panel.cancleText!.Value };
        while (!rig.Shown(PanelType.GameEndPanel))
        {
            rig.Step();
            if (labels[^1] != panel.cancleText.Value) labels.Add(panel.cancleText.Value);
            // The summary must open on the first steps after the time passes zero. If the clock
            // ran on without opening it, this check would end the loop.
            Assert.True(panel.cancleTime > -0.1f);
        }
        Assert.Equal(Enumerable.Range(0, 11).Reverse().Select(n => $"取消({n})"), labels);
        Assert.True(panel.cancleTime < 0);
        Assert.False(rig.Shown(PanelType.RebornPanel));
        Assert.Equal(1, rig.Analytics("Ui_End"));
    }

    [Fact]
    public void A_video_closed_early_leads_to_the_summary_and_the_countdown_stays_stopped()
    {
        var rig = InSlot(video: "skip");
        Starve(rig);
        // Uses up four of the ten seconds, so a countdown that went on behind the video would run
        // out within the ten seconds run further down.
        rig.Run(4);
        rig.Press(Reborn + "RebornBtn");
        // The countdown stops with the press itself, before the video has been answered.
        Assert.False(rig.Top<RebornPanel>().isUpdateCancle);
        rig.Run(1);
        Assert.True(rig.Shown(PanelType.GameEndPanel));
        Assert.True(rig.Dino.isDead);
        Assert.False(AdManager.Instance.hasUseReborn);
        rig.Run(10);
        // One event and one panel on the stack show that the old countdown did not open a second
        // summary.
        Assert.Equal(1, rig.Analytics("Ui_End"));
        Assert.Equal(1, rig.Ui.panelStack.Count(p => p.selfPanelType == PanelType.GameEndPanel));
    }

    [Fact]
    public void Cancelling_goes_to_the_summary_at_once()
    {
        var rig = InSlot();
        Starve(rig);
        rig.Press(Reborn + "CancleBtn");
        Assert.True(rig.Shown(PanelType.GameEndPanel));
    }

    /// <summary>
    /// The placement is switched off after the slot was entered, so it is looked up when the run
    /// ends. The missing Ui_Reborn event shows that the dialog was not opened even briefly.
    /// </summary>
    [Fact]
    public void Without_the_revive_placement_the_summary_opens_at_once()
    {
        var rig = InSlot();
        rig.Android.Settings.placements["Reborn"] = false;
        Starve(rig);
        Assert.True(rig.Shown(PanelType.GameEndPanel));
        Assert.Equal(0, rig.Analytics("Ui_Reborn"));
    }

    /// <summary>
    /// The loss is dna × 0.4 × (1 − reduction) without its fraction: 250 with a reduction of 0.5
    /// gives 50, 99 gives 39.6 and so 39, and 10.9 gives 4.36 and so 4.
    /// </summary>
    [Theory]
    [InlineData(250f, 0f, 100)]
    [InlineData(250f, 0.5f, 50)]
    [InlineData(99f, 0f, 39)]
    [InlineData(0f, 0f, 0)]
    [InlineData(10.9f, 0f, 4)]
    public void A_death_costs_four_tenths_of_the_dna_less_the_dinosaurs_reduction_rounded_down(float dna, float reduction, int loss) =>
        Assert.Equal(loss, DeathRecord.DnaLoss(dna, reduction));

    /// <summary>
    /// With 250 DNA and a reduction of 0.5 the loss is 50, which leaves 200. The charge is made
    /// when the summary opens, without any button being pressed.
    /// </summary>
    [Fact]
    public void The_summary_shows_the_run_and_takes_the_dna_lost_from_the_slot_as_it_shows()
    {
        var rig = InSlot();
        rig.Android.Settings.placements["Reborn"] = false;
        var info = PlayerData.Instance.playerData!.playerInfo;
        int dnaEvents = 0;
        PlayerData.Instance.DnaChangeEvent += _ => dnaEvents++;
        PlayerData.Instance.Dna = 250;
        rig.Dino.dnaDeadReduceLosePercent = 0.5f;
        Starve(rig);

        var end = rig.Top<GameEndPanel>();
        Assert.Equal("50", end.textLoseDNACount!.Value);
        Assert.Equal(200f, PlayerData.Instance.Dna);
        // One event comes from setting the DNA to 250 above, the other from the summary's charge,
        // so the loss is announced once and in one piece.
        Assert.Equal(2, dnaEvents);
        Assert.Equal(("结算", "捕食生物数量:", "存活时间:", "移动路线:"), (end.textSettleTitle!.Value, end.textKillTitle!.Value, end.textLiveTitle!.Value, end.textMoveTitle!.Value));
        info.killCount = 3;
        info.liveTime = 125.7f;
        info.moveLength = 12.9f;
        // The labels were filled when the panel opened, so the figures changed since then need
        // another SetData. 125.7 seconds become 02:05 and a length of 12.9 becomes 12: both drop
        // the fraction.
        end.SetData();
        Assert.Equal(("3", "02:05", "12"), (end.textKillCount!.Value, end.textLiveCount!.Value, end.textMoveCount!.Value));
        Assert.Equal("重新开始", end.restartBtnText!.Value);
        Assert.False(info.isDeadInSurvival);
        // The summary gives the fallen dinosaur its full needs back; it stays dead until the run goes on.
        Assert.True(rig.Dino.isDead);
        Assert.Equal(rig.Dino.maxHunger, rig.Dino.curHunger);
        // The picture is the model camera's own render target, the same object and not a copy.
        Assert.Same(ModelCameraManager.Instance.modelCamera!.TargetTexture, end.rawImage!.Texture);
    }

    /// <summary>
    /// The kill count is a float and keeps its fraction in the label, unlike the time and the
    /// distance, which are cut to whole numbers.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(0f, "0")]
    public void The_kill_count_is_written_as_its_number(float kills, string shown)
    {
        var rig = InSlot();
        rig.Android.Settings.placements["Reborn"] = false;
        Starve(rig);
        PlayerData.Instance.playerData!.playerInfo.killCount = kills;
        rig.Top<GameEndPanel>().SetData();
        Assert.Equal(shown, rig.Top<GameEndPanel>().textKillCount!.Value);
    }

    /// <summary>
    /// Uses the revive first, so that the next death leads to the summary and there is a set flag
    /// for the restart to clear. The DNA loss outlives the restart: 100 less 40 leaves 60.
    /// </summary>
    [Fact]
    public void Restarting_a_normal_run_keeps_the_slot_and_leaves_nothing_of_the_old_run()
    {
        var rig = InSlot();
        Starve(rig);
        rig.Press(Reborn + "RebornBtn");
        rig.Run(1);
        Assert.True(AdManager.Instance.hasUseReborn);
        var info = PlayerData.Instance.playerData!.playerInfo;
        info.killCount = 4;
        info.moveLength = 30;
        PlayerData.Instance.Dna = 100;
        Starve(rig);
        // Taken before the restart, to prove below that the same slot object goes on and is not
        // loaded anew.
        var slot = PlayerData.Instance.playerData;

        rig.Press(End + "RestartBtn");

        Assert.Same(slot, PlayerData.Instance.playerData);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        Assert.False(rig.Dino.isDead);
        // Read through the reference taken before the restart, so the counters must have been
        // cleared in place on the same object.
        Assert.Equal((0f, 0f), (info.killCount, info.moveLength));
        Assert.Equal(60f, PlayerData.Instance.Dna);
        Assert.False(AdManager.Instance.hasUseReborn);
        Assert.Equal(CharacterMgr.DefaultRebornPos.X, CharacterMgr.Instance!.Transform.Position.X, 3);
        Assert.Equal(PanelType.GameUIPanel, rig.Ui.panelStack.Peek().selfPanelType);
        Assert.False(rig.Shown(PanelType.GameEndPanel));
        Assert.False(ModelCameraManager.Instance.modelCamera!.Owner.ActiveSelf);
        // An interstitial is asked for on the way.
        Assert.Single(rig.Android.Events.Calls("showInters"));

        // The new run is a run like the first: the revive is on offer again.
        float hunger = rig.Dino.curHunger;
        // Falling hunger shows that the new run's needs are really ticking; the starving after it
        // shows that the revive is on offer again.
        rig.Run(15);
        Assert.True(rig.Dino.curHunger < hunger);
        Starve(rig);
        Assert.True(rig.Shown(PanelType.RebornPanel));
    }

    /// <summary>
    /// In survival the second death is final: the button leads to the title and the slot is saved
    /// as dead, where a normal run would start again.
    /// </summary>
    [Fact]
    public void A_survival_slot_is_offered_the_revive_once_then_ends_on_the_title_saved_as_dead()
    {
        var rig = InSlot(GameMode.Survival);
        PlayerData.Instance.Dna = 99;
        Starve(rig);
        Assert.True(rig.Shown(PanelType.RebornPanel));
        // The flag is set as soon as the dialog is shown, before the button is pressed or a video
        // watched.
        Assert.True(PlayerData.Instance.playerData!.playerInfo.hasRebornInSurvival);
        rig.Press(Reborn + "RebornBtn");
        rig.Run(1);
        Assert.False(rig.Dino.isDead);

        // A new run of the same slot would not clear the flag: the second death goes to the summary.
        Starve(rig);
        Assert.True(rig.Shown(PanelType.GameEndPanel));
        var end = rig.Top<GameEndPanel>();
        Assert.Equal("回到主界面", end.restartBtnText!.Value);
        // 99 × 0.4 is 39.6, rounded down to 39. The saved text further down holds 60, so the first
        // death, which was revived, cost nothing.
        Assert.Equal("39", end.textLoseDNACount!.Value);

        rig.Press(End + "RestartBtn");

        Assert.Equal(GameMgr.State.UnStart, rig.Mgr.gameState);
        // The slot is already unloaded here, so what became of the run has to be read from the
        // saved text.
        Assert.False(PlayerData.Instance.IsDataLoaded());
        Assert.True(rig.Shown(PanelType.MainUIPanel));
        string saved = rig.Front.SaveText();
        Assert.Contains("\"isDeadInSurvival\":true", saved);
        Assert.Contains("\"dna\":60", saved);
        // Nothing of the run is left in the world, and the slot list offers the revive by videos.
        Assert.Empty(AnimalMgr.Instance.enemyAnimalList);
        rig.Run(2.5);                       // the interstitial asked for on the way
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        Assert.True(rig.Front.Active("Dialog1/GameFilePanel/Slots/Slot0/File/Reborn"));
    }

    /// <summary>
    /// No slot is entered, so there is no run to sum up. The end call must log this and leave both
    /// dialogs closed, even after the second or so in which one would otherwise open.
    /// </summary>
    [Fact]
    public void A_run_that_ends_without_a_slot_opens_nothing()
    {
        var rig = new MenuRig();
        using var log = new Log.Capture(rig.Runtime.Logs);
        rig.Mgr.GameEnd();
        rig.Run(1.2);
        Assert.False(rig.Shown(PanelType.RebornPanel));
        Assert.False(rig.Shown(PanelType.GameEndPanel));
        Assert.True(log.Contains("a run ended with no slot entered"));
    }
}

/// <summary>After a death: the keys of the HUD do not reach under the revive dialog, the back key offers no quitting, and the summary leads back to the title.</summary>
public class AfterDeathTests
{
    private const string End = "Dialog2/GameEndPanel/Card/";

    /// <summary>
    /// Enters a normal slot and starves the dinosaur. With revive true the placement is on and the
    /// revive dialog is left in front; with false the run goes straight to the summary.
    /// </summary>
    private static MenuRig Dead(bool revive)
    {
        var rig = new MenuRig();
        rig.Android.Settings.video = "watch";
        rig.Enter(0, 1, GameMode.Normal);
        rig.Android.Settings.placements["Reborn"] = revive;
        rig.Dino.curHunger = 0;
        rig.Dino.curThirsty = 0;
        rig.RunUntil(() => rig.Dino.isDead, 30 * 10);
        rig.Run(1.05);
        return rig;
    }

    [Fact]
    public void The_bottle_key_does_not_use_the_bottle_behind_the_revive_dialog()
    {
        using var w = new Controls.HudWorld();
        w.Dino.curHunger = 0;
        w.Dino.curThirsty = 0;
        w.RunUntil(() => w.Dino.isDead, 30 * 10);
        w.Run(1.05);
        var ui = UIManager.Instance;
        Assert.True(ui.panelDict[PanelType.RebornPanel].Owner.ActiveInHierarchy);
        // With bottles in stock, a key that reached the HUD would show as a count below 2.
        PlayerData.Instance.HpRecoverCount = 2;
        w.Step(2);
        // The HUD stays on screen behind the dialog, its bottle with it.
        Assert.True(w.Hud.bloodBottleBtn!.ActiveInHierarchy, "the bottle is not on screen");

        // Each key is held for one step and released for the next, so that it arrives as a
        // separate press.
        foreach (var key in new[] { Key.Q, Key.Space, Key.Tab })
        {
            w.Input.SetScriptedKey(key, true);
            w.Step();
            w.Input.SetScriptedKey(key, false);
            w.Step();
        }

        Assert.Equal(2, PlayerData.Instance.HpRecoverCount);
        Assert.True(ui.panelDict[PanelType.RebornPanel].Owner.ActiveInHierarchy);
        Assert.False(ui.panelDict[PanelType.PropertyPanel].Owner.ActiveInHierarchy);
        Assert.True(w.Dino.isDead);
    }

    /// <summary>
    /// Escape is tried on both dialogs that can follow a death. It must neither open the exit panel
    /// nor call OnExitGame, and the dialog has to stay in front.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_after_a_death_offers_no_quitting(bool revive)
    {
        var rig = Dead(revive);
        var front = revive ? PanelType.RebornPanel : PanelType.GameEndPanel;
        Assert.True(rig.Shown(front));

        rig.Key(Key.Escape);

        Assert.False(rig.Shown(PanelType.ExitPanel));
        Assert.Empty(rig.Android.Events.Calls("OnExitGame"));
        Assert.True(rig.Shown(front));
    }

    /// <summary>
    /// MenuBtn unloads the slot and puts the game back to UnStart, whereas RestartBtn in a normal
    /// run keeps the same slot loaded and goes on living.
    /// </summary>
    [Fact]
    public void The_summary_of_a_normal_run_leads_back_to_the_title_with_the_slot_saved()
    {
        var rig = Dead(revive: false);
        Assert.True(rig.Shown(PanelType.GameEndPanel));

        rig.Press(End + "MenuBtn");
        rig.Step(2);

        Assert.True(rig.Shown(PanelType.MainUIPanel));
        Assert.False(rig.Shown(PanelType.GameEndPanel));
        Assert.False(PlayerData.Instance.IsDataLoaded());
        Assert.Equal(GameMgr.State.UnStart, rig.Mgr.gameState);
    }

    /// <summary>
    /// A loss of 40 from 100 DNA shows the minus sign; with no DNA the label reads 0 and the sign
    /// is switched off.
    /// </summary>
    [Theory]
    [InlineData(0f, "0", false)]
    [InlineData(100f, "40", true)]
    public void The_dna_lost_carries_a_minus_only_when_some_was_lost(float dna, string shown, bool minus)
    {
        var rig = new MenuRig();
        rig.Enter(0, 1, GameMode.Normal);
        rig.Android.Settings.placements["Reborn"] = false;
        PlayerData.Instance.Dna = dna;
        rig.Dino.curHunger = 0;
        rig.Dino.curThirsty = 0;
        rig.RunUntil(() => rig.Dino.isDead, 30 * 10);
        rig.Run(1.05);

        var end = rig.Top<GameEndPanel>();
        Assert.Equal(shown, end.textLoseDNACount!.Value);
        // The sign is an object of its own beside the number, so the label's text does not contain
        // it and the two are checked apart.
        Assert.Equal(minus, end.textLoseDNACount.Owner.Parent!.FindChild("Minus")!.ActiveSelf);
    }
}
