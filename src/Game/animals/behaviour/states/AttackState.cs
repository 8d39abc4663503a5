namespace Kravelith.Animals.Behaviour.States;

/// <summary>Standing at the target: an attack each time the cool-down is over, a skill check every second of it.</summary>
public sealed class AttackState : IState
{
    public float checkSkillCT;

    public AttackState() : base(StateType.Attack) { }

    public override void EnterState()
    {
        Anim?.Idle();
        checkSkillCT = 0;
    }

    public override void StateLateUpdate(float deltaTime)
    {
        if (aiBehaviour.attackCountTime <= 0)
        {
            if (aiBehaviour.DoAttackAction()) checkSkillCT = 0;
            return;
        }
        checkSkillCT += deltaTime;
        if (checkSkillCT <= 1) return;
        checkSkillCT = 0;
        aiBehaviour.CheckSkillRelease();
    }
}
