using Kravelith.Animals.Behaviour.States;

namespace Kravelith.Animals.Behaviour.Patterns;

/// <summary>Roars at the first contact of a life and chases; later contacts start the chase at once.</summary>
public sealed class AggressiveAP : IActionPattern
{
    public override void RegisterFSM(FSM f)
    {
        base.RegisterFSM(f);
        f.registerState(new YellState());
        f.registerState(new ChaseState());
        f.registerState(new AttackState());
    }

    protected override void OnNoticePlayer() => ChangeState(StateType.Yell);
    public override void AlreadyKnowPlayer() => OnAfterYell();
    public override void OnBeAttack() => ChangeDiffState(StateType.Chase);
    public override void OnAfterHurt() => ChangeState(StateType.Chase);
    public override void OnAfterYell() => ChangeDiffState(StateType.Chase);
}
