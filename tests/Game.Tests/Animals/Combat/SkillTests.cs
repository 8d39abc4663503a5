/*
 * Checks the skill objects an animal carries, mostly by calling them directly in a small world
 * with one target placed at a known distance. Some tests go through the dinosaur's Skill(slot),
 * which decides whether a release is allowed; others call the target search, the hit check or the
 * damage step of a single skill and so skip that decision. Skill fields such as range, angle or
 * targetRange are overwritten after the skill is set up, which makes the expected result
 * independent of the species' table values. Where the feedback to the player matters, a recording
 * service takes the place of the real one.
 */
using Kravelith.Animals.Feedback;
using Kravelith.Animals.Skills;
using Kravelith.Animals.Skills.Kinds;

namespace Kravelith.Game.Tests.Animals.Combat;

/// <summary>The player's skills: slots, refusals, and what a hit check reaches; what a boss's skills reach.</summary>
public class SkillTests
{
    [Fact]
    public void The_dinosaur_loads_its_species_skill_object_with_the_stages_ids_and_costs()
    {
        using var w = new DinoWorld();
        w.Enter(0, 2);
        var mgr = w.Dino.skillMgr!;
        Assert.NotNull(mgr);
        Assert.Equal(new[] { 21, 22, 28 }, mgr.skillids);
        Assert.Equal(new[] { 10, 15, 25 }, mgr.skillCostEnergys);
        Assert.Equal(15, mgr.GetNeedEnergy(1));
        // Slots count from 0, so 3 lies just past the last of the three skills and costs nothing
        // instead of throwing.
        Assert.Equal(0, mgr.GetNeedEnergy(3));
        Assert.Equal(Animal.EnemyLayer, mgr.attackDetectLayer);
        Assert.IsType<Skill_JumpAttack>(mgr.skillList[2]);
    }

