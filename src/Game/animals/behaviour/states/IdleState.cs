namespace Kravelith.Animals.Behaviour.States;

/// <summary>Standing: 6 to 9 s, then a patrol; every second entry may turn into a look-around after 2 s.</summary>
public sealed class IdleState : IState
{
    public float idleTime;
    public float motionTime;
    public int motionIndex;

    public IdleState() : base(StateType.Idle) { }

    public override void EnterState()
    {
        Mover?.StopMove();
        idleTime = GameRandom.Range(6, 10);
        Anim?.Idle();
        motionTime = 0;
        motionIndex += 1;
    }

    public override void StateLateUpdate(float deltaTime)
    {
        idleTime -= deltaTime;
        motionTime += deltaTime;
        if (idleTime <= 0) fsm.changeState(StateType.Patrol);
        else if (motionTime > 2 && motionIndex % 2 == 0 && GameRandom.Value > 0.3f) fsm.changeState(StateType.Motion);
    }
}
