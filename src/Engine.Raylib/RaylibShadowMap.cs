using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using static Raylib_cs.Raylib;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// The sun's shadow map on the device: a square depth texture drawn from the light with no colour
/// at all, read back by the world's shaders. Made on first use and again only when its size changes.
/// </summary>
internal sealed class RaylibShadowMap
{
    private RenderTexture2D target;
    private bool broken;

    public int Resolution => target.Id != 0 ? target.Texture.Width : 0;

    /// <summary>The depth texture the shaders sample.</summary>
    public RlTexture Depth => target.Depth;

    /// <summary>
    /// A map of <paramref name="resolution"/> texels a side; false when the device cannot make one,
    /// which is said once, and the world is then drawn without shadows.
    /// </summary>
    public bool Ensure(int resolution)
    {
        if (broken) return false;
        if (target.Id != 0 && target.Texture.Width == resolution) return true;
        Unload();
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = fbo != 0 ? Rlgl.LoadTextureDepth(resolution, resolution, false) : 0;
        if (depth != 0)
        {
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            // Depth only: without a colour buffer to draw into, the target is complete on every GL 3.3
            // driver. Attaching leaves no framebuffer bound, and these two act on the bound one.
            Rlgl.EnableFramebuffer(fbo);
            Gl.DrawBuffer(Gl.None);
            Gl.ReadBuffer(Gl.None);
            Rlgl.DisableFramebuffer();
        }
        bool complete = depth != 0 && Rlgl.FramebufferComplete(fbo);
        if (!complete)
        {
            if (depth != 0) Rlgl.UnloadTexture(depth);
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
            broken = true;
            Log.Warning($"the sun's shadow map ({resolution} x {resolution}) could not be made on this device; the world is drawn without shadows");
            return false;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            // BeginTextureMode takes the viewport from the colour texture's size; there is no colour texture.
            Texture = new RlTexture { Id = 0, Width = resolution, Height = resolution, Mipmaps = 1 },
            Depth = new RlTexture { Id = depth, Width = resolution, Height = resolution, Mipmaps = 1 },
        };
        return true;
    }

    /// <summary>Binds the map and clears it to the farthest depth; the caller sets the light's matrices.</summary>
    public void Begin()
    {
        BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
    }

    public void End() => EndTextureMode();

    public void Unload()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }
}
