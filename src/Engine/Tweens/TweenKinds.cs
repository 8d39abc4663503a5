/*
 * Supplies the concrete tweens, which differ only in what they read at the start and write on each
 * step; timing, loops and easing stay in Tween. Tween.Seek calls Capture once, when the tween
 * first shows, and then Apply with eased progress, which back and elastic eases take outside 0..1.
 * The Restart overloads store new end points and call the base Restart, so these take effect at
 * the next Capture. Tweens on a transform or tintable also set target and link in their
 * constructors, which lets them be found by target and stopped when the linked object is
 * destroyed.
 */
using System.Numerics;

namespace Kravelith.Engine;

internal enum TransformChannel { Position, LocalPosition, LocalScale }

/// <summary>A move or a scale of a transform, on all axes or one.</summary>
public sealed class TransformTween : Tween
{
    private readonly Transform transform;
    private readonly TransformChannel channel;
    /// <summary>
    /// The requested end or offset; Apply never reads it, only the end that Capture derives from
    /// it.
    /// </summary>
    private Vector3 to;
    /// <summary>
    /// 0, 1 or 2 for X, Y or Z; a negative value means all axes.
    /// </summary>
    private readonly int axis;
    private Vector3 start, end;

    internal TransformTween(Transform transform, TransformChannel channel, Vector3 to, int axis, float duration) : base(duration)
    {
        this.transform = transform;
        this.channel = channel;
        this.to = to;
        this.axis = axis;
        target = transform;
        link = transform.Owner;
    }

    /// <summary>Plays again from the start towards a new end (on a one-axis move, only that axis of it counts).</summary>
    public void Restart(Vector3 to)
    {
        this.to = to;
        Restart();
    }

    private Vector3 Read() => channel switch
    {
        TransformChannel.Position => transform.Position,
        TransformChannel.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    private protected override void Capture()
    {
        start = Read();
        // Starting from a copy of start keeps the unnamed axes still: from (1, 2, 3), a move of X
        // to 5 ends at (5, 2, 3), or at (6, 2, 3) when relative.
        end = start;
        switch (axis)
        {
            case 0: end.X = relative ? start.X + to.X : to.X; break;
            case 1: end.Y = relative ? start.Y + to.Y : to.Y; break;
            case 2: end.Z = relative ? start.Z + to.Z : to.Z; break;
            default: end = relative ? start + to : to; break;
        }
    }

    private protected override void Apply(float t)
    {
        // Not clamped, so an overshooting ease carries the value past its end and back.
        var v = start + (end - start) * t;
        switch (channel)
        {
            case TransformChannel.Position:
                // A one-axis move leaves the other axes to whoever else moves the object.
                if (axis >= 0) { var p = transform.Position; SetAxis(ref p, v); transform.Position = p; }
                else transform.Position = v;
                break;
            case TransformChannel.LocalPosition:
                if (axis >= 0) { var p = transform.LocalPosition; SetAxis(ref p, v); transform.LocalPosition = p; }
                else transform.LocalPosition = v;
                break;
            default:
                // Scale is written whole, as the Scale factories always pass axis -1.
                transform.LocalScale = v;
                break;
        }
    }

    /// <summary>
    /// Called only when axis is 0 or more, so the last branch means Z.
    /// </summary>
    private void SetAxis(ref Vector3 p, Vector3 v)
    {
        if (axis == 0) p.X = v.X;
        else if (axis == 1) p.Y = v.Y;
        else p.Z = v.Z;
    }
}

/// <summary>A turn to Euler angles (shortest way), or by Euler angles when relative.</summary>
public sealed class RotateTween : Tween
{
    private readonly Transform transform;
    private Vector3 euler;
    private readonly bool local;
    private Quaternion startRotation, endRotation;
    private Vector3 startEuler;

    internal RotateTween(Transform transform, Vector3 euler, bool local, float duration) : base(duration)
    {
        this.transform = transform;
        this.euler = euler;
        this.local = local;
        target = transform;
        link = transform.Owner;
    }

    /// <summary>Turns again from wherever the object faces then, towards new angles in degrees.</summary>
    public void Restart(Vector3 euler)
    {
        this.euler = euler;
        Restart();
    }

    private protected override void Capture()
    {
        startRotation = local ? transform.LocalRotation : transform.Rotation;
        // Only the relative path uses the start angles; the absolute path blends the two rotations
        // instead.
        startEuler = MathX.ToEuler(startRotation);
        endRotation = MathX.Euler(euler);
    }

