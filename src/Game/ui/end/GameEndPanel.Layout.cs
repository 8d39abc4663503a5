/*
 * Builds the end summary's object tree and fills the references through which the panel shows a
 * run. EndScreens registers BuildGameEndPanel as the template, and Figure makes the three like
 * rows. Texts that depend on the run start empty and are written by SetData, while fixed captions
 * carry a LocalizedLabel. ShowModel later draws the dinosaur into the raw image made here.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.End;

/// <summary>The summary's layout: the fallen dinosaur at the left, the run's three figures and the DNA lost at the right, the buttons under them.</summary>
public sealed partial class GameEndPanel
{
    public static SceneObject BuildGameEndPanel(SceneObject? parent)
    {
        var panel = Root<GameEndPanel>(parent, nameof(PanelType.GameEndPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.72f);
        var card = Node(root, "Card", Center, new Vector2(0, 20), new Vector2(1360, 800));
        Picture(card, "panel-bg", hits: true);
        var head = Node(card, "Header", Top, new Vector2(0, 0), new Vector2(480, 100));
        Picture(head, "panel-header");
        panel.textSettleTitle = LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true);
        var skull = Node(head, "ImgDinosaue", Left, new Vector2(-30, 0), new Vector2(84, 84));
        panel.imgDinosaue = Picture(skull, "icon-skull");

        // Written as margin plus half the width, since the position is the centre. The stage spans
        // 60 to 580 of the card's 1360 and the figures 640 to 1300, so both margins and the gap
        // between are 60.
        var stage = Node(card, "Stage", Left, new Vector2(60 + 260, -10), new Vector2(520, 560));
        Picture(stage, "panel-dark", UiStyle.Night.WithAlpha(0.8f));
        Picture(Node(stage, "Light", Center, new Vector2(0, 30), new Vector2(480, 480)), "glow", UiStyle.Clay.WithAlpha(0.4f));
        Picture(Node(stage, "Ground", Bottom, new Vector2(0, 90), new Vector2(400, 84)), "glow", UiStyle.BarkDark.WithAlpha(0.8f));
        // The picture is 512 wide after scaling and shifted left, so it reaches past the stage's
        // left edge; the mask cuts it there.
        stage.AddComponent<RectMask>();
        // ShowModel sets the model ModelShiftX right of the picture's centre; moving the picture
        // left by the same distance on screen centres it on the stage. The view is 2 × 2.1 = 4.2
        // world units across 640 pixels, so 0.35 / 4.2 × 640 × 0.8 is about 42.7. The 0.8 must
        // match the picture's scale below.
        float shift = ModelShiftX / (2 * UiScene.PreviewOrthographicSize) * UiScene.PreviewTextureSize * 0.8f;
        var picture = Node(stage, "Model", Center, new Vector2(-shift, 0), new Vector2(UiScene.PreviewTextureSize, UiScene.PreviewTextureSize));
        picture.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        panel.rawImage = picture.AddComponent<RawImage>();
        panel.rawImage.RaycastTarget = false;

        var figures = Node(card, "Figures", Right, new Vector2(-60 - 330, 40), new Vector2(660, 440));
        panel.textKillCount = Figure(figures, "Kill", 0, "Icon_Hunger", out panel.textKillTitle);
        panel.textLiveCount = Figure(figures, "Live", 1, "icon-time", out panel.textLiveTitle);
        panel.textMoveCount = Figure(figures, "Move", 2, "icon-world", out panel.textMoveTitle);

        // A fourth row at -372 instead of the rows' next step, -360, so the loss stands a little
        // apart from the figures.
        var loss = Node(figures, "LoseDNA", Top, new Vector2(0, -3 * 104 - 60), new Vector2(660, 96));
        Picture(loss, "panel-dark", UiStyle.ClayDark.WithAlpha(0.9f));
        Picture(Node(loss, "Icon", Left, new Vector2(48, 0), new Vector2(64, 64)), "icon-dna");
        panel.textLoseDNA = LocalizedLabel.On(Label(Node(loss, "Title", Left, new Vector2(96 + 170, 2), new Vector2(340, 80)), "", UiStyle.TextLarge, UiStyle.Cream, TextAnchor.MiddleLeft, bold: true), "死亡损失DNA");
        var count = Node(loss, "Count", Right, new Vector2(-40 - 100, 2), new Vector2(200, 80));
        // The row packs the minus and the number against the right edge. The fitter widens the
        // number from its nominal 10 to its text, so the minus stays beside the first digit
        // whatever the length.
        var row = count.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleRight;
        var minus = Node(count, "Minus", Right, Vector2.Zero, new Vector2(24, 80));
        panel.loseDnaMinus = minus;
        Label(minus, "-", UiStyle.TextHeading, UiStyle.Amber, bold: true);
        var number = Node(count, "Number", Right, Vector2.Zero, new Vector2(10, 80));
        panel.textLoseDNACount = Label(number, "", UiStyle.TextHeading, UiStyle.Amber, TextAnchor.MiddleRight, bold: true);
        number.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;

        // The way back to the title beside the restart, under the figures.
        var title = Button(card, "MenuBtn", Bottom, new Vector2(125, 90), new Vector2(320, 120), "btn-lan", "", UiStyle.Cream, panel.BackToMenuOnClick);
        LocalizedLabel.On(title.Owner.FindChild("Label")!.GetComponent<Text>()!, "返回主菜单");
        panel.backToMenuBtn = title.Owner;
        // The same handler serves both modes, so its caption is left to SetData, which picks it by
        // game mode. In survival the title button is hidden and this one keeps its place at the
        // right.
        var restart = Button(card, "RestartBtn", Bottom, new Vector2(465, 90), new Vector2(320, 120), "btn-lv", "", UiStyle.Cream, panel.RestartOnClick);
        panel.restartBtnText = restart.Owner.FindChild("Label")!.GetComponent<Text>();
        return root;
    }

    /// <summary>One figure of the run: an icon, its caption and its value on a card; answers the value.</summary>
    private static Text Figure(SceneObject parent, string name, int index, string icon, out Text title)
    {
        // Rows 96 high at steps of 104 leave gaps of 8: indexes 0, 1 and 2 are centred at -48,
        // -152 and -256.
        var row = Node(parent, name, Top, new Vector2(0, -48 - index * 104), new Vector2(660, 96));
        Picture(row, "panel-card");
        Picture(Node(row, "Icon", Left, new Vector2(48, 0), new Vector2(60, 60)), icon);
        title = Label(Node(row, "Title", Left, new Vector2(96 + 170, 2), new Vector2(340, 80)), "", UiStyle.TextLarge, UiStyle.InkSoft, TextAnchor.MiddleLeft, bold: true);
        return Label(Node(row, "Value", Right, new Vector2(-40 - 100, 2), new Vector2(200, 80)), "", UiStyle.TextHeading, UiStyle.Ink, TextAnchor.MiddleRight, bold: true);
    }
}
