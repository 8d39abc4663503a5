namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A bite at the target: the caster turns to it, plays the whole animation and damages what it hits.</summary>
public class Skill_NormalAttack : ISkill
{
    public Quaternion targetRotation = Quaternion.Identity;

    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        targetRotation = FaceTarget();
        PlayEffect(2);
        PlaySkillAnimator(3);
    }

    public override void FixedUpdateFrame(float dt) => Mover?.Rotate(dt, targetRotation, 2);

    public override void DealAnimal(Animal hit)
    {
        base.DealAnimal(hit);
        AnimalBeAttack(hit, 0);
    }
}
