using Kravelith.Core.Tables;

namespace Kravelith.Animals.Behaviour.States;

/// <summary>Lying dead; after the tuning's death time the corpse starts to sink. The state stays until rebirth.</summary>
public sealed class DeathState : IState
{
    public float deathTime;

    public DeathState() : base(StateType.Death) { }

    public override void EnterState()
    {
        Mover?.StopMove();
        Anim?.Die();
        deathTime = GameScriptableObj.Instance.deathTime;
    }

    public override void StateLateUpdate(float deltaTime)
    {
        if (enemyAnimal.isWaitForReborn) return;
        deathTime -= deltaTime;
        if (deathTime <= 0) enemyAnimal.WaitForReborn();
    }
}
