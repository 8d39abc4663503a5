/*
 * Plays slot 0 in one rig, saves it, then opens a second rig on the same data directory and
 * compares what comes back. The first half compares the loaded slot data before any slot is
 * entered; the second enters the slot and asks the item manager and the dinosaur's buffs, which
 * entry has to rebuild.
 */
using Kravelith.Game.Tests.Feedback;
using Kravelith.Progression.Items;

namespace Kravelith.Game.Tests.Progression;

/// <summary>Items, the mission with its progress and the egg places go through the save file and come back as they were.</summary>
public class ProgressionSaveTests
{
    [Fact]
    public void Items_missions_and_eggs_survive_the_save_file_and_a_restart()
    {
        string data = Directory.CreateTempSubdirectory("kv-roundtrip").FullName;
        var opened = new DateTime(2026, 5, 4, 3, 2, 1);
        // The block disposes the first rig before the second one opens on the same directory,
        // which stands for the restart.
        using (var first = new FeedbackRig(dataDir: data))
        {
            first.Enter(0, 1);
            foreach (var id in new[] { "22", "5", "40" }) ItemMgr.Instance.AddItem(id);
            // The items were put on in the order added, so 5 sat at place 1. Taking it off leaves
            // an empty text there and 40 stays at place 2.
            ItemMgr.Instance.UnLoadItem("5", 1);
            PlayerData.Instance.SetMissionItemData(13);
            Kravelith.Progression.Missions.MissionCheckManager.Instance.MissionCheck(MissionType.Kill, 3, 1);
            var eggs = first.Save.playerData!.playerInfo.eggDatas;
            eggs[1].id = 51;
            eggs[1].eggState = EggState.Wait;
            eggs[1].leftSeconds = 1234;
            eggs[1].openDataTime = opened;
            PlayerData.Instance.SaveData();
        }
        using var second = new FeedbackRig(dataDir: data);
        var slot = second.Save.GetDataList()[0]!;
        Assert.Equal(new[] { "22", "5", "40" }, slot.itemDataParam.items);
        Assert.Equal(new[] { "22", "", "40", "", "" }, slot.itemDataParam.itemsInUse);
        var mission = slot.missionInfo.missionData!;
        Assert.Equal(13, mission.curMissionID);
        Assert.Equal(MissionType.Kill, mission.missionType);
        Assert.Equal(new[] { 3, 5 }, mission.targetAnimalIdList);
        Assert.Equal(new[] { 1, 0 }, mission.curMissionAccomplishCountList);
        Assert.Equal(MissionFinishState.UnFinish, mission.finishState);
        var egg = slot.playerInfo.eggDatas[1];
        Assert.Equal((51, EggState.Wait, 1234, opened), (egg.id, egg.eggState, egg.leftSeconds, egg.openDataTime));
        Assert.Equal(EggState.None, slot.playerInfo.eggDatas[0].eggState);

        second.Enter(0);
        var items = ItemMgr.Instance;
        Assert.Equal(ItemState.InUse, items.GetItemStateById("22"));
        Assert.Equal(ItemState.UnLock, items.GetItemStateById("5"));
        Assert.Equal(ItemState.Lock, items.GetItemStateById("6"));
        // The worn pieces' buffs are given again at the slot's entry.
        Assert.NotNull(second.Dino.buffMgr!.GetBuff("1220"));
        Assert.NotNull(second.Dino.buffMgr.GetBuff("1400"));
        // Item 5 came back owned but not worn, so its buff must be absent.
        Assert.Null(second.Dino.buffMgr.GetBuff("1050"));
    }
}
