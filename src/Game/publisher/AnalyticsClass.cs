using System.Text;

namespace Kravelith.Publisher;

/// <summary>What both analytics senders share: the Android class and the parameter text.</summary>
public static class AnalyticsClass
{
    public const string ClassName = "com.velmora.UMEvent";

    /// <summary>key-value pairs as "k1-v1|k2-v2"; none gives the empty text. The array must hold whole pairs.</summary>
    public static string ParamText(string[]? eventParams) => ParamText(eventParams.AsSpan());

    /// <inheritdoc cref="ParamText(string[])"/>
    public static string ParamText(ReadOnlySpan<string> eventParams)
    {
        if (eventParams.Length == 0) return "";
        if (eventParams.Length % 2 != 0) throw new ArgumentException($"analytics parameters come in key-value pairs, got {eventParams.Length} texts");
        // One pair, the common event, is the text alone.
        if (eventParams.Length == 2) return string.Concat(eventParams[0], "-", eventParams[1]);
        var sb = new StringBuilder();
        for (int i = 0; i < eventParams.Length; i++)
        {
            if (i % 2 == 0) sb.Append(eventParams[i]).Append('-').Append(eventParams[i + 1]);
            else if (i != eventParams.Length - 1) sb.Append('|');
        }
        return sb.ToString();
    }

    /// <summary>One pair whose value is a whole number, "key-value", written as one text (no text for the number alone).</summary>
    public static string PairText(string key, int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        return string.Concat(key.AsSpan(), "-", digits[..written]);
    }

    /// <summary>The class's single instance; none when it has none to give.</summary>
    public static IAndroidObject? GetInstance() => Android.Bridge.CallStatic(ClassName, "getInstance") as IAndroidObject;
}
