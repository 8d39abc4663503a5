/*
 * Builds the eggs page in code: BuildNewEggPage makes the root and header, then has BuildPlace
 * make three cards and keeps their EggItem widgets in eggItems. Bind later pairs widgets and egg
 * records by list position. BuildPlace hands the parts it creates to the EggItem's fields, and
 * EggItem.Refresh then sets pictures, texts and visibility from the egg's state, so most values
 * given here are only starting ones.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Progression.Eggs;

/// <summary>The eggs page's layout on the menu's 1460 x 800 page area: a title and three egg places side by side.</summary>
public sealed partial class NewEggPage
{
    /// <summary>
    /// Three cards of 430 with two gaps of 40 take 1370 of the 1460 width, leaving 45 on each side.
    /// </summary>
    public static readonly Vector2 PlaceSize = new(430, 650);
    /// <summary>
    /// Indexed like eggEf, by egg id minus 49, so the order must follow the egg kinds.
    /// </summary>
    private static readonly Color32[] EffectColours = { UiStyle.Fern, UiStyle.LakeLight, new(0xB0, 0x7C, 0xE0) };

    public static NewEggPage BuildNewEggPage(SceneObject pages)
    {
        var page = Root<NewEggPage>(pages, nameof(NewEggPage));
        var root = page.Owner;
        var head = Node(root, "Header", Top, new Vector2(0, -46), new Vector2(520, 80));
        Picture(head, "panel-header");
        page.textTitle = LabelIn(head, "Title", "", UiStyle.TextLarge, UiStyle.Cream, bold: true, inset: 8);
        // The x offsets come out as -470, 0 and 470, so the middle card is centred.
        for (int i = 0; i < 3; i++)
            page.eggItems.Add(BuildPlace(root, i, new Vector2((i - 1) * (PlaceSize.X + 40), -40)));
        return page;
    }

    private static EggItem BuildPlace(SceneObject parent, int index, Vector2 pos)
    {
        var o = Node(parent, "EggItem" + index, Center, pos, PlaceSize);
        var item = o.AddComponent<EggItem>();
        Picture(o, "panel-card");

        // Shares the card with "Egg" below; Refresh shows one and hides the other.
        var none = Fill(o, "NoEgg", 20);
        Picture(none, "panel-empty");
        Picture(Node(none, "Nest", Center, new Vector2(0, 60), new Vector2(260, 260)), "egg-nest");
        LocalizedLabel.On(Label(Node(none, "Hint", Center, new Vector2(0, -110), new Vector2(360, 50)), "", UiStyle.TextSmall, UiStyle.InkSoft, bold: true), "空的龙蛋位");
        item.noEgg = none;

        var egg = Fill(o, "Egg", 12);
        item.imgBg = Picture(egg, "bg-ptld-di");
        // Refresh lights eggEf[kind], so these must be added in kind order; all start dark.
        for (int k = 0; k < 3; k++)
        {
            var ef = Node(egg, "Effect" + k, Center, new Vector2(0, 70), new Vector2(340, 340));
            Picture(ef, "glow", EffectColours[k].WithAlpha(0.75f));
            ef.SetActive(false);
            item.eggEf.Add(ef);
        }
        item.imgEgg = Picture(Node(egg, "imgEgg", Center, new Vector2(0, 70), new Vector2(220, 260)), "icon-ptld");
        item.imgEgg.PreserveAspect = true;
        var title = Node(egg, "Title", Top, new Vector2(0, -44), new Vector2(340, 60));
        Picture(title, "panel-dark");
        item.textTitle = LabelIn(title, "Text", "", UiStyle.TextBody, UiStyle.Cream, bold: true, inset: 4);
        var time = Node(egg, "Time", Center, new Vector2(0, -110), new Vector2(240, 56));
        Picture(time, "panel-dark");
        item.timeIcon = Node(time, "TimeIcon", Left, new Vector2(34, 0), new Vector2(44, 44));
        Picture(item.timeIcon, "icon-time");
        item.textTime = Label(Node(time, "TimeText", Center, new Vector2(22, 0), new Vector2(150, 50)), "00:00", UiStyle.TextBody, UiStyle.Amber, bold: true);
        // Sits at the same spot as the time row: Refresh shows this text for Open and Get, the
        // clock's text for Wait.
        item.textTip = Label(Node(egg, "Tip", Center, new Vector2(0, -110), new Vector2(380, 56)), "", UiStyle.TextSmall, UiStyle.Ink, bold: true);
        item.egg = egg;

        // One handler serves every state, because OnGetClick reads the egg's state at the tap.
        var btn = Button(o, "GetBtn", Bottom, new Vector2(0, 80), new Vector2(330, 100), "btn-lv", "", UiStyle.Cream, item.OnGetClick, UiStyle.TextSmall);
        item.getBtn = btn.Owner;
        item.imgGetBtn = btn.Owner.GetComponent<Image>();
        // Relies on the button having a child named "Label"; without it this throws while the page
        // is built.
        item.textGetBtn = btn.Owner.FindChild("Label")!.GetComponent<Text>();

        var dot = Node(o, "redDot", TopRight, new Vector2(-22, -22), new Vector2(40, 40));
        Picture(dot, "red-dot");
        dot.SetActive(false);
        // Must be set before EggItem.Init, which registers this dot under the eggs tab's.
        item.redDot = dot;
        return item;
    }
}
