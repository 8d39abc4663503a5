using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Money;

/// <summary>
/// The overlay's layout: a canvas of its own over the screens, with the rain button (its
/// cool-down under it and its falling packets over it), the withdraw button and the balance in
/// a column left of the HUD's menu buttons; then the rain and withdraw screens over them.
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
        var rain = Node(root, "RainBtn", TopRight, new Vector2(-260, -110), new Vector2(150, 150));
        rain.SetActive(false);
        var face = Node(rain, "Face", Center, Vector2.Zero, new Vector2(150, 150));
        Picture(face, MoneySprites.RainButton, hits: true);
        m.m_RedGiftRainButton = face.AddComponent<Button>();
        m.m_StartTrans = Node(rain, "EffectStart", Center, new Vector2(0, 40), new Vector2(10, 10));
        var rainLabel = Node(rain, "Label", Bottom, new Vector2(0, -6), new Vector2(190, 44));
        Picture(rainLabel, MoneySprites.Chip);
        LocalizedLabel.On(Label(rainLabel, "", UiStyle.TextCaption, RedGiftPanel.GoldText, bold: true), "红包雨");
        var cooling = Node(rain, "CoolingTime", Center, new Vector2(0, 4), new Vector2(150, 60));
        m.m_CoolingTimeText = Label(cooling, "", UiStyle.TextLarge, Color32.White, bold: true);
        m.overlayObjects.Add(rain);

        var withdraw = Node(root, "WithdrawBtn", TopRight, new Vector2(-260, -305), new Vector2(130, 130));
        withdraw.SetActive(false);
        Picture(withdraw, MoneySprites.WithdrawButton, hits: true);
        m.m_WithdrawButton = withdraw.AddComponent<Button>();
        var withdrawLabel = Node(withdraw, "Label", Bottom, new Vector2(0, -6), new Vector2(150, 44));
        Picture(withdrawLabel, MoneySprites.Chip);
        LocalizedLabel.On(Label(withdrawLabel, "", UiStyle.TextCaption, RedGiftPanel.GoldText, bold: true), "提现");
        m.overlayObjects.Add(withdraw);

        var money = Node(root, "HasMoney", TopRight, new Vector2(-260, -430), new Vector2(230, 60));
        money.SetActive(false);
        Picture(money, MoneySprites.Chip);
        m.m_HasMoneyText = Label(Node(money, "Text", Center, Vector2.Zero, new Vector2(210, 50)), "", UiStyle.TextBody, RedGiftPanel.GoldText, bold: true);
        m.overlayObjects.Add(money);

        m.m_RedPacketRainPanel = RedPacketRainPanel.BuildRain(root);
        m.m_WithdrawPanel = WithdrawPanel.BuildWithdraw(root);
        return m;
    }
}
