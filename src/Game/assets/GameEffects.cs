/*
 * Builds particle effects in code and hands them to an AssetStore as builder functions keyed by
 * pool and name. RegisterAll passes on the builders; the scene objects come into being when a
 * builder runs with its parent. Except for UI_Strike, the builders end in Effect, directly or
 * through Splash or Aura, and Effect calls back into lambdas that fill in each ParticleEmitter.
 * Such a lambda calls Looping, Timed or Burst first, since these set the emission and the particle
 * limit, may then override single fields, and finishes with Shape and Look. Nothing is kept here
 * between calls except the list of names.
 */
using Kravelith.Core.Services;

namespace Kravelith.Assets;

/// <summary>
/// The particle effects of the pool "GamePSPool", registered as templates "GamePSPool/&lt;name&gt;"
/// under the names the game plays. Each is a root object with an "FX" child (placed at the height
/// the effect shows at) carrying the main emitter, and sometimes sub-emitters below it.
/// </summary>
public static class GameEffects
{
    /// <summary>
    /// Holds the same 19 names that RegisterAll registers, but the two are not linked by code: an
    /// effect added or renamed there has to be changed here by hand as well.
    /// </summary>
    public static readonly string[] Names =
    {
        "BUFF_XuanYun", "TX_Hit_Self", "HuiXue", "TX_Upgrade", "TX_Run_Smoke", "TX_Water_2", "TX_Water01_4",
        "TX_Die_Smoke", "TX_Dandelion", "TX_Glowworm", "Egg", "Egg_Fission", "Leidian", "UI_Strike",
        "BUFF_JiaFang", "BUFF_JiaGong", "BUFF_JianFang", "BUFF_JianSu", "BUFF_JiaSu",
    };

    /// <summary>Registers one effect template of the pool (skills add their own effects this way).</summary>
    public static void Register(AssetStore assets, string name, Func<SceneObject?, SceneObject> build) =>
        assets.RegisterTemplate(GamePSPool.PoolName + "/" + name, build);

