using Kravelith.Assets;

namespace Kravelith.World;

/// <summary>
/// The shape and colours of the world's ground: a seeded height function over 1000 x 1000 units
/// (x and z from 0 to 1000) with rolling hills, a few ridges, mountains along the border,
/// valleys with rivers and a handful of lakes. The water is flat at <see cref="WaterLevel"/>
/// wherever the ground dips below it. The rebirth point stands on a flat patch just above the
/// water with a lake a few steps away.
/// </summary>
public sealed class WorldTerrain
{
    public const float Size = 1000f;
    public const int Samples = 1001;
    public const float CellSize = Size / (Samples - 1);
    public const float WaterLevel = 1f;
    public const int DefaultSeed = 7321;

    /// <summary>Where a new dinosaur starts; the ground under it is <see cref="RebirthGround"/>.</summary>
    public static readonly Vector2 RebirthPoint = new(192f, 771f);
    public const float RebirthGround = 1.8f;

    public readonly record struct Lake(Vector2 Center, float Radius, float Depth);

    public static readonly Lake[] Lakes =
    {
        new(new Vector2(207, 812), 22, 3f),   // beside the rebirth point
        new(new Vector2(420, 640), 44, 4f),
        new(new Vector2(705, 300), 58, 5f),
        new(new Vector2(300, 250), 34, 3.5f),
        new(new Vector2(780, 765), 40, 4f),
        new(new Vector2(560, 885), 27, 3f),
    };

    /// <summary>River courses as polylines, each joining lakes.</summary>
    public static readonly Vector2[][] Rivers =
    {
        new Vector2[] { new(207, 812), new(262, 762), new(340, 700), new(420, 640), new(500, 562), new(560, 470), new(640, 380), new(705, 300) },
        new Vector2[] { new(780, 765), new(700, 705), new(600, 660), new(500, 562) },
        new Vector2[] { new(300, 250), new(380, 330), new(465, 420), new(560, 470) },
        new Vector2[] { new(560, 885), new(520, 800), new(470, 720), new(420, 640) },
    };

    private const float RiverHalfWidth = 4.5f;

    private readonly WorldNoise shape;
    private readonly WorldNoise detail;

    public WorldTerrain(int seed = DefaultSeed)
    {
        Seed = seed;
        shape = new WorldNoise(seed);
        detail = new WorldNoise(seed * 31 + 7);
    }

    public int Seed { get; }

    public float Height(float x, float z)
    {
        // Rolling ground and smaller hills.
        float h = 6f + shape.Fbm(x / 300f, z / 300f, 5) * 13f;
        h += shape.Fbm(x / 90f + 100f, z / 90f + 100f, 4) * 6f;
        // A few ridges where a slow mask allows them.
        float mask = SmoothStep(-0.05f, 0.35f, shape.Fbm(x / 380f + 300f, z / 380f + 300f, 2));
        float ridge = shape.Ridged(x / 220f + 50f, z / 220f + 50f, 4);
        h += mask * ridge * ridge * ridge * 34f;
        // The lowest ground flattens out above the water, so only the lakes and rivers hold water.
        if (h < 2.2f) h = 2.2f + (h - 2.2f) * 0.15f;

        // Mountains close the world at its border.
        float edge = MathF.Min(MathF.Min(x, z), MathF.Min(Size - x, Size - z));
        if (edge < 90f)
        {
            float e = 1f - edge / 90f;
            h += e * e * 45f * (0.75f + 0.25f * shape.Noise(x / 40f, z / 40f));
        }

        // Valleys and river channels; the course meanders by warping the sample point.
        float wx = x + detail.Noise(x / 70f, z / 70f) * 16f;
        float wz = z + detail.Noise(x / 70f + 40f, z / 70f + 40f) * 16f;
        float river = float.MaxValue;
        foreach (var course in Rivers)
            for (int i = 0; i + 1 < course.Length; i++)
                river = MathF.Min(river, DistanceToSegment(new Vector2(wx, wz), course[i], course[i + 1]));
        h = Lerp(WaterLevel + 1.3f + detail.Noise(x / 30f, z / 30f) * 0.4f, h, SmoothStep(RiverHalfWidth * 1.5f, 55f, river));
        h = Lerp(WaterLevel - 1.6f, h, SmoothStep(RiverHalfWidth * 0.6f, RiverHalfWidth * 2f, river));

        // Open low ground around the rebirth point, flat where the dinosaur starts.
        float ds = Vector2.Distance(new Vector2(x, z), RebirthPoint);
        h = Lerp(2.3f + shape.Fbm(x / 40f, z / 40f, 2) * 1.2f, h, SmoothStep(25f, 75f, ds));
        h = Lerp(RebirthGround + detail.Noise(x / 9f, z / 9f) * 0.08f, h, SmoothStep(14f, 42f, ds));

        // Lakes: bowls below the water with a gentle shore.
        foreach (var lake in Lakes)
        {
            float t = Vector2.Distance(new Vector2(x, z), lake.Center) / lake.Radius;
            if (t < 1.6f) h = Lerp(WaterLevel - lake.Depth, h, SmoothStep(0.5f, 1.6f, t));
        }
        return h;
    }

