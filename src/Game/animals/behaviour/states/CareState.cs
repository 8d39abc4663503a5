/*
 * Steers the enemy towards where the player stood at entry, counts the time down in fixed steps
 * and leaves the next state to the behaviour.
 */
namespace Kravelith.Animals.Behaviour.States;

/// <summary>Walking up to have a look at the player for half a second.</summary>
public sealed class CareState : IState
{
    public float rotateTime;
    public Quaternion targetRotation = Quaternion.Identity;

    public CareState() : base(StateType.Care) { }

    public override void EnterState()
    {
        Mover?.ResetMoveState();
        Anim?.Walk();
        rotateTime = 0.5f;
        targetRotation = HeadingTo(enemyAnimal.Transform.Position, PlayerPos);
    }

    public override void StateFixedUpdate(float deltaTime)
    {
        Mover?.Walk(deltaTime, Ahead);
        Mover?.Rotate(deltaTime, targetRotation, 3);
        rotateTime -= deltaTime;
        // Nothing here changes the state itself, so this call repeats on each further fixed step
        // until a change happens.
        if (rotateTime <= 0) aiBehaviour.AfterCare();
    }

    public override void ExitState() => Mover?.StopMove();
}
