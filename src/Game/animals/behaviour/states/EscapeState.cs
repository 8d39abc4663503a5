/*
 * Starts a timed run at entry, steers it in fixed steps and reports the end to the behaviour.
 */
namespace Kravelith.Animals.Behaviour.States;

/// <summary>Running away from the target on a heading fixed at entry, for the species' escape time.</summary>
public sealed class EscapeState : IState
{
    public float escapeTime;
    public Quaternion targetRotation = Quaternion.Identity;

    public EscapeState() : base(StateType.Escape) { }

    public override void EnterState()
    {
        Mover?.ResetMoveState();
        Anim?.Run();
        escapeTime = aiBehaviour.aiAttr.escapeTime;
        // The heading runs from the target to the enemy, so it points away; with neither target
        // nor player both positions are equal and it is Identity.
        targetRotation = HeadingTo(TargetPos, enemyAnimal.Transform.Position);
    }

    public override void StateFixedUpdate(float deltaTime)
    {
        Mover?.Run(deltaTime, Ahead);
        Mover?.Rotate(deltaTime, targetRotation, 3);
        escapeTime -= deltaTime;
        if (escapeTime <= 0) aiBehaviour.AfterEscape();
    }

    public override void ExitState() => Mover?.StopMove();
}
