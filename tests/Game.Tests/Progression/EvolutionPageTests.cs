/*
 * Drives the evolution page through a simulated game and checks what each cell and connector
 * shows. OnPage brings a dinosaur to a given species, stage and point balance, opens the tab and
 * hands back the rig with the live page; the caller disposes the rig. Tests then change the save
 * or press objects by path and look at the same page object again, even after the menu has been
 * reopened. Cells are found by species id, while connectors are read as one index per column.
 */
using Kravelith.UI.Menu;

namespace Kravelith.Game.Tests.Progression;

/// <summary>The evolution page's cells and connectors for a fresh, a grown and an evolved dinosaur, and the dialogs they open.</summary>
public class EvolutionPageTests
{
    /// <summary>
    /// Ends in a slash so that cell paths can be appended; OnPage cuts the slash off to find the
    /// page itself.
    /// </summary>
    private const string Cells = "Dialog1/PropertyPanel/Sheet/Pages/EvolutionPage/";

    /// <summary>
    /// Stage 1 is a freshly entered dinosaur, so the award steps run only for stages 2 and 3.
    /// </summary>
    private static (ProgressionRig rig, EvolutionPage page) OnPage(int species = 1, int stage = 1, float points = 0)
    {
        var rig = new ProgressionRig();
        rig.Enter(0, species);
        if (stage > 1)
        {
            rig.Save.PlayerLevel = stage;
            // Awards are claimed on both sides of a step, so one that appears only during the step
            // is cleared too.
            rig.ClaimAwards();
            rig.Step();
            rig.ClaimAwards();
            // An adult may be strong enough to raise the world level: its tip and award go before the menu opens.
            rig.MeetWorldLevel();
        }
        // Set after the awards, so the balance is exactly `points` whatever they paid out.
        rig.Save.Evolution = points;
        rig.OpenMenu(PropertyPanel.EvolutionTab);
        var page = rig.Find(Cells[..^1])!.GetComponent<EvolutionPage>()!;
        return (rig, page);
    }

    /// <summary>
    /// An id without a cell throws here, so a wrong species fails at the lookup.
    /// </summary>
    private static EvolutionItem Cell(EvolutionPage page, int species) => page.itemNodesDic[species.ToString(System.Globalization.CultureInfo.InvariantCulture)];

    /// <summary>Which connector of each column shows: -1 for none.</summary>
    private static int[] Lines(EvolutionPage page) => page.deepLines.Select(l => l.FindIndex(o => o.ActiveSelf)).ToArray();

    [Fact]
    public void A_new_dinosaur_sees_its_whole_tree_with_only_its_own_cell_on_the_way()
    {
        var (rig, page) = OnPage(points: 120);
        using var _ = rig;
        // Pre-order: the root, the whole left branch 2, 12, 14, then the right branch 3, 13, 15.
        Assert.Equal(new[] { "1", "2", "12", "14", "3", "13", "15" }, page.itemNodes.Select(c => c.id));
        Assert.All(page.itemNodes, c => Assert.True(c.Owner.ActiveSelf));
        var root = Cell(page, 1);
        Assert.True(root.curImProgress!.ActiveSelf);
        Assert.Equal("300", root.curTextEp!.Value);
        // 120 points of the 300 needed fill 0.4 of the bar.
        Assert.Equal(0.4f, root.curEpSlider!.Value, 3);
        Assert.Equal(EvolutionItem.ShortColor, root.curTextEp.Color);
        Assert.True(root.curEvoToggle[0].IsOn);
        Assert.False(root.imgLock!.ActiveSelf);
        Assert.Equal("锯牙龙", root.textName!.Value);
        foreach (var child in page.itemNodes.Skip(1))
        {
            Assert.False(child.imgProgress!.ActiveSelf);
            Assert.True(child.imgLock!.ActiveSelf);
            Assert.Equal(EvolutionItem.SmallIcon, child.imgIcon!.Transform.LocalScale);
        }
        // Only a direct child of the current species states a reason for its lock; the grandchild
        // has none.
        Assert.Equal(EvolutionTipsType.AgeNeed, Cell(page, 2).evolutionTipsType);
        Assert.Equal(EvolutionTipsType.None, Cell(page, 12).evolutionTipsType);
        // Index 1 is the connector for a column with both branches visible; index 0 appears once a
        // single cell is left.
        Assert.Equal(new[] { 1, 1, 1 }, Lines(page));
        Assert.Single(rig.Analytics("Ui_Evolution"));
    }

