using Kravelith.World;

namespace Kravelith.MapDataTool;

/// <summary>
/// What the placements need to know about the ground: where it is dry and walkable, how far the
/// water is, where the stones and trees stand and how wooded a spot is.
/// </summary>
internal sealed class TerrainSurvey
{
    /// <summary>The water is laid in cells of this size; a cell with a corner below the water level is wet.</summary>
    public const float WaterCell = 2.5f;
    private const int Cells = (int)(WorldTerrain.Size / WaterCell);
    private const float Bucket = 20f;
    private const int Buckets = (int)(WorldTerrain.Size / Bucket);

    private readonly HeightField field;
    private readonly bool[] wet = new bool[Cells * Cells];
    private readonly float[] waterDistance = new float[Cells * Cells];
    private readonly List<(Vector2 Centre, float Radius)>[] stones = NewBuckets<(Vector2, float)>();
    private readonly List<Vector2>[] trees = NewBuckets<Vector2>();

    public TerrainSurvey(HeightField field, WorldScenery scenery)
    {
        this.field = field;
        for (int j = 0; j < Cells; j++)
            for (int i = 0; i < Cells; i++)
            {
                float x = i * WaterCell, z = j * WaterCell;
                float low = MathF.Min(MathF.Min(field.SampleHeight(x, z), field.SampleHeight(x + WaterCell, z)),
                                      MathF.Min(field.SampleHeight(x, z + WaterCell), field.SampleHeight(x + WaterCell, z + WaterCell)));
                wet[j * Cells + i] = low < WorldTerrain.WaterLevel;
            }
        DistanceToWater();

        var rocks = WorldGround.RockMeshes();
        foreach (var s in scenery.Stones)
        {
            var b = rocks[s.Variant].Bounds;
            float ex = MathF.Max(MathF.Abs(b.Min.X), MathF.Abs(b.Max.X)), ez = MathF.Max(MathF.Abs(b.Min.Z), MathF.Abs(b.Max.Z));
            // Turned any way about the vertical: the half diagonal covers it.
            float radius = MathF.Sqrt(ex * ex + ez * ez) * s.Size;
            var c = new Vector2(s.Position.X, s.Position.Z);
            stones[BucketOf(c)].Add((c, radius));
        }
        foreach (var t in scenery.Trees)
        {
            var c = new Vector2(t.Position.X, t.Position.Z);
            trees[BucketOf(c)].Add(c);
        }
    }

    public float Height(Vector2 p) => field.SampleHeight(p.X, p.Y);

    /// <summary>Metres from the nearest wet water cell.</summary>
    public float WaterDistance(Vector2 p) => waterDistance[CellIndex(p)];

    /// <summary>
    /// Ground an animal or a prop can stand on: inside the border mountains, not steep, not high
    /// up, and dry with a margin (no wet cell within a few metres).
    /// </summary>
    public bool Walkable(Vector2 p)
    {
        float edge = MathF.Min(MathF.Min(p.X, p.Y), MathF.Min(WorldTerrain.Size - p.X, WorldTerrain.Size - p.Y));
        if (edge < 75f) return false;
        float h = Height(p);
        if (h > 24f || h < WorldTerrain.WaterLevel + 0.35f) return false;
        if (field.SampleNormal(p.X, p.Y).Y < 0.88f) return false;
        return WaterDistance(p) >= 3f;
    }

    public bool ClearOfStones(Vector2 p, float clearance)
    {
        foreach (var list in Near(stones, p, 8f + clearance))
            foreach (var (c, r) in list)
                if (Vector2.Distance(c, p) < r + clearance) return false;
        return true;
    }

    public bool ClearOfTrees(Vector2 p, float clearance)
    {
        foreach (var list in Near(trees, p, clearance))
            foreach (var c in list)
                if (Vector2.Distance(c, p) < clearance) return false;
        return true;
    }

    /// <summary>Trees within <paramref name="radius"/> metres: how wooded the spot is.</summary>
    public int TreesWithin(Vector2 p, float radius)
    {
        int n = 0;
        foreach (var list in Near(trees, p, radius))
            foreach (var c in list)
                if (Vector2.Distance(c, p) < radius) n++;
        return n;
    }

    private void DistanceToWater()
    {
        // A two-pass chamfer transform over the cells: near enough to Euclidean for choosing spots.
        const float straight = WaterCell, diagonal = WaterCell * 1.41421356f;
        for (int k = 0; k < waterDistance.Length; k++) waterDistance[k] = wet[k] ? 0f : float.MaxValue / 4;
        for (int j = 0; j < Cells; j++)
            for (int i = 0; i < Cells; i++)
            {
                ref float d = ref waterDistance[j * Cells + i];
                if (i > 0) d = MathF.Min(d, waterDistance[j * Cells + i - 1] + straight);
                if (j > 0)
                {
                    d = MathF.Min(d, waterDistance[(j - 1) * Cells + i] + straight);
                    if (i > 0) d = MathF.Min(d, waterDistance[(j - 1) * Cells + i - 1] + diagonal);
                    if (i < Cells - 1) d = MathF.Min(d, waterDistance[(j - 1) * Cells + i + 1] + diagonal);
                }
            }
        for (int j = Cells - 1; j >= 0; j--)
            for (int i = Cells - 1; i >= 0; i--)
            {
                ref float d = ref waterDistance[j * Cells + i];
                if (i < Cells - 1) d = MathF.Min(d, waterDistance[j * Cells + i + 1] + straight);
                if (j < Cells - 1)
                {
                    d = MathF.Min(d, waterDistance[(j + 1) * Cells + i] + straight);
                    if (i < Cells - 1) d = MathF.Min(d, waterDistance[(j + 1) * Cells + i + 1] + diagonal);
                    if (i > 0) d = MathF.Min(d, waterDistance[(j + 1) * Cells + i - 1] + diagonal);
                }
            }
    }

    private static int CellIndex(Vector2 p)
    {
        int i = Math.Clamp((int)(p.X / WaterCell), 0, Cells - 1), j = Math.Clamp((int)(p.Y / WaterCell), 0, Cells - 1);
        return j * Cells + i;
    }

    private static int BucketOf(Vector2 p) =>
        Math.Clamp((int)(p.Y / Bucket), 0, Buckets - 1) * Buckets + Math.Clamp((int)(p.X / Bucket), 0, Buckets - 1);

    private static IEnumerable<List<T>> Near<T>(List<T>[] buckets, Vector2 p, float radius)
    {
        int i0 = Math.Clamp((int)((p.X - radius) / Bucket), 0, Buckets - 1), i1 = Math.Clamp((int)((p.X + radius) / Bucket), 0, Buckets - 1);
        int j0 = Math.Clamp((int)((p.Y - radius) / Bucket), 0, Buckets - 1), j1 = Math.Clamp((int)((p.Y + radius) / Bucket), 0, Buckets - 1);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
                yield return buckets[j * Buckets + i];
    }

    private static List<T>[] NewBuckets<T>()
    {
        var b = new List<T>[Buckets * Buckets];
        for (int i = 0; i < b.Length; i++) b[i] = new List<T>();
        return b;
    }
}
