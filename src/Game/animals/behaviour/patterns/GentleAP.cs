/*
 * Decides by the player's diet on a first or repeated notice, while a hit leads to the chase
 * regardless of diet.
 */
using Kravelith.Animals.Behaviour.States;

namespace Kravelith.Animals.Behaviour.Patterns;

/// <summary>Flees from a meat-eating player, ignores a plant-eating one, and fights back when hit.</summary>
public sealed class GentleAP : IActionPattern
{
    public override void RegisterFSM(FSM f)
    {
        base.RegisterFSM(f);
        f.registerState(new ChaseState());
        f.registerState(new EscapeState());
        f.registerState(new AttackState());
    }

    protected override void OnNoticePlayer()
    {
        // PlayerEatsPlants is false when there is no player animal or it has no attributes, so the
        // enemy then flees as from a meat eater.
        if (!PlayerEatsPlants) ChangeState(StateType.Escape);
    }

    public override void AlreadyKnowPlayer()
    {
        if (!PlayerEatsPlants) ChangeState(StateType.Escape);
    }

    public override void OnBeAttack() => ChangeDiffState(StateType.Chase);
    public override void OnAfterHurt() => ChangeState(StateType.Chase);
}
