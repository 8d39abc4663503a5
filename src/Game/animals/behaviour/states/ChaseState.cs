namespace Kravelith.Animals.Behaviour.States;

/// <summary>
/// Running at the target: closes in until it is within reach, backs off when too close, turns to
/// face it, and every 0.3 s checks for a skill, for reach and for the end of its chase area.
/// </summary>
public sealed class ChaseState : IState
{
    public const float CheckInterval = 0.3f;

    public float checkAttackRangeCountTime;
    public Quaternion targetRotation = Quaternion.Identity;
    public bool disEnough, angleEnough, tooClose;

    public ChaseState() : base(StateType.Chase) { }

    public override void EnterState()
    {
        Mover?.ResetMoveState();
        Anim?.Run();
        checkAttackRangeCountTime = CheckInterval;
    }

    public override void StateFixedUpdate(float deltaTime)
    {
        if (!disEnough || tooClose) Mover?.Run(deltaTime, tooClose ? Back : Ahead);
        if (!angleEnough)
        {
            targetRotation = HeadingTo(enemyAnimal.Transform.Position, TargetPos);
            Mover?.Rotate(deltaTime, targetRotation, 2);
        }
        checkAttackRangeCountTime += deltaTime;
        if (checkAttackRangeCountTime < CheckInterval) return;
        checkAttackRangeCountTime = 0;
        if (aiBehaviour.CheckSkillRelease()) return;
        aiBehaviour.CheckAttackTargetDistanceDetail(out disEnough, out angleEnough, out tooClose);
        aiBehaviour.CheckChaseDistance();
    }

    public override void ExitState() => Mover?.StopMove();
}
