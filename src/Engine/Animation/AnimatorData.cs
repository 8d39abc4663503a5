namespace Kravelith.Engine;

public enum AnimatorParameterType { Bool, Float, Trigger }

/// <summary>
/// What one species' animator can do: its parameters, its clips, its states (each plays a clip,
/// or blends clips by a float parameter) and the transitions between them, checked in order
/// (transitions from any state first). Shared by every animator of the species; built once in code.
/// </summary>
public sealed class AnimatorData
{
    private readonly List<Parameter> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimationClip> clips = new();
    private readonly Dictionary<string, AnimationClip> clipIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = new();
    private readonly HashSet<(int Kind, string Name)> warned = new();
    private bool compiled;

    public AnimatorData(string name) { Name = name; }

    public string Name { get; }
    /// <summary>The state an animator starts in: the one named here, else the first added.</summary>
    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimationClip> Clips => clips;
    public IReadOnlyList<AnimatorState> States => states;
    /// <summary>Changes whenever the data is edited; animators built on an older version start over.</summary>
    internal int Version { get; private set; }

    internal readonly record struct Parameter(string Name, AnimatorParameterType Type, float Default);

    // ---- building ----

    public AnimatorData Bool(string name, bool initial = false) => AddParameter(name, AnimatorParameterType.Bool, initial ? 1 : 0);
    public AnimatorData Float(string name, float initial = 0) => AddParameter(name, AnimatorParameterType.Float, initial);
    public AnimatorData Trigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    private AnimatorData AddParameter(string name, AnimatorParameterType type, float initial)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"animator {Name}: parameter {name} is defined twice");
        parameterIndex[name] = parameters.Count;
        parameters.Add(new Parameter(name, type, initial));
        Edited();
        return this;
    }

    public AnimatorData Clip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clipIndex.ContainsKey(clip.Name)) throw new ArgumentException($"animator {Name}: clip {clip.Name} is added twice");
        clipIndex[clip.Name] = clip;
        clips.Add(clip);
        Edited();
        return this;
    }

    /// <summary>A state that plays one clip at <paramref name="speed"/> times its pace.</summary>
    public AnimatorState State(string name, string clip, float speed = 1, bool loop = true) =>
        AddState(new AnimatorState(name, speed, loop, null, new[] { new BlendMotion(0, clip) }));

    /// <summary>
    /// A state that blends clips by a float parameter: each clip has a threshold, and a value
    /// between two thresholds mixes those two clips (outside the range, the nearest clip plays).
    /// </summary>
    public AnimatorState BlendState(string name, string parameter, IEnumerable<(float threshold, string clip)> motions, float speed = 1, bool loop = true)
    {
        var list = motions.Select(m => new BlendMotion(m.threshold, m.clip)).OrderBy(m => m.Threshold).ToArray();
        if (list.Length == 0) throw new ArgumentException($"animator {Name}: blend state {name} has no clips");
        return AddState(new AnimatorState(name, speed, loop, parameter, list));
    }

    private AnimatorState AddState(AnimatorState state)
    {
        if (stateIndex.ContainsKey(state.Name)) throw new ArgumentException($"animator {Name}: state {state.Name} is defined twice");
        stateIndex[state.Name] = states.Count;
        states.Add(state);
        state.Data = this;
        Edited();
        return state;
    }

    /// <summary>A transition from one state to another, taken when its conditions hold.</summary>
    public AnimatorTransition Transition(string from, string to)
    {
        var t = new AnimatorTransition(this, from, to);
        FindStateOrThrow(from).Transitions.Add(t);
        Edited();
        return t;
    }

    /// <summary>A transition from whatever state is playing (never into itself unless allowed).</summary>
    public AnimatorTransition AnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, null, to);
        anyState.Add(t);
        Edited();
        return t;
    }

    private AnimatorState FindStateOrThrow(string name) =>
        stateIndex.TryGetValue(name, out int i) ? states[i] : throw new ArgumentException($"animator {Name}: no state {name}");

    internal void Edited()
    {
        compiled = false;
        Version++;
    }

    // ---- reading ----

    public AnimationClip? FindClip(string name) => clipIndex.GetValueOrDefault(name);
    public int FindState(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;
    public int FindParameter(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;
    internal int ParameterCount => parameters.Count;
    internal Parameter ParameterAt(int index) => parameters[index];
    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Resolves names to indices; what cannot be resolved is logged once and left out.</summary>
    internal void Compile()
    {
        if (compiled) return;
        compiled = true;
        foreach (var s in states)
        {
            s.BlendParameter = -1;
            if (s.BlendParameterName != null)
            {
                s.BlendParameter = FindParameter(s.BlendParameterName);
                if (s.BlendParameter < 0 || parameters[s.BlendParameter].Type != AnimatorParameterType.Float)
                    Log.Error($"animator {Name}: state {s.Name} blends by {s.BlendParameterName}, which is not a float parameter");
            }
            foreach (var m in s.Motions)
            {
                m.Clip = FindClip(m.ClipName);
                if (m.Clip == null) Log.Error($"animator {Name}: state {s.Name} plays clip {m.ClipName}, which was not added");
            }
            foreach (var t in s.Transitions) t.Resolve();
        }
        foreach (var t in anyState) t.Resolve();
    }

    /// <summary>
    /// True the first time a kind of problem with a name is met, so that a per-frame call neither floods
    /// the log nor builds its message again.
    /// </summary>
    internal bool FirstWarning(int kind, string name) => warned.Add((kind, name));
}

internal sealed class BlendMotion
{
    public BlendMotion(float threshold, string clipName) { Threshold = threshold; ClipName = clipName; }
    public float Threshold { get; }
    public string ClipName { get; }
    public AnimationClip? Clip { get; set; }
}

public sealed class AnimatorState
{
    internal AnimatorState(string name, float speed, bool loop, string? blendParameter, BlendMotion[] motions)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Speed = speed;
        Loop = loop;
        BlendParameterName = blendParameter;
        Motions = motions;
    }

    public string Name { get; }
    public float Speed { get; }
    public bool Loop { get; }
    internal string? BlendParameterName { get; }
    internal int BlendParameter = -1;
    internal BlendMotion[] Motions { get; }
    internal List<AnimatorTransition> Transitions { get; } = new();
    internal AnimatorData? Data;

    /// <summary>Adds a transition from this state (the same as <see cref="AnimatorData.Transition"/>).</summary>
    public AnimatorTransition To(string state) => Data!.Transition(Name, state);
}

