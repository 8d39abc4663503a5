namespace Kravelith.Game.Tests.Front;

public class PanelStackTests
{
    /// <summary>
    /// Runs "show X", "hide", "evolved" steps from the title and checks which panels are on
    /// screen, which is on top, whether the info bar shows and how deep the stack is.
    /// </summary>
    [Theory]
    // A pop-up over the HUD leaves the HUD visible; closing it resumes the HUD with the bar.
    [InlineData("show GameUIPanel|show MissionAccomplishPanel", "GameUIPanel,MissionAccomplishPanel", "MissionAccomplishPanel", true, 3)]
    [InlineData("show GameUIPanel|show MissionAccomplishPanel|hide", "GameUIPanel", "GameUIPanel", true, 2)]
    // A panel on another layer hides the one below it, and the bar follows the top panel.
    [InlineData("show GameUIPanel|show GameEndPanel", "GameEndPanel", "GameEndPanel", false, 3)]
    [InlineData("show GameUIPanel|show RebornPanel", "GameUIPanel,RebornPanel", "RebornPanel", false, 3)]
    [InlineData("show GameUIPanel|show RebornPanel|show GameEndPanel", "GameUIPanel,GameEndPanel", "GameEndPanel", false, 4)]
    // The sign-in panel hides what is below although it is on the pop-up layer.
    [InlineData("show GameUIPanel|show SignPanel", "SignPanel", "SignPanel", true, 3)]
    // The tutorial panel stays beside the stack.
    [InlineData("show GameUIPanel|show GuidePanel", "GameUIPanel,GuidePanel", "GameUIPanel", true, 2)]
    // The same panel twice is pushed twice; the first close hides it and resumes it again.
    [InlineData("show GameUIPanel|show GameUIPanel", "GameUIPanel", "GameUIPanel", true, 3)]
    [InlineData("show GameUIPanel|show GameUIPanel|hide", "GameUIPanel", "GameUIPanel", true, 2)]
    // Closing a panel resumes only the one below: further panels stay as they are.
    [InlineData("show GameUIPanel|show GameEndPanel|show RebornPanel|hide", "GameEndPanel", "GameEndPanel", false, 3)]
    // After an evolution the HUD is pushed over the panels hidden directly; closing it resumes the evolution panel.
    [InlineData("show GameUIPanel|show PropertyPanel|show EvolutionPanel|evolved", "GameUIPanel", "GameUIPanel", true, 5)]
    [InlineData("show GameUIPanel|show PropertyPanel|show EvolutionPanel|evolved|hide", "EvolutionPanel", "EvolutionPanel", true, 4)]
    // The gift packs' dialogs open over the HUD and leave it visible; the info bar goes.
    [InlineData("show GameUIPanel|show PropertyGiftPanel|show CoinGiftPanel", "CoinGiftPanel,GameUIPanel,PropertyGiftPanel", "CoinGiftPanel", false, 4)]
    // A type with no template: nothing is pushed and the front panel stays.
    [InlineData("show GameUIPanel|show None", "GameUIPanel", "GameUIPanel", true, 2)]
    public void The_stack_and_the_layers_decide_what_is_on_screen(string steps, string visible, string top, bool infoBar, int depth)
    {
        var rig = new FrontRig();
        rig.Ui.LoadAndInitPanelAfterDataLoad();
        using var log = new Log.Capture();
        foreach (var step in steps.Split('|'))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "show": rig.Ui.ShowPanel(Enum.Parse<PanelType>(words[1])); break;
                case "hide": rig.Ui.HidePanel(); break;
                case "evolved": rig.Ui.SetEvolutionDone(); break;
            }
        }
        var shown = rig.Ui.panelDict.Where(p => p.Key != PanelType.InfoPanel && p.Value.Owner.ActiveSelf).Select(p => p.Key.ToString()).OrderBy(n => n);
        Assert.Equal(visible.Split(',').OrderBy(n => n), shown);
        Assert.Equal(Enum.Parse<PanelType>(top), rig.Ui.panelStack.Peek().selfPanelType);
        Assert.Equal(Enum.Parse<PanelType>(top), rig.Ui.curUIPanelType);
        Assert.Equal(infoBar, rig.Ui.infoPanel!.Owner.ActiveSelf);
        Assert.Equal(depth, rig.Ui.panelStack.Count);
        if (steps.Contains("show None")) Assert.True(log.Contains("None cannot be shown"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_resumed_panel_is_resumed_not_shown_again_and_the_parameter_reaches_show()
    {
        var rig = new FrontRig();
        rig.Ui.LoadAndInitPanelAfterDataLoad();
        rig.Ui.ShowPanel(PanelType.GameUIPanel);
        rig.Ui.ShowPanel(PanelType.MissionAccomplishPanel, 0);
        rig.Ui.HidePanel();
        var hud = rig.Rec(PanelType.GameUIPanel);
        Assert.Equal(new[] { "Init", "Show", "OnResume" }, hud.Calls);
        // A boxed zero is a parameter.
        Assert.Equal(0, rig.Rec(PanelType.MissionAccomplishPanel).LastParam);
        rig.Ui.HidePanel();
        rig.Ui.HidePanel();
        rig.Ui.HidePanel();
        Assert.Empty(rig.Ui.panelStack);
    }

    [Theory]
    [InlineData(PanelType.GameUIPanel, true)]
    [InlineData(PanelType.PropertyPanel, true)]
    [InlineData(PanelType.MissionAccomplishPanel, true)]
    [InlineData(PanelType.SignPanel, true)]
    [InlineData(PanelType.ArchiveInfoPanel, true)]
    [InlineData(PanelType.ItemInfoPanel, true)]
    [InlineData(PanelType.EvolutionPanel, true)]
    [InlineData(PanelType.TimeLimitGiftPanel, true)]
    [InlineData(PanelType.TimeLimitRewardPanel, true)]
    [InlineData(PanelType.MainUIPanel, false)]
    [InlineData(PanelType.InfoPanel, false)]
    [InlineData(PanelType.RebornPanel, false)]
    [InlineData(PanelType.GameEndPanel, false)]
    [InlineData(PanelType.ExitPanel, false)]
    [InlineData(PanelType.PopTipsPanel, false)]
    [InlineData(PanelType.GameFilePanel, false)]
    [InlineData(PanelType.CharacterPanel, false)]
    [InlineData(PanelType.PlayerUpgradeAwardPanel, false)]
    public void The_info_bar_shows_for_its_panel_types(PanelType type, bool shown) =>
        Assert.Equal(shown, UIManager.ShowsInfoBar(type));

    [Fact]
    public void The_start_up_list_builds_each_panel_once_under_its_layer_and_hidden()
    {
        var rig = new FrontRig();
        var rows = UIPanelData.Instance.MainSceneUIList;
        Assert.Equal(rows.Count, rows.Select(r => r.panelType).Distinct().Count());
        Assert.Equal(rows.Count, rig.Ui.loadingPanelCount);
        Assert.Equal(rows.Count, rig.Ui.loadingPanelIndex);
        foreach (var row in rows)
        {
            if (!rig.Ui.panelDict.TryGetValue(row.panelType, out var panel)) continue; // no template in this build
            Assert.Equal(row.layerType.ToString(), panel.Owner.Parent!.Name);
            Assert.Equal(row.panelType, panel.selfPanelType);
            Assert.Equal(row.layerType, panel.selfPanelLayerType);
            Assert.Equal(row.panelType == PanelType.MainUIPanel, panel.Owner.ActiveSelf);
        }
        Assert.False(rig.Ui.panelDict.ContainsKey(PanelType.GameUIPanel));
        rig.Ui.LoadAndInitPanelAfterDataLoad();
        rig.Ui.LoadAndInitPanelAfterDataLoad();
        Assert.Equal("Dialog1", rig.Ui.panelDict[PanelType.GameUIPanel].Owner.Parent!.Name);
        Assert.Equal(new[] { "Init" }, rig.Rec(PanelType.PropertyPanel).Calls);
    }

    [Fact]
    public void A_missing_template_is_skipped_with_a_warning_and_the_rest_of_the_list_is_built()
    {
        Log.Capture? capture = null;
        // A row for a panel type that no template stands for, in the middle of the shipped list.
        var missing = (PanelType)24;
        var rig = new FrontRig(standIns: false, beforeBoot: w =>
        {
            capture = new Log.Capture(w.Runtime.Logs);
            UIPanelData.Instance.MainSceneUIList.Insert(3, new UIPanelStruct(missing, PanelLayerType.PopPanel));
        });
        using var log = capture!;
        Assert.True(log.Contains("UI/Panel/24 load fail"));
        Assert.False(rig.Ui.panelDict.ContainsKey(missing));
        Assert.True(rig.Ui.panelDict.ContainsKey(PanelType.CharacterPanel));
        Assert.True(rig.Ui.panelDict.ContainsKey(PanelType.ArchiveInfoPanel));
        // The title opens, and the shipped bar follows the panel on top without a word in the log.
        Assert.True(rig.Panel<MainUIPanel>(PanelType.MainUIPanel).Owner.ActiveSelf);
        rig.Ui.ShowPanel(PanelType.GameFilePanel);
        Assert.False(rig.Ui.infoPanel!.Owner.ActiveSelf);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("infoPanel") || e.Message.Contains(UIManager.PanelFolder + "InfoPanel"));
        Assert.DoesNotContain(log.Errors, e => e.Message.Contains("Panel") || e.Message.Contains("UI/"));
    }

    [Fact]
    public void The_bar_not_yet_built_is_an_error_and_the_panel_is_still_shown()
    {
        var rig = new FrontRig();
        rig.Ui.infoPanel = null;
        using var log = new Log.Capture();
        rig.Ui.ShowPanel(PanelType.GameFilePanel);
        Assert.Contains(log.Errors, e => e.Message == UIManager.InfoPanelMissing);
        Assert.True(rig.Ui.panelDict[PanelType.GameFilePanel].Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    public void Pausing_or_quitting_saves_only_with_a_slot_loaded(bool slotLoaded, bool pause, bool saved)
    {
        var rig = new FrontRig();
        string file = Path.Combine(rig.World.DataDir, PlayerData.FileName);
        if (slotLoaded)
        {
            PlayerData.Instance.gameData.playerDatas![1] = new PlayerDataParam();
            PlayerData.Instance.LoadData(1);
        }
        File.Delete(file);
        if (pause)
        {
            rig.Runtime.SetPaused(true);
            rig.Runtime.SetPaused(false);
        }
        else rig.Runtime.NotifyQuit();
        Assert.Equal(saved, File.Exists(file));
    }
}
