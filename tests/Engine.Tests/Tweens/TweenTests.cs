/*
 * Checks tweens, sequences and easing curves by stepping a headless Runtime and comparing what
 * lands on transforms, on a small tintable component or in local variables. Most tests build a
 * tween through the static Tween factories, configure it before the first frame, then step and
 * sample, often through Frames. The ease tests call Eases.Evaluate directly and need no frames.
 * xUnit makes a new instance for each case, so every case has its own runtime with its clock at
 * the start, which the tests on callback times rely on.
 */
using System.Numerics;

namespace Kravelith.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Exact in binary, so sums of frames meet a 1 s end precisely and no sample falls just short
    /// of it.
    /// </summary>
    private const float Step = 0.25f;
    private readonly Runtime runtime = new(new HeadlessBackend(), Path.GetTempPath());

    private SceneObject Thing(string name = "Thing") => new(name);

    /// <summary>Runs frames of 0.25 s and records the value read after each.</summary>
    private float[] Frames(int count, Func<float> read)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            // The step comes before the read: element 0 belongs to 0.25 s, and the starting value
            // is not recorded.
            runtime.Step(Step);
            values[i] = MathF.Round(read(), 4);
        }
        return values;
    }

    /// <summary>
    /// With restart loops the sample at 1 s is 0, as that moment already belongs to the next loop;
    /// the final loop alone rests on 4. With yoyo the same moment is the turning point and shows 4,
    /// so two loops end at 0 and three at 4. In-quad at a quarter gives 0.25 x 0.25 x 4 = 0.25, and
    /// out-quad gives (1 - 0.75 x 0.75) x 4 = 1.75.
    /// </summary>
    public static TheoryData<string, float[]> Timings => new()
    {
        // A 1 s linear move of x from 0 to 4, sampled after each 0.25 s frame.
        { "plain", new float[] { 1, 2, 3, 4, 4, 4 } },
        { "delay 0.5", new float[] { 0, 0, 1, 2, 3, 4 } },
        { "two restart loops", new float[] { 1, 2, 3, 0, 1, 2, 3, 4, 4 } },
        { "two yoyo loops", new float[] { 1, 2, 3, 4, 3, 2, 1, 0, 0 } },
        { "three yoyo loops", new float[] { 1, 2, 3, 4, 3, 2, 1, 0, 1, 2, 3, 4, 4 } },
        { "endless yoyo", new float[] { 1, 2, 3, 4, 3, 2, 1, 0, 1, 2, 3, 4, 3 } },
        { "relative from 10", new float[] { 11, 12, 13, 14, 14 } },
        { "in-quad ease", new float[] { 0.25f, 1, 2.25f, 4, 4 } },
        { "out-quad ease", new float[] { 1.75f, 3, 3.75f, 4, 4 } },
        { "single axis", new float[] { 1, 2, 3, 4, 4 } },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_move_follows_its_timing(string setup, float[] expected)
    {
        var o = Thing();
        int completions = 0;
        TransformTween tween;
        // This switch places the object and picks the factory; the one after it adds timing to the
        // finished tween. Both run before the first frame, so the settings hold for the whole
        // play.
        switch (setup)
        {
            case "relative from 10":
                o.Transform.Position = new Vector3(10, 0, 0);
                tween = Tween.Move(o.Transform, new Vector3(4, 0, 0), 1f).SetRelative();
                break;
            case "single axis":
                // Y and Z are given values other than zero so that the later check can tell a
                // single-axis move from one that writes the whole vector.
                o.Transform.Position = new Vector3(0, 7, 9);
                tween = Tween.MoveX(o.Transform, 4, 1f);
                break;
            default:
                tween = Tween.Move(o.Transform, new Vector3(4, 0, 0), 1f);
                break;
        }
        tween.OnComplete(() => completions++);
        switch (setup)
        {
            case "delay 0.5": tween.SetDelay(0.5f); break;
            case "two restart loops": tween.SetLoops(2); break;
            case "two yoyo loops": tween.SetLoops(2, LoopType.Yoyo); break;
            case "three yoyo loops": tween.SetLoops(3, LoopType.Yoyo); break;
            case "endless yoyo": tween.SetLoops(-1, LoopType.Yoyo); break;
            case "in-quad ease": tween.SetEase(Ease.InQuad); break;
            case "out-quad ease": tween.SetEase(Ease.OutQuad); break;
        }

        Assert.Equal(expected, Frames(expected.Length, () => o.Transform.Position.X));

        if (setup == "single axis") Assert.Equal(new Vector3(4, 7, 9), o.Transform.Position);
        bool endless = setup == "endless yoyo";
        // Completion is reported once after all loops, not once per loop, and an endless tween
        // stays active without reporting it.
        Assert.Equal(endless ? 0 : 1, completions);
        Assert.Equal(!endless, tween.IsComplete);
        Assert.Equal(endless, tween.IsActive);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_ends()
    {
        var o = Thing();
        Tween.Move(o.Transform, new Vector3(0, 0, 4), 1f).SetDelay(0.5f);
        runtime.Step(Step);
        o.Transform.Position = new Vector3(0, 0, 2); // moved by someone else during the delay
        // One frame of the delay is spent before the object is moved to 2. The next frame uses up
        // the rest and takes the start, so the first sample is 2; the remaining 2 units then go in
        // four steps of 0.5.
        Assert.Equal(new float[] { 2, 2.5f, 3, 3.5f, 4 }, Frames(5, () => o.Transform.Position.Z));
    }

    /// <summary>
    /// The names are matched by the switch and again by Contains and StartsWith at the end, so a
    /// new name must suit both. "pause by id" is handled by the default branch.
    /// </summary>
    public static TheoryData<string> Controls => new() { "kill", "kill by id", "kill by target", "kill by object", "kill and complete by id", "complete", "pause and play", "pause by id" };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Running_tweens_obey_kill_complete_and_pause(string control)
    {
        var o = Thing();
        int completions = 0;
        var tween = Tween.Move(o.Transform, new Vector3(4, 0, 0), 1f).SetId("slide").OnComplete(() => completions++);
        runtime.Step(Step);
        // The control acts on a tween that is a quarter through, so 1 is the value a kill or a
        // pause must hold.
        Assert.Equal(1f, o.Transform.Position.X);

        float[] after;
        switch (control)
        {
            case "kill": tween.Kill(); after = new float[] { 1, 1 }; break;
            case "kill by id": Assert.Equal(1, Tween.KillId("slide")); after = new float[] { 1, 1 }; break;
            case "kill by target": Assert.Equal(1, Tween.KillTarget(o.Transform)); after = new float[] { 1, 1 }; break;
            // Killing by the scene object also reaches a tween that was made on its transform.
            case "kill by object": Assert.Equal(1, Tween.KillTarget(o)); after = new float[] { 1, 1 }; break;
            case "kill and complete by id": Tween.KillId("slide", complete: true); after = new float[] { 4, 4 }; break;
            case "complete": tween.Complete(); after = new float[] { 4, 4 }; break;
            case "pause and play":
                tween.Pause();
                // Time spent paused is not made up: x holds at 1 for two frames and then goes on
                // with 2, 3, 4.
                Assert.Equal(new float[] { 1, 1 }, Frames(2, () => o.Transform.Position.X));
                Assert.False(tween.IsPlaying);
                tween.Play();
                after = new float[] { 2, 3, 4 };
                break;
            default:
                Assert.Equal(1, Tween.PauseId("slide"));
                Assert.Equal(new float[] { 1, 1 }, Frames(2, () => o.Transform.Position.X));
                Tween.PlayId("slide");
                after = new float[] { 2, 3, 4 };
                break;
        }
        // Read before another frame runs, so completing has to write the end value at once.
        if (control.Contains("complete")) Assert.Equal(4f, o.Transform.Position.X);
        Assert.Equal(after, Frames(after.Length, () => o.Transform.Position.X));
        // A plain kill skips the completion callback; completing, or a kill with complete set,
        // still calls it once.
        Assert.Equal(control.StartsWith("kill") && !control.Contains("complete") ? 0 : 1, completions);
        Assert.False(tween.IsActive);
        Assert.False(Tween.IsTweeningId("slide"));
    }

    [Fact]
    public void Kill_by_id_reaches_only_tweens_with_that_id()
    {
        var a = Thing("A");
        var b = Thing("B");
        Tween.Move(a.Transform, new Vector3(4, 0, 0), 1f).SetId("RotateToTarget");
        Tween.Move(b.Transform, new Vector3(4, 0, 0), 1f).SetId("Other");
        runtime.Step(Step);
        Assert.Equal(1, Tween.KillId("RotateToTarget"));
        runtime.Step(Step);
        // The killed tween leaves its object where the first frame put it, while the other goes on
        // to 2.
        Assert.Equal(1f, a.Transform.Position.X);
        Assert.Equal(2f, b.Transform.Position.X);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        var o = Thing();
        bool called = false;
        var tween = Tween.Move(o.Transform, new Vector3(4, 0, 0), 1f).OnComplete(() => called = true);
        // A second kind of target: the fade works on a component of the object, not on its
        // transform.
        var panel = new Panel();
        o.AddComponent(panel);
        var fade = Tween.Fade(panel, 0, 1f).OnComplete(() => called = true);
        runtime.Step(Step);
        using var log = new Log.Capture();

        SceneObject.Destroy(o);
        // Eight frames are 2 s, well past both ends, so a tween that had lived on would have
        // called back by now.
        for (int i = 0; i < 8; i++) runtime.Step(Step);

        Assert.False(tween.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(called);
        Assert.Empty(log.Errors);
        Assert.Equal(0, TweenRunner.For(runtime).Count);
    }

    [Fact]
    public void A_sequence_plays_appended_joined_inserted_tweens_intervals_and_callbacks_in_time()
    {
        var banner = Thing("Banner");
        var icon = Thing("Icon");
        banner.Transform.LocalPosition = new Vector3(3000, 0, 0);
        var calls = new List<string>();
        // Join starts with the tween appended before it, so the scale runs from 0 to 0.5 s beside
        // the first move. The interval lasts to 1.5 s and the second move to 2.5 s. Insert and
        // InsertCallback place their items at a given time without lengthening this sequence: the
        // float at 2 s also ends at 2.5 s.
        var seq = Tween.Sequence()
            .Append(Tween.MoveLocalX(banner.Transform, 0, 1f))
            .Join(Tween.Scale(icon.Transform, 3f, 0.5f))
            .AppendInterval(0.5f)
            .Append(Tween.MoveLocalX(banner.Transform, -3000, 1f))
            .AppendCallback(() => { calls.Add($"end at {runtime.Clock.Time}"); banner.SetActive(false); })
            .InsertCallback(0.75f, () => calls.Add($"insert at {runtime.Clock.Time}"))
            .Insert(2f, Tween.Float(0, 8, 0.5f, v => icon.Transform.LocalPosition = new Vector3(0, v, 0)));

        Assert.Equal(2.5f, seq.Duration);
        var x = Frames(11, () => banner.Transform.LocalPosition.X);

        // The second move is created while x is 3000 but takes its start when its turn comes, so
        // it goes from 0 to -3000 in steps of 750.
        Assert.Equal(new float[] { 2250, 1500, 750, 0, 0, 0, -750, -1500, -2250, -3000, -3000 }, x);
        Assert.Equal(new Vector3(3), icon.Transform.LocalScale);
        Assert.Equal(8f, icon.Transform.LocalPosition.Y);
        // The callbacks come in the order of their times, not in the order they were added.
        Assert.Equal(new[] { "insert at 0.75", "end at 2.5" }, calls);
        Assert.False(banner.ActiveSelf);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void An_endless_back_and_forth_sequence_plays_its_punch_and_pause_both_ways()
    {
        var icon = Thing("Icon");
        // As the low-health wobble: a 0.5 s punch, a 1 s pause, for ever back and forth.
        var seq = Tween.Sequence()
            .Append(Tween.PunchRotation(icon.Transform, new Vector3(0, 0, 30), 0.5f, 10, 1))
            .AppendInterval(1f)
            .SetLoops(-1, LoopType.Yoyo)
            .SetId("hud");

        var z = new List<float>();
        for (int i = 0; i < 24; i++)
        {
            // The sequence lasts 1.5 s, so 24 frames of 0.125 s are exactly one pass forth and one
            // back. Entry i belongs to (i + 1) x 0.125 s: entries 4 to 17 cover 0.625 to 2.25 s,
            // inside the two pauses that meet at the turn.
            runtime.Step(0.125f);
            z.Add(SignedZ(icon));
        }

        // Moving during the punches (0..0.5 s forth, 2.5..3 s back), still during the pauses.
        Assert.Contains(z.Take(3), v => MathF.Abs(v) > 1);
        Assert.All(z.Skip(4).Take(14), v => Assert.Equal(0, v, 3));
        Assert.Contains(z.Skip(20).Take(3), v => MathF.Abs(v) > 1);
        Assert.Equal(0, z[23], 3);
        Assert.True(seq.IsActive);

        // An endless sequence has no last loop to run to, yet completing it must stop it and leave
        // the icon unturned.
        Tween.KillId("hud", complete: true);
        Assert.False(seq.IsActive);
        Assert.Equal(0, SignedZ(icon), 3);
    }

    /// <summary>
    /// Euler angles are read here as 0 to 360, so a swing to -10 comes back as 350. Angles above
    /// 180 have 360 taken off, which makes swings to either side comparable around zero.
    /// </summary>
    private static float SignedZ(SceneObject o)
    {
        float z = o.Transform.LocalEulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    [Fact]
    public void A_punch_swings_both_ways_shrinking_and_ends_where_it_began()
    {
        var o = Thing();
        // Starting at 10 degrees shows that the punch swings about the object's own angle and
        // returns to it, not to zero.
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        Tween.PunchRotation(o.Transform, new Vector3(0, 0, 30), 1f, 4, 0.5f);
        var z = new List<float>();
        // Frames of 1/16 s put z[1] at 1/8 s and z[5] at 3/8 s, the peaks of the first two swings.
        // The second loop of frames then runs past the 1 s end.
        for (int i = 0; i < 8; i++) { runtime.Step(0.0625f); z.Add(SignedZ(o) - 10); }
        for (int i = 0; i < 8; i++) runtime.Step(0.125f);

        // sin(pi*4*t)*(1-t)*30: first swing at t = 1/8 is +26.25; the back swing at 3/8 is halved by the elasticity.
        Assert.Equal(30 * (1 - 0.125f), z[1], 2);
        Assert.Equal(-0.5f * 30 * (1 - 0.375f), z[5], 2);
        Assert.Equal(10, SignedZ(o), 3);
    }

    /// <summary>
    /// A turn to 270 goes 90 degrees backwards, so a quarter of the way is -22.5, read as 337.5. A
    /// relative turn of 360 is not shortened to nothing: it is at 90 after a quarter.
    /// </summary>
    public static TheoryData<string, float, float> Rotations => new()
    {
        // kind, yaw after 0.25 s of a 1 s turn, yaw at the end (0..360)
        { "absolute shortest way", 337.5f, 270 },
        { "relative by 360, endless", 90, 0 },
        { "relative by -90", 337.5f, 270 },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotations_turn_the_way_they_are_asked(string kind, float quarter, float end)
    {
        var o = Thing();
        var t = kind switch
        {
            "absolute shortest way" => Tween.Rotate(o.Transform, new Vector3(0, 270, 0), 1f),
            "relative by 360, endless" => Tween.RotateLocal(o.Transform, new Vector3(0, 360, 0), 1f).SetRelative().SetLoops(-1),
            _ => Tween.Rotate(o.Transform, new Vector3(0, -90, 0), 1f).SetRelative(),
        };
        runtime.Step(Step);
        Assert.Equal(quarter, o.Transform.EulerAngles.Y, 2);
        for (int i = 0; i < 3; i++) runtime.Step(Step);
        // Rounding comes before wrapping: an angle of 359.999 would wrap to itself and miss 0, but
        // rounds to 360 and then wraps to 0.
        Assert.Equal(end, MathX.Wrap360(MathF.Round(o.Transform.EulerAngles.Y, 2)), 2);
        Assert.Equal(kind.Contains("endless"), t.IsActive);
        runtime.Step(Step);
        // The fifth frame is a quarter into the second turn, so the yaw is 90 again.
        if (kind.Contains("endless")) Assert.Equal(90, o.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Counters_floats_and_colours_reach_their_ends()
    {
        var o = Thing();
        var panel = new Panel { Color = new Color32(0, 100, 200, 255) };
        o.AddComponent(panel);
        var counts = new List<int>();
        float f = 0;
        Tween.Count(0, 10, 1f, counts.Add);
        Tween.To(() => f, v => f = v, 5, 1f).SetRelative();
        // Set after the tween is created and before its first frame. The relative tween reads its
        // start then, so it ends at 2 + 5 = 7.
        f = 2;
        Tween.Color(panel, new Color32(200, 100, 0, 255), 1f);
        runtime.Step(Step);
        // Each channel moves by itself: a quarter of the way red is 50, green stays at 100 and
        // blue is 150.
        Assert.Equal(new Color32(50, 100, 150, 255), panel.Color);
        for (int i = 0; i < 3; i++) runtime.Step(Step);

        Assert.Equal(new[] { 2, 5, 8, 10 }, counts); // 2.5 goes to the even neighbour
        Assert.Equal(7f, f);
        Assert.Equal(new Color32(200, 100, 0, 255), panel.Color);

        // Changes alpha alone. The end, half of 255, is rounded to 128 first, which puts the
        // middle at (255 + 128) / 2 = 191.5.
        Tween.Fade(panel, 0.5f, 0.5f);
        runtime.Step(Step);
        Assert.Equal(new Color32(200, 100, 0, 192), panel.Color); // 191.5 goes to the even neighbour
        runtime.Step(Step);
        Assert.Equal(128, panel.Color.A);
    }

    [Fact]
    public void Tweens_run_on_engine_time_while_the_game_is_paused()
    {
        var o = Thing();
        Tween.Move(o.Transform, new Vector3(4, 0, 0), 1f);
        runtime.SetPaused(true);
        // Pausing the game does not hold the tween: it moves 1 a frame as usual.
        Assert.Equal(new float[] { 1, 2 }, Frames(2, () => o.Transform.Position.X));
    }

    [Fact]
    public void A_failing_setter_is_logged_and_stops_only_its_tween()
    {
        var o = Thing();
        Tween.Float(0, 1, 1f, _ => throw new InvalidOperationException("broken setter"));
        Tween.Move(o.Transform, new Vector3(4, 0, 0), 1f);
        using var log = new Log.Capture();
        runtime.Step(Step);
        runtime.Step(Step);
        // The setter throws whenever it is called, so one error over two frames means the tween
        // was dropped after its first failure.
        Assert.Single(log.Errors);
        Assert.Equal(2f, o.Transform.Position.X);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum itself, so an ease added later is checked without touching this list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 4);
        // Curves that treat exactly 0 and 1 as special cases could still jump beside them; these
        // two checks look just inside the ends, to one decimal.
        Assert.Equal(0f, Eases.Evaluate(ease, 0.0001f), 1);
        Assert.Equal(1f, Eases.Evaluate(ease, 0.9999f), 1);
    }

    /// <summary>
    /// In and out forms mirror each other, in(t) = 1 - out(1 - t): in-bounce at 0.5 is 1 - 0.765625
    /// = 0.234375, and in-elastic at 0.9 is 1 - 1.25 = -0.25. Back and elastic curves leave the
    /// range 0 to 1 on purpose, so results must not be clamped.
    /// </summary>
    public static TheoryData<Ease, float, float> EaseValues => new()
    {
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InSine, 0.5f, 1 - 0.70710678f },
        { Ease.OutSine, 0.5f, 0.70710678f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InOutExpo, 0.5f, 0.5f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InOutBounce, 0.5f, 0.5f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.OutElastic, 0.1f, 1.25f },
        { Ease.InElastic, 0.9f, -0.25f },
    };

    [Theory]
    [MemberData(nameof(EaseValues))]
    public void Eases_follow_their_curves(Ease ease, float t, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    /// <summary>
    /// A target for colour and fade tweens. Being a Component, it can be attached to a scene object
    /// and destroyed with it.
    /// </summary>
    private sealed class Panel : Component, ITintable
    {
        public Color32 Color { get; set; } = Color32.White;
    }
}
