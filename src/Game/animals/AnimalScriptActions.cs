using System.Globalization;
using Kravelith.Animals.Camera;
using Kravelith.Core.Flow;
using Kravelith.Core.Save;
using Kravelith.World;

namespace Kravelith.Animals;

/// <summary>
/// Script actions that play the dinosaur directly, without the controls:
/// "dino-pos X Z [YAW]" stands the dinosaur on the ground at (X, Z), facing YAW degrees;
/// "dino-do ACTION" issues one command (attack, eat, drink, yell, walk, run, idle, sprint);
/// "dino-stage STAGE" grows the dinosaur to a stage the way an evolution step does;
/// "dino-restore" gives the dinosaur the full restore of a rebirth (full health, energy, hunger, thirst);
/// "dino-camera DISTANCE HEIGHT ANGLE" swings the follow camera round to look at the dinosaur from
/// DISTANCE units away, HEIGHT above the ground there, ANGLE degrees round from straight ahead of it;
/// the camera then follows from there as after a swipe;
/// "dino-need NEED VALUE" sets the dinosaur's health, energy, hunger or thirst to VALUE;
/// "dino-need-expect NEED above|below VALUE" fails the run unless that need is so.
/// </summary>
internal static class AnimalScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("dino-pos", a => new DinoStep(() => Place(Number(a, 0, "x"), Number(a, 1, "z"), a.Length > 2 ? Number(a, 2, "yaw") : (float?)null)));
        ScriptRunner.Define("dino-do", a =>
        {
            string action = ScriptRunner.Arg(a, 0, "action").ToLowerInvariant();
            return action is "attack" or "eat" or "drink" or "yell" or "walk" or "run" or "idle" or "sprint"
                ? new DinoStep(() => Command(action))
                : throw new ScriptException($"'{action}' is not a dinosaur action (attack, eat, drink, yell, walk, run, idle, sprint)");
        });
        ScriptRunner.Define("dino-stage", a =>
        {
            int stage = (int)ScriptRunner.ParseFloat(a, 0, "stage");
            if (stage is < 1 or > 3) throw new ScriptException("the stage is 1, 2 or 3");
            return new DinoStep(() => Grow(stage));
        });
        ScriptRunner.Define("dino-restore", _ => new DinoStep(() => CharacterMgr.Instance!.selfAnimal!.ResetAllProperty()));
        ScriptRunner.Define("dino-camera", a =>
        {
            float dist = Number(a, 0, "distance"), height = Number(a, 1, "height"), angle = a.Length > 2 ? Number(a, 2, "angle") : 30f;
            return new DinoStep(() => Aim(dist, height, angle));
        });
        ScriptRunner.Define("dino-need", a =>
        {
            string need = Need(ScriptRunner.Arg(a, 0, "need"));
            float value = Number(a, 1, "value");
            return new DinoStep(() => SetNeed(need, value));
        });
        ScriptRunner.Define("dino-need-expect", a =>
        {
            string need = Need(ScriptRunner.Arg(a, 0, "need"));
            string how = ScriptRunner.Arg(a, 1, "above or below").ToLowerInvariant();
            if (how is not ("above" or "below")) throw new ScriptException($"'{how}' is neither above nor below");
            float value = Number(a, 2, "value");
            return new DinoStep(() =>
            {
                float now = GetNeed(need);
                if (how == "above" ? !(now > value) : !(now < value))
                    throw new ScriptException($"the dinosaur's {need} is {now.ToString(CultureInfo.InvariantCulture)}, not {how} {value.ToString(CultureInfo.InvariantCulture)}");
            });
        });
    }

    private static string Need(string name) => name.ToLowerInvariant() switch
    {
        "health" or "hp" => "health",
        "energy" => "energy",
        "hunger" => "hunger",
        "thirst" => "thirst",
        _ => throw new ScriptException($"'{name}' is not a need (health, energy, hunger, thirst)"),
    };

    private static void SetNeed(string need, float value)
    {
        var dino = CharacterMgr.Instance!.selfAnimal!;
        switch (need)
        {
            case "health": dino.curHp = value; break;
            case "energy": dino.curEnergy = value; break;
            case "hunger": dino.curHunger = value; break;
            default: dino.curThirsty = value; break;
        }
    }

    private static float GetNeed(string need)
    {
        var dino = CharacterMgr.Instance!.selfAnimal!;
        return need switch { "health" => dino.curHp, "energy" => dino.curEnergy, "hunger" => dino.curHunger, _ => dino.curThirsty };
    }

    private static float Number(string[] a, int i, string what)
    {
        string s = ScriptRunner.Arg(a, i, what);
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new ScriptException($"{what} must be a number, not '{s}'");
    }

    /// <summary>An instant action on the entered slot's dinosaur.</summary>
    private sealed class DinoStep(Action act) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (CharacterMgr.Instance?.selfAnimal is not { animalTrans: not null })
                throw new ScriptException("no dinosaur: enter a slot first");
            act();
            return true;
        }
    }

    private static void Place(float x, float z, float? yaw)
    {
        var hub = CharacterMgr.Instance!;
        if (x < 0 || z < 0 || x > WorldTerrain.Size || z > WorldTerrain.Size)
            throw new ScriptException($"({x}, {z}) is outside the world");
        float y = WorldGround.Ground().Field.SampleHeight(x, z);
        hub.Transform.Position = new Vector3(x, y, z);
        if (yaw is float degrees) hub.Transform.Rotation = MathX.Euler(0, degrees, 0);
        if (hub.GetComponent<KinematicBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.MovePosition(hub.Transform.Position);
        }
    }

    private static void Command(string action)
    {
        var hub = CharacterMgr.Instance!;
        var dino = hub.selfAnimal!;
        var anim = dino.animatorMgr;
        switch (action)
        {
            case "attack": dino.isAttack = true; dino.DoAttackAction(); break;
            case "eat": dino.isEat = true; anim?.DoEat(); break;
            case "drink": dino.isEat = false; anim?.DoDrink(); break;
            case "yell": anim?.DoYell(); break;
            case "walk": anim?.Walk(); break;
            case "run": anim?.Run(); break;
            case "idle": anim?.Idle(); break;
            case "sprint": hub.StartRun(); break;
        }
    }

    /// <summary>What the evolution dialog does for a growth step: the old maxima, the new stage, the event.</summary>
    private static void Grow(int stage)
    {
        var dino = CharacterMgr.Instance!.selfAnimal!;
        var e = new EvolutionEvent
        {
            lastMaxHp = dino.animalAttr!.maxHp,
            lastMaxEnergy = dino.maxEnergy,
            lastMaxHunger = dino.maxHunger,
            lastMaxThirsty = dino.maxThirsty,
        };
        PlayerData.Instance.PlayerLevel = stage;
        EventMgr.Emit(e);
    }

    private static void Aim(float distance, float height, float angle)
    {
        var rig = CameraController.Instance ?? throw new ScriptException("no camera rig");
        var arm = CameraFollow.Instance ?? throw new ScriptException("no camera rig");
        var dino = CharacterMgr.Instance!.Transform;
        var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, angle, 0) * dino.Rotation);
        var at = dino.Position + dir * distance;
        float ground = WorldGround.Ground().Field.SampleHeight(at.X, at.Z);
        // The arm sits behind its root: turn the root to face away from where the camera is to stand.
        rig.Transform.Position = dino.Position;
        rig.Transform.Rotation = MathX.Euler(0, MathX.ToEuler(dino.Rotation).Y + angle + 180f, 0);
        arm.curDistance = new Vector3(0, ground + height - dino.Position.Y, -distance);
        arm.FixedUpdateFrame(1);
    }
}
