using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// The parts of one model that its clips move, with their rest poses, and the blend of the
/// clips sampled in one update. Every part a clip has ever moved is written each update, at
/// its rest pose where no clip of the moment moves it; a part takes its rest pose when a clip
/// first moves it.
/// </summary>
/// <remarks>
/// The parts of every clip can be looked up ahead (<see cref="Prepare"/>), when the model is made:
/// a clip played for the first time in the middle of play then finds its parts already known, and
/// re-taking the rest poses (a new growth stage) keeps what was found while the model's parts stay
/// the same objects.
/// </remarks>
internal sealed class RigPose
{
    // A part looked up but never found; once warned about, -2.
    private const int Missing = -1, MissingWarned = -2;

    private readonly SceneObject root;
    private readonly List<Bone> bones = new();
    private readonly Dictionary<string, int> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, int[]> maps = new(ReferenceEqualityComparer.Instance);
    private PartPose[] scratch = new PartPose[8];
    private Quaternion[] rotations = new Quaternion[8];
    private Vector3[] offsets = new Vector3[8];
    private float[] weights = new float[8];
    // The clips looked up ahead, looked up again at the next update after the parts changed.
    private IReadOnlyList<AnimationClip>? prepared;
    private bool prepareAgain;

    public RigPose(SceneObject root) { this.root = root; }

    private struct Bone
    {
        public Transform Transform;
        public Quaternion RestRotation;
        public Vector3 RestPosition;
        /// <summary>A clip has moved it since its rest pose was taken: it is written each update.</summary>
        public bool Moved;
    }

    /// <summary>Looks up the parts of these clips now, so that playing one of them later finds them known.</summary>
    public void Prepare(IReadOnlyList<AnimationClip> clips)
    {
        prepared = clips;
        for (int i = 0; i < clips.Count; i++) MapFor(clips[i]);
    }

    /// <summary>
    /// Puts the moved parts back at rest and forgets their rest poses: each takes its pose of the
    /// moment as its rest when a clip next moves it. The parts are looked up again, unless every
    /// path still leads to the part it found.
    /// </summary>
    public void Rebind()
    {
        RestoreRest();
        if (!SamePartsAsFound())
        {
            bones.Clear();
            byPath.Clear();
            maps.Clear();
            prepareAgain = prepared != null;
            return;
        }
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bones);
        for (int i = 0; i < span.Length; i++) span[i].Moved = false;
    }

    private bool SamePartsAsFound()
    {
        foreach (var (path, index) in byPath)
        {
            var found = path.Length == 0 ? root : root.FindChild(path);
            var known = index >= 0 ? bones[index].Transform.Owner : null;
            if (!ReferenceEquals(found, known) || known is { IsDestroyed: true }) return false;
        }
        return true;
    }

    public void RestoreRest()
    {
        foreach (var b in bones)
        {
            if (!b.Moved || b.Transform.Owner.IsDestroyed) continue;
            b.Transform.LocalRotation = b.RestRotation;
            b.Transform.LocalPosition = b.RestPosition;
        }
    }

    public void Begin()
    {
        if (prepareAgain)
        {
            prepareAgain = false;
            Prepare(prepared!);
        }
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
            if (b < 0)
            {
                WarnMissing(clip, i);
                continue;
            }
            if (!bones[b].Moved) TakeRest(b);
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
            if (!bone.Moved) continue;
            var q = rotations[i];
            float w = weights[i];
            if (w < 1) q += Quaternion.Identity * (1 - w);
            q = q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
            bone.Transform.LocalRotation = bone.RestRotation * q;
            bone.Transform.LocalPosition = bone.RestPosition + offsets[i];
        }
    }

    private void TakeRest(int index)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bones);
        ref var bone = ref span[index];
        bone.RestRotation = bone.Transform.LocalRotation;
        bone.RestPosition = bone.Transform.LocalPosition;
        bone.Moved = true;
    }

    private int[] MapFor(AnimationClip clip)
    {
        if (maps.TryGetValue(clip, out var map)) return map;
        var parts = clip.Parts;
        map = new int[parts.Count];
        for (int i = 0; i < parts.Count; i++) map[i] = BoneFor(parts[i]);
        maps[clip] = map;
        if (scratch.Length < map.Length) scratch = new PartPose[map.Length];
        return map;
    }

    private int BoneFor(string path)
    {
        if (byPath.TryGetValue(path, out int index)) return index;
        var obj = path.Length == 0 ? root : root.FindChild(path);
        if (obj == null)
        {
            byPath[path] = Missing;
            return Missing;
        }
        index = bones.Count;
        bones.Add(new Bone { Transform = obj.Transform });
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

    /// <summary>A clip played that moves a part the model does not have: said once per part.</summary>
    private void WarnMissing(AnimationClip clip, int part)
    {
        string path = clip.Parts[part];
        if (byPath.GetValueOrDefault(path) != Missing) return;
        byPath[path] = MissingWarned;
        Log.Warning($"{root.Name}: clip {clip.Name} moves part '{path}', which the model does not have");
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
    /// <param name="fromPassStart">Play goes on from a pass end (a whole <paramref name="from"/>): the events
    /// that begin the pass there fire, those that ended the pass before it do not again.</param>
    /// <param name="toPassEnd">Play stops at a pass end (a whole <paramref name="to"/>): the events that end
    /// the pass fire, those that would begin the next one do not.</param>
    public static bool Fire(Component owner, AnimationClip clip, double from, double to, bool loop, bool includeFrom,
        bool fromPassStart = false, bool toPassEnd = false)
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
                if (at > to || toPassEnd && at == to && at == pass) break;
                if (at < from || at == from && !includeFrom && !(fromPassStart && at == pass)) continue;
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
