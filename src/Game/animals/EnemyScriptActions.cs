using System.Globalization;
using Kravelith.World;

namespace Kravelith.Animals;

/// <summary>
/// Script actions that put an enemy in front of the dinosaur before the world fills itself:
/// "enemy-place SPECIES DISTANCE" places one of that species DISTANCE units ahead of the dinosaur
/// (through the registry) and switches it on; "enemy-hit DAMAGE [TIMES]" hits the enemy placed
/// last TIMES times (once by default) in one frame, as the dinosaur's attack does.
/// </summary>
internal static class EnemyScriptActions
{
    /// <summary>The enemy placed last, for the running runtime.</summary>
    private sealed class Placed
    {
        public EnemyAnimal? Last;
    }

    public static void Define()
    {
        ScriptRunner.Define("enemy-place", a => new PlaceStep(Whole(ScriptRunner.Arg(a, 0, "species id"), "species id"), ScriptRunner.ParseFloat(a, 1, "distance")));
        ScriptRunner.Define("enemy-hit", a => new HitStep(ScriptRunner.ParseFloat(a, 0, "damage"), a.Length > 1 ? Whole(a[1], "times") : 1));
    }

    private static int Whole(string s, string what) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : throw new ScriptException($"{what} must be a whole number above 0, not '{s}'");

    private static SelfAnimal Dinosaur() =>
        CharacterMgr.Instance?.selfAnimal is { animalTrans: not null } dino ? dino : throw new ScriptException("no dinosaur: enter a slot first");

    private sealed class PlaceStep(int species, float distance) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            Dinosaur();
            var hub = CharacterMgr.Instance!.Transform;
            var ahead = hub.Forward;
            ahead.Y = 0;
            var at = hub.Position + Vector3.Normalize(ahead) * distance;
            at.Y = WorldGround.Ground().Field.SampleHeight(at.X, at.Z);
            var enemy = AnimalMgr.Instance.CreateAnimal(new MapObjDetail { id = species, pos = at })
                        ?? throw new ScriptException($"no enemy of species {species} could be placed");
            enemy.BeActive();
            // It faces the dinosaur.
            enemy.Transform.LookAt(new Vector3(hub.Position.X, enemy.Transform.Position.Y, hub.Position.Z));
            r.Runtime.Services.GetOrAdd<Placed>().Last = enemy;
            return true;
        }
    }

    private sealed class HitStep(float damage, int times) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var dino = Dinosaur();
            var enemy = r.Runtime.Services.Get<Placed>()?.Last ?? throw new ScriptException("no enemy: place one first");
            for (int i = 0; i < times; i++) enemy.BeAttack(damage, dino);
            return true;
        }
    }
}
