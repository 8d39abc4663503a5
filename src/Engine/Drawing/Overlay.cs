namespace Kravelith.Engine;

/// <summary>
/// Something drawn over the whole game by the backend itself, after the game's own drawing:
/// the desktop stand-ins for ads, store dialogs and toasts. A modal overlay takes every input
/// while it is visible, so the game sees none that frame.
/// </summary>
public interface IOverlay
{
    bool Visible { get; }
    bool Modal { get; }

    /// <summary>Called before the game's input systems, with the frame's input not yet swallowed.</summary>
    void HandleInput(InputState input, int screenWidth, int screenHeight);

    /// <summary>Adds the overlay's drawing (UI space, origin bottom-left) to the overlay pass: its UI list first, then its commands.</summary>
    void Draw(GuiPass gui);
}

/// <summary>
/// The overlays of a runtime in drawing order (later ones on top). Only the topmost visible
/// modal overlay and the visible ones above it see input; below a modal one, nothing does.
/// </summary>
public sealed class OverlayStack
{
    private readonly List<IOverlay> items = new();
    private IOverlay[] snapshot = new IOverlay[8];

    /// <summary>What the overlays drew this frame; the backend draws it after everything else.</summary>
    public GuiPass Pass { get; } = new();

    public IReadOnlyList<IOverlay> Items => items;

    public void Add(IOverlay overlay)
    {
        if (!items.Contains(overlay)) items.Add(overlay);
    }

    public void Remove(IOverlay overlay) => items.Remove(overlay);

    /// <summary>Whether a modal overlay is up now.</summary>
    public bool AnyModal
    {
        get
        {
            foreach (var o in items) if (o.Visible && o.Modal) return true;
            return false;
        }
    }

    internal void RunInput(InputState input, int width, int height)
    {
        int n = TakeSnapshot();
        bool blocked = false;
        for (int i = n - 1; i >= 0; i--)
        {
            var o = snapshot[i];
            if (!o.Visible) continue;
            if (!blocked)
            {
                try { o.HandleInput(input, width, height); }
                catch (Exception e) { Log.Error($"overlay {o.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            }
            if (o.Modal) blocked = true;
        }
        // An overlay that opened or closed itself while handling input still decides this frame.
        if (blocked || AnyModal) input.Swallowed = true;
        Array.Clear(snapshot, 0, n);
    }

    internal void Draw(int width, int height)
    {
        Pass.Reset(width, height);
        Pass.Ui.Reset(width, height);
        int n = TakeSnapshot();
        for (int i = 0; i < n; i++)
        {
            var o = snapshot[i];
            if (!o.Visible) continue;
            try { o.Draw(Pass); }
            catch (Exception e) { Log.Error($"overlay {o.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        Array.Clear(snapshot, 0, n);
    }

    // Overlays may add or remove overlays while they run; the pass works on a copy kept from frame to frame.
    private int TakeSnapshot()
    {
        if (snapshot.Length < items.Count) snapshot = new IOverlay[items.Count * 2];
        items.CopyTo(snapshot);
        return items.Count;
    }
}
