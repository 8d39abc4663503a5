namespace Kravelith.Engine;

public enum TextureFilter { Point, Bilinear }

/// <summary>A picture the backend can draw with; it uploads it on first use.</summary>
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
}

/// <summary>A texture made in code from pixels, row 0 at the bottom.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, string name = "Texture") : base(width, height, name)
    {
        Pixels = new Color32[width * height];
    }

    public Color32[] Pixels { get; }

    /// <summary>Grows at every <see cref="Apply"/>, so the backend uploads the pixels again.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;
    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];
    public void Apply() => Version++;
}

[Flags]
public enum DepthTextureMode { None = 0, Depth = 1 }

/// <summary>A texture that a camera draws into; the UI can show it.</summary>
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
