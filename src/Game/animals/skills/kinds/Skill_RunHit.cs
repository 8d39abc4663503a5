namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A charge at the target at twice the run speed that hits when the run ends, whatever the animation says.</summary>
public sealed class Skill_RunHit : ISkill
{
    public bool ismove;
    public Quaternion targetRotation = Quaternion.Identity;
    public float moveTime;

    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        targetRotation = FaceTarget();
        var a = animal!;
        var behind = a.Transform.Position - a.Transform.Forward * 3;
        moveTime = 0.5f * (Mover?.GetSkillMoveTime(behind, target?.Transform.Position ?? a.Transform.Position) ?? 1);
        ismove = false;
        PlaySkillAnimator(1);
    }

    public override void SkillEvent(string e)
    {
        if (e == "StartMove")
        {
            ismove = true;
            Mover?.ResetMoveState();
            PlayEffect(moveTime);
            Shake(moveTime, -1, 1);
        }
        base.SkillEvent(e);
    }

    public override void FixedUpdateFrame(float dt)
    {
        Mover?.Rotate(dt, targetRotation, 1);
        if (!ismove) return;
        Mover?.SkillMove(dt, 2);
        moveTime -= dt;
        if (moveTime > 0) return;
        ismove = false;
        Mover?.StopMove();
        PlaySkillAnimator(2);
        HitCheck();
    }

    /// <summary>
    /// The skill may end before its run does (the clip's end, the safety stop, death): the run
    /// and the held clip end with it, or the dinosaur would stay in the skill's pose for good.
    /// </summary>
    public override void AfterReleaseSkill()
    {
        bool running = skillMgr?.curSkill == this;
        if (ismove)
        {
            ismove = false;
            Mover?.StopMove();
        }
        base.AfterReleaseSkill();
        if (running) PlaySkillAnimator(2);
    }

    public override void DealAnimal(Animal hit)
    {
        base.DealAnimal(hit);
        AnimalBeAttack(hit, 0);
    }
}
