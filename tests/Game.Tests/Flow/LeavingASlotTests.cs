using System.Text.Json;
using Kravelith.Animals.Control;
using Kravelith.Game.Tests.Menu;
using Kravelith.UI.End;
using Kravelith.UI.Feedback;
using Kravelith.UI.Menu;
using Kravelith.Animals.Feedback;

namespace Kravelith.Game.Tests.Flow;

/// <summary>
/// Leaving a slot leaves nothing of it behind. Slot A is played into one of the states a run can
/// be in and left within a second by one of the ways out; slot B, entered next, must start as a
/// fresh game's first entry does, and a death in A must be in the save as the end summary writes it.
/// </summary>
public class LeavingASlotTests
{
    public enum WayOut { Menu, Summary, ExitDialog, FailedEntry }

    public enum Case { Dies, DiesInSurvival, Sprints, AwardHeld, HubTimers }

    private const string Settings = "Dialog1/PropertyPanel/Sheet/Pages/SettingPage/";
    private const string Reborn = "PopPanel/RebornPanel/Card/";
    private const string End = "Dialog2/GameEndPanel/Card/";
    private const string Exit = "PopPanel/ExitPanel/Card/";
    private const float DnaBefore = 100;

    /// <summary>Everything a run's first frames show of the flow, the hub, the dinosaur and the screens.</summary>
    private sealed record Entry(
        GameMgr.State State, bool PauseHeld, bool EndPending, bool ReviveUsed,
        bool Running, float RunCT, bool RunSmoke, bool NoRecycleSmoke, float AmbientCT, bool Splash, bool BossesShown, bool AwardDue,
        bool Dead, float Hp, bool StopMove, float NextAttack, float AttackBonus, float Cut1, float Cut2, float Cut3, float EvolutionCT, bool InWater, bool EatNext, bool AttackNext,
        PanelType Top, bool HudShown, bool ReviveShown, bool SummaryShown);

    /// <summary>The real HUD, the revive offer, the summary and the exit dialog; stand-ins for the tutorial and the other dialogs.</summary>
    private static MenuRig NewRig(Action<GameWorld>? beforeBoot = null)
    {
        var rig = new MenuRig(beforeBoot, new[] { PanelType.MissionAccomplishPanel, PanelType.SignPanel, PanelType.EvolutionPanel, PanelType.GuidePanel });
        rig.Android.Settings.video = "skip";
        return rig;
    }

    private static Entry Snapshot(MenuRig rig)
    {
        var mgr = rig.Mgr;
        var hub = CharacterMgr.Instance!;
        var d = rig.Dino;
        return new Entry(
            mgr.gameState, mgr.IsPauseHeld, mgr.IsCallPending(GameMgr.ShowGameEndCall), AdManager.Instance.hasUseReborn,
            hub.isRunning, hub.runCT, hub.runSmoke, hub.noRecycleSmoke, hub.scenePsTC, hub.haswaterps, hub.showBossPos, hub.hasEvolutionAward,
            d.isDead, d.curHp, d.isForceStopMove, d.nextAttackAddApPercent, d.attackPercent, d.skill1ReduceCD, d.skill2ReduceCD, d.skill3ReduceCD, d.evolutionPointCT, d.isInWater, d.isEat, d.isAttack,
            rig.Ui.panelStack.Peek().selfPanelType, rig.Shown(PanelType.GameUIPanel), rig.Shown(PanelType.RebornPanel), rig.Shown(PanelType.GameEndPanel));
    }

    /// <summary>Slot 1, a new normal slot of species 1, as a game that has entered no other slot before starts it.</summary>
    private static readonly Lazy<Entry> Fresh = new(() =>
    {
        var rig = NewRig();
        rig.Enter(1, 1);
        return Snapshot(rig);
    });

