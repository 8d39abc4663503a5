/*
 * Builds the page's object tree in code and hands the widgets that change later to the page's
 * fields and lists. BuildDinosaurPage makes the component first, because BuildPortrait and
 * BuildStats write into it. Labels start empty: Init and RefreshPage in the other half of the
 * class fill them. The order in which rows and slots enter the page's lists matters, since that
 * half finds their property or skill by index alone.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using Kravelith.UI.Widgets;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Menu;

/// <summary>
/// The dinosaur page's layout: at the left its name plate, its model on a lit stage and the
/// evolution bar; at the right the four need bars, the six values and the skill slots.
/// </summary>
public sealed partial class DinosaurPage
{
    /// <summary>The colour of each need bar, health first.</summary>
    private static readonly Color32[] NeedColors = { UiStyle.HealthRed, UiStyle.HungerOrange, UiStyle.EnergyYellow, UiStyle.ThirstBlue };
    /// <summary>
    /// Runs parallel to NeedColors, whose length drives the row loop: a colour without an icon here
    /// would fail with an index out of range.
    /// </summary>
    private static readonly string[] NeedIcons = { "Icon_HP", "Icon_Hunger", "Icon_Energy", "Icon_Thirsty" };
    /// <summary>
    /// Row k is given property k + 5, so six rows cover the ids 5 to 10; the ids 1 to 4 belong to
    /// the need bars.
    /// </summary>
    public const int ValueRows = 6;

    public static DinosaurPage BuildDinosaurPage(SceneObject parent)
    {
        var obj = Fill(parent, nameof(DinosaurPage));
        var page = obj.AddComponent<DinosaurPage>();
        BuildPortrait(obj, page);
        BuildStats(obj, page);
        return page;
    }

    private static void BuildPortrait(SceneObject obj, DinosaurPage page)
    {
        // Offsets place a node's middle, with y negative downwards: x 290 at a width of 560 spans
        // 10 to 570, and y -400 at a height of 800 starts flush with the top.
        var left = Node(obj, "Portrait", TopLeft, new Vector2(290, -400), new Vector2(560, 800));

        var plate = Node(left, "NamePlate", Top, new Vector2(0, -46), new Vector2(560, 92));
        Picture(plate, "panel-header");
        var iconFrame = Node(plate, "Icon", Left, new Vector2(52, 0), new Vector2(76, 76));
        page.dinosaurIcon = Picture(iconFrame, "glow", UiStyle.Stone);
        page.dinosaurIcon.PreserveAspect = true;
        // Sums such as 100 + 150 are the wanted left edge plus half the width, here 300. Change
        // the width and the second term must follow, or the edge moves.
        page.titleName = Label(Node(plate, "Name", Left, new Vector2(100 + 150, 2), new Vector2(300, 70)), "", UiStyle.TextLarge, UiStyle.Cream, TextAnchor.MiddleLeft, bold: true);
        var mode = Node(plate, "Mode", Right, new Vector2(-112, 0), new Vector2(56, 56));
        Picture(mode, "icon-survival");
        // The page keeps the node and not its picture, because RefreshPage switches the whole mark
        // on in survival mode and off otherwise.
        page.imgMode = mode;
        var badge = Node(plate, "Stage", Right, new Vector2(-46, 0), new Vector2(64, 64));
        Picture(badge, "badge");
        page.EvolutionSimpleStr = LabelIn(badge, "Text", "", UiStyle.TextBody, UiStyle.Ink, bold: true);

        // The model stands on a warm, lit round; the camera's picture is scaled into the frame.
        var stage = Node(left, "Stage", Top, new Vector2(0, -380), new Vector2(560, 560));
        Picture(stage, "panel-dark", UiStyle.Night.WithAlpha(0.75f));
        Picture(Node(stage, "Light", Center, new Vector2(0, 40), new Vector2(520, 520)), "glow", UiStyle.Amber.WithAlpha(0.45f));
        Picture(Node(stage, "Ground", Bottom, new Vector2(0, 96), new Vector2(420, 90)), "glow", UiStyle.BarkDark.WithAlpha(0.8f));
        stage.AddComponent<RectMask>();
        // ShowModel moves the model right by ModelShiftX inside the camera's picture; moving the
        // picture left by the same distance brings the model back to the middle of the stage. The
        // scale passed here must equal the LocalScale set below, or the model ends up off centre.
        var picture = Node(stage, "Model", Center, new Vector2(-PictureShift(0.84f), 0), new Vector2(UiScene.PreviewTextureSize, UiScene.PreviewTextureSize));
        picture.Transform.LocalScale = new Vector3(0.84f, 0.84f, 1);
        page.rawImage = picture.AddComponent<RawImage>();
        page.rawImage.RaycastTarget = false;
        var age = Node(stage, "Age", Bottom, new Vector2(0, 40), new Vector2(220, 52));
        Picture(age, "panel-header");
        page.textAge = LabelIn(age, "Text", "", UiStyle.TextSmall, UiStyle.Cream, bold: true);

        var evolution = Node(left, "Evolution", Top, new Vector2(0, -716), new Vector2(560, 76));
        Picture(Node(evolution, "Icon", Left, new Vector2(30, 0), new Vector2(56, 56)), "icon-evo");
        var bar = UiControls.NeedBar(evolution, "EvolutionSlider", Left, new Vector2(70 + 240, 0), new Vector2(480, 40), UiStyle.EvolutionGreen);
        page.evolutionSlider = bar;
        // Shares the bar's anchor, offset and size so that both read on one scale; move or resize
        // them together. With evolutions costing 300 and 500 its value is 300 / 500 = 0.6.
        page.evolutionSlider1 = UiControls.Marker(evolution, "EvolutionSlider1", Left, new Vector2(70 + 240, 0), new Vector2(480, 40), "bar-marker", 48);
        // Hidden until CheckEvolutionSlider finds a marker to show, which takes stage 3 or later
        // and two evolutions that cost at least 1 each.
        page.evolutionSlider1.Owner.SetActive(false);
    }

    private static void BuildStats(SceneObject obj, DinosaurPage page)
    {
        var right = Node(obj, "Stats", TopRight, new Vector2(-450, -400), new Vector2(860, 800));
        page.propertyTitle = SectionTitle(right, "PropertyTitle", -36);

        for (int k = 0; k < NeedColors.Length; k++)
        {
            var row = Node(right, "Need" + (k + 1), Top, new Vector2(0, -110 - k * 74), new Vector2(860, 64));
            var item = row.AddComponent<DinosaurInfoItem>();
            item.icon = Picture(Node(row, "Icon", Left, new Vector2(30, 0), new Vector2(56, 56)), NeedIcons[k]);
            item.name = Label(Node(row, "Name", Left, new Vector2(70 + 70, 2), new Vector2(140, 56)), "", UiStyle.TextBody, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
            item.slider = UiControls.NeedBar(row, "Slider", Left, new Vector2(220 + 230, 0), new Vector2(460, 38), NeedColors[k]);
            item.value = Label(Node(row, "Value", Right, new Vector2(-90, 2), new Vector2(170, 56)), "", UiStyle.TextBody, UiStyle.Ink, TextAnchor.MiddleRight, bold: true);
            // List index k receives property k + 1, so the rows must be added in the order health,
            // hunger, energy, thirst, matching the colours and icons.
            page.dinosaurInfoItems.Add(item);
        }

        for (int k = 0; k < ValueRows; k++)
        {
            float x = k % 2 == 0 ? -217 : 217;
            // Two columns filled row by row. The integer division k / 2 gives each pair one
            // height: k = 0 and 1 at -424, 2 and 3 at -490, 4 and 5 at -556. The columns stand 434
            // apart at a width of 424, which leaves a gap of 10.
            var row = Node(right, "Value" + (k + 5), Top, new Vector2(x, -424 - k / 2 * 66), new Vector2(424, 56));
            Picture(row, "panel-card");
            var item = row.AddComponent<DinosaurInfoItem2>();
            item.name = Label(Node(row, "Name", Left, new Vector2(24 + 100, 0), new Vector2(200, 48)), "", UiStyle.TextSmall, UiStyle.InkSoft, TextAnchor.MiddleLeft, bold: true);
            item.value = Label(Node(row, "Value", Right, new Vector2(-24 - 90, 0), new Vector2(180, 48)), "", UiStyle.TextBody, UiStyle.Ink, TextAnchor.MiddleRight, bold: true);
            page.dinosaurInfoItems2.Add(item);
        }

        // The last value row ends at -584 and this title starts at -594, so a fourth pair of
        // values would need the skills moved down.
        page.skillTitle = SectionTitle(right, "SkillTitle", -622);
        // Slot 2 stands in the middle: k - 2 runs from -2 to 2, giving x from -292 to 292. The 2
        // is tied to a SkillSlots of 5. RefreshSkill fills the slots by index, skill 1 first.
        for (int k = 0; k < SkillSlots; k++)
        {
            // The frame stays when a slot has no skill; the icon inside it is the widget.
            var slot = Node(right, "Skill" + k, Top, new Vector2((k - 2) * 146, -718), new Vector2(132, 132));
            Picture(slot, "skill-slot");
            var widget = Fill(slot, "SkillIconItem");
            // Draws nothing, but gives the widget a surface that takes hits beyond its icon.
            Tint(widget, Color32.Clear, hits: true);
            var item = widget.AddComponent<SkillIconItem>();
            item.skillIcon = Picture(Node(widget, "Icon", Center, Vector2.Zero, new Vector2(SkillIconItem.IconSize, SkillIconItem.IconSize)), "white");
            page.skillIconItems.Add(item);
        }
    }

    /// <summary>How far the model stands right of its picture's middle, in canvas units at that picture scale.</summary>
    internal static float PictureShift(float scale) => ModelShiftX / (2 * UiScene.PreviewOrthographicSize) * UiScene.PreviewTextureSize * scale;

    /// <summary>
    /// Answers the empty label inside the chip and not the heading's node, so that Init can set the
    /// translated title.
    /// </summary>
    private static Text SectionTitle(SceneObject parent, string name, float y)
    {
        var head = Node(parent, name, Top, new Vector2(0, y), new Vector2(860, 56));
        Picture(Node(head, "Rule", Center, new Vector2(0, 0), new Vector2(860, 4)), "white", UiStyle.Bark.WithAlpha(0.35f));
        var chip = Node(head, "Chip", Center, Vector2.Zero, new Vector2(220, 56));
        Picture(chip, "panel-header");
        return LabelIn(chip, "Text", "", UiStyle.TextBody, UiStyle.Cream, bold: true);
    }
}
