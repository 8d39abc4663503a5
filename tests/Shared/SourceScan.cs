using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Kravelith.Architecture;

/// <summary>One use of a game type in the game's source: where it stands, the type it stands in, the type it names.</summary>
public sealed record TypeUse(string File, int Line, string SourceType, string SourceNamespace, string TargetType, string TargetNamespace, string[] TargetFiles);

/// <summary>
/// Reads the game's source with the compiler: every identifier, type name and member access is
/// bound by the semantic model, so a constant, an enum member, a nameof or a type only inferred by
/// `var` counts as a use of the type that declares it (compiled code keeps no trace of those).
/// </summary>
public sealed class SourceScan
{
    /// <summary>The usings the SDK adds to every project that turns implicit usings on.</summary>
    private const string ImplicitUsings =
        "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; " +
        "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    private static readonly SymbolDisplayFormat FullName = new(
        typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypesAndNamespaces,
        genericsOptions: SymbolDisplayGenericsOptions.None);

    public IReadOnlyList<TypeUse> Uses { get; }

    /// <summary>Every source file by its path, with the namespaces it declares.</summary>
    public IReadOnlyDictionary<string, string[]> FileNamespaces { get; }

    /// <summary>The compiler's errors: a scan of source that does not compile would bind names wrongly.</summary>
    public IReadOnlyList<string> Errors { get; }

    private SourceScan(List<TypeUse> uses, Dictionary<string, string[]> namespaces, List<string> errors)
    {
        Uses = uses;
        FileNamespaces = namespaces;
        Errors = errors;
    }

    /// <summary>Scans every .cs file under <paramref name="root"/> (build output left out), paths relative to it with '/'.</summary>
    public static SourceScan OfFolder(string root, IEnumerable<string> references)
    {
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(rel => !rel.StartsWith("bin/", StringComparison.Ordinal) && !rel.StartsWith("obj/", StringComparison.Ordinal))
            .OrderBy(rel => rel, StringComparer.Ordinal)
            .Select(rel => (rel, File.ReadAllText(Path.Combine(root, rel))));
        return OfSources(files, references);
    }

    /// <summary>Scans the given sources (path, text), compiled against the given assemblies.</summary>
    public static SourceScan OfSources(IEnumerable<(string Path, string Text)> sources, IEnumerable<string> references)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.Text, options, s.Path)).ToList();
        var usings = CSharpSyntaxTree.ParseText(ImplicitUsings, options, "(implicit usings)");
        var compilation = CSharpCompilation.Create("Scan", trees.Append(usings),
            references.Distinct().Select(r => MetadataReference.CreateFromFile(r)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Select(d => d.ToString()).ToList();

        var uses = new List<TypeUse>();
        // `PopUpType.Damage` names the type twice (the type, then its member): one use a line.
        // (Where one line reaches two files of a partial type, both are kept: the file graph needs each.)
        var seen = new HashSet<(string, int, string, string, string)>();
        var namespaces = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var tree in trees)
        {
            var model = compilation.GetSemanticModel(tree);
            var root = tree.GetRoot();
            namespaces[tree.FilePath] = root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString()).Distinct().ToArray();
            foreach (var node in root.DescendantNodes())
            {
                ITypeSymbol? target = node switch
                {
                    SimpleNameSyntax name => TypeOf(model.GetSymbolInfo(name)),
                    ImplicitObjectCreationExpressionSyntax created => model.GetTypeInfo(created).Type,
                    _ => null,
                };
                if (target == null) continue;
                var targetType = Outermost(target);
                if (targetType == null || !targetType.Locations.Any(l => l.IsInSource)) continue;
                var source = EnclosingType(node, model);
                string sourceName = source?.ToDisplayString(FullName) ?? "(file)";
                string targetName = targetType.ToDisplayString(FullName);
                int line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                var targetFiles = TargetFiles(model, node, targetType);
                if (sourceName == targetName || !seen.Add((tree.FilePath, line, sourceName, targetName, string.Join('|', targetFiles)))) continue;
                uses.Add(new TypeUse(
                    tree.FilePath,
                    line,
                    sourceName,
                    source?.ContainingNamespace.ToDisplayString() ?? NamespaceAt(node),
                    targetName,
                    targetType.ContainingNamespace.ToDisplayString(),
                    targetFiles));
            }
        }
        return new SourceScan(uses, namespaces, errors);
    }

    /// <summary>The assemblies of the running platform, less the game's own, and the engine.</summary>
    public static List<string> PlatformReferences(string engineAssembly)
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => !Path.GetFileName(p).StartsWith("Kravelith.", StringComparison.Ordinal));
        return platform.Append(engineAssembly).ToList();
    }

    /// <summary>The type a bound name stands for, or whose member it names.</summary>
    private static ITypeSymbol? TypeOf(SymbolInfo info)
    {
        var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
        return symbol switch
        {
            IAliasSymbol alias => alias.Target as ITypeSymbol,
            ITypeParameterSymbol => null,
            ITypeSymbol type => type,
            IMethodSymbol method => (method.ReducedFrom ?? method).ContainingType,
            IFieldSymbol or IPropertySymbol or IEventSymbol => symbol.ContainingType,
            _ => null,
        };
    }

    private static INamedTypeSymbol? Outermost(ITypeSymbol type)
    {
        while (true)
        {
            switch (type)
            {
                case IArrayTypeSymbol array: type = array.ElementType; continue;
                case IPointerTypeSymbol pointer: type = pointer.PointedAtType; continue;
            }
            break;
        }
        if (type is not INamedTypeSymbol named) return null;
        while (named.ContainingType != null) named = named.ContainingType;
        return named.OriginalDefinition;
    }

    private static INamedTypeSymbol? EnclosingType(SyntaxNode node, SemanticModel model)
    {
        MemberDeclarationSyntax? outermost = null;
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax) outermost = (MemberDeclarationSyntax)n;
        return outermost == null ? null : model.GetDeclaredSymbol(outermost) as INamedTypeSymbol;
    }

    private static string NamespaceAt(SyntaxNode node) =>
        node.Ancestors().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString()
        ?? node.SyntaxTree.GetRoot().DescendantNodes().OfType<FileScopedNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString()
        ?? "";

    /// <summary>The files a use leans on: a member's own file where it names a member, else every file of the type.</summary>
    private static string[] TargetFiles(SemanticModel model, SyntaxNode node, INamedTypeSymbol type)
    {
        var symbol = node is SimpleNameSyntax name ? model.GetSymbolInfo(name).Symbol : null;
        var locations = symbol is IMethodSymbol or IFieldSymbol or IPropertySymbol or IEventSymbol
            ? symbol.OriginalDefinition.Locations
            : type.Locations;
        var files = locations.Where(l => l.IsInSource).Select(l => l.SourceTree!.FilePath).Distinct().ToArray();
        return files.Length > 0 ? files : type.Locations.Where(l => l.IsInSource).Select(l => l.SourceTree!.FilePath).Distinct().ToArray();
    }
}
