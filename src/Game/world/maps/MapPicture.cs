using System.Globalization;

namespace Kravelith.World.Maps;

/// <summary>
/// The picture of the world that both maps show, made from the ground's own heights and colours:
/// the land in its colours with hills shaded from the north-west, the water of the lakes and
/// rivers in blues by depth, contour lines every few units of height. Made once per build and
/// kept in the content cache, since the ground never changes.
/// </summary>
public static class MapPicture
{
    public const int Size = 512;
    public const string CacheName = "map-picture";

    private static readonly Color32 Shallow = new(96, 170, 186);
    private static readonly Color32 Deep = new(38, 92, 132);
    private static readonly Color32 Shore = new(214, 200, 150);

    // Pictures made ahead on a worker, each handed to the first caller for its seed (who waits
    // for it when it is still being made).
    private static readonly Dictionary<int, Lazy<RgbaImage>> prepared = new();

    /// <summary>Makes the picture ahead (off the game's thread); the next <see cref="Get"/> for the seed takes it.</summary>
    public static void Prepare(int seed = WorldTerrain.DefaultSeed)
    {
        var ahead = new Lazy<RgbaImage>(() => Make(seed));
        lock (prepared) prepared[seed] = ahead;
        _ = ahead.Value;
    }

    /// <summary>The picture of the ground of <paramref name="seed"/>, from the cache when this build made it before.</summary>
    public static RgbaImage Get(int seed = WorldTerrain.DefaultSeed)
    {
        Lazy<RgbaImage>? ahead;
        lock (prepared) prepared.Remove(seed, out ahead);
        return ahead?.Value ?? Make(seed);
    }

    private static RgbaImage Make(int seed)
    {
        string name = CacheName + "-" + seed.ToString(CultureInfo.InvariantCulture);
        string key = ContentCache.BuildOf(typeof(MapPicture).Assembly);
        if (ContentCache.Load(name, key) is { } bytes && bytes.Length == Size * Size * 4)
        {
            var stored = new RgbaImage(Size, Size);
            bytes.CopyTo(stored.Pixels, 0);
            return stored;
        }
        var (_, field, colors) = WorldGround.Ground(seed);
        var image = Draw(field, colors);
        ContentCache.Store(name, key, image.Pixels);
        return image;
    }

    /// <summary>Row 0 of the picture is the world's south edge (z = 0), as the maps place their icons.</summary>
    public static RgbaImage Draw(HeightField field, Color32[] colors)
    {
        var image = new RgbaImage(Size, Size);
        float step = field.SizeX / Size;
        Parallel.For(0, Size, py =>
        {
            // The image's rows run top-down; the world's z runs up the map.
            int row = Size - 1 - py;
            for (int px = 0; px < Size; px++)
            {
                float x = field.OriginX + (px + 0.5f) * step;
                float z = field.OriginZ + (row + 0.5f) * step;
                image.SetPixel(px, py, Pixel(field, colors, x, z, step));
            }
        });
        return image;
    }

    private static Color32 Pixel(HeightField field, Color32[] colors, float x, float z, float step)
    {
        float h = field.SampleHeight(x, z);
        if (h < WorldTerrain.WaterLevel)
        {
            float depth = WorldTerrain.SmoothStep(0f, 2.5f, WorldTerrain.WaterLevel - h);
            return RgbaImage.Lerp(Shallow, Deep, depth);
        }
        int i = Math.Clamp((int)MathF.Round((x - field.OriginX) / field.CellSize), 0, field.SamplesX - 1);
        int j = Math.Clamp((int)MathF.Round((z - field.OriginZ) / field.CellSize), 0, field.SamplesZ - 1);
        var ground = colors[j * field.SamplesX + i];
        if (h < WorldTerrain.WaterLevel + 0.35f) ground = RgbaImage.Lerp(ground, Shore, 0.6f);
        // Light from the north-west: slopes facing it are brighter.
        float dx = field.SampleHeight(x + step, z) - field.SampleHeight(x - step, z);
        float dz = field.SampleHeight(x, z + step) - field.SampleHeight(x, z - step);
        float shade = Math.Clamp(1f + (-dx + dz) * 0.18f, 0.62f, 1.3f);
        var lit = new Color32(Clamp(ground.R * shade), Clamp(ground.G * shade), Clamp(ground.B * shade));
        // A thin contour every 4 units of height.
        float band = h / 4f;
        float next = (h + MathF.Max(MathF.Abs(dx), MathF.Abs(dz)) * 0.5f) / 4f;
        if (MathF.Floor(band) != MathF.Floor(next) && h > WorldTerrain.WaterLevel + 2f) lit = RgbaImage.Lerp(lit, new Color32(70, 60, 44), 0.35f);
        return lit;
    }

    private static byte Clamp(float v) => (byte)Math.Clamp((int)v, 0, 255);
}
