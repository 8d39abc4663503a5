namespace Kravelith.Animals.Behaviour;

/// <summary>One behaviour state; it lives as long as its machine, so fields carry over between entries unless an entry resets them.</summary>
public abstract class IState
{
    public IDrivenEnemy enemyAnimal = null!;
    public AiBehaviour aiBehaviour = null!;
    public FSM fsm = null!;
    public readonly StateType stateType;

    protected IState(StateType type) => stateType = type;

    public virtual void EnterState() { }
    public virtual void StateUpdate(float deltaTime) { }
    public virtual void StateLateUpdate(float deltaTime) { }
    public virtual void StateFixedUpdate(float deltaTime) { }
    public virtual void ExitState() { }

    protected IMove? Mover => enemyAnimal.moveMgr;
    protected AnimatorMgr? Anim => enemyAnimal.animatorMgr;

    /// <summary>A heading that looks from <paramref name="from"/> to <paramref name="to"/> on the ground plane.</summary>
    protected static Quaternion HeadingTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0;
        return d.LengthSquared() < 1e-10f ? Quaternion.Identity : MathX.LookRotation(d, Vector3.UnitY);
    }

    protected Vector3 Home => enemyAnimal.animalData?.pos ?? enemyAnimal.Transform.Position;
    protected Vector3 PlayerPos => (enemyAnimal.playerTrans ?? aiBehaviour.attackTarget)?.Position ?? enemyAnimal.Transform.Position;
    protected Vector3 TargetPos => (aiBehaviour.attackTarget ?? enemyAnimal.playerTrans)?.Position ?? enemyAnimal.Transform.Position;

    protected static readonly Vector2 Ahead = new(0, 1);
    protected static readonly Vector2 Back = new(0, -1);
}
