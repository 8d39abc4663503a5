namespace Kravelith.Animals.Skills.Kinds;

/// <summary>
/// A run on the held skill clip (1): it moves from the clip's "StartMove" with its effect and a
/// shake for <see cref="moveTime"/>, and when its own clock runs out it stops and plays the clip's
/// end (2). The kinds differ in how long and how fast they run and whether they face the target.
/// </summary>
public abstract class ChargeSkill : ISkill
{
    public bool ismove;
    public Quaternion targetRotation = Quaternion.Identity;
    public float moveTime;

    /// <summary>The run's speed, as a multiple of the caster's run speed.</summary>
    protected abstract float RunSpeed { get; }

    /// <summary>How long the run's effect plays, in seconds.</summary>
    protected abstract float EffectTime { get; }

    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        StartClock();
        ismove = false;
        PlaySkillAnimator(1);
    }

    /// <summary>Sets the run's clock (and any facing) at release.</summary>
    protected abstract void StartClock();

    /// <summary>Counts one physics step off the run's clock; true once it has run out.</summary>
    protected abstract bool RunOut(float dt);

    public override void SkillEvent(string e)
    {
        if (e == "StartMove")
        {
            ismove = true;
            Mover?.ResetMoveState();
            PlayEffect(EffectTime);
            Shake(moveTime, -1, 1);
        }
        base.SkillEvent(e);
    }

    public override void FixedUpdateFrame(float dt)
    {
        Turn(dt);
        if (!ismove) return;
        Mover?.SkillMove(dt, RunSpeed);
        if (!RunOut(dt)) return;
        ismove = false;
        Mover?.StopMove();
        PlaySkillAnimator(2);
        OnRunEnd();
    }

    /// <summary>Turns the caster each physics step; a run straight ahead does not turn.</summary>
    protected virtual void Turn(float dt) { }

    /// <summary>What a kind does once its run has run out.</summary>
    protected virtual void OnRunEnd() { }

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
