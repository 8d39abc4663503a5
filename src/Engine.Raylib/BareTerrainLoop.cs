using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kravelith.Engine.Raylib;

using Mesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;

/// <summary>
/// The yardstick of the frame benchmark: a height field drawn by raylib alone (full detail,
/// vertex colours, raylib's default material, no engine in between) from a given eye point,
/// so that the engine's cost shows as a ratio measured on the same machine in the same run.
/// </summary>
public static class BareTerrainLoop
{
    private const int ChunkCells = 125; // 126 x 126 vertices per chunk, under raylib's 16-bit index limit

    /// <returns>The frame times in milliseconds of the measured frames.</returns>
    public static double[] Run(HeightField field, Color32[]? colors, Vector3 eye, Vector3 target, float fovDegrees,
        int width, int height, int warmup, int frames)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(width, height, "Kravelith bare raylib terrain");
        SetTargetFPS(0);
        var meshes = BuildChunks(field, colors);
        var material = LoadMaterialDefault();
        // raylib is right-handed: the world's +Z forward becomes -Z, as the engine's own frame does.
        var camera = new Camera3D(GlFrame.Point(eye), GlFrame.Point(target), Vector3.UnitY, fovDegrees, CameraProjection.Perspective);
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int f = 0; f < warmup + frames; f++)
        {
            sw.Restart();
            BeginDrawing();
            ClearBackground(new Color(150, 190, 235, 255));
            BeginMode3D(camera);
            foreach (var m in meshes) DrawMesh(m, material, Matrix4x4.Identity);
            EndMode3D();
            EndDrawing();
            if (f >= warmup) times[f - warmup] = sw.Elapsed.TotalMilliseconds;
        }
        foreach (var m in meshes) UnloadMesh(m);
        CloseWindow();
        return times;
    }

    private static unsafe List<Mesh> BuildChunks(HeightField field, Color32[]? colors)
    {
        var list = new List<Mesh>();
        bool useColors = colors != null && colors.Length == field.SamplesX * field.SamplesZ;
        for (int cz = 0; cz < field.CellsZ; cz += ChunkCells)
        for (int cx = 0; cx < field.CellsX; cx += ChunkCells)
        {
            int nx = Math.Min(ChunkCells, field.CellsX - cx) + 1;
            int nz = Math.Min(ChunkCells, field.CellsZ - cz) + 1;
            var mesh = new Mesh(nx * nz, (nx - 1) * (nz - 1) * 2);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            var v = mesh.VerticesAs<Vector3>();
            var n = mesh.NormalsAs<Vector3>();
            var c = mesh.ColorsAs<Color>();
            for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int k = j * nx + i;
                v[k] = GlFrame.Point(field.SamplePoint(cx + i, cz + j));
                n[k] = GlFrame.Direction(field.GridNormal(cx + i, cz + j));
                var col = useColors ? colors![(cz + j) * field.SamplesX + cx + i] : new Color32(90, 140, 70);
                c[k] = new Color(col.R, col.G, col.B, (byte)255);
            }
            var idx = mesh.IndicesAs<ushort>();
            int t = 0;
            for (int j = 0; j < nz - 1; j++)
            for (int i = 0; i < nx - 1; i++)
            {
                ushort a = (ushort)(j * nx + i), b = (ushort)(a + 1), d = (ushort)(a + nx), e = (ushort)(d + 1);
                // Mirroring z flips the winding, so the triangles are listed the other way round.
                idx[t++] = a; idx[t++] = b; idx[t++] = d;
                idx[t++] = b; idx[t++] = e; idx[t++] = d;
            }
            UploadMesh(ref mesh, false);
            list.Add(mesh);
        }
        return list;
    }
}
