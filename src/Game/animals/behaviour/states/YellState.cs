namespace Kravelith.Animals.Behaviour.States;

/// <summary>The roar before a chase: a 0.2 s turn to the player, then the roar; its end event decides what follows.</summary>
public sealed class YellState : IState
{
    public float rotateTime;
    public Quaternion targetRotation = Quaternion.Identity;

    public YellState() : base(StateType.Yell) { }

    public override void EnterState()
    {
        Mover?.StopMove();
        Anim?.Run();
        rotateTime = 0.2f;
        targetRotation = HeadingTo(enemyAnimal.Transform.Position, PlayerPos);
    }

    public override void StateFixedUpdate(float deltaTime)
    {
        if (rotateTime <= 0) return;
        Mover?.Rotate(deltaTime, targetRotation, 2);
        rotateTime -= deltaTime;
        if (rotateTime > 0) return;
        Mover?.StopMove();
        Anim?.DoYell();
    }
}