    [Fact]
    public void An_adult_s_children_show_their_price_a_dot_when_affordable_and_a_lock_when_not()
    {
        var (rig, page) = OnPage(stage: 3, points: 300);
        using var _ = rig;
        var left = Cell(page, 2);
        Assert.True(left.imgProgress!.ActiveSelf);
        Assert.Equal("300", left.textEp!.Value);
        Assert.True(left.imgArrow!.ActiveSelf);
        Assert.False(left.imgLock!.ActiveSelf);
        // The balance equals the price, 300 of 300, and that already counts as affordable.
        Assert.Equal(1f, left.epSlider!.Value);
        // Evolving further down is priced only from the child: its own child waits.
        Assert.False(Cell(page, 12).imgProgress!.ActiveSelf);

        // No Redraw follows: the open page has to react to the change of balance by itself. Half
        // the price gives a bar of 0.5.
        rig.Save.Evolution = 150;
        Assert.False(left.imgArrow.ActiveSelf);
        Assert.True(left.imgLock.ActiveSelf);
        Assert.Equal(EvolutionTipsType.EpNeed, left.evolutionTipsType);
        Assert.Equal(0.5f, left.epSlider.Value, 3);

        // A tap on the lock opens the dialog for that species, which then says the points fall short.
        int before = rig.Ui.panelStack.Count;
        rig.Press(Cells + "ItemGroup1/L/Lock/LockMask");
        Assert.Equal(before + 1, rig.Ui.panelStack.Count);
        // Same instance, not just an equal id: the dialog works on the tree's own node.
        Assert.Same(ProgressionRig.Node(2), rig.EvolutionDialog.node);
        Assert.Equal("进化点数不足", rig.EvolutionDialog.textTips!.Value);
    }

    [Fact]
    public void A_juvenile_s_child_is_locked_and_its_lock_opens_the_dialog_that_asks_for_adulthood()
    {
        // 5000 points rule out a shortage, so the stage alone can stop the evolution.
        var (rig, page) = OnPage(stage: 2, points: 5000);
        using var _ = rig;
        rig.Press(Cells + "ItemGroup1/R/Lock/LockMask");
        Assert.Same(ProgressionRig.Node(3), rig.EvolutionDialog.node);
        rig.Press(ProgressionRig.Dialog + "EvolutionBtn");
        // The press yields a tip as the newest queued message, and the saved species stays 1.
        Assert.IsType<UI.Feedback.PopTipsCommonParam>(rig.Tips.popQueue.Last());
        Assert.Equal(1, rig.Save.playerData!.selfDinosaurInfo.dinosaurId);
    }

    [Fact]
    public void After_evolving_left_the_path_shows_passed_the_other_branch_goes_and_the_new_children_wait()
    {
        var (rig, page) = OnPage(stage: 3, points: 300);
        using var _ = rig;
        rig.Press(Cells + "Root/Icon");                 // the current adult: no offer of its own
        Assert.False(rig.Active("PopPanel/EvolutionPanel"));
        rig.Press(Cells + "ItemGroup1/L/Icon");
        rig.Press(ProgressionRig.Dialog + "EvolutionBtn");
        // The awards that follow evolving are claimed before the menu is opened again.
        rig.ClaimAwards();
        rig.OpenMenu(PropertyPanel.EvolutionTab);

        var root = Cell(page, 1);
        Assert.True(root.isMaxLv);
        Assert.Equal("锯牙龙", root.textName!.Value);
        Assert.Equal("Tex_Sawfang_3", root.imgIcon!.Sprite!.Name);     // the adult it became
        Assert.True(root.imgBase!.ActiveSelf);
        var current = Cell(page, 2);
        Assert.True(current.curImProgress!.ActiveSelf);
        Assert.Equal(EvolutionItem.CurrentBg, current.bg!.Transform.LocalScale);
        Assert.Equal(EvolutionItem.NameUpY, current.rt_imgName!.LocalPosition.Y);
        // Species 3 and its descendants 13 and 15 can no longer be reached from species 2.
        foreach (int gone in new[] { 3, 13, 15 }) Assert.False(Cell(page, gone).Owner.ActiveSelf);
        foreach (int below in new[] { 12, 14 })
        {
            Assert.True(Cell(page, below).Owner.ActiveSelf);
            Assert.True(Cell(page, below).imgLock!.ActiveSelf);
        }
        // Species 2 has just begun at its first stage, so its child waits for adulthood again.
        Assert.Equal(EvolutionTipsType.AgeNeed, Cell(page, 12).evolutionTipsType);
        // One cell in every column: the single connectors, and the columns close up.
        Assert.Equal(new[] { 0, 0, 0 }, Lines(page));
        Assert.All(page.itemGroups, g => Assert.Equal((0f, 0f), (g.Padding.Top, g.Spacing)));
    }

