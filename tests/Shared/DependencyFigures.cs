/*
 * Turns one scan of the source into two graphs, one of files and one of their top folders, and
 * finds the loops in each. The constructor does all the work: the file graph comes from the scan's
 * uses, the folder graph from the file graph, and both go through the same loop search. Upward
 * uses are picked from the scan directly by GameLayers, so they need not be part of a loop.
 * Describe only formats the stored results.
 */
using System.Text;

namespace Kravelith.Architecture;

/// <summary>
/// The shape of the game's dependencies from one scan: the loops among the top folders, the
/// largest loop of files (a strongly connected part of the graph of files that use each other's
/// types) and the uses that run upward.
/// </summary>
public sealed class DependencyFigures
{
    /// <summary>Every loop among the top folders (two folders or more that reach each other), largest first.</summary>
    public IReadOnlyList<string[]> FolderLoops { get; }

    /// <summary>The largest loop of files, largest first among equals by name.</summary>
    public IReadOnlyList<string> LargestFileLoop { get; }

    public int FileCount { get; }

    /// <summary>The uses that run upward, in file and line order.</summary>
    public IReadOnlyList<TypeUse> Upward { get; }

    public DependencyFigures(SourceScan scan)
    {
        var files = scan.FileNamespaces.Keys.ToList();
        FileCount = files.Count;
        // Each scanned file gets a node, even one with no uses. The loop search looks up every
        // edge's target as a key, so the check below drops targets outside the scan, and a file's
        // use of itself adds no edge.
        var fileEdges = files.ToDictionary(f => f, _ => new HashSet<string>(StringComparer.Ordinal), StringComparer.Ordinal);
        foreach (var use in scan.Uses)
            foreach (var target in use.TargetFiles)
                if (target != use.File && fileEdges.ContainsKey(use.File) && fileEdges.ContainsKey(target)) fileEdges[use.File].Add(target);

        var fileLoops = StronglyConnected(fileEdges);
        // Empty when no two files reach each other, since single nodes are not reported. The sort
        // is stable, so equals keep the order in which they were found.
        LargestFileLoop = fileLoops.OrderByDescending(c => c.Length).FirstOrDefault() ?? Array.Empty<string>();

        var folderEdges = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (from, tos) in fileEdges)
        {
            var edges = Edges(folderEdges, GameLayers.TopFolder(from));
            foreach (var to in tos)
            {
                Edges(folderEdges, GameLayers.TopFolder(to));
                if (GameLayers.TopFolder(to) != GameLayers.TopFolder(from)) edges.Add(GameLayers.TopFolder(to));
            }
        }
        FolderLoops = StronglyConnected(folderEdges).OrderByDescending(c => c.Length).ToList();
        Upward = scan.Uses.Where(GameLayers.IsUpward).ToList();
    }

    public string Describe()
    {
        var text = new StringBuilder();
        text.AppendLine($"files: {FileCount}");
        text.AppendLine($"folder loops: {FolderLoops.Count}");
        foreach (var loop in FolderLoops) text.AppendLine($"  {loop.Length} folders: {string.Join(", ", loop)}");
        text.AppendLine($"largest file loop: {LargestFileLoop.Count} files ({string.Join(", ", LargestFileLoop.GroupBy(GameLayers.TopFolder).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}"))})");
        // Counts pairs apart from uses: a type that names the same higher type on three lines
        // gives three uses but one pair.
        var pairs = Upward.GroupBy(u => (u.SourceType, u.TargetType)).ToList();
        text.AppendLine($"upward uses: {Upward.Count} (of {pairs.Count} source and target type pairs)");
        // A use that leans on several files of a partial type is counted once, under the folder of
        // the first.
        foreach (var group in Upward.GroupBy(u => $"{GameLayers.TopFolder(u.File)} -> {Folder(u.TargetFiles[0])}").OrderByDescending(g => g.Count()))
            text.AppendLine($"  {group.Key}: {group.Count()}");
        return text.ToString();
    }

    private static string Folder(string file) => GameLayers.TopFolder(file);

    /// <summary>
    /// Returns the graph's own set, adding an empty one for a new node, so what the caller adds
    /// lands in the graph.
    /// </summary>
    private static HashSet<string> Edges(Dictionary<string, HashSet<string>> graph, string node)
    {
        if (!graph.TryGetValue(node, out var edges)) graph[node] = edges = new HashSet<string>(StringComparer.Ordinal);
        return edges;
    }

    /// <summary>The strongly connected parts of more than one node (Tarjan's method, without recursion).</summary>
    private static List<string[]> StronglyConnected(Dictionary<string, HashSet<string>> graph)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        // The lowest visit number a node is known to reach among nodes still on the stack.
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var found = new List<string[]>();
        int next = 0;
        foreach (var start in graph.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            if (index.ContainsKey(start)) continue;
            // Stands in for the call stack: each entry keeps a node with its half-read edges, so a
            // long chain of files cannot overflow the real one.
            var work = new Stack<(string Node, IEnumerator<string> Edges)>();
            Visit(start);
            while (work.Count > 0)
            {
                var (node, edges) = work.Peek();
                if (edges.MoveNext())
                {
                    var to = edges.Current;
                    if (!index.ContainsKey(to)) Visit(to);
                    else if (onStack.Contains(to)) low[node] = Math.Min(low[node], index[to]);
                    continue;
                }
                work.Pop();
                if (work.Count > 0) low[work.Peek().Node] = Math.Min(low[work.Peek().Node], low[node]);
                // Only the first visited node of a part keeps low equal to index. With a -> b, b
                // -> a and b -> c, the numbers are 0, 1, 2: c closes alone and is dropped, b falls
                // to 0 and waits, then a pops both as one loop.
                if (low[node] != index[node]) continue;
                var part = new List<string>();
                string member;
                do { member = stack.Pop(); onStack.Remove(member); part.Add(member); } while (member != node);
                if (part.Count > 1) found.Add(part.OrderBy(p => p, StringComparer.Ordinal).ToArray());
            }

            void Visit(string node)
            {
                index[node] = low[node] = next++;
                stack.Push(node);
                onStack.Add(node);
                // Edges are read in name order, so the result does not hang on the hash set's
                // order.
                work.Push((node, graph[node].OrderBy(e => e, StringComparer.Ordinal).GetEnumerator()));
            }
        }
        return found;
    }
}