    /// <summary>
    /// The land seen beyond the world's edge, where no one walks: from the edge's own height the
    /// border range climbs steeply to crests of its own, then falls away to low hills that the fog
    /// takes. The cliffs stand nearer than the mist begins, and higher than any eye on the rim,
    /// so from the edge one sees rock and a skyline, not the grey of the fog below the horizon.
    /// Only for points on or outside the edge.
    /// </summary>
    public float FarHeight(float x, float z)
    {
        float cx = Math.Clamp(x, 0f, Size), cz = Math.Clamp(z, 0f, Size);
        float d = Vector2.Distance(new Vector2(x, z), new Vector2(cx, cz));
        float edge = Height(cx, cz);
        float crests = MathF.Max(edge + MinCliff, 58f + shape.Ridged(x / 70f + 20f, z / 70f + 20f, 3) * 24f + shape.Noise(x / 25f, z / 25f) * 5f);
        float h = Lerp(edge, crests, SmoothStep(0f, FarRangeRise, d));
        float hills = 9f + shape.Fbm(x / 120f + 11f, z / 120f + 11f, 3) * 7f;
        return Lerp(h, hills, SmoothStep(FarRangeRise * 2f, FarLandWidth, d));
    }

    /// <summary>How far out the land beyond the edge is drawn: past the farthest the camera sees from inside.</summary>
    public const float FarLandWidth = 160f;
    /// <summary>How far out the cliffs beyond the edge reach their crests: inside the clear distance of every quality.</summary>
    private const float FarRangeRise = 24f;
    /// <summary>How far the crests rise at least over the edge's own height.</summary>
    private const float MinCliff = 24f;

    /// <summary>The whole ground as a height field (rows filled in parallel; the result does not depend on it).</summary>
    public HeightField BuildField()
    {
        var field = new HeightField(Samples, Samples, CellSize);
        var heights = field.Heights;
        Parallel.For(0, Samples, j =>
        {
            for (int i = 0; i < Samples; i++) heights[j * Samples + i] = Height(i * CellSize, j * CellSize);
        });
        return field;
    }

    /// <summary>Ground colours: grass greens, dry yellow on higher ground, sand at the water, rock on steep slopes and heights.</summary>
    public Color32[] BuildColors(HeightField field)
    {
        var colors = new Color32[field.SamplesX * field.SamplesZ];
        Parallel.For(0, field.SamplesZ, j =>
        {
            for (int i = 0; i < field.SamplesX; i++)
            {
                var p = field.SamplePoint(i, j);
                colors[j * field.SamplesX + i] = GroundColor(p.X, p.Z, p.Y, field.GridNormal(i, j));
            }
        });
        return colors;
    }

