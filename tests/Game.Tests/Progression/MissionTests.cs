using Kravelith.AndroidSide;
using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Feedback;
using Kravelith.Progression.Missions;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Progression;

/// <summary>
/// Missions: the reports that count toward the current mission, finishing it, the reward dialog
/// and its claims, the tutorial's six missions in order and the draw that follows them.
/// </summary>
public class MissionTests
{
    /// <summary>
    /// These are UI paths handed to Active, Find and Press. A tutorial mission shows GuideClaim,
    /// while a later one shows Claim and DoubleClaim.
    /// </summary>
    public const string Dialog = "PopPanel/MissionAccomplishPanel";
    public const string GuideClaim = Dialog + "/Box/GuideGetBtn";
    public const string Claim = Dialog + "/Box/CommonBtnContainer/GetBtn";
    public const string DoubleClaim = Dialog + "/Box/CommonBtnContainer/DoubleGetBtn";

    /// <summary>
    /// Enters slot 0 with species 1 and only then overwrites the current mission, because the
    /// mission is set on the slot that was entered. The caller disposes the returned rig.
    /// </summary>
    private static FeedbackRig Entered(int mission, DesktopSettings? settings = null)
    {
        var w = new FeedbackRig(settings);
        w.Enter(0, 1);
        PlayerData.Instance.SetMissionItemData(mission);
        return w;
    }

    /// <summary>
    /// Takes comma-separated Kind:id pairs and reports each with an amount of 1, so "Kill:3,Kill:5"
    /// makes two calls. An unknown kind or a non-numeric id throws instead of passing as a report
    /// that does not count.
    /// </summary>
    private static void Report(string reports)
    {
        foreach (var r in reports.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = r.Split(':');
            MissionCheckManager.Instance.MissionCheck(Enum.Parse<MissionType>(parts[0]), int.Parse(parts[1]), 1);
        }
    }

    [Theory]
    // Mission 13: Kill, targets 3 and 5, counts 2 and 1: finished on the last of the three, in any order.
    [InlineData(13, "Kill:3,Kill:5,Kill:3", "2|1", true)]
    [InlineData(13, "Kill:5,Kill:3,Kill:3", "2|1", true)]
    [InlineData(13, "Kill:5,Kill:3", "1|1", false)]
    // Another kind of report or another species does not count.
    [InlineData(13, "Eat:3,Guide:3,Kill:7", "0|0", false)]
    // Mission 10: any animal (target 0), count 6: every kill goes into the first count.
    [InlineData(10, "Kill:7,Kill:1,Kill:4", "3", false)]
    // Mission 1, a tutorial mission: a kill counts through the second report of the death, the tutorial kind.
    [InlineData(1, "Kill:7", "0", false)]
    [InlineData(1, "Guide:7", "1", true)]
    // Mission 3, a tutorial lesson: only the tutorial's own report (999) counts, not a kill of any species.
    [InlineData(3, "Guide:8,Kill:999,Eat:999", "0", false)]
    [InlineData(3, "Guide:999", "1", true)]
    // Mission 7: prey eaten, any species.
    [InlineData(7, "Eat:4,Kill:4,Eat:9", "2", true)]
    public void Reports_count_toward_the_missions_targets(int mission, string reports, string progress, bool finished)
    {
        using var w = Entered(mission);
        Report(reports);
        var record = PlayerData.Instance.GetMissionItemData();
        Assert.Equal(mission, record.curMissionID);
        // Counts are joined in the order of the targets. For mission 13, "Kill:3,Kill:5,Kill:3"
        // goes 1|0, 1|1, 2|1, and only the last reaches both required counts.
        Assert.Equal(progress, string.Join("|", record.curMissionAccomplishCountList!));
        Assert.Equal(finished ? MissionFinishState.Finish : MissionFinishState.UnFinish, record.finishState);
        Assert.Equal(finished, w.Active(Dialog));
        // Every counted step is saved.
        if (progress.Any(c => c is >= '1' and <= '9'))
        {
            // The file is read back from disk, so a count held only in memory fails here. Cases
            // such as "0|0" skip this, as nothing was counted that had to be saved.
            var saved = GameJson.Deserialize<GameDataParam>(File.ReadAllText(Path.Combine(w.DataDir, PlayerData.FileName)))!;
            Assert.Equal(progress, string.Join("|", saved.playerDatas![0]!.missionInfo.missionData!.curMissionAccomplishCountList!));
        }
    }

