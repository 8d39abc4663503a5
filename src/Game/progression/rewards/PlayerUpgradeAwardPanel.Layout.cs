/*
 * Builds the object tree of the stage award and hands the parts that change at run time to the
 * panel's fields. The labels start empty: SetData writes the stage, attack and coin texts, and
 * Show writes both button captions. Show also switches the double button on or off and moves the
 * claim button. Since the code that fills a text skips a null field, a label left unassigned here
 * would stay blank without an error.
 */
using Kravelith.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Rewards;

/// <summary>The stage award's layout: the stage reached on the title plate, the attack gained, the coins, and the two buttons.</summary>
public sealed partial class PlayerUpgradeAwardPanel
{
    /// <summary>
    /// Show reads ClaimPos again: with no video available the claim button goes to (0, 76), keeping
    /// only the height.
    /// </summary>
    public static readonly Vector2 ClaimPos = new(-220, 76), DoublePos = new(220, 76);

    public static SceneObject BuildPlayerUpgradeAwardPanel(SceneObject? parent)
    {
        var panel = Root<PlayerUpgradeAwardPanel>(parent, nameof(PanelType.PlayerUpgradeAwardPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.55f);
        var box = Node(root, "Box", Center, Vector2.Zero, new Vector2(980, 600));
        Picture(box, "panel-bg", hits: true);
        Picture(Node(box, "Glow", Top, new Vector2(0, -40), new Vector2(760, 300)), "glow", UiStyle.Amber.WithAlpha(0.45f));
        var head = Node(box, "Head", Top, new Vector2(0, -10), new Vector2(700, 104));
        Picture(head, "panel-header");
        panel.playerLevelText = LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true, inset: 12);
        Picture(Node(box, "Icon", Top, new Vector2(0, -190), new Vector2(130, 130)), "icon-jinhuadian");

        var atk = Node(box, "Attack", Center, new Vector2(0, -20), new Vector2(760, 64));
        Picture(atk, "panel-card");
        panel.atkChangeText = LabelIn(atk, "Text", "", UiStyle.TextLarge, UiStyle.Ink, bold: true, inset: 6);
        var coin = Node(box, "Coins", Center, new Vector2(0, -96), new Vector2(760, 64));
        Picture(coin, "panel-dark");
        panel.coinAwardText = LabelIn(coin, "Text", "", UiStyle.TextLarge, UiStyle.Cream, bold: true, inset: 6);

        // The centres lie 440 apart and each button is 380 wide, which leaves a gap of 60.
        var get = UiKit.Button(box, "GetBtn", Bottom, ClaimPos, new Vector2(380, 108), "btn-lv", "", UiStyle.Cream, panel.OnGetBtnClick);
        panel.getBtnText = get.Owner.FindChild("Label")!.GetComponent<Text>();
        var twice = UiKit.Button(box, "DoubleBtn", Bottom, DoublePos, new Vector2(380, 108), "btn-lan", "", UiStyle.Cream, panel.OnDoubleGetBtnClick);
        panel.doubleGetBtnText = twice.Owner.FindChild("Label")!.GetComponent<Text>();
        // The whole button object is kept, not its label, because Show hides it with SetActive.
        panel.doubleBtn = twice.Owner;
        panel.getBtn = get.Owner.GetComponent<RectTransform>();
        return root;
    }
}
