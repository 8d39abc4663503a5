namespace Kravelith.UI.Feedback;

/// <summary>
/// Tells a short press from a long one: held past <see cref="duration"/> it raises the long press
/// and no click; let go sooner it clicks. The tooltip box shows while the pointer is down.
/// </summary>
public sealed class TipsEventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    public float duration = 0.2f;
    public readonly UiEvent onLongPress = new();
    public readonly UiEvent onClick = new();
    public readonly UiEvent onDown = new();
    public readonly UiEvent onUp = new();
    public bool isPointerDown;
    public bool longPressTriggered;
    /// <summary>Engine time of the press.</summary>
    public float timePressStarted;

    protected override void OnFrame()
    {
        if (!isPointerDown || longPressTriggered) return;
        if (Clock.Time - timePressStarted > duration)
        {
            longPressTriggered = true;
            onLongPress.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        timePressStarted = Clock.Time;
        isPointerDown = true;
        longPressTriggered = false;
        onDown.Invoke();
        ToolTipsUI.Instance?.Show();
    }

    public void OnPointerUp(PointerEventData e)
    {
        isPointerDown = false;
        onUp.Invoke();
        ToolTipsUI.Instance?.Hide();
    }

    public void OnPointerExit(PointerEventData e) => isPointerDown = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (!longPressTriggered) onClick.Invoke();
    }
}
