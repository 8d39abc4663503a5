using System.Runtime.InteropServices;
using Kravelith.Assets;
using Kravelith.World.Environment;
using Kravelith.Core.Save;

namespace Kravelith.World;

/// <summary>
/// Builds the world's ground into the game scene: the terrain (layer 10, tag "Terrain"), the
/// water of the lakes and rivers (layer 4), stones (tag "Stone"), each with its colliders for
/// the ground and water tests, trees, the sun and the day's fog and sky. The day cycle and the quality settings change the look
/// later; what is set here is a clear day at the highest quality. The camera belongs to the follow rig.
/// </summary>
public static class WorldGround
{
    public const int GroundLayer = 10;
    public const int WaterLayer = 4;
    public const string TerrainTag = "Terrain";
    public const string StoneTag = "Stone";
    public const int StoneCount = 420;
    public const int TreeCount = 1800;

    public static SceneObject Build(int seed = WorldTerrain.DefaultSeed)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var (shape, field, colors) = Ground(seed);
        var root = new SceneObject("World");

        var terrain = new SceneObject("Terrain", root) { Layer = GroundLayer, Tag = TerrainTag };
        var tr = terrain.AddComponent<TerrainRenderer>();
        tr.Material = WorldArt.GroundMaterial();
        tr.Colors = colors;
        tr.Field = field;
        // The collider reads the drawn field's own heights: one copy of the 1001 x 1001 samples.
        terrain.AddComponent<TerrainCollider>().Field = TerrainShape.FromHeightField(field);

        BuildWater(root, field);
        BuildBorder(root);
        BuildFarLand(root, shape);
        var scenery = Scenery(seed);
        BuildStones(root, scenery.Stones);
        BuildTrees(root, scenery.Trees);
        BuildSunAndSky();

