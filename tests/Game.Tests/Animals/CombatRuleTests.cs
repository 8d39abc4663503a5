namespace Kravelith.Game.Tests.Animals;

/// <summary>The rules of numbers: damage taken, combat power and the world level it unlocks.</summary>
public class CombatRuleTests
{
    [Theory]
    [InlineData(10f, 916f, 6f)]      // 10 × 0.675 = 6.75, floored
    [InlineData(100f, 0f, 100f)]
    [InlineData(1f, 5f, 0f)]         // any positive defence takes a hit of 1 to nothing
    [InlineData(1000f, 1e9f, 350f)]  // defence never removes more than 65 %
    [InlineData(57f, 300f, 47f)]
    public void Defence_takes_its_share_of_a_hit_rounded_down(float damage, float df, float taken) =>
        Assert.Equal(taken, AnimalAttribute.DamageTaken(damage, df));

    [Theory]
    [InlineData(100f, 10f, 0f, 758.26f, 1072.34f)]
    [InlineData(1000f, 100f, 50f, 7704.05f, 10895.17f)]
    public void Combat_power_follows_health_attack_and_defence(float maxHp, float atk, float df, float power, float doubledAttackPower)
    {
        var attr = new AnimalAttribute { maxHp = maxHp, apValue = atk, dfValue = df };
        Assert.Equal(power, attr.power, 0.01f);
        // Buffed percentages count: the rating reads the derived attack and defence (√2 times the power here).
        attr.apPercent = 2;
        Assert.Equal(doubledAttackPower, attr.power, 0.01f);
    }

    [Theory]
    [InlineData(999f, 1)]
    [InlineData(1000f, 1)]   // not strictly greater than the second value
    [InlineData(1000.5f, 2)]
    [InlineData(6000f, 3)]
    [InlineData(0f, 1)]
    public void The_world_level_is_the_last_unlock_value_the_power_exceeds(float power, int level) =>
        Assert.Equal(level, CharacterMgr.WorldLevelFor(power, new[] { 0f, 1000f, 5000f }));

    [Theory]
    [InlineData(30f, 90f, true)]
    [InlineData(0f, 10f, true)]
    [InlineData(90f, 90f, false)]   // exactly at the attack angle is outside
    [InlineData(135f, 90f, false)]
    public void The_flat_angle_decides_the_sector(float degrees, float attackAngle, bool inside)
    {
        var forward = new Vector3(0, 0, 1);
        var d = Vector3.Transform(forward, MathX.Euler(0, degrees, 0)) + new Vector3(0, 5, 0); // height never counts
        if (degrees == 90f) d = new Vector3(1, 5, 0);
        Assert.Equal(inside, Animal.FlatAngle(d, forward) < attackAngle);
    }
}
