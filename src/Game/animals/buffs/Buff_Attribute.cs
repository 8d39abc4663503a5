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
        applied += Shift(attr, data, delta);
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

    /// <summary>
    /// Moves the stat and answers by how much it really moved: the sum as stored, not the delta
    /// asked for. Taking back exactly that amount returns the stat to the very value it had, where
    /// taking back the delta itself can leave it a rounding step off (1 + 0.05 - 0.05 is not 1).
    /// </summary>
    private static float Shift(AnimalAttribute attr, BuffData data, float delta)
    {
        switch (data.buffType)
        {
            case BuffType.Add_DF:
            case BuffType.Reduce_DF:
                return data.isPercent ? Move(ref attr.dfPercent, delta) : Move(ref attr.dfValue, delta);
            case BuffType.Add_AP:
                return data.isPercent ? Move(ref attr.apPercent, delta) : Move(ref attr.apValue, delta);
            case BuffType.Add_MoveSpeed:
            case BuffType.Reduce_MoveSpeed:
                if (data.isPercent) return Move(ref attr.moveSpeedAddPercent, delta);
                float walked = Move(ref attr.walkSpeedValue, delta);
                // Both speeds take the same step; the walk's is the one remembered.
                attr.runSpeedValue += walked;
                return walked;
            case BuffType.Add_MaxHp:
                return Move(ref attr.maxHp, delta);
        }
        return 0;
    }

    internal static float Move(ref float stat, float delta)
    {
        float before = stat;
        stat += delta;
        return stat - before;
    }
}
