using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Money;

/// <summary>
/// The rain's layout: a dark red veil over the whole screen, then the layer the packets fall in,
/// the time left and the packets caught along the top, and the countdown, which must stay the
/// last child (the rain shows every child but the last while it plays).
/// </summary>
public sealed partial class RedPacketRainPanel
{
    public const string ObjectName = "RedPacketRainPanel";

    public static RedPacketRainPanel BuildRain(SceneObject parent)
    {
        var o = Fill(parent, ObjectName);
        o.SetActive(false);
        var panel = o.AddComponent<RedPacketRainPanel>();
        // The dark red veil is the screen's own, not a child that the countdown hides: from the
        // first second to the last the rain is seen to be on, and it takes every tap under its
        // packets, so nothing under the rain answers a tap meant for a packet.
        Tint(o, new Color32(0x3A, 0x0C, 0x08, 200), hits: true);
        // Under the head, so that the texts stay readable.
        panel.m_InitObjTrans = Fill(o, "Packets");

        var head = Node(o, "Head", Top, new Vector2(0, -70), new Vector2(1100, 96));
        Picture(head, MoneySprites.Chip);
        panel.m_RemainingTimeText = Label(Node(head, "Remaining", Left, new Vector2(280, 0), new Vector2(500, 70)), "", UiStyle.TextLarge, Color32.White, bold: true);
        panel.m_GetCountText = Label(Node(head, "Count", Right, new Vector2(-280, 0), new Vector2(500, 70)), "", UiStyle.TextLarge, RedGiftPanel.GoldText, bold: true);

        var countdown = Node(o, "CountDown", Center, Vector2.Zero, new Vector2(600, 260));
        panel.m_CountDownTimeText = Label(countdown, "", CountFontSize, RedGiftPanel.GoldText, bold: true);
        return panel;
    }

    /// <summary>One falling packet: a button-sized red envelope that catches the pointer.</summary>
    public static SceneObject BuildPacket(SceneObject? parent)
    {
        var o = Node(parent, RedPacketPool.PacketTemplate, Center, Vector2.Zero, new Vector2(110, 138));
        Picture(o, MoneySprites.SmallPacket, hits: true);
        o.AddComponent<RedPacketPrefabCtrl>();
        return o;
    }

    /// <summary>One packet of the rain button's effect, small and taking no pointer.</summary>
    public static SceneObject BuildEffectPacket(SceneObject? parent)
    {
        var o = Node(parent, RedPacketPool.EffectTemplate, Center, Vector2.Zero, new Vector2(34, 42));
        Picture(o, MoneySprites.SmallPacket, Color32.White.WithAlpha(0.9f));
        o.AddComponent<RedPacketEffectCtrl>();
        return o;
    }
}
