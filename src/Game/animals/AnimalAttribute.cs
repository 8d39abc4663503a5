namespace Kravelith.Animals;

/// <summary>Body size class of a species; enemies read the player's to decide whether to flee.</summary>
public enum AnimalSizeType { Little = 0, Mid = 1, Large = 2 }

/// <summary>The stat block of one animal, owned by its <see cref="Animal"/>.</summary>
public sealed class AnimalAttribute
{
    public int lv = 1;
    /// <summary>Radius of the melee query, in world units.</summary>
    public float attackRange;
    /// <summary>Half-width in degrees of the attack sector around the flat forward direction.</summary>
    public float attackAngle;
    /// <summary>Speed multiplier that buffs change.</summary>
    public float moveSpeedAddPercent = 1;
    public float walkSpeedValue = 5;
    public float runSpeedValue = 13;
    public float rotateSpeed = 1.5f;
    public float curHp;
    public float maxHp;
    public float apValue;
    public float apPercent = 1;
    public float dfValue;
    public float dfPercent = 1;
    public AnimalSizeType animalSizeType;
    public bool isEatPlant;
    public bool isTwoFeet = true;
    public string name = "";

    public float ap => apValue * apPercent;
    public float df => dfValue * dfPercent;
    public float walkSpeed => walkSpeedValue * moveSpeedAddPercent;
    public float runSpeed => runSpeedValue * moveSpeedAddPercent;

    /// <summary>The combat-power rating of these stats.</summary>
    public float power => Power(maxHp, ap, df);

    /// <summary>250 × √(maxHp × attack × (defence + 916) / (43 × defence + 99573)), in single precision.</summary>
    public static float Power(float maxHp, float attack, float defence) =>
        250f * MathF.Sqrt(maxHp * attack * (defence + 916f) / (43f * defence + 99573f));

    /// <summary>
    /// What a hit of <paramref name="damage"/> takes from a defender of defence <paramref name="df"/>:
    /// floor(damage × (1 − 0.65 × df / (df + 916))), so defence never removes more than 65 %.
    /// </summary>
    public static float DamageTaken(float damage, float df) =>
        MathF.Floor((df * -0.65f / (df + 916f) + 1f) * damage);
}
