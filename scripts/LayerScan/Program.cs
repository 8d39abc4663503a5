using Kravelith.Architecture;

// Reads src/Game (or the folder after --src: another checkout's src/Game, with --engine naming
// that checkout's built Kravelith.Engine.dll where its engine differs) and prints the folder
// loops, the largest file loop and the upward uses; --upward lists each upward use, --loop the
// files of the largest loop.
string? src = null;
string engine = typeof(Kravelith.Engine.Runtime).Assembly.Location;
bool listUpward = false;
bool listLoop = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--src" when i + 1 < args.Length: src = args[++i]; break;
        case "--engine" when i + 1 < args.Length: engine = Path.GetFullPath(args[++i]); break;
        case "--upward": listUpward = true; break;
        case "--loop": listLoop = true; break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; use: [--src DIR] [--engine DLL] [--upward] [--loop]");
            return 2;
    }
}
src ??= FindGameSource(Directory.GetCurrentDirectory());
if (src == null || !Directory.Exists(src))
{
    Console.Error.WriteLine("no game source found: run from the repository or name it with --src DIR");
    return 2;
}

var scan = SourceScan.OfFolder(src, SourceScan.PlatformReferences(engine));
if (scan.Errors.Count > 0)
{
    // A file that does not compile binds some names to nothing: the figures leave those uses out.
    Console.Error.WriteLine($"warning: {scan.Errors.Count} compile errors, first: {scan.Errors[0]}");
}
var figures = new DependencyFigures(scan);
Console.Write(figures.Describe());
if (listUpward)
    foreach (var use in figures.Upward)
        Console.WriteLine($"{use.File}:{use.Line} {use.SourceType} -> {use.TargetType}");
if (listLoop)
    foreach (var file in figures.LargestFileLoop) Console.WriteLine($"  {file}");
return 0;

static string? FindGameSource(string from)
{
    for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
    {
        string candidate = Path.Combine(dir.FullName, "src", "Game");
        if (Directory.Exists(candidate)) return candidate;
    }
    return null;
}
