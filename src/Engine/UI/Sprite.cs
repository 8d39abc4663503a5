using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>
/// A picture inside a texture: the texture, the pixel rectangle (x from the left, y from the top,
/// as in the image) and the borders that stay unscaled when the sprite is drawn nine-sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF pixelRect, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        PixelRect = pixelRect;
        Border = border;
        float tw = texture.Width, th = texture.Height;
        // UVs run bottom-up, like UI space: v = 0 is the bottom row of the texture.
        Uv = new RectF(pixelRect.X / tw, 1f - (pixelRect.Y + pixelRect.Height) / th, pixelRect.Width / tw, pixelRect.Height / th);
    }

    /// <summary>A sprite that covers a whole texture.</summary>
    public static Sprite FromTexture(Texture texture, Vector4 border = default) =>
        new(texture.Name, texture, new RectF(0, 0, texture.Width, texture.Height), border);

    public string Name { get; }
    public Texture Texture { get; }
    public RectF PixelRect { get; }

    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>The sprite's rectangle in texture coordinates (0..1, v upward).</summary>
    public RectF Uv { get; }

    public Vector2 NativeSize => new(PixelRect.Width, PixelRect.Height);
    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => $"Sprite({Name})";
}

/// <summary>Named sprites packed into one or more textures.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites;

    internal SpriteAtlas(string name, Dictionary<string, Sprite> sprites, IReadOnlyList<Texture2D> pages)
    {
        Name = name;
        this.sprites = sprites;
        Pages = pages;
    }

    public string Name { get; }
    public IReadOnlyList<Texture2D> Pages { get; }
    public int Count => sprites.Count;
    public IEnumerable<string> SpriteNames => sprites.Keys;

    public bool Contains(string spriteName) => sprites.ContainsKey(spriteName);

    public bool TryGetSprite(string spriteName, out Sprite sprite) => sprites.TryGetValue(spriteName, out sprite!);

    /// <summary>The sprite of that name; a missing one is logged and gives null.</summary>
    public Sprite? GetSprite(string spriteName)
    {
        if (spriteName != null && sprites.TryGetValue(spriteName, out var s)) return s;
        Log.Warning($"sprite '{spriteName}' is not in atlas {Name}");
        return null;
    }
}

/// <summary>
/// Collects sprites drawn in code and packs them into atlas textures at start-up. Each sprite
/// gets a margin whose pixels repeat its edge, so filtering never bleeds a neighbour in.
/// </summary>
public sealed class SpriteAtlasBuilder
{
    private readonly List<(string name, RgbaImage image, Vector4 border)> entries = new();
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    public SpriteAtlasBuilder(string name, int maxPageSize = 2048, int padding = 2)
    {
        if (maxPageSize < 16) throw new ArgumentOutOfRangeException(nameof(maxPageSize));
        Name = name;
        MaxPageSize = maxPageSize;
        Padding = Math.Max(0, padding);
    }

    public string Name { get; }
    public int MaxPageSize { get; }
    public int Padding { get; }
    public int Count => entries.Count;

    /// <summary>Adds a sprite; <paramref name="border"/> (left, bottom, right, top) marks its nine-slice edges.</summary>
    public SpriteAtlasBuilder Add(string spriteName, RgbaImage image, Vector4 border = default)
    {
        if (!names.Add(spriteName))
        {
            Log.Warning($"atlas {Name}: sprite '{spriteName}' added twice; the first one is kept");
            return this;
        }
        int cell = MaxPageSize - 2 * Padding;
        if (image.Width > cell || image.Height > cell)
            throw new ArgumentException($"atlas {Name}: sprite '{spriteName}' ({image.Width}x{image.Height}) is larger than a page");
        entries.Add((spriteName, image, border));
        return this;
    }

    /// <summary>Packs the sprites (tallest first, in shelves) into page textures.</summary>
    public SpriteAtlas Build()
    {
        var order = new List<int>(entries.Count);
        for (int i = 0; i < entries.Count; i++) order.Add(i);
        order.Sort((a, b) =>
        {
            int c = entries[b].image.Height.CompareTo(entries[a].image.Height);
            return c != 0 ? c : a.CompareTo(b);
        });

        var placements = new (int page, int x, int y)[entries.Count];
        var pageSizes = new List<(int w, int h)>();
        int pageIndex = -1, shelfX = 0, shelfY = 0, shelfH = 0, usedW = 0;
        foreach (int i in order)
        {
            var img = entries[i].image;
            int w = img.Width + 2 * Padding, h = img.Height + 2 * Padding;
            if (pageIndex < 0) { pageIndex = 0; pageSizes.Add((0, 0)); }
            if (shelfX + w > MaxPageSize) { shelfY += shelfH; shelfX = 0; shelfH = 0; }
            if (shelfY + h > MaxPageSize)
            {
                pageIndex++;
                pageSizes.Add((0, 0));
                shelfX = shelfY = shelfH = usedW = 0;
            }
            placements[i] = (pageIndex, shelfX, shelfY);
            shelfX += w;
            shelfH = Math.Max(shelfH, h);
            usedW = Math.Max(usedW, shelfX);
            pageSizes[pageIndex] = (usedW, shelfY + shelfH);
        }

        var pages = new List<Texture2D>();
        var images = new List<RgbaImage>();
        for (int p = 0; p < pageSizes.Count; p++)
            images.Add(new RgbaImage(NextPowerOfTwo(Math.Max(pageSizes[p].w, 1)), NextPowerOfTwo(Math.Max(pageSizes[p].h, 1))));
        if (images.Count == 0) images.Add(new RgbaImage(1, 1));

        for (int i = 0; i < entries.Count; i++)
        {
            var (p, x, y) = placements[i];
            CopyWithMargin(images[p], entries[i].image, x + Padding, y + Padding, Padding);
        }
        for (int p = 0; p < images.Count; p++)
            pages.Add(new Texture2D(images[p], images.Count == 1 ? Name : $"{Name}#{p}"));

        var sprites = new Dictionary<string, Sprite>(entries.Count, StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            var (p, x, y) = placements[i];
            var (name, img, border) = entries[i];
            sprites[name] = new Sprite(name, pages[p], new RectF(x + Padding, y + Padding, img.Width, img.Height), border);
        }
        return new SpriteAtlas(Name, sprites, pages);
    }

    private static void CopyWithMargin(RgbaImage page, RgbaImage src, int x, int y, int margin)
    {
        page.Blit(src, x, y);
        for (int dy = -margin; dy < src.Height + margin; dy++)
            for (int dx = -margin; dx < src.Width + margin; dx++)
            {
                if (dx >= 0 && dx < src.Width && dy >= 0 && dy < src.Height) continue;
                page.SetPixel(x + dx, y + dy, src.GetPixel(Math.Clamp(dx, 0, src.Width - 1), Math.Clamp(dy, 0, src.Height - 1)));
            }
    }

    private static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
