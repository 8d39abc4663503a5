/*
 * Clicks through the front screens into a save slot and checks the order and timing of what
 * follows, and what ends up in the save file. Hook has to run before the click that starts the
 * entry and Watch after it. Both append to the same list, Hook from the data-loaded event and the
 * HUD's show, Watch from looking at the overlay after each frame, so AssertSequence can compare
 * one interleaved order. The survival test skips the clicks and calls SlotEntry directly, and the
 * mode test never leaves the menus.
 */
namespace Kravelith.Game.Tests.Front;

public class EnteringTests
{
    private const string Slots = "Dialog1/GameFilePanel/Slots/";

    /// <summary>Steps from the click until the overlay is gone, noting when each stage of the sequence was first seen.</summary>
    private static Dictionary<string, double> Watch(FrontRig rig, List<string> order)
    {
        var seen = new Dictionary<string, double>();
        var loading = LoadingPanel.Instance!;
        void Note(string what, bool now)
        {
            // Only the first sighting counts, so a stage that lasts many frames gives one time and
            // one entry in the order.
            if (now && !seen.ContainsKey(what)) { seen[what] = rig.Runtime.Clock.TimePrecise; order.Add(what); }
        }
        // The frame limit ends the loop when the overlay never goes. AssertSequence then fails on
        // the order list before it reads the time of "hidden".
        for (int i = 0; i < 120 && !seen.ContainsKey("hidden"); i++)
        {
            rig.Step();
            // The start-up loading screen uses the same panel with its bar active, so an inactive
            // bar object is what marks the entering overlay.
            Note("overlay", loading.Owner.ActiveSelf && !loading.loadSceneGO!.ActiveSelf);
            // The panel is inactive before the overlay comes up too, during the start effect, so
            // its absence counts only once the overlay has been seen.
            Note("hidden", seen.ContainsKey("overlay") && !loading.Owner.ActiveSelf);
        }
        return seen;
    }

    private static void Hook(FrontRig rig, List<string> order)
    {
        // The text is chosen when the event fires, so the entry records whether the slot's data
        // was already there at that moment.
        EventMgr.Register(typeof(DataLoadedEvent), _ => order.Add(PlayerData.Instance.IsDataLoaded() ? "world (slot loaded)" : "world (no slot)"));
        // The HUD is not in the main scene's panel list, so it has to be built here before Rec can
        // find it in the dictionary.
        rig.Ui.LoadAndInitPanelAfterDataLoad();
        // RecordingPanel runs OnShow before the base Show, so the state noted is the one the HUD
        // is opened in: still UnStart, and Live only by the end of the sequence.
        rig.Rec(PanelType.GameUIPanel).OnShow = () => order.Add("hud (" + GameMgr.Instance!.gameState + ")");
    }

    private static void AssertSequence(List<string> order, Dictionary<string, double> at, FrontRig rig)
    {
        Assert.Equal(new[] { "overlay", "world (slot loaded)", "hud (UnStart)", "hidden" }, order);
        Assert.Equal(GameMgr.State.Live, GameMgr.Instance!.gameState);
        Assert.Equal(PanelType.GameUIPanel, rig.Ui.curUIPanelType);
        // Both times are read only between frames, so the difference may miss the sum of the two
        // delays by a little: 0.05 s under or 0.1 s over is accepted.
        Assert.InRange(at["hidden"] - at["overlay"], SlotEntry.LoadDelay + SlotEntry.OverlayHideDelay - 0.05, SlotEntry.LoadDelay + SlotEntry.OverlayHideDelay + 0.1);
        // The HUD hid the screen below it.
        Assert.False(rig.Active("Dialog1/GameFilePanel"));
        Assert.False(rig.Active("Dialog1/CharacterPanel"));
    }

    [Fact]
    public void A_used_slot_is_entered_after_the_start_effect_through_overlay_load_world_hud_run_and_overlay_gone()
    {
        var rig = new FrontRig();
        PlayerData.Instance.CreateData(2, 1);
        var order = new List<string>();
        Hook(rig, order);
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        rig.Press(Slots + "Slot2/File/StartBtn");
        // A second click during the start effect does nothing.
        rig.Press(Slots + "Slot2/File/StartBtn");
        var at = Watch(rig, order);
        AssertSequence(order, at, rig);
        // The loaded data is the very object in the slot list, not a copy, so what play changes is
        // changed in the slot.
        Assert.Same(PlayerData.Instance.GetDataList()[2], PlayerData.Instance.playerData);
    }