    /// <summary>Puts slot A's run into the state of <paramref name="c"/>.</summary>
    private static void Play(MenuRig rig, Case c)
    {
        var hub = CharacterMgr.Instance!;
        var dino = hub.selfAnimal!;
        switch (c)
        {
            case Case.Dies:
            case Case.DiesInSurvival:
                PlayerData.Instance.Dna = DnaBefore;
                dino.curHp = 0;
                break;
            case Case.Sprints:
                Assert.True(PlayerInputMgr.Instance!.Run());
                break;
            case Case.AwardHeld:
                // A growth step while a tutorial step shows: its award waits for the next power check.
                rig.Ui.ShowGuidePanel();
                hub.hasEvolutionAward = true;
                EventMgr.Emit(new CheckPowerEvent());
                Assert.True(hub.hasEvolutionAward);
                break;
            case Case.HubTimers:
                hub.scenePsTC = CharacterMgr.AmbientInterval - 1;
                hub.runSmoke = true;
                hub.noRecycleSmoke = false;
                hub.showBossPos = true;
                dino.evolutionPointCT = SelfAnimal.EvolutionTick - 1;
                dino.nextAttackAddApPercent = 0.5f;
                dino.attackPercent = 0.25f;
                dino.skill1ReduceCD = dino.skill2ReduceCD = dino.skill3ReduceCD = 2;
                dino.m_isInWater = true;
                dino.isEat = false;
                dino.isAttack = false;
                break;
        }
    }

    private static GameMode ModeOf(WayOut way, Case c) =>
        c == Case.DiesInSurvival || way == WayOut.Summary ? GameMode.Survival : GameMode.Normal;