    [Fact]
    public void A_kill_reports_to_the_mission_through_the_enemys_death()
    {
        using var w = Entered(1);
        // The prey is species 7, the target of mission 1, placed three units from the player.
        var prey = w.Place(7, CharacterMgr.Instance!.Transform.Position + new Vector3(3, 0, 0));
        w.Step();
        // Damage far beyond the prey's health comes from the player's dinosaur. No report is made
        // by hand, so the mission can finish only through the death itself.
        prey.BeAttack(99999, w.Dino);
        w.Step();
        Assert.Equal(MissionFinishState.Finish, PlayerData.Instance.GetMissionItemData().finishState);
        Assert.True(w.Active(GuideClaim));
        Assert.False(w.Active(Claim));
    }

    [Fact]
    public void The_six_tutorial_missions_come_in_order_and_lead_into_the_world()
    {
        using var w = Entered(1);
        var table = MissionData.Instance;
        // Each round relies on the claim of the round before to have set the next mission; nothing
        // in the loop sets the id directly.
        for (int id = 1; id <= 6; id++)
        {
            Assert.Equal(id, PlayerData.Instance.CurMissionId);
            Assert.True(MissionCheckManager.InGuideState());
            var targets = table.GetTargetAnimalID(id);
            var counts = table.GetTargetCount(id);
            // Reports each target as often as its count asks. A target of 0 means any species, so
            // species 4 is sent for it; other targets, the tutorial's 999 included, are sent as
            // they are.
            for (int k = 0; k < targets.Count; k++)
                for (int n = 0; n < counts[k]; n++)
                    MissionCheckManager.Instance.MissionCheck(MissionType.Guide, targets[k] == 0 ? 4 : targets[k], 1);
            Assert.True(w.Active(GuideClaim), $"mission {id} shows the tutorial claim");
            w.Press(GuideClaim);
            Assert.False(w.Active(Dialog));
        }
        // The sixth claim leads to mission 7, the first outside the tutorial, and the saved file
        // must agree with memory.
        Assert.Equal(7, PlayerData.Instance.CurMissionId);
        Assert.False(MissionCheckManager.InGuideState());
        Assert.Equal(6f, PlayerData.Instance.playerData!.playerInfo.missionCount);
        var saved = GameJson.Deserialize<GameDataParam>(File.ReadAllText(Path.Combine(w.DataDir, PlayerData.FileName)))!;
        Assert.Equal(7, saved.playerDatas![0]!.missionInfo.missionData!.curMissionID);
    }

    [Fact]
    public void A_tutorial_claim_pays_the_dna_factor_times_the_amount_and_shows_that_figure()
    {
        using var w = Entered(1);
        float before = PlayerData.Instance.Dna;
        Report("Guide:7");
        // DNAFactor1 of mission 1 is 15, its amount 2: enough for the first DNA upgrade, the next lesson.
        Assert.Equal("x30", w.Find(Dialog + "/Box/Award/AwardCount")!.GetComponent<Text>()!.Value);
        w.Press(GuideClaim);
        // The slot's DNA gain (level 1: +1 %) applies.
        Assert.Equal(30f * 1.01f, PlayerData.Instance.Dna - before, 3);
        Assert.Equal(2, PlayerData.Instance.CurMissionId);
    }

    /// <summary>
    /// Mission 7 pays three times a Mossback's DNA at world level 1: 18 on the normal claim, 36 on
    /// a watched double claim, each raised by the slot's DNA gain level (1 %).
    /// </summary>
    [Theory]
    [InlineData("watch", true, 36)]
    [InlineData("skip", true, 18)]
    [InlineData("fail", true, 18)]
    [InlineData("watch", false, 18)]
    public void A_double_claim_pays_twice_when_watched_and_otherwise_leaves_the_normal_claim(string video, bool ready, int paid)
    {
        using var w = Entered(7, new DesktopSettings { video = video, videoReady = ready, videoDelay = 0.5f });
        float before = PlayerData.Instance.Dna;
        Report("Eat:4,Eat:4");
        Assert.Equal("x18", w.Find(Dialog + "/Box/Award/AwardCount")!.GetComponent<Text>()!.Value);
        Assert.Contains("x36", w.Find(DoubleClaim + "/Label")!.GetComponent<Text>()!.Value);
        w.Press(DoubleClaim);
        w.Run(2);
        if (paid == 36)
        {
            Assert.False(w.Active(Dialog));
        }
        else
        {
            // Nothing is lost: the dialog stays with its normal claim, and the mission is not moved on.
            Assert.True(w.Active(Claim));
            Assert.Equal(before, PlayerData.Instance.Dna);
            Assert.Equal(7, PlayerData.Instance.CurMissionId);
            w.Press(Claim);
            Assert.False(w.Active(Dialog));
        }
        Assert.Equal(paid * 1.01f, PlayerData.Instance.Dna - before, 3);
        Assert.Equal(8, PlayerData.Instance.CurMissionId);
        Assert.Equal(GameMgr.State.Live, GameMgr.Instance!.gameState);
    }

