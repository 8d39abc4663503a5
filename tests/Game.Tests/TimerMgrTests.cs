/*
 * Tests the static TimerMgr by stepping a GameWorld in frames of 0.25 s and recording when
 * callbacks run. Each test creates its world before it starts a timer, and ids are expected to
 * begin at 1 in that fresh world. Nothing fires until the world is stepped by Step or RunFor.
 */
namespace Kravelith.Game.Tests;

public class TimerMgrTests
{
    private static GameWorld World() => new(dt: 0.25f, boot: false);

    [Fact]
    public void Ids_count_from_one_and_are_never_reused()
    {
        var w = World();
        long a = TimerMgr.StartSimpletTimer(0.25f, null);
        long b = TimerMgr.StartSimpletTimer(0.25f, null);
        // Three frames let both 0.25 s timers finish, so the third id shows that a finished
        // timer's id is not handed out again.
        w.Step(3);
        long c = TimerMgr.StartRepeatTimer(1, 2, null, null);
        Assert.Equal(new long[] { 1, 2, 3 }, new[] { a, b, c });
    }

    [Fact]
    public void A_zero_delay_timer_calls_at_the_next_resumption_never_inside_start()
    {
        var w = World();
        int calls = 0;
        TimerMgr.StartSimpletTimer(0, () => calls++);
        Assert.Equal(0, calls);
        w.Step();
        Assert.Equal(1, calls);
        w.Step(4);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The end call comes one interval after the last repeat: with three repeats of 1 s, f runs at
    /// 1, 2 and 3 and g at 4. With no repeats g still waits one interval. The run of 6 s outlasts
    /// the longest case and would show surplus calls.
    /// </summary>
    [Theory]
    [InlineData(3, "f@1,f@2,f@3,g@4")]
    [InlineData(1, "f@1,g@2")]
    [InlineData(0, "g@1")]
    public void Repeat_timers_call_on_each_interval_then_end(int repeats, string expected)
    {
        var w = World();
        var calls = new List<string>();
        long id = TimerMgr.StartRepeatTimer(1, repeats, () => calls.Add($"f@{Clock.Time:0.##}"), () => calls.Add($"g@{Clock.Time:0.##}"));
        w.RunFor(6);
        Assert.Equal(expected, string.Join(",", calls));
        Assert.False(TimerMgr.IsRunning(id));
    }

    [Fact]
    public void Stopping_after_the_second_call_prevents_the_third_and_the_end_call()
    {
        var w = World();
        var calls = new List<string>();
        long id = 0;
        // The callback stops its own timer through the captured id. That id is assigned when
        // StartRepeatTimer returns, which works because no callback runs inside the start call.
        id = TimerMgr.StartRepeatTimer(1, 5, () => { calls.Add("f"); if (calls.Count == 2) TimerMgr.StopTimer(id); }, () => calls.Add("g"));
        w.RunFor(8);
        Assert.Equal(new[] { "f", "f" }, calls);
        TimerMgr.StopTimer(id);     // already gone: ignored
        TimerMgr.StopTimer(12345);  // never started: ignored
    }

    [Fact]
    public void A_forever_timer_keeps_going()
    {
        var w = World();
        int calls = 0;
        long id = TimerMgr.StartRepeatTimer(0.5f, TimerMgr.Forever, () => calls++, null);
        w.RunFor(50);
        // 50 s at 0.5 s each makes 100 calls. Steps of 0.25 add up exactly in a float, so no call
        // slips past the end.
        Assert.Equal(100, calls);
        Assert.True(TimerMgr.IsRunning(id));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_timer_goes_on()
    {
        var w = World();
        using var log = new Log.Capture();
        int calls = 0;
        bool ended = false;
        // The count goes up before the throw, so it shows that the timer called again after each
        // failure. The end call must still follow.
        TimerMgr.StartRepeatTimer(1, 3, () => { calls++; throw new InvalidOperationException("tick broke"); }, () => ended = true);
        w.RunFor(5);
        Assert.Equal(3, calls);
        Assert.True(ended);
        Assert.Equal(3, log.Errors.Count(e => e.Message.StartsWith("tick broke-")));
    }

    [Fact]
    public void Timers_run_on_engine_time_while_the_game_is_paused()
    {
        // This world is booted, unlike those from World(), because the test needs its game manager
        // to pause.
        var w = new GameWorld(dt: 0.25f);
        w.Mgr.GamePause();
        bool fired = false;
        TimerMgr.StartSimpletTimer(1, () => fired = true);
        w.RunFor(1.25f);
        Assert.True(fired);
        Assert.Equal(GameMgr.State.Pause, w.Mgr.gameState);
    }
}
