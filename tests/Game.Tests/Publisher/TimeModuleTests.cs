/*
 * Drives the timer module on fake time and checks when its callbacks come, what values they carry
 * and how timers end. Every test gets a new runtime on a headless backend, and the wall clock is
 * tied to that runtime's engine clock. Time moves only when a test steps frames, directly or
 * through Run, so a minute of timers needs no waiting. Loop timers are added and removed with
 * effect from the next frame, which is why several tests step once before they pause a timer or
 * look for it.
 */
using Kravelith.Engine;
using Kravelith.OrnixSDK;

namespace Kravelith.Game.Tests.Publisher;

public class TimeModuleTests : IDisposable
{
    private readonly Runtime rt;
    private readonly Log.Capture logs;
    private readonly DateTime start = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The runtime comes first: the log capture, the wall clock and the module all depend on it.
    /// The tests expect ids to start at 1, so each needs a module that has handed out none.
    /// </summary>
    public TimeModuleTests()
    {
        rt = new Runtime(new HeadlessBackend(), Path.GetTempPath());
        logs = new Log.Capture(rt.Logs);
        // The wall clock moves with the engine clock, so that deadlines run on fake time too.
        LocalClock.Use(() => start.AddSeconds(rt.Clock.TimePrecise));
        Module = TimeModule.Instance;
    }

    private TimeModule Module { get; }

    public void Dispose()
    {
        logs.Dispose();
    }

    /// <summary>
    /// Steps whole frames until the engine clock reaches the target. The small tolerance keeps
    /// rounding from adding one more frame. The clock can still pass the target by part of a frame,
    /// so the tests compare times as ranges.
    /// </summary>
    private void Run(double seconds)
    {
        double until = rt.Clock.TimePrecise + seconds;
        while (rt.Clock.TimePrecise + 1e-6 < until) rt.Step(PublisherRig.Frame);
    }

    [Fact]
    public void A_loop_timer_calls_back_every_cycle_and_its_total_keeps_growing()
    {
        var heard = new List<(double at, int value)>();
        int id = Module.AddLoopTimer(30, v => heard.Add((rt.Clock.TimePrecise, v)));
        Assert.Equal(1, id);
        Run(61);
        // The callback gets the seconds of one cycle, while GetLoopTimerValue gives the total over
        // all cycles: 30 and 30 here, against 60.
        Assert.Equal(new[] { 30, 30 }, heard.Select(h => h.value));
        Assert.InRange(heard[0].at, 30, 30.2);
        Assert.InRange(heard[1].at, 60, 60.3);
        Assert.InRange(Module.GetLoopTimerValue(id), 60, 61);
    }

    [Fact]
    public void A_timer_is_not_found_in_the_frame_it_was_made()
    {
        int id = Module.AddLoopTimer(30, _ => { });
        // The new timer joins only with the next frame, so this pause finds nothing and logs an
        // error. After the step the same call succeeds, and the error count stays at one.
        Module.PauseLoopTimer(id);
        Assert.Contains(logs.Errors, e => e.Message == $"PauseLoopTimer，未找到对应ID[{id}]的数据类");
        rt.Step(PublisherRig.Frame);
        Module.PauseLoopTimer(id);
        Assert.Single(logs.Errors);
        Assert.True(Module.HasLoopTimer(id));
    }

    [Fact]
    public void While_a_video_is_pending_real_time_timers_stand_still_and_game_time_timers_count()
    {
        var real = new List<int>();
        var game = new List<int>();
        int realId = Module.AddLoopTimer(30, real.Add);
        // UseTimeScale makes this a game-time timer; the one above runs on real time.
        Module.AddLoopTimer(30, false, game.Add, true, UseTimeScale: true);
        rt.Step(PublisherRig.Frame);
        // Both timers have already joined, so the flag alone separates them. Over 40 s the
        // game-time timer ends one cycle, and the real-time timer keeps only the fraction it had.
        TimeModule.IsLookVideo = true;
        Run(40);
        Assert.Empty(real);
        Assert.Equal(new[] { 30 }, game);
        Assert.InRange(Module.GetLoopTimerValue(realId), 0, 1);

        TimeModule.IsLookVideo = false;
        // The stopped timer resumes from almost zero, so it needs close to a full 30 s more.
        Run(30.2);
        Assert.Equal(new[] { 30 }, real);
    }

