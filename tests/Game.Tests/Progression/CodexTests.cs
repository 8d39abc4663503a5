/*
 * Tests the codex in two halves. CodexRecordTests places enemies around the dinosaur and checks
 * what PlayerData records: a sighting opens a species with zero kills and lights the red dot,
 * while a kill raises the count without the dot. CodexPageTests writes records directly with
 * AddArchive and AddKillAmount, opens the menu's codex tab, and checks its entries, locks, dot and
 * species page. The two halves meet in PlayerData and in the ArchivePage track point, which the
 * tab reads and puts out.
 */
using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Animals;
using Kravelith.Game.Tests.Menu;
using Kravelith.Progression.Codex;
using Kravelith.UI.Feedback;
using Kravelith.UI.Menu;

namespace Kravelith.Game.Tests.Progression;

/// <summary>The codex's record: sightings through the main camera, kills, the red dot and the save.</summary>
public class CodexRecordTests
{
    /// <summary>
    /// Species numbers as the world places them. The record uses the same numbers as text, so 7
    /// here is "7" in IsUnLockArchive.
    /// </summary>
    private const int Pebblehop = 7, Mossback = 4, Sawfang = 1;

    private static DinoWorld InSlot(string? dataDir = null)
    {
        var w = new DinoWorld(dataDir);
        w.Enter(0, 1);
        return w;
    }

    /// <summary>
    /// The live state of the tab's dot. The saved flag showArchiveRedDot is separate, so the tests
    /// check both.
    /// </summary>
    private static bool Dot => TrackPointMgr.Instance.trackPointDic[TrackPointType.ArchivePage].IsShow();

    /// <summary>Places an enemy and switches it on at once, as the registry's distance check does.</summary>
    private static EnemyAnimal Near(DinoWorld w, int species, float distance, float degrees)
    {
        var e = w.Place(species, w.Ahead(distance, degrees));
        // Run by hand so that the enemy is active straight away; the assertion keeps a test from
        // passing only because its enemy was never switched on.
        w.Registry.CheckAnimalDistance();
        Assert.True(e.isActive);
        return e;
    }

    [Fact]
    public void An_enemy_in_the_camera_view_opens_its_species_with_none_hunted_and_lights_the_dot_once()
    {
        using var w = InSlot();
        Assert.False(Dot);
        Near(w, Pebblehop, 12, 0);
        Near(w, Mossback, 40, 180); // behind the dinosaur and its camera, though switched on
        // Sightings are found while the world steps, so nothing is recorded until frames have run.
        w.Step(2);

        Assert.True(w.Save.IsUnLockArchive("7"));
        Assert.Equal(0, w.Save.GetKillAmount("7"));
        Assert.False(w.Save.IsUnLockArchive("4"));
        Assert.True(w.Save.playerData!.playerInfo.showArchiveRedDot);
        Assert.True(Dot);

        // Seen again: the species is known already, so the dot stays out once the tab has been looked at.
        w.Save.playerData.playerInfo.showArchiveRedDot = false;
        // Both the saved flag and the live dot are cleared, as showing the tab would do. The enemy
        // is still in view during the next steps, so a repeated sighting would light them again.
        TrackPointMgr.Instance.SetTrackPoint(TrackPointType.ArchivePage, false);
        w.Step(3);
        Assert.False(w.Save.playerData.playerInfo.showArchiveRedDot);
        Assert.False(Dot);
    }

