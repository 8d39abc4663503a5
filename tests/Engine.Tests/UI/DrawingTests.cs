/*
 * Checks the geometry and pixels behind the UI: filled, sliced and covering images, sprite
 * atlases, raw images, drawing into RgbaImage, backdrops that hide the world, and copies of draw
 * lists. Many tests put an image on a UiFixture canvas, step one frame and examine the vertices
 * and commands in Drawn; the others call Image.RadialOutline, RgbaImage or UiDrawList directly.
 * The default screen is 1920 x 1080 with its centre at (960, 540) and y growing upwards, and the
 * expected positions follow from that.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.UI;

public class DrawingTests
{
    private static readonly Color32 Red = new(255, 0, 0), Green = new(0, 255, 0), Blue = new(0, 0, 255);

    /// <summary>
    /// The amount is a share of the full angle about the centre, so a quarter is 90 degrees. A row
    /// lists the starting point, the corners passed and the end; an end that falls on a corner is
    /// listed once.
    /// </summary>
    public static TheoryData<FillOrigin, bool, float, Vector2[]> RadialCases => new()
    {
        // From the top, clockwise, a quarter: top middle, the top-right corner, right middle.
        { FillOrigin.Top, true, 0.25f, new[] { new Vector2(50, 100), new Vector2(100, 100), new Vector2(100, 50) } },
        // From the bottom, counter-clockwise, a half: through both right-hand corners.
        { FillOrigin.Bottom, false, 0.5f, new[] { new Vector2(50, 0), new Vector2(100, 0), new Vector2(100, 100), new Vector2(50, 100) } },
        // An eighth from the right, clockwise, ends exactly on a corner.
        { FillOrigin.Right, true, 0.125f, new[] { new Vector2(100, 50), new Vector2(100, 0) } },
        { FillOrigin.Left, true, 0.75f, new[] { new Vector2(0, 50), new Vector2(0, 100), new Vector2(100, 100), new Vector2(100, 0), new Vector2(50, 0) } },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fills_sweep_the_edge_from_their_origin(FillOrigin origin, bool clockwise, float amount, Vector2[] expected)
    {
        // Six places are the most an outline needs: the start, four corners and the end.
        var points = Image.RadialOutline(new RectF(0, 0, 100, 100), origin, clockwise, amount, new Vector2[6]).ToArray();
        Assert.Equal(expected.Length, points.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], points[i]) < 0.01f, $"point {i}: expected {expected[i]}, got {points[i]}");
    }

    /// <summary>
    /// A fan has one triangle fewer than it has edge points. At 0.6 from the top the sweep is 216
    /// degrees, past the corners at 45 and 135 but short of the one at 225: four points, three
    /// triangles, nine vertices.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 6)]     // two triangles of the fan
    [InlineData(0.6f, 9)]      // past two corners: four edge points, three triangles
    [InlineData(1f, 6)]        // a full fill is the plain quad
    [InlineData(float.NaN, 0)]
    public void Radial_fills_emit_a_fan_of_triangles_from_the_centre(float amount, int vertices)
    {
        var f = new UiFixture();
        var img = UiFixture.Image(f.Root, "Cooldown", 0, 0, 100, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Top;
        img.FillAmount = amount;
        f.Step();
        Assert.Equal(vertices, f.Drawn.VertexCount);
        // The fan begins at the image's centre, here the centre of the screen. The full fill is
        // left out because a plain quad has no vertex there.
        if (vertices > 0 && amount < 1f) Assert.Equal(new Vector2(960, 540), f.Drawn.Vertices[0].Position);
    }

    [Theory]
    // The image covers x 900..1000, y 450..550.
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 900f, 450f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 975f, 450f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 900f, 450f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.1f, 900f, 540f, 100f, 10f)]
    public void Linear_fills_cut_the_quad_and_its_uvs(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var f = new UiFixture();
        // Offset from the middle of the screen, so its centre is at (950, 500) and a mix-up of x
        // and y or of the origins would show.
        var img = UiFixture.Image(f.Root, "Bar", -10, -40, 100, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        f.Step();
        var v = f.Drawn.Vertices.ToArray();
        Assert.Equal(6, v.Length);
        // Takes the bounds of all six vertices, so the test does not depend on the order in which
        // the quad is emitted.
        float x0 = v.Min(p => p.Position.X), y0 = v.Min(p => p.Position.Y);
        Assert.Equal(new RectF(x, y, w, h), new RectF(x0, y0, v.Max(p => p.Position.X) - x0, v.Max(p => p.Position.Y) - y0));
        // UVs cut in the same proportion as the quad.
        float uw = v.Max(p => p.Uv.X) - v.Min(p => p.Uv.X), vh = v.Max(p => p.Uv.Y) - v.Min(p => p.Uv.Y);
        Assert.Equal(w / 100f, uw, 4);
        Assert.Equal(h / 100f, vh, 4);
    }

    /// <summary>
    /// The shown share is the ratio of the two shapes. For 2100 x 900 it is (16 / 9) / (21 / 9) =
    /// 0.7619 of the height, and half of the remainder, 0.1190, is cut off at each end.
    /// </summary>
    [Theory]
    // A 16:9 picture over rectangles of other shapes: the whole rectangle is covered, the picture's middle kept.
    [InlineData(1600f, 900f, 0f, 0f, 1f, 1f)]               // the same shape: all of it
    [InlineData(2100f, 900f, 0f, 0.1190f, 1f, 0.7619f)]      // 21:9: a band across the middle
    [InlineData(900f, 1600f, 0.3418f, 0f, 0.3164f, 1f)]     // portrait: a slice down the middle
    public void A_covering_picture_fills_its_rectangle_at_its_own_shape(float w, float h, float u, float v, float uw, float vh)
    {
        var f = new UiFixture(4000, 4000);
        var img = UiFixture.Image(f.Root, "Bg", 0, 0, w, h);
        img.Sprite = Sprite.FromTexture(new Texture2D(160, 90));
        img.CoverAspect = true;
        f.Step();
        var q = f.Drawn.Vertices.ToArray();
        // The canvas may be scaled on this unusual screen, so the size in canvas units is
        // multiplied by its factor before comparing.
        Assert.Equal(w * img.Owner.GetComponentInParent<Canvas>()!.ScaleFactor, q.Max(p => p.Position.X) - q.Min(p => p.Position.X), 2);
        Assert.Equal(h * img.Owner.GetComponentInParent<Canvas>()!.ScaleFactor, q.Max(p => p.Position.Y) - q.Min(p => p.Position.Y), 2);
        Assert.Equal(u, q.Min(p => p.Uv.X), 3);
        Assert.Equal(v, q.Min(p => p.Uv.Y), 3);
        Assert.Equal(uw, q.Max(p => p.Uv.X) - q.Min(p => p.Uv.X), 3);
        Assert.Equal(vh, q.Max(p => p.Uv.Y) - q.Min(p => p.Uv.Y), 3);
    }

    /// <summary>
    /// Nine cells of six vertices make 54, and 48 without the centre. At 300 wide the image spans
    /// 810 to 1110, with its 10-unit borders ending at 820 and 1100. At 15 wide two borders of 10
    /// do not fit, so each shrinks to 7.5 and the four corners remain: 24 vertices.
    /// </summary>
    [Theory]
    [InlineData(300f, 100f, true, 54, new[] { 810f, 820f, 1100f, 1110f })]
    [InlineData(300f, 100f, false, 48, new[] { 810f, 820f, 1100f, 1110f })]
    [InlineData(15f, 15f, true, 24, new[] { 952.5f, 960f, 967.5f })]   // smaller than the borders: they shrink, the middle vanishes
    public void Sliced_images_keep_their_borders(float w, float h, bool fillCenter, int vertices, float[] xStops)
    {
        var f = new UiFixture();
        var page = new Texture2D(new RgbaImage(30, 30), "panel");
        var img = UiFixture.Image(f.Root, "Panel", 0, 0, w, h);
        // A 30-pixel sprite with borders of 10 has its cuts at exactly one and two thirds, which
        // the check on the UVs relies on.
        img.Sprite = new Sprite("panel", page, new RectF(0, 0, 30, 30), new Vector4(10, 10, 10, 10));
        img.Type = ImageType.Sliced;
        img.FillCenter = fillCenter;
        f.Step();
        Assert.Equal(vertices, f.Drawn.VertexCount);
        var xs = f.Drawn.Vertices.ToArray().Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(xStops, xs);
        // The border columns map to a third of the texture each.
        var us = f.Drawn.Vertices.ToArray().Select(v => MathF.Round(v.Uv.X * 3f, 3)).Distinct().OrderBy(u => u);
        // Holds for the shrunken case too: borders that lose width on screen still show their
        // whole part of the texture.
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, us);
    }

    [Fact]
    public void An_atlas_packs_named_sprites_and_logs_the_missing_ones()
    {
        var builder = new SpriteAtlasBuilder("UIAtlas", maxPageSize: 64, padding: 2);
        var red = new RgbaImage(20, 10); red.Fill(Red);
        var green = new RgbaImage(30, 30); green.Fill(Green);
        var blue = new RgbaImage(40, 40); blue.Fill(Blue);
        builder.Add("btn-lv", red, new Vector4(2, 2, 2, 2)).Add("icon-hxing", green).Add("big", blue);
        using var log = new Log.Capture();
        // The refusal leaves the first sprite in place: below, btn-lv is still red and 20 x 10.
        builder.Add("btn-lv", blue);   // a second sprite of the same name is refused
        Assert.True(log.Contains("added twice"));
        var atlas = builder.Build();

        Assert.Equal(3, atlas.Count);
        Assert.True(atlas.Pages.Count >= 2);   // 40 + 30 + margins do not fit one 64-pixel page
        foreach (var (name, color, size) in new[] { ("btn-lv", Red, new Vector2(20, 10)), ("icon-hxing", Green, new Vector2(30, 30)), ("big", Blue, new Vector2(40, 40)) })
        {
            var s = atlas.GetSprite(name)!;
            Assert.Equal(size, s.NativeSize);
            var img = Assert.IsType<Texture2D>(s.Texture).Image;
            var r = s.PixelRect;
            // The first and last pixels of the rectangle must have the sprite's colour, so a
            // placement wrong by one pixel, or an overlap at these corners, is caught.
            Assert.Equal(color, img.GetPixel((int)r.X, (int)r.Y));
            Assert.Equal(color, img.GetPixel((int)r.XMax - 1, (int)r.YMax - 1));
            Assert.Equal(color, img.GetPixel((int)r.X - 1, (int)r.Y - 1));   // the margin repeats the edge
            Assert.Equal(r.X / img.Width, s.Uv.X, 5);
            // Pixel rows count downwards and UVs upwards, so the lower edge of the rectangle,
            // YMax, gives the smaller V.
            Assert.Equal(1f - r.YMax / img.Height, s.Uv.Y, 5);
        }
        Assert.Equal(new Vector4(2, 2, 2, 2), atlas.GetSprite("btn-lv")!.Border);

        // A missing name gives null and a log entry that names both the sprite and the atlas.
        Assert.Null(atlas.GetSprite("icon-jie"));
        Assert.True(log.Contains("sprite 'icon-jie' is not in atlas UIAtlas"));
        Assert.False(atlas.TryGetSprite("icon-jie", out _));
    }

    [Fact]
    public void Images_take_sprites_by_name_and_their_native_size()
    {
        var f = new UiFixture();
        var icon = new RgbaImage(48, 24); icon.Fill(Red);
        var atlas = new SpriteAtlasBuilder("UIAtlas").Add("icon-jike", icon).Build();
        var img = UiFixture.Image(f.Root, "Icon", 0, 0, 10, 10);
        img.SetSprite(atlas, "icon-jike");
        // The size comes from the sprite, so the sprite has to be set first.
        img.SetNativeSize();
        f.Step();
        Assert.Equal(new Vector2(48, 24), img.RectTransform.Size);
        var cmd = Assert.Single(f.Drawn.Commands.ToArray());
        // The image draws straight from the atlas page, not from a texture of its own.
        Assert.Same(atlas.Pages[0], cmd.Texture);

        using var log = new Log.Capture();
        img.SetSprite(atlas, "nope");
        // An unknown name clears the sprite, so the image does not go on showing the previous
        // icon.
        Assert.Null(img.Sprite);
        Assert.True(log.Contains("'nope'"));
    }

    [Fact]
    public void A_raw_image_shows_a_cell_of_a_render_target()
    {
        var f = new UiFixture();
        var target = new RenderTexture(512, 256, "ModelCamera");
        var raw = UiFixture.Rect(f.Root, "Preview", 0, 0, 10, 10).Owner.AddComponent<RawImage>();
        raw.Texture = target;
        raw.UvRect = new RectF(0.5f, 0f, 0.5f, 1f);   // the right half of a 2 x 1 grid
        // The native size counts just the shown cell, 512 x 0.5 by 256 x 1, so the texture and
        // UvRect must be set before this call.
        raw.SetNativeSize();
        f.Step();
        Assert.Equal(new Vector2(256, 256), raw.RectTransform.Size);
        var cmd = Assert.Single(f.Drawn.Commands.ToArray());
        Assert.Same(target, cmd.Texture);
        var uvs = f.Drawn.Vertices.ToArray().Select(v => v.Uv).ToArray();
        Assert.Equal(0.5f, uvs.Min(u => u.X));
        Assert.Equal(1f, uvs.Max(u => u.X));
    }

    /// <summary>
    /// Each shape is probed inside and outside. The rounded rectangle's corner circle is centred at
    /// (18, 18) with radius 16, so (5, 5), about 18.4 away, is cut off although it lies within the
    /// rectangle; (5, 32) is on the straight side. The ring is hit at distance 20 and is hollow at
    /// its centre.
    /// </summary>
    public static TheoryData<string, int, int, bool> ShapeProbes => new()
    {
        { "circle", 32, 32, true }, { "circle", 32, 50, true }, { "circle", 2, 2, false },
        { "rounded", 32, 32, true }, { "rounded", 5, 5, false }, { "rounded", 5, 32, true },
        { "line", 16, 16, true }, { "line", 16, 40, false },
        { "ring", 32, 12, true }, { "ring", 32, 32, false },
        { "rect", 10, 10, true }, { "rect", 30, 30, false },
    };

    [Theory]
    [MemberData(nameof(ShapeProbes))]
    public void Image_helpers_cover_what_they_draw(string shape, int x, int y, bool covered)
    {
        var img = new RgbaImage(64, 64);
        switch (shape)
        {
            case "circle": img.FillCircle(32, 32, 20, Red); break;
            case "rounded": img.FillRoundedRect(2, 2, 60, 60, 16, Red); break;
            case "line": img.DrawLine(4, 4, 60, 60, 4, Red); break;
            case "ring": img.StrokeCircle(32, 32, 20, 4, Red); break;
            case "rect": img.FillRect(5, 5, 20, 20, Red); break;
        }
        var p = img.GetPixel(x, y);
        if (covered) Assert.Equal(Red, p);
        else Assert.Equal(0, p.A);
    }

    [Fact]
    public void Gradients_run_from_one_colour_to_the_other_and_blending_mixes_over_what_is_there()
    {
        // Eleven rows put row 5 exactly halfway between the ends, where red and blue are both
        // 127.5, rounded to 128.
        var img = new RgbaImage(4, 11);
        img.FillGradient(0, 0, 4, 11, Red, Blue);
        Assert.Equal(Red, img.GetPixel(0, 0));
        Assert.Equal(Blue, img.GetPixel(3, 10));
        Assert.Equal(new Color32(128, 0, 128), img.GetPixel(2, 5));

        img.Fill(Color32.White);
        img.BlendPixel(1, 1, new Color32(0, 0, 0, 128));
        var mixed = img.GetPixel(1, 1);
        // Black at 128 of 255 over white leaves about 127; the range leaves the rounding open.
        Assert.InRange(mixed.R, 126, 128);
        Assert.Equal(255, mixed.A);
    }
}

/// <summary>
/// Checks when the UI may report that nothing of the world can be seen behind it, and that a copied
/// draw list owns its data.
/// </summary>
public sealed class ScreenCoverTests
{
    [Theory]
    [InlineData(1920f, 1080f, 255, true, true)]    // an opaque backdrop over the whole screen
    [InlineData(1920f, 1080f, 200, true, false)]   // see-through: the world shows
    [InlineData(1600f, 1080f, 255, true, false)]   // leaves a strip at the sides
    [InlineData(1920f, 1080f, 255, false, false)]  // not marked as a backdrop
    public void Only_an_opaque_backdrop_over_the_whole_screen_hides_the_world(float w, float h, byte alpha, bool blocks, bool covered)
    {
        // The image sits at the centre of a 1920 x 1080 screen, so a width of 1600 leaves 160 bare
        // on each side.
        var f = new UiFixture();
        var img = UiFixture.Image(f.Root, "Bg", 0, 0, w, h, new Color32(10, 20, 30, alpha));
        img.BlocksView = blocks;
        f.Step();
        Assert.Equal(covered, f.Runtime.Ui.ScreenCovered);

        img.Owner.SetActive(false);
        f.Step();
        // The answer is worked out anew as frames run: once the backdrop is inactive, the next
        // frame must show the world again.
        Assert.False(f.Runtime.Ui.ScreenCovered);
    }
    [Fact]
    public void A_copied_draw_list_keeps_what_was_drawn_after_its_source_is_reused()
    {
        Color32 red = new(255, 0, 0), green = new(0, 255, 0), blue = new(0, 0, 255);
        var source = new UiDrawList();
        source.Reset(640, 360);
        // More than the copy's starting room, so it has to grow.
        for (int i = 0; i < 300; i++)
            source.Quad(null, new Vector2(i, 0), new Vector2(i, 1), new Vector2(i + 1, 1), new Vector2(i + 1, 0),
                        Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, red);
        source.SetClip(new RectF(0, 0, 10, 10));
        // Passes a range of the string, start 1 and length 3, so the copy has to keep the offsets
        // as well as the text: "ell".
        source.Text("hello", 1, 3, new Vector2(5, 20), 16, 0, green, bold: true);
        var copy = new UiDrawList();

        copy.CopyFrom(source);
        source.Reset(100, 100);
        // Writes over the start of the source after its reset. If the copy shared the source's
        // storage, its first vertices would now be blue.
        source.Quad(null, Vector2.Zero, Vector2.One, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, blue);

        Assert.Equal((640, 360), (copy.ScreenWidth, copy.ScreenHeight));
        Assert.Equal(1800, copy.VertexCount);
        // Each quad has six vertices, so the last of the 300 starts at 299 x 6 = 1794 with its
        // first corner at x 299.
        Assert.Equal(new Vector2(299, 0), copy.Vertices[1794].Position);
        Assert.All(copy.Vertices.ToArray(), v => Assert.Equal(red, v.Color));
        // The 300 quads share one texture and clip and are merged into one command; the clip and
        // the text each add their own, in order.
        Assert.Equal(new[] { UiCommandKind.Triangles, UiCommandKind.SetClip, UiCommandKind.Text }, copy.Commands.ToArray().Select(c => c.Kind));
        var text = copy.Commands[2];
        Assert.Equal(("ell", 16f, true), (text.Text!.Substring(text.TextStart, text.TextLength), text.FontSize, text.Bold));
    }
}
