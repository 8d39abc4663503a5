using System.Numerics;

namespace Kravelith.Core.Flow.Autopilot;

/// <summary>
/// Places a player remembers having seen something (a lake's shore, a herd): the last few, each
/// apart from the others, so that the one nearest can be walked back to when it is needed.
/// </summary>
internal sealed class AutopilotPlaces(int capacity, float apart)
{
    private readonly List<Vector3> places = new(capacity);

    public int Count => places.Count;

    /// <summary>Something seen at a point: it freshens the place it falls in, or becomes a place of its own in place of the oldest.</summary>
    public void Saw(Vector3 at)
    {
        for (int i = 0; i < places.Count; i++)
        {
            if (Vector3.DistanceSquared(places[i], at) >= apart * apart) continue;
            places.RemoveAt(i);
            break;
        }
        if (places.Count == capacity) places.RemoveAt(0);
        places.Add(at);
    }

    /// <summary>The remembered place nearest to <paramref name="from"/>; null when none is remembered.</summary>
    public Vector3? Nearest(Vector3 from)
    {
        Vector3? best = null;
        foreach (var p in places)
            if (best == null || Vector3.DistanceSquared(p, from) < Vector3.DistanceSquared(best.Value, from)) best = p;
        return best;
    }

    /// <summary>A place walked to and found empty is forgotten.</summary>
    public void Forget(Vector3 at)
    {
        for (int i = places.Count - 1; i >= 0; i--)
            if (Vector3.DistanceSquared(places[i], at) < apart * apart) places.RemoveAt(i);
    }
}

/// <summary>
/// What carries from one stretch of the autopilot's play to the next: the shores and the herds
/// it has seen, and how many missions' ends it has pictured. Kept by the runtime, so that free
/// play after the tutorial still knows the lake the tutorial led to, and a tutorial played in
/// stretches numbers its pictures on.
/// </summary>
internal sealed class AutopilotMemory
{
    public const int PlacesKept = 4;
    public const float PlacesApart = 30f;

    public AutopilotPlaces Waters { get; } = new(PlacesKept, PlacesApart);
    public AutopilotPlaces Herds { get; } = new(PlacesKept, PlacesApart);

    /// <summary>Missions ended so far under each course, for the names of their pictures.</summary>
    public int TutorialMissionsEnded, PlayMissionsEnded;
}
