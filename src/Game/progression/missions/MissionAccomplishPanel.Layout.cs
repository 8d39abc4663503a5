/*
 * Builds the reward dialog's object tree in code and stores the texts, picture and buttons in the
 * panel's fields, so that SetMissionAwardData and SetTexts can fill them later. Register ties the
 * builder to PanelPath in the asset store. Button clicks lead straight to the panel's claim
 * methods, and most captions start empty because they depend on the mission being shown.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Missions;

/// <summary>The reward dialog's layout: a parchment card with the headline, the reward's picture and amount, and the claim buttons.</summary>
public sealed partial class MissionAccomplishPanel
{
    public const string PanelPath = UIManager.PanelFolder + nameof(PanelType.MissionAccomplishPanel);

    public static void Register(AssetStore assets) => assets.RegisterTemplate(PanelPath, BuildMissionAccomplishPanel);

    public static SceneObject BuildMissionAccomplishPanel(SceneObject? parent)
    {
        var panel = Root<MissionAccomplishPanel>(parent, nameof(PanelType.MissionAccomplishPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.6f);
        var box = Node(root, "Box", Center, new Vector2(0, 0), new Vector2(900, 620));
        Picture(box, "panel-bg", hits: true);
        var head = Node(box, "Header", Top, new Vector2(0, -10), new Vector2(620, 104));
        Picture(head, "panel-header");
        panel.title = LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true, inset: 10);

        panel.textDes = Label(Node(box, "Des", Top, new Vector2(0, -130), new Vector2(800, 60)), "", UiStyle.TextBody, UiStyle.Ink, bold: true);

        var award = Node(box, "Award", Center, new Vector2(0, 10), new Vector2(520, 190));
        Picture(award, "panel-card");
        panel.textAwardTitle = Label(Node(award, "AwardTitle", Left, new Vector2(110, 0), new Vector2(180, 60)), "", UiStyle.TextLarge, UiStyle.InkSoft, bold: true);
        var glow = Node(award, "Glow", Center, new Vector2(20, 0), new Vector2(200, 200));
        Picture(glow, "glow", UiStyle.Amber.WithAlpha(0.6f));
        // The DNA icon is only the starting picture; SetMissionAwardData replaces it with the
        // reward item's icon.
        panel.imgAward = Picture(Node(award, "imgAward", Center, new Vector2(20, 0), new Vector2(140, 140)), "icon-dna");
        panel.imgAward.PreserveAspect = true;
        panel.textAwardCount = Label(Node(award, "AwardCount", Right, new Vector2(-90, 0), new Vector2(170, 70)), "", UiStyle.TextTitle, UiStyle.AmberDark, bold: true);

        var buttons = Node(box, "CommonBtnContainer", Bottom, new Vector2(0, 100), new Vector2(820, 110));
        // Holds the normal and the double claim, so one SetActive hides both when a tutorial
        // mission is rewarded.
        panel.commonBtnContainer = buttons;
        var get = Button(buttons, "GetBtn", Center, new Vector2(-200, 0), new Vector2(340, 100), "btn-lv", "", UiStyle.Cream, panel.OnGetBtnClick, UiStyle.TextBody);
        // The caption is found by the child name "Label", so renaming that child in the button kit
        // breaks this lookup.
        panel.getBtnText = get.Owner.FindChild("Label")!.GetComponent<Text>();
        var doubled = Button(buttons, "DoubleGetBtn", Center, new Vector2(200, 0), new Vector2(360, 100), "btn-lan", "", UiStyle.Cream, panel.OnDoubleGetBtnClick, UiStyle.TextSmall);
        panel.doubleGetBtnText = doubled.Owner.FindChild("Label")!.GetComponent<Text>();
        // Kept apart from the container because the double claim is also hidden alone when its ad
        // spot is not enabled.
        panel.doubleBtnObj = doubled.Owner;

        // Sits at the container's own position but outside it, so it can show while the container
        // is hidden; SetMissionAwardData turns on one or the other.
        var guide = Button(box, "GuideGetBtn", Bottom, new Vector2(0, 100), new Vector2(360, 100), "btn-lv", "", UiStyle.Cream, panel.OnGuideBtnClick, UiStyle.TextBody);
        // This caption is bound to its text key here, since SetTexts fills only the other two
        // buttons.
        LocalizedLabel.On(guide.Owner.FindChild("Label")!.GetComponent<Text>()!, "领取");
        panel.guideGetBtn = guide.Owner;
        return root;
    }
}
