using Kravelith.World;
using Kravelith.World.Population;

namespace Kravelith.MapDataTool;

/// <summary>
/// Lays out the world's placement pools: a gentle start by the rebirth lake, herds of plant eaters
/// along the water, predators in the woods and on the river banks, bosses in lairs far from the
/// start with a great egg beside each, plants everywhere by biome (with grazers among them from
/// the second world level on), and golden eggs in out-of-the-way spots. Species that unlock at
/// higher world levels share the candidates, so the world grows denser and stronger as it rises.
/// </summary>
internal sealed class PlacementPlanner
{
    private const float AnimalSpacing = 3f;
    private const float PropSpacing = 2.2f;

    private readonly TerrainSurvey survey;
    private readonly ContentTables tables;
    private readonly Random rng;
    private readonly Vector2 start = WorldTerrain.RebirthPoint;
    private readonly List<MapPoolDataParam> pools = new();
    private readonly List<Vector2> animals = new();
    private readonly List<Vector2> props = new();
    private readonly List<Vector2> lairs = new();
    private readonly List<Vector2> herds = new();
    private readonly List<Vector2> packs = new();
    private readonly List<Vector2> chests = new();
    private readonly List<Vector2> plantClusters = new();

    public PlacementPlanner(TerrainSurvey survey, ContentTables tables, int seed)
    {
        this.survey = survey;
        this.tables = tables;
        rng = new Random(seed);
    }

    public Dictionary<string, int> Counts { get; } = new();

    public MapAllDataParam Plan()
    {
        StartArea();
        Lairs(count: 6);
        Herds(count: 30);
        ForestPacks(count: 42);
        RiverbankHunters(count: 12);
        Chests(count: 30);
        Plants(count: 300);
        FirstPrey();
        return new MapAllDataParam { poolList = pools };
    }

    // ---- the parts of the world ----

    /// <summary>A small herd by the lake beside the rebirth point, a few plants in easy reach and one egg in the nearby grove.</summary>
    private void StartArea()
    {
        var lake = WorldTerrain.Lakes[0];
        Vector2? herd = null;
        for (int a = 0; a < 72 && herd == null; a++)
        {
            // Round the lake from the side that faces the start.
            float angle = MathF.Atan2(start.Y - lake.Center.Y, start.X - lake.Center.X) + (a % 2 == 0 ? 1 : -1) * (a / 2) * 0.09f;
            for (float r = lake.Radius + 8; r < lake.Radius + 18 && herd == null; r += 2)
            {
                var p = lake.Center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
                float d = Vector2.Distance(p, start);
                if (d >= 20 && d <= 45 && FreeForAnimal(p, 6f)) herd = p;
            }
        }
        if (herd is { } h) AddPool("herd", h, 4, 9f, AnimalSpacing, isAnimal: true, oneId: true, HerdCandidates());

        int near = 0;
        for (int attempt = 0; attempt < 4000 && near < 6; attempt++)
        {
            var p = start + RandomInDisc(near == 0 ? 18f : 70f);
            float d = Vector2.Distance(p, start);
            if (d < 10 || !FreeForProp(p, 3f) || TooClose(p, plantClusters, 14f)) continue;
            // The nearest plants are small, so that any new plant eater finds a meal.
            var candidates = near < 2 ? Weighted((Plant("Fern"), 5), (Plant("BerryBush"), 5)) : PlantCandidates(p);
            AddPool("plants", p, 2 + near % 2, 4f, PropSpacing, isAnimal: false, oneId: false, candidates);
            plantClusters.Add(p);
            near++;
        }

        for (int attempt = 0; attempt < 4000; attempt++)
        {
            var p = start + RandomInDisc(70f);
            float d = Vector2.Distance(p, start);
            if (d < 35 || survey.TreesWithin(p, 18f) < 2 || !FreeForProp(p, 4f)) continue;
            AddPool("chest", p, 1, 0f, PropSpacing, isAnimal: false, oneId: true, Weighted((Chest("GoldEgg"), 1)));
            chests.Add(p);
            break;
        }
    }

