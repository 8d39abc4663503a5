using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// Draws a height field in square chunks. Each chunk is tested against the camera's view and
/// drawn at a level of detail chosen by its distance: level n keeps every 2ⁿ-th sample. Chunks
/// carry skirts hanging below their edges, which hide the cracks where two levels meet. The
/// height field is in world units: the object's transform is not applied. Chunk meshes are made
/// when first needed and kept; <see cref="Rebuild"/> drops them after the heights change.
/// </summary>
public sealed class TerrainRenderer : Component
{
    public const int MaxLod = 3;

    private HeightField? heightField;
    private Mesh?[] meshes = Array.Empty<Mesh?>();
    private Bounds[] bounds = Array.Empty<Bounds>();

    public HeightField? Field
    {
        get => heightField;
        set { heightField = value; Rebuild(); }
    }

    /// <summary>One colour per sample, laid out like the heights; white when absent.</summary>
    public Color32[]? Colors { get; set; }

    public Material Material { get; set; } = new("Terrain");

    /// <summary>Cells along a chunk's side; set before the heightField.</summary>
    public int ChunkCells { get; set; } = 32;

    /// <summary>Distance (to the chunk's box) from which each coarser level starts.</summary>
    public float[] LodDistances { get; set; } = { 24f, 60f, 120f };

    public float SkirtDepth { get; set; } = 2f;

    public int ChunksX { get; private set; }
    public int ChunksZ { get; private set; }

    /// <summary>The level for a distance: the number of thresholds it has reached, at most <see cref="MaxLod"/>.</summary>
    public static int SelectLod(float distance, ReadOnlySpan<float> thresholds)
    {
        int lod = 0;
        while (lod < thresholds.Length && lod < MaxLod && distance >= thresholds[lod]) lod++;
        return lod;
    }

    public Bounds ChunkBounds(int cx, int cz) => bounds[cz * ChunksX + cx];

    public void Rebuild()
    {
        if (heightField == null)
        {
            ChunksX = ChunksZ = 0;
            meshes = Array.Empty<Mesh?>();
            bounds = Array.Empty<Bounds>();
            return;
        }
        int n = Math.Max(1, ChunkCells);
        ChunksX = (heightField.CellsX + n - 1) / n;
        ChunksZ = (heightField.CellsZ + n - 1) / n;
        meshes = new Mesh?[ChunksX * ChunksZ * (MaxLod + 1)];
        bounds = new Bounds[ChunksX * ChunksZ];
        for (int cz = 0; cz < ChunksZ; cz++)
            for (int cx = 0; cx < ChunksX; cx++)
            {
                int i0 = cx * n, j0 = cz * n, i1 = Math.Min(i0 + n, heightField.CellsX), j1 = Math.Min(j0 + n, heightField.CellsZ);
                var (lo, hi) = heightField.Range(i0, j0, i1, j1);
                var min = new Vector3(heightField.OriginX + i0 * heightField.CellSize, lo - SkirtDepth, heightField.OriginZ + j0 * heightField.CellSize);
                var max = new Vector3(heightField.OriginX + i1 * heightField.CellSize, hi, heightField.OriginZ + j1 * heightField.CellSize);
                bounds[cz * ChunksX + cx] = Bounds.FromMinMax(min, max);
            }
    }

    /// <summary>The mesh of a chunk at a level, made on first request.</summary>
    public Mesh GetChunkMesh(int cx, int cz, int lod)
    {
        if (heightField == null) throw new InvalidOperationException("the terrain has no height field");
        lod = Math.Clamp(lod, 0, MaxLod);
        ref var slot = ref meshes[(cz * ChunksX + cx) * (MaxLod + 1) + lod];
        return slot ??= BuildChunk(cx, cz, lod);
    }

    /// <summary>
    /// Makes the meshes of every chunk within <paramref name="radius"/> of <paramref name="eye"/>
    /// at the level its distance selects, whichever way the camera will look, so that the first
    /// frames drawn there make none; answers how many it made.
    /// </summary>
    public int PrepareAround(Vector3 eye, float radius)
    {
        if (heightField == null) return 0;
        int made = 0;
        for (int cz = 0; cz < ChunksZ; cz++)
            for (int cx = 0; cx < ChunksX; cx++)
            {
                float d = bounds[cz * ChunksX + cx].DistanceTo(eye);
                if (d > radius) continue;
                int lod = SelectLod(d, LodDistances);
                ref var slot = ref meshes[(cz * ChunksX + cx) * (MaxLod + 1) + lod];
                if (slot != null) continue;
                slot = BuildChunk(cx, cz, lod);
                made++;
            }
        return made;
    }