    /// <summary>
    /// Each name is written twice per entry, once as the key and once for the root object, and the
    /// two have to stay equal for the object to carry the name it is registered under.
    /// </summary>
    public static void RegisterAll(AssetStore assets)
    {
        Register(assets, "BUFF_XuanYun", p => Effect("BUFF_XuanYun", p, new Vector3(0, 1.6f, 0), e =>
        {
            Looping(e, rate: 14, life: 0.9f);
            Shape(e, speed: 0.6f, spread: 80, radius: 0.35f, gravity: 0.3f);
            Look(e, 0.26f, 0.1f, ParticleBlend.Additive, ParticleSpace.Local, C(255, 230, 80), C(255, 250, 200, 0));
        }));

        Register(assets, "TX_Hit_Self", p => Effect("TX_Hit_Self", p, new Vector3(0, 0.8f, 0), e =>
        {
            Burst(e, 16, life: 0.35f);
            Shape(e, speed: 4f, spread: 180, radius: 0.1f, gravity: 6f);
            Look(e, 0.22f, 0.04f, ParticleBlend.Additive, ParticleSpace.World, C(255, 240, 200), C(255, 140, 40, 200), C(200, 40, 0, 0));
        }, Sub("Flash", Vector3.Zero, e =>
        {
            // A single particle with no speed, spread or radius stays at the FX position and only
            // changes size, from 0.9 to 1.4 within 0.12 seconds, so it reads as a flash and not as
            // flying sparks.
            Burst(e, 1, life: 0.12f);
            Shape(e, speed: 0, spread: 0, radius: 0, gravity: 0);
            Look(e, 0.9f, 1.4f, ParticleBlend.Additive, ParticleSpace.World, C(255, 255, 255, 200), C(255, 220, 160, 0));
        })));

        Register(assets, "HuiXue", p => Effect("HuiXue", p, new Vector3(0, 0.2f, 0), e =>
        {
            Timed(e, rate: 40, duration: 0.7f, life: 0.9f);
            Shape(e, speed: 1.4f, spread: 15, radius: 0.6f, gravity: 0);
            Look(e, 0.24f, 0.08f, ParticleBlend.Additive, ParticleSpace.Local, C(140, 255, 140, 0), C(120, 255, 120), C(200, 255, 200, 0));
        }));

        Register(assets, "TX_Upgrade", p => Effect("TX_Upgrade", p, Vector3.Zero, e =>
        {
            Timed(e, rate: 50, duration: 0.6f, life: 1.0f);
            // Adds 40 particles on top of the timed stream. Both overrides must come after Timed,
            // which writes MaxParticles itself: the stream emits about 50 * 0.6 = 30, so with the
            // burst some 70 can be alive, more than the limit of about 53 that Timed works out
            // from the stream alone.
            e.Burst = 40;
            e.MaxParticles = 128;
            Shape(e, speed: 3.2f, spread: 20, radius: 0.5f, gravity: -0.5f);
            Look(e, 0.3f, 0.06f, ParticleBlend.Additive, ParticleSpace.World, C(255, 255, 220), C(255, 210, 80, 220), C(255, 150, 40, 0));
        }, Sub("Ring", new Vector3(0, 0.2f, 0), e =>
        {
            Burst(e, 30, life: 0.6f);
            Shape(e, speed: 3f, spread: 90, radius: 0.2f, gravity: 4f);
            Look(e, 0.2f, 0.05f, ParticleBlend.Additive, ParticleSpace.World, C(255, 240, 160), C(255, 200, 90, 0));
        })));

        Register(assets, "TX_Run_Smoke", p => Effect("TX_Run_Smoke", p, new Vector3(0, 0.1f, 0), e =>
        {
            // Thick enough to read behind a running dinosaur on grass and on sand.
            Looping(e, rate: 24, life: 1.1f);
            Shape(e, speed: 0.8f, spread: 60, radius: 0.3f, gravity: -0.4f);
            Look(e, 0.45f, 1.4f, ParticleBlend.Alpha, ParticleSpace.World, C(190, 172, 140, 0), C(185, 168, 138, 185), C(170, 155, 130, 0));
        }));

        // The two water effects differ only in radius and rate; everything else about them is set
        // in Splash, so a change there alters both.
        Register(assets, "TX_Water_2", p => Splash("TX_Water_2", p, radius: 0.3f, rate: 26));
        Register(assets, "TX_Water01_4", p => Splash("TX_Water01_4", p, radius: 0.6f, rate: 40));

        Register(assets, "TX_Die_Smoke", p => Effect("TX_Die_Smoke", p, new Vector3(0, 0.2f, 0), e =>
        {
            Timed(e, rate: 12, duration: 1.2f, life: 2.2f);
            // The burst of 24 and the stream of about 12 * 1.2 = 14 particles live 2.2 seconds,
            // longer than the emission runs, so close to 38 exist together. That is above the 30
            // Timed allows for, hence the limit of 48 on the next line.
            e.Burst = 24;
            e.MaxParticles = 48;
            Shape(e, speed: 0.8f, spread: 60, radius: 0.6f, gravity: -0.25f);
            Look(e, 0.6f, 2.0f, ParticleBlend.Alpha, ParticleSpace.World, C(90, 85, 80, 0), C(80, 75, 70, 170), C(60, 58, 55, 0));
        }));

        Register(assets, "TX_Dandelion", p => Effect("TX_Dandelion", p, new Vector3(0, 1.5f, 0), e =>
        {
            Looping(e, rate: 3, life: 7f);
            Shape(e, speed: 0.35f, spread: 180, radius: 5f, gravity: -0.03f);
            Look(e, 0.1f, 0.1f, ParticleBlend.Alpha, ParticleSpace.World, C(255, 255, 255, 0), C(255, 255, 250, 230), C(255, 255, 255, 230), C(255, 255, 255, 0));
        }));

        Register(assets, "TX_Glowworm", p => Effect("TX_Glowworm", p, new Vector3(0, 1f, 0), e =>
        {
            Looping(e, rate: 4, life: 4.5f);
            Shape(e, speed: 0.35f, spread: 180, radius: 4.5f, gravity: 0);
            // The alphas run 0, 255, 60, 255, 0, giving two bright steps with a dim one between
            // them, and the list starts and ends fully transparent.
            Look(e, 0.12f, 0.12f, ParticleBlend.Additive, ParticleSpace.World,
                C(180, 255, 90, 0), C(200, 255, 100), C(120, 200, 60, 60), C(200, 255, 100), C(180, 255, 90, 0));
        }));

        Register(assets, "Egg", p => Effect("Egg", p, new Vector3(0, 0.3f, 0), e =>
        {
            Looping(e, rate: 7, life: 1.4f);
            Shape(e, speed: 0.45f, spread: 30, radius: 0.45f, gravity: 0);
            Look(e, 0.14f, 0.04f, ParticleBlend.Additive, ParticleSpace.Local, C(255, 240, 170, 0), C(255, 230, 140), C(255, 255, 220, 0));
        }));

        Register(assets, "Egg_Fission", p => Effect("Egg_Fission", p, new Vector3(0, 0.4f, 0), e =>
        {
            Looping(e, rate: 10, life: 1.3f);
            // Looping does not touch Burst, so it can be combined with one, but its limit knows
            // only the stream: for 10 per second over 1.3 seconds it gives 24, less than this
            // burst alone. 96 leaves room for the 50 plus the 13 or so from the stream.
            e.Burst = 50;
            e.MaxParticles = 96;
            Shape(e, speed: 3f, spread: 180, radius: 0.2f, gravity: 3f);
            Look(e, 0.2f, 0.05f, ParticleBlend.Additive, ParticleSpace.World, C(255, 255, 235), C(255, 220, 120, 230), C(255, 170, 60, 0));
        }, Sub("Shell", Vector3.Zero, e =>
        {
            Burst(e, 12, life: 1.0f);
            Shape(e, speed: 2.2f, spread: 70, radius: 0.2f, gravity: 7f);
            Look(e, 0.15f, 0.15f, ParticleBlend.Alpha, ParticleSpace.World, C(245, 235, 210), C(230, 215, 185, 0));
        })));

        Register(assets, "Leidian", p => Effect("Leidian", p, new Vector3(0, 0.1f, 0), e =>
        {
            Burst(e, 40, life: 0.5f);
            Shape(e, speed: 6f, spread: 75, radius: 0.1f, gravity: 9f);
            // The sub-emitters that follow hang below FX, so their offsets add to its own: Flash
            // sits at 0.1 + 0.5 = 0.6 above the root, and Smoke at 0.1.
            Look(e, 0.18f, 0.04f, ParticleBlend.Additive, ParticleSpace.World, C(230, 240, 255), C(150, 190, 255, 220), C(90, 120, 255, 0));
        }, Sub("Flash", new Vector3(0, 0.5f, 0), e =>
        {
            Burst(e, 2, life: 0.25f);
            Shape(e, speed: 0, spread: 0, radius: 0, gravity: 0);
            Look(e, 3f, 5f, ParticleBlend.Additive, ParticleSpace.World, C(220, 230, 255, 230), C(160, 190, 255, 0));
        }), Sub("Smoke", Vector3.Zero, e =>
        {
            Burst(e, 10, life: 1.2f);
            Shape(e, speed: 0.8f, spread: 50, radius: 0.4f, gravity: -0.3f);
            Look(e, 0.5f, 1.6f, ParticleBlend.Alpha, ParticleSpace.World, C(70, 70, 80, 0), C(60, 60, 70, 150), C(50, 50, 60, 0));
        })));

        // The exception to the usual layout: the root carries a ScreenFlash and has neither an FX
        // child nor a ParticleEmitter, so code that looks for those on a pool effect must allow
        // for their absence.
        Register(assets, "UI_Strike", p =>
        {
            var root = new SceneObject("UI_Strike", p);
            root.AddComponent<ScreenFlash>();
            return root;
        });

        // The five auras share one recipe. Those with up: true start low, at 0.1 to 0.3, and emit
        // upwards; those with up: false start at 1.2 or 1.4 and emit downwards, so height and
        // direction have to be changed together.
        Register(assets, "BUFF_JiaFang", p => Aura("BUFF_JiaFang", p, new Vector3(0, 0.1f, 0), up: true, rate: 12, life: 1.2f, speed: 0.8f, spread: 10, radius: 0.7f,
            ParticleBlend.Additive, 0, C(120, 190, 255, 0), C(140, 200, 255, 230), C(180, 220, 255, 0)));
        Register(assets, "BUFF_JiaGong", p => Aura("BUFF_JiaGong", p, new Vector3(0, 0.1f, 0), up: true, rate: 14, life: 0.9f, speed: 1.3f, spread: 15, radius: 0.6f,
            ParticleBlend.Additive, 0, C(255, 120, 60, 0), C(255, 100, 40, 240), C(255, 200, 80, 0)));
        Register(assets, "BUFF_JianFang", p => Aura("BUFF_JianFang", p, new Vector3(0, 1.4f, 0), up: false, rate: 8, life: 1.1f, speed: 0.5f, spread: 20, radius: 0.5f,
            ParticleBlend.Alpha, 0, C(150, 90, 200, 0), C(140, 80, 190, 220), C(90, 60, 120, 0)));
        // The only aura with a gravity other than 0.
        Register(assets, "BUFF_JianSu", p => Aura("BUFF_JianSu", p, new Vector3(0, 1.2f, 0), up: false, rate: 10, life: 1.0f, speed: 0.6f, spread: 25, radius: 0.6f,
            ParticleBlend.Alpha, 0.5f, C(120, 140, 170, 0), C(110, 130, 170, 220), C(80, 90, 120, 0)));
        Register(assets, "BUFF_JiaSu", p => Aura("BUFF_JiaSu", p, new Vector3(0, 0.3f, 0), up: true, rate: 18, life: 0.5f, speed: 2.2f, spread: 8, radius: 0.5f,
            ParticleBlend.Additive, 0, C(120, 255, 220, 0), C(130, 255, 230, 240), C(200, 255, 255, 0)));
    }

