using Kravelith.Core.Texts;

namespace Kravelith.UI.Feedback;

/// <summary>The plain tooltip box under the UI root; a held tip trigger shows it and its release hides it.</summary>
public sealed partial class ToolTipsUI : Component
{
    public const string TemplateName = "ToolTipsUI";
    /// <summary>The running runtime's one: the first that started.</summary>
    public static ToolTipsUI? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<ToolTipsUI>() is { IsDestroyed: false } live ? live : null;
        private set => Runtime.Current.Services.Set(value);
    }

    public RectTransform? bgTrans;
    public Text? contentText;

    /// <summary>By the panel manager at start-up.</summary>
    public void Init()
    {
        Instance ??= this;
        bgTrans = GetComponent<RectTransform>();
        Hide();
    }

    public void Show() => Owner.SetActive(true);

    public void Hide() => Owner.SetActive(false);

    /// <summary>Sizes the box for <paramref name="msg"/>, shows it and puts it over the world position <paramref name="pos"/> of the screen canvas.</summary>
    public void UpdateTooltip(string msg, Vector3 pos)
    {
        if (bgTrans == null) return;
        bgTrans.SizeDelta = GetBgSize(msg);
        if (contentText != null) contentText.Value = msg;
        // Under the screen canvas a world position is a screen point; the box's place is that point from its parent's centre.
        var parent = Owner.Parent?.GetComponent<RectTransform>();
        var canvas = parent?.Canvas;
        float s = canvas?.ScaleFactor ?? 1f;
        var ui = Runtime.Ui;
        bgTrans.AnchoredPosition = new Vector2((pos.X - ui.ScreenWidth / 2f) / s, (pos.Y - ui.ScreenHeight / 2f) / s);
    }

    /// <summary>Wide and short for a short text, a fixed width and more lines for a long one; Chinese lines are taller.</summary>
    public static Vector2 GetBgSize(string msg) => GetBgSize(msg.Length, LocalizationManager.Instance.curLanguage);

    public static Vector2 GetBgSize(int length, LanguageType language)
    {
        bool cn = language == LanguageType.CN;
        if (length < 15) return new Vector2(30 * length, cn ? 40 : 20);
        int tens = length / 10;
        return new Vector2(550, cn ? tens * 50 + 65 : tens * 20 + 50);
    }
}
