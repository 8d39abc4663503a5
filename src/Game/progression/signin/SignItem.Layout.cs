/*
 * Builds a day cell's object tree in code and hands its changeable parts to the SignItem component
 * on the root. Both public builders share one Build and differ in name, slot count and card
 * colour. Title, counts and pictures start as placeholders until Init fills them from the table
 * row.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Signin;

/// <summary>The day cells: a card with the day's title, its reward pictures with their counts, and the signed cover.</summary>
public sealed partial class SignItem
{
    public const string TemplateName = "SignItem";
    /// <summary>The last day's cell: warmer, with room for three rewards.</summary>
    public const string BigTemplateName = "SignItem7";

    public static SceneObject BuildSignItem(SceneObject? parent) => Build(parent, TemplateName, 2, UiStyle.Parchment);

    public static SceneObject BuildBigSignItem(SceneObject? parent) => Build(parent, BigTemplateName, 3, new Color32(0xF8, 0xD2, 0x86));

    private static SceneObject Build(SceneObject? parent, string name, int slots, Color32 face)
    {
        var o = Node(parent, name, Center, Vector2.Zero, SignPanel.CellSize);
        var item = o.AddComponent<SignItem>();
        Picture(o, "panel-card", face);
        var band = Node(o, "TitleBand", Top, new Vector2(0, -10), new Vector2(SignPanel.CellSize.X - 30, 58));
        Picture(band, "panel-header");
        item.title = LabelIn(band, "Title", "", UiStyle.TextBody, UiStyle.Cream, bold: true);

        // Steps keep the row inside the 310-wide cell: 3 x 96 = 288, 2 x 136 = 272.
        float step = slots == 3 ? 96 : 136, icon = slots == 3 ? 86 : 112;
        for (int i = 0; i < slots; i++)
        {
            // Centres the row on the card: two slots land at -68 and 68, three at -96, 0 and 96.
            // The float divisor matters, as integer division would shift the pair to 0 and 136.
            float x = (i - (slots - 1) / 2f) * step;
            var slot = Node(o, "Award" + i, Center, new Vector2(x, 6), new Vector2(icon, icon));
            // Icons and counts are added once per pass, since Init pairs them by index.
            item.icons.Add(Picture(Fill(slot, "Icon"), "icon-dna"));
            var count = Node(o, "Count" + i, Center, new Vector2(x, -86), new Vector2(step, 48));
            item.awardCountsText.Add(Label(count, "", UiStyle.TextSmall, UiStyle.Ink, bold: true));
        }

        var signed = Fill(o, "AlreadySign", 4);
        Tint(signed, UiStyle.Night.WithAlpha(0.55f));
        Picture(Node(signed, "Mark", Center, new Vector2(0, 6), new Vector2(120, 120)), "check-mark");
        // Starts hidden; AlreadtSign later switches the cover together with its mark.
        signed.SetActive(false);
        item.alreadySignGO = signed;
        return o;
    }
}
