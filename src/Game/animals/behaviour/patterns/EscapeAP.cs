using Kravelith.Animals.Behaviour.States;

namespace Kravelith.Animals.Behaviour.Patterns;

/// <summary>Flees whenever it notices the player or is hit; each notice restarts the flight.</summary>
public sealed class EscapeAP : IActionPattern
{
    public override void RegisterFSM(FSM f)
    {
        base.RegisterFSM(f);
        f.registerState(new EscapeState());
    }

    protected override void OnNoticePlayer() => ChangeState(StateType.Escape);
    public override void AlreadyKnowPlayer() => ChangeState(StateType.Escape);
    public override void OnBeAttack() => ChangeState(StateType.Escape);
    public override void OnAfterHurt() => ChangeState(StateType.Escape);
}
