using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kravelith.Engine.Raylib;

using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;
using RenderTexture2D = Raylib_cs.RenderTexture2D;

/// <summary>
/// Draws the engine's live particles as soft camera-facing squares and its trails as ribbons. The 3D
/// renderer calls <see cref="Draw"/> inside its 3D pass, after the opaque world, with the raylib
/// camera it draws with. Particles test depth but do not write it; the alpha-blended ones are drawn
/// back to front, then the additive ones.
/// </summary>
public sealed class RaylibParticles : IDisposable
{
    private Texture2D dot;
    private float[] depth = new float[256];
    private int[] order = new int[256];
    private bool disposed;

    /// <summary>Needs the window's GL context.</summary>
    public RaylibParticles()
    {
        var image = GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        dot = LoadTextureFromImage(image);
        UnloadImage(image);
        GenTextureMipmaps(ref dot);
        SetTextureFilter(dot, TextureFilter.Trilinear);
    }

    /// <summary>The engine's world (left-handed, +Z forward) in raylib's right-handed frame.</summary>
    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Draws every particle and trail whose layer is in <paramref name="cullingMask"/>.</summary>
    public void Draw(Camera3D camera, ParticleWorld world, int cullingMask = -1)
    {
        if (disposed) return;
        var list = world.Billboards;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        int n = 0;
        if (order.Length < list.Length)
        {
            order = new int[Math.Max(list.Length, order.Length * 2)];
            depth = new float[order.Length];
        }
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            if (p.Blend != ParticleBlend.Alpha || !InMask(p.Layer, cullingMask)) continue;
            order[n] = i;
            // Farthest first: sort on the negated distance.
            depth[n] = -Vector3.DistanceSquared(ToRaylib(p.Position), camera.Position);
            n++;
        }
        Array.Sort(depth, order, 0, n);
        BeginBlendMode(BlendMode.Alpha);
        for (int k = 0; k < n; k++) Billboard(camera, list[order[k]]);
        EndBlendMode();

        BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            if (p.Blend == ParticleBlend.Additive && InMask(p.Layer, cullingMask)) Billboard(camera, p);
        }
        var trails = world.Trails;
        for (int t = 0; t < trails.Count; t++)
            if (InMask(trails[t].Owner.Layer, cullingMask)) Ribbon(camera, trails[t]);
        EndBlendMode();

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        UnloadTexture(dot);
    }

    private void Billboard(Camera3D camera, in ParticleBillboard p)
    {
        if (p.Size <= 0 || p.Color.A == 0) return;
        DrawBillboard(camera, dot, ToRaylib(p.Position), p.Size, new Color(p.Color.R, p.Color.G, p.Color.B, p.Color.A));
    }

    private static void Ribbon(Camera3D camera, Trail trail)
    {
        var pts = trail.Points;
        if (pts.Length < 2) return;
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = ToRaylib(pts[i].Position);
            var b = ToRaylib(pts[i + 1].Position);
            var (wa, ca) = trail.Look(pts[i].Age);
            var (wb, cb) = trail.Look(pts[i + 1].Age);
            var along = b - a;
            if (along.LengthSquared() < 1e-10f) continue;
            var sa = Side(along, camera.Position - a) * (wa * 0.5f);
            var sb = Side(along, camera.Position - b) * (wb * 0.5f);
            Vertex(a - sa, ca);
            Vertex(a + sa, ca);
            Vertex(b + sb, cb);
            Vertex(b - sb, cb);
        }
        Rlgl.End();
    }

    private static Vector3 Side(Vector3 along, Vector3 toCamera)
    {
        var s = Vector3.Cross(along, toCamera);
        return s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.UnitY;
    }

    private static void Vertex(Vector3 v, Color32 c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
