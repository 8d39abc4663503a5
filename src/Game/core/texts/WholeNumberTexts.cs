using System.Globalization;

namespace Kravelith.Core.Texts;

/// <summary>
/// The decimal texts of the whole numbers floated and shown over the world (damage numbers,
/// levels on the head bars): a fight shows the same few values again and again, so each text is
/// made the first time and kept. Up to <see cref="Kept"/> different numbers are kept per runtime;
/// beyond that a text is made each time.
/// </summary>
public sealed class WholeNumberTexts
{
    public const int Kept = 4096;

    private readonly Dictionary<int, string> texts = new(256);

    public static WholeNumberTexts Current => Runtime.Current.Services.GetOrAdd<WholeNumberTexts>();

    /// <summary><paramref name="value"/> in the invariant culture ("-12" for −12).</summary>
    public string Of(int value)
    {
        if (texts.TryGetValue(value, out var text)) return text;
        text = value.ToString(CultureInfo.InvariantCulture);
        if (texts.Count < Kept) texts[value] = text;
        return text;
    }

    /// <summary>The whole part of <paramref name="value"/>, rounded down, as text.</summary>
    public string Floor(float value) => Of((int)MathF.Floor(value));
}
