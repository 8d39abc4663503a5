using Kravelith.Game.Tests.Controls;
using Kravelith.Progression.Missions;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Tutorial;

/// <summary>
/// The first hunt as a new player meets it: the prey it asks for stands in front of the rebirth
/// point, and walking at it with the keys and biting with Space brings it down, for either
/// starting species.
/// </summary>
public class FirstHuntTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_first_hunts_prey_stands_in_sight_in_front_of_a_new_dinosaur(int species)
    {
        using var w = new HudWorld(species, populated: true);
        int prey = MissionData.Instance.GetTargetAnimalID(1)[0];
        var t = w.Hub.Transform;
        var seen = AnimalMgr.Instance.enemyAnimalList
            .Where(e => e.id_int == prey)
            .Select(e => e.Transform.Position - t.Position)
            .Where(d => new Vector2(d.X, d.Z).Length() < 25 && Animal.FlatAngle(d, t.Forward) < 45)
            .ToList();
        Assert.True(seen.Count >= 2, $"{seen.Count} of species {prey} within 25 units in front of the start");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Walking_at_a_pebblehop_and_biting_with_space_brings_it_down(int species)
    {
        using var w = new HudWorld(species);
        var t = w.Hub.Transform;
        var prey = AnimalMgr.Instance.CreateAnimal(new MapObjDetail { id = 7, pos = t.Position + t.Forward * 8 })!;
        prey.BeActive();
        w.Step();

        // As a player does: the keys toward it as the camera sees it, Space once it is close.
        for (int i = 0; i < 90 * 30 && !prey.isDead; i++)
        {
            var to = prey.Transform.Position - t.Position;
            var look = w.Rig.Transform.Forward;
            var right = w.Rig.Transform.Right;
            float ahead = Vector3.Dot(to, look), across = Vector3.Dot(to, right), len = MathF.Max(0.01f, new Vector2(to.X, to.Z).Length());
            w.Input.SetScriptedKey(Key.W, ahead > 0.38f * len);
            w.Input.SetScriptedKey(Key.S, ahead < -0.38f * len);
            w.Input.SetScriptedKey(Key.D, across > 0.38f * len);
            w.Input.SetScriptedKey(Key.A, across < -0.38f * len);
            w.Input.SetScriptedKey(Key.Space, i % 15 == 0 && new Vector2(to.X, to.Z).Length() < 2f);
            w.Step();
        }
        foreach (var k in new[] { Key.A, Key.D, Key.S })
            w.Input.SetScriptedKey(k, false);
        w.Input.SetScriptedKey(Key.W, false);
        w.Input.SetScriptedKey(Key.Space, false);
        Assert.True(prey.isDead, $"the pebblehop is {(prey.Transform.Position - t.Position).Length():0.0} units away with {prey.curHp} health");
    }
}
