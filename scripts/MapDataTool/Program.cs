/*
 * Runs the whole placement job in one pass: finds the repository, reads the arguments, loads the
 * tables and the ground, plans, and writes the JSON. The picture is drawn only on request, from
 * the same plan, and the counts are printed last.
 */
using Kravelith.MapDataTool;
using Kravelith.World;
using Kravelith.World.Population;

// Writes the world's placement file from the terrain, its stones and trees, and the game's tables.
// Usage: dotnet run -c Release --project scripts/MapDataTool [-- [OUTPUT] [--preview PICTURE.png]]

const int Seed = 20240;
string root = FindRepoRoot();
string content = Path.Combine(root, "src", "Game", "content");
int previewAt = Array.IndexOf(args, "--preview");
// A --preview with nothing after it gives no picture.
string? preview = previewAt >= 0 && previewAt + 1 < args.Length ? Path.GetFullPath(args[previewAt + 1]) : null;
// Drops the flag and its value. Without the first test, an absent flag (-1) would make the last
// one drop argument 0, the output path.
var plain = args.Where((a, i) => previewAt < 0 || (i != previewAt && i != previewAt + 1)).ToArray();
string output = plain.Length > 0 ? Path.GetFullPath(plain[0]) : Path.Combine(content, "Data", "JSON", MapData.FileName + ".json");

var tables = ContentTables.Read(Path.Combine(content, "Data", "CSV"));
var (_, field, colors) = WorldGround.Ground();
var survey = new TerrainSurvey(field, WorldGround.Scenery());
var planner = new PlacementPlanner(survey, tables, Seed);
var data = planner.Plan();

// WriteAllText does not create missing folders.
Directory.CreateDirectory(Path.GetDirectoryName(output)!);
File.WriteAllText(output, MapData.ToJson(data));

if (preview != null) PreviewMap.Write(preview, data, tables, colors, field);

int places = data.poolList.Sum(p => p.placePosList.Count);
Console.WriteLine($"{data.poolList.Count} pools, {places} places -> {Path.GetRelativePath(root, output)}");
foreach (var (kind, n) in planner.Counts.OrderBy(k => k.Key)) Console.WriteLine($"  {kind,-7} {n,5} places");
Console.WriteLine(tables.BossIds.Count == 0
    ? "  no boss table yet: the lairs list every species of their diet, and those with a boss row become bosses when it ships"
    : $"  boss rows for species {string.Join(", ", tables.BossIds.Order())}");
return 0;

// Climbs from the program's own folder first, then from the current directory, so the tool also
// works when built outside the repository but started within it. Throws when neither climb meets
// the solution file.
static string FindRepoRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Kravelith.slnx"))) return d.FullName;
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Kravelith.slnx"))) return d.FullName;
    throw new InvalidOperationException("run the tool inside the repository: Kravelith.slnx was not found");
}
