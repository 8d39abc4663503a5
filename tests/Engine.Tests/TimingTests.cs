/*
 * Checks everything that depends on engine time: fixed physics steps, the clock, routines with
 * their waits, and delayed calls. Host gives routines and calls a component to live on, and Steps
 * writes a log entry with the clock time each time a wait ends. Tests advance time only through
 * Step or RunUntil, mostly in frames of 0.25 s, so resume times fall on multiples of that.
 */
using System.Collections;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

public class TimingTests
{
    private sealed class Counter : Component
    {
        public int Steps;
        protected override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// A physics step is 0.02 s. With frames of 0.05 the first runs 2 steps and carries 0.01, and
    /// the second has 0.06 and runs 3. The capped backlog of 0.25 holds 12 whole steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, 1)]
    [InlineData(0.02f, 5, 5)]
    [InlineData(0.05f, 2, 5)]      // 0.1 s: five steps, the remainder carried
    [InlineData(0.01f, 4, 2)]
    [InlineData(1.0f, 1, 12)]      // a long hitch is capped at 0.25 s of backlog
    [InlineData(0.0f, 3, 0)]
    public void Physics_steps_follow_the_accumulator(float dt, int frames, int expectedSteps)
    {
        var t = new TestRuntime(dt);
        var c = new SceneObject("c").AddComponent<Counter>();
        t.Step(frames);
        Assert.Equal(expectedSteps, c.Steps);
    }

    [Fact]
    public void Clocks_advance_by_the_frame_time()
    {
        var t = new TestRuntime(0.25f);
        t.Step(4);
        Assert.Equal(1f, Clock.Time, 5);
        Assert.Equal(0.25f, Clock.DeltaTime, 5);
        Assert.Equal(4, Clock.FrameCount);
        Assert.Equal(1f, Clock.RealTimeSinceStartup, 5); // headless real time follows engine time
    }

    private sealed class Host : Component { }

    /// <summary>
    /// As an iterator it runs nothing until the engine first advances it. Each element of waits is
    /// handed to the engine as it is, and the matching entry is logged on resuming; end follows the
    /// last one in the same advance.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add("begin");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"after{i}@{Clock.Time:0.##}");
        }
        log.Add("end");
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        var t = new TestRuntime();
        var log = new List<string>();
        var r = new SceneObject("h").AddComponent<Host>().StartRoutine(Steps(log, Wait.Seconds(1)));
        Assert.Equal(new[] { "begin" }, log);
        Assert.True(r.IsRunning);
    }

    [Fact]
    public void Waits_resume_at_their_times()
    {
        var t = new TestRuntime(0.25f);
        var log = new List<string>();
        // The null wait resumes in the next frame, at 0.25. The second wait counts from there and
        // ends at 1.25, and a wait of zero seconds still costs one frame, giving 1.5.
        var r = new SceneObject("h").AddComponent<Host>().StartRoutine(Steps(log, null, Wait.Seconds(1), Wait.Seconds(0)));
        t.RunUntil(3);
        Assert.Equal(new[] { "begin", "after0@0.25", "after1@1.25", "after2@1.5", "end" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void End_of_frame_waits_resume_in_the_same_frame_after_drawing()
    {
        var t = new TestRuntime(0.25f);
        var log = new List<string>();
        var host = new SceneObject("h").AddComponent<Host>();
        t.Step();
        host.StartRoutine(Steps(log, Wait.EndOfFrame));
        t.Step();
        // Started after frame 1 ended: it waits for frame 2's end.
        Assert.Equal(new[] { "begin", "after0@0.5", "end" }, log);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_and_with_their_object()
    {
        var t = new TestRuntime(0.25f);
        var host = new SceneObject("h").AddComponent<Host>();
        var a = new List<string>(); var b = new List<string>(); var c = new List<string>();
        var ra = host.StartRoutine(Steps(a, null, null));
        host.StartRoutine(Steps(b, null, null), "named");
        var other = new SceneObject("o").AddComponent<Host>();
        var rc = other.StartRoutine(Steps(c, null, null));

        // All three have run to their first wait and none has been resumed, so begin must stay the
        // only entry whichever way the routine is stopped.
        ra.Stop();
        host.StopRoutine("named");
        other.Owner.SetActive(false);
        t.Step(3);

        Assert.Equal(new[] { "begin" }, a);
        Assert.Equal(new[] { "begin" }, b);
        Assert.Equal(new[] { "begin" }, c);
        Assert.False(rc.IsRunning);
    }

    [Fact]
    public void Nested_routines_finish_before_the_outer_one_goes_on()
    {
        var t = new TestRuntime(0.25f);
        var log = new List<string>();
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine. It begins at once, at time 0, so
            // its half second ends at 0.5 and not a frame later.
            yield return Steps(log, Wait.Seconds(0.5f));
            log.Add("outer");
        }
        new SceneObject("h").AddComponent<Host>().StartRoutine(Outer());
        t.RunUntil(1);
        Assert.Equal(new[] { "begin", "after0@0.5", "end", "outer" }, log);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends()
    {
        var t = new TestRuntime(0.25f);
        using var log = new Log.Capture();
        // The first yield moves the throw out of StartRoutine and into a step, where the engine
        // has to catch and log it.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke"); }
        var r = new SceneObject("h").AddComponent<Host>().StartRoutine(Bad());
        t.Step(2);
        Assert.False(r.IsRunning);
        Assert.Contains(log.Errors, e => e.Message.Contains("routine broke"));
    }

    [Fact]
    public void Delayed_calls_run_once_when_due_and_can_be_cancelled()
    {
        var t = new TestRuntime(0.25f);
        var host = new SceneObject("h").AddComponent<Host>();
        var calls = new List<string>();
        host.CallLater("a", 1f, () => calls.Add($"a@{Clock.Time}"));
        host.CallLater("b", 0.5f, () => calls.Add("b"));
        // Calls run by due time, not by order of registration, and a delay of zero waits for the
        // next frame. Sums of 0.25 are exact in binary, so the times print as 0.25 and 1.
        host.CallLater("zero", 0f, () => calls.Add($"zero@{Clock.Time}"));
        Assert.True(host.IsCallPending("b"));
        host.CancelCall("b");
        Assert.False(host.IsCallPending("b"));
        // Running on to 2 leaves room for a second call a second later, which must not come.
        t.RunUntil(2);
        Assert.Equal(new[] { "zero@0.25", "a@1" }, calls);
        Assert.False(host.IsCallPending("a"));
    }

    [Fact]
    public void Delayed_calls_die_with_their_component()
    {
        var t = new TestRuntime(0.25f);
        var o = new SceneObject("h");
        var host = o.AddComponent<Host>();
        bool ran = false;
        host.CallLater("x", 0.5f, () => ran = true);
        SceneObject.Destroy(o);
        // Time passes the due point of 0.5, so the call would have run if it had outlived its
        // component.
        t.RunUntil(1);
        Assert.False(ran);
    }
}
