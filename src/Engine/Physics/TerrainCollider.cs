using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// Ground heights over a rectangle, in the terrain object's frame: x and z run from 0 to
/// <see cref="SizeX"/> and <see cref="SizeZ"/>, starting at <see cref="Origin"/>. Given as a
/// function, as a grid of samples, or as the height field a terrain is drawn from.
/// </summary>
public sealed class TerrainShape
{
    private readonly Func<float, float, float>? function;
    private readonly float[]? samples;
    private readonly int columns, rows;
    private readonly float spacing;

    private TerrainShape(float sizeX, float sizeZ, float minHeight, float maxHeight, float step)
    {
        SizeX = sizeX;
        SizeZ = sizeZ;
        MinHeight = minHeight;
        MaxHeight = maxHeight;
        Step = step;
    }

    private TerrainShape(Func<float, float, float> function, float sizeX, float sizeZ, float minHeight, float maxHeight, float step)
        : this(sizeX, sizeZ, minHeight, maxHeight, step)
    {
        this.function = function;
    }

    private TerrainShape(float[] samples, int columns, int rows, float spacing, float minHeight, float maxHeight)
        : this((columns - 1) * spacing, (rows - 1) * spacing, minHeight, maxHeight, spacing * 0.5f)
    {
        this.samples = samples;
        this.columns = columns;
        this.rows = rows;
        this.spacing = spacing;
    }

    public float SizeX { get; }
    public float SizeZ { get; }
    /// <summary>Where the rectangle starts, from the terrain object's position (zero unless made from a height field).</summary>
    public Vector3 Origin { get; private init; }
    /// <summary>No height lies outside this range; rays outside it skip the march.</summary>
    public float MinHeight { get; }
    public float MaxHeight { get; }
    /// <summary>Distance between the samples a slanted ray takes.</summary>
    public float Step { get; }

    /// <summary>
    /// Heights from a function of (x, z). The function must stay within the given range; a slanted
    /// ray samples it every <paramref name="step"/> units, so features narrower than that can be missed.
    /// </summary>
    public static TerrainShape FromFunction(Func<float, float, float> height, float sizeX, float sizeZ, float minHeight, float maxHeight, float step = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(height);
        if (sizeX <= 0 || sizeZ <= 0) throw new ArgumentOutOfRangeException(nameof(sizeX), "the terrain needs a positive size");
        if (maxHeight < minHeight) throw new ArgumentOutOfRangeException(nameof(maxHeight), "the height range is empty");
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step), "the ray step must be positive");
        return new TerrainShape(height, sizeX, sizeZ, minHeight, maxHeight, step);
    }

    /// <summary>
    /// Heights sampled on a grid, row by row (index = row × columns + column), <paramref name="spacing"/>
    /// apart, read with bilinear interpolation.
    /// </summary>
    public static TerrainShape FromGrid(float[] heights, int columns, int rows, float spacing)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (columns < 2 || rows < 2) throw new ArgumentOutOfRangeException(nameof(columns), "a height grid needs at least 2 x 2 samples");
        if (heights.Length != columns * rows) throw new ArgumentException($"a {columns} x {rows} grid needs {columns * rows} heights, got {heights.Length}", nameof(heights));
        if (spacing <= 0) throw new ArgumentOutOfRangeException(nameof(spacing), "the grid spacing must be positive");
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (float h in heights) { min = MathF.Min(min, h); max = MathF.Max(max, h); }
        return new TerrainShape((float[])heights.Clone(), columns, rows, spacing, min, max);
    }

    /// <summary>
    /// The heights of a height field, shared rather than copied: the collider then matches the
    /// drawn ground (on an object at the world origin) without a second copy of a large field.
    /// After changing the field's heights, make the shape again so its height range is current.
    /// </summary>
    public static TerrainShape FromHeightField(HeightField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        var heights = field.Heights;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (float h in heights) { min = MathF.Min(min, h); max = MathF.Max(max, h); }
        return new TerrainShape(heights, field.SamplesX, field.SamplesZ, field.CellSize, min, max)
        {
            Origin = new Vector3(field.OriginX, 0, field.OriginZ),
        };
    }

    public bool Covers(float x, float z) => x >= 0 && z >= 0 && x <= SizeX && z <= SizeZ;

    /// <summary>The height at (x, z), clamped to the rectangle's edge outside it.</summary>
    public float HeightAt(float x, float z)
    {
        x = Math.Clamp(x, 0, SizeX);
        z = Math.Clamp(z, 0, SizeZ);
        if (function != null) return function(x, z);
        float gx = x / spacing, gz = z / spacing;
        int c = Math.Min((int)gx, columns - 2), r = Math.Min((int)gz, rows - 2);
        float fx = gx - c, fz = gz - r;
        var s = samples!;
        int i = r * columns + c;
        float h0 = s[i] + (s[i + 1] - s[i]) * fx;
        float h1 = s[i + columns] + (s[i + columns + 1] - s[i + columns]) * fx;
        return h0 + (h1 - h0) * fz;
    }

    public Vector3 NormalAt(float x, float z)
    {
        float e = MathF.Max(Step * 0.5f, 0.01f);
        float dx = HeightAt(x - e, z) - HeightAt(x + e, z);
        float dz = HeightAt(x, z - e) - HeightAt(x, z + e);
        return Vector3.Normalize(new Vector3(dx, 2 * e, dz));
    }
}

