/*
 * Checks which animals, plants and chests stand in the world after a slot entry, after a world
 * level change and after leaving. All but the last test hand their own pools to Use before
 * anything is filled. A level change removes the hidden objects at once and rebuilds their places
 * through a routine, one object a frame, with IsRefilling true until it ends. The tests therefore
 * step by frames and look at IsRefilling before they judge a final result. Animals are read from
 * the registry, plants and chests from the prop manager.
 */
using Kravelith.Game.Tests.Animals;
using Kravelith.World.Population;
using Kravelith.World.Props;
using static Kravelith.Game.Tests.World.Placements;

namespace Kravelith.Game.Tests.World;

/// <summary>Filling the world when a slot is entered, refilling it when the world level changes, and leaving it.</summary>
public sealed class WorldFillTests
{
    [Fact]
    public void Entering_a_slot_hands_animals_to_the_registry_and_plants_and_chests_to_the_props()
    {
        using var w = new DinoWorld();
        // Mixes near and far places of both kinds: 20, 30 and 3 units are near enough to be shown,
        // 300 and 250 are not.
        w.Use(One(4, East(20)), One(101, East(30)), One(201, East(3)), One(1, East(300)), One(102, East(250)));
        w.Enter(0, 4);

        var enemies = w.Registry.GetEnemyAnimalList();
        Assert.Equal(new[] { 4, 1 }, enemies.Select(e => e.id_int));
        Assert.True(enemies[0].isActive);
        Assert.False(enemies[1].isActive);
        Assert.Equal(East(20), enemies[0].animalData!.pos);

        var props = w.Props().GetPropList();
        // The number in a name counts props alone: the bush comes from the fifth pool but is the
        // third prop, hence 2.
        Assert.Equal(new[] { "Fern_0", "GoldEgg_1", "BerryBush_2" }, props.Select(p => p.Owner.Name));
        Assert.IsType<Plant>(props[0]);
        Assert.IsType<Chest>(props[1]);
        Assert.All(props, p => Assert.Equal(1, p.GetPropLevel()));
        // The first distance check ran with the first live frame: what is near is shown, the rest hidden.
        Assert.True(props[0].isActive && props[1].isActive);
        Assert.False(props[2].isActive);
        Assert.False(props[2].Owner.ActiveSelf);
    }

    [Fact]
    public void The_first_of_a_lair_whose_species_has_a_boss_row_is_built_as_its_boss_once_the_level_allows_it()
    {
        using var w = new DinoWorld();
        var lair = new MapPoolDataParam
        {
            poolPos = East(300),
            isOnlyOneObj = true,
            placePosList = { Vector3.Zero, new Vector3(5, 0, 0), new Vector3(0, 0, 5) },
            // Emberhorn (2) has a boss row and unlocks at world level 3; Stripetail (9) holds the lair below it.
            mapObjList = { new MapObjDataParam { id = 2, weight = 1 }, new MapObjDataParam { id = 9, weight = 0 } },
        };
        w.Use(lair);
        // The weights favour species 2, yet it is still locked at world level 1, so the three
        // places fall to species 9 in spite of its weight of 0.
        w.Enter(0, 4);
        Assert.Equal(new[] { 9, 9, 9 }, w.Registry.GetEnemyAnimalList().Select(e => e.id_int));
        Assert.DoesNotContain(w.Registry.GetEnemyAnimalList(), e => e is Kravelith.Animals.Enemies.BossAnimal);

        // The lair stands 300 units away and is hidden, so the level change rebuilds it. Five
        // frames are enough for its three places.
        w.Hub.ChangeWorldLevel(3);
        w.Step(5);
        var enemies = w.Registry.GetEnemyAnimalList();
        Assert.Equal(new[] { 2, 2, 2 }, enemies.Select(e => e.id_int));
        Assert.Equal(new[] { true, false, false }, enemies.Select(e => e is Kravelith.Animals.Enemies.BossAnimal));
        Assert.Equal(new[] { true, false, false }, enemies.Select(e => e.animalData!.isBoss));
        Assert.EndsWith("_Boss_0", enemies[0].Owner.Name);
    }

