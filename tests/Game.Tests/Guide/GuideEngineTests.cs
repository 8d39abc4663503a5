using Kravelith.Engine.UI;
using Kravelith.UI.Guide;
using Kravelith.UI.Hud;
using Kravelith.Progression.Missions;

namespace Kravelith.Game.Tests.Guide;

/// <summary>
/// The tutorial's engine: the pause it holds and lets go of, a spotlight whose target is not
/// there, the refusal of a reading step, the dialog's two texts, the analytics of its steps,
/// the step shown by a meal, the world-level step and the build that leaves the tutorial out.
/// </summary>
public class GuideEngineTests
{
    [Fact]
    public void The_first_step_holds_the_run_paused_after_the_game_has_started()
    {
        using var rig = new GuideRig();
        rig.Enter(0, 1);
        rig.WaitFor(101);
        rig.Run(0.5);
        // The game's start came after the step paused it: the world stays frozen under the step.
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
        rig.PastFirstSteps();
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
    }

    [Fact]
    public void Closing_the_overlay_over_the_menu_keeps_the_game_paused_until_the_menu_closes()
    {
        using var rig = new GuideRig();
        rig.Enter(0, 1);
        rig.PastFirstSteps();
        rig.Ui.ShowPanel(PanelType.PropertyPanel);
        GuidePanel.ShowGuideById(208);
        rig.Step();
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
        // 208's click closes the overlay, then the panel on top (the menu), and opens 301, which holds the pause again.
        rig.Panel.ClickNext();
        Assert.Equal(PanelType.GameUIPanel, rig.Ui.curUIPanelType);
        rig.Step();
        Assert.Equal(301, rig.Showing);
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);

