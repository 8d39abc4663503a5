using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// The six planes of a view volume, normals pointing inward: left, right, bottom, top, near, far.
/// Built from a world-to-clip matrix whose clip depth runs from −w to w.
/// </summary>
public struct Frustum
{
    private Plane p0, p1, p2, p3, p4, p5;

    public const int PlaneCount = 6;

    public readonly Plane this[int i] => i switch
    {
        0 => p0, 1 => p1, 2 => p2, 3 => p3, 4 => p4, 5 => p5,
        _ => throw new ArgumentOutOfRangeException(nameof(i)),
    };

    /// <param name="worldToClip">Row-vector matrix: clip = (x, y, z, 1) · M.</param>
    public static Frustum FromMatrix(in Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Make(c4 + c1),
            p1 = Make(c4 - c1),
            p2 = Make(c4 + c2),
            p3 = Make(c4 - c2),
            p4 = Make(c4 + c3),
            p5 = Make(c4 - c3),
        };
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public readonly bool Contains(Vector3 point)
    {
        for (int i = 0; i < PlaneCount; i++)
            if (Plane.DotCoordinate(this[i], point) < 0) return false;
        return true;
    }

    public readonly bool IntersectsSphere(Vector3 center, float radius)
    {
        for (int i = 0; i < PlaneCount; i++)
            if (Plane.DotCoordinate(this[i], center) < -radius) return false;
        return true;
    }

    /// <summary>
    /// False only when the box lies wholly outside one plane; a box near a corner may pass while
    /// outside, which costs a draw but never hides something visible.
    /// </summary>
    public readonly bool Intersects(in Bounds b)
    {
        for (int i = 0; i < PlaneCount; i++)
        {
            var p = this[i];
            // The box corner farthest along the plane normal.
            var far = new Vector3(
                p.Normal.X >= 0 ? b.Center.X + b.Extents.X : b.Center.X - b.Extents.X,
                p.Normal.Y >= 0 ? b.Center.Y + b.Extents.Y : b.Center.Y - b.Extents.Y,
                p.Normal.Z >= 0 ? b.Center.Z + b.Extents.Z : b.Center.Z - b.Extents.Z);
            if (Plane.DotCoordinate(p, far) < 0) return false;
        }
        return true;
    }
}
