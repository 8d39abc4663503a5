/*
 * Checks the save file itself: the JSON text a save writes, what is read back from it, and what
 * happens when a file cannot be written. CreateData, DeleteData and SaveData write GameData in the
 * fixture's data folder, and Restart brings up a new runtime that reads it, so tests see the disk
 * through Restart or File.ReadAllText. Expected text is put together from NewSlot3, Egg and Common
 * and compared exactly. The last tests put a file or folder in the way of a write and watch the
 * log, the notices and Storage.CanSave.
 */
using Kravelith.Engine;
using Game;
using System.Numerics;

namespace Kravelith.Game.Tests.Data;

public class SaveFileTests
{
    /// <summary>A new slot of species 3 as the file holds it: every member, in order.</summary>
    private const string NewSlot3 =
        "{\"playerInfo\":{\"gameMode\":0,\"hasRebornInSurvival\":false,\"isDeadInSurvival\":false,\"adTimeInSurvival\":0," +
        "\"coin\":0,\"jewel\":0,\"dna\":0,\"evolution\":0,\"playingTime\":0,\"hpRecoverProp\":1," +
        "\"lastQuitPos\":\"(0,0,0)\",\"lastDeadPos\":\"(0,0,0)\",\"lastGetGiftDateTime\":null,\"lastLoginDateTime\":null," +
        "\"dailyGiftTimes\":0,\"killCount\":0,\"liveTime\":0,\"moveLength\":0," +
        "\"markWroldPos\":{\"x\":0,\"y\":0,\"z\":0},\"markBigMapPos\":{\"x\":0,\"y\":0,\"z\":0}," +
        "\"missionCount\":0,\"coinCount\":0,\"worldLevel\":1,\"showArchiveRedDot\":false,\"showItemPageRedDot\":false," +
        "\"evoPointGetIndex\":0,\"eggDatas\":[" + Egg + "," + Egg + "," + Egg + "],\"missionFinishCount\":0," +
        "\"clickUpgradeNum\":0,\"clickPropUseOrRemoveNum\":0,\"clickConfirmHatchSuccessfulNum\":0}," +
        "\"missionInfo\":{\"missionData\":null}," +
        "\"selfDinosaurInfo\":{\"dinosaurId\":3,\"level\":1,\"curHp\":138,\"curEnergy\":110,\"curThirsty\":110,\"curHunger\":110}," +
        "\"guideInfo\":{\"guideId\":0,\"firstEnterGame\":false,\"firstEnterItemPage\":false,\"firstWorldLevelUpGrade\":false}," +
        "\"environmentInfo\":{\"countTime\":0,\"state\":0}," +
        "\"giftInfo\":{\"recoverGiftBuyState\":false,\"propertyGiftBuyState\":false,\"coinGiftBuyState\":false}," +
        "\"archiveDataParam\":{\"archiveDic\":{}}," +
        "\"itemDataParam\":{\"itemsInUse\":[],\"items\":[]}," +
        "\"dnaDataParam\":{\"hpLevel\":1,\"atkLevel\":1,\"defLevel\":1,\"dnaLevel\":1}," +
        "\"signInParam\":{\"dailySignIndex\":0,\"lastDailySignDate\":null}}";

    private const string Egg = "{\"id\":0,\"eggState\":0,\"openDataTime\":\"0001-01-01T00:00:00\",\"leftSeconds\":0}";
    /// <summary>
    /// The start of a file whose common settings are still the defaults. It ends in a comma, so
    /// playerDatas and the closing brace must follow.
    /// </summary>
    private const string Common = "{\"commonData\":{\"languageType\":null,\"firstClickModeBtn\":true},";

    [Fact]
    public void A_first_start_has_three_empty_slots_and_the_first_slot_writes_the_whole_file_in_member_order()
    {
        using var world = new CoreFixture();
        var data = world.Restart();

        // Starting up with no save writes none; the file first appears at a save point, here
        // CreateData.
        Assert.False(File.Exists(world.SavePath));
        Assert.Equal(new PlayerDataParam?[] { null, null, null }, data.GetDataList());
        Assert.False(data.IsDataLoaded());

        data.CreateData(1, 3);

        // The whole text is compared, so adding, renaming or moving a member of any saved record
        // fails here until NewSlot3 is changed to match. Empty slots are written as null, which
        // keeps slot 1 at index 1.
        Assert.Equal(Common + "\"playerDatas\":[null," + NewSlot3 + ",null]}", File.ReadAllText(world.SavePath));
    }

