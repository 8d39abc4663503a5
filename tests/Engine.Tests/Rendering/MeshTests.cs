/*
 * Compares generated meshes with a table of expected counts, bounds and winding, and checks
 * merging, faceting and the refusal of inconsistent arrays. The two theories over the table
 * receive only a shape's name, look up its row with Get and build the mesh through Make, so a new
 * row in Shapes is covered by both. No scene or runtime is involved; the other tests build their
 * own small meshes.
 */
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Make is a delegate, so a mesh is built inside the test that needs it and a failure stays
    /// with that case. Inside is a point within the surface and is read only when Closed is true.
    /// </summary>
    public sealed record Shape(string Name, Func<Mesh> Make, int Vertices, int Triangles, Vector3 Min, Vector3 Max, bool Closed, Vector3 Inside);

    /// <summary>
    /// The counts include repeated seam vertices. The sphere of 8 segments and 4 rings has 9 * 5 =
    /// 45 vertices, and 8 * 4 * 2 = 64 triangles less 8 at each pole, 48. The plane of 4 by 5 cells
    /// has 5 * 6 = 30 vertices and 4 * 5 * 2 = 40 triangles.
    /// </summary>
    private static readonly Shape[] Shapes =
    {
        new("box", () => Meshes.Box(new Vector3(2, 4, 6)), 24, 12, new(-1, -2, -3), new(1, 2, 3), true, Vector3.Zero),
        new("sphere", () => Meshes.Sphere(1, 8, 4), 45, 48, new(-1, -1, -1), new(1, 1, 1), true, Vector3.Zero),
        // Two half-spheres of 3 rings of 9 and a 9 x 2 body; the poles drop one triangle per segment.
        new("capsule", () => Meshes.Capsule(0.5f, 3, 8, 2), 72, 64, new(-0.5f, -1.5f, -0.5f), new(0.5f, 1.5f, 0.5f), true, Vector3.Zero),
        new("cylinder", () => Meshes.Cylinder(1, 1, 2, 8), 38, 32, new(-1, 0, -1), new(1, 2, 1), true, new(0, 1, 0)),
        new("cone", () => Meshes.Cone(1, 2, 8), 28, 16, new(-1, 0, -1), new(1, 2, 1), true, new(0, 0.5f, 0)),
        new("plane", () => Meshes.Plane(2, 3, 4, 5), 30, 40, new(-1, 0, -1.5f), new(1, 0, 1.5f), false, Vector3.Zero),
        new("quad", () => Meshes.Quad(2, 1), 4, 2, new(-1, -0.5f, 0), new(1, 0.5f, 0), false, Vector3.Zero),
    };

    public static TheoryData<string> ShapeNames
    {
        get
        {
            // Names rather than rows, because xunit can show and serialise a string but not a row
            // that holds a delegate.
            var d = new TheoryData<string>();
            foreach (var s in Shapes) d.Add(s.Name);
            return d;
        }
    }

    /// <summary>
    /// Find gives null for an unknown name and the ! only quiets the compiler; the names come from
    /// ShapeNames, so a row exists.
    /// </summary>
    private static Shape Get(string name) => Array.Find(Shapes, s => s.Name == name)!;

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Counts_and_bounds(string name)
    {
        var s = Get(name);
        var m = s.Make();
        Assert.Equal(s.Vertices, m.VertexCount);
        Assert.Equal(s.Triangles, m.TriangleCount);
        Assert.True(Vector3.Distance(s.Min, m.Bounds.Min) < 1e-4f, $"min {m.Bounds.Min}");
        Assert.True(Vector3.Distance(s.Max, m.Bounds.Max) < 1e-4f, $"max {m.Bounds.Max}");
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Normals_are_unit_and_faces_are_wound_to_match_them(string name)
    {
        var s = Get(name);
        var m = s.Make();
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
            // The cross product points to the side the winding faces, and its length is twice the
            // area, so zero means a collapsed triangle.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0, "no empty triangles");
            // On a smooth shape no single vertex normal need match the face, so their sum is
            // compared, and only for its side.
            var vertexNormals = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0, $"triangle {t / 3} is wound against its normals");
            // From the inner point to the triangle's centre is outward on these convex shapes; an
            // open sheet has no such direction.
            if (s.Closed)
                Assert.True(Vector3.Dot(face, (a + b + c) / 3 - s.Inside) > 0, $"triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_minus_z()
    {
        Assert.All(Meshes.Plane(1, 1).Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Meshes.Quad().Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Merge_places_tints_and_keeps_mirrored_parts_outward()
    {
        // The second part is scaled by -2 in x and then moved, so it spans -6 to -4. Mirroring
        // reverses the winding, which Merge has to turn back.
        var box = Meshes.Box(Vector3.One, new Color32(200, 100, 50));
        var merged = Meshes.Merge(new[]
        {
            new MeshPart(box, Matrix4x4.CreateTranslation(5, 0, 0)),
            new MeshPart(box, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(-5, 0, 0), new Color32(255, 0, 255)),
        });
        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(24, merged.TriangleCount);
        Assert.Equal(new Vector3(-6, -0.5f, -0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), merged.Bounds.Max);
        Assert.Equal(new Color32(200, 100, 50), merged.Colors[0]);
        // Vertex 24 is the first of the second box. The tint multiplies each channel: 100 * 0 /
        // 255 gives 0, while 255 leaves 200 and 50 as they were.
        Assert.Equal(new Color32(200, 0, 50), merged.Colors[24]);
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            var a = merged.Positions[merged.Indices[t]];
            var b = merged.Positions[merged.Indices[t + 1]];
            var c = merged.Positions[merged.Indices[t + 2]];
            // The first box takes 12 triangles, that is indices 0 to 35.
            var center = t < 36 ? new Vector3(5, 0, 0) : new Vector3(-5, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - center) > 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), merged.Normals[merged.Indices[t]]) > 0);
        }
    }

    [Fact]
    public void Faceted_gives_every_triangle_its_own_vertices_and_face_normal()
    {
        var m = Meshes.Sphere(1, 6, 4).Faceted();
        Assert.Equal(m.TriangleCount * 3, m.VertexCount);
        for (int t = 0; t < m.VertexCount; t += 3)
        {
            // Vertices are read three by three without the indices, so this also relies on them
            // lying in triangle order.
            var face = Vector3.Normalize(Vector3.Cross(m.Positions[t + 1] - m.Positions[t], m.Positions[t + 2] - m.Positions[t]));
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Distance(face, m.Normals[t + k]) < 1e-4f);
        }
    }

    [Theory]
    [InlineData(3, 2, 2, "every vertex array")]
    [InlineData(3, 3, 4, "threes")]
    [InlineData(3, 3, 3, "outside")]
    public void Inconsistent_arrays_are_refused(int positions, int normals, int indexCount, string message)
    {
        // Each row breaks a rule: 2 normals for 3 positions, 4 indices, or an index of 3 where 2
        // is the last vertex. The first row's 2 indices are no multiple of three either, yet the
        // mismatched arrays must be what is reported.
        var idx = new int[indexCount];
        if (message == "outside") idx[2] = 3;
        var e = Assert.Throws<ArgumentException>(() => new Mesh(new Vector3[positions], new Vector3[normals], null, null, idx));
        Assert.Contains(message, e.Message);
    }
}