    [Fact]
    public void With_the_chest_video_switched_off_no_chest_is_made_at_the_fill_nor_at_a_refill()
    {
        using var w = new DinoWorld();
        // Has to be set before the entry, because the fill already leaves the chests out.
        w.Android().placements["OpenChest"] = false;
        w.Use(One(201, East(3)), One(101, East(4)), One(202, East(400)));
        w.Enter(0, 4);
        Assert.Equal(new[] { "Fern_0" }, w.Props().GetPropList().Select(p => p.Owner.Name));

        w.Hub.ChangeWorldLevel(2);
        w.Run(1);
        // The refill must have ended first; an empty chest list in the middle of it would prove
        // nothing. The chest place at 400 units is one that a refill visits.
        Assert.False(MapMgr.Instance.IsRefilling);
        Assert.Empty(w.Props().GetPropList().OfType<Chest>());
    }

    [Fact]
    public void A_world_level_change_rebuilds_only_what_is_hidden_far_away_one_object_a_frame()
    {
        // The distances sit on both sides of the limit of 100: the enemy at 50 and the plant at
        // 99.9 are kept, while the enemy at exactly 100 counts as far and is rebuilt.
        using var w = new DinoWorld();
        // Emberhorn (2) unlocks at world level 3, Sawfang (1) is what a place falls back to below it.
        w.Use(One(2, East(50)), One(2, East(100)), One(2, East(150)), One(101, East(99.9f)), One(102, East(300)));
        w.Enter(0, 4);
        var near = w.Registry.GetEnemyAnimalList()[0];
        Assert.Equal(new[] { 1, 1, 1 }, w.Registry.GetEnemyAnimalList().Select(e => e.id_int));
        var nearPlant = w.Props().GetPropList()[0];

        w.Hub.ChangeWorldLevel(3);
        Assert.Equal(3, w.Save.WorldLevel);
        // The hidden ones went at once; the routine has already built the first far place.
        Assert.Equal(new[] { near.id_int, 2 }, w.Registry.GetEnemyAnimalList().Select(e => e.id_int));
        Assert.Same(near, w.Registry.GetEnemyAnimalList()[0]);
        Assert.True(MapMgr.Instance.IsRefilling);
        w.Step();
        Assert.Equal(3, w.Registry.GetEnemyAnimalList().Count);
        w.Step(3);
        Assert.False(MapMgr.Instance.IsRefilling);

        // The place exactly at the active distance was built again, the nearer ones kept what stood there.
        Assert.Equal(new[] { 1, 2, 2 }, w.Registry.GetEnemyAnimalList().Select(e => e.id_int));
        Assert.Equal(new[] { East(50), East(100), East(150) }, w.Registry.GetEnemyAnimalList().Select(e => e.animalData!.pos));
        Assert.Same(nearPlant, w.Props().GetPropList()[0]);
        Assert.Equal(new[] { 101, 102 }, w.Props().GetPropList().Select(p => p.GetPropId()));
        // The world was checked again at its end: the rebuilt far enemies are hidden.
        Assert.All(w.Registry.GetEnemyAnimalList().Skip(1), e => Assert.False(e.isActive));
    }

    [Fact]
    public void A_second_change_during_a_refill_starts_it_over_without_doubling_the_places_it_had_built()
    {
        using var w = new DinoWorld();
        w.Use(One(4, East(200)), One(101, East(300)), One(4, East(400)), One(102, East(500)), One(4, East(600)));
        w.Enter(0, 4);
        w.Hub.ChangeWorldLevel(2);
        // One place is built with the change itself and one in each of these two frames. That
        // makes 200, 300 and 400: two enemies and one plant, with two places still to come.
        w.Step(2);
        Assert.True(MapMgr.Instance.IsRefilling);
        // Built a moment ago and not yet hidden by a distance check.
        Assert.Equal(2, w.Registry.GetEnemyAnimalList().Count);
        Assert.Single(w.Props().GetPropList());

        w.Hub.ChangeWorldLevel(3);
        // The three objects built so far are gone, and the new routine has already built the place
        // at 200 again. Without that removal the place would hold two enemies.
        Assert.Single(w.Registry.GetEnemyAnimalList());
        Assert.Empty(w.Props().GetPropList());
        // Four places remain at one a frame, so eight frames leave room to spare.
        w.Step(8);
        Assert.False(MapMgr.Instance.IsRefilling);
        Assert.Equal(new[] { East(200), East(400), East(600) }, w.Registry.GetEnemyAnimalList().Select(e => e.animalData!.pos).Order(ByX));
        Assert.Equal(new[] { East(300), East(500) }, w.Props().GetPropList().Select(p => p.objData!.pos).Order(ByX));
    }

