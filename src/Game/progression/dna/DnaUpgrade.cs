using Kravelith.Animals;
using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Publisher;

namespace Kravelith.Progression.Dna;

/// <summary>
/// The four DNA upgrades of the slot: their levels, the values they give, the price of the next
/// level and the level step itself, which the live dinosaur feels at once.
/// </summary>
public static class DnaUpgrade
{
    /// <summary>The top level of a kind: 50 for defence, 100 for the others.</summary>
    public static int MaxLevel(DNAType type) => type == DNAType.DEF ? DNADataParam.MaxDefLevel : DNADataParam.MaxLevel;

    private static DNADataParam Levels => (PlayerData.Instance.playerData ?? throw new InvalidOperationException("no save slot is entered")).dnaDataParam;

    /// <summary>The level of a kind (1 for a value that names none).</summary>
    public static int GetPropertyByType(DNAType type) => type switch
    {
        DNAType.HP => Levels.hpLevel,
        DNAType.ATK => Levels.atkLevel,
        DNAType.DEF => Levels.defLevel,
        DNAType.DNA => Levels.dnaLevel,
        _ => 1,
    };

    /// <summary>The value a kind gives at its level + <paramref name="addLv"/>: health, attack, defence, or the gain bonus in per cent.</summary>
    public static int GetValueByType(DNAType type, int addLv)
    {
        var data = DataManager.Instance;
        int level = GetPropertyByType(type) + addLv;
        return type switch
        {
            DNAType.HP => data.GetSelfMaxHpValue(level),
            DNAType.ATK => data.GetSelfAttackValue(level),
            DNAType.DEF => data.GetSelfDefValue(level),
            _ => level,
        };
    }

    /// <summary>The value as the page shows it: the gain bonus with "%".</summary>
    public static string ValueText(DNAType type, int addLv)
    {
        string v = GetValueByType(type, addLv).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return type == DNAType.DNA ? v + "%" : v;
    }

    public static bool IsMax(DNAType type) => GetPropertyByType(type) >= MaxLevel(type);

    /// <summary>The DNA price of the kind's next level (0 when the cost table has no row for its level).</summary>
    public static int Cost(DNAType type) => DnaCostData.Instance.GetCost(GetPropertyByType(type));

    /// <summary>Below the top level and with DNA enough for the next.</summary>
    public static bool CanUpgrade(DNAType type) => !IsMax(type) && PlayerData.Instance.Dna >= Cost(type);

    /// <summary>
    /// One level more of a kind, at no cost (the caller pays): the live dinosaur's stat rises by what
    /// the level adds, so buffs on it keep their own part. Refused at the top level.
    /// </summary>
    public static bool Step(DNAType type)
    {
        if (IsMax(type))
        {
            Log.Warning($"the {type} upgrade is at its top level {MaxLevel(type)}; no further level is given");
            return false;
        }
        var levels = Levels;
        var data = DataManager.Instance;
        var attr = CharacterMgr.Instance?.selfAnimal?.animalAttr;
        var dino = CharacterMgr.Instance?.selfAnimal;
        switch (type)
        {
            case DNAType.HP:
                int hpGain = data.GetSelfMaxHpValue(levels.hpLevel + 1) - data.GetSelfMaxHpValue(levels.hpLevel);
                levels.hpLevel += 1;
                if (attr != null && dino != null)
                {
                    attr.maxHp += hpGain;
                    dino.curHp += hpGain;
                }
                CollectInfoEvent.SendEvent(EventType.Hp_LevelUp);
                break;
            case DNAType.ATK:
                int apGain = data.GetSelfAttackValue(levels.atkLevel + 1) - data.GetSelfAttackValue(levels.atkLevel);
                levels.atkLevel += 1;
                if (attr != null) attr.apValue += apGain;
                CollectInfoEvent.SendEvent(EventType.Atk_LevelUp);
                break;
            case DNAType.DEF:
                int dfGain = data.GetSelfDefValue(levels.defLevel + 1) - data.GetSelfDefValue(levels.defLevel);
                levels.defLevel += 1;
                if (attr != null) attr.dfValue += dfGain;
                CollectInfoEvent.SendEvent(EventType.Def_LevelUp);
                break;
            case DNAType.DNA:
                levels.dnaLevel += 1;
                CollectInfoEvent.SendEvent(EventType.Per_LevelUp);
                break;
        }
        return true;
    }
}
