using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.Progression.Codex;
using Kravelith.Progression.Dna;
using Kravelith.Progression.Evolution;
using Kravelith.Progression.Eggs;
using Kravelith.Progression.Items;
using Kravelith.UI.Kit;
using Kravelith.UI.Maps;
using Kravelith.Core.Save;
using Kravelith.UI.Settings;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Menu;

/// <summary>
/// The menu's layout: a parchment sheet over the dimmed world, the rail of eight tabs at its left
/// and the page area beside it. The info bar stands above the sheet. The pages are built in tab order.
/// </summary>
public sealed partial class PropertyPanel
{
    public static readonly Vector2 SheetSize = new(1780, 840);
    public static readonly Vector2 PageSize = new(1460, 800);
    private const float TabLabelSize = 30;

    /// <summary>The icon of each tab, in tab order.</summary>
    private static readonly string[] TabIcons =
        { "icon-tab-dino", "icon-dna", "icon-tab-evo", "icon-tab-item", "icon-tab-map", "icon-tab-egg", "icon-tab-codex", "icon-gear" };

    public static SceneObject BuildPropertyPanel(SceneObject? parent)
    {
        var panel = Root<PropertyPanel>(parent, nameof(PanelType.PropertyPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.62f);
        var sheet = Node(root, "Sheet", Center, new Vector2(0, 0), SheetSize);
        Picture(sheet, "panel-bg", hits: true);

        var rail = Node(sheet, "TabRail", Left, new Vector2(150, 0), new Vector2(264, 800));
        Picture(rail, "tab-rail");
        var tabs = Node(rail, "ToggleGroup", Center, Vector2.Zero, new Vector2(236, 776));
        var group = tabs.AddComponent<ToggleGroup>();
        panel.toggleGroup = tabs;

        var pagesObj = Node(sheet, "Pages", Center, new Vector2(140, 0), PageSize);
        panel.pageContainer = pagesObj;
        DinosaurPage.BuildDinosaurPage(pagesObj);
        DNAPage.BuildDNAPage(pagesObj);
        EvolutionPage.BuildEvolutionPage(pagesObj);
        ItemPage.BuildItemPage(pagesObj);
        MapPage.BuildMapPage(pagesObj);
        NewEggPage.BuildNewEggPage(pagesObj);
        ArchivePage.BuildArchivePage(pagesObj);
        SettingPage.BuildSettingPage(pagesObj);
        for (int i = 0; i < pagesObj.ChildCount; i++) pagesObj.GetChild(i).SetActive(false);

        for (int i = 0; i < TabKeys.Length; i++) BuildTab(panel, tabs, group, i);

        // The highlight: an amber edge and a soft glow, laid over the chosen tab's face.
        var effect = Node(root, "TabEffect", Center, Vector2.Zero, new Vector2(236, 90));
        Picture(Fill(effect, "Glow", -10), "glow", UiStyle.Amber.WithAlpha(0.35f));
        Picture(Node(effect, "Edge", Left, new Vector2(8, 0), new Vector2(10, 64)), "white", UiStyle.Amber);
        effect.SetActive(false);
        panel.tabEffect = effect;
        return root;
    }

    private static void BuildTab(PropertyPanel panel, SceneObject tabs, ToggleGroup group, int index)
    {
        var tab = Node(tabs, "Tab" + index, Top, new Vector2(0, -45 - index * 98), new Vector2(236, 90));
        var background = Fill(tab, "Background");
        var face = Picture(background, "tab-off", hits: true);
        var mark = Fill(background, "Checkmark");
        var markImage = Picture(mark, "tab-on");
        var icon = Node(tab, "Icon", Left, new Vector2(48, 4), new Vector2(56, 56));
        Picture(icon, TabIcons[index]);
        // One line, a little smaller than body text: the chosen tab's label grows by a fifth, from
        // its left edge, so that it grows away from the icon instead of into it.
        var label = Label(Node(tab, "Label", Left, new Vector2(86, 2), new Vector2(140, 70), pivot: Left), "", TabLabelSize, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        label.Wrap = false;
        var dot = Node(tab, "redDot", TopRight, new Vector2(-14, -14), new Vector2(36, 36));
        Picture(dot, "red-dot");
        dot.SetActive(false);

        var toggle = tab.AddComponent<Toggle>();
        toggle.Transition = SelectionTransition.None;
        toggle.TargetGraphic = face;
        toggle.Graphic = markImage;
        toggle.Group = group;
        int i = index;
        toggle.OnValueChanged.AddListener(on => panel.OnTabToggle(i, on));
        var pt = tab.AddComponent<PropertyToggle>();
        pt.toggleName = label;
        pt.toggleIcon = icon;
    }
}
