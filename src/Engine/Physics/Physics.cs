/*
 * Forwards static calls to the physics world of the current runtime, so game code need not hold a
 * world. It has no state of its own; filtering, ordering and limits are those of the PhysicsWorld
 * methods it calls.
 */
using System.Numerics;

namespace Kravelith.Engine;

/// <summary>The running runtime's physics world, for game code.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up again on each access, so when the current runtime changes, the same call reaches
    /// another world with its own colliders and gravity.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.Current;

    public static Vector3 Gravity
    {
        // The value belongs to the world, and bodies that use gravity pick it up in their next
        // step.
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything) =>
        World.OverlapSphere(center, radius, results, layerMask);

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, out RayHit, float, int)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, RayHit[], float, int)"/>
    public static int Raycast(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        World.Raycast(origin, direction, results, maxDistance, layerMask);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask);

    /// <inheritdoc cref="PhysicsWorld.Linecast"/>
    public static bool Linecast(Vector3 from, Vector3 to, out RayHit hit, int layerMask = LayerMask.Everything) =>
        World.Linecast(from, to, out hit, layerMask);
}
