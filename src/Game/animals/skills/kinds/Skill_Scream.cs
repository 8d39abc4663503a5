/*
 * Stuns through DealAnimal and never calls AnimalBeAttack, so the templates give it a dizzyTime
 * but no damge.
 */
namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A roar that stuns what it reaches without damaging it.</summary>
public sealed class Skill_Scream : ISkill
{
    public float dizzyTime = 1;

    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        PlaySkillAnimator(3);
    }

    public override void SkillEvent(string e)
    {
        if (e == "Hit")
        {
            // Shake and effect wait for "Hit" rather than starting on release.
            Shake(1, -1, 1);
            PlayEffect(2);
        }
        base.SkillEvent(e);
    }

    public override void DealAnimal(Animal hit)
    {
        base.DealAnimal(hit);
        AnimalBeDizzy(hit, dizzyTime);
    }
}
