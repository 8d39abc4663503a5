/*
 * Builds the object trees of the game's opening screens in code and wires them to the components
 * that run them. Register pairs three panel paths and the star cell's path with their builder
 * methods, while BuildLoadingScreen is called directly, takes no parent and returns its component.
 * A panel builder creates the root with its panel component, hangs pictures, labels and buttons
 * below it through the UiKit helpers, passes the panel's methods as click handlers and stores the
 * parts the panel needs in its fields. Creation order matters, because later siblings are drawn
 * over earlier ones. The class keeps no state between calls, so a second call builds a separate
 * tree.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using static Kravelith.UiKit;

namespace Kravelith;

/// <summary>
/// The templates of the first screens: the title, the slot list with its three rows, the new-save
/// panel, the star cell, and the loading screen that the game scene carries. Laid out on the
/// 1920 x 1080 reference; backgrounds stretch and the content stays centred at 4:3 and 21:9.
/// </summary>
public static class FrontScreens
{
    /// <summary>
    /// The last part of the path comes from the enum member through nameof, so renaming the member
    /// changes the path with it. The builders name their root objects from the same members.
    /// </summary>
    public const string MainUIPanelPath = UIManager.PanelFolder + nameof(PanelType.MainUIPanel);
    public const string GameFilePanelPath = UIManager.PanelFolder + nameof(PanelType.GameFilePanel);
    public const string CharacterPanelPath = UIManager.PanelFolder + nameof(PanelType.CharacterPanel);
    public const string StarItemPath = "UI/Item/" + StarItem.TemplateName;

    /// <summary>
    /// Holds the same four paths that Register hands over; a template added to one has to be added
    /// to the other by hand.
    /// </summary>
    public static readonly string[] TemplatePaths = { MainUIPanelPath, GameFilePanelPath, CharacterPanelPath, StarItemPath };

    /// <summary>
    /// Passes the builder methods themselves, not finished objects, so this method builds no panel.
    /// The path given here is the key under which a template is registered, so it must match the
    /// one used to ask for it.
    /// </summary>
    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(MainUIPanelPath, BuildMainUIPanel);
        assets.RegisterTemplate(GameFilePanelPath, BuildGameFilePanel);
        assets.RegisterTemplate(CharacterPanelPath, BuildCharacterPanel);
        assets.RegisterTemplate(StarItemPath, BuildStarItem);
    }

    // ---- the title ----

    public static SceneObject BuildMainUIPanel(SceneObject? parent)
    {
        var panel = Root<MainUIPanel>(parent, nameof(PanelType.MainUIPanel));
        var root = panel.Owner;
        Backdrop(root, 0f);
        var shade = Band(root, "Shade", 0f, 0.42f);
        var shadeImg = Picture(shade, "white", UiStyle.Night.WithAlpha(0.0f));
        shadeImg.Color = UiStyle.Night.WithAlpha(0.35f);

        // Positions are offsets from the named anchor with y growing upward: the logo stands 250
        // above the middle of the screen, the start button 116 below it.
        var logo = Node(root, "Logo", Center, new Vector2(0, 250), new Vector2(860, 320));
        panel.logo = Picture(logo, "logo_CN", atlas: AtlasType.BigUIAtlas);

        var slot = Node(root, "StartSlot", Center, new Vector2(0, -120), new Vector2(600, 128));
        Picture(slot, "panel-dark", UiStyle.Night.WithAlpha(0.8f));
        var start = Button(root, "StartBtn", Center, new Vector2(0, -116), new Vector2(540, 124), "btn-lv", "", UiStyle.Cream, panel.OnStartGameBtnClick, 0);
        panel.startGameButton = start.Owner;
        // The words are a node on the root, beside StartBtn and not inside it, and so is the dark
        // StartSlot behind them. Hiding or moving startGameButton therefore leaves both where they
        // are.
        var label = Node(root, "StartLabel", Center, new Vector2(0, -112), new Vector2(540, 100));
        // T supplies the wording once, while the panel is built, and the result goes into a plain
        // label. The other fixed texts of this panel are bound to a key through LocalizedLabel.On
        // instead.
        panel.startBtnText = Label(label, T("开始游戏"), UiStyle.TextHeading, UiStyle.Cream, bold: true);

        // The privacy consent: a box, the words and the link to the text.
        var privacy = Node(root, "Privacy", Center, new Vector2(0, -244), new Vector2(900, 72));
        panel.privacyPolicy = privacy;
        // The group lines up its children in the order they are created: box, words, link. Their
        // own zero offsets do not place them, so reordering the code below reorders the row.
        var row = privacy.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = UiStyle.SpaceS;
        var box = Node(privacy, "CheckBox", Center, Vector2.Zero, new Vector2(60, 60));
        Picture(box, "check-box", hits: true);
        box.AddComponent<Button>().OnClick.AddListener(panel.CheckOnClick);
        // The tick is a child of the box, so hiding it leaves the box and its click area in place.
        // At 52 in a box of 60 it keeps a margin of 4 on each side.
        var tick = Node(box, "Check", Center, Vector2.Zero, new Vector2(52, 52));
        Picture(tick, "check-mark");
        panel.check = tick;
        var agree = Node(privacy, "Agree", Center, Vector2.Zero, new Vector2(10, 60));
        LocalizedLabel.On(Label(agree, "", UiStyle.TextBody, UiStyle.Cream), "我已阅读并同意");
        // Replaces the width of 10 given above with the width of the text, so the link moves along
        // when a translation is longer or shorter.
        agree.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var link = Node(privacy, "PolicyLink", Center, Vector2.Zero, new Vector2(10, 60));
        // A fully transparent image that takes hits gives the link a click area across its whole
        // rectangle without showing a background.
        Tint(link, Color32.Clear, hits: true);
        link.AddComponent<Button>().OnClick.AddListener(panel.PrivacyPolicyOnClick);
        LocalizedLabel.On(LabelIn(link, "Label", "", UiStyle.TextBody, UiStyle.Amber, bold: true), "《隐私指引》");
        // The link's text sits in a child and does not size the link, so the width is stated here.
        // It stays at 300 whatever the wording, and a much longer translation needs a larger
        // value.
        var linkFit = link.AddComponent<LayoutElement>();
        linkFit.PreferredWidth = 300;

        var more = Button(root, "MoreGameBtn", BottomRight, new Vector2(-200, 300), new Vector2(320, 96), "btn-bai", "", UiStyle.Ink, panel.MoreGameClick, UiStyle.TextBody);
        // The button is made with an empty text and its child called "Label" is then bound to a
        // key. The lookup goes by name and its result is not checked, so renaming that child in
        // the helper would stop the panel from being built with a null reference error.
        LocalizedLabel.On(more.Owner.FindChild("Label")!.GetComponent<Text>()!, "更多游戏");
        panel.moreGameBtn = more.Owner;

        var tips = Node(root, "Tips", Bottom, new Vector2(0, 190), new Vector2(1500, 80));
        // LocalizedLabel.On answers the Text it was given, which lets the line spacing be set, or
        // the label be stored in a field, in the same statement.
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
        var body = Node(sheet, "Body", Center, new Vector2(0, 10), new Vector2(1040, 480));
        LocalizedLabel.On(Label(body, "", UiStyle.TextBody, UiStyle.Ink, TextAnchor.UpperLeft), "隐私指引内容").LineSpacing = 1.25f;
        var close = Button(sheet, "CloseBtn", Bottom, new Vector2(0, 90), new Vector2(360, 104), "btn-lv", "", UiStyle.Cream, panel.PrivacyPolicyClose);
        LocalizedLabel.On(close.Owner.FindChild("Label")!.GetComponent<Text>()!, "我知道了");
        panel.privacyPolicyText = window;
        // The window starts hidden, and the panel's privacyPolicyText field holds it for showing
        // later. It is hidden as a whole, so its veil goes with it and does not cover the title.
        window.SetActive(false);
        return root;
    }

    // ---- the slot list ----

    public static SceneObject BuildGameFilePanel(SceneObject? parent)
    {
        var panel = Root<GameFilePanel>(parent, nameof(PanelType.GameFilePanel));
        var root = panel.Owner;
        Backdrop(root, 0.45f);
        LocalizedLabel.On(Header(root, "", panel.OnBackBtnClick), "选择存档");

        var slots = Node(root, "Slots", Center, new Vector2(0, -20), new Vector2(1700, 680));
        // The rows are added in slot order, so the position in gameFiles is the slot's index. The
        // offset centres three rows: index 0, 1 and 2 give -560, 0 and 560, which leaves gaps of
        // 40 between rows 520 wide. A fourth would land at 1120, beyond the container's half width
        // of 850, so a higher SlotCount needs a new layout.
        for (int i = 0; i < PlayerData.SlotCount; i++)
            panel.gameFiles.Add(BuildSlotRow(slots, i, new Vector2((i - 1) * 560, 0)));

        var confirm = Fill(root, "ConfirmTip");
        Veil(confirm, "Veil", 0.6f);
        var box = Node(confirm, "Box", Center, Vector2.Zero, new Vector2(920, 480));
        // The box takes hits itself, so a click between its buttons ends here and does not reach
        // the slots behind.
        Picture(box, "panel-bg", hits: true);
        panel.textConfirmTip = Label(Node(box, "Tip", Center, new Vector2(0, 110), new Vector2(820, 80)), "", UiStyle.TextLarge, UiStyle.Ink, bold: true);
        panel.textWarning = Label(Node(box, "Warning", Center, new Vector2(0, 20), new Vector2(820, 90)), "", UiStyle.TextSmall, UiStyle.Clay);
        // The panel keeps the label of each button, not the button. Neither these labels nor the
        // two texts above are bound to a key, so they stay blank until the panel writes them.
        panel.textConfirmBtn = Button(box, "ConfirmBtn", Center, new Vector2(-190, -130), new Vector2(320, 104), "btn-hong", "", UiStyle.Cream, panel.DeleteDataConfirm)
            .Owner.FindChild("Label")!.GetComponent<Text>();
        panel.textCancelBtn = Button(box, "CancelBtn", Center, new Vector2(190, -130), new Vector2(320, 104), "btn-bai", "", UiStyle.Ink, panel.DeleteDataCanel)
            .Owner.FindChild("Label")!.GetComponent<Text>();
        confirm.SetActive(false);
        panel.confirmTip = confirm;
        return root;
    }

    /// <summary>
    /// Builds both faces of a slot on the same area, File for a used slot and NoFile for an empty
    /// one, and hands them to the row component, so one should be active at a time. The index goes
    /// into the object's name and nowhere else: the row is not told here which slot it stands for.
    /// </summary>
    private static GameFileItem BuildSlotRow(SceneObject parent, int index, Vector2 pos)
    {
        var rowObj = Node(parent, "Slot" + index, Center, pos, new Vector2(520, 680));
        var row = rowObj.AddComponent<GameFileItem>();

        // A used slot.
        var file = Fill(rowObj, "File");
        row.file = file;
        Picture(Fill(file, "Card"), "panel-card", hits: true);
        // The negative inset lets the glow reach 18 past the card on each side, so a rim stays
        // visible although it is drawn behind the card.
        var glow = Fill(file, "StartEffect", -18);
        Picture(glow, "glow", UiStyle.Amber.WithAlpha(0.9f));
        // With Yoyo the second of the two loops runs backwards: the scale goes from 0.96 to 1.06
        // and back to 0.96. An odd loop count would leave the glow at its larger size.
        var pulse = glow.AddComponent<TweenAnimation>();
        pulse.tweenType = TweenAnimType.Scale;
        pulse.begin = new Vector3(0.96f, 0.96f, 1);
        pulse.end = new Vector3(1.06f, 1.06f, 1);
        pulse.useTime = 0.25f;
        pulse.loopTimes = 2;
        pulse.looptype = LoopType.Yoyo;
        pulse.easeType = Ease.OutQuad;
        glow.SetActive(false);
        row.startEffect = glow;
        // The effect sits behind the card's face.
        glow.SiblingIndex = 0;

        var head = Node(file, "Head", Top, new Vector2(0, -50), new Vector2(480, 80));
        Picture(head, "panel-header");
        row.textTitle = Label(Node(head, "Title", Left, new Vector2(150, 2), new Vector2(260, 60)), "", UiStyle.TextLarge, UiStyle.Cream, TextAnchor.MiddleLeft, bold: true);
        var mode = Node(head, "Mode", Right, new Vector2(-48, 2), new Vector2(60, 60));
        Picture(mode, "icon-survival");
        row.imgMode2 = mode;

        var portrait = Node(file, "Portrait", Top, new Vector2(0, -212), new Vector2(200, 200));
        row.imgDinosaur = Picture(portrait, "glow", UiStyle.Stone);
        // Keeps the proportions of whatever picture is put into the 200 x 200 frame, instead of
        // stretching it to a square.
        row.imgDinosaur.PreserveAspect = true;
        var age = Node(file, "Age", Top, new Vector2(-168, -128), new Vector2(136, 48));
        Picture(age, "panel-dark");
        row.textAge = LabelIn(age, "Text", "", UiStyle.TextCaption, UiStyle.Cream, bold: true);
        var diet = Node(file, "Diet", Top, new Vector2(168, -128), new Vector2(136, 48));
        Picture(diet, "panel-dark");
        row.textType = LabelIn(diet, "Text", "", UiStyle.TextCaption, UiStyle.Cream, bold: true);

        var name = Node(file, "NameBar", Top, new Vector2(0, -350), new Vector2(460, 64));
        Picture(name, "panel-dark");
        row.textName = LabelIn(name, "Name", "", UiStyle.TextBody, UiStyle.Amber, bold: true, inset: 6);

        // The three lines stand 50 apart. The time line's caption is kept as well as its value,
        // because the row holds it in a field of its own; the other two captions are discarded
        // here.
        row.textDNA = InfoRow(file, "Dna", "icon-dna", -410, out _);
        row.textPlayingTime = InfoRow(file, "Time", "icon-time", -460, out var timeTitle);
        row.playingTimeTitle = timeTitle;
        row.worldLevel = InfoRow(file, "World", "icon-world", -510, out _);

        // Start and delete share the bottom edge: this button spans -221 to 129 across and the
        // delete button 134 to 230, so 5 remain between them. Widening either means moving the
        // other.
        var startBtn = Button(file, "StartBtn", Bottom, new Vector2(-46, 62), new Vector2(350, 100), "btn-lv", "", UiStyle.Cream, row.OnGameStartClick, UiStyle.TextBody);
        row.startBtn = startBtn;
        row.textStartbtn = startBtn.Owner.FindChild("Label")!.GetComponent<Text>();
        IconButton(file, "DeleteBtn", Bottom, new Vector2(182, 64), 96, "btn-hong", "icon-delete", Color32.White, row.OnDeleteDataClick);

        // The notice of a dead survival slot, over the portrait.
        var reborn = Node(file, "Reborn", Top, new Vector2(0, -222), new Vector2(460, 250));
        Picture(reborn, "panel-dark", UiStyle.Night.WithAlpha(0.92f));
        Picture(Node(reborn, "Skull", Top, new Vector2(0, -62), new Vector2(84, 84)), "icon-skull");
        row.textRebornTitle = LocalizedLabel.On(Label(Node(reborn, "Title", Center, new Vector2(0, -20), new Vector2(420, 54)), "", UiStyle.TextLarge, UiStyle.Clay, bold: true), "恐龙已死亡");
        row.textRebornTip = LocalizedLabel.On(Label(Node(reborn, "Tip", Center, new Vector2(0, -78), new Vector2(420, 60)), "", UiStyle.TextSmall, UiStyle.Cream), "观看视频复活恐龙");
        // The notice belongs to the File face, so it shows when both it and that face are active;
        // an empty slot cannot show it.
        reborn.SetActive(false);
        row.rebornObj = reborn;

        // An empty slot.
        var none = Fill(rowObj, "NoFile");
        row.noFile = none;
        Picture(Fill(none, "Card"), "panel-empty", hits: true);
        var create = IconButton(none, "CreateBtn", Center, new Vector2(0, 60), 190, "glow", "icon-plus", Color32.White, row.OnCreateFileClick);
        create.Owner.GetComponent<Image>()!.Color = UiStyle.Amber.WithAlpha(0.5f);
        // The helper's own placement of the icon is overridden: 150 of the button's 190, with the
        // offset cleared so that the plus sits in the middle of the glow.
        var createIcon = create.Owner.FindChild("Icon")!.GetComponent<RectTransform>()!;
        createIcon.SizeDelta = new Vector2(150, 150);
        createIcon.AnchoredPosition = Vector2.Zero;
        LocalizedLabel.On(Label(Node(none, "Label", Center, new Vector2(0, -90), new Vector2(460, 60)), "", UiStyle.TextLarge, UiStyle.Cream, bold: true), "新建存档");
        LocalizedLabel.On(Label(Node(none, "Hint", Center, new Vector2(0, -150), new Vector2(440, 60)), "", UiStyle.TextSmall, UiStyle.Cream.WithAlpha(0.85f)), "空存档");
        // A fresh row shows its empty face until File is activated and NoFile hidden.
        file.SetActive(false);
        return row;
    }

    /// <summary>An icon with a caption and a value beside it; answers the value, and the caption through <paramref name="title"/>.</summary>
    private static Text InfoRow(SceneObject parent, string name, string icon, float y, out Text title)
    {
        var row = Node(parent, name, Top, new Vector2(0, y), new Vector2(440, 52));
        Picture(Node(row, "Icon", Left, new Vector2(26, 0), new Vector2(48, 48)), icon);
        // The pivot on the left edge makes the line start at exactly 70, just right of the icon;
        // 70 plus its width of 370 fills the row's 440.
        var line = Node(row, "Line", Left, new Vector2(70, 0), new Vector2(370, 52), new Vector2(0, 0.5f));
        // Caption and value are both fitted to their text and set side by side, so the value
        // follows 4 after the caption however long a translation makes it.
        var group = line.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleLeft;
        group.Spacing = 4;
        var t = Node(line, "Title", Left, Vector2.Zero, new Vector2(10, 52));
        title = Label(t, "", UiStyle.TextSmall, UiStyle.InkSoft, TextAnchor.MiddleLeft);
        t.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var v = Node(line, "Value", Left, Vector2.Zero, new Vector2(10, 52));
        var value = Label(v, "", UiStyle.TextSmall, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        v.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return value;
    }

    // ---- the new save ----

    public static SceneObject BuildCharacterPanel(SceneObject? parent)
    {
        var panel = Root<CharacterPanel>(parent, nameof(PanelType.CharacterPanel));
        var root = panel.Owner;
        Backdrop(root, 0.35f);
        LocalizedLabel.On(Header(root, "", panel.OnBackBtnClick), "选择恐龙");

        // ModeTab returns the label of the unselected face and gives the selected one through its
        // last argument. So textMode12 and textMode22 belong to the unselected faces, textMode11
        // and textMode21 to the selected ones, and both labels of a tab need the same wording.
        panel.textMode12 = ModeTab(root, "Mode1Btn", -190, panel.OnMode1Click, out var on1, out panel.textMode11);
        panel.mode1 = on1;
        panel.textMode22 = ModeTab(root, "Mode2Btn", 190, panel.OnMode2Click, out var on2, out panel.textMode21);
        panel.mode2 = on2;
        // ModeTab does not hand out the tab itself, so it is found by the name given above. Added
        // after both faces, the dot is drawn over whichever one shows.
        var dot = Node(root.FindChild("Mode2Btn")!, "RedDot", TopRight, new Vector2(-10, -10), new Vector2(40, 40));
        Picture(dot, "red-dot");
        panel.redDot = dot;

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
            // Centred 200 above the picture's lower edge, the area covers the bottom 400 of its
            // 640. At 420 wide it reaches 50 past the picture on either side.
            var hit = Node(preview, "Hit", Bottom, new Vector2(0, 200), new Vector2(420, 400));
            hit.AddComponent<EmptyRaycaseArea>();
            // The button sits on the picture while the hit area is its child; a click on the child
            // is passed up to the button. No handler is attached here, so one must be added before
            // a click does anything.
            preview.AddComponent<Button>();
            // List order is screen order: entry 0 is the left preview, entry 1 the right.
            panel.rawImages.Add(raw);
        }

        var info = Node(root, "Info", Bottom, new Vector2(0, 240), new Vector2(980, 230));
        Picture(info, "panel-bg", hits: true);
        var heading = Node(info, "InfoTitle", Top, new Vector2(0, 0), new Vector2(360, 64));
        Picture(heading, "panel-header");
        LocalizedLabel.On(LabelIn(heading, "Text", "", UiStyle.TextSmall, UiStyle.Cream, bold: true), "恐龙介绍");
        panel.infoTitleObj = heading;
        panel.textName = Label(Node(info, "Name", Top, new Vector2(0, -66), new Vector2(900, 56)), "", UiStyle.TextLarge, UiStyle.Ink, bold: true);
        panel.textInfo = Label(Node(info, "Desc", Top, new Vector2(0, -150), new Vector2(900, 110)), "", UiStyle.TextSmall, UiStyle.InkSoft);
        // This line lies in the middle of the box, across the name and the description, so it is
        // legible when those two are empty or hidden.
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
        // The button is on the tab and not on a face, so a click arrives in either state.
        tab.AddComponent<Button>().OnClick.AddListener(onClick);
        var off = LabelIn(tab, "Label", "", UiStyle.TextBody, UiStyle.InkSoft, bold: true);
        // Fills the tab and is created after the unselected label, so while active it covers that
        // face completely. Selecting a tab therefore takes one switch of this object.
        on = Fill(tab, "On");
        Picture(on, "tab-on");
        onLabel = LabelIn(on, "Label", "", UiStyle.TextBody, UiStyle.Ink, bold: true);
        return off;
    }

    // ---- the star cell ----

    public static SceneObject BuildStarItem(SceneObject? parent)
    {
        var o = Node(parent, StarItem.TemplateName, Center, Vector2.Zero, new Vector2(48, 48));
        var star = o.AddComponent<StarItem>();
        // The component keeps its image, so the star's picture can be changed without searching
        // for it.
        star.image = Picture(o, "icon-hxing");
        return o;
    }

    // ---- the loading screen ----

    /// <summary>The loading screen, a root with its own canvas over the panels; built hidden, the panel manager shows it.</summary>
    public static LoadingPanel BuildLoadingScreen()
    {
        var root = new SceneObject("LoadingPanel");
        // Hidden before any component is added, so the tree is put together out of sight and the
        // panel's fields are filled before it is first shown.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        // Canvases with a lower order are drawn beneath this one; a canvas that must cover the
        // loading screen needs more than 100.
        canvas.SortOrder = 100;
        var loading = root.AddComponent<LoadingPanel>();
        Backdrop(root, 0f);
        var shade = Band(root, "Shade", 0f, 0.42f);
        Picture(shade, "white", UiStyle.Night.WithAlpha(0.55f));

        var entry = Node(root, "Entry", BottomRight, new Vector2(-110, 330), new Vector2(96, 96));
        Picture(entry, "bar-marker");
        // The turn is a full 360 degrees, so every repeat begins at the angle where the last one
        // ended and no jump is seen; -1 repeats it without end.
        var spin = entry.AddComponent<TweenAnimation>();
        spin.tweenType = TweenAnimType.Rotate;
        spin.end = new Vector3(0, 0, -360);
        spin.useTime = 1.6f;
        spin.loopTimes = -1;
        loading.entrySceneGO = entry;

        // Tips, texts and bar are gathered under one object, apart from the spinning marker above,
        // so the panel can switch the two displays separately.
        var load = Fill(root, "Load");
        loading.loadSceneGO = load;
        var tipBox = Node(load, "TipBox", Bottom, new Vector2(0, 340), new Vector2(1400, 104));
        Picture(tipBox, "panel-dark");
        loading.title = Label(Node(tipBox, "Title", Left, new Vector2(40, 0), new Vector2(160, 80), new Vector2(0, 0.5f)), "", UiStyle.TextBody, UiStyle.Amber, TextAnchor.MiddleLeft, bold: true);
        // Starts at 190, beside the title, and ends at 1360 of the box's 1400, which leaves the
        // same margin of 40 as on the left. Changing the box's width means changing this one too.
        loading.tipText = Label(Node(tipBox, "Tip", Left, new Vector2(190, 0), new Vector2(1170, 90), new Vector2(0, 0.5f)), "", UiStyle.TextSmall, UiStyle.Cream, TextAnchor.MiddleLeft);
        loading.sliderText = Label(Node(load, "SliderText", BottomLeft, new Vector2(40, 246), new Vector2(420, 48), new Vector2(0, 0.5f)), "", UiStyle.TextSmall, UiStyle.Cream, TextAnchor.MiddleLeft, bold: true);
        // Pivot and alignment are both on the right, so the number grows to the left from "0%" to
        // "100%" and its right edge stays still.
        loading.progressUIText = Label(Node(load, "Percent", BottomRight, new Vector2(-40, 246), new Vector2(200, 52), new Vector2(1, 0.5f)), "0%", UiStyle.TextLarge, UiStyle.Amber, TextAnchor.MiddleRight, bold: true);
        loading.sliderTips = Label(Node(load, "SliderTips", Bottom, new Vector2(0, 246), new Vector2(1100, 44)), "", UiStyle.TextCaption, UiStyle.Cream.WithAlpha(0.8f));

        // The bar's anchors span the parent's full width, so its SizeDelta is 0 across, meaning no
        // difference from the parent: 1920 wide in a parent of 1920, and wider on a wider screen.
        // The height is a plain 30, as both vertical anchors are equal.
        var bar = new SceneObject("Bar", load);
        var barRt = bar.AddComponent<RectTransform>();
        barRt.AnchorMin = new Vector2(0, 0);
        barRt.AnchorMax = new Vector2(1, 0);
        barRt.Pivot = new Vector2(0.5f, 0.5f);
        barRt.AnchoredPosition = new Vector2(0, 196);
        barRt.SizeDelta = new Vector2(0, 30);
        Picture(bar, "bar-bg");
        var slider = bar.AddComponent<Slider>();
        // The bar is an indicator, so the player cannot drag it. Switching the transition off as
        // well keeps it from taking on a disabled look.
        slider.Interactable = false;
        slider.Transition = SelectionTransition.None;
        // The inset of 3 keeps the edge of the background visible around the fill, whose extent
        // the slider sets from its value.
        var fill = Fill(bar, "Fill", 3);
        Picture(fill, "bar-fill");
        slider.FillRect = fill.GetComponent<RectTransform>();
        var marker = Node(bar, "Marker", Left, Vector2.Zero, new Vector2(76, 76));
        Picture(marker, "bar-marker");
        // The marker is not registered as the slider's handle, so the slider does not move it; its
        // transform goes to the loading panel instead.
        loading.loadAnim = marker.Transform;
        slider.OnValueChanged.AddListener(loading.OnProgressValueChanged);
        loading.loadingSlider = slider;

        var copyright = Node(root, "Copyright", Top, new Vector2(0, -30), new Vector2(1500, 36));
        LocalizedLabel.On(Label(copyright, "", UiStyle.TextCaption, UiStyle.Cream.WithAlpha(0.75f)), "版权信息");
        copyright.SetActive(false);
        loading.copyright = copyright;
        return loading;
    }
}
