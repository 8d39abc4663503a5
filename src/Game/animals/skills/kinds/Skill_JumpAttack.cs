namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A leap at the target: it flies from "StartMove" to "OnGround", lands with a dust ring and damages what it hits.</summary>
public sealed class Skill_JumpAttack : LungeSkill
{
    protected override float TurnRate => 3;

    protected override void Aim()
    {
        var a = animal!;
        moveTime = Mover?.GetSkillMoveTime(a.Transform.Position, target?.Transform.Position ?? a.Transform.Position) ?? 1;
        speedmulti = 2 * moveTime;
    }

    protected override void OnLanded()
    {
        PlayEffectAtCaster(2);
        Shake(0.2f, -0.5f, 0.5f);
    }

    /// <summary>The leap lasts its flight time and stops there even without a landing event.</summary>
    protected override void Move(float dt)
    {
        base.Move(dt);
        moveTime -= dt;
        if (moveTime <= 0) StopMoving();
    }

    public override void DealAnimal(Animal hit)
    {
        base.DealAnimal(hit);
        AnimalBeAttack(hit, 0);
    }
}