    [Fact]
    public void A_kill_of_a_species_never_seen_opens_it_with_one_hunted_and_no_dot_and_lightning_counts_none()
    {
        using var w = InSlot();
        // Both enemies stand behind the camera, so a species can only be opened here by a kill and
        // not by a sighting.
        var bitten = Near(w, Mossback, 40, 180);
        var struck = Near(w, Sawfang, 45, 170);

        // The damage is far above any health the test expects, so both die at once. The difference
        // is the source: BeAttack names the dinosaur as the attacker and is counted, while
        // ReduceHp has no attacker and is not.
        Assert.True(bitten.BeAttack(1e6f, w.Dino));
        struck.ReduceHp(1e6f);
        w.Step();

        Assert.Equal(1, w.Save.GetKillAmount("4"));
        Assert.True(w.Save.IsUnLockArchive("4"));
        Assert.False(w.Save.IsUnLockArchive("1"));
        Assert.False(w.Save.playerData!.playerInfo.showArchiveRedDot);
        Assert.False(Dot);
    }

    [Fact]
    public void Sightings_and_kills_are_saved_with_the_slot_and_read_back_in_a_new_run()
    {
        string dir = Directory.CreateTempSubdirectory("kv-codex").FullName;
        try
        {
            // The first world is disposed at the end of this block, so the second one reads
            // everything from the file and shares no live state.
            using (var w = InSlot(dir))
            {
                Near(w, Pebblehop, 12, 0);
                w.Step(2);
                var e = Near(w, Mossback, 40, 180);
                e.BeAttack(1e6f, w.Dino);
                // Added to the bite above, this makes two kills for species 4, which is the 2
                // expected in the file.
                w.Save.AddKillAmount("4", 1);
                w.Save.SaveData();
                string file = File.ReadAllText(Path.Combine(dir, PlayerData.FileName));
                // The text is matched exactly, including the order of the keys: species 7 was seen
                // before species 4 was killed. Renaming a saved field breaks this check, as it
                // would break existing saves.
                Assert.Contains("\"archiveDataParam\":{\"archiveDic\":{\"7\":0,\"4\":2}}", file);
                Assert.Contains("\"showArchiveRedDot\":true", file);
            }
            using var again = new DinoWorld(dir);
            // Entered without a second argument, so that the saved slot is read and not started
            // afresh.
            again.Enter(0);
            Assert.Equal((true, 0), (again.Save.IsUnLockArchive("7"), again.Save.GetKillAmount("7")));
            Assert.Equal((true, 2), (again.Save.IsUnLockArchive("4"), again.Save.GetKillAmount("4")));
            Assert.False(again.Save.IsUnLockArchive("1"));
        }
        finally
        {
            // The folder is removed as far as possible; a file still in use must not turn a passed
            // test into a failed one.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>The codex page of the menu: its sections, entries, red dot and the species page.</summary>
public class CodexPageTests
{
    private static MenuRig InSlot()
    {
        var rig = new MenuRig();
        rig.Enter(0, 1);
        return rig;
    }

    private static ArchivePage Page => ArchivePage.Instance!;
    /// <summary>
    /// Taken from the panel dictionary, so it can be read whether or not the page is showing.
    /// </summary>
    private static ArchiveInfoPanel Info => (ArchiveInfoPanel)UIManager.Instance.panelDict[PanelType.ArchiveInfoPanel];

    private static bool Active(SceneObject? o) => o != null && o.ActiveSelf;

    [Fact]
    public void The_page_lists_meat_eaters_then_plant_eaters_in_table_order_under_their_titles()
    {
        var rig = InSlot();
        rig.OpenMenu(PropertyPanel.ArchiveTab);
        rig.Step();

        Assert.Equal(2, Page.archivePanels.Count);
        // Ids follow the table within each section. They are compared in sequence, so a moved
        // entry fails as well as a missing one.
        Assert.Equal(new[] { "1", "2", "3", "7", "9", "10", "12", "13", "14", "15" }, Page.archivePanels[0].archiveItems.Select(i => i.id));
        Assert.Equal(new[] { "4", "5", "6", "8", "11", "16", "17", "18", "19" }, Page.archivePanels[1].archiveItems.Select(i => i.id));
        Assert.Equal(("肉食恐龙", "草食恐龙"), (Page.archivePanels[0].textTitle!.Value, Page.archivePanels[1].textTitle!.Value));
        Assert.Equal("狩猎图鉴", Page.pageTitle!.Value);
        Assert.Equal(("石跳龙", "Icon_Pebblehop"), (Page.Entry("7")!.name!.Value, Page.Entry("7")!.icon!.Sprite?.Name));
        // The sections stand one under the other, so the second starts below the first's two rows.
        var first = Page.archivePanels[0].Owner.GetComponent<RectTransform>()!;
        var second = Page.archivePanels[1].Owner.GetComponent<RectTransform>()!;
        // Y grows upwards here, so the second section's offset is the first one's height with a
        // minus sign. A first section that grew without moving the second would overlap it.
        Assert.Equal(-first.SizeDelta.Y, second.AnchoredPosition.Y);
        // Opening the tab is reported exactly once.
        Assert.Equal(1, rig.Analytics("Ui_IllBook"));
    }

    /// <summary>
    /// The cover depends on whether the species was seen, and the world band on the slot's world
    /// level. Species 2 needs level 3, so it is banded at level 1 and free at 3; species 14 needs 7
    /// and is still banded at 6, although it is known.
    /// </summary>
    [Theory]
    // species, world level, known: cover and lock shown, world band shown, its level text
    // (the first hunt's prey stands in view of the start, so a species met farther off is the unseen one)
    [InlineData("9", 1, false, true, false, "")]
    [InlineData("9", 1, true, false, false, "")]
    [InlineData("2", 1, false, true, true, "世界等级3")]
    [InlineData("2", 3, true, false, false, "")]
    [InlineData("14", 6, true, false, true, "世界等级7")]
    public void An_entry_shows_its_cover_until_seen_and_the_world_level_that_brings_its_species(
        string id, int worldLevel, bool known, bool covered, bool worldLocked, string levelText)
    {
        var rig = InSlot();
        var pd = PlayerData.Instance;
        // The level and the record are set before the menu opens, because the entries take their
        // look from them when the page is shown.
        pd.playerData!.playerInfo.worldLevel = worldLevel;
        if (known) pd.AddArchive(id);
        rig.OpenMenu(PropertyPanel.ArchiveTab);
        rig.Step();

        var entry = Page.Entry(id)!;
        if (!(known && worldLocked)) // a locked entry keeps the cover of its last look
            Assert.Equal((covered, covered), (Active(entry.mask), Active(entry.imgLock)));
        Assert.Equal(worldLocked, Active(entry.imgWorldLock));
        Assert.Equal(worldLocked, entry.textWrodlLv!.Owner.ActiveSelf);
        if (worldLocked) Assert.Equal((levelText, "解锁"), (entry.textWrodlLv.Value, entry.textWorldLv2!.Value));
    }

    [Fact]
    public void A_new_sighting_lights_the_tab_dot_which_showing_the_tab_puts_out_for_the_slot()
    {
        var rig = InSlot();
        var dot = TrackPointMgr.Instance.trackPointDic[TrackPointType.ArchivePage];
        PlayerData.Instance.AddArchive("9");
        Assert.True(dot.IsShow());
        // The dot drawn on the tab must follow the track point, so both are checked while the menu
        // is still closed.
        Assert.True(rig.Menu.toggles[PropertyPanel.ArchiveTab].Owner.FindChild("redDot")!.ActiveSelf);

        rig.OpenMenu(PropertyPanel.ArchiveTab);
        rig.Step();

        Assert.False(dot.IsShow());
        // The saved flag is cleared together with the live dot; otherwise the dot would come back
        // when the slot is next loaded.
        Assert.False(PlayerData.Instance.playerData!.playerInfo.showArchiveRedDot);
        Assert.False(Page.Entry("9")!.mask!.ActiveSelf);
    }

    [Fact]
    public void A_known_species_opens_its_page_with_its_name_count_description_model_and_stars_even_behind_a_world_lock()
    {
        var rig = InSlot();
        var pd = PlayerData.Instance;
        pd.AddArchive("2"); // an Emberhorn: world level 3, stars 4, 5, 3, 5
        pd.AddKillAmount("2", 2);
        rig.OpenMenu(PropertyPanel.ArchiveTab);
        rig.Step();
        Assert.True(Active(Page.Entry("2")!.imgWorldLock));

        // The world band is showing, yet the click must open the page: only being unseen blocks
        // it.
        Page.Entry("2")!.OnIconClick();
        rig.Step(2);

        Assert.True(rig.Shown(PanelType.ArchiveInfoPanel));
        Assert.True(rig.Shown(PanelType.PropertyPanel)); // the page opens over the menu
        Assert.Equal("焰冠龙", Info.textTitle!.Value);
        Assert.Equal("已狩猎数量:2", Info.huntCount!.Value);
        Assert.Equal("头顶火红冠饰的霸主，巨颌一咬足以撕开猎物。", Info.textInfo!.Value);
        Assert.Equal(("介绍", "属性"), (Info.textInfoTitle!.Value, Info.textPropertyTitle!.Value));
        // The stars come in the order of the four labels checked next: health 4, attack 5, defence
        // 3 and threat 5.
        Assert.Equal(new[] { 4, 5, 3, 5 }, Info.propertyStarItems.Select(s => s.starItems.Count));
        Assert.Equal(new[] { "生命值", "攻击力", "防御力", "威胁性" }, Info.propertyStarItems.Select(s => s.textName!.Value));
        Assert.NotNull(Info.rawImage!.Texture);
        // The scrolled box is as tall as its text plus a fixed margin; the sizes are compared to
        // three decimals because they are floats.
        Assert.Equal(Info.textInfo.PreferredHeight + ArchiveInfoPanel.DescriptionMargin, Info.descContentTransform!.SizeDelta.Y, 3);

        Info.OnCloseBtnClick();
        rig.Step();
        Assert.False(rig.Shown(PanelType.ArchiveInfoPanel));
        Assert.True(rig.Shown(PanelType.PropertyPanel));
        // The menu is still open under the closed page, so the game must stay paused. Resuming
        // here would let play go on behind the menu.
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
    }

    [Fact]
    public void A_species_not_yet_seen_opens_nothing()
    {
        var rig = InSlot();
        rig.OpenMenu(PropertyPanel.ArchiveTab);
        rig.Step();
        // The click handler is called directly, so the refusal has to come from the entry itself
        // and not from something covering it.
        Page.Entry("5")!.OnIconClick();
        rig.Step();
        Assert.False(rig.Shown(PanelType.ArchiveInfoPanel));
    }

    [Fact]
    public void A_description_two_lines_longer_grows_its_box_by_those_lines()
    {
        var rig = InSlot();
        PlayerData.Instance.AddArchive("7");
        rig.OpenMenu(PropertyPanel.ArchiveTab);
        rig.Step();
        Page.Entry("7")!.OnIconClick();
        rig.Step(2);
        var box = Info.descContentTransform!;
        float before = box.SizeDelta.Y;
        // The line count and height are read before the change, so the test does not depend on how
        // the description wraps.
        int lines = Info.textInfo!.LineCount;

        Info.textInfo.Value += "\n第二行\n第三行";
        // The fit is asked for at once, so the new size can be read without stepping a frame.
        Info.FitDescriptionNow();

        // Two line breaks followed by short text add exactly two lines.
        Assert.Equal(lines + 2, Info.textInfo.LineCount);
        Assert.True(box.SizeDelta.Y > before + 40, $"{before} -> {box.SizeDelta.Y}");
        // The margin is written out as 80 here, so changing DescriptionMargin means changing this
        // line too. The width must stay fixed, as only the height follows the text.
        Assert.Equal(Info.textInfo.PreferredHeight + 80, box.SizeDelta.Y, 3);
        Assert.Equal(ArchiveInfoPanel.DescriptionWidth, box.SizeDelta.X);
    }
}