/// <summary>
/// The ground: a height field placed at its object's position (the object's rotation and scale
/// are not applied). Everything below the surface counts as inside.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private TerrainShape? heights;
    private Vector3 origin;

    public TerrainShape? Field
    {
        get => heights;
        set { heights = value; ShapeChanged(); }
    }

    /// <summary>The world height of the ground at (x, z), or null outside the terrain.</summary>
    public float? HeightAt(float x, float z)
    {
        if (heights == null) return null;
        float lx = x - origin.X, lz = z - origin.Z;
        return heights.Covers(lx, lz) ? heights.HeightAt(lx, lz) + origin.Y : null;
    }

    private protected override void SyncShape(in Matrix4x4 m)
    {
        origin = m.Translation + Center + (heights?.Origin ?? Vector3.Zero);
        if (heights == null) { Bounds = Bounds.FromMinMax(origin, origin); return; }
        Bounds = Bounds.FromMinMax(origin + new Vector3(0, heights.MinHeight, 0), origin + new Vector3(heights.SizeX, heights.MaxHeight, heights.SizeZ));
    }

    internal override bool Contains(Vector3 p)
    {
        if (heights == null) return false;
        var l = p - origin;
        return heights.Covers(l.X, l.Z) && l.Y < heights.HeightAt(l.X, l.Z);
    }

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        // Measured under the centre: enough for the short reach of the game's queries.
        if (heights == null) return false;
        var l = c - origin;
        return heights.Covers(l.X, l.Z) && l.Y - r <= heights.HeightAt(l.X, l.Z);
    }

    internal override bool RayTest(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = 0;
        normal = Vector3.Zero;
        if (heights == null) return false;
        var l = o - origin;

        if (MathF.Abs(d.X) < Geometry.Epsilon && MathF.Abs(d.Z) < Geometry.Epsilon)
        {
            // Straight down (the common ground test): one sample.
            if (d.Y >= 0 || !heights.Covers(l.X, l.Z)) return false;
            float h = heights.HeightAt(l.X, l.Z);
            if (l.Y < h) return false;
            t = (l.Y - h) / -d.Y;
            normal = heights.NormalAt(l.X, l.Z);
            return true;
        }

        // Clip the ray to the terrain's box, then march and refine the first step that goes under.
        float t0 = 0, t1 = float.PositiveInfinity;
        if (!Clip(l.X, d.X, 0, heights.SizeX, ref t0, ref t1)) return false;
        if (!Clip(l.Z, d.Z, 0, heights.SizeZ, ref t0, ref t1)) return false;
        if (!Clip(l.Y, d.Y, heights.MinHeight, heights.MaxHeight, ref t0, ref t1)) return false;
        if (float.IsInfinity(t1)) return false;

        float Below(float s) { var p = l + d * s; return p.Y - heights.HeightAt(p.X, p.Z); }

        float prev = t0;
        if (Below(prev) <= 0)
        {
            t = prev;
        }
        else
        {
            bool found = false;
            while (prev < t1)
            {
                float next = MathF.Min(prev + heights.Step, t1);
                if (Below(next) <= 0)
                {
                    float lo = prev, hi = next;
                    for (int i = 0; i < 20; i++)
                    {
                        float mid = (lo + hi) * 0.5f;
                        if (Below(mid) <= 0) hi = mid; else lo = mid;
                    }
                    t = hi;
                    found = true;
                    break;
                }
                prev = next;
            }
            if (!found) return false;
        }
        var hp = l + d * t;
        normal = heights.NormalAt(hp.X, hp.Z);
        return true;
    }

    private static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < Geometry.Epsilon) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    internal override bool Penetration(in BodyShape body, out Vector3 normal, out float depth)
    {
        // The ground pushes straight up under the body's lowest point, so bodies climb slopes
        // and stand on them without sliding down.
        normal = Vector3.UnitY;
        depth = 0;
        if (heights == null) return false;
        var low = body.Lowest - origin;
        if (!heights.Covers(low.X, low.Z)) return false;
        float gap = heights.HeightAt(low.X, low.Z) - (low.Y - body.R);
        if (gap <= 0) return false;
        depth = gap;
        return true;
    }

}
