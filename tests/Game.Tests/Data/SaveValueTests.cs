/*
 * Takes the save loader through whole starts of the game: a CoreFixture world writes a save, a
 * test edits that text on disk, and Restart loads it again. The outcome is then read in three
 * places: the loaded gameData, the captured log and the files left in the data folder. GoodSave
 * supplies the starting text, Set and Step change one member of it, and Slot reads slot 0 back.
 * Order matters: the file must be altered before the Restart under test, and the log capture opens
 * just before that Restart, so messages from the preparation do not count.
 */
using System.Text.Json.Nodes;
using Kravelith.Engine;

namespace Kravelith.Game.Tests.Data;

/// <summary>
/// A save that parses but holds values no game wrote: each bad member takes its default (a level
/// is clamped, a position becomes the rebirth point) with a warning that names it, a copy of the
/// file as it was is kept aside, and the rest of the save is kept. A missing save comes back from
/// its backup.
/// </summary>
public class SaveValueTests
{
    /// <summary>
    /// The copy kept aside takes its name from the clock, so the clock is pinned; this value yields
    /// the suffix 20240506070809 that the theory looks for.
    /// </summary>
    private static readonly DateTime Stamp = new(2024, 5, 6, 7, 8, 9);

    /// <summary>
    /// Columns: path for Set, JSON put there, reader run after the load, expected value, and
    /// warning without its "GameData: " prefix. Expected values are boxed, so they carry the
    /// member's own type (0 for coin, 0f for dna). Quoted "NaN" is read as a float and found out of
    /// range, whereas a quoted "100" for the int coin, or 3000000000, which overflows an int, is a
    /// type error. Levels go to the nearest bound (worldLevel 0 gives 1, 12 gives 10). Bad entries
    /// leave items, but itemsInUse keeps positions: eight entries shrink to "3,,,,17", the repeated
    /// 3 and unknown 99999 blanked.
    /// </summary>
    public static TheoryData<string, string, Func<GameDataParam, object?>, object?, string> BadValues => new()
    {
        { "playerDatas[0].playerInfo.coin", "-5", g => Slot(g).playerInfo.coin, 0, "slot 0: playerInfo.coin -5 is out of range; it becomes 0" },
        { "playerDatas[0].playerInfo.dna", "\"NaN\"", g => Slot(g).playerInfo.dna, 0f, "slot 0: playerInfo.dna NaN is out of range; it becomes 0" },
        { "playerDatas[0].playerInfo.evolution", "\"Infinity\"", g => Slot(g).playerInfo.evolution, 0f, "slot 0: playerInfo.evolution Infinity is out of range; it becomes 0" },
        { "playerDatas[0].playerInfo.playingTime", "-1.5", g => Slot(g).playerInfo.playingTime, 0f, "slot 0: playerInfo.playingTime -1.5 is out of range; it becomes 0" },
        { "playerDatas[0].selfDinosaurInfo.curHp", "-10", g => Slot(g).selfDinosaurInfo.curHp, 0f, "slot 0: selfDinosaurInfo.curHp -10 is out of range; it becomes 0" },
        { "playerDatas[0].playerInfo.gameMode", "7", g => Slot(g).playerInfo.gameMode, GameMode.Normal, "slot 0: playerInfo.gameMode 7 is out of range; it becomes Normal" },
        { "playerDatas[0].playerInfo.eggDatas[1].eggState", "99", g => Slot(g).playerInfo.eggDatas[1].eggState, EggState.None, "slot 0: playerInfo.eggDatas[1].eggState 99 is out of range; it becomes None" },
        { "playerDatas[0].playerInfo.lastQuitPos", "\"(NaN, 1.0, 2.0)\"", g => Slot(g).playerInfo.lastQuitPos, "(0,0,0)", "slot 0: playerInfo.lastQuitPos \"(NaN, 1.0, 2.0)\" is out of range; it becomes \"(0,0,0)\"" },
        { "playerDatas[0].playerInfo.lastQuitPos", "\"(5000.0, 1.0, 2.0)\"", g => Slot(g).playerInfo.lastQuitPos, "(0,0,0)", "slot 0: playerInfo.lastQuitPos \"(5000.0, 1.0, 2.0)\" is out of range; it becomes \"(0,0,0)\"" },
        { "playerDatas[0].playerInfo.lastQuitPos", "\"garbage\"", g => Slot(g).playerInfo.lastQuitPos, "(0,0,0)", "slot 0: playerInfo.lastQuitPos \"garbage\" is out of range; it becomes \"(0,0,0)\"" },
        { "playerDatas[0].playerInfo.lastDeadPos", "\"(1, 2)\"", g => Slot(g).playerInfo.lastDeadPos, "(0,0,0)", "slot 0: playerInfo.lastDeadPos \"(1, 2)\" is out of range; it becomes \"(0,0,0)\"" },
        { "playerDatas[0].selfDinosaurInfo.level", "99", g => Slot(g).selfDinosaurInfo.level, 3, "slot 0: selfDinosaurInfo.level 99 is out of range; it becomes 3" },
        { "playerDatas[0].selfDinosaurInfo.level", "-3", g => Slot(g).selfDinosaurInfo.level, 1, "slot 0: selfDinosaurInfo.level -3 is out of range; it becomes 1" },
        { "playerDatas[0].dnaDataParam.atkLevel", "-3", g => Slot(g).dnaDataParam.atkLevel, 1, "slot 0: dnaDataParam.atkLevel -3 is out of range; it becomes 1" },
        { "playerDatas[0].playerInfo.worldLevel", "0", g => Slot(g).playerInfo.worldLevel, 1, "slot 0: playerInfo.worldLevel 0 is out of range; it becomes 1" },
        { "playerDatas[0].playerInfo.worldLevel", "12", g => Slot(g).playerInfo.worldLevel, 10, "slot 0: playerInfo.worldLevel 12 is out of range; it becomes 10" },
        { "playerDatas[0].dnaDataParam.defLevel", "51", g => Slot(g).dnaDataParam.defLevel, 50, "slot 0: dnaDataParam.defLevel 51 is out of range; it becomes 50" },
        { "playerDatas[0].dnaDataParam.hpLevel", "500", g => Slot(g).dnaDataParam.hpLevel, 100, "slot 0: dnaDataParam.hpLevel 500 is out of range; it becomes 100" },
        { "playerDatas[0].playerInfo.hpRecoverProp", "-1", g => Slot(g).playerInfo.hpRecoverProp, 1, "slot 0: playerInfo.hpRecoverProp -1 is out of range; it becomes 1" },
        { "playerDatas[0].environmentInfo.state", "9", g => Slot(g).environmentInfo.state, EnvironmentState.Day, "slot 0: environmentInfo.state 9 is out of range; it becomes Day" },
        { "playerDatas[0].archiveDataParam.archiveDic.5", "-2", g => Slot(g).archiveDataParam.archiveDic["5"], 0, "slot 0: archiveDataParam.archiveDic[5] -2 is out of range; it becomes 0" },
        { "commonData.languageType", "\"FR\"", g => g.commonData.languageType, null, "commonData: languageType \"FR\" is out of range; it becomes none" },
        // A member of the wrong type: only that member takes its default.
        { "playerDatas[0].playerInfo.coin", "\"100\"", g => Slot(g).playerInfo.coin, 0, "slot 0: playerInfo.coin \"100\" is not of its type; it becomes 0" },
        { "playerDatas[0].playerInfo.coin", "3000000000", g => Slot(g).playerInfo.coin, 0, "slot 0: playerInfo.coin 3000000000 is not of its type; it becomes 0" },
        { "playerDatas[0].playerInfo.dna", "{}", g => Slot(g).playerInfo.dna, 0f, "slot 0: playerInfo.dna {} is not of its type; it becomes 0" },
        { "playerDatas[0].itemDataParam.items", "[5,\"3\"]", g => string.Join(",", Slot(g).itemDataParam.items), "3", "slot 0: itemDataParam.items[0] 5 is not of its type; it becomes \"\"" },
        { "playerDatas[0].itemDataParam.itemsInUse", "[null,\"3\",\"\",\"\",\"\"]", g => string.Join(",", Slot(g).itemDataParam.itemsInUse), ",3,,,", "slot 0: itemDataParam.itemsInUse[0] null is not of its type; it becomes \"\"" },
        { "playerDatas[0].archiveDataParam.archiveDic.5", "\"many\"", g => Slot(g).archiveDataParam.archiveDic["5"], 0, "slot 0: archiveDataParam.archiveDic[5] \"many\" is not of its type; it becomes 0" },
        { "playerDatas[0].playerInfo.eggDatas[1].openDataTime", "\"garbage\"", g => Slot(g).playerInfo.eggDatas[1].openDataTime, default(DateTime), "slot 0: playerInfo.eggDatas[1].openDataTime \"garbage\" is not of its type; it becomes 01/01/0001 00:00:00" },
        { "playerDatas[0].playerInfo.eggDatas", "[{},null,{}]", g => Slot(g).playerInfo.eggDatas[1].eggState, EggState.None, "slot 0: playerInfo.eggDatas[1] null is not of its type; it becomes a new EggData" },
        { "playerDatas[0].guideInfo", "null", g => Slot(g).guideInfo.guideId, 0, "slot 0: guideInfo null is not of its type; it becomes a new GuideDataParam" },
        { "playerDatas[0].signInParam", "7", g => Slot(g).signInParam.dailySignIndex, 0, "slot 0: signInParam 7 is not of its type; it becomes a new SignInParam" },
        { "commonData", "\"CN\"", g => g.commonData.firstClickModeBtn, true, "commonData: \"CN\" is not of its type; it becomes a new CommonDataParam" },
        { "commonData.firstClickModeBtn", "\"yes\"", g => g.commonData.firstClickModeBtn, true, "commonData: firstClickModeBtn \"yes\" is not of its type; it becomes true" },
        { "playerDatas[1]", "42", g => g.playerDatas![1], null, "slot 1: 42 is not of its type; it becomes none" },
        // A value that no table holds.
        { "playerDatas[0].itemDataParam.items", "[\"99999\",\"abc\",\"3\"]", g => string.Join(",", Slot(g).itemDataParam.items), "3", "slot 0: itemDataParam.items[1] \"abc\" names no item; it is dropped" },
        { "playerDatas[0].itemDataParam.itemsInUse", "[\"3\",\"3\",\"99999\",\"\",\"17\",\"3\",\"\",\"\"]", g => string.Join(",", Slot(g).itemDataParam.itemsInUse), "3,,,,17", "slot 0: itemDataParam.itemsInUse holds 8 slots, not 5" },
        { "playerDatas[0].itemDataParam.itemsInUse", "[\"3\",\"3\",\"\",\"\",\"\"]", g => string.Join(",", Slot(g).itemDataParam.itemsInUse), "3,,,,", "slot 0: itemDataParam.itemsInUse[1] \"3\" is out of range; it becomes \"\"" },
        { "playerDatas[0].missionInfo.missionData", "{\"curMissionID\":99999}", g => g.playerDatas![0]!.missionInfo.missionData, null, "slot 0: missionInfo.missionData.curMissionID 99999 is out of range; it becomes none" },
        { "playerDatas[0].missionInfo.missionData", "{\"curMissionID\":2,\"curMissionAccomplishCountList\":[1]}", g => Slot(g).missionInfo.missionData!.targetAnimalIdList!.SequenceEqual(new MissionItemData(2).targetAnimalIdList!) && Slot(g).missionInfo.missionData!.curMissionAccomplishCountList![0] == 1, true, "slot 0: missionInfo.missionData.targetAnimalIdList null is out of range; it becomes the table's 1 entries" },
        { "playerDatas[0].playerInfo.eggDatas[0]", "{\"id\":99999,\"eggState\":2}", g => Slot(g).playerInfo.eggDatas[0].id, 0, "slot 0: playerInfo.eggDatas[0].id 99999 is out of range; it becomes 0" },
        { "playerDatas[0].playerInfo.eggDatas[0]", "{\"id\":50,\"eggState\":2,\"leftSeconds\":2147483647}", g => Slot(g).playerInfo.eggDatas[0].leftSeconds, 1800, "slot 0: playerInfo.eggDatas[0].leftSeconds 2147483647 is out of range; it becomes 1800" },
        { "playerDatas[0].playerInfo.eggDatas", "[{},{},{},{},{},{},{},{},{},{}]", g => Slot(g).playerInfo.eggDatas.Count, 3, "slot 0: playerInfo.eggDatas holds 10 eggs; those after the third are dropped" },
        { "playerDatas[0].signInParam.dailySignIndex", "99", g => Slot(g).signInParam.dailySignIndex, 7, "slot 0: signInParam.dailySignIndex 99 is out of range; it becomes 7" },
        { "playerDatas[0].signInParam.lastDailySignDate", "\"garbage\"", g => Slot(g).signInParam.lastDailySignDate, null, "slot 0: signInParam.lastDailySignDate \"garbage\" is out of range; it becomes none" },
        { "playerDatas[0].archiveDataParam.archiveDic.999", "1", g => Slot(g).archiveDataParam.archiveDic.ContainsKey("999"), false, "slot 0: archiveDataParam.archiveDic[999] names no species; it is dropped" },
        { "playerDatas[0].archiveDataParam.archiveDic.abc", "1", g => Slot(g).archiveDataParam.archiveDic.ContainsKey("abc"), false, "slot 0: archiveDataParam.archiveDic[abc] names no species; it is dropped" },
        { "playerDatas[0].playerInfo.evoPointGetIndex", "2147483647", g => Slot(g).playerInfo.evoPointGetIndex, 0, "slot 0: playerInfo.evoPointGetIndex 2147483647 is out of range; it becomes 0" },
        { "playerDatas[0].guideInfo.guideId", "999999", g => Slot(g).guideInfo.guideId, 0, "slot 0: guideInfo.guideId 999999 is out of range; it becomes 0" },
    };

