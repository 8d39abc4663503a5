/*
 * Steps an Animator through fixed frames on a headless runtime and checks its states, poses and
 * events. The constructor builds a small model and gives its animator the graph from Species; some
 * tests put their own AnimatorData in its place. A test sets parameters or calls Play, advances
 * time with runtime.Step, then reads the state name, the part transforms and what EventLog has
 * recorded. Parameter changes show only after a step, so the order of setting and stepping is part
 * of what each test checks. Sampling a clip directly and the one-clip player are tested without
 * this animator.
 */
using System.Numerics;

namespace Kravelith.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// runtime, model and clock, and event times count from zero.
    /// </summary>
    private readonly Runtime runtime = new(new HeadlessBackend(), Path.GetTempPath());
    private readonly SceneObject model;
    private readonly Transform leg, neck;
    private readonly Animator animator;
    private readonly EventLog events;

    /// <summary>
    /// Clips find parts by path below the model, so the names and nesting here must match "legL"
    /// and "body/neck" in the clips. The neck is turned before the animator gets its data, which
    /// makes 15 degrees the rest pose that the blend test expects. The log needs its clock before
    /// the first event arrives.
    /// </summary>
    public AnimatorTests()
    {
        model = new SceneObject("Raptor");
        var body = new SceneObject("body", model);
        neck = new SceneObject("neck", body).Transform;
        leg = new SceneObject("legL", model).Transform;
        neck.LocalEulerAngles = new Vector3(0, 0, 15); // rest pose of the neck
        animator = model.AddComponent<Animator>();
        events = model.AddComponent<EventLog>();
        events.Clock = runtime.Clock;
        animator.Data = Species();
    }

    /// <summary>A species as the game describes it: idle, a walk/run blend, a one-shot action, death.</summary>
    private static AnimatorData Species()
    {
        var walk = new KeyframeClip("Walk", 1f)
            .Rotate("legL", KeyInterpolation.Linear, new PartKey(0, 0, 0, 0), new PartKey(0.5f, 40, 0, 0), new PartKey(1, 0, 0, 0))
            .EventAt(0.25f, "Step", "left")
            .EventAt(0.75f, "Step", "right");
        // The run has the walk's shape in half the time and at twice the angle. At a quarter pass
        // the walk gives 20 degrees and the run 40, which lets the blend test tell the clips
        // apart.
        var run = new KeyframeClip("Run", 0.5f)
            .Rotate("legL", KeyInterpolation.Linear, new PartKey(0, 0, 0, 0), new PartKey(0.25f, 80, 0, 0), new PartKey(0.5f, 0, 0, 0));
        var idle = new KeyframeClip("Idle", 2f)
            .Rotate("body/neck", KeyInterpolation.Linear, new PartKey(0, 0, 0, 0), new PartKey(1, 0, 20, 0), new PartKey(2, 0, 0, 0));
        var attack = new KeyframeClip("Attack", 1f)
            .Rotate("body/neck", KeyInterpolation.Linear, new PartKey(0, 0, 0, 0), new PartKey(0.5f, -30, 0, 0), new PartKey(1, 0, 0, 0))
            .EventAt(0, "AttackStart")
            .Event(0.5f, "Attack")
            .EventAt(1, "AttackEnd");
        var die = new KeyframeClip("Die", 1f).Rotate("", KeyInterpolation.Linear, new PartKey(0, 0, 0, 0), new PartKey(1, 0, 0, 90));

        // IsIdle starts true, so the model stays in Idle until a test clears it.
        var data = new AnimatorData("Raptor")
            .Bool("IsIdle", true).Bool("IsDie").Float("MoveBlend").Trigger("ActionTrigger")
            .Clip(walk).Clip(run).Clip(idle).Clip(attack).Clip(die);
        data.State("Idle", "Idle");
        // The numbers are MoveBlend thresholds: 0 plays the walk alone, 1 the run alone, and
        // values between mix the two.
        data.BlendState("Move", "MoveBlend", new[] { (0f, "Walk"), (1f, "Run") });
        data.State("Action", "Attack", loop: false);
        data.State("Die", "Die", loop: false);
        data.Transition("Idle", "Move").WhenNot("IsIdle");
        data.Transition("Move", "Idle").When("IsIdle");
        data.Transition("Idle", "Action").When("ActionTrigger");
        data.Transition("Move", "Action").When("ActionTrigger");
        // No parameter is needed to leave the action, only its full pass. It leads to Idle alone,
        // so a model that should walk afterwards passes through Idle for one frame.
        data.Transition("Action", "Idle").AfterExitTime(1);
        data.AnyStateTransition("Die").When("IsDie");
        data.Transition("Die", "Idle").WhenNot("IsDie");
        return data;
    }

    /// <summary>
    /// With the default step, four frames make one second. 0.25 is exact in binary, so sums of it
    /// land exactly on event and clip end times.
    /// </summary>
    private void Frames(int n, float dt = 0.25f)
    {
        for (int i = 0; i < n; i++) runtime.Step(dt);
    }

    /// <summary>
    /// Brings an angle read back as 0 to 360 into the signed range that clip keys use: 320 becomes
    /// -40, while 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    /// <summary>
    /// At most one transition is taken a frame. An attack is entered and advanced in the same
    /// frame, so four frames of 0.25 s fill its 1 s clip and the fifth shows Idle. "attack while
    /// walking" then needs a sixth frame to reach Move, although IsIdle is already false on the
    /// fifth.
    /// </summary>
    public static TheoryData<string, string[]> Flows => new()
    {
        // what the game does, and the state after each 0.25 s frame that follows
        { "nothing", new[] { "Idle", "Idle" } },
        { "walk", new[] { "Move", "Move" } },
        { "walk then idle", new[] { "Move", "Idle" } },
        { "attack", new[] { "Action", "Action", "Action", "Action", "Idle", "Idle" } },
        { "attack while walking", new[] { "Action", "Action", "Action", "Action", "Idle", "Move" } },
        { "die from any state", new[] { "Action", "Die", "Die", "Die", "Die", "Die" } },
        { "reborn", new[] { "Die", "Idle" } },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void Parameters_drive_the_transitions(string flow, string[] expected)
    {
        var seen = new List<string>();
        // The state is read after the step, so each entry is the outcome of that frame's
        // transitions.
        void Frame() { runtime.Step(0.25f); seen.Add(animator.CurrentStateName!); }
        switch (flow)
        {
            case "nothing": Frame(); Frame(); break;
            case "walk": animator.SetBool("IsIdle", false); Frame(); Frame(); break;
            case "walk then idle": animator.SetBool("IsIdle", false); Frame(); animator.SetBool("IsIdle", true); Frame(); break;
            case "attack": animator.SetTrigger("ActionTrigger"); for (int i = 0; i < 6; i++) Frame(); break;
            case "attack while walking":
                animator.SetTrigger("ActionTrigger");
                for (int i = 0; i < 4; i++) Frame();
                animator.SetBool("IsIdle", false); // the action ends into idle, which then walks on
                Frame(); Frame();
                break;
            case "die from any state":
                animator.SetTrigger("ActionTrigger"); Frame();
                animator.SetBool("IsDie", true); for (int i = 0; i < 5; i++) Frame();
                // Five frames spend 1.25 s in a 1 s clip. If Die were entered anew each frame, its
                // time would be stuck near 0.25 and this would fail.
                Assert.True(animator.NormalizedTime >= 1, "a state is not re-entered from any state while its condition holds");
                break;
            // Runs the "reborn" flow. A new flow name without a case of its own would end up here
            // too.
            default:
                animator.SetBool("IsDie", true); Frame();
                animator.SetBool("IsDie", false); Frame();
                break;
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_starts_and_waits_until_one_can_use_it()
    {
        animator.SetTrigger("ActionTrigger");
        Frames(1);
        Assert.Equal("Action", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("ActionTrigger"));
        // Together with the frame above this makes six: four for the action, one to return to Idle
        // and one more to show that the used trigger does not start it again.
        Frames(5);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(new[] { "AttackStart", "Attack", "AttackEnd" }, events.Names);

        // Set while dead, nothing takes it; it stays set and starts the action once back in idle.
        animator.SetBool("IsDie", true);
        Frames(1);
        animator.SetTrigger("ActionTrigger");
        Frames(3);
        Assert.Equal("Die", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("ActionTrigger"));
        animator.SetBool("IsDie", false);
        // Two frames are needed: the first leaves Die for Idle, the second lets the waiting
        // trigger take Idle to Action.
        Frames(2);
        Assert.Equal("Action", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("ActionTrigger"));
    }

    [Fact]
    public void Speed_zero_holds_time_pose_transitions_and_events()
    {
        animator.SetBool("IsIdle", false);
        Frames(1); // walking, 0.25 into the walk
        var legPose = leg.LocalRotation;
        float at = animator.NormalizedTime;
        int eventCount = events.Names.Count;

        animator.Speed = 0;
        animator.SetTrigger("ActionTrigger");
        // At normal speed these frames would be two whole walk passes with four steps, and the
        // trigger would have started the action on the first of them.
        Frames(8);
        Assert.Equal(at, animator.NormalizedTime);
        Assert.Equal(legPose, leg.LocalRotation);
        Assert.Equal("Move", animator.CurrentStateName);
        Assert.Equal(eventCount, events.Names.Count);

        // The trigger set during the hold was kept, so the first moving frame takes it.
        animator.Speed = 1;
        Frames(1);
        Assert.Equal("Action", animator.CurrentStateName);
    }

    /// <summary>
    /// An event gets the clock time of the frame that reaches or passes it, not its own time in the
    /// clip. Frames of 0.1 s thus report the event at 0.25 as 0.3. One 2.6 s frame passes 0.25,
    /// 0.75, 1.25, 1.75 and 2.25, so it fires five events in clip order, all stamped 2.6.
    /// </summary>
    public static TheoryData<float, int, string[]> EventTimings => new()
    {
        // frame time, frames, the walk's events (Step at 0.25 and 0.75 of each 1 s pass) in order
        { 0.1f, 10, new[] { "Step left @0.3", "Step right @0.8" } },
        { 0.25f, 8, new[] { "Step left @0.25", "Step right @0.75", "Step left @1.25", "Step right @1.75" } },
        { 0.6f, 1, new[] { "Step left @0.6" } },
        { 0.6f, 2, new[] { "Step left @0.6", "Step right @1.2" } },
        { 2.6f, 1, new[] { "Step left @2.6", "Step right @2.6", "Step left @2.6", "Step right @2.6", "Step left @2.6" } },
    };

    [Theory]
    [MemberData(nameof(EventTimings))]
    public void Events_fire_once_per_pass_at_their_times_even_when_a_frame_skips_them(float dt, int frames, string[] expected)
    {
        animator.SetBool("IsIdle", false);
        // Play enters the state directly, so the walk starts at zero together with the clock and
        // event times can be compared with clip times.
        animator.Play("Move");
        events.Clear();
        Frames(frames, dt);
        Assert.Equal(expected, events.Entries);
    }

    [Fact]
    public void A_one_shot_action_fires_its_start_end_and_middle_events_once()
    {
        animator.SetTrigger("ActionTrigger");
        Frames(1, 0.6f); // one frame past both the start and the hit
        Assert.Equal(new[] { "AttackStart @0.6", "Attack @0.6" }, events.Entries);
        // Time goes from 0.6 to 1.2, past the clip's end at 1, so the end event still fires
        // although no frame lands on it.
        Frames(1, 0.6f);
        Assert.Equal(new[] { "AttackStart @0.6", "Attack @0.6", "AttackEnd @1.2" }, events.Entries);
        // The model goes back to Idle in these frames. All three event names start with "Attack",
        // so a repeat of any of them would raise the count.
        Frames(4, 0.6f);
        Assert.Equal(3, events.Names.Count(n => n.StartsWith("Attack")));
    }

    [Fact]
    public void A_blend_state_mixes_its_two_nearest_clips_and_poses_parts_from_their_rest()
    {
        animator.SetBool("IsIdle", false);
        // Halfway between the thresholds both clips weigh the same: lengths 1 s and 0.5 s average
        // to 0.75 s, and the angles 20 and 40 average to 30.
        animator.SetFloat("MoveBlend", 0.5f);
        animator.Play("Move");
        // Blended length is 0.75 s; a 0.1875 s frame is a quarter pass: walk 20 degrees, run 40.
        Frames(1, 0.1875f);
        Assert.Equal(30f, leg.LocalEulerAngles.X, 0.5f);

        animator.SetFloat("MoveBlend", 1);
        // Play restarts a state that is already current. Without it the time would run on from the
        // last quarter pass and the leg would be near the run's peak of 80.
        animator.Play("Move");
        Frames(1, 0.125f); // a quarter of the run alone
        Assert.Equal(40f, leg.LocalEulerAngles.X, 0.01f);

        animator.SetFloat("MoveBlend", -2); // below the lowest threshold: the walk alone
        animator.Play("Move");
        Frames(1, 0.25f);
        Assert.Equal(20f, leg.LocalEulerAngles.X, 0.01f);

        // Parts turn from their rest pose; a part no clip of the moment moves is put back at rest.
        var rest = MathX.Euler(0, 0, 15);
        animator.SetBool("IsIdle", true);
        animator.Play("Idle");
        // One second is the peak of the idle's neck turn, 20 degrees about Y. The expected value
        // multiplies it after the rest turn, so the clip turns the part in its rest frame.
        Frames(1, 1f);
        AssertSameTurn(rest * MathX.Euler(0, 20, 0), neck.LocalRotation);
        animator.SetBool("IsIdle", false);
        Frames(1, 0.25f);
        Assert.Equal("Move", animator.CurrentStateName);
        AssertSameTurn(rest, neck.LocalRotation);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value of the dot
    /// product. The limit allows about half a degree of difference.
    /// </summary>
    private static void AssertSameTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_faded_transition_blends_the_old_state_into_the_new()
    {
        // Step keys hold each clip at one angle, 0 or 60, so the leg's angle depends only on how
        // far the fade has come. One 0.25 s frame is half of the 0.5 s fade and gives 30; the
        // second completes it.
        var data = new AnimatorData("Fader").Bool("Go")
            .Clip(new KeyframeClip("A", 1f).Rotate("legL", KeyInterpolation.Step, new PartKey(0, 0, 0, 0)))
            .Clip(new KeyframeClip("B", 1f).Rotate("legL", KeyInterpolation.Step, new PartKey(0, 60, 0, 0)));
        data.State("A", "A");
        data.State("B", "B");
        data.Transition("A", "B").When("Go").Fade(0.5f);
        animator.Data = data;
        Frames(1);
        animator.SetBool("Go", true);
        Frames(1);
        Assert.True(animator.IsInTransition);
        Assert.Equal(30f, leg.LocalEulerAngles.X, 0.5f);
        Frames(1);
        Assert.False(animator.IsInTransition);
        Assert.Equal(60f, leg.LocalEulerAngles.X, 0.01f);
    }

    /// <summary>
    /// Times outside the keys hold the first or last value. Smooth gives 16.25 at 1.5 s where a
    /// line gives 15: that is a cubic with slope 10 at the middle key and slope 0 at the last, 15 +
    /// (10 - 0) / 8.
    /// </summary>
    public static TheoryData<KeyInterpolation, float, float> Curves => new()
    {
        // keys 0 at 0 s, 10 at 1 s, 20 at 2 s
        { KeyInterpolation.Step, 0.5f, 0 },
        { KeyInterpolation.Step, 1.5f, 10 },
        { KeyInterpolation.Linear, 0.5f, 5 },
        { KeyInterpolation.Linear, 1.75f, 17.5f },
        { KeyInterpolation.Smooth, 1f, 10 },
        { KeyInterpolation.Smooth, 1.5f, 16.25f },
        { KeyInterpolation.Smooth, 2.5f, 20 },
        { KeyInterpolation.Smooth, -1f, 0 },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Keyed_tracks_interpolate_between_their_keys(KeyInterpolation interpolation, float time, float expected)
    {
        // The rotation keys are given out of time order on purpose: the clip has to order them
        // itself for the expected values to come out.
        var clip = new KeyframeClip("Nod", 2f)
            .Rotate("head", interpolation, new PartKey(2, 20, 0, 0), new PartKey(0, 0, 0, 0), new PartKey(1, 10, 0, 0))
            .Offset("head", KeyInterpolation.Linear, new PartKey(0, 0, 0, 0), new PartKey(2, 0, 2, 0));
        // Both tracks move "head", so they share one pose and the array needs a single element.
        var poses = new PartPose[1];
        clip.Sample(time, poses);
        Assert.Equal(expected, poses[0].Rotation.X, 3);
        // The offset rises by 1 a second from 0 to 2, so its Y equals the time held within the
        // clip, whichever interpolation the rotation uses.
        Assert.Equal(Math.Clamp(time, 0, 2), poses[0].Offset.Y, 3);
    }

    [Fact]
    public void A_procedural_clip_poses_its_parts_by_function()
    {
        // The poses come in the order of the part names: index 0 is the leg, index 1 the neck.
        var sway = new ProceduralClip("Sway", 1f, new[] { "legL", "body/neck" }, (t, poses) =>
        {
            poses[0].Rotation = new Vector3(t * 10, 0, 0);
            poses[1].Offset = new Vector3(0, t, 0);
        });
        var data = new AnimatorData("Plant").Clip(sway);
        data.State("Sway", "Sway");
        animator.Data = data;
        // Read before the first frame, because the clip's offset is added to the rest position and
        // then written to this same property.
        var neckRest = neck.LocalPosition;
        Frames(1, 0.5f);
        Assert.Equal(5f, leg.LocalEulerAngles.X, 0.01f);
        Assert.Equal(neckRest + new Vector3(0, 0.5f, 0), neck.LocalPosition);
    }

    [Fact]
    public void Authoring_mistakes_are_logged_once_and_do_not_stop_the_animator()
    {
        // Capturing starts before the data is assigned, so messages logged while the animator
        // takes it up are counted too.
        using var log = new Log.Capture();
        var data = new AnimatorData("Broken").Bool("IsIdle")
            .Clip(new KeyframeClip("Idle", 1f).Rotate("tail/tip", new PartKey(0, 5, 0, 0)));
        data.State("Idle", "Idle");
        data.State("Ghost", "NoSuchClip");
        data.Transition("Idle", "Ghost").When("NoSuchParameter");
        animator.Data = data;
        // Five calls with the same unknown name must add only one message. They must not satisfy
        // the transition's condition either, so the state stays Idle.
        for (int i = 0; i < 5; i++) animator.SetFloat("NoSuchParameter", 1);
        Frames(3);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Single(log.Entries, e => e.Message.Contains("NoSuchClip"));
        Assert.Single(log.Entries, e => e.Message.Contains("tail/tip"));
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("NoSuchParameter"))); // the transition, then the setter once
    }

    [Fact]
    public void A_receiver_that_destroys_the_model_ends_the_frame_quietly()
    {
        events.DestroyOn = "Attack";
        using var log = new Log.Capture();
        animator.SetTrigger("ActionTrigger");
        // This one frame passes both the start event and the hit, so the model is destroyed while
        // its events are being delivered. The three frames after it would reach AttackEnd if the
        // animator were still running.
        Frames(1, 0.6f);
        Frames(3);
        Assert.True(model.IsDestroyed);
        Assert.Equal(new[] { "AttackStart", "Attack" }, events.Names);
        Assert.Empty(log.Errors);
    }

    /// <summary>A looping skill clip (start, hit, end events) with a way out at its exit time once "Done" is set.</summary>
    private void LoopingSkill(bool setDoneAtEnd)
    {
        var skill = new KeyframeClip("Skill", 1f)
            .Rotate("legL", KeyInterpolation.Linear, new PartKey(0, 0, 0, 0), new PartKey(1, 0, 0, 0))
            .EventAt(0, "SkillStart").EventAt(0.5f, "Hit").EventAt(1, "SkillEnd");
        var data = new AnimatorData("Raptor").Bool("Done").Trigger("Go")
            .Clip(new KeyframeClip("Idle", 2f).Rotate("legL", new PartKey(0, 0, 0, 0)).EventAt(0, "IdleStart")).Clip(skill);
        data.State("Idle", "Idle");
        data.State("Skill", "Skill", loop: true);
        data.DefaultState = "Idle";
        data.AnyStateTransition("Skill").When("Go");
        // Both conditions must hold: Done alone does not cut a pass short, and a pass end without
        // Done starts the next pass.
        data.Transition("Skill", "Idle").AfterExitTime().When("Done").Fade(0.3f);
        animator.Data = data;
        // The flag is set from inside the event's delivery, so the transition has to see a
        // parameter that changes within the frame that ends the pass.
        if (setDoneAtEnd) events.SetOn = ("SkillEnd", () => animator.SetBool("Done", true));
    }

    public static TheoryData<string, float, string[]> PassEnds => new()
    {
        // how "Done" comes, frame length, events after the first SkillStart (which every case sees)
        // Set before the pass ends: the state leaves at the pass end; the next pass never starts, nor fires while it fades.
        { "before", 0.25f, new[] { "Hit", "SkillEnd", "IdleStart" } },
        // A frame that lands exactly on the pass end: the same.
        { "before", 0.5f, new[] { "Hit", "SkillEnd", "IdleStart" } },
        // Set by the pass's own end event: it leaves there too.
        { "at the end", 0.3f, new[] { "Hit", "SkillEnd", "IdleStart" } },
        // Never set: the next pass begins with its start, and so on.
        { "never", 0.3f, new[] { "Hit", "SkillEnd", "SkillStart", "Hit", "SkillEnd", "SkillStart" } },
        // Set half way through the second pass: that pass plays to its end first.
        { "in the second pass", 0.25f, new[] { "Hit", "SkillEnd", "SkillStart", "Hit", "SkillEnd", "IdleStart" } },
    };

    [Theory]
    [MemberData(nameof(PassEnds))]
    public void A_looping_state_leaves_at_a_pass_end_without_starting_the_next_pass(string done, float frame, string[] expected)
    {
        LoopingSkill(done == "at the end");
        if (done == "before") animator.SetBool("Done", true);
        animator.SetTrigger("Go");
        // Runs at least 2.4 s of game time: enough for two full 1 s passes and what follows them,
        // at each frame length used.
        for (double t = 0; t < 2.4; t += frame)
        {
            runtime.Step(frame);
            // NormalizedTime keeps counting over passes, so 1.5 is the middle of the second one.
            if (done == "in the second pass" && animator.CurrentStateName == "Skill" && animator.NormalizedTime >= 1.5f) animator.SetBool("Done", true);
        }
        Assert.Equal("SkillStart", events.Names[0]);
        Assert.Equal(expected, events.Names.Skip(1).Take(expected.Length));
        if (done != "never")
        {
            Assert.Equal("Idle", animator.CurrentStateName);
            // The idle clip lasts 2 s and is entered at 1 s at the earliest, so the run ends
            // before its own loop could fire IdleStart again.
            Assert.Equal(1, events.Names.Count(n => n == "IdleStart"));
            // Looks at all that comes after the idle began, the fade included, where the old state
            // must not start another pass.
            Assert.DoesNotContain("SkillStart", events.Names.SkipWhile(n => n != "IdleStart"));
        }
    }

    [Fact]
    public void The_one_clip_player_plays_rewinds_and_samples_by_name()
    {
        var chest = new SceneObject("Chest");
        var lid = new SceneObject("lid", chest).Transform;
        var log = chest.AddComponent<EventLog>();
        log.Clock = runtime.Clock;
        var player = chest.AddComponent<ClipPlayer>();
        // Without this the lid could move in the first frames, which check that nothing plays
        // until Play is called.
        player.PlayAutomatically = false;
        player.AddClip(new KeyframeClip("Take 001", 1f)
            .Rotate("lid", KeyInterpolation.Linear, new PartKey(0, 0, 0, 0), new PartKey(1, -80, 0, 0))
            .EventAt(1, "Opened"));

        Frames(2);
        Assert.Equal(0f, lid.LocalEulerAngles.X, 0.01f);

        Assert.True(player.Play("Take 001"));
        Frames(2);
        Assert.Equal(-40f, Signed(lid.LocalEulerAngles.X), 0.01f);
        // Six frames make 1.5 s, past the end of the 1 s clip: the player stops by itself and the
        // lid keeps the last key's angle.
        Frames(4);
        Assert.Equal(-80f, Signed(lid.LocalEulerAngles.X), 0.01f);
        Assert.False(player.IsPlaying);
        Assert.Equal(new[] { "Opened" }, log.Names);

        // Rewound to its first frame and stopped, the lid is closed again and stays closed.
        player.Play("Take 001");
        player["Take 001"]!.Time = 0;
        // Poses the lid at once, without a frame. It must come before the clip is disabled, and
        // the check below runs before the next step.
        player.Sample();
        player["Take 001"]!.Enabled = false;
        Assert.Equal(0f, lid.LocalEulerAngles.X, 0.01f);
        Frames(4);
        Assert.Equal(0f, lid.LocalEulerAngles.X, 0.01f);

        using var capture = new Log.Capture();
        Assert.False(player.Play("Take 002"));
        Assert.True(capture.Contains("no clip Take 002"));
    }


    /// <summary>
    /// Records the events sent to the object it is added to, and can react to one of them. Clock
    /// must be set before an event comes, since each entry is stamped with its time.
    /// </summary>
    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public FrameClock? Clock;
        public string? DestroyOn;
        /// <summary>An event and what its receiver does when it comes.</summary>
        public (string name, Action act)? SetOn;
        public List<string> Names { get; } = new();
        public List<string> Entries { get; } = new();

        public void Clear() { Names.Clear(); Entries.Clear(); }

        /// <summary>
        /// The event is recorded before any reaction runs, so one that destroys the model still
        /// appears in the lists.
        /// </summary>
        public void OnAnimationEvent(string name, string? argument)
        {
            Names.Add(name);
            Entries.Add($"{name}{(argument != null ? " " + argument : "")} @{MathF.Round(Clock!.Time, 2)}");
            if (name == DestroyOn) SceneObject.Destroy(Owner);
            if (SetOn is { } on && on.name == name) on.act();
        }
    }
}
