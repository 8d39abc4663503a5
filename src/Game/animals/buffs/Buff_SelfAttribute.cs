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
            case BuffType.Add_AP_Percent:
                self.attackPercent = v;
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
                // seam: GameUIPanel.ReduceSkill1CD(10) lands with the HUD (rolled with the buff's chance)
                break;
            case BuffType.Effect_ReduceSkill1CD:
            case BuffType.Effect_ReduceSkill2CD:
            case BuffType.Effect_ReduceSkill3CD:
                if (!(GameRandom.Value < data.effectPercent)) break;
                Add(self, data.buffType, v);
                // seam: GameUIPanel.ReduceSkill1CD / 2CD / 3CD(v) lands with the HUD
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
            case BuffType.Add_AP_Percent:
                if (isSet) self.attackPercent = 0;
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

    private void Add(SelfAnimal self, BuffType type, float delta)
    {
        Shift(self, type, delta);
        applied += delta;
    }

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
            BuffType.Add_HpRecoverSpeed or BuffType.Add_HpRecoverDelta or BuffType.Add_HungerReduceDelta
                or BuffType.Add_DNA_GetDelta or BuffType.Add_SuckBlood or BuffType.Reduce_DeadLoseDNA
                or BuffType.Reduce_EnemyDetectRange or BuffType.Reduce_RunCD => v,
            // Read where they matter (damage road, drops) or not read at all: nothing to move.
            _ => 0,
        };
    }

    private static void Shift(SelfAnimal self, BuffType type, float delta)
    {
        switch (type)
        {
            case BuffType.Add_HpRecoverSpeed: self.hpRecoverDeltaTime += delta; break;
            case BuffType.Add_HpRecoverDelta: self.hpRecoverDeltaValue += delta; break;
            case BuffType.Add_MaxEnergy: self.maxEnergy += delta; break;
            case BuffType.Add_ThirstyReduceDelta: self.thirstyReduceValue += delta; break;
            case BuffType.Add_HungerReduceDelta:
            case BuffType.Reduce_HungerReduceDelta: self.hungerReduceValue += delta; break;
            case BuffType.Add_DNA_GetDelta: self.dnaGetPercent += delta; break;
            case BuffType.Add_RunTime: self.runTime += delta; break;
            case BuffType.Add_SuckBlood: self.suckHpPercent = MathF.Max(0, self.suckHpPercent + delta); break;
            case BuffType.Reduce_DeadLoseDNA: self.dnaDeadReduceLosePercent += delta; break;
            case BuffType.Reduce_EnemyDetectRange: self.enemyDetectDisPercent += delta; break;
            case BuffType.Reduce_RunCD: self.runReduceCD = MathF.Max(0, self.runReduceCD + delta); break;
            case BuffType.Reduce_RunNeedEnergy: self.runNeedEnergy += (int)delta; break;
            case BuffType.Effect_ReduceSkill1CD: self.skill1ReduceCD = MathF.Max(0, self.skill1ReduceCD + delta); break;
            case BuffType.Effect_ReduceSkill2CD: self.skill2ReduceCD = MathF.Max(0, self.skill2ReduceCD + delta); break;
            case BuffType.Effect_ReduceSkill3CD: self.skill3ReduceCD = MathF.Max(0, self.skill3ReduceCD + delta); break;
        }
    }

    /// <summary>Every active enemy within 5 units of the dinosaur takes the buff's value as a hit.</summary>
    private static void Pulse(SelfAnimal self, float damage)
    {
        if (!AnimalMgr.Exists) return;
        foreach (var enemy in AnimalMgr.Instance.SearchTargetList(self, 5)) enemy.BeAttack(damage, self);
    }
}
