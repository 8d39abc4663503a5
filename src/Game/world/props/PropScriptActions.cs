using Kravelith.Animals;
using Kravelith.Core.Save;

namespace Kravelith.World.Props;

/// <summary>
/// Script actions on the props, doing directly what the controls do:
/// "prop-goto plant|chest [DISTANCE]" stands the dinosaur DISTANCE units (2.5 by default) from
/// the nearest plant it can eat or closed egg chest, facing it;
/// "prop-eat" looks around as the surroundings detection does and eats the plant in reach;
/// "chest-open" looks around and opens the chest in reach as its button does: the dinosaur turns
/// to it and pokes it, and the chest's tip asks whether to watch the rewarded video (its confirm
/// and close buttons are pressed by the script's next actions).
/// </summary>
internal static class PropScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("prop-goto", a =>
        {
            string kind = ScriptRunner.Arg(a, 0, "plant or chest").ToLowerInvariant();
            if (kind is not ("plant" or "chest")) throw new ScriptException($"'{kind}' is not a prop kind (plant or chest)");
            float distance = a.Length > 1 ? ScriptRunner.ParseFloat(a, 1, "distance") : 2.5f;
            return new PropStep(() => GoTo(kind == "plant", distance));
        });
        ScriptRunner.Define("prop-eat", _ => new PropStep(Eat));
        ScriptRunner.Define("chest-open", _ => new PropStep(Open));
    }

    private sealed class PropStep(Action act) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (!PlayerData.Instance.IsDataLoaded() || CharacterMgr.Instance?.selfAnimal is not { animalTrans: not null })
                throw new ScriptException("no dinosaur: enter a slot first");
            act();
            return true;
        }
    }

    private static void GoTo(bool plant, float distance)
    {
        var hub = CharacterMgr.Instance!;
        var from = hub.Transform.Position;
        Prop? best = null;
        float bestD2 = float.MaxValue;
        foreach (var p in PropMgr.Instance.GetPropList())
        {
            if (plant ? p is not Plant : p is not Chest) continue;
            if (!p.CanGetCondition()) continue;
            float d2 = Vector3.DistanceSquared(p.Transform.Position, from);
            if (d2 < bestD2) { best = p; bestD2 = d2; }
        }
        if (best == null) throw new ScriptException(plant ? "no plant this dinosaur can eat is in the world" : "no closed egg chest is in the world");

        var at = best.Transform.Position;
        var away = new Vector3(from.X - at.X, 0, from.Z - at.Z);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var stand = at + away * distance;
        var ground = WorldGround.Ground().Field;
        stand.Y = ground.SampleHeight(stand.X, stand.Z);
        hub.Transform.Position = stand;
        hub.Transform.Rotation = MathX.Euler(0, MathF.Atan2(-away.X, -away.Z) * MathX.Rad2Deg, 0);
        if (hub.GetComponent<KinematicBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.MovePosition(stand);
        }
        // The next distance check shows and outlines what is near the new place at once.
        PropMgr.Instance.checkTimeCount = PropMgr.checkTimeStep;
    }

    /// <summary>What the surroundings detection leaves on the dinosaur; a meat eater forgets the plant.</summary>
    private static SelfAnimal Detect()
    {
        var dino = CharacterMgr.Instance!.selfAnimal!;
        PropMgr.Instance.DetectProp(out dino.beOpenChest, out dino.beEatPlant);
        if (!dino.animalAttr!.isEatPlant) dino.beEatPlant = null;
        return dino;
    }

    private static void Eat()
    {
        var dino = Detect();
        if (dino.beEatPlant == null) throw new ScriptException("no plant this dinosaur can eat is within reach");
        dino.isEat = true;
        dino.RotateToEatPlant();
    }

    private static void Open()
    {
        var dino = Detect();
        if (dino.beOpenChest == null) throw new ScriptException("no closed egg chest is within reach");
        dino.isAttack = false;
        dino.RotateToOpenChest();
    }
}
