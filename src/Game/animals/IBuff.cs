namespace Kravelith.Animals;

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
