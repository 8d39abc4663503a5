using Kravelith.Core.Services;

namespace Kravelith.Animals;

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
