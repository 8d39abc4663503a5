using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// The one place that knows the device frame: the world is left-handed (+Z forward), the GL
/// frame right-handed, and Z is mirrored between them. Only the drawing backend calls this.
/// All matrices are row-vector (System.Numerics) matrices.
/// </summary>
internal static class GlFrame
{
    /// <summary>The mirror itself; it is its own inverse.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>The same turn seen in the mirrored frame (M·R·M).</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>Object to GL world: the object's own vertices stay as they are, the result is mirrored.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>GL world to GL view, from the world's view matrix.</summary>
    public static Matrix4x4 View(in Matrix4x4 worldToView) => Mirror * worldToView * Mirror;

    /// <summary>GL view to clip, from the world's projection (which takes left-handed view space).</summary>
    public static Matrix4x4 Projection(in Matrix4x4 projection) => Mirror * projection;

    /// <summary>
    /// Mirroring keeps what the screen shows, so a triangle clockwise on screen stays clockwise;
    /// GL takes counter-clockwise as the front, so the backend swaps two indices of each triangle.
    /// </summary>
    public const bool ReverseWinding = true;
}
