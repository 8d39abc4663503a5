using Kravelith.Animals.Behaviour;

namespace Kravelith.Game.Tests.Animals.Combat;

/// <summary>Smell all round, sight only in front, both shrunk by the dinosaur's detection factor, twice a second.</summary>
public class DetectionTests
{
    [Theory]
    // species 1: smell 12, sight 18
    [InlineData(11.5f, 180f, 0f, true)]    // smelled from behind
    [InlineData(15f, 180f, 0f, false)]     // in sight range but behind it
    [InlineData(15f, 0f, 0f, true)]        // seen in front
    [InlineData(15f, 50f, 0f, false)]      // 50° off its facing is outside the 45° of sight
    [InlineData(19f, 0f, 0f, false)]       // beyond sight
    [InlineData(11.5f, 180f, 0.3f, false)] // fog: smell shrinks to 8.4
    [InlineData(8f, 180f, 0.3f, true)]
    public void What_the_enemy_notices(float distance, float behind, float fog, bool noticed)
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        w.Dino.enemyDetectDisPercent = fog;
        var enemy = w.Near(1, distance);
        // Turn the enemy away from the player by the given angle.
        var toPlayer = w.Hub.Transform.Position - enemy.Transform.Position;
        toPlayer.Y = 0;
        enemy.Transform.Rotation = MathX.Euler(0, behind, 0) * MathX.LookRotation(toPlayer, Vector3.UnitY);

        w.Run(0.55);

        Assert.Equal(noticed, enemy.aiBehaviour!.action!.rememberPlayer);
    }

    [Fact]
    public void Nothing_is_noticed_before_half_a_second()
    {
        using var w = new DinoWorld();
        w.Enter(0, 4);
        var enemy = w.Near(1, 5);
        w.Run(0.4);
        Assert.False(enemy.aiBehaviour!.action!.rememberPlayer);
        w.Run(0.15);
        Assert.True(enemy.aiBehaviour.action.rememberPlayer);
    }
}
