namespace Kravelith.Animals.Skills.Kinds;

/// <summary>A lunge whose hit lands <see cref="attackTimes"/> times on each animal it reaches.</summary>
public sealed class Skill_ReduceDF_NormalHit : ISkill
{
    public int attackTimes = 3;
    public float reduceDF = 0.5f;
    public bool ismove;
    public Quaternion targetRotation = Quaternion.Identity;
    public float moveTime;
    public float speedmulti = 1;

    public override void ReleaseSkill()
    {
        base.ReleaseSkill();
        targetRotation = FaceTarget();
        reduceDF = animal?.buffMgr?.GetBuff(buffId) != null ? 1.0f : 0.5f;
        ismove = false;
        PlaySkillAnimator(3);
    }

    public override void SkillEvent(string e)
    {
        if (e == "StartMove")
        {
            ismove = true;
            Mover?.ResetMoveState();
            Shake(0.5f, -0.5f, 0.5f);
        }
        else if (e == "OnGround")
        {
            ismove = false;
            Mover?.StopMove();
        }
        else if (e == "Hit") PlayEffect(2);
        base.SkillEvent(e);
    }

    public override void FixedUpdateFrame(float dt)
    {
        Mover?.Rotate(dt, targetRotation, 2);
        if (ismove) Mover?.SkillMove(dt, speedmulti);
    }

    public override void DealAnimal(Animal hit)
    {
        base.DealAnimal(hit);
        // The defence cut is worked out for each hit; the defenders' damage rule takes no such value yet.
        float cut = (hit.animalAttr?.df ?? 0) * reduceDF;
        for (int i = 0; i < attackTimes; i++) AnimalBeAttack(hit, cut);
    }
}
