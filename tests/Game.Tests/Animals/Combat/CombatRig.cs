using Kravelith.Animals.Behaviour;

namespace Kravelith.Game.Tests.Animals.Combat;

/// <summary>Placing enemies round the dinosaur and reading what their behaviour does.</summary>
internal static class CombatRig
{
    /// <summary>An enemy of <paramref name="species"/> placed <paramref name="distance"/> ahead of the dinosaur, switched on.</summary>
    public static EnemyAnimal Near(this DinoWorld w, int species, float distance, float degrees = 0, bool boss = false, bool facingPlayer = true)
    {
        var pos = w.Ahead(distance, degrees);
        var enemy = w.Registry.CreateAnimal(new MapObjDetail { id = species, pos = pos, isBoss = boss })
                    ?? throw new InvalidOperationException("no enemy was built");
        w.Registry.AfterCreateAnimal();
        if (facingPlayer) Face(enemy, w.Hub.Transform.Position);
        return enemy;
    }

    public static void Face(EnemyAnimal e, Vector3 point)
    {
        var d = point - e.Transform.Position;
        d.Y = 0;
        e.Transform.Rotation = MathX.LookRotation(d, Vector3.UnitY);
    }

    public static StateType State(this EnemyAnimal e) => e.aiBehaviour!.curStateType;

    /// <summary>Runs until the enemy is in <paramref name="state"/> or the time is up; whether it got there.</summary>
    public static bool RunUntil(this DinoWorld w, EnemyAnimal e, StateType state, double seconds)
    {
        double until = w.Runtime.Clock.TimePrecise + seconds;
        while (w.Runtime.Clock.TimePrecise < until)
        {
            if (e.State() == state) return true;
            w.Step();
        }
        return e.State() == state;
    }

    /// <summary>Runs until <paramref name="done"/> holds or the time is up.</summary>
    public static bool RunUntil(this DinoWorld w, Func<bool> done, double seconds)
    {
        double until = w.Runtime.Clock.TimePrecise + seconds;
        while (w.Runtime.Clock.TimePrecise < until)
        {
            if (done()) return true;
            w.Step();
        }
        return done();
    }

    /// <summary>Makes the dinosaur hard to kill, so that long fights can be watched to their end.</summary>
    public static void Toughen(this DinoWorld w, float hp = 100000, float ap = 0, float df = 0)
    {
        var a = w.Dino.animalAttr!;
        a.maxHp = hp;
        w.Dino.curHp = hp;
        if (ap > 0) a.apValue = ap;
        if (df > 0) a.dfValue = df;
        w.Dino.curHunger = w.Dino.maxHunger;
        w.Dino.curThirsty = w.Dino.maxThirsty;
    }
}
