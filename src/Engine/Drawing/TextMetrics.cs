using System.Numerics;

namespace Kravelith.Engine;

/// <summary>Text measuring through the backend's fonts, and the estimate used where there are none.</summary>
public static class TextMetrics
{
    /// <summary>Distance between the tops of two lines, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Width and height in pixels of a text at a size, with the fonts that draw it.</summary>
    public static Vector2 Measure(string text, float fontSize) => Runtime.Current.Backend.MeasureText(text, fontSize);

    /// <summary>Half an em for narrow characters, a whole em for CJK and full-width ones.</summary>
    public static Vector2 Estimate(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float line = 0, widest = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            if (cp == '\r') continue;
            line += (IsWide(cp) ? 1f : 0.55f) * fontSize;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, fontSize + (lines - 1) * fontSize * LineSpacing);
    }

    /// <summary>East Asian wide and full-width code points.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000;
}
