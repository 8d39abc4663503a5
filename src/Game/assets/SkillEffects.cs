/*
 * Registers seven skill particle effects in an asset store, each under its own string key.
 * RegisterAll gives the store one callback per key; the callback calls Effect with the key, an
 * offset and a lambda that configures the emitter. Each lambda first picks the timing (Timed,
 * Burst or Looping), then the motion with Shape, then sizes, blending and colours with Look. Roar,
 * Dust and Charge also pass a Sub, a second emitter with its own offset and settings.
 */
using static Kravelith.Assets.GameEffects;

namespace Kravelith.Assets;

/// <summary>
/// The particle effects of the skills, in the pool "GamePSPool": slashes for bites, a ring for a
/// roar, a dust ring for a landing, a trail for a charge, a blue shell, red rage flames and a
/// sweeping arc. Bright and big enough to read from the follow camera.
/// </summary>
public static class SkillEffects
{
    public const string Bite = "Skill_Bite", Roar = "Skill_Roar", Dust = "Skill_Dust", Charge = "Skill_Charge";
    public const string Shield = "Skill_Shield", Rage = "Skill_Rage", Sweep = "Skill_Sweep";

    /// <summary>
    /// Kept in step by hand: a new skill needs a constant, an entry here and a Register call in
    /// RegisterAll.
    /// </summary>
    public static readonly string[] Names = { Bite, Roar, Dust, Charge, Shield, Rage, Sweep };

    public static void RegisterAll(AssetStore assets)
    {
        Register(assets, Bite, p => Effect(Bite, p, new Vector3(0, 1.0f, 0.9f), e =>
        {
            Timed(e, rate: 60, duration: 0.5f, life: 0.4f);
            // Set after Timed, so 24 stands whatever Timed does to the emitter. With 60 a second
            // for 0.5 s adding about 30, a bite shows some 54 particles.
            e.Burst = 24;
            Shape(e, speed: 5f, spread: 35, radius: 0.3f, gravity: 2f);
            Look(e, 0.3f, 0.05f, ParticleBlend.Additive, ParticleSpace.World, C(255, 250, 230), C(255, 80, 50, 230), C(160, 20, 10, 0));
        }));

        Register(assets, Roar, p => Effect(Roar, p, new Vector3(0, 1.2f, 0.6f), e =>
        {
            Timed(e, rate: 120, duration: 0.6f, life: 0.8f);
            // Points along +Z, the same way as the 0.6 offset; Charge uses −Z in both to stream
            // backwards.
            e.Direction = Vector3.UnitZ;
            Shape(e, speed: 9f, spread: 70, radius: 0.4f, gravity: 0);
            Look(e, 0.5f, 1.8f, ParticleBlend.Additive, ParticleSpace.World, C(255, 255, 220, 200), C(255, 220, 120, 120), C(255, 180, 80, 0));
        }, Sub("Ring", Vector3.Zero, e =>
        {
            Burst(e, 48, life: 0.6f);
            Shape(e, speed: 10f, spread: 90, radius: 0.3f, gravity: 0);
            Look(e, 0.35f, 0.6f, ParticleBlend.Additive, ParticleSpace.World, C(255, 240, 180, 230), C(255, 200, 100, 0));
        })));

        Register(assets, Dust, p => Effect(Dust, p, new Vector3(0, 0.15f, 0), e =>
        {
            Burst(e, 70, life: 1.1f);
            Shape(e, speed: 7f, spread: 88, radius: 0.8f, gravity: 3f);
            Look(e, 0.7f, 1.6f, ParticleBlend.Alpha, ParticleSpace.World, C(200, 180, 140, 230), C(170, 150, 120, 160), C(140, 125, 105, 0));
        }, Sub("Sparks", new Vector3(0, 0.2f, 0), e =>
        {
            Burst(e, 30, life: 0.5f);
            Shape(e, speed: 8f, spread: 60, radius: 0.5f, gravity: 9f);
            Look(e, 0.2f, 0.05f, ParticleBlend.Additive, ParticleSpace.World, C(255, 230, 160), C(255, 140, 40, 0));
        })));

        Register(assets, Charge, p => Effect(Charge, p, new Vector3(0, 0.2f, -0.4f), e =>
        {
            // Looping takes no duration, unlike Timed, so the trail has no end time set here.
            Looping(e, rate: 50, life: 0.7f);
            e.Direction = -Vector3.UnitZ;
            Shape(e, speed: 3f, spread: 25, radius: 0.5f, gravity: -0.5f);
            // World space leaves each puff where it was emitted, which draws the trail as the
            // emitter moves on.
            Look(e, 0.5f, 1.2f, ParticleBlend.Alpha, ParticleSpace.World, C(210, 190, 150, 220), C(180, 160, 130, 120), C(160, 145, 125, 0));
        }, Sub("Streak", new Vector3(0, 0.8f, 0.6f), e =>
        {
            Looping(e, rate: 30, life: 0.3f);
            e.Direction = -Vector3.UnitZ;
            Shape(e, speed: 6f, spread: 10, radius: 0.4f, gravity: 0);
            Look(e, 0.25f, 0.05f, ParticleBlend.Additive, ParticleSpace.World, C(255, 255, 255, 220), C(200, 230, 255, 0));
        })));

        Register(assets, Shield, p => Effect(Shield, p, new Vector3(0, 0.9f, 0), e =>
        {
            Looping(e, rate: 40, life: 0.9f);
            Shape(e, speed: 0.4f, spread: 180, radius: 1.1f, gravity: 0);
            // Local space keeps the shell around a moving owner. Alpha runs 0, 200, 0, so
            // particles fade in as well as out and the loop shows no popping.
            Look(e, 0.35f, 0.2f, ParticleBlend.Additive, ParticleSpace.Local, C(120, 200, 255, 0), C(110, 190, 255, 200), C(200, 240, 255, 0));
        }));

        Register(assets, Rage, p => Effect(Rage, p, new Vector3(0, 0.2f, 0), e =>
        {
            Looping(e, rate: 45, life: 0.8f);
            e.Direction = Vector3.UnitY;
            // Negative gravity lifts the flames, where the positive values elsewhere pull
            // particles down.
            Shape(e, speed: 2.2f, spread: 15, radius: 0.7f, gravity: -1f);
            Look(e, 0.45f, 0.1f, ParticleBlend.Additive, ParticleSpace.Local, C(255, 220, 120, 0), C(255, 90, 30, 230), C(180, 20, 10, 0));
        }));

        Register(assets, Sweep, p => Effect(Sweep, p, new Vector3(0, 0.6f, 0), e =>
        {
            // About 80 particles (160 × 0.5 s); the last are gone roughly 1 s after the start.
            Timed(e, rate: 160, duration: 0.5f, life: 0.5f);
            Shape(e, speed: 7f, spread: 90, radius: 1.2f, gravity: 1f);
            Look(e, 0.35f, 0.1f, ParticleBlend.Additive, ParticleSpace.World, C(255, 255, 240), C(255, 220, 120, 200), C(255, 160, 60, 0));
        }));
    }
}
