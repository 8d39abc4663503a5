/*
 * Checks the maths of positions and rotations: Euler angles, parent and child space, reparenting
 * and looking at a point. The tests set one side of a relation, such as a local position, and read
 * the other, comparing through Near because rotations bring rounding errors. Unrotated objects
 * face +Z, and angles are in degrees.
 */
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]     // turning right by 90 degrees faces +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(-90, 0, 0, 0, 1, 0)]    // pitching up by 90 degrees faces +Y
    public void Forward_follows_euler_angles(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new TestRuntime();
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 135, 300)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Near compares plain numbers, so ToEuler must return angles from 0 up to 360: 350 coming
        // back as -10 would fail. The tolerance is wider because the values are degrees.
        var e = MathX.ToEuler(MathX.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void Child_world_values_follow_the_parent()
    {
        var t = new TestRuntime();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Scale turns (0, 0, 1) into (0, 0, 2), the turn by 90 degrees makes it (2, 0, 0), and the
        // parent's position brings it to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(0, 5, 4);
        // The way back runs in reverse: the offset from the parent is (0, 0, 4), undoing the turn
        // gives (-4, 0, 0), and dividing by the scale of 2 gives -2.
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var t = new TestRuntime();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(3, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.SetParent(parent);
        // World pose is kept by default, so the local values must change to cancel the parent's:
        // the local position becomes (-3, 2, -2).
        Near(new Vector3(1, 2, 3), o.Transform.Position);
        Near(Vector3.UnitZ, o.Transform.Forward);

        o.SetParent(null, keepWorld: false);
        Assert.Null(o.Parent);
    }

    [Fact]
    public void Look_at_faces_the_target()
    {
        var t = new TestRuntime();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(0, 0, 0);
        o.Transform.LookAt(new Vector3(5, 0, 5));
        // Forward has unit length, so the direction to the target is normalized before comparing.
        // Equal X and Z offsets mean a yaw of 45.
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), o.Transform.Forward);
        Assert.Equal(45f, o.Transform.EulerAngles.Y, 2);
    }
}
