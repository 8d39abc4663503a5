using System.Numerics;

namespace Kravelith.Engine;

/// <summary>An axis-aligned box in world space.</summary>

/// <summary>
/// A shape on a scene object that physics queries can find and kinematic bodies collide with.
/// Its layer and tag are the object's. A collider counts only while it is enabled and its object
/// is active; a trigger is found by queries but never blocks a body. A collider on an object
/// (or below an object) that carries a <see cref="KinematicBody"/> moves with that body;
/// every other collider is static and blocks bodies.
/// </summary>
public abstract class Collider : Component, ILiveSetItem
{
    private readonly Action onMoved;
    private Vector3 center;
    private bool isTrigger;

    // Book-keeping of the physics world.
    internal PhysicsWorld? World;
    internal int Id;
    internal int Stamp;
    internal bool SyncPending;
    internal bool InLargeList;
    internal bool Binned;
    /// <summary>Filed in the cells a moving body sweeps too: it moves with no body of its own.</summary>
    internal bool InStaticCells;
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal KinematicBody? AttachedBodyCache;
    int ILiveSetItem.LiveSlot { get; set; } = -1;

    protected Collider()
    {
        onMoved = () => World?.MarkChanged(this);
    }

    /// <summary>Offset of the shape's centre from the object, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Found by queries, never blocks a body.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    public int Layer => Owner.Layer;
    public string Tag => Owner.Tag;
    public bool CompareTag(string tag) => Owner.Tag == tag;

    /// <summary>The world box around the shape as of the last physics update.</summary>
    public Bounds Bounds { get; private protected set; }

    /// <summary>The body this collider moves with, if any.</summary>
    public KinematicBody? AttachedBody => AttachedBodyCache;

    /// <summary>Whether the world holds this collider now: enabled, on an active object.</summary>
    public bool IsLive => World != null;

    protected void ShapeChanged() => World?.MarkChanged(this);

    protected sealed override void OnEnabled()
    {
        World = PhysicsWorld.For(Runtime);
        Transform.WorldChanged += onMoved;
        World.Add(this);
    }

    protected sealed override void OnDisabled()
    {
        if (IsAttached) Transform.WorldChanged -= onMoved;
        World?.Remove(this);
        World = null;
    }

    /// <summary>Recomputes the world shape and bounds from the transform.</summary>
    internal void Sync()
    {
        AttachedBodyCache = Owner.GetComponentInParent<KinematicBody>();
        // Reading the matrix makes the transform current, so its next change is reported again.
        var m = Transform.LocalToWorld;
        SyncShape(m);
    }

    private protected abstract void SyncShape(in Matrix4x4 localToWorld);

    /// <summary>A point strictly inside the shape (rays that start there ignore it).</summary>
    internal abstract bool Contains(Vector3 p);

    internal abstract bool OverlapsSphere(Vector3 c, float r);

    /// <summary>The entry of a ray (unit direction) whose origin lies outside the shape.</summary>
    internal abstract bool RayTest(Vector3 o, Vector3 d, out float t, out Vector3 normal);

