/*
 * Builds the title screen and passes the parts that change at run time to fields of MainUIPanel,
 * whose methods receive the clicks. Fixed words get a LocalizedLabel, while the start caption is
 * looked up once during the build and kept in startBtnText. Later siblings are drawn over earlier
 * ones, so the privacy text is made last to cover the rest.
 */
using System.Numerics;
using Kravelith.Core.Save;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using Kravelith.UI.Widgets;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI;

/// <summary>The title screen's layout: the backdrop, the logo, the start button, the privacy consent and the corner buttons.</summary>
public sealed partial class MainUIPanel
{
    public static SceneObject BuildMainUIPanel(SceneObject? parent)
    {
        var panel = Root<MainUIPanel>(parent, nameof(PanelType.MainUIPanel));
        var root = panel.Owner;
        Backdrop(root, 0f);
        LowerShade(root, 0.55f, 0.6f);

        var logo = Node(root, "Logo", Center, new Vector2(0, 250), new Vector2(860, 320));
        // The logo comes from the big atlas, which has to be named here, and the build picks the
        // "_CN" sprite whatever the language. The image is kept in panel.logo so that the sprite
        // can be exchanged.
        panel.logo = Picture(logo, "logo_CN", atlas: AtlasType.BigUIAtlas);

        var slot = Node(root, "StartSlot", Center, new Vector2(0, -120), new Vector2(600, 128));
        Picture(slot, "panel-dark", UiStyle.Night.WithAlpha(0.8f));
        // The button's own caption is left empty, with a text size of 0; the visible words are the
        // separate StartLabel below.
        var start = Button(root, "StartBtn", Center, new Vector2(0, -116), new Vector2(540, 124), "btn-lv", "", UiStyle.Cream, panel.OnStartGameBtnClick, 0);
        panel.startGameButton = start.Owner;
        // A sibling of the button and not its child, so hiding startGameButton does not hide these
        // words; both have to be switched. It is made after the button to be drawn over it.
        var label = Node(root, "StartLabel", Center, new Vector2(0, -112), new Vector2(540, 100));
        panel.startBtnText = Label(label, T("开始游戏"), UiStyle.TextHeading, UiStyle.Cream, bold: true);

        // The privacy consent: a box, the words and the link to the text.
        var privacy = Node(root, "Privacy", Center, new Vector2(0, -244), new Vector2(900, 72));
        panel.privacyPolicy = privacy;
        // The group places the box, the words and the link side by side, which is why their own
        // offsets are all zero.
        var row = privacy.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = UiStyle.SpaceS;
        var box = Node(privacy, "CheckBox", Center, Vector2.Zero, new Vector2(60, 60));
        Picture(box, "check-box", hits: true);
        box.AddComponent<Button>().OnClick.AddListener(panel.CheckOnClick);
        var tick = Node(box, "Check", Center, Vector2.Zero, new Vector2(52, 52));
        Picture(tick, "check-mark");
        // Only the tick is handed to the panel, so the empty box stays visible when the tick is
        // hidden.
        panel.check = tick;
        var agree = Node(privacy, "Agree", Center, Vector2.Zero, new Vector2(10, 60));
        LocalizedLabel.On(Label(agree, "", UiStyle.TextBody, UiStyle.Cream), "我已阅读并同意");
        // Widens the words from the nominal 10 units to the length of the text in the current
        // language, so the link follows directly after them.
        agree.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var link = Node(privacy, "PolicyLink", Center, Vector2.Zero, new Vector2(10, 60));
        // The link has no picture, so a fully transparent one that takes hits gives the button an
        // area to click.
        Tint(link, Color32.Clear, hits: true);
        link.AddComponent<Button>().OnClick.AddListener(panel.PrivacyPolicyOnClick);
        LocalizedLabel.On(LabelIn(link, "Label", "", UiStyle.TextBody, UiStyle.Amber, bold: true), "《隐私指引》");
        // The link's label sits inside it and does not size it, so the row is given a preferred
        // width of 300; longer link words need a larger number.
        var linkFit = link.AddComponent<LayoutElement>();
        linkFit.PreferredWidth = 300;

        var more = Button(root, "MoreGameBtn", BottomRight, new Vector2(-200, 300), new Vector2(320, 96), "btn-bai", "", UiStyle.Ink, panel.MoreGameClick, UiStyle.TextBody);
        LocalizedLabel.On(more.Owner.FindChild("Label")!.GetComponent<Text>()!, "更多游戏");
        panel.moreGameBtn = more.Owner;

        var tips = Node(root, "Tips", Bottom, new Vector2(0, 190), new Vector2(1500, 80));
        LocalizedLabel.On(Label(tips, "", UiStyle.TextCaption, UiStyle.Cream.WithAlpha(0.9f)), "健康游戏忠告").LineSpacing = 1.1f;
        panel.tips = tips;
        var copyright = Node(root, "Copyright", Bottom, new Vector2(0, 138), new Vector2(1500, 34));
        LocalizedLabel.On(Label(copyright, "", UiStyle.TextCaption, UiStyle.Cream.WithAlpha(0.7f)), "版权信息");
        panel.copyright = copyright;

        // The privacy text, over everything else.
        var window = Fill(root, "PrivacyText");
        Veil(window, "Veil", 0.6f);
        var sheet = Node(window, "Sheet", Center, new Vector2(0, 0), new Vector2(1200, 780));
        Picture(sheet, "panel-bg", hits: true);
        var head = Node(sheet, "Head", Top, new Vector2(0, -70), new Vector2(600, 96));
        Picture(head, "panel-header");
        LocalizedLabel.On(LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true), "隐私指引");
        // The text area spans 250 to -230 about the sheet's centre. The head ends at 272 and the
        // close button begins at -248, so there is little room to enlarge it without touching
        // either.
        var body = Node(sheet, "Body", Center, new Vector2(0, 10), new Vector2(1040, 480));
        LocalizedLabel.On(Label(body, "", UiStyle.TextBody, UiStyle.Ink, TextAnchor.UpperLeft), "隐私指引内容").LineSpacing = 1.25f;
        var close = Button(sheet, "CloseBtn", Bottom, new Vector2(0, 90), new Vector2(360, 104), "btn-lv", "", UiStyle.Cream, panel.PrivacyPolicyClose);
        LocalizedLabel.On(close.Owner.FindChild("Label")!.GetComponent<Text>()!, "我知道了");
        panel.privacyPolicyText = window;
        // Starts closed, so the title screen is not covered when it first opens.
        window.SetActive(false);
        return root;
    }
}
