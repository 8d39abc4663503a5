/*
 * Builds triangle meshes in code, either from shape formulas or by baking finished meshes into
 * one. Each shape method makes its own MeshWriter, adds vertices, joins the returned indices into
 * triangles or quads, and ends with Build, which copies the collected lists into a Mesh. Vertices
 * must be added before a face names them, because the writer reads their positions and normals to
 * choose the winding. Merge skips the writer: it sizes its arrays from the parts, then transforms,
 * tints and renumbers the data itself.
 */
using System.Numerics;

namespace Kravelith.Engine;

/// <summary>One mesh placed into a merged mesh, optionally tinted (vertex colours are multiplied).</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color32? Tint = null);

/// <summary>
/// Procedural shapes, all with outward normals, unit-length, and faces wound to match them.
/// Box, sphere and capsule are centred on the origin; cylinder and cone stand on it (base at
/// y = 0); plane lies in XZ facing up; quad lies in XY facing −Z.
/// </summary>
public static class Meshes
{
    /// <summary>
    /// Each of the six faces gets four vertices of its own, 24 in all, because a corner shared by
    /// three faces needs three different normals.
    /// </summary>
    public static Mesh Box(Vector3 size, Color32? color = null)
    {
        var w = new MeshWriter(color ?? Color32.White);
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // The cross product gives the second in-plane axis, so n, u and v are mutually
            // perpendicular. With size (2, 4, 6) and n = +X: h = (1, 2, 3), c = (1, 0, 0), du =
            // (0, 2, 0), dv = (0, 0, 3), and the first corner is (1, -2, -3).
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int a = w.Vertex(c - du - dv, n, new Vector2(0, 0));
            int b = w.Vertex(c + du - dv, n, new Vector2(1, 0));
            int d = w.Vertex(c + du + dv, n, new Vector2(1, 1));
            int e = w.Vertex(c - du + dv, n, new Vector2(0, 1));
            w.Quad(a, b, d, e);
        }
        return w.Build("Box");
    }

    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, Color32? color = null)
    {
        // Fewer than three segments encloses no volume, and two rings are the least that leave an
        // equator between the poles.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var w = new MeshWriter(color ?? Color32.White);
        AddSphereBand(w, radius, segments, rings, 0, rings, Vector3.Zero);
        return w.Build("Sphere");
    }

    /// <summary>A capsule along Y of total height <paramref name="height"/> (at least 2·radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int capRings = 4, Color32? color = null)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        // Half the length of the straight part. Radius 0.5 and height 2 give 0.5; a height below
        // twice the radius gives 0, and the result is a plain sphere.
        float half = MathF.Max(0, height * 0.5f - radius);
        var w = new MeshWriter(color ?? Color32.White);
        // An even ring count puts ring capRings exactly on the equator, where both half-spheres
        // must end to meet the straight part.
        int rings = capRings * 2;
        // The upper half-sphere is lifted, the lower one dropped; the straight part joins them.
        AddSphereBand(w, radius, segments, rings, 0, capRings, new Vector3(0, half, 0));
        AddSphereBand(w, radius, segments, rings, capRings, rings, new Vector3(0, -half, 0));
        if (half > 0)
        {
            int first = w.Count;
            // The last column repeats the first position with U = 1, so the texture does not run
            // backwards across the seam.
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                var n = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
                float u = (float)j / segments;
                w.Vertex(n * radius + new Vector3(0, half, 0), n, new Vector2(u, 0.5f + half / height));
                w.Vertex(n * radius - new Vector3(0, half, 0), n, new Vector2(u, 0.5f - half / height));
            }
            for (int j = 0; j < segments; j++)
            {
                // Vertices were added in top, bottom pairs, so column j starts at first + 2j. For
                // j = 1 the quad uses offsets 2, 4, 5 and 3.
                int t0 = first + j * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
                w.Quad(t0, t1, b1, b0);
            }
        }
        return w.Build("Capsule");
    }

    /// <summary>A cylinder, or a cone when <paramref name="topRadius"/> is 0, standing on y = 0.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments = 16, bool caps = true, Color32? color = null)
    {
        segments = Math.Max(3, segments);
        var w = new MeshWriter(color ?? Color32.White);
        // Upward tilt of the side normals: bottom radius 1, top radius 0 and height 1 give slope
        // 1, a normal 45 degrees above the horizontal. The lower bound on height avoids a division
        // by zero.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int first = w.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            var radial = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            var n = Vector3.Normalize(radial + new Vector3(0, slope, 0));
            float u = (float)j / segments;
            w.Vertex(radial * topRadius + new Vector3(0, height, 0), n, new Vector2(u, 1));
            w.Vertex(radial * bottomRadius, n, new Vector2(u, 0));
        }
        for (int j = 0; j < segments; j++)
        {
            int t0 = first + j * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            // In a cone t0 and t1 share a position, so the writer drops the first triangle and
            // keeps the second.
            w.Quad(t0, t1, b1, b0);
        }
        if (caps)
        {
            // The caps add their own rim vertices, since their flat normals differ from those of
            // the side. A cone has no top to close.
            AddDisc(w, bottomRadius, 0, -Vector3.UnitY, segments);
            if (topRadius > 0) AddDisc(w, topRadius, height, Vector3.UnitY, segments);
        }
        return w.Build(topRadius <= 0 ? "Cone" : "Cylinder");
    }

    public static Mesh Cone(float radius, float height, int segments = 16, Color32? color = null) =>
        Cylinder(radius, 0, height, segments, true, color);

    /// <summary>A flat grid in XZ, centred on the origin, facing +Y.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, int segmentsX = 1, int segmentsZ = 1, Color32? color = null)
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var w = new MeshWriter(color ?? Color32.White);
        for (int z = 0; z <= segmentsZ; z++)
            for (int x = 0; x <= segmentsX; x++)
            {
                float u = (float)x / segmentsX, v = (float)z / segmentsZ;
                w.Vertex(new Vector3((u - 0.5f) * sizeX, 0, (v - 0.5f) * sizeZ), Vector3.UnitY, new Vector2(u, v));
            }
        int row = segmentsX + 1;
        for (int z = 0; z < segmentsZ; z++)
            for (int x = 0; x < segmentsX; x++)
            {
                // Vertices lie row by row, and the writer was empty, so no base offset is needed.
                // With segmentsX = 2 a row holds 3 vertices, and cell x = 1, z = 1 uses 4, 7, 8
                // and 5.
                int a = z * row + x;
                w.Quad(a, a + row, a + row + 1, a + 1);
            }
        return w.Build("Plane");
    }

    /// <summary>A rectangle in XY centred on the origin, seen from −Z (a camera looking along +Z sees its front).</summary>
    public static Mesh Quad(float width = 1, float height = 1, Color32? color = null)
    {
        var w = new MeshWriter(color ?? Color32.White);
        var n = -Vector3.UnitZ;
        float hw = width * 0.5f, hh = height * 0.5f;
        int a = w.Vertex(new Vector3(-hw, -hh, 0), n, new Vector2(0, 0));
        int b = w.Vertex(new Vector3(hw, -hh, 0), n, new Vector2(1, 0));
        int c = w.Vertex(new Vector3(hw, hh, 0), n, new Vector2(1, 1));
        int d = w.Vertex(new Vector3(-hw, hh, 0), n, new Vector2(0, 1));
        // For positive sizes this corner order faces +Z, so the writer swaps two corners of each
        // triangle to follow the −Z normal.
        w.Quad(a, b, c, d);
        return w.Build("Quad");
    }

    /// <summary>Several meshes baked into one, each carried by its matrix and tinted.</summary>
    public static Mesh Merge(ReadOnlySpan<MeshPart> parts, string name = "Merged")
    {
        int vertices = 0, indices = 0;
        foreach (var p in parts) { vertices += p.Mesh.VertexCount; indices += p.Mesh.Indices.Length; }
        var pos = new Vector3[vertices];
        var nor = new Vector3[vertices];
        var col = new Color32[vertices];
        var uv = new Vector2[vertices];
        var idx = new int[indices];
        // Running offsets of the current part's first vertex and first index in the merged arrays.
        int vo = 0, io = 0;
        foreach (var p in parts)
        {
            var m = p.Mesh;
            // The inverse transpose keeps normals perpendicular to surfaces under uneven scaling.
            // A matrix without an inverse, such as one with a zero scale, falls back to the
            // transform itself.
            var normalMatrix = Matrix4x4.Invert(p.Transform, out var inv) ? Matrix4x4.Transpose(inv) : p.Transform;
            for (int i = 0; i < m.VertexCount; i++)
            {
                pos[vo + i] = Vector3.Transform(m.Positions[i], p.Transform);
                var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                // A normal flattened to nothing cannot be normalized without producing NaN, so it
                // becomes +Y.
                nor[vo + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                col[vo + i] = p.Tint is { } t ? Multiply(m.Colors[i], t) : m.Colors[i];
                uv[vo + i] = m.Uvs[i];
            }
            // A mirroring matrix turns the faces inside out unless the winding turns too.
            bool flip = p.Transform.GetDeterminant() < 0;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                idx[io + t] = m.Indices[t] + vo;
                // Swapping the last two corners reverses the winding: (0, 1, 2) becomes (0, 2, 1).
                idx[io + t + 1] = m.Indices[flip ? t + 2 : t + 1] + vo;
                idx[io + t + 2] = m.Indices[flip ? t + 1 : t + 2] + vo;
            }
            vo += m.VertexCount;
            io += m.Indices.Length;
        }
        return new Mesh(pos, nor, col, uv, idx, name);
    }

    public static Mesh Merge(IReadOnlyList<MeshPart> parts, string name = "Merged")
    {
        var arr = new MeshPart[parts.Count];
        for (int i = 0; i < arr.Length; i++) arr[i] = parts[i];
        // AsSpan selects the span overload; an array is itself an IReadOnlyList, the type this
        // overload takes.
        return Merge(arr.AsSpan(), name);
    }

    /// <summary>
    /// Treats 255 as one, in alpha too, and rounds down: 200 times 128 gives 25600 / 255 = 100.
    /// </summary>
    public static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    // Rings [ringFrom, ringTo] of a sphere of <rings> rings, shifted by offset (normals unshifted).
    private static void AddSphereBand(MeshWriter w, float radius, int segments, int rings, int ringFrom, int ringTo, Vector3 offset)
    {
        // The writer may already hold vertices, as it does for a capsule's second band, so indices
        // count from here.
        int first = w.Count;
        int row = segments + 1;
        for (int i = ringFrom; i <= ringTo; i++)
        {
            float theta = MathF.PI * i / rings;
            float y = MathF.Cos(theta), r = MathF.Sin(theta);
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                var n = new Vector3(r * MathF.Sin(phi), y, r * MathF.Cos(phi));
                // The sine of a float π is not exactly zero; fixed pole normals make the whole
                // pole row coincide, while each column keeps its own U.
                if (i == 0) n = Vector3.UnitY;
                if (i == rings) n = -Vector3.UnitY;
                w.Vertex(n * radius + offset, n, new Vector2((float)j / segments, 1f - (float)i / rings));
            }
        }
        for (int i = 0; i < ringTo - ringFrom; i++)
            for (int j = 0; j < segments; j++)
            {
                // With 16 segments a row has 17 vertices, so i = 1, j = 2 gives offsets 19, 20, 37
                // and 36.
                int a = first + i * row + j, b = a + 1, c = a + row + 1, d = a + row;
                // The poles collapse one side of the quad; the writer drops the empty triangle.
                w.Quad(a, b, c, d);
            }
    }

    private static void AddDisc(MeshWriter w, float radius, float y, Vector3 n, int segments)
    {
        int center = w.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = w.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            w.Vertex(new Vector3(s * radius, y, c * radius), n, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        // The fan naturally faces +Y; for a downward n the writer reverses each triangle, so one
        // order serves both caps.
        for (int j = 0; j < segments; j++) w.Triangle(center, first + j, first + j + 1);
    }
}