    internal void CollectVisible(in Frustum frustum, Vector3 eye, List<DrawItem> into)
    {
        if (heightField == null) return;
        for (int cz = 0; cz < ChunksZ; cz++)
            for (int cx = 0; cx < ChunksX; cx++)
            {
                var b = bounds[cz * ChunksX + cx];
                if (!frustum.Intersects(b)) continue;
                float d = b.DistanceTo(eye);
                int lod = SelectLod(d, LodDistances);
                into.Add(new DrawItem { Mesh = GetChunkMesh(cx, cz, lod), Material = Material, World = Matrix4x4.Identity, Distance = d });
            }
    }

    protected override void OnEnabled() => RenderWorld.Current.Add(this);
    protected override void OnDisabled() => RenderWorld.Current.Remove(this);

    private Mesh BuildChunk(int cx, int cz, int lod)
    {
        var f = heightField!;
        int n = Math.Max(1, ChunkCells);
        int step = 1 << lod;
        int i0 = cx * n, j0 = cz * n, i1 = Math.Min(i0 + n, f.CellsX), j1 = Math.Min(j0 + n, f.CellsZ);
        var xs = Steps(i0, i1, step);
        var zs = Steps(j0, j1, step);
        int w = xs.Length, h = zs.Length;
        int grid = w * h;
        int skirt = 2 * (w + h);
        var pos = new Vector3[grid + skirt];
        var nor = new Vector3[grid + skirt];
        var col = new Color32[grid + skirt];
        var uv = new Vector2[grid + skirt];
        var idx = new List<int>((w - 1) * (h - 1) * 6 + skirt * 6);

        for (int b = 0; b < h; b++)
            for (int a = 0; a < w; a++)
            {
                int v = b * w + a;
                int i = xs[a], j = zs[b];
                pos[v] = f.SamplePoint(i, j);
                nor[v] = f.GridNormal(i, j);
                col[v] = Colors != null ? Colors[j * f.SamplesX + i] : Color32.White;
                uv[v] = new Vector2((float)i / f.CellsX, (float)j / f.CellsZ);
            }
        for (int b = 0; b < h - 1; b++)
            for (int a = 0; a < w - 1; a++)
            {
                int p00 = b * w + a, p10 = p00 + 1, p01 = p00 + w, p11 = p01 + 1;
                // Clockwise from above: the face normal points up.
                idx.Add(p00); idx.Add(p01); idx.Add(p10);
                idx.Add(p10); idx.Add(p01); idx.Add(p11);
            }

        // Skirts: each border vertex gets a twin hanging below it; the strip faces outward.
        int next = grid;
        void Edge(Func<int, int> vertexAt, int count, Vector3 outward)
        {
            int first = next;
            for (int k = 0; k < count; k++)
            {
                int top = vertexAt(k);
                pos[next] = pos[top] - new Vector3(0, SkirtDepth, 0);
                nor[next] = nor[top];
                col[next] = col[top];
                uv[next] = uv[top];
                next++;
            }
            for (int k = 0; k < count - 1; k++)
            {
                int t0 = vertexAt(k), t1 = vertexAt(k + 1), d0 = first + k, d1 = first + k + 1;
                AddFacing(idx, pos, t0, t1, d1, outward);
                AddFacing(idx, pos, t0, d1, d0, outward);
            }
        }
        Edge(k => k, w, -Vector3.UnitZ);
        Edge(k => (h - 1) * w + k, w, Vector3.UnitZ);
        Edge(k => k * w, h, -Vector3.UnitX);
        Edge(k => k * w + w - 1, h, Vector3.UnitX);

        return new Mesh(pos, nor, col, uv, idx.ToArray(), $"TerrainChunk {cx},{cz} lod {lod}");
    }

    private static void AddFacing(List<int> idx, Vector3[] pos, int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        idx.Add(a); idx.Add(b); idx.Add(c);
    }

    // from, from+step, ... and always the end.
    private static int[] Steps(int from, int to, int step)
    {
        int count = (to - from) / step + 1;
        bool tail = (to - from) % step != 0;
        var s = new int[count + (tail ? 1 : 0)];
        for (int k = 0; k < count; k++) s[k] = from + k * step;
        if (tail) s[^1] = to;
        return s;
    }
}
