using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// The parts of one jointed look (a species at a growth stage) merged into a single mesh whose
/// vertices each name their part. Every model dressed in that look is then drawn in one instanced
/// draw, each of its parts at the pose its own renderer has this frame, however many parts it has.
/// A rig may carry a coarser rig of the same parts for models beyond <see cref="CoarseBeyond"/>
/// (which may carry a coarser one again), and a distance beyond which its models are too small
/// to be worth drawing at all.
/// </summary>
public sealed class MeshRig
{
    /// <param name="parts">The part meshes in a fixed order; each may belong to one rig only.</param>
    /// <param name="material">The material the parts are drawn with; a part renderer with another one is drawn on its own.</param>
    public MeshRig(IReadOnlyList<Mesh> parts, Material material, string name = "Rig")
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(material);
        if (parts.Count == 0) throw new ArgumentException($"rig {name} has no parts");
        Name = name;
        Material = material;
        var list = parts.ToArray();
        foreach (var p in list)
        {
            ArgumentNullException.ThrowIfNull(p);
            if (p.Rig != null) throw new ArgumentException($"rig {name}: part {p.Name} already belongs to rig {p.Rig.Name}");
        }
        if (list.Distinct().Count() != list.Length) throw new ArgumentException($"rig {name}: a part is listed twice");
        for (int i = 0; i < list.Length; i++)
        {
            list[i].Rig = this;
            list[i].RigPart = i;
        }
        Parts = list;
        var merged = Merge(list, name);
        Combined = FlatCompact.Faceted(merged) ? FlatCompact.Build(merged) : merged;
    }

    public string Name { get; }
    public Material Material { get; }
    public IReadOnlyList<Mesh> Parts { get; }
    public int PartCount => Parts.Count;

    /// <summary>
    /// All the parts in their own frames, one after another, each vertex tagged with its part's
    /// index. Faceted parts (every triangle one normal and one colour) are merged into shared
    /// corners, each triangle taking its normal and colour from its own leading corner (see
    /// <see cref="Mesh.FlatShaded"/>): the same look from about a third of the vertices.
    /// </summary>
    public Mesh Combined { get; }

    /// <summary>The same parts in fewer triangles, drawn for models further than <see cref="CoarseBeyond"/>.</summary>
    public MeshRig? Coarse { get; private set; }

    /// <summary>World units from the eye beyond which a model is drawn with <see cref="Coarse"/>.</summary>
    public float CoarseBeyond { get; private set; } = float.PositiveInfinity;

    /// <summary>Gives the rig a coarse stand-in beyond <paramref name="distance"/>; it must have as many parts, in the same order.</summary>
    public void SetCoarse(MeshRig coarse, float distance)
    {
        ArgumentNullException.ThrowIfNull(coarse);
        if (coarse.PartCount != PartCount) throw new ArgumentException($"rig {Name}: the coarse rig {coarse.Name} has {coarse.PartCount} parts, not {PartCount}");
        if (ReferenceEquals(coarse, this) || !(distance >= 0)) throw new ArgumentException($"rig {Name}: a coarse rig needs another rig and a distance of at least 0");
        Coarse = coarse;
        CoarseBeyond = distance;
    }

    /// <summary>World units from the eye beyond which a model of this rig is not drawn.</summary>
    public float HiddenBeyond { get; private set; } = float.PositiveInfinity;

    /// <summary>Leaves models further than <paramref name="distance"/> undrawn: a few pixels tall in the haze, they cost more than they show.</summary>
    public void HideBeyond(float distance)
    {
        if (!(distance >= 0)) throw new ArgumentException($"rig {Name}: the distance to hide models beyond must be at least 0");
        HiddenBeyond = distance;
    }

    /// <summary>The rig to draw a model at <paramref name="distance"/> from the eye: the coarsest whose switch it has passed; null when it is too far to draw.</summary>
    public MeshRig? ForDistance(float distance)
    {
        if (distance > HiddenBeyond) return null;
        var rig = this;
        // A chain of a few looks; a guard against a rig listed as its own coarser look further down.
        for (int i = 0; i < 8 && rig.Coarse != null && distance > rig.CoarseBeyond; i++) rig = rig.Coarse;
        return rig;
    }

    /// <summary>
    /// The rig a model at <paramref name="distance"/> casts its shadow with: the coarsest look, as a
    /// shadow shows an outline, not facets; null when the model is too far to be drawn at all.
    /// </summary>
    public MeshRig? ForShadow(float distance)
    {
        if (distance > HiddenBeyond) return null;
        var rig = this;
        for (int i = 0; i < 8 && rig.Coarse != null; i++) rig = rig.Coarse;
        return rig;
    }

    private static Mesh Merge(Mesh[] parts, string name)
    {
        int vertices = 0, indices = 0;
        foreach (var p in parts) { vertices += p.VertexCount; indices += p.Indices.Length; }
        var pos = new Vector3[vertices];
        var nor = new Vector3[vertices];
        var col = new Color32[vertices];
        var uv = new Vector2[vertices];
        var part = new float[vertices];
        var idx = new int[indices];
        int vo = 0, io = 0;
        for (int k = 0; k < parts.Length; k++)
        {
            var m = parts[k];
            m.Positions.CopyTo(pos, vo);
            m.Normals.CopyTo(nor, vo);
            m.Colors.CopyTo(col, vo);
            m.Uvs.CopyTo(uv, vo);
            part.AsSpan(vo, m.VertexCount).Fill(k);
            for (int i = 0; i < m.Indices.Length; i++) idx[io + i] = m.Indices[i] + vo;
            vo += m.VertexCount;
            io += m.Indices.Length;
        }
        return new Mesh(pos, nor, col, uv, idx, name) { PartIndex = part };
    }
}

