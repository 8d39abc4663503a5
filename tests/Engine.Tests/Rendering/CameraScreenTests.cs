using System.Numerics;
using Kravelith.Engine.Tests.UI;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.Rendering;

/// <summary>World canvases are placed through the camera the world is drawn with.</summary>
public sealed class CameraScreenTests
{
    private static readonly float Tan30 = MathF.Tan(30f * MathX.Deg2Rad);
    private const float Aspect = 1280f / 720f;

    public static TheoryData<string, Vector3, bool, Vector2> Cases => new()
    {
        // A 60° camera at the origin looking along +Z, in a 1280 x 720 window.
        { "straight", new Vector3(0, 0, 10), true, new Vector2(640, 360) },
        { "straight", new Vector3(0, 10 * Tan30, 10), true, new Vector2(640, 720) },
        { "straight", new Vector3(-10 * Tan30 * Aspect, -10 * Tan30, 10), true, new Vector2(0, 0) },
        { "straight", new Vector3(0, 0, -5), false, default },
        // Turned 90° to the right it looks along +X, and its right is −Z.
        { "turned", new Vector3(10, 0, -10 * Tan30 * Aspect), true, new Vector2(1280, 360) },
        // Orthographic, half height 5: the view is 5·aspect wide either side.
        { "ortho", new Vector3(5 * Aspect, 5, 3), true, new Vector2(1280, 720) },
        { "ortho", new Vector3(0, -2.5f, 30), true, new Vector2(640, 180) },
        // Drawing into a 200 x 100 texture, the picture is the texture's.
        { "texture", new Vector3(0, 0, 10), true, new Vector2(100, 50) },
        { "texture", new Vector3(10 * Tan30 * 2, 10 * Tan30, 10), true, new Vector2(200, 100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_world_point_lands_where_the_camera_draws_it(string kind, Vector3 world, bool inFront, Vector2 expected)
    {
        var f = new UiFixture(1280, 720);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        if (kind == "turned") cam.Transform.EulerAngles = new Vector3(0, 90, 0);
        if (kind == "ortho") cam.Orthographic = true;
        if (kind == "texture") cam.TargetTexture = new RenderTexture(200, 100);

        Assert.Equal(inFront, cam.WorldToScreen(world, out var screen, out float depth));
        if (!inFront) return;
        Assert.True(Vector2.Distance(expected, screen) < 0.01f, $"expected {expected}, got {screen}");
        Assert.Equal(Vector3.Distance(world, Vector3.Zero) * Vector3.Dot(Vector3.Normalize(world), cam.Transform.Forward), depth, 3);

        // The device's own path (mirrored frame, its view and projection) lands on the same pixel.
        var clip = Vector4.Transform(new Vector4(GlFrame.Point(world), 1),
            GlFrame.View(cam.WorldToCameraMatrix) * GlFrame.Projection(cam.ProjectionMatrix));
        var device = new Vector2((clip.X / clip.W + 1) / 2 * cam.PixelWidth, (clip.Y / clip.W + 1) / 2 * cam.PixelHeight);
        Assert.True(Vector2.Distance(device, screen) < 0.01f);
    }

    [Fact]
    public void The_main_camera_places_head_bars_and_hands_over_when_it_goes()
    {
        var f = new UiFixture(1280, 720);
        var bar = HeadBar(new Vector3(0, 0, 10));
        var preview = new SceneObject("Model Camera").AddComponent<Camera>();
        var mainObj = new SceneObject("Main Camera");
        var main = mainObj.AddComponent<Camera>();
        mainObj.Tag = Camera.MainCameraTag;   // tagged after the component came: the start still counts
        Assert.Null(f.Runtime.Ui.DefaultWorldCamera);
        f.Step();

        Assert.Same(main, f.Runtime.Ui.DefaultWorldCamera);
        Assert.True(bar.RectTransform.IsOnScreen);
        var r = bar.RectTransform.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Assert.True(Vector2.Distance(new Vector2(640, 360), centre) < 0.5f, $"bar at {centre}");

        // A second main camera waits its turn; the first going hands the canvases to it.
        var spareObj = new SceneObject("Spare Camera") { Tag = Camera.MainCameraTag };
        var spare = spareObj.AddComponent<Camera>();
        spare.Transform.Position = new Vector3(0, 0, 5);
        f.Step();
        Assert.Same(main, f.Runtime.Ui.DefaultWorldCamera);
        mainObj.SetActive(false);
        Assert.Same(spare, f.Runtime.Ui.DefaultWorldCamera);
        spare.Enabled = false;
        Assert.Null(f.Runtime.Ui.DefaultWorldCamera);   // an untagged camera never places them

        main.Owner.SetActive(true);
        f.Step();
        Assert.Same(main, f.Runtime.Ui.DefaultWorldCamera);
    }

    private static Image HeadBar(Vector3 at)
    {
        var canvas = UiObject.Create<Canvas>("HeadBar");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200, 40);
        canvas.Transform.Position = at;
        canvas.Transform.LocalScale = new Vector3(0.005f, 0.005f, 1f);
        return UiFixture.Image(canvas.Owner, "Bar", 0, 0, 100, 40, new Color32(255, 0, 0));
    }
}
