namespace Kravelith.Core.Formulas;

/// <summary>
/// The curves themselves. Each is worked in whole numbers as far as it goes and divided once at
/// the end, so that a result that is mathematically whole comes out whole before it is rounded
/// (nearest with halves to even) or floored.
/// </summary>
internal static class BalanceFormulas
{
    /// <summary>rnd(f × ((2·lv + 6)·lv + 52)).</summary>
    public static int SelfMaxHp(float f, int lv) => Rnd(f * (double)((2L * lv + 6) * lv + 52));

    /// <summary>rnd((0.5·L + 0.28·L² + 8) × f).</summary>
    public static int SelfAttack(float f, int lv)
    {
        long l = lv;
        return Rnd((50 * l + 28 * l * l + 800) * (double)f / 100);
    }

    /// <summary>rnd((3·L + 0.3·L² + 7) × f).</summary>
    public static int SelfDef(float f, int lv)
    {
        long l = lv;
        return Rnd((30 * l + 3 * l * l + 70) * (double)f / 10);
    }

    /// <summary>250 × √(H × A × (D + 916) / (43·D + 99573)).</summary>
    public static float Power(int hp, int atk, int def) =>
        (float)(250 * Math.Sqrt((double)hp * atk * (def + 916) / (43.0 * def + 99573)));

    public static int InitSelfMaxHp(float hpFactor) => Rnd(60 * (double)hpFactor);

    public static float SizeFactor(int stage) => stage switch { 2 => 1.1f, 3 => 1.2f, _ => 1.0f };

    /// <summary>With a = 3.5·L + 0.5·L² − 4: flr((0.1·L + 0.9) × (6·a + 2·a² + 52) × f).</summary>
    public static float EnemyMaxHp(float f, int lv)
    {
        long l = lv, a2 = 7 * l + l * l - 8; // a2 = 2a
        return Flr((l + 9) * (6 * a2 + a2 * a2 + 104) * (double)f / 20);
    }

    /// <summary>With a = 3.5·L + 0.5·L² − 5: flr((0.5·a + 0.28·a² + 5) × f).</summary>
    public static float EnemyMaxAtk(float f, int lv)
    {
        long l = lv, a2 = 7 * l + l * l - 10;
        return Flr((25 * a2 + 7 * a2 * a2 + 500) * (double)f / 100);
    }

    /// <summary>With a = 3.5·L + 0.5·L² − 3: flr((3·a + 0.3·a² + 7) × f).</summary>
    public static float EnemyMaxDef(float f, int lv)
    {
        long l = lv, a2 = 7 * l + l * l - 6;
        return Flr((1500 * a2 + 75 * a2 * a2 + 7000) * (double)f / 1000);
    }

    public static int UpgradeAward(int level) => 5 * level + 295;

    private static int Rnd(double x) => (int)Math.Round(x, MidpointRounding.ToEven);
    private static float Flr(double x) => (float)Math.Floor(x);
}
