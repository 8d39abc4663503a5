namespace Kravelith.Animals.Behaviour.States;

/// <summary>Stunned: standing idle until the stun time is used up, then back to the state it was in before the first stun.</summary>
public sealed class DizzyState : IState
{
    public StateType preState = StateType.Idle;
    public float dizzyTime;

    public DizzyState() : base(StateType.Dizzy) { }

    public override void EnterState()
    {
        Mover?.StopMove();
        Anim?.IdleImmediate();
        // The machine still reports the state being left; a stun during a stun keeps the first one.
        if (aiBehaviour.curStateType != StateType.Dizzy) preState = aiBehaviour.curStateType;
    }

    /// <summary>Stuns add up, and the timer is never reset on entry.</summary>
    public void SetControlTime(float controlTime) => dizzyTime += controlTime;

    public override void StateLateUpdate(float deltaTime)
    {
        dizzyTime -= deltaTime;
        if (dizzyTime <= 0) aiBehaviour.ChangeState(preState);
    }
}
