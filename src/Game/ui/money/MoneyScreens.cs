namespace Kravelith.UI.Money;

/// <summary>
/// The money-earning edition's templates (the red-packet dialog and the two falling packets) and
/// its objects in the game scene (the packets' pool, the overlay with the rain and withdraw screens).
/// </summary>
public static class MoneyScreens
{
    public static readonly string PacketPath = RedPacketPool.PoolName + "/" + RedPacketPool.PacketTemplate;
    public static readonly string EffectPath = RedPacketPool.PoolName + "/" + RedPacketPool.EffectTemplate;

    public static readonly string[] TemplatePaths = { RedGiftPanel.TemplatePath, PacketPath, EffectPath };

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(RedGiftPanel.TemplatePath, RedGiftPanel.BuildRedPacketCanvas);
        assets.RegisterTemplate(PacketPath, RedPacketRainPanel.BuildPacket);
        assets.RegisterTemplate(EffectPath, RedPacketRainPanel.BuildEffectPacket);
    }

    public static void BuildScene()
    {
        RedPacketPool.Build();
        MainSceneManager.Build();
    }
}
