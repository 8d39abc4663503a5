using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Money;

/// <summary>
/// The overlay's layout: a canvas of its own over the screens, with the balance and the withdraw
/// button, the rain button (its cool-down on it, its falling packets over it), each where the
/// screen in front leaves room; then the rain and withdraw screens over them.
/// </summary>
public sealed partial class MainSceneManager
{
    public const string CanvasName = "MainSceneCanvas";
    /// <summary>Over the panels, under the red-packet dialog.</summary>
    public const int CanvasOrder = 20;

    public static MainSceneManager Build()
    {
        var root = new SceneObject(CanvasName);
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpace;
        canvas.SortOrder = CanvasOrder;
        var m = root.AddComponent<MainSceneManager>();

        // Each overlay object is hidden before its texts are made: the overlay shows them only
        // in the money-earning edition, and nothing is looked up while the scene is built. Where
        // they stand follows the screen in front (OverlaySpots); the title's places come first.
        var spot = OverlaySpots.Title;
        var money = Node(root, "HasMoney", spot.WalletAnchor, spot.Balance, OverlaySpots.BalanceSize);
        money.SetActive(false);
        Picture(money, MoneySprites.Chip);
        m.m_HasMoneyText = Label(Node(money, "Text", Center, Vector2.Zero, OverlaySpots.BalanceSize - new Vector2(20, 10)), "", UiStyle.TextBody, RedGiftPanel.GoldText, bold: true);
        m.overlayObjects.Add(money);
        m.balanceRect = money.GetComponent<RectTransform>();

        var withdraw = Node(root, "WithdrawBtn", spot.WalletAnchor, spot.Withdraw, OverlaySpots.WithdrawSize);
        withdraw.SetActive(false);
        Picture(withdraw, MoneySprites.WithdrawButton, hits: true);
        m.m_WithdrawButton = withdraw.AddComponent<Button>();
        m.overlayObjects.Add(withdraw);
        m.withdrawRect = withdraw.GetComponent<RectTransform>();

        var rain = Node(root, "RainBtn", spot.RainAnchor, spot.Rain, new Vector2(130, 130));
        rain.SetActive(false);
        var face = Node(rain, "Face", Center, Vector2.Zero, new Vector2(130, 130));
        Picture(face, MoneySprites.RainButton, hits: true);
        m.m_RedGiftRainButton = face.AddComponent<Button>();
        m.m_StartTrans = Node(rain, "EffectStart", Center, new Vector2(0, 36), new Vector2(10, 10));
        var rainLabel = Node(rain, "Label", Bottom, new Vector2(0, -4), new Vector2(170, 42));
        Picture(rainLabel, MoneySprites.Chip);
        LocalizedLabel.On(Label(rainLabel, "", UiStyle.TextCaption, RedGiftPanel.GoldText, bold: true), "红包雨");
        var cooling = Node(rain, "CoolingTime", Center, new Vector2(0, 4), new Vector2(130, 56));
        m.m_CoolingTimeText = Label(cooling, "", UiStyle.TextLarge, Color32.White, bold: true);
        m.overlayObjects.Add(rain);
        m.rainRect = rain.GetComponent<RectTransform>();

        m.m_RedPacketRainPanel = RedPacketRainPanel.BuildRain(root);
        m.m_WithdrawPanel = WithdrawPanel.BuildWithdraw(root);
        return m;
    }
}
