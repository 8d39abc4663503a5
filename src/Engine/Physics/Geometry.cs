/*
 * Supplies the closest-point and ray arithmetic behind the colliders' overlap, push-out and ray
 * tests. The functions are pure and share no state. Segment, sphere and capsule tests work in
 * whatever space their arguments share, while the box functions expect a box centred on the origin
 * of its own frame. Ray tests report the entry surface, so a caller rules out origins inside the
 * shape beforehand. BodyShape carries a moving body's capsule into the colliders' penetration
 * tests.
 */
using System.Numerics;

namespace Kravelith.Engine;

/// <summary>Closest points and ray tests for the collider shapes. Ray directions are unit length.</summary>
internal static class Geometry
{
    public const float Epsilon = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment shorter than 0.001 (squared, 1e-6) counts as the point a, which keeps the
        // division below away from zero.
        if (len2 < Epsilon) return a;
        // Projects p on the line and clamps to the ends: with a at 0, b at x = 4 and p at x = 5, t
        // is 20 / 16 = 1.25, clamped to 1, so b is returned.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return; }
        if (a <= Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For nearly parallel segments denom vanishes and many pairs are equally near, so
                // s starts at 0 and t is derived from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end of the second segment, the old s no longer belongs
                // to it and is solved again for that end.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        // The origin is outside and the ray heads away from the centre.
        if (cc > 0 && b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        // From the origin along x to a sphere of radius 1 at x = 5: b = -5, cc = 24, disc = 1, so
        // t = 4. A negative t means the entry lies behind the origin.
        return t >= 0;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.PositiveInfinity;
        bool hit = false;
        var ba = b - a;
        float baba = ba.LengthSquared();
        if (baba > Epsilon)
        {
            var oa = o - a;
            float bard = Vector3.Dot(ba, d);
            float baoa = Vector3.Dot(ba, oa);
            float qa = baba - bard * bard;
            // Near zero the ray runs along the axis and can enter only through a cap.
            if (qa > Epsilon)
            {
                float qb = baba * Vector3.Dot(d, oa) - baoa * bard;
                float qc = baba * oa.LengthSquared() - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0)
                {
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    float y = baoa + tc * bard;
                    // y is the position along the axis scaled by its length, so 0 to baba is the
                    // straight side; beyond that the caps decide.
                    if (tc >= 0 && y >= 0 && y <= baba) { t = tc; hit = true; }
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < t) { t = ta; hit = true; }
        if (RaySphere(o, d, b, r, out float tb) && tb < t) { t = tb; hit = true; }
        return hit;
    }

    /// <summary>A ray against a box given in its own frame (origin and direction already local); returns the local normal.</summary>
    public static bool RayBoxLocal(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 normal)
    {
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        normal = Vector3.Zero;
        t = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), hi = Get(half, i);
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The face entered last is the one hit, and its normal opposes the ray: from x = -3
            // along +x with half 1, t1 = 2 and the normal is -x.
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = di > 0 ? -1 : 1; }
            if (t2 < tExit) tExit = t2;
        }
        // Parallel to every slab, or starting inside: the caller has excluded those.
        if (axis < 0 || tEnter > tExit || tEnter < 0) return false;
        t = tEnter;
        normal = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        return true;
    }

    /// <summary>
    /// The half extents must not be negative, since Math.Clamp throws when its minimum exceeds its
    /// maximum.
    /// </summary>
    public static Vector3 ClampToBox(Vector3 p, Vector3 half) =>
        new(Math.Clamp(p.X, -half.X, half.X), Math.Clamp(p.Y, -half.Y, half.Y), Math.Clamp(p.Z, -half.Z, half.Z));

    public static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
}

/// <summary>The shape of a moving body: a capsule from A to B of radius R (a sphere when A equals B).</summary>
internal readonly struct BodyShape
{
    public readonly Vector3 A, B;
    public readonly float R;
    public BodyShape(Vector3 a, Vector3 b, float r) { A = a; B = b; R = r; }
    public BodyShape Offset(Vector3 by) => new(A + by, B + by, R);
    public Vector3 Lowest => A.Y <= B.Y ? A : B;
}
