namespace Kravelith.Assets;

/// <summary>
/// The pickable props made in code, in the world's faceted low-poly style with vertex colours:
/// six plants from a low fern to a tall tree fern, and two golden eggs in their nests whose cap
/// lifts on a hinge when the egg is opened. Each model stands on its own origin.
/// </summary>
public static class PropArt
{
    // Model names, as the plant and chest tables name them.
    public const string Fern = "Fern";
    public const string BerryBush = "BerryBush";
    public const string FlowerShrub = "FlowerShrub";
    public const string Cycad = "Cycad";
    public const string Reeds = "Reeds";
    public const string TreeFern = "TreeFern";
    public const string GoldEgg = "GoldEgg";
    public const string GreatGoldEgg = "GreatGoldEgg";

    public static readonly string[] PlantModels = { Fern, BerryBush, FlowerShrub, Cycad, Reeds, TreeFern };
    public static readonly string[] EggModels = { GoldEgg, GreatGoldEgg };

    /// <summary>The egg's cap: the part the opening clip lifts.</summary>
    public const string CapPart = "cap";
    /// <summary>The clip that opens an egg.</summary>
    public const string OpenClip = "Take 001";

    private static readonly Color32 FernGreen = new(62, 122, 48);
    private static readonly Color32 FernLight = new(92, 150, 60);
    private static readonly Color32 LeafDark = new(44, 92, 42);
    private static readonly Color32 Trunk = new(104, 78, 50);
    private static readonly Color32 TrunkDark = new(82, 60, 40);
    private static readonly Color32 Berry = new(186, 38, 52);
    private static readonly Color32 Petal = new(238, 196, 62);
    private static readonly Color32 PetalViolet = new(156, 96, 196);
    private static readonly Color32 Reed = new(118, 148, 70);
    private static readonly Color32 ReedTip = new(128, 92, 52);
    private static readonly Color32 Twig = new(122, 90, 54);
    private static readonly Color32 TwigDark = new(92, 66, 42);
    private static readonly Color32 Gold = new(236, 186, 56);
    private static readonly Color32 GoldDeep = new(204, 146, 34);
    private static readonly Color32 GoldPale = new(252, 222, 120);
    private static readonly Color32 Glow = new(255, 244, 196);
    private static readonly Color32 Gem = new(70, 170, 224);
    private static readonly Color32 Plinth = new(118, 114, 108);

    /// <summary>Plants: lit like the scenery.</summary>
    public static Material PlantMaterial() => new("Scenery");

    /// <summary>Eggs: the scenery's light with a strong sun glint on the gold.</summary>
    public static Material EggMaterial()
    {
        var m = new Material("Scenery");
        m.SetFloat("_Specular", 0.9f);
        m.SetFloat("_Shininess", 40f);
        return m;
    }

    public static Mesh Plant(string name) => name switch
    {
        Fern => BuildFern(),
        BerryBush => BuildBerryBush(),
        FlowerShrub => BuildFlowerShrub(),
        Cycad => BuildCycad(),
        Reeds => BuildReeds(),
        TreeFern => BuildTreeFern(),
        _ => throw new ArgumentException($"{name} is not a plant model", nameof(name)),
    };

    // ---- plants ----

    /// <summary>A fern: nine fronds arching out from the ground, about 0.9 units high.</summary>
    private static Mesh BuildFern()
    {
        var rng = new Random(101);
        var parts = new List<MeshPart>();
        for (int i = 0; i < 9; i++)
        {
            float yaw = i * 40f + R(rng, -12, 12);
            var color = i % 2 == 0 ? FernGreen : FernLight;
            Frond(parts, Vector3.Zero, yaw, R(rng, 18, 30), R(rng, 55, 75), R(rng, 0.8f, 1.05f), 0.15f, color);
        }
        parts.Add(new MeshPart(Meshes.Sphere(0.12f, 5, 3, LeafDark), Matrix4x4.CreateTranslation(0, 0.05f, 0)));
        return Build(parts, Fern);
    }