        Log.Info($"world ground built in {started.Elapsed.TotalMilliseconds:0} ms");
        return root;
    }

    /// <summary>
    /// Makes the ground of a seed, where its stones and trees stand and the maps' picture of it on
    /// a worker thread: plain data, made or read back from the content cache, that
    /// <see cref="Build"/> and the maps take on the game's thread.
    /// </summary>
    public static Task Prepare(int seed = WorldTerrain.DefaultSeed) => Task.Run(() =>
    {
        FarLand(Ground(seed).Shape);
        Scenery(seed);
        Maps.MapPicture.Prepare(seed);
    });

    /// <summary>
    /// Makes the terrain's pieces that a view from <paramref name="eye"/> can show, out to the main
    /// camera's reach: called behind the slot-entering overlay, so that the first frames of play
    /// do not make them.
    /// </summary>
    public static void PrepareView(Vector3 eye)
    {
        var terrain = SceneObject.Find("World/Terrain")?.GetComponent<TerrainRenderer>();
        float reach = Camera.Main?.FarClipPlane ?? 0;
        if (terrain != null && reach > 0) terrain.PrepareAround(eye, reach);
    }

    private static (WorldTerrain Shape, HeightField Field, Color32[] Colors)? cached;
    private static readonly object cacheGate = new();
    // The ground once made, read without the lock: movers ask for it many times a frame.
    private static volatile MadeGround? made;

    private sealed record MadeGround(int Seed, (WorldTerrain Shape, HeightField Field, Color32[] Colors) Ground);

    /// <summary>
    /// The ground of a seed, made once per process: it never changes while the game runs, and
    /// the game scene may be built more than once.
    /// </summary>
    public static (WorldTerrain Shape, HeightField Field, Color32[] Colors) Ground(int seed = WorldTerrain.DefaultSeed)
    {
        if (made is { } ready && ready.Seed == seed) return ready.Ground;
        lock (cacheGate) return GroundUnderLock(seed);
    }

    private static (WorldTerrain Shape, HeightField Field, Color32[] Colors) GroundUnderLock(int seed)
    {
        if (cached is { } c && c.Shape.Seed == seed) return c;
        var shape = new WorldTerrain(seed);
        string name = "terrain-" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string key = ContentCache.BuildOf(typeof(WorldTerrain).Assembly);
        HeightField field;
        Color32[] colors;
        if (ContentCache.Load(name, key) is { } stored && Unpack(stored) is { } read) (field, colors) = read;
        else
        {
            field = shape.BuildField();
            colors = shape.BuildColors(field);
            ContentCache.Store(name, key, Pack(field, colors));
        }
        cached = (shape, field, colors);
        made = new MadeGround(seed, cached.Value);
        return cached.Value;
    }

    /// <summary>The ground's heights then colours, as the content cache keeps them.</summary>
    internal static byte[] Pack(HeightField field, Color32[] colors)
    {
        var heights = MemoryMarshal.AsBytes(field.Heights.AsSpan());
        var both = new byte[heights.Length + colors.Length * 4];
        heights.CopyTo(both);
        MemoryMarshal.AsBytes(colors.AsSpan()).CopyTo(both.AsSpan(heights.Length));
        return both;
    }

    /// <summary>The ground back from <see cref="Pack"/>; null when the bytes are not a whole ground.</summary>
    internal static (HeightField, Color32[])? Unpack(byte[] bytes)
    {
        var field = new HeightField(WorldTerrain.Samples, WorldTerrain.Samples, WorldTerrain.CellSize);
        var colors = new Color32[field.Heights.Length];
        var heights = MemoryMarshal.AsBytes(field.Heights.AsSpan());
        if (bytes.Length != heights.Length + colors.Length * 4) return null;
        bytes.AsSpan(0, heights.Length).CopyTo(heights);
        bytes.AsSpan(heights.Length).CopyTo(MemoryMarshal.AsBytes(colors.AsSpan()));
        return (field, colors);
    }

    private static void BuildSunAndSky()
    {
        var sun = new SceneObject("Directional Light");
        sun.Transform.EulerAngles = new Vector3(42f, 38f, 0f);
        var light = sun.AddComponent<Light>();
        // Authored for the day's intensity of 1.5.
        light.Color = new ColorF(0.72f, 0.68f, 0.6f);
        light.Intensity = 1.5f;
        light.Shadows = LightShadows.Hard;

        RenderSettings.Sun = light;
        RenderSettings.Skybox = WorldArt.SkyMaterial();
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new ColorF(0.8f, 0.8f, 0.8f);
        RenderSettings.FogStartDistance = 24f;
        RenderSettings.FogEndDistance = 80f;
        RenderSettings.AmbientLight = new ColorF(0.46f, 0.5f, 0.56f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.ReflectionIntensity = 1.5f;
    }

    /// <summary>How far inside the world's edge its invisible border stands.</summary>
    public const float BorderInset = 4f;
    private const float BorderPiece = 60f;
    private const float BorderThickness = 20f;

    /// <summary>Cells of the land beyond the edge: coarse, since it is only seen through the fog.</summary>
    private const float FarLandCell = 2.5f;

    /// <summary>
    /// The land beyond the edge, drawn but not walked (no collider, not the ground layer): four
    /// strips along the sides and the corners, so that the world ends in mountains that go on
    /// into the mist rather than at a cut.
    /// </summary>
    private static void BuildFarLand(SceneObject root, WorldTerrain shape)
    {
        var far = new SceneObject("FarLand", root);
        foreach (var (field, colors) in FarLand(shape))
        {
            var strip = new SceneObject("Strip", far);
            var tr = strip.AddComponent<TerrainRenderer>();
            tr.Material = WorldArt.GroundMaterial();
            tr.Colors = colors;
            tr.Field = field;
        }
    }

    private static (int Seed, (HeightField Field, Color32[] Colors)[] Strips)? cachedFarLand;

    /// <summary>
    /// The land beyond the edge of a seed's ground, worked out once per process and, at start-up,
    /// on the preparing worker, so that entering the game does not wait for it.
    /// </summary>
    private static (HeightField Field, Color32[] Colors)[] FarLand(WorldTerrain shape)
    {
        // The game's thread waits for the worker's strips rather than making them a second time beside it.
        lock (farLandGate) return FarLandUnderLock(shape);
    }

    private static readonly object farLandGate = new();

    private static (HeightField Field, Color32[] Colors)[] FarLandUnderLock(WorldTerrain shape)
    {
        if (cachedFarLand is { } c && c.Seed == shape.Seed) return c.Strips;
        var strips = FarStrips(WorldTerrain.Size, WorldTerrain.FarLandWidth);
        var made = new (HeightField, Color32[])[strips.Length];
        for (int i = 0; i < strips.Length; i++)
        {
            var (x0, z0, sx, sz) = strips[i];
            var field = FarField(shape, x0, z0, sx, sz);
            made[i] = (field, FarColors(shape, field));
        }
        cachedFarLand = (shape.Seed, made);
        return made;
    }

    /// <summary>The four strips (origin and size): west and east the whole length with the corners, south and north between them.</summary>
    internal static (float X, float Z, float SizeX, float SizeZ)[] FarStrips(float size, float width) => new[]
    {
        (-width, -width, width, size + 2 * width),
        (size, -width, width, size + 2 * width),
        (0f, -width, size, width),
        (0f, size, size, width),
    };

    internal static HeightField FarField(WorldTerrain shape, float x0, float z0, float sizeX, float sizeZ)
    {
        int nx = (int)MathF.Round(sizeX / FarLandCell) + 1, nz = (int)MathF.Round(sizeZ / FarLandCell) + 1;
        var field = new HeightField(nx, nz, FarLandCell, x0, z0);
        var heights = field.Heights;
        Parallel.For(0, nz, j =>
        {
            for (int i = 0; i < nx; i++) heights[j * nx + i] = shape.FarHeight(x0 + i * FarLandCell, z0 + j * FarLandCell);
        });
        return field;
    }

    private static Color32[] FarColors(WorldTerrain shape, HeightField field)
    {
        var colors = new Color32[field.SamplesX * field.SamplesZ];
        Parallel.For(0, field.SamplesZ, j =>
        {
            for (int i = 0; i < field.SamplesX; i++)
            {
                var p = field.SamplePoint(i, j);
                colors[j * field.SamplesX + i] = shape.GroundColor(p.X, p.Z, p.Y, field.GridNormal(i, j));
            }
        });
        return colors;
    }

    /// <summary>
    /// Invisible walls just inside the world's edge. Bodies climb any slope the ground offers, so the
    /// mountains along the edge alone do not keep an animal in the world; past its edge there is no
    /// ground and it would fall for ever. The walls are on the default layer, which no game query
    /// looks at; only bodies meet them. Each side is cut into pieces small enough for the physics grid.
    /// </summary>
    private static void BuildBorder(SceneObject root)
    {
        var border = new SceneObject("Border", root);
        float size = WorldTerrain.Size, half = BorderThickness / 2, height = 400f;
        for (float from = -BorderThickness; from < size + BorderThickness; from += BorderPiece)
        {
            float mid = from + BorderPiece / 2;
            AddWall(border, new Vector3(mid, 0, BorderInset - half), new Vector3(BorderPiece, height, BorderThickness));
            AddWall(border, new Vector3(mid, 0, size - BorderInset + half), new Vector3(BorderPiece, height, BorderThickness));
            AddWall(border, new Vector3(BorderInset - half, 0, mid), new Vector3(BorderThickness, height, BorderPiece));
            AddWall(border, new Vector3(size - BorderInset + half, 0, mid), new Vector3(BorderThickness, height, BorderPiece));
        }
    }

    private static void AddWall(SceneObject parent, Vector3 centre, Vector3 size)
    {
        var box = parent.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    /// <summary>Flat water at the water level over every cell where the ground dips below it, in square regions.</summary>
    private static void BuildWater(SceneObject root, HeightField field)
    {
        const float region = 125f;
        const float cell = 2.5f;
        const int cells = (int)(region / cell);
        var water = new SceneObject("Water", root) { Layer = WaterLayer };
        var material = WorldArt.WaterMaterial();
        // The quality level switches the depth effect of the water's one material.
        water.AddComponent<WaterDepth>().waterMat = material;
        int regions = (int)MathF.Ceiling(WorldTerrain.Size / region);
        var index = new int[(cells + 1) * (cells + 1)];
        var wet = new bool[cells * cells];
        for (int rz = 0; rz < regions; rz++)
            for (int rx = 0; rx < regions; rx++)
            {
                float x0 = rx * region, z0 = rz * region;
                var pos = new List<Vector3>();
                var col = new List<Color32>();
                var tris = new List<int>();
                Array.Fill(index, -1);
                Array.Clear(wet);
                int Vertex(int a, int b)
                {
                    ref int slot = ref index[b * (cells + 1) + a];
                    if (slot >= 0) return slot;
                    float x = x0 + a * cell, z = z0 + b * cell;
                    float depth = WorldTerrain.WaterLevel - field.SampleHeight(x, z);
                    // How deep the water stands here, for the material's depth look: 0 at the shore, 1 from 2.2 down.
                    col.Add(new ColorF(1, 1, 1, WorldTerrain.SmoothStep(0f, 2.2f, depth)).ToColor32());
                    pos.Add(new Vector3(x, WorldTerrain.WaterLevel, z));
                    return slot = pos.Count - 1;
                }
                for (int b = 0; b < cells; b++)
                    for (int a = 0; a < cells; a++)
                    {
                        float x = x0 + a * cell, z = z0 + b * cell;
                        float low = MathF.Min(MathF.Min(field.SampleHeight(x, z), field.SampleHeight(x + cell, z)),
                                              MathF.Min(field.SampleHeight(x, z + cell), field.SampleHeight(x + cell, z + cell)));
                        if (low >= WorldTerrain.WaterLevel) continue;
                        wet[b * cells + a] = true;
                        int p00 = Vertex(a, b), p10 = Vertex(a + 1, b), p01 = Vertex(a, b + 1), p11 = Vertex(a + 1, b + 1);
                        tris.Add(p00); tris.Add(p01); tris.Add(p10);
                        tris.Add(p10); tris.Add(p01); tris.Add(p11);
                    }
                if (tris.Count == 0) continue;
                var normals = new Vector3[pos.Count];
                Array.Fill(normals, Vector3.UnitY);
                var mesh = new Mesh(pos.ToArray(), normals, col.ToArray(), null, tris.ToArray(), $"Water {rx},{rz}");
                var obj = new SceneObject($"Water {rx},{rz}", water) { Layer = WaterLayer };
                var r = obj.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.SharedMaterial = material;
                AddWaterColliders(obj, wet, cells, cell, x0, z0);
            }
    }

    /// <summary>Longest side of a water box, in cells: small enough for the physics grid to file it.</summary>
    private const int MaxWaterBoxCells = 20;

    /// <summary>
    /// Flat trigger boxes at the water level over exactly the wet cells, merged into rectangles.
    /// Triggers, so that animals wade in; the in-water and drinking rays still find them.
    /// </summary>
    private static void AddWaterColliders(SceneObject obj, bool[] wet, int cells, float cell, float x0, float z0)
    {
        var used = new bool[wet.Length];
        for (int b = 0; b < cells; b++)
            for (int a = 0; a < cells; a++)
            {
                if (!wet[b * cells + a] || used[b * cells + a]) continue;
                int w = 1;
                while (a + w < cells && w < MaxWaterBoxCells && wet[b * cells + a + w] && !used[b * cells + a + w]) w++;
                int d = 1;
                while (b + d < cells && d < MaxWaterBoxCells && RowFree(wet, used, cells, a, b + d, w)) d++;
                for (int j = b; j < b + d; j++)
                    for (int i = a; i < a + w; i++) used[j * cells + i] = true;
                var box = obj.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(w * cell, 0f, d * cell);
                box.Center = new Vector3(x0 + (a + w * 0.5f) * cell, WorldTerrain.WaterLevel, z0 + (b + d * 0.5f) * cell);
            }
    }

    private static bool RowFree(bool[] wet, bool[] used, int cells, int a, int row, int w)
    {
        for (int i = a; i < a + w; i++)
            if (!wet[row * cells + i] || used[row * cells + i]) return false;
        return true;
    }

    /// <summary>
    /// Where the stones and trees of a seed stand, worked out once per process: the world's
    /// placements are authored against the same layout, so that nothing is placed inside a stone.
    /// </summary>
    public static WorldScenery Scenery(int seed = WorldTerrain.DefaultSeed)
    {
        if (cachedScenery is { } s && s.Seed == seed) return s;
        var (shape, field, _) = Ground(seed);
        // Stones first, then trees, from one source: the same seed always gives the same world.
        var rng = new Random(seed);
        var stones = PlanStones(field, rng);
        var trees = PlanTrees(field, rng, shape);
        return cachedScenery = new WorldScenery(seed, stones, trees);
    }

    private static WorldScenery? cachedScenery;

    private static StonePlace[] PlanStones(HeightField field, Random rng)
    {
        var stones = new List<StonePlace>(StoneCount);
        for (int attempt = 0; stones.Count < StoneCount && attempt < StoneCount * 20; attempt++)
        {
            float x = 20f + (float)rng.NextDouble() * 960f, z = 20f + (float)rng.NextDouble() * 960f;
            float h = field.SampleHeight(x, z);
            var n = field.SampleNormal(x, z);
            if (h < WorldTerrain.WaterLevel + 0.3f || h > 28f || n.Y < 0.8f) continue;
            if (Vector2.Distance(new Vector2(x, z), WorldTerrain.RebirthPoint) < 6f) continue;
            float size = 0.6f + MathF.Pow((float)rng.NextDouble(), 2f) * 2.6f;
            var position = new Vector3(x, h - size * 0.18f, z);
            var rotation = MathX.Euler((float)rng.NextDouble() * 14f - 7f, (float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 14f - 7f);
            stones.Add(new StonePlace(position, rotation, size, rng.Next(RockVariants)));
        }
        return stones.ToArray();
    }

    private static TreePlace[] PlanTrees(HeightField field, Random rng, WorldTerrain shape)
    {
        var trees = new List<TreePlace>(TreeCount);
        var woods = new WorldNoise(shape.Seed + 99);
        for (int attempt = 0; trees.Count < TreeCount && attempt < TreeCount * 30; attempt++)
        {
            float x = 15f + (float)rng.NextDouble() * 970f, z = 15f + (float)rng.NextDouble() * 970f;
            // Trees gather in woods rather than spreading evenly.
            float density = woods.Fbm(x / 120f, z / 120f, 3);
            // A few groves around the start make it a place rather than a lawn.
            density += 0.35f * (1f - WorldTerrain.SmoothStep(25f, 90f, Vector2.Distance(new Vector2(x, z), WorldTerrain.RebirthPoint)));
            if (density < 0.05f + (float)rng.NextDouble() * 0.35f) continue;
            float h = field.SampleHeight(x, z);
            var n = field.SampleNormal(x, z);
            if (h < WorldTerrain.WaterLevel + 1.2f || h > 26f || n.Y < 0.86f) continue;
            if (Vector2.Distance(new Vector2(x, z), WorldTerrain.RebirthPoint) < 16f) continue;
            float size = 0.8f + (float)rng.NextDouble() * 0.6f;
            var position = new Vector3(x, h - 0.1f, z);
            float yaw = (float)rng.NextDouble() * 360f;
            // Conifers on the higher ground, broadleaf trees lower down.
            int variant = h > 9f || rng.NextDouble() < 0.3 ? 0 : 1 + rng.Next(3);
            trees.Add(new TreePlace(position, yaw, size, variant));
        }
        return trees.ToArray();
    }

    public const int RockVariants = 8;

    /// <summary>The rock meshes of the stones, one per variant.</summary>
    public static Mesh[] RockMeshes()
    {
        var variants = new Mesh[RockVariants];
        for (int i = 0; i < variants.Length; i++) variants[i] = WorldArt.Rock(i);
        return variants;
    }

    private static void BuildStones(SceneObject root, IReadOnlyList<StonePlace> places)
    {
        var stones = new SceneObject("Stones", root) { Layer = GroundLayer };
        var variants = RockMeshes();
        var material = WorldArt.SceneryMaterial();
        foreach (var p in places)
        {
            var obj = new SceneObject("Stone", stones) { Layer = GroundLayer, Tag = StoneTag };
            obj.Transform.Position = p.Position;
            obj.Transform.Rotation = p.Rotation;
            obj.Transform.LocalScale = new Vector3(p.Size);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = variants[p.Variant];
            r.SharedMaterial = material;
            var box = obj.AddComponent<BoxCollider>();
            box.Center = r.Mesh.Bounds.Center;
            box.Size = r.Mesh.Bounds.Size;
        }
    }

    private static SceneObject QualityGroup(SceneObject parent, string name, DevicesQualityLevel showQuality)
    {
        var group = new SceneObject(name, parent);
        group.AddComponent<QualityControl>().showQuality = showQuality;
        return group;
    }

    private static void BuildTrees(SceneObject root, IReadOnlyList<TreePlace> places)
    {
        var trees = new SceneObject("Trees", root);
        // Half the trees thin out the woods at low quality, a quarter more at medium.
        var denseTrees = QualityGroup(trees, "Trees Mid", DevicesQualityLevel.Mid);
        var densestTrees = QualityGroup(trees, "Trees High", DevicesQualityLevel.High);
        var variants = new[] { WorldArt.PineTree(), WorldArt.LeafTree(0), WorldArt.LeafTree(1), WorldArt.LeafTree(2) };
        var material = WorldArt.SceneryMaterial();
        var renderers = new List<MeshRenderer>(places.Count);
        int placed = 0;
        foreach (var p in places)
        {
            var group = (placed++ & 3) switch { 1 => denseTrees, 3 => densestTrees, _ => trees };
            var obj = new SceneObject("Tree", group);
            obj.Transform.Position = p.Position;
            obj.Transform.Rotation = MathX.Euler(0, p.Yaw, 0);
            obj.Transform.LocalScale = new Vector3(p.Size);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = variants[p.Variant];
            r.SharedMaterial = material;
            renderers.Add(r);
        }
        TreeFader.Instance = new TreeFader(renderers, material);
    }
}

/// <summary>A stone of the world: where it lies, how it is turned, its size and which rock mesh it is.</summary>
public readonly record struct StonePlace(Vector3 Position, Quaternion Rotation, float Size, int Variant);

/// <summary>A tree of the world: where its foot stands, its turn and size, and its kind (0 a conifer, 1 to 3 broadleaf).</summary>
public readonly record struct TreePlace(Vector3 Position, float Yaw, float Size, int Variant);

/// <summary>The stones and trees of one seed.</summary>
public sealed record WorldScenery(int Seed, IReadOnlyList<StonePlace> Stones, IReadOnlyList<TreePlace> Trees);