    /// <summary>
    /// The prey of the first hunt, a few of them in front of the rebirth point where a new dinosaur
    /// sees them at once, on open ground that leaves them room to hop away from it without reaching
    /// the water. Laid last, with a draw of its own, so that the rest of the world stays as it was.
    /// </summary>
    private void FirstPrey()
    {
        int prey = tables.FirstHuntPrey;
        if (prey == 0) return;
        var own = new Random(prey * 7919);
        // The new dinosaur looks along +Z: try straight ahead first, then further to each side.
        for (int a = 0; a < 19; a++)
        {
            float yaw = (a % 2 == 0 ? 1 : -1) * (a + 1) / 2 * 5f * MathX.Deg2Rad;
            var dir = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            for (float d = FirstPreyMin; d <= FirstPreyMax; d += 1f)
            {
                var p = start + dir * d;
                if (!FreeForAnimal(p, 3f) || !RoomToFlee(p, dir)) continue;
                var chosen = new List<Vector2> { p };
                for (int k = 0; k < 400 && chosen.Count < FirstPreyCount; k++)
                {
                    float r = 2f + 4f * (float)own.NextDouble(), t = (float)own.NextDouble() * MathF.Tau;
                    var q = p + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
                    if (Vector2.Distance(q, start) < FirstPreyMin - 2 || chosen.Any(c => Vector2.Distance(c, q) < AnimalSpacing) || !FreeForAnimal(q, 0f)) continue;
                    chosen.Add(q);
                }
                var poolPos = Ground(p);
                pools.Add(new MapPoolDataParam
                {
                    poolPos = poolPos,
                    isOnlyOneObj = true,
                    checkWorldLevel = true,
                    placePosList = chosen.Select(c => Round(Ground(c) - poolPos)).ToList(),
                    mapObjList = Weighted((prey, 1)),
                });
                animals.AddRange(chosen);
                Counts["prey"] = chosen.Count;
                return;
            }
        }
        throw new InvalidOperationException("no open ground in front of the rebirth point for the first hunt's prey");
    }

    public const float FirstPreyMin = 12f, FirstPreyMax = 20f;
    public const int FirstPreyCount = 4;

    /// <summary>Dry, open ground for some way on from <paramref name="p"/> along <paramref name="dir"/>.</summary>
    private bool RoomToFlee(Vector2 p, Vector2 dir)
    {
        for (float s = 2; s <= 24; s += 2)
        {
            var q = p + dir * s;
            if (!survey.Walkable(q) || survey.WaterDistance(q) < 4f || !survey.ClearOfStones(q, 1f)) return false;
        }
        return true;
    }

    /// <summary>Boss lairs far from the start, woods and open high ground in turn: a boss and two of its kind.</summary>
    private void Lairs(int count)
    {
        for (int attempt = 0; attempt < 20000 && lairs.Count < count; attempt++)
        {
            var p = RandomInWorld();
            bool hunters = lairs.Count % 2 == 0;
            if (Vector2.Distance(p, start) < 380 || TooClose(p, lairs, 220f)) continue;
            int woods = survey.TreesWithin(p, 25f);
            if (hunters ? woods < 6 : woods > 2 || survey.Height(p) < 6f) continue;
            if (!FreeForAnimal(p, 8f)) continue;
            // A species with a boss row rules the lair once its world level is reached; below that the lair is held
            // by three of the diet's others (none that flee). The first of the three is the boss.
            var diet = (hunters ? tables.MeatEaters : tables.PlantEaters).Where(s => s.Behaviour != "Escape").ToList();
            var candidates = diet.Select(s => (s.Id, tables.BossIds.Contains(s.Id) ? (s.WorldLevel >= 4 ? 10 : 8) : 2)).ToArray();
            AddPool("lair", p, 3, 8f, 4f, isAnimal: true, oneId: true, Weighted(candidates));
            lairs.Add(p);

            // A great egg is kept near every lair.
            for (int k = 0; k < 400; k++)
            {
                var q = p + RandomInRing(10f, 20f);
                if (!FreeForProp(q, 3f)) continue;
                AddPool("chest", q, 1, 0f, PropSpacing, isAnimal: false, oneId: true, Weighted((Chest("GreatGoldEgg"), 6), (Chest("GoldEgg"), 2)));
                chests.Add(q);
                break;
            }
        }
    }

    /// <summary>Herds of one plant-eating species along the lakes and rivers.</summary>
    private void Herds(int count)
    {
        for (int attempt = 0; attempt < 30000 && herds.Count < count; attempt++)
        {
            var p = RandomInWorld();
            float water = survey.WaterDistance(p);
            if (water < 6 || water > 28) continue;
            if (Vector2.Distance(p, start) < 60 || TooClose(p, herds, 75f) || TooClose(p, lairs, 120f)) continue;
            if (!FreeForAnimal(p, 6f)) continue;
            int size = 3 + rng.Next(4);
            AddPool("herd", p, size, 11f, AnimalSpacing, isAnimal: true, oneId: true, HerdCandidates());
            herds.Add(p);
        }
    }

