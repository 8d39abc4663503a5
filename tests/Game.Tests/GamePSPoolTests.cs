/*
 * Tests the effect pool: a GamePSParam is a request, PlayPS takes a copy from the pool for it, and
 * later after-frame steps place that copy and finally take it back. A request waits inactive for
 * its delay, is then moved under its parent and shown, and from there counts towards its recycle
 * time. Setup supplies a world, the scene's pool and a parent for the effects. Since recycling
 * clears the request's references, tests keep the scene object in a local before the effect ends.
 * Timing is counted in steps of a quarter second, and the step that places an effect adds nothing
 * to its recycle count.
 */
namespace Kravelith.Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters to the allocation test
/// at the end of the class.
/// </summary>
[Collection(AllocationCounting.Name)]
public class GamePSPoolTests
{
    /// <summary>
    /// A quarter is exact in binary, so four steps add up to exactly one second and limits are met
    /// on the step the tests name.
    /// </summary>
    private const float Dt = 0.25f;

    private static (GameWorld w, GamePSPool pool, Transform holder) Setup()
    {
        var w = new GameWorld(dt: Dt);
        // A test effect with a trail, to see trails cleared at placement.
        GameEffects.Register(w.Runtime.Assets, "TestTrail", p =>
        {
            var root = new SceneObject("TestTrail", p);
            root.AddComponent<ParticleEmitter>();
            // The trail sits on a child, so clearing it requires a search below the effect's root.
            var trail = new SceneObject("Tip", root).AddComponent<Trail>();
            // A small distance lets any real move add a point, and the long lifetime keeps points
            // from expiring while a test counts them.
            trail.MinDistance = 0.01f;
            trail.Time = 100f;
            return root;
        });
        var holder = new SceneObject("Holder");
        // Away from the origin, so that local and world positions differ: a local (0, 2, 0) under
        // this parent is (10, 2, 0) in the world.
        holder.Transform.Position = new Vector3(10, 0, 0);
        return (w, GamePSPool.Instance!, holder.Transform);
    }

    /// <summary>
    /// Recycling has two halves: the request forgets its effect and leaves the list, and the object
    /// goes back inactive under the pool. Pass the object in, because p.psTrans is already null by
    /// now.
    /// </summary>
    private static void AssertRecycled(GamePSPool pool, GamePSParam p, SceneObject obj)
    {
        Assert.DoesNotContain(p, pool.PSList);
        Assert.Null(p.psTrans);
        Assert.Null(p.ps);
        Assert.Null(p.psParent);
        Assert.Equal(-1, p.delayTime);
        Assert.False(obj.ActiveSelf);
        Assert.Same(pool.Owner, obj.Parent);
    }

    [Fact]
    public void An_effect_with_an_animator_plays_it_at_the_asked_speed()
    {
        var (w, pool, holder) = Setup();
        GameEffects.Register(w.Runtime.Assets, "TestAnimated", p =>
        {
            var root = new SceneObject("TestAnimated", p);
            root.AddComponent<ParticleEmitter>();
            new SceneObject("Rig", root).AddComponent<Animator>();
            return root;
        });
        // In the four-argument constructor the last number is the animation speed; in the longer
        // ones the fourth is the delay.
        var animated = new GamePSParam("TestAnimated", 1f, holder, 0.5f);
        pool.PlayPS(animated);
        Assert.NotNull(animated.anim);
        Assert.Equal(0.5f, animated.anim!.Speed);

        var plain = new GamePSParam("TX_Upgrade", 1f, holder, 0.5f);
        pool.PlayPS(plain);
        // This effect has no animator, so the speed it was given is ignored without failing.
        Assert.Null(plain.anim);
    }

    [Fact]
    public void The_pool_starts_with_the_scene()
    {
        var (w, pool, _) = Setup();
        Assert.Same(w.Runtime.Pools.Get(GamePSPool.PoolName), pool.gamePSPool);
        Assert.Empty(pool.PSList);
    }

