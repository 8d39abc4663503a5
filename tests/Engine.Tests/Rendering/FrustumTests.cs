/*
 * Checks which points, spheres and boxes a camera's view volume lets through, with rows placed
 * close to either side of its planes. The shape tests use a fixed perspective frustum built
 * straight from a matrix, while the later ones go through a Camera in the scene, so that its turn,
 * position and projection count as well.
 */
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests.Rendering;

public sealed class FrustumTests
{
    // A camera at the origin looking along +Z: fov 60°, 16:9, near 0.3, far 100.
    // At z = 10 the view is ±5.77 high and ±10.26 wide.
    private static Frustum Forward() =>
        Frustum.FromMatrix(Matrix4x4.Identity * Camera.PerspectiveProjection(60f, 16f / 9f, 0.3f, 100f));

    /// <summary>
    /// The side limits grow with depth: half the height is z · tan 30°, so at z = 10 a y of 5.5 is
    /// inside and 6 is outside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(10, 0, 10, true)]       // just inside the right edge
    [InlineData(11, 0, 10, false)]      // just outside it
    [InlineData(-11, 0, 10, false)]
    [InlineData(0, 5.5f, 10, true)]
    [InlineData(0, 6, 10, false)]
    [InlineData(0, 0, -10, false)]      // behind
    [InlineData(0, 0, 0.1f, false)]     // before the near plane
    [InlineData(0, 0, 99, true)]
    [InlineData(0, 0, 101, false)]      // beyond the far plane
    public void Points(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, Forward().Contains(new Vector3(x, y, z)));

    /// <summary>
    /// What counts is the distance square to the plane, not along x. At z = 10 the centre x = 13 is
    /// 2.74 past the edge, but only about 1.9 from the slanted plane, so radius 2.5 reaches in; x =
    /// 15 is about 3.3 away, too far for radius 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50, 1, true)]
    [InlineData(0, 0, -1, 2, true)]     // reaches past the near plane
    [InlineData(0, 0, -3, 2, false)]
    [InlineData(13, 0, 10, 2.5f, true)] // pokes in across the right plane
    [InlineData(15, 0, 10, 2, false)]
    [InlineData(0, 0, 103, 2.5f, false)]
    public void Spheres(float x, float y, float z, float r, bool hit) =>
        Assert.Equal(hit, Forward().IntersectsSphere(new Vector3(x, y, z), r));

    /// <summary>
    /// The last three numbers are half sizes: the box centred at x = -30 with 25 reaches to -5 and
    /// is seen, while with 5 it stops at -25, well outside the left edge.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 1, 1, 1, true)]
    [InlineData(-30, 0, 10, 25, 1, 1, true)]   // straddles the left plane
    [InlineData(-30, 0, 10, 5, 1, 1, false)]
    [InlineData(0, -20, 10, 100, 1, 5, false)]  // a slab below the view
    [InlineData(0, -2, 30, 100, 1, 100, true)]
    [InlineData(0, 0, -5, 1, 1, 1, false)]
    public void Boxes(float cx, float cy, float cz, float ex, float ey, float ez, bool hit) =>
        Assert.Equal(hit, Forward().Intersects(new Bounds(new Vector3(cx, cy, cz), new Vector3(ex, ey, ez))));

    [Theory]
    [InlineData(10, 0, 0, true)]
    [InlineData(0, 0, 10, false)]
    [InlineData(-10, 0, 0, false)]
    public void A_camera_turned_right_looks_along_plus_x(float x, float y, float z, bool inside)
    {
        var t = new TestRuntime();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(inside, cam.CalculateFrustum().Contains(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Without perspective the limits stay the same at any depth: 4.9 is still inside and 5.1 still
    /// outside at z = 40.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, true)]
    [InlineData(9.5f, 0, 0, false)]     // half width is 5 · 16/9 ≈ 8.9
    [InlineData(0, 4.9f, 40, true)]
    [InlineData(0, 5.1f, 40, false)]
    public void Orthographic(float x, float y, float z, bool inside)
    {
        var t = new TestRuntime();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5;
        // Set back so that points at z = 0 lie 10 units ahead of the camera instead of level with
        // it.
        cam.Transform.Position = new Vector3(0, 0, -10);
        Assert.Equal(inside, cam.CalculateFrustum().Contains(new Vector3(x, y, z)));
    }

    [Fact]
    public void Right_and_up_in_the_world_are_right_and_up_on_screen()
    {
        var t = new TestRuntime();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var m = cam.WorldToClipMatrix;
        var right = Vector4.Transform(new Vector4(2, 0, 10, 1), m);
        var up = Vector4.Transform(new Vector4(0, 2, 10, 1), m);
        // Dividing by W gives the screen position from -1 to 1. The bound is well above zero, so a
        // mirrored axis or a point stuck at the centre fails.
        Assert.True(right.X / right.W > 0.05f);
        Assert.True(up.Y / up.W > 0.05f);
    }
}
