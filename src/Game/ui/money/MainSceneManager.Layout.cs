using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Money;

/// <summary>
/// The overlay's layout: a canvas of its own over the screens, with the balance and the withdraw
/// button at the top, the rain button (its cool-down on it, its falling packets over it) on the
/// right; then the rain and withdraw screens over them.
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
        // in the money-earning edition, and nothing is looked up while the scene is built.
        // The balance and the withdraw button lie where the HUD has its own, so that in play the
        // two read as one; the rain button sits right, between the HUD's menu buttons and skills.
        var money = Node(root, "HasMoney", Top, new Vector2(0, -56), new Vector2(280, 64));
        money.SetActive(false);
        Picture(money, MoneySprites.Chip);
        m.m_HasMoneyText = Label(Node(money, "Text", Center, Vector2.Zero, new Vector2(260, 54)), "", UiStyle.TextBody, RedGiftPanel.GoldText, bold: true);
        m.overlayObjects.Add(money);

        var withdraw = Node(root, "WithdrawBtn", Top, new Vector2(-196, -56), new Vector2(84, 84));
        withdraw.SetActive(false);
        Picture(withdraw, MoneySprites.WithdrawButton, hits: true);
        m.m_WithdrawButton = withdraw.AddComponent<Button>();
        m.overlayObjects.Add(withdraw);

        var rain = Node(root, "RainBtn", TopRight, new Vector2(-270, -240), new Vector2(130, 130));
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

        m.m_RedPacketRainPanel = RedPacketRainPanel.BuildRain(root);
        m.m_WithdrawPanel = WithdrawPanel.BuildWithdraw(root);
        return m;
    }
}
