using Kravelith.Animals.Control;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Animals.Combat;

/// <summary>When a skill ends the dinosaur is its own again: it walks and acts.</summary>
public class SkillEndTests
{
    /// <summary>Every species that has skills in the stage table (read from the shipped file: no runtime exists yet).</summary>
    public static TheoryData<int> SkilledSpecies()
    {
        var data = new TheoryData<int>();
        var lines = File.ReadAllLines(Path.Combine(GameSetup.ContentRoot, "Data/CSV/SelfAnimalData.csv"));
        var head = lines[0].Split(',');
        int skill1 = Array.IndexOf(head, "Skill1"), skill3 = Array.IndexOf(head, "Skill3");
        var seen = new HashSet<int>();
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split(',');
            if (cells.Length <= skill1 || cells[skill1] == "0" && cells[skill3] == "0") continue;
            int species = int.Parse(cells[0].Split('-')[0], System.Globalization.CultureInfo.InvariantCulture);
            if (seen.Add(species)) data.Add(species);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SkilledSpecies))]
    public void After_each_skill_the_dinosaur_walks_and_attacks_again(int species)
    {
        using var w = new DinoWorld();
        w.Enter(0, species);
        var dino = w.Dino;
        dino.animalAttr!.maxHp = dino.animalAttr.curHp = 1e7f;
        var anim = dino.animatorMgr!.GetAnim()!;
        int slots = dino.skillMgr!.skillList.Count;
        Assert.Equal(3, slots);

        for (int slot = 0; slot < slots; slot++)
        {
            // A sturdy, gentle target ahead for the skills that need one, put back in front before each release.
            var target = w.Near(4, 3);
            target.animalAttr!.maxHp = target.animalAttr.curHp = 1e7f;

            Assert.True(dino.Skill(slot), $"slot {slot} was not released");
            w.Run(0.1);
            Assert.True(dino.isForceStopMove, $"slot {slot}: the skill clip holds the dinosaur");

            // Every skill clip ends well inside the 5 s safety stop.
            w.Run(3);
            Assert.Null(dino.skillMgr.curSkill);
            Assert.False(dino.isForceStopMove, $"slot {slot}: still held after the skill");
            Assert.False(anim.CurrentStateName is "Skill1" or "Skill2" or "Skill3", $"slot {slot}: still in {anim.CurrentStateName}");

            // It walks...
            var mover = PlayerMoveMgr.Instance!;
            mover.OnMoveStart();
            mover.OnMove(new Vector2(0, 1));
            Assert.True(mover.isMoving, $"slot {slot}: the stick does not move it");
            mover.OnMoveEnd();
            // ...and bites.
            PlayerInputMgr.Instance!.Attack();
            w.Run(0.3);
            Assert.True(dino.isForceStopMove, $"slot {slot}: the attack command did nothing");
            w.Run(1);
            Assert.False(dino.isForceStopMove);

            target.Recycle();
            w.Registry.enemyAnimalList.Remove(target);
        }
    }
}
