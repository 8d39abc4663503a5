using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// The parts of one jointed look (a species at a growth stage) merged into a single mesh whose
/// vertices each name their part. Every model dressed in that look is then drawn in one instanced
/// draw, each of its parts at the pose its own renderer has this frame, however many parts it has.
/// A rig may carry a coarser rig of the same parts for models beyond <see cref="CoarseBeyond"/>.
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
        for (int i = 0; i < list.Length; i++)
        {
            var p = list[i];
            if (p.Rig != null) throw new ArgumentException($"rig {name}: part {p.Name} already belongs to rig {p.Rig.Name}");
            p.Rig = this;
            p.RigPart = i;
        }
        Parts = list;
        Combined = Merge(list, name);
    }

    public string Name { get; }
    public Material Material { get; }
    public IReadOnlyList<Mesh> Parts { get; }
    public int PartCount => Parts.Count;

    /// <summary>All the parts in their own frames, one after another, each vertex tagged with its part's index.</summary>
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

    /// <summary>The rig to draw a model at <paramref name="distance"/> from the eye.</summary>
    public MeshRig ForDistance(float distance) => Coarse != null && distance > CoarseBeyond ? Coarse : this;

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

    /// <summary>Opens the next model's block with every part hidden (a zero pose draws nothing).</summary>
    public int Open(float distance, int layer)
    {
        int parts = Rig.PartCount;
        if (Count == Distances.Length)
        {
            Array.Resize(ref Distances, Count * 2);
            Array.Resize(ref Order, Count * 2);
            Array.Resize(ref Poses, Count * 2 * parts);
        }
        if (Count == 0) Layer = layer;
        Array.Clear(Poses, Count * parts, parts);
        Distances[Count] = distance;
        return Count++;
    }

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
