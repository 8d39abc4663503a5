namespace Kravelith.Assets;

/// <summary>The colours of one growth stage of a species.</summary>
public readonly record struct DinoPalette(Color32 Skin, Color32 Belly, Color32 Accent, Color32 Horn, Color32 Eye);

/// <summary>How a growth stage changes a species' proportions (1 = the adult).</summary>
public readonly record struct DinoStageShape(float Overall, float Head, float Neck, float Tail, float Legs, float Girth, float Features);

/// <summary>What sets a species apart besides its proportions.</summary>
[Flags]
public enum DinoFeature
{
    None = 0,
    /// <summary>A row of quills at the back of the head.</summary>
    Quills = 1,
    /// <summary>Short horns over the eyes.</summary>
    BrowHorns = 2,
    /// <summary>A ridge crest from snout to brow.</summary>
    Crest = 4,
    /// <summary>A tall fin along the back.</summary>
    Sail = 8,
    /// <summary>Two rows of plates along the back.</summary>
    BackPlates = 16,
    /// <summary>Spikes at the tip of the tail.</summary>
    TailSpikes = 32,
    /// <summary>A bony frill behind the head.</summary>
    Frill = 64,
    /// <summary>A horn on the nose.</summary>
    NoseHorn = 128,
    /// <summary>Dark bands across the back.</summary>
    Stripes = 256,
    /// <summary>Pale spots on the back.</summary>
    Spots = 512,
    /// <summary>Long clawed arms.</summary>
    LongArms = 1024,
    /// <summary>A large sickle claw on each foot.</summary>
    SickleClaw = 2048,
}

/// <summary>
/// The part recipe of one species' model: body, neck, head, jaw, tail segments and legs with their
/// sizes (adult, at model scale 1), the features and the colours and proportions of each stage.
/// </summary>
public sealed record DinoRecipe
{
    public required string Prefab { get; init; }
    public required bool Biped { get; init; }
    public float BodyLength { get; init; } = 0.5f;
    public float BodyWidth { get; init; } = 0.22f;
    public float BodyHeight { get; init; } = 0.25f;
    /// <summary>How much narrower the body gets toward the chest (0) or the hips (negative).</summary>
    public float BodyTaper { get; init; } = 0.15f;
    public int NeckSegments { get; init; } = 1;
    public float NeckLength { get; init; } = 0.35f;
    public float NeckRadius { get; init; } = 0.12f;
    /// <summary>Degrees the neck rises above level.</summary>
    public float NeckPitch { get; init; } = 35f;
    public float HeadLength { get; init; } = 0.42f;
    public float HeadWidth { get; init; } = 0.15f;
    public float HeadHeight { get; init; } = 0.16f;
    /// <summary>How narrow the snout gets (0 blunt, toward 1 pointed).</summary>
    public float Snout { get; init; } = 0.45f;
    public bool Teeth { get; init; } = true;
    public int TailSegments { get; init; } = 4;
    public float TailLength { get; init; } = 1.0f;
    public float TailRadius { get; init; } = 0.13f;
    /// <summary>Degrees the tail rises (negative droops).</summary>
    public float TailLift { get; init; } = 4f;
    public float LegLength { get; init; } = 0.7f;
    public float LegRadius { get; init; } = 0.085f;
    public float ArmLength { get; init; } = 0.22f;
    public float ArmRadius { get; init; } = 0.035f;
    public DinoFeature Features { get; init; }
    public required DinoPalette[] Palettes { get; init; }
    public DinoStageShape[] Stages { get; init; } = DinoRecipes.DefaultStages;

    public int NeckCount => Math.Max(1, NeckSegments);
    public DinoPalette PaletteOf(int stage) => Palettes[Math.Clamp(stage, 1, Palettes.Length) - 1];
    public DinoStageShape ShapeOf(int stage) => Stages[Math.Clamp(stage, 1, Stages.Length) - 1];
}

/// <summary>The playable species' models, by model name.</summary>
public static class DinoRecipes
{
    public static readonly DinoStageShape[] DefaultStages =
    {
        new(Overall: 0.8f, Head: 1.24f, Neck: 0.85f, Tail: 0.78f, Legs: 0.94f, Girth: 1.08f, Features: 0.45f),
        new(Overall: 0.92f, Head: 1.1f, Neck: 0.94f, Tail: 0.9f, Legs: 0.98f, Girth: 1.03f, Features: 0.75f),
        new(Overall: 1f, Head: 1f, Neck: 1f, Tail: 1f, Legs: 1f, Girth: 1f, Features: 1f),
    };

