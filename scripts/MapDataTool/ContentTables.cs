using System.Globalization;
using Kravelith.Core.Tables;

namespace Kravelith.MapDataTool;

/// <summary>A species row the placements need: what it eats, how it behaves and from which world level it is placed.</summary>
internal sealed record Species(int Id, string Name, bool EatsPlants, string Behaviour, string Size, int WorldLevel);

/// <summary>A plant or egg-chest row: its id, its model and (plants) the smallest size class that may eat it.</summary>
internal sealed record PropKind(int Id, string Prefab, string EatSize);

/// <summary>The game's tables as the placements read them, straight from the content folder.</summary>
internal sealed class ContentTables
{
    public required IReadOnlyList<Species> Species { get; init; }
    public required IReadOnlyList<PropKind> Plants { get; init; }
    public required IReadOnlyList<PropKind> Chests { get; init; }
    /// <summary>The enemy ids that have a boss row; empty while the game has no boss table.</summary>
    public required IReadOnlySet<int> BossIds { get; init; }
    /// <summary>The species the first mission sends a new dinosaur to hunt (0: none).</summary>
    public int FirstHuntPrey { get; init; }

    public IEnumerable<Species> MeatEaters => Species.Where(s => !s.EatsPlants);
    public IEnumerable<Species> PlantEaters => Species.Where(s => s.EatsPlants);

    public static ContentTables Read(string csvFolder)
    {
        var species = Rows(csvFolder, "EnemyAnimalData").Select(r => new Species(
            int.Parse(r["ID"], CultureInfo.InvariantCulture), r["NameEN"], bool.Parse(r["IsEatPlant"]),
            r["EnemyAnimalType"], r["AnimalSizeType"], int.Parse(r["Worldlevel"], CultureInfo.InvariantCulture)))
            .Where(s => s.Id < 100)
            .ToList();
        var plants = Rows(csvFolder, "PlantData").Select(r => new PropKind(
            int.Parse(r["ID"], CultureInfo.InvariantCulture), r["PrefabName"], r["AnimalEatSizeType"])).ToList();
        var chests = Rows(csvFolder, "ChestData").Select(r => new PropKind(
            int.Parse(r["ID"], CultureInfo.InvariantCulture), r["PrefabName"], "")).ToList();
        var bosses = new HashSet<int>();
        if (File.Exists(Path.Combine(csvFolder, "BossEnemyAnimalData.csv")))
            foreach (var r in Rows(csvFolder, "BossEnemyAnimalData"))
                if (r["ID"].EndsWith("000", StringComparison.Ordinal) && int.TryParse(r["ID"][..^3], NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                    bosses.Add(id);
        var first = Rows(csvFolder, "MissionData").FirstOrDefault(r => r["ID"] == "1");
        int prey = first != null && first["MissionType"] != "Eat" && int.TryParse(first["TargetAnimalId"].Split('|')[0], NumberStyles.None, CultureInfo.InvariantCulture, out int t) && t < 100 ? t : 0;
        return new ContentTables { Species = species, Plants = plants, Chests = chests, BossIds = bosses, FirstHuntPrey = prey };
    }

    /// <summary>The rows of a table as column → cell, in the game's format (row 0 the header, no quoting).</summary>
    private static IEnumerable<Dictionary<string, string>> Rows(string folder, string table)
    {
        var lines = File.ReadAllText(Path.Combine(folder, table + ".csv")).Replace("\r\n", "\n").Replace('\r', '\n')
            .Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var header = lines[0].Split(',');
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split(',');
            if (cells[0].Trim().Length == 0) continue;
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < header.Length && i < cells.Length; i++) row[header[i]] = cells[i].Trim();
            yield return row;
        }
    }
}
