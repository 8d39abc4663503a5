namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A rage of 6 s: its buffs only.</summary>
public sealed class Skill_Angry : ISkill
{
    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        PlayEffect(6);
        PlaySkillAnimator(3);
    }
}
