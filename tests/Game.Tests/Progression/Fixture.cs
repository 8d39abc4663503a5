namespace Kravelith.Game.Tests.Progression;

/// <summary>A copy of the game's content with some tables replaced, for rules that need other numbers than the shipped ones.</summary>
internal static class Fixture
{
    public static string ContentWith(params (string table, string text)[] tables)
    {
        string root = Directory.CreateTempSubdirectory("kv-content").FullName;
        Copy(GameSetup.ContentRoot, root);
        foreach (var (table, text) in tables)
            File.WriteAllText(Path.Combine(root, "Data", "CSV", table + ".csv"), text.ReplaceLineEndings("\n"));
        return root;
    }

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
