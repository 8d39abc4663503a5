namespace Kravelith.Assets;

/// <summary>
/// The world's scenery made in code: faceted low-poly rocks and trees with vertex colours, and
/// the materials the ground, the water and the scenery share.
/// </summary>
public static class WorldArt
{
    public static readonly Color32 Bark = new(92, 64, 42);
    public static readonly Color32 PineGreen = new(44, 84, 46);
    public static readonly Color32 PineDark = new(34, 68, 40);
    public static readonly Color32 LeafGreen = new(70, 112, 44);
    public static readonly Color32 LeafLight = new(96, 130, 52);
    public static readonly Color32 RockGrey = new(108, 106, 101);

    public static Material GroundMaterial() => new("Ground");

    public static Material SceneryMaterial() => new("Scenery");

    /// <summary>Water: blended, with a sun glint; its blue-green comes from the vertex colours.</summary>
    public static Material WaterMaterial()
    {
        // One colour at Low; by depth (clear shallows, dark and opaque deeps) where the quality level turns depth on.
        var m = new Material("Water") { Transparent = true, Color = new ColorF(0.22f, 0.5f, 0.54f, 0.7f) };
        m.SetColor(Material.ShallowColor, new ColorF(0.34f, 0.66f, 0.66f, 0.22f));
        m.SetColor(Material.DeepColor, new ColorF(0.05f, 0.22f, 0.32f, 0.92f));
        m.EnableKeyword(Material.DepthOff);
        m.SetFloat("_Specular", 0.55f);
        m.SetFloat("_Shininess", 90f);
        return m;
    }

    /// <summary>The day sky, with the brightness the day's exposure of 1.5 gives it.</summary>
    public static Material SkyMaterial()
    {
        var m = new Material("Sky");
        m.SetFloat("_Exposure", 1.5f);
        m.SetColor("_SkyColor", new ColorF(0.2f, 0.38f, 0.64f));
        m.SetColor("_HorizonColor", new ColorF(0.53f, 0.58f, 0.63f));
        m.SetColor("_GroundColor", new ColorF(0.36f, 0.37f, 0.36f));
        return m;
    }

    /// <summary>A lumpy rock about a unit across, flattened, its faces shaded in slightly different greys.</summary>
    public static Mesh Rock(int variant)
    {
        var noise = new WorldNoise(1000 + variant);
        var rng = new Random(variant * 7919 + 13);
        var baseMesh = Meshes.Sphere(0.5f, 7, 5);
        var squash = new Vector3(1f + (float)rng.NextDouble() * 0.4f, 0.55f + (float)rng.NextDouble() * 0.3f, 0.9f + (float)rng.NextDouble() * 0.3f);
        for (int i = 0; i < baseMesh.VertexCount; i++)
        {
            var p = baseMesh.Positions[i];
            float k = 1f + noise.Noise(p.X * 3.1f + 10f, p.Z * 3.1f + p.Y * 2.3f) * 0.28f;
            baseMesh.Positions[i] = p * k * squash;
        }
        baseMesh.MarkChanged();
        var rock = baseMesh.Faceted();
        for (int t = 0; t < rock.VertexCount; t += 3)
        {
            float shade = 0.85f + (float)rng.NextDouble() * 0.25f;
            var c = new Color32((byte)(RockGrey.R * shade), (byte)(RockGrey.G * shade), (byte)(RockGrey.B * shade * 0.97f));
            rock.Colors[t] = rock.Colors[t + 1] = rock.Colors[t + 2] = c;
        }
        rock.MarkChanged();
        rock.Name = $"Rock{variant}";
        return rock;
    }

    /// <summary>A conifer: a short trunk under three stacked cones, about 5 units tall.</summary>
    public static Mesh PineTree()
    {
        var parts = new[]
        {
            new MeshPart(Meshes.Cylinder(0.24f, 0.16f, 1.8f, 6, false, Bark), Matrix4x4.Identity),
            new MeshPart(Meshes.Cone(1.55f, 2.4f, 7, PineDark), Matrix4x4.CreateTranslation(0, 1.3f, 0)),
            new MeshPart(Meshes.Cone(1.2f, 2.1f, 7, PineGreen), Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(0, 2.5f, 0)),
            new MeshPart(Meshes.Cone(0.8f, 1.7f, 7, PineGreen), Matrix4x4.CreateRotationY(0.9f) * Matrix4x4.CreateTranslation(0, 3.6f, 0)),
        };
        var tree = Meshes.Merge(parts, "PineTree").Faceted();
        tree.Name = "PineTree";
        return tree;
    }

    /// <summary>A broadleaf tree: a trunk under a crown of three lumpy balls.</summary>
    public static Mesh LeafTree(int variant)
    {
        var rng = new Random(variant * 104729 + 3);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var parts = new[]
        {
            new MeshPart(Meshes.Cylinder(0.3f, 0.2f, 2.6f, 6, false, Bark), Matrix4x4.Identity),
            new MeshPart(Crown(R(1.4f, 1.7f), variant * 3, LeafGreen), Matrix4x4.CreateTranslation(0, 3.5f, 0)),
            new MeshPart(Crown(R(1.0f, 1.25f), variant * 3 + 1, LeafLight), Matrix4x4.CreateTranslation(R(0.6f, 0.9f), 2.9f, R(0.1f, 0.5f))),
            new MeshPart(Crown(R(0.9f, 1.15f), variant * 3 + 2, LeafGreen), Matrix4x4.CreateTranslation(-R(0.5f, 0.8f), 3.0f, -R(0.2f, 0.5f))),
        };
        var tree = Meshes.Merge(parts, "LeafTree").Faceted();
        tree.Name = $"LeafTree{variant}";
        return tree;
    }

    private static Mesh Crown(float radius, int seed, Color32 color)
    {
        var noise = new WorldNoise(5000 + seed);
        var m = Meshes.Sphere(radius, 7, 5, color);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i];
            float k = 1f + noise.Noise(p.X * 1.7f + 3f, p.Z * 1.7f + p.Y * 1.3f) * 0.22f;
            m.Positions[i] = p * new Vector3(k, k * 0.85f, k);
        }
        m.MarkChanged();
        return m;
    }
}
