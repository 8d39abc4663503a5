using Kravelith.UI.Kit;

namespace Kravelith.UI.Payments;

/// <summary>The pack dialogs' pictures in the UI atlas: the gift box and the coin.</summary>
public static class PaymentSprites
{
    public const string GiftBox = "gift-box";
    public const string Coin = "icon-coin";

    private static readonly Color32 Red = new(0xC8, 0x3A, 0x2C);
    private static readonly Color32 RedDark = new(0x8E, 0x22, 0x1A);
    private static readonly Color32 RedLight = new(0xE2, 0x5E, 0x46);
    private static readonly Color32 Gold = new(0xF2, 0xBE, 0x3A);
    private static readonly Color32 GoldDark = new(0xB8, 0x80, 0x16);
    private static readonly Color32 GoldLight = new(0xFC, 0xE2, 0x8A);

    public static void Draw(Action<string, RgbaImage, Vector4> add)
    {
        add(GiftBox, Box(), default);
        add(Coin, CoinIcon(), default);
    }

    /// <summary>A red box with a lid, a gold ribbon both ways and a bow.</summary>
    private static RgbaImage Box()
    {
        const int s = 160;
        var img = new RgbaImage(s, s);
        img.FillRoundedRect(16, 64, 128, 88, 10, RedDark);
        img.FillRoundedRect(20, 66, 120, 80, 8, Red);
        img.FillRoundedRect(8, 46, 144, 30, 8, RedDark);
        img.FillRoundedRect(10, 46, 140, 26, 7, RedLight);
        img.FillRect(70, 46, 20, 104, GoldDark);
        img.FillRect(73, 46, 14, 104, Gold);
        img.FillRect(20, 96, 120, 12, GoldDark);
        img.FillRect(20, 98, 120, 8, Gold);
        // The bow: two loops and a knot.
        img.FillCircle(58, 34, 18, GoldDark);
        img.FillCircle(58, 34, 11, RedLight);
        img.FillCircle(102, 34, 18, GoldDark);
        img.FillCircle(102, 34, 11, RedLight);
        img.FillCircle(80, 42, 12, Gold);
        img.FillCircle(76, 38, 4, GoldLight);
        img.FillRoundedRect(28, 80, 10, 50, 5, Color32.White.WithAlpha(0.18f));
        return img;
    }

    /// <summary>A gold coin with a rim and a square hole.</summary>
    private static RgbaImage CoinIcon()
    {
        const int s = 64;
        var img = new RgbaImage(s, s);
        img.FillCircle(32, 33, 29, GoldDark);
        img.FillCircle(32, 31, 27, Gold);
        img.StrokeCircle(32, 31, 20, 3, GoldDark);
        img.FillRect(26, 25, 12, 12, GoldDark);
        img.FillCircle(24, 22, 5, GoldLight);
        return img;
    }
}
