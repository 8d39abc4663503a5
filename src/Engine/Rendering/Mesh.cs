using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// Triangle geometry in the world's left-handed frame: positions, normals, vertex colours,
/// texture coordinates and indices, three per triangle, clockwise seen from the front (so the
/// face normal is Cross(b − a, c − a)). The backend uploads a mesh once and again only after
/// <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] positions, Vector3[]? normals, Color32[]? colors, Vector2[]? uvs, int[] indices, string name = "Mesh")
    {
        Name = name;
        Positions = positions;
        Normals = normals ?? new Vector3[positions.Length];
        Colors = colors ?? Filled(positions.Length, Color32.White);
        Uvs = uvs ?? new Vector2[positions.Length];
        Indices = indices;
        Validate();
        if (normals == null) RecalculateNormals();
        RecalculateBounds();
    }

    public string Name { get; set; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color32[] Colors { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public int[] Indices { get; private set; }
    public Bounds Bounds { get; private set; }

    /// <summary>For a rig's merged mesh: the index of the part each vertex belongs to; null for an ordinary mesh.</summary>
    public float[]? PartIndex
    {
        get => partIndex;
        init
        {
            if (value != null && value.Length != Positions.Length) throw new ArgumentException($"mesh {Name}: the part indices must hold {Positions.Length} entries");
            partIndex = value;
        }
    }
    private readonly float[]? partIndex;

    /// <summary>
    /// Each triangle takes its normal and colour from its second corner alone rather than blending
    /// its corners' (so that triangles can share corners and still look faceted).
    /// </summary>
    public bool FlatShaded { get; init; }

    // The rig this mesh is a part of, and which part.
    internal MeshRig? Rig;
    internal int RigPart;

    /// <summary>The rig this mesh is a part of, if any.</summary>
    public MeshRig? PartOf => Rig;

    /// <summary>Grows with every change, so the backend knows when to upload again.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Tells the backend that the arrays were edited in place.</summary>
    public void MarkChanged()
    {
        Validate();
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(Positions);

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = Normals;
        Array.Clear(n);
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
    }

    /// <summary>A copy where every triangle has its own vertices and its face normal: the faceted low-poly look.</summary>
    public Mesh Faceted()
    {
        int count = Indices.Length;
        var pos = new Vector3[count];
        var nor = new Vector3[count];
        var col = new Color32[count];
        var uv = new Vector2[count];
        var idx = new int[count];
        for (int t = 0; t < count; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int src = Indices[t + k];
                pos[t + k] = Positions[src];
                nor[t + k] = face;
                col[t + k] = Colors[src];
                uv[t + k] = Uvs[src];
                idx[t + k] = t + k;
            }
        }
        return new Mesh(pos, nor, col, uv, idx, Name);
    }

    /// <summary>Sets every vertex colour.</summary>
    public Mesh Paint(Color32 color)
    {
        Array.Fill(Colors, color);
        Version++;
        return this;
    }

    private void Validate()
    {
        int n = Positions.Length;
        if (Normals.Length != n || Colors.Length != n || Uvs.Length != n)
            throw new ArgumentException($"mesh {Name}: every vertex array must hold {n} entries");
        if (Indices.Length % 3 != 0) throw new ArgumentException($"mesh {Name}: indices must come in threes");
        foreach (int i in Indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"mesh {Name}: index {i} is outside the {n} vertices");
    }

    private static Color32[] Filled(int n, Color32 c)
    {
        var a = new Color32[n];
        Array.Fill(a, c);
        return a;
    }
}
