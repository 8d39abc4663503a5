namespace Kravelith.Engine;

public enum TextureFilter { Point, Bilinear }

/// <summary>
/// A picture the backend can draw with: a material's main texture in the 3D pass, a sprite's page
/// or a raw image in the UI. Texture coordinates run bottom-up everywhere: v = 0 is the bottom row.
/// The backend makes the device copy on first use, again after a change, and frees it once the
/// texture is released; a headless run never uploads anything.
/// </summary>
public abstract class Texture
{
    private static int nextId;

    protected Texture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Set by <see cref="Release"/>; the backend frees the device copy and draws nothing with it.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;

    public override string ToString() => $"{GetType().Name}({Name} #{Id} {Width}x{Height})";
}

/// <summary>
/// A texture made in code from an <see cref="RgbaImage"/> (sprite atlas pages, icons, a pattern).
/// The image keeps its own order, top row first, as the drawing helpers use it; the texture's
/// <see cref="GetPixel"/> and <see cref="SetPixel"/> count rows from the bottom, like texture
/// coordinates. After changing the pixels, <see cref="Apply"/> has them uploaded again.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, string name = "Texture") : this(new RgbaImage(width, height), name) { }

    /// <summary>A texture over an image; the image is shared, not copied.</summary>
    public Texture2D(RgbaImage image, string name = "Texture") : base(image.Width, image.Height, name)
    {
        Image = image;
    }

    public RgbaImage Image { get; }

    /// <summary>Grows at every <see cref="Apply"/>, so the backend uploads the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>Row 0 is the bottom row; outside the texture nothing happens.</summary>
    public void SetPixel(int x, int y, Color32 c) => Image.SetPixel(x, Height - 1 - y, c);

    /// <summary>Row 0 is the bottom row; outside the texture the answer is clear.</summary>
    public Color32 GetPixel(int x, int y) => Image.GetPixel(x, Height - 1 - y);

    public void Apply() => Version++;
}

[Flags]
public enum DepthTextureMode { None = 0, Depth = 1 }

/// <summary>A texture that a camera draws into (<see cref="Camera.TargetTexture"/>); the UI can show it with a raw image.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture") : base(width, height, name) { }

    /// <summary>Changes the size; the backend makes a new device target at the next draw.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
    }
}