    /// <summary>How far, and along which normal, a body shape must move to stop overlapping this one.</summary>
    internal abstract bool Penetration(in BodyShape body, out Vector3 normal, out float depth);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static Vector3 ScaleOf(in Matrix4x4 m) =>
        new(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    internal static bool Penetration(in BodyShape body, Vector3 point, Vector3 pointOnBody, float extra, out Vector3 normal, out float depth)
    {
        var v = pointOnBody - point;
        float dist = v.Length();
        float reach = body.R + extra;
        if (dist >= reach) { normal = Vector3.Zero; depth = 0; return false; }
        normal = dist > Geometry.Epsilon ? v / dist : Vector3.UnitY;
        depth = reach - dist;
        return true;
    }
}

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 worldCenter;
    private float worldRadius;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(0, value); ShapeChanged(); }
    }

    public Vector3 WorldCenter => worldCenter;
    public float WorldRadius => worldRadius;

    private protected override void SyncShape(in Matrix4x4 m)
    {
        worldCenter = Vector3.Transform(Center, m);
        worldRadius = radius * MaxAbs(ScaleOf(m));
        var e = new Vector3(worldRadius);
        Bounds = Bounds.FromMinMax(worldCenter - e, worldCenter + e);
    }

    internal override bool Contains(Vector3 p) => Vector3.DistanceSquared(p, worldCenter) < worldRadius * worldRadius;

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        float reach = r + worldRadius;
        return Vector3.DistanceSquared(c, worldCenter) <= reach * reach;
    }

    internal override bool RayTest(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        normal = Vector3.Zero;
        if (!Geometry.RaySphere(o, d, worldCenter, worldRadius, out t)) return false;
        var n = o + d * t - worldCenter;
        normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -d;
        return true;
    }

    internal override bool Penetration(in BodyShape body, out Vector3 normal, out float depth) =>
        Penetration(body, worldCenter, Geometry.ClosestOnSegment(worldCenter, body.A, body.B), worldRadius, out normal, out depth);

}

public enum CapsuleAxis { X, Y, Z }

/// <summary>A capsule along one local axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;
    private Vector3 a, b;
    private float worldRadius;

    public float Radius { get => radius; set { radius = MathF.Max(0, value); ShapeChanged(); } }
    public float Height { get => height; set { height = MathF.Max(0, value); ShapeChanged(); } }
    public CapsuleAxis Axis { get => axis; set { axis = value; ShapeChanged(); } }

    /// <summary>The world ends of the capsule's inner segment and its world radius.</summary>
    public Vector3 WorldA => a;
    public Vector3 WorldB => b;
    public float WorldRadius => worldRadius;

    private protected override void SyncShape(in Matrix4x4 m)
    {
        var scale = ScaleOf(m);
        float axisScale, sideScale;
        Vector3 localAxis;
        switch (axis)
        {
            case CapsuleAxis.X: localAxis = Vector3.UnitX; axisScale = scale.X; sideScale = MathF.Max(scale.Y, scale.Z); break;
            case CapsuleAxis.Z: localAxis = Vector3.UnitZ; axisScale = scale.Z; sideScale = MathF.Max(scale.X, scale.Y); break;
            default: localAxis = Vector3.UnitY; axisScale = scale.Y; sideScale = MathF.Max(scale.X, scale.Z); break;
        }
        worldRadius = radius * sideScale;
        float halfSegment = MathF.Max(0, height * axisScale * 0.5f - worldRadius);
        var c = Vector3.Transform(Center, m);
        var dir = Vector3.TransformNormal(localAxis, m);
        dir = dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : Vector3.UnitY;
        a = c - dir * halfSegment;
        b = c + dir * halfSegment;
        var e = new Vector3(worldRadius);
        Bounds = Bounds.FromMinMax(Vector3.Min(a, b) - e, Vector3.Max(a, b) + e);
    }

    internal override bool Contains(Vector3 p) =>
        Vector3.DistanceSquared(p, Geometry.ClosestOnSegment(p, a, b)) < worldRadius * worldRadius;

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        float reach = r + worldRadius;
        return Vector3.DistanceSquared(c, Geometry.ClosestOnSegment(c, a, b)) <= reach * reach;
    }

    internal override bool RayTest(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        normal = Vector3.Zero;
        if (!Geometry.RayCapsule(o, d, a, b, worldRadius, out t)) return false;
        var p = o + d * t;
        var n = p - Geometry.ClosestOnSegment(p, a, b);
        normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -d;
        return true;
    }

    internal override bool Penetration(in BodyShape body, out Vector3 normal, out float depth)
    {
        Geometry.ClosestBetweenSegments(body.A, body.B, a, b, out var onBody, out var onThis);
        return Penetration(body, onThis, onBody, worldRadius, out normal, out depth);
    }

}

