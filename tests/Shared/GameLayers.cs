namespace Kravelith.Architecture;

/// <summary>
/// The game reads in one direction, from the top step down: the flow (the game's spine, scenes,
/// slot entry); the screens and progression; the animals and the world; the publisher and the art
/// made in code; the rest of core (save, tables, texts, services, formulas, the event bus). A
/// folder may use its own step and those below, never one above.
/// </summary>
public static class GameLayers
{
    /// <summary>A step: its name and the namespaces on it (each with the namespaces inside it).</summary>
    public sealed record Step(string Name, string[] Namespaces);

    public static readonly Step[] Steps =
    {
        new("flow", new[] { "Kravelith.Core.Flow" }),
        new("screens and progression", new[] { "Kravelith.UI", "Kravelith.Progression" }),
        // The evolution tree's nodes keep the tree's own namespace, in animals/evolution.
        new("animals and world", new[] { "Kravelith.Animals", "Kravelith.World", "Tree" }),
        // The publisher's bridge keeps the plug-in's namespace, in publisher/.
        new("publisher and assets", new[] { "Kravelith.Publisher", "Kravelith.OrnixSDK", "Kravelith.Assets" }),
        // The event bus keeps the namespace `Game` that its events are named in.
        new("core services and data", new[] { "Kravelith.Core.Save", "Kravelith.Core.Tables", "Kravelith.Core.Texts", "Kravelith.Core.Services", "Kravelith.Core.Formulas", "Game" }),
    };

    /// <summary>The index of the step a namespace stands on (0 the top), or -1 where it stands on none.</summary>
    public static int StepOf(string ns)
    {
        for (int i = 0; i < Steps.Length; i++)
            foreach (var own in Steps[i].Namespaces)
                if (ns == own || ns.StartsWith(own + ".", StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>A use runs upward when its target stands on a step above its source's.</summary>
    public static bool IsUpward(TypeUse use)
    {
        int from = StepOf(use.SourceNamespace), to = StepOf(use.TargetNamespace);
        return from >= 0 && to >= 0 && to < from;
    }

    /// <summary>The top folder of a game file: core's sub-folders each count as one, the files at the root as "(root)".</summary>
    public static string TopFolder(string file)
    {
        var parts = file.Split('/');
        if (parts.Length == 1) return "(root)";
        return parts[0] == "core" && parts.Length > 2 ? "core/" + parts[1] : parts[0];
    }
}
