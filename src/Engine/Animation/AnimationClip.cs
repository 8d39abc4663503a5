using System.Numerics;

namespace Kravelith.Engine;

/// <summary>How one part is posed by a clip: Euler degrees turned from its rest rotation, and an offset from its rest position.</summary>
public struct PartPose
{
    public Vector3 Rotation;
    public Vector3 Offset;
}

/// <summary>A named event a clip raises at an authored time, with an optional text argument.</summary>
public readonly record struct ClipEvent(float Time, string Name, string? Argument);

/// <summary>
/// Motion of a model's parts over time. Parts are named by their path below the animated object
/// ("body/neck/head"; "" is the object itself). A clip also carries its events.
/// </summary>
public abstract class AnimationClip
{
    private readonly List<ClipEvent> events = new();

    protected AnimationClip(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = float.IsFinite(length) && length > 0.001f ? length : 0.001f;
    }

    public string Name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    public abstract IReadOnlyList<string> Parts { get; }
    /// <summary>In time order, times in seconds from the start of a pass.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>Fills one pose per part (in <see cref="Parts"/> order) for a time within the pass.</summary>
    public abstract void Sample(float time, Span<PartPose> poses);

    internal void AddEvent(float seconds, string name, string? argument)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var e = new ClipEvent(Math.Clamp(seconds, 0, Length), name, argument);
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > e.Time) at--;
        events.Insert(at, e);
    }
}

public static class AnimationClipEvents
{
    /// <summary>An event <paramref name="seconds"/> into each pass.</summary>
    public static T Event<T>(this T clip, float seconds, string name, string? argument = null) where T : AnimationClip
    {
        clip.AddEvent(seconds, name, argument);
        return clip;
    }

    /// <summary>An event at a fraction (0..1) of each pass.</summary>
    public static T EventAt<T>(this T clip, float normalizedTime, string name, string? argument = null) where T : AnimationClip
    {
        clip.AddEvent(normalizedTime * clip.Length, name, argument);
        return clip;
    }
}

public enum KeyInterpolation
{
    /// <summary>Holds each key until the next.</summary>
    Step,
    Linear,
    /// <summary>A curve through the keys without corners (a cyclic track, same value first and last, wraps smoothly).</summary>
    Smooth,
}

/// <summary>A key of a part track: seconds into the clip and a value (Euler degrees or an offset).</summary>
public readonly record struct PartKey(float Time, Vector3 Value)
{
    public PartKey(float time, float x, float y, float z) : this(time, new Vector3(x, y, z)) { }
}

/// <summary>A clip authored as keyed rotations and offsets of named parts.</summary>
public sealed class KeyframeClip : AnimationClip
{
    private readonly List<string> parts = new();
    private readonly List<Track> tracks = new();

    public KeyframeClip(string name, float length) : base(name, length) { }

    public override IReadOnlyList<string> Parts => parts;

    public KeyframeClip Rotate(string part, params PartKey[] keys) => Rotate(part, KeyInterpolation.Smooth, keys);
    public KeyframeClip Rotate(string part, KeyInterpolation interpolation, params PartKey[] keys) => AddTrack(part, false, interpolation, keys);
    public KeyframeClip Offset(string part, params PartKey[] keys) => Offset(part, KeyInterpolation.Smooth, keys);
    public KeyframeClip Offset(string part, KeyInterpolation interpolation, params PartKey[] keys) => AddTrack(part, true, interpolation, keys);

    private KeyframeClip AddTrack(string part, bool offset, KeyInterpolation interpolation, PartKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (keys == null || keys.Length == 0) throw new ArgumentException($"clip {Name}: part '{part}' needs at least one key", nameof(keys));
        int index = parts.IndexOf(part);
        if (index < 0) { index = parts.Count; parts.Add(part); }
        var sorted = (PartKey[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        tracks.RemoveAll(t => t.Part == index && t.IsOffset == offset);
        tracks.Add(new Track(index, offset, interpolation, sorted, Length));
        return this;
    }

    public override void Sample(float time, Span<PartPose> poses)
    {
        for (int i = 0; i < poses.Length; i++) poses[i] = default;
        foreach (var t in tracks)
        {
            var v = t.Evaluate(time);
            if (t.IsOffset) poses[t.Part].Offset = v;
            else poses[t.Part].Rotation = v;
        }
    }

    private sealed class Track
    {
        public readonly int Part;
        public readonly bool IsOffset;
        private readonly KeyInterpolation interpolation;
        private readonly PartKey[] keys;
        private readonly bool cyclic;
        private readonly float length;

        public Track(int part, bool isOffset, KeyInterpolation interpolation, PartKey[] keys, float length)
        {
            Part = part;
            IsOffset = isOffset;
            this.interpolation = interpolation;
            this.keys = keys;
            this.length = length;
            cyclic = keys.Length > 2 && keys[0].Time <= 0.0001f && keys[^1].Time >= length - 0.0001f && keys[0].Value == keys[^1].Value;
        }

        public Vector3 Evaluate(float time)
        {
            if (time <= keys[0].Time) return keys[0].Value;
            if (time >= keys[^1].Time) return keys[^1].Value;
            int i = 0;
            while (keys[i + 1].Time < time) i++;
            var a = keys[i];
            var b = keys[i + 1];
            float span = b.Time - a.Time;
            float u = span > 0 ? (time - a.Time) / span : 1;
            switch (interpolation)
            {
                case KeyInterpolation.Step: return a.Value;
                case KeyInterpolation.Linear: return Vector3.Lerp(a.Value, b.Value, u);
                default:
                {
                    // Cubic Hermite with tangents from the neighbouring keys.
                    var m0 = Tangent(i) * span;
                    var m1 = Tangent(i + 1) * span;
                    float u2 = u * u, u3 = u2 * u;
                    return (2 * u3 - 3 * u2 + 1) * a.Value + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * b.Value + (u3 - u2) * m1;
                }
            }
        }

        private Vector3 Tangent(int i)
        {
            int last = keys.Length - 1;
            if (i > 0 && i < last) return (keys[i + 1].Value - keys[i - 1].Value) / (keys[i + 1].Time - keys[i - 1].Time);
            if (cyclic)
            {
                // The first and last keys are one point of the loop: take the neighbours across it.
                var before = keys[last - 1];
                var after = keys[1];
                float dt = after.Time + (length - before.Time);
                return dt > 0 ? (after.Value - before.Value) / dt : Vector3.Zero;
            }
            return Vector3.Zero;
        }
    }
}

/// <summary>A clip computed by a function of time, for motions easier to write than to key.</summary>
public sealed class ProceduralClip : AnimationClip
{
    public delegate void PoseFunction(float time, Span<PartPose> poses);

    private readonly string[] parts;
    private readonly PoseFunction pose;

    /// <param name="parts">The parts the function poses, in the order of the span it fills.</param>
    public ProceduralClip(string name, float length, IReadOnlyList<string> parts, PoseFunction pose) : base(name, length)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(pose);
        this.parts = parts.ToArray();
        this.pose = pose;
    }

    public override IReadOnlyList<string> Parts => parts;

    public override void Sample(float time, Span<PartPose> poses)
    {
        for (int i = 0; i < poses.Length; i++) poses[i] = default;
        pose(time, poses);
    }
}

/// <summary>A component that animation events are delivered to when it sits on the animated object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name, string? argument);
}
