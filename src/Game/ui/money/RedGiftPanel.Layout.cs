/*
 * Builds the object tree of the red-packet dialog and connects it to the component's fields and
 * click handlers. BuildRedPacketCanvas makes the canvas, adds the RedGiftPanel, then hangs the
 * veil and the three envelope views under the root through the small helpers below. Nothing is
 * visible when it returns: OnStarted in the class's other half reads the numbers and either
 * destroys the dialog or has ShowView turn on the veil and one view.
 */
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Money;

/// <summary>
/// The red-packet dialog's layout: a canvas of its own over every screen, a veil, and the three
/// views on the red envelope. All start hidden until the dialog has decided what to show.
/// </summary>
public sealed partial class RedGiftPanel
{
    /// <summary>Over the screens and the edition's own overlay.</summary>
    public const int CanvasOrder = 30;

    /// <summary>Gold lettering on the red envelope.</summary>
    public static readonly Color32 GoldText = new(0xFF, 0xE0, 0x8A);

    /// <summary>
    /// Switched on by ShowView together with the first view; a dialog that closes at once therefore
    /// never darkens the screen.
    /// </summary>
    private SceneObject? veil;

    public static SceneObject BuildRedPacketCanvas(SceneObject? parent)
    {
        var root = Fill(parent, ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpace;
        canvas.SortOrder = CanvasOrder;
        // Added before the views, because their buttons take its methods as listeners and their
        // texts go into its fields.
        var panel = root.AddComponent<RedGiftPanel>();
        panel.veil = Veil(root, "Veil", 0.7f).Owner;
        panel.veil.SetActive(false);

        // The new-user packet.
        var newUser = Envelope(root, "NewUserView", MoneySprites.Packet);
        Title(newUser, "新人红包", 230);
        Caption(newUser, "恭喜获得新人专属现金红包", 155);
        // This view gets no close button, so its way on is the open button.
        OpenButton(newUser, "OpenBtn", panel.NewUserOpenClick, video: false);
        panel.newUserView = newUser;

        // The cash packet, opened by a video.
        var cash = Envelope(root, "CashView", MoneySprites.Packet);
        Title(cash, "现金红包", 230);
        Caption(cash, "看视频领取现金红包", 155);
        // Left empty here; ShowCash writes the amount still to earn just before the view appears.
        panel.m_TipsForCash = Label(Node(cash, "TipsForCash", Center, new Vector2(0, -240), new Vector2(490, 60)), "", UiStyle.TextSmall, UiStyle.Amber, bold: true);
        OpenButton(cash, "OpenBtn", panel.CashOpenClick, video: true);
        CloseButton(cash, panel.CashCloseClick);
        panel.cashView = cash;

        // The packet opened: what it paid and the balance.
        var opened = Envelope(root, "OpenedView", MoneySprites.PacketOpen);
        var got = Node(opened, "Got", Center, new Vector2(0, 200), new Vector2(380, 60));
        LocalizedLabel.On(Label(got, "", UiStyle.TextBody, UiStyle.ClayDark, bold: true), "恭喜获得");
        // Dark lettering, since at y 120 it falls on the picture's gold card; the balance at -110
        // falls on the red pocket and is cream.
        panel.m_GetCashText = Label(Node(opened, "GetCash", Center, new Vector2(0, 120), new Vector2(400, 100)), "", UiStyle.TextTitle, UiStyle.ClayDark, bold: true);
        panel.m_BalanceText = Label(Node(opened, "Balance", Center, new Vector2(0, -110), new Vector2(440, 150)), "", UiStyle.TextBody, UiStyle.Cream);
        // The balance text has two lines, a heading and the amount in larger type.
        panel.m_BalanceText.LineSpacing = 1.2f;
        panel.m_TipsForOpened = Label(Node(opened, "TipsForOpened", Center, new Vector2(0, -240), new Vector2(490, 60)), "", UiStyle.TextSmall, UiStyle.Amber, bold: true);
        CloseButton(opened, panel.OpenedCloseClick);
        panel.openedView = opened;
        return root;
    }

    private static SceneObject Envelope(SceneObject root, string name, string sprite)
    {
        // Keeps the sprite's proportions: 520 / 256 and 650 / 320 are both about 2.03 units per
        // pixel.
        var view = Node(root, name, Center, new Vector2(0, 20), new Vector2(520, 650));
        Picture(view, sprite, hits: true);
        view.SetActive(false);
        return view;
    }

    private static void Title(SceneObject view, string key, float y) =>
        LocalizedLabel.On(Label(Node(view, "Title", Center, new Vector2(0, y), new Vector2(460, 80)), "", UiStyle.TextHeading + 8, GoldText, bold: true), key);

    private static void Caption(SceneObject view, string key, float y) =>
        LocalizedLabel.On(Label(Node(view, "Caption", Center, new Vector2(0, y), new Vector2(460, 60)), "", UiStyle.TextBody, UiStyle.Cream), key);

    /// <summary>
    /// The button's y of 20 follows from the sprite: the flap's tip at pixel 150 is 10 px above the
    /// middle, and 10 × 2.03 is about 20 units. Move both together.
    /// </summary>
    private static void OpenButton(SceneObject view, string name, Action onClick, bool video)
    {
        // On the flap's tip.
        var b = Node(view, name, Center, new Vector2(0, 20), new Vector2(170, 170));
        Picture(b, MoneySprites.OpenButton, hits: true);
        b.AddComponent<Button>().OnClick.AddListener(onClick);
        LocalizedLabel.On(Label(Node(b, "Text", Center, new Vector2(0, 2), new Vector2(150, 90)), "", UiStyle.TextHeading, UiStyle.ClayDark, bold: true), "开");
        // The flag only adds the badge; asking for the video is up to the click handler. The badge
        // overhangs the button's right edge by 5 units (58 + 32 against 85).
        if (video) Picture(Node(b, "Ad", Center, new Vector2(58, 58), new Vector2(64, 48)), UiAtlases.AdTextSprite);
    }

    private static void CloseButton(SceneObject view, Action onClick) =>
        IconButton(view, "CloseBtn", TopRight, new Vector2(-6, -6), 84, "btn-hong", "icon-close", Color32.White, onClick);
}
