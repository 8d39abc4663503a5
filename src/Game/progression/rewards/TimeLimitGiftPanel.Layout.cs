/*
 * Builds the object tree of the timed gift and stores the labels and buttons that the panel
 * changes later. The texts arrive by different ways: Init writes the two button captions once,
 * while UpdateTips and UpdateTime receive the offer and the time left as ready-worded strings.
 * Show only decides between two buttons and one. The fields must be assigned before Init runs, as
 * it passes over a null label and does not write the captions again.
 */
using Kravelith.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Rewards;

/// <summary>The timed gift's layout: the points on offer, the time left, claim and double-claim, and a close cross.</summary>
public sealed partial class TimeLimitGiftPanel
{
    /// <summary>
    /// Without a video Show puts the claim button at (0, 80), so a changed height here moves both
    /// arrangements.
    /// </summary>
    public static readonly Vector2 ClaimPos = new(-220, 80), VideoPos = new(220, 80);

    public static SceneObject BuildTimeLimitGiftPanel(SceneObject? parent)
    {
        var panel = Root<TimeLimitGiftPanel>(parent, nameof(PanelType.TimeLimitGiftPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.55f);
        var box = Node(root, "Box", Center, Vector2.Zero, new Vector2(980, 600));
        Picture(box, "panel-bg", hits: true);
        var head = Node(box, "Head", Top, new Vector2(0, -10), new Vector2(620, 104));
        Picture(head, "panel-header");
        LocalizedLabel.On(LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true, inset: 12), "限时礼包");
        Picture(Node(box, "Glow", Center, new Vector2(0, 50), new Vector2(520, 300)), "glow", UiStyle.Amber.WithAlpha(0.45f));
        Picture(Node(box, "Icon", Center, new Vector2(-220, 50), new Vector2(140, 140)), "icon-jinhuadian");
        // Left-aligned, so the text starts at the same place beside the icon however many digits
        // the offer has.
        panel.textEp = Label(Node(box, "Ep", Center, new Vector2(100, 50), new Vector2(440, 90)), "", UiStyle.TextTitle, UiStyle.BarkDark, TextAnchor.MiddleLeft, bold: true);
        var time = Node(box, "Time", Center, new Vector2(0, -70), new Vector2(420, 60));
        Picture(time, "panel-dark");
        Picture(Node(time, "Clock", Left, new Vector2(40, 0), new Vector2(44, 44)), "icon-time");
        panel.textTime = Label(Node(time, "Text", Center, new Vector2(24, 0), new Vector2(320, 56)), "", UiStyle.TextBody, UiStyle.Cream, bold: true);

        var get = UiKit.Button(box, "GetBtn", Bottom, ClaimPos, new Vector2(380, 108), "btn-lv", "", UiStyle.Cream, panel.OnGetBtnClick);
        panel.textGetBtn = get.Owner.FindChild("Label")!.GetComponent<Text>();
        // Kept as a RectTransform because Show sets its AnchoredPosition; the video button is kept
        // as an object to be switched on and off.
        panel.getBtn = get.Owner.GetComponent<RectTransform>();
        var video = UiKit.Button(box, "VideoBtn", Bottom, VideoPos, new Vector2(380, 108), "btn-lan", "", UiStyle.Cream, panel.OnVideoBtnClick);
        panel.textVideoBtn = video.Owner.FindChild("Label")!.GetComponent<Text>();
        panel.videoBtn = video.Owner;
        // Closing leaves the offer unclaimed and its timer untouched, and the click is ignored
        // while a video is pending.
        IconButton(box, "CloseBtn", TopRight, new Vector2(-30, -30), 88, "btn-hong", "icon-close", Color32.White, panel.OnCloseBtnClick);
        return root;
    }
}