public enum AnimatorConditionKind { True, False, Greater, Less }

/// <summary>
/// A move from one state to another: every condition must hold (a trigger holds while set and is
/// used up when the transition is taken), and with an exit time the playing state must have
/// reached that fraction of its play (1 = the end of its first pass). The new state fades in over
/// <see cref="FadeSeconds"/>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorData data;
    private readonly List<(string parameter, AnimatorConditionKind kind, float threshold)> conditions = new();
    internal Condition[] Resolved = Array.Empty<Condition>();
    internal int Target = -1;

    internal AnimatorTransition(AnimatorData data, string? from, string to)
    {
        this.data = data;
        From = from;
        To = to;
    }

    public string? From { get; }
    public string To { get; }
    public float? ExitTime { get; private set; }
    public float FadeSeconds { get; private set; }
    public bool CanTransitionToSelf { get; private set; }

    internal readonly record struct Condition(int Parameter, AnimatorConditionKind Kind, float Threshold, bool IsTrigger);

    /// <summary>A bool that is true, or a trigger that is set.</summary>
    public AnimatorTransition When(string parameter) => Add(parameter, AnimatorConditionKind.True, 0);
    public AnimatorTransition WhenNot(string parameter) => Add(parameter, AnimatorConditionKind.False, 0);
    public AnimatorTransition WhenGreater(string parameter, float value) => Add(parameter, AnimatorConditionKind.Greater, value);
    public AnimatorTransition WhenLess(string parameter, float value) => Add(parameter, AnimatorConditionKind.Less, value);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1)
    {
        ExitTime = normalizedTime;
        data.Edited();
        return this;
    }

    public AnimatorTransition Fade(float seconds)
    {
        FadeSeconds = MathF.Max(0, seconds);
        data.Edited();
        return this;
    }

    public AnimatorTransition AllowToSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        data.Edited();
        return this;
    }

    private AnimatorTransition Add(string parameter, AnimatorConditionKind kind, float threshold)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add((parameter, kind, threshold));
        data.Edited();
        return this;
    }

    internal void Resolve()
    {
        Target = data.FindState(To);
        if (Target < 0) Log.Error($"animator {data.Name}: transition to {To}, which is not a state");
        var list = new List<Condition>();
        bool ok = Target >= 0;
        foreach (var (name, kind, threshold) in conditions)
        {
            int p = data.FindParameter(name);
            if (p < 0)
            {
                Log.Error($"animator {data.Name}: transition {From ?? "(any)"} -> {To} tests {name}, which is not a parameter");
                ok = false;
                continue;
            }
            var type = data.ParameterAt(p).Type;
            bool numeric = kind is AnimatorConditionKind.Greater or AnimatorConditionKind.Less;
            if (numeric != (type == AnimatorParameterType.Float))
            {
                Log.Error($"animator {data.Name}: transition {From ?? "(any)"} -> {To} tests {name} in a way its type does not allow");
                ok = false;
                continue;
            }
            list.Add(new Condition(p, kind, threshold, type == AnimatorParameterType.Trigger));
        }
        // A transition that cannot be understood is never taken.
        if (!ok) Target = -1;
        Resolved = list.ToArray();
    }
}
