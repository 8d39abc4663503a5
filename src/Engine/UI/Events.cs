using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>The pointer as the UI sees it in one frame; one instance is reused.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel notches this frame (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer (the top raycast target), or null.</summary>
    public SceneObject? Hit { get; internal set; }
    /// <summary>The innermost object the pointer is in, for enter and exit.</summary>
    public SceneObject? PointerEnter { get; internal set; }
    /// <summary>The object that took the press; it gets the up and, when the pointer comes up over it, the click.</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>What the pointer pressed before any handler was looked for.</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    /// <summary>The object that drags with this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>A drag starts only past the threshold; a handler can drop that when the press begins.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public bool IsPointerDown { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// A per-graphic hit test: a component on a graphic's object that can refuse a pointer hit at a
/// screen point. All of them must accept for the graphic to be hit.
/// </summary>
public interface IHitTestFilter
{
    bool IsHitValid(Vector2 screenPoint);
}

/// <summary>
/// A list of callbacks. A callback that throws is logged and the others still run; callbacks
/// added or removed while it runs take effect from the next call.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = Array.Empty<Action>();

    public int Count => listeners.Length;
    public void AddListener(Action a) => listeners = [.. listeners, a];
    public void RemoveListener(Action a)
    {
        int i = Array.IndexOf(listeners, a);
        if (i < 0) return;
        var copy = new List<Action>(listeners);
        copy.RemoveAt(i);
        listeners = copy.ToArray();
    }
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception e) { Log.Error($"UI callback: {e.Message}\n{e.StackTrace}"); }
        }
    }
}

/// <summary>A list of callbacks that take a value; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public int Count => listeners.Length;
    public void AddListener(Action<T> a) => listeners = [.. listeners, a];
    public void RemoveListener(Action<T> a)
    {
        int i = Array.IndexOf(listeners, a);
        if (i < 0) return;
        var copy = new List<Action<T>>(listeners);
        copy.RemoveAt(i);
        listeners = copy.ToArray();
    }
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception e) { Log.Error($"UI callback: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
