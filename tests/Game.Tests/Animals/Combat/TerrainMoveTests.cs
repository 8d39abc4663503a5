using Kravelith.Animals.Behaviour;

namespace Kravelith.Game.Tests.Animals.Combat;

/// <summary>Enemies run over the ground, but not into water too deep to climb out of.</summary>
public class TerrainMoveTests
{
    [Fact]
    public void An_animal_fleeing_toward_a_lake_stops_at_deep_water_and_turns_away()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var lake = WorldTerrain.Lakes[0];
        // On the shore, with the player behind it: its flight heads straight into the lake.
        var shore = new Vector3(lake.Center.X, 0, lake.Center.Y - lake.Radius - 4);
        shore.Y = WorldGround.Ground().Field.SampleHeight(shore.X, shore.Z);
        w.Hub.Transform.Position = shore - new Vector3(0, 0, 6);
        var enemy = w.Registry.CreateAnimal(new MapObjDetail { id = 7, pos = shore })!;
        w.Registry.AfterCreateAnimal();
        Assert.False(AnimalMoveMgr.IsDeepWater(shore));

        bool wentDeep = false;
        for (int round = 0; round < 3; round++)
        {
            enemy.BeAttack(0, w.Dino);               // flee again, away from the player: into the lake
            Assert.Equal(StateType.Escape, enemy.State());
            for (int i = 0; i < 30 * 5; i++)
            {
                w.Step();
                wentDeep |= AnimalMoveMgr.IsDeepWater(enemy.Transform.Position);
            }
        }
        Assert.False(wentDeep);
    }
}