    // ---- building blocks ----

    internal readonly record struct SubEmitter(string Name, Vector3 Offset, Action<ParticleEmitter> Configure);

    internal static SubEmitter Sub(string name, Vector3 offset, Action<ParticleEmitter> configure) => new(name, offset, configure);

    /// <summary>
    /// Creates root, then FX below it, then one child of FX for each sub-emitter, and returns the
    /// root. The offset goes on FX and not on the root, which leaves the root's own position free
    /// for whoever places the effect. Without subs the array is empty and only FX is made.
    /// </summary>
    internal static SceneObject Effect(string name, SceneObject? parent, Vector3 offset, Action<ParticleEmitter> main, params SubEmitter[] subs)
    {
        var root = new SceneObject(name, parent);
        var fx = new SceneObject("FX", root);
        fx.Transform.LocalPosition = offset;
        main(fx.AddComponent<ParticleEmitter>());
        foreach (var s in subs)
        {
            var child = new SceneObject(s.Name, fx);
            child.Transform.LocalPosition = s.Offset;
            s.Configure(child.AddComponent<ParticleEmitter>());
        }
        return root;
    }

    /// <summary>
    /// Wraps Effect for water: a looping spray of drops and, on the same spot, a slower Foam
    /// emitter.
    /// </summary>
    private static SceneObject Splash(string name, SceneObject? parent, float radius, float rate) =>
        Effect(name, parent, new Vector3(0, 0.05f, 0), e =>
        {
            Looping(e, rate, life: 0.6f);
            // Replaces the limit from Looping, so it must follow that call. At rate 40 about 40 *
            // 0.6 = 24 drops are alive at once, well under 64.
            e.MaxParticles = 64;
            Shape(e, speed: 2.6f, spread: 30, radius: radius, gravity: 9f);
            Look(e, 0.14f, 0.06f, ParticleBlend.Alpha, ParticleSpace.World, C(230, 245, 255, 230), C(170, 210, 255, 0));
        }, Sub("Foam", Vector3.Zero, e =>
        {
            Looping(e, rate: 6, life: 0.8f);
            // Foam reaches 0.1 further out than the drops, for instance 0.7 around a splash of
            // radius 0.6.
            Shape(e, speed: 0.2f, spread: 90, radius: radius + 0.1f, gravity: 0);
            Look(e, 0.5f, 1.0f, ParticleBlend.Alpha, ParticleSpace.World, C(255, 255, 255, 120), C(200, 230, 255, 0));
        }));

