using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// Plays a model's states as its <see cref="AnimatorData"/> describes them, driven by named
/// parameters. Each frame, at <see cref="Speed"/> times engine time (0 holds everything still):
/// one transition may be taken, the playing state (and the one fading out) advance and fire the
/// events their clips cross, then the model's parts are posed. Events go to the components of
/// this object that implement <see cref="IAnimationEventReceiver"/>.
/// </summary>
/// <remarks>
/// A model that no camera saw in the last frame drawn keeps its clock, its transitions and its
/// events but leaves its parts where they are: the first collection that finds one of its parts
/// in view (or casting a shadow into it) poses it before anything of it is drawn. While nothing
/// is drawn at all (a headless run, a frame under an opaque panel) every model is posed.
/// </remarks>
/// <remarks>
/// A looping state leaves through an exit-time transition only at the end of a pass: when the
/// play reaches a pass's end, that pass's events fire, then the exit-time transitions are tried
/// (with what those events set), and only when none holds does the next pass begin with its
/// own start events. So a pass that began always ends with its end events, and a state that
/// leaves never starts a pass it will not play.
/// </remarks>
public sealed class Animator : Component, IAnimated
{
    private AnimatorData? data;
    private int version = -1;
    private float[] values = Array.Empty<float>();
    private RigPose? rig;
    private int current = -1;
    private double time;
    private bool entered;
    private int from = -1;
    private double fromTime;
    // The state fading out finished its last pass: it is still posed, but its events are over.
    private bool fromFinished;
    private float fadeElapsed, fadeDuration;
    int ILiveSetItem.LiveSlot { get; set; } = -1;

    private AnimationSystem? system;
    private RenderWorld? world;
    // Kept from enabling: finding the runtime through the scene each step costs more than the step of a waiting model.
    private FrameClock? clock;
    /// <summary>The frame of the last collection that found one of the model's parts in view.</summary>
    internal int SeenFrame = int.MinValue;
    /// <summary>The model's parts lag behind its play: the next collection that sees it poses it.</summary>
    internal bool PoseDeferred { get; private set; }
    /// <summary>Where this animator sits in its system's list of deferred ones.</summary>
    internal int DeferredSlot = -1;
    /// <summary>The mesh renderers this animator poses.</summary>
    internal readonly List<MeshRenderer> Parts = new();
    // While deferred the parts hold still about the root: a ball round the root with this radius
    // holds them, and their layers say which cameras could see them.
    private float partsRadius;
    internal int PartLayers { get; private set; }
    // Every part of a waiting model that goes with a jointed model's looks: the distance those
    // looks are drawn to, measured from the place the looks are measured from; otherwise none.
    private float partsHiddenBeyond = float.PositiveInfinity;
    private Transform? lookAnchor;

    /// <summary>
    /// The waiting model stands past the distance from <paramref name="eye"/> that any of its
    /// parts is drawn to: a collection would not draw it, so it need not be posed.
    /// </summary>
    internal bool PastDrawDistance(Vector3 eye) =>
        lookAnchor is { } anchor && Vector3.DistanceSquared(eye, anchor.Position) > partsHiddenBeyond * partsHiddenBeyond;

    /// <summary>A box round every part of the deferred model, however its root has moved since.</summary>
    internal Bounds DeferredBounds => new(Owner.Transform.Position, new Vector3(partsRadius));

    public AnimatorData? Data
    {
        get => data;
        set
        {
            data = value;
            version = -1;
            Restart();
        }
    }

    /// <summary>Playback rate; 0 pauses (no time, no transitions, no events).</summary>
    public float Speed { get; set; } = 1;

    /// <summary>
    /// While no camera sees the model, it plays this many frames' time in one step (1: every
    /// frame): its owner says so for a model nobody can be watching. Events and transitions come
    /// at the same places of play, at most that many frames late, and a camera that finds the model
    /// meanwhile sees it posed where its play has got to.
    /// </summary>
    public int StepEvery { get; set; } = 1;

    // Play time gathered while waiting for the next of those steps, and the frames it covers.
    private float gathered;
    private int gatheredFrames;