    [Fact]
    public void A_save_reads_back_and_writes_again_byte_for_byte()
    {
        using var world = new CoreFixture();
        var data = world.Restart();
        data.CreateData(0, 3);
        data.CreateData(2, 7);
        data.LoadData(2);
        var slot = data.playerData!;
        data.gameData.commonData.languageType = "EN";
        slot.playerInfo.gameMode = GameMode.Survival;
        slot.playerInfo.dna = 12.75f;
        slot.playerInfo.playingTime = 3725.5f;
        slot.playerInfo.lastLoginDateTime = "2024-03-01 08:00:00";
        // These fractions are exact in binary, so the float survives the trip through text and can
        // be compared without a tolerance.
        slot.playerInfo.markWroldPos = new Vector3(512.25f, 3.5f, -40.125f);
        slot.playerInfo.eggDatas[1] = new EggData { id = 50, eggState = EggState.Wait, openDataTime = new DateTime(2024, 3, 1, 8, 30, 15), leftSeconds = 600 };
        slot.archiveDataParam.archiveDic["12"] = 4;
        slot.archiveDataParam.archiveDic["2000"] = 0;
        slot.itemDataParam.items.AddRange(new[] { "3", "17" });
        slot.itemDataParam.itemsInUse.AddRange(new[] { "3", "", "", "", "" });
        slot.signInParam.lastDailySignDate = "2024-03-01 08:00:00";
        slot.missionInfo.missionData = new MissionItemData
        {
            curMissionID = 4, missionType = MissionType.Eat, targetAnimalIdList = new() { 0 },
            curMissionAccomplishCountList = new() { 2, 1 }, finishState = MissionFinishState.Finish,
        };
        data.lastQuitPos = new Vector3(1.26f, 0, -3.04f);
        data.SaveData();
        string written = File.ReadAllText(world.SavePath);

        var again = world.Restart();
        // No slot is current in the new runtime, so this writes just what was read; a member lost
        // or reformatted on the way in would change the text.
        again.SaveData();

        Assert.Equal(written, File.ReadAllText(world.SavePath));
        again.LoadData(2);
        Assert.Equal(GameMode.Survival, again.playerData!.playerInfo.gameMode);
        Assert.Equal(new DateTime(2024, 3, 1, 8, 30, 15), again.playerData.playerInfo.eggDatas[1].openDataTime);
        Assert.Equal(4, again.GetKillAmount("12"));
        Assert.Equal(new Vector3(512.25f, 3.5f, -40.125f), again.playerData.playerInfo.markWroldPos);
        Assert.Equal("EN", again.gameData.commonData.languageType);
        Assert.Contains("\"dna\":12.75,", written);
        // lastQuitPos is stored as rounded text, unlike markWroldPos, which is an object with full
        // numbers.
        Assert.Contains("\"lastQuitPos\":\"(1.3, 0.0, -3.0)\"", written);
    }

