/*
 * Pins down what RedPacketDraw pays and what it leaves behind. Each test builds a world with a
 * fixed clock and a seeded random source, sets the balance, the new-user flag and the rain flags
 * by hand, then calls Open followed by Pay or Discard. Amounts come from one of three sources: the
 * one-time new-user packet, a finished rain, or a cash share of what is left up to the day's cap.
 * The rain flags and multiplier counters are static, so they must be set after the world is built.
 */
using System.Globalization;
using Kravelith.Publisher.Money;

namespace Kravelith.Game.Tests.Money;

/// <summary>The red packets' amounts, on a bare runtime with a data folder of its own and a fixed clock.</summary>
public class RedPacketRulesTests
{
    private static readonly DateTime Day1 = new(2024, 5, 3, 10, 0, 0);

    /// <summary>
    /// The clock stays on Day1, so every draw belongs to cycle day 1 with its cap of 26.00. Random
    /// amounts are checked by range, which lets a test run with several seeds.
    /// </summary>
    private static GameWorld World(int seed = 7)
    {
        var w = new GameWorld(boot: false);
        w.Runtime.LocalClock.Use(() => Day1);
        GameRandom.Seed(seed);
        return w;
    }

    private static void Balance(float yuan) => MoneyPrefs.SetFloat(MoneyPrefs.HaveMoneyKey, yuan);
    private static float Balance() => MoneyPrefs.GetFloat(MoneyPrefs.HaveMoneyKey);
    /// <summary>
    /// Without this flag the next Pay would hand out the new-user packet instead of the amount
    /// under test.
    /// </summary>
    private static void NewUserTaken() => MoneyPrefs.SetInt(MoneyPrefs.NewUserKey, 1);

    [Fact]
    public void The_new_user_packet_pays_27_percent_of_the_first_target_once()
    {
        World();
        var draw = RedPacketDraw.Open(Day1);
        Assert.False(RedPacketDraw.NewUserTaken);

        // 27 percent of the target of 50 is 13.50, which leaves 36.50 to earn. The same draw pays
        // only once, so the second call returns 0 and the count stays at 1.
        Assert.Equal(13.50, draw.Pay());
        Assert.Equal(0, draw.Pay());

        Assert.Equal(13.5f, Balance());
        Assert.True(RedPacketDraw.NewUserTaken);
        Assert.Equal("1", Preferences.GetString("1RewardCount_ToadyKey"));
        Assert.Equal(36.5, draw.StillToEarn, 3);
    }

    /// <summary>Day 1, target 50: the balance may reach 26.00; a rain pays 0.05 a packet; nothing passes the cap.</summary>
    [Theory]
    [InlineData(25.90f, -1, 0.10)]
    [InlineData(20.00f, 12, 0.60)]
    [InlineData(25.80f, 12, 0.20)]
    [InlineData(10.00f, 0, 0.00)]
    [InlineData(0f, 3, 0.15)]
    public void A_packet_never_takes_the_balance_past_the_days_cap(float before, int rainPackets, double expected)
    {
        World();
        NewUserTaken();
        Balance(before);
        // A row with -1 means no rain, so an ordinary cash packet is drawn. A row with 0 is a rain
        // in which nothing was caught, and it pays nothing.
        if (rainPackets >= 0)
        {
            GlobalVariableInfor.isPlayRedPacketRain = true;
            GlobalVariableInfor.GetRedPacketCount = rainPackets;
        }
        var draw = RedPacketDraw.Open(Day1);
        Assert.Equal(26.00, draw.maxMoney_Today);

        // Twelve packets at 0.05 make 0.60. From 20.00 that is paid in full, but from 25.80 only
        // 0.20 fits under 26.00.
        Assert.Equal(expected, draw.Pay(), 6);
        Assert.Equal((float)Math.Round(before + expected, 2), Balance());
        Assert.False(GlobalVariableInfor.isPlayRedPacketRain);
    }