    [Fact]
    public void Losing_focus_reports_the_cycle_so_far_and_restarts_it()
    {
        var heard = new List<int>();
        // The second argument asks for a report when focus is lost; the quiet timer below passes
        // false.
        int id = Module.AddLoopTimer(30, true, heard.Add);
        var quiet = new List<int>();
        Module.AddLoopTimer(30, false, quiet.Add);
        Run(12.7);
        rt.SetFocus(false);
        // Only whole seconds are reported: 12.7 s gives 12.
        Assert.Equal(new[] { 12 }, heard);
        int total = Module.GetLoopTimerValue(id);
        Assert.Equal(12, total);

        // The new cycle starts from zero: the next full report comes 30 s after the flush.
        Run(29.5);
        Assert.Equal(new[] { 12 }, heard);
        // 29.5 + 0.7 = 30.2 s have passed since the flush, just over one cycle. Focus has not come
        // back, so the timers evidently count without it.
        Run(0.7);
        Assert.Equal(new[] { 12, 30 }, heard);
        // A timer that does not ask for it is not flushed: it reports its full cycle as usual.
        Assert.Equal(new[] { 30 }, quiet);
    }

    [Fact]
    public void Losing_focus_during_a_video_flushes_nothing()
    {
        var heard = new List<int>();
        Module.AddLoopTimer(30, true, heard.Add);
        Run(5);
        // The flag must be set before focus goes; otherwise the 5 s counted so far would be
        // reported.
        TimeModule.IsLookVideo = true;
        rt.SetFocus(false);
        Assert.Empty(heard);
    }

    [Fact]
    public void Removing_a_timer_answers_at_once_with_the_current_cycle_and_it_is_gone_next_frame()
    {
        var cycles = new List<int>();
        var removed = new List<int>();
        int id = Module.AddLoopTimer(30, cycles.Add);
        Run(45.5);
        Module.RemoveLoopTimer(id, removed.Add);
        // 45.5 s is one full cycle of 30 and 15.5 s of the next, so the answer is 15. It arrives
        // inside the call, before any further frame.
        Assert.Equal(new[] { 15 }, removed);
        rt.Step(PublisherRig.Frame);
        Assert.False(Module.HasLoopTimer(id));
        Run(40);
        Assert.Equal(new[] { 30 }, cycles);
    }

