using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// The part poses of one rig's models for the rigged shader: a float texture with a row per model
/// and three texels per part, the top three rows of the part's matrix in the device frame (a pose
/// is a move, turn and scale, so the fourth row is always 0, 0, 0, 1; the shader reads one texel
/// fewer for every vertex). It grows in rows when a frame holds more models, and is written again
/// every frame with what the frame draws.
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

    public const int TexelsPerPart = 3;

    public int Width => parts * TexelsPerPart;

    /// <summary>Writes the models <paramref name="from"/> to <paramref name="from"/> + <paramref name="count"/> of the draw, in its order, and answers the texture to bind.</summary>
    public RlTexture Fill(in RiggedDraw draw, int from, int count)
    {
        Reserve(count);
        fixed (float* dst = staging)
        {
            var poses = draw.Poses;
            var order = draw.Order;
            var texels = (Vector4*)dst;
            for (int i = 0; i < count; i++)
            {
                int block = order[from + i] * parts;
                var row = texels + i * parts * TexelsPerPart;
                for (int p = 0; p < parts; p++)
                {
                    // A row-vector matrix laid out row by row is the device's column-major matrix:
                    // its columns M_1, M_2, M_3, M_4 hold the device matrix's rows.
                    var m = GlFrame.Model(poses[block + p]);
                    row[p * TexelsPerPart] = new Vector4(m.M11, m.M21, m.M31, m.M41);
                    row[p * TexelsPerPart + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
                    row[p * TexelsPerPart + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
                }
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
        staging = new float[rows * parts * TexelsPerPart * 4];
        fixed (float* p = staging) id = Rlgl.LoadTexture(p, Width, rows, PixelFormat.UncompressedR32G32B32A32, 1);
    }

    public void Unload()
    {
        if (id != 0) Rlgl.UnloadTexture(id);
        id = 0;
        rows = 0;
    }
}
