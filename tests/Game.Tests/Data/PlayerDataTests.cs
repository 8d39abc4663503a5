/*
 * Checks how PlayerData stores a slot's values, announces changes to listeners and answers
 * questions about missions, codex, eggs and growth stages. Nearly all the tests build a
 * CoreFixture and enter a new slot of species 3 through EnterNewSlot, because the properties work
 * on the records of the current slot in playerData. Many then look at those records directly, so
 * that storing is checked apart from announcing. Where the log matters, its capture is opened
 * after the slot is entered, which keeps the set-up's entries out of the asserts.
 */
using Kravelith.Engine;
using Game;
using System.Numerics;

namespace Kravelith.Game.Tests.Data;

public class PlayerDataTests
{
    /// <summary>A fresh save with a new slot 0 of species 3 entered.</summary>
    private static PlayerData EnterNewSlot(CoreFixture world)
    {
        var data = world.Restart();
        data.CreateData(0, 3);
        // CreateData leaves no slot current; this call makes slot 0 playerData. Until then the
        // slot properties throw InvalidOperationException.
        data.LoadData(0);
        return data;
    }

    [Fact]
    public void A_save_logs_what_it_wrote_as_information_and_warns_of_nothing()
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);
        using var log = new Log.Capture(world.Logs);

        data.SaveData();

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message == File.ReadAllText(world.SavePath));
    }

    /// <summary>
    /// The rows fit value * (1 + (dnaLevel + 0.5 * items) / 100): a DNA level adds 1 % and an owned
    /// item half a percent. So 100 at level 5 with 2 items gives 100 * 1.06 = 106, and 10 at level
    /// 1 with 4 items gives 10.3.
    /// </summary>
    [Theory]
    [InlineData(10f, 1, 4, 10.3f)]
    [InlineData(10f, 1, 0, 10.1f)]
    [InlineData(100f, 5, 2, 106f)]
    [InlineData(0f, 9, 9, 0f)]
    public void AddDna_raises_the_amount_by_the_DNA_level_and_the_owned_items(float value, int dnaLevel, int items, float expected)
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);
        data.playerData!.dnaDataParam.dnaLevel = dnaLevel;
        for (int i = 0; i < items; i++) data.playerData.itemDataParam.items.Add(i.ToString());
        // Starting from 1 keeps the returned amount and the new total apart; from 0 they would be
        // equal and the asserts could not tell them apart.
        data.Dna = 1;

        float added = data.AddDna(value);

        Assert.Equal(expected, added, 4);
        Assert.Equal(1 + expected, data.Dna, 4);
    }

    /// <summary>
    /// Rounding goes towards minus infinity, not towards zero: -0.5 is announced as -1, where a
    /// cast to int would give 0.
    /// </summary>
    [Theory]
    [InlineData("Dna", 12.9f, 12)]
    [InlineData("Dna", 12f, 12)]
    [InlineData("Dna", -0.5f, -1)]
    [InlineData("Evolution", 7.99f, 7)]
    [InlineData("Evolution", 250.5f, 250)]
    public void Float_values_announce_themselves_rounded_down(string property, float value, int announced)
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);
        var heard = new List<int>();
        data.DnaChangeEvent += v => heard.Add(v);
        // Both events fill one list, so evolution is shifted by 1000: 7.99 must arrive as 1007,
        // and a value sent through the wrong event shows up.
        data.EvolutionChangeEvent += v => heard.Add(1000 + v);

        if (property == "Dna") data.Dna = value; else data.Evolution = value;

        Assert.Equal(new[] { property == "Dna" ? announced : 1000 + announced }, heard);
        // Only the announcement is rounded; the record keeps the full float.
        Assert.Equal(value, property == "Dna" ? data.playerData!.playerInfo.dna : data.playerData!.playerInfo.evolution);
    }

    [Fact]
    public void Int_values_are_stored_then_announced_to_every_listener_in_order()
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);
        var heard = new List<string>();
        // Reading the record from inside the listener proves that the setter stores first;
        // announcing first would give "stored 0" here.
        data.CoinChangeEvent += v => heard.Add($"a coin {v} stored {data.playerData!.playerInfo.coin}");
        data.CoinChangeEvent += v => heard.Add($"b coin {v}");
        data.HpRecoverCountChangeEvent += v => heard.Add($"bottles {v}");
        data.LevelChangeEvent += v => heard.Add($"stage {v} stored {data.playerData!.selfDinosaurInfo.level}");

        data.Coin = 305;
        data.HpRecoverCount = 4;
        data.PlayerLevel = 2;
        data.WorldLevel = 3; // announces nothing

        Assert.Equal(new[] { "a coin 305 stored 305", "b coin 305", "bottles 4", "stage 2 stored 2" }, heard);
        Assert.Equal((4, 3), (data.playerData!.playerInfo.hpRecoverProp, data.playerData.playerInfo.worldLevel));
    }

    /// <summary>
    /// The setters treat a throwing listener differently: PlayerLevel catches the exception and
    /// logs it, so the writer carries on, while Coin lets it through to the caller, with the new
    /// amount already stored.
    /// </summary>
    [Fact]
    public void A_failing_stage_listener_is_logged_while_other_failing_listeners_reach_the_writer()
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);
        data.LevelChangeEvent += _ => throw new InvalidOperationException("award broke");
        data.CoinChangeEvent += _ => throw new InvalidOperationException("coin broke");
        using var log = new Log.Capture();

        data.PlayerLevel = 3;

        Assert.Equal(3, data.PlayerLevel);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("award broke ", error.Message);
        // A stack trace names the lambda after the method it is written in, so the logged text
        // must hold more than the exception's message.
        Assert.Contains(nameof(A_failing_stage_listener_is_logged_while_other_failing_listeners_reach_the_writer), error.Message);
        Assert.Throws<InvalidOperationException>(() => data.Coin = 1);
        Assert.Equal(1, data.Coin);
    }

    /// <summary>
    /// The setters write each component with one decimal and the getters parse that text, so
    /// precision is lost on the way: 1.26 comes back as 1.3 and 999.99 as 1000. A position can be
    /// about 0.05 off on each axis.
    /// </summary>
    [Theory]
    [InlineData(1.26f, 0f, -3.04f, "(1.3, 0.0, -3.0)", 1.3f, 0f, -3f)]
    [InlineData(1.5f, 0f, -2f, "(1.5, 0.0, -2.0)", 1.5f, 0f, -2f)]
    [InlineData(512.04f, 12.96f, 999.99f, "(512.0, 13.0, 1000.0)", 512f, 13f, 1000f)]
    public void Positions_are_kept_as_one_decimal_texts(float x, float y, float z, string text, float rx, float ry, float rz)
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);

        data.lastQuitPos = new Vector3(x, y, z);
        // x and z are swapped here, so a property that used the other position's record would be
        // caught.
        data.lastDeadPos = new Vector3(z, y, x);

        Assert.Equal(text, data.playerData!.playerInfo.lastQuitPos);
        Assert.Equal(new Vector3(rx, ry, rz), data.lastQuitPos);
        Assert.Equal(new Vector3(rz, ry, rx), data.lastDeadPos);
    }

    /// <summary>
    /// A new slot holds "(0,0,0)", without the blanks and decimals the setters write, so the parser
    /// has to take both forms.
    /// </summary>
    [Fact]
    public void A_new_slot_starts_at_the_origin()
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);
        Assert.Equal(Vector3.Zero, data.lastQuitPos);
        Assert.Equal(Vector3.Zero, data.lastDeadPos);
    }

    [Fact]
    public void The_first_mission_is_made_on_first_ask_and_kept()
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);
        using var log = new Log.Capture();
        Assert.Equal(0, data.CurMissionId);

        var mission = data.GetMissionItemData();

        Assert.Equal(1, mission.curMissionID);
        Assert.Same(mission, data.GetMissionItemData());
        Assert.Same(mission, data.playerData!.missionInfo.missionData);
        Assert.Equal(1, data.CurMissionId);
        // The message appears once although the mission was asked for twice: the second call found
        // the stored record.
        Assert.Single(log.Entries, e => e.Message == "初始化任务");

        data.SetMissionItemData(6);
        Assert.Equal(6, data.CurMissionId);
        data.ResetMissionData();
        Assert.Null(data.playerData.missionInfo.missionData);
    }

    [Fact]
    public void The_empty_mission_record_has_nothing_in_it()
    {
        var empty = new MissionItemData(0);
        Assert.Equal((0, MissionType.Kill, MissionFinishState.UnFinish), (empty.curMissionID, empty.missionType, empty.finishState));
        Assert.Null(empty.targetAnimalIdList);
        Assert.Null(empty.curMissionAccomplishCountList);
    }

    /// <summary>
    /// A 0 in the target list is a wildcard, so { 0 } accepts animal 17; otherwise the id itself
    /// must be listed. A null list answers false and does not throw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 17, true)]
    [InlineData(new[] { 5, 17 }, 17, true)]
    [InlineData(new[] { 5, 16 }, 17, false)]
    [InlineData(null, 17, false)]
    public void Mission_animals(int[]? targets, int animal, bool expected)
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);
        data.playerData!.missionInfo.missionData = new MissionItemData { curMissionID = 2, targetAnimalIdList = targets?.ToList() };

        Assert.Equal(expected, data.IsMissionAnimal(animal));
    }

    [Fact]
    public void The_codex_unlocks_once_and_counts_kills()
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);

        Assert.False(data.IsUnLockArchive("12"));
        data.AddArchive("12");
        Assert.True(data.IsUnLockArchive("12"));
        Assert.True(data.playerData!.playerInfo.showArchiveRedDot);
        Assert.Equal(0, data.GetKillAmount("12"));

        data.AddKillAmount("12", 2);
        data.playerData.playerInfo.showArchiveRedDot = false;
        data.AddArchive("12");                       // already unlocked: count and dot stay
        data.AddKillAmount("31", 1);                  // a kill before the entry exists adds it

        Assert.Equal((2, 1, 0), (data.GetKillAmount("12"), data.GetKillAmount("31"), data.GetKillAmount("99")));
        // Two calls came after the dot was cleared, the repeated unlock and the first kill of 31.
        // Neither raises it, so an entry added by a kill appears without a dot.
        Assert.False(data.playerData.playerInfo.showArchiveRedDot);
    }

    /// <summary>
    /// Full means that no slot is in state None. An empty list therefore counts as full, as it has
    /// no free slot to offer.
    /// </summary>
    [Theory]
    [InlineData(new EggState[0], true)]
    [InlineData(new[] { EggState.None, EggState.None, EggState.None }, false)]
    [InlineData(new[] { EggState.Wait, EggState.Open, EggState.None }, false)]
    [InlineData(new[] { EggState.Wait, EggState.Open, EggState.Get }, true)]
    public void The_egg_slots_are_full_when_none_is_free(EggState[] eggs, bool full)
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);
        data.playerData!.playerInfo.eggDatas = eggs.Select(s => new EggData { eggState = s }).ToList();

        Assert.Equal(full, data.IsEggsMax());
    }

    [Fact]
    public void A_restart_zeroes_the_run_statistics_only()
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);
        // This reference is held across the reset, so the statistics must be zeroed in place; a
        // new playerInfo object would leave the old numbers here.
        var info = data.playerData!.playerInfo;
        (info.killCount, info.liveTime, info.moveLength, info.missionCount, info.coinCount) = (3, 60, 250, 2, 5);
        (info.playingTime, info.coin) = (900, 8);

        data.ResetRoundData();

        Assert.Equal((0f, 0f, 0f, 0f, 0f), (info.killCount, info.liveTime, info.moveLength, info.missionCount, info.coinCount));
        Assert.Equal((900f, 8), (info.playingTime, info.coin));
    }

    /// <summary>
    /// The row id is species, dash, stage. The names cover stages 1 to 3 (juvenile, sub-adult,
    /// adult); stage 4 keeps its own row id, 3-4, but falls back to the juvenile name.
    /// </summary>
    [Theory]
    [InlineData(1, "3-1", "幼年期", "幼")]
    [InlineData(2, "3-2", "亚年期", "亚")]
    [InlineData(3, "3-3", "成年期", "成")]
    [InlineData(4, "3-4", "幼年期", "幼")]
    public void Stage_rows_and_names(int stage, string row, string name, string shortName)
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);
        data.PlayerLevel = stage;

        Assert.Equal(row, data.GetSelfDinosaurId());
        Assert.Equal(name, data.GetEvolutionStrByLv(stage));
        Assert.Equal(shortName, data.GetEvolutionSimpleStrByLv(stage));
    }

    [Fact]
    public void The_other_slot_values_read_and_write_their_records()
    {
        using var world = new CoreFixture();
        var data = EnterNewSlot(world);

        data.environmentCountTime = 42.5f;
        data.environmentState = EnvironmentState.DayToNight;
        data.SignInDailyIndex = 4;
        data.SignInDailyLastDate = "2024/3/1";
        data.Jewel = 2;

        var slot = data.playerData!;
        Assert.Equal((42.5f, EnvironmentState.DayToNight), (slot.environmentInfo.countTime, slot.environmentInfo.state));
        Assert.Equal((4, "2024/3/1", 2), (slot.signInParam.dailySignIndex, slot.signInParam.lastDailySignDate, slot.playerInfo.jewel));
    }
}
