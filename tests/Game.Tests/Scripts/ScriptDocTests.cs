using System.Text.RegularExpressions;

namespace Kravelith.Game.Tests.Scripts;

/// <summary>
/// docs/scripting.md lists every action a script can use, and only those: the actions the runner
/// defines (its built-ins and every ScriptRunner.Define in src/) against the file's entries.
/// </summary>
public class ScriptDocTests
{
    private static readonly Regex DocEntry = new(@"^- `([a-z][a-z0-9-]*)", RegexOptions.Multiline);
    private static readonly Regex DefineCall = new(@"ScriptRunner\.Define\(");
    private static readonly Regex DefineLiteral = new(@"ScriptRunner\.Define\((?:\w+\s*,\s*)?""([^""]+)""");
    private static readonly Regex BuiltInCall = new(@"(?<!void )BuiltIn\(");
    private static readonly Regex BuiltInLiteral = new(@"BuiltIn\(""([^""]+)""");

    [Fact]
    public void Every_action_the_code_defines_is_in_the_doc()
    {
        var documented = Documented();
        var missing = Defined().Where(a => !documented.Contains(a)).ToList();
        Assert.True(missing.Count == 0, "script actions missing from docs/scripting.md: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_action_in_the_doc_is_one_the_runner_knows()
    {
        // A runtime set up as the desktop sets it up: the engine's, the stand-ins' and the game's actions.
        string folder = Directory.CreateTempSubdirectory("kv-doc").FullName;
        try
        {
            var runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
            runtime.DataFolder.Use(folder);
            DesktopSetup.Install(runtime);
            var defined = Defined();
            var unknown = Documented().Where(a => !ScriptRunner.IsDefined(runtime, a) || !defined.Contains(a)).ToList();
            Assert.True(unknown.Count == 0, "docs/scripting.md lists actions the runner does not know: " + string.Join(", ", unknown));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_doc_lists_each_action_once()
    {
        var repeated = DocEntry.Matches(File.ReadAllText(DocPath())).Select(m => m.Groups[1].Value)
            .GroupBy(a => a).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(repeated.Count == 0, "docs/scripting.md lists these actions more than once: " + string.Join(", ", repeated));
    }

    /// <summary>
    /// The verbs in the source. Every definition must name its verb as a literal, so that none can
    /// be missed here; the built-ins and the game's own are both held to it.
    /// </summary>
    private static SortedSet<string> Defined()
    {
        var verbs = new SortedSet<string>(StringComparer.Ordinal);
        var unnamed = new List<string>();
        string src = Path.Combine(RepoRoot(), "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            string text = File.ReadAllText(file);
            bool runner = Path.GetFileName(file) == "ScriptRunner.cs";
            Collect(text, runner ? BuiltInCall : DefineCall, runner ? BuiltInLiteral : DefineLiteral, file, verbs, unnamed);
        }
        Assert.True(unnamed.Count == 0, "script actions defined without a literal name: " + string.Join("; ", unnamed));
        // The scan found the runner's built-ins and the game's definitions, not an empty tree.
        Assert.Contains("wait", verbs);
        Assert.Contains("enter-slot", verbs);
        Assert.Contains("dialog-press", verbs);
        return verbs;
    }

    private static void Collect(string text, Regex call, Regex literal, string file, SortedSet<string> verbs, List<string> unnamed)
    {
        foreach (Match m in call.Matches(text))
        {
            var named = literal.Match(text, m.Index);
            if (named.Success && named.Index == m.Index) verbs.Add(named.Groups[1].Value.ToLowerInvariant());
            else unnamed.Add($"{Path.GetFileName(file)} line {text[..m.Index].Count(c => c == '\n') + 1}");
        }
    }

    private static HashSet<string> Documented()
    {
        var entries = DocEntry.Matches(File.ReadAllText(DocPath())).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(entries);
        return entries;
    }

    private static string DocPath() => Path.Combine(RepoRoot(), "docs", "scripting.md");

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kravelith.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root (Kravelith.slnx) is not above " + AppContext.BaseDirectory);
    }
}
