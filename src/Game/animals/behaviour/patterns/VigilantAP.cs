/*
 * Chooses by the target's size when the player is noticed, but answers a hit with a chase whatever
 * the size.
 */
using Kravelith.Animals.Behaviour.States;

namespace Kravelith.Animals.Behaviour.Patterns;

/// <summary>Roars at and chases a small or mid-sized dinosaur; flees from a large one.</summary>
public sealed class VigilantAP : IActionPattern
{
    public override void RegisterFSM(FSM f)
    {
        base.RegisterFSM(f);
        f.registerState(new YellState());
        f.registerState(new ChaseState());
        f.registerState(new EscapeState());
        f.registerState(new AttackState());
    }

    protected override void OnNoticePlayer()
    {
        // An unknown target or size counts as small, so the enemy then roars instead of fleeing.
        if (TargetIsSmall) ChangeDiffState(StateType.Yell);
        else ChangeState(StateType.Escape);
    }

    public override void AlreadyKnowPlayer()
    {
        // A known player gets no second roar: the roar's follow-up is called directly and asks for
        // the chase.
        if (TargetIsSmall) OnAfterYell();
        else ChangeState(StateType.Escape);
    }

    public override void OnBeAttack() => ChangeDiffState(StateType.Chase);
    public override void OnAfterHurt() => ChangeState(StateType.Chase);
    public override void OnAfterYell() => ChangeDiffState(StateType.Chase);
}
