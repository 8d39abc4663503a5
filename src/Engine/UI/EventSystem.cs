using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>
/// Turns the pointer into UI events, the way a touch screen does: the left mouse button is the
/// finger. A press finds the top raycast target under the pointer and sends pointer-down up the
/// hierarchy to the first object that handles it; that object gets pointer-up, and a click when
/// the pointer comes up over it again. Moving past <see cref="DragThreshold"/> begins a drag on the
/// first object up the hierarchy that drags (which cancels the click when that is another
/// object), then drag and end-drag follow. Enter and exit follow the finger while it is down,
/// also during a drag; lifting it exits everything. The wheel scrolls what lies under the pointer.
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem ui;
    private readonly PointerEventData data = new();
    private readonly List<SceneObject> hovered = new();
    private bool wasDown;

    internal EventSystem(UiSystem ui) { this.ui = ui; }

    /// <summary>Screen pixels the pointer must move, while down, before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The control last pressed (a button, a toggle...), or null after a press elsewhere.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>True when the pointer is over a raycast target of the UI this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>True when a UI handler took this frame's wheel movement.</summary>
    public bool WheelUsed { get; private set; }

    public PointerEventData Pointer => data;

    public void SetSelected(SceneObject? obj) => Selected = obj;

    internal void Process(InputState input)
    {
        bool down = input.PointerDown && !input.Swallowed;
        var pos = input.Pointer;
        var hitGraphic = input.Swallowed ? null : ui.Raycast(pos);
        var hit = hitGraphic?.Owner;
        IsPointerOverUi = hit != null;
        WheelUsed = false;

        data.Delta = pos - data.Position;
        data.Position = pos;
        data.Hit = hit;

        if (down && !wasDown) Press(hit);
        else if (down) Move(hit);
        else if (wasDown) Release(hit);
        wasDown = down;
        data.IsPointerDown = down;

        if (!input.Swallowed && input.Wheel != 0 && hit != null)
        {
            data.ScrollDelta = input.Wheel;
            WheelUsed = ExecuteHierarchy<IScrollHandler>(hit, static (h, e) => h.OnScroll(e)) != null;
        }
        data.ScrollDelta = 0;
    }

    private void Press(SceneObject? hit)
    {
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.IsPointerDown = true;
        EnterExit(hit);

        // A press elsewhere drops the selection; a control's own press selects it again.
        if (Selected != null && (hit == null || GetHandler<Selectable>(hit)?.Owner != Selected)) Selected = null;

        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
        data.PointerPress = pressed ?? FindHandlerObject<IPointerClickHandler>(hit);
        data.RawPointerPress = hit;
        data.PointerDrag = FindHandlerObject<IDragHandler>(hit);
        if (data.PointerDrag != null) Execute<IInitializePotentialDragHandler>(data.PointerDrag, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Move(SceneObject? hit)
    {
        EnterExit(hit);
        var drag = data.PointerDrag;
        if (drag == null || drag.IsDestroyed) return;
        if (!data.Dragging)
        {
            bool far = !data.UseDragThreshold || (data.Position - data.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (!far) return;
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
            data.Dragging = true;
            if (data.PointerPress != drag)
            {
                // Dragging something else than what was pressed: the press is over, without a click.
                if (data.PointerPress != null) Execute<IPointerUpHandler>(data.PointerPress, static (h, e) => h.OnPointerUp(e));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero) Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(SceneObject? hit)
    {
        data.IsPointerDown = false;
        var press = data.PointerPress;
        if (press != null) Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        var clickHandler = FindHandlerObject<IPointerClickHandler>(hit);
        if (press != null && press == clickHandler && data.EligibleForClick)
            Execute<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        if (data.Dragging && data.PointerDrag != null) Execute<IEndDragHandler>(data.PointerDrag, static (h, e) => h.OnEndDrag(e));
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        // The finger leaves the screen: nothing is under it any more.
        EnterExit(null);
    }

    /// <summary>Exit for the objects the pointer left, enter for those it came into, up to the ancestor they share.</summary>
    private void EnterExit(SceneObject? target)
    {
        if (target == data.PointerEnter && (target == null || !target.IsDestroyed)) return;
        // Leave everything that is not an ancestor of the new target (or itself).
        for (int i = hovered.Count - 1; i >= 0; i--)
        {
            var h = hovered[i];
            if (target != null && IsSelfOrAncestor(h, target)) continue;
            hovered.RemoveAt(i);
            if (!h.IsDestroyed) Execute<IPointerExitHandler>(h, static (x, e) => x.OnPointerExit(e));
        }
        data.PointerEnter = target;
        if (target == null) return;
        // Enter from the new target outward, up to what was already entered.
        int insertAt = hovered.Count;
        for (var o = target; o != null; o = o.Parent)
        {
            if (hovered.Contains(o)) break;
            hovered.Insert(insertAt, o);
        }
        for (int i = hovered.Count - 1; i >= insertAt; i--)
        {
            var h = hovered[i];
            if (!h.IsDestroyed) Execute<IPointerEnterHandler>(h, static (x, e) => x.OnPointerEnter(e));
        }
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject of)
    {
        for (var o = of; o != null; o = o.Parent)
            if (o == candidate) return true;
        return false;
    }

    // ---- dispatch ----

    private static T? GetHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        }
        return null;
    }

    /// <summary>The first object from <paramref name="start"/> upward with an enabled handler of T.</summary>
    public static SceneObject? FindHandlerObject<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
            if (HasHandler<T>(o)) return o;
        return null;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Sends to every enabled handler of T on the object; a handler that throws is logged.</summary>
    private bool Execute<T>(SceneObject o, Action<T, PointerEventData> call) where T : class
    {
        bool any = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            any = true;
            try { call(h, data); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} on '{o.Name}': {e.Message}\n{e.StackTrace}"); }
        }
        return any;
    }

    private SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandlerObject<T>(start);
        if (target != null) Execute(target, call);
        return target;
    }
}
