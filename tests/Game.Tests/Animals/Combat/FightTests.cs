using Kravelith.Animals.Behaviour;
using Kravelith.Animals.Enemies;

namespace Kravelith.Game.Tests.Animals.Combat;

/// <summary>Whole fights on a fixed clock: an aggressive animal, its corpse and its rebirth; a boss to its death.</summary>
public class FightTests
{
    [Fact]
    public void An_aggressive_animal_next_to_the_dinosaur_attacks_it_through_its_defence_and_dies_to_its_bites()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var dino = w.Dino;
        w.Toughen(hp: 5000, ap: 60, df: 20);
        var enemy = w.Near(1, 3);
        float hp = dino.curHp;

        // It roars, closes in and bites.
        Assert.True(w.RunUntil(enemy, StateType.Attack, 4));
        Assert.True(w.RunUntil(() => dino.curHp < hp, 3));
        float lost = hp - dino.curHp;
        Assert.Equal(AnimalAttribute.DamageTaken(enemy.animalAttr!.ap, dino.animalAttr!.df), lost);

        // The dinosaur bites back until it is dead.
        CombatRig.Face(enemy, enemy.Transform.Position);
        Assert.True(w.RunUntil(() =>
        {
            var d = enemy.Transform.Position - w.Hub.Transform.Position;
            d.Y = 0;
            w.Hub.Transform.Rotation = MathX.LookRotation(d, Vector3.UnitY);
            if (!dino.isForceStopMove) dino.DoAttackAction();
            return enemy.isDead;
        }, 60));
        Assert.Equal(StateType.Death, enemy.State());
        Assert.Equal(1, PlayerData.Instance.playerData!.playerInfo.killCount);

        // The corpse is eaten: it starts to sink and can be eaten no more.
        dino.curHunger = 10;
        var d2 = enemy.Transform.Position - w.Hub.Transform.Position;
        d2.Y = 0;
        w.Hub.Transform.Rotation = MathX.LookRotation(d2, Vector3.UnitY);
        w.Hub.Transform.Position = enemy.Transform.Position - Vector3.Normalize(d2) * 1.2f;
        dino.isEat = true;
        dino.EatAnimal();
        Assert.True(dino.curHunger > 10);
        Assert.True(enemy.isWaitForReborn);
        Assert.False(enemy.CanBeEat());

        // Reborn at its placement after sinking and the rebirth time (the dinosaur is kept fed meanwhile).
        w.Toughen();
        w.Run(8.1);
        Assert.Contains(enemy, w.Registry.waitRebornAnimalList);
        w.Run(GameScriptableObj.Instance.rebornTime);
        Assert.False(enemy.isDead);
        Assert.Contains(enemy, w.Registry.GetEnemyAnimalList());
        Assert.Equal(enemy.animalData!.pos.X, enemy.Transform.Position.X, 2);
    }

    [Fact]
    public void A_boss_fights_with_its_skills_and_can_be_killed()
    {
        using var w = new DinoWorld();
        // The boss's level and its choice of skills are drawn: one fixed draw makes the fight repeat.
        GameRandom.Seed(11);
        w.Enter(0, 4);
        // A long fight: no timed reward stops the world to wait for an answer.
        w.Mgr.InitTimeLimitRewardData("86400_86400");
        var dino = w.Dino;
        w.Toughen(hp: 1_000_000, ap: 400, df: 50);
        var boss = w.Near(2, 4, boss: true);
        Assert.IsType<BossAnimal>(boss);
        Assert.Equal(EnemyAnimalType.Boss, boss.enemyAnimalType);
        Assert.NotNull(boss.skillMgr);
        Assert.Equal(3, boss.skillMgr!.skillList.Count);
        Assert.Equal(2.4f, boss.modelScale);
        Assert.True(boss.animalAttr!.lv >= 3);        // never below its species' lowest level

        int skills = 0;
        var effects = new HashSet<string>();
        bool skillWasRunning = false;
        Assert.True(w.RunUntil(() =>
        {
            bool running = boss.skillMgr?.curSkill != null;
            if (running && !skillWasRunning) skills++;
            skillWasRunning = running;
            foreach (var ps in GamePSPool.Instance!.PSList) effects.Add(ps.psName);
            var d = boss.Transform.Position - w.Hub.Transform.Position;
            d.Y = 0;
            if (d.LengthSquared() > 1e-4f) w.Hub.Transform.Rotation = MathX.LookRotation(d, Vector3.UnitY);
            // The dinosaur keeps close and bites.
            if (d.Length() > 3.5f) w.Hub.Transform.Position = boss.Transform.Position - Vector3.Normalize(d) * 3f;
            if (!dino.isForceStopMove) dino.DoAttackAction();
            return boss.isDead;
        }, 240), $"boss at {boss.curHp} of {boss.animalAttr!.maxHp}, state {boss.State()}, skills {skills}, dino dead {dino.isDead}");
        Assert.True(skills >= 1, "the boss never released a skill");
        Assert.Contains(effects, e => e.StartsWith("Skill_", StringComparison.Ordinal));
        Assert.True(dino.curHp < dino.animalAttr!.maxHp);
        Assert.Equal(StateType.Death, boss.State());
    }
}
