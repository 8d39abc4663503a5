using System.Text;
using Kravelith.Core.Texts;
using Kravelith.Core.Services;

namespace Kravelith.UI.Feedback;

/// <summary>
/// A generic confirm dialog on the panel stack: a title, a text, a confirm button (with the video
/// mark when it starts an ad) and an optional cancel button. The game waits while it is open.
/// </summary>
public sealed partial class TipsPanel : BasePanel
{
    public static readonly Vector2 AdLabelPos = new(32.5f, 6.4f);
    public static readonly Vector3 SurePos = new(225, -105, 0);
    public static readonly Vector3 CanclePos = new(-225, -105, 0);
    public static readonly Vector3 SureAlonePos = new(0, -105, 0);

    /// <summary>The running runtime's one: the first that started.</summary>
    public static TipsPanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<TipsPanel>() is { IsDestroyed: false } live ? live : null;
        private set => Runtime.Current.Services.Set(value);
    }

    public Text? titleText;
    public Text? tipsText;
    public Text? closeText;
    public Text? confirmText;
    /// <summary>The confirm button, with the children "Text" and "Image" (the video mark).</summary>
    public RectTransform? sureTran;
    public RectTransform? cancleTran;
    public SceneObject? closeBtn;
    public Action? sureCallback;
    public Action? cancleCallback;

    public override void Init()
    {
        base.Init();
        Instance ??= this;
    }

    public override void Show()
    {
        base.Show();
        RunControl.Current?.GamePause();
    }

    public override void Hide()
    {
        base.Hide();
        RunControl.Current?.GameResume();
    }

    /// <summary>Fills the dialog; show it with the panel manager afterwards.</summary>
    public void SetData(string title, string tips, Action? sureCallback, Action? cancleCb, bool isAd)
    {
        var texts = LocalizationManager.Instance;
        if (titleText != null) titleText.Value = Unescape(title);
        if (tipsText != null) tipsText.Value = Unescape(tips);
        if (closeText != null) closeText.Value = texts.GetText("取消");
        if (confirmText != null) confirmText.Value = texts.GetText("确定");
        this.sureCallback = sureCallback;
        cancleCallback = cancleCb;
        sureTran?.Owner.SetActive(true);
        cancleTran?.Owner.SetActive(cancleCb != null);
        if (confirmText?.Owner.GetComponent<RectTransform>() is { } label) label.AnchoredPosition = isAd ? AdLabelPos : Vector2.Zero;
        sureTran?.Owner.FindChild("Image")?.SetActive(isAd);
        closeBtn?.SetActive(isAd);
        if (sureTran != null) sureTran.LocalPosition = cancleCb != null ? SurePos : SureAlonePos;
        if (cancleTran != null && cancleCb != null) cancleTran.LocalPosition = CanclePos;
    }

    public void SureClick()
    {
        var callback = sureCallback;
        sureCallback = null;
        UIManager.Instance.HidePanel();
        Run(callback);
    }

    public void CancleClick()
    {
        var callback = cancleCallback;
        cancleCallback = null;
        UIManager.Instance.HidePanel();
        Run(callback);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Escape sequences of the text ("\n", "\t", "\\", "\"") become the characters; anything else stays as written.</summary>
    public static string Unescape(string text)
    {
        if (text.IndexOf('\\') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i + 1 >= text.Length)
            {
                sb.Append(c);
                continue;
            }
            char next = text[i + 1];
            char? made = next switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', '"' => '"', '\'' => '\'', _ => null };
            if (made is char m)
            {
                sb.Append(m);
                i++;
            }
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static void Run(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"confirm dialog: {e.Message}\n{e.StackTrace}"); }
    }
}