    /// <summary>
    /// A row gives a label, the file's text, a way to read one value and the value expected. The
    /// rows show that an absent member keeps the default its record is built with, including those
    /// that are not zero, such as dnaLevel 1 or the three eggs, and that unknown members and a
    /// different order do no harm.
    /// </summary>
    public static TheoryData<string, string, Func<GameDataParam, object?>, object?> MissingMembers => new()
    {
        { "no signInParam", SlotJson("\"signInParam\""), g => g.playerDatas![0]!.signInParam.dailySignIndex, 0 },
        { "no dnaDataParam", SlotJson("\"dnaDataParam\""), g => g.playerDatas![0]!.dnaDataParam.dnaLevel, 1 },
        { "no playerInfo", SlotJson("\"playerInfo\""), g => g.playerDatas![0]!.playerInfo.eggDatas.Count, 3 },
        { "no hpRecoverProp", SlotJson("\"hpRecoverProp\""), g => g.playerDatas![0]!.playerInfo.hpRecoverProp, 1 },
        { "no worldLevel", SlotJson("\"worldLevel\""), g => g.playerDatas![0]!.playerInfo.worldLevel, 1 },
        { "no lastQuitPos", SlotJson("\"lastQuitPos\""), g => g.playerDatas![0]!.playerInfo.lastQuitPos, "(0,0,0)" },
        { "no level", SlotJson("\"level\""), g => g.playerDatas![0]!.selfDinosaurInfo.level, 1 },
        { "kept member", SlotJson("\"signInParam\""), g => g.playerDatas![0]!.selfDinosaurInfo.dinosaurId, 3 },
        { "no firstClickModeBtn", "{\"commonData\":{\"languageType\":\"CN\"},\"playerDatas\":[null,null,null]}", g => g.commonData.firstClickModeBtn, true },
        { "no playerDatas", "{\"commonData\":{\"languageType\":\"EN\"}}", g => g.playerDatas!.Count, 3 },
        { "unknown members", "{\"version\":9,\"commonData\":{\"languageType\":\"EN\",\"extra\":[1]},\"playerDatas\":[null,null,null]}", g => g.commonData.languageType, "EN" },
        { "members in any order", "{\"playerDatas\":[null,null,null],\"commonData\":{\"firstClickModeBtn\":false}}", g => g.commonData.firstClickModeBtn, false },
    };

    /// <summary>A save whose slot 0 is the new slot of species 3 without the member named.</summary>
    private static string SlotJson(string dropMember)
    {
        // Parsed anew on each call, so a member removed for one row is still there for the next.
        var slot = System.Text.Json.Nodes.JsonNode.Parse(NewSlot3)!.AsObject();
        string name = dropMember.Trim('"');
        // Tries the top level first, then the nested records up to the first one with that exact
        // name. "level" is no top member, playerInfo has only worldLevel and missionInfo has
        // neither, so it is taken from selfDinosaurInfo.
        if (!slot.Remove(name))
            foreach (var part in slot) if (part.Value is System.Text.Json.Nodes.JsonObject o && o.Remove(name)) break;
        return Common + "\"playerDatas\":[" + slot.ToJsonString() + ",null,null]}";
    }