    [Fact]
    public void An_effect_is_placed_at_the_next_after_frame_step_and_taken_back_after_its_time()
    {
        var (w, pool, holder) = Setup();
        var p = new GamePSParam("TX_Upgrade", 2f, holder, 0f, new Vector3(0, 1, 0), new Vector3(2, 2, 2), new Vector3(0, 90, 0));

        var ps = pool.PlayPS(p);

        Assert.NotNull(ps);
        var obj = p.psTrans!.Owner;
        Assert.Same(ps, p.ps);
        Assert.False(obj.ActiveSelf);          // not shown before it is placed
        Assert.Contains(p, pool.PSList);

        w.Step();
        Assert.True(obj.ActiveInHierarchy);
        Assert.Same(holder.Owner, obj.Parent);
        Assert.Equal(new Vector3(0, 1, 0), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Y, 3);
        Assert.True(ps!.IsPlaying);
        // A delay of -1 marks a request as placed; 0 or more means that it is still waiting.
        Assert.Equal(-1, p.delayTime);

        // Placement took the first step. Seven more count 1.75 s of the 2 s, and the eighth
        // reaches the limit.
        w.Step(7);                              // 1.75 s after placement
        Assert.True(obj.ActiveSelf);
        w.Step();                               // 2 s
        AssertRecycled(pool, p, obj);
    }

    [Fact]
    public void While_the_game_is_paused_effects_are_neither_placed_nor_taken_back()
    {
        var (w, pool, holder) = Setup();
        w.Mgr.GameStart();
        w.Mgr.GamePause();
        var p = new GamePSParam("HuiXue", 1f, holder);
        pool.PlayPS(p);
        var obj = p.psTrans!.Owner;

        // Two seconds pass with no delay to wait for, yet the delay stays 0 and not -1: the pause
        // alone holds the placement back.
        w.Step(8);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(0, p.delayTime);

        w.Mgr.GameResume();
        w.Step();
        Assert.True(obj.ActiveSelf);

        w.Mgr.GamePause();
        w.Step(8);
        Assert.True(obj.ActiveSelf);
        // The pause has eaten none of the effect's time, so after resuming it still gets its full
        // second, which is four steps.
        Assert.Equal(0, p.recycleCountTime);

        w.Mgr.GameResume();
        w.Step(4);
        AssertRecycled(pool, p, obj);
    }

    [Fact]
    public void A_delay_holds_placement_and_the_recycle_count_starts_after_it()
    {
        var (w, pool, _) = Setup();
        var p = new GamePSParam("Leidian", 0.5f, null, 0.75f, new Vector3(3, 0, 4), Vector3.One, Vector3.Zero);
        pool.PlayPS(p);
        var obj = p.psTrans!.Owner;

        // The delay is counted before it is tested, so the third step both completes 0.75 s and
        // places the effect. The recycle count begins with the next step and needs two for 0.5 s.
        w.Step(3);                              // 0.75 s counted: placed on this step
        Assert.True(obj.ActiveSelf);
        Assert.Same(pool.Owner, obj.Parent);    // no parent: placed relative to the pool's own object
        Assert.Equal(new Vector3(3, 0, 4), obj.Transform.Position);
        Assert.Equal(0, p.recycleCountTime);

        w.Step();
        Assert.True(obj.ActiveSelf);
        w.Step();
        AssertRecycled(pool, p, obj);
    }

    [Fact]
    public void A_negative_time_keeps_the_effect_until_it_is_recycled_and_a_second_recycle_does_nothing()
    {
        var (w, pool, holder) = Setup();
        var p = new GamePSParam("BUFF_XuanYun", -1f, holder);
        pool.PlayPS(p);
        var obj = p.psTrans!.Owner;

        // A negative recycle time switches the time limit off; such an effect stays out until
        // somebody calls Recycle, so the caller must keep the request.
        w.Step(40);                             // 10 s
        Assert.True(obj.ActiveSelf);
        Assert.Contains(p, pool.PSList);

        pool.Recycle(p);
        AssertRecycled(pool, p, obj);
        // The request no longer holds an object, so recycling it again, or recycling null, must
        // leave the pool as it is.
        pool.Recycle(p);
        pool.Recycle(null);
        var again = new GamePSParam("BUFF_XuanYun", -1f, holder);
        pool.PlayPS(again);
        Assert.Same(obj, again.psTrans!.Owner); // the pooled copy is used again
    }

