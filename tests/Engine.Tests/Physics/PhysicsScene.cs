/*
 * Sets up a headless runtime with its physics world and builds objects carrying one collider each
 * for the physics tests. The placing methods go through Object, which sets layer, tag and
 * position, then add a collider and set its dimensions. Objects are created without being handed
 * the runtime, so a test constructs its PhysicsScene before anything else.
 */
using System.Numerics;

namespace Kravelith.Engine.Tests;

/// <summary>A headless runtime with helpers that place colliders.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Runtime = new Runtime(new HeadlessBackend(), Path.GetTempPath());
        World = PhysicsWorld.For(Runtime);
    }

    public Runtime Runtime { get; }
    public PhysicsWorld World { get; }

    public SphereCollider Sphere(string name, Vector3 at, float radius = 0.5f, int layer = 0, string tag = "Untagged", SceneObject? parent = null)
    {
        var o = Object(name, at, layer, tag, parent);
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    /// <summary>
    /// The size is in full edge lengths, so a box of 2 has its faces 1 from the centre; the angles
    /// are in degrees.
    /// </summary>
    public BoxCollider Box(string name, Vector3 at, Vector3 size, int layer = 0, string tag = "Untagged", Vector3? euler = null)
    {
        var o = Object(name, at, layer, tag, null);
        if (euler is { } e) o.Transform.EulerAngles = e;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>
    /// The position is the capsule's centre, whereas Body takes the feet.
    /// </summary>
    public CapsuleCollider Capsule(string name, Vector3 at, float radius, float height, int layer = 0, string tag = "Untagged")
    {
        var o = Object(name, at, layer, tag, null);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        return c;
    }

    public TerrainCollider Terrain(TerrainShape field, Vector3 at = default, int layer = 10, string tag = "Terrain")
    {
        var o = Object("Terrain", at, layer, tag, null);
        var c = o.AddComponent<TerrainCollider>();
        c.Field = field;
        return c;
    }

    /// <summary>A body with an upright capsule whose bottom is at <paramref name="feet"/>.</summary>
    public KinematicBody Body(string name, Vector3 feet, float radius = 0.5f, float height = 2f)
    {
        var o = Object(name, feet, 9, "Player", null);
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = radius;
        cap.Height = height;
        // Lifts the capsule by half its height, so that the object's own position is at the feet.
        cap.Center = new Vector3(0, height / 2, 0);
        return o.AddComponent<KinematicBody>();
    }

    private static SceneObject Object(string name, Vector3 at, int layer, string tag, SceneObject? parent)
    {
        var o = new SceneObject(name, parent) { Layer = layer, Tag = tag };
        // Under a parent the position is taken as local, so the parent's place is added to it.
        if (parent == null) o.Transform.Position = at;
        else o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>
    /// Reads only the filled part; entries past the count may be null.
    /// </summary>
    public static string[] Names(Collider[] buffer, int count) => buffer.Take(count).Select(c => c.Name).ToArray();
    public static string[] Names(RayHit[] hits, int count) => hits.Take(count).Select(h => h.Collider.Name).ToArray();
}