    [Theory]
    [MemberData(nameof(MissingMembers))]
    public void A_member_the_file_lacks_keeps_its_default(string why, string json, Func<GameDataParam, object?> read, object? expected)
    {
        using var world = new CoreFixture();
        File.WriteAllText(world.SavePath, json);
        using var log = new Log.Capture(world.Logs);   // the restarted runtime's log, not the one before it

        var data = world.Restart();

        // Equals on boxed values also compares the type, so an expected 1 matches an int member
        // but not a float one. The label is the failure message, which tells the rows apart.
        Assert.True(expected!.Equals(read(data.gameData)), why);
        // A missing member is normal input, not damage: it must not log an error.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Deleting_a_slot_writes_null_in_its_place_and_keeps_the_others()
    {
        using var world = new CoreFixture();
        var data = world.Restart();
        data.CreateData(0, 3);
        data.CreateData(1, 5);
        data.CreateData(2, 7);
        data.LoadData(0);
        data.Coin = 40;
        // Taken from memory after Coin was set and before the delete. No save has written the 40
        // yet, so the file can match only if DeleteData writes the records as they stand now.
        string slot0 = GameJson.Serialize(data.gameData.playerDatas![0]);
        string slot2 = GameJson.Serialize(data.gameData.playerDatas![2]);

        data.DeleteData(1);

        Assert.Equal(Common + "\"playerDatas\":[" + slot0 + ",null," + slot2 + "]}", File.ReadAllText(world.SavePath));
        Assert.Contains("\"coin\":40", slot0);
        Assert.True(data.IsDataLoaded());
    }

    [Fact]
    public void Entering_a_slot_works_in_place_and_leaving_keeps_the_records()
    {
        using var world = new CoreFixture();
        var data = world.Restart();
        data.CreateData(1, 3);

        // Loading an empty slot does not throw; it leaves no slot current.
        data.LoadData(0);
        Assert.False(data.IsDataLoaded());

        data.LoadData(1);
        // playerData is the very object in the list, not a copy. That is why the 9 coins are still
        // in gameData after Clear, which only lets go of the current slot.
        Assert.Same(data.gameData.playerDatas![1], data.playerData);
        data.Coin = 9;
        data.Clear();

        Assert.False(data.IsDataLoaded());
        Assert.Equal(9, data.gameData.playerDatas[1]!.playerInfo.coin);
        // Without a current slot both reading and writing a value throw, so callers check
        // IsDataLoaded first.
        Assert.Throws<InvalidOperationException>(() => data.Coin);
        Assert.Throws<InvalidOperationException>(() => data.PlayerLevel = 2);
    }

    [Fact]
    public void Creating_over_a_slot_replaces_it_with_a_new_one()
    {
        using var world = new CoreFixture();
        var data = world.Restart();
        data.CreateData(0, 3);
        data.LoadData(0);
        data.Coin = 70;
        data.Clear();

        data.CreateData(0, 8);

        var slot = world.Restart().gameData.playerDatas![0]!;
        // Three eggs also shows that the list read from the file replaces the default one; adding
        // to the three default eggs would give six.
        Assert.Equal((8, 0, 3), (slot.selfDinosaurInfo.dinosaurId, slot.playerInfo.coin, slot.playerInfo.eggDatas.Count));
    }

    [Fact]
    public void A_save_asks_the_current_slot_for_its_live_values_first()
    {
        using var world = new CoreFixture();
        var data = world.Restart();
        int asked = 0;
        // The handler stands for game code that holds live values and copies them into the record
        // when a save begins. It uses playerData, so raising the event with no current slot would
        // break it.
        EventMgr.Register(typeof(SaveDataEvent), _ => { asked++; data.playerData!.selfDinosaurInfo.curHp = 77; });

        data.CreateData(0, 3);          // no slot is current: nobody is asked
        Assert.Equal(0, asked);

        data.LoadData(0);
        data.SaveData();

        Assert.Equal(1, asked);
        // A new slot of species 3 has 138 health, so finding 77 proves that the event is raised
        // before the records are turned into text.
        Assert.Contains("\"curHp\":77", File.ReadAllText(world.SavePath));
    }

    [Fact]
    public void Every_save_keeps_the_previous_file_as_the_backup()
    {
        using var world = new CoreFixture();
        var data = world.Restart();
        data.CreateData(0, 3);
        string first = File.ReadAllText(world.SavePath);

        // The second save moves the first file's text to the backup, so the backup is one save
        // behind.
        data.CreateData(1, 4);

        Assert.Equal(first, File.ReadAllText(world.SavePath + ".bak"));
        Assert.NotEqual(first, File.ReadAllText(world.SavePath));
    }

    [Fact]
    public void A_shipped_default_save_is_used_on_the_first_start_and_written_out()
    {
        using var world = new CoreFixture(new Dictionary<string, string>());
        // Both common values differ from the built-in defaults (null and true), so the asserts
        // cannot pass unless this file was read.
        string shipped = "{\"commonData\":{\"languageType\":\"EN\",\"firstClickModeBtn\":false},\"playerDatas\":[null,null,null]}";
        Directory.CreateDirectory(Path.Combine(world.ContentDir!, "Data", "JSON"));
        File.WriteAllText(Path.Combine(world.ContentDir!, "Data", "JSON", "GameData.json"), shipped);

        var data = world.Restart();

        Assert.Equal(("EN", false), (data.gameData.commonData.languageType, data.gameData.commonData.firstClickModeBtn));
        // Start-up itself writes the save here, unlike a first start without a shipped file, where
        // nothing is written before a save point.
        Assert.Equal(shipped, File.ReadAllText(world.SavePath));
    }

    [Fact]
    public void The_data_folder_is_remembered_under_DataPath()
    {
        using var world = new CoreFixture();

        // RootPath ends in a slash so that file names can be appended to it; the stored preference
        // has none.
        Assert.Equal(world.DataDir + "/", FileTool.RootPath);
        Assert.Equal(world.DataDir, Preferences.GetString(FileTool.DataPathKey));
    }

    [Fact]
    public void A_save_point_in_a_folder_that_takes_no_file_tells_the_player_once_and_the_next_one_tries_again()
    {
        using var world = new CoreFixture();
        var data = world.Restart();
        // A path that runs through a plain file can never become a folder, so writes there fail
        // whatever rights the test runs with.
        string blocker = Path.Combine(world.DataDir, "not-a-folder");
        File.WriteAllText(blocker, "");
        string stuck = Path.Combine(blocker, "Kravelith");
        DataFolder.Use(stuck);
        using var log = new Log.Capture();

        data.CreateData(0, 3);
        data.LoadData(0);
        data.Coin = 7;
        data.SaveData();

        var storage = world.Runtime.Storage;
        Assert.False(storage.CanSave);
        // Two save points, CreateData and SaveData, give two write errors, but the message meant
        // for the player is logged once and one notice shows.
        Assert.Equal(2, log.Errors.Count(e => e.Message.StartsWith("GameData could not be written", StringComparison.Ordinal)));
        Assert.Single(log.Errors, e => e.Message.StartsWith("Cannot save: " + stuck + " cannot be written", StringComparison.Ordinal));
        Assert.Single(world.Runtime.Notices.Showing);

        DataFolder.Use(world.DataDir);
        data.SaveData();                                 // the folder takes files again: the next save point works
        Assert.True(storage.CanSave);
        // The 7 coins were set while nothing could be written. They stayed in memory, so the first
        // save that worked carried them to disk.
        Assert.Equal(7, world.Restart().gameData.playerDatas![0]!.playerInfo.coin);
    }

    [Theory]
    [InlineData("GameData")]
    [InlineData("SettingJsonData")]
    [InlineData("Preferences.json")]
    public void A_folder_where_a_file_should_be_costs_that_file_alone_and_says_so(string blocked)
    {
        using var world = new CoreFixture();
        var data = world.Restart();
        string blocker = Path.Combine(world.DataDir, blocked);
        File.Delete(blocker);                                        // the start-up wrote the preferences already
        Directory.CreateDirectory(blocker);
        using var log = new Log.Capture(world.Logs);

        data.CreateData(0, 3);                                       // GameData
        FileTool.createORwriteFile("SettingJsonData", "{}");        // the settings
        Preferences.SetString("k", "v");                             // the preference store
        // When GameData is the blocked file, this is its second failed write after CreateData, and
        // the player must still be told only once.
        data.SaveData();

        string told = $"Cannot save {blocked}: a folder stands where that file should be ({blocker}). Move the folder away; the other files are saved, and {blocked} is tried again at each save point.";
        Assert.Equal(new[] { told }, world.Runtime.Notices.Showing);
        Assert.Single(log.Errors, e => e.Message == told);
        Assert.DoesNotContain(log.Errors, e => e.Message.Contains("Progress is not kept", StringComparison.Ordinal));
        // CanSave speaks for the data folder as a whole, so one blocked file leaves it true and
        // the "Progress is not kept" message stays out of the log.
        Assert.True(world.Runtime.Storage.CanSave);
        foreach (string other in new[] { "GameData", "SettingJsonData", "Preferences.json" }.Where(f => f != blocked))
            Assert.True(File.Exists(Path.Combine(world.DataDir, other)), other + " is saved");
        Assert.Empty(Directory.GetFiles(world.DataDir, "*.tmp"));
    }

    [Fact]
    public void A_write_that_fails_takes_back_its_temporary_file()
    {
        using var world = new CoreFixture();
        var data = world.Restart();
        data.CreateData(0, 3);
        // One save has been made so far, so there is no backup file yet and the name is free for a
        // folder.
        Directory.CreateDirectory(world.SavePath + ".bak");          // the step that keeps the old file fails
        using var log = new Log.Capture(world.Logs);

        data.SaveData();

        Assert.Contains(log.Errors, e => e.Message.StartsWith("GameData could not be written", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(world.DataDir, "*.tmp"));
        Assert.NotNull(world.Restart().gameData.playerDatas![0]);    // the file before the failed write is whole
    }
}