/// <summary>
/// Turns a faceted mesh into one whose triangles share their corners and each keep their normal
/// and colour on a corner of their own, its leading one (the second index of the triangle: the
/// device draws with the winding turned, which makes it the last, the one a flat value comes from).
/// </summary>
internal static class FlatCompact
{
    public const int Leading = 1;

    /// <summary>Whether every triangle has one normal and one colour at all its corners.</summary>
    public static bool Faceted(Mesh m)
    {
        var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if (m.Normals[a] != m.Normals[b] || m.Normals[a] != m.Normals[c]) return false;
            if (!m.Colors[a].Equals(m.Colors[b]) || !m.Colors[a].Equals(m.Colors[c])) return false;
        }
        return true;
    }

    public static Mesh Build(Mesh m)
    {
        var part = m.PartIndex;
        var idx = m.Indices;
        var weld = new Dictionary<(Vector3, Vector2, float), int>();
        var pos = new List<Vector3>(idx.Length / 2);
        var uv = new List<Vector2>(idx.Length / 2);
        var parts = new List<float>(idx.Length / 2);
        var nor = new List<Vector3>(idx.Length / 2);
        var col = new List<Color32>(idx.Length / 2);
        var claimed = new List<bool>(idx.Length / 2);
        var outIdx = new int[idx.Length];
        Span<int> corner = stackalloc int[3];
        for (int t = 0; t < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int src = idx[t + k];
                var key = (m.Positions[src], m.Uvs[src], part?[src] ?? 0f);
                if (!weld.TryGetValue(key, out int w))
                {
                    w = pos.Count;
                    weld[key] = w;
                    pos.Add(key.Item1); uv.Add(key.Item2); parts.Add(key.Item3);
                    nor.Add(default); col.Add(default); claimed.Add(false);
                }
                corner[k] = w;
            }
            // A corner no triangle leads yet; failing that, a copy of one.
            int lead = -1;
            for (int k = 0; k < 3 && lead < 0; k++) if (!claimed[corner[k]]) lead = k;
            if (lead < 0)
            {
                lead = 0;
                int copy = pos.Count;
                pos.Add(pos[corner[0]]); uv.Add(uv[corner[0]]); parts.Add(parts[corner[0]]);
                nor.Add(default); col.Add(default); claimed.Add(false);
                corner[0] = copy;
            }
            int leader = corner[lead];
            claimed[leader] = true;
            nor[leader] = m.Normals[idx[t]];
            col[leader] = m.Colors[idx[t]];
            // Turning the triangle's corners round keeps its winding.
            for (int k = 0; k < 3; k++) outIdx[t + (k - lead + Leading + 3) % 3] = corner[k];
        }
        // Corners that lead no triangle still need a unit normal for the device.
        for (int i = 0; i < nor.Count; i++) if (!claimed[i]) nor[i] = Vector3.UnitY;
        return new Mesh(pos.ToArray(), nor.ToArray(), col.ToArray(), uv.ToArray(), outIdx, m.Name)
        {
            PartIndex = part != null ? parts.ToArray() : null,
            FlatShaded = true,
        };
    }
}

