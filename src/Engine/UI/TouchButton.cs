using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>
/// A button of a touch screen: it acts the moment a finger comes down on it, not when the finger
/// lifts. While <see cref="Activated"/> is false it ignores touches (a skill cooling down). On the
/// desktop its <see cref="Key"/> presses it too. It dips a little while held, so a press is seen.
/// </summary>
public sealed class TouchButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.92f;

    private TouchInput? input;
    private bool held;

    /// <summary>False: touches and the key are ignored.</summary>
    public bool Activated { get; set; } = true;

    /// <summary>The desktop key that presses this button; <see cref="Engine.Key.None"/> for none.</summary>
    public Key Key { get; set; } = Key.None;

    public UiEvent OnPressedDown { get; } = new();

    /// <summary>A finger or the key holds the button down.</summary>
    public bool IsHeld => held;

    public void OnPointerDown(PointerEventData e) => Press();

    public void OnPointerUp(PointerEventData e) => Release();

    /// <summary>Presses the button as a touch would; nothing while it is not activated.</summary>
    public void Press()
    {
        if (!Activated || !IsActiveAndEnabled) return;
        held = true;
        Transform.LocalScale = new Vector3(PressedScale, PressedScale, 1);
        OnPressedDown.Invoke();
    }

    public void Release()
    {
        if (!held) return;
        held = false;
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnEnabled()
    {
        input = Runtime.Ui.Touch;
        input.Add(this);
    }

    protected override void OnDisabled()
    {
        input?.Remove(this);
        input = null;
        Release();
    }
}
