/*
 * Builds the pop-tip panel's object tree in code and hands each widget the labels, images and
 * buttons it fills in later. BuildPopTipsPanel is the template's entry point and calls one builder
 * per widget; the message, award and egg builders share Dialog for their veil, box and title. Each
 * builder adds its widget before the buttons, whose handlers are methods of that widget, and
 * leaves the widget's object inactive until it is shown.
 */
using Kravelith.UI.Kit;
using Kravelith.UI.Widgets;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Feedback;

/// <summary>
/// The pop-tip panel's layout: the two passing lines under the HUD's top row (a text line, a reward line),
/// the world-level banner, and the four dialogs (message, award, question, egg), each over a veil
/// that keeps the pointer off what lies below while it waits for an answer.
/// </summary>
public sealed partial class PopTipsPanel
{
    /// <summary>The glow of each item quality: common, rare, epic, legendary.</summary>
    public static readonly Color32[] QualityGlow =
    {
        UiStyle.Cream.WithAlpha(0.8f), UiStyle.MossLight.WithAlpha(0.9f), UiStyle.LakeLight.WithAlpha(0.9f), UiStyle.Amber.WithAlpha(0.95f),
    };

    public static SceneObject BuildPopTipsPanel(SceneObject? parent)
    {
        // The fields set below are how the panel reaches its widgets, so a new tip widget needs
        // both a builder and a field here.
        var panel = Root<PopTipsPanel>(parent, nameof(PanelType.PopTipsPanel));
        var root = panel.Owner;
        panel.popTipsTarget = BuildTarget(root);
        panel.popTipsItem = BuildItem(root);
        panel.popTipsWorldLevel = BuildWorldLevel(root);
        panel.popTipsCommon = BuildCommon(root);
        panel.popTipsUpGrade = BuildUpGrade(root);
        panel.popTipsConfirm = BuildConfirm(root);
        panel.popTipsEgg = BuildEgg(root);
        return root;
    }

    /// <summary>
    /// Positions in these builders are offsets from the named anchor to the node's centre, with y
    /// growing upwards: -470 with a height of 96 covers 422 to 518 below the top edge.
    /// </summary>
    private static PopTipsTarget BuildTarget(SceneObject root)
    {
        // Below the HUD's bars and both lines of the mission box, its right edge under the box's,
        // left of the skill buttons' arc: a low-need tip never hides the number it speaks of.
        var o = Node(root, "PopTipsTarget", Top, new Vector2(-110, -470), new Vector2(780, 96));
        Picture(o, "panel-dark", UiStyle.Night.WithAlpha(0.85f));
        var w = o.AddComponent<PopTipsTarget>();
        w.textTips = Label(Node(o, "Text", Center, Vector2.Zero, new Vector2(720, 80)), "", UiStyle.TextLarge, UiStyle.Cream, bold: true);
        w.iconImg = Picture(Node(o, "Icon", Center, new Vector2(-300, 0), new Vector2(64, 64)), "glow");
        w.iconImg.PreserveAspect = true;
        o.SetActive(false);
        return w;
    }

    /// <summary>
    /// The line covers 604 - 64 = 540 to 668 below the top, which leaves 22 free under the text
    /// line's lower edge at 518. Moving or enlarging either one has to keep that gap.
    /// </summary>
    private static PopTipsItem BuildItem(SceneObject root)
    {
        // Under the text line, so that the two can show at once.
        var o = Node(root, "PopTipsItem", Top, new Vector2(0, -604), new Vector2(1040, 128));
        Picture(o, "panel-dark", UiStyle.Night.WithAlpha(0.88f));
        var w = o.AddComponent<PopTipsItem>();
        // The glows lie at the same spot, behind the icon, and start switched off. Their order in
        // QualityGlow becomes their index in effects, which PopTipsItem looks up by quality, so a
        // new quality needs its colour at the matching place.
        for (int q = 0; q < QualityGlow.Length; q++)
        {
            var glow = Node(o, "Effect" + q, Left, new Vector2(96, 0), new Vector2(190, 190));
            Picture(glow, "glow", QualityGlow[q]);
            glow.SetActive(false);
            w.effects.Add(glow);
        }
        w.itemIcon = Picture(Node(o, "Icon", Left, new Vector2(96, 0), new Vector2(110, 110)), "glow");
        w.itemIcon.PreserveAspect = true;
        // The text box starts 520 + 70 - 410 = 180 from the left edge, clear of the icon's slot,
        // which ends at 96 + 55 = 151.
        w.textTips = Label(Node(o, "Text", Center, new Vector2(70, 0), new Vector2(820, 100)), "", UiStyle.TextLarge, UiStyle.Cream, bold: true);
        w.itemCountText = Label(Node(o, "Count", Left, new Vector2(96, -44), new Vector2(120, 40)), "", UiStyle.TextSmall, UiStyle.Cream, bold: true);
        o.SetActive(false);
        return w;
    }

