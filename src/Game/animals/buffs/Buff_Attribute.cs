namespace Kravelith.Animals.Buffs;

/// <summary>
/// The kinds that move the stat block of any animal: defence, attack, speed and maximum health.
/// Each apply remembers the amount it added, and the undo takes back exactly that sum, once: a
/// trigger window that closes before the buff ends, a repeat, another buff on the same stat or a
/// recomputed stat must not leave the animal with more or less than it had.
/// </summary>
public sealed class Buff_Attribute : IBuff
{
    /// <summary>What the applies so far have added to the stat (to both speeds for a flat speed change).</summary>
    public float applied;

    public override void DoBuff()
    {
        var data = buffData;
        var attr = animal?.animalAttr;
        if (data == null || attr == null) return;
        float v = data.effectValue;
        float delta = data.buffType switch
        {
            BuffType.Add_DF or BuffType.Add_MoveSpeed or BuffType.Add_AP => v,
            BuffType.Reduce_DF or BuffType.Reduce_MoveSpeed => -v,
            BuffType.Add_MaxHp => data.isPercent ? attr.maxHp * v : v,
            _ => 0,
        };
        Shift(attr, data, delta);
        applied += delta;
    }

    public override void UndoBuff()
    {
        var data = buffData;
        var attr = animal?.animalAttr;
        if (data == null || attr == null || applied == 0) return;
        Shift(attr, data, -applied);
        applied = 0;
        if (data.buffType == BuffType.Add_MaxHp) animal!.curHp = Math.Clamp(animal.curHp, 0, attr.maxHp);
    }

    private static void Shift(AnimalAttribute attr, BuffData data, float delta)
    {
        switch (data.buffType)
        {
            case BuffType.Add_DF:
            case BuffType.Reduce_DF:
                if (data.isPercent) attr.dfPercent += delta;
                else attr.dfValue += delta;
                break;
            case BuffType.Add_AP:
                if (data.isPercent) attr.apPercent += delta;
                else attr.apValue += delta;
                break;
            case BuffType.Add_MoveSpeed:
            case BuffType.Reduce_MoveSpeed:
                if (data.isPercent) attr.moveSpeedAddPercent += delta;
                else
                {
                    attr.walkSpeedValue += delta;
                    attr.runSpeedValue += delta;
                }
                break;
            case BuffType.Add_MaxHp:
                attr.maxHp += delta;
                break;
        }
    }
}
