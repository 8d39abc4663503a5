using System.Numerics;

namespace Kravelith.Engine.UI;

/// <summary>Building UI objects in code.</summary>
public static class UiObject
{
    /// <summary>A new object with a rectangle, under <paramref name="parent"/> (or a root when null).</summary>
    public static SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>A new object with a rectangle and a component of type T.</summary>
    public static T Create<T>(string name, SceneObject? parent = null) where T : Component, new() =>
        Create(name, parent).AddComponent<T>();
}

/// <summary>
/// A control that shows the chosen option in its caption and, when clicked, opens a list of the
/// options over everything else on its canvas. Choosing one (or clicking outside) closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> options = new();
    private int value;
    private SceneObject? blocker, list;

    public Text? CaptionText { get; set; }
    public IReadOnlyList<string> Options => options;
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Canvas units of one row of the list.</summary>
    public float ItemHeight { get; set; } = 64f;
    /// <summary>The list scrolls beyond this height.</summary>
    public float MaxListHeight { get; set; } = 480f;
    /// <summary>The font size of the rows; the caption's when 0.</summary>
    public float ItemFontSize { get; set; }
    public Sprite? ListSprite { get; set; }
    public Color32 ListColor { get; set; } = new(36, 42, 52, 245);
    public Color32 ItemColor { get; set; } = new(255, 255, 255, 0);
    public Color32 SelectedItemColor { get; set; } = new(90, 140, 220, 200);
    public Color32 ItemTextColor { get; set; } = Color32.White;

    public bool IsExpanded => list is { ActiveSelf: true, IsDestroyed: false };

    /// <summary>The chosen option's index, kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts);
        RefreshShownValue();
    }

    public void AddOption(string text)
    {
        options.Add(text);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Value = value >= 0 && value < options.Count ? options[value] : "";
    }

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (v == value) { RefreshShownValue(); return; }
        value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Opens the list under the control (over it when there is no room below).</summary>
    public void Show()
    {
        var rt = Owner.GetComponent<RectTransform>();
        var canvas = rt?.Canvas;
        if (rt == null || canvas == null || options.Count == 0) return;
        var root = canvas.Owner;
        Hide();
        DestroyList();

        // Everything else on the canvas is covered by an invisible blocker that closes the list.
        blocker = UiObject.Create("Dropdown Blocker", root);
        blocker.GetComponent<RectTransform>()!.Stretch();
        blocker.AddComponent<HitArea>();
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var canvasRt = canvas.RectTransform;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        canvasRt.ScreenPointToLocal(corners[0], out var bottomLeft);
        canvasRt.ScreenPointToLocal(corners[1], out var topLeft);
        canvasRt.ScreenPointToLocal(corners[3], out var bottomRight);
        float width = Vector2.Distance(bottomLeft, bottomRight);
        float height = MathF.Min(MaxListHeight, ItemHeight * options.Count);
        bool below = bottomLeft.Y - height >= canvasRt.Rect.Y;

        list = UiObject.Create("Dropdown List", root);
        var listRt = list.GetComponent<RectTransform>()!;
        listRt.Pivot = below ? new Vector2(0, 1) : Vector2.Zero;
        listRt.SizeDelta = new Vector2(width, height);
        listRt.AnchoredPosition = below ? bottomLeft : topLeft;
        var bg = list.AddComponent<Image>();
        bg.Sprite = ListSprite;
        bg.Type = ListSprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        bg.Color = ListColor;
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var content = UiObject.Create("Content", list);
        var contentRt = content.GetComponent<RectTransform>()!;
        contentRt.AnchorMin = new Vector2(0, 1);
        contentRt.AnchorMax = new Vector2(1, 1);
        contentRt.Pivot = new Vector2(0.5f, 1);
        contentRt.SizeDelta = new Vector2(0, ItemHeight * options.Count);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.ControlChildWidth = layout.ControlChildHeight = true;
        layout.ForceExpandWidth = true;
        scroll.Content = contentRt;

        float fontSize = ItemFontSize > 0 ? ItemFontSize : CaptionText?.FontSize ?? 32f;
        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = UiObject.Create("Item " + i, content);
            item.AddComponent<LayoutElement>().PreferredHeight = ItemHeight;
            var itemImage = item.AddComponent<Image>();
            itemImage.Color = i == value ? SelectedItemColor : ItemColor;
            item.AddComponent<Button>().OnClick.AddListener(() => Choose(index));
            var label = UiObject.Create<Text>("Label", item);
            label.GetComponent<RectTransform>()!.Stretch();
            label.GetComponent<RectTransform>()!.OffsetMin = new Vector2(16, 0);
            label.Value = options[i];
            label.FontSize = fontSize;
            label.Color = ItemTextColor;
            label.Alignment = TextAnchor.MiddleLeft;
            label.Wrap = false;
            label.RaycastTarget = false;
        }
        blocker.SetAsLastSibling();
        list.SetAsLastSibling();
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    public void Hide()
    {
        if (blocker is { IsDestroyed: false }) blocker.SetActive(false);
        if (list is { IsDestroyed: false }) list.SetActive(false);
    }

    private void DestroyList()
    {
        SceneObject.Destroy(blocker);
        SceneObject.Destroy(list);
        blocker = list = null;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }

    protected override void OnDestroyed()
    {
        // Only hidden: the list lives under the canvas, which may be tearing down its children right now.
        Hide();
        base.OnDestroyed();
    }
}