    public static readonly ColorF GrassLush = new(0.22f, 0.36f, 0.13f);
    public static readonly ColorF GrassLight = new(0.33f, 0.43f, 0.16f);
    public static readonly ColorF GrassDry = new(0.52f, 0.47f, 0.24f);
    public static readonly ColorF Sand = new(0.66f, 0.6f, 0.43f);
    public static readonly ColorF WetSand = new(0.42f, 0.38f, 0.27f);
    public static readonly ColorF Rock = new(0.4f, 0.39f, 0.37f);
    public static readonly ColorF RockDark = new(0.3f, 0.29f, 0.28f);
    public static readonly ColorF RockLight = new(0.66f, 0.64f, 0.6f);
    public static readonly ColorF RockShadow = new(0.17f, 0.16f, 0.16f);
    public static readonly ColorF Snow = new(0.9f, 0.91f, 0.94f);
    public static readonly ColorF Lichen = new(0.34f, 0.39f, 0.24f);

    /// <summary>
    /// Above it the gentler slopes wear snow: higher than any ground one walks on, so only the
    /// range beyond the world's edge is capped, and stands out against the mist as mountains.
    /// </summary>
    public const float SnowLine = 60f;

    public Color32 GroundColor(float x, float z, float h, Vector3 normal)
    {
        float patch = Math.Clamp(detail.Fbm(x / 35f, z / 35f, 3) * 0.6f + detail.Noise(x / 7f, z / 7f) * 0.25f + 0.5f, 0f, 1f);
        var c = ColorF.Lerp(GrassLush, GrassLight, patch);
        float dry = SmoothStep(0.05f, 0.5f, shape.Fbm(x / 160f + 70f, z / 160f + 70f, 2)) * SmoothStep(3.5f, 11f, h);
        c = ColorF.Lerp(c, GrassDry, dry * 0.85f);

        float slope = 1f - normal.Y;
        float rock = MathF.Max(SmoothStep(0.18f, 0.32f, slope), SmoothStep(24f, 32f, h));
        var stone = ColorF.Lerp(Rock, RockDark, detail.Noise(x / 6f, z / 6f) * 0.5f + 0.5f);
        // Rock lies in bands, pale ledges between darker seams, and its steepest faces are in
        // shadow: high ground reads as cliffs, not as one grey.
        float strata = SmoothStep(0.3f, 0.7f, 0.5f + 0.5f * MathF.Sin(h * 0.9f + detail.Noise(x / 23f, z / 23f) * 3f));
        stone = ColorF.Lerp(ColorF.Lerp(stone, RockShadow, 0.45f), RockLight, strata * 0.9f);
        // Lichen on the gentler rock of the heights, below the snow.
        float lichen = (1f - SmoothStep(0.12f, 0.3f, slope)) * SmoothStep(28f, 36f, h) * (1f - SmoothStep(SnowLine - 8f, SnowLine, h));
        stone = ColorF.Lerp(stone, Lichen, lichen * (0.35f + 0.3f * detail.Noise(x / 11f, z / 11f)));
        stone = ColorF.Lerp(stone, RockShadow, SmoothStep(0.4f, 0.7f, slope) * 0.6f);
        c = ColorF.Lerp(c, stone, rock);
        float snow = SmoothStep(SnowLine, SnowLine + 8f, h + detail.Noise(x / 15f, z / 15f) * 4f) * (1f - SmoothStep(0.35f, 0.6f, slope));
        c = ColorF.Lerp(c, Snow, snow);

        float sand = 1f - SmoothStep(WaterLevel + 0.35f, WaterLevel + 0.75f, h);
        c = ColorF.Lerp(c, Sand, sand);
        if (h < WaterLevel) c = ColorF.Lerp(Sand, WetSand, SmoothStep(0f, 1.5f, WaterLevel - h));

        // A little grain so that large slopes do not look painted.
        float grain = 0.94f + 0.06f * detail.Noise(x * 0.9f, z * 0.9f);
        return (c * grain).WithAlpha(1f).ToColor32();
    }

    public static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
