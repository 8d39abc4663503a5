namespace Kravelith.Engine;

/// <summary>
/// Tweens, pauses and callbacks laid out on one timeline and played as one tween (with its own
/// delay, loops and ease). A tween put into a sequence leaves the running list and plays only as
/// part of it; it takes its start value when the playhead first reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = new();
    private float lastAppendStart;
    private float playhead;
    private bool fresh;

    internal Sequence() : base(0) { }

    private readonly struct Entry
    {
        public readonly float Start;
        public readonly Tween? Tween;
        public readonly Action? Callback;
        public Entry(float start, Tween? tween, Action? callback) { Start = start; Tween = tween; Callback = callback; }
        public float End => Start + (Tween?.Span ?? 0);
    }

    public int EntryCount => entries.Count;

    /// <summary>Plays <paramref name="tween"/> after everything laid out so far.</summary>
    public Sequence Append(Tween tween)
    {
        lastAppendStart = duration;
        return Place(duration, tween);
    }

    /// <summary>Plays <paramref name="tween"/> together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Place(lastAppendStart, tween);

    /// <summary>Plays <paramref name="tween"/> from <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Place(MathF.Max(0, time), tween);

    /// <summary>A pause of <paramref name="seconds"/> after everything laid out so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        lastAppendStart = duration;
        duration += float.IsFinite(seconds) ? MathF.Max(0, seconds) : 0;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(new Entry(MathF.Max(0, time), null, callback));
        return this;
    }

    private Sequence Place(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.parent != null || tween.Elapsed > 0)
            throw new InvalidOperationException("a tween can go into one sequence, before it has started");
        if (tween.loops < 0)
        {
            Log.Warning("an endless tween in a sequence plays one loop");
            tween.loops = 1;
        }
        tween.parent = this;
        Add(new Entry(start, tween, null));
        return this;
    }

    private void Add(Entry e)
    {
        // Kept in start order, later additions after earlier ones at the same time.
        int at = entries.Count;
        while (at > 0 && entries[at - 1].Start > e.Start) at--;
        entries.Insert(at, e);
        duration = MathF.Max(duration, e.End);
    }

    private protected override void Capture() { }

    private protected override void OnRewind()
    {
        // What it holds takes its start values again when the playhead reaches it.
        foreach (var e in entries) e.Tween?.Rewind();
        playhead = 0;
        fresh = false;
    }

    private protected override void EnterPass(int index, bool forward)
    {
        playhead = forward != IsBackwardPass(index) ? 0 : duration;
        fresh = playhead == 0;
    }

    private protected override void Apply(float t)
    {
        float to = t * duration;
        float from = playhead;
        if (to >= from)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Tween is { } tween)
                {
                    if (!tween.IsActive || e.Start > to || e.End < from) continue;
                    tween.SeekInSequence(to - e.Start);
                    if ((fresh ? e.End >= from : e.End > from) && e.End <= to) Call(tween.onComplete);
                }
                else if ((fresh ? e.Start >= from : e.Start > from) && e.Start <= to) Call(e.Callback);
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.Tween is { } tween)
                {
                    if (!tween.IsActive || e.Start > from || e.End < to) continue;
                    tween.SeekInSequence(to - e.Start);
                }
                else if (e.Start < from && e.Start >= to) Call(e.Callback);
            }
        }
        playhead = to;
        fresh = false;
    }

    private static void Call(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"tween sequence callback: {e.Message}\n{e.StackTrace}"); }
    }
}
