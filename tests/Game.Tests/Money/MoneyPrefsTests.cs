/*
 * Checks how MoneyPrefs turns amounts, counts and times into preference strings and back, and what
 * it returns when the stored text cannot be used. Each test creates a GameWorld without booting
 * the game, because Preferences and MoneyPrefs are static and work on the current world's data
 * folder. Raw strings are planted through Preferences or straight into the file and then read
 * through MoneyPrefs. A restart is played by a second world pointed at the first one's folder.
 */
using System.Globalization;
using Kravelith.Publisher.Money;

namespace Kravelith.Game.Tests.Money;

/// <summary>The edition's stored values: one form in every culture, and a value that does not read keeps its default.</summary>
public class MoneyPrefsTests
{
    /// <summary>Regional formats of the kind a phone may be set to: decimal commas, day-first dates, other separators.</summary>
    [Theory]
    [InlineData(",", ".", "dd.MM.yyyy", "HH.mm.ss")]
    [InlineData(",", "\u00a0", "dd/MM/yyyy", "H:mm:ss")]
    [InlineData("\u066b", "\u066c", "dd/MM/yy", "hh:mm:ss tt")]
    public void Amounts_and_times_read_back_the_same_whatever_the_regional_format(string decimals, string groups, string date, string time12or24)
    {
        // Created for its effect alone: the static calls below need a current world.
        new GameWorld(boot: false);
        var time = new DateTime(2024, 5, 3, 21, 7, 9, 250);
        // The invariant culture itself is read-only; only a clone can be given other separators
        // and patterns.
        var regional = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        regional.NumberFormat.NumberDecimalSeparator = System.Text.RegularExpressions.Regex.Unescape(decimals);
        regional.NumberFormat.NumberGroupSeparator = System.Text.RegularExpressions.Regex.Unescape(groups);
        regional.DateTimeFormat.ShortDatePattern = date;
        regional.DateTimeFormat.LongTimePattern = time12or24;
        var was = CultureInfo.CurrentCulture;
        try
        {
            // Set inside the try so that the finally block restores it even when an assertion
            // fails. Otherwise later tests on this thread would run with the odd format.
            CultureInfo.CurrentCulture = regional;
            MoneyPrefs.SetFloat(MoneyPrefs.HaveMoneyKey, 13.67f);
            MoneyPrefs.SetTime(MoneyPrefs.CoolingTimeKey, time);

            // With a decimal comma in force, culture-dependent formatting would give 13,67 here.
            // The time must also keep its 250 milliseconds.
            Assert.Equal("13.67", Preferences.GetString(MoneyPrefs.HaveMoneyKey));
            Assert.Equal("2024-05-03T21:07:09.250", Preferences.GetString(MoneyPrefs.CoolingTimeKey));
            Assert.Equal(13.67f, MoneyPrefs.GetFloat(MoneyPrefs.HaveMoneyKey));
            Assert.Equal(time, MoneyPrefs.GetTime(MoneyPrefs.CoolingTimeKey));
        }
        finally { CultureInfo.CurrentCulture = was; }
    }

    /// <summary>
    /// "13,5" must not be read as 135 by taking the comma for a group separator, and "NaN" is
    /// refused although a float parser accepts it.
    /// </summary>
    [Theory]
    [InlineData(MoneyPrefs.HaveMoneyKey, "13,5")]
    [InlineData(MoneyPrefs.HaveMoneyKey, "NaN")]
    [InlineData(MoneyPrefs.RainNumberKey, "drei")]
    [InlineData(MoneyPrefs.CoolingTimeKey, "gestern")]
    public void A_stored_value_that_does_not_read_keeps_its_default_with_one_warning(string key, string stored)
    {
        var w = new GameWorld(boot: false);
        using var log = new Log.Capture(w.Runtime.Logs);
        Preferences.SetString(key, stored);

        // Three reads but one warning in total: values read every frame would otherwise flood the
        // log.
        for (int i = 0; i < 3; i++)
        {
            if (key == MoneyPrefs.CoolingTimeKey) Assert.Equal(DateTime.MinValue, MoneyPrefs.GetTime(key));
            else if (key == MoneyPrefs.RainNumberKey) Assert.Equal(0, MoneyPrefs.GetInt(key));
            else Assert.Equal(0f, MoneyPrefs.GetFloat(key));
        }

        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(key, warning.Message);
        Assert.Contains(stored, warning.Message);
    }

