/*
 * Checks that the cycle day and the day's packet count follow the local calendar date, not hours
 * elapsed. Each test builds an unbooted GameWorld first, then opens RedPacketDraw with a chosen
 * time and reads the result back from the draw, the GlobalVariableInfor statics or the stored
 * preferences. Nothing passes between tests except through that static and stored state, so the
 * world must exist before a preference is written.
 */
using System.Globalization;
using Kravelith.Publisher.Money;

namespace Kravelith.Game.Tests.Money;

/// <summary>The seven-day cycle and the day's packet count over days, on an injected clock.</summary>
public class PlayDaysTests
{
    private static readonly DateTime Start = new(2024, 5, 3, 9, 30, 0);

    /// <summary>Dialogs opened at these hours after the first one; the day of the cycle the last one reads.</summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("0,5", 1)]
    [InlineData("0,14.6", 2)]
    [InlineData("0,24", 2)]
    [InlineData("0,24,25,72", 3)]
    [InlineData("0,-24", 1)]
    [InlineData("0,-24,24", 2)]
    public void A_new_local_day_on_which_the_edition_is_played_is_the_next_day_of_the_cycle(string hours, int day)
    {
        var w = new GameWorld(boot: false);
        var now = Start;
        w.Runtime.LocalClock.Use(() => now);
        RedPacketDraw? draw = null;
        foreach (var h in hours.Split(','))
        {
            // From 09:30, 14.6 hours reach 00:06 on the next date, so the day becomes 2 well
            // before 24 hours have passed. In "0,24,25,72" hour 25 adds nothing and the skipped
            // date adds nothing either, which gives 3. Going back a day leaves the count alone.
            now = Start.AddHours(double.Parse(h, CultureInfo.InvariantCulture));
            draw = RedPacketDraw.Open(now);
        }
        Assert.Equal(day, draw!.m_CumulativeDays);
        Assert.Equal(day, GlobalVariableInfor.Days);
    }

    [Theory]
    [InlineData(1, 26.00)]
    [InlineData(2, 35.00)]
    [InlineData(7, 49.00)]
    [InlineData(9, 49.00)]
    public void The_days_cap_grows_with_the_cycle(int day, double cap)
    {
        new GameWorld(boot: false);
        MoneyPrefs.SetInt(MoneyPrefs.CumulativeDaysKey, day);
        // The counted date equals the opening date, so Open keeps the seeded day instead of moving
        // on to the next.
        MoneyPrefs.SetDate(MoneyPrefs.CountedDateKey, Start);
        Assert.Equal(cap, RedPacketDraw.Open(Start).maxMoney_Today, 6);
    }

    [Fact]
    public void Each_day_counts_its_own_opened_packets()
    {
        var w = new GameWorld(boot: false);
        MoneyPrefs.SetInt(MoneyPrefs.NewUserKey, 1);
        var now = Start;
        w.Runtime.LocalClock.Use(() => now);

        RedPacketDraw.Open(now).Pay();
        RedPacketDraw.Open(now).Pay();
        now = Start.AddDays(1);
        var second = RedPacketDraw.Open(now);
        // Opening on the new date already shows a count of zero, before anything is paid.
        Assert.Equal(0, GlobalVariableInfor.RewardCount_Toady);
        second.Pay();

        // The leading digit of the key is the cycle day, so day 1 keeps its two packets while day
        // 2 counts one.
        Assert.Equal("2", Preferences.GetString("1RewardCount_ToadyKey"));
        Assert.Equal("1", Preferences.GetString("2RewardCount_ToadyKey"));
        Assert.Equal("2", Preferences.GetString(MoneyPrefs.CumulativeDaysKey));
        Assert.Equal("2024-05-04", Preferences.GetString(MoneyPrefs.CountedDateKey));
    }
}
