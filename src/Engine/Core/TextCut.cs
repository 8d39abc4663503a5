using System.Globalization;

namespace Kravelith.Engine;

/// <summary>
/// Shortening texts without breaking characters: a cut never splits a surrogate pair or a
/// combining sequence, so what is left always encodes. Texts that came from outside can also
/// carry lone surrogates, which no encoder accepts; they become U+FFFD.
/// </summary>
public static class TextCut
{
    /// <summary>How much of a payload from outside a log line shows.</summary>
    public const int ExcerptLength = 200;

    /// <summary>The longest prefix of at most <paramref name="maxChars"/> UTF-16 units that ends on a whole character.</summary>
    public static string Cut(string text, int maxChars)
    {
        if (maxChars < 0) throw new ArgumentOutOfRangeException(nameof(maxChars));
        if (text.Length <= maxChars) return text;
        int end = 0;
        while (end < text.Length)
        {
            int next = StringInfo.GetNextTextElementLength(text, end);
            if (end + next > maxChars) break;
            end += next;
        }
        return text[..end];
    }

    /// <summary>
    /// The text as a log line shows it: whole when short, else its start on whole characters and
    /// how long it was, so that a reader sees both what came and that there was more.
    /// </summary>
    public static string Excerpt(string? text, int maxChars = ExcerptLength)
    {
        if (text == null) return "<none>";
        if (text.Length <= maxChars) return text;
        return Cut(text, maxChars) + "… (" + text.Length.ToString(CultureInfo.InvariantCulture) + " chars)";
    }

    /// <summary>
    /// The text with every control character but tab, line feed and carriage return written as
    /// "\u0000"-style escapes, so that a log stays a text file whatever a platform message held;
    /// the same instance when it has none.
    /// </summary>
    public static string WithControlsEscaped(string text)
    {
        int first = FirstBareControl(text);
        if (first < 0) return text;
        var escaped = new System.Text.StringBuilder(text.Length + 16);
        escaped.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (IsBareControl(c)) escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else escaped.Append(c);
        }
        return escaped.ToString();
    }

    private static bool IsBareControl(char c) => (c < ' ' && c is not ('\t' or '\n' or '\r')) || c == '\u007f';

    private static int FirstBareControl(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (IsBareControl(text[i])) return i;
        return -1;
    }

    /// <summary>The text with every unpaired surrogate replaced by U+FFFD; the same instance when it has none.</summary>
    public static string WithoutLoneSurrogates(string text)
    {
        int bad = FirstLoneSurrogate(text);
        if (bad < 0) return text;
        var chars = text.ToCharArray();
        for (int i = bad; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) { i++; continue; }
            if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    private static int FirstLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return i;
        }
        return -1;
    }
}
