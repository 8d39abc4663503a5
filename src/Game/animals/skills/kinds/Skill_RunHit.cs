namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A charge at the target at twice the run speed that hits when the run ends, whatever the animation says.</summary>
public sealed class Skill_RunHit : ChargeSkill
{
    protected override float RunSpeed => 2;
    protected override float EffectTime => moveTime;

    protected override void StartClock()
    {
        targetRotation = FaceTarget();
        var a = animal!;
        var behind = a.Transform.Position - a.Transform.Forward * 3;
        moveTime = 0.5f * (Mover?.GetSkillMoveTime(behind, target?.Transform.Position ?? a.Transform.Position) ?? 1);
    }

    protected override bool RunOut(float dt)
    {
        moveTime -= dt;
        return moveTime <= 0;
    }

    protected override void Turn(float dt) => Mover?.Rotate(dt, targetRotation, 1);

    protected override void OnRunEnd() => HitCheck();
}
