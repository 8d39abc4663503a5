using System.Runtime.CompilerServices;

namespace Kravelith.Engine;

/// <summary>The running tweens of one runtime, advanced in its tween phase by the frame time.</summary>
internal sealed class TweenRunner
{
    internal enum Op { None, Kill, Complete, Pause, Play }

    private static readonly ConditionalWeakTable<Runtime, TweenRunner> runners = new();
    private readonly List<Tween> active = new();
    private readonly List<Tween> incoming = new();
    private bool updating;

    private TweenRunner(Runtime runtime) => runtime.AddSystem(FramePhase.Tweens, Update);

    public static TweenRunner For(Runtime runtime) => runners.GetValue(runtime, static r => new TweenRunner(r));
    public static TweenRunner Current => For(Runtime.Current);

    /// <summary>Tweens that are still to run (sequences count once).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in active) if (t.IsActive && t.parent == null) n++;
            foreach (var t in incoming) if (t.IsActive && t.parent == null) n++;
            return n;
        }
    }

    public void Add(Tween tween)
    {
        tween.runner = this;
        tween.queued = true;
        (updating ? incoming : active).Add(tween);
    }

    public void Update(float dt)
    {
        updating = true;
        try
        {
            for (int i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (!t.IsActive || t.parent != null) continue;
                try { t.Tick(dt); }
                catch (Exception e)
                {
                    Log.Error($"tween: {e.Message}\n{e.StackTrace}");
                    t.Kill();
                }
            }
        }
        finally
        {
            updating = false;
            DropFinished();
            active.AddRange(incoming);
            incoming.Clear();
        }
    }

    /// <summary>Takes out the tweens that stopped or went into a sequence, so that a restart puts them back.</summary>
    private void DropFinished()
    {
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsActive && t.parent == null) active[kept++] = t;
            else t.queued = false;
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    /// <summary>Applies an operation to the running tweens with this id or target; returns how many matched.</summary>
    public int ForEach(object? id, object? target, Op op)
    {
        int matched = 0;
        matched += Apply(active, id, target, op);
        matched += Apply(incoming, id, target, op);
        return matched;
    }

    private static int Apply(List<Tween> list, object? id, object? target, Op op)
    {
        int matched = 0;
        // Callbacks may start tweens; those are not part of this call.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.parent != null) continue;
            if (id != null && !Equals(t.id, id)) continue;
            if (target != null && !ReferenceEquals(t.target, target) && !(target is SceneObject o && ReferenceEquals(t.link, o))) continue;
            matched++;
            switch (op)
            {
                case Op.Kill: t.Kill(); break;
                case Op.Complete: t.Complete(); break;
                case Op.Pause: t.Pause(); break;
                case Op.Play: t.Play(); break;
            }
        }
        return matched;
    }
}
