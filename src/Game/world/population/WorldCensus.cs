/*
 * Takes a fresh count at each call by walking two lists each of the animal registry and the prop
 * manager, testing places by squared distance; the whole-world count is the same walk with a huge
 * radius.
 */
using System.Globalization;
using Kravelith.Animals;
using Kravelith.World.Props;

namespace Kravelith.World.Population;

/// <summary>How many animals, plants and egg chests the world holds, waiting ones included.</summary>
public readonly record struct WorldCensus(int Animals, int Plants, int Chests)
{
    /// <summary>Everything whose place lies within <paramref name="radius"/> of <paramref name="around"/> (flat distance).</summary>
    public static WorldCensus Around(Vector3 around, float radius)
    {
        // The whole-world radius overflows here to infinity, which every finite distance passes.
        float r2 = radius * radius;
        int animals = 0, plants = 0, chests = 0;
        var registry = AnimalMgr.Instance;
        foreach (var list in new[] { registry.enemyAnimalList, registry.waitRebornAnimalList })
            foreach (var e in list)
                if (e.animalData is { } d && Within(d.pos, around, r2)) animals++;
        var props = PropMgr.Instance;
        foreach (var list in new[] { props.propList, props.waitForRebornPropList })
            foreach (var p in list)
            {
                if (p.objData is not { } d || !Within(d.pos, around, r2)) continue;
                // Any prop that is not a plant counts as a chest, so a new kind of prop needs its
                // own case here.
                if (p is Plant) plants++;
                else chests++;
            }
        return new WorldCensus(animals, plants, chests);
    }

    /// <summary>Everything in the world.</summary>
    public static WorldCensus Whole() => Around(Vector3.Zero, float.MaxValue / 4);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Animals} animals, {Plants} plants, {Chests} egg chests");

    private static bool Within(Vector3 p, Vector3 around, float r2)
    {
        float dx = p.X - around.X, dz = p.Z - around.Z;
        // The edge counts: with radius 100, an offset of 60 by 80 gives 3600 + 6400 = 10000 and is
        // within.
        return dx * dx + dz * dz <= r2;
    }
}