    [Fact]
    public void A_time_in_another_form_the_invariant_culture_reads_is_taken()
    {
        new GameWorld(boot: false);
        // The invariant culture puts the month first, so this is 3 May and not 5 March.
        Preferences.SetString(MoneyPrefs.CoolingTimeKey, "05/03/2024 21:07:09");
        Assert.Equal(new DateTime(2024, 5, 3, 21, 7, 9), MoneyPrefs.GetTime(MoneyPrefs.CoolingTimeKey));
    }

    [Fact]
    public void The_balance_lives_in_the_preference_file_which_is_set_aside_when_unreadable()
    {
        var w = new GameWorld(boot: false);
        MoneyPrefs.SetFloat(MoneyPrefs.HaveMoneyKey, 4.2f);
        string file = Path.Combine(w.DataDir, Preferences.FileName);
        Assert.Contains("\"P_HaveMoney\":\"4.2\"", File.ReadAllText(file));

        // Breaks the file after a single write. The balance falls back to 0, and the unreadable
        // file is kept under a .corrupt name.
        File.WriteAllText(file, "{ not json");
        var again = new GameWorld(boot: false);
        again.Runtime.DataFolder.Use(w.DataDir);

        Assert.Equal(0f, MoneyPrefs.GetFloat(MoneyPrefs.HaveMoneyKey));
        Assert.Contains(Directory.GetFiles(w.DataDir), f => Path.GetFileName(f).StartsWith(Preferences.FileName + ".corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_balance_whose_file_is_cut_off_comes_back_from_the_backup()
    {
        var w = new GameWorld(boot: false);
        MoneyPrefs.SetFloat(MoneyPrefs.HaveMoneyKey, 4.2f);
        // A second write after the balance matters: the 4.2 was already on file before it, so the
        // backup can supply it. The test above writes once and ends at 0.
        MoneyPrefs.SetInt(MoneyPrefs.CumulativeDaysKey, 3);
        string file = Path.Combine(w.DataDir, Preferences.FileName);
        // The first ten characters are not complete JSON, as after an interrupted write.
        File.WriteAllText(file, File.ReadAllText(file)[..10]);

        var again = new GameWorld(boot: false);
        again.Runtime.DataFolder.Use(w.DataDir);

        Assert.Equal(4.2f, MoneyPrefs.GetBalance());
    }

    /// <summary>
    /// Negative and oversized balances read as 0 with a warning. The upper limit lies between
    /// 299.5, which is kept, and 300.01, which is not; a stored 0 is valid and raises no warning.
    /// </summary>
    [Theory]
    [InlineData("-50", 0f, true)]
    [InlineData("1e30", 0f, true)]
    [InlineData("300.01", 0f, true)]
    [InlineData("0", 0f, false)]
    [InlineData("299.5", 299.5f, false)]
    public void A_balance_no_packet_can_have_paid_reads_as_nothing(string stored, float read, bool warned)
    {
        var w = new GameWorld(boot: false);
        using var log = new Log.Capture(w.Runtime.Logs);
        Preferences.SetString(MoneyPrefs.HaveMoneyKey, stored);

        // Read twice on purpose: the second read must give the same value without a second
        // warning.
        Assert.Equal(read, MoneyPrefs.GetBalance());
        Assert.Equal(read, MoneyPrefs.GetBalance());

        Assert.Equal(warned ? 1 : 0, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(MoneyPrefs.HaveMoneyKey)));
    }
}
