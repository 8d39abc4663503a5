/*
 * Builds the exit dialog's object tree and hands the panel the references that its behaviour
 * switches. EndScreens registers BuildExitPanel as the template; it lays two parts, the question
 * and the thanks, over one card, and Buttons gives each its own stay and leave pair, since a part
 * is shown or hidden as a whole. Show brings up the question, and ExitADCallback swaps it for the
 * thanks once the bonus is paid.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.End;

/// <summary>The exit dialog's layout: one card holding the question with its video offer, and the thanks shown after the video.</summary>
public sealed partial class ExitPanel
{
    /// <summary>The question above the video offer; with no offer it stands in the middle of the card's free space.</summary>
    private static readonly Vector2 QuestionWithOffer = new(0, -150), QuestionAlone = new(0, -240);

    /// <summary>
    /// Show null-checks the question, the reward button and both parts, so a reference left
    /// unassigned here raises no error: that piece of the dialog just stops changing.
    /// </summary>
    public static SceneObject BuildExitPanel(SceneObject? parent)
    {
        var panel = Root<ExitPanel>(parent, nameof(PanelType.ExitPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.6f);
        var card = Node(root, "Card", Center, new Vector2(0, 30), new Vector2(960, 600));
        Picture(card, "panel-bg", hits: true);
        var head = Node(card, "Header", Top, new Vector2(0, 0), new Vector2(460, 96));
        Picture(head, "panel-header");
        LocalizedLabel.On(LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true), "退出游戏");

        var ask = Fill(card, "ExitPart");
        // Only a starting place: Show moves the question 90 units lower, to QuestionAlone, when no
        // video is offered.
        var question = Node(ask, "Question", Top, QuestionWithOffer, new Vector2(840, 90));
        LocalizedLabel.On(Label(question, "", UiStyle.TextLarge, UiStyle.Ink, bold: true), "退出游戏提示");
        panel.question = question.GetComponent<RectTransform>();
        var reward = Button(ask, "RewardBtn", Center, new Vector2(0, -20), new Vector2(760, 112), "btn-lan", "", UiStyle.Cream, panel.OnRewardBtnClick, UiStyle.TextBody);
        var rewardLabel = reward.Owner.FindChild("Label")!.GetComponent<Text>()!;
        // Keeps the text clear of the video mark, which is centred at 70 and 72 wide: it ends at
        // 106, short of 110.
        rewardLabel.RectTransform.OffsetMin = new Vector2(110, 14);
        LocalizedLabel.On(rewardLabel, "退出奖励");
        Picture(Node(reward.Owner, "Image", Left, new Vector2(70, 8), new Vector2(72, 54)), "Ad");
        panel.rewardBtn = reward.Owner;
        Buttons(ask, panel);
        panel.exitPart = ask;

        var thanks = Fill(card, "RewardPart");
        LocalizedLabel.On(Label(Node(thanks, "Title", Top, new Vector2(0, -150), new Vector2(840, 80)), "", UiStyle.TextHeading, UiStyle.Moss, bold: true), "奖励已到账");
        var bonus = Node(thanks, "Bonus", Center, new Vector2(0, -20), new Vector2(760, 100));
        Picture(bonus, "panel-card");
        LocalizedLabel.On(LabelIn(bonus, "Text", "", UiStyle.TextLarge, UiStyle.Ink, bold: true), "退出奖励内容");
        Buttons(thanks, panel);
        thanks.SetActive(false);
        panel.rewardPart = thanks;
        return root;
    }

    /// <summary>Stay and leave, side by side at the foot of the card.</summary>
    private static void Buttons(SceneObject part, ExitPanel panel)
    {
        // Centres 200 to either side with widths of 340 put the inner edges at -30 and 30, a gap
        // of 60.
        var stay = Button(part, "CloseBtn", Bottom, new Vector2(-200, 84), new Vector2(340, 108), "btn-lv", "", UiStyle.Cream, panel.CloseExitBtnClick);
        LocalizedLabel.On(stay.Owner.FindChild("Label")!.GetComponent<Text>()!, "留下来");
        var leave = Button(part, "ExitBtn", Bottom, new Vector2(200, 84), new Vector2(340, 108), "btn-hong", "", UiStyle.Cream, panel.ExitBtnClick);
        LocalizedLabel.On(leave.Owner.FindChild("Label")!.GetComponent<Text>()!, "退出");
    }
}
