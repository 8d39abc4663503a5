/*
 * Checks the shipped placement data against the built world and the game's data tables. Pools are
 * flattened into single places for the checks of position, while the checks of ids and templates
 * work on the pools and tables themselves. Each test makes a world before it reads the data. The
 * last test measures distances over the ground from the default rebirth point, to see that food
 * and harmless animals are near and hunters are not.
 */
using Kravelith.World.Population;
using Kravelith.World.Props;

namespace Kravelith.Game.Tests.World;

/// <summary>
/// The shipped placement file against the world it is placed in: every place on dry ground and
/// clear of stones, every id a row of its table, every model a template, and a fair start.
/// </summary>
public sealed class MapDataContentTests
{
    /// <summary>
    /// One spot in world space, with the ids that may appear there.
    /// </summary>
    private sealed record Place(Vector3 Pos, int[] Ids);

    /// <summary>
    /// Offsets are relative to the pool: a pool at (10, 0, 5) with an offset of (2, 0, 1) gives
    /// (12, 0, 6). A place carries all the candidates of its pool, as the data ties none of them to
    /// a single spot.
    /// </summary>
    private static List<Place> Places(MapAllDataParam data) =>
        data.poolList.SelectMany(p => p.placePosList.Select(o => new Place(p.poolPos + o, p.mapObjList.Select(c => c.id).ToArray()))).ToList();

