/*
 * Checks particle emitters, trails and the per-camera draw lists by stepping a runtime with a
 * fixed time step and counting what is left. Each test makes its TestRuntime first, then builds
 * emitters, mostly through the Emitter helper, and calls Play before stepping. Live particles are
 * read from the emitter itself, while Billboards on the runtime's particle system shows what the
 * last step prepared for drawing. Expected values follow from step count times step length.
 */
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

public class ParticleTests
{
    /// <summary>
    /// Jitter and Spread are zeroed before the caller's settings run, so that sizes, positions and
    /// counts come out exact; a test that wants randomness can still set them in its callback.
    /// </summary>
    private static ParticleEmitter Emitter(Action<ParticleEmitter> set, SceneObject? parent = null)
    {
        var e = new SceneObject("fx", parent).AddComponent<ParticleEmitter>();
        e.Jitter = 0;
        e.Spread = 0;
        set(e);
        return e;
    }

    [Fact]
    public void A_burst_appears_on_play_and_is_gone_after_its_lifetime()
    {
        var t = new TestRuntime(dt: 0.1f);
        var e = Emitter(e => { e.Burst = 5; e.Rate = 0; e.Lifetime = 0.5f; e.Duration = 0.1f; });
        Assert.Equal(0, e.ParticleCount);

        e.Play();
        // The burst is emitted inside Play itself, before any step has run.
        Assert.Equal(5, e.ParticleCount);
        t.Step(2);
        Assert.Equal(5, t.Runtime.Particles.Billboards.Length);
        // Six steps make 0.6 s, past both the 0.1 s duration and the 0.5 s lifetime, so nothing is
        // left to emit or to draw.
        t.Step(4);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
        Assert.Equal(0, t.Runtime.Particles.Billboards.Length);
    }

