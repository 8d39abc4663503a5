using System.Numerics;

namespace Kravelith.Engine;

[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A body that code moves: at each physics step it goes to the position last asked for with
/// <see cref="MovePosition"/>, falls under gravity, and slides along static colliders instead of
/// passing through them. Its shape is the first capsule or sphere collider on its own object
/// that is not a trigger; without one it passes through everything. Physics never turns a body,
/// so the rotation constraints are kept only for callers that read them back.
/// </summary>
public sealed class KinematicBody : Component, ILiveSetItem
{
    private Vector3 target;
    private bool hasTarget;
    internal PhysicsWorld? World;
    int ILiveSetItem.LiveSlot { get; set; } = -1;

    /// <summary>Units per second; gravity adds to it, contacts take away the part into them.</summary>
    public Vector3 Velocity { get; set; }
    public bool UseGravity { get; set; } = true;
    /// <summary>Frozen position axes neither move nor keep velocity.</summary>
    public BodyConstraints Constraints { get; set; }
    /// <summary>Whether something held the body up during its last step.</summary>
    public bool IsGrounded { get; internal set; }
    public Vector3 Position => Transform.Position;

    /// <summary>Asks for the body to be at this world position after the next physics step.</summary>
    public void MovePosition(Vector3 position)
    {
        target = position;
        hasTarget = true;
    }

    internal bool TakeMove(out Vector3 position)
    {
        position = target;
        bool had = hasTarget;
        hasTarget = false;
        return had;
    }

    internal Collider? FindShape()
    {
        var list = Owner.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { IsLive: true, IsTrigger: false } c && (c is CapsuleCollider || c is SphereCollider)) return c;
        return null;
    }

    protected override void OnEnabled()
    {
        World = PhysicsWorld.For(Runtime);
        World.AddBody(this);
    }

    protected override void OnDisabled()
    {
        hasTarget = false;
        World?.RemoveBody(this);
        World = null;
    }
}
