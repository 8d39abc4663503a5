namespace Kravelith.Game.Tests.Controls;

/// <summary>Drinking where the dinosaur swims: F (or the drink button) in the middle of a lake drinks, as at its edge.</summary>
public class DeepWaterDrinkTests
{
    private static readonly Vector2 LakeMiddle = WorldTerrain.Lakes[0].Center;

    [Fact]
    public void F_in_deep_water_drinks()
    {
        using var w = new HudWorld();
        w.Place(LakeMiddle.X, LakeMiddle.Y);
        w.Dino.curThirsty = 40;
        w.Run(2.5);
        var drink = w.HudObject("DrinkWater");
        Assert.True(drink.ActiveInHierarchy, "swimming in a lake, the drink button shows");
        w.HoldKey(Key.F, 0.2);
        w.Run(2);
        Assert.True(w.Dino.curThirsty > 40, $"F drank nothing: thirst {w.Dino.curThirsty}");
        w.Run(1.5);
        Assert.True(drink.ActiveInHierarchy, "still in the lake, the drink button comes back");
    }
}
