namespace Kravelith.Animals.Behaviour.States;

/// <summary>The flinch of a badly hurt enemy; it lasts until the hurt animation's end event or the next change.</summary>
public sealed class HurtState : IState
{
    public HurtState() : base(StateType.Hurt) { }

    public override void EnterState()
    {
        Mover?.StopMove();
        Anim?.DoHurt();
    }
}
