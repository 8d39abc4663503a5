using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using Kravelith.UI.Feedback;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Menu;

/// <summary>
/// The info bar's layout along the top of the screen. The HUD's variant sits at the top right
/// (the counters, then the sign-in and settings buttons), clear of the HUD's own bars at the left;
/// the menu's variant sits above the menu's sheet, its back button at the sheet's corner.
/// </summary>
public sealed partial class InfoPanel
{
    public static SceneObject BuildInfoPanel(SceneObject? parent)
    {
        var panel = Root<InfoPanel>(parent, nameof(PanelType.InfoPanel));
        var root = panel.Owner;

        var main = Fill(root, "MainInfo");
        panel.dnaText = Counter(main, "Dna", TopRight, new Vector2(-680, -66), "icon-dna", "Dna");
        panel.mainEvolutionText = Counter(main, "Evolution", TopRight, new Vector2(-420, -66), "icon-evo", "Evolution");
        var sign = IconButton(main, "SignBtn", TopRight, new Vector2(-220, -66), 100, "btn-bai", "icon-sign", Color32.White, panel.OnSignBtnClick);
        panel.signBtn = sign.Owner;
        var dot = Node(sign.Owner, "RedDot", TopRight, new Vector2(-8, -8), new Vector2(36, 36));
        Picture(dot, "red-dot");
        dot.SetActive(false);
        panel.redDot = dot;
        IconButton(main, "SettingBtn", TopRight, new Vector2(-96, -66), 100, "btn-bai", "icon-gear", Color32.White, panel.SettingBtnClick);
        panel.mainInfo = main;

        var menu = Fill(root, "PropertyInfo");
        panel.propertyDnaText = Counter(menu, "Dna", Top, new Vector2(-690, -62), "icon-dna", "Dna");
        panel.evolutionText = Counter(menu, "Evolution", Top, new Vector2(-420, -62), "icon-evo", "Evolution");
        var powerChip = Node(menu, "Power", Top, new Vector2(-40, -62), new Vector2(420, 68));
        Picture(powerChip, "panel-dark");
        TipsButton.On(powerChip, "Power", NoteTipsPosType.LeftTop);
        Picture(Node(powerChip, "Icon", Left, new Vector2(38, 0), new Vector2(56, 56)), "icon-power");
        panel.power = Label(Node(powerChip, "Text", Left, new Vector2(76 + 160, 2), new Vector2(320, 60)), "", UiStyle.TextBody, UiStyle.Amber, TextAnchor.MiddleLeft, bold: true);
        IconButton(menu, "BackBtn", Top, new Vector2(830, -62), 100, "btn-hong", "icon-close", Color32.White, panel.BackBtnClick);
        panel.propertyInfo = menu;
        menu.SetActive(false);
        return root;
    }

    /// <summary>A dark chip with an icon and a number that, held, explains itself; answers the number's label.</summary>
    private static Text Counter(SceneObject parent, string name, Vector2 anchor, Vector2 pos, string icon, string tipsKey)
    {
        var chip = Node(parent, name, anchor, pos, new Vector2(240, 68));
        Picture(chip, "panel-dark");
        TipsButton.On(chip, tipsKey, NoteTipsPosType.RightTop);
        Picture(Node(chip, "Icon", Left, new Vector2(38, 0), new Vector2(56, 56)), icon);
        return Label(Node(chip, "Text", Left, new Vector2(76 + 76, 2), new Vector2(152, 60)), "0", UiStyle.TextLarge, UiStyle.Cream, TextAnchor.MiddleLeft, bold: true);
    }
}