    /// <summary>
    /// Wraps Effect for a looping emitter in local space with fixed sizes. It is the one recipe
    /// here that sets Direction; the others leave the emitter's own value in place.
    /// </summary>
    private static SceneObject Aura(string name, SceneObject? parent, Vector3 offset, bool up, float rate, float life, float speed,
        float spread, float radius, ParticleBlend blend, float gravity, params Color32[] colors) =>
        Effect(name, parent, offset, e =>
        {
            Looping(e, rate, life);
            e.Direction = up ? Vector3.UnitY : -Vector3.UnitY;
            Shape(e, speed, spread, radius, gravity);
            Look(e, 0.22f, 0.06f, blend, ParticleSpace.Local, colors);
        });

    /// <summary>
    /// Sets up endless emission. Burst and Duration are left as they were.
    /// </summary>
    internal static void Looping(ParticleEmitter e, float rate, float life)
    {
        e.Loop = true;
        e.Rate = rate;
        e.Lifetime = life;
        // About rate * life particles are alive in a steady stream; half as many again plus 4 is
        // headroom, and 16 is the least. For 24 per second and 1.1 seconds that is 39.6, rounded
        // up to 40, plus 4 = 44; for 6 and 0.8 it is 8 + 4 = 12, raised to 16.
        e.MaxParticles = Math.Max(16, (int)MathF.Ceiling(rate * life * 1.5f) + 4);
    }

