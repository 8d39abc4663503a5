namespace Kravelith.Animals.Behaviour.States;

/// <summary>Walking 3 or 4 s toward a compass direction inside the patrol range, or home when outside it.</summary>
public sealed class PatrolState : IState
{
    private static readonly float[] Compass = { 90, 180, 270, 360 };

    public float patrolTime;
    public Quaternion targetRotation = Quaternion.Identity;

    public PatrolState() : base(StateType.Patrol) { }

    public override void EnterState()
    {
        Mover?.ResetMoveState();
        Anim?.Walk();
        patrolTime = GameRandom.Range(3, 5);
        CheckPatrolDistance();
    }

    /// <summary>Inside the patrol range: a compass heading and true; outside: the heading home and false.</summary>
    public bool CheckPatrolDistance()
    {
        var pos = enemyAnimal.Transform.Position;
        float range = aiBehaviour.aiAttr.patrolRange;
        if (Vector3.DistanceSquared(pos, Home) < range * range)
        {
            targetRotation = MathX.Euler(0, Compass[GameRandom.Range(0, Compass.Length)], 0);
            return true;
        }
        targetRotation = HeadingTo(pos, Home);
        return false;
    }

    public override void StateFixedUpdate(float deltaTime)
    {
        Mover?.Walk(deltaTime, Ahead);
        Mover?.Rotate(deltaTime, targetRotation, 1);
        patrolTime -= deltaTime;
        if (patrolTime > 0) return;
        if (CheckPatrolDistance()) fsm.changeState(StateType.Idle);
        else patrolTime = 1;
    }

    public override void ExitState() => Mover?.StopMove();
}
