using Kravelith.World.Props;

namespace Kravelith.Game.Tests.Controls;

/// <summary>The once-a-second look around (corpse, plant or chest, water) and the ground check.</summary>
public class DetectionTests
{
    private static HeightField Field => WorldGround.Ground().Field;

    /// <summary>The first point from the rebirth point toward <paramref name="degrees"/> where the ground dips under the water.</summary>
    private static (Vector2 shore, Vector2 dir) Shore()
    {
        var p = WorldTerrain.RebirthPoint;
        for (float a = 0; a < 360; a += 5)
        {
            var dir = new Vector2(MathF.Sin(a * MathF.PI / 180), MathF.Cos(a * MathF.PI / 180));
            for (float r = 1; r < 40; r += 0.1f)
            {
                var q = p + dir * r;
                if (Field.SampleHeight(q.X, q.Y) < WorldTerrain.WaterLevel) return (q, dir);
            }
        }
        throw new InvalidOperationException("no water near the start");
    }

    /// <summary>The dinosaur on dry ground right at the water's edge, facing the water.</summary>
    private static void AtShore(HudWorld w)
    {
        var (shore, dir) = Shore();
        var stand = shore - dir * 0.6f;
        w.Place(stand.X, stand.Y, MathF.Atan2(dir.X, dir.Y) * 180 / MathF.PI);
        w.Step(2);
    }

    private static (SceneObject eat, SceneObject plant, SceneObject chest, SceneObject drink) Buttons(HudWorld w) =>
        (w.Hud.eatBtn!, w.Hud.eatPlantBtn!, w.Hud.chestBtn!, w.Hud.drinkWaterBtn!);

    [Fact]
    public void Water_one_step_ahead_shows_the_drink_button_within_a_second()
    {
        using var w = new HudWorld();
        AtShore(w);
        Assert.False(w.Hud.drinkWaterBtn!.ActiveSelf);

        w.Run(1.05);

        Assert.True(w.Hud.drinkWaterBtn.ActiveSelf);
        Assert.False(w.Dino.isInWater);

        // Turned away from the lake, the button goes at the next look.
        w.Hub.Transform.Rotation = w.Hub.Transform.Rotation * MathX.Euler(0, 180, 0);
        w.Run(1.05);
        Assert.False(w.Hud.drinkWaterBtn.ActiveSelf);
    }

    [Fact]
    public void Wading_in_shallow_water_is_being_in_water()
    {
        using var w = new HudWorld();
        var (shore, dir) = Shore();
        Vector2 wade = shore;
        for (float r = 0; r < 10; r += 0.1f)
        {
            var q = shore + dir * r;
            float depth = WorldTerrain.WaterLevel - Field.SampleHeight(q.X, q.Y);
            if (depth is > 0.2f and < 0.8f) { wade = q; break; }
        }
        w.Place(wade.X, wade.Y);
        w.Step(2);

        w.Detect.DetectWater();

        Assert.True(w.Dino.isInWater);
    }

    [Fact]
    public void Standing_on_a_stone_is_not_wading()
    {
        using var w = new HudWorld();
        var stone = SceneObject.Find("World/Stones")!.GetChild(0);
        var box = stone.GetComponent<BoxCollider>()!.Bounds;
        Assert.True(Physics.Raycast(new Vector3(box.Center.X, box.Max.Y + 5, box.Center.Z), -Vector3.UnitY, out var top, 20, LayerMask.Of(WorldGround.GroundLayer)));
        Assert.Equal(WorldGround.StoneTag, top.Tag);
        // Feet a hair into the stone's top, as a body standing on it rests.
        w.Hub.Transform.Position = top.Point - new Vector3(0, 0.02f, 0);
        w.Hub.GetComponent<KinematicBody>()!.Enabled = false;   // it stays on the stone's top while looked at
        w.Dino.isInWater = false;

        w.Detect.DetectWater();

        Assert.False(w.Dino.isInWater);
    }