    public static TheoryData<WayOut, Case> Table()
    {
        var data = new TheoryData<WayOut, Case>();
        foreach (var way in Enum.GetValues<WayOut>())
            foreach (var c in Enum.GetValues<Case>())
                // The summary of a normal slot starts the run again; it is no way out.
                if (!(way == WayOut.Summary && c == Case.Dies)) data.Add(way, c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void The_next_slot_starts_as_a_fresh_entry_does_and_a_death_is_kept(WayOut way, Case c)
    {
        // Made first: the game's single instances answer for the runtime made last.
        var fresh = Fresh.Value;
        var rig = NewRig();
        var mode = ModeOf(way, c);
        bool dies = c is Case.Dies or Case.DiesInSurvival;

        if (way == WayOut.FailedEntry)
        {
            // The entry fails after the slot's world was built, with the run already in that state.
            OnEvent breaker = _ =>
            {
                Play(rig, c);
                throw new InvalidOperationException("a listener broke");
            };
            EventMgr.Register(typeof(DataLoadedEvent), breaker);
            Assert.True(SlotEntry.Enter(0, 1, mode));
            rig.Run(0.5);
            EventMgr.UnRegister(typeof(DataLoadedEvent), breaker);
            Assert.False(PlayerData.Instance.IsDataLoaded());
            Assert.Null(PlayerData.Instance.GetDataList()[0]);
        }
        else
        {
            rig.Enter(0, 1, mode);
            Play(rig, c);
            rig.Run(0.3);
            Leave(rig, way, c);
        }
        if (way != WayOut.FailedEntry && dies) AssertDeathSaved(rig, mode);

        if (way == WayOut.ExitDialog)
        {
            // The next start of the game, on the save the last one wrote.
            string save = Path.Combine(rig.DataDir, PlayerData.FileName);
            rig = NewRig(w => File.Copy(save, Path.Combine(w.DataDir, PlayerData.FileName)));
        }
        else
        {
            // The title, with nothing of the slot over it; a death's end call would have come by now.
            rig.Ui.HideGuidePanel();        // the tutorial's own overlay goes when the slot is left; its stand-in does not
            rig.Run(1.5);
            Assert.False(rig.Shown(PanelType.GameUIPanel));
            Assert.False(rig.Shown(PanelType.RebornPanel));
            Assert.False(rig.Shown(PanelType.GameEndPanel));
        }

        rig.Enter(1, 1);

        Assert.Equal(fresh, Snapshot(rig));
        // An award held back in A is not paid in B at B's next power check.
        EventMgr.Emit(new CheckPowerEvent());
        Assert.DoesNotContain(PopTipsPanel.Instance!.popQueue, t => t is PopTipsUpGradeParam { type: PopTipsUpGradeType.Evolution });
        // B lives: its death opens the revive offer.
        rig.Dino.curHp = 0;
        rig.Run(1.1);
        Assert.True(rig.Shown(PanelType.RebornPanel));
    }

    private static void Leave(MenuRig rig, WayOut way, Case c)
    {
        switch (way)
        {
            case WayOut.Menu:
                rig.OpenMenu(PropertyPanel.SettingTab);
                rig.Step();
                rig.Press(Settings + "BackToMenuBtn");
                break;
            case WayOut.Summary:
                // A case that is not a death ends in one, a moment later.
                if (c != Case.DiesInSurvival) rig.Dino.curHp = 0;
                rig.RunUntil(() => rig.Shown(PanelType.RebornPanel), 60);
                rig.Press(Reborn + "CancleBtn");
                rig.Press(End + "RestartBtn");
                break;
            case WayOut.ExitDialog:
                rig.Ui.ShowPanel(PanelType.ExitPanel);
                rig.Press(Exit + "ExitPart/ExitBtn");
                Assert.True(rig.Runtime.QuitRequested);
                rig.Runtime.NotifyQuit();
                return;
        }
        Assert.False(PlayerData.Instance.IsDataLoaded());
        Assert.True(rig.Shown(PanelType.MainUIPanel));
    }

    /// <summary>Slot 0 in the file: the DNA the death cost, its needs restored, and a survival slot marked dead.</summary>
    private static void AssertDeathSaved(MenuRig rig, GameMode mode)
    {
        using var doc = JsonDocument.Parse(rig.Front.SaveText());
        var slot = doc.RootElement.GetProperty("playerDatas")[0];
        var info = slot.GetProperty("playerInfo");
        Assert.Equal(mode == GameMode.Survival, info.GetProperty("isDeadInSurvival").GetBoolean());
        Assert.Equal(DnaBefore - DeathRecord.DnaLoss(DnaBefore, 0), info.GetProperty("dna").GetSingle());
        Assert.True(slot.GetProperty("selfDinosaurInfo").GetProperty("curHp").GetSingle() > 1);
    }

    [Fact]
    public void A_death_the_summary_has_written_is_not_written_again_by_the_way_back_to_the_title()
    {
        var rig = NewRig();
        rig.Enter(0, 1, GameMode.Survival);
        PlayerData.Instance.Dna = DnaBefore;
        rig.Dino.curHp = 0;
        rig.RunUntil(() => rig.Shown(PanelType.RebornPanel), 60);
        rig.Press(Reborn + "CancleBtn");
        Assert.True(rig.Shown(PanelType.GameEndPanel));

        // The revive offer left the HUD under the summary: its menu is still in reach.
        rig.OpenMenu(PropertyPanel.SettingTab);
        rig.Step();
        rig.Press(Settings + "BackToMenuBtn");

        AssertDeathSaved(rig, GameMode.Survival);
    }

    [Fact]
    public void After_the_survival_summary_the_title_takes_no_key_of_the_hud()
    {
        var rig = NewRig();
        rig.Enter(0, 1, GameMode.Survival);
        rig.Dino.curHp = 0;
        rig.RunUntil(() => rig.Shown(PanelType.RebornPanel), 60);
        rig.Press(Reborn + "CancleBtn");
        rig.Press(End + "RestartBtn");

        rig.Key(Key.Tab);

        Assert.True(rig.Shown(PanelType.MainUIPanel));
        Assert.False(rig.Shown(PanelType.GameUIPanel));
        Assert.False(rig.Shown(PanelType.PropertyPanel));
    }
}
