using System.Globalization;

namespace Kravelith.Publisher.Money;

/// <summary>
/// The money-earning edition's keys in the preference store, read and written as typed values.
/// Numbers and times are always written and read in the invariant culture; a stored value that
/// does not read keeps the default, with one warning per value.
/// </summary>
public static class MoneyPrefs
{
    /// <summary>The red-packet balance in yuan.</summary>
    public const string HaveMoneyKey = "P_HaveMoney";
    /// <summary>Above 0: the new-user packet has been taken.</summary>
    public const string NewUserKey = "GetRewardOfNew";
    /// <summary>After the day number: the red packets opened on that day of the cycle.</summary>
    public const string TodayCountSuffix = "RewardCount_ToadyKey";
    /// <summary>The day of the seven-day cycle, from 1.</summary>
    public const string CumulativeDaysKey = "CumulativeDays";
    /// <summary>The local date on which the cycle's day was last counted.</summary>
    public const string CountedDateKey = "CumulativeDaysDate";
    public const string TargetIndexKey = "G_TartgetMoneyIndex";
    /// <summary>When the last red-packet rain ended.</summary>
    public const string CoolingTimeKey = "CoolingTime";
    /// <summary>Rains started so far.</summary>
    public const string RainNumberKey = "RedPacketRainNumber";

    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff";
    public const string DateFormat = "yyyy-MM-dd";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>What this keeps for the running runtime: the values already warned about.</summary>
    private sealed class Statics
    {
        public readonly HashSet<string> warned = new(StringComparer.Ordinal);
        // The last text read under a key and what it read as: the edition's overlay reads its
        // values every frame, and a text that did not change is not parsed again.
        public readonly Dictionary<string, (string raw, float value)> floats = new(StringComparer.Ordinal);
        public readonly Dictionary<string, (string raw, DateTime value)> times = new(StringComparer.Ordinal);
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public static string TodayCountKey(int day) => day.ToString(Invariant) + TodayCountSuffix;

    public static float GetFloat(string key, float defaultValue = 0)
    {
        string raw = Preferences.GetString(key);
        if (raw.Length == 0) return defaultValue;
        var cache = S.floats;
        if (cache.TryGetValue(key, out var known) && ReferenceEquals(known.raw, raw)) return known.value;
        if (!float.TryParse(raw, NumberStyles.Float, Invariant, out float v) || !float.IsFinite(v))
        {
            Unreadable(key, raw, defaultValue.ToString(Invariant));
            v = defaultValue;
        }
        cache[key] = (raw, v);
        return v;
    }

    /// <summary>
    /// The red-packet balance in yuan. The packets pay up to the largest withdraw target, never
    /// below 0: any other stored value is none the game wrote and reads as 0, with one warning.
    /// </summary>
    public static float GetBalance()
    {
        float balance = GetFloat(HaveMoneyKey, 0);
        float most = GlobalVariableInfor.G_TargetMoney[^1];
        if (balance >= 0 && balance <= most) return balance;
        Unreadable(HaveMoneyKey, Preferences.GetString(HaveMoneyKey), "0 (a balance runs from 0 to " + most.ToString(Invariant) + ")");
        return 0;
    }

    public static void SetFloat(string key, float value) => Preferences.SetString(key, value.ToString("R", Invariant));

    public static int GetInt(string key, int defaultValue = 0)
    {
        string raw = Preferences.GetString(key);
        if (raw.Length == 0) return defaultValue;
        if (int.TryParse(raw, NumberStyles.Integer, Invariant, out int v)) return v;
        Unreadable(key, raw, defaultValue.ToString(Invariant));
        return defaultValue;
    }

    public static void SetInt(string key, int value) => Preferences.SetString(key, value.ToString(Invariant));

    /// <summary>A local date and time; <see cref="DateTime.MinValue"/> when none is stored or it does not read.</summary>
    public static DateTime GetTime(string key)
    {
        string raw = Preferences.GetString(key);
        if (raw.Length == 0) return DateTime.MinValue;
        var cache = S.times;
        if (cache.TryGetValue(key, out var known) && ReferenceEquals(known.raw, raw)) return known.value;
        // Another build may have written another form that the invariant culture still reads.
        if (!DateTime.TryParseExact(raw, TimeFormat, Invariant, DateTimeStyles.None, out var t)
            && !DateTime.TryParse(raw, Invariant, DateTimeStyles.None, out t))
        {
            Unreadable(key, raw, "the earliest time");
            t = DateTime.MinValue;
        }
        cache[key] = (raw, t);
        return t;
    }

    public static void SetTime(string key, DateTime value) => Preferences.SetString(key, value.ToString(TimeFormat, Invariant));

    /// <summary>A local date; none when none is stored or it does not read.</summary>
    public static DateTime? GetDate(string key)
    {
        string raw = Preferences.GetString(key);
        if (raw.Length == 0) return null;
        if (DateTime.TryParseExact(raw, DateFormat, Invariant, DateTimeStyles.None, out var d)) return d.Date;
        Unreadable(key, raw, "no date");
        return null;
    }

    public static void SetDate(string key, DateTime value) => Preferences.SetString(key, value.ToString(DateFormat, Invariant));

    private static void Unreadable(string key, string raw, string used)
    {
        if (!S.warned.Add(key + "\u0001" + raw)) return;
        Log.Warning($"preference {key}: \"{TextCut.Excerpt(raw, 40)}\" does not read; {used} is used");
    }
}