    /// <summary>
    /// Valid only while slot 0 is filled, as GoodSave leaves it; if a load lost that slot, the
    /// reader would fail with a null reference instead of a failed assertion.
    /// </summary>
    private static PlayerDataParam Slot(GameDataParam g) => g.playerDatas![0]!;

    /// <summary>A save of two slots, 0 (species 3, 40 coins) and 2 (species 4), written by the game itself.</summary>
    private static string GoodSave(CoreFixture world)
    {
        // The game's own code writes the file, so the starting text follows the save format
        // without a hand-kept sample.
        var data = world.Restart();
        data.CreateData(0, 3);
        // Slot 1 is skipped on purpose of the checks: a null between two filled slots shows
        // whether slots keep their index after loading.
        data.CreateData(2, 4);
        // Coin and AddKillAmount below take no slot number; they act on the loaded slot, so slot 0
        // has to be loaded first.
        data.LoadData(0);
        // A value other than the default 0, so a slot that was wrongly reset as a whole is told
        // apart from one that was kept.
        data.Coin = 40;
        data.AddKillAmount("5", 3);
        data.Clear();
        data.SaveData();
        // Leaves the save as the sole source for the next load, and frees the name for the test
        // that moves the save there, since File.Move fails when its target exists. File.Delete
        // does nothing if the file is absent.
        File.Delete(world.SavePath + ".bak");
        return File.ReadAllText(world.SavePath);
    }