    [Fact]
    public void The_draw_after_a_mission_without_successor_takes_any_allowed_mission_after_the_tutorial_but_the_last()
    {
        using var w = Entered(9);
        var table = MissionData.Instance;
        // The arguments are the mission just done, the highest world level allowed and the number
        // of tutorial missions. Mission 9 is left out as the one just done, and 1 to 6 as the
        // tutorial.
        Assert.Equal(new[] { 7, 8, 10, 11 }, table.GetRandomCandidates(9, 1, 6));
        // The last row of the table can be drawn.
        Assert.Contains(24, table.GetRandomCandidates(9, 4, 6));
        Assert.DoesNotContain(24, table.GetRandomCandidates(24, 4, 6));
        // One draw could satisfy the rules by luck, so fifty are checked against the same limits.
        for (int i = 0; i < 50; i++)
        {
            int drawn = table.GetRandomMissionID(9, 2, 6);
            Assert.True(drawn > 6 && drawn != 9 && table.GetWorldLevel(drawn) <= 2, $"drew {drawn}");
        }
    }

    [Fact]
    public void With_nothing_left_to_draw_the_slot_keeps_a_finished_list_and_says_so_once()
    {
        // A table of two rows: a tutorial mission, and mission 7 without a successor. Once 7 is
        // done, the draw excludes both and has nothing left.
        var rows = "ID,NextMissionId,TargetCount,TargetAnimalId,MissionType,WorldLevel,Item,ItemCount,DNAFactor1\n"
                   + "1,0,1,7,Guide,1,46,1,15\n7,0,1,0,Kill,1,47,10,15\n";
        using var w = Entered(1);
        // The content root must change before RefreshData, which then reads the small table. Under
        // its row for mission 7 a single kill finishes it.
        w.Runtime.Assets.ContentRoot = Fixture.ContentWith(("MissionData", rows));
        MissionData.Instance.RefreshData();
        PlayerData.Instance.SetMissionItemData(7);
        Report("Kill:4");
        w.Press(Claim);
        // An id of 0 stands for no mission. It must not count as the tutorial, although it is
        // below 7.
        Assert.Equal(0, PlayerData.Instance.CurMissionId);
        Assert.False(MissionCheckManager.InGuideState());
        Assert.True(w.Logs.Contains(MissionCheckManager.AllMissionsDoneLog));
        // Later reports find no mission and change nothing.
        Report("Kill:4,Kill:7");
        Assert.Equal(0, PlayerData.Instance.CurMissionId);
        Assert.False(w.Active(Dialog));
        Assert.Equal(1, w.Logs.Entries.Count(e => e.Message.Contains(MissionCheckManager.AllMissionsDoneLog)));
    }

    [Fact]
    public void A_reward_not_claimed_before_quitting_is_offered_again_after_a_restart()
    {
        string data = Directory.CreateTempSubdirectory("kv-restart").FullName;
        float dna;
        using (var first = new FeedbackRig(dataDir: data))
        {
            first.Enter(0, 1);
            PlayerData.Instance.SetMissionItemData(7);
            Report("Eat:4,Eat:4");
            Assert.True(first.Active(Dialog));
            dna = PlayerData.Instance.Dna;
            // Quitting with the dialog open: the application's quit path saves.
            PlayerData.Instance.SaveData();
        }
        using var second = new FeedbackRig(dataDir: data);
        var record = second.Save.GetDataList()[0]!.missionInfo.missionData!;
        Assert.Equal(7, record.curMissionID);
        Assert.Equal(MissionFinishState.Finish, record.finishState);
        second.Enter(0);
        second.Run(1.5);
        Assert.True(second.Active(Claim));
        second.Press(Claim);
        Assert.Equal(dna + 18 * 1.01f, PlayerData.Instance.Dna, 3);
        Assert.Equal(8, PlayerData.Instance.CurMissionId);
        Assert.Equal(1f, PlayerData.Instance.playerData!.playerInfo.missionCount);
    }
}
