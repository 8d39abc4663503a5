/*
 * Turns the engine's pointer callbacks into C# events, so other code can listen to an object
 * without implementing the handler interfaces itself. Each callback raises its matching event with
 * this adaptor and the event data it received. An event without subscribers is skipped.
 */
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Widgets;

/// <summary>Forwards the pointer callbacks of its object to events that take (the adaptor, the pointer event).</summary>
public class EventAdaptor : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// The adaptor comes first in the arguments so that one handler can serve several objects and
    /// tell which of them was touched.
    /// </summary>
    public event Action<EventAdaptor, PointerEventData>? onPointerClick;
    public event Action<EventAdaptor, PointerEventData>? onPointerDown;
    public event Action<EventAdaptor, PointerEventData>? onPointerUp;
    public event Action<EventAdaptor, PointerEventData>? onBeginDrag;
    public event Action<EventAdaptor, PointerEventData>? onDrag;
    public event Action<EventAdaptor, PointerEventData>? onEndDrag;
    public event Action<EventAdaptor, PointerEventData>? onPointerEnter;
    public event Action<EventAdaptor, PointerEventData>? onPointerExit;

    /// <summary>
    /// These methods are virtual: an override that leaves out the base call keeps the event from
    /// reaching its subscribers.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData e) => onPointerDown?.Invoke(this, e);
    public virtual void OnPointerUp(PointerEventData e) => onPointerUp?.Invoke(this, e);
    public virtual void OnEndDrag(PointerEventData e) => onEndDrag?.Invoke(this, e);
    public virtual void OnBeginDrag(PointerEventData e) => onBeginDrag?.Invoke(this, e);
    public virtual void OnDrag(PointerEventData e) => onDrag?.Invoke(this, e);
    public virtual void OnPointerClick(PointerEventData e) => onPointerClick?.Invoke(this, e);
    public virtual void OnPointerEnter(PointerEventData e) => onPointerEnter?.Invoke(this, e);
    public virtual void OnPointerExit(PointerEventData e) => onPointerExit?.Invoke(this, e);
}
