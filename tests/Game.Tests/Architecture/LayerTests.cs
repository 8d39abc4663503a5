using System.Reflection;
using Kravelith.Architecture;

namespace Kravelith.Game.Tests.Architecture;

/// <summary>
/// The game reads in one direction (the steps are in <see cref="GameLayers"/>, the README states the
/// same): a folder uses its own step and those below, never one above. The check reads the source
/// with the compiler, so an enum member, a constant or a nameof from above counts like a call; the
/// uses that would run the other way are listed below by source and target, each with why.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// GameSetup only serves as a handle here: the layer checks examine the assembly that holds it.
    /// </summary>
    private static readonly Assembly GameAssembly = typeof(GameSetup).Assembly;

    private static readonly string GameRoot = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Game"));

    private static readonly List<string> References = SourceScan.PlatformReferences(typeof(Runtime).Assembly.Location);

    // One compilation of the game's source serves every check here.
    private static readonly Lazy<SourceScan> Source = new(() => SourceScan.OfFolder(GameRoot, References));

    private static readonly Lazy<DependencyFigures> Figures = new(() => new DependencyFigures(Source.Value));

    /// <summary>
    /// The most files one loop may hold. Files that reach each other round a loop can only be
    /// changed and tested together; past this the loop is a second game inside the game.
    /// </summary>
    public const int MostFilesInOneLoop = 30;

    /// <summary>The folders that may reach each other (the README says the same); core's sub-folders may loop among themselves.</summary>
    private static readonly string[][] FoldersThatMayLoop =
    {
        new[] { "animals", "world" },
        new[] { "progression", "ui" },
    };

    /// <summary>
    /// Uses against the direction, by source and target type, each with why: none today. A lower
    /// layer speaks upward through what it owns (an event, or an interface of its own that a layer
    /// above implements); a use listed here must still happen, or the list is stale.
    /// </summary>
    public static readonly (string Source, string Target, string Why)[] Exceptions =
    {
    };

    [Fact]
    public void The_game_source_compiles_for_the_scan()
    {
        // Names in code that does not compile bind to nothing, and their uses would go unseen.
        Assert.True(Source.Value.Errors.Count == 0, string.Join("\n", Source.Value.Errors.Take(20)));
    }

    [Fact]
    public void Every_namespace_stands_on_a_step()
    {
        var loose = Source.Value.FileNamespaces
            .SelectMany(f => f.Value.Select(ns => (File: f.Key, Namespace: ns)))
            .Where(f => GameLayers.StepOf(f.Namespace) < 0)
            .Select(f => $"{f.File}: {f.Namespace}")
            .ToList();
        Assert.True(loose.Count == 0, "namespaces on no step:\n" + string.Join("\n", loose));
    }

    public static TheoryData<string> StepNames()
    {
        var data = new TheoryData<string>();
        foreach (var step in GameLayers.Steps) data.Add(step.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(StepNames))]
    public void A_step_uses_nothing_above_it_but_the_listed_uses(string step)
    {
        var listed = Exceptions.Select(e => (e.Source, e.Target)).ToHashSet();
        int index = Array.FindIndex(GameLayers.Steps, s => s.Name == step);
        var unexpected = Source.Value.Uses
            .Where(u => GameLayers.StepOf(u.SourceNamespace) == index && GameLayers.IsUpward(u) && !listed.Contains((u.SourceType, u.TargetType)))
            .Select(u => $"{u.File}:{u.Line}: {u.SourceType} uses {u.TargetType}")
            .ToList();
        Assert.True(unexpected.Count == 0, $"{step} reaches upward:\n" + string.Join("\n", unexpected));
    }

    [Fact]
    public void Each_listed_use_runs_upward_and_still_happens()
    {
        var upward = Source.Value.Uses.Where(GameLayers.IsUpward).Select(u => (u.SourceType, u.TargetType)).ToHashSet();
        var stale = Exceptions
            .Where(e => !upward.Contains((e.Source, e.Target)))
            .Select(e => $"{e.Source} no longer uses {e.Target} upward: take it off the list")
            .ToList();
        Assert.True(stale.Count == 0, string.Join("\n", stale));
    }

    [Fact]
    public void No_loop_of_files_holds_more_than_the_most_one_piece_may()
    {
        var loop = Figures.Value.LargestFileLoop;
        Assert.True(loop.Count <= MostFilesInOneLoop,
            $"{loop.Count} files reach each other round one loop (at most {MostFilesInOneLoop}); cut it where a lower file names a higher one:\n" + string.Join("\n", loop));
    }

    [Fact]
    public void Folders_loop_only_where_the_layout_allows()
    {
        var wrong = Figures.Value.FolderLoops
            .Where(loop => !loop.All(f => f.StartsWith("core/", StringComparison.Ordinal))
                           && !FoldersThatMayLoop.Any(allowed => loop.All(allowed.Contains)))
            .Select(loop => string.Join(", ", loop))
            .ToList();
        Assert.True(wrong.Count == 0, "folders that reach each other:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_figures_find_a_loop_of_files_and_the_folders_it_joins()
    {
        // Three files round a loop across two folders, and a fourth that only uses them.
        var sources = new[]
        {
            ("publisher/A.cs", "namespace Kravelith.Publisher; public sealed class A { public Kravelith.Assets.B? Next; }"),
            ("assets/B.cs", "namespace Kravelith.Assets; public sealed class B { public C? Next; }"),
            ("assets/C.cs", "namespace Kravelith.Assets; public sealed class C { public Kravelith.Publisher.A? Next; }"),
            ("world/D.cs", "namespace Kravelith.World; public sealed class D { public Kravelith.Publisher.A? Used; }"),
        };
        var scan = SourceScan.OfSources(sources, References);
        Assert.True(scan.Errors.Count == 0, string.Join("\n", scan.Errors));
        var figures = new DependencyFigures(scan);
        Assert.Equal(new[] { "assets/B.cs", "assets/C.cs", "publisher/A.cs" }, figures.LargestFileLoop);
        Assert.Equal(new[] { "assets", "publisher" }, Assert.Single(figures.FolderLoops));
    }

    public static TheoryData<string, string> UsesCompiledCodeForgets() => new()
    {
        { "an enum member", "var kind = PopUpType.Damage;" },
        { "a constant", "int most = PopUpManager.Most;" },
        { "a nameof", "string name = nameof(PopUpManager);" },
        { "a type only inferred", "var manager = Find(); manager.ToString();" },
        { "a target-typed new", "PopUpManager made = new(); made.ToString();" },
        { "a type argument", "var list = new List<PopUpType>(); list.Clear();" },
    };

    [Theory]
    [MemberData(nameof(UsesCompiledCodeForgets))]
    public void The_scan_sees_a_use_from_above_that_compiled_code_forgets(string what, string statement)
    {
        const string above = """
            namespace Kravelith.UI.Feedback;
            public enum PopUpType { Damage, Heal }
            public sealed class PopUpManager { public const int Most = 8; }
            """;
        string below = $$"""
            namespace Kravelith.Animals;
            using Kravelith.UI.Feedback;
            public sealed class Enemy
            {
                private static PopUpManager Find() => null!;
                public void Hit()
                {
                    {{statement}}
                }
            }
            """;
        var scan = SourceScan.OfSources(new[] { ("ui/feedback/PopUps.cs", above), ("animals/Enemy.cs", below) }, References);
        Assert.True(scan.Errors.Count == 0, string.Join("\n", scan.Errors));
        var line8 = scan.Uses.Where(u => u.File == "animals/Enemy.cs" && u.Line == 8 && GameLayers.IsUpward(u)).ToList();
        Assert.True(line8.Count > 0, $"{what}: no upward use seen in '{statement}'");
        Assert.All(line8, u => Assert.Equal("Kravelith.Animals.Enemy", u.SourceType));
        Assert.All(line8, u => Assert.StartsWith("Kravelith.UI.Feedback.PopUp", u.TargetType, StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_library_cannot_reach_the_backend_or_the_android_side()
    {
        // The C# compiler records a reference only when code uses something from that assembly, so
        // this sees real use and not what the project file lists. It holds direct references, not
        // those of the referenced assemblies.
        var names = GameAssembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain("Raylib-cs", names);
        Assert.DoesNotContain("Kravelith.Engine.Raylib", names);
        Assert.DoesNotContain("Kravelith.AndroidSide", names);
        // The one positive check: an empty or wrong list of names would pass the three absences
        // above, but not this.
        Assert.Contains("Kravelith.Engine", names);
    }

    [Fact]
    public void The_engine_knows_nothing_of_the_game_nor_of_a_native_library()
    {
        // Runtime stands for the engine here: the references read are those of the assembly that
        // declares it.
        var names = typeof(Runtime).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        // Matching by prefix also catches assemblies added later under either name.
        // AssemblyName.Name can be null, hence the test before StartsWith.
        Assert.DoesNotContain(names, n => n != null && (n.StartsWith("Kravelith.", StringComparison.Ordinal) || n.StartsWith("Raylib", StringComparison.Ordinal)));
    }

    [Fact]
    public void Namespaces_follow_folders()
    {
        var root = GameRoot;
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file);
            if (rel.StartsWith("bin", StringComparison.Ordinal) || rel.StartsWith("obj", StringComparison.Ordinal)) continue;
            var ns = File.ReadLines(file).Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal));
            if (ns == null) continue;
            string declared = ns["namespace ".Length..].TrimEnd(';', ' ', '{');
            string expected = ExpectedNamespace(Path.GetDirectoryName(rel)!);
            if (declared != expected && !SpecNamespaces.Contains(declared)) wrong.Add($"{rel}: {declared}, expected {expected}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>Namespaces that the game's own interfaces name: the event bus, the publisher's bridge and the evolution tree's nodes.</summary>
    private static readonly HashSet<string> SpecNamespaces = new(StringComparer.Ordinal)
    {
        "Game", "Kravelith.OrnixSDK", "Kravelith.OrnixSDK.NewReport.JsonProperties", "Tree",
    };

    /// <summary>
    /// Turns a folder relative to src/Game into its namespace: "ui/Hud" gives "Kravelith.UI.Hud",
    /// and the root folder, an empty string, gives "Kravelith".
    /// </summary>
    private static string ExpectedNamespace(string folder)
    {
        if (folder.Length == 0) return "Kravelith";
        // Just the first letter of a part is raised and the rest kept, so "ui" needs its own case
        // or it would become "Ui". The split uses the platform's separator because GetRelativePath
        // writes paths with it.
        var parts = folder.Split(Path.DirectorySeparatorChar).Select(p => p switch
        {
            "ui" => "UI",
            _ => char.ToUpperInvariant(p[0]) + p[1..],
        });
        return "Kravelith." + string.Join(".", parts);
    }
}
