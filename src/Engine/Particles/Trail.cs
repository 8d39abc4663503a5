using System.Numerics;

namespace Kravelith.Engine;

/// <summary>One point of a trail, in world space, with its age in seconds.</summary>
public struct TrailPoint
{
    public Vector3 Position;
    public float Age;
}

/// <summary>
/// A ribbon left behind by a moving object: a point is recorded each time the object has moved
/// <see cref="MinDistance"/> since the last one, and points fade out over <see cref="Time"/> seconds.
/// The points survive deactivation (a pooled trail keeps them), so an effect that is moved before it
/// is shown clears its trails with <see cref="Clear"/>.
/// </summary>
public sealed class Trail : Component
{
    private TrailPoint[] points = new TrailPoint[32];
    private int count;
    private bool registered;

    /// <summary>Seconds a point lasts.</summary>
    public float Time = 0.4f;
    public float MinDistance = 0.1f;
    public float StartWidth = 0.3f;
    public float EndWidth = 0f;
    public Color32 StartColor = Color32.White;
    public Color32 EndColor = new(255, 255, 255, 0);
    public ParticleBlend Blend = ParticleBlend.Additive;
    public int MaxPoints = 32;

    /// <summary>The points, newest last.</summary>
    public ReadOnlySpan<TrailPoint> Points => points.AsSpan(0, count);
    public int PointCount => count;

    public void Clear() => count = 0;

    /// <summary>Width and colour of a point of that age.</summary>
    public (float width, Color32 color) Look(float age)
    {
        float t = Time > 0 ? MathX.Clamp01(age / Time) : 1;
        var c = new Color32(
            (byte)MathF.Round(StartColor.R + (EndColor.R - StartColor.R) * t),
            (byte)MathF.Round(StartColor.G + (EndColor.G - StartColor.G) * t),
            (byte)MathF.Round(StartColor.B + (EndColor.B - StartColor.B) * t),
            (byte)MathF.Round(StartColor.A + (EndColor.A - StartColor.A) * t));
        return (StartWidth + (EndWidth - StartWidth) * t, c);
    }

    protected override void OnEnabled()
    {
        if (registered) return;
        registered = true;
        Runtime.Particles.Add(this);
    }

    protected override void OnDisabled()
    {
        if (!registered) return;
        registered = false;
        Runtime.Particles.Remove(this);
    }

    internal void Simulate(float dt)
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var p = points[r];
            p.Age += dt;
            if (p.Age >= Time) continue;
            points[w++] = p;
        }
        count = w;

        var here = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(points[count - 1].Position, here) < MinDistance * MinDistance) return;
        if (points.Length < MaxPoints) Array.Resize(ref points, MaxPoints);
        if (count >= Math.Min(MaxPoints, points.Length))
        {
            Array.Copy(points, 1, points, 0, count - 1);
            count--;
        }
        points[count++] = new TrailPoint { Position = here, Age = 0 };
    }
}
