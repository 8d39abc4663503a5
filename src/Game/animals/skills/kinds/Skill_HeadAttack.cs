namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A head butt at the target that damages and stuns.</summary>
public sealed class Skill_HeadAttack : Skill_NormalAttack
{
    public float dizzyTime = 1;

    public override void DealAnimal(Animal hit)
    {
        base.DealAnimal(hit);
        AnimalBeDizzy(hit, dizzyTime);
    }
}
