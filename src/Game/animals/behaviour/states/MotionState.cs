/*
 * Plays one timed animation while standing, then asks the machine directly for Patrol, without the
 * pattern's gates.
 */
namespace Kravelith.Animals.Behaviour.States;

/// <summary>An idle flourish of 5 s, then a patrol.</summary>
public sealed class MotionState : IState
{
    public float motionTime = 5;

    public MotionState() : base(StateType.Motion) { }

    public override void EnterState()
    {
        Mover?.StopMove();
        Anim?.DoMotion();
        motionTime = 5;
    }

    public override void StateLateUpdate(float deltaTime)
    {
        motionTime -= deltaTime;
        if (motionTime <= 0) fsm.changeState(StateType.Patrol);
    }

    /// <summary>
    /// Also runs when a hit or a notice cuts the flourish short, before the next state's entry.
    /// </summary>
    public override void ExitState() => Anim?.ExitMotionImmediate();
}
