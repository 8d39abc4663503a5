using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.Core.Services;

namespace Kravelith.UI.End;

/// <summary>
/// The revive offer after a death: a rewarded video revives the dinosaur where it fell; the
/// offer lapses after a 10-second countdown, or when the player cancels or the video is not
/// watched to the end, and the end summary follows.
/// </summary>
public sealed partial class RebornPanel : BasePanel
{
    public const float CancelSeconds = 10f;

    public Text? title, desc, rebornBtnText, cancleText;
    /// <summary>The revive button, with the children "Text" (its label) and "Image" (the video mark).</summary>
    public SceneObject? rebornBtn;
    public float cancleTime = CancelSeconds;
    public bool isUpdateCancle = true;

    // The whole seconds the cancel label shows; it is written again only when they change.
    private int shownSeconds = -1;

    public override void Show()
    {
        base.Show();
        bool adIcon = AdManager.Instance.IsShowAdIcon;
        if (rebornBtn?.FindChild("Text")?.GetComponent<RectTransform>() is { } label) label.AnchoredPosition = new Vector2(adIcon ? 40 : 0, 10);
        rebornBtn?.FindChild("Image")?.SetActive(adIcon);
        var texts = LocalizationManager.Instance;
        Set(title, texts.GetText("复活"));
        Set(desc, texts.GetText("RebornDesc"));
        Set(rebornBtnText, texts.GetText("复活"));
        isUpdateCancle = true;
        cancleTime = CancelSeconds;
        shownSeconds = -1;
        ShowCountdown();
        CollectInfoEvent.SendEvent(EventType.Ui_Reborn);
    }

    protected override void OnFrame()
    {
        if (!isUpdateCancle) return;
        cancleTime -= Clock.DeltaTime;
        ShowCountdown();
        if (cancleTime < 0)
        {
            // Once: the summary takes over from here.
            isUpdateCancle = false;
            UIManager.Instance.ShowPanel(PanelType.GameEndPanel);
        }
    }

    private void ShowCountdown()
    {
        int seconds = (int)MathF.Ceiling(MathF.Max(0, cancleTime));
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        Set(cancleText, string.Format(CultureInfo.InvariantCulture, "{0}({1})", LocalizationManager.Instance.GetText("取消"), seconds));
    }

    public void CancleBtnClick() => UIManager.Instance.ShowPanel(PanelType.GameEndPanel);

    /// <summary>Asks for the video; the countdown stops for good, so only the video's answer decides.</summary>
    public void RebornBtnClick()
    {
        isUpdateCancle = false;
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, OnRebornVideo, FixType.None);
    }

    private void OnRebornVideo(bool watched)
    {
        if (!watched)
        {
            UIManager.Instance.ShowPanel(PanelType.GameEndPanel);
            return;
        }
        RunControl.Current?.Reborn();
        UIManager.Instance.ShowPanel(PanelType.GameUIPanel);
        AdManager.Instance.hasUseReborn = true;
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
