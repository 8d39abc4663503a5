using Kravelith.Animals.Behaviour.States;

namespace Kravelith.Animals.Behaviour.Patterns;

/// <summary>Walks up to look at the player (at most once every 10 s), then idles; fights only when hit.</summary>
public sealed class HitbackAP : IActionPattern
{
    public override void RegisterFSM(FSM f)
    {
        base.RegisterFSM(f);
        f.registerState(new ChaseState());
        f.registerState(new CareState());
        f.registerState(new AttackState());
    }

    protected override void OnNoticePlayer() => ChangeState(StateType.Care);
    public override void AlreadyKnowPlayer() => ChangeState(StateType.Care);
    public override void OnBeAttack() => ChangeDiffState(StateType.Chase);
    public override void OnAfterHurt() => ChangeState(StateType.Chase);
    public override void OnAfterCare() => ChangeState(StateType.Idle);
}