    [Fact]
    public void A_corpse_in_reach_comes_before_a_chest_and_a_chest_before_water()
    {
        using var w = new HudWorld(species: 1);
        AtShore(w);
        var (eat, _, chest, drink) = Buttons(w);
        var corpse = PlaceEnemy(w, 1f);
        Kill(corpse);
        var egg = PlaceProp<Chest>(w, 201, 1.5f);

        w.Run(1.05);
        Assert.True(eat.ActiveSelf);
        Assert.Same(corpse.Transform, w.Dino.canEatAnimalTrans);
        Assert.False(chest.ActiveSelf);          // not looked at this second
        Assert.False(drink.ActiveSelf);

        corpse.BeEat();
        w.Run(1.0);
        Assert.False(eat.ActiveSelf);
        Assert.True(chest.ActiveSelf);
        Assert.Same(egg.Transform, w.Dino.beOpenChest);
        Assert.False(drink.ActiveSelf);          // the chest was found first

        egg.Transform.Position += new Vector3(0, 0, 30);   // out of reach
        w.Run(1.0);
        Assert.False(chest.ActiveSelf);
        Assert.True(drink.ActiveSelf);
    }

    [Fact]
    public void A_living_enemy_is_no_corpse_and_a_plant_eater_looks_for_none()
    {
        using var w = new HudWorld(species: 1);
        var enemy = PlaceEnemy(w, 1f);
        Assert.False(w.Detect.DetectEatEnemy());
        Assert.False(w.Hud.eatBtn!.ActiveSelf);
        Kill(enemy);
        Assert.True(w.Detect.DetectEatEnemy());

        w.Dino.animalAttr!.isEatPlant = true;
        Assert.False(w.Detect.DetectEatEnemy());
        Assert.Null(w.Dino.canEatAnimalTrans);
        Assert.False(w.Hud.eatBtn.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]     // a meat eater forgets the plant
    [InlineData(4, true)]      // a plant eater gets its button
    public void A_plant_in_reach_shows_the_eat_plant_button_to_a_plant_eater_only(int species, bool shown)
    {
        using var w = new HudWorld(species: species);
        var fern = PlaceProp<Plant>(w, 101, 1.5f);

        bool found = w.Detect.DetectPlantAndChest();

        Assert.Equal(shown, found);
        Assert.Equal(shown, w.Hud.eatPlantBtn!.ActiveSelf);
        Assert.Equal(shown ? fern.Transform : null, w.Dino.beEatPlant);
    }

    [Fact]
    public void A_dinosaur_that_fell_under_the_ground_is_put_one_unit_above_it_within_a_second()
    {
        using var w = new HudWorld();
        var t = w.Hub.Transform;
        float ground = Field.SampleHeight(t.Position.X, t.Position.Z);
        // With its body off nothing holds it up: it stays where it fell to.
        w.Hub.GetComponent<KinematicBody>()!.Enabled = false;
        t.Position = t.Position with { Y = ground - 30 };

        w.Run(1.05);

        Assert.Equal(ground + 1, t.Position.Y, 1);
    }

    [Fact]
    public void A_dinosaur_on_the_ground_is_left_where_it_is()
    {
        using var w = new HudWorld();
        w.Step(10);
        float y = w.Hub.Transform.Position.Y;
        w.Detect.underGroundCT = 0;
        w.Detect.CheckIsUnderGround(0.01f);
        Assert.Equal(y, w.Hub.Transform.Position.Y);
    }

    /// <summary>Dead, and held where it fell, as the enemy's death state does when it stops its mover.</summary>
    private static void Kill(EnemyAnimal e)
    {
        e.Dead();
        e.moveProxy!.StopMove();
    }

    /// <summary>A plant or egg chest of <paramref name="id"/> <paramref name="distance"/> ahead, made as the world's fill makes it, and shown.</summary>
    private static T PlaceProp<T>(HudWorld w, int id, float distance) where T : Prop
    {
        var t = w.Hub.Transform;
        var at = t.Position + t.Forward * distance;
        var props = PropMgr.Instance;
        var prop = (T)(props.CreateProp(new MapObjDetail { id = id, pos = at }) ?? throw new InvalidOperationException("no prop"));
        props.CheckPropDistance();
        return prop;
    }

    private static EnemyAnimal PlaceEnemy(HudWorld w, float distance)
    {
        var t = w.Hub.Transform;
        var at = t.Position + t.Forward * distance;
        at.Y = Field.SampleHeight(at.X, at.Z);
        var enemy = AnimalMgr.Instance.CreateAnimal(new MapObjDetail { id = 4, pos = at }) ?? throw new InvalidOperationException("no enemy");
        AnimalMgr.Instance.AfterCreateAnimal();
        return enemy;
    }
}
