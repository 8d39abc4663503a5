using System.Numerics;

namespace Kravelith.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,
    /// <summary>Loops go forth and back in turn.</summary>
    Yoyo,
}

/// <summary>Anything with a colour that tweens can change (UI graphics implement it).</summary>
public interface ITintable
{
    Color32 Color { get; set; }
}

/// <summary>
/// A change of a value over engine time. Made by the static factories (<see cref="Move"/>,
/// <see cref="Rotate"/>, <see cref="Float"/>, <see cref="Sequence"/> ...), set up with the fluent
/// settings of <see cref="TweenSettings"/>, it starts in the next tween phase of the frame, after
/// its delay takes its start value, and runs its loops. Tweens run whether or not the game is
/// paused. A tween whose target object is destroyed stops without calling back. Its owner may
/// keep it and <see cref="Restart"/> it instead of making a new one each time it is needed.
/// </summary>
public abstract class Tween
{
    private const int MaxPassesPerStep = 64;

    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.Linear;
    internal object? id;
    internal object? target;
    internal SceneObject? link;
    internal bool relative;
    internal Action? onComplete;
    internal Sequence? parent;
    /// <summary>The runner it was started in, and whether that runner's lists hold it now.</summary>
    internal TweenRunner? runner;
    internal bool queued;

    private float elapsed;
    private bool started;
    private int pass;
    private bool playing = true;

    protected Tween(float duration)
    {
        this.duration = float.IsFinite(duration) ? MathF.Max(0, duration) : 0;
    }

    public object? Id => id;
    public object? Target => target;
    public float Duration => duration;
    public float Delay => delay;
    public int Loops => loops;
    /// <summary>Engine seconds played, delay included.</summary>
    public float Elapsed => elapsed;
    /// <summary>Not killed and not yet complete.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPlaying => IsActive && playing;
    /// <summary>Seconds from the end of the delay to the end of the last loop; infinite for endless loops.</summary>
    public float PlayTime => loops < 0 ? float.PositiveInfinity : duration * loops;
    internal float Span => delay + (loops < 0 ? duration : duration * loops);

    // ---- control ----

