/*
 * Builds the DNA page's node tree in code and hands each node that changes at run time to a field
 * of the page or of its DNAItem. BuildDNAPage makes the whole tree, calling Compare for each
 * now-and-next row and Item for each upgrade button. Most texts start empty and the chosen-state
 * parts start hidden, since Init, Show and Refresh fill and switch them later. Some nodes are
 * found again by child name or child order, so those are part of the contract.
 */
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Dna;

/// <summary>
/// The page's layout: at the left the turning helix over the four upgrade buttons, at the right
/// the chosen upgrade: its name, its level and value now and next, its price and the buttons.
/// </summary>
public sealed partial class DNAPage
{
    public static readonly Vector2 ItemSize = new(300, 150);

    public static SceneObject BuildDNAPage(SceneObject? parent)
    {
        var root = Fill(parent, "DNAPage");
        // The page component comes before its children because the buttons below bind their clicks
        // to its methods.
        var page = root.AddComponent<DNAPage>();

        var stage = Node(root, "ModelCard", Center, new Vector2(-390, 210), new Vector2(660, 340));
        Picture(stage, "panel-dark", UiStyle.Night.WithAlpha(0.82f));
        Picture(Node(stage, "Glow", Center, Vector2.Zero, new Vector2(600, 300)), "glow", UiStyle.Lake.WithAlpha(0.4f));
        var model = Node(stage, "rawImage", Center, Vector2.Zero, new Vector2(640, 320));
        page.rawImage = model.AddComponent<RawImage>();
        page.rawImage.RaycastTarget = false;

        var grid = Node(root, "Items", Center, new Vector2(-390, -170), new Vector2(660, 330));
        for (int i = 0; i < 4; i++)
        {
            // Two columns and two rows around the grid's centre: index 0 lands at (-160, 85),
            // index 3 at (160, -85), which leaves 20 between cards both ways.
            var pos = new Vector2((i % 2 == 0 ? -1 : 1) * (ItemSize.X / 2 + 10), i < 2 ? 85 : -85);
            // List order matters: Init pairs entry i with row i of the DnaData table.
            page.dnaItems.Add(Item(grid, i, pos));
        }
        page.guide205 = page.dnaItems[0].Owner;

        var detail = Node(root, "UpGrade", Center, new Vector2(370, 0), new Vector2(660, 760));
        Picture(detail, "panel-card");
        page.upGradeObj = detail;
        var head = Node(detail, "Head", Top, new Vector2(0, -20), new Vector2(560, 96));
        Picture(head, "panel-header");
        page.upTitle = LabelIn(head, "Title", "", UiStyle.TextLarge, UiStyle.Cream, bold: true, inset: 10);
        Compare(detail, "Level", -170, out page.textLevelTitle, out page.textCurLevel, out page.textNextLevel);
        Compare(detail, "Value", -330, out page.textPropertyTitle, out page.textCurValue, out page.textNextValue);

        var price = Node(detail, "Price", Top, new Vector2(0, -500), new Vector2(420, 80));
        Picture(price, "panel-dark");
        Picture(Node(price, "Icon", Left, new Vector2(56, 0), new Vector2(64, 64)), "icon-dna");
        page.textDna = Label(Node(price, "Cost", Left, new Vector2(240, 0), new Vector2(280, 70)), "", UiStyle.TextLarge, UiStyle.Cream, bold: true);

        // Both buttons take the same place; Refresh shows one of them at a time, the video button
        // only when DNA falls short below the top level.
        page.upGradeBtn = UiKit.Button(detail, "UpGradeBtn", Bottom, new Vector2(0, 90), new Vector2(420, 112), "btn-lv", "", UiStyle.Cream, page.OnUpGradeBtnClick);
        page.textUpGrade = page.upGradeBtn.Owner.FindChild("Label")!.GetComponent<Text>();
        page.freeAdUpgradeBtn = UiKit.Button(detail, "FreeAdUpgradeBtn", Bottom, new Vector2(0, 90), new Vector2(420, 112), "btn-lan", "", UiStyle.Cream, page.OnFreeAdUpgradeBtnClick);
        var freeLabel = page.freeAdUpgradeBtn.Owner.FindChild("Label")!.GetComponent<Text>()!;
        LocalizedLabel.On(freeLabel, "免费升级");
        freeLabel.RectTransform.OffsetMin = new Vector2(70, 14);
        // Refresh looks this child up by the name "Icon" to show or hide the ad mark; under
        // another name the lookup would find nothing and the mark would stay on.
        Picture(Node(page.freeAdUpgradeBtn.Owner, "Icon", Left, new Vector2(62, 5), new Vector2(56, 42)), UiAtlases.AdTextSprite);
        page.freeAdUpgradeBtn.Owner.SetActive(false);
        // Hidden until an upgrade is chosen; Refresh turns the panel on.
        detail.SetActive(false);
        return root;
    }

