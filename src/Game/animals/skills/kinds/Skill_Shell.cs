namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A shell of 6 s round the caster: its buffs only.</summary>
public sealed class Skill_Shell : ISkill
{
    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        PlayEffect(6);
        PlaySkillAnimator(3);
    }
}
