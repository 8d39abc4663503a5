using System.Globalization;
using Kravelith.Animals;

namespace Kravelith.Core.Flow.Autopilot;

/// <summary>What a mission card asks for, as a player reads it.</summary>
internal enum MissionAsk { Nothing, Hunt, Eat, Drink }

/// <summary>A mission card read: what it asks, of which species (0: any), and whether the kill is to be eaten.</summary>
internal readonly record struct MissionReading(MissionAsk Ask, int Species);

/// <summary>
/// What a player knows from the codex and the controls: the species' names in both languages,
/// which are prey (few threat stars), how tough they are (health stars) and which eat plants,
/// and the words of the mission cards.
/// </summary>
internal sealed class AutopilotKnowledge
{
    /// <summary>Species of at most this many threat stars are prey for a young dinosaur.</summary>
    public const float PreyThreat = 2f;
    public const float PreyHealth = 3f;

    private readonly List<(string name, int id)> names = new();
    private readonly Dictionary<int, float> threat = new(), health = new();

    public AutopilotKnowledge()
    {
        var table = EnemyAnimalData.Instance;
        foreach (string id in table.GetIDList())
        {
            if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            foreach (string column in new[] { "NameEN", "NameCN" })
            {
                string name = table.GetProperty(column, id);
                if (name.Length > 0) names.Add((name, n));
            }
            threat[n] = table.GetThreatStar(id);
            health[n] = table.GetHpStar(id);
        }
        // The longest name first, so that a name inside another is not taken for it.
        names.Sort((a, b) => b.name.Length.CompareTo(a.name.Length));
    }

    /// <summary>Prey: few threat stars, and not so much health that a young dinosaur bites at it for long while it hits back.</summary>
    public bool IsPrey(int species) => threat.TryGetValue(species, out float t) && t <= PreyThreat && health.TryGetValue(species, out float h) && h <= PreyHealth;

    /// <summary>How much harder than the smallest prey a species is to bring down, from the codex's health stars: 1 for one star, half again for each more.</summary>
    public float Toughness(int species) => health.TryGetValue(species, out float h) && h > 1 ? 1 + 0.5f * (h - 1) : 1;

    public static string SpeciesName(int species) => species == 0 ? "any animal" : EnemyAnimalData.Instance.GetName(species.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads a card's title: its verb (hunt, eat, drink) and the species it names.</summary>
    public MissionReading Read(string title)
    {
        int species = 0;
        foreach (var (name, id) in names)
            if (title.Contains(name, StringComparison.OrdinalIgnoreCase)) { species = id; break; }
        if (Has(title, "Drink", "喝")) return new MissionReading(MissionAsk.Drink, 0);
        if (Has(title, "Eat", "吃")) return new MissionReading(MissionAsk.Eat, species);
        if (Has(title, "Hunt", "捕猎")) return new MissionReading(MissionAsk.Hunt, species);
        return new MissionReading(MissionAsk.Nothing, 0);
    }

    private static bool Has(string title, string en, string cn) =>
        title.Contains(en, StringComparison.OrdinalIgnoreCase) || title.Contains(cn, StringComparison.Ordinal);
}