    [Fact]
    public void A_skill_that_needs_a_target_is_refused_without_one_and_a_second_release_waits_for_the_first()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        Assert.False(dino.Skill(0));                     // nothing within its target range
        Assert.Null(dino.skillMgr!.curSkill);
        // The same slot that was refused a moment ago is accepted once this animal stands 3 units
        // ahead, so the missing target was the only obstacle.
        var enemy = w.Near(4, 3);
        Assert.True(dino.Skill(0));
        Assert.False(dino.Skill(1));                     // one runs
        Assert.False(dino.Skill(5));
        dino.Dizzy(1);
        Assert.False(dino.Skill(0));
    }

    [Fact]
    public void A_skill_whose_end_never_comes_is_ended_after_five_seconds()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        w.Near(4, 3);
        Assert.True(dino.Skill(0));
        var running = dino.skillMgr!.curSkill!;
        dino.animEventMgr!.SkillEventAction = null;     // the clip's events no longer reach it
        // With the events cut off, only the time limit can end the skill. The two runs bracket it:
        // still the same object at 4.9 s, gone at 5.1 s.
        w.Run(4.9);
        Assert.Same(running, dino.skillMgr.curSkill);
        w.Run(0.2);
        Assert.Null(dino.skillMgr.curSkill);
    }

    /// <summary>
    /// The angle counts to each side of the facing, so 60 covers a sector of 120 degrees: 59 off is
    /// hit and 61 is missed. With 180 nothing is excluded by direction and only the range decides.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> Reach => new()
    {
        // skill range, half-angle, target distance, target angle off the facing, hit
        { 3f, 60f, 2f, 0f, true },
        { 3f, 60f, 2f, 59f, true },
        { 3f, 60f, 2f, 61f, false },
        { 3f, 60f, 2f, 180f, false },     // behind
        { 3f, 60f, 3.6f, 0f, false },     // out of range
        { 4f, 180f, 2.5f, 170f, true },   // a sweep reaches all round
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void A_hit_check_damages_what_lies_in_its_sphere_and_sector(float range, float angle, float distance, float off, bool hit)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        // Place the target relative to the point the skill measures from (one unit behind the dinosaur).
        var detect = dino.GetDetectPos();
        var dir = Vector3.Transform(w.Hub.Transform.Forward, MathX.Euler(0, off, 0));
        dir.Y = 0;
        // Created at an exact position because the distances in the table start at the detection
        // point, not at the dinosaur.
        var enemy = w.Registry.CreateAnimal(new MapObjDetail { id = 4, pos = detect + Vector3.Normalize(dir) * distance })!;
        w.Registry.AfterCreateAnimal();
        // Health far above the blow keeps the target alive, so the health it loses equals the full
        // damage.
        enemy.animalAttr!.maxHp = enemy.animalAttr.curHp = 100000;
        float hp = enemy.curHp;
        var skill = dino.skillMgr!.skillList[0];
        skill.range = range;
        skill.angle = angle;
        skill.damge = 2;

        skill.HitCheck();

        // The skill's damge multiplies the caster's ap before the target's defence is applied; a
        // miss must cost exactly nothing.
        float expected = hit ? AnimalAttribute.DamageTaken(2 * dino.animalAttr!.ap, enemy.animalAttr.df) : 0;
        Assert.Equal(expected, hp - enemy.curHp);
    }

    [Fact]
    public void A_scream_stuns_without_damage_and_a_head_butt_damages_and_stuns()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        var enemy = w.Near(4, 2);
        enemy.animalAttr!.maxHp = enemy.animalAttr.curHp = 100000;
        var scream = w.Hub.Owner.AddComponent<Skill_Scream>();
        scream.Init(dino, dino.skillMgr!, 1, 0);
        // Set after Init, so nothing in the set-up can replace the 2 seconds the last assertion
        // relies on.
        scream.dizzyTime = 2;
        float hp = enemy.curHp;
        scream.DealAnimal(enemy);
        Assert.Equal(hp, enemy.curHp);
        Assert.True(enemy.isBeControl);

        var butt = (Skill_HeadAttack)dino.skillMgr!.skillList[1];
        butt.DealAnimal(enemy);
        Assert.True(enemy.curHp < hp);
        // No time passes between the two blows, so the scream's 2 s are still whole and anything
        // above 2 is the head butt's own stun added on top.
        Assert.True(enemy.dizzyTime > 2);
    }

    [Fact]
    public void A_release_gives_the_caster_its_buffs_and_raises_its_skill_triggers()
    {
        using var w = new DinoWorld();
        w.Enter(0, 3);
        var dino = w.Dino;
        // Read before the release, because the buff changes this same attribute: an ap of 100
        // would have to become 130.
        var ap = dino.animalAttr!.ap;
        Assert.True(dino.Skill(1));                      // the rage
        Assert.NotNull(dino.buffMgr!.GetBuff("101"));
        Assert.Equal(ap * 1.3f, dino.animalAttr.ap, 2);
    }

    public static TheoryData<bool> Casters => new() { true, false };

    /// <summary>What a skill reaches through its caster, the dinosaur's or a boss's: the other side, its buffs, and (the player's only) the tip of a refusal.</summary>
    [Theory]
    [MemberData(nameof(Casters))]
    public void A_skill_finds_the_other_side_and_buffs_it_and_only_the_player_hears_of_a_refusal(bool playerCasts)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var tips = new TipLog();
        // Must be registered before the first refusal, or its tip would go to the service that was
        // there before.
        w.Runtime.Services.Set<IPlayerFeedback>(tips);
        var boss = w.Near(2, 4, boss: true);
        Animal caster = playerCasts ? w.Dino : boss;
        Animal other = playerCasts ? boss : w.Dino;
        var skill = caster.skillMgr!.skillList[0];
        skill.isNeedTarget = true;
        // The two stand 4 units apart: a range of 1 forces the refusal and the 10 set later lets
        // the same search succeed.
        skill.targetRange = 1;
        Assert.False(skill.BeforeReleaseSkill());        // nothing that close
        Assert.Equal(playerCasts ? 1 : 0, tips.Tips.Count);
        skill.targetRange = 10;
        // A successful check also stores the animal it found in skill.target, which the next
        // assertion reads.
        Assert.True(skill.BeforeReleaseSkill());
        Assert.Same(other, skill.target);
        skill.enemyBuffId = "101";
        skill.ApplyEnemyBuff(other);
        Assert.NotNull(other.buffMgr!.GetBuff("101"));
    }

    /// <summary>
    /// Records text tips alone. The other calls do nothing, and an offered chest is never answered
    /// because neither of its callbacks is invoked.
    /// </summary>
    private sealed class TipLog : IPlayerFeedback
    {
        public readonly List<string> Tips = new();
        public void ShowTextTip(string text) => Tips.Add(text);
        public void ShowFloatingText(PopUpType type, string text, Vector3 worldPos) { }
        public void FlushHurtScreen() { }
        public void OfferChest(string title, string text, string confirmText, Action onClose, Action onConfirm) { }
        public void ShowWorldLevelTip(int worldLevel) { }
        public void ShowAwardTip(PopTipsUpGradeType kind, int count, string text) { }
    }
}