    private static PopTipsWorldLevel BuildWorldLevel(SceneObject root)
    {
        var o = Fill(root, "PopTipsWorldLevel");
        var w = o.AddComponent<PopTipsWorldLevel>();
        // A tap anywhere closes it, once its first second is over.
        var hit = Fill(o, "Hit");
        // The area has no picture of its own: it fills the screen only to catch the tap, so the
        // world stays visible behind the banner, with no veil.
        hit.AddComponent<EmptyRaycaseArea>();
        hit.AddComponent<Button>().OnClick.AddListener(w.OnHideClick);

        var banner = Node(o, "Banner", Top, new Vector2(0, -300), new Vector2(1100, 250));
        Picture(banner, "panel-dark", UiStyle.Night.WithAlpha(0.9f));
        Picture(Node(banner, "Glow", Left, new Vector2(170, 20), new Vector2(260, 260)), "glow", UiStyle.Amber.WithAlpha(0.5f));
        Picture(Node(banner, "Icon", Left, new Vector2(170, 20), new Vector2(140, 140)), "icon-world");
        LocalizedLabel.On(Label(Node(banner, "Title", Top, new Vector2(90, -60), new Vector2(640, 64)), "", UiStyle.TextHeading, UiStyle.Amber, bold: true), "世界等级提升");
        Label(Node(banner, "Lv", Center, new Vector2(-20, -28), new Vector2(90, 70)), "Lv.", UiStyle.TextLarge, UiStyle.Cream, TextAnchor.MiddleRight, bold: true);
        // The old level slides down out of the window as the new one comes in from above.
        var window = Node(banner, "Window", Center, new Vector2(110, -28), new Vector2(170, 66));
        // The mask clips the digits to the window's 170 by 66, which hides the waiting level until
        // it slides in.
        window.AddComponent<RectMask>();
        var levels = Node(window, "Levels", Center, Vector2.Zero, new Vector2(170, 66));
        // The widget gets the parent of both labels, so moving this one object carries the old and
        // the new level together.
        w.textObj = levels;
        w.curLevel = Label(Node(levels, "Cur", Center, Vector2.Zero, new Vector2(170, 62)), "", UiStyle.TextTitle, UiStyle.Cream, bold: true);
        // Next waits at -SlideTo, so shifting Levels by SlideTo puts it at 0, the middle of the
        // window. If SlideTo were -70, it would wait at 70 and end at 0. Both sides must use the
        // same constant or the new level stops off centre.
        w.nextLevel = Label(Node(levels, "Next", Center, new Vector2(0, -SlideOffset), new Vector2(170, 62)), "", UiStyle.TextTitle, UiStyle.Amber, bold: true);

        // Hangs below the banner: its centre is 90 under the lower edge and half its height is 75,
        // so a gap of 15 remains. It is switched off separately from the banner, because the
        // widget holds it as NewDinosaur and can show the level rise without it.
        var species = Node(banner, "NewDinosaur", Bottom, new Vector2(0, -90), new Vector2(1000, 150));
        Picture(species, "panel-dark", UiStyle.Night.WithAlpha(0.8f));
        w.textNewTip = Label(Node(species, "Tip", Top, new Vector2(0, -30), new Vector2(940, 44)), "", UiStyle.TextSmall, UiStyle.Cream);
        var content = Node(species, "ItemContent", Bottom, new Vector2(0, 50), new Vector2(940, 80));
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = UiStyle.SpaceS;
        // The row group centres and spaces whatever is put under this transform, so entries need
        // no positions of their own.
        w.ItemContent = content.Transform;
        w.NewDinosaur = species;
        species.SetActive(false);
        o.SetActive(false);
        return w;
    }

    /// <summary>How far the new level waits above the old one (the slide brings it down into the window).</summary>
    private const float SlideOffset = PopTipsWorldLevel.SlideTo;

