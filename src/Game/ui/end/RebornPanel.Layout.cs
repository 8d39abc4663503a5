/*
 * Builds the revive panel's object tree and hands its parts to the panel component. The component
 * comes first, so the click handlers can be bound to it and its fields filled as the nodes appear.
 * Captions start empty because Show writes them each time the panel opens.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.End;

/// <summary>The revive offer's layout: a card over the dimmed world with the heart, the offer, the video button and the counting cancel button.</summary>
public sealed partial class RebornPanel
{
    public static SceneObject BuildRebornPanel(SceneObject? parent)
    {
        var panel = Root<RebornPanel>(parent, nameof(PanelType.RebornPanel));
        var root = panel.Owner;
        Veil(root, "Veil", 0.55f);
        var card = Node(root, "Card", Center, new Vector2(0, 30), new Vector2(920, 600));
        Picture(card, "panel-bg", hits: true);
        var head = Node(card, "Header", Top, new Vector2(0, 0), new Vector2(420, 96));
        Picture(head, "panel-header");
        panel.title = LabelIn(head, "Title", "", UiStyle.TextHeading, UiStyle.Cream, bold: true);

        var light = Node(card, "Light", Top, new Vector2(0, -160), new Vector2(240, 240));
        Picture(light, "glow", UiStyle.Amber.WithAlpha(0.55f));
        Picture(Node(card, "Heart", Top, new Vector2(0, -160), new Vector2(136, 136)), "Icon_HP");
        panel.desc = Label(Node(card, "Desc", Center, new Vector2(0, 30), new Vector2(780, 100)), "", UiStyle.TextLarge, UiStyle.Ink, bold: true);

        // The button gets no caption of its own; the words sit in the separate "Text" node below.
        // Show finds "Text" and "Image" by name under this button, so renaming either breaks its
        // lookup.
        var revive = Button(card, "RebornBtn", Bottom, new Vector2(0, 178), new Vector2(480, 124), "btn-lan", "", UiStyle.Cream, panel.RebornBtnClick, 0);
        var text = Node(revive.Owner, "Text", Center, new Vector2(40, 10), new Vector2(300, 90));
        panel.rebornBtnText = Label(text, "", UiStyle.TextHeading, UiStyle.Cream, bold: true);
        // Icon and caption share the button: Show keeps the caption at x 40 beside the icon, or
        // moves it to 0 when the icon is hidden.
        var mark = Node(revive.Owner, "Image", Left, new Vector2(110, 10), new Vector2(84, 63));
        Picture(mark, "Ad");
        panel.rebornBtn = revive.Owner;

        var cancel = Button(card, "CancleBtn", Bottom, new Vector2(0, 58), new Vector2(320, 92), "btn-bai", "", UiStyle.InkSoft, panel.CancleBtnClick, UiStyle.TextBody);
        // The countdown is written into the button's own label, which must exist under this name
        // or the build throws here.
        panel.cancleText = cancel.Owner.FindChild("Label")!.GetComponent<Text>();
        return root;
    }
}
