using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// Ground heights on a regular grid over a rectangle of the world's XZ plane, in world units.
/// Sample (i, j) stands at (OriginX + i·CellSize, OriginZ + j·CellSize). Between samples the
/// height is bilinear; outside the rectangle it is the nearest edge's. Plain data: the renderer
/// draws it and the physics can collide with it.
/// </summary>
public sealed class HeightField
{
    public HeightField(int samplesX, int samplesZ, float cellSize, float originX = 0, float originZ = 0)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), "a height field needs at least 2 x 2 samples");
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "the cell size must be positive");
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Heights = new float[samplesX * samplesZ];
    }

    public int SamplesX { get; }
    public int SamplesZ { get; }
    public int CellsX => SamplesX - 1;
    public int CellsZ => SamplesZ - 1;
    public float CellSize { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float SizeX => CellsX * CellSize;
    public float SizeZ => CellsZ * CellSize;

    /// <summary>Row by row along X: index = j·SamplesX + i.</summary>
    public float[] Heights { get; }

    public float GetHeight(int i, int j) =>
        Heights[Math.Clamp(j, 0, SamplesZ - 1) * SamplesX + Math.Clamp(i, 0, SamplesX - 1)];

    public void SetHeight(int i, int j, float h) => Heights[j * SamplesX + i] = h;

    public Vector3 SamplePoint(int i, int j) => new(OriginX + i * CellSize, GetHeight(i, j), OriginZ + j * CellSize);

    public bool Contains(float x, float z) =>
        x >= OriginX && x <= OriginX + SizeX && z >= OriginZ && z <= OriginZ + SizeZ;

    /// <summary>Sets every sample from a function of its world x and z.</summary>
    public void Fill(Func<float, float, float> height)
    {
        for (int j = 0; j < SamplesZ; j++)
            for (int i = 0; i < SamplesX; i++)
                Heights[j * SamplesX + i] = height(OriginX + i * CellSize, OriginZ + j * CellSize);
    }

    public float SampleHeight(float x, float z)
    {
        Locate(x, z, out int i, out int j, out float fx, out float fz);
        float h00 = GetHeight(i, j), h10 = GetHeight(i + 1, j), h01 = GetHeight(i, j + 1), h11 = GetHeight(i + 1, j + 1);
        return (h00 * (1 - fx) + h10 * fx) * (1 - fz) + (h01 * (1 - fx) + h11 * fx) * fz;
    }

    /// <summary>The unit normal of the bilinear surface at (x, z); outside the field, that of the nearest edge cell.</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        Locate(x, z, out int i, out int j, out float fx, out float fz);
        float h00 = GetHeight(i, j), h10 = GetHeight(i + 1, j), h01 = GetHeight(i, j + 1), h11 = GetHeight(i + 1, j + 1);
        float dx = ((h10 - h00) * (1 - fz) + (h11 - h01) * fz) / CellSize;
        float dz = ((h01 - h00) * (1 - fx) + (h11 - h10) * fx) / CellSize;
        return Vector3.Normalize(new Vector3(-dx, 1, -dz));
    }

    /// <summary>A smooth normal at a sample, from its neighbours (for drawing).</summary>
    public Vector3 GridNormal(int i, int j)
    {
        float dx = (GetHeight(i + 1, j) - GetHeight(i - 1, j)) / (2 * CellSize);
        float dz = (GetHeight(i, j + 1) - GetHeight(i, j - 1)) / (2 * CellSize);
        return Vector3.Normalize(new Vector3(-dx, 1, -dz));
    }

    public (float Min, float Max) Range(int i0, int j0, int i1, int j1)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int j = Math.Max(0, j0); j <= Math.Min(SamplesZ - 1, j1); j++)
            for (int i = Math.Max(0, i0); i <= Math.Min(SamplesX - 1, i1); i++)
            {
                float h = Heights[j * SamplesX + i];
                if (h < min) min = h;
                if (h > max) max = h;
            }
        return (min, max);
    }

    // The cell holding (x, z), clamped to the field, and the position inside it.
    private void Locate(float x, float z, out int i, out int j, out float fx, out float fz)
    {
        float u = Math.Clamp((x - OriginX) / CellSize, 0, CellsX);
        float v = Math.Clamp((z - OriginZ) / CellSize, 0, CellsZ);
        i = Math.Min((int)u, CellsX - 1);
        j = Math.Min((int)v, CellsZ - 1);
        fx = u - i;
        fz = v - j;
    }
}
