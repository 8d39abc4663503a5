/*
 * Checks the menu panel around its pages: which tab shows, how the tabs react, what opening and
 * closing does to the running game, and what the info bar displays. InSlot gives a rig with a live
 * slot, and OpenMenu shows the panel and then picks a tab, the order the menu expects. Opening
 * pauses the game and turns the fog off, closing undoes both, and tests read game state, analytics
 * counts and page visibility to see it. Several tests open the menu twice, because its state must
 * not leak from one showing into the next.
 */
using Kravelith.UI.Guide;
using Kravelith.Progression.Items;
using Kravelith.Engine.UI;
using Kravelith.UI.End;
using Kravelith.UI.Menu;
using Kravelith.Core.Save;

namespace Kravelith.Game.Tests.Menu;

public class PropertyPanelTests
{
    /// <summary>
    /// Scene path of the tab buttons; Tab0 to Tab7 follow the order of the toggles, so Tab7 is the
    /// settings tab.
    /// </summary>
    private const string Tabs = "Dialog1/PropertyPanel/Sheet/TabRail/ToggleGroup/";

    private static MenuRig InSlot(GameMode mode = GameMode.Normal)
    {
        var rig = new MenuRig();
        rig.Enter(0, 1, mode);
        return rig;
    }

    /// <summary>
    /// Returns the index of the visible page and fails unless exactly one is visible, so two
    /// overlapping pages are caught as well as none.
    /// </summary>
    private static int ShownPage(MenuRig rig)
    {
        var shown = rig.Menu.pages.Select((p, i) => (p, i)).Where(x => x.p.Owner.ActiveSelf).Select(x => x.i).ToList();
        return Assert.Single(shown);
    }

    [Theory]
    [InlineData(PropertyPanel.DinosaurTab)]
    [InlineData(PropertyPanel.SettingTab)]
    public void A_chosen_tabs_larger_label_grows_away_from_its_icon(int tab)
    {
        var rig = InSlot();
        // Starting on the map tab leaves the tested tab unchosen, so its label is measured at
        // normal size first.
        rig.OpenMenu(PropertyPanel.MapTab);
        var toggle = rig.Menu.propertyToggles[tab];
        // Label and Icon are functions, not stored values, because the rectangles must be read
        // afresh after the label has grown.
        RectF Label() => toggle.toggleName!.Owner.GetComponent<RectTransform>()!.ScreenRect;
        RectF Icon() => toggle.toggleIcon!.GetComponent<RectTransform>()!.ScreenRect;
        float left = Label().X, gap = left - Icon().XMax;

        rig.OpenMenu(tab);

        // The left edge must stay put to one decimal; growth about the centre would push it
        // towards the icon.
        Assert.Equal(left, Label().X, 1);
        Assert.True(Label().X - Icon().XMax > gap / 2, $"the chosen label comes up to its icon: gap {Label().X - Icon().XMax} against {gap}");
    }

    /// <summary>
    /// A null pageEvent means the way in has no analytics event to count.
    /// </summary>
    [Theory]
    [InlineData("hud", PropertyPanel.DinosaurTab, "Ui_Information")]
    [InlineData("map", PropertyPanel.MapTab, null)]
    [InlineData("settings", PropertyPanel.SettingTab, "Ui_Setting")]
    public void Each_way_in_shows_its_tab_and_every_reopening_shows_it_afresh(string way, int tab, string? pageEvent)
    {
        var rig = InSlot();
        void Open()
        {
            switch (way)
            {
                case "hud": rig.OpenMenu(PropertyPanel.DinosaurTab); break;
                case "map": rig.OpenMenu(PropertyPanel.MapTab); break;
                case "settings": rig.Bar.SettingBtnClick(); break;
            }
            rig.Step();
        }
        // The second round proves that reopening shows the page anew: the event count must equal
        // the round, 1 and then 2, although the same tab was chosen last time.
        for (int round = 1; round <= 2; round++)
        {
            Open();
            Assert.Equal(tab, ShownPage(rig));
            Assert.Equal(tab, rig.Menu.oldTabItemID);
            Assert.True(rig.Menu.toggles[tab].IsOn);
            Assert.Equal(new Vector3(1.2f, 1.2f, 1), rig.Menu.propertyToggles[tab].toggleName!.Transform.LocalScale);
            // The highlight is one object moved between tabs, so its parent tells which tab it
            // marks.
            Assert.Same(rig.Menu.toggles[tab].Owner.FindChild("Background/Checkmark"), rig.Menu.tabEffect!.Parent);
            if (pageEvent != null) Assert.Equal(round, rig.Analytics(pageEvent));
            rig.Bar.BackBtnClick();
            Assert.False(rig.Shown(PanelType.PropertyPanel));
        }
        // Closing the menu is not opening a page: the settings page told nothing on either close.
        if (way != "settings") Assert.Equal(0, rig.Analytics("Ui_Setting"));
    }

