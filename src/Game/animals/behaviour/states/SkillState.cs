namespace Kravelith.Animals.Behaviour.States;

/// <summary>A boss releasing a skill drawn at random; the skill's end, a refusal or 3 s end the state.</summary>
public sealed class SkillState : IState
{
    public float skillTime;

    public SkillState() : base(StateType.Skill) { }

    public override void EnterState()
    {
        skillTime = 3;
        Mover?.StopMove();
        Anim?.Idle();
        if (!enemyAnimal.ReleaseRandomSkill()) aiBehaviour.ReleaseSkillFail();
    }

    public override void StateLateUpdate(float deltaTime)
    {
        skillTime -= deltaTime;
        if (skillTime < 0) aiBehaviour.ReleaseSkillFail();
    }
}
