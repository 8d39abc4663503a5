namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A tearing bite: like the plain attack, with a shake at the moment it lands.</summary>
public sealed class Skill_Rip : Skill_NormalAttack
{
    public override void SkillEvent(string e)
    {
        if (e == "Hit") Shake(0.5f, -1, 1);
        base.SkillEvent(e);
    }
}