    /// <summary>A row of the detail: its title above, the value now, an arrow and the value at the next level.</summary>
    private static void Compare(SceneObject parent, string name, float y, out Text? title, out Text? now, out Text? next)
    {
        var row = Node(parent, name, Top, new Vector2(0, y), new Vector2(600, 140));
        title = Label(Node(row, "Title", Top, new Vector2(0, -24), new Vector2(560, 48)), "", UiStyle.TextBody, UiStyle.InkSoft, bold: true);
        var cur = Node(row, "Cur", Left, new Vector2(150, -26), new Vector2(240, 72));
        Picture(cur, "panel-dark", UiStyle.Night.WithAlpha(0.7f));
        now = LabelIn(cur, "Text", "", UiStyle.TextLarge, UiStyle.Cream, bold: true, inset: 4);
        // A turn of -90 degrees about Z makes the upward arrow point right, from the current value
        // to the next.
        Picture(Node(row, "Arrow", Center, new Vector2(0, -26), new Vector2(64, 64)), "icon-evo-up").Transform.LocalRotation = MathX.Euler(0, 0, -90);
        var nxt = Node(row, "Next", Right, new Vector2(-150, -26), new Vector2(240, 72));
        Picture(nxt, "panel-dark", UiStyle.MossDark.WithAlpha(0.9f));
        next = LabelIn(nxt, "Text", "", UiStyle.TextLarge, UiStyle.Amber, bold: true, inset: 4);
    }

    /// <summary>
    /// An upgrade button: its card (the button, "imgBg"), the icon, the name and level, the lines under
    /// it (plain, or the chosen one whose first child breathes), the red dot, and the flash of an upgrade.
    /// </summary>
    private static DNAItem Item(SceneObject parent, int index, Vector2 pos)
    {
        var o = Node(parent, "DNAItem" + index, Center, pos, ItemSize);
        var item = o.AddComponent<DNAItem>();
        var card = Fill(o, "imgBg");
        item.imgBg = Picture(card, DNAItem.normalBg, hits: true);
        // DNAItem.Init finds this button through imgBg's owner, so it must sit on the same node as
        // the picture or presses go unheard.
        card.AddComponent<Button>();
        // Clips the sweeping light to the card, as its path starts and ends beyond the edges.
        card.AddComponent<RectMask>();
        var sweep = Node(card, "Light", Center, new Vector2(-180, 0), new Vector2(70, 190));
        Picture(sweep, "glow", Color32.White.WithAlpha(0.75f));
        sweep.SetActive(false);
        item.meshRenderer = sweep.GetComponent<RectTransform>();
        // With a width of 300 the sweep runs from -190 to 190; the light is 70 wide, so at either
        // end it lies 5 past the card's edge at 150.
        item.lightStartOffset = -ItemSize.X / 2 - 40;
        item.lightEndOffset = ItemSize.X / 2 + 40;

        item.dnaIcon = Picture(Node(o, "Icon", Left, new Vector2(70, 4), new Vector2(100, 100)), "icon-gene-hp");
        item.dnaName = Label(Node(o, "Name", Left, new Vector2(200, 26), new Vector2(170, 50)), "", UiStyle.TextLarge, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        item.dnaLv = Label(Node(o, "Lv", Left, new Vector2(200, -28), new Vector2(170, 44)), "", UiStyle.TextBody, UiStyle.BarkDark, TextAnchor.MiddleLeft, bold: true);

        var normal = Node(o, "NormalLine", Bottom, new Vector2(0, 14), new Vector2(220, 6));
        Tint(normal, UiStyle.Bark.WithAlpha(0.5f));
        item.normalLineGO = normal;
        var active = Node(o, "ActiveLine", Bottom, new Vector2(0, 14), new Vector2(240, 10));
        // Must stay the first child: SetActiveState scales child 0 of the line to make it breathe.
        Tint(Fill(active, "Pulse"), UiStyle.Amber);
        active.SetActive(false);
        item.activeLineGO = active;

        // Hangs on the item rather than the card, so the card's mask does not cut the burst off.
        var burst = Fill(o, "UpEffect", -24);
        Picture(burst, "glow", UiStyle.Amber.WithAlpha(0.85f));
        burst.SetActive(false);
        item.upEffect = burst;

        var dot = Node(o, "upArrow", TopRight, new Vector2(-22, -22), new Vector2(52, 52));
        Picture(dot, "icon-evo-up");
        dot.SetActive(false);
        item.upArrow = dot;
        return item;
    }
}
