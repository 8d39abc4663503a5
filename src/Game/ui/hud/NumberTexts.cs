using System.Globalization;

namespace Kravelith.UI.Hud;

/// <summary>The texts of whole numbers, each made once: the HUD redraws its numbers without making new strings.</summary>
public sealed class NumberTexts
{
    private readonly string[] texts;

    public NumberTexts(int count)
    {
        texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The text of <paramref name="n"/>; negative numbers read 0.</summary>
    public string Of(int n)
    {
        if (n < 0) n = 0;
        return n < texts.Length ? texts[n] : n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Two digits, a leading "0" below 10 (a countdown's minutes and seconds).</summary>
    public static string TwoDigits(int n) => n < 10 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}
