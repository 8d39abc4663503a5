using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.Animals.Skills;

/// <summary>
/// One skill of a skill object. Its numbers are authored in the template; at release it hooks the
/// caster's skill animation events ("Hit" checks for hits, "End" ends it), gives the caster its
/// buffs and raises the caster's skill triggers. Each kind adds its own release, animation,
/// movement and what it does to every animal hit.
/// </summary>
public abstract class ISkill : Component
{
    /// <summary>Damage factor, times the caster's attack.</summary>
    public float damge;
    /// <summary>Radius of the hit query.</summary>
    public float range;
    /// <summary>Half-angle in degrees of the hit sector round the caster's facing.</summary>
    public float angle;
    public bool isNeedTarget;
    public float targetRange = 10;
    /// <summary>Buffs for the caster at release, "|"-separated; empty or "0" for none.</summary>
    public string buffId = "";
    /// <summary>Buffs for every animal hit.</summary>
    public string enemyBuffId = "";
    /// <summary>The particle effect the kind plays.</summary>
    public string psStr = "";

    public int skillIndex;
    public int skillId;
    public Animal? animal;
    public SkillMgr? skillMgr;
    public Animal? target;

    private readonly Action<string> onSkillEvent;

    protected ISkill() => onSkillEvent = SkillEvent;

    public virtual void Init(Animal a, SkillMgr skillmgr, int index, int skillid)
    {
        animal = a;
        skillMgr = skillmgr;
        skillIndex = index;
        skillId = skillid;
        float reach = a.animalAttr?.attackRange ?? 0;
        if (isNeedTarget && reach > targetRange)
        {
            // A target search shorter than the caster's own reach would miss what it can bite.
            float grow = reach - targetRange + 1;
            targetRange += grow;
            range += grow;
        }
    }

    public virtual bool BeforeReleaseSkill()
    {
        if (!isNeedTarget) return true;
        target = SearchTarget();
        if (target != null) return true;
        Caster?.Feedback?.ShowTextTip(LocalizationManager.Instance.GetText("你需要一个攻击目标") + "!");
        return false;
    }

    public virtual void SkillEvent(string e)
    {
        if (e == "End") AfterReleaseSkill();
        else if (e == "Hit") HitCheck();
    }

    /// <summary>The part every kind runs first: the events, the caster's buffs, the skill triggers.</summary>
    public virtual void ReleaseSkill()
    {
        var a = animal;
        if (a == null) return;
        if (a.animEventMgr != null) a.animEventMgr.SkillEventAction = onSkillEvent;
        ApplySelfBuff();
        var slot = skillIndex switch { 0 => BuffTriggerEvent.Skill1, 1 => BuffTriggerEvent.Skill2, _ => BuffTriggerEvent.Skill3 };
        a.buffMgr?.OnBuffTriggerEvent(slot, skillId);
        a.buffMgr?.OnBuffTriggerEvent(BuffTriggerEvent.AnySkill, skillId);
    }

    /// <summary>The end: the manager clears the running skill and tells the caster, and the events are unhooked.</summary>
    public virtual void AfterReleaseSkill()
    {
        var mgr = skillMgr;
        // A skill that is not running has nothing to end (its caster was told already).
        if (mgr != null && mgr.curSkill == this) mgr.StopSkill();
        if (animal?.animEventMgr is { } events && events.SkillEventAction == onSkillEvent) events.SkillEventAction = null;
    }

    public virtual void LateUpdateFrame(float dt) { }
    public virtual void FixedUpdateFrame(float dt) { }

    /// <summary>Every animal of the other side inside the hit sphere (at most five) and strictly inside the angle.</summary>
    public virtual void HitCheck()
    {
        var a = animal;
        var mgr = skillMgr;
        if (a == null || mgr == null) return;
        var center = a.GetDetectPos();
        var buffer = mgr.detectObjList;
        int n = Physics.OverlapSphere(center, range, buffer, LayerMask.Of(mgr.attackDetectLayer));
        var forward = a.Transform.Forward;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (!(Animal.FlatAngle(c.Transform.Position - center, forward) < angle)) continue;
            var hit = c.Owner.GetComponent<Animal>();
            if (hit != null && hit != a) DealAnimal(hit);
        }
    }

    /// <summary>The base gives the animal hit the skill's enemy buffs.</summary>
    public virtual void DealAnimal(Animal hit) => ApplyEnemyBuff(hit);

    public Animal? SearchTarget() => Caster?.SearchTarget(targetRange);

    /// <summary>1 starts a held skill animation, 2 ends it, 3 plays the whole one once (by slot).</summary>
    public void PlaySkillAnimator(int state)
    {
        var anim = animal?.animatorMgr;
        if (anim == null) return;
        switch (skillIndex, state)
        {
            case (0, 1): anim.DoSkill1(); break;
            case (1, 1): anim.DoSkill2(); break;
            case (_, 1): anim.DoSkill3(); break;
            case (0, 2): anim.Skill1End(); break;
            case (1, 2): anim.Skill2End(); break;
            case (_, 2): anim.Skill3End(); break;
            case (0, 3): anim.DoFinishSkill1(); break;
            case (1, 3): anim.DoFinishSkill2(); break;
            case (_, 3): anim.DoFinishSkill3(); break;
        }
    }

    public void ApplySelfBuff()
    {
        if (animal != null) Caster?.GiveBuffs(animal, buffId);
    }

    public void ApplyEnemyBuff(Animal hit) => Caster?.GiveBuffs(hit, enemyBuffId);

    /// <summary>A hit of the skill's damage factor times the caster's attack; the defender's own rule applies.</summary>
    public void AnimalBeAttack(Animal hit, float reduce_df)
    {
        if (animal?.animalAttr is not { } attr) return;
        hit.BeAttack(damge * attr.ap, animal);
    }

    public void AnimalBeDizzy(Animal hit, float dizzy_time) => hit.Dizzy(dizzy_time);

    // ---- helpers of the kinds ----

    /// <summary>The kind's effect for some seconds on the caster's model.</summary>
    protected void PlayEffect(float seconds)
    {
        if (psStr.Length == 0 || animal?.animalTrans == null) return;
        GamePSPool.Instance?.Play(psStr, seconds, animal.animalTrans);
    }

    /// <summary>The kind's effect for some seconds where the caster stands, left behind when it moves.</summary>
    protected void PlayEffectAtCaster(float seconds)
    {
        if (psStr.Length == 0 || animal == null) return;
        GamePSPool.Instance?.Play(psStr, seconds, null, pos: animal.Transform.Position);
    }

    protected void Shake(float time, float min, float max) => Caster?.ShakeCamera(time, min, max);

    /// <summary>The heading from the caster to the target found at release, or the caster's own facing without one.</summary>
    protected Quaternion FaceTarget()
    {
        var a = animal!;
        if (target == null) return a.Transform.Rotation;
        var d = target.Transform.Position - a.Transform.Position;
        d.Y = 0;
        return d.LengthSquared() < 1e-10f ? a.Transform.Rotation : MathX.LookRotation(d, Vector3.UnitY);
    }

    protected IMove? Mover => animal?.moveProxy;

    /// <summary>The caster's side of what a skill reaches beyond it; every animal kind that casts skills has one.</summary>
    private ISkillCaster? Caster => animal as ISkillCaster;
}
