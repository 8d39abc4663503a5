/*
 * Checks the conversion from the engine's world, where cameras look along +Z, to the device's
 * frame, where they look along -Z. Most tests compute a result twice, once in the world and
 * mirrored afterwards, once with mirrored input and converted rotations or matrices, and require
 * both to agree. The last follows a quad through the whole chain to check its winding.
 */
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests.Rendering;

/// <summary>The device frame is the world mirrored in Z; the picture must not change.</summary>
public sealed class GlFrameTests
{
    /// <summary>
    /// Angles in degrees: no turn, one axis at a time, then all three mixed, so that a wrong sign
    /// or order on one axis shows up.
    /// </summary>
    public static TheoryData<float, float, float> Turns => new()
    {
        { 0, 0, 0 }, { 0, 90, 0 }, { 30, 0, 0 }, { 0, 0, 45 }, { 20, 130, -35 }, { -60, 250, 10 },
    };

    [Fact]
    public void A_point_keeps_x_and_y_and_mirrors_z()
    {
        Assert.Equal(new Vector3(1, 2, -3), GlFrame.Point(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(192, 2, -771), GlFrame.Point(new Vector3(192, 2, 771)));
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_rotation_turns_mirrored_vectors_as_the_world_turns_them(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var gl = GlFrame.Rotation(q);
        // The three axes settle a rotation completely; the mixed vector adds a case with unequal
        // parts.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1, -2, 3) })
        {
            var expected = GlFrame.Direction(Vector3.Transform(v, q));
            // Mirroring and then turning must equal turning and then mirroring. For a yaw of 90°,
            // the world takes +Z to +X, so the converted rotation has to take -Z to +X.
            var actual = Vector3.Transform(GlFrame.Direction(v), gl);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{v}: {expected} vs {actual}");
        }
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_model_matrix_places_local_points_where_the_world_puts_them(float x, float y, float z)
    {
        // Vectors are rows here, so the factors apply from left to right: scale, turn, move. The
        // uneven scale would expose a wrong order.
        var world = Matrix4x4.CreateScale(1.5f, 2, 0.5f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(x, y, z)) * Matrix4x4.CreateTranslation(10, 3, 40);
        var local = new Vector3(0.3f, -1.2f, 2f);
        var expected = GlFrame.Point(Vector3.Transform(local, world));
        // The local point goes in unmirrored: the model matrix does the mirroring on its way out,
        // so mesh data needs no conversion. This is also why the winding of triangles flips.
        Assert.True(Vector3.Distance(expected, Vector3.Transform(local, GlFrame.Model(world))) < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_device_path_projects_to_the_same_screen_point(float x, float y, float z)
    {
        var t = new TestRuntime();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(5, 8, -20);
        cam.Transform.EulerAngles = new Vector3(x, y, z);
        // Built from the camera's own axes, so the point stays 12 ahead, 2 right and 1 up for
        // every turn, and W never comes near zero.
        var p = cam.Transform.Position + cam.Transform.Forward * 12 + cam.Transform.Right * 2 + cam.Transform.Up;
        var world = Vector4.Transform(new Vector4(p, 1), cam.WorldToClipMatrix);
        var glView = GlFrame.View(cam.WorldToCameraMatrix);
        var glProj = GlFrame.Projection(cam.ProjectionMatrix);
        var device = Vector4.Transform(new Vector4(GlFrame.Point(p), 1), glView * glProj);
        // Clip vectors that differ by a factor mean the same point, so both are divided by W
        // first. All components are compared, which covers depth as well as screen position.
        Assert.True(Vector4.Distance(world / world.W, device / device.W) < 1e-4f, $"{world / world.W} vs {device / device.W}");
        // GL looks down −Z in view space.
        Assert.True(Vector4.Transform(new Vector4(GlFrame.Point(p), 1), glView).Z < 0);
    }

    [Fact]
    public void A_face_turned_to_the_camera_reaches_the_device_counter_clockwise()
    {
        var t = new TestRuntime();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var quad = Meshes.Quad(2, 2); // faces −Z, toward a camera looking along +Z
        var world = Matrix4x4.CreateTranslation(0, 0, 5);
        var mvp = GlFrame.Model(world) * GlFrame.View(cam.WorldToCameraMatrix) * GlFrame.Projection(cam.ProjectionMatrix);
        for (int i = 0; i < quad.Indices.Length; i += 3)
        {
            int a = quad.Indices[i], b = quad.Indices[i + 1], c = quad.Indices[i + 2];
            // Swapping two corners reverses the order of the triangle, as the device has to treat
            // it when the flag is set.
            if (GlFrame.ReverseWinding) (b, c) = (c, b);
            var pa = Ndc(quad.Positions[a], mvp);
            var pb = Ndc(quad.Positions[b], mvp);
            var pc = Ndc(quad.Positions[c], mvp);
            // Twice the signed area, with y up: corners (0,0), (1,0), (0,1) give 1, and swapping
            // the last two gives -1.
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            Assert.True(signedArea > 0, "front faces must be counter-clockwise for the device");
        }
    }

    private static Vector2 Ndc(Vector3 p, Matrix4x4 mvp)
    {
        var c = Vector4.Transform(new Vector4(p, 1), mvp);
        return new Vector2(c.X / c.W, c.Y / c.W);
    }
}
