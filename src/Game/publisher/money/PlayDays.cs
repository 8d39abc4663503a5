namespace Kravelith.Publisher.Money;

/// <summary>
/// The day of the red packets' seven-day cycle: 1 on the first day the edition is played, one
/// more on each later local day on which it is played again, so that each day starts its own
/// count of opened packets and a higher balance cap. A clock set back counts no day.
/// </summary>
public static class PlayDays
{
    /// <summary>Counts <paramref name="now"/>'s day when it is a new one, and answers the day of the cycle.</summary>
    public static int Advance(DateTime now)
    {
        int day = Math.Max(1, MoneyPrefs.GetInt(MoneyPrefs.CumulativeDaysKey, 1));
        var counted = MoneyPrefs.GetDate(MoneyPrefs.CountedDateKey);
        if (counted == null)
        {
            MoneyPrefs.SetDate(MoneyPrefs.CountedDateKey, now);
        }
        else if (now.Date > counted.Value)
        {
            day++;
            MoneyPrefs.SetInt(MoneyPrefs.CumulativeDaysKey, day);
            MoneyPrefs.SetDate(MoneyPrefs.CountedDateKey, now);
        }
        return day;
    }
}
