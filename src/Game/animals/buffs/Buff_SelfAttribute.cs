using Kravelith.Animals.Feedback;

namespace Kravelith.Animals.Buffs;

/// <summary>
/// The kinds that move the player dinosaur's own values (needs, sprint, regeneration, DNA, skill
/// cool-downs, detection) or act for it (pulses round it, the boss markers, an armed immunity).
/// On any other animal they change nothing. Like the attribute kinds, an undo takes back exactly
/// what the applies added, once.
/// </summary>
public sealed class Buff_SelfAttribute : IBuff
{
    /// <summary>What the applies so far have added to the value this kind moves.</summary>
    public float applied;
    /// <summary>A kind that sets a value (rather than adding) has set it and not yet cleared it.</summary>
    public bool isSet;

    public override void DoBuff()
    {
        var data = buffData;
        if (data == null || animal is not SelfAnimal self) return;
        float v = data.effectValue;
        switch (data.buffType)
        {
            case BuffType.Add_AP_ByTime:
                self.nextAttackAddApPercent = v;
                isSet = true;
                break;
            case BuffType.Effect_ShowDangerEnemy:
                if (CharacterMgr.Instance is { } hub) hub.showBossPos = true;
                isSet = true;
                break;
            case BuffType.Effect_Immune:
                data.isApplying = true;
                break;
            case BuffType.Effect_ResetDoubleAttackSkillCD:
                if (GameRandom.Value < data.effectPercent) PlayerView.Hud?.ReduceSkill1CD(10);
                break;
            case BuffType.Effect_ReduceSkill1CD:
            case BuffType.Effect_ReduceSkill2CD:
            case BuffType.Effect_ReduceSkill3CD:
                if (!(GameRandom.Value < data.effectPercent)) break;
                Add(self, data.buffType, v);
                var hud = PlayerView.Hud;
                if (data.buffType == BuffType.Effect_ReduceSkill1CD) hud?.ReduceSkill1CD(v);
                else if (data.buffType == BuffType.Effect_ReduceSkill2CD) hud?.ReduceSkill2CD(v);
                else hud?.ReduceSkill3CD(v);
                break;
            case BuffType.Effect_PulseHit:
            case BuffType.Effect_AroundHit:
                Pulse(self, v);
                break;
            default:
                Add(self, data.buffType, Delta(self, data));
                break;
        }
    }

    public override void UndoBuff()
    {
        var data = buffData;
        if (data == null || animal is not SelfAnimal self) return;
        switch (data.buffType)
        {
            case BuffType.Add_AP_ByTime:
                if (isSet) self.nextAttackAddApPercent = 0;
                break;
            case BuffType.Effect_ShowDangerEnemy:
                if (isSet && CharacterMgr.Instance is { } hub) hub.showBossPos = false;
                break;
            case BuffType.Effect_Immune:
                data.isApplying = false;
                break;
            default:
                if (applied != 0) Shift(self, data.buffType, -applied);
                break;
        }
        isSet = false;
        applied = 0;
    }

    private void Add(SelfAnimal self, BuffType type, float delta) => applied += Shift(self, type, delta);

    /// <summary>The amount one apply adds to the kind's value; fractions grow the value they scale.</summary>
    private static float Delta(SelfAnimal self, BuffData data)
    {
        float v = data.effectValue;
        return data.buffType switch
        {
            BuffType.Add_MaxEnergy => data.isPercent ? self.maxEnergy * v : v,
            BuffType.Add_ThirstyReduceDelta => data.isPercent ? self.thirstyReduceValue * v : v,
            // Whole seconds and whole energy points: the fraction is cut toward 0.
            BuffType.Add_RunTime => MathF.Truncate(v),
            BuffType.Reduce_RunNeedEnergy => -MathF.Truncate(v),
            BuffType.Reduce_HungerReduceDelta => -v,
            // Bite extras add up: each piece worn gives its own share, and taking one off leaves the others'.
            BuffType.Add_AP_Percent => v,
            BuffType.Add_HpRecoverSpeed or BuffType.Add_HpRecoverDelta or BuffType.Add_HungerReduceDelta
                or BuffType.Add_DNA_GetDelta or BuffType.Add_SuckBlood or BuffType.Reduce_DeadLoseDNA
                or BuffType.Reduce_EnemyDetectRange or BuffType.Reduce_RunCD => v,
            // Read where they matter (damage road, drops) or not read at all: nothing to move.
            _ => 0,
        };
    }

    /// <summary>Moves the kind's value and answers by how much it really moved (after rounding and the floor at 0), so that taking that back restores it exactly.</summary>
    private static float Shift(SelfAnimal self, BuffType type, float delta)
    {
        switch (type)
        {
            case BuffType.Add_HpRecoverSpeed: return Buff_Attribute.Move(ref self.m_hpRecoverDeltaTime, delta);
            case BuffType.Add_HpRecoverDelta: return Buff_Attribute.Move(ref self.m_hpRecoverDeltaValue, delta);
            case BuffType.Add_MaxEnergy: return Buff_Attribute.Move(ref self.maxEnergy, delta);
            case BuffType.Add_ThirstyReduceDelta: return Buff_Attribute.Move(ref self.thirstyReduceValue, delta);
            case BuffType.Add_HungerReduceDelta:
            case BuffType.Reduce_HungerReduceDelta: return Buff_Attribute.Move(ref self.hungerReduceValue, delta);
            case BuffType.Add_DNA_GetDelta: return Buff_Attribute.Move(ref self.dnaGetPercent, delta);
            case BuffType.Add_AP_Percent: return Buff_Attribute.Move(ref self.attackPercent, delta);
            case BuffType.Add_RunTime: return Buff_Attribute.Move(ref self.runTime, delta);
            case BuffType.Add_SuckBlood: return Floored(ref self.suckHpPercent, delta);
            case BuffType.Reduce_DeadLoseDNA: return Buff_Attribute.Move(ref self.dnaDeadReduceLosePercent, delta);
            case BuffType.Reduce_EnemyDetectRange: return Buff_Attribute.Move(ref self.enemyDetectDisPercent, delta);
            case BuffType.Reduce_RunCD: return Floored(ref self.runReduceCD, delta);
            case BuffType.Reduce_RunNeedEnergy:
                self.runNeedEnergy += (int)delta;
                return (int)delta;
            case BuffType.Effect_ReduceSkill1CD: return Floored(ref self.skill1ReduceCD, delta);
            case BuffType.Effect_ReduceSkill2CD: return Floored(ref self.skill2ReduceCD, delta);
            case BuffType.Effect_ReduceSkill3CD: return Floored(ref self.skill3ReduceCD, delta);
        }
        return 0;
    }

    private static float Floored(ref float stat, float delta)
    {
        float before = stat;
        stat = MathF.Max(0, stat + delta);
        return stat - before;
    }

    /// <summary>Every active enemy within 5 units of the dinosaur takes the buff's value as a hit.</summary>
    private static void Pulse(SelfAnimal self, float damage)
    {
        if (!AnimalMgr.Exists) return;
        foreach (var enemy in AnimalMgr.Instance.SearchTargetList(self, 5)) enemy.BeAttack(damage, self);
    }
}