/// <summary>
/// Collects vertices and triangles. Each triangle is wound so that its face normal agrees with
/// its vertices' normals, and triangles without area are dropped.
/// </summary>
public sealed class MeshWriter
{
    /// <summary>
    /// The position, normal, colour and UV lists run in parallel, one entry per vertex; idx holds
    /// three vertex numbers per triangle.
    /// </summary>
    private readonly List<Vector3> pos = new();
    private readonly List<Vector3> nor = new();
    private readonly List<Color32> col = new();
    private readonly List<Vector2> uv = new();
    private readonly List<int> idx = new();

    public MeshWriter(Color32 color) { Color = color; }

    /// <summary>
    /// Applies to vertices added afterwards; those already added keep their colour.
    /// </summary>
    public Color32 Color { get; set; }
    public int Count => pos.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 t)
    {
        pos.Add(p);
        nor.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        col.Add(Color);
        uv.Add(t);
        return pos.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        // The cross product's length is twice the area, so the limit is absolute: a right triangle
        // with legs of 0.0003 is dropped too.
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, nor[a] + nor[b] + nor[c]) < 0) (b, c) = (c, b);
        idx.Add(a); idx.Add(b); idx.Add(c);
    }

    /// <summary>
    /// Corners must follow the outline, as the split runs from a to c. Each half is tested
    /// separately, so a quad with one collapsed side still yields one triangle.
    /// </summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// The arrays are copies, so adding more to the writer later does not alter a mesh already
    /// built.
    /// </summary>
    public Mesh Build(string name) => new(pos.ToArray(), nor.ToArray(), col.ToArray(), uv.ToArray(), idx.ToArray(), name);
}
