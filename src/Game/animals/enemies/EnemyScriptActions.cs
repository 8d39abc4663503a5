using System.Globalization;
using Kravelith.World;
using Kravelith.Animals.Behaviour;

namespace Kravelith.Animals.Enemies;

/// <summary>
/// Script actions for fights set up on the spot, whatever the world has placed:
/// "enemy-place SPECIES LEVEL DISTANCE [ANGLE] [boss]" places an enemy (or the species' boss) of
/// that level DISTANCE units from the dinosaur, ANGLE degrees right of its facing, and follows it;
/// "enemy-expect WHAT" fails the run unless the followed enemy is in that behaviour state (Idle,
/// Patrol, Chase, Attack, Escape, Death, Dizzy, Hurt, Motion, Yell, Care, Skill) or is dead,
/// alive, sinking, waiting or back at its placement ("home");
/// "enemy-skill SLOT" makes the followed boss release the skill of that slot as soon as it can;
/// "enemy-hit DAMAGE [TIMES]" hits the followed enemy TIMES times (once by default) in one frame, as
/// the dinosaur's attack does;
/// "dino-face" turns the dinosaur to the followed enemy;
/// "dino-fight SECONDS" keeps the dinosaur facing it and biting whenever it is free, until the
/// enemy dies or the time is up;
/// "dino-expect hurt|unhurt|alive" fails the run unless the dinosaur is so.
/// </summary>
internal static class EnemyScriptActions
{
    /// <summary>The enemy that the last "enemy-place" of this runtime placed.</summary>
    private sealed class Followed { public EnemyAnimal? enemy; }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Followed> followed = new();

    private static Followed Of(Runtime r) => followed.GetValue(r, static _ => new Followed());

    public static void Define()
    {
        ScriptRunner.Define("enemy-place", a =>
        {
            int species = Int(a, 0, "species");
            int level = Int(a, 1, "level");
            if (level is < 1 or > EnemyWorldLvData.MAX_ENEMY_LV) throw new ScriptException("the level is 1 to 10");
            float distance = ScriptRunner.ParseFloat(a, 2, "distance");
            float angle = a.Length > 3 && a[3] != "boss" ? ScriptRunner.ParseFloat(a, 3, "angle") : 0;
            bool boss = a.Contains("boss");
            return new Instant(r => Place(r, species, level, distance, angle, boss));
        });
        ScriptRunner.Define("enemy-expect", a =>
        {
            string what = ScriptRunner.Arg(a, 0, "what");
            bool isState = Enum.TryParse<StateType>(what, ignoreCase: true, out var state);
            if (!isState && what is not ("dead" or "alive" or "sinking" or "waiting" or "home"))
                throw new ScriptException($"'{what}' is neither a behaviour state nor dead, alive, sinking, waiting or home");
            return new Instant(r => Expect(r, what, isState ? state : null));
        });
        ScriptRunner.Define("enemy-skill", a =>
        {
            int slot = (int)ScriptRunner.ParseFloat(a, 0, "slot");
            if (slot is < 0 or >= 3) throw new ScriptException("the skill slot is 0, 1 or 2");
            return new SkillStep(slot);
        });
        ScriptRunner.Define("enemy-hit", a =>
        {
            float damage = ScriptRunner.ParseFloat(a, 0, "damage");
            int times = a.Length > 1 ? Int(a, 1, "times") : 1;
            return new Instant(r =>
            {
                var e = Enemy(r);
                var dino = Dino();
                for (int i = 0; i < times; i++) e.BeAttack(damage, dino);
            });
        });
        ScriptRunner.Define("dino-face", _ => new Instant(r => Face(Enemy(r))));
        ScriptRunner.Define("dino-fight", a => new FightStep(ScriptRunner.ParseFloat(a, 0, "seconds")));
        ScriptRunner.Define("dino-expect", a =>
        {
            string what = ScriptRunner.Arg(a, 0, "what");
            if (what is not ("hurt" or "unhurt" or "alive")) throw new ScriptException($"'{what}' is not hurt, unhurt or alive");
            return new Instant(_ => ExpectDino(what));
        });
    }

    private static int Int(string[] a, int i, string what)
    {
        string s = ScriptRunner.Arg(a, i, what);
        return int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0
            ? v
            : throw new ScriptException($"{what} must be a positive whole number, not '{s}'");
    }

    private static SelfAnimal Dino() =>
        CharacterMgr.Instance?.selfAnimal is { animalTrans: not null } d ? d : throw new ScriptException("no dinosaur: enter a slot first");

