/*
 * Checks that texture coordinates, sprite rectangles and render targets agree with the pixels
 * behind them. RgbaImage counts rows from the top and Texture2D from the bottom, and the first two
 * tests catch a step that forgets the flip. The last test passes one RenderTexture through a
 * camera, a raw image and a material and expects the same object at each end.
 */
using System.Numerics;
using Kravelith.Engine.Tests.UI;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.Rendering;

public sealed class TextureTests
{
    private static readonly Color32 Red = new(255, 0, 0), Blue = new(0, 0, 255);

    /// <summary>
    /// With 10 rows the image row is 9 - y, so texture row 2 is image row 7; columns are unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 9)]     // the texture's first row is the image's last
    [InlineData(3, 9, 3, 0)]
    [InlineData(4, 2, 4, 7)]
    public void A_texture_counts_rows_from_the_bottom_over_an_image_that_counts_from_the_top(int x, int y, int imageX, int imageY)
    {
        var image = new RgbaImage(5, 10);
        var texture = new Texture2D(image, "probe");
        int before = texture.Version;

        texture.SetPixel(x, y, Red);
        Assert.Equal(Red, image.GetPixel(imageX, imageY));
        // Writing through the image and reading through the texture shows that both use the same
        // pixels, even before Apply.
        image.SetPixel(imageX, imageY, Blue);
        Assert.Equal(Blue, texture.GetPixel(x, y));

        // Apply must raise Version, by any amount, so that a holder of the old number can notice
        // the change.
        texture.Apply();
        Assert.True(texture.Version > before);
        Assert.Equal(new Vector2(5, 10), new Vector2(texture.Width, texture.Height));
    }

    [Fact]
    public void A_sprites_uv_rectangle_finds_its_own_pixels_in_the_page_texture()
    {
        // Three stacked sprites: a mix-up of the image's and the texture's row order shows at once.
        var top = new RgbaImage(8, 4); top.Fill(Red);
        var bottom = new RgbaImage(8, 12); bottom.Fill(Blue);
        var atlas = new SpriteAtlasBuilder("UIAtlas", maxPageSize: 32, padding: 1).Add("top", top).Add("bottom", bottom).Build();
        var page = Assert.Single(atlas.Pages);

        foreach (var (name, colour) in new[] { ("top", Red), ("bottom", Blue) })
        {
            var s = atlas.GetSprite(name)!;
            Assert.Same(page, s.Texture);
            // The centre is as far as possible from the sprite's edges, so truncating to a whole
            // pixel cannot land in the padding or in the other sprite.
            var centre = new Vector2(s.Uv.X + s.Uv.Width / 2, s.Uv.Y + s.Uv.Height / 2);
            Assert.Equal(colour, page.GetPixel((int)(centre.X * page.Width), (int)(centre.Y * page.Height)));
        }
    }

    [Fact]
    public void A_preview_camera_draws_into_the_texture_a_raw_image_shows_and_a_material_can_use()
    {
        var f = new UiFixture();
        var target = new RenderTexture(512, 256, "ModelCamera");
        var camera = new SceneObject("Model Camera").AddComponent<Camera>();
        camera.TargetTexture = target;
        var raw = UiFixture.Rect(f.Root, "Preview", 0, 0, 10, 10).Owner.AddComponent<RawImage>();
        raw.Texture = camera.TargetTexture;
        var screen = new Material("Screen") { MainTexture = camera.TargetTexture };
        f.Step();

        Assert.Same(target, Assert.Single(f.Drawn.Commands.ToArray()).Texture);
        Assert.Same(target, screen.MainTexture);
        // The camera's picture has the texture's shape, not the window's.
        Assert.Equal(2f, camera.Aspect);
        // Aspect has to be worked out from the target's present size: 512 / 256 gives 2, and 300 /
        // 300 gives 1 without assigning the target again.
        target.Resize(300, 300);
        Assert.Equal(1f, camera.Aspect);
    }
}
