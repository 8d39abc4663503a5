using Kravelith.Core.Services;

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

/// <summary>
/// One carried buff: its life, its trigger window and its repeats. What a kind changes lives in
/// the kinds' <see cref="DoBuff"/> and <see cref="UndoBuff"/>; the base changes nothing.
/// </summary>
public class IBuff
{
    public BuffData? buffData;
    public BuffMgr? buffMgr;
    public Animal? animal;
    public float _recycleCT;
    public float _doCT;
    public float _stopTriggerCT;

    public virtual void Init(BuffData bd, BuffMgr buffmgr, Animal a)
    {
        buffData = bd;
        buffMgr = buffmgr;
        animal = a;
    }

    public virtual void StartBuff()
    {
        _recycleCT = buffData!.effectTime < 0 ? -1 : 0;
        _doCT = 0;
        _stopTriggerCT = 0;
        if (buffData.buffTriggle == BuffTriggerEvent.None) DoBuff();
    }

    public virtual void StartTriggerBuff(BuffTriggerEvent trigger, int markid)
    {
        if (buffData == null || trigger != buffData.buffTriggle) return;
        // The pulse reacts only to the skill that is meant to fire it.
        if (buffData.buffType == BuffType.Effect_PulseHit && markid != 28) return;
        float before = _stopTriggerCT;
        _stopTriggerCT = buffData.triggleTime;
        if (before <= 0) DoBuff();
    }

    public virtual void DoBuff() { }
    public virtual void UndoBuff() { }

    public virtual void StopBuff()
    {
        _recycleCT = buffData!.effectTime < 0 ? 0 : buffData.effectTime;
        _stopTriggerCT = 0;
    }

    public virtual void LateUpdateFrame(float dt)
    {
        if (buffData == null) return;
        if (_stopTriggerCT > 0)
        {
            _stopTriggerCT -= dt;
            if (_stopTriggerCT <= 0) UndoBuff();
            if (buffData.deltaTime > 0)
            {
                _doCT += dt;
                if (_doCT >= buffData.deltaTime)
                {
                    _doCT = 0;
                    DoBuff();
                }
            }
        }
        if (_recycleCT >= 0)
        {
            _recycleCT += dt;
            float end = buffData.effectTime < 0 ? 0 : buffData.effectTime;
            if (_recycleCT >= end) RecycleBuff();
        }
    }

    /// <summary>
    /// The same buff given again: its life starts over (a timed one lives its whole time again from
    /// now, an untimed one that was being taken away stays). What it holds is not applied twice; a
    /// trigger buff whose window a taking-away closed gives its change back and waits for its
    /// trigger again.
    /// </summary>
    public void Renew()
    {
        if (buffData == null) return;
        _recycleCT = buffData.effectTime < 0 ? -1 : 0;
        if (buffData.buffTriggle != BuffTriggerEvent.None && _stopTriggerCT <= 0) UndoBuff();
    }

    /// <summary>Closes the trigger window at once and undoes the change (spends an armed immunity).</summary>
    public void UndoTriggerBuff()
    {
        _stopTriggerCT = 0;
        UndoBuff();
    }

    public void RecycleBuff()
    {
        UndoBuff();
        animal = null;
        buffMgr?.RecycleBuff(this);
    }
}

/// <summary>The buffs one animal carries, in the order they were given.</summary>
public sealed class BuffMgr
{
    public List<IBuff> buffList = new();
    public Animal? animal;
    public Dictionary<BuffType, GamePSParam> buffPsDict = new();
    public readonly Dictionary<BuffType, string> buffPsNameDict = new()
    {
        [BuffType.Add_DF] = "BUFF_JiaFang",
        [BuffType.Add_AP] = "BUFF_JiaGong",
        [BuffType.Reduce_DF] = "BUFF_JianFang",
        [BuffType.Reduce_MoveSpeed] = "BUFF_JianSu",
        [BuffType.Add_MoveSpeed] = "BUFF_JiaSu",
    };

    /// <summary>Binds the animal and empties the list; nothing is undone.</summary>
    public void Init(Animal a)
    {
        animal = a;
        buffList.Clear();
    }

    public void AddBuff(IBuff buff)
    {
        var data = buff.buffData;
        if (data == null) return;
        if (GetBuff(data.id) is { } carried)
        {
            // Given again while it is on (a skill cast again, a suit completed twice): never doubled;
            // the carried one starts its time afresh, and one on its way out stays.
            carried.Renew();
            PlayBuffPS(data);
            return;
        }
        buff.StartBuff();
        buffList.Add(buff);
        PlayBuffPS(data);
    }

    /// <summary>Ends the buff at the next after-frame update (its change holds until then).</summary>
    public void RemoveBuff(string buffid) => GetBuff(buffid)?.StopBuff();

    /// <summary>
    /// Drops every buff and ends their effects. What a buff still holds is taken back first, once:
    /// an animal put away or restored must not keep a change that nobody will ever undo.
    /// </summary>
    public void Clear()
    {
        foreach (var b in buffList)
        {
            b.StopBuff();
            b.UndoBuff();
        }
        buffList.Clear();
        foreach (var ps in buffPsDict.Values) ps.recycleCountTime = ps.recycleTime;
        buffPsDict.Clear();
    }

    public void RecycleBuff(IBuff buff)
    {
        buffList.Remove(buff);
        var data = buff.buffData;
        if (data != null && data.effectTime > 0 && buffPsNameDict.ContainsKey(data.buffType)) buffPsDict.Remove(data.buffType);
        buff.buffData = null;
    }

    public IBuff? GetBuff(string buffid)
    {
        foreach (var b in buffList)
            if (b.buffData != null && b.buffData.id == buffid) return b;
        return null;
    }

    public IBuff? GetBuff(BuffType bufftype)
    {
        foreach (var b in buffList)
            if (b.buffData != null && b.buffData.buffType == bufftype) return b;
        return null;
    }

    /// <summary>The values of every carried buff of that kind, added up.</summary>
    public float SumOf(BuffType bufftype)
    {
        float sum = 0;
        foreach (var b in buffList)
            if (b.buffData != null && b.buffData.buffType == bufftype) sum += b.buffData.effectValue;
        return sum;
    }

    public void OnBuffTriggerEvent(BuffTriggerEvent e, int markid)
    {
        for (int i = 0; i < buffList.Count; i++) buffList[i].StartTriggerBuff(e, markid);
    }

    public void LateUpdateFrame(float dt)
    {
        // A buff may leave the list during its own update.
        for (int i = 0; i < buffList.Count; i++)
        {
            var b = buffList[i];
            b.LateUpdateFrame(dt);
            if (i < buffList.Count && buffList[i] != b) i--;
        }
    }

    /// <summary>The kind's effect on the model, lengthened rather than doubled when one already runs.</summary>
    private void PlayBuffPS(BuffData data)
    {
        if (data.effectTime <= 0 || !buffPsNameDict.TryGetValue(data.buffType, out var name)) return;
        if (buffPsDict.TryGetValue(data.buffType, out var running) && running.psTrans != null)
        {
            if (data.effectTime > running.recycleTime - running.recycleCountTime)
            {
                running.recycleTime = data.effectTime;
                running.recycleCountTime = 0;
            }
            return;
        }
        var ps = new GamePSParam(name, data.effectTime, animal?.animalTrans);
        GamePSPool.Instance?.PlayPS(ps);
        buffPsDict[data.buffType] = ps;
    }
}
