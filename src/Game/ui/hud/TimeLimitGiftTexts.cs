using System.Globalization;

namespace Kravelith.UI.Hud;

/// <summary>
/// The timed gift's words, each made once: the entry's "mm:ss" for every second of the offer, the
/// dialog's "{seconds}秒后消失" and its "{points} x{count}" offers, the last two per language. Made
/// with the HUD, behind the loading bar, so that an offer coming up in play allocates nothing.
/// </summary>
public sealed class TimeLimitGiftTexts
{
    private readonly int seconds;
    private readonly string[] countdowns;
    private string[] secondsLeft = Array.Empty<string>();
    private string? secondsLeftSuffix;
    private readonly Dictionary<int, string> offers = new();
    private string? offerLabel;

    /// <param name="seconds">How long an offer lasts: the texts cover 0 to this many seconds.</param>
    public TimeLimitGiftTexts(int seconds)
    {
        this.seconds = seconds;
        countdowns = new string[seconds + 1];
        for (int s = 0; s <= seconds; s++) countdowns[s] = CountdownText(s);
    }

    /// <summary>The countdown as minutes and seconds, two digits each; below 0 reads 00:00.</summary>
    public static string CountdownText(int second)
    {
        if (second < 0) second = 0;
        return string.Concat(NumberTexts.TwoDigits(second / 60), ":", NumberTexts.TwoDigits(second % 60));
    }

    public string Countdown(int second) =>
        second >= 0 && second < countdowns.Length ? countdowns[second] : CountdownText(second);

    /// <summary>"{second}" followed by <paramref name="suffix"/>, the language's "秒后消失".</summary>
    public string SecondsLeft(int second, string suffix)
    {
        if (secondsLeftSuffix != suffix)
        {
            secondsLeftSuffix = suffix;
            secondsLeft = new string[seconds + 1];
            for (int s = 0; s <= seconds; s++) secondsLeft[s] = string.Concat(s.ToString(CultureInfo.InvariantCulture), suffix);
        }
        return second >= 0 && second < secondsLeft.Length ? secondsLeft[second] : string.Concat(second.ToString(CultureInfo.InvariantCulture), suffix);
    }

    /// <summary>"{label} x{points}", the offer as the dialog words it.</summary>
    public string Offer(string label, int points)
    {
        if (offerLabel != label)
        {
            offerLabel = label;
            offers.Clear();
        }
        if (!offers.TryGetValue(points, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0} x{1}", label, points);
            offers[points] = text;
        }
        return text;
    }
}