    /// <summary>Predators in the woods, alone or in twos and threes, with ferns where none of them stands yet.</summary>
    private void ForestPacks(int count)
    {
        for (int attempt = 0; attempt < 40000 && packs.Count < count; attempt++)
        {
            var p = RandomInWorld();
            if (survey.TreesWithin(p, 20f) < 5) continue;
            if (Vector2.Distance(p, start) < 110 || TooClose(p, packs, 60f) || TooClose(p, herds, 40f) || TooClose(p, lairs, 100f)) continue;
            if (!FreeForAnimal(p, 5f)) continue;
            var candidates = tables.MeatEaters.Select(s => (s.Id, s.WorldLevel switch { 1 => 6, 2 => 6, 3 => 5, _ => 4 }))
                .Append((Plant("Fern"), 4)).Append((Plant("TreeFern"), 2)).ToArray();
            AddPool("pack", p, 1 + rng.Next(3), 7f, AnimalSpacing, isAnimal: true, oneId: false, Weighted(candidates));
            packs.Add(p);
        }
    }

    /// <summary>Hunters that lie in wait on the river banks among the reeds.</summary>
    private void RiverbankHunters(int count)
    {
        int placed = 0;
        for (int attempt = 0; attempt < 30000 && placed < count; attempt++)
        {
            var p = RandomInWorld();
            float water = survey.WaterDistance(p);
            if (water < 5 || water > 16 || survey.TreesWithin(p, 20f) >= 5) continue;
            if (Vector2.Distance(p, start) < 110 || TooClose(p, packs, 60f) || TooClose(p, herds, 35f) || TooClose(p, lairs, 100f)) continue;
            if (!FreeForAnimal(p, 5f)) continue;
            // Hit-back hunters first, the quick ones next; reeds where neither lies.
            var candidates = tables.MeatEaters.Select(s => (s.Id, s.Behaviour == "Hitback" ? 6 : 3)).Append((Plant("Reeds"), 4)).ToArray();
            AddPool("bank", p, 1 + rng.Next(2), 6f, AnimalSpacing, isAnimal: true, oneId: false, Weighted(candidates));
            packs.Add(p);
            placed++;
        }
    }

    /// <summary>Golden eggs in the woods and on the heights, well apart and away from the start.</summary>
    private void Chests(int count)
    {
        int placed = 0;
        for (int attempt = 0; attempt < 40000 && placed < count; attempt++)
        {
            var p = RandomInWorld();
            if (Vector2.Distance(p, start) < 80 || TooClose(p, chests, 110f)) continue;
            bool hidden = survey.TreesWithin(p, 15f) >= 4 || survey.Height(p) >= 11f || survey.WaterDistance(p) >= 70f;
            if (!hidden || !FreeForProp(p, 4f)) continue;
            AddPool("chest", p, 1, 0f, PropSpacing, isAnimal: false, oneId: true, Weighted((Chest("GoldEgg"), 8), (Chest("GreatGoldEgg"), 2)));
            chests.Add(p);
            placed++;
        }
    }

    /// <summary>Clusters of plants over all the dry land, chosen by biome; out in the open some places may be grazers.</summary>
    private void Plants(int count)
    {
        int placed = 0, open = 0;
        for (int attempt = 0; attempt < 60000 && placed < count; attempt++)
        {
            var p = RandomInWorld();
            if (TooClose(p, plantClusters, 38f) || !FreeForProp(p, 3f)) continue;
            var candidates = PlantCandidates(p);
            bool grassland = survey.TreesWithin(p, 20f) < 3 && survey.WaterDistance(p) > 12 && survey.Height(p) < 12;
            if (grassland && Vector2.Distance(p, start) > 120 && open++ % 3 == 0)
            {
                // Grazers unlock with the world level and take some of the plants' places.
                var grazers = tables.PlantEaters.Where(s => s.WorldLevel > 1).Select(s => new MapObjDataParam { id = s.Id, weight = 3 });
                candidates = candidates.Concat(grazers).Select(Copy).ToList();
            }
            AddPool("plants", p, 1 + rng.Next(4), 6f, PropSpacing, isAnimal: false, oneId: false, candidates);
            plantClusters.Add(p);
            placed++;
        }
    }

    // ---- candidates ----

    /// <summary>The plant eaters, the first world level's the most common.</summary>
    private List<MapObjDataParam> HerdCandidates() =>
        Weighted(tables.PlantEaters.Select(s => (s.Id, s.WorldLevel switch { 1 => 10, 2 => 6, 3 => 4, _ => 3 })).ToArray());