    private static Color32 C(int hex) => new((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    /// <summary>A quick, slim hunter: long legs, a long stiff tail, quills and a sickle claw.</summary>
    public static readonly DinoRecipe Sawfang = new()
    {
        Prefab = "Sawfang", Biped = true,
        BodyLength = 0.46f, BodyWidth = 0.17f, BodyHeight = 0.2f, BodyTaper = 0.2f,
        NeckLength = 0.34f, NeckRadius = 0.085f, NeckPitch = 42f,
        HeadLength = 0.4f, HeadWidth = 0.12f, HeadHeight = 0.13f, Snout = 0.55f,
        TailSegments = 5, TailLength = 1.15f, TailRadius = 0.1f, TailLift = 6f,
        LegLength = 0.78f, LegRadius = 0.07f, ArmLength = 0.3f, ArmRadius = 0.03f,
        Features = DinoFeature.Quills | DinoFeature.Stripes | DinoFeature.SickleClaw,
        Palettes = new[]
        {
            new DinoPalette(C(0xC9A46A), C(0xEFE0BE), C(0x8A6038), C(0xE8DFC8), C(0xE0B020)),
            new DinoPalette(C(0xB8823E), C(0xE9D3A5), C(0x5E3B1E), C(0xE8DFC8), C(0xF0A020)),
            new DinoPalette(C(0xA4512C), C(0xE2C49A), C(0x2E1A12), C(0xEDE4CC), C(0xF5C030)),
        },
    };

    /// <summary>A heavy tyrant: a huge head with brow horns and a crest, tiny arms, a thick tail.</summary>
    public static readonly DinoRecipe Emberhorn = new()
    {
        Prefab = "Emberhorn", Biped = true,
        BodyLength = 0.58f, BodyWidth = 0.27f, BodyHeight = 0.31f, BodyTaper = 0.1f,
        NeckLength = 0.26f, NeckRadius = 0.15f, NeckPitch = 26f,
        HeadLength = 0.56f, HeadWidth = 0.21f, HeadHeight = 0.24f, Snout = 0.3f,
        TailSegments = 4, TailLength = 1.05f, TailRadius = 0.17f, TailLift = 2f,
        LegLength = 0.82f, LegRadius = 0.11f, ArmLength = 0.16f, ArmRadius = 0.035f,
        Features = DinoFeature.BrowHorns | DinoFeature.Crest,
        Palettes = new[]
        {
            new DinoPalette(C(0x7C8A6A), C(0xD4D0B0), C(0xD0783A), C(0xE6DCC0), C(0xF0C040)),
            new DinoPalette(C(0x56605A), C(0xC8C0A4), C(0xE06A28), C(0xE6DCC0), C(0xF8B030)),
            new DinoPalette(C(0x3A3A40), C(0xB8A890), C(0xF25A1A), C(0xEADDC0), C(0xFFD040)),
        },
    };

    /// <summary>A long-snouted river hunter with a tall back sail and long clawed arms.</summary>
    public static readonly DinoRecipe Shadeclaw = new()
    {
        Prefab = "Shadeclaw", Biped = true,
        BodyLength = 0.55f, BodyWidth = 0.2f, BodyHeight = 0.24f, BodyTaper = 0.15f,
        NeckLength = 0.4f, NeckRadius = 0.1f, NeckPitch = 34f,
        HeadLength = 0.55f, HeadWidth = 0.11f, HeadHeight = 0.12f, Snout = 0.7f,
        TailSegments = 5, TailLength = 1.2f, TailRadius = 0.12f, TailLift = 0f,
        LegLength = 0.72f, LegRadius = 0.08f, ArmLength = 0.42f, ArmRadius = 0.045f,
        Features = DinoFeature.Sail | DinoFeature.LongArms,
        Palettes = new[]
        {
            new DinoPalette(C(0x6A9490), C(0xD6E2D4), C(0xC98A6A), C(0xE4E0D0), C(0xF0E060)),
            new DinoPalette(C(0x4A7680), C(0xC8D6CC), C(0xC06A50), C(0xE4E0D0), C(0xF4D040)),
            new DinoPalette(C(0x34506E), C(0xB8C8C4), C(0xB8483A), C(0xE8E2D2), C(0xFFE040)),
        },
    };

    /// <summary>A small, low plant eater with two rows of back plates and a spiked tail.</summary>
    public static readonly DinoRecipe Mossback = new()
    {
        Prefab = "Mossback", Biped = false,
        BodyLength = 0.6f, BodyWidth = 0.3f, BodyHeight = 0.3f, BodyTaper = -0.2f,
        NeckLength = 0.24f, NeckRadius = 0.1f, NeckPitch = -8f,
        HeadLength = 0.28f, HeadWidth = 0.11f, HeadHeight = 0.11f, Snout = 0.35f, Teeth = false,
        TailSegments = 4, TailLength = 0.9f, TailRadius = 0.14f, TailLift = 6f,
        LegLength = 0.42f, LegRadius = 0.085f, ArmLength = 0.3f, ArmRadius = 0.075f,
        Features = DinoFeature.BackPlates | DinoFeature.TailSpikes,
        Palettes = new[]
        {
            new DinoPalette(C(0x8FB060), C(0xE4E4B0), C(0xE0A040), C(0xE8E0C4), C(0x403018)),
            new DinoPalette(C(0x6E9A48), C(0xD8D8A0), C(0xE8862E), C(0xE8E0C4), C(0x3A2A14)),
            new DinoPalette(C(0x4F7A36), C(0xCFCC92), C(0xD8602A), C(0xECE2C6), C(0x30220E)),
        },
    };

    /// <summary>A stocky three-horned plant eater with a wide frill.</summary>
    public static readonly DinoRecipe Domehorn = new()
    {
        Prefab = "Domehorn", Biped = false,
        BodyLength = 0.62f, BodyWidth = 0.33f, BodyHeight = 0.32f, BodyTaper = -0.1f,
        NeckLength = 0.18f, NeckRadius = 0.15f, NeckPitch = -12f,
        HeadLength = 0.42f, HeadWidth = 0.17f, HeadHeight = 0.18f, Snout = 0.55f, Teeth = false,
        TailSegments = 3, TailLength = 0.65f, TailRadius = 0.14f, TailLift = -4f,
        LegLength = 0.46f, LegRadius = 0.1f, ArmLength = 0.38f, ArmRadius = 0.095f,
        Features = DinoFeature.Frill | DinoFeature.BrowHorns | DinoFeature.NoseHorn | DinoFeature.Stripes,
        Palettes = new[]
        {
            new DinoPalette(C(0xC8A070), C(0xEDE0C0), C(0x6A90C0), C(0xF0E8D0), C(0x302010)),
            new DinoPalette(C(0xA87848), C(0xE4D2AC), C(0x4A74B8), C(0xF0E8D0), C(0x281A0C)),
            new DinoPalette(C(0x8A5830), C(0xDCC49A), C(0x2E5CB0), C(0xF4ECD6), C(0x20140A)),
        },
    };

    /// <summary>A towering long neck: pillar legs, a very long neck and tail, a small head, pale spots.</summary>
    public static readonly DinoRecipe Cloudneck = new()
    {
        Prefab = "Cloudneck", Biped = false,
        BodyLength = 0.7f, BodyWidth = 0.34f, BodyHeight = 0.36f, BodyTaper = -0.05f,
        NeckSegments = 3, NeckLength = 1.35f, NeckRadius = 0.13f, NeckPitch = 52f,
        HeadLength = 0.27f, HeadWidth = 0.1f, HeadHeight = 0.1f, Snout = 0.3f, Teeth = false,
        TailSegments = 6, TailLength = 1.6f, TailRadius = 0.16f, TailLift = 2f,
        LegLength = 0.72f, LegRadius = 0.11f, ArmLength = 0.68f, ArmRadius = 0.105f,
        Features = DinoFeature.Spots,
        Palettes = new[]
        {
            new DinoPalette(C(0x8C98A8), C(0xDCE0E2), C(0xCCD4DA), C(0xE8E4DA), C(0x202020)),
            new DinoPalette(C(0x6E7E94), C(0xD0D6DC), C(0xB8C4CE), C(0xE8E4DA), C(0x1C1C1C)),
            new DinoPalette(C(0x52627C), C(0xC4CCD4), C(0xA4B2C2), C(0xECE8DE), C(0x181818)),
        },
    };

    public static readonly DinoRecipe[] All = { Sawfang, Emberhorn, Shadeclaw, Mossback, Domehorn, Cloudneck };

    public static DinoRecipe? Find(string prefab)
    {
        foreach (var r in All)
            if (r.Prefab == prefab) return r;
        return null;
    }
}