    /// <summary>A round bush hung with red berries, about 0.9 units high.</summary>
    private static Mesh BuildBerryBush()
    {
        var rng = new Random(102);
        var parts = new List<MeshPart>
        {
            new(Lumpy(0.55f, 7, FernGreen), Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(0, 0.45f, 0)),
            new(Lumpy(0.4f, 8, LeafDark), Matrix4x4.CreateTranslation(0.35f, 0.32f, 0.12f)),
            new(Lumpy(0.36f, 9, FernLight), Matrix4x4.CreateTranslation(-0.3f, 0.3f, -0.18f)),
        };
        for (int i = 0; i < 14; i++)
        {
            float a = R(rng, 0, MathF.Tau), h = R(rng, 0.2f, 0.75f);
            float r = 0.52f * MathF.Sqrt(MathF.Max(0.1f, 1 - (h - 0.45f) * (h - 0.45f) * 3.5f));
            parts.Add(new MeshPart(Meshes.Sphere(0.065f, 5, 3, Berry), Matrix4x4.CreateTranslation(MathF.Cos(a) * r, h, MathF.Sin(a) * r)));
        }
        return Build(parts, BerryBush);
    }

    /// <summary>A low leafy shrub with yellow and violet flower cups, about 0.7 units high.</summary>
    private static Mesh BuildFlowerShrub()
    {
        var rng = new Random(103);
        var parts = new List<MeshPart>
        {
            new(Lumpy(0.45f, 11, FernGreen), Matrix4x4.CreateScale(1.2f, 0.6f, 1.1f) * Matrix4x4.CreateTranslation(0, 0.22f, 0)),
        };
        for (int i = 0; i < 6; i++)
            Frond(parts, Vector3.Zero, i * 60f + R(rng, -10, 10), 55, 85, 0.45f, 0.12f, LeafDark);
        for (int i = 0; i < 9; i++)
        {
            float a = i * 0.7f + R(rng, -0.2f, 0.2f), r = R(rng, 0.1f, 0.45f);
            var at = new Vector3(MathF.Cos(a) * r, R(rng, 0.42f, 0.62f), MathF.Sin(a) * r);
            var color = i % 3 == 0 ? PetalViolet : Petal;
            // A flower is a cup of petals opening upward on a short stem.
            parts.Add(new MeshPart(Meshes.Cylinder(0.015f, 0.015f, 0.12f, 3, false, LeafDark), Matrix4x4.CreateTranslation(at - new Vector3(0, 0.12f, 0))));
            parts.Add(new MeshPart(Meshes.Cylinder(0.02f, 0.11f, 0.08f, 5, false, color), Matrix4x4.CreateTranslation(at)));
            parts.Add(new MeshPart(Meshes.Sphere(0.03f, 4, 2, GoldPale), Matrix4x4.CreateTranslation(at + new Vector3(0, 0.03f, 0))));
        }
        return Build(parts, FlowerShrub);
    }

    /// <summary>A cycad: a stout scaly trunk under a crown of long stiff fronds, about 1.7 units high.</summary>
    private static Mesh BuildCycad()
    {
        var rng = new Random(104);
        var parts = new List<MeshPart>
        {
            new(Meshes.Cylinder(0.26f, 0.2f, 0.55f, 7, true, TrunkDark), Matrix4x4.Identity),
            new(Meshes.Cylinder(0.2f, 0.16f, 0.45f, 7, true, Trunk), Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(0, 0.5f, 0)),
            new(Meshes.Cone(0.14f, 0.35f, 6, FernLight), Matrix4x4.CreateTranslation(0, 0.9f, 0)),
        };
        var top = new Vector3(0, 0.92f, 0);
        for (int i = 0; i < 11; i++)
        {
            float yaw = i * (360f / 11) + R(rng, -8, 8);
            Frond(parts, top, yaw, R(rng, 40, 55), R(rng, 80, 95), R(rng, 0.95f, 1.15f), 0.17f, i % 2 == 0 ? LeafDark : FernGreen);
        }
        return Build(parts, Cycad);
    }