    /// <summary>The plants that grow at a spot: reeds by the water, ferns in the woods, shrubs in the open, tough ones up high.</summary>
    private List<MapObjDataParam> PlantCandidates(Vector2 p)
    {
        float water = survey.WaterDistance(p), height = survey.Height(p);
        int woods = survey.TreesWithin(p, 20f);
        string biome = water < 12 ? "shore" : woods >= 5 ? "forest" : height >= 12 ? "highland" : "grassland";
        var weights = biome switch
        {
            "shore" => new Dictionary<string, int> { ["Reeds"] = 6, ["Fern"] = 3, ["BerryBush"] = 2 },
            "forest" => new Dictionary<string, int> { ["Fern"] = 6, ["TreeFern"] = 3, ["Cycad"] = 3, ["BerryBush"] = 2 },
            "highland" => new Dictionary<string, int> { ["FlowerShrub"] = 4, ["Cycad"] = 3, ["Fern"] = 2 },
            _ => new Dictionary<string, int> { ["BerryBush"] = 4, ["FlowerShrub"] = 4, ["Fern"] = 3, ["Cycad"] = 2, ["TreeFern"] = 1 },
        };
        // A plant the table gained since these lines were written grows anywhere, now and then.
        return Weighted(tables.Plants.Select(k => (k.Id, weights.GetValueOrDefault(k.Prefab, 1))).ToArray());
    }

    private int Plant(string prefab) => tables.Plants.First(k => k.Prefab == prefab).Id;
    private int Chest(string prefab) => tables.Chests.First(k => k.Prefab == prefab).Id;

    private static List<MapObjDataParam> Weighted(params (int Id, int Weight)[] candidates) =>
        candidates.Select(c => new MapObjDataParam { id = c.Id, weight = c.Weight }).ToList();

    private static MapObjDataParam Copy(MapObjDataParam c) => new() { id = c.id, weight = c.weight };

    // ---- places ----

    /// <summary>A pool at <paramref name="centre"/> with up to <paramref name="places"/> free places within <paramref name="radius"/>.</summary>
    private void AddPool(string kind, Vector2 centre, int places, float radius, float spacing, bool isAnimal, bool oneId, List<MapObjDataParam> candidates)
    {
        var poolPos = Ground(centre);
        var offsets = new List<Vector3>();
        var chosen = new List<Vector2>();
        for (int attempt = 0; attempt < places * 60 && chosen.Count < places; attempt++)
        {
            var p = chosen.Count == 0 ? centre : centre + RandomInDisc(radius);
            if (chosen.Any(q => Vector2.Distance(p, q) < spacing)) continue;
            if (!(isAnimal ? FreeForAnimal(p, 0f) : FreeForProp(p, 0f))) continue;
            chosen.Add(p);
            offsets.Add(Round(Ground(p) - poolPos));
        }
        if (chosen.Count == 0) return;
        (isAnimal ? animals : props).AddRange(chosen);
        pools.Add(new MapPoolDataParam
        {
            poolPos = poolPos,
            isOnlyOneObj = oneId,
            checkWorldLevel = true,
            placePosList = offsets,
            mapObjList = candidates,
        });
        Counts[kind] = Counts.GetValueOrDefault(kind) + chosen.Count;
    }

    /// <summary>Dry, walkable, clear of stones and trunks, and not on top of another animal or a prop.</summary>
    private bool FreeForAnimal(Vector2 p, float extra) =>
        survey.Walkable(p) && survey.ClearOfStones(p, 1.2f + extra) && survey.ClearOfTrees(p, 1.5f)
        && !TooClose(p, animals, AnimalSpacing + extra) && !TooClose(p, props, 2f);

    private bool FreeForProp(Vector2 p, float extra) =>
        survey.Walkable(p) && survey.ClearOfStones(p, 0.8f + extra) && survey.ClearOfTrees(p, 1.2f)
        && !TooClose(p, props, PropSpacing + extra) && !TooClose(p, animals, 2f) && Vector2.Distance(p, start) >= 6f;

    private static bool TooClose(Vector2 p, List<Vector2> others, float distance)
    {
        float d2 = distance * distance;
        foreach (var q in others)
            if (Vector2.DistanceSquared(p, q) < d2) return true;
        return false;
    }

    private Vector3 Ground(Vector2 p) => Round(new Vector3(p.X, survey.Height(p), p.Y));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    private Vector2 RandomInWorld() => new(75f + (float)rng.NextDouble() * 850f, 75f + (float)rng.NextDouble() * 850f);

    private Vector2 RandomInDisc(float radius)
    {
        float a = (float)rng.NextDouble() * MathF.Tau, r = radius * MathF.Sqrt((float)rng.NextDouble());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    private Vector2 RandomInRing(float inner, float outer)
    {
        float a = (float)rng.NextDouble() * MathF.Tau, r = inner + (outer - inner) * (float)rng.NextDouble();
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
