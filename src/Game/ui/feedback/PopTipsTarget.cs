namespace Kravelith.UI.Feedback;

/// <summary>A line of text with an optional icon that shows for 1.2 s.</summary>
public sealed class PopTipsTarget : PopTipsBase
{
    public const float ShowTime = 1.2f;
    /// <summary>The gap between the icon and the text.</summary>
    private const float IconGap = 16f;

    public Text? textTips;
    public Image? iconImg;

    public override void Init() => Dismiss();

    public override void Show(object param)
    {
        if (Owner.ActiveSelf || param is not PopTipsTargetParam p) return;
        Take(p);
        if (textTips != null)
        {
            textTips.Value = p.tipsText;
            textTips.Color = p.txtColor;
        }
        if (iconImg != null)
        {
            bool icon = !string.IsNullOrEmpty(p.iconName);
            iconImg.Owner.SetActive(icon);
            if (icon)
            {
                iconImg.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, p.iconName!);
                iconImg.SetNativeSize();
                // The icon stands just left of the centred line.
                float half = textTips != null ? MathF.Min(textTips.PreferredWidth, textTips.RectTransform.SizeDelta.X) / 2f : 0f;
                iconImg.RectTransform.AnchoredPosition = new Vector2(-half - IconGap - iconImg.RectTransform.SizeDelta.X / 2f, 0);
            }
        }
        Owner.SetActive(true);
        After(ShowTime, () => CloseIfShowing(p));
    }
}