    /// <summary>
    /// One row, one damaged member: the test checks the mended value, the warning, the copy kept
    /// aside and the untouched remainder, so a loader that threw away the slot to cure one member
    /// would fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_out_of_its_range_takes_its_default_and_the_rest_is_kept(string member, string json, Func<GameDataParam, object?> read, object? expected, string warning)
    {
        using var world = new CoreFixture();
        // GoodSave runs first and leaves a good file on disk; Set only returns changed text, so
        // the write below is what damages the save.
        string bad = Set(GoodSave(world), member, json);
        File.WriteAllText(world.SavePath, bad);
        // Set before Restart, because the copy is made and named during the load.
        world.UseClock(() => Stamp);
        // Opened after GoodSave, so its messages stay out, and declared after the world, so it is
        // disposed before it.
        using var log = new Log.Capture(world.Logs);

        var data = world.Restart();

        // Compared through object, which is why the reader's result and the expected value must be
        // of the same type.
        Assert.Equal(expected, read(data.gameData));
        // Looks for the row's warning among the entries and does not require it to be the only
        // one; the eight-entry itemsInUse row, for instance, has entries blanked as well as cut.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "GameData: " + warning);
        // Mending one member counts as a warning; an error entry would mean the load took a
        // harsher path.
        Assert.Empty(log.Errors);
        // The copy must match the damaged text exactly, so it has to be taken from the file before
        // any mended value is written back.
        Assert.Equal(bad, File.ReadAllText(world.SavePath + ".corrupt-20240506070809"));
        // The rest of the slot and the other slot are as they were.
        if (member != "playerDatas[0].playerInfo.coin") Assert.Equal(40, Slot(data.gameData).playerInfo.coin);
        // Species 3 and 4 come from GoodSave; finding 4 still at index 2 shows that the empty slot
        // before it was not closed up.
        Assert.Equal(3, Slot(data.gameData).selfDinosaurInfo.dinosaurId);
        Assert.Equal(4, data.gameData.playerDatas![2]!.selfDinosaurInfo.dinosaurId);
        // Null in most rows because slot 1 was never created, and in the row that puts 42 there
        // because a slot of the wrong type becomes none.
        Assert.Null(data.gameData.playerDatas[1]);
    }

