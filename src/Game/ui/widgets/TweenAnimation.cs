/*
 * Plays a configured tween on the object's own transform, starting on enable if autoPlay is set
 * and ending on disable. Play puts the transform at begin, creates the tween for the chosen type
 * and tags it with TweenId, through which later calls find and kill it. TweenAnimation2 replaces
 * the rotation with an endless swing that a repeating timer pauses and resumes, and leaves moves
 * and scales to the base.
 */
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Widgets;

public enum TweenAnimType { Move = 0, Rotate = 1, Scale = 2 }

/// <summary>A tween that plays by itself when its object is shown: a move, a turn or a scale from begin to end.</summary>
public class TweenAnimation : Component
{
    public bool autoPlay = true;
    public TweenAnimType tweenType = TweenAnimType.Move;
    public Vector3 begin;
    public Vector3 end;
    public float useTime = 1f;
    public float useTimeRandomRange;
    public float delayTime;
    public float dalayRandomRange;
    public LoopType looptype = LoopType.Restart;
    public Ease easeType = Ease.Linear;
    public int loopTimes = 1;

    /// <summary>
    /// Built from the owner object, so two of these components on one object share an id, and
    /// playing one kills the other's tween.
    /// </summary>
    protected string TweenId => "TweenAnimation" + Owner.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnEnabled()
    {
        if (autoPlay) Play();
    }

    protected override void OnDisabled() => Tween.KillId(TweenId);

    public virtual void Play()
    {
        // Ends a tween still running from an earlier Play, which would otherwise pull at the same
        // transform.
        Tween.KillId(TweenId);
        // The random ranges spread to both sides: a useTime of 1 with a range of 0.2 gives about
        // 0.8 to 1.2.
        float time = useTime + GameRandom.Range(-useTimeRandomRange, useTimeRandomRange);
        float delay = delayTime + GameRandom.Range(-dalayRandomRange, dalayRandomRange);
        var t = Transform;
        Tween tween;
        switch (tweenType)
        {
            case TweenAnimType.Rotate:
                t.LocalRotation = MathX.Euler(begin);
                // Relative, so end is a turn added to begin; for a move or a scale it is the final
                // value.
                tween = Tween.RotateLocal(t, end, time).SetRelative();
                break;
            case TweenAnimType.Scale:
                t.LocalScale = begin;
                tween = Tween.Scale(t, end, time);
                break;
            default:
                t.LocalPosition = begin;
                tween = Tween.MoveLocal(t, end, time);
                break;
        }
        // The random part can push the delay below zero, hence the floor at 0.
        tween.SetDelay(Math.Max(0, delay)).SetLoops(loopTimes, looptype).SetEase(easeType).SetId(TweenId);
    }

    /// <summary>
    /// Kills by target rather than by id, so it also reaches tweens that other code started on this
    /// transform.
    /// </summary>
    public void Stop() => Tween.KillTarget(Transform);
}

/// <summary>As <see cref="TweenAnimation"/>; a turn runs back and forth for ever and pauses and resumes every interval.</summary>
public sealed class TweenAnimation2 : TweenAnimation
{
    public float intervalTime = 1f;
    public long timer;

    /// <summary>
    /// The rotation here uses useTime as it is and ignores the delay, the random ranges, loopTimes
    /// and looptype.
    /// </summary>
    public override void Play()
    {
        if (tweenType != TweenAnimType.Rotate)
        {
            base.Play();
            return;
        }
        Tween.KillId(TweenId);
        // The old timer must go too, or its callback would keep toggling the new tween, which has
        // the same id.
        TimerMgr.StopTimer(timer);
        Transform.LocalRotation = MathX.Euler(begin);
        Tween.RotateLocal(Transform, end, useTime).SetRelative().SetLoops(-1, LoopType.Yoyo).SetEase(easeType).SetId(TweenId);
        string id = TweenId;
        // Captured by the callback, so it starts afresh with each Play. With an interval of 1 the
        // turn runs for one second, rests for one, and so on.
        bool paused = false;
        timer = TimerMgr.StartRepeatTimer(intervalTime, TimerMgr.Forever, () =>
        {
            if (paused) Tween.PlayId(id);
            else Tween.PauseId(id);
            paused = !paused;
        }, null);
    }

    protected override void OnDisabled()
    {
        // Killing the tween is not enough: the timer repeats for ever and has to be stopped
        // separately.
        base.OnDisabled();
        TimerMgr.StopTimer(timer);
    }
}
