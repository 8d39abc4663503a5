/*
 * Builds the species page as a tree of scene nodes and stores its labels, model picture, scroll
 * content and star rows in the panel's fields, which Init, Show and FitDescriptionNow fill later.
 * Register hands the builder to the asset store under PanelPath. The labels made here start empty,
 * since their words depend on the language and the species shown.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI;
using Kravelith.UI.Kit;
using Kravelith.UI.Widgets;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Codex;

/// <summary>
/// The species page's layout: a parchment sheet with the name on its plate; at the left the model
/// on its card with the hunted count below; at the right the description in its scrolling box and
/// the four star rows.
/// </summary>
public sealed partial class ArchiveInfoPanel
{
    private static readonly PropertyStarItem.RowShape Stars = new(620, 100, 210 + 200, 400);

    public const string PanelPath = UIManager.PanelFolder + nameof(PanelType.ArchiveInfoPanel);
    /// <summary>Narrow enough that the close button stays clear of the money edition's rain button at the top right.</summary>
    public static readonly Vector2 SheetSize = new(1300, 780);
    /// <summary>
    /// Width of the scrolled content. The box is 20 wider and the viewport's inset of 10 a side
    /// takes that off again, so content and viewport match and nothing has to move sideways.
    /// </summary>
    public const float DescriptionWidth = 600;

    public static void Register(AssetStore assets) => assets.RegisterTemplate(PanelPath, BuildArchiveInfoPanel);

    public static SceneObject BuildArchiveInfoPanel(SceneObject? parent)
    {
        var panel = Root<ArchiveInfoPanel>(parent, nameof(PanelType.ArchiveInfoPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.62f);
        var sheet = Node(root, "Sheet", Center, new Vector2(0, -10), SheetSize);
        Picture(sheet, "panel-bg", hits: true);
        var head = Node(sheet, "Head", Top, new Vector2(0, -6), new Vector2(600, 100));
        Picture(head, "panel-header");
        panel.textTitle = LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true, inset: 12);
        IconButton(sheet, "CloseBtn", TopRight, new Vector2(-44, -34), 96, "btn-hong", "icon-close", Color32.White, panel.OnCloseBtnClick);

        var card = Node(sheet, "ModelCard", TopLeft, new Vector2(300, -370), new Vector2(480, 460));
        Picture(card, "panel-card");
        Picture(Node(card, "Glow", Center, new Vector2(0, -40), new Vector2(440, 280)), "glow", UiStyle.Amber.WithAlpha(0.35f));
        var model = Node(card, "rawImage", Center, Vector2.Zero, new Vector2(440, 440));
        panel.rawImage = model.AddComponent<RawImage>();
        panel.rawImage.RaycastTarget = false;
        var plate = Node(sheet, "HuntPlate", TopLeft, new Vector2(300, -650), new Vector2(440, 68));
        Picture(plate, "panel-dark");
        panel.huntCount = LabelIn(plate, "HuntCount", "", UiStyle.TextBody, UiStyle.Amber, bold: true, inset: 6);

        var right = Node(sheet, "Details", TopRight, new Vector2(-360, -400), new Vector2(640, 600));
        panel.textInfoTitle = PropertyStarItem.BuildHeading(right, "InfoTitle", -26, 620);
        var box = Node(right, "Description", Top, new Vector2(0, -170), new Vector2(DescriptionWidth + 20, 220));
        Picture(box, "panel-card");
        var viewport = Fill(box, "Viewport", 10);
        Tint(viewport, Color32.White.WithAlpha(0.01f), hits: true);
        viewport.AddComponent<RectMask>();
        // Hung by its top edge, so when FitDescriptionNow changes the height it grows downwards
        // and the first line stays put. A text 300 high gives 300 + 80 = 380 against a viewport of
        // 200, leaving 180 to scroll.
        var content = Node(viewport, "Content", Top, Vector2.Zero, new Vector2(DescriptionWidth, 200), new Vector2(0.5f, 1f));
        var scroll = box.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = content.GetComponent<RectTransform>();
        panel.descContentTransform = content.GetComponent<RectTransform>();
        var info = Node(content, "Info", Top, new Vector2(0, -20), new Vector2(DescriptionWidth - 40, 100), new Vector2(0.5f, 1f));
        panel.textInfo = Label(info, "", UiStyle.TextSmall, UiStyle.Ink, TextAnchor.UpperLeft);
        // Lines break at the label's width of 560, so the preferred height that FitDescriptionNow
        // reads covers them all; unwrapped, a long text would run past the mask, where sideways
        // scrolling is off.
        panel.textInfo.Wrap = true;
        panel.textPropertyTitle = PropertyStarItem.BuildHeading(right, "PropertyTitle", -318, 620);
        // Show pairs these rows by index with StarTypes (health, attack, defence, threat), so the
        // order of adding decides which rating a row gets. Their offsets are -378, -436, -494 and
        // -552.
        for (int i = 0; i < 4; i++) panel.propertyStarItems.Add(PropertyStarItem.BuildRow(right, "Star" + i, -378 - i * 58, Stars));
        return root;
    }
}