    private static EnemyAnimal Enemy(ScriptRunner r) =>
        Of(r.Runtime).enemy ?? throw new ScriptException("no enemy was placed: use enemy-place first");

    private static void Place(ScriptRunner r, int species, int level, float distance, float angle, bool boss)
    {
        var dino = Dino();
        string row = species.ToString(CultureInfo.InvariantCulture);
        if (!EnemyAnimalData.Instance.GetIDList().Contains(row)) throw new ScriptException($"species {species} is not in EnemyAnimalData");
        if (boss && !BossEnemyAnimalData.Instance.IsBossId(species)) throw new ScriptException($"species {species} has no boss");
        var t = dino.Transform;
        var dir = Vector3.Transform(t.Forward, MathX.Euler(0, angle, 0));
        dir.Y = 0;
        var pos = t.Position + Vector3.Normalize(dir) * distance;
        pos.Y = WorldGround.Ground().Field.SampleHeight(pos.X, pos.Z);
        var enemy = AnimalMgr.Instance.CreateAnimal(new MapObjDetail { id = species, pos = pos, isBoss = boss, worldLevel = level })
                    ?? throw new ScriptException($"species {species} could not be placed");
        enemy.ApplyLevel(level);
        AnimalMgr.Instance.AfterCreateAnimal();
        Of(r.Runtime).enemy = enemy;
    }

    private static void Expect(ScriptRunner r, string what, StateType? state)
    {
        var e = Enemy(r);
        bool ok = state is { } s ? e.aiBehaviour?.curStateType == s : what switch
        {
            "dead" => e.isDead,
            "alive" => !e.isDead && !e.isWaitForReborn,
            "sinking" => e.isWaitForReborn && e.Owner.ActiveSelf,
            "waiting" => e.isWaitForReborn && !e.Owner.ActiveSelf,
            _ => e.animalData != null && Vector2.Distance(new Vector2(e.Transform.Position.X, e.Transform.Position.Z), new Vector2(e.animalData.pos.X, e.animalData.pos.Z)) < 0.5f,
        };
        if (!ok)
            throw new ScriptException($"the enemy is not {what}: it is {e.aiBehaviour?.curStateType}, {(e.isDead ? "dead" : "alive")}, health {e.curHp}");
    }

    private static void ExpectDino(string what)
    {
        var d = Dino();
        bool ok = what switch
        {
            "hurt" => d.curHp < d.animalAttr!.maxHp,
            "unhurt" => d.curHp >= d.animalAttr!.maxHp,
            _ => !d.isDead,
        };
        if (!ok) throw new ScriptException($"the dinosaur is not {what}: health {d.curHp} of {d.animalAttr!.maxHp}");
    }

    private static void Face(EnemyAnimal e)
    {
        var hub = CharacterMgr.Instance!.Transform;
        var d = e.Transform.Position - hub.Position;
        d.Y = 0;
        if (d.LengthSquared() > 1e-6f) hub.Rotation = MathX.LookRotation(d, Vector3.UnitY);
    }

    private sealed class Instant(Action<ScriptRunner> act) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            act(r);
            return true;
        }
    }

    /// <summary>Releases the boss's skill as soon as it can (no other skill running, not stunned, a target in range), within 6 s.</summary>
    private sealed class SkillStep(int slot) : ScriptStep
    {
        private double until = -1;

        public override bool Tick(ScriptRunner r)
        {
            var clock = r.Runtime.Clock;
            if (until < 0) until = clock.TimePrecise + 6;
            var e = Enemy(r);
            if (e.enemyAnimalType != EnemyAnimalType.Boss || e.skillMgr == null) throw new ScriptException("the enemy has no skills");
            if (e.Skill(slot)) return true;
            if (clock.TimePrecise >= until)
            {
                var dino = CharacterMgr.Instance?.selfAnimal;
                string why = e.skillMgr.curSkill != null ? "another skill runs" : e.isBeControl ? "it is stunned"
                    : dino == null || dino.isDead ? "the dinosaur is dead" : "no target in reach";
                throw new ScriptException($"the enemy could not release skill {slot} in 6 s: {why}");
            }
            return false;
        }
    }

    private sealed class FightStep(float seconds) : ScriptStep
    {
        private double until = -1;

        public override bool Tick(ScriptRunner r)
        {
            var clock = r.Runtime.Clock;
            if (until < 0) until = clock.TimePrecise + seconds;
            var e = Enemy(r);
            var dino = Dino();
            if (e.isDead || dino.isDead) return true;
            Face(e);
            if (!dino.isForceStopMove) dino.DoAttackAction();
            return clock.TimePrecise >= until;
        }
    }
}
