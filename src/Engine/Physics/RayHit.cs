/*
 * Carries a ray's result, with object details read through the collider, and builds and tests int
 * layer masks.
 */
using System.Numerics;

namespace Kravelith.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>
    /// Needs a collider: on a default RayHit it is null and this throws.
    /// </summary>
    public Transform Transform => Collider.Transform;
    public SceneObject Object => Collider.Owner;
    public string Tag => Collider.Tag;
}

/// <summary>Layer masks: bit n stands for layer n.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    public static int Of(int layer) => 1 << CheckLayer(layer);
    public static int Of(int a, int b) => Of(a) | Of(b);
    /// <summary>
    /// Repeated layers set the same bit, and an empty list gives Nothing.
    /// </summary>
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers) mask |= Of(l);
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>
    /// An int shift uses only the count's low five bits, so unchecked, layer 32 would become layer
    /// 0.
    /// </summary>
    private static int CheckLayer(int layer) =>
        layer is >= 0 and <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
}