    /// <summary>
    /// Covers NaN and -Infinity written without quotes, which standard JSON does not allow; a
    /// strict parse would reject the entire text, yet the load must lose no more than dna.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("-Infinity")]
    public void A_bare_non_number_costs_only_its_member(string bare)
    {
        using var world = new CoreFixture();
        string good = GoodSave(world);
        // JsonNode cannot hold a bare NaN, so Set writes the marker 1234.5 and a text replace
        // swaps it: "dna":1234.5, becomes "dna":NaN, in the file.
        string bad = Set(good, "playerDatas[0].playerInfo.dna", "1234.5").Replace("1234.5", bare, StringComparison.Ordinal);
        // Proves the swap took place; had the marker been formatted differently, Replace would
        // change nothing and the test would examine the wrong input. The match relies on Set's
        // unindented output and on another member following dna.
        Assert.Contains(":" + bare + ",", bad);
        File.WriteAllText(world.SavePath, bad);
        using var log = new Log.Capture(world.Logs);

        var data = world.Restart();

        Assert.Equal(0f, Slot(data.gameData).playerInfo.dna);
        // Coins in the same object survive, so the bad word did not cost playerInfo its other
        // members.
        Assert.Equal(40, Slot(data.gameData).playerInfo.coin);
        // The message says null for both inputs: the bare word reaches the type check as null,
        // unlike the quoted "NaN" of BadValues, which is reported as out of range.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "GameData: slot 0: playerInfo.dna null is not of its type; it becomes 0");
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Surplus slots are cut from the end, so the indexes of the first three, and what they hold,
    /// stay as they were.
    /// </summary>
    [Fact]
    public void A_save_of_four_slots_keeps_the_first_three()
    {
        using var world = new CoreFixture();
        string good = GoodSave(world);
        var root = JsonNode.Parse(good)!;
        // A JsonNode can have just one parent, and adding slot 0's own node again would throw;
        // going through its text gives a detached copy.
        root["playerDatas"]!.AsArray().Add(JsonNode.Parse(root["playerDatas"]![0]!.ToJsonString()));
        File.WriteAllText(world.SavePath, root.ToJsonString());
        using var log = new Log.Capture(world.Logs);

        var data = world.Restart();

        // The fourth entry equals slot 0, so the count shows that it went, and the two checks
        // below show that slots 0 and 2 are still in place.
        Assert.Equal(3, data.gameData.playerDatas!.Count);
        Assert.Equal(40, Slot(data.gameData).playerInfo.coin);
        Assert.Equal(4, data.gameData.playerDatas[2]!.selfDinosaurInfo.dinosaurId);
        Assert.Contains(log.Entries, e => e.Message == "GameData: the save holds 4 slots; those after the third are dropped");
    }

    /// <summary>
    /// Follows one damaged save through three starts: two without saving, then one after SaveData,
    /// when the file should need no more mending.
    /// </summary>
    [Fact]
    public void The_mended_values_reach_the_file_at_the_next_save_and_one_copy_is_kept_until_then()
    {
        using var world = new CoreFixture();
        // The inner Set damages slot 0 and the outer one slot 2, so mending has to reach beyond
        // the first slot.
        File.WriteAllText(world.SavePath, Set(Set(GoodSave(world), "playerDatas[0].playerInfo.coin", "-5"), "playerDatas[2].playerInfo.dna", "\"NaN\""));
        world.UseClock(() => Stamp);
        world.Restart();
        // A second copy made now would bear a different name; with the clock unmoved it could land
        // on the first one and go unnoticed.
        world.UseClock(() => Stamp.AddMinutes(1));
        var data = world.Restart();                     // a second start before any save point
        // The pattern matches a copy of any time, so exactly one file means the second start
        // recognised that this damage was already kept.
        Assert.Single(Directory.GetFiles(world.DataDir, "GameData.corrupt-*"));

        // The first point at which the mended values are written to the save itself.
        data.SaveData();
        // Opened this late because the two earlier starts do warn; only the third load has to be
        // quiet.
        using var log = new Log.Capture(world.Logs);
        data = world.Restart();

        Assert.Equal(0, Slot(data.gameData).playerInfo.coin);
        Assert.Equal(0f, data.gameData.playerDatas![2]!.playerInfo.dna);
        // Info entries are allowed; anything else beginning with GameData would mean the file
        // still holds a value to mend.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info && e.Message.StartsWith("GameData", StringComparison.Ordinal));
    }

    /// <summary>
    /// The counterpart of BadValues: a range set too narrow would make the loader complain about
    /// the game's own values, and this test would catch it.
    /// </summary>
    [Fact]
    public void A_save_the_game_wrote_is_read_without_a_word()
    {
        using var world = new CoreFixture();
        // The returned text is not needed, only the file that the call leaves on disk.
        GoodSave(world);
        using var log = new Log.Capture(world.Logs);

        world.Restart();

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info && e.Message.StartsWith("GameData", StringComparison.Ordinal));
        // A copy is kept only when something was mended, so a good save must leave none behind.
        Assert.Empty(Directory.GetFiles(world.DataDir, "GameData.corrupt-*"));
    }