        // A step closed while the menu is still open leaves the menu's pause standing.
        rig.ClickThrough(301, 302);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        rig.Ui.ShowPanel(PanelType.PropertyPanel);
        GuidePanel.ShowGuideById(203);
        rig.Step();
        rig.Panel.ClickNext();              // 203 goes on to 204
        rig.Panel.ClickNext();              // 204 goes on to 205
        UIManager.Instance.HideGuidePanel();
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
        rig.Ui.HidePanel();
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
    }

    [Fact]
    public void A_dialog_closing_under_a_step_does_not_let_the_world_go_on()
    {
        using var rig = new GuideRig();
        rig.Enter(0, 1);
        rig.PastFirstSteps();
        rig.Ui.ShowPanel(PanelType.TipsPanel);
        GuidePanel.ShowGuideById(103);
        rig.Step();
        rig.Ui.HidePanel();                  // the dialog's plain resume
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
        rig.Click();
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
    }

    [Fact]
    public void A_spotlight_step_waits_for_a_missing_target_then_shows_without_its_spotlight_and_says_so_once()
    {
        using var rig = new GuideRig();
        rig.Enter(0, 1);
        rig.PastFirstSteps();
        GuideEvent.Instance.guideInfoDict.Remove(205);
        for (int round = 0; round < 2; round++)
        {
            GuidePanel.ShowGuideById(205);
            rig.Step();
            Assert.True(rig.Panel.IsWaitingForTarget);
            Assert.False(rig.Panel.maskContainer!.ActiveSelf);
            rig.Panel.ClickNext();           // refused while it waits
            Assert.Equal(205, rig.Showing);
            rig.Run(GuidePanel.TargetWait + 0.1);
            Assert.False(rig.Panel.IsWaitingForTarget);
            Assert.True(rig.Panel.clickArea!.Owner.ActiveSelf);
            Assert.False(rig.Panel.fingerObj!.ActiveSelf);
            UIManager.Instance.HideGuidePanel();
        }
        Assert.Single(rig.Logs.Entries, e => e.Message.Contains("tutorial step 205: its target is not on screen", StringComparison.Ordinal));
        Assert.Empty(rig.Logs.Errors);
    }

    [Fact]
    public void A_step_whose_target_shows_a_moment_later_gets_its_spotlight()
    {
        using var rig = new GuideRig();
        rig.Enter(0, 1);
        rig.PastFirstSteps();
        var dialog = rig.Ui.panelDict[PanelType.MissionAccomplishPanel];
        Assert.False(dialog.Owner.ActiveSelf);
        GuidePanel.ShowGuideById(105);       // the claim button, hidden until its dialog shows
        rig.Step();
        Assert.True(rig.Panel.IsWaitingForTarget);
        MissionCheckManager.Instance.MissionCheck(MissionType.Guide, 7, 1);   // mission 1 finished: the dialog opens
        rig.Step(2);
        Assert.False(rig.Panel.IsWaitingForTarget);
        Assert.True(rig.Panel.rectMask!.Owner.ActiveInHierarchy);
        Assert.True(rig.Panel.fingerObj!.ActiveSelf);
    }

    [Fact]
    public void A_reading_step_refuses_clicks_for_a_second_and_a_half()
    {
        using var rig = new GuideRig();
        rig.Enter(0, 1);
        rig.WaitFor(101);
        Assert.Equal(ShowType.Mask, GuideTextData.Instance.GetShowType(101));
        // Shown afresh: its refusal starts now.
        GuidePanel.ShowGuideById(101);
        rig.Panel.ClickNext();
        Assert.Equal(101, rig.Showing);
        rig.Run(1.3);
        rig.Panel.ClickNext();
        Assert.Equal(101, rig.Showing);
        rig.Run(0.3);
        rig.Panel.ClickNext();
        Assert.Equal(102, rig.Showing);
        // A step that is not for reading takes its click at once.
        rig.Panel.ClickNext();
        Assert.Equal(103, rig.Showing);
    }

    [Theory]
    [InlineData(1, "猎物的尸体可以吃")]   // a meat eater reads the second part
    [InlineData(4, "走近一株植物")]       // a plant eater the first
    public void A_text_of_two_parts_shows_the_plant_eaters_part_or_the_meat_eaters(int species, string start)
    {
        using var rig = new GuideRig();
        rig.Enter(0, species);
        rig.PastFirstSteps();
        GuidePanel.ShowGuideById(302);
        rig.Step();
        Assert.StartsWith(start, rig.Panel.dialogText!.Value);
        Assert.DoesNotContain("|", rig.Panel.dialogText.Value);
        // A text without a bar is shown whole.
        GuidePanel.ShowGuideById(303);
        Assert.Equal(LocalizationManager.Instance.GetText("Guide_303"), rig.Panel.dialogText.Value);
    }

    [Theory]
    [InlineData(205, "205")]
    [InlineData(303, "302")]
    [InlineData(450, "449")]
    [InlineData(401, "401")]
    [InlineData(302, null)]
    [InlineData(402, null)]
    public void The_analytics_report_a_step_or_the_one_before_it(int step, string? reported)
    {
        using var rig = new GuideRig();
        int before = rig.Host.Events.Calls("SendEvent").Count(e => Equals(e.Arg(0), "Guide"));
        GuidePanel.CheckGuideEvent(step);
        rig.Step();
        var sent = rig.Host.Events.Calls("SendEvent").Where(e => Equals(e.Arg(0), "Guide")).Skip(before).ToList();
        if (reported == null) Assert.Empty(sent);
        else Assert.Contains(reported, Assert.Single(sent).Arg(1)?.ToString() ?? "");
    }

    [Fact]
    public void Eating_opens_its_step_during_mission_3_only()
    {
        using var rig = new GuideRig();
        rig.Enter(0, 4);
        rig.PastFirstSteps();
        PlayerData.Instance.SetMissionItemData(2);
        GameUIPanel.Instance!.EatPlantBtnClick();
        rig.Step();
        Assert.Equal(0, rig.Showing);
        PlayerData.Instance.SetMissionItemData(3);
        GameUIPanel.Instance!.EatPlantBtnClick();
        rig.Step();
        Assert.Equal(303, rig.Showing);
    }

    [Fact]
    public void The_world_level_step_opens_at_its_first_rise_and_never_again_in_that_slot_also_after_a_restart()
    {
        string data = Directory.CreateTempSubdirectory("kv-guide-701").FullName;
        try
        {
            using (var rig = new GuideRig(dataDir: data))
            {
                rig.Enter(0, 1);
                rig.PastFirstSteps();
                CharacterMgr.Instance!.ChangeWorldLevel(2);
                rig.Step();
                Assert.Equal(701, rig.Showing);
                rig.Click();
                CharacterMgr.Instance!.ChangeWorldLevel(3);
                rig.Step();
                Assert.Equal(0, rig.Showing);
                PlayerData.Instance.SaveData();
            }
            using (var rig = new GuideRig(dataDir: data))
            {
                rig.Enter(0);
                rig.PastFirstSteps();
                CharacterMgr.Instance!.ChangeWorldLevel(4);
                rig.Step();
                Assert.Equal(0, rig.Showing);
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_build_without_the_tutorial_marks_the_entered_slot_past_its_first_entry(bool withTutorial, bool marked)
    {
        using var rig = new GuideRig();
        BuildSetting.Instance.IsHaveGuide = withTutorial;
        rig.Enter(0, 1);
        Assert.Equal(marked, PlayerData.Instance.playerData!.guideInfo.firstEnterGame);
    }
}
