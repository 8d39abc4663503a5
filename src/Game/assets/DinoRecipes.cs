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

    // ---- the evolved species: each grows from a parent above and keeps its parent's build ----

    /// <summary>Emberhorn's heir: a still heavier tyrant with a great ember jaw, brow horns, a crest and quills.</summary>
    public static readonly DinoRecipe Blazemaw = new()
    {
        Prefab = "Blazemaw", Biped = true,
        BodyLength = 0.62f, BodyWidth = 0.29f, BodyHeight = 0.33f, BodyTaper = 0.1f,
        NeckLength = 0.27f, NeckRadius = 0.16f, NeckPitch = 24f,
        HeadLength = 0.62f, HeadWidth = 0.23f, HeadHeight = 0.27f, Snout = 0.25f,
        TailSegments = 5, TailLength = 1.15f, TailRadius = 0.18f, TailLift = 2f,
        LegLength = 0.86f, LegRadius = 0.12f, ArmLength = 0.15f, ArmRadius = 0.035f,
        Features = DinoFeature.BrowHorns | DinoFeature.Crest | DinoFeature.Quills,
        Palettes = new[]
        {
            new DinoPalette(C(0x6C5A50), C(0xD2C4AC), C(0xE2642A), C(0xE8DCC2), C(0xF8C030)),
            new DinoPalette(C(0x4E3E3A), C(0xC6B296), C(0xF0501C), C(0xE8DCC2), C(0xFFB020)),
            new DinoPalette(C(0x2E2426), C(0xB89C80), C(0xFF4410), C(0xEEDEC0), C(0xFFD040)),
        },
    };

    /// <summary>The top of the tyrants' line: a towering storm-blue hunter with a crest, brow horns, back plates and bands.</summary>
    public static readonly DinoRecipe Stormcrown = new()
    {
        Prefab = "Stormcrown", Biped = true,
        BodyLength = 0.66f, BodyWidth = 0.3f, BodyHeight = 0.35f, BodyTaper = 0.12f,
        NeckLength = 0.3f, NeckRadius = 0.16f, NeckPitch = 28f,
        HeadLength = 0.6f, HeadWidth = 0.22f, HeadHeight = 0.26f, Snout = 0.32f,
        TailSegments = 5, TailLength = 1.25f, TailRadius = 0.18f, TailLift = 4f,
        LegLength = 0.9f, LegRadius = 0.12f, ArmLength = 0.2f, ArmRadius = 0.04f,
        Features = DinoFeature.Crest | DinoFeature.BrowHorns | DinoFeature.BackPlates | DinoFeature.Stripes,
        Palettes = new[]
        {
            new DinoPalette(C(0x6A7A8C), C(0xD6DCE0), C(0xE8D050), C(0xE6E2D6), C(0xF8F080)),
            new DinoPalette(C(0x4A5A72), C(0xC8D0D8), C(0xF0D830), C(0xE6E2D6), C(0xFFF060)),
            new DinoPalette(C(0x2C3850), C(0xB6C0CC), C(0xFFE020), C(0xEEE8DA), C(0xFFFF80)),
        },
    };

    /// <summary>Shadeclaw's heir: a longer-snouted river hunter with a taller sail, long arms and pale spots.</summary>
    public static readonly DinoRecipe Reefspine = new()
    {
        Prefab = "Reefspine", Biped = true,
        BodyLength = 0.58f, BodyWidth = 0.21f, BodyHeight = 0.25f, BodyTaper = 0.15f,
        NeckLength = 0.44f, NeckRadius = 0.1f, NeckPitch = 32f,
        HeadLength = 0.62f, HeadWidth = 0.11f, HeadHeight = 0.12f, Snout = 0.78f,
        TailSegments = 6, TailLength = 1.3f, TailRadius = 0.12f, TailLift = -2f,
        LegLength = 0.74f, LegRadius = 0.085f, ArmLength = 0.46f, ArmRadius = 0.05f,
        Features = DinoFeature.Sail | DinoFeature.LongArms | DinoFeature.Spots,
        Palettes = new[]
        {
            new DinoPalette(C(0x5E9C9A), C(0xDCE8DC), C(0xE68A70), C(0xE6E2D4), C(0xF0E868)),
            new DinoPalette(C(0x3E8088), C(0xCCDCD2), C(0xF07A5C), C(0xE6E2D4), C(0xF8E040)),
            new DinoPalette(C(0x24606E), C(0xBCD0C8), C(0xFF6A48), C(0xECE6D6), C(0xFFEE50)),
        },
    };

    /// <summary>The top of the river hunters: a great banded sail-back with sickle claws and long reaching arms.</summary>
    public static readonly DinoRecipe Tidereaver = new()
    {
        Prefab = "Tidereaver", Biped = true,
        BodyLength = 0.64f, BodyWidth = 0.24f, BodyHeight = 0.28f, BodyTaper = 0.14f,
        NeckLength = 0.42f, NeckRadius = 0.12f, NeckPitch = 30f,
        HeadLength = 0.6f, HeadWidth = 0.13f, HeadHeight = 0.14f, Snout = 0.72f,
        TailSegments = 6, TailLength = 1.35f, TailRadius = 0.14f, TailLift = 0f,
        LegLength = 0.8f, LegRadius = 0.095f, ArmLength = 0.5f, ArmRadius = 0.055f,
        Features = DinoFeature.Sail | DinoFeature.LongArms | DinoFeature.Stripes | DinoFeature.SickleClaw,
        Palettes = new[]
        {
            new DinoPalette(C(0x5A6E9A), C(0xD8DEE8), C(0x9CD8E0), C(0xE6E4DA), C(0xF0F070)),
            new DinoPalette(C(0x3E4E84), C(0xC8D0E0), C(0x7ACCDA), C(0xE6E4DA), C(0xF8F050)),
            new DinoPalette(C(0x262E62), C(0xB8C2D6), C(0x58C0D8), C(0xEEEAE0), C(0xFFFF60)),
        },
    };

    /// <summary>Domehorn's heir: a broad-browed horned grazer with a great frill and plates down its back.</summary>
    public static readonly DinoRecipe Ironbrow = new()
    {
        Prefab = "Ironbrow", Biped = false,
        BodyLength = 0.66f, BodyWidth = 0.35f, BodyHeight = 0.34f, BodyTaper = -0.1f,
        NeckLength = 0.2f, NeckRadius = 0.16f, NeckPitch = -10f,
        HeadLength = 0.46f, HeadWidth = 0.19f, HeadHeight = 0.2f, Snout = 0.5f, Teeth = false,
        TailSegments = 3, TailLength = 0.7f, TailRadius = 0.15f, TailLift = -4f,
        LegLength = 0.48f, LegRadius = 0.11f, ArmLength = 0.4f, ArmRadius = 0.1f,
        Features = DinoFeature.Frill | DinoFeature.BrowHorns | DinoFeature.NoseHorn | DinoFeature.BackPlates,
        Palettes = new[]
        {
            new DinoPalette(C(0x8E8678), C(0xE4DCC8), C(0xC86A3C), C(0xF0E8D2), C(0x2A1E12)),
            new DinoPalette(C(0x6E6658), C(0xD8CEB6), C(0xD05A2A), C(0xF0E8D2), C(0x24180E)),
            new DinoPalette(C(0x4E4A42), C(0xCAC0A6), C(0xDA4A1E), C(0xF4ECD8), C(0x1C120A)),
        },
    };

    /// <summary>The top of the horned line: a fortress of a beast, frilled, triple-horned, plated and spike-tailed.</summary>
    public static readonly DinoRecipe Bastionhorn = new()
    {
        Prefab = "Bastionhorn", Biped = false,
        BodyLength = 0.72f, BodyWidth = 0.38f, BodyHeight = 0.37f, BodyTaper = -0.12f,
        NeckLength = 0.2f, NeckRadius = 0.17f, NeckPitch = -12f,
        HeadLength = 0.5f, HeadWidth = 0.2f, HeadHeight = 0.21f, Snout = 0.5f, Teeth = false,
        TailSegments = 4, TailLength = 0.85f, TailRadius = 0.16f, TailLift = -2f,
        LegLength = 0.5f, LegRadius = 0.12f, ArmLength = 0.42f, ArmRadius = 0.11f,
        Features = DinoFeature.Frill | DinoFeature.BrowHorns | DinoFeature.NoseHorn | DinoFeature.BackPlates | DinoFeature.TailSpikes,
        Palettes = new[]
        {
            new DinoPalette(C(0x6E7A4E), C(0xDCDAB4), C(0xE0B040), C(0xF2EAD0), C(0x241A0E)),
            new DinoPalette(C(0x56623A), C(0xD0CCA2), C(0xE8A828), C(0xF2EAD0), C(0x20160A)),
            new DinoPalette(C(0x3C4628), C(0xC2BC90), C(0xF0A010), C(0xF6EED6), C(0x180F06)),
        },
    };

    /// <summary>Cloudneck's heir: a still taller long neck, pale as sandstone, with low plates along its spine.</summary>
    public static readonly DinoRecipe Skyreach = new()
    {
        Prefab = "Skyreach", Biped = false,
        BodyLength = 0.74f, BodyWidth = 0.35f, BodyHeight = 0.37f, BodyTaper = -0.05f,
        NeckSegments = 3, NeckLength = 1.5f, NeckRadius = 0.13f, NeckPitch = 56f,
        HeadLength = 0.28f, HeadWidth = 0.1f, HeadHeight = 0.1f, Snout = 0.3f, Teeth = false,
        TailSegments = 6, TailLength = 1.7f, TailRadius = 0.16f, TailLift = 2f,
        LegLength = 0.78f, LegRadius = 0.12f, ArmLength = 0.74f, ArmRadius = 0.11f,
        Features = DinoFeature.BackPlates,
        Palettes = new[]
        {
            new DinoPalette(C(0xC8B28C), C(0xF0E8D4), C(0xA88A62), C(0xEEE6D4), C(0x201810)),
            new DinoPalette(C(0xB49A70), C(0xE8DEC4), C(0x8E6E48), C(0xEEE6D4), C(0x1C140C)),
            new DinoPalette(C(0x9C8058), C(0xDED2B4), C(0x745634), C(0xF2EAD8), C(0x181008)),
        },
    };

    /// <summary>The top of the long necks: a colossus whose neck and tail seem to go on for ever, spotted and spiked.</summary>
    public static readonly DinoRecipe Titanneck = new()
    {
        Prefab = "Titanneck", Biped = false,
        BodyLength = 0.8f, BodyWidth = 0.37f, BodyHeight = 0.39f, BodyTaper = -0.04f,
        NeckSegments = 3, NeckLength = 1.65f, NeckRadius = 0.14f, NeckPitch = 54f,
        HeadLength = 0.29f, HeadWidth = 0.11f, HeadHeight = 0.11f, Snout = 0.28f, Teeth = false,
        TailSegments = 6, TailLength = 1.85f, TailRadius = 0.17f, TailLift = 3f,
        LegLength = 0.8f, LegRadius = 0.13f, ArmLength = 0.76f, ArmRadius = 0.12f,
        Features = DinoFeature.Spots | DinoFeature.BackPlates | DinoFeature.TailSpikes,
        Palettes = new[]
        {
            new DinoPalette(C(0x7E8A66), C(0xDEE0C4), C(0xD8D6B0), C(0xECE8D8), C(0x1C1C14)),
            new DinoPalette(C(0x62704E), C(0xD2D4B4), C(0xC8C8A0), C(0xECE8D8), C(0x18180F)),
            new DinoPalette(C(0x46543A), C(0xC4C8A4), C(0xB8BA90), C(0xF0ECDC), C(0x14140C)),
        },
    };

    public static readonly DinoRecipe[] All =
    {
        Sawfang, Emberhorn, Shadeclaw, Mossback, Domehorn, Cloudneck,
        Blazemaw, Stormcrown, Reefspine, Tidereaver, Ironbrow, Bastionhorn, Skyreach, Titanneck,
    };

    public static DinoRecipe? Find(string prefab)
    {
        foreach (var r in All)
            if (r.Prefab == prefab) return r;
        return null;
    }
}
