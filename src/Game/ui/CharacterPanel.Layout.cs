using System.Numerics;
using Kravelith.Core.Save;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using Kravelith.UI.Widgets;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI;

/// <summary>The new-save panel's layout: the species cells, the mode tabs and the description box.</summary>
public sealed partial class CharacterPanel
{
    public static SceneObject BuildCharacterPanel(SceneObject? parent)
    {
        var panel = Root<CharacterPanel>(parent, nameof(PanelType.CharacterPanel));
        var root = panel.Owner;
        Backdrop(root, 0.35f);

        // The tall previews come first, so that the header and the tabs they reach behind are drawn over them.
        for (int i = 0; i < 2; i++)
        {
            var x = (i == 0 ? -300 : 300);
            var plate = Node(root, "Plate" + i, Center, new Vector2(x, -110), new Vector2(460, 150));
            Picture(plate, "glow", UiStyle.Amber.WithAlpha(0.55f));
            // The camera's picture sizes it (a cell of the preview texture); it stands on the plate.
            var preview = Node(root, "Preview" + i, Center, new Vector2(x, 195), new Vector2(320, 640));
            var raw = preview.AddComponent<RawImage>();
            // The tall picture reaches up behind the mode tabs: only its lower part, where the animal stands, takes the click.
            raw.RaycastTarget = false;
            var hit = Node(preview, "Hit", Bottom, new Vector2(0, 200), new Vector2(420, 400));
            hit.AddComponent<EmptyRaycaseArea>();
            preview.AddComponent<Button>();
            panel.rawImages.Add(raw);
        }

        LocalizedLabel.On(Header(root, "", panel.OnBackBtnClick), "选择恐龙");
        panel.textMode12 = ModeTab(root, "Mode1Btn", -190, panel.OnMode1Click, out var on1, out panel.textMode11);
        panel.mode1 = on1;
        panel.textMode22 = ModeTab(root, "Mode2Btn", 190, panel.OnMode2Click, out var on2, out panel.textMode21);
        panel.mode2 = on2;
        var dot = Node(root.FindChild("Mode2Btn")!, "RedDot", TopRight, new Vector2(-10, -10), new Vector2(40, 40));
        Picture(dot, "red-dot");
        panel.redDot = dot;

        var info = Node(root, "Info", Bottom, new Vector2(0, 240), new Vector2(980, 230));
        Picture(info, "panel-bg", hits: true);
        var heading = Node(info, "InfoTitle", Top, new Vector2(0, 0), new Vector2(360, 64));
        Picture(heading, "panel-header");
        LocalizedLabel.On(LabelIn(heading, "Text", "", UiStyle.TextSmall, UiStyle.Cream, bold: true), "恐龙介绍");
        panel.infoTitleObj = heading;
        panel.textName = Label(Node(info, "Name", Top, new Vector2(0, -66), new Vector2(900, 56)), "", UiStyle.TextLarge, UiStyle.Ink, bold: true);
        panel.textInfo = Label(Node(info, "Desc", Top, new Vector2(0, -150), new Vector2(900, 110)), "", UiStyle.TextSmall, UiStyle.InkSoft);
        panel.textSelect = Label(Node(info, "Select", Center, Vector2.Zero, new Vector2(900, 80)), "", UiStyle.TextLarge, UiStyle.InkSoft, bold: true);
        // The survival note stands beside the description, at the left, mirroring the confirm button.
        var tip = Node(root, "Mode2Tip", BottomLeft, new Vector2(240, 340), new Vector2(380, 300));
        Picture(tip, "panel-dark", UiStyle.Night.WithAlpha(0.9f), hits: true);
        Picture(Node(tip, "Icon", Top, new Vector2(0, -44), new Vector2(60, 60)), "icon-survival");
        panel.textMode2Tip = Label(Node(tip, "Text", Top, new Vector2(0, -170), new Vector2(330, 200)), "", UiStyle.TextCaption, UiStyle.Cream);
        panel.mode2Tip = tip;

        var confirm = Button(root, "ConfirmBtn", BottomRight, new Vector2(-240, 280), new Vector2(380, 116), "btn-lv", "", UiStyle.Cream, panel.OnSelectConfirm);
        panel.btnConfirm = confirm;
        panel.textbtnConfirm = LocalizedLabel.On(confirm.Owner.FindChild("Label")!.GetComponent<Text>()!, "确认");
        return root;
    }

    /// <summary>A mode tab: its unselected face, and the selected face above it (the object that shows the choice).</summary>
    private static Text ModeTab(SceneObject root, string name, float x, Action onClick, out SceneObject on, out Text? onLabel)
    {
        var tab = Node(root, name, Top, new Vector2(x, -210), new Vector2(340, 92));
        Picture(tab, "tab-off", hits: true);
        tab.AddComponent<Button>().OnClick.AddListener(onClick);
        var off = LabelIn(tab, "Label", "", UiStyle.TextBody, UiStyle.InkSoft, bold: true);
        on = Fill(tab, "On");
        Picture(on, "tab-on");
        onLabel = LabelIn(on, "Label", "", UiStyle.TextBody, UiStyle.Ink, bold: true);
        return off;
    }
}
