using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using RlFilter = Raylib_cs.TextureFilter;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// The device copies of the engine's textures, for both the 3D pass and the UI: an image texture
/// is uploaded on first use and again after its version changed, a render texture gets its render
/// target on first use and a new one after a resize, and released textures are freed once a frame.
/// Images are uploaded bottom row first, so that v = 0 is the bottom row for every texture, as it
/// is for a render target's picture.
/// </summary>
internal sealed unsafe class RaylibTextures
{
    private readonly Dictionary<Texture2D, (int Version, TextureFilter Filter, RlTexture Texture)> images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, (TextureFilter Filter, RenderTexture2D Target)> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> releasedScratch = new();
    private byte[] flipScratch = Array.Empty<byte>();

    public int Count => images.Count + targets.Count;

    /// <summary>raylib's 1 x 1 white texture, drawn for no texture or a released one.</summary>
    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// The device texture to draw with: an image is uploaded as needed; a render texture shows its
    /// target once one was made (making one switches the frame buffer, which no pass may do halfway);
    /// white for none.
    /// </summary>
    public RlTexture Get(Texture? texture) => texture switch
    {
        null or { IsReleased: true } => White,
        Texture2D t => Image(t),
        RenderTexture rt when HasTarget(rt) => targets[rt].Target.Texture,
        _ => White,
    };

    /// <summary>The render target of a render texture, made (and cleared) on first use and after a resize.</summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        if (targets.TryGetValue(rt, out var e) && e.Target.Texture.Width == rt.Width && e.Target.Texture.Height == rt.Height)
        {
            if (e.Filter != rt.Filter)
            {
                SetTextureFilter(e.Target.Texture, ToRl(rt.Filter));
                targets[rt] = (rt.Filter, e.Target);
            }
            return e.Target;
        }
        if (e.Target.Id != 0) UnloadRenderTexture(e.Target);
        var t = LoadRenderTexture(rt.Width, rt.Height);
        // A fresh target's pixels are undefined; a raw image may show it before any camera drew.
        BeginTextureMode(t);
        ClearBackground(new Color(0, 0, 0, 0));
        EndTextureMode();
        SetTextureFilter(t.Texture, ToRl(rt.Filter));
        targets[rt] = (rt.Filter, t);
        return t;
    }

    /// <summary>Whether the render texture has a current render target (no need to make one mid-draw).</summary>
    public bool HasTarget(RenderTexture rt) =>
        targets.TryGetValue(rt, out var e) && e.Target.Texture.Width == rt.Width && e.Target.Texture.Height == rt.Height;

    /// <summary>Frees the device copies of released textures; call once a frame before drawing.</summary>
    public void FreeReleased()
    {
        foreach (var kv in images) if (kv.Key.IsReleased) releasedScratch.Add(kv.Key);
        foreach (var kv in targets) if (kv.Key.IsReleased) releasedScratch.Add(kv.Key);
        for (int i = 0; i < releasedScratch.Count; i++)
        {
            var t = releasedScratch[i];
            if (t is Texture2D t2 && images.Remove(t2, out var e)) UnloadTexture(e.Texture);
            else if (t is RenderTexture rt && targets.Remove(rt, out var target)) UnloadRenderTexture(target.Target);
        }
        releasedScratch.Clear();
    }

    public void UnloadAll()
    {
        foreach (var e in images.Values) UnloadTexture(e.Texture);
        foreach (var t in targets.Values) UnloadRenderTexture(t.Target);
        images.Clear();
        targets.Clear();
    }

    private RlTexture Image(Texture2D t)
    {
        if (images.TryGetValue(t, out var e))
        {
            if (e.Version != t.Version || e.Filter != t.Filter)
            {
                if (e.Version != t.Version) UpdateTexture(e.Texture, Flipped(t.Image));
                if (e.Filter != t.Filter) SetTextureFilter(e.Texture, ToRl(t.Filter));
                images[t] = (t.Version, t.Filter, e.Texture);
            }
            return e.Texture;
        }
        RlTexture tex;
        fixed (byte* px = Flipped(t.Image))
        {
            var image = new Raylib_cs.Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(image);
        }
        SetTextureFilter(tex, ToRl(t.Filter));
        images[t] = (t.Version, t.Filter, tex);
        return tex;
    }

    /// <summary>The image's rows bottom first, in a buffer kept for the next upload.</summary>
    private byte[] Flipped(RgbaImage image)
    {
        int row = image.Width * 4, size = row * image.Height;
        if (flipScratch.Length < size) flipScratch = new byte[size];
        for (int y = 0; y < image.Height; y++)
            Buffer.BlockCopy(image.Pixels, (image.Height - 1 - y) * row, flipScratch, y * row, row);
        return flipScratch;
    }

    private static RlFilter ToRl(TextureFilter f) => f == TextureFilter.Point ? RlFilter.Point : RlFilter.Bilinear;
}
