using System.Globalization;

namespace Kravelith.Publisher.Payments;

/// <summary>
/// The host activity's purchase answer: "Success" means paid, any other word means not paid.
/// The answer may name the order it answers after a "|" ("Success|1002", the store code the
/// purchase was started with), so that a late answer to an order the game no longer waits for
/// cannot pay for the one it does.
/// </summary>
public readonly record struct PayAnswer(string Result, int? OrderCode, bool Malformed)
{
    public const string Success = "Success";

    public bool Paid => !Malformed && Result == Success;

    public static PayAnswer Parse(string? text)
    {
        text ??= "";
        int bar = text.IndexOf('|');
        if (bar < 0) return new PayAnswer(text, null, false);
        string result = text[..bar];
        string order = text[(bar + 1)..];
        bool isCode = order.Length > 0 && order.All(char.IsAsciiDigit)
                      && int.TryParse(order, NumberStyles.None, CultureInfo.InvariantCulture, out _);
        if (!isCode) return new PayAnswer(result, null, true);
        return new PayAnswer(result, int.Parse(order, NumberStyles.None, CultureInfo.InvariantCulture), false);
    }
}