    /// <summary>A clump of reed stems with brown heads, about 1.4 units high; it grows by the water.</summary>
    private static Mesh BuildReeds()
    {
        var rng = new Random(105);
        var parts = new List<MeshPart>();
        for (int i = 0; i < 11; i++)
        {
            float a = R(rng, 0, MathF.Tau), r = R(rng, 0.02f, 0.32f), h = R(rng, 0.9f, 1.4f);
            var foot = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            var tilt = Matrix4x4.CreateRotationX(R(rng, -0.12f, 0.12f)) * Matrix4x4.CreateRotationZ(R(rng, -0.12f, 0.12f));
            parts.Add(new MeshPart(Meshes.Cylinder(0.03f, 0.018f, h, 4, false, Reed), tilt * Matrix4x4.CreateTranslation(foot)));
            if (i % 2 == 0)
                parts.Add(new MeshPart(Meshes.Capsule(0.045f, 0.22f, 5, 1, ReedTip), Matrix4x4.CreateTranslation(0, h - 0.05f, 0) * tilt * Matrix4x4.CreateTranslation(foot)));
        }
        for (int i = 0; i < 5; i++)
            Frond(parts, Vector3.Zero, i * 72f + R(rng, -15, 15), 15, 30, 0.7f, 0.06f, FernLight);
        return Build(parts, Reeds);
    }

