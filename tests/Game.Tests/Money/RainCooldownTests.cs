/*
 * Checks the wait between two red packet rains: the text of the time left, the moment the button
 * becomes usable, and the cases of no stored end and an end in the future. RainCooldown.Start
 * stores the end of a rain, Since turns it into elapsed time, and IsOver and RemainingSeconds
 * judge that time against a length in minutes.
 */
using Kravelith.Publisher.Money;

namespace Kravelith.Game.Tests.Money;

public class RainCooldownTests
{
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(5, "00:05")]
    [InlineData(9, "00:09")]
    [InlineData(45, "00:45")]
    [InlineData(60, "01:00")]
    [InlineData(65, "01:05")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "")]
    public void The_time_left_reads_as_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, RainCooldown.RemainingText(seconds));

    /// <summary>A one-minute cool-down, seconds after the last rain ended.</summary>
    [Theory]
    [InlineData(15, false, 45)]
    [InlineData(59.9, false, 1)]
    [InlineData(60.2, false, 0)]
    [InlineData(60.6, true, 0)]
    public void The_rain_button_is_usable_once_the_cooling_minute_is_over(double after, bool over, int left)
    {
        new GameWorld(boot: false);
        var end = new DateTime(2024, 5, 3, 12, 0, 0);
        RainCooldown.Start(end);

        var since = RainCooldown.Since(end.AddSeconds(after));

        Assert.Equal(over, RainCooldown.IsOver(since, 1));
        // The seconds left reach 0 slightly before the wait is over: at 60.2 seconds the display
        // is at 0 while IsOver is still false.
        if (!over) Assert.Equal(left, RainCooldown.RemainingSeconds(since, 1));
    }

    [Fact]
    public void With_no_rain_ended_yet_the_button_is_usable()
    {
        new GameWorld(boot: false);
        Assert.True(RainCooldown.IsOver(RainCooldown.Since(new DateTime(2024, 5, 3)), 1));
    }

    [Fact]
    public void An_end_later_than_now_restarts_the_cool_down_from_now_instead_of_locking_the_button()
    {
        var w = new GameWorld(boot: false);
        using var log = new Log.Capture(w.Runtime.Logs);
        var now = new DateTime(2024, 5, 3, 12, 0, 0);
        RainCooldown.Start(now.AddDays(30));

        // This first Since call replaces the future end with now. The next one can therefore
        // measure 61 seconds from it, and finds nothing left to warn about, hence the single
        // warning.
        Assert.Equal(TimeSpan.Zero, RainCooldown.Since(now));
        Assert.True(RainCooldown.IsOver(RainCooldown.Since(now.AddSeconds(61)), 1));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
