namespace Kravelith.Animals.Skills.Kinds;

/// <summary>Hardening skin: its buffs, and the effect when the animation says so.</summary>
public sealed class Skill_Harden : ISkill
{
    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        PlaySkillAnimator(3);
    }

    public override void SkillEvent(string e)
    {
        if (e == "Hit") PlayEffect(2);
        base.SkillEvent(e);
    }
}