    [Fact]
    public void Try_recycle_takes_back_the_older_of_two_effects_of_a_name()
    {
        var (w, pool, holder) = Setup();
        var older = new GamePSParam("TX_Run_Smoke", 5f, holder);
        var newer = new GamePSParam("TX_Run_Smoke", 5f, holder);
        pool.PlayPS(older);
        pool.PlayPS(newer);
        w.Step();

        // The search goes by name and takes the request that was played first. It returns false
        // once no request of that name is out.
        Assert.True(pool.TryRecycle("TX_Run_Smoke"));
        Assert.DoesNotContain(older, pool.PSList);
        Assert.Contains(newer, pool.PSList);
        Assert.True(newer.psTrans!.Owner.ActiveSelf);

        Assert.True(pool.TryRecycle("TX_Run_Smoke"));
        Assert.False(pool.TryRecycle("TX_Run_Smoke"));
    }

    [Fact]
    public void An_empty_name_gives_none_silently_and_an_unknown_name_logs_no_this_ps()
    {
        var (_, pool, holder) = Setup();
        using var log = new Log.Capture();

        // Playing nothing is allowed and silent, so callers may leave an effect name empty. A name
        // the pool cannot find is an error, and that request keeps no object and never enters the
        // list.
        Assert.Null(pool.PlayPS(new GamePSParam("", 1f, holder)));
        Assert.Null(pool.PlayPS(null));
        Assert.Empty(log.Entries);

        var unknown = new GamePSParam("TX_Nothing", 1f, holder);
        Assert.Null(pool.PlayPS(unknown));
        Assert.Contains(log.Errors, e => e.Message == "No this PS : TX_Nothing");
        Assert.Empty(pool.PSList);
        Assert.Null(unknown.psTrans);
    }

    [Fact]
    public void Trails_under_an_effect_are_cleared_at_placement_only_when_asked()
    {
        foreach (bool clear in new[] { false, true })
        {
            // Each pass builds its own world, so the second does not start with a trail used by
            // the first.
            var (w, pool, holder) = Setup();
            var first = new GamePSParam("TestTrail", -1f, holder);
            pool.PlayPS(first);
            w.Step(3);
            var trail = first.psTrans!.Owner.GetComponentInChildren<Trail>()!;
            // Moving the parent carries the placed effect five units along, which gives the trail
            // a second point.
            holder.Position += new Vector3(0, 0, 5);
            w.Step();
            Assert.True(trail.PointCount >= 2);
            pool.Recycle(first);
            // Counted after the recycle, as this is what the copy brings along when it is handed
            // out again uncleared.
            int kept = trail.PointCount;

            var again = new GamePSParam("TestTrail", -1f, holder) { needClearTrail = clear };
            pool.PlayPS(again);
            // The copy is inactive until it is placed, and the search must include inactive
            // objects to find its trail.
            Assert.Same(trail, again.psTrans!.Owner.GetComponentInChildren<Trail>(includeInactive: true));
            w.Step();
            // Cleared, the trail starts afresh with one point where the effect now is.
            Assert.Equal(clear ? 1 : kept, trail.PointCount);
        }
    }

    [Fact]
    public void An_effect_whose_parent_is_destroyed_is_dropped_without_harm()
    {
        var (w, pool, holder) = Setup();
        var waiting = new GamePSParam("TX_Die_Smoke", 3f, holder, 1f, Vector3.Zero, Vector3.One, Vector3.Zero);
        var placedElsewhere = new GamePSParam("TX_Hit_Self", -1f, new SceneObject("Victim").Transform);
        pool.PlayPS(waiting);
        pool.PlayPS(placedElsewhere);
        // After this step one effect is placed under its own parent, while the other has counted
        // 0.25 s of its 1 s delay.
        w.Step();
        var waitingObj = waiting.psTrans!.Owner;

        using var log = new Log.Capture();
        SceneObject.Destroy(holder.Owner);
        // The placed effect is a child of this object and is destroyed with it, so the pool is
        // left with a request whose object is gone.
        SceneObject.Destroy(placedElsewhere.psParent!.Owner);
        // Together with the earlier step this makes 1.75 s, well past the delay, so the moment for
        // placing the waiting effect has come and gone.
        w.Step(6);

        Assert.Empty(pool.PSList);
        Assert.Empty(log.Errors);
        Assert.False(waitingObj.ActiveSelf);            // never placed on the missing parent, and back in the pool
        // The waiting copy was not yet under the lost parent, so it survived and could be returned
        // for reuse.
        Assert.Equal(1, pool.gamePSPool!.FreeCount("TX_Die_Smoke"));
    }

