using System.Globalization;

namespace Kravelith.Core.Save;

/// <summary>
/// How the slot keeps the time of the last sign-in: one fixed text form in the invariant culture,
/// so that a save moved between devices or languages reads back the same day.
/// </summary>
public static class SignInDate
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string Write(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored last sign-in as the clock now allows: one far ahead of <paramref name="now"/>
    /// becomes now (see <see cref="Formulas.Util.IsFarAhead"/>), anything else stays.
    /// </summary>
    public static string? Settled(string? text, DateTime now) =>
        Read(text) is { } last && Formulas.Util.IsFarAhead(last, now) ? Write(now) : text;

    /// <summary>Whether <paramref name="text"/> is a time in the stored form.</summary>
    public static bool IsStored(string text) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    /// <summary>
    /// The stored time, or none for an empty text. A text in any other form (an older save wrote
    /// the device's own format) reads as none with a warning: that slot may sign once more today
    /// rather than be locked out of the sign-in for good.
    /// </summary>
    public static DateTime? Read(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)) return time;
        Log.Warning($"signInParam.lastDailySignDate '{text}' is not a date of the form {Format}; today counts as not signed");
        return null;
    }
}