    [Theory]
    [InlineData(26.00f, true)]
    [InlineData(49.60f, true)]
    [InlineData(25.99f, false)]
    [InlineData(0f, false)]
    public void A_dialog_opened_at_the_cap_or_the_target_closes_at_once(float balance, bool closes)
    {
        World();
        Balance(balance);
        Assert.Equal(closes, RedPacketDraw.Open(Day1).ClosesAtOnce);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_the_first_rain_ever_a_packet_pays_60_to_80_cents_and_only_once(int seed)
    {
        World(seed);
        NewUserTaken();
        Balance(10f);
        GlobalVariableInfor.isPlayRedPacketRain = true;
        GlobalVariableInfor.isTaskRevive = true;
        GlobalVariableInfor.GetRedPacketCount = 12;

        double paid = RedPacketDraw.Open(Day1).Pay();

        Assert.InRange(paid, 0.60, 0.80);
        Assert.Equal(paid, Math.Round(paid, 2));
        Assert.False(GlobalVariableInfor.isPlayRedPacketRain);
        Assert.False(GlobalVariableInfor.isTaskRevive);
        // The next packet is a cash packet again: a share of the rest to the cap, at least 0.10.
        double next = RedPacketDraw.Open(Day1).Pay();
        // If 0.70 was paid, the rest to the cap is 15.30, and a fifth of it plus a cent of
        // rounding room is 3.07.
        Assert.InRange(next, 0.10, (26 - 10 - paid) * 0.2 + 0.01);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_first_three_large_and_six_small_multipliers_of_a_launch_are_the_generous_ones(int seed)
    {
        World(seed);
        // Large and small draws are counted separately, so using up the large ones leaves all six
        // generous small ones. Both counters stop at their limits, 3 and 6, however many draws
        // follow.
        for (int i = 0; i < 3; i++) Assert.InRange(RedPacketDraw.GetMultiplyPercent(true), 0.1f, 0.2f);
        for (int i = 0; i < 20; i++) Assert.InRange(RedPacketDraw.GetMultiplyPercent(true), 0.01f, 0.1f);
        for (int i = 0; i < 6; i++) Assert.InRange(RedPacketDraw.GetMultiplyPercent(false), 0.05f, 0.1f);
        for (int i = 0; i < 20; i++) Assert.InRange(RedPacketDraw.GetMultiplyPercent(false), 0.01f, 0.1f);
        Assert.Equal(3, GlobalVariableInfor.LTs_Count);
        Assert.Equal(6, GlobalVariableInfor.STs_Count);
    }

    /// <summary>Packets opened today decide the multiplier: up to 2 a large one, 3 to 5 a small one, then 0.10 to 0.20.</summary>
    [Theory]
    [InlineData(0, 1.25, 2.50)]
    [InlineData(4, 0.625, 1.25)]
    [InlineData(6, 0.10, 0.20)]
    public void The_days_count_of_packets_picks_the_cash_amount(int openedToday, double min, double max)
    {
        World();
        NewUserTaken();
        // A balance of 13.50 leaves 12.50 to the cap. Shares of 0.1 to 0.2 give 1.25 to 2.50, and
        // 0.05 to 0.1 give 0.625 to 1.25.
        Balance(13.5f);
        MoneyPrefs.SetInt("1RewardCount_ToadyKey", openedToday);

        double paid = RedPacketDraw.Open(Day1).Pay();

        Assert.InRange(paid, min, max + 0.005);
        Assert.Equal((openedToday + 1).ToString(CultureInfo.InvariantCulture), Preferences.GetString("1RewardCount_ToadyKey"));
    }

    [Fact]
    public void Two_dialogs_open_at_once_both_pay_into_the_balance()
    {
        World();
        NewUserTaken();
        Balance(13.5f);
        var first = RedPacketDraw.Open(Day1);
        // Both draws are opened before either pays. If Pay wrote back a balance remembered from
        // Open, the first amount would be lost.
        var second = RedPacketDraw.Open(Day1);

        double a = first.Pay();
        double b = second.Pay();

        Assert.Equal((float)Math.Round(13.5 + a + b, 2), Balance());
        Assert.Equal("2", Preferences.GetString("1RewardCount_ToadyKey"));
    }

    [Fact]
    public void Every_amount_paid_is_whole_cents()
    {
        World(11);
        NewUserTaken();
        for (int i = 0; i < 40; i++)
        {
            double paid = RedPacketDraw.Open(Day1).Pay();
            Assert.Equal(paid, Math.Round(paid, 2));
            Assert.Equal(Balance().ToString("0.00", CultureInfo.InvariantCulture), Math.Round(Balance(), 2).ToString("0.00", CultureInfo.InvariantCulture));
        }
        // The clock never leaves day 1, so even forty packets must stay within 26.
        Assert.InRange(Balance(), 10f, 26f);
    }

    [Fact]
    public void A_dialog_that_closes_at_once_takes_the_rain_it_would_have_paid_with_it()
    {
        World();
        Balance(26f);
        GlobalVariableInfor.isPlayRedPacketRain = true;
        GlobalVariableInfor.isTaskRevive = true;
        Assert.True(RedPacketDraw.Open(Day1).ClosesAtOnce);

        // Such a dialog never reaches Pay, so Discard has to drop the pending rain; otherwise the
        // next dialog could still open as a paid one.
        RedPacketDraw.Discard();

        Assert.False(RedPacketDraw.OpensPaid);
    }
}