    [Fact]
    public void Playing_a_request_again_gives_its_first_effect_back()
    {
        var (w, pool, holder) = Setup();
        var p = new GamePSParam("Egg", -1f, holder);
        pool.PlayPS(p);
        w.Step();
        var first = p.psTrans!.Owner;

        pool.PlayPS(p);

        Assert.Single(pool.PSList);
        // Without the return, the first copy would stay spawned with no request pointing to it,
        // and nothing could recycle it.
        Assert.Single(pool.gamePSPool!.Spawned);
        Assert.Same(first, p.psTrans!.Owner);  // given back, then handed out again
        Assert.False(first.ActiveSelf);         // and waits to be placed anew
    }

    [Theory]
    [InlineData("recycled")]
    [InlineData("timed out")]
    [InlineData("still out")]
    public void A_request_played_again_is_placed_as_it_was_first_asked(string before)
    {
        var (w, pool, holder) = Setup();
        var p = new GamePSParam("TX_Upgrade", 1f, holder, 0.5f, new Vector3(0, 2, 0), Vector3.One, Vector3.Zero);
        pool.PlayPS(p);
        w.Step(2);                              // placed after its half second
        if (before == "recycled") pool.Recycle(p);
        if (before == "timed out") w.Step(4);
        // Only an effect that is still out keeps its transform; this confirms that each case
        // reached the state it is named after.
        Assert.Equal(before != "still out", p.psTrans == null);

        // The first run counted the delay down to -1, so playing must restore the half second that
        // was asked for, or the effect would not wait again.
        var ps = pool.PlayPS(p);
        var obj = p.psTrans!.Owner;
        w.Step();
        Assert.False(obj.ActiveSelf);           // the same half second again
        w.Step();
        Assert.True(obj.ActiveInHierarchy);
        Assert.Same(holder.Owner, obj.Parent);
        Assert.Equal(new Vector3(10, 2, 0), obj.Transform.Position);
        Assert.True(ps!.IsPlaying);
        Assert.Equal(new[] { p }, pool.PSList);

        w.Step(4);                              // and taken back after its second
        AssertRecycled(pool, p, obj);
    }

