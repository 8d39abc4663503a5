/*
 * Builds the object tree of the timed DNA reward and wires its two clicks. The title and the tip
 * get their text through LocalizedLabel, whereas the count and the button caption stay empty until
 * Show writes them, on every opening. No button claims without a video, so nothing here has to be
 * moved or hidden and the panel keeps only two labels.
 */
using Kravelith.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Rewards;

/// <summary>The timed DNA reward's layout: the DNA on offer under a glow, the video button and a close cross.</summary>
public sealed partial class TimeLimitRewardPanel
{
    public static SceneObject BuildTimeLimitRewardPanel(SceneObject? parent)
    {
        var panel = Root<TimeLimitRewardPanel>(parent, nameof(PanelType.TimeLimitRewardPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.55f);
        var box = Node(root, "Box", Center, Vector2.Zero, new Vector2(900, 580));
        Picture(box, "panel-bg", hits: true);
        var head = Node(box, "Head", Top, new Vector2(0, -10), new Vector2(620, 104));
        Picture(head, "panel-header");
        LocalizedLabel.On(LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true, inset: 12), "限时奖励");
        Picture(Node(box, "Glow", Center, new Vector2(0, 40), new Vector2(520, 320)), "glow", UiStyle.Lake.WithAlpha(0.45f));
        Picture(Node(box, "Icon", Center, new Vector2(-90, 40), new Vector2(150, 150)), "icon-dna");
        // Show fills this with "x" and RewardCount, so a table value of 20 reads "x60".
        panel.textCount = Label(Node(box, "Count", Center, new Vector2(130, 40), new Vector2(260, 110)), "", UiStyle.TextTitle, UiStyle.BarkDark, TextAnchor.MiddleLeft, bold: true);
        LocalizedLabel.On(Label(Node(box, "Tip", Center, new Vector2(0, -80), new Vector2(760, 56)), "", UiStyle.TextBody, UiStyle.InkSoft), "观看视频领取限时奖励");
        var video = UiKit.Button(box, "VideoBtn", Bottom, new Vector2(0, 80), new Vector2(440, 112), "btn-lan", "", UiStyle.Cream, panel.OnVideoBtnClick);
        // The caption is looked up by the child name "Label"; if that lookup gave null, the build
        // would throw here.
        panel.textVideoBtn = video.Owner.FindChild("Label")!.GetComponent<Text>();
        IconButton(box, "CloseBtn", TopRight, new Vector2(-30, -30), 88, "btn-hong", "icon-close", Color32.White, panel.OnCloseBtnClick);
        return root;
    }
}
