/*
 * Checks that a slot entry which cannot finish leaves no trace, in memory or on disk.
 * `EarlierSave` plays slot 0 in a first world and can edit the written text; a second `DinoWorld`
 * on the same directory then loads it and tries to enter. Failures come from bad save data,
 * refused at once, or from a throwing `DataLoadedEvent` listener, which breaks the entry partway.
 * The file's bytes, or a further world on the directory, show what was kept. The last test covers
 * a bad quit position, which is repaired instead of refused.
 */
namespace Kravelith.Game.Tests.Animals;

/// <summary>
/// Entering a slot is all or nothing: a step that fails takes back the earlier ones, tells the
/// player, and leaves the save on disk as it was; a slot no dinosaur can be built for is not entered.
/// </summary>
public class FailedEntryTests : IDisposable
{
    private const string Told = "这个存档无法进入，存档文件没有改动。";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one has its own
    /// directory, deleted in `Dispose`.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("kv-entry").FullName;

    public void Dispose()
    {
        // A directory that cannot be deleted must not turn a passing test into a failing one.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private string SavePath => Path.Combine(data, PlayerData.FileName);

    /// <summary>A save with slot 0 played a little, written by an earlier process; its text is changed by <paramref name="edit"/>.</summary>
    private void EarlierSave(Func<string, string>? edit = null)
    {
        // The block disposes this world before the file is edited, so the edit comes after its
        // last write.
        using (var first = new DinoWorld(data))
        {
            first.Enter(0, 1);
            first.Run(0.5);
            first.Save.SaveData();
        }
        if (edit != null) File.WriteAllText(SavePath, edit(File.ReadAllText(SavePath)));
        // Leaves the edited save as the single copy. `File.Delete` does not throw when there is no
        // backup.
        File.Delete(SavePath + ".bak");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(999)]
    public void A_slot_whose_species_has_no_dinosaur_is_not_entered_and_stays_as_it_is(int species)
    {
        EarlierSave(t => t.Replace("\"dinosaurId\":1,", $"\"dinosaurId\":{species},"));
        // Read before the second world exists, so a write made while loading would be noticed too.
        byte[] before = File.ReadAllBytes(SavePath);
        using var w = new DinoWorld(data);
        using var log = new Log.Capture();

        // Refused at once, unlike a step that fails later; the run and the quit that follow give a
        // delayed entry or save the chance to show itself.
        Assert.False(SlotEntry.Enter(0));
        w.Run(1);
        w.Runtime.NotifyQuit();

        Assert.Contains(log.Errors, e => e.Message.Contains($"holds species {species}, which is not a playable species"));
        Assert.Equal(GameMgr.State.UnStart, w.Mgr.gameState);
        Assert.False(w.Save.IsDataLoaded());
        Assert.Equal(species, w.Save.GetDataList()[0]!.selfDinosaurInfo.dinosaurId);
        Assert.Equal(new[] { Told }, w.Runtime.Notices.Showing);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_step_that_fails_takes_back_the_entry_and_a_later_quit_writes_nothing()
    {
        EarlierSave();
        byte[] before = File.ReadAllBytes(SavePath);
        using var w = new DinoWorld(data);
        EventMgr.Register(typeof(DataLoadedEvent), _ => throw new InvalidOperationException("a listener broke"));
        using var log = new Log.Capture();

        // The request itself is accepted, because the steps run later. The loading panel is up
        // after one step, and the listener throws during the 0.2 s after it.
        Assert.True(SlotEntry.Enter(0));
        w.Step();
        Assert.True(LoadingPanel.Instance!.Owner.ActiveSelf);
        w.Run(0.2);

        Assert.Contains(log.Errors, e => e.Message.StartsWith("slot 0 could not be entered: a listener broke", StringComparison.Ordinal));
        Assert.False(SlotEntry.IsEntering);
        Assert.Equal(GameMgr.State.UnStart, w.Mgr.gameState);
        Assert.False(w.Save.IsDataLoaded());
        // From here on, the checks go through what the earlier steps had set up: the save handler,
        // the loading panel and the pending frame-rate call must be gone.
        Assert.Equal(0, EventMgr.HandlerCount(typeof(SaveDataEvent)));
        Assert.False(LoadingPanel.Instance.Owner.ActiveSelf);
        Assert.False(w.Mgr.IsCallPending(GameMgr.CheckFPSCall));
        Assert.Equal(new[] { Told }, w.Runtime.Notices.Showing);

        // The application is sent away and then quits: neither may write the dinosaur that was never built.
        w.Runtime.SetPaused(true);
        w.Runtime.NotifyQuit();
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_new_slot_whose_entry_fails_puts_back_the_slot_it_replaced()
    {
        EarlierSave();
        using var w = new DinoWorld(data);
        var old = w.Save.GetDataList()[0]!;
        EventMgr.Register(typeof(DataLoadedEvent), _ => throw new InvalidOperationException("a listener broke"));

        // Slot 0 is occupied, so asking for a species replaces its contents before the entry
        // fails.
        Assert.True(SlotEntry.Enter(0, 4, GameMode.Survival));
        w.Run(0.5);

        Assert.Same(old, w.Save.GetDataList()[0]);
        // A third world reads the directory again, which shows that the old slot, species 1 in
        // normal mode, is back on disk and not just in memory.
        using var again = new DinoWorld(data);
        var slot = again.Save.GetDataList()[0]!;
        Assert.Equal(1, slot.selfDinosaurInfo.dinosaurId);
        Assert.Equal(GameMode.Normal, slot.playerInfo.gameMode);
    }

    [Fact]
    public void A_failed_entry_leaves_the_game_ready_for_the_next_one()
    {
        EarlierSave();
        using var w = new DinoWorld(data);
        // Held in a variable because `UnRegister` needs the same delegate to remove it.
        OnEvent breaker = _ => throw new InvalidOperationException("once");
        EventMgr.Register(typeof(DataLoadedEvent), breaker);
        Assert.True(SlotEntry.Enter(0));
        w.Run(0.5);
        EventMgr.UnRegister(typeof(DataLoadedEvent), breaker);

        w.Enter(0);

        // One handler, from the entry that worked; a leftover from the failed one would make two.
        Assert.Equal(1, EventMgr.HandlerCount(typeof(SaveDataEvent)));
        Assert.Equal("1-1", w.Dino.id);
    }

    /// <summary>
    /// In order: text that is no vector, a vector with a component missing, one that is not a
    /// number, and one that parses but lies outside the world.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("(1, 2)")]
    [InlineData("(NaN, 0.0, 5.0)")]
    [InlineData("(5000.0, 0.0, 5.0)")]
    public void A_quit_position_that_is_no_place_in_the_world_puts_the_dinosaur_at_the_rebirth_point(string position)
    {
        EarlierSave(t => System.Text.RegularExpressions.Regex.Replace(t, "\"lastQuitPos\":\"[^\"]*\"", $"\"lastQuitPos\":\"{position}\""));
        using var w = new DinoWorld(data);

        w.Enter(0);

        Assert.Equal(CharacterMgr.DefaultRebornPos.X, w.Hub.Transform.Position.X);
        Assert.Equal(CharacterMgr.DefaultRebornPos.Z, w.Hub.Transform.Position.Z);
        Assert.True(w.Dino.curHp > 0);
    }
}
