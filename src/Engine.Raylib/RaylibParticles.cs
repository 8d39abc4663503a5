using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kravelith.Engine.Raylib;

using Texture2D = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;

/// <summary>
/// Draws the engine's live particles as soft camera-facing squares and its trails as ribbons. The 3D
/// renderer calls <see cref="Draw"/> inside each camera's pass, after the opaque and transparent
/// world, with the view it has set. Particles test depth but do not write it; the alpha-blended
/// ones are drawn back to front, then the additive ones. Only the layers the camera sees are drawn.
/// </summary>
public sealed class RaylibParticles : IDisposable
{
    private Texture2D dot;
    private readonly ParticleDrawList lists = new();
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

    /// <summary>Draws what <paramref name="camera"/> sees of the particle world, in the GL frame of <see cref="GlFrame"/>.</summary>
    public void Draw(Camera camera, ParticleWorld world)
    {
        if (disposed) return;
        lists.Collect(world, camera);
        if (lists.Alpha.Length == 0 && lists.Additive.Count == 0 && lists.Trails.Count == 0) return;
        // raylib turns billboards with the view of this camera; it must be the view the renderer set.
        var t = camera.Transform;
        var eye = GlFrame.Point(t.Position);
        var view = new Camera3D(eye, eye + GlFrame.Direction(t.Forward), GlFrame.Direction(t.Up), camera.FieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        var list = world.Billboards;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        var alpha = lists.Alpha;
        BeginBlendMode(BlendMode.Alpha);
        for (int k = 0; k < alpha.Length; k++) Billboard(view, list[alpha[k]]);
        EndBlendMode();

        BeginBlendMode(BlendMode.Additive);
        for (int k = 0; k < lists.Additive.Count; k++) Billboard(view, list[lists.Additive[k]]);
        for (int k = 0; k < lists.Trails.Count; k++) Ribbon(view, lists.Trails[k]);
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
        DrawBillboard(camera, dot, GlFrame.Point(p.Position), p.Size, new Color(p.Color.R, p.Color.G, p.Color.B, p.Color.A));
    }

    private static void Ribbon(Camera3D camera, Trail trail)
    {
        var pts = trail.Points;
        if (pts.Length < 2) return;
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = GlFrame.Point(pts[i].Position);
            var b = GlFrame.Point(pts[i + 1].Position);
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
}