    public string? CurrentStateName => data != null && current >= 0 ? data.States[current].Name : null;

    /// <summary>How far the playing state has played, in passes (1.5 = half way through its second pass).</summary>
    public float NormalizedTime => (float)time;

    public bool IsInTransition => from >= 0;

    public bool IsInState(string name) => CurrentStateName == name;

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Lookup(name, type);
        if (i >= 0) values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Lookup(name, type);
        return i >= 0 ? values[i] : 0;
    }

    private int Lookup(string name, AnimatorParameterType type)
    {
        if (data == null) { Log.Warning($"{(IsAttached ? Name : "?")}: animator has no data for parameter {name}"); return -1; }
        Refresh();
        int i = data.FindParameter(name);
        if (i < 0) { if (data.FirstWarning(0, name)) Log.Warning($"animator {data.Name}: no parameter {name}"); return -1; }
        if (data.ParameterAt(i).Type != type) { if (data.FirstWarning(1, name)) Log.Warning($"animator {data.Name}: parameter {name} is a {data.ParameterAt(i).Type}, not a {type}"); return -1; }
        return i;
    }

    // ---- playing ----

    /// <summary>Switches to a state at once (no fade), at a fraction of its first pass.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        if (data == null) return;
        Refresh();
        int s = data.FindState(state);
        if (s < 0) { if (data.FirstWarning(2, state)) Log.Warning($"animator {data.Name}: no state {state}"); return; }
        Enter(s, normalizedTime);
        from = -1;
    }

    /// <summary>The length in seconds of a clip of this animator's data (0 when there is none).</summary>
    public float GetClipLength(string clip) => data?.FindClip(clip)?.Length ?? 0;

    /// <summary>Finds the model's parts again and takes their current poses as the rest poses.</summary>
    public void Rebind() => rig?.Rebind();

    protected override void OnEnabled()
    {
        system = AnimationSystem.For(Runtime);
        world = RenderWorld.For(Runtime);
        clock = Runtime.Clock;
        system.Add(this);
        system.ClaimParts(this);
    }

    protected override void OnDisabled()
    {
        // A model put away (back in a pool) plays every frame for whoever takes it next.
        StepEvery = 1;
        ClearDeferred();
        system?.Remove(this);
    }

    /// <summary>Poses the model now if its parts lag behind its play (a camera is about to draw it).</summary>
    internal void CatchUp()
    {
        if (!PoseDeferred) return;
        ClearDeferred();
        if (data == null) return;
        Refresh();
        if (current < 0) return;
        if (gathered > 0) PoseAhead(gathered);
        else Pose();
    }

    /// <summary>
    /// Poses the model where <paramref name="seconds"/> more of play take it, leaving the clock
    /// where it is: the next step plays that time with the events and transitions it crosses.
    /// </summary>
    private void PoseAhead(float seconds)
    {
        double playing = time, fading = fromTime;
        float faded = fadeElapsed;
        var states = data!.States;
        time += Advance(states[current], seconds);
        if (from >= 0)
        {
            fromTime += Advance(states[from], seconds);
            fadeElapsed += seconds;
        }
        Pose();
        time = playing;
        fromTime = fading;
        fadeElapsed = faded;
    }

    private void ClearDeferred()
    {
        if (!PoseDeferred) return;
        PoseDeferred = false;
        system?.Undefer(this);
        // The parts left unfiled while they waited are filed where they now stand.
        for (int i = 0; i < Parts.Count; i++) Parts[i].Unpark();
    }

    /// <summary>
    /// Poses the model when a camera saw it in the last frame drawn; otherwise leaves that to the
    /// next collection that sees it. A model without a mesh renderer of its own is always posed:
    /// no camera can tell whether it is seen.
    /// </summary>
    private void PoseIfSeen()
    {
        if (Parts.Count > 0 && world is { } w && w.CollectedFrame == clock!.FrameCount - 1 && SeenFrame < w.CollectedFrame)
        {
            if (!PoseDeferred) Defer();
            return;
        }
        ClearDeferred();
        Pose();
    }

    private void Defer()
    {
        var root = Owner.Transform.Position;
        float radius = 0;
        int layers = 0;
        float hidden = 0;
        Transform? anchor = null;
        for (int i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            var box = part.GridBox;
            radius = MathF.Max(radius, Vector3.Distance(root, box.Center) + box.Extents.Length());
            layers |= 1 << part.Owner.Layer;
            hidden = MathF.Max(hidden, part.HiddenBeyond);
            // Parts drawn as different models are measured from different places: no one distance holds them.
            if (i == 0) anchor = part.Rig?.Anchor;
            else if (!ReferenceEquals(anchor, part.Rig?.Anchor)) anchor = null;
        }
        partsHiddenBeyond = hidden;
        lookAnchor = float.IsPositiveInfinity(hidden) ? null : anchor;
        for (int i = 0; i < Parts.Count; i++) Parts[i].Park();
        // Room for the moves of the pose that the next collection gives it.
        partsRadius = radius * 1.25f + 0.5f;
        PartLayers = layers;
        PoseDeferred = true;
        system?.Defer(this);
    }

    private void Refresh()
    {
        if (data != null && version != data.Version) Restart();
    }

    private void Restart()
    {
        current = -1;
        from = -1;
        gathered = 0;
        gatheredFrames = 0;
        if (data == null) { values = Array.Empty<float>(); return; }
        data.Compile();
        version = data.Version;
        rig?.Prepare(data.Clips);
        if (values.Length != data.ParameterCount) values = new float[data.ParameterCount];
        for (int i = 0; i < values.Length; i++) values[i] = data.ParameterAt(i).Default;
        int start = data.DefaultState != null ? data.FindState(data.DefaultState) : 0;
        if (start < 0 || start >= data.States.Count) start = data.States.Count > 0 ? 0 : -1;
        if (start >= 0) Enter(start, 0);
    }

    private void Enter(int state, float normalizedTime)
    {
        current = state;
        time = MathF.Max(0, normalizedTime);
        entered = true;
    }

    void IAnimated.Step(float dt)
    {
        if (data == null) return;
        Refresh();
        if (current < 0) return;
        // The parts are found at the model's first step, not when a camera first finds it in the middle of play.
        if (rig == null) BindRig();
        float step = dt * Speed;
        if (!(step > 0)) return;
        if (StepEvery > 1 && PoseDeferred)
        {
            gathered += step;
            if (++gatheredFrames < StepEvery) return;
            step = gathered;
        }
        else step += gathered;
        gathered = 0;
        gatheredFrames = 0;

        TryTransition();

        var states = data.States;
        if (from >= 0)
        {
            var old = states[from];
            double before = fromTime;
            fromTime += Advance(old, step);
            if (!fromFinished && !FireEvents(old, before, fromTime, false)) return;
            fadeElapsed += step;
            if (fadeElapsed >= fadeDuration) from = -1;
        }
        var state = states[current];
        double prev = time;
        double next = prev + Advance(state, step);
        bool first = entered;
        entered = false;
        if (state.Loop && HasExitTimeTransition(state))
        {
            // Each pass end reached in this step: its events, then the way out, then the next pass.
            bool fromPassStart = false;
            for (int guard = 0; guard < MaxPassEndsPerStep; guard++)
            {
                double end = Math.Floor(prev) + 1;
                if (end > next) break;
                if (!FireEvents(state, prev, end, first, fromPassStart, endsAtPassEnd: true)) return;
                time = end;
                if (ExitAtPassEnd(state) is { } exit)
                {
                    Take(exit);
                    fromFinished = from >= 0;
                    PoseIfSeen();
                    return;
                }
                prev = end;
                first = false;
                fromPassStart = true;
            }
            time = next;
            if (!FireEvents(state, prev, next, first, fromPassStart)) return;
        }
        else
        {
            time = next;
            if (!FireEvents(state, prev, next, first)) return;
        }

        PoseIfSeen();
    }

    /// <summary>Most pass ends one step walks through; a longer step plays the rest without looking for the way out.</summary>
    private const int MaxPassEndsPerStep = 16;

    private static bool HasExitTimeTransition(AnimatorState s)
    {
        var own = s.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (own[i].ExitTime != null) return true;
        return false;
    }

    /// <summary>The first exit-time transition of a looping state that holds at the pass end just reached.</summary>
    private AnimatorTransition? ExitAtPassEnd(AnimatorState s)
    {
        var own = s.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.ExitTime != null && t.Target >= 0 && Holds(t)) return t;
        }
        return null;
    }

    private void TryTransition()
    {
        var any = data!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Target < 0 || t.Target == current && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { Take(t); return; }
        }
        var state = data.States[current];
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            // A looping state's exit time is a pass end, tried as the play reaches it.
            if (t.ExitTime != null && state.Loop) continue;
            if (t.Target >= 0 && Holds(t)) { Take(t); return; }
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && time < exit) return false;
        foreach (var c in t.Resolved)
        {
            float v = values[c.Parameter];
            bool ok = c.Kind switch
            {
                AnimatorConditionKind.True => v != 0,
                AnimatorConditionKind.False => v == 0,
                AnimatorConditionKind.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var c in t.Resolved)
            if (c.IsTrigger) values[c.Parameter] = 0;
        if (t.FadeSeconds > 0)
        {
            from = current;
            fromTime = time;
            fromFinished = false;
            fadeElapsed = 0;
            fadeDuration = t.FadeSeconds;
        }
        else from = -1;
        Enter(t.Target, 0);
    }

    /// <summary>Passes played in <paramref name="seconds"/> of this state at its current blend.</summary>
    private double Advance(AnimatorState s, float seconds)
    {
        if (!(s.Speed > 0)) return 0;
        Blend(s, out var a, out var b, out float wb);
        float length = (a?.Clip?.Length ?? 1) * (1 - wb) + (b?.Clip?.Length ?? 1) * wb;
        return seconds * s.Speed / length;
    }

    private bool FireEvents(AnimatorState s, double before, double after, bool first, bool fromPassStart = false, bool endsAtPassEnd = false)
    {
        Blend(s, out var a, out var b, out float wb);
        var dominant = wb > 0.5f ? b : a;
        if (dominant?.Clip == null) return true;
        return ClipEventFiring.Fire(this, dominant.Clip, before, after, s.Loop, first, fromPassStart, endsAtPassEnd);
    }

    /// <summary>The one or two motions a state plays now, and the second one's weight.</summary>
    private void Blend(AnimatorState s, out BlendMotion? a, out BlendMotion? b, out float weightB)
    {
        var motions = s.Motions;
        a = motions[0];
        b = null;
        weightB = 0;
        if (motions.Length == 1 || s.BlendParameter < 0) return;
        float v = values[s.BlendParameter];
        if (v <= motions[0].Threshold) return;
        if (v >= motions[^1].Threshold) { a = motions[^1]; return; }
        int i = 0;
        while (motions[i + 1].Threshold <= v) i++;
        a = motions[i];
        b = motions[i + 1];
        float span = b.Threshold - a.Threshold;
        weightB = span > 0 ? (v - a.Threshold) / span : 0;
        if (weightB <= 0) b = null;
    }

    private void BindRig()
    {
        // Every clip's parts are found at once, not when a clip first plays in the middle of play.
        rig = new RigPose(Owner);
        rig.Prepare(data!.Clips);
    }

    private void Pose()
    {
        if (rig == null) BindRig();
        rig!.Begin();
        float w = from >= 0 ? Math.Clamp(fadeElapsed / fadeDuration, 0, 1) : 1;
        if (from >= 0) AddState(data!.States[from], fromTime, 1 - w);
        AddState(data!.States[current], time, w);
        rig.Apply();
    }

    private void AddState(AnimatorState s, double passes, float weight)
    {
        Blend(s, out var a, out var b, out float wb);
        float within = (float)(s.Loop ? passes - Math.Floor(passes) : Math.Min(passes, 1));
        if (a?.Clip is { } ca) rig!.Add(ca, within * ca.Length, weight * (1 - wb));
        if (b?.Clip is { } cb) rig!.Add(cb, within * cb.Length, weight * wb);
    }
}
