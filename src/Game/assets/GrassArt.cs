namespace Kravelith.Assets;

/// <summary>
/// Grass clumps and flowers made in code: a few bent, tapering blades around the foot of a
/// clump, shaded dark at the root and light at the tip; flowers on a thin stem with a head of
/// petals. Both sway (their materials carry a wind strength) and are seen from both sides.
/// </summary>
public static class GrassArt
{
    public const int GrassVariants = 3;
    public const int FlowerVariants = 4;

    private static readonly Color32[] Tips = { new(150, 176, 74), new(132, 168, 66), new(168, 172, 84) };
    private static readonly Color32 Root = new(46, 78, 32);
    private static readonly Color32[] Petals = { new(244, 210, 64), new(240, 240, 232), new(232, 120, 160), new(150, 118, 214) };

    public static Material GrassMaterial()
    {
        var m = new Material("Grass") { DoubleSided = true };
        m.SetFloat(Material.WindValue, 0.09f);
        return m;
    }

    public static Material FlowerMaterial()
    {
        var m = new Material("Flower") { DoubleSided = true };
        m.SetFloat(Material.WindValue, 0.06f);
        return m;
    }

    /// <summary>A clump of seven blades about 0.4 high, its foot at the origin.</summary>
    public static Mesh GrassClump(int variant)
    {
        var rng = new Random(7700 + variant);
        var pos = new List<Vector3>();
        var col = new List<Color32>();
        var tris = new List<int>();
        var tip = Tips[variant % Tips.Length];
        for (int b = 0; b < 7; b++)
        {
            float angle = b * 2.4f + (float)rng.NextDouble() * 0.5f;
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var foot = dir * (0.05f + (float)rng.NextDouble() * 0.18f);
            float height = 0.26f + (float)rng.NextDouble() * 0.22f;
            float lean = 0.1f + (float)rng.NextDouble() * 0.2f;
            Blade(pos, col, tris, foot, dir, height, lean, 0.035f, tip);
        }
        return Build(pos, col, tris, $"Grass{variant}");
    }

    /// <summary>A flower about 0.45 high with a head of five petals.</summary>
    public static Mesh Flower(int variant)
    {
        var pos = new List<Vector3>();
        var col = new List<Color32>();
        var tris = new List<int>();
        var stem = new Color32(70, 118, 44);
        float height = 0.34f + 0.04f * variant;
        Blade(pos, col, tris, Vector3.Zero, Vector3.UnitX, height, 0.04f, 0.014f, stem);
        Blade(pos, col, tris, new Vector3(0.02f, 0, 0.02f), Vector3.UnitZ, 0.2f, 0.12f, 0.04f, new Color32(96, 140, 56));
        var head = new Vector3(0.04f, height, 0);
        var petal = Petals[variant % Petals.Length];
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5f;
            var d = new Vector3(MathF.Cos(a), 0.25f, MathF.Sin(a)) * 0.13f;
            var s = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 0.06f;
            int i = pos.Count;
            pos.Add(head); pos.Add(head + d + s); pos.Add(head + d * 1.4f); pos.Add(head + d - s);
            col.Add(new Color32(250, 226, 120)); col.Add(petal); col.Add(petal); col.Add(petal);
            tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
            tris.Add(i); tris.Add(i + 2); tris.Add(i + 3);
        }
        return Build(pos, col, tris, $"Flower{variant}");
    }

    // A blade in three segments, narrowing to a point, bending away from the clump as it rises.
    private static void Blade(List<Vector3> pos, List<Color32> col, List<int> tris, Vector3 foot, Vector3 dir, float height, float lean, float halfWidth, Color32 tip)
    {
        var side = new Vector3(-dir.Z, 0, dir.X);
        int start = pos.Count;
        const int segments = 3;
        for (int s = 0; s <= segments; s++)
        {
            float t = s / (float)segments;
            var centre = foot + dir * (lean * t * t) + new Vector3(0, height * t, 0);
            float w = halfWidth * (1f - t);
            var c = Lerp(Root, tip, t);
            pos.Add(centre - side * w); col.Add(c);
            pos.Add(centre + side * w); col.Add(c);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            tris.Add(a); tris.Add(a + 2); tris.Add(a + 1);
            tris.Add(a + 1); tris.Add(a + 2); tris.Add(a + 3);
        }
    }

    private static Color32 Lerp(Color32 a, Color32 b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));

    private static Mesh Build(List<Vector3> pos, List<Color32> col, List<int> tris, string name)
    {
        // Lit from above like the ground they grow on, so they never show a dark side.
        var normals = new Vector3[pos.Count];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh(pos.ToArray(), normals, col.ToArray(), null, tris.ToArray(), name);
    }
}