/// <summary>
/// One model drawn through a rig: each of its part renderers names it, so that the world gathers
/// the parts of one model into one instance, and its anchor says how far the model stands from
/// the eye when its detail is chosen (all its parts together, so that a model never shows two).
/// </summary>
public sealed class RigInstance(Transform anchor)
{
    public Transform Anchor { get; } = anchor;

    // Which collection last met this model, and where it put it.
    internal int Pass = -1;
    internal RigBatch? Batch;
    internal int Slot;
}

/// <summary>The models of one rig gathered in one collection: a block of part poses per model.</summary>
internal sealed class RigBatch(MeshRig rig)
{
    public readonly MeshRig Rig = rig;
    public Matrix4x4[] Poses = new Matrix4x4[rig.PartCount * 8];
    public float[] Distances = new float[8];
    public int[] Order = new int[8];
    public int Count;
    public int Layer;

    // Which parts of each block were given a pose in this collection (for rigs of up to 64 parts):
    // the others are hidden when the collection ends, instead of every block being cleared first.
    private ulong[] filled = new ulong[8];
    private bool Tracked => Rig.PartCount <= 64;

    /// <summary>Opens the next model's block with every part hidden (a zero pose draws nothing).</summary>
    public int Open(float distance, int layer)
    {
        int parts = Rig.PartCount;
        if (Count == Distances.Length)
        {
            Array.Resize(ref Distances, Count * 2);
            Array.Resize(ref Order, Count * 2);
            Array.Resize(ref Poses, Count * 2 * parts);
            Array.Resize(ref filled, Count * 2);
        }
        if (Count == 0) Layer = layer;
        if (Tracked) filled[Count] = 0;
        else Array.Clear(Poses, Count * parts, parts);
        Distances[Count] = distance;
        return Count++;
    }

    /// <summary>Gives a part of an open block its pose.</summary>
    public void Put(int slot, int part, in Matrix4x4 pose)
    {
        Poses[slot * Rig.PartCount + part] = pose;
        if (Tracked) filled[slot] |= 1UL << part;
    }

    /// <summary>Hides the parts of every block that were given no pose.</summary>
    public void HideUnposed()
    {
        if (!Tracked) return;
        int parts = Rig.PartCount;
        ulong all = parts == 64 ? ulong.MaxValue : (1UL << parts) - 1;
        for (int slot = 0; slot < Count; slot++)
        {
            ulong missing = ~filled[slot] & all;
            while (missing != 0)
            {
                int part = System.Numerics.BitOperations.TrailingZeroCount(missing);
                Poses[slot * parts + part] = default;
                missing &= missing - 1;
            }
        }
    }

    /// <summary>The distance of the nearest model, once sorted.</summary>
    public float Nearest => Count > 0 ? Distances[Order[0]] : float.PositiveInfinity;

    /// <summary>Puts the models in near-to-far order, so that the nearest hide what stands behind them.</summary>
    public void SortNearFirst()
    {
        for (int i = 0; i < Count; i++) Order[i] = i;
        // Sorting a copy of the keys keeps each model's distance by its block.
        var keys = SortKeys(Count);
        Distances.AsSpan(0, Count).CopyTo(keys);
        keys.AsSpan(0, Count).Sort(Order.AsSpan(0, Count));
    }

    private float[] sortKeys = new float[8];
    private float[] SortKeys(int n)
    {
        if (sortKeys.Length < n) sortKeys = new float[Distances.Length];
        return sortKeys;
    }
}

/// <summary>
/// One rig's models to draw this frame: <see cref="Count"/> blocks of <see cref="MeshRig.PartCount"/>
/// poses (object to world) in <see cref="Poses"/>, drawn in the block order <see cref="Order"/> gives.
/// A zero pose is a part not drawn.
/// </summary>
public readonly record struct RiggedDraw(MeshRig Rig, Matrix4x4[] Poses, int[] Order, int Count, int Layer)
{
    public Material Material => Rig.Material;
}