    /// <summary>A tree fern: a tall trunk with a drooping crown of long fronds, about 3.3 units high.</summary>
    private static Mesh BuildTreeFern()
    {
        var rng = new Random(106);
        var parts = new List<MeshPart>
        {
            new(Meshes.Cylinder(0.3f, 0.2f, 1.4f, 7, true, TrunkDark), Matrix4x4.Identity),
            new(Meshes.Cylinder(0.2f, 0.16f, 1.5f, 7, true, Trunk), Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0, 1.35f, 0)),
            new(Meshes.Sphere(0.22f, 6, 4, LeafDark), Matrix4x4.CreateTranslation(0, 2.9f, 0)),
        };
        var top = new Vector3(0, 2.9f, 0);
        for (int i = 0; i < 12; i++)
        {
            float yaw = i * 30f + R(rng, -8, 8);
            Frond(parts, top, yaw, R(rng, 35, 50), R(rng, 100, 125), R(rng, 1.7f, 2f), 0.26f, i % 2 == 0 ? FernGreen : FernLight);
        }
        return Build(parts, TreeFern);
    }

    // ---- eggs ----

    /// <summary>
    /// A golden egg in its nest, made at twice the size it is shown at. The body is everything but
    /// the cap; the cap is made round its hinge, <paramref name="hinge"/> on the body, so that a turn
    /// about its local z axis lifts it open.
    /// </summary>
    public static Mesh Egg(string name, out Mesh cap, out Vector3 hinge)
    {
        bool great = name switch
        {
            GoldEgg => false,
            GreatGoldEgg => true,
            _ => throw new ArgumentException($"{name} is not an egg model", nameof(name)),
        };
        var rng = new Random(great ? 202 : 201);
        float scale = great ? 1.2f : 1f;
        var radii = new Vector3(0.5f, 0.68f, 0.5f) * scale;
        float centre = (great ? 0.66f : 0.16f) + radii.Y;
        const float crack = 0.36f;   // the crack, as a fraction of the way from the top to the bottom
        const int segments = 12, rings = 9;

        var parts = new List<MeshPart>();
        if (great)
        {
            parts.Add(new MeshPart(Meshes.Cylinder(0.82f, 0.7f, 0.3f, 8, true, Plinth), Matrix4x4.Identity));
            parts.Add(new MeshPart(Meshes.Cylinder(0.66f, 0.6f, 0.2f, 8, true, Plinth), Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0, 0.28f, 0)));
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2 + 0.4f;
                parts.Add(new MeshPart(Meshes.Sphere(0.09f, 5, 3, Gem), Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.74f, 0.16f, MathF.Sin(a) * 0.74f)));
            }
        }
        float nestY = great ? 0.48f : 0f;
        parts.Add(new MeshPart(Meshes.Cylinder(0.62f, 0.5f, 0.12f, 9, true, TwigDark), Matrix4x4.CreateTranslation(0, nestY, 0)));
        for (int i = 0; i < 14; i++)
        {
            // Twigs laid round the rim, crossing one another.
            float a = i * MathF.Tau / 14 + R(rng, -0.1f, 0.1f);
            var at = new Vector3(MathF.Cos(a) * 0.62f, nestY + 0.14f + (i % 2) * 0.08f, MathF.Sin(a) * 0.62f);
            var twig = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.45f, 0, 0)
                       * Matrix4x4.CreateRotationX(R(rng, -0.35f, 0.35f)) * Matrix4x4.CreateRotationY(-a + MathF.PI / 2 + R(rng, -0.3f, 0.3f))
                       * Matrix4x4.CreateTranslation(at);
            parts.Add(new MeshPart(Meshes.Cylinder(0.06f, 0.045f, 0.9f, 4, true, i % 3 == 0 ? TwigDark : Twig), twig));
        }
        parts.Add(new MeshPart(Shell(radii, segments, rings, crack, 1f, rng), Matrix4x4.CreateTranslation(0, centre, 0)));
        // The inside glows when the cap is off.
        float cutY = ShellY(radii, crack);
        float cutR = ShellRadius(radii, crack) * 0.94f;
        parts.Add(new MeshPart(Meshes.Cylinder(cutR, cutR, 0.02f, segments, true, Glow), Matrix4x4.CreateTranslation(0, centre + cutY - 0.06f, 0)));
        var body = Build(parts, name);

        hinge = new Vector3(ShellRadius(radii, crack), centre + cutY, 0);
        var capParts = new List<MeshPart>
        {
            new(Shell(radii, segments, rings, 0f, crack, new Random(great ? 302 : 301)), Matrix4x4.CreateTranslation(new Vector3(0, centre, 0) - hinge)),
            new(Meshes.Cylinder(cutR, cutR, 0.02f, segments, true, Glow), Matrix4x4.CreateTranslation(new Vector3(0, centre + cutY - 0.01f, 0) - hinge)),
        };
        if (great)
            capParts.Add(new MeshPart(Meshes.Sphere(0.08f, 5, 3, Gem), Matrix4x4.CreateTranslation(new Vector3(0, centre + radii.Y, 0) - hinge)));
        cap = Build(capParts, name + "Cap");
        return body;
    }

    /// <summary>The opening: the cap shakes, then swings up and over on its hinge and settles.</summary>
    public static AnimationClip EggOpenClip() =>
        new KeyframeClip(OpenClip, 1f)
            .Rotate(CapPart,
                new PartKey(0f, 0, 0, 0), new PartKey(0.1f, 0, 0, 6), new PartKey(0.2f, 0, 0, -4), new PartKey(0.3f, 0, 0, 3),
                new PartKey(0.75f, 0, 0, -150), new PartKey(1f, 0, 0, -138))
            .Offset(CapPart, new PartKey(0f, 0, 0, 0), new PartKey(0.3f, 0, 0, 0), new PartKey(0.6f, 0, 0.2f, 0), new PartKey(1f, 0, 0.08f, 0));

    /// <summary>
    /// The band of an egg's shell from <paramref name="from"/> to <paramref name="to"/> (0 the top,
    /// 1 the bottom), its crack a zigzag; flecked in deeper and paler golds.
    /// </summary>
    private static Mesh Shell(Vector3 radii, int segments, int rings, float from, float to, Random rng)
    {
        var w = new MeshWriter(Gold);
        int first = -1;
        int bandRings = Math.Max(1, (int)MathF.Round(rings * (to - from)));
        for (int i = 0; i <= bandRings; i++)
        {
            float t = from + (to - from) * i / bandRings;
            bool atCrack = (i == 0 && from > 0) || (i == bandRings && to < 1);
            for (int j = 0; j <= segments; j++)
            {
                float zig = atCrack ? (j % 2 == 0 ? 0.025f : -0.025f) : 0f;
                float theta = MathF.PI * (t + zig);
                float phi = MathF.Tau * j / segments;
                var p = new Vector3(MathF.Sin(theta) * MathF.Cos(phi) * radii.X, MathF.Cos(theta) * radii.Y, MathF.Sin(theta) * MathF.Sin(phi) * radii.Z);
                var n = new Vector3(p.X / (radii.X * radii.X), p.Y / (radii.Y * radii.Y), p.Z / (radii.Z * radii.Z));
                int v = w.Vertex(p, n, new Vector2((float)j / segments, t));
                if (first < 0) first = v;
            }
        }
        for (int i = 0; i < bandRings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * (segments + 1) + j, b = a + 1, c = a + segments + 1, d = c + 1;
                w.Quad(a, b, d, c);
            }
        var mesh = w.Build("Shell").Faceted();
        for (int k = 0; k < mesh.VertexCount; k += 3)
        {
            double f = rng.NextDouble();
            var c = f < 0.18 ? GoldDeep : f > 0.86 ? GoldPale : Gold;
            mesh.Colors[k] = mesh.Colors[k + 1] = mesh.Colors[k + 2] = c;
        }
        mesh.MarkChanged();
        return mesh;
    }

    private static float ShellY(Vector3 radii, float t) => MathF.Cos(MathF.PI * t) * radii.Y;
    private static float ShellRadius(Vector3 radii, float t) => MathF.Sin(MathF.PI * t) * radii.X;

    // ---- shared pieces ----

    /// <summary>
    /// A frond from <paramref name="foot"/>: a flat tapering blade leaning <paramref name="lean"/>
    /// degrees from upright, and its outer part bending on to <paramref name="droop"/> degrees.
    /// </summary>
    private static void Frond(List<MeshPart> parts, Vector3 foot, float yawDegrees, float lean, float droop, float length, float width, Color32 color)
    {
        float yaw = yawDegrees * MathX.Deg2Rad;
        float inner = length * 0.55f, outer = length * 0.5f;
        parts.Add(Blade(foot, yaw, lean * MathX.Deg2Rad, inner, width, color));
        var bend = foot + Vector3.Transform(new Vector3(0, MathF.Cos(lean * MathX.Deg2Rad), MathF.Sin(lean * MathX.Deg2Rad)) * inner * 0.9f, Matrix4x4.CreateRotationY(yaw));
        parts.Add(Blade(bend, yaw, droop * MathX.Deg2Rad, outer, width * 0.8f, color));
    }

    /// <summary>A flattened four-sided cone along the direction tipped by <paramref name="lean"/> (radians) toward the yaw.</summary>
    private static MeshPart Blade(Vector3 foot, float yaw, float lean, float length, float width, Color32 color) =>
        new(Meshes.Cone(width, length, 4, color),
            Matrix4x4.CreateScale(1f, 1f, 0.25f) * Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(foot));

    /// <summary>A knobbly ball of leaves.</summary>
    private static Mesh Lumpy(float radius, int seed, Color32 color)
    {
        var noise = new WorldNoise(7000 + seed);
        var m = Meshes.Sphere(radius, 7, 5, color);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i];
            float k = 1f + noise.Noise(p.X * 4f + 3f, p.Z * 4f + p.Y * 3f) * 0.22f;
            m.Positions[i] = p * k;
        }
        m.MarkChanged();
        return m;
    }

    private static Mesh Build(List<MeshPart> parts, string name)
    {
        var mesh = Meshes.Merge(parts, name).Faceted();
        mesh.Name = name;
        return mesh;
    }

    private static float R(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);
}
