using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>The tints a control gives its graphic in each state.</summary>
public struct ColorBlock
{
    public Color32 Normal, Highlighted, Pressed, Selected, Disabled;
    public float Multiplier;

    public static ColorBlock Default => new()
    {
        Normal = Color32.White,
        Highlighted = new Color32(245, 245, 245),
        Pressed = new Color32(200, 200, 200),
        Selected = new Color32(245, 245, 245),
        Disabled = new Color32(200, 200, 200, 128),
        Multiplier = 1f,
    };
}

public enum SelectionTransition { None, ColorTint }

/// <summary>
/// A control the pointer works: it can be made non-interactable (also by a canvas group above it),
/// becomes the selected object when pressed, and tints its target graphic by state.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? targetGraphic;
    private bool targetSet;
    private bool interactable = true;
    protected bool PointerInside { get; private set; }
    protected bool PointerDown { get; private set; }

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; RefreshVisual(); }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that shows the state; by default the graphic on the control's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetSet ? targetGraphic : Owner.GetComponent<Graphic>();
        set { if (targetGraphic != null && targetGraphic != value) targetGraphic.Tint = Color32.White; targetGraphic = value; targetSet = true; RefreshVisual(); }
    }

    /// <summary>Interactable, and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var o = Owner; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        PointerDown = true;
        Runtime.Ui.Events.SetSelected(Owner);
        RefreshVisual();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        PointerDown = false;
        RefreshVisual();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        PointerInside = true;
        RefreshVisual();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        PointerInside = false;
        RefreshVisual();
    }

    protected override void OnEnabled() => RefreshVisual();

    protected override void OnDisabled()
    {
        PointerDown = PointerInside = false;
        if (TargetGraphic is { } g) g.Tint = Color32.White;
    }

    protected void RefreshVisual()
    {
        if (!IsAttached || TargetGraphic is not { } g) return;
        if (Transition != SelectionTransition.ColorTint) { g.Tint = Color32.White; return; }
        var c = Colors;
        Color32 tint;
        if (!IsInteractable()) tint = c.Disabled;
        else if (PointerDown && PointerInside) tint = c.Pressed;
        else if (PointerInside) tint = c.Highlighted;
        else if (Runtime.Ui.Events.Selected == Owner) tint = c.Selected;
        else tint = c.Normal;
        float m = c.Multiplier <= 0 ? 1f : c.Multiplier;
        g.Tint = new Color32(Scale(tint.R, m), Scale(tint.G, m), Scale(tint.B, m), Scale(tint.A, m));
    }

    /// <summary>The pass calls this every frame: a canvas group above may have changed what the control allows.</summary>
    internal void RefreshFromPass() => RefreshVisual();

    private static byte Scale(byte v, float m) => (byte)Math.Clamp(MathF.Round(v * m), 0, 255);
}

/// <summary>A control that runs its callbacks when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}

/// <summary>
/// An on/off control. In a <see cref="ToggleGroup"/> switching one on switches the others off:
/// the old one reports off first, while the new one is already on, then the new one reports on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? mark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The mark shown while on (a check or a highlight).</summary>
    public Graphic? Graphic
    {
        get => mark;
        set { if (mark != null && mark != value) mark.ShowAlpha = 1f; mark = value; ShowMark(); }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (group == null) return;
            group.Register(this);
            if (isOn) group.NotifyToggleOn(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (value == isOn) return;
        // The last toggle of a group that must keep one on cannot be switched off.
        if (!value && group is { IsAttached: true, Enabled: true, AllowSwitchOff: false } && !group.AnyOtherOn(this)) return;
        isOn = value;
        ShowMark();
        if (value) group?.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void ShowMark()
    {
        if (mark != null) mark.ShowAlpha = isOn ? 1f : 0f;
    }

    protected override void OnDestroyed()
    {
        Group = null;
        base.OnDestroyed();
    }
}

/// <summary>Keeps at most one of its toggles on; without <see cref="AllowSwitchOff"/> the last one on stays on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].IsOn) return true;
        return false;
    }

    internal bool AnyOtherOn(Toggle except)
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i] != except && toggles[i].IsOn) return true;
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? FirstActive()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].IsOn) return toggles[i];
        return null;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        if (!Enabled) return;
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t != on && t.IsOn) t.Set(false, notify);
        }
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        bool keep = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (int i = 0; i < toggles.Count; i++) toggles[i].Set(false, notify);
        }
        finally { AllowSwitchOff = keep; }
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum (0 and 1 by default), shown by a fill rectangle and a
/// handle and set by pressing or dragging along the track. A value that is not a number is taken
/// as the minimum, so the bar shows empty.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float min, max = 1f, value;
    private bool wholeNumbers;
    private RectTransform? fillRect, handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue { get => min; set { min = Sane(value, 0f); Set(this.value, notify: true, force: true); } }
    public float MaxValue { get => max; set { max = Sane(value, 1f); Set(this.value, notify: true, force: true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true, force: true); } }

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
            if (hi - lo <= 0f) return 0f;
            float n = (value - lo) / (hi - lo);
            return float.IsNaN(n) ? 0f : Math.Clamp(n, 0f, 1f);
        }
        set => Value = float.Lerp(MathF.Min(min, max), MathF.Max(min, max), float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private static float Sane(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private void Set(float v, bool notify, bool force = false)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value && !force)
        {
            UpdateVisuals();
            return;
        }
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (notify && changed) OnValueChanged.Invoke(v);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect is { IsAttached: true } f)
        {
            var img = f.Owner.GetComponent<Image>();
            if (img != null && img.Type == ImageType.Filled)
            {
                img.FillAmount = n;
                f.AnchorMin = Vector2.Zero;
                f.AnchorMax = Vector2.One;
            }
            else
            {
                var aMin = Vector2.Zero;
                var aMax = Vector2.One;
                if (Reversed) Set(ref aMin, Axis, 1f - n); else Set(ref aMax, Axis, n);
                f.AnchorMin = aMin;
                f.AnchorMax = aMax;
            }
        }
        if (handleRect is { IsAttached: true } h)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref aMin, Axis, at);
            Set(ref aMax, Axis, at);
            h.AnchorMin = aMin;
            h.AnchorMax = aMax;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) FollowPointer(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) FollowPointer(e.Position);
    }

    private void FollowPointer(Vector2 screen)
    {
        var track = (handleRect?.Owner.Parent ?? fillRect?.Owner.Parent)?.GetComponent<RectTransform>() ?? Owner.GetComponent<RectTransform>();
        if (track == null || !track.ScreenPointToLocal(screen, out var local)) return;
        var r = track.LocalRect;
        float n = Axis == 0 ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0f) : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f);
        n = Math.Clamp(n, 0f, 1f);
        NormalizedValue = Reversed ? 1f - n : n;
    }
}
