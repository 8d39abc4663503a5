/*
 * Covers the whole way into and out of a slot: `SlotEntry.Enter` checks the request at once and
 * returns whether it was accepted, and the loading follows some frames later. A test therefore
 * runs the world for a moment after the call before it looks at the state, also after a refusal,
 * to catch an entry that starts anyway. Other tests carry a save from one world to the next
 * through a shared directory, and drive the same entry from script text.
 */
namespace Kravelith.Game.Tests.Animals;

/// <summary>Entering a slot through the one slot-entering sequence, the script actions on it, and what a quit keeps.</summary>
public class SlotEntryTests
{
    [Fact]
    public void A_new_slot_is_made_loaded_given_its_mode_and_started_a_tenth_of_a_second_later()
    {
        using var w = new DinoWorld();
        var built = new List<string>();
        // Notes the game state at the moment the data is announced, which the check below uses to
        // prove the order of building and starting.
        EventMgr.Register(typeof(DataLoadedEvent), _ => built.Add(w.Mgr.gameState.ToString()));

        Assert.True(SlotEntry.Enter(1, 5, GameMode.Survival));
        // Two steps are not enough for the delay, so nothing may be loaded yet.
        w.Step(2);
        Assert.False(w.Save.IsDataLoaded());
        Assert.Equal(GameMgr.State.UnStart, w.Mgr.gameState);
        w.Run(0.1);

        Assert.Equal(GameMgr.State.Live, w.Mgr.gameState);
        Assert.Equal(new[] { "UnStart" }, built);        // the world is built before the run starts
        var slot = w.Save.playerData!;
        Assert.Same(w.Save.GetDataList()[1], slot);
        Assert.Equal(5, slot.selfDinosaurInfo.dinosaurId);
        Assert.Equal(GameMode.Survival, slot.playerInfo.gameMode);
        // A new slot is already on disk when the run starts, without a separate save.
        Assert.Contains("\"dinosaurId\":5", File.ReadAllText(Path.Combine(w.DataDir, PlayerData.FileName)));
        Assert.Equal("5-1", w.Dino.id);
        Assert.Equal(CharacterMgr.DefaultRebornPos.X, w.Hub.Transform.Position.X);
        Assert.Equal(CharacterMgr.DefaultRebornPos.Z, w.Hub.Transform.Position.Z);
    }

    /// <summary>
    /// Columns are the slot, the species (null to continue an existing slot) and a piece of the
    /// expected error. Valid slots are 0 to 2, so 3 and -1 lie just outside.
    /// </summary>
    public static TheoryData<int, int?, string> Refused => new()
    {
        { 0, null, "slot 0 is empty" },
        { 3, 1, "there is no slot 3" },
        { -1, 1, "there is no slot -1" },
        { 0, 99, "99 is not a playable species" },
        { 0, 0, "0 is not a playable species" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_request_that_cannot_be_met_changes_nothing_and_says_why(int slot, int? species, string error)
    {
        using var w = new DinoWorld();
        using var log = new Log.Capture();

        Assert.False(SlotEntry.Enter(slot, species));
        w.Run(0.5);

        Assert.Contains(log.Errors, e => e.Message.Contains(error, StringComparison.Ordinal));
        Assert.Equal(GameMgr.State.UnStart, w.Mgr.gameState);
        // A refused request must not leave a half-made slot behind: all three are still empty.
        Assert.Equal(new PlayerDataParam?[] { null, null, null }, w.Save.GetDataList());
    }

    [Fact]
    public void A_slot_cannot_be_entered_while_another_is_entered()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        using var log = new Log.Capture();
        Assert.False(SlotEntry.Enter(1, 2));
        Assert.Contains(log.Errors, e => e.Message.Contains("already entered", StringComparison.Ordinal));
        // Gives the refused entry time to happen, so that the empty slot below means something.
        w.Run(0.5);
        Assert.Null(w.Save.GetDataList()[1]);
    }

    [Fact]
    public void Quitting_keeps_the_position_and_needs_and_the_next_run_puts_the_dinosaur_there()
    {
        string data = Directory.CreateTempSubdirectory("kv-quit").FullName;
        // This world is disposed at the end of the block, so the second one depends on what
        // reached the file.
        using (var first = new DinoWorld(data))
        {
            first.Enter(2, 3);
            first.Run(1);
            first.Hub.Transform.Position = new Vector3(312.34f, 7.5f, 421.26f);
            first.Dino.curHunger = 42;
            first.Dino.curThirsty = 17;
            first.Dino.curEnergy = 63;
            first.Dino.BeAttack(20, null);
            // Read back instead of computed, because the damage dealt need not equal the 20 asked
            // for.
            float hp = first.Dino.curHp;
            // What the menu's way out does: save the whole file, then leave the slot.
            first.Save.SaveData();
            first.Mgr.GameUnStart();
            Assert.Equal(hp, first.Save.GetDataList()[2]!.selfDinosaurInfo.curHp);
        }

        using var second = new DinoWorld(data);
        second.Enter(2);
        var at = second.Hub.Transform.Position;
        // The saved position is rounded to one decimal: 312.34 becomes 312.3 and 421.26 becomes
        // 421.3.
        Assert.Equal(new Vector3(312.3f, 7.5f, 421.3f), at);
        Assert.Equal((42f, 17f, 63f), (second.Dino.curHunger, second.Dino.curThirsty, second.Dino.curEnergy));
        Assert.True(second.Dino.curHp < second.Dino.animalAttr!.maxHp, $"{second.Dino.curHp} of {second.Dino.animalAttr!.maxHp}");
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [Fact]
    public void A_script_enters_a_slot_and_plays_the_dinosaur_before_the_controls_exist()
    {
        using var w = new DinoWorld();
        var script = ScriptRunner.FromText("""
            enter-slot 1 4 Survival
            dino-pos 300 420 90
            dino-do drink
            frames 60
            dino-stage 2
            """, w.Runtime, w.DataDir);
        // The limit of 200 frames lets a script that hangs fail at the check below instead of
        // blocking the test run.
        for (int i = 0; i < 200 && !script.Finished; i++)
        {
            // The script acts before the world moves on in each frame, and the later commands need
            // the entry to have finished.
            script.Tick();
            w.Step();
        }

        Assert.True(script.Finished);
        Assert.False(script.Failed);
        Assert.Equal(GameMode.Survival, w.Save.playerData!.playerInfo.gameMode);
        Assert.Equal(300f, w.Hub.Transform.Position.X, 0.01f);
        Assert.Equal(90f, w.Hub.Transform.EulerAngles.Y, 0.01f);
        Assert.Single(w.Analytics("Drink"));
        Assert.Equal("4-2", w.Dino.id);
    }

    [Theory]
    [InlineData("enter-slot 5", "the slot index is 0, 1 or 2")]
    [InlineData("enter-slot 0 1", "a new slot needs a species and a mode")]
    [InlineData("enter-slot 0 1 Hard", "'Hard' is not a game mode")]
    [InlineData("dino-do fly", "'fly' is not a dinosaur action")]
    [InlineData("dino-stage 4", "the stage is 1, 2 or 3")]
    public void A_bad_script_line_is_refused_with_the_reason(string line, string reason)
    {
        using var w = new DinoWorld();
        // The exception comes from reading the text, before a single tick, so a bad line is caught
        // before the script changes anything.
        var e = Assert.Throws<ScriptException>(() => ScriptRunner.FromText(line, w.Runtime, w.DataDir));
        Assert.Contains(reason, e.Message);
    }
}
