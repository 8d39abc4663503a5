/*
 * Deals its damage without turning the caster or asking for a target's direction, unlike the
 * attacks that call FaceTarget.
 */
namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A sweep round the caster, wherever it faces.</summary>
public sealed class Skill_AroundHit : ISkill
{
    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        PlayEffect(2);
        PlaySkillAnimator(3);
    }

    public override void SkillEvent(string e)
    {
        // Only "Hit" shakes; every event still goes on to the base.
        if (e == "Hit") Shake(0.5f, -1, 1);
        base.SkillEvent(e);
    }

    public override void DealAnimal(Animal hit)
    {
        base.DealAnimal(hit);
        AnimalBeAttack(hit, 0);
    }
}