    /// <summary>
    /// Sorts by distance east, so the comparison is about which places are filled, and a place
    /// built twice would show as an extra entry, whatever the order of building.
    /// </summary>
    private static readonly Comparer<Vector3> ByX = Comparer<Vector3>.Create((a, b) => a.X.CompareTo(b.X));

    [Fact]
    public void Leaving_the_slot_during_a_refill_stops_it_so_the_next_slot_gets_only_its_own_world()
    {
        using var w = new DinoWorld();
        // Twenty places from 110 to 300 units, with plants at odd and animals at even numbers.
        // They lie beyond the active distance, so the level change rebuilds the lot and is still
        // busy after three frames.
        var far = Enumerable.Range(1, 20).Select(i => One(i % 2 == 0 ? 4 : 101, East(100 + 10 * i))).ToArray();
        w.Use(far);
        w.Enter(0, 4);
        w.Hub.ChangeWorldLevel(2);
        w.Step(3);
        Assert.True(MapMgr.Instance.IsRefilling);

        w.Save.SaveData();
        w.Mgr.GameUnStart();
        Assert.False(MapMgr.Instance.IsRefilling);
        // Longer than the twenty places would take, so a routine that was still running would have
        // left objects behind by now.
        w.Step(30);
        Assert.Empty(w.Registry.GetEnemyAnimalList());
        Assert.Empty(w.Props().GetPropList());

        // The pools are rolled at the entry, so the new ones have to be in place before it.
        w.Use(One(4, East(10)));
        w.Enter(1, 4);
        w.Step(30);
        Assert.Equal(new[] { East(10) }, w.Registry.GetEnemyAnimalList().Select(e => e.animalData!.pos));
        Assert.Empty(w.Props().GetPropList());
    }

    [Fact]
    public void A_fill_or_refill_asked_for_without_a_slot_builds_nothing()
    {
        using var w = new DinoWorld();
        w.Use(One(4, East(10)));
        using var log = new Log.Capture();
        MapMgr.Instance.Init();
        MapMgr.Instance.RefreshAllUnAcitveMapObj();
        Assert.Empty(w.Registry.GetEnemyAnimalList());
        Assert.False(MapMgr.Instance.IsRefilling);
        // One warning for the fill and one for the refill: neither request passes silently.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("no slot entered", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_shipped_world_holds_animals_plants_and_chests_round_the_start_and_grows_as_the_level_rises()
    {
        using var w = new DinoWorld(populated: true);
        w.Enter(0, 4);
        var near = WorldCensus.Around(Start, 100);
        var whole = WorldCensus.Whole();
        Assert.InRange(near.Animals, 4, 30);
        Assert.InRange(near.Plants, 15, 80);
        Assert.InRange(near.Chests, 1, 4);
        Assert.InRange(whole.Animals, 120, 400);
        Assert.InRange(whole.Plants, 400, 1200);
        Assert.InRange(whole.Chests, 25, 60);
        // No predator waits round the start at the first world level: only the small prey that flees from the dinosaur.
        Assert.DoesNotContain(w.Registry.GetEnemyAnimalList(), e => !e.animalAttr!.isEatPlant && e.enemyAnimalType != EnemyAnimalType.Escape
            && Vector3.Distance(e.animalData!.pos, Start) < 90);

        w.Hub.ChangeWorldLevel(3);
        // The limit on frames makes a refill that never ends fail on the next line instead of
        // hanging the test run.
        for (int i = 0; i < 3000 && MapMgr.Instance.IsRefilling; i++) w.Step();
        Assert.False(MapMgr.Instance.IsRefilling);
        var higher = WorldCensus.Whole();
        Assert.True(higher.Animals > whole.Animals, $"{higher.Animals} animals at level 3, {whole.Animals} at level 1");
        Assert.Contains(w.Registry.GetEnemyAnimalList(), e => e.id_int == 2);
        // What stands within 100 units is kept through the refill, so the counts round the start
        // are the same as before, although the whole world gained animals.
        Assert.Equal(near, WorldCensus.Around(Start, 100));
    }
}