/// <summary>
/// A box that turns and scales with its object. A box of zero height is a flat rectangle, which
/// is how a water surface is given.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 worldCenter;
    private Vector3 half;
    private Quaternion rotation = Quaternion.Identity;
    private Quaternion inverse = Quaternion.Identity;

    public Vector3 Size
    {
        get => size;
        set { size = Vector3.Max(value, Vector3.Zero); ShapeChanged(); }
    }

    public Vector3 WorldCenter => worldCenter;
    public Vector3 WorldHalfExtents => half;
    public Quaternion WorldRotation => rotation;

    private protected override void SyncShape(in Matrix4x4 m)
    {
        var scale = ScaleOf(m);
        worldCenter = Vector3.Transform(Center, m);
        half = size * 0.5f * scale;
        rotation = Transform.Rotation;
        inverse = Quaternion.Inverse(rotation);
        // World box around the turned box: each world axis takes the turned extents' absolute sum.
        var rm = Matrix4x4.CreateFromQuaternion(rotation);
        var ext = new Vector3(
            MathF.Abs(rm.M11) * half.X + MathF.Abs(rm.M21) * half.Y + MathF.Abs(rm.M31) * half.Z,
            MathF.Abs(rm.M12) * half.X + MathF.Abs(rm.M22) * half.Y + MathF.Abs(rm.M32) * half.Z,
            MathF.Abs(rm.M13) * half.X + MathF.Abs(rm.M23) * half.Y + MathF.Abs(rm.M33) * half.Z);
        Bounds = Bounds.FromMinMax(worldCenter - ext, worldCenter + ext);
    }

    private Vector3 ToLocal(Vector3 p) => Vector3.Transform(p - worldCenter, inverse);
    private Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, rotation) + worldCenter;

    internal override bool Contains(Vector3 p)
    {
        var l = ToLocal(p);
        return MathF.Abs(l.X) < half.X && MathF.Abs(l.Y) < half.Y && MathF.Abs(l.Z) < half.Z;
    }

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        var l = ToLocal(c);
        return Vector3.DistanceSquared(l, Geometry.ClampToBox(l, half)) <= r * r;
    }

    internal override bool RayTest(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        bool hit = Geometry.RayBoxLocal(ToLocal(o), Vector3.Transform(d, inverse), half, out t, out var n);
        normal = hit ? Vector3.Transform(n, rotation) : Vector3.Zero;
        return hit;
    }

    internal override bool Penetration(in BodyShape body, out Vector3 normal, out float depth)
    {
        // The body's segment point nearest the box, found by a few alternating projections.
        var la = ToLocal(body.A);
        var lb = ToLocal(body.B);
        var p = (la + lb) * 0.5f;
        var q = Geometry.ClampToBox(p, half);
        for (int i = 0; i < 4; i++)
        {
            p = Geometry.ClosestOnSegment(q, la, lb);
            q = Geometry.ClampToBox(p, half);
        }
        var v = p - q;
        float dist = v.Length();
        if (dist > Geometry.Epsilon)
        {
            if (dist >= body.R) { normal = Vector3.Zero; depth = 0; return false; }
            normal = Vector3.Transform(v / dist, rotation);
            depth = body.R - dist;
            return true;
        }
        // The segment reaches inside: leave through the nearest face.
        int axis = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float room = Geometry.Get(half, i) - MathF.Abs(Geometry.Get(p, i));
            if (room < best) { best = room; axis = i; }
        }
        float s = Geometry.Get(p, axis) >= 0 ? 1 : -1;
        var local = axis == 0 ? new Vector3(s, 0, 0) : axis == 1 ? new Vector3(0, s, 0) : new Vector3(0, 0, s);
        normal = Vector3.Transform(local, rotation);
        depth = best + body.R;
        return true;
    }

}
