/*
 * Builds the save slot screen as a tree of scene objects and stores the parts that change later in
 * the fields of GameFilePanel and GameFileItem. FrontScreens registers BuildGameFilePanel as the
 * panel's template; it calls BuildSlotRow once per slot, which calls InfoRow for the icon lines.
 * Captions that stay the same are bound to a text key through LocalizedLabel, while the others
 * start empty and are written by Init or by a row's refresh. Sibling order matters here, because
 * objects later in the order are drawn over earlier ones.
 */
using System.Numerics;
using Kravelith.Core.Save;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using Kravelith.UI.Widgets;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI;

/// <summary>The slot list's layout: three slot rows with their cards, buttons and the survival notes.</summary>
public sealed partial class GameFilePanel
{
    /// <summary>
    /// Wires the panel before its Init runs: Init numbers whatever rows are in gameFiles and skips
    /// text fields that are still null, so a part not stored here stays blank without an error.
    /// </summary>
    public static SceneObject BuildGameFilePanel(SceneObject? parent)
    {
        var panel = Root<GameFilePanel>(parent, nameof(PanelType.GameFilePanel));
        var root = panel.Owner;
        Backdrop(root, 0.45f);
        LocalizedLabel.On(Header(root, "", panel.OnBackBtnClick), "选择存档");

        var slots = Node(root, "Slots", Center, new Vector2(0, -20), new Vector2(1700, 680));
        // Rows are added in slot order, because Init turns the position in gameFiles into the slot
        // index. With three slots the centres lie at -560, 0 and 560; rows 520 wide leave gaps of
        // 40 and span 1640 of the 1700 units.
        for (int i = 0; i < PlayerData.SlotCount; i++)
            panel.gameFiles.Add(BuildSlotRow(slots, i, new Vector2((i - 1) * 560, 0)));

        // Created after the slots so that the veil and the box cover them. It stays inactive until
        // DeleteData opens it.
        var confirm = Fill(root, "ConfirmTip");
        Veil(confirm, "Veil", 0.6f);
        var box = Node(confirm, "Box", Center, Vector2.Zero, new Vector2(920, 480));
        Picture(box, "panel-bg", hits: true);
        panel.textConfirmTip = Label(Node(box, "Tip", Center, new Vector2(0, 110), new Vector2(820, 80)), "", UiStyle.TextLarge, UiStyle.Ink, bold: true);
        panel.textWarning = Label(Node(box, "Warning", Center, new Vector2(0, 20), new Vector2(820, 90)), "", UiStyle.TextSmall, UiStyle.Clay);
        // The button is made with an empty caption, and its "Label" child is looked up so that
        // Init can fill it. The lookup relies on that child's name; renaming it in the kit would
        // break this line while the panel is built.
        panel.textConfirmBtn = Button(box, "ConfirmBtn", Center, new Vector2(-190, -130), new Vector2(320, 104), "btn-hong", "", UiStyle.Cream, panel.DeleteDataConfirm)
            .Owner.FindChild("Label")!.GetComponent<Text>();
        panel.textCancelBtn = Button(box, "CancelBtn", Center, new Vector2(190, -130), new Vector2(320, 104), "btn-bai", "", UiStyle.Ink, panel.DeleteDataCanel)
            .Owner.FindChild("Label")!.GetComponent<Text>();
        confirm.SetActive(false);
        panel.confirmTip = confirm;
        return root;
    }

