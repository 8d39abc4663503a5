namespace Kravelith.Assets;

/// <summary>
/// The models of the wild species that the player never plays: small prey, a herd grazer, a
/// pack hunter, a great predator and an armoured hitter. Same part recipes as the playable
/// species, each with a silhouette and colours of its own.
/// </summary>
public static class WildRecipes
{
    private static Color32 C(int hex) => new((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    private static DinoPalette[] One(DinoPalette p) => new[] { p, p, p };

    /// <summary>A tiny, quick biped with a long whip tail, sandy with dark stripes.</summary>
    public static readonly DinoRecipe Pebblehop = new()
    {
        Prefab = "Pebblehop", Biped = true,
        BodyLength = 0.34f, BodyWidth = 0.12f, BodyHeight = 0.14f, BodyTaper = 0.2f,
        NeckLength = 0.3f, NeckRadius = 0.06f, NeckPitch = 48f,
        HeadLength = 0.22f, HeadWidth = 0.08f, HeadHeight = 0.08f, Snout = 0.5f, Teeth = false,
        TailSegments = 5, TailLength = 0.95f, TailRadius = 0.06f, TailLift = 8f,
        LegLength = 0.58f, LegRadius = 0.045f, ArmLength = 0.16f, ArmRadius = 0.02f,
        Features = DinoFeature.Stripes,
        Palettes = One(new DinoPalette(C(0xD8C08A), C(0xF4ECD2), C(0x6A4A2A), C(0xE8E0C8), C(0x181008))),
    };

    /// <summary>A duck-billed herd grazer with a swept-back head crest, green with pale bands.</summary>
    public static readonly DinoRecipe Reedgrazer = new()
    {
        Prefab = "Reedgrazer", Biped = false,
        BodyLength = 0.62f, BodyWidth = 0.26f, BodyHeight = 0.3f, BodyTaper = -0.05f,
        NeckLength = 0.42f, NeckRadius = 0.11f, NeckPitch = 30f,
        HeadLength = 0.4f, HeadWidth = 0.12f, HeadHeight = 0.12f, Snout = 0.15f, Teeth = false,
        TailSegments = 5, TailLength = 1.1f, TailRadius = 0.13f, TailLift = 4f,
        LegLength = 0.62f, LegRadius = 0.1f, ArmLength = 0.5f, ArmRadius = 0.07f,
        Features = DinoFeature.Crest | DinoFeature.Spots,
        Palettes = One(new DinoPalette(C(0x6E8C5A), C(0xDCE0B8), C(0xB8D080), C(0xE0DCC8), C(0x201810))),
    };

    /// <summary>A lean pack hunter in grey and red, quills and sickle claws, always in a crouch.</summary>
    public static readonly DinoRecipe Stripetail = new()
    {
        Prefab = "Stripetail", Biped = true,
        BodyLength = 0.42f, BodyWidth = 0.15f, BodyHeight = 0.17f, BodyTaper = 0.22f,
        NeckLength = 0.3f, NeckRadius = 0.075f, NeckPitch = 38f,
        HeadLength = 0.36f, HeadWidth = 0.1f, HeadHeight = 0.11f, Snout = 0.62f,
        TailSegments = 5, TailLength = 1.1f, TailRadius = 0.085f, TailLift = 10f,
        LegLength = 0.7f, LegRadius = 0.06f, ArmLength = 0.34f, ArmRadius = 0.028f,
        Features = DinoFeature.Quills | DinoFeature.Stripes | DinoFeature.SickleClaw | DinoFeature.LongArms,
        Palettes = One(new DinoPalette(C(0x8C8C90), C(0xE0DCD4), C(0xB83A2A), C(0xECE6D8), C(0xF8D028))),
    };

    /// <summary>A huge, dark, heavy-jawed predator with a bony crest and brow horns.</summary>
    public static readonly DinoRecipe Ironjaw = new()
    {
        Prefab = "Ironjaw", Biped = true,
        BodyLength = 0.64f, BodyWidth = 0.3f, BodyHeight = 0.34f, BodyTaper = 0.12f,
        NeckLength = 0.24f, NeckRadius = 0.17f, NeckPitch = 22f,
        HeadLength = 0.62f, HeadWidth = 0.24f, HeadHeight = 0.27f, Snout = 0.25f,
        TailSegments = 4, TailLength = 1.1f, TailRadius = 0.19f, TailLift = 0f,
        LegLength = 0.86f, LegRadius = 0.13f, ArmLength = 0.14f, ArmRadius = 0.04f,
        Features = DinoFeature.BrowHorns | DinoFeature.Crest | DinoFeature.BackPlates,
        Palettes = One(new DinoPalette(C(0x3C3430), C(0x9C8C78), C(0x8A2418), C(0xE8D8B8), C(0xFF6020))),
    };

    /// <summary>A low, wide armoured hitter with plates and a spiked tail club, ochre and rust.</summary>
    public static readonly DinoRecipe Shellback = new()
    {
        Prefab = "Shellback", Biped = false,
        BodyLength = 0.66f, BodyWidth = 0.4f, BodyHeight = 0.26f, BodyTaper = -0.15f,
        NeckLength = 0.16f, NeckRadius = 0.12f, NeckPitch = -10f,
        HeadLength = 0.26f, HeadWidth = 0.15f, HeadHeight = 0.12f, Snout = 0.2f, Teeth = false,
        TailSegments = 4, TailLength = 0.85f, TailRadius = 0.13f, TailLift = 2f,
        LegLength = 0.36f, LegRadius = 0.1f, ArmLength = 0.3f, ArmRadius = 0.09f,
        Features = DinoFeature.BackPlates | DinoFeature.TailSpikes | DinoFeature.Spots,
        Palettes = One(new DinoPalette(C(0xA8843C), C(0xD8C898), C(0x7A3A1A), C(0xEADCB8), C(0x201408))),
    };

    public static readonly DinoRecipe[] All = { Pebblehop, Reedgrazer, Stripetail, Ironjaw, Shellback };
}