    [Fact]
    public void A_new_save_is_created_in_the_empty_slot_and_the_other_slots_stay_byte_for_byte()
    {
        var rig = new FrontRig();
        PlayerData.Instance.CreateData(0, 2);
        PlayerData.Instance.CreateData(2, 5);
        // A fraction gives the byte comparison below something that rounding or reformatting would
        // alter.
        PlayerData.Instance.gameData.playerDatas![2]!.playerInfo.dna = 123.456f;
        // The line above changed memory only. Without this save the snapshot would hold the old
        // DNA, and the save made on entering would look like damage to slot 2.
        PlayerData.Instance.SaveData();
        var before = SlotListTests.SlotTexts(rig.SaveText());
        var order = new List<string>();
        Hook(rig, order);

        rig.Press("Dialog1/MainUIPanel/StartBtn");
        rig.Press(Slots + "Slot1/NoFile/CreateBtn");
        var panel = rig.Panel<CharacterPanel>(PanelType.CharacterPanel);
        Assert.Equal(1, panel.curDatadileIndex);
        Assert.False(panel.btnConfirm!.Interactable);
        rig.Press("Dialog1/CharacterPanel/Preview1");
        Assert.Equal(panel.ids[1], panel.dinosaurId);
        Assert.True(panel.btnConfirm.Interactable);
        Assert.Equal("苔背龙", panel.textName!.Value);
        rig.Press("Dialog1/CharacterPanel/ConfirmBtn");
        var at = Watch(rig, order);
        AssertSequence(order, at, rig);

        var after = SlotListTests.SlotTexts(rig.SaveText());
        Assert.Equal(before[0], after[0]);
        Assert.Equal(before[2], after[2]);
        var slot = PlayerData.Instance.GetDataList()[1]!;
        Assert.Equal((panel.ids[1], GameMode.Normal), (slot.selfDinosaurInfo.dinosaurId, slot.playerInfo.gameMode));
        Assert.False(panel.btnConfirm.Interactable);
    }

    [Fact]
    public void A_new_survival_slot_is_on_disk_as_survival_before_anything_else_is_saved()
    {
        var rig = new FrontRig();
        string? onDisk = null;
        // The file is read inside the handler, at the moment the data counts as loaded. Reading it
        // after the run would let a later save hide a slot first written in the wrong mode.
        EventMgr.Register(typeof(DataLoadedEvent), _ => onDisk = rig.SaveText());
        Assert.True(SlotEntry.Enter(1, 4, GameMode.Survival));
        rig.World.RunFor(0.5f);
        Assert.NotNull(onDisk);
        // The mode is stored as a number, 1 for Survival, and element 1 of the array is the slot
        // entered above.
        Assert.Contains("\"gameMode\":1", SlotListTests.SlotTexts(onDisk!)[1]);
    }

    [Fact]
    public void Switching_mode_keeps_the_species_and_a_new_visit_starts_in_normal_mode()
    {
        var rig = new FrontRig();
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        rig.Press(Slots + "Slot0/NoFile/CreateBtn");
        var panel = rig.Panel<CharacterPanel>(PanelType.CharacterPanel);
        Assert.True(panel.redDot!.ActiveSelf);
        rig.Press("Dialog1/CharacterPanel/Preview0");
        rig.Press("Dialog1/CharacterPanel/Mode2Btn");
        Assert.Equal(GameMode.Survival, panel.gameMode);
        Assert.Equal(panel.ids[0], panel.dinosaurId);
        Assert.True(panel.btnConfirm!.Interactable);
        Assert.Equal("", panel.textName!.Value);
        Assert.True(panel.mode2Tip!.ActiveSelf);
        // The red dot goes at the first press, for every slot.
        Assert.False(panel.redDot.ActiveSelf);
        // The flag lies in the common data, not in a slot, which is why one press clears the dot
        // for all of them.
        Assert.False(PlayerData.Instance.gameData.commonData.firstClickModeBtn);

        rig.Press("Dialog1/CharacterPanel/BackBtn");
        Assert.True(rig.Active("Dialog1/GameFilePanel"));
        rig.Press(Slots + "Slot2/NoFile/CreateBtn");
        // This is the same panel object as in the first visit, so the checks below show that
        // opening it resets the mode and the pick instead of keeping the last ones.
        Assert.Equal(2, panel.curDatadileIndex);
        Assert.Equal(GameMode.Normal, panel.gameMode);
        Assert.True(panel.mode1!.ActiveSelf);
        Assert.False(panel.mode2!.ActiveSelf);
        Assert.False(panel.btnConfirm.Interactable);
    }
}
