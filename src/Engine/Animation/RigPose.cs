using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// The parts of one model that its clips move, with their rest poses, and the blend of the
/// clips sampled in one update. Every part a clip has ever moved is written each update, at
/// its rest pose where no clip of the moment moves it.
/// </summary>
internal sealed class RigPose
{
    private readonly SceneObject root;
    private readonly List<Bone> bones = new();
    private readonly Dictionary<string, int> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, int[]> maps = new(ReferenceEqualityComparer.Instance);
    private PartPose[] scratch = new PartPose[8];
    private Quaternion[] rotations = new Quaternion[8];
    private Vector3[] offsets = new Vector3[8];
    private float[] weights = new float[8];

    public RigPose(SceneObject root) { this.root = root; }

    private struct Bone
    {
        public Transform Transform;
        public Quaternion RestRotation;
        public Vector3 RestPosition;
    }

    /// <summary>Forgets the bound parts; they are found and their rest poses taken again on next use.</summary>
    public void Rebind()
    {
        RestoreRest();
        bones.Clear();
        byPath.Clear();
        maps.Clear();
    }

    public void RestoreRest()
    {
        foreach (var b in bones)
        {
            if (b.Transform.Owner.IsDestroyed) continue;
            b.Transform.LocalRotation = b.RestRotation;
            b.Transform.LocalPosition = b.RestPosition;
        }
    }

    public void Begin()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            rotations[i] = default;
            offsets[i] = Vector3.Zero;
            weights[i] = 0;
        }
    }

    public void Add(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0) return;
        var map = MapFor(clip);
        int n = map.Length;
        if (scratch.Length < n) scratch = new PartPose[n];
        var poses = scratch.AsSpan(0, n);
        clip.Sample(time, poses);
        for (int i = 0; i < n; i++)
        {
            int b = map[i];
            if (b < 0) continue;
            var q = MathX.Euler(poses[i].Rotation);
            if (q.W < 0) q = -q; // the same turn, on the side the blend adds up on
            rotations[b] += q * weight;
            offsets[b] += poses[i].Offset * weight;
            weights[b] += weight;
        }
    }

    public void Apply()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            var q = rotations[i];
            float w = weights[i];
            if (w < 1) q += Quaternion.Identity * (1 - w);
            q = q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
            bone.Transform.LocalRotation = bone.RestRotation * q;
            bone.Transform.LocalPosition = bone.RestPosition + offsets[i];
        }
    }

    private int[] MapFor(AnimationClip clip)
    {
        if (maps.TryGetValue(clip, out var map)) return map;
        var parts = clip.Parts;
        map = new int[parts.Count];
        for (int i = 0; i < parts.Count; i++) map[i] = BoneFor(parts[i], clip.Name);
        maps[clip] = map;
        return map;
    }

    private int BoneFor(string path, string clipName)
    {
        if (byPath.TryGetValue(path, out int index)) return index;
        var obj = path.Length == 0 ? root : root.FindChild(path);
        if (obj == null)
        {
            Log.Warning($"{root.Name}: clip {clipName} moves part '{path}', which the model does not have");
            byPath[path] = -1;
            return -1;
        }
        index = bones.Count;
        bones.Add(new Bone { Transform = obj.Transform, RestRotation = obj.Transform.LocalRotation, RestPosition = obj.Transform.LocalPosition });
        byPath[path] = index;
        if (rotations.Length < bones.Count)
        {
            int size = bones.Count * 2;
            Array.Resize(ref rotations, size);
            Array.Resize(ref offsets, size);
            Array.Resize(ref weights, size);
        }
        rotations[index] = default;
        offsets[index] = Vector3.Zero;
        weights[index] = 0;
        return index;
    }
}

/// <summary>Fires the events of one clip that a pass of play crossed.</summary>
internal static class ClipEventFiring
{
    /// <summary>Most passes a single update reports events for; a longer step skips the passes between.</summary>
    private const int MaxPasses = 16;

    /// <summary>
    /// Fires the events between two play positions given in passes (1.5 = half way through the
    /// second pass). An event fires once per pass that reaches its time; at the start of play an
    /// event at time 0 fires too. A clip that does not loop stops at the end of its first pass.
    /// Returns false when a receiver stopped the owner.
    /// </summary>
    public static bool Fire(Component owner, AnimationClip clip, double from, double to, bool loop, bool includeFrom)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from) return true;
        if (!loop)
        {
            from = Math.Min(from, 1);
            to = Math.Min(to, 1);
            if (to <= from && !includeFrom) return true;
        }
        long first = (long)Math.Floor(from), last = loop ? (long)Math.Floor(to) : 0;
        if (last - first > MaxPasses) first = last - MaxPasses;
        for (long pass = first; pass <= last; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double at = pass + events[i].Time / clip.Length;
                if (at > to) break;
                if (at < from || at == from && !includeFrom) continue;
                if (!Deliver(owner, events[i])) return false;
            }
        }
        return true;
    }

    private static bool Deliver(Component owner, ClipEvent e)
    {
        var components = owner.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IAnimationEventReceiver receiver || components[i] is Component { IsActiveAndEnabled: false }) continue;
            try { receiver.OnAnimationEvent(e.Name, e.Argument); }
            catch (Exception ex) { Log.Error($"animation event {e.Name} on '{owner.Name}': {ex.Message}\n{ex.StackTrace}"); }
            if (!owner.IsActiveAndEnabled) return false;
        }
        return true;
    }
}