    [Fact]
    public void A_loop_timer_removed_in_the_frame_it_was_added_never_runs()
    {
        var cycles = new List<int>();
        var removed = new List<int>();
        int id = Module.AddLoopTimer(1, cycles.Add);
        Module.RemoveLoopTimer(id, removed.Add);
        // Three seconds would have ended about three cycles of this 1 s timer.
        Run(3);
        Assert.Empty(cycles);
        Assert.False(Module.HasLoopTimer(id));
        // It never ran, so there are no seconds to answer with and nothing to warn about.
        Assert.Empty(removed);
        Assert.DoesNotContain(logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void An_engine_timer_removed_in_the_frame_it_was_added_never_runs()
    {
        int ticks = 0, completed = 0, seconds = 0;
        Module.RemoveFrameTimer(Module.AddFrameEverySecondTimer(true, () => ticks++));
        Module.RemoveFrameTimer(Module.AddFrameTimer(2f, true, () => completed++, null, () => seconds++));
        // Four seconds is longer than the 2 s timer and several one-second ticks, so any survivor
        // would show up in the counts.
        Run(4);
        Assert.Equal((0, 0, 0), (ticks, completed, seconds));
    }

    [Fact]
    public void Removing_an_unknown_timer_warns_and_reset_starts_the_count_over()
    {
        var heard = new List<int>();
        int id = Module.AddLoopTimer(10, heard.Add);
        Run(8);
        Module.ResetLoopTimer(id);
        // 8 + 8 = 16 s exceeds the 10 s cycle, so only the reset keeps the callback silent. The
        // total starts over too, at about 8 rather than 16.
        Run(8);
        Assert.Empty(heard);
        Assert.InRange(Module.GetLoopTimerValue(id), 7, 8);

        Module.RemoveLoopTimer(999);
        rt.Step(PublisherRig.Frame);
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "RemoveLoopTimer，未找到对应ID[999]的数据类");
    }

    [Fact]
    public void A_paused_timer_counts_nothing_until_played_again()
    {
        var heard = new List<int>();
        int id = Module.AddLoopTimer(10, heard.Add);
        rt.Step(PublisherRig.Frame);
        Module.PauseLoopTimer(id);
        // Twice the cycle length passes during the pause, so a timer that went on counting would
        // be heard.
        Run(20);
        Assert.Empty(heard);
        Module.PlayLoopTimer(id);
        Run(10.1);
        Assert.Equal(new[] { 10 }, heard);
    }

    [Fact]
    public void Every_kind_of_timer_takes_its_id_from_one_counter()
    {
        int a = Module.AddLoopTimer(1, _ => { });
        int b = Module.AddFrameTimer(1, true, () => { });
        int c = Module.SetCountDown(1, _ => { });
        int d = Module.SetEverySecond((_, _) => { }, 1);
        Assert.Equal(new[] { 1, 2, 3, 4 }, new[] { a, b, c, d });
        // A countdown without a completion callback is refused with -1 instead of an id.
        Assert.Equal(-1, Module.SetCountDown(1, null));
    }

    [Fact]
    public void A_one_shot_engine_timer_completes_once_and_takes_its_every_second_loop_with_it()
    {
        int completed = 0, seconds = 0;
        float lastUpdate = 0;
        Module.AddFrameTimer(2.5f, true, () => completed++, t => lastUpdate = t, () => seconds++);
        Run(6);
        Assert.Equal(1, completed);
        // The per-second callback comes at 1 s and 2 s. A third would be due at 3 s, after the
        // timer has ended at 2.5 s.
        Assert.Equal(2, seconds);
        Assert.InRange(lastUpdate, 2.5f, 2.6f);
    }

    [Fact]
    public void A_looping_engine_timer_runs_until_removed()
    {
        int ticks = 0;
        int id = Module.AddFrameEverySecondTimer(true, () => ticks++);
        Run(3.5);
        Assert.Equal(3, ticks);
        Module.RemoveFrameTimer(id);
        Run(3);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_countdown_ticks_each_second_with_the_seconds_left_and_completes_once()
    {
        var left = new List<int>();
        var done = new List<int>();
        int id = Module.SetCountDown(3, done.Add, (_, s) => left.Add(s));
        Run(5);
        Assert.Equal(new[] { id }, done);
        // The tick reports 2 and 1 but not 0: the end of the countdown is told by the completion
        // callback, which receives the timer's id.
        Assert.Equal(new[] { 2, 1 }, left);
    }

    [Fact]
    public void A_deadline_on_the_module_clock_and_the_server_offset_move_together()
    {
        Module.SetServerTime(1_000_000);
        // SetServerTime takes seconds and GetNowTime answers in milliseconds, hence the factor of
        // 1000.
        Assert.InRange(Module.GetNowTime(), 1_000_000_000 - 1, 1_000_000_000 + 1);
        var done = new List<int>();
        // The deadline is 2 s after the server time set above: still pending after 1.5 s, past
        // after 2.5 s.
        Module.SetDeadLine(1_000_002, done.Add);
        Run(1.5);
        Assert.Empty(done);
        Run(1);
        Assert.Single(done);
        // Text that cannot be read as a time gives -1 instead of an id.
        Assert.Equal(-1, Module.SetDeadLineStr("soon", _ => { }));
    }
}
