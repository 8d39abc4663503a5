/*
 * Runs a leap in three steps: ReleaseSkill fixes the direction, duration and speed, "StartMove"
 * lets FixedUpdateFrame move the caster, and either "OnGround" or the end of moveTime stops it,
 * whichever comes first.
 */
namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A leap at the target: it flies from "StartMove" to "OnGround", lands with a dust ring and damages what it hits.</summary>
public sealed class Skill_JumpAttack : ISkill
{
    public bool ismove;
    public Quaternion targetRotation = Quaternion.Identity;
    public float moveTime;
    public float speedmulti = 1;

    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        targetRotation = FaceTarget();
        var a = animal!;
        // Without a target the caster's own position serves as the destination; without a Mover
        // the time is 1.
        moveTime = Mover?.GetSkillMoveTime(a.Transform.Position, target?.Transform.Position ?? a.Transform.Position) ?? 1;
        // Taken before the countdown changes moveTime: a time of 0.8 gives a multiplier of 1.6.
        speedmulti = 2 * moveTime;
        ismove = false;
        PlaySkillAnimator(3);
    }

    public override void SkillEvent(string e)
    {
        if (e == "StartMove")
        {
            ismove = true;
            Mover?.ResetMoveState();
        }
        else if (e == "OnGround")
        {
            StopMoving();
            PlayEffectAtCaster(2);
            Shake(0.2f, -0.5f, 0.5f);
        }
        base.SkillEvent(e);
    }

    public override void FixedUpdateFrame(float dt)
    {
        // Turning comes before the ismove check, so it also goes on before take-off and after
        // landing.
        Mover?.Rotate(dt, targetRotation, 3);
        if (!ismove) return;
        Mover?.SkillMove(dt, speedmulti);
        moveTime -= dt;
        if (moveTime <= 0) StopMoving();
    }

    private void StopMoving()
    {
        ismove = false;
        Mover?.StopMove();
    }

    public override void DealAnimal(Animal hit)
    {
        base.DealAnimal(hit);
        AnimalBeAttack(hit, 0);
    }
}
