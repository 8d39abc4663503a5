using System.Globalization;

namespace Kravelith.Publisher.Money;

/// <summary>
/// The rain button's cool-down: it is usable once more than the cooling minutes have passed since
/// the last rain ended ("CoolingTime"), or when no rain has ended yet.
/// </summary>
public static class RainCooldown
{
    /// <summary>Marks the end of a rain: the cool-down starts now.</summary>
    public static void Start(DateTime now) => MoneyPrefs.SetTime(MoneyPrefs.CoolingTimeKey, now);

    /// <summary>The time since the last rain ended. An end in the future (a clock set back) is taken as ending now.</summary>
    public static TimeSpan Since(DateTime now)
    {
        var ended = MoneyPrefs.GetTime(MoneyPrefs.CoolingTimeKey);
        if (ended <= now) return now - ended;
        Log.Warning($"the last red-packet rain ended after now ({ended.ToString(MoneyPrefs.TimeFormat, CultureInfo.InvariantCulture)}); its cool-down starts again from now");
        Start(now);
        return TimeSpan.Zero;
    }

    /// <summary>The elapsed minutes with two decimals, compared with the cooling minutes.</summary>
    public static bool IsOver(TimeSpan since, float coolingMinutes) => Math.Round(since.TotalMinutes, 2) > coolingMinutes;

    /// <summary>Whole seconds of cool-down left.</summary>
    public static int RemainingSeconds(TimeSpan since, float coolingMinutes) =>
        (int)(coolingMinutes * 60) - (int)Math.Floor(since.TotalSeconds);

    /// <summary>"00:05", "00:45", "05:07", "12:30"; empty from an hour on.</summary>
    public static string RemainingText(int s)
    {
        var c = CultureInfo.InvariantCulture;
        if (s <= 9) return "00:0" + Math.Max(0, s).ToString(c);
        if (s < 60) return "00:" + s.ToString(c);
        if (s >= 3600) return "";
        int minutes = s / 60, seconds = s % 60;
        string sec = seconds < 10 ? "0" + seconds.ToString(c) : seconds.ToString(c);
        return (s < 600 ? "0" : "") + minutes.ToString(c) + ":" + sec;
    }
}
