namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A lunge whose hit lands <see cref="attackTimes"/> times on each animal it reaches.</summary>
public sealed class Skill_ReduceDF_NormalHit : LungeSkill
{
    public int attackTimes = 3;
    public float reduceDF = 0.5f;

    protected override float TurnRate => 2;

    protected override void Aim() => reduceDF = animal?.buffMgr?.GetBuff(buffId) != null ? 1.0f : 0.5f;

    protected override void OnStartMove() => Shake(0.5f, -0.5f, 0.5f);

    public override void SkillEvent(string e)
    {
        if (e == "Hit") PlayEffect(2);
        base.SkillEvent(e);
    }

    public override void DealAnimal(Animal hit)
    {
        base.DealAnimal(hit);
        // The defence cut is worked out for each hit; the defenders' damage rule takes no such value yet.
        float cut = (hit.animalAttr?.df ?? 0) * reduceDF;
        for (int i = 0; i < attackTimes; i++) AnimalBeAttack(hit, cut);
    }
}
