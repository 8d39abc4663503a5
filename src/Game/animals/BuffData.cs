namespace Kravelith.Animals;

public enum BuffType
{
    Add_DF = 0, Add_MoveSpeed = 1, Add_AttackSpeed = 2, Add_AP = 3, Add_AP_ByTime = 4, Add_AP_Percent = 5,
    Add_HpRecoverSpeed = 6, Add_HpRecoverDelta = 7, Add_MaxHp = 8, Add_MaxEnergy = 9, Add_ThirstyReduceDelta = 10,
    Add_HungerReduceDelta = 11, Add_DNA_GetDelta = 12, Add_RunTime = 13, Add_PropDropPercent = 14,
    Add_ThreeAttackReduceDF = 15, Add_ReduceDamage = 16, Add_SuckBlood = 17, Reduce_DF = 18, Reduce_MoveSpeed = 19,
    Reduce_HungerReduceDelta = 20, Reduce_DeadLoseDNA = 21, Reduce_EnemyDetectRange = 22, Reduce_RunCD = 23,
    Reduce_RunNeedEnergy = 24, Effect_ShowDangerEnemy = 25, Effect_ResetDoubleAttackSkillCD = 26,
    Effect_ReduceSkill1CD = 27, Effect_ReduceSkill2CD = 28, Effect_ReduceSkill3CD = 29, Effect_ReturnHit = 30,
    Effect_Immune = 31, Effect_PulseHit = 32, Effect_AroundHit = 33,
}

/// <summary>The events that re-apply trigger buffs.</summary>
public enum BuffTriggerEvent { None = 0, Attack = 1, Skill1 = 2, Skill2 = 3, Skill3 = 4, AnySkill = 5, DizzyTargetBeDamage = 6, KillEnemy = 7 }

/// <summary>A buff definition; every given buff works on its own clone.</summary>
public sealed class BuffData
{
    public string desc = "";
    public string id = "";
    public BuffType buffType;
    /// <summary>Seconds the buff lives; below 0 until taken away, 0 until the next after-frame update.</summary>
    public float effectTime = 1;
    /// <summary>While a trigger window is open, the buff applies again every this many seconds (0 or less: never).</summary>
    public float deltaTime;
    public float effectValue;
    public float effectPercent = 1;
    public bool isPercent;
    public BuffTriggerEvent buffTriggle = BuffTriggerEvent.None;
    public float triggleTime = 1;
    /// <summary>Set while an immunity buff is armed.</summary>
    public bool isApplying;

    public BuffData Clone() => new()
    {
        id = id,
        buffType = buffType,
        buffTriggle = buffTriggle,
        triggleTime = triggleTime,
        effectTime = effectTime,
        deltaTime = deltaTime,
        effectValue = effectValue,
        effectPercent = effectPercent,
        isPercent = isPercent,
    };
}
