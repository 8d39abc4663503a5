using System.Globalization;

namespace Kravelith.Engine;

/// <summary>The command line every host understands.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public string? ScriptFile { get; set; }
    public string? ScreenshotDir { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>"--verbose": the information lines reach the terminal too, not only the log file.</summary>
    public bool Verbose { get; set; }
    /// <summary>"--help": print <see cref="Usage"/> and stop, successfully.</summary>
    public bool HelpRequested { get; set; }
    /// <summary>The system's language and region, as <see cref="SystemLocale.Read"/> names it; empty when not known.</summary>
    public string Locale { get; set; } = "";

    /// <summary>
    /// Every option the parser takes, in the order the help lists them: its names, the value it
    /// needs (none for a switch), what it does, and how it sets the options (with the option's
    /// name and its value; it throws <see cref="ArgumentException"/> for a bad value).
    /// </summary>
    public static IReadOnlyList<HostOption> All { get; } = new HostOption[]
    {
        new("--headless", null, "run without a window, sound or GPU; frames advance on a fixed clock as fast as they run",
            (o, _, _) => o.Headless = true),
        new("--frames", "N", "stop after N frames", (o, name, v) =>
        {
            o.Frames = Number(name, v);
            if (o.Frames < 0) throw new ArgumentException($"{name} must not be negative");
        }),
        new("--seed", "N", "seed the random numbers, so that a run can be repeated", (o, name, v) => o.Seed = Number(name, v)),
        new("--data-dir", "DIR", "keep the saves, the settings and the log in DIR instead of $XDG_DATA_HOME/Kravelith (or ~/.local/share/Kravelith)",
            (o, name, v) =>
            {
                // An empty path would mean "here", wherever the game happens to be started from.
                if (string.IsNullOrWhiteSpace(v)) throw new ArgumentException($"{name} needs a folder, not an empty text");
                o.DataDir = v;
            }),
        new("--script", "FILE", "play the actions in FILE, one a line (keys, clicks, waits, screenshots, checks); a failed action ends the run with exit code 2",
            (o, _, v) => o.ScriptFile = v),
        new("--screenshot", "DIR", "where the script's screenshots go (by default screenshots/ in the data folder)",
            (o, _, v) => o.ScreenshotDir = v),
        new("--size", "WxH", "open the window at WIDTHxHEIGHT, at least 320x240 (by default 1280x720); a window larger than the screen is made smaller at the same shape",
            (o, name, v) =>
            {
                var parts = v!.Split('x');
                if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h) || w < 320 || h < 240)
                    throw new ArgumentException($"{name} needs WIDTHxHEIGHT, at least 320x240");
                o.Width = w; o.Height = h;
            }),
        new("--verbose", null, "show the information lines on the terminal too (the log file in the data folder always has them)",
            (o, _, _) => o.Verbose = true),
        new("--help", null, "show this help and stop", (o, _, _) => o.HelpRequested = true, "-h"),
    };

    /// <summary>What "--help" prints: the command and every option with what it does.</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message. Nothing after "--help" is read.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            var option = All.FirstOrDefault(x => x.Name == a || x.Alias == a)
                         ?? throw new ArgumentException($"unknown option '{a}' (--help lists the options)");
            string? value = null;
            if (option.Value != null)
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                value = args[++i];
            }
            option.Apply(o, a, value);
            if (o.HelpRequested) return o;
        }
        return o;
    }

    private static int Number(string name, string? v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            throw new ArgumentException($"{name} needs a whole number, not '{v}'");
        return n;
    }

    private static string BuildUsage()
    {
        var names = All.Select(x => (x.Alias != null ? x.Alias + ", " : "") + x.Name + (x.Value != null ? " " + x.Value : "")).ToArray();
        int width = names.Max(n => n.Length) + 2;
        var text = new System.Text.StringBuilder("usage: Kravelith [OPTION]...\n\noptions:\n");
        for (int i = 0; i < All.Count; i++)
            text.Append("  ").Append(names[i].PadRight(width)).Append(All[i].Meaning).Append('\n');
        text.Append("\nThe terminal shows warnings, errors and the game's notices; every line goes to the log file in the data folder.");
        return text.ToString();
    }
}

/// <summary>One option of the command line (see <see cref="HostOptions.All"/>).</summary>
/// <param name="Value">The name of the value it takes, as the help shows it; none for a switch.</param>
/// <param name="Alias">A short name that does the same.</param>
public sealed record HostOption(string Name, string? Value, string Meaning, Action<HostOptions, string, string?> Apply, string? Alias = null);

/// <summary>The size a window opens at: the asked size, made smaller at the same shape when the screen cannot hold it.</summary>
public static class WindowFit
{
    public static (int width, int height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        // A screen that says nothing about its size cannot be fitted to.
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height);
        float scale = MathF.Min((float)screenWidth / width, (float)screenHeight / height);
        return (Math.Max(1, (int)MathF.Floor(width * scale)), Math.Max(1, (int)MathF.Floor(height * scale)));
    }
}

/// <summary>The language the user's system speaks, as the environment tells programs.</summary>
public static class SystemLocale
{
    /// <summary>
    /// The locale that messages follow: LC_ALL, else LC_MESSAGES, else LANG (for example
    /// "en_US.UTF-8"); "C" when none is set, which is what the system then uses.
    /// </summary>
    public static string Read(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = variable(name);
            if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
        }
        return "C";
    }
}

/// <summary>Whether a window can be opened at all: raylib aborts the process without a display.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NoDisplayMessage =
        "Kravelith: no display found (DISPLAY and WAYLAND_DISPLAY are not set). " +
        "Start it from a desktop session, under xvfb-run, or with --headless to run without a window.";
}