    private static PopTipsCommon BuildCommon(SceneObject root)
    {
        var o = Fill(root, "PopTipsCommon");
        var w = o.AddComponent<PopTipsCommon>();
        var box = Dialog(o, new Vector2(920, 520), out var title);
        w.textTitle = title;
        w.textTips = Label(Node(box, "Tips", Center, new Vector2(0, 30), new Vector2(800, 220)), "", UiStyle.TextBody, UiStyle.Ink);
        var confirm = Button(box, "ConfirmBtn", Bottom, new Vector2(0, 92), new Vector2(420, 108), "btn-lan", "", UiStyle.Cream, w.OnConfirmBtnClick, UiStyle.TextBody);
        w.confirmBtn = confirm.Owner;
        // The caption is left empty and its label goes to the widget, which can word the button
        // for each message; captions that stay the same are bound to a text key with
        // LocalizedLabel instead. The child must be called "Label": under another name FindChild
        // finds nothing and the build fails here.
        w.textConFirmBtn = confirm.Owner.FindChild("Label")!.GetComponent<Text>();
        CloseButton(box, w.OnBtnCloseClick);
        o.SetActive(false);
        return w;
    }

    private static PopTipsUpGrade BuildUpGrade(SceneObject root)
    {
        var o = Fill(root, "PopTipsUpGrade");
        var w = o.AddComponent<PopTipsUpGrade>();
        var box = Dialog(o, new Vector2(980, 600), out var title);
        w.textAwardTips = title;
        // Holds the two icons of an award's reason on the same spot over one glow. Neither is
        // switched off here; the widget gets both objects and decides which one shows.
        var reason = Node(box, "Reason", Center, new Vector2(-190, 40), new Vector2(230, 230));
        Picture(Node(reason, "Glow", Center, Vector2.Zero, new Vector2(260, 260)), "glow", UiStyle.Amber.WithAlpha(0.55f));
        var world = Node(reason, "WorldLevel", Center, Vector2.Zero, new Vector2(150, 150));
        Picture(world, "icon-world");
        w.imgWorlLevel = world;
        var ep = Node(reason, "Evolution", Center, Vector2.Zero, new Vector2(150, 150));
        Picture(ep, "icon-jinhuadian");
        w.imgEp = ep;
        var amount = Node(box, "Amount", Center, new Vector2(120, 40), new Vector2(380, 150));
        Picture(Node(amount, "Dna", Left, new Vector2(50, 0), new Vector2(96, 96)), "icon-dna");
        w.textAwardCount = Label(Node(amount, "Count", Left, new Vector2(230, 0), new Vector2(260, 110)), "", UiStyle.TextTitle, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        var claim = Button(box, "ClaimBtn", Bottom, new Vector2(-215, 92), new Vector2(380, 108), "btn-lv", "", UiStyle.Cream, w.OnClaimClick, UiStyle.TextBody);
        // The widget gets the claim button's RectTransform, which allows it to be moved, and the
        // triple button's object, which can be switched off. Side by side they stand at -215 and
        // 215, each 380 wide, with 50 between them.
        w.claimBtn = claim.Owner.GetComponent<RectTransform>();
        w.textClaimBtn = claim.Owner.FindChild("Label")!.GetComponent<Text>();
        var triple = Button(box, "TripleBtn", Bottom, new Vector2(215, 92), new Vector2(380, 108), "btn-lan", "", UiStyle.Cream, w.OnTripleClaimClick, UiStyle.TextBody);
        w.tripleBtn = triple.Owner;
        w.textTripleBtn = triple.Owner.FindChild("Label")!.GetComponent<Text>();
        o.SetActive(false);
        return w;
    }

    /// <summary>
    /// Built without Dialog, as the question has an icon in place of a title plate. It has no close
    /// button either: the answer comes from one of the two buttons below.
    /// </summary>
    private static PopTipsConfirm BuildConfirm(SceneObject root)
    {
        var o = Fill(root, "PopTipsConfirm");
        var w = o.AddComponent<PopTipsConfirm>();
        Veil(o, "Veil", 0.6f);
        var box = Node(o, "Box", Center, Vector2.Zero, new Vector2(920, 480));
        // With hits on, the box takes the pointer itself, so a tap beside the buttons stops at the
        // box.
        Picture(box, "panel-bg", hits: true);
        Picture(Node(box, "Icon", Top, new Vector2(0, -10), new Vector2(96, 96)), "icon-survival");
        w.textTip1 = Label(Node(box, "Tip1", Center, new Vector2(0, 90), new Vector2(720, 80)), "", UiStyle.TextLarge, UiStyle.Ink, bold: true);
        w.textTip2 = Label(Node(box, "Tip2", Center, new Vector2(0, 6), new Vector2(820, 90)), "", UiStyle.TextSmall, UiStyle.Clay);
        var confirm = Button(box, "ConfirmBtn", Center, new Vector2(-190, -130), new Vector2(320, 104), "btn-lv", "", UiStyle.Cream, w.OnConfirmClick);
        LocalizedLabel.On(confirm.Owner.FindChild("Label")!.GetComponent<Text>()!, "确认");
        var cancel = Button(box, "CancelBtn", Center, new Vector2(190, -130), new Vector2(320, 104), "btn-bai", "", UiStyle.Ink, w.OnCancelClick);
        LocalizedLabel.On(cancel.Owner.FindChild("Label")!.GetComponent<Text>()!, "取消");
        o.SetActive(false);
        return w;
    }

    private static PopTipsEgg BuildEgg(SceneObject root)
    {
        var o = Fill(root, "PopTipsEgg");
        var w = o.AddComponent<PopTipsEgg>();
        var box = Dialog(o, new Vector2(920, 560), out var title);
        w.textTitle = title;
        // The rows are 96 high and centred at 70 and -40, so they end at 22 and begin at 8, 14
        // apart. They reach 40 to the right of the middle, and the item's card starts at 230 - 95
        // = 135.
        w.textEp = GainRow(box, "Ep", "icon-jinhuadian", new Vector2(-150, 70));
        w.textDna = GainRow(box, "Dna", "icon-dna", new Vector2(-150, -40));
        var item = Node(box, "Item", Center, new Vector2(230, 15), new Vector2(190, 190));
        Picture(item, "panel-card");
        // White leaves the sprite in its own colours, and PreserveAspect keeps icons of other
        // proportions undistorted in the square.
        w.imgItem = Picture(Node(item, "Icon", Center, Vector2.Zero, new Vector2(150, 150)), "glow", Color32.White);
        w.imgItem.PreserveAspect = true;
        var confirm = Button(box, "ConfirmBtn", Bottom, new Vector2(0, 92), new Vector2(380, 108), "btn-lv", "", UiStyle.Cream, w.OnConfirmBtnClick);
        LocalizedLabel.On(confirm.Owner.FindChild("Label")!.GetComponent<Text>()!, "确认");
        CloseButton(box, w.OnBtnCloseClick);
        o.SetActive(false);
        return w;
    }

    /// <summary>A veil and a parchment box with its title plate; answers the box and the title's label.</summary>
    private static SceneObject Dialog(SceneObject o, Vector2 size, out Text title)
    {
        Veil(o, "Veil", 0.62f);
        var box = Node(o, "Box", Center, Vector2.Zero, size);
        Picture(box, "panel-bg", hits: true);
        // The plate is centred on the box's top edge, half above it. Its width leaves 80 free on
        // each side but stops at 720: a box 920 wide gets 720, one 800 wide would get 640.
        var head = Node(box, "Head", Top, new Vector2(0, 0), new Vector2(MathF.Min(size.X - 160, 720), 96));
        Picture(head, "panel-header");
        title = LabelIn(head, "Title", "", UiStyle.TextLarge, UiStyle.Cream, bold: true, inset: 10);
        return box;
    }

    /// <summary>
    /// Centred 20 inside the corner and 88 wide, so the button sticks out 24 beyond the box's top
    /// and right edges.
    /// </summary>
    private static void CloseButton(SceneObject box, Action onClick) =>
        IconButton(box, "CloseBtn", TopRight, new Vector2(-20, -20), 88, "btn-hong", "icon-close", Color32.White, onClick);

    /// <summary>An icon and a number, side by side.</summary>
    private static Text GainRow(SceneObject box, string name, string icon, Vector2 pos)
    {
        // Within the row's 380 the icon takes 6 to 90 and the number 100 to 360, aligned left so
        // that it stays beside the icon whatever its length.
        var row = Node(box, name, Center, pos, new Vector2(380, 96));
        Picture(Node(row, "Icon", Left, new Vector2(48, 0), new Vector2(84, 84)), icon);
        return Label(Node(row, "Value", Left, new Vector2(230, 0), new Vector2(260, 90)), "", UiStyle.TextHeading, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
    }
}
