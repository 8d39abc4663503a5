/*
 * Steps a headless Runtime in quarter-second frames and checks what a tween or sequence writes
 * after Restart. A test plays it for some frames through Run, moves the target or picks new ends,
 * restarts it, then samples each frame through Frames or reads what the callbacks recorded. The
 * Tween factories take no runtime, yet their tweens advance when the runtime field is stepped, so
 * that field has to exist before a test makes a tween. TweenRunner.For gives the number of tweens
 * still held, which has to fall to zero.
 */
using System.Numerics;

namespace Kravelith.Engine.Tests;

/// <summary>
/// A tween its owner keeps and restarts plays exactly as a new one would: from its delay, taking
/// its start value anew, through all its loops, once per frame however often it was restarted.
/// </summary>
public class TweenRestartTests
{
    /// <summary>
    /// A quarter is exact in binary, so four frames add up to exactly 1 s and the expected arrays
    /// need no tolerance.
    /// </summary>
    private const float Step = 0.25f;
    private readonly Runtime runtime = new(new HeadlessBackend(), Path.GetTempPath());

    /// <summary>
    /// Steps before it reads, so element 0 is the value after the first frame, not the value at the
    /// call. Rounding to four decimals lets whole arrays be compared exactly.
    /// </summary>
    private float[] Frames(int count, Func<float> read)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            runtime.Step(Step);
            values[i] = MathF.Round(read(), 4);
        }
        return values;
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) runtime.Step(Step);
    }

    /// <summary>
    /// The name steers the test's switches and its StartsWith and Contains checks, so a new row
    /// must fit those too. In the mid-run row x stands at 2 after two frames, and the replay covers
    /// 2 to 4 in steps of 0.5.
    /// </summary>
    public static TheoryData<string, float[], int> Cases => new()
    {
        // A 1 s linear move of x to 4, played as set up, then x put back to 0 (where the case
        // says so) and the tween restarted; the values after each 0.25 s frame of the replay, and
        // the callbacks of both plays.
        { "finished", new float[] { 1, 2, 3, 4, 4 }, 2 },
        { "finished, restarted twice at once", new float[] { 1, 2, 3, 4, 4 }, 2 },
        { "killed", new float[] { 1, 2, 3, 4, 4 }, 1 },
        { "killed and restarted in the same frame", new float[] { 1, 2, 3, 4, 4 }, 1 },
        { "mid-run, from where it stands", new float[] { 2.5f, 3, 3.5f, 4, 4 }, 1 },
        { "paused", new float[] { 1, 2, 3, 4, 4 }, 1 },
        { "with a delay", new float[] { 0, 0, 1, 2, 3, 4 }, 2 },
        { "two yoyo loops", new float[] { 1, 2, 3, 4, 3, 2, 1, 0, 0 }, 2 },
        { "from its own callback", new float[] { 0, 1, 2, 3, 4 }, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_restarted_move_plays_again_from_its_start(string setup, float[] expected, int completions)
    {
        var o = new SceneObject("Thing");
        int called = 0;
        var tween = Tween.Move(o.Transform, new Vector3(4, 0, 0), 1f);
        tween.OnComplete(() =>
        {
            called++;
            // The count guard lets the callback restart the tween once; without it every
            // completion would start another play.
            if (setup == "from its own callback" && called == 1)
            {
                o.Transform.Position = Vector3.Zero;
                tween.Restart();
            }
        });
        switch (setup)
        {
            case "with a delay": tween.SetDelay(0.5f); break;
            case "two yoyo loops": tween.SetLoops(2, LoopType.Yoyo); break;
        }

        switch (setup)
        {
            case "killed":
                Run(2);
                tween.Kill();
                Run(1);
                break;
            case "killed and restarted in the same frame":
            case "mid-run, from where it stands":
                Run(2);
                if (setup.StartsWith("killed")) tween.Kill();
                break;
            case "paused":
                Run(2);
                tween.Pause();
                Run(1);
                break;
            case "from its own callback":
                // Stops one frame short of the end. The first sampled frame then completes the
                // move, and the callback puts x at 0 and restarts, which is why that row begins
                // with 0.
                Run(3);
                break;
            default:
                // Ten frames outlast the longest setup here, two yoyo loops of four frames each.
                Run(10);
                Assert.True(tween.IsComplete);
                break;
        }
        if (!setup.StartsWith("mid-run") && setup != "from its own callback") o.Transform.Position = Vector3.Zero;
        if (setup != "from its own callback") tween.Restart();
        // If a second restart enlisted the tween twice, it would advance twice a frame and the
        // samples would run 2, 4 instead of 1, 2, 3, 4.
        if (setup.Contains("twice")) tween.Restart();

        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(expected, Frames(expected.Length, () => o.Transform.Position.X));
        Assert.Equal(completions, called);
        Assert.True(tween.IsComplete);
        // In the delay row the last sample is the completing frame itself, so the runner must let
        // go of the tween within that frame.
        Assert.Equal(0, TweenRunner.For(runtime).Count);
    }

    [Fact]
    public void A_restarted_sequence_replays_its_tweens_and_callbacks_from_their_start_values()
    {
        var o = new SceneObject("Banner");
        var calls = new List<float>();
        var seq = Tween.Sequence()
            .Append(Tween.MoveLocalX(o.Transform, 4, 1f))
            .AppendCallback(() => calls.Add(runtime.Clock.Time))
            .Append(Tween.MoveLocalX(o.Transform, 0, 1f));
        Run(10);
        Assert.True(seq.IsComplete);

        // Put somewhere else, the first move starts from there and the second from where the first ended.
        o.Transform.LocalPosition = new Vector3(-4, 0, 0);
        seq.Restart();

        // The first move covers -4 to 4 in four frames, 2 a frame, and the second 4 to 0; the
        // ninth frame shows that it rests there.
        Assert.Equal(new float[] { -2, 0, 2, 4, 3, 2, 1, 0, 0 }, Frames(9, () => o.Transform.LocalPosition.X));
        // Ten frames end the first play at 2.5 s on the clock, so the callback after the 1 s move
        // comes again at 3.5.
        Assert.Equal(new[] { 1f, 3.5f }, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_tween_held_by_a_sequence_restarts_only_with_it()
    {
        var o = new SceneObject("Thing");
        var move = Tween.MoveX(o.Transform, 4, 1f);
        Tween.Sequence().Append(move);

        // Appending alone hands the move over: no frame has run yet, and its own Restart already
        // throws.
        Assert.Throws<InvalidOperationException>(move.Restart);
    }

    [Fact]
    public void A_tween_whose_target_is_gone_stays_stopped_when_restarted()
    {
        var o = new SceneObject("Thing");
        int called = 0;
        var tween = Tween.Move(o.Transform, new Vector3(4, 0, 0), 1f).OnComplete(() => called++);
        Run(5);
        SceneObject.Destroy(o);
        Run(1);
        // Capturing starts after the destruction, so the empty error list speaks for the restart
        // and the frames after it.
        using var log = new Log.Capture();

        tween.Restart();
        Run(5);

        Assert.False(tween.IsActive);
        // The one call comes from the first play, which five frames had finished before the object
        // was destroyed.
        Assert.Equal(1, called);
        Assert.Equal(0, TweenRunner.For(runtime).Count);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_restarted_count_goes_to_its_new_end_and_writes_its_first_number_again()
    {
        var written = new List<int>();
        var count = Tween.Count(0, 8, 1f, written.Add);
        Run(5);
        Assert.Equal(new[] { 2, 4, 6, 8 }, written);
        written.Clear();

        count.Restart(8, 16);
        Run(5);
        Assert.Equal(new[] { 10, 12, 14, 16 }, written);
        written.Clear();

        // The same number as the last one shown is still written: the label may have changed meanwhile.
        count.Restart(16, 16);
        Run(2);
        // Two frames give one write: a number that stays the same is not repeated within a play.
        Assert.Equal(new[] { 16 }, written);
    }

    [Fact]
    public void A_restarted_move_and_float_take_their_new_ends()
    {
        var o = new SceneObject("Tip");
        var rise = Tween.MoveLocal(o.Transform, new Vector3(0, 100, 0), 1f);
        float v = 0;
        var fade = Tween.Float(0, 1, 1f, x => v = x);
        Run(5);

        o.Transform.LocalPosition = new Vector3(10, 0, 0);
        // A move is given its new end alone and reads its start from the object, while the float
        // takes both ends. Halfway, y is 20 of 40 and x stays at 10.
        rise.Restart(new Vector3(10, 40, 0));
        fade.Restart(1, 0);
        Run(2);

        Assert.Equal(new Vector3(10, 20, 0), o.Transform.LocalPosition);
        Assert.Equal(0.5f, v);
        Run(3);
        Assert.Equal(new Vector3(10, 40, 0), o.Transform.LocalPosition);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void A_restarted_turn_starts_from_where_the_object_faces_then()
    {
        var o = new SceneObject("Head");
        var turn = Tween.Rotate(o.Transform, new Vector3(0, 90, 0), 1f);
        Run(5);
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 2);

        turn.Restart(new Vector3(0, 30, 0));
        Run(5);

        Assert.False(turn.IsActive);
        Assert.Equal(30f, o.Transform.EulerAngles.Y, 2);
    }
}