    /// <summary>
    /// UI_Strike is left out because it has no particle system: PlayPS returns null for it, and it
    /// has a test of its own.
    /// </summary>
    public static IEnumerable<object[]> ParticleEffects() =>
        GameEffects.Names.Where(n => n != "UI_Strike").Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(ParticleEffects))]
    public void Every_effect_the_game_plays_is_in_the_pool_and_shows_particles(string name)
    {
        var (w, pool, holder) = Setup();
        using var log = new Log.Capture();
        var p = new GamePSParam(name, 3f, holder);

        var ps = pool.PlayPS(p);
        int most = 0;
        for (int i = 0; i < 4; i++)
        {
            w.Step();
            // Keeps the highest count over one second, since an effect need not show particles on
            // every step.
            most = Math.Max(most, w.Runtime.Particles.Billboards.Length);
            Assert.All(w.Runtime.Particles.Billboards.ToArray(), b => Assert.True(b.Size > 0 && float.IsFinite(b.Position.Y)));
        }

        Assert.NotNull(ps);
        Assert.Empty(log.Errors);
        Assert.True(most > 0, $"{name} showed no particle");
    }

    [Fact]
    public void The_screen_hit_effect_flushes_the_screen_edges_and_fades()
    {
        var (w, pool, _) = Setup();
        var canvas = new SceneObject("PSCanvas").Transform;
        var p = new GamePSParam("UI_Strike", 2f, canvas, 0f, Vector3.Zero, new Vector3(1.5f, 1.5f, 1.5f), Vector3.Zero);

        // A null result therefore does not mean failure: the request is listed, placed and
        // recycled like the others.
        Assert.Null(pool.PlayPS(p));           // no particle system, but the effect runs
        w.Step(2);
        Assert.Contains(w.Runtime.Gui.Commands.ToArray(), c => c.Kind == GuiCommandKind.FillRect && c.Color.R == 220);
        w.Step(3);                              // 1 s after it was placed: faded out
        Assert.DoesNotContain(w.Runtime.Gui.Commands.ToArray(), c => c.Kind == GuiCommandKind.FillRect && c.Color.R == 220);
        // Nine steps in all, eight of them after placement, which completes the 2 s recycle time.
        w.Step(4);
        Assert.DoesNotContain(p, pool.PSList);
    }

    /// <summary>
    /// Each row holds a request followed by the delay, position, scale, rotation and animation
    /// speed it should have. Defaults are no delay, zero position and rotation, scale one and speed
    /// one.
    /// </summary>
    public static IEnumerable<object[]> Constructors() => new[]
    {
        new object[] { new GamePSParam("a", 1f, (Transform?)null), 0f, Vector3.Zero, Vector3.One, Vector3.Zero, 1f },
        new object[] { new GamePSParam("a", 1f, new Vector3(1, 2, 3)), 0f, new Vector3(1, 2, 3), Vector3.One, Vector3.Zero, 1f },
        new object[] { new GamePSParam("a", 1f, new Vector3(1, 2, 3), new Vector3(0, 45, 0)), 0f, new Vector3(1, 2, 3), Vector3.One, new Vector3(0, 45, 0), 1f },
        new object[] { new GamePSParam("a", 1f, null, 0.5f), 0f, Vector3.Zero, Vector3.One, Vector3.Zero, 0.5f },
        new object[] { new GamePSParam("a", 1f, null, 2f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), 2f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1f },
        new object[] { new GamePSParam("a", 1f, null, 2f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 3f), 2f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 3f },
    };

    [Theory]
    [MemberData(nameof(Constructors))]
    public void Each_constructor_fills_what_it_is_not_given_with_the_defaults(GamePSParam p, float delay, Vector3 pos, Vector3 scale, Vector3 rotate, float animSpeed)
    {
        Assert.Equal(("a", 1f, delay, pos, scale, rotate, animSpeed), (p.psName, p.recycleTime, p.delayTime, p.m_pos, p.m_scale, p.m_rotate, p.animSpeed));
        Assert.False(p.needClearTrail);
    }

    [Fact]
    public void An_effect_played_for_nobody_to_hold_is_placed_as_asked_each_time_and_makes_no_garbage_once_warm()
    {
        var (w, pool, holder) = Setup();
        var first = pool.Play("TX_Upgrade", 0.5f, holder, pos: new Vector3(0, 2, 0), scale: new Vector3(3));
        // Play gives the caller no request, so the test takes the pool's own from the list. It
        // describes this effect only while the effect is out.
        var placed = Assert.Single(pool.PSList);
        w.Step();
        Assert.Same(holder.Owner, placed.psTrans!.Owner.Parent);
        Assert.Equal(new Vector3(3), placed.psTrans.LocalScale);
        Assert.Equal(new Vector3(10, 2, 0), placed.psTrans.Position);
        w.Step(3);
        Assert.Empty(pool.PSList);

        // The next one, asked differently, is placed as it asks, not as the last one was.
        pool.Play("TX_Upgrade", 0.5f, null, pos: new Vector3(4, 0, 4));
        var again = Assert.Single(pool.PSList);
        w.Step();
        Assert.Same(pool.Owner, again.psTrans!.Owner.Parent);
        // The first effect asked for scale 3; getting 1 here shows that omitted arguments are
        // reset to defaults and not inherited from the earlier call.
        Assert.Equal(Vector3.One, again.psTrans.LocalScale);
        Assert.Equal(new Vector3(4, 0, 4), again.psTrans.LocalPosition);
        w.Step(3);
        Assert.Empty(pool.PSList);
        Assert.Null(pool.Play("NoSuchEffect", 1f, holder));

        // Calls the pool's step directly, which keeps the allocations of the rest of a frame out
        // of the measurement. The first call places both effects and the next two count 0.5 s, so
        // each round ends with both copies back in the pool.
        void TwoAtOnce(int i)
        {
            pool.Play("TX_Upgrade", 0.5f, holder);
            pool.Play("TX_Upgrade", 0.5f, null, pos: new Vector3(i, 0, 0));
            pool.LateUpdateFrame(0.25f);
            pool.LateUpdateFrame(0.25f);
            pool.LateUpdateFrame(0.25f);
        }
        TwoAtOnce(0);   // the pool builds its second copy
        long before = AllocationCounting.Start();
        for (int i = 1; i < 20; i++) TwoAtOnce(i);
        // Covers 19 rounds, or 38 effects, on this thread alone. Even one small object per Play
        // would make the difference non-zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(pool.PSList);
        Assert.NotNull(first);
    }
}