    [Fact]
    public void Every_place_stands_on_dry_ground_inside_the_world_and_clear_of_the_stones()
    {
        // Not read again below; it is made so that the rays and spheres have a world to hit.
        var w = new GameWorld();
        var places = Places(MapData.Instance.data);
        // Without this floor an empty or cut list would pass, because the loop would find nothing
        // to object to.
        Assert.True(places.Count > 500, $"{places.Count} places");
        var field = WorldGround.Ground().Field;
        var touching = new Collider[8];
        // Problems are gathered instead of asserted one by one, so a single run shows up to 30 bad
        // places.
        var problems = new List<string>();
        foreach (var p in places)
        {
            var at = p.Pos;
            string where = $"({at.X:0.##}, {at.Z:0.##})";
            // Both edges, 0 and Size, count as inside. A place beyond them is reported once and
            // skipped, as the ground checks need a point on the terrain.
            if (at.X is < 0 or > WorldTerrain.Size || at.Z is < 0 or > WorldTerrain.Size)
            {
                problems.Add($"{where} is off the terrain");
                continue;
            }
            if (MathF.Abs(at.Y - field.SampleHeight(at.X, at.Z)) > 0.05f) problems.Add($"{where} floats or sinks: y {at.Y}, ground {field.SampleHeight(at.X, at.Z)}");
            // From high above, the first thing below must be the dry ground itself: not water, not a stone.
            if (!Physics.Raycast(new Vector3(at.X, 80, at.Z), -Vector3.UnitY, out var hit, 200, LayerMask.Of(WorldGround.GroundLayer, WorldGround.WaterLayer)))
                problems.Add($"{where}: no ground below");
            else if (hit.Tag != WorldGround.TerrainTag) problems.Add($"{where} is under {hit.Object.Name} ({hit.Tag}, layer {hit.Object.Layer})");
            // Room for a body: nothing of a stone within half a unit of where it stands.
            int n = Physics.OverlapSphere(at + new Vector3(0, 0.7f, 0), 0.5f, touching, LayerMask.Of(WorldGround.GroundLayer));
            // Only the first n entries belong to this place, as the array is reused and may hold
            // colliders of earlier ones. The sphere spans 0.2 to 1.2 above the spot; sloping
            // ground can still touch it, hence the check of the tag.
            for (int i = 0; i < n; i++)
                if (touching[i].Tag == WorldGround.StoneTag) problems.Add($"{where} is inside a stone");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
    }

    [Fact]
    public void Every_candidate_is_a_row_of_its_table_and_every_model_a_template()
    {
        var w = new GameWorld();
        var species = EnemyAnimalData.Instance.GetIDList();
        var plants = PlantData.Instance.GetIDList();
        var chests = ChestData.Instance.GetIDList();
        foreach (var pool in MapData.Instance.data.poolList)
        {
            Assert.NotEmpty(pool.mapObjList);
            Assert.True(pool.checkWorldLevel);
            foreach (var c in pool.mapObjList)
            {
                // The tables use text keys, so the number is written the same way under any system
                // language.
                string id = c.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Assert.True(c.weight > 0, $"candidate {id} has weight {c.weight}");
                // Tested in this order: animal, plant, then anything above 200 as a chest. An id
                // that fits none gets no table and fails the next check.
                var table = IdTool.IsAnimalId(c.id) ? species : IdTool.IsPlantId(c.id) ? plants : c.id > 200 ? chests : null;
                Assert.True(table != null && table.Contains(id), $"{id} is not a row of its table");
            }
        }
        string pool0 = ResourcesManager.PropPoolName + "/";
        Assert.True(w.Runtime.Assets.HasTemplate(pool0 + PropMgr.PlantHolder));
        Assert.True(w.Runtime.Assets.HasTemplate(pool0 + PropMgr.ChestHolder));
        foreach (var id in plants)
        {
            Assert.True(w.Runtime.Assets.HasTemplate(pool0 + PlantData.Instance.GetPrefabName(id)), $"plant {id}'s model");
            // The result is ignored: the test only asks that the lookup doesn't throw for this
            // plant.
            PlantData.Instance.GetAnimalEatSizeType(id);
            Assert.True(PlantData.Instance.GetEatTimes(id) > 0);
            Assert.NotEmpty(PlantData.Instance.GetName(id));
        }
        foreach (var id in chests)
        {
            Assert.True(w.Runtime.Assets.HasTemplate(pool0 + ChestData.Instance.GetPrefabName(id)), $"chest {id}'s model");
            Assert.True(ChestData.Instance.GetEvolutionPoint(id) > 0);
        }
    }

    [Fact]
    public void The_start_is_fair_a_herd_plants_and_an_egg_near_it_and_no_hunter_close_by()
    {
        var w = new GameWorld();
        var start = CharacterMgr.DefaultRebornPos;
        // Hunters: the meat eaters but the small prey that flees from the dinosaur.
        var meat = EnemyAnimalData.Instance.GetIDList().Where(id => int.Parse(id, System.Globalization.CultureInfo.InvariantCulture) < 100 && !EnemyAnimalData.Instance.GetIsEatPlant(id)
                && EnemyAnimalData.Instance.GetEnemyAnimalType(id) != EnemyAnimalType.Escape)
            .Select(id => int.Parse(id, System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
        // Chosen by the pool's centre, so single places of a near pool may lie beyond 100.
        var near = MapData.Instance.data.poolList.Where(p => Flat(p.poolPos, start) < 100).ToList();

        // Measured per place, not per pool: a pool centred 95 away with an offset of 10 towards
        // the start has a spot at 85 and fails. One hunter among the candidates is enough, since
        // it might be the one that appears.
        Assert.DoesNotContain(Places(MapData.Instance.data), p => Flat(p.Pos, start) < 90 && p.Ids.Any(meat.Contains));
        // The herd: a pool marked isOnlyOneObj with at least three places, whose candidates are
        // all animals and none of them hunters.
        Assert.Contains(near, p => p.isOnlyOneObj && p.placePosList.Count >= 3 && p.mapObjList.All(c => IdTool.IsAnimalId(c.id) && !meat.Contains(c.id)));
        Assert.True(near.Count(p => p.mapObjList.All(c => IdTool.IsPlantId(c.id))) >= 4);
        // Ids above 200 are the ones the table test looks up among the chests.
        Assert.Contains(near, p => p.mapObjList.All(c => c.id > 200));
        // Plants a newly hatched little plant eater can eat grow within a few steps.
        Assert.Contains(near, p => Flat(p.poolPos, start) < 25 && p.mapObjList.All(c => IdTool.IsPlantId(c.id)
            && PlantData.Instance.GetAnimalEatSizeType(c.id.ToString(System.Globalization.CultureInfo.InvariantCulture)) == AnimalSizeType.Little));
    }

    /// <summary>
    /// Distance over the ground, with height left out: (0, 50, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
