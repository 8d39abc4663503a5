using System.Numerics;

namespace Kravelith.Engine;

/// <summary>How a renderer blends a particle: over the scene, or added to it (glows, sparks).</summary>
public enum ParticleBlend { Alpha, Additive }

/// <summary>Where live particles are kept: with the emitter as it moves, or left behind in the world.</summary>
public enum ParticleSpace { Local, World }

/// <summary>One live particle as a renderer sees it: a camera-facing square.</summary>
public struct ParticleBillboard
{
    public Vector3 Position;
    public float Size;
    public Color32 Color;
    public ParticleBlend Blend;
    public int Layer;
}

/// <summary>
/// A small billboard particle emitter. It is simulated by the engine each frame before drawing and
/// drawn by the backend. <see cref="Play"/> starts emission (a burst, then a steady rate for
/// <see cref="Duration"/> seconds or for ever when it loops), <see cref="Stop"/> ends emission and
/// lets the live particles finish, <see cref="Clear"/> removes them. Only the emitter's own scale
/// shapes its particles; the parents' scale does not, so an effect looks the same on any model.
/// An emitter that goes inactive drops its particles and stops.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float emitDebt;
    private float elapsed;
    private uint rng;
    private bool registered;

    // ---- authored parameters ----
    /// <summary>Particles emitted at once when the emitter starts playing.</summary>
    public int Burst = 0;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate = 10;
    /// <summary>Seconds of emission after <see cref="Play"/>, unless it loops.</summary>
    public float Duration = 1;
    public bool Loop = false;
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime = 1;
    /// <summary>Start speed along the emission direction, units per second.</summary>
    public float Speed = 1;
    /// <summary>Emission direction in the emitter's space.</summary>
    public Vector3 Direction = Vector3.UnitY;
    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/> (180 = every way).</summary>
    public float Spread = 25;
    /// <summary>Particles start at random points within this radius of the emitter.</summary>
    public float Radius = 0;
    public float StartSize = 0.2f;
    public float EndSize = 0.2f;
    /// <summary>Colour over life: keys spread evenly from birth to death, blended between.</summary>
    public Color32[] Colors = { Color32.White, new Color32(255, 255, 255, 0) };
    /// <summary>Downward acceleration in units per second squared; negative rises.</summary>
    public float Gravity = 0;
    /// <summary>Random variation of lifetime, speed and size, as a fraction (0 to 1).</summary>
    public float Jitter = 0.2f;
    public int MaxParticles = 64;
    public ParticleSpace Space = ParticleSpace.World;
    public ParticleBlend Blend = ParticleBlend.Alpha;

    /// <summary>Playback speed: 1 normal, 0 frozen.</summary>
    public float SimulationSpeed = 1;

    public bool IsPlaying { get; private set; }
    /// <summary>Still emitting, or particles still alive.</summary>
    public bool IsAlive => Emitting || count > 0;
    public bool Emitting => IsPlaying && (Loop || elapsed < Duration);
    public int ParticleCount => count;

    // Made before the first emitter is (an explicit static constructor runs then, when effects
    // are built behind the loading bar), not at each call's first use in a frame of play.
    private static readonly Action<ParticleEmitter> PlayOne, StopOne, ClearOne;

    static ParticleEmitter()
    {
        PlayOne = static e => e.PlaySelf();
        StopOne = static e => e.IsPlaying = false;
        ClearOne = static e => e.count = 0;
    }

    /// <summary>Starts emission from the start; child emitters too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) { ForEachInChildren(PlayOne); return; }
        PlaySelf();
    }

    /// <summary>Ends emission; the live particles run out their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren) { ForEachInChildren(StopOne); return; }
        IsPlaying = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) { ForEachInChildren(ClearOne); return; }
        count = 0;
    }

    /// <summary>Makes room for <see cref="MaxParticles"/> now: a pooled effect warmed up at loading then plays the first time without garbage.</summary>
    public void ReserveParticles()
    {
        if (particles.Length < MaxParticles) Array.Resize(ref particles, Math.Max(1, MaxParticles));
    }

    /// <summary>The live particle <paramref name="i"/> as a billboard in world space.</summary>
    public ParticleBillboard GetBillboard(int i)
    {
        ref var p = ref particles[i];
        float t = p.Life > 0 ? p.Age / p.Life : 1;
        var pos = p.Position;
        float scale = UniformScale();
        if (Space == ParticleSpace.Local) pos = Vector3.Transform(pos * Transform.LocalScale, Transform.Rotation) + Transform.Position;
        return new ParticleBillboard
        {
            Position = pos,
            Size = (StartSize + (EndSize - StartSize) * t) * p.SizeScale * scale,
            Color = ColorAt(t),
            Blend = Blend,
            Layer = Owner.Layer,
        };
    }

    protected override void OnCreated() => rng = Runtime.Particles.NextSeed();

    protected override void OnEnabled()
    {
        if (registered) return;
        registered = true;
        Runtime.Particles.Add(this);
    }

    protected override void OnDisabled()
    {
        if (registered)
        {
            registered = false;
            Runtime.Particles.Remove(this);
        }
        IsPlaying = false;
        count = 0;
    }

    /// <summary>One simulation step of <paramref name="dt"/> engine seconds (the particle world calls it).</summary>
    internal void Simulate(float dt)
    {
        dt *= SimulationSpeed;
        if (dt <= 0) return;

        int w = 0;
        var gravity = new Vector3(0, -Gravity * dt, 0);
        if (Space == ParticleSpace.Local && Gravity != 0)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        for (int r = 0; r < count; r++)
        {
            var p = particles[r];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            particles[w++] = p;
        }
        count = w;

        if (!IsPlaying) return;
        bool wasEmitting = Emitting;
        elapsed += dt;
        if (!wasEmitting) return;
        emitDebt += Rate * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
    }

    private void PlaySelf()
    {
        IsPlaying = true;
        elapsed = 0;
        emitDebt = 0;
        if (IsActiveAndEnabled) Emit(Burst);
    }

    private void Emit(int n)
    {
        if (n <= 0) return;
        ReserveParticles();
        var rot = Transform.Rotation;
        var scale = Transform.LocalScale;
        var origin = Transform.Position;
        var dir = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int i = 0; i < n && count < MaxParticles; i++)
        {
            var local = Radius > 0 ? RandomInSphere() * Radius : Vector3.Zero;
            var vel = RandomInCone(dir, Spread) * Speed * Vary();
            ref var p = ref particles[count++];
            p.Age = 0;
            p.Life = MathF.Max(0.01f, Lifetime * Vary());
            p.SizeScale = Vary();
            if (Space == ParticleSpace.Local)
            {
                p.Position = local;
                p.Velocity = vel;
            }
            else
            {
                p.Position = origin + Vector3.Transform(local * scale, rot);
                p.Velocity = Vector3.Transform(vel * scale, rot);
            }
        }
    }

    private Color32 ColorAt(float t)
    {
        var keys = Colors;
        if (keys.Length == 0) return Color32.White;
        if (keys.Length == 1 || t <= 0) return keys[0];
        if (t >= 1) return keys[^1];
        float f = t * (keys.Length - 1);
        int i = (int)f;
        float u = f - i;
        var a = keys[i];
        var b = keys[i + 1];
        return new Color32(Mix(a.R, b.R, u), Mix(a.G, b.G, u), Mix(a.B, b.B, u), Mix(a.A, b.A, u));
    }

    private static byte Mix(byte a, byte b, float u) => (byte)MathF.Round(a + (b - a) * u);

    private float UniformScale()
    {
        var s = Transform.LocalScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private void ForEachInChildren(Action<ParticleEmitter> act)
    {
        if (!IsAttached) { act(this); return; }
        Visit(Owner, act);
    }

    private static void Visit(SceneObject o, Action<ParticleEmitter> act)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ParticleEmitter e) act(e);
        for (int i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i), act);
    }


    private float Random01()
    {
        uint x = rng == 0 ? 1u : rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private float Vary() => 1 + (Random01() * 2 - 1) * Math.Clamp(Jitter, 0, 1);

    private Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Random01() * 2 - 1, Random01() * 2 - 1, Random01() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
        return Vector3.Zero;
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0, 180) * MathX.Deg2Rad);
        float cos = 1 - Random01() * (1 - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        float phi = Random01() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float SizeScale;
    }
}