    [Theory]
    [InlineData(8f, 1f, false, 8)]    // emits for its duration only
    [InlineData(8f, 0.5f, false, 4)]
    [InlineData(4f, 1f, false, 4)]
    [InlineData(8f, 0.5f, true, 20)]  // a looping one goes on
    public void The_rate_emits_over_the_duration(float rate, float duration, bool loop, int expected)
    {
        // 0.125 is exact in binary, so twenty steps add up to 2.5 s without drift. Rate 8 over 1 s
        // gives 8 particles, over 0.5 s gives 4, and the looping emitter runs the whole 2.5 s for
        // 20. The lifetime of 100 s and the cap of 100 keep deaths and the limit out of the count.
        var t = new TestRuntime(dt: 0.125f);
        var e = Emitter(e => { e.Rate = rate; e.Duration = duration; e.Loop = loop; e.Lifetime = 100; e.MaxParticles = 100; });
        e.Play();
        t.Step(20);
        Assert.Equal(expected, e.ParticleCount);
        Assert.Equal(loop, e.Emitting);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_live_clear_removes_them()
    {
        var t = new TestRuntime(dt: 0.1f);
        var e = Emitter(e => { e.Rate = 10; e.Loop = true; e.Lifetime = 100; e.MaxParticles = 100; });
        e.Play();
        t.Step(5);
        e.Stop();
        int live = e.ParticleCount;
        t.Step(5);
        // Ten per second over five steps of 0.1 s gives 5.
        Assert.Equal(5, live);
        Assert.Equal(live, e.ParticleCount);
        // IsAlive covers living particles as well as emission, so it holds after Stop and falls
        // only once Clear has emptied the emitter.
        Assert.True(e.IsAlive);

        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Theory]
    [InlineData(0f, 1)]   // frozen: the particle never ages
    [InlineData(1f, 1)]   // 0.4 s of a 0.5 s life
    [InlineData(2f, 0)]   // twice as fast: 0.8 s of life have passed
    public void The_simulation_speed_scales_time(float speed, int aliveAfter)
    {
        var t = new TestRuntime(dt: 0.1f);
        var e = Emitter(e => { e.Burst = 1; e.Rate = 0; e.Lifetime = 0.5f; e.SimulationSpeed = speed; });
        e.Play();
        t.Step(4);
        Assert.Equal(aliveAfter, e.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_follow_the_particles_life_and_gravity_pulls_it_down()
    {
        var t = new TestRuntime(dt: 0.25f);
        var e = Emitter(e =>
        {
            e.Burst = 1; e.Rate = 0; e.Lifetime = 1; e.Speed = 0; e.Gravity = 10;
            e.StartSize = 1; e.EndSize = 3;
            e.Colors = new[] { new Color32(0, 0, 0, 255), new Color32(200, 100, 0, 255), new Color32(200, 100, 0, 0) };
        });
        e.Play();
        // Two steps of 0.25 s reach half of the 1 s life: size is halfway from 1 to 3, and the
        // colour is exactly the middle one of three evenly spaced keys, still opaque.
        t.Step(2);

        var p = t.Runtime.Particles.Billboards[0];
        Assert.Equal(2f, p.Size, 3);
        Assert.Equal(new Color32(200, 100, 0, 255), p.Color);
        // Two steps of 0.25 s: v = -2.5 then -5; y = -0.625 then -1.875.
        Assert.Equal(-1.875f, p.Position.Y, 3);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 5f)]
    public void World_particles_stay_behind_when_the_emitter_moves_local_ones_follow(ParticleSpace space, float expectedX)
    {
        var t = new TestRuntime(dt: 0.1f);
        var e = Emitter(e => { e.Burst = 1; e.Rate = 0; e.Lifetime = 10; e.Speed = 0; e.Space = space; });
        e.Play();
        t.Step();
        // The particle was emitted at the origin. In local space its position goes through the
        // emitter's current transform and becomes 5; in world space it stays at 0.
        e.Transform.Position = new Vector3(5, 0, 0);
        t.Step();
        Assert.Equal(expectedX, t.Runtime.Particles.Billboards[0].Position.X, 3);
    }

    [Fact]
    public void The_parents_scale_does_not_blow_an_effect_up_but_its_own_scale_does()
    {
        var t = new TestRuntime(dt: 0.1f);
        var model = new SceneObject("model");
        model.Transform.LocalScale = new Vector3(10, 10, 10);
        var e = Emitter(e => { e.Burst = 1; e.Rate = 0; e.Lifetime = 10; e.Speed = 0; e.StartSize = e.EndSize = 0.5f; }, model);
        e.Play();
        t.Step();
        Assert.Equal(0.5f, t.Runtime.Particles.Billboards[0].Size, 3);

        // The particle is already alive when the scale changes, yet its size goes from 0.5 to 1,
        // so the emitter's own scale is applied at each step and not fixed at emission.
        e.Transform.LocalScale = new Vector3(2, 2, 2);
        t.Step();
        Assert.Equal(1f, t.Runtime.Particles.Billboards[0].Size, 3);
    }

    [Fact]
    public void Play_starts_the_child_emitters_too_and_deactivation_drops_everything()
    {
        var t = new TestRuntime(dt: 0.1f);
        var root = Emitter(e => { e.Burst = 2; e.Rate = 0; e.Lifetime = 10; });
        // Made without the helper, so Jitter and Spread keep their defaults here; only counts are
        // checked, 2 from the root plus 3 from the child.
        var child = new SceneObject("sparks", root.Owner).AddComponent<ParticleEmitter>();
        child.Burst = 3;
        child.Rate = 0;
        child.Lifetime = 10;

        root.Play();
        t.Step();
        Assert.Equal(5, t.Runtime.Particles.Billboards.Length);

        // Only the root object is switched off; the child's particles must go with it.
        root.Owner.SetActive(false);
        t.Step();
        Assert.Equal(0, root.ParticleCount + child.ParticleCount);
        Assert.False(root.IsPlaying);
        Assert.Equal(0, t.Runtime.Particles.Billboards.Length);
    }

    [Fact]
    public void A_trail_records_where_its_object_went_forgets_old_points_and_clears()
    {
        var t = new TestRuntime(dt: 0.1f);
        var trail = new SceneObject("tip").AddComponent<Trail>();
        trail.Time = 0.35f;
        // Each move below is 1 unit, over the 0.5 minimum, so every moving step adds one point.
        trail.MinDistance = 0.5f;

        for (int i = 0; i < 3; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            t.Step();
        }
        Assert.Equal(new[] { 0f, 1f, 2f }, trail.Points.ToArray().Select(p => p.Position.X));

        t.Step(); // not moved: no new point
        Assert.Equal(3, trail.PointCount);
        // Points were laid in steps 1, 2 and 3. After step 6 their ages are 0.5, 0.4 and 0.3 s, so
        // only the last is under 0.35 s.
        t.Step(2); // the oldest have outlived 0.35 s
        Assert.Equal(new[] { 2f }, trail.Points.ToArray().Select(p => p.Position.X));

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_camera_draws_the_particles_of_its_layers_the_blended_ones_far_to_near()
    {
        var t = new TestRuntime(dt: 0.1f);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // Every layer except 4.
        cam.CullingMask = ~(1 << 4);
        ParticleEmitter At(string name, Vector3 p, int layer, ParticleBlend blend)
        {
            var e = Emitter(e => { e.Burst = 1; e.Rate = 0; e.Lifetime = 10; e.Speed = 0; e.Blend = blend; });
            e.Owner.Name = name;
            e.Owner.Layer = layer;
            e.Transform.Position = p;
            e.Play();
            return e;
        }
        At("near", new Vector3(0, 0, -5), 0, ParticleBlend.Alpha);
        At("far", new Vector3(0, 0, 20), 0, ParticleBlend.Alpha);
        At("middle", new Vector3(3, 0, 0), 0, ParticleBlend.Alpha);
        At("hidden", new Vector3(0, 0, 40), 4, ParticleBlend.Alpha);
        At("glow", new Vector3(0, 1, 0), 0, ParticleBlend.Additive);
        At("hidden glow", new Vector3(0, 2, 0), 4, ParticleBlend.Additive);
        var seen = new SceneObject("trail") { Layer = 0 }.AddComponent<Trail>();
        new SceneObject("hidden trail") { Layer = 4 }.AddComponent<Trail>();
        t.Step();

        var lists = new ParticleDrawList();
        lists.Collect(t.Runtime.Particles, cam);
        // The Alpha and Additive lists hold indices into Billboards, not particles. One copy
        // serves both Collect calls because no step runs between them.
        var billboards = t.Runtime.Particles.Billboards.ToArray();
        // Seen from z = -10, the depths are 30, 10 and 5. The hidden one at z = 40 would lead the
        // list if the mask were ignored.
        Assert.Equal(new[] { 20f, 0f, -5f }, lists.Alpha.ToArray().Select(i => billboards[i].Position.Z));
        Assert.Equal(1f, billboards[Assert.Single(lists.Additive)].Position.Y);
        Assert.Same(seen, Assert.Single(lists.Trails));

        cam.CullingMask = 1 << 4;
        // Collect replaces what the lists held: each ends with a single entry although it had
        // other ones before.
        lists.Collect(t.Runtime.Particles, cam);
        Assert.Equal(40f, billboards[Assert.Single(lists.Alpha.ToArray())].Position.Z);
        Assert.Equal(2f, billboards[Assert.Single(lists.Additive)].Position.Y);
        Assert.NotSame(seen, Assert.Single(lists.Trails));
    }
}