    /// <summary>
    /// Sets up emission that stops after the duration. Burst is left alone, so a caller may add one
    /// afterwards.
    /// </summary>
    internal static void Timed(ParticleEmitter e, float rate, float duration, float life)
    {
        e.Loop = false;
        e.Rate = rate;
        e.Duration = duration;
        e.Lifetime = life;
        // The shorter of the two times bounds the live count: with a short duration nothing more
        // is emitted, with a short life the early particles are gone already. For rate 12,
        // duration 1.2 and life 2.2 that is 21.6, rounded up to 22, plus 8 = 30.
        e.MaxParticles = Math.Max(16, (int)MathF.Ceiling(rate * MathF.Min(duration, life) * 1.5f) + 8);
    }

    /// <summary>
    /// Sets up one puff and no stream: the rate is 0, so the count alone decides how many particles
    /// appear.
    /// </summary>
    internal static void Burst(ParticleEmitter e, int count, float life)
    {
        e.Loop = false;
        e.Burst = count;
        e.Rate = 0;
        e.Duration = 0.05f;
        e.Lifetime = life;
        // No more than count are expected, so 4 spare are enough and the minimum of 16 used by the
        // other two does not apply; a burst of 1 gets a limit of 5.
        e.MaxParticles = count + 4;
    }

    /// <summary>
    /// Overwrites all four motion values at once, so a single tweak to one of them belongs after
    /// this call.
    /// </summary>
    internal static void Shape(ParticleEmitter e, float speed, float spread, float radius, float gravity)
    {
        e.Speed = speed;
        e.Spread = spread;
        e.Radius = radius;
        e.Gravity = gravity;
    }

    internal static void Look(ParticleEmitter e, float startSize, float endSize, ParticleBlend blend, ParticleSpace space, params Color32[] colors)
    {
        e.StartSize = startSize;
        e.EndSize = endSize;
        e.Blend = blend;
        e.Space = space;
        e.Colors = colors;
    }

    internal static Color32 C(byte r, byte g, byte b, byte a = 255) => new(r, g, b, a);
}
