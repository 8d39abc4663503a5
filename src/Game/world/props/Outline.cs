namespace Kravelith.World.Props;

/// <summary>
/// The outline of a model, drawn by a camera's outline effect while it is switched on. Props use
/// the main camera's effect; the new-save screen's previews use the model camera's.
/// </summary>
public sealed class Outline : Component
{
    /// <summary>The one renderer the outline draws; none draws every renderer of the model.</summary>
    public MeshRenderer? Renderer;
    /// <summary>Whether the model is registered with its effect.</summary>
    public bool showState;

    private OutlineSet? effect;

    /// <summary>The camera outline effect this outline registers with.</summary>
    public OutlineSet? OutlineEffect
    {
        get => effect;
        set
        {
            if (ReferenceEquals(effect, value)) return;
            // A shown outline moves with its effect, so the old camera does not keep drawing it.
            if (showState && effect != null) Unregister(effect);
            effect = value;
            if (showState && effect != null) Register(effect);
        }
    }

    public void AddOutline()
    {
        if (showState) return;
        showState = true;
        if (effect == null)
        {
            Log.Error($"{Owner.Name}: the outline has no camera outline effect to show in");
            return;
        }
        Register(effect);
    }

    public void RemoveOutline()
    {
        if (!showState) return;
        showState = false;
        if (effect == null)
        {
            Log.Error($"{Owner.Name}: the outline has no camera outline effect to leave");
            return;
        }
        Unregister(effect);
    }

    private void Register(OutlineSet set)
    {
        if (Renderer != null) set.Add(Renderer);
        else set.AddObject(Owner);
    }

    private void Unregister(OutlineSet set)
    {
        if (Renderer != null) set.Remove(Renderer);
        else set.RemoveObject(Owner);
    }
}