    [Fact]
    public void A_missing_save_with_a_good_backup_comes_back_from_the_backup()
    {
        using var world = new CoreFixture();
        string good = GoodSave(world);
        // Moving, not copying, leaves the backup as the one file to load from.
        File.Move(world.SavePath, world.SavePath + ".bak");
        using var log = new Log.Capture(world.Logs);

        var data = world.Restart();

        Assert.Equal(40, Slot(data.gameData).playerInfo.coin);
        // The save exists again with identical text although the test never calls SaveData, so the
        // restore itself wrote it.
        Assert.Equal(good, File.ReadAllText(world.SavePath));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "GameData is missing; restored from GameData.bak");
    }

    /// <summary>
    /// With neither file usable the game must still start, with empty slots, and the unreadable
    /// backup must remain for inspection under another name.
    /// </summary>
    [Fact]
    public void A_missing_save_with_a_bad_backup_starts_fresh_and_keeps_the_backup_aside()
    {
        using var world = new CoreFixture();
        // Cut-off JSON that cannot be parsed. GoodSave is not called here, so no save is written
        // beside it.
        File.WriteAllText(world.SavePath + ".bak", "{broken");
        using var log = new Log.Capture(world.Logs);

        var data = world.Restart();

        // A fresh start is a list of three null slots, not an empty list.
        Assert.Equal(new PlayerDataParam?[] { null, null, null }, data.gameData.playerDatas);
        Assert.Single(Directory.GetFiles(world.DataDir, "GameData.bak.corrupt-*"));
        // Logged as an error, where a restored or mended save gives a warning, because here
        // nothing could be recovered.
        Assert.Contains(log.Errors, e => e.Message.StartsWith("GameData is missing and GameData.bak cannot be used", StringComparison.Ordinal));
    }

    /// <summary>The save's text with the member at a dotted path ("a.b[1].c") set to a JSON value.</summary>
    private static string Set(string save, string member, string json)
    {
        // Works on a fresh parse, so the caller's string stays unchanged and calls can be nested.
        var root = JsonNode.Parse(save)!;
        JsonNode node = root;
        var parts = member.Split('.');
        // Stops one part early, because assigning needs the parent. For
        // "playerDatas[0].playerInfo.coin" it takes two steps, to slot 0 and then playerInfo,
        // leaving "coin" as the last part.
        for (int i = 0; i < parts.Length - 1; i++) node = Step(node, parts[i]);
        string last = parts[^1];
        int bracket = last.IndexOf('[');
        // Assigning by name replaces a member or adds a missing one, which is how archiveDic.999
        // gets in. The text "null" parses to a null node and is stored as JSON null.
        if (bracket < 0) node.AsObject()[last] = JsonNode.Parse(json);
        else node[last[..bracket]]!.AsArray()[int.Parse(last[(bracket + 1)..^1])] = JsonNode.Parse(json);
        return root.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>
    /// Follows one path part downwards. A missing member gives null despite the return type, so a
    /// mistyped path fails at the next use.
    /// </summary>
    private static JsonNode Step(JsonNode node, string part)
    {
        int bracket = part.IndexOf('[');
        if (bracket < 0) return node[part]!;
        // For "playerDatas[0]" the bracket is at 11: the text before it names the list, and what
        // lies between the brackets, "0", is the index.
        var list = node[part[..bracket]]!;
        return list[int.Parse(part[(bracket + 1)..^1])]!;
    }
}