    [Fact]
    public void A_column_without_a_visible_cell_shows_no_connector()
    {
        var (rig, page) = OnPage();
        using var _ = rig;
        // A species the page has no cell for hides every cell; no connector may stand alone.
        page.id = 99;
        page.Redraw();
        Assert.All(page.itemNodes, c => Assert.False(c.Owner.ActiveSelf));
        // FindIndex gives -1 when no connector of a column is active.
        Assert.Equal(new[] { -1, -1, -1 }, Lines(page));
    }

    [Fact]
    public void Every_species_a_player_can_be_keeps_a_visible_cell_in_every_column()
    {
        var (rig, page) = OnPage();
        using var _ = rig;
        // Species 1 and 4 are the roots of the two trees; with seven cells each, the loops cover
        // 14 species.
        foreach (var diet in new[] { 1, 4 })
        {
            rig.Save.playerData!.selfDinosaurInfo.dinosaurId = diet;
            // Pairs the cells with the tree of the species just written to the save, so it must
            // follow that assignment.
            page.InitData();
            // Loops over a copy, so changes to the page's list during a redraw cannot disturb the
            // enumeration.
            foreach (var cell in page.itemNodes.ToList())
            {
                // The page's id and the saved species are moved together, as Redraw should see one
                // consistent dinosaur.
                page.id = int.Parse(cell.id, System.Globalization.CultureInfo.InvariantCulture);
                rig.Save.playerData.selfDinosaurInfo.dinosaurId = page.id;
                page.Redraw();
                Assert.All(page.itemGroups, g => Assert.True(EvolutionPage.VisibleIn(g) >= 1, $"species {cell.id}: a column stands empty"));
                Assert.DoesNotContain(-1, Lines(page));
            }
        }
    }

    [Fact]
    public void A_plant_eater_s_page_shows_the_plant_eaters_tree()
    {
        var (rig, page) = OnPage(species: 4);
        using var _ = rig;
        // The same seven places in pre-order, now filled from the tree rooted at species 4.
        Assert.Equal(new[] { "4", "5", "16", "18", "6", "17", "19" }, page.itemNodes.Select(c => c.id));
        Assert.Equal("苔背龙", Cell(page, 4).textName!.Value);
    }

    /// <summary>
    /// Leaves the slot and enters it again while the page object lives on. Pairing must replace the
    /// earlier cells, giving 7 and not 14, and a tap must not be handled twice, which would put two
    /// dialogs on the stack.
    /// </summary>
    [Fact]
    public void A_second_slot_entry_pairs_the_cells_again_and_a_tap_opens_one_dialog()
    {
        var (rig, page) = OnPage(stage: 3, points: 300);
        using var _ = rig;
        rig.Ui.HidePanel();
        rig.Save.SaveData();
        rig.Mgr.GameUnStart();
        rig.Ui.ShowPanel(PanelType.MainUIPanel);
        rig.Step();
        rig.Enter(0);
        // Set again after re-entry so that the left child is affordable when tapped.
        rig.Save.Evolution = 300;
        rig.OpenMenu(PropertyPanel.EvolutionTab);
        Assert.Equal(7, page.itemNodes.Count);
        int before = rig.Ui.panelStack.Count;
        rig.Press(Cells + "ItemGroup1/L/Icon");
        Assert.Equal(before + 1, rig.Ui.panelStack.Count);
    }
}