    [Fact]
    public void A_menu_shown_without_a_tab_picked_shows_the_dinosaur_page()
    {
        var rig = InSlot();
        rig.Ui.ShowPanel(PanelType.PropertyPanel);
        // Right after ShowPanel no tab is set; the next frame falls back to the dinosaur page.
        // OpenMenu picks its tab before that frame, so the fallback does not override it.
        Assert.Equal(PropertyPanel.NoTab, rig.Menu.oldTabItemID);
        rig.Step();
        Assert.Equal(PropertyPanel.DinosaurTab, ShownPage(rig));
    }

    [Fact]
    public void Choosing_the_tab_already_shown_shows_and_hides_nothing_again()
    {
        var rig = InSlot();
        rig.OpenMenu(PropertyPanel.SettingTab);
        rig.Step();
        Assert.Equal(1, rig.Analytics("Ui_Setting"));
        // The chosen tab is picked again by a click and by a direct call, and neither may switch
        // its toggle off or send the page event a second time.
        rig.Press(Tabs + "Tab7");
        rig.Menu.ChangeTab(PropertyPanel.SettingTab);
        Assert.True(rig.Menu.toggles[PropertyPanel.SettingTab].IsOn);
        Assert.Equal(1, rig.Analytics("Ui_Setting"));

        rig.Press(Tabs + "Tab0");
        Assert.Equal(PropertyPanel.DinosaurTab, ShownPage(rig));
        Assert.Equal(1, rig.Analytics("Ui_Information"));
        // The label of the tab just left must shrink back to normal size.
        Assert.Equal(Vector3.One, rig.Menu.propertyToggles[PropertyPanel.SettingTab].toggleName!.Transform.LocalScale);
    }

    [Fact]
    public void Every_tab_takes_its_click_and_the_codex_tab_shows_the_codex()
    {
        var rig = InSlot();
        rig.OpenMenu();
        rig.Step();
        Assert.All(rig.Menu.toggles, t => Assert.True(t.Interactable));
        rig.Press(Tabs + "Tab6");
        Assert.Equal(PropertyPanel.ArchiveTab, ShownPage(rig));
        Assert.Equal(new[] { "恐龙", "DNA", "进化", "道具", "地图", "孵化", "图鉴", "设置" },
            rig.Menu.toggles.Select(t => t.Owner.FindChild("Label")!.GetComponent<Text>()!.Value));
        // GetToggleStr counts from 1: 8 gives the last of the eight labels, while 0 and 9 lie
        // outside and give an empty string.
        Assert.Equal("", PropertyPanel.GetToggleStr(0));
        Assert.Equal("设置", PropertyPanel.GetToggleStr(8));
        Assert.Equal("", PropertyPanel.GetToggleStr(9));
    }

    [Fact]
    public void The_game_stands_still_and_the_fog_is_off_while_the_menu_shows()
    {
        var rig = InSlot();
        Assert.True(RenderSettings.Fog);
        // Hunger serves as the clock of the world: it must not move in 30 seconds with the menu
        // open and must fall in 30 seconds after it closes.
        float hunger = rig.Dino.curHunger;
        rig.OpenMenu();
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
        Assert.False(RenderSettings.Fog);
        rig.Run(30);
        Assert.Equal(hunger, rig.Dino.curHunger);

        // A dialog over the menu and closed again: the menu resumes and keeps the game paused.
        rig.Ui.ShowPanel(PanelType.ExitPanel);
        // Resumes the game by hand while the dialog is on top, so the pause found after HidePanel
        // can only come from the menu taking over again.
        rig.Mgr.GameResume();
        rig.Ui.HidePanel();
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
        Assert.True(rig.Shown(PanelType.PropertyPanel));

        rig.Bar.BackBtnClick();
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        Assert.True(RenderSettings.Fog);
        Assert.True(rig.Shown(PanelType.GameUIPanel));
        rig.Run(30);
        Assert.True(rig.Dino.curHunger < hunger);
    }

    [Fact]
    public void The_model_camera_runs_only_while_the_menu_shows()
    {
        var rig = InSlot();
        // The camera's object is kept in a variable so that its state can still be read after the
        // menu has closed.
        var camera = ModelCameraManager.Instance.modelCamera!.Owner;
        rig.OpenMenu();
        Assert.True(camera.ActiveSelf);
        rig.Bar.BackBtnClick();
        Assert.False(camera.ActiveSelf);
    }

    /// <summary>A page that notes the frame steps it is given.</summary>
    private sealed class CountingPage : BasePage
    {
        public readonly List<float> Steps = new();
        public override void PageUpdate(float dt) => Steps.Add(dt);
    }

