namespace Kravelith.Engine;

/// <summary>
/// A texture as the engine knows it: an id, a size, and either the pixels to upload or the mark
/// of a render target that a camera draws into. The backend keeps the GPU copy under the id;
/// a headless run never uploads anything.
/// </summary>
public sealed class TextureHandle
{
    internal TextureHandle(int id, string name, int width, int height, RgbaImage? image, bool renderTarget)
    {
        Id = id;
        Name = name;
        Width = width;
        Height = height;
        Image = image;
        IsRenderTarget = renderTarget;
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels behind an uploaded texture; null for a render target.</summary>
    public RgbaImage? Image { get; }

    /// <summary>Drawn into by a camera; its rows are stored bottom-up on the GPU.</summary>
    public bool IsRenderTarget { get; }

    /// <summary>Counts the changes of the pixels, so the backend knows when to upload again.</summary>
    public int Version { get; private set; }
    public bool IsReleased { get; internal set; }

    /// <summary>Call after drawing into <see cref="Image"/> again; the next frame uploads the new pixels.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"Texture({Name} #{Id} {Width}x{Height}{(IsRenderTarget ? " target" : "")})";
}

/// <summary>
/// The textures of one runtime. Game code makes them from images (sprite atlases) or as render
/// targets (a preview camera's picture); the backend creates, updates and frees the GPU copies
/// when it next draws.
/// </summary>
public sealed class TextureStore
{
    private readonly List<TextureHandle> live = new();
    private readonly List<TextureHandle> released = new();
    private int nextId = 1;

    public IReadOnlyList<TextureHandle> Live => live;

    /// <summary>Textures released since the backend last looked; it frees them and clears the list.</summary>
    public List<TextureHandle> TakeReleased() => released;

    public TextureHandle Create(RgbaImage image, string name)
    {
        var t = new TextureHandle(nextId++, name, image.Width, image.Height, image, renderTarget: false);
        live.Add(t);
        return t;
    }

    public TextureHandle CreateRenderTarget(int width, int height, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render target needs a positive size");
        var t = new TextureHandle(nextId++, name, width, height, null, renderTarget: true);
        live.Add(t);
        return t;
    }

    public void Release(TextureHandle? texture)
    {
        if (texture == null || texture.IsReleased) return;
        texture.IsReleased = true;
        live.Remove(texture);
        released.Add(texture);
    }
}
