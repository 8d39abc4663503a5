namespace Kravelith.World.Maps;

/// <summary>
/// Points along the shores of the lakes and rivers, where a dinosaur stands to drink: dry ground
/// beside ground under the water, sampled every <see cref="Step"/> units. Read once from the
/// ground, which never changes while the game runs, and kept with the runtime.
/// </summary>
public sealed class WaterShore
{
    /// <summary>The spacing of the samples, in world units.</summary>
    public const float Step = 2f;

    private readonly Vector2[] points;

    public WaterShore(HeightField field)
    {
        int stride = Math.Max(1, (int)MathF.Round(Step / field.CellSize));
        var found = new List<Vector2>();
        for (int j = 0; j < field.SamplesZ; j += stride)
            for (int i = 0; i < field.SamplesX; i += stride)
            {
                if (field.GetHeight(i, j) < WorldTerrain.WaterLevel) continue;
                bool wet = Wet(field, i - stride, j) || Wet(field, i + stride, j) || Wet(field, i, j - stride) || Wet(field, i, j + stride);
                if (wet) found.Add(new Vector2(field.OriginX + i * field.CellSize, field.OriginZ + j * field.CellSize));
            }
        points = found.ToArray();
    }

    /// <summary>The shore of the running game's ground.</summary>
    public static WaterShore Current => Runtime.Current.Services.GetOrAdd(static () => new WaterShore(WorldGround.Ground().Field));

    public int Count => points.Length;

    private static bool Wet(HeightField field, int i, int j) =>
        i >= 0 && j >= 0 && i < field.SamplesX && j < field.SamplesZ && field.GetHeight(i, j) < WorldTerrain.WaterLevel;

    /// <summary>The shore point nearest to <paramref name="from"/> (its height on the ground), or null where the ground holds no water.</summary>
    public Vector3? Nearest(Vector3 from)
    {
        if (points.Length == 0) return null;
        int best = 0;
        float bestD2 = float.MaxValue;
        for (int k = 0; k < points.Length; k++)
        {
            float dx = points[k].X - from.X, dz = points[k].Y - from.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 < bestD2) { bestD2 = d2; best = k; }
        }
        return new Vector3(points[best].X, WorldTerrain.WaterLevel, points[best].Y);
    }
}