    private protected override void Apply(float t)
    {
        // Relative turns blend angles because a quaternion cannot tell a full turn from none: 720
        // degrees at t = 0.25 is 180 degrees past the start. Absolute turns use Slerp, which takes
        // the shorter arc.
        var q = relative ? MathX.Euler(startEuler + euler * t) : Quaternion.Slerp(startRotation, endRotation, t);
        if (local) transform.LocalRotation = q;
        else transform.Rotation = q;
    }
}

/// <summary>A shake of the local rotation around its start that settles back on it.</summary>
public sealed class PunchTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 startEuler;

    internal PunchTween(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity) : base(duration)
    {
        this.transform = transform;
        this.punch = punch;
        // At least one swing, since with zero the sine in Apply would stay at 0 and nothing would
        // move.
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0, 1);
        target = transform;
        link = transform.Owner;
    }

    private protected override void Capture() => startEuler = MathX.ToEuler(transform.LocalRotation);

    private protected override void Apply(float t)
    {
        // The sine makes vibrato half waves, and being a whole number it ends at zero; 1 - t
        // shrinks them on the way. With vibrato 10 and elasticity 0.5, t = 0.05 gives 0.95 of the
        // punch and t = 0.15 gives -1 * 0.5 * 0.85 = -0.425.
        float swing = MathF.Sin(MathF.PI * vibrato * t);
        if (swing < 0) swing *= elasticity;
        transform.LocalRotation = MathX.Euler(startEuler + punch * (swing * (1 - t)));
    }
}

public sealed class FloatTween : Tween
{
    private readonly Func<float>? getter;
    private readonly Action<float> setter;
    private float to;
    /// <summary>
    /// With a getter, from is overwritten at each Capture; without one it keeps the value given by
    /// the constructor or Restart.
    /// </summary>
    private float from, end;

    internal FloatTween(Func<float>? getter, Action<float> setter, float from, float to, float duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.from = from;
        this.to = to;
    }

    /// <summary>Plays again from <paramref name="from"/> (a tween made with a getter reads its start again instead) to <paramref name="to"/>.</summary>
    public void Restart(float from, float to)
    {
        this.from = from;
        this.to = to;
        Restart();
    }

    private protected override void Capture()
    {
        if (getter != null) from = getter();
        end = relative ? from + to : to;
    }

    private protected override void Apply(float t) => setter(from + (end - from) * t);
}

public sealed class CountTween : Tween
{
    private readonly Action<int> setter;
    private int from, to;
    private int end;
    /// <summary>
    /// The number last handed to the setter; null means none since the last rewind, so the first
    /// Apply always writes.
    /// </summary>
    private int? last;

    internal CountTween(int from, int to, float duration, Action<int> setter) : base(duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
    }

    /// <summary>Counts again, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Restart(int from, int to)
    {
        this.from = from;
        this.to = to;
        Restart();
    }

    private protected override void Capture() => end = relative ? from + to : to;

    // A restarted count writes its first number even when it equals the last one shown.
    private protected override void OnRewind() => last = null;

    private protected override void Apply(float t)
    {
        // Many steps round to the same number, and the setter is called only when it changes.
        // Round takes halves to the even number: 0 to 5 at t = 0.5 is 2.5, shown as 2.
        int v = (int)MathF.Round(from + (end - from) * t);
        if (last == v) return;
        last = v;
        setter(v);
    }
}

public sealed class ColorTween : Tween
{
    private readonly ITintable tintable;
    private readonly Color32 to;
    private readonly bool alphaOnly;
    private Color32 start;

    internal ColorTween(ITintable tintable, Color32 to, bool alphaOnly, float duration) : base(duration)
    {
        this.tintable = tintable;
        this.to = to;
        this.alphaOnly = alphaOnly;
        target = tintable;
        // Null unless the tintable is a scene object or a component attached at this moment;
        // without a link, no destroyed object ends the tween.
        link = LinkOf(tintable);
    }

    private protected override void Capture() => start = tintable.Color;

    private protected override void Apply(float t)
    {
        // Alpha is blended in both modes. A fade takes red, green and blue from the captured
        // start, so it writes those back on each step, unlike a one-axis move, which rereads the
        // other axes.
        byte a = Mix(start.A, to.A, t);
        tintable.Color = alphaOnly
            ? start with { A = a }
            : new Color32(Mix(start.R, to.R, t), Mix(start.G, to.G, t), Mix(start.B, to.B, t), a);
    }

    /// <summary>
    /// The clamp keeps an overshooting ease from wrapping the byte: 0 to 255 at t = 1.1 would be
    /// about 280 and becomes 255.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
}