    /// <summary>
    /// Each row holds two full-size faces, "File" for a used slot and "NoFile" for an empty one,
    /// and the row's refresh methods show one and hide the other. The click handlers are bound here
    /// but read index and panel, which Init sets later.
    /// </summary>
    private static GameFileItem BuildSlotRow(SceneObject parent, int index, Vector2 pos)
    {
        var rowObj = Node(parent, "Slot" + index, Center, pos, new Vector2(520, 680));
        var row = rowObj.AddComponent<GameFileItem>();

        // A used slot.
        var file = Fill(rowObj, "File");
        row.file = file;
        Picture(Fill(file, "Card"), "panel-card", hits: true);
        var glow = Fill(file, "StartEffect", -18);
        Picture(glow, "glow", UiStyle.Amber.WithAlpha(0.9f));
        // Two loops of 0.25 s add up to the 0.5 s of GameFileItem.StartEffectTime, after which
        // OnStart's timer hides the glow. Change these values together, or the pulse is cut short
        // or stands still before the slot is entered.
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
        // RefreshFile shows this icon for survival saves only, whether the dinosaur is dead or
        // alive.
        row.imgMode2 = mode;

        var portrait = Node(file, "Portrait", Top, new Vector2(0, -212), new Vector2(200, 200));
        row.imgDinosaur = Picture(portrait, "glow", UiStyle.Stone);
        row.imgDinosaur.PreserveAspect = true;
        // The stage already stands in the name line: its chip is kept (the row fills it) but not shown, so the card says it once.
        var age = Node(file, "Age", Top, new Vector2(-168, -128), new Vector2(136, 48));
        Picture(age, "panel-dark");
        row.textAge = LabelIn(age, "Text", "", UiStyle.TextCaption, UiStyle.Cream, bold: true);
        age.SetActive(false);
        // Has the same place and size as the hidden age chip, so showing both would stack them.
        var diet = Node(file, "Diet", Top, new Vector2(-168, -128), new Vector2(136, 48));
        Picture(diet, "panel-dark");
        row.textType = LabelIn(diet, "Text", "", UiStyle.TextCaption, UiStyle.Cream, bold: true);

        var name = Node(file, "NameBar", Top, new Vector2(0, -350), new Vector2(460, 64));
        Picture(name, "panel-dark");
        row.textName = LabelIn(name, "Name", "", UiStyle.TextBody, UiStyle.Amber, bold: true, inset: 6);

        // The three info lines step down by 50 units each. They treat their captions differently:
        // DNA has a fixed key, the time caption is kept because RefreshFile adds a colon to the
        // translated text, and the world line leaves its caption empty because RefreshFile writes
        // name and level together into the value.
        row.textDNA = InfoRow(file, "Dna", "icon-dna", -410, out var dnaTitle);
        LocalizedLabel.On(dnaTitle, "DNA:");
        row.textPlayingTime = InfoRow(file, "Time", "icon-time", -460, out var timeTitle);
        row.playingTimeTitle = timeTitle;
        row.worldLevel = InfoRow(file, "World", "icon-world", -510, out _);

        var startBtn = Button(file, "StartBtn", Bottom, new Vector2(-46, 62), new Vector2(350, 100), "btn-lv", "", UiStyle.Cream, row.OnGameStartClick, UiStyle.TextBody);
        row.startBtn = startBtn;
        // Kept apart from the button because the caption changes with the slot's state: start for
        // a playable save, revive for a dead survival one.
        row.textStartbtn = startBtn.Owner.FindChild("Label")!.GetComponent<Text>();
        IconButton(file, "DeleteBtn", Bottom, new Vector2(182, 64), 96, "btn-hong", "icon-delete", Color32.White, row.OnDeleteDataClick);

        // The notice of a dead survival slot, over the portrait; the name bar below stays readable.
        var reborn = Node(file, "Reborn", Top, new Vector2(0, -202), new Vector2(478, 220));
        Picture(reborn, "panel-dark", UiStyle.Night.WithAlpha(0.92f));
        Picture(Node(reborn, "Skull", Top, new Vector2(0, -52), new Vector2(76, 76)), "icon-skull");
        row.textRebornTitle = LocalizedLabel.On(Label(Node(reborn, "Title", Center, new Vector2(0, -14), new Vector2(420, 50)), "", UiStyle.TextLarge, UiStyle.Clay, bold: true), "恐龙已死亡");
        row.textRebornTip = LocalizedLabel.On(Label(Node(reborn, "Tip", Center, new Vector2(0, -66), new Vector2(420, 50)), "", UiStyle.TextSmall, UiStyle.Cream), "观看视频复活恐龙");
        // Hidden by default; RefreshFile shows it only for a survival save marked dead, and hides
        // it again on the next refresh once that mark is cleared.
        reborn.SetActive(false);
        row.rebornObj = reborn;
        // The diet tag stays readable on a dead slot: drawn after the notice, it lies over it.
        diet.SiblingIndex = reborn.SiblingIndex;

        // An empty slot.
        var none = Fill(rowObj, "NoFile");
        row.noFile = none;
        Picture(Fill(none, "Card"), "panel-empty", hits: true);
        var create = IconButton(none, "CreateBtn", Center, new Vector2(0, 60), 190, "glow", "icon-plus", Color32.White, row.OnCreateFileClick);
        create.Owner.GetComponent<Image>()!.Color = UiStyle.Amber.WithAlpha(0.5f);
        // The kit's icon is resized and centred by hand: 150 units inside a button of 190 leave a
        // rim of 20 on each side.
        var createIcon = create.Owner.FindChild("Icon")!.GetComponent<RectTransform>()!;
        createIcon.SizeDelta = new Vector2(150, 150);
        createIcon.AnchoredPosition = Vector2.Zero;
        LocalizedLabel.On(Label(Node(none, "Label", Center, new Vector2(0, -90), new Vector2(460, 60)), "", UiStyle.TextLarge, UiStyle.Cream, bold: true), "新建存档");
        LocalizedLabel.On(Label(Node(none, "Hint", Center, new Vector2(0, -150), new Vector2(440, 60)), "", UiStyle.TextSmall, UiStyle.Cream.WithAlpha(0.85f)), "空存档");
        // A new row starts with its empty face showing, until the panel's Refresh picks the right
        // one from the save data.
        file.SetActive(false);
        return row;
    }

    /// <summary>An icon with a caption and a value beside it; answers the value, and the caption through <paramref name="title"/>.</summary>
    private static Text InfoRow(SceneObject parent, string name, string icon, float y, out Text title)
    {
        var row = Node(parent, name, Top, new Vector2(0, y), new Vector2(440, 52));
        Picture(Node(row, "Icon", Left, new Vector2(26, 0), new Vector2(48, 48)), icon);
        // The explicit pivot puts the line's left edge, not its centre, at x = 70, clear of the
        // icon. With a width of 370 it ends at 440, the row's right edge.
        var line = Node(row, "Line", Left, new Vector2(70, 0), new Vector2(370, 52), new Vector2(0, 0.5f));
        var group = line.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleLeft;
        group.Spacing = 4;
        var t = Node(line, "Title", Left, Vector2.Zero, new Vector2(10, 52));
        title = Label(t, "", UiStyle.TextSmall, UiStyle.InkSoft, TextAnchor.MiddleLeft);
        // The width of 10 is only a starting size: the fitter widens the caption to its text, and
        // the layout group sets the value 4 units after it. The value thus follows captions of any
        // length, in either language.
        t.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        // Must be created after the title, since the layout group places its children from left to
        // right in sibling order.
        var v = Node(line, "Value", Left, Vector2.Zero, new Vector2(10, 52));
        var value = Label(v, "", UiStyle.TextSmall, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        v.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return value;
    }
}
