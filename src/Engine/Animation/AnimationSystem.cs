/*
 * Keeps one stepping list per runtime: enabled animators add themselves, and the animation phase
 * calls Update, which steps each live entry. Beside it runs a list of animators whose posing is
 * postponed; Animator enters and leaves it through Defer and Undefer, which keep each DeferredSlot
 * equal to its list index.
 */
using System.Runtime.CompilerServices;

namespace Kravelith.Engine;

internal interface IAnimated : ILiveSetItem
{
    void Step(float dt);
}

/// <summary>The live animators and clip players of one runtime, stepped in its animation phase.</summary>
internal sealed class AnimationSystem
{
    /// <summary>
    /// Weak keys let a runtime be collected without being removed here.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, AnimationSystem> systems = new();
    private readonly LiveSet<IAnimated> live = new();
    private readonly List<MeshRenderer> parts = new();

    private AnimationSystem(Runtime runtime) => runtime.AddSystem(FramePhase.Animation, Update);

    public static AnimationSystem For(Runtime runtime) => systems.GetValue(runtime, static r => new AnimationSystem(r));
    public static AnimationSystem Current => For(Runtime.Current);

    public int Count => live.Count;
    public void Add(IAnimated a) => live.Add(a);
    public void Remove(IAnimated a) => live.Remove(a);

    private readonly List<Animator> deferred = new();

    /// <summary>Animators whose models' parts lag behind their play, waiting for a camera to see them.</summary>
    internal List<Animator> Deferred => deferred;

    internal void Defer(Animator a)
    {
        a.DeferredSlot = deferred.Count;
        deferred.Add(a);
    }

    internal void Undefer(Animator a)
    {
        int slot = a.DeferredSlot, last = deferred.Count - 1;
        // A slot of -1, or one now held by another animator, makes the call a no-op.
        if (slot < 0 || slot > last || !ReferenceEquals(deferred[slot], a)) return;
        if (slot != last)
        {
            // The last entry fills the gap, so removal needs no search or shifting: removing slot
            // 1 of 4 moves slot 3 there. Order changes, which matters to code removing while it
            // walks Deferred.
            deferred[slot] = deferred[last];
            deferred[slot].DeferredSlot = slot;
        }
        deferred.RemoveAt(last);
        a.DeferredSlot = -1;
    }

    /// <summary>The mesh renderers below an animator that no nearer animator poses learn that it poses them.</summary>
    internal void ClaimParts(Animator animator)
    {
        parts.Clear();
        animator.Owner.GetComponentsInChildren(parts, includeInactive: true);
        // The parent search finds the nearest animator, so renderers under a nested one go to that
        // one.
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].IsActiveAndEnabled) parts[i].PosedBy = parts[i].Owner.GetComponentInParent<Animator>();
        parts.Clear();
    }

    public void Update(float dt)
    {
        live.BeginPass();
        try
        {
            for (int i = 0; i < live.SlotCount; i++)
            {
                var a = live.At(i);
                if (a == null) continue;
                // Caught per item, so one failing step doesn't stop the others.
                try { a.Step(dt); }
                catch (Exception e) { Log.Error($"{a.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            }
        }
        finally { live.EndPass(); }
    }
}
