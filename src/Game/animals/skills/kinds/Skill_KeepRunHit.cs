namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A rampage straight ahead for <see cref="moveTime"/> seconds, hitting on the way.</summary>
public sealed class Skill_KeepRunHit : ISkill
{
    public float moveTime = 3;
    public float time;
    public bool ismove;
    public Quaternion targetRotation = Quaternion.Identity;

    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        time = moveTime;
        ismove = false;
        PlaySkillAnimator(1);
    }

    public override void SkillEvent(string e)
    {
        if (e == "StartMove")
        {
            ismove = true;
            Mover?.ResetMoveState();
            PlayEffect(moveTime + 0.5f);
            Shake(moveTime, -1, 1);
        }
        base.SkillEvent(e);
    }

    public override void FixedUpdateFrame(float dt)
    {
        if (!ismove) return;
        Mover?.SkillMove(dt, 1);
        time -= dt;
        if (time > 0) return;
        ismove = false;
        Mover?.StopMove();
        PlaySkillAnimator(2);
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
