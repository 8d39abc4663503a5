/*
 * Maps a boss's events to state requests: a first notice asks for the roar, while later notices,
 * hits and the roar's end ask for the chase.
 */
using Kravelith.Animals.Behaviour.States;

namespace Kravelith.Animals.Behaviour.Patterns;

/// <summary>Fights like an aggressive animal and switches to its skill whenever the skill check passes.</summary>
public sealed class BossAP : IActionPattern
{
    public override void RegisterFSM(FSM f)
    {
        base.RegisterFSM(f);
        f.registerState(new YellState());
        f.registerState(new ChaseState());
        f.registerState(new AttackState());
        f.registerState(new SkillState());
    }

    protected override void OnNoticePlayer() => ChangeState(StateType.Yell);
    public override void AlreadyKnowPlayer() => OnAfterYell();
    public override void OnBeAttack() => ChangeDiffState(StateType.Chase);
    public override void OnAfterHurt() => ChangeState(StateType.Chase);
    public override void OnAfterYell() => ChangeDiffState(StateType.Chase);
    /// <summary>
    /// The gate refuses this while the boss is stunned or already in Skill, so a repeated check
    /// does not restart a running skill.
    /// </summary>
    public override void OnCanReleaseSkill() => ChangeDiffState(StateType.Skill);
}
