using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;

namespace Kravelith.Core.Formulas;

/// <summary>
/// The stat curves of the game: health, attack and defence by level for the player's dinosaur
/// and for enemies, the dinosaur's combat power, its model scale by stage and the coins of a
/// stage change. The dinosaur's curves take the factors of its species row.
/// </summary>
public sealed class DataManager : MonoSingletonBase<DataManager>
{
    /// <summary>Nothing to prepare: the curves live in code.</summary>
    public override void Init() { }

    public int GetSelfMaxHpValue(int lv) => BalanceFormulas.SelfMaxHp(HpFactor(CurrentRow()), lv);

    public int GetSelfAttackValue(int lv) => BalanceFormulas.SelfAttack(AtkFactor(CurrentRow()), lv);

    public int GetSelfDefValue(int lv) => BalanceFormulas.SelfDef(DefFactor(CurrentRow()), lv);

    /// <summary>The combat power of the current dinosaur at its DNA levels.</summary>
    public float GetSelfPower()
    {
        var dna = (PlayerData.Instance.playerData ?? throw new InvalidOperationException("no save slot is entered")).dnaDataParam;
        return BalanceFormulas.Power(GetSelfMaxHpValue(dna.hpLevel), GetSelfAttackValue(dna.atkLevel), GetSelfDefValue(dna.defLevel));
    }

    /// <summary>The health of a new slot: 60 times the health factor of the species' stage-1 row.</summary>
    public int GetInitSelfMaxHpValue(string dinosaurId) =>
        BalanceFormulas.InitSelfMaxHp(HpFactor(string.Concat(dinosaurId, "-1")));

    /// <summary>The dinosaur's model scale multiplier by growth stage.</summary>
    public float GetSelfSizeFactor() => BalanceFormulas.SizeFactor(PlayerData.Instance.PlayerLevel);

    public float GetEnemyMaxHpValue(float hpFactor, int enemylv) => BalanceFormulas.EnemyMaxHp(hpFactor, enemylv);

    public float GetEnemyMaxAtkValue(float atkFactor, int enemylv) => BalanceFormulas.EnemyMaxAtk(atkFactor, enemylv);

    public float GetEnemyMaxDefValue(float defFactor, int enemylv) => BalanceFormulas.EnemyMaxDef(defFactor, enemylv);

    /// <summary>The coins of the stage-change award.</summary>
    public int GetSelfUpgradeAward(int level) => BalanceFormulas.UpgradeAward(level);

    private static string CurrentRow() => PlayerData.Instance.GetSelfDinosaurId();

    private static float HpFactor(string row) => SelfAnimalData.Instance.GetBaseHpFactor(row);
    private static float AtkFactor(string row) => SelfAnimalData.Instance.GetBaseAtkFactor(row);
    private static float DefFactor(string row) => SelfAnimalData.Instance.GetBaseDefFactor(row);
}