    public void Pause() => playing = false;
    public void Play() => playing = true;
    public void TogglePause() => playing = !playing;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; }
        IsActive = false;
    }

    /// <summary>Jumps to the end (for endless loops, the end value of a forward pass), calls back and stops.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        bool alive = !LinkDestroyed;
        if (alive)
        {
            if (loops >= 0) Seek(PlayTime);
            else
            {
                if (!started) Seek(0);
                Apply(1);
            }
        }
        Finish(callBack: alive);
    }

    /// <summary>
    /// Plays the tween again from its start, with its settings and callback as they are: finished,
    /// killed or still running, it goes back to its delay, takes its start value anew when it first
    /// shows, and runs all its loops. A sequence restarts its whole timeline. A tween whose target
    /// object is destroyed stays stopped; one held by a sequence restarts only with its sequence.
    /// </summary>
    public void Restart()
    {
        if (parent != null) throw new InvalidOperationException("a tween in a sequence restarts with its sequence");
        if (LinkDestroyed)
        {
            IsActive = false;
            return;
        }
        Rewind();
        if (!queued) (runner ?? TweenRunner.Current).Add(this);
    }

    /// <summary>Back to the state of a new tween; a sequence rewinds what it holds too.</summary>
    internal void Rewind()
    {
        elapsed = 0;
        started = false;
        pass = 0;
        playing = true;
        IsActive = true;
        IsComplete = false;
        OnRewind();
    }

    private protected virtual void OnRewind() { }

    // ---- running ----

    internal bool LinkDestroyed => link != null && link.IsDestroyed;

    /// <summary>Advances a top-level tween by engine seconds.</summary>
    internal void Tick(float dt)
    {
        if (!IsActive || !playing) return;
        if (LinkDestroyed) { IsActive = false; return; }
        elapsed += dt;
        if (elapsed < delay) return;
        float p = elapsed - delay;
        bool done = loops >= 0 && p >= PlayTime;
        Seek(done ? PlayTime : p);
        if (done) Finish(callBack: true);
    }

    /// <summary>Puts a tween held by a sequence at a time of its own span (delay included).</summary>
    internal void SeekInSequence(float local)
    {
        if (LinkDestroyed) return;
        if (local < delay)
        {
            if (started) Seek(0);
            return;
        }
        Seek(MathF.Min(local - delay, loops < 0 ? duration : PlayTime));
    }

    private void Finish(bool callBack)
    {
        IsActive = false;
        IsComplete = true;
        if (!callBack || onComplete == null) return;
        try { onComplete(); }
        catch (Exception e) { Log.Error($"tween completion: {e.Message}\n{e.StackTrace}"); }
    }

    /// <summary>Shows the tween at time <paramref name="p"/> after its delay, passing loop ends on the way.</summary>
    internal void Seek(float p)
    {
        if (!started)
        {
            started = true;
            Capture();
            pass = 0;
            EnterPass(0, forward: true);
        }
        if (duration <= 0)
        {
            ShowFraction(1);
            return;
        }
        int to = PassAt(p);
        if (Math.Abs(to - pass) > MaxPassesPerStep)
        {
            // A step much longer than the loops: skip the passes in between.
            pass = to > pass ? to - 1 : to + 1;
            EnterPass(pass, to > pass);
        }
        while (pass != to)
        {
            bool forward = to > pass;
            ShowFraction(forward ? 1 : 0);
            pass += forward ? 1 : -1;
            EnterPass(pass, forward);
        }
        ShowFraction(Math.Clamp((p - pass * duration) / duration, 0, 1));
    }

    private int PassAt(float p)
    {
        int n = (int)MathF.Floor(MathF.Max(p, 0) / duration);
        return loops < 0 ? n : Math.Min(n, Math.Max(loops, 1) - 1);
    }

    internal bool IsBackwardPass(int index) => loopType == LoopType.Yoyo && index % 2 == 1;

    private void ShowFraction(float f) => Apply(Eases.Evaluate(ease, IsBackwardPass(pass) ? 1 - f : f));

    /// <summary>Takes the start value; called once, when the tween first shows.</summary>
    private protected abstract void Capture();

    /// <summary>Shows the value at eased progress <paramref name="t"/> (0 = start, 1 = end).</summary>
    private protected abstract void Apply(float t);

    /// <summary>A loop pass begins; a sequence puts its playhead where the pass is entered.</summary>
    private protected virtual void EnterPass(int index, bool forward) { }

    // ---- factories ----

    private static T Run<T>(T tween) where T : Tween
    {
        TweenRunner.Current.Add(tween);
        return tween;
    }

    private static TransformTween OnTransform(Transform transform, TransformChannel channel, Vector3 to, int axis, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Run(new TransformTween(transform, channel, to, axis, duration));
    }

    /// <summary>Moves to a world position (with <see cref="TweenSettings.SetRelative{T}"/>, by an offset).</summary>
    public static TransformTween Move(Transform transform, Vector3 to, float duration) => OnTransform(transform, TransformChannel.Position, to, -1, duration);
    public static TransformTween MoveX(Transform transform, float x, float duration) => OnTransform(transform, TransformChannel.Position, new Vector3(x, 0, 0), 0, duration);
    public static TransformTween MoveY(Transform transform, float y, float duration) => OnTransform(transform, TransformChannel.Position, new Vector3(0, y, 0), 1, duration);
    public static TransformTween MoveZ(Transform transform, float z, float duration) => OnTransform(transform, TransformChannel.Position, new Vector3(0, 0, z), 2, duration);
    public static TransformTween MoveLocal(Transform transform, Vector3 to, float duration) => OnTransform(transform, TransformChannel.LocalPosition, to, -1, duration);
    public static TransformTween MoveLocalX(Transform transform, float x, float duration) => OnTransform(transform, TransformChannel.LocalPosition, new Vector3(x, 0, 0), 0, duration);
    public static TransformTween MoveLocalY(Transform transform, float y, float duration) => OnTransform(transform, TransformChannel.LocalPosition, new Vector3(0, y, 0), 1, duration);
    public static TransformTween MoveLocalZ(Transform transform, float z, float duration) => OnTransform(transform, TransformChannel.LocalPosition, new Vector3(0, 0, z), 2, duration);
    public static TransformTween Scale(Transform transform, Vector3 to, float duration) => OnTransform(transform, TransformChannel.LocalScale, to, -1, duration);
    public static TransformTween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>
    /// Turns to world Euler angles by the shortest way; relative, turns by the given angles
    /// (which may exceed a full turn), so relative endless loops spin.
    /// </summary>
    public static RotateTween Rotate(Transform transform, Vector3 euler, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Run(new RotateTween(transform, euler, local: false, duration));
    }

    public static RotateTween RotateLocal(Transform transform, Vector3 euler, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Run(new RotateTween(transform, euler, local: true, duration));
    }

    /// <summary>
    /// Shakes the local rotation by up to <paramref name="punch"/> degrees and settles back:
    /// <paramref name="vibrato"/> swings over the duration, shrinking to nothing; <paramref name="elasticity"/>
    /// (0..1) is how far each swing goes past the start the other way.
    /// </summary>
    public static PunchTween PunchRotation(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Run(new PunchTween(transform, punch, duration, vibrato, elasticity));
    }

    /// <summary>A float from its current value (read at the start) to <paramref name="to"/>.</summary>
    public static FloatTween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Run(new FloatTween(getter, setter, 0, to, duration));
    }

    public static FloatTween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Run(new FloatTween(null, setter, from, to, duration));
    }

    /// <summary>A whole-number counter from <paramref name="from"/> to <paramref name="to"/> (nearest whole number each step).</summary>
    public static CountTween Count(int from, int to, float duration, Action<int> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Run(new CountTween(from, to, duration, setter));
    }

    public static ColorTween Color(ITintable target, Color32 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Run(new ColorTween(target, to, alphaOnly: false, duration));
    }

    /// <summary>Changes only the alpha, 0..1.</summary>
    public static ColorTween Fade(ITintable target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Run(new ColorTween(target, Color32.Clear.WithAlpha(alpha), alphaOnly: true, duration));
    }

    /// <summary>An empty sequence to append tweens, intervals and callbacks to.</summary>
    public static Sequence Sequence() => Run(new Sequence());

    // ---- by id and by target ----

    public static int KillId(object id, bool complete = false) => TweenRunner.Current.ForEach(id, null, complete ? TweenRunner.Op.Complete : TweenRunner.Op.Kill);
    /// <summary>Kills the tweens of a target (a transform for moves and turns); a scene object also reaches every tween on it.</summary>
    public static int KillTarget(object target, bool complete = false) => TweenRunner.Current.ForEach(null, target, complete ? TweenRunner.Op.Complete : TweenRunner.Op.Kill);
    public static int CompleteId(object id) => TweenRunner.Current.ForEach(id, null, TweenRunner.Op.Complete);
    public static int PauseId(object id) => TweenRunner.Current.ForEach(id, null, TweenRunner.Op.Pause);
    public static int PlayId(object id) => TweenRunner.Current.ForEach(id, null, TweenRunner.Op.Play);
    public static int PauseTarget(object target) => TweenRunner.Current.ForEach(null, target, TweenRunner.Op.Pause);
    public static int PlayTarget(object target) => TweenRunner.Current.ForEach(null, target, TweenRunner.Op.Play);
    public static bool IsTweeningId(object id) => TweenRunner.Current.ForEach(id, null, TweenRunner.Op.None) > 0;
    public static bool IsTweeningTarget(object target) => TweenRunner.Current.ForEach(null, target, TweenRunner.Op.None) > 0;

    internal static SceneObject? LinkOf(object? target) => target switch
    {
        SceneObject o => o,
        Transform t => t.Owner,
        Component { IsAttached: true } c => c.Owner,
        _ => null,
    };
}

/// <summary>The fluent settings; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.ease = ease; return tween; }

    /// <summary>Seconds before the tween starts (and takes its start value).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delay = float.IsFinite(seconds) ? MathF.Max(0, seconds) : 0;
        return tween;
    }

    /// <summary>How many passes to play; −1 loops for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.loopType = type;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween { tween.id = id; return tween; }

    /// <summary>Names what the tween works on, for <see cref="Tween.KillTarget"/>; a scene object, component or transform also bounds its life.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        tween.link = Tween.LinkOf(target);
        return tween;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween { tween.relative = relative; return tween; }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween { tween.onComplete = callback; return tween; }
}
