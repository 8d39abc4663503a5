namespace Kravelith.Engine;

public enum ClipWrap
{
    /// <summary>Plays once and stops on its last pose.</summary>
    Once,
    Loop,
    /// <summary>Plays once and keeps playing its last pose.</summary>
    ClampForever,
}

/// <summary>The playing state of one clip of a <see cref="ClipPlayer"/>.</summary>
public sealed class ClipState
{
    internal ClipState(AnimationClip clip, ClipWrap wrap) { Clip = clip; Wrap = wrap; }

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    public ClipWrap Wrap { get; set; }
    /// <summary>Seconds played, counting every pass.</summary>
    public float Time { get; set; }
    public float NormalizedTime { get => Time / Clip.Length; set => Time = value * Clip.Length; }
    public float Speed { get; set; } = 1;
    /// <summary>Only an enabled state advances and poses the model.</summary>
    public bool Enabled { get; set; }
    internal bool Entered;
}

/// <summary>
/// Plays one clip at a time by name, for models that need no state machine (a chest lid).
/// Events go to the object's <see cref="IAnimationEventReceiver"/> components, as with an animator.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    private readonly List<ClipState> states = new();
    private RigPose? rig;
    int ILiveSetItem.LiveSlot { get; set; } = -1;

    /// <summary>The clip that plays when the player comes alive, if <see cref="PlayAutomatically"/>.</summary>
    public string? DefaultClip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    public float Speed { get; set; } = 1;
    public IReadOnlyList<ClipState> States => states;
    public bool IsPlaying => states.Exists(static s => s.Enabled);

    public ClipState? this[string name]
    {
        get
        {
            foreach (var s in states) if (s.Name == name) return s;
            return null;
        }
    }

    public ClipPlayer AddClip(AnimationClip clip, ClipWrap wrap = ClipWrap.Once)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (this[clip.Name] != null) throw new ArgumentException($"clip {clip.Name} is added twice");
        states.Add(new ClipState(clip, wrap));
        DefaultClip ??= clip.Name;
        return this;
    }

    public bool IsPlayingClip(string name) => this[name] is { Enabled: true };

    /// <summary>Plays a clip from its start, stopping the others; false (and a warning) when there is no such clip.</summary>
    public bool Play(string? name = null)
    {
        name ??= DefaultClip;
        var state = name != null ? this[name] : null;
        if (state == null)
        {
            Log.Warning($"{(IsAttached ? Name : "?")}: no clip {name ?? "(none)"} to play");
            return false;
        }
        foreach (var s in states) s.Enabled = false;
        state.Time = 0;
        state.Enabled = true;
        state.Entered = true;
        return true;
    }

    public void Stop()
    {
        foreach (var s in states) s.Enabled = false;
    }

    /// <summary>Poses the model at the enabled clips' current times now.</summary>
    public void Sample()
    {
        if (!IsAttached) return;
        rig ??= new RigPose(Owner);
        rig.Begin();
        foreach (var s in states)
            if (s.Enabled) rig.Add(s.Clip, TimeWithin(s), 1);
        rig.Apply();
    }

    protected override void OnEnabled()
    {
        AnimationSystem.For(Runtime).Add(this);
        if (PlayAutomatically && !IsPlaying && DefaultClip != null) Play(DefaultClip);
    }

    protected override void OnDisabled() => AnimationSystem.For(Runtime).Remove(this);

    void IAnimated.Step(float dt)
    {
        float step = dt * Speed;
        if (!(step > 0)) return;
        bool any = false;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            any = true;
            float before = s.Time;
            s.Time += step * s.Speed;
            bool loop = s.Wrap == ClipWrap.Loop;
            bool first = s.Entered;
            s.Entered = false;
            if (!ClipEventFiring.Fire(this, s.Clip, before / s.Length, s.Time / s.Length, loop, first)) return;
        }
        if (!any) return;
        Sample();
        foreach (var s in states)
            if (s.Enabled && s.Wrap == ClipWrap.Once && s.Time >= s.Length) s.Enabled = false;
    }

    private static float TimeWithin(ClipState s)
    {
        if (s.Wrap == ClipWrap.Loop)
        {
            float t = s.Time % s.Length;
            return t < 0 ? t + s.Length : t;
        }
        return Math.Clamp(s.Time, 0, s.Length);
    }
}
