using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI;
using Kravelith.UI.Kit;
using Kravelith.UI.Widgets;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Signin;

/// <summary>
/// The sign-in's layout: a parchment card over the dimmed world with its title, the seven day
/// cells in two rows of four places (the last place holds the sign button) and a close button.
/// </summary>
public sealed partial class SignPanel
{
    public const string TemplatePath = UIManager.PanelFolder + nameof(PanelType.SignPanel);
    public static readonly Vector2 CellSize = new(310, 290);
    private const float CellStep = 330, RowStep = 312;

    public static SceneObject BuildSignPanel(SceneObject? parent)
    {
        var panel = Root<SignPanel>(parent, nameof(PanelType.SignPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.6f);
        var card = Node(root, "Card", Center, new Vector2(0, -20), new Vector2(1420, 780));
        Picture(card, "panel-bg", hits: true);
        var head = Node(card, "Header", Top, new Vector2(0, 0), new Vector2(520, 96));
        Picture(head, "panel-header");
        panel.titleText = LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true);

        // The cells come in at (-50, 12) from this point and the grid steps them from there.
        var container = Node(card, "Container", TopLeft, new Vector2(40 + CellSize.X / 2 + 50, -118 - CellSize.Y / 2 - 12), Vector2.Zero);
        var grid = container.AddComponent<Grid>();
        grid.arrangement = GridArrangement.Grid;
        grid.GridWidthNum = 4;
        grid.cellWidth = CellStep;
        grid.cellHeight = RowStep;
        panel.container = container;

        var signAt = new Vector2(40 + CellSize.X / 2 + 3 * CellStep, -118 - CellSize.Y / 2 - RowStep);
        var sign = Button(card, "SignBtn", TopLeft, signAt, new Vector2(290, 120), CanSignSprite, "", UiStyle.Ink, panel.OnSignClick, UiStyle.TextHeading);
        panel.signBtn = sign;
        panel.signBtnImage = sign.Owner.GetComponent<Image>();
        panel.signText = sign.Owner.FindChild("Label")!.GetComponent<Text>();

        // Kept well inside the card's right edge: the money-earning edition's rain button lies over the
        // screens near the top right corner, and a close button under it could not be pressed.
        IconButton(card, "CloseBtn", TopRight, new Vector2(-160, -20), 88, "btn-hong", "icon-close", UiStyle.Cream, panel.OnCloseBtnClick);
        return root;
    }
}
