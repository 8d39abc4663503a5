using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// The part poses of one rig's models for the rigged shader: a float texture with a row per model
/// and four texels (the matrix's columns, in the device frame) per part. It grows in rows when a
/// frame holds more models, and is written again every frame with what the frame draws.
/// </summary>
internal sealed unsafe class RigPoseTexture
{
    // Within what every GL 3.3 device takes; a larger crowd of one rig is drawn in several runs.
    public const int MaxRows = 2048;

    private readonly int parts;
    private float[] staging = Array.Empty<float>();
    private uint id;
    private int rows;

    public RigPoseTexture(int parts) { this.parts = parts; }

    public int Width => parts * 4;

    /// <summary>Writes the models <paramref name="from"/> to <paramref name="from"/> + <paramref name="count"/> of the draw, in its order, and answers the texture to bind.</summary>
    public RlTexture Fill(in RiggedDraw draw, int from, int count)
    {
        Reserve(count);
        int floatsPerRow = parts * 16;
        fixed (float* dst = staging)
        {
            var poses = draw.Poses;
            var order = draw.Order;
            var rowsOut = (Matrix4x4*)dst;
            for (int i = 0; i < count; i++)
            {
                int block = order[from + i] * parts;
                var row = rowsOut + i * parts;
                for (int p = 0; p < parts; p++)
                    // A row-vector matrix laid out row by row is the device's column-major matrix.
                    row[p] = GlFrame.Model(poses[block + p]);
            }
            Rlgl.UpdateTexture(id, 0, 0, Width, count, PixelFormat.UncompressedR32G32B32A32, dst);
        }
        return new RlTexture { Id = id, Width = Width, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };
    }

    private void Reserve(int count)
    {
        if (count <= rows && id != 0) return;
        int want = Math.Max(16, rows);
        while (want < count) want *= 2;
        want = Math.Min(want, MaxRows);
        if (id != 0) Rlgl.UnloadTexture(id);
        rows = want;
        staging = new float[rows * parts * 16];
        fixed (float* p = staging) id = Rlgl.LoadTexture(p, Width, rows, PixelFormat.UncompressedR32G32B32A32, 1);
    }

    public void Unload()
    {
        if (id != 0) Rlgl.UnloadTexture(id);
        id = 0;
        rows = 0;
    }
}
