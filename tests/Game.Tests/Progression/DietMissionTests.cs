/*
 * Plays eat missions through to the end by feeding a simulated dinosaur and watching the saved
 * mission record. EatOnce performs one meal by whichever route the dinosaur's own diet flag
 * selects, and the tests read the record back from PlayerData. The world must be entered before
 * the mission is set, and the mission set before the first meal, so that the meal is counted
 * against it.
 */
using Kravelith.Game.Tests.Animals;
using Kravelith.Game.Tests.World;
using Kravelith.Progression.Missions;
using Kravelith.World.Props;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Progression;

/// <summary>Every Eat mission can be finished by the diet of the dinosaur that is given it: prey for a meat eater, plants for a plant eater.</summary>
public class DietMissionTests
{
    private const int PlantEater = 4, MeatEater = 1, Fern = 101;

    /// <summary>One meal the dinosaur's own way, right in front of it.</summary>
    private static void EatOnce(DinoWorld w, int prey)
    {
        var dino = w.Dino;
        if (dino.animalAttr!.isEatPlant)
        {
            // Order matters: the fern must exist before distances are checked, and detection fills
            // the two fields that EatPlant then works from.
            w.Props().CreateProp(new MapObjDetail { id = Fern, pos = w.Ahead(1.5f) });
            w.Props().CheckPropDistance();
            w.Props().DetectProp(out dino.beOpenChest, out dino.beEatPlant);
            Assert.NotNull(dino.beEatPlant);
            dino.EatPlant();
        }
        else
        {
            // A plant eater never gets here, so its `prey` argument has no effect.
            var corpse = w.Place(prey, w.Ahead(1f));
            w.Registry.AfterCreateAnimal();
            corpse.Dead();
            dino.EatAnimal();
            Assert.True(corpse.isWaitForReborn, "the corpse was not eaten");
        }
    }

    public static TheoryData<int, int> EatMissionsAndDiets()
    {
        // Five missions times two species give ten cases.
        var data = new TheoryData<int, int>();
        foreach (int mission in new[] { 7, 11, 15, 20, 24 })
            foreach (int species in new[] { PlantEater, MeatEater })
                data.Add(mission, species);
        return data;
    }

    [Theory]
    [MemberData(nameof(EatMissionsAndDiets))]
    public void An_eat_mission_is_finished_by_the_meals_of_either_diet(int mission, int species)
    {
        using var w = new DinoWorld();
        w.Enter(0, species);
        PlayerData.Instance.SetMissionItemData(mission);
        var table = MissionData.Instance;
        int target = table.GetTargetAnimalID(mission)[0];
        int count = table.GetTargetCount(mission)[0];
        var record = PlayerData.Instance.GetMissionItemData();

        for (int meal = 1; meal <= count; meal++)
        {
            // Checked before each meal, so a mission that finishes early fails here.
            Assert.Equal(MissionFinishState.UnFinish, record.finishState);
            // Target 0 names no species, so species 4 serves as the prey.
            EatOnce(w, target == 0 ? 4 : target);
            record = PlayerData.Instance.GetMissionItemData();
            // The count is compared only while the record still names this mission.
            if (record.curMissionID == mission) Assert.Equal(meal, record.curMissionAccomplishCountList![0]);
        }
        Assert.Equal(MissionFinishState.Finish, record.finishState);
    }

    [Fact]
    public void A_plant_counts_for_no_other_kind_of_mission()
    {
        using var w = new DinoWorld();
        w.Enter(0, PlantEater);
        PlayerData.Instance.SetMissionItemData(10);     // hunt any six animals
        EatOnce(w, 4);
        var record = PlayerData.Instance.GetMissionItemData();
        Assert.Equal(0, record.curMissionAccomplishCountList![0]);
        Assert.Equal(MissionFinishState.UnFinish, record.finishState);
    }
}
