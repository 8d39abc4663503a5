using Kravelith.UI;
using Kravelith.UI.Kit;
using Kravelith.UI.Widgets;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Evolution;

/// <summary>
/// The dialog's layout: a parchment sheet with the title plate; at the left the species' model on
/// its card with its name below; at the right its description, three star rows and the skill row;
/// along the bottom the price, the tip and the button.
/// </summary>
public sealed partial class EvolutionPanel
{
    private static readonly PropertyStarItem.RowShape Stars = new(800, 110, 230 + 280, 560);

    public static readonly Vector2 SheetSize = new(1560, 860);

    public static SceneObject BuildEvolutionPanel(SceneObject? parent)
    {
        var panel = Root<EvolutionPanel>(parent, nameof(PanelType.EvolutionPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.62f);
        var sheet = Node(root, "Sheet", Center, new Vector2(0, -20), SheetSize);
        Picture(sheet, "panel-bg", hits: true);
        var head = Node(sheet, "Head", Top, new Vector2(0, -6), new Vector2(820, 104));
        Picture(head, "panel-header");
        panel.textPanelTitle = LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true, inset: 12);
        panel.btnClose = IconButton(sheet, "CloseBtn", TopRight, new Vector2(-34, -34), 96, "btn-hong", "icon-close", Color32.White, panel.CloseBtnClick);

        // The model on its card, the species' name on a plate below it.
        var card = Node(sheet, "ModelCard", TopLeft, new Vector2(340, -370), new Vector2(560, 500));
        Picture(card, "panel-card");
        Picture(Node(card, "Glow", Center, new Vector2(0, -40), new Vector2(520, 300)), "glow", UiStyle.Amber.WithAlpha(0.35f));
        var model = Node(card, "imgModel", Center, Vector2.Zero, new Vector2(500, 500));
        panel.imgModel = model.AddComponent<RawImage>();
        panel.imgModel.RaycastTarget = false;
        var plate = Node(sheet, "NamePlate", TopLeft, new Vector2(340, -652), new Vector2(460, 68));
        Picture(plate, "panel-dark");
        panel.textAge = LabelIn(plate, "Name", "", UiStyle.TextLarge, UiStyle.Amber, bold: true, inset: 6);

        // The description, the stars and the skills.
        var right = Node(sheet, "Details", TopRight, new Vector2(-440, -410), new Vector2(820, 600));
        panel.textInfoTitle = PropertyStarItem.BuildHeading(right, "InfoTitle", -24, 800);
        panel.textInfo = Label(Node(right, "Info", Top, new Vector2(0, -110), new Vector2(800, 110)), "", UiStyle.TextSmall, UiStyle.Ink, TextAnchor.UpperLeft);
        panel.textInfo.Wrap = true;
        panel.textPropertyTitle = PropertyStarItem.BuildHeading(right, "PropertyTitle", -196, 800);
        for (int i = 0; i < 3; i++) panel.propertyStarItems.Add(PropertyStarItem.BuildRow(right, "Star" + i, -250 - i * 56, Stars));
        panel.textSkillTitle = PropertyStarItem.BuildHeading(right, "SkillTitle", -430, 800);
        var grid = Node(right, "Skills", Top, new Vector2(0, -530), new Vector2(800, 140));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(104, 150);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        panel.gridLayoutGroup = layout;
        for (int i = 0; i < SkillSlots; i++) panel.skillObjs.Add(SkillSlot(grid, i));

        // The price, the tip and the step's button.
        var cost = Node(sheet, "Cost", BottomLeft, new Vector2(340, 80), new Vector2(460, 84));
        Picture(cost, "panel-dark");
        Picture(Node(cost, "Icon", Left, new Vector2(56, 0), new Vector2(64, 64)), "icon-jinhuadian");
        panel.textEvolutionPoint = Label(Node(cost, "Points", Left, new Vector2(250, 0), new Vector2(300, 70)), "", UiStyle.TextLarge, EnoughColor, bold: true);
        panel.textTips = Label(Node(sheet, "Tips", Bottom, new Vector2(60, 84), new Vector2(560, 80)), "", UiStyle.TextBody, UiStyle.Clay, bold: true);
        panel.textTips.Wrap = true;
        var button = UiKit.Button(sheet, "EvolutionBtn", BottomRight, new Vector2(-250, 84), new Vector2(400, 112), "btn-lv", "", UiStyle.Cream, panel.OnEvolutionClick);
        panel.evolutionBtn = button;
        panel.textEvolutionBtn = button.Owner.FindChild("Label")!.GetComponent<Text>();
        // The tutorial's lesson on the price spans the whole row: what it costs, the tip that says
        // whether the points are there, and the button that takes the step.
        panel.guide504Obj = Node(sheet, "Guide504", Bottom, new Vector2(30, 84), new Vector2(1440, 124));
        return root;
    }

    /// <summary>A skill cell: its round icon (the child "skillIcon") above its name.</summary>
    private static SceneObject SkillSlot(SceneObject parent, int index)
    {
        var o = Node(parent, "Skill" + index, TopLeft, Vector2.Zero, new Vector2(104, 150));
        var item = o.AddComponent<EvolutionPanelSkillItem>();
        var icon = Node(o, "skillIcon", Top, new Vector2(0, -48), new Vector2(96, 96));
        Picture(icon, "disc", UiStyle.BarkDark);
        var picture = Node(icon, "Icon", Center, Vector2.Zero, new Vector2(84, 84));
        item.iconImg = Picture(picture, "disc", Color32.White, hits: true);
        // Long names wrap onto a second line rather than run into the next skill's.
        item.text = Label(Node(o, "Name", Bottom, new Vector2(0, 12), new Vector2(122, 52)), "", UiStyle.TextCaption, UiStyle.Ink, bold: true);
        item.text.Wrap = true;
        item.text.LineSpacing = 0.85f;
        return o;
    }
}
