namespace Kravelith.Animals.Skills.Kinds;

/// <summary>
/// A lunge at the target on the whole skill clip: it turns to face the target at release, moves
/// from the clip's "StartMove" and stops at its "OnGround". The kinds differ in how far and how
/// fast they go, how quickly they turn and what the start and the landing show.
/// </summary>
public abstract class LungeSkill : ISkill
{
    public bool ismove;
    public Quaternion targetRotation = Quaternion.Identity;
    public float moveTime;
    public float speedmulti = 1;

    /// <summary>How quickly the caster turns to its target, as a multiple of its turn speed.</summary>
    protected abstract float TurnRate { get; }

    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        targetRotation = FaceTarget();
        Aim();
        ismove = false;
        PlaySkillAnimator(3);
    }

    /// <summary>What a kind works out at release, once the caster faces its target.</summary>
    protected virtual void Aim() { }

    public override void SkillEvent(string e)
    {
        if (e == "StartMove")
        {
            ismove = true;
            Mover?.ResetMoveState();
            OnStartMove();
        }
        else if (e == "OnGround")
        {
            StopMoving();
            OnLanded();
        }
        base.SkillEvent(e);
    }

    protected virtual void OnStartMove() { }
    protected virtual void OnLanded() { }

    public override void FixedUpdateFrame(float dt)
    {
        Mover?.Rotate(dt, targetRotation, TurnRate);
        if (ismove) Move(dt);
    }

    /// <summary>One physics step of the lunge while it moves.</summary>
    protected virtual void Move(float dt) => Mover?.SkillMove(dt, speedmulti);

    protected void StopMoving()
    {
        ismove = false;
        Mover?.StopMove();
    }
}
