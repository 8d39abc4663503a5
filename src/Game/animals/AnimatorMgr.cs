/*
 * Turns requests for movement, actions, skills and death into bools, floats and triggers on one
 * animator, and keeps no state besides the reference to it. Movement is the IsIdle flag plus a
 * MoveBlend number; attack, motion, yell, hurt and eat share ActionTrigger and are told apart by
 * ActionBlend. Skills have a trigger and an end flag apiece. Init must supply the animator first,
 * since with a null one every operation silently does nothing.
 */
namespace Kravelith.Animals;

/// <summary>
/// The thin wrapper over a model's animator: each operation sets the controller parameters that
/// the species' animator data reacts to.
/// </summary>
public sealed class AnimatorMgr : Component
{
    public const string IsIdle = "IsIdle";
    public const string IsDie = "IsDie";
    public const string MotionImmediateExit = "MotionImmediateExit";
    public const string IsSkill1End = "IsSkill1End";
    public const string IsSkill2End = "IsSkill2End";
    public const string IsSkill3End = "IsSkill3End";
    public const string ActionTrigger = "ActionTrigger";
    public const string IsIdleImmediateTrigger = "IsIdleImmediateTrigger";
    public const string Skill1Trigger = "Skill1Trigger";
    public const string Skill2Trigger = "Skill2Trigger";
    public const string Skill3Trigger = "Skill3Trigger";
    public const string MoveBlend = "MoveBlend";
    public const string ActionBlend = "ActionBlend";

    /// <summary>ActionBlend values of the action clips.</summary>
    public const float ActionAttack = 0, ActionMotion = 1, ActionYell = 2, ActionHurt = 3, ActionEat = 4;

    public Animator? anim;

    public void Init(Animator? animator) => anim = animator;

    public Animator? GetAnim() => anim;

    public void Idle() => anim?.SetBool(IsIdle, true);

    /// <summary>
    /// Sets the lasting idle flag as Idle does, then also fires a one-time trigger.
    /// </summary>
    public void IdleImmediate()
    {
        Idle();
        anim?.SetTrigger(IsIdleImmediateTrigger);
    }

    public void Walk()
    {
        anim?.SetBool(IsIdle, false);
        anim?.SetFloat(MoveBlend, 0);
    }

    public void Run()
    {
        anim?.SetBool(IsIdle, false);
        anim?.SetFloat(MoveBlend, 1);
    }

    /// <summary>
    /// Unlike Walk and Run, this and WalkBack leave IsIdle as it was, so after Idle() the flag is
    /// still true.
    /// </summary>
    public void WalkHurt() => anim?.SetFloat(MoveBlend, -1);
    public void WalkBack() => anim?.SetFloat(MoveBlend, -2);
    /// <summary>
    /// The flag holds until Reborn clears it; no other operation here resets it.
    /// </summary>
    public void Die() => anim?.SetBool(IsDie, true);
    public void Reborn() => anim?.SetBool(IsDie, false);

    /// <summary>
    /// Leaves IsIdle untouched, as DoEat does, whereas motion, yell and hurt switch to idle first.
    /// </summary>
    public void DoAttack()
    {
        anim?.SetTrigger(ActionTrigger);
        anim?.SetFloat(ActionBlend, ActionAttack);
    }

    public void DoMotion()
    {
        Idle();
        anim?.SetTrigger(ActionTrigger);
        anim?.SetFloat(ActionBlend, ActionMotion);
        // Clears the flag a previous ExitMotionImmediate left set, which would otherwise still be
        // true for this motion.
        anim?.SetBool(MotionImmediateExit, false);
    }

    public void ExitMotionImmediate() => anim?.SetBool(MotionImmediateExit, true);

    public void DoYell()
    {
        Idle();
        anim?.SetTrigger(ActionTrigger);
        anim?.SetFloat(ActionBlend, ActionYell);
    }

    public void DoHurt()
    {
        Idle();
        anim?.SetTrigger(ActionTrigger);
        anim?.SetFloat(ActionBlend, ActionHurt);
    }

    /// <summary>Eating and drinking share one clip slot.</summary>
    public void DoEat()
    {
        anim?.SetTrigger(ActionTrigger);
        anim?.SetFloat(ActionBlend, ActionEat);
    }

    public void DoDrink() => DoEat();

    /// <summary>
    /// Lowers the end flag, which stays true after an earlier Skill1End, so the skill holds until
    /// that is called again.
    /// </summary>
    public void DoSkill1() { anim?.SetTrigger(Skill1Trigger); anim?.SetBool(IsSkill1End, false); }
    public void DoSkill2() { anim?.SetTrigger(Skill2Trigger); anim?.SetBool(IsSkill2End, false); }
    public void DoSkill3() { anim?.SetTrigger(Skill3Trigger); anim?.SetBool(IsSkill3End, false); }
    public void Skill1End() => anim?.SetBool(IsSkill1End, true);
    public void Skill2End() => anim?.SetBool(IsSkill2End, true);
    public void Skill3End() => anim?.SetBool(IsSkill3End, true);

    /// <summary>A one-shot skill clip: start it and mark its end at once, so it leaves when the clip is over.</summary>
    public void DoFinishSkill1() { DoSkill1(); Skill1End(); }
    /// <summary>
    /// The order matters: DoSkill2 sets the end flag to false, so Skill2End has to follow it.
    /// </summary>
    public void DoFinishSkill2() { DoSkill2(); Skill2End(); }
    public void DoFinishSkill3() { DoSkill3(); Skill3End(); }

    public void GamePause(bool isPause)
    {
        // Resuming sets the speed to 1, not to whatever it was before the pause.
        if (anim != null) anim.Speed = isPause ? 0 : 1;
    }
}