    [Fact]
    public void Pages_get_their_frame_step_every_fifth_frame_with_the_time_of_one_frame_while_the_menu_shows()
    {
        var rig = InSlot();
        // The counting page takes index 1 while OpenMenu shows tab 0, so the test also shows that
        // a page not on view gets its steps.
        var counting = rig.Menu.pageContainer!.GetChild(1).AddComponent<CountingPage>();
        rig.Menu.pages[1] = counting;
        rig.OpenMenu();
        rig.Step(20);
        // 20 frames at one step in five make 4 steps. Each carries the time of one frame, 1/30
        // second, and not the 5/30 that have passed.
        Assert.Equal(4, counting.Steps.Count);
        Assert.All(counting.Steps, dt => Assert.Equal(1f / 30f, dt, 5));
        rig.Bar.BackBtnClick();
        rig.Step(20);
        // Another 20 frames with the menu closed must add nothing, so the count stays at 4.
        Assert.Equal(4, counting.Steps.Count);
    }

    /// <summary>
    /// A tutorial step over the menu holds the world still; the menu's close button shuts it under
    /// the step. The worn items are still worn, so their buffs stay on for the play that follows the step.
    /// </summary>
    [Fact]
    public void Closing_the_menu_under_a_tutorial_step_keeps_the_worn_items_buffs_on()
    {
        using var rig = new Kravelith.Game.Tests.Guide.GuideRig();
        rig.Enter(0, 1);
        rig.PastFirstSteps();
        ItemMgr.Instance.AddItem("22");
        rig.Step(2);
        var dino = rig.Dino;
        // Adding item 22 brings buff 1220. The attack share is read with the buff on, as the value
        // to find again at the end.
        Assert.NotNull(dino.buffMgr!.GetBuff("1220"));
        float attack = dino.animalAttr!.apPercent;

        rig.Ui.ShowPanel(PanelType.PropertyPanel);
        PropertyPanel.Instance!.SwitchOn(PropertyPanel.DinosaurTab);
        rig.Step();
        GuidePanel.ShowGuideById(201);
        rig.Step();
        // The menu is closed while the step is still up, so the world does not resume here; that
        // happens only after HideGuidePanel.
        InfoPanel.Instance!.BackBtnClick();
        rig.Step();
        Assert.False(rig.Ui.panelDict[PanelType.PropertyPanel].Owner.ActiveInHierarchy);

        rig.Ui.HideGuidePanel();
        rig.Run(1);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        Assert.NotNull(dino.buffMgr.GetBuff("1220"));
        Assert.Equal(attack, dino.animalAttr.apPercent, 4);

        // The next normal opening and closing neither doubles nor drops them.
        rig.Ui.ShowPanel(PanelType.PropertyPanel);
        rig.Step();
        rig.Ui.HidePanel();
        rig.Run(1);
        // A single entry shows that the buff was not added twice, and the attack share below that
        // its effect was not counted twice.
        Assert.Single(dino.buffMgr.buffList, b => b.buffData?.id == "1220");
        Assert.Equal(attack, dino.animalAttr.apPercent, 4);
    }

    [Fact]
    public void The_back_key_closes_the_menu_and_resumes_the_game()
    {
        var rig = InSlot();
        rig.OpenMenu(PropertyPanel.SettingTab);
        rig.Step();
        rig.Key(Key.Escape);
        Assert.False(rig.Shown(PanelType.PropertyPanel));
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        // With the menu open, the back key must close it and go no further: no exit request
        // reaches the host.
        Assert.Empty(rig.Android.Events.Calls("OnExitGame"));
    }

    [Fact]
    public void The_info_bar_shows_the_menus_counters_and_power_over_the_menu_and_the_huds_over_the_hud()
    {
        var rig = InSlot();
        // Puts the bar into its play layout first, so the checks after OpenMenu see a real change
        // from one layout to the other.
        rig.Ui.SetShowMainInfo();
        Assert.True(rig.Bar.mainInfo!.ActiveSelf);
        Assert.False(rig.Bar.propertyInfo!.ActiveSelf);
        Assert.False(rig.Bar.power!.Owner.ActiveSelf);

        rig.OpenMenu();
        Assert.True(rig.Shown(PanelType.InfoPanel));
        Assert.False(rig.Bar.mainInfo.ActiveSelf);
        Assert.True(rig.Bar.propertyInfo.ActiveSelf);
        Assert.True(rig.Bar.evolutionText!.Owner.ActiveInHierarchy);
        // The pattern takes any whole number after the label, so the test does not depend on how
        // power is worked out.
        Assert.Matches("^战斗力：[0-9]+$", rig.Bar.power.Value);
        // The bar stands in front of the menu.
        Assert.True(rig.Bar.Owner.SiblingIndex == rig.Bar.Owner.Parent!.ChildCount - 1);
    }
}
